namespace Frostveil.Game.Tests;

/// <summary>Whole shots in the headless host, from the release to the next ball in the catapult.</summary>
public class ShotTests
{
    /// <summary>
    /// Blue balls in (0, 0) and (0, 1); below them, hanging from nothing else, a cluster of four
    /// (green, green, green, yellow); a red animal far right keeps the level going.
    /// </summary>
    private static readonly (int, int, int)[] Field =
    {
        (0, 0, Items.Blue), (0, 1, Items.Blue),
        (1, 0, Items.Green), (2, 0, Items.Green), (2, 1, Items.Green), (3, 0, Items.Yellow),
        (0, 10, Items.RedAnimal),
    };

    private static readonly (int row, int col)[] Cluster = { (1, 0), (2, 0), (2, 1), (3, 0) };

    private static GameWorld Open(int seed = 1) => new GameWorld(seed)
        .WithLevel(1, GameWorld.Level(10, "10/20/30", GameWorld.Layout(4, Field))).Open(1);

    /// <summary>Loads a colour and shoots it at the ceiling above a top-row cell, where it lands.</summary>
    private static Ball ShootInto(GameWorld w, int col, ItemColor color)
    {
        // Balls still falling from an earlier shot would reset the counters when the pots catch them.
        Assert.True(w.Host.RunUntil(() => w.Loaded?.newBall == true && GameObject.FindGameObjectsWithTag("Destroy").Length == 0, 300),
            "no ball arrived in the catapult");
        w.LoadColor(color);
        var ball = w.Loaded!;
        w.Shoot(w.At(0, col));
        Assert.True(ball.setTarget, "the release did not launch");
        Assert.True(w.RunUntilResolved(), $"the shot never resolved (state {GameEvent.GameStatus})");
        return ball;
    }

    [Fact]
    public void A_group_of_three_pops_one_ball_per_physics_step_for_90_points()
    {
        var w = Open();
        var scores = w.RecordEachStep(() => mainscript.Score);
        var ball = ShootInto(w, 2, ItemColor.BLUE);

        int first = scores.FindIndex(s => s > 0);
        Assert.True(first > 0);
        // multipliers 2, 3 and 4 on the kind score of 10, in consecutive steps
        Assert.Equal(new[] { 0, 20, 50, 90 }, scores.Skip(first - 1).Take(4));
        Assert.False(ball.IsAlive);
        Assert.DoesNotContain(w.FieldBalls(), b => b.itemKind?.color == ItemColor.BLUE);
        Assert.Equal(1, w.Main.ComboCount);
        Assert.Equal(0, w.Main.bounceCounter);
    }

    [Fact]
    public void A_cluster_cut_off_from_the_top_falls_into_the_pots_and_scores_its_kind_score()
    {
        var w = Open();
        var cluster = Cluster.Select(c => w.Cell(c.row, c.col).Busy!).ToList();
        int playsBefore = w.Host.Audio.Plays.Count;

        w.LoadColor(ItemColor.BLUE);
        w.Shoot(w.At(0, 2));
        Assert.True(w.Host.RunUntil(() => cluster.Any(b => b.falling), 600), "nothing fell");

        // The whole cluster was released at once, each ball with a sideways kick of -2, -1, 0 or 1.
        foreach (var b in cluster)
        {
            Assert.True(b.falling);
            var v = b.GetComponent<Rigidbody2D>()!.velocity;
            Assert.Contains(v.X, new[] { -2f, -1f, 0f, 1f });
            Assert.Equal(0f, v.Y);
            Assert.All(w.Grid.squares, s => Assert.NotSame(b, s.Busy));
        }
        int popped = mainscript.Score;
        Assert.Equal(90, popped);

        Assert.True(w.Host.RunUntil(() => cluster.All(b => !b.IsAlive), 600), "the cluster never reached the pots");
        Assert.Equal(popped + 10 * cluster.Count, mainscript.Score);
        Assert.Contains(w.Host.Audio.Plays.Skip(playsBefore), p => p.Clip == "bubble_cannon");
        // Only the animal is left.
        Assert.Equal(new[] { ItemTypes.Cub }, w.FieldBalls().Select(b => b.itemKind!.itemType));
    }

    [Fact]
    public void A_miss_counts_up_bounceCounter_and_ends_the_combo()
    {
        var w = Open();
        ShootInto(w, 2, ItemColor.BLUE);
        Assert.Equal((1, 0), (w.Main.ComboCount, w.Main.bounceCounter));

        ShootInto(w, 5, ItemColor.GREEN);
        Assert.Equal((0, 1), (w.Main.ComboCount, w.Main.bounceCounter));

        ShootInto(w, 8, ItemColor.GREEN);
        Assert.Equal((0, 2), (w.Main.ComboCount, w.Main.bounceCounter));
    }

    [Fact]
    public void After_a_shot_play_resumes_and_the_next_ball_is_recoloured_when_its_colour_has_gone()
    {
        var w = Open();
        var next = w.Next!;
        next.itemKind = LevelEditorBase.KindOfColor(ItemColor.BLUE);
        float shots = LevelData.LimitAmount;

        ShootInto(w, 2, ItemColor.BLUE);
        Assert.Equal(GameState.Playing, GameEvent.GameStatus);
        Assert.True(w.Host.RunUntil(() => w.Loaded == next && next.newBall, 120), "the next ball never arrived in the catapult");

        Assert.Equal(GameScene.CatapultPos.XY(), next.transform.position.XY());
        // Blue has left the field (the cluster below it fell too): the ball takes a colour still there.
        var onField = w.FieldBalls().Select(b => b.itemKind!.color).Distinct().ToList();
        Assert.DoesNotContain(ItemColor.BLUE, onField);
        Assert.Contains(next.itemKind!.color, onField);
        Assert.Contains(Debug.Entries, e => e.Message == "Replace color " + next.itemKind.color);
        Assert.Equal(shots - 1, LevelData.LimitAmount);
        // and a fresh ball waits behind it
        Assert.NotNull(w.Next);
    }
}
