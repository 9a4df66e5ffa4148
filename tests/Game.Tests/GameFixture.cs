namespace Frostveil.Game.Tests;

/// <summary>
/// A headless game world with the real "game" scene. Levels can be given as text: they are served
/// under the level's resource path ahead of the embedded files.
/// </summary>
public sealed class GameWorld
{
    private readonly Dictionary<string, string> levels = new();

    public HeadlessHost Host { get; }

    public GameWorld(int seed = 1)
    {
        Debug.ConsoleEnabled = false;
        Host = new HeadlessHost(seed);
        Debug.ClearEntries();
        GameSetup.Register();
        Resources.AddTextProvider(p => levels.TryGetValue(p, out var t) ? t : null);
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
            Assert.True(Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing && Loaded?.newBall == true, 600),
                $"level {level} never became playable (state {GameEvent.GameStatus})");
        return this;
    }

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

    public static string Level(int shots, string stars, params string[] rows) =>
        "MODE 2\nSIZE 11/" + rows.Length + "\nLIMIT 0/" + shots + "\nCOLOR LIMIT 3\nSTARS " + stars + "\nPOWERUPS 0/0/0/0\n" +
        string.Join("\n", rows) + "\n";
}
