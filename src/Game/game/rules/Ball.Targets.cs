namespace Frostveil.Game.Play; // a part of the play record, kept with the rules it adds

/// <summary>A goal ball leaving the field flies to the goal counter.</summary>
public partial class Ball
{
    public void FlyToTarget()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(FlyToTargetCor());
    }

    private IEnumerator FlyToTargetCor()
    {
        var ms = mainscript.Instance;
        var start = transform.position;
        if (ItemKind?.itemType == ItemTypes.Cub)
        {
            if (ms?.cubPrefab != null)
            {
                var cub = Instantiate(ms.cubPrefab, start, Quaternion.Identity);
                cub.GetComponent<Cub>()?.InitColor(ItemKind.color);
            }
            MyPool.SpawnObj("GamePool", "BubbleCubBreak", start, Quaternion.Identity);
        }
        var t = ms?.targetBird != null ? ms.targetBird.transform.position : start + new Vector3(0f, 8f, 0f);
        if (!LevelData.CheckTargetComplete(mainscript.Instance?.stars ?? 0)) LevelData.AddTargetCount(1);
        // Flight curves: x eases from start to T over 0.5 s; y dips one unit at 0.2 s before rising to T.
        var xs = new Curve((0f, start.X), (0.5f, t.X));
        var ys = new Curve((0f, start.Y), (0.2f, start.Y - 1f), (0.5f, t.Y));
        float t0 = Time.time;
        transform.SetParent(null, true);
        while (true)
        {
            float e = Time.time - t0;
            transform.position = new Vector3(xs.Evaluate(e), ys.Evaluate(e), 0f);
            transform.Rotate(0f, 0f, -10f);
            if (e >= 0.6f) break;
            yield return WaitForEndOfFrame.Shared;
        }
        Destroy(gameObject);
    }
}

