namespace Frostveil.Game.Tests;

/// <summary>
/// A headless game world with the real "game" scene. Levels can be given as text: they are served
/// under the level's resource path ahead of the embedded files.
/// </summary>
public sealed class GameWorld
{
    private readonly Dictionary<string, string> levels = new();

    // Text providers outlive the engine world, so one provider serves the levels of the newest
    // world only, and only while that world is the engine's current one: a test that brings no
    // level of its own, or that starts a world of its own, gets the real level files.
    private static Dictionary<string, string> served = new();
    private static Runtime? servedWorld;
    private static readonly Func<string, string?> Provider = p =>
        ReferenceEquals(Runtime.Current, servedWorld) && served.TryGetValue(p, out var t) ? t : null;

    public HeadlessHost Host { get; }

    public GameWorld(int seed = 1, int width = 540, int height = 960, string? dataDir = null)
    {
        Debug.ConsoleEnabled = false;
        Host = new HeadlessHost(seed, dataDir: dataDir, width: width, height: height);
        Debug.ClearEntries();
        GameSetup.Register();
        served = levels;
        servedWorld = Host.Runtime;
        Resources.AddTextProvider(Provider);
        // Fixture fields often hold no animal and unreachable stars, so that they never end by themselves.
        LevelData.AnimalsRequired = false;
    }

    /// <summary>Serves <paramref name="text"/> as level <paramref name="level"/>.</summary>
    public GameWorld WithLevel(int level, string text)
    {
        levels[LevelData.ResourcePathOf(level)] = text;
        return this;
    }

    /// <summary>Opens a level and runs until it can be played (the banner has gone and a ball is loaded).</summary>
    public GameWorld Open(int level, bool untilLoaded = true)
    {
        GameSetup.OpenLevel(level);
        Host.Runtime.Scenes.ProcessPendingLoad();
        if (untilLoaded)
            Assert.True(Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing && Loaded?.newBall == true && !BannerShowing, 600),
                $"level {level} never became playable (state {GameEvent.GameStatus})");
        return this;
    }

    /// <summary>The start-of-level goal banner is still over the playfield (it takes clicks until it has gone).</summary>
    public static bool BannerShowing => MenuManager.Instance?.PrePlayBanner?.activeInHierarchy == true
        || GameObject.Find("Canvas/PreTutorial") != null;

    public mainscript Main => mainscript.Instance!;
    public creatorBall Grid => creatorBall.Instance!;
    public Ball? Loaded => mainscript.Instance?.boxCatapult?.GetComponent<Square>()?.Busy;

    public Square Cell(int row, int col) => Grid.GetSquare(row, col);

    /// <summary>Settled field balls.</summary>
    public List<Ball> FieldBalls() => GameObject.FindGameObjectsWithTag("Ball")
        .Where(g => g.layer == Layers.Ball).Select(g => g.GetComponent<Ball>()!).Where(b => b != null).ToList();

    /// <summary>Releases the pointer at a world point (a shot when the loaded ball may go).</summary>
    public void Shoot(Vector2 world)
    {
        Host.PressWorld(world);
        Host.Frame();
        Host.ReleaseWorld(world);
        Host.Frame();
    }

    /// <summary>Runs until the shot in progress has resolved and play is possible again (or the level ends).</summary>
    public bool RunUntilResolved(int maxFrames = 60 * 20) => Host.RunUntil(
        () => GameEvent.GameStatus != GameState.BlockedGame && Main.newBall == null && Main.newBall2 == null,
        maxFrames);

    /// <summary>Gives the loaded ball a colour (its plain catalogue kind).</summary>
    public void LoadColor(ItemColor color) => Loaded!.itemKind = LevelEditorBase.KindOfColor(color);

    /// <summary>The ball waiting in the second launcher slot.</summary>
    public Ball? Next => mainscript.Instance?.boxSecond?.GetComponent<Square>()?.Busy;

    /// <summary>World position of a cell's centre.</summary>
    public Vector2 At(int row, int col) => Cell(row, col).transform.position.XY();

    /// <summary>
    /// Samples <paramref name="probe"/> once per physics step from now on (after the step's
    /// FixedUpdate calls of the objects created before this one).
    /// </summary>
    public List<T> RecordEachStep<T>(Func<T> probe)
    {
        var go = new GameObject("StepProbe");
        var rec = go.AddComponent<StepProbe>();
        var list = new List<T>();
        rec.Sample = () => list.Add(probe());
        return list;
    }

    /// <summary>Layout rows of a level: <paramref name="rows"/> empty rows with the given (row, column, catalogue index) cells filled.</summary>
    public static string[] Layout(int rows, params (int row, int col, int item)[] cells)
    {
        var grid = new int[rows, 11];
        foreach (var (r, c, item) in cells) grid[r, c] = item;
        return Enumerable.Range(0, rows)
            .Select(r => string.Join(" ", Enumerable.Range(0, 11).Select(c => grid[r, c])))
            .ToArray();
    }

    /// <summary>
    /// A blue-only level of 20 shots: two animals at the top in the middle beside a blue ball, so one
    /// shot beside them frees both (the built-in player finds it), while stones on both sides stop
    /// shots up the sides far from them.
    /// </summary>
    public static readonly string OneShotLevel = Level(20, "1/2/999999", Layout(2,
        new[] { (0, 4, Items.Blue), (0, 5, Items.BlueAnimal), (0, 6, Items.BlueAnimal), (0, 0, Items.Blue), (0, 10, Items.Blue) }
            .Concat(new[] { 0, 1, 2, 3, 7, 8, 9, 10 }.Select(c => (1, c, Items.Stone))).ToArray()));

    public static string Level(int shots, string stars, params string[] rows) =>
        "MODE 2\nSIZE 11/" + rows.Length + "\nLIMIT 0/" + shots + "\nCOLOR LIMIT 3\nSTARS " + stars + "\nPOWERUPS 0/0/0/0\n" +
        string.Join("\n", rows) + "\n";
}

/// <summary>Runs a probe at every physics step.</summary>
public sealed class StepProbe : Behaviour
{
    public Action? Sample;
    public override void FixedUpdate() => Sample?.Invoke();
}

/// <summary>
/// The log of a run that reaches the map: without a cross-promotion backend its login fails there,
/// with a warning and two errors of its own; everything else is what a test judges.
/// </summary>
public static class MapLog
{
    public static bool IsOfflineLoginReport(LogEntry e) =>
        e.Message is "Something went wrong with your first API call.  :(" or "Here's some debug information:"
        || e.Message.StartsWith("offline: ", StringComparison.Ordinal);

    /// <summary>Error lines other than the offline backend's report.</summary>
    public static int Errors => Debug.Entries.Count(e => e.Level == LogLevel.Error && !IsOfflineLoginReport(e));

    /// <summary>Warning lines other than the offline backend's report.</summary>
    public static int Warnings => Debug.Entries.Count(e => e.Level == LogLevel.Warning && !IsOfflineLoginReport(e));
}

/// <summary>The game as a process of its own (the built app of this test run), its output read by the caller.</summary>
public static class AppProcess
{
    public static System.Diagnostics.Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(Frostveil.App.Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("FROSTVEIL_VERBOSE");
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        return System.Diagnostics.Process.Start(psi)!;
    }
}
