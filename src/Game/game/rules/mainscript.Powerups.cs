namespace Frostveil.Game;

/// <summary>Area burn, vine, lightning line and freezing wave, run on the play controller.</summary>
public partial class mainscript
{
    public Template? fireEffect;
    public Template? FireEffect;

    /// <summary>Gives a power-up to the ball held by the launcher cell.</summary>
    public void SetPower(Powerups powerup) => boxCatapult?.GetComponent<Square>()?.Busy?.SetPower(powerup);

    public void DestroyAround(Ball ball, int radius, Action? callback) =>
        StartCoroutine(DestroyAroundCor(ball, radius, callback));

    public IEnumerator DestroyAroundCor(Ball ball, int radius, Action? callback)
    {
        var cb = creatorBall ?? global::Frostveil.Game.creatorBall.Instance;
        if (cb == null || ball.square == null)
        {
            callback?.Invoke();
            yield break;
        }
        var cells = cb.GetSquaresAround(ball.square, radius);
        var p = ball.transform.position;
        var burn = new List<Ball>();
        var effects = new List<GameObject>();
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (var sq in cells)
            {
                float d = Vector3.Distance(sq.transform.position, p);
                bool inPass = pass switch
                {
                    0 => sq == ball.square,
                    1 => sq != ball.square && d <= 0.9f && d > 0f,
                    _ => sq != ball.square && d > 0.9f,
                };
                if (!inPass) continue;
                var b = sq.Busy;
                if (b != null && b.IsAlive)
                {
                    GameObject? fx = fireEffect != null ? Instantiate(fireEffect, sq.transform.position, sq.transform.rotation) : null;
                    b.HideBallAndPrefabs();
                    if (pass == 0 && b.GetComponent<WaitForDestroyComponent>() == null) b.gameObject.AddComponent<WaitForDestroyComponent>();
                    if (fx != null)
                    {
                        int order = (b.Renderer?.sortingOrder ?? 0) + 50;
                        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>(true)) ps.sortingOrder = order;
                        effects.Add(fx);
                    }
                    burn.Add(b);
                }
                if (pass == 0) yield return new WaitForEndOfFrame();
                else yield return new WaitForSeconds(0.0001f);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(0.1f);
            SoundBase.Instance?.PlaySound(SoundBase.Instance.pops);
        }
        destroyBallsArray(burn, false, () =>
        {
            foreach (var fx in effects)
                if (fx.IsAlive) Destroy(fx);
            callback?.Invoke();
        });
    }

    public void GrowEffectPub(Ball ball, Action? callback) => StartCoroutine(GrowEffect(ball, callback));

    public IEnumerator GrowEffect(Ball ball, Action? callback)
    {
        var cb = creatorBall ?? global::Frostveil.Game.creatorBall.Instance;
        SoundBase.Instance?.PlaySound(SoundBase.Instance.leaf);
        if (cb == null || ball.square == null)
        {
            callback?.Invoke();
            yield break;
        }
        var onLine = BallOnLine[0];
        Vector2 origin = onLine != null && onLine.IsAlive && onLine.square != null
            ? new Vector2(onLine.square.col, onLine.square.row)
            : new Vector2(ball.square.col, ball.square.row - 1);
        var cells = cb.GetSquares(new Vector2(origin.X, origin.Y - 6), origin, true);
        var leafTemplate = ball.LeafEffect;
        ball.HideBallAndPrefabs();
        ball.destroy(false, null, null);
        var leaves = new List<(GameObject leaf, Square cell)>();
        foreach (var sq in cells)
        {
            if (sq == null || !sq.IsAlive) continue;
            if (leafTemplate != null)
            {
                var leaf = Instantiate(leafTemplate, sq.transform.position, Quaternion.Identity, sq.transform);
                leaves.Add((leaf, sq));
            }
            var b = sq.Busy;
            if (b != null && b.IsAlive && b.GetComponent<WaitForDestroyComponent>() == null) b.gameObject.AddComponent<WaitForDestroyComponent>();
            if (leafTemplate == null) leaves.Add((null!, sq));
            yield return new WaitForSeconds(0.2f);
            yield return new WaitForFixedUpdate();
        }
        foreach (var (leaf, cell) in leaves)
        {
            if (leaf != null && !leaf.IsAlive) continue;
            cell.Busy?.destroy(false, null, null);
            if (leaf != null) Destroy(leaf);
            yield return new WaitForSeconds(0.05f);
        }
        callback?.Invoke();
    }

    /// <summary>The ball and every ball on a horizontal line through it, in hit order.</summary>
    public List<Ball> GetLine(Ball? ball)
    {
        var line = new List<Ball>();
        if (ball == null || !ball.IsAlive) return line;
        line.Add(ball);
        var p = ball.transform.position.XY();
        foreach (var hit in Physics2D.LinecastAll(p - new Vector2(10f, 0f), p + new Vector2(10f, 0f), LayerMask.GetMask("Ball")))
        {
            var b = hit.collider?.GetComponent<Ball>();
            if (b != null && !line.Contains(b)) line.Add(b);
        }
        return line;
    }

    public void DestroyLine(Ball ball, bool waterEffect, Action? callback)
    {
        var line = GetLine(ball);
        var cb = creatorBall ?? global::Frostveil.Game.creatorBall.Instance;
        var row = new List<Square>();
        if (cb != null && ball.square != null)
            row.AddRange(cb.GetSquares(new Vector2(ball.square.col + 10, ball.square.row), new Vector2(ball.square.col - 10, ball.square.row), true));
        if (waterEffect) StartCoroutine(WaterEffectCor(ball, row, callback));
        else
        {
            ComboCount++;
            destroyBallsArray(line, false, callback);
        }
    }

    public IEnumerator WaterEffectCor(Ball ball, List<Square> row, Action? callback)
    {
        var cells = new List<Square>();
        foreach (var sq in row)
        {
            if (sq == null || !sq.IsAlive || cells.Contains(sq)) continue;
            cells.Add(sq);
            if (sq.Busy != null) sq.Busy.disableBasicExplosion = true;
        }
        var p = ball.transform.position;
        cells.Sort((a, b) => Vector3.Distance(a.transform.position, p).CompareTo(Vector3.Distance(b.transform.position, p)));
        latestLaunchedBall?.destroy(false, null, null);
        var ice = new List<GameObject>();
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].Busy != null)
            {
                var t = MyPool.SpawnObj("GamePool", "IceBall", cells[i].transform.position, Quaternion.Identity);
                if (t != null)
                {
                    t.rotation = Mathf.RotZ(Random.Range(0, 360));
                    ice.Add(t.gameObject);
                }
            }
            if (i % 2 == 0) yield return new WaitForSeconds(0.02f);
        }
        SoundBase.Instance?.PlaySound(SoundBase.Instance.wave);
        yield return new WaitForSeconds(0.1f);
        foreach (var sq in cells)
        {
            var b = sq.Busy;
            if (b != null && b.IsAlive)
            {
                if (b.GetComponent<WaitForDestroyComponent>() == null) b.gameObject.AddComponent<WaitForDestroyComponent>();
                MyPool.SpawnObj("GamePool", "IceExplode", sq.transform.position, Quaternion.Identity);
                b.destroy(true, new[] { Powerups.WATER }, null);
            }
            yield return new WaitForSeconds(0.01f);
        }
        foreach (var go in ice) MyPool.DespawnObj("GamePool", go.transform);
        callback?.Invoke();
    }
}
