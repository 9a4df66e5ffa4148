namespace Frostveil.Game.Play; // a part of the play record, kept with the rules it adds

/// <summary>Colour groups, the single-ball destruction, neighbour lists and falling.</summary>
public partial class Ball
{
    /// <summary>What follows every group search: the sweep of isolated balls (one delegate, made once).</summary>
    private static readonly Action<Ball> sweepCompletion = static b =>
    {
        var ms = mainscript.Instance;
        ms?.StartCoroutine(ms.SeekAndDestroyAloneBall());
    };

    public bool Destroyed
    {
        get => destroyed;
        set
        {
            if (value)
            {
                if (Box != null) Box.enabled = false;
                var sqCol = square != null && square.IsAlive ? square.boxCollider : null;
                if (sqCol != null) sqCol.enabled = false;
                var own = ListPool<Collider2D>.Rent();
                gameObject.GetComponents(own);
                foreach (var c in own) c.enabled = false;
                ListPool<Collider2D>.Return(own);
                if (Renderer != null) Renderer.enabled = false;
                DestroyPrefabs();
            }
            else
            {
                if (Box != null) Box.enabled = true;
                if (prefabList.Count > 0 && ItemKind != null && ItemKind.applyingPrefab != ApplyingPrefabTypes.Replace && Renderer != null)
                    Renderer.enabled = true;
            }
            destroyed = value;
        }
    }

    private static bool Matchable(ItemKind? k) => k != null && (k.itemType == ItemTypes.Simple || k.itemType == ItemTypes.Cub);

    /// <summary>Group search on this ball; the isolated-ball sweep follows in every case.</summary>
    public void DestroyMatchColors()
    {
        var done = sweepCompletion;
        checkNearestColor(() => done(this));
    }

    public void checkNearestColor(Action? callback)
    {
        if (destroyed)
        {
            callback?.Invoke();
            return;
        }
        var ms = mainscript.Instance;
        if (ms == null)
        {
            callback?.Invoke();
            return;
        }
        var group = new List<Ball> { this };
        var color = ItemKind?.color ?? ItemColor.random;
        var here = transform.position;
        var sameColor = ListPool<GameObject>.Rent();
        FindBallsByColor(color, sameColor);
        foreach (var go in sameColor)
        {
            var b = go.GetComponent<Ball>();
            // A ball whose destruction has begun (an animal on its way to the goal) is no longer part of the field.
            if (b == null || b.destroyed) continue;
            float d = Vector3.Distance(here, go.transform.position);
            if (d > 0f && d <= 0.9f)
            {
                group.Add(b);
                b.checkNextNearestColor(group, 0);
            }
        }
        ListPool<GameObject>.Return(sameColor);
        ms.countOfPreparedToDestroy = group.Count;
        int threshold = colorBoost ? 2 : 3;
        if (group.Count < threshold)
        {
            ms.bounceCounter++;
            ms.ComboCount = 0;
        }
        FindLight(gameObject);
        if (group.Count < threshold) callback?.Invoke();
        else
        {
            ms.ComboCount++;
            ms.destroyBallsArray(group, false, callback);
        }
        group.Clear();
    }

    public List<GameObject> FindBallsByColor(ItemColor color)
    {
        var list = new List<GameObject>();
        FindBallsByColor(color, list);
        return list;
    }

    /// <summary>The matchable balls of the colour (every one under a colour boost), in creation order, into <paramref name="list"/>.</summary>
    private void FindBallsByColor(ItemColor color, List<GameObject> list)
    {
        var all = ListPool<GameObject>.Rent();
        GameObject.FindGameObjectsWithTag("Ball", all);
        foreach (var go in all)
        {
            var b = go.GetComponent<Ball>();
            if (b == null || !ColorComparision(b, color) || !Matchable(b.itemKind)) continue;
            list.Add(go);
        }
        ListPool<GameObject>.Return(all);
    }

    public bool ColorComparision(Ball ball, ItemColor color) => colorBoost || ball.itemKind?.color == color;

    /// <summary>Depth-first flood of this ball's exact colour through neighbours within 1.0.</summary>
    public void checkNextNearestColor(List<Ball> list, int counter) => FloodStep(list, counter);

    internal void FloodStep(List<Ball> list, int counter)
    {
        var color = ItemKind?.color;
        var here = transform.position;
        var around = ListPool<Collider2D>.Rent();
        Physics2D.OverlapCircleNonAlloc(here.XY(), 1.0f, around, Layers.BallMask);
        foreach (var c in around)
        {
            var n = c.GetComponent<Ball>();
            if (n == null || n.itemKind?.color != color || !Matchable(n.itemKind)) continue;
            if (Vector3.Distance(here, n.transform.position) > 1.0f || list.Contains(n)) continue;
            list.Add(n);
            counter++;
            var nb = n.GetComponent<bouncer>();
            if (nb != null) nb.checkNextNearestColor(list, counter);
            else n.checkNextNearestColor(list, counter);
        }
        ListPool<Collider2D>.Return(around);
    }

    /// <summary>Destroys this one ball, with effect, score and power-up (see the rules in order).</summary>
    public void destroy(bool destroyAnyway, Powerups[]? disablePower, Action? callback)
    {
        if (destroyStarted) return;
        var kind = ItemKind;
        if (kind?.color == ItemColor.Unbreakable && !destroyAnyway)
        {
            var marker = GetComponent<WaitForDestroyComponent>();
            if (marker != null) DestroyImmediate(marker);
            if (Renderer != null) Renderer.enabled = true;
            callback?.Invoke();
            return;
        }
        if (!destroyAnyway && kind?.itemType == ItemTypes.Breakable && kind.appearBallAfterDestroyNum >= 1)
        {
            Destroyed = false;
            OpenBreakableBall();
            callback?.Invoke();
            return;
        }
        destroyStarted = true;
        Destroyed = true;
        if (LevelData.GetTarget() == TargetType.RescuePets && isTarget)
        {
            if (Renderer != null) Renderer.enabled = true;
            FlyToTarget();
            callback?.Invoke();
            return;
        }
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
        if (name.StartsWith("ball")) gameObject.layer = Layers.Default;
        var ms = mainscript.Instance;
        if (ms != null) ms.bounceCounter = 0;
        RaiseOnDestroy(kind?.color ?? ItemColor.random);
        if (!disableBasicExplosion) ExplEffect();
        if (Circle != null) Circle.enabled = false;
        if (Box != null) Box.enabled = false;
        ms?.destroyingBalls.Remove(this);
        if (!(kind?.itemType == ItemTypes.Breakable && kind.appearBallAfterDestroyNum >= 1 && falling)) SetOnDestroyEffectPrefab();
        if (LevelData.GetTarget() == TargetType.Top && isTarget)
        {
            var star = Resources.Load(Names.TargetStarPath);
            if (star != null) Instantiate(star, transform.position, Quaternion.Identity);
        }
        if (afterWin) scoreCombo = 20;
        PopupScore((kind?.score ?? score) * scoreCombo, transform.position);

        void Completion()
        {
            callback?.Invoke();
            if (powerUp != Powerups.NONE) DestroyMatchColors();
            Destroy(gameObject);
        }
        if (disablePower == null) ExecutePowerup(Completion);
        else if (Array.IndexOf(disablePower, powerUp) >= 0)
        {
            callback?.Invoke();
            Destroy(gameObject);
        }
        else ExecutePowerup(Completion);
    }

    /// <summary>The standard pop burst from the shared pool, tinted with the ball's colour.</summary>
    public void ExplEffect()
    {
        var pos = transform.position;
        var fx = MyPool.SpawnObj("GamePool", "BubbleExplosion", new Vector3(pos.X, pos.Y, pos.Z - 20f), Quaternion.Identity);
        fx?.GetComponent<BubbleExplosion>()?.InitColor(ItemKind?.color ?? ItemColor.random);
        HideBallAndPrefabs();
    }

    private void SetOnDestroyEffectPrefab()
    {
        var fx = ItemKind?.onDestroyEffect;
        if (fx != null) Instantiate(fx, transform.position, transform.rotation);
    }

    /// <summary>
    /// Fills <see cref="nearBalls"/> with up to eight settled balls within 0.5. A ball carries more
    /// than one collider, so each neighbour is listed once: listing it per collider would crowd
    /// later neighbours (often the ball just shot) out of the list and cut the links through them.
    /// </summary>
    public void connectNearBalls()
    {
        // Re-links only a ball around which something came, went, moved or changed layer since its
        // last links: the rest of the field keeps lists that the query would give again.
        var at = transform.position.XY();
        if (nearLinkedAt >= 0 && at == nearLinkedWhere && !Physics2D.AreaChangedSince(at, 0.5f, nearLinkedAt))
        {
            countNEarBalls = nearBalls.Count;
            return;
        }
        var cols = ListPool<Collider2D>.Rent();
        Physics2D.OverlapCircleNonAlloc(at, 0.5f, cols, Layers.BallMask);
        nearLinkedAt = Physics2D.ChangeClock;
        nearLinkedWhere = at;
        nearBalls.Clear();
        foreach (var c in cols)
        {
            if (nearBalls.Count >= 8) break;
            if (c.gameObject == gameObject) continue;
            var b = c.GetComponent<Ball>();
            if (b != null && !nearBalls.Contains(b)) nearBalls.Add(b);
        }
        countNEarBalls = nearBalls.Count;
        ListPool<Collider2D>.Return(cols);
    }

    // When and where the neighbour links were last made (-1: never).
    private long nearLinkedAt = -1;
    private Vector2 nearLinkedWhere;

    /// <summary>Connectivity search: true when this ball reaches the top through neighbours within 0.9.</summary>
    public bool checkNearestBall(List<Ball> cluster)
    {
        var inCluster = new HashSet<Ball>(cluster);
        return checkNearestBall(cluster, inCluster);
    }

    /// <summary>
    /// The connectivity search with <paramref name="inCluster"/> holding the balls of
    /// <paramref name="cluster"/>, kept in step with it: a big loose group made every membership
    /// test a walk of the whole list (a sweep of a full field took several milliseconds).
    /// </summary>
    public bool checkNearestBall(List<Ball> cluster, HashSet<Ball> inCluster)
    {
        var ms = mainscript.Instance;
        if (ms == null) return true;
        float topY = ms.TopBorder != null ? ms.TopBorder.transform.position.Y : float.PositiveInfinity;
        if (topY - transform.position.Y <= 0.5f || ms.InControl(this))
        {
            foreach (var b in cluster) ms.AddControl(b);
            cluster.Clear();
            inCluster.Clear();
            return true;
        }
        cluster.Add(this);
        inCluster.Add(this);
        var here = transform.position;
        foreach (var n in nearBalls)
        {
            if (n == null || n == this || !n.IsAlive || n.gameObject.layer != Layers.Ball) continue;
            float d = Vector3.Distance(here, n.transform.position);
            if (d > 0.9f || d == 0f || inCluster.Contains(n)) continue;
            if (n.checkNearestBall(cluster, inCluster)) return true;
        }
        return false;
    }

    /// <summary>Hands this ball to physics: it falls towards the pots.</summary>
    public void StartFall()
    {
        if (falling) return;
        gameObject.tag = "Destroy";
        enabled = false;
        if (square != null && square.IsAlive) square.Busy = null;
        var g = LevelData.GetTarget();
        if (g == TargetType.Top && isTarget)
        {
            var star = Resources.Load(Names.TargetStarPath);
            if (star != null) Instantiate(star, transform.position, Quaternion.Identity);
        }
        else if (g == TargetType.RescuePets && isTarget) FlyToTarget();
        setTarget = false;
        transform.SetParent(null, true);
        gameObject.layer = Layers.Falling;
        rb = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.gravityScale = 1f;
        rb.freezeRotation = true;
        rb.velocity += new Vector2(Random.Range(-2, 2), 0f);
        if (Circle != null)
        {
            Circle.enabled = true;
            Circle.isTrigger = false;
            Circle.radius = 0.3f;
        }
        falling = true;
    }

    public IEnumerator WaitDestroy()
    {
        yield return WaitForSeconds.Shared(0.6f);
        destroy(false, null, null);
    }
}

/// <summary>Marker put on a ball while a multi-step effect still works on it; the sweep waits for none to be left.</summary>
public sealed class WaitForDestroyComponent : Behaviour
{
    /// <summary>Markers on live, active objects right now.</summary>
    public static int Count => Object.FindObjectsOfType<WaitForDestroyComponent>().Count;

    /// <summary>Whether any marker is on a live, active object right now (what the sweep waits on).</summary>
    public static bool Any => Object.AnyObjectOfType<WaitForDestroyComponent>();
}

/// <summary>Keeps waiting while any ball still carries a <see cref="WaitForDestroyComponent"/>.</summary>
public sealed class WaitWhileDestroy : CustomYieldInstruction
{
    public override bool keepWaiting => WaitForDestroyComponent.Any;
}
