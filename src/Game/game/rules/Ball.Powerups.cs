namespace Frostveil.Game;

/// <summary>Power-ups carried by balls, breakable layers, lightning and cloud balls, and decorations.</summary>
public partial class Ball
{
    public Powerups PowerUp
    {
        get => powerUp;
        set
        {
            powerUp = value;
            var kind = LevelEditorBase.THIS?.items.FirstOrDefault(k => k != null && k.itemType == ItemTypes.Extra && k.powerUp == value);
            itemKind = kind;
            AddPrefab();
        }
    }

    public void SetPower(Powerups powerup) => PowerUp = powerup;

    public void SetBoost(BoostType boostType)
    {
        gameObject.tag = "Ball";
        if (boostType != BoostType.ColorBallBoost) return;
        var rainbow = Resources.Load("Particles/Rainbow");
        colorBoost = true;
        if (rainbow != null)
        {
            var fx = Instantiate(rainbow, transform);
            fx.transform.localPosition = new Vector3(0f, 0f, -10f);
        }
        if (Renderer != null && boosts.Length > 0 && boosts[0] != null)
        {
            Renderer.sprite = boosts[0];
            Renderer.enabled = true;
        }
    }

    /// <summary>Runs this ball's power-up at most once.</summary>
    public void ExecutePowerup(Action? callback)
    {
        var ms = mainscript.Instance;
        if (executed || square == null || ms == null)
        {
            callback?.Invoke();
            return;
        }
        executed = true;
        void C1()
        {
            callback?.Invoke();
            destroy(false, null, null);
        }
        switch (powerUp)
        {
            case Powerups.FIRE:
                DestroyPrefabs();
                ms.DestroyAround(this, 2, C1);
                break;
            case Powerups.GROW:
                ms.GrowEffectPub(this, C1);
                break;
            case Powerups.WATER:
                StartCoroutine(ExcuteWater(WaterCell(), callback));
                break;
            case Powerups.TRIPLE:
                ms.DestroyAround(this, 1, callback);
                break;
            default:
                callback?.Invoke();
                break;
        }
    }

    /// <summary>The fired ball's own power-up, then those of adjacent power-up balls.</summary>
    public void ExecutPowerupsAround(Action? callback)
    {
        ExecutePowerup(() =>
        {
            if (ItemKind?.itemType != ItemTypes.Simple) return;
            var around = nearBalls.Where(b => b != null && b.IsAlive && b != this && !b.destroyed && b.ItemKind?.itemType == ItemTypes.Extra)
                .Distinct().ToList();
            if (around.Count == 0)
            {
                callback?.Invoke();
                return;
            }
            foreach (var b in around)
            {
                if (b.GetComponent<WaitForDestroyComponent>() == null) b.gameObject.AddComponent<WaitForDestroyComponent>();
                b.ExecutePowerup(callback);
            }
        });
    }

    private Square? WaterCell()
    {
        var cb = creatorBall.Instance;
        if (cb == null || square == null) return square;
        int r = square.row, c = square.col;
        (int, int)[] order = { (r - 1, c), (r - 1, c - 1), (r - 1, c + 1), (r - 1, c + 2), (r - 1, c - 2), (r, c + 1), (r, c - 1) };
        Square? chosen = null;
        foreach (var (rr, cc) in order)
        {
            chosen = cb.GetSquare(rr, cc);
            if (chosen.Busy != null) break;
        }
        if (!newBall || square.row == 0) chosen = square;
        if (chosen == null || chosen.Busy == null) chosen = square;
        return chosen;
    }

    public IEnumerator ExcuteWater(Square? cell, Action? callback)
    {
        if (cell == null)
        {
            callback?.Invoke();
            yield break;
        }
        MyPool.SpawnObj("GamePool", "EffectFrezee", cell.transform.position, Quaternion.Identity);
        yield return new WaitForSeconds(0.3f);
        var target = cell.Busy;
        var ms = mainscript.Instance;
        if (target == null || ms == null)
        {
            callback?.Invoke();
            destroy(false, null, null);
            yield break;
        }
        ms.DestroyLine(target, true, () =>
        {
            callback?.Invoke();
            destroy(false, null, null);
        });
    }

    /// <summary>Lightning and cloud balls touching the settled ball.</summary>
    public void FindLight(GameObject activatedBy)
    {
        var ms = mainscript.Instance;
        if (ms == null) return;
        var cols = Physics2D.OverlapCircleAll(transform.position.XY(), 0.5f, LayerMask.GetMask("Ball"));
        for (int i = 0; i < cols.Length && i < 10; i++)
        {
            var go = cols[i].gameObject;
            if (go.CompareTag("light") && GameEvent.GameStatus == GameState.Playing)
            {
                ms.DestroySingle(go);
                ms.DestroySingle(gameObject);
                return;
            }
            if (go.CompareTag("cloud") && GameEvent.GameStatus == GameState.Playing)
                go.GetComponent<ColorManager>()?.ChangeRandomColor();
        }
    }

    public void CheckNearBreakable()
    {
        var here = transform.position;
        var seen = new HashSet<Ball>();
        foreach (var c in Physics2D.OverlapCircleAll(here.XY(), 1.0f, LayerMask.GetMask("Ball")))
        {
            var b = c.GetComponent<Ball>();
            if (b == null || !seen.Add(b) || b.ItemKind?.itemType != ItemTypes.Breakable) continue;
            if (Vector3.Distance(here, b.transform.position) <= 1.0f) b.OpenBreakableBall();
        }
        if (colorBoost) destroy(false, null, null);
    }

    /// <summary>Peels one layer off a breakable ball; the last layer pops normally.</summary>
    public void OpenBreakableBall()
    {
        var kind = ItemKind;
        if (kind == null || kind.appearBallAfterDestroyNum < 1)
        {
            destroy(false, null, null);
            return;
        }
        var next = kind.GetNextBallAfterDestroy();
        if (next != null)
        {
            if (next.color == ItemColor.random)
            {
                DestroyPrefabs();
                GetComponent<ColorManager>()?.ChangeRandomColor();
            }
            else itemKind = next;
        }
        var marker = GetComponent<WaitForDestroyComponent>();
        if (marker != null) DestroyImmediate(marker);
    }

    // ----- decorations -----

    public void AddPrefab() => AddPrefab(ItemKind);

    private void AddPrefab(ItemKind? kind)
    {
        if (kind?.prefab == null || IsPrefabExist(kind.prefab.name)) return;
        var deco = Instantiate(kind.prefab, transform);
        deco.name = kind.prefab.name;
        deco.transform.localPosition = Vector3.Zero;
        deco.transform.localScale = Vector3.One;
        prefabList.Add(deco);
        var sr = Renderer;
        var dsr = deco.GetComponent<SpriteRenderer>();
        switch (kind.applyingPrefab)
        {
            case ApplyingPrefabTypes.Replace:
                if (sr != null) sr.enabled = false;
                break;
            case ApplyingPrefabTypes.Apply:
                if (dsr != null && sr != null)
                {
                    dsr.sortingLayerName = sr.sortingLayerName;
                    dsr.sortingOrder = sr.sortingOrder + 20;
                }
                break;
            case ApplyingPrefabTypes.Behind:
                if (dsr != null && sr != null)
                {
                    dsr.sortingLayerName = sr.sortingLayerName;
                    dsr.sortingOrder = sr.sortingOrder - 20;
                }
                break;
        }
    }

    public bool IsPrefabExist(string prefabName)
    {
        prefabList.RemoveAll(p => p == null || !p.IsAlive);
        return prefabList.Any(p => p.name == prefabName);
    }

    public void SetOrderPrefabs()
    {
        int order = (Renderer?.sortingOrder ?? 0) + 20;
        foreach (var deco in prefabList)
        {
            if (deco == null || !deco.IsAlive) continue;
            foreach (var sr in deco.GetComponentsInChildren<SpriteRenderer>(true)) sr.sortingOrder = order;
        }
    }

    public void DestroyPrefabs()
    {
        foreach (var deco in prefabList)
            if (deco != null && deco.IsAlive) Destroy(deco);
        prefabList.Clear();
    }
}
