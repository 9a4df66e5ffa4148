// The built-in player: plays a level shot by shot through the engine's input and reports the result.
using System.Globalization;

namespace Frostveil.Game.Play;

/// <summary>
/// A built-in player: traces every aim the guide offers (straight and off the walls), predicts the
/// landing cell and what the shot pops, cuts loose and frees there, takes the best (swapping with the
/// next ball when that one would do much better), waits for each shot to resolve, and reports. It works frame by frame through
/// the engine's input, so it can drive the headless host or a window alike: <see cref="Steps"/>
/// yields once per frame and the caller runs a frame between steps.
/// </summary>
public sealed partial class AutoPlayer
{
    public sealed record Result(int Level, int Shots, int Score, int Stars, GameState State, int BallsLeft, int TargetsDone, int TargetsTotal, int Errors,
        string Scene, int Lives, int Gems)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{Level},\"shots\":{Shots},\"score\":{Score},\"stars\":{Stars},\"state\":\"{State}\",\"scene\":\"{Scene}\",\"ballsLeft\":{BallsLeft},\"targets\":\"{TargetsDone}/{TargetsTotal}\",\"lives\":{Lives},\"gems\":{Gems},\"errors\":{Errors}}}");
    }

    public int ShotsTaken { get; private set; }

    /// <summary>
    /// Aim noise: the standard deviation, in degrees, of a Gaussian turn given to every launch
    /// direction the player has chosen (0: the aim is exact). The turn is drawn from the player's own source,
    /// seeded from the game's seed, so a seed replays the same game. A person aiming by hand along the guide's dots
    /// is modelled by a degree or two.
    /// </summary>
    public float AimNoise { get; init; }

    public AutoPlayer(float aimNoise = 0f)
    {
        AimNoise = Math.Max(0f, aimNoise);
        handGeneration = -1;
    }

    /// <summary>
    /// The player's own random numbers (its choices between equal shots, its hand's noise), seeded
    /// from the game's seed: a game plays the same for a seed, and the player never moves the
    /// game's own sequence, so a replay of its game (its input alone) plays the same game again.
    /// </summary>
    private static System.Random hand = new(1);

    internal static void ResetStatics()
    {
        hand = new System.Random(1);
        handGeneration = -1;
    }

    /// <summary>The game source's seeding the hand was last seeded from (it starts again with every new seed or player).</summary>
    private static int handGeneration = -1;

    private static float Draw(float min, float max)
    {
        if (handGeneration != Frostveil.Engine.Random.Generation)
        {
            handGeneration = Frostveil.Engine.Random.Generation;
            hand = new System.Random(Frostveil.Engine.Random.Seed * 31 + 7);
        }
        return (float)(min + (max - min) * hand.NextDouble());
    }

    /// <summary>The level is over as far as shooting goes (a menu is shown or about to be).</summary>
    public static bool Finished(GameState s) => s is GameState.WinMenu or GameState.GameOver or GameState.PreFailed;

    /// <summary>States in which no more shots are possible, even before a menu shows.</summary>
    private static bool IsEnd() => GameSession.Current.State is GameState.WinProccess or GameState.WinBanner or GameState.OutOfMoves;

    /// <summary>Plays up to <paramref name="maxShots"/> shots; one element per frame.</summary>
    public IEnumerable<bool> Steps(int maxShots)
    {
        int swapsLeft = 1;
        while (ShotsTaken < maxShots)
        {
            int waited = 0;
            while (!Ready() && !Finished(GameSession.Current.State) && !IsEnd())
            {
                if (++waited > 60 * 60) yield break;
                yield return true;
            }
            if (Finished(GameSession.Current.State) || IsEnd()) break;
            if (swapsLeft-- > 0 && WantsSwap())
            {
                // through the swap key, as a player would (a replay of the game then holds the swap)
                Input.SetKey(KeyCode.Tab, true);
                yield return true;
                Input.SetKey(KeyCode.Tab, false);
                for (int i = 0; i < 60 * 5 && (Square.waitForAnim || !Ready()); i++) yield return true;
                if (!Ready()) continue;
            }
            var aim = Shaken(ChooseAim());
            // A banner or menu over the aim point would take the click: wait until it has gone.
            for (int i = 0; i < 60 * 10 && UI.IsPointerOverUI(ToScreen(aim)); i++) yield return true;
            Debug.Log($"autoplay: shot {ShotsTaken + 1} at {aim.X:0.00},{aim.Y:0.00}");
            SetPointer(aim, true);
            yield return true;
            SetPointer(aim, false);
            yield return true;
            ShotsTaken++;
            swapsLeft = 1;
            for (int i = 0; i < 60 * 30 && (GameSession.Current.State == GameState.BlockedGame || mainscript.Instance?.newBall != null); i++)
                yield return true;
        }
        for (int i = 0; i < 60 * 30 && !Finished(GameSession.Current.State); i++) yield return true;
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
            if (++frames >= maxFrames || host.QuitRequested) break;
        }
        return Report();
    }

    public Result Report() => Summary(ShotsTaken, Debug.ErrorCount);

    /// <summary>The summary line's figures now, with the shots and error lines counted by the caller.</summary>
    public static Result Summary(int shots, int errors)
    {
        var ms = mainscript.Instance;
        int ballsLeft = GameObject.FindGameObjectsWithTag("Ball").Count(g => g.layer == Layers.Ball);
        return new Result(ms?.currentLevel ?? GameSession.Current.Chosen.Level, shots, mainscript.Score, ms?.stars ?? 0,
            GameSession.Current.State, ballsLeft, LevelData.GetTargetCount(), LevelData.GetTotalTargetCount(), errors,
            SceneManager.GetActiveScene().name, GameSession.Current.Lifes, GameSession.Current.Gems);
    }

    private static bool Ready()
    {
        var ms = mainscript.Instance;
        if (ms == null || GameSession.Current.State != GameState.Playing || ms.newBall2 != null) return false;
        var b = ms.boxCatapult?.GetComponent<Square>()?.Busy;
        return b != null && b.newBall && !b.launched && !b.setTarget;
    }

    private static Vector2 ChooseAim()
    {
        var ms = mainscript.Instance!;
        var loaded = ms.boxCatapult!.GetComponent<Square>()!.Busy!;
        var best = Best(loaded, loaded.transform.position.XY(), out _);
        if (best.HasValue) return best.Value.Aim;
        return new Vector2(Draw(-3.2f, 3.2f), Draw(0.5f, 5.5f));
    }

    /// <summary>Whether swapping the loaded ball with the next one gives a clearly better best shot.</summary>
    /// <summary>The chosen aim point turned about the launcher by a Gaussian angle of <see cref="AimNoise"/> degrees.</summary>
    private Vector2 Shaken(Vector2 aim)
    {
        if (AimNoise <= 0f) return aim;
        var from = mainscript.Instance?.boxCatapult?.GetComponent<Square>()?.Busy?.transform.position.XY();
        if (from == null) return aim;
        return Turn(aim, from.Value, Gaussian() * AimNoise);
    }

    /// <summary><paramref name="aim"/> turned about <paramref name="pivot"/> by <paramref name="degrees"/> (positive: anticlockwise).</summary>
    public static Vector2 Turn(Vector2 aim, Vector2 pivot, float degrees)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var d = aim - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>A standard normal draw from the player's own source, seeded from the game's seed (Box–Muller).</summary>
    public static float Gaussian()
    {
        float u = 1f - Draw(0f, 0.999999f), v = Draw(0f, 1f);
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    private static bool WantsSwap()
    {
        var ms = mainscript.Instance;
        var loaded = ms?.boxCatapult?.GetComponent<Square>()?.Busy;
        var next = ms?.boxSecond?.GetComponent<Square>()?.Busy;
        if (ms == null || loaded == null || next == null || loaded.PowerUp != Powerups.NONE || loaded.colorBoost) return false;
        if (next.itemKind?.color == loaded.itemKind?.color || Square.waitForAnim) return false;
        var from = loaded.transform.position.XY();
        var now = Best(loaded, from, out _);
        var other = Best(next, from, out _);
        if (!other.HasValue) return false;
        return !now.HasValue || other.Value.Value > now.Value.Value + 2f;
    }
}
