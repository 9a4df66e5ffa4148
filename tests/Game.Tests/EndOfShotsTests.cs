namespace Frostveil.Game.Tests;

/// <summary>A level whose last shot has resolved is decided: out of shots, the offer comes, whatever lands afterwards.</summary>
public class EndOfShotsTests
{
    // Balls cut loose by an earlier shot are no longer waited for once the next shot leaves (each launch
    // starts a fresh list of pending balls); one of them can reach a pot the very frame after the
    // field of the last shot has settled.
    public static TheoryData<string, int> LateLandings => new()
    {
        { "a red ball", Items.Red },
        { "a stone", Items.Stone },
    };

    [Theory]
    [MemberData(nameof(LateLandings))]
    public void A_ball_landing_after_the_last_shot_settled_still_lets_the_level_end(string what, int late)
    {
        var w = new GameWorld().WithLevel(1, GameWorld.Level(1, "100000/200000/300000",
            GameWorld.Layout(3, (0, 1, late), (0, 4, Items.Red), (0, 5, Items.Green), (0, 8, Items.Stone), (0, 9, Items.Stone)))).Open(1);
        w.LoadColor(ItemColor.YELLOW);
        w.Shoot(w.At(1, 8));
        Assert.Equal(0f, LevelData.LimitAmount);
        // the last shot's own fall: one ball reaches a pot at once, the field waits for the other
        var waitedFor = w.Cell(0, 4).Busy!;
        var first = w.Cell(0, 5).Busy!;
        w.Main.FallBalls(new List<Ball> { waitedFor, first });
        first.destroy(true, null, null);
        var stray = w.Cell(0, 1).Busy!;
        // the end of the frame in which the field has settled, before the game looks at the shots left
        Assert.True(w.Host.RunUntil(() => waitedFor.Destroyed && GameEvent.GameStatus == GameState.Playing && !w.Main.block, 60 * 10),
            $"the field never settled ({GameEvent.GameStatus})");
        stray.StartFall();
        stray.destroy(true, null, null);   // what a pot does with a ball that reaches it

        bool offered = w.Host.RunUntil(() => GameEvent.GameStatus is GameState.OutOfMoves or GameState.PreFailed, 60 * 10);
        Assert.True(offered, $"{what}: still {GameEvent.GameStatus} with no shot left (blocked {w.Main.block}, launcher empty {w.Loaded == null})");
    }
}
