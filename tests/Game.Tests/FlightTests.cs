namespace Frostveil.Game.Tests;

public class FlightPathTests
{
    /// <summary>An empty field but for one animal in the top-left corner, out of the way of the shots.</summary>
    private static GameWorld EmptyField(int seed = 1) => new GameWorld(seed)
        .WithLevel(1, GameWorld.Level(10, "10/20/30", GameWorld.Layout(1, (0, 0, Items.RedAnimal)))).Open(1);

    [Theory]
    [InlineData(0.5f, 3.0f)]   // straight to the ceiling
    [InlineData(-3.0f, -1.0f)] // off the left wall once
    [InlineData(3.2f, -0.5f)]  // off the right wall once
    [InlineData(-3.5f, -2.0f)] // left, then right
    public void Wall_shots_reflect_at_the_hit_point_and_end_in_the_cell_nearest_the_ceiling_hit(float aimX, float aimY)
    {
        var w = EmptyField();
        var ball = w.Loaded!;
        var from = ball.transform.position.XY();
        var top = w.Main.TopBorder!;
        float ceilingY = top.transform.position.Y - top.GetComponent<BoxCollider2D>()!.size.Y / 2f;

        w.Shoot(new Vector2(aimX, aimY));
        Assert.True(ball.setTarget);
        var path = ball.listMovePosition!;

        // Mirror the line off the wall faces by hand until it reaches the ceiling.
        var p = from;
        var d = Vector2.Normalize(ball.worldPos - from);
        var walls = new List<Vector2>();
        while (true)
        {
            float wallX = d.X < 0 ? -GameScene.WallInnerX : GameScene.WallInnerX;
            var hit = p + d * ((wallX - p.X) / d.X);
            if (hit.Y >= ceilingY) break;
            walls.Add(hit);
            p = hit;
            d = new Vector2(-d.X, d.Y);
        }
        var ceilingHit = p + d * ((ceilingY - p.Y) / d.Y);

        Assert.Equal(walls.Count + 1, path.Count);
        for (int i = 0; i < walls.Count; i++)
        {
            Assert.Equal(walls[i].X, path[i].X, 3);
            Assert.Equal(walls[i].Y, path[i].Y, 3);
        }
        var landing = ball.FindNearestSquare(ceilingHit)!;
        Assert.Same(landing, ball.targetSquare);
        Assert.Equal(landing.transform.position.XY(), path[^1]);

        Assert.True(w.RunUntilResolved());
        Assert.Same(ball, landing.Busy);
        Assert.Equal(landing.transform.position.XY(), ball.transform.position.XY());
    }

    [Fact]
    public void Flight_moves_18_units_a_second_towards_the_next_path_point()
    {
        var w = EmptyField();
        var ball = w.Loaded!;
        w.Shoot(new Vector2(0.5f, 3f));
        var start = ball.transform.position.XY();
        w.Host.RunFrames(10);
        float travelled = Vector2.Distance(start, ball.transform.position.XY());
        Assert.Equal(18f * 10f * HeadlessHost.FrameTime, travelled, 2);
    }

    [Theory]
    // a release at or below the lower line, or at the top of the screen, does nothing
    [InlineData(0f, -2.6f, false)]
    [InlineData(0f, 6.05f, false)]
    [InlineData(0f, -2.3f, true)]
    public void Only_releases_inside_the_playfield_band_launch(float x, float y, bool launches)
    {
        var w = EmptyField();
        float shots = LevelData.LimitAmount;
        var ball = w.Loaded!;
        w.Shoot(new Vector2(x, y));
        Assert.Equal(launches, ball.setTarget);
        Assert.Equal(launches ? shots - 1 : shots, LevelData.LimitAmount);
        Assert.Equal(launches ? GameState.BlockedGame : GameState.Playing, GameEvent.GameStatus);
    }
}

public class NearestCellTests : IClassFixture<NearestCellTests.World>
{
    /// <summary>Balls in (1, 3) and (0, 5), an animal in (0, 10).</summary>
    public sealed class World
    {
        public GameWorld W { get; } = new GameWorld()
            .WithLevel(1, GameWorld.Level(10, "10/20/30", GameWorld.Layout(3, (1, 3, Items.Blue), (0, 5, Items.Blue), (0, 10, Items.RedAnimal)))).Open(1);
    }

    private readonly GameWorld w;
    public NearestCellTests(World world) => w = world.W;

    [Theory]
    // a free cell's own centre
    [InlineData(1, 2, 0f, 0f, 1, 2)]
    // next to an occupied cell's centre: the free neighbour on that side
    [InlineData(0, 5, 0.1f, 0f, 0, 6)]
    // far above the field, still within 100 units of the cell below
    [InlineData(0, 4, 0f, 99.9f, 0, 4)]
    public void The_nearest_free_cell_is_chosen(int row, int col, float dx, float dy, int expectRow, int expectCol)
    {
        var sq = w.Loaded!.FindNearestSquare(w.At(row, col) + new Vector2(dx, dy));
        Assert.NotNull(sq);
        Assert.Equal((expectRow, expectCol), (sq!.row, sq.col));
    }

    [Fact]
    public void Nothing_is_found_100_units_or_more_away()
    {
        Assert.Null(w.Loaded!.FindNearestSquare(w.At(0, 4) + new Vector2(0f, 100.1f)));
    }

    [Fact]
    public void On_a_tie_the_earlier_cell_keeps_its_place()
    {
        // The occupied (1, 3) lies halfway between the free (0, 3) above and (2, 3) below.
        var p = w.At(1, 3);
        Assert.Equal(Vector2.Distance(p, w.At(0, 3)), Vector2.Distance(p, w.At(2, 3)));
        var sq = w.Loaded!.FindNearestSquare(p)!;
        Assert.Equal((0, 3), (sq.row, sq.col));
    }
}

public class ContactRuleTests
{
    public enum Touch { FieldBall, PredictedBall, NextBall, Ceiling, Wall }

    [Theory]
    // nothing predicted: the first field ball touched stops the shot
    [InlineData(Touch.FieldBall, false, false, true)]
    // with a predicted ball the shot passes through the others and stops on that one
    [InlineData(Touch.FieldBall, true, false, false)]
    [InlineData(Touch.PredictedBall, true, false, true)]
    // balls that are not settled (the one waiting in the launcher) never stop it
    [InlineData(Touch.NextBall, false, false, false)]
    // while the aim ends on the ceiling, field balls are passed through
    [InlineData(Touch.FieldBall, false, true, false)]
    [InlineData(Touch.Ceiling, false, true, true)]
    [InlineData(Touch.Wall, false, false, false)]
    public void A_flying_ball_stops_only_where_the_rules_say(Touch touch, bool predicted, bool aimEndsOnCeiling, bool stops)
    {
        var w = new GameWorld().WithLevel(1, GameWorld.Level(10, "10/20/30",
            GameWorld.Layout(2, (0, 3, Items.Blue), (0, 7, Items.Blue), (1, 5, Items.RedAnimal)))).Open(1);
        var fieldBall = w.Cell(0, 3).Busy!;
        var predictedBall = w.Cell(0, 7).Busy!;
        var ball = w.Loaded!;
        w.Shoot(new Vector2(0f, 3f));
        Assert.True(ball.setTarget && !ball.findMesh);
        // What the aim guide would have predicted for this shot.
        ball.targetBall = predicted ? predictedBall : null;
        w.Main.reverseMesh[0] = aimEndsOnCeiling ? w.Cell(0, 4) : null;

        var other = touch switch
        {
            Touch.FieldBall => fieldBall.gameObject,
            Touch.PredictedBall => predictedBall.gameObject,
            Touch.NextBall => w.Next!.gameObject,
            Touch.Ceiling => w.Main.TopBorder!,
            _ => GameObject.Find("LeftBorder")!,
        };
        ball.OnTriggerEnter2D(other.GetComponent<Collider2D>()!);

        Assert.Equal(stops, ball.findMesh);
        Assert.Equal(!stops, ball.setTarget);
    }
}

public class CellSearchTests
{
    public enum Case { LaunchCellWins, HigherBeatsNearer, LaterTestedWinsTie, RadiusGrows }

    [Theory]
    [InlineData(Case.LaunchCellWins, 2, 2)]
    [InlineData(Case.HigherBeatsNearer, 0, 4)]
    [InlineData(Case.LaterTestedWinsTie, 0, 5)]
    [InlineData(Case.RadiusGrows, 0, 4)]
    public void A_stopped_ball_takes_the_cell_the_search_order_gives(Case @case, int expectRow, int expectCol)
    {
        // Blue balls in (0, 2) and (0, 3) (an animal keeps the level going); the searching ball is green.
        var w = new GameWorld().WithLevel(1, GameWorld.Level(10, "10/20/30",
            GameWorld.Layout(3, (0, 2, Items.Blue), (0, 3, Items.Blue), (0, 10, Items.RedAnimal)))).Open(1);
        var ball = w.Loaded!;
        w.LoadColor(ItemColor.GREEN);
        Vector2 at;
        switch (@case)
        {
            case Case.LaunchCellWins:
                // on a free top-row cell, but the launch chose (2, 2)
                at = w.At(0, 5);
                ball.targetSquare = w.Cell(2, 2);
                break;
            case Case.HigherBeatsNearer:
                // inside (1, 3), just under the row above: (0, 3) is taken, (0, 4) is free and higher
                w.Grid.EnableGridCollidersAroundSquare(w.Cell(1, 3));
                at = w.At(1, 3) + new Vector2(0f, creatorBall.RowHeight / 2f - 0.05f);
                break;
            case Case.LaterTestedWinsTie:
                // inside (0, 4) near its right edge: (0, 4) is nearer, (0, 5) is tested later at the same height
                at = w.At(0, 4) + new Vector2(creatorBall.CellWidth / 2f - 0.03f, 0f);
                break;
            default:
                // on the taken (0, 3): the free (0, 4) is only reached once the search has grown
                at = w.At(0, 3);
                break;
        }
        ball.transform.position = new Vector3(at, 0f);
        ball.StopBall(true, null);
        w.Host.RunFrames(30);

        var taken = w.Grid.squares.Single(s => s.Busy == ball);
        Assert.Equal((expectRow, expectCol), (taken.row, taken.col));
        Assert.Equal(taken.transform.position.XY(), ball.transform.position.XY());
        Assert.Equal(Layers.Ball, ball.gameObject.layer);
    }
}
