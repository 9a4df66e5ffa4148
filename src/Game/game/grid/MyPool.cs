namespace Frostveil.Game.Grid;

/// <summary>Spawning and returning pooled objects by pool and template name.</summary>
public static class MyPool
{
    public static Transform? SpawnObj(string poolName, string itemName) =>
        Pools.Get(poolName).Spawn(itemName, Vector3.Zero, Quaternion.Identity)?.transform;

    public static Transform? SpawnObj(string poolName, string itemName, Transform parent)
    {
        var go = Pools.Get(poolName).Spawn(itemName, parent.position, Quaternion.Identity, parent);
        return go?.transform;
    }

    public static Transform? SpawnObj(string poolName, string itemName, Vector3 position, Quaternion rotation) =>
        Pools.Get(poolName).Spawn(itemName, position, rotation)?.transform;

    /// <summary>Returns an item to its pool; an item the pool did not spawn is only deactivated.</summary>
    public static void DespawnObj(string poolName, Transform item)
    {
        if (!item.IsAlive) return;
        var pool = Pools.Get(poolName);
        if (pool.IsSpawned(item.gameObject)) pool.Despawn(item.gameObject);
        else item.gameObject.SetActive(false);
    }

    public static void RemovePool(string name) => Pools.Remove(name);
}
