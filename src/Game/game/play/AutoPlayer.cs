using System.Globalization;

namespace Frostveil.Game;

/// <summary>
/// A built-in player for headless runs: aims at a reachable ball of the loaded colour (or at a
/// seeded random point of the release band), waits for each shot to resolve, and reports.
/// </summary>
public sealed class AutoPlayer
{
    private readonly HeadlessHost host;

    public AutoPlayer(HeadlessHost host) => this.host = host;

    public sealed record Result(int Level, int Shots, int Score, int Stars, GameState State, int BallsLeft, int TargetsDone, int TargetsTotal, int Errors)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{Level},\"shots\":{Shots},\"score\":{Score},\"stars\":{Stars},\"state\":\"{State}\",\"ballsLeft\":{BallsLeft},\"targets\":\"{TargetsDone}/{TargetsTotal}\",\"errors\":{Errors}}}");
    }

    private static bool Finished(GameState s) => s is GameState.WinMenu or GameState.GameOver or GameState.PreFailed;

    /// <summary>Takes up to <paramref name="maxShots"/> shots within <paramref name="maxFrames"/> frames.</summary>
    public Result Play(int maxShots, int maxFrames)
    {
        int shots = 0;
        int framesLeft = maxFrames;
        bool Step(Func<bool> until, int limit)
        {
            int n = Math.Min(limit, framesLeft);
            int before = Time.frameCount;
            bool ok = host.RunUntil(until, n);
            framesLeft -= Time.frameCount - before;
            return ok;
        }

        while (framesLeft > 0 && shots < maxShots)
        {
            // Ready: playing, a launchable ball in the catapult, no shot resolving.
            if (!Step(() => Ready() || Finished(GameEvent.GameStatus) || IsEnd(), 60 * 60)) break;
            if (Finished(GameEvent.GameStatus) || IsEnd()) break;
            var aim = ChooseAim();
            host.PressWorld(aim);
            host.Frame();
            host.ReleaseWorld(aim);
            host.Frame();
            framesLeft -= 2;
            shots++;
            // Wait for the shot to leave and resolve.
            Step(() => GameEvent.GameStatus != GameState.BlockedGame && mainscript.Instance?.newBall == null, 60 * 30);
        }
        // Let a win or loss that is under way play out.
        Step(() => Finished(GameEvent.GameStatus), 60 * 30);

        var ms = mainscript.Instance;
        int ballsLeft = GameObject.FindGameObjectsWithTag("Ball").Count(g => g.layer == Layers.Ball);
        return new Result(ms?.currentLevel ?? PlayerPrefs.GetInt("OpenLevel", 1), shots, mainscript.Score, ms?.stars ?? 0,
            GameEvent.GameStatus, ballsLeft, LevelData.GetTargetCount(), LevelData.GetTotalTargetCount(), Debug.ErrorCount);
    }

    /// <summary>States in which no more shots are possible, even before a menu shows.</summary>
    private static bool IsEnd() => GameEvent.GameStatus is GameState.WinProccess or GameState.WinBanner or GameState.OutOfMoves;

    private static bool Ready()
    {
        var ms = mainscript.Instance;
        if (ms == null || GameEvent.GameStatus != GameState.Playing || ms.newBall2 != null) return false;
        var b = ms.boxCatapult?.GetComponent<Square>()?.Busy;
        return b != null && b.newBall && !b.launched && !b.setTarget;
    }

    private Vector2 ChooseAim()
    {
        var ms = mainscript.Instance!;
        var loaded = ms.boxCatapult!.GetComponent<Square>()!.Busy!;
        var from = loaded.transform.position.XY();
        var color = loaded.itemKind?.color;
        Vector2? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var go in GameObject.FindGameObjectsWithTag("Ball"))
        {
            if (go.layer != Layers.Ball) continue;
            var b = go.GetComponent<Ball>();
            if (b == null || b.Destroyed || b.itemKind?.color != color) continue;
            var p = go.transform.position.XY();
            if (p.Y <= ms.lowerLineAngle + 0.1f || p.Y >= 5.9f) continue;
            var hit = Physics2D.Linecast(from + Vector2.Normalize(p - from) * 0.2f, p, 1 << Layers.Ball);
            var first = hit.collider?.GetComponent<Ball>();
            if (first == null || first.itemKind?.color != color) continue;
            // Prefer balls with same-coloured neighbours, low on the field.
            int friends = Physics2D.OverlapCircleAll(p, 0.75f, 1 << Layers.Ball).Count(c => c.GetComponent<Ball>()?.itemKind?.color == color);
            float score = friends * 2f - p.Y * 0.3f + Random.Range(0f, 0.5f);
            if (score > bestScore)
            {
                bestScore = score;
                best = first.transform.position.XY();
            }
        }
        if (best.HasValue) return best.Value;
        return new Vector2(Random.Range(-3.2f, 3.2f), Random.Range(0.5f, 5.5f));
    }
}
