namespace Frostveil.Game.Play; // a part of the play record, kept with the rules it adds

/// <summary>Area burn, vine, lightning line, freezing wave and black holes, run on the play controller.</summary>
public partial class mainscript
{
    /// <summary>
    /// The level is being played: waiting for a shot, or a shot resolving. Lightning, clouds and black
    /// holes only answer then (not to the bonus balls of a won level, nor once it is lost).
    /// </summary>
    public static bool InPlay => GameSession.Current.State is GameState.Playing or GameState.BlockedGame;

    private GameObject? effectHold;
    private int effectsRunning;
    private float holdUntil;

    /// <summary>
    /// An effect begins. While any effect runs, and for as long as a sweep started at its end needs
    /// to release what the effect cut loose, one marker of its own keeps the shot from handing play back.
    /// </summary>
    public void BeginEffect()
    {
        effectsRunning++;
        if (effectHold != null && effectHold.IsAlive) return;
        effectHold = new GameObject("EffectHold");
        effectHold.AddComponent<WaitForDestroyComponent>();
        StartCoroutine(ReleaseEffectHold());
    }

    /// <summary>An effect is over; the hold stays until a sweep started now has released its clusters.</summary>
    public void EndEffect()
    {
        effectsRunning = Math.Max(0, effectsRunning - 1);
        holdUntil = Math.Max(holdUntil, Time.time + Math.Max(0.6f, countOfPreparedToDestroy / 50f) + 0.05f);
    }

    /// <summary>Effects in progress (for the controller's own bookkeeping and tests).</summary>
    public int EffectsRunning => effectsRunning;

    private IEnumerator ReleaseEffectHold()
    {
        while (effectsRunning > 0 || Time.time < holdUntil) yield return null;
        if (effectHold != null && effectHold.IsAlive) Destroy(effectHold);
        effectHold = null;
    }

    /// <summary>Gives a power-up to the ball held by the launcher cell.</summary>
    public void SetPower(Powerups powerup) => boxCatapult?.GetComponent<Square>()?.Busy?.SetPower(powerup);

    private creatorBall? Grid => creatorBall != null && creatorBall.IsAlive ? creatorBall : global::Frostveil.Game.Grid.creatorBall.Instance;

    public void DestroyAround(Ball ball, int radius, Action? callback) =>
        StartCoroutine(DestroyAroundCor(ball, radius, callback));

    /// <summary>
    /// The burn: the ball's own cell, then the inner ring, then the outer one catch fire; then they
    /// pop. The own cell always burns (also when the field's size leaves it out of its neighbours),
    /// and a burn that cannot finish still pops what it set alight and lets play go on.
    /// </summary>
    public IEnumerator DestroyAroundCor(Ball ball, int radius, Action? callback)
    {
        var cb = Grid;
        if (cb == null || ball.square == null)
        {
            callback?.Invoke();
            yield break;
        }
        var own = ball.square;
        BeginEffect();
        var burn = new List<Ball>();
        var effects = new List<GameObject>();
        bool handedOver = false;
        void Finish()
        {
            foreach (var fx in effects)
                if (fx.IsAlive) Destroy(fx);
            EndEffect();
            callback?.Invoke();
        }
        try
        {
            var cells = cb.GetSquaresAround(own, radius);
            if (!cells.Contains(own)) cells.Insert(0, own);
            var p = ball.transform.position;
            for (int pass = 0; pass < 3; pass++)
            {
                foreach (var sq in cells)
                {
                    float d = Vector3.Distance(sq.transform.position, p);
                    bool inPass = pass switch
                    {
                        0 => sq == own,
                        1 => sq != own && d <= 0.9f && d > 0f,
                        _ => sq != own && d > 0.9f,
                    };
                    if (!inPass) continue;
                    var b = sq.Busy;
                    if (b != null)
                    {
                        b.HideBallAndPrefabs();
                        if (pass == 0) b.MarkBusy();
                        burn.Add(b);
                        var fx = fireEffect != null ? Instantiate(fireEffect, sq.transform.position, sq.transform.rotation) : null;
                        if (fx != null)
                        {
                            effects.Add(fx);
                            int order = (b.Renderer?.sortingOrder ?? 0) + 50;
                            foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>(true)) ps.sortingOrder = order;
                        }
                    }
                    if (pass == 0) yield return WaitForEndOfFrame.Shared;
                    else yield return WaitForSeconds.Shared(0.0001f);
                }
            }
            var sb = SoundBase.Instance;
            for (int i = 0; i < 3; i++)
            {
                yield return WaitForSeconds.Shared(0.1f);
                sb?.PlaySound(sb.pops);
            }
            handedOver = true;
            destroyBallsArray(burn, false, Finish);
        }
        finally
        {
            // the routine died before the pops: what caught fire still pops, and the shot goes on
            if (!handedOver) EndDeadEffect(() => destroyBallsArray(burn, false, Finish), Finish);
        }
    }

    /// <summary>
    /// The end of an effect routine that died half-way: <paramref name="complete"/> does what was
    /// left (it may fail too), and <paramref name="release"/> lets go of the effect in any case.
    /// </summary>
    private static void EndDeadEffect(Action complete, Action release)
    {
        try
        {
            complete();
            return;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        release();
    }

    public void GrowEffectPub(Ball ball, Action? callback) => StartCoroutine(GrowEffect(ball, callback));

    /// <summary>
    /// The vine: it grows leaf by leaf up one column, then takes the balls it covers one by one. A
    /// vine that cannot finish takes its leaves away, leaves the balls it had not reached yet, and lets
    /// play go on.
    /// </summary>
    public IEnumerator GrowEffect(Ball ball, Action? callback)
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.leaf);
        var cb = Grid;
        if (cb == null || ball.square == null)
        {
            callback?.Invoke();
            yield break;
        }
        BeginEffect();
        var grown = new List<(GameObject? leaf, Square cell)>();
        int taken = 0;
        bool done = false;
        try
        {
            var onLine = predictions[0].ballOnLine;
            Vector2 origin = onLine != null && onLine.IsAlive && onLine.square != null
                ? new Vector2(onLine.square.col, onLine.square.row)
                : new Vector2(ball.square.col, ball.square.row - 1);
            var cells = cb.GetSquares(new Vector2(origin.X, origin.Y - 6), origin, true);
            var leafTemplate = ball.LeafEffect;
            ball.HideBallAndPrefabs();
            ball.destroy(false, null, null);
            foreach (var sq in cells)
            {
                if (sq == null || !sq.IsAlive) continue;
                var leaf = leafTemplate != null ? Instantiate(leafTemplate, sq.transform.position, Quaternion.Identity, sq.transform) : null;
                sq.Busy?.MarkBusy();
                grown.Add((leaf, sq));
                yield return WaitForSeconds.Shared(0.2f);
                yield return WaitForFixedUpdate.Shared;
            }
            var burst = Resources.Load(Names.LeafBurstPath);
            for (; taken < grown.Count; taken++)
            {
                var (leaf, cell) = grown[taken];
                if (leaf != null && !leaf.IsAlive) continue;
                cell.Busy?.destroy(false, null, null);
                if (leaf != null)
                {
                    Destroy(leaf);
                    if (burst != null) Instantiate(burst, cell.transform.position, Quaternion.Identity);
                }
                yield return WaitForSeconds.Shared(0.05f);
            }
            done = true;
            EndEffect();
            callback?.Invoke();
        }
        finally
        {
            if (!done)
            {
                // a ball already taken went with its marker; the others stay on the field, unmarked
                for (int i = taken; i < grown.Count; i++)
                {
                    var (leaf, cell) = grown[i];
                    if (leaf != null && leaf.IsAlive) Destroy(leaf);
                    if (cell.IsAlive) cell.Busy?.UnmarkBusy();
                }
                EndEffect();
                callback?.Invoke();
            }
        }
    }

    /// <summary>The ball and every ball on a horizontal line through it, in hit order.</summary>
    public List<Ball> GetLine(Ball? ball)
    {
        var line = new List<Ball>();
        if (ball == null || !ball.IsAlive) return line;
        line.Add(ball);
        var p = ball.transform.position.XY();
        foreach (var hit in Physics2D.LinecastAll(p - new Vector2(10f, 0f), p + new Vector2(10f, 0f), Layers.BallMask))
        {
            var b = hit.collider?.GetComponent<Ball>();
            if (b != null && !line.Contains(b)) line.Add(b);
        }
        return line;
    }

    /// <summary>Clears the ball's row: frozen and shattered for the freezing wave, struck by lightning otherwise.</summary>
    public void DestroyLine(Ball ball, bool waterEffect, Action? callback)
    {
        var line = GetLine(ball);
        var cb = Grid;
        var row = new List<Square>();
        if (cb != null && ball.square != null)
            row.AddRange(cb.GetSquares(new Vector2(ball.square.col - 10, ball.square.row), new Vector2(ball.square.col + 10, ball.square.row), true));
        if (waterEffect) StartCoroutine(WaterEffectCor(ball, row, callback));
        else
        {
            ShowLightning(ball);
            ComboCount++;
            BeginEffect();
            destroyBallsArray(line, false, () =>
            {
                EndEffect();
                callback?.Invoke();
            });
        }
    }

    /// <summary>A bolt from wall to wall through the ball's row.</summary>
    private void ShowLightning(Ball ball)
    {
        var t = Resources.Load(Names.LightningLinePath);
        if (t == null || !ball.IsAlive) return;
        var p = ball.transform.position;
        var go = Instantiate(t, p, Quaternion.Identity);
        go.GetComponent<LightningBolt>()?.Strike(new Vector3(leftBorder - 0.2f, p.Y, 0f), new Vector3(rightBorder + 0.2f, p.Y, 0f));
    }

    /// <summary>
    /// The freezing wave of a cell whose ball went while the frost gathered (it was taken by another
    /// effect): the wave still runs along that cell's row.
    /// </summary>
    public void FreezeRow(Square cell, Action? callback)
    {
        var cb = Grid;
        var row = new List<Square>();
        if (cb != null) row.AddRange(cb.GetSquares(new Vector2(cell.col - 10, cell.row), new Vector2(cell.col + 10, cell.row), true));
        StartCoroutine(WaterEffectCor(cell.transform.position, row, callback));
    }

    /// <summary>The freezing wave along a row: nearest cells first, ice closes over each ball, then the row shatters.</summary>
    public IEnumerator WaterEffectCor(Ball ball, List<Square> row, Action? callback) =>
        WaterEffectCor(ball.transform.position, row, callback);

    // The power-ups a ball frozen by the wave does not set off.
    private static readonly Powerups[] WaterOnly = { Powerups.WATER };

    private IEnumerator WaterEffectCor(Vector3 p, List<Square> row, Action? callback)
    {
        // the row query repeats its edge cells when it runs past the grid: keep each cell once
        var cells = new List<Square>();
        var ice = new List<Transform>();
        bool done = false;
        try
        {
            foreach (var sq in row)
            {
                if (sq == null || !sq.IsAlive || cells.Contains(sq)) continue;
                cells.Add(sq);
                var b = sq.Busy;
                if (b != null) b.disableBasicExplosion = true;
            }
            cells.Sort((a, b) => Vector3.Distance(a.transform.position, p).CompareTo(Vector3.Distance(b.transform.position, p)));
            var launched = latestLaunchedBall;
            if (launched != null && launched.IsAlive) launched.destroy(false, null, null);
            for (int i = 0; i < cells.Count; i++)
            {
                if (cells[i].Busy != null)
                {
                    var t = MyPool.SpawnObj("GamePool", "IceBall", cells[i].transform.position, Quaternion.Identity);
                    if (t != null)
                    {
                        t.rotation = Mathf.RotZ(Random.Range(0, 360));
                        ice.Add(t);
                    }
                }
                if (i % 2 == 0) yield return WaitForSeconds.Shared(0.02f);
            }
            var sb = SoundBase.Instance;
            sb?.PlaySound(sb.wave);
            yield return WaitForSeconds.Shared(0.1f);
            foreach (var sq in cells)
            {
                var b = sq.Busy;
                if (b != null)
                {
                    b.MarkBusy();
                    MyPool.SpawnObj("GamePool", "IceExplode", sq.transform.position, Quaternion.Identity);
                    b.destroy(true, WaterOnly, null);
                }
                yield return WaitForSeconds.Shared(0.01f);
            }
            done = true;
        }
        finally
        {
            foreach (var t in ice)
                if (t != null && t.IsAlive) MyPool.DespawnObj("GamePool", t);
            // a wave that died half-way leaves the rest of the row standing, unmarked
            if (!done)
                foreach (var sq in cells)
                    if (sq.IsAlive) sq.Busy?.UnmarkBusy();
            callback?.Invoke();
        }
    }

    /// <summary>
    /// A shot that touches a black hole is swallowed: the hole gulps, the ball goes, and the shot ends
    /// with the usual sweep so that play goes on.
    /// </summary>
    public void SwallowShot(Ball shot, GameObject hole)
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.black_hole);
        var gulp = Resources.Load(Names.BlackHoleGulpPath);
        if (gulp != null && hole.IsAlive) Instantiate(gulp, hole.transform.position, Quaternion.Identity);
        // the ball flies no further and touches nothing more
        shot.setTarget = false;
        shot.launched = false;
        if (shot.num >= 0 && shot.num < predictions.Length) predictions[shot.num].ballOnLine = null;
        DestroySingle(shot.gameObject);
        shot.DestroyMatchColors();
    }
}
