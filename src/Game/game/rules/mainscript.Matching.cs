namespace Frostveil.Game.Play; // a part of the play record, kept with the rules it adds

/// <summary>The destruction pass, the isolated-ball sweep and the single-ball entry points.</summary>
public partial class mainscript
{
    public int ComboCount
    {
        get => _ComboCount;
        set => SetComboCount(value);
    }

    public void destroyBallsArray(List<Ball> balls, bool byPower, Action? callback) =>
        StartCoroutine(DestroyCor(balls, byPower, callback));

    /// <summary>Pops a group one ball per physics step; the k-th ball scores with multiplier k + 1.</summary>
    public IEnumerator DestroyCor(List<Ball> balls, bool byPower, Action? callback)
    {
        var copy = new List<Ball>();
        foreach (var b in balls)
            if (!copy.Contains(b)) copy.Add(b);
        int passedCount = balls.Count;
        bounceCounter = 0;
        int m = 1, s = 0;
        foreach (var ball in copy)
        {
            if (ball == null || !ball.IsAlive) continue;
            if (!destroyingBalls.Contains(ball)) destroyingBalls.Add(ball);
            s++;
            if (s % 6 == 0)
            {
                var sb = SoundBase.Instance;
                if (sb != null && sb.combo.Count > 0) sb.PlaySound(sb.combo[Random.Range(0, Math.Min(4, sb.combo.Count))]);
            }
            yield return WaitForFixedUpdate.Shared;
            m++;
            if (passedCount >= 11 && Random.Range(0, 10) >= 6) perfect?.SetActive(true);
            if (!ball.IsAlive) continue;
            ball.scoreCombo = m;
            ball.destroy(byPower, null, null);
        }
        callback?.Invoke();
    }

    /// <summary>Hears how long each sweep's own work took (the neighbour links, the search, the cells' re-binding): a figure for benchmarks.</summary>
    public static Action<TimeSpan>? SweepTimed;

    internal static void ResetToDefault() => SweepTimed = null;

    /// <summary>After every shot: releases each cluster no longer anchored to the top, then hands control back.</summary>
    public IEnumerator SeekAndDestroyAloneBall()
    {
        newBall2 = null;
        yield return new WaitForSeconds(Math.Max(0.6f, countOfPreparedToDestroy / 50f));
        long sweepStart = SweepTimed != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        connectNearBallsGlobal();
        destringAloneBall = true;
        var all = ListPool<GameObject>.Rent();
        GameObject.FindGameObjectsWithTag("Ball", all);
        controlArray.Clear();
        controlSet.Clear();
        var cluster = ListPool<Ball>.Rent();
        clusterSet.Clear();
        foreach (var go in all)
        {
            if (!go.IsAlive) continue;
            var b = go.GetComponent<Ball>();
            if (b == null || controlSet.Contains(b) || b.nearBalls.Count >= 7 || b.falling || b.enabled || go.layer != Layers.Ball) continue;
            b.checkNearestBall(cluster, clusterSet);
            if (cluster.Count > 0) FallBalls(cluster);
        }
        ListPool<Ball>.Return(cluster);
        clusterSet.Clear();
        ListPool<GameObject>.Return(all);
        destringAloneBall = false;
        StartCoroutine(getBallsForMesh());
        if (SweepTimed != null) SweepTimed(System.Diagnostics.Stopwatch.GetElapsedTime(sweepStart));
        creatorBall?.MoveLevelDown();
        yield return WaitForEndOfFrame.Shared;
        yield return new WaitWhileDestroy();
        newBall = null;
        if (GameSession.Current.State == GameState.BlockedGame) GameSession.Current.State = GameState.Playing;
        SetColorsForNewBall();
    }

    public void FallBalls(List<Ball> balls)
    {
        bounceCounter = 0;
        foreach (var b in balls.ToArray())
        {
            if (b == null || !b.IsAlive) continue;
            if (!destroyingBalls.Contains(b)) destroyingBalls.Add(b);
            if (!b.Destroyed) b.StartFall();
        }
    }

    /// <summary>Destroys one ball outside a group (black holes, a lightning ball, a bad cell).</summary>
    public void DestroySingle(GameObject obj)
    {
        bounceCounter = 0;
        var ball = obj.GetComponent<Ball>();
        if (obj.CompareTag("light") && ball != null)
        {
            SoundBase.Instance?.PlaySound(SoundBase.Instance.spark);
            DestroyLine(ball, false, null);
        }
        ball?.destroy(false, null, null);
    }

    public void destroyAllballs()
    {
        if (Balls == null) return;
        foreach (var child in Balls.Children.ToArray())
        {
            if (child.gameObject.CompareTag("centerball")) continue;
            child.GetComponent<Ball>()?.destroy(false, null, null);
        }
    }

    /// <summary>Sets the combo count and plays its rising combo sound.</summary>
    private void SetComboCount(int value)
    {
        _ComboCount = value;
        var sb = SoundBase.Instance;
        if (sb == null || value < 1) return;
        sb.PlaySound(SoundBase.At(sb.combo, Math.Min(value - 1, 4)));
        if (value >= 6) sb.PlaySound(SoundBase.At(sb.combo, 3));
    }
}
