using System.Globalization;

namespace Frostveil.Game;

/// <summary>
/// A built-in player: aims at a reachable ball of the loaded colour (or at a seeded random point of
/// the release band), waits for each shot to resolve, and reports. It works frame by frame through
/// the engine's input, so it can drive the headless host or a window alike: <see cref="Steps"/>
/// yields once per frame and the caller runs a frame between steps.
/// </summary>
public sealed class AutoPlayer
{
    public sealed record Result(int Level, int Shots, int Score, int Stars, GameState State, int BallsLeft, int TargetsDone, int TargetsTotal, int Errors,
        string Scene, int Lives, int Gems)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{Level},\"shots\":{Shots},\"score\":{Score},\"stars\":{Stars},\"state\":\"{State}\",\"scene\":\"{Scene}\",\"ballsLeft\":{BallsLeft},\"targets\":\"{TargetsDone}/{TargetsTotal}\",\"lives\":{Lives},\"gems\":{Gems},\"errors\":{Errors}}}");
    }

    public int ShotsTaken { get; private set; }

    /// <summary>The level is over as far as shooting goes (a menu is shown or about to be).</summary>
    public static bool Finished(GameState s) => s is GameState.WinMenu or GameState.GameOver or GameState.PreFailed;

    /// <summary>States in which no more shots are possible, even before a menu shows.</summary>
    private static bool IsEnd() => GameEvent.GameStatus is GameState.WinProccess or GameState.WinBanner or GameState.OutOfMoves;

    /// <summary>Plays up to <paramref name="maxShots"/> shots; one element per frame.</summary>
    public IEnumerable<bool> Steps(int maxShots)
    {
        while (ShotsTaken < maxShots)
        {
            int waited = 0;
            while (!Ready() && !Finished(GameEvent.GameStatus) && !IsEnd())
            {
                if (++waited > 60 * 60) yield break;
                yield return true;
            }
            if (Finished(GameEvent.GameStatus) || IsEnd()) break;
            var aim = ChooseAim();
            // A banner or menu over the aim point would take the click: wait until it has gone.
            for (int i = 0; i < 60 * 10 && UI.IsPointerOverUI(ToScreen(aim)); i++) yield return true;
            Debug.Log($"autoplay: shot {ShotsTaken + 1} at {aim.X:0.00},{aim.Y:0.00}");
            SetPointer(aim, true);
            yield return true;
            SetPointer(aim, false);
            yield return true;
            ShotsTaken++;
            for (int i = 0; i < 60 * 30 && (GameEvent.GameStatus == GameState.BlockedGame || mainscript.Instance?.newBall != null); i++)
                yield return true;
        }
        for (int i = 0; i < 60 * 30 && !Finished(GameEvent.GameStatus); i++) yield return true;
    }

    private static Vector2 ToScreen(Vector2 world)
    {
        var cam = Camera.main;
        if (cam == null) return world;
        var p = cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    private static void SetPointer(Vector2 world, bool down)
    {
        Input.SetPointer(ToScreen(world));
        Input.SetButton(0, down);
    }

    /// <summary>Drives a headless host: at most <paramref name="maxFrames"/> frames.</summary>
    public Result Play(HeadlessHost host, int maxShots, int maxFrames)
    {
        int frames = 0;
        foreach (var _ in Steps(maxShots))
        {
            host.Frame();
            if (++frames >= maxFrames) break;
        }
        return Report();
    }

    public Result Report()
    {
        var ms = mainscript.Instance;
        int ballsLeft = GameObject.FindGameObjectsWithTag("Ball").Count(g => g.layer == Layers.Ball);
        return new Result(ms?.currentLevel ?? Keys.ChosenLevel(), ShotsTaken, mainscript.Score, ms?.stars ?? 0,
            GameEvent.GameStatus, ballsLeft, LevelData.GetTargetCount(), LevelData.GetTotalTargetCount(), Debug.ErrorCount,
            SceneManager.GetActiveScene().name, InitScript.Lifes, InitScript.Gems);
    }

    private static bool Ready()
    {
        var ms = mainscript.Instance;
        if (ms == null || GameEvent.GameStatus != GameState.Playing || ms.newBall2 != null) return false;
        var b = ms.boxCatapult?.GetComponent<Square>()?.Busy;
        return b != null && b.newBall && !b.launched && !b.setTarget;
    }

    private static Vector2 ChooseAim()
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
            var hit = Physics2D.Linecast(from + Vector2.Normalize(p - from) * 0.2f, p, Layers.BallMask);
            var first = hit.collider?.GetComponent<Ball>();
            if (first == null || first.itemKind?.color != color) continue;
            // Prefer balls with same-coloured neighbours, low on the field.
            int friends = Physics2D.OverlapCircleAll(p, 0.75f, Layers.BallMask).Count(c => c.GetComponent<Ball>()?.itemKind?.color == color);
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
