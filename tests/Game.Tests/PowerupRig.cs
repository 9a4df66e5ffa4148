namespace Frostveil.Game.Tests;

/// <summary>
/// Shared set-up for the power-up and special-item tests: a small field, and a shot that has just
/// settled in a chosen cell (the hand-over a landing ball makes, without the flight before it).
/// </summary>
internal static class PowerupRig
{
    /// <summary>A world with a level of the given rows, open and ready to shoot; no star is within reach, so it never ends by itself.</summary>
    public static GameWorld Open(params string[] rows)
    {
        // empty rows below, so the cells a shot may settle in exist
        var all = rows.Concat(Enumerable.Repeat(Row(), Math.Max(0, 9 - rows.Length))).ToArray();
        var w = new GameWorld().WithLevel(1, GameWorld.Level(30, "100000/200000/300000", all)).Open(1);
        // let the start banners play out, so nothing but the shot moves the game state
        w.Host.RunSeconds(3f);
        Assert.Equal(GameState.Playing, GameEvent.GameStatus);
        return w;
    }

    public static Ball? BallAt(this GameWorld w, int row, int col) => w.Cell(row, col).Busy;

    /// <summary>
    /// A fired ball of the colour (or given kind) comes to rest in the cell: it takes the cell and hands
    /// over to matching and power-ups exactly as a landing ball does.
    /// </summary>
    public static Ball Settle(this GameWorld w, int row, int col, ItemColor color, Action<Ball>? prepare = null)
    {
        var sq = w.Cell(row, col);
        Assert.Null(sq.Busy);
        var b = w.Grid.createBall(sq.transform.position, color, false, row, LevelEditorBase.KindOfColor(color))!;
        prepare?.Invoke(b);
        sq.Busy = b;
        b.newBall = true;
        w.Main.latestLaunchedBall = b;
        w.Main.newBall = b.gameObject;
        w.Main.newBall2 = b.gameObject;
        GameEvent.GameStatus = GameState.BlockedGame;
        w.Main.connectNearBallsGlobal();
        b.AfterStopBall();
        return b;
    }

    /// <summary>Runs until the shot has resolved (play may go on) and the field has stopped moving.</summary>
    public static void Resolve(this GameWorld w)
    {
        Assert.True(w.RunUntilResolved(), $"the shot never resolved (state {GameEvent.GameStatus})");
        w.Host.RunUntil(() => !w.Grid.levelMoving && !Object.FindObjectsOfType<Ball>().Any(b => b.falling), 600);
    }

    /// <summary>How many times a clip was started so far.</summary>
    public static int Played(this GameWorld w, string clip) => w.Host.Audio.Plays.Count(p => p.Clip == clip);

    /// <summary>A row of 11 cells from (column, index) pairs on an empty row.</summary>
    public static string Row(params (int col, int item)[] cells)
    {
        var r = new int[11];
        foreach (var (c, i) in cells) r[c] = i;
        return string.Join(" ", r);
    }

    /// <summary>A full row repeating the given items.</summary>
    public static string Full(params int[] items) => string.Join(" ", Enumerable.Range(0, 11).Select(i => items[i % items.Length]));
}
