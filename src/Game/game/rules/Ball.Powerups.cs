namespace Frostveil.Game.Play; // a part of the play record, kept with the rules it adds

/// <summary>Power-ups carried by balls, breakable layers, lightning and cloud balls, and decorations.</summary>
public partial class Ball
{
    /// <summary>The power-up; setting it turns the ball into the catalogue's power-up ball of that kind.</summary>
    public Powerups PowerUp
    {
        get => powerUp;
        set
        {
            powerUp = value;
            // no power-up kind (NONE among them): the kind setter ignores null and the ball keeps its kind
            itemKind = PowerUpKind(value);
            AddPrefab();
        }
    }

    /// <summary>The first power-up (<see cref="ItemTypes.Extra"/>) kind of the catalogue that carries the power-up, or null.</summary>
    public static ItemKind? PowerUpKind(Powerups p) =>
        LevelEditorBase.THIS?.items.FirstOrDefault(k => k != null && k.itemType == ItemTypes.Extra && k.powerUp == p);

    public void SetPower(Powerups powerup) => PowerUp = powerup;

    /// <summary>Makes the ball a colour-boost ball (for <see cref="BoostType.ColorBallBoost"/>); other boosts only re-tag it.</summary>
    public void SetBoost(BoostType boostType)
    {
        gameObject.tag = "Ball";
        if (boostType != BoostType.ColorBallBoost) return;
        var rainbow = Resources.Load(Names.RainbowPath);
        if (rainbow != null)
        {
            var fx = Instantiate(rainbow, transform);
            fx.transform.localPosition = new Vector3(0f, 0f, -10f);
        }
        colorBoost = true;
        if (Renderer != null && boosts.Length > 0 && boosts[0] != null)
        {
            Renderer.sprite = boosts[0];
            Renderer.enabled = true;
        }
    }

    /// <summary>The power-ups that do something when they fire (COLOR is a launcher boost, not an effect).</summary>
    private static bool Fires(Powerups p) => p is Powerups.FIRE or Powerups.GROW or Powerups.WATER or Powerups.TRIPLE;

    /// <summary>Runs this ball's power-up, at most once in the ball's life.</summary>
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
                // the wave runs on the controller: once started it goes on even if the ball is taken meanwhile
                ms.StartCoroutine(ExcuteWater(WaterCell(), callback));
                break;
            case Powerups.TRIPLE:
                ms.DestroyAround(this, 1, callback);
                break;
            default:
                callback?.Invoke();
                break;
        }
    }

    /// <summary>
    /// Right after the fired ball has settled: its own power-up, then, for a plain ball, the power-ups
    /// of the power-up balls touching it. Once such a neighbour's effect (or the fired ball's own) is
    /// over, another sweep follows (for a neighbour, after the fired ball's group search runs again),
    /// so whatever the effect cut loose falls; an ordinary shot with no power-up neighbour is searched only once.
    /// </summary>
    public void ExecutPowerupsAround(Action? callback)
    {
        // the shot's own effect (the lamp's vine, say) takes balls after the landing's sweep has looked
        // for loose ones: another sweep follows it, as one follows a neighbour's effect
        bool ownEffect = !executed && square != null && Fires(powerUp);
        ExecutePowerup(() =>
        {
            if (ownEffect)
            {
                var ms = mainscript.Instance;
                ms?.StartCoroutine(ms.SeekAndDestroyAloneBall());
            }
            if (ItemKind?.itemType != ItemTypes.Simple) return;
            var around = new List<Ball>();
            foreach (var b in nearBalls)
                if (b != null && b.IsAlive && b != this && !b.destroyed && b.itemKind?.itemType == ItemTypes.Extra && !around.Contains(b))
                    around.Add(b);
            if (around.Count == 0)
            {
                callback?.Invoke();
                return;
            }
            foreach (var b in around)
            {
                // only a power-up that is going to run gets the marker: its effect takes the ball away,
                // and with it the marker (a ball that has fired already, or a launcher boost, would keep it)
                bool runs = !b.executed && b.square != null && Fires(b.powerUp);
                if (!runs)
                {
                    b.ExecutePowerup(callback);
                    continue;
                }
                b.MarkBusy();
                b.ExecutePowerup(() =>
                {
                    callback?.Invoke();
                    DestroyMatchColors();
                });
            }
        });
    }

    /// <summary>Puts the marker that keeps the sweep waiting while an effect still works on this ball.</summary>
    public void MarkBusy()
    {
        if (GetComponent<WaitForDestroyComponent>() == null) gameObject.AddComponent<WaitForDestroyComponent>();
    }

    /// <summary>Removes this ball's marker, if it has one.</summary>
    public void UnmarkBusy()
    {
        var marker = GetComponent<WaitForDestroyComponent>();
        if (marker != null) DestroyImmediate(marker);
    }

    /// <summary>
    /// The cell the freezing wave starts from: for the fired ball, the first occupied cell above it
    /// (straight up, then to the sides), else beside it; a field ball, or one in the top row, freezes its own row.
    /// </summary>
    public Square? WaterCell()
    {
        var cb = creatorBall.Instance;
        if (cb == null || square == null) return square;
        int r = square.row, c = square.col;
        (int row, int col)[] order = { (r - 1, c), (r - 1, c - 1), (r - 1, c + 1), (r - 1, c + 2), (r - 1, c - 2), (r, c + 1), (r, c - 1) };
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

    /// <summary>The freezing wave: frost gathers on the cell, then the row of its ball freezes and shatters.</summary>
    public IEnumerator ExcuteWater(Square? cell, Action? callback)
    {
        var ms = mainscript.Instance;
        if (cell == null || ms == null)
        {
            callback?.Invoke();
            yield break;
        }
        ms.BeginEffect();
        MyPool.SpawnObj("GamePool", "EffectFrezee", cell.transform.position, Quaternion.Identity);
        yield return WaitForSeconds.Shared(0.3f);
        void Done()
        {
            ms.EndEffect();
            callback?.Invoke();
            if (IsAlive) destroy(false, null, null);
        }
        var target = cell.Busy;
        if (target != null) ms.DestroyLine(target, true, Done);
        else ms.FreezeRow(cell, Done);
    }

    /// <summary>
    /// Lightning and cloud balls touching the settled ball: a lightning ball strikes its row and takes
    /// the settled ball with it; every cloud re-rolls its colour. Only while the level is in play.
    /// </summary>
    public void FindLight(GameObject activatedBy)
    {
        var ms = mainscript.Instance;
        if (ms == null || !mainscript.InPlay) return;
        var cols = ListPool<Collider2D>.Rent();
        Physics2D.OverlapCircleNonAlloc(transform.position.XY(), 0.5f, cols, Layers.BallMask);
        var rolled = ListPool<Ball>.Rent();
        try
        {
            for (int i = 0; i < cols.Count && i < 10; i++)
            {
                var go = cols[i].gameObject;
                if (go.CompareTag("light"))
                {
                    ms.DestroySingle(go);
                    ms.DestroySingle(gameObject);
                    return;
                }
                if (go.CompareTag("cloud"))
                {
                    // a ball answers with a box and a circle: re-roll each cloud once
                    var cloud = go.GetComponent<Ball>();
                    if (cloud == null || rolled.Contains(cloud)) continue;
                    rolled.Add(cloud);
                    go.GetComponent<ColorManager>()?.ChangeRandomColor();
                }
            }
        }
        finally
        {
            ListPool<Collider2D>.Return(cols);
            ListPool<Ball>.Return(rolled);
        }
    }

    /// <summary>A plain ball that settles opens every breakable ball touching it; a colour-boost ball then goes.</summary>
    public void CheckNearBreakable()
    {
        var here = transform.position;
        var seen = ListPool<Ball>.Rent();
        var near = ListPool<Collider2D>.Rent();
        Physics2D.OverlapCircleNonAlloc(here.XY(), 1.0f, near, Layers.BallMask);
        foreach (var c in near)
        {
            var b = c.GetComponent<Ball>();
            if (b == null || seen.Contains(b)) continue;
            seen.Add(b);
            if (b.itemKind?.itemType != ItemTypes.Breakable) continue;
            if (Vector3.Distance(here, b.transform.position) <= 1.0f) b.OpenBreakableBall();
        }
        ListPool<Collider2D>.Return(near);
        ListPool<Ball>.Return(seen);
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
                // the re-roll shows the old kind's destroy effect itself
                GetComponent<ColorManager>()?.ChangeRandomColor();
            }
            else
            {
                // the layer that comes off bursts where the ball is
                var fx = kind.onDestroyEffect;
                if (fx != null) Instantiate(fx, transform.position, Quaternion.Identity);
                itemKind = next;
            }
        }
        UnmarkBusy();
    }

    // ----- decorations -----

    /// <summary>Attaches the decoration of the ball's kind (once per decoration name).</summary>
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

    /// <summary>When the ball is put into a cell: every decoration sprite goes 20 sorting steps above the ball.</summary>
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
