namespace Frostveil.Game.Tests;

public class MatchingTests
{
    /// <summary>Sets the loaded ball into a cell as a stopped shot would, and lets the shot resolve.</summary>
    private static Ball PlaceLoaded(GameWorld w, int row, int col, ItemColor color)
    {
        w.LoadColor(color);
        var ball = w.Loaded!;
        ball.transform.position = new Vector3(w.At(row, col), 0f);
        ball.targetSquare = w.Cell(row, col);
        ball.StopBall(true, null);
        // the search, the sweep's wait and the sweep itself
        w.Host.RunSeconds(1.5f);
        return ball;
    }

    [Theory]
    // the new red ball in (1, 3) is the only link between the blue top ball and the green cluster
    [InlineData(1, 3, false)]
    // placed elsewhere, it holds nothing up
    [InlineData(0, 8, true)]
    public void A_cluster_falls_only_when_nothing_links_it_to_the_top(int row, int col, bool falls)
    {
        (int, int)[] cluster = { (2, 2), (2, 3), (2, 4), (2, 5), (3, 2), (3, 3), (3, 4) };
        var cells = new List<(int, int, int)> { (0, 4, Items.Blue), (0, 10, Items.RedAnimal) };
        cells.AddRange(cluster.Select(c => (c.Item1, c.Item2, 2)));
        var w = new GameWorld().WithLevel(1, GameWorld.Level(10, "10/20/30", GameWorld.Layout(4, cells.ToArray()))).Open(1);
        var balls = cluster.Select(c => w.Cell(c.Item1, c.Item2).Busy!).ToList();

        var red = PlaceLoaded(w, row, col, ItemColor.RED);
        Assert.Same(red, w.Cell(row, col).Busy);

        Assert.All(balls, b => Assert.Equal(falls, b.falling));
        Assert.Equal(falls ? 0 : cluster.Length, w.FieldBalls().Count(b => b.itemKind?.color == ItemColor.GREEN));
    }

    [Fact]
    public void An_animal_in_a_popped_group_flies_to_the_goal_and_scores_nothing()
    {
        // blue (0, 0), a blue animal in (0, 1), a second (red) animal far away
        var w = new GameWorld().WithLevel(1, GameWorld.Level(10, "10/20/30",
            GameWorld.Layout(2, (0, 0, Items.Blue), (0, 1, Items.BlueAnimal), (0, 10, Items.RedAnimal)))).Open(1);
        var animal = w.Cell(0, 1).Busy!;
        var start = animal.transform.position;
        Assert.Equal(2, LevelData.GetTotalTargetCount());
        var flight = w.RecordEachStep(() => animal.IsAlive ? animal.transform.position : (Vector3?)null);

        PlaceLoaded(w, 0, 2, ItemColor.BLUE);

        Assert.False(animal.IsAlive);
        Assert.Equal(1, LevelData.GetTargetCount());
        // It dipped one unit, then rose to the goal counter.
        var path = flight.Where(p => p.HasValue).Select(p => p!.Value).ToList();
        Assert.InRange(path.Min(p => p.Y), start.Y - 1.003f, start.Y - 0.99f);
        var goal = w.Main.targetBird!.transform.position;
        Assert.Equal(goal.X, path[^1].X, 2);
        Assert.Equal(goal.Y, path[^1].Y, 2);
        // The group popped as: the placed ball (x2), the animal (x3, no points), (0, 0) (x4).
        Assert.Equal(10 * 2 + 10 * 4, mainscript.Score);
        Assert.DoesNotContain(w.FieldBalls(), b => b.itemKind?.color == ItemColor.BLUE);
    }
}
