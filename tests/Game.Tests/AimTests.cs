namespace Frostveil.Game.Tests;

/// <summary>The aim guide: its dots, the wall reflection, and what it tells the launch.</summary>
public class AimTests
{
    // Balls on the left half only, so lines to the right wall run free and reflect into the field.
    private static GameWorld LeftField() => new GameWorld().WithLevel(1, GameWorld.Level(10, "100000/200000/300000",
        GameWorld.Layout(5, Enumerable.Range(0, 5).SelectMany(r => Enumerable.Range(0, 4).Select(c => (r, c, Items.Blue))).ToArray()))).Open(1);

    private static DrawLine Guide => Object.FindObjectOfType<DrawLine>()!;

    private static int ShownDots() => Object.FindObjectsOfType<LinePoint>().Count;

    private static Vector2 Start(GameObject? dot) => dot!.GetComponent<LinePoint>()!.startPoint;

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // light snow and dark rock behind the landing cell
    [Theory]
    [InlineData(0.93f, 0.96f, 1f)]
    [InlineData(0.16f, 0.2f, 0.32f)]
    public void The_landing_marker_stands_out_from_the_light_and_the_dark_behind_it(float r, float g, float b)
    {
        new GameWorld().WithLevel(1, GameWorld.OneShotLevel).Open(1);
        var marker = Guide.testBall!.GetComponent<SpriteRenderer>()!;
        var t = marker.sprite!.texture;
        var behind = new Color(r, g, b, 1f);
        // the strongest contrast with the ground along a line from the ring's centre out through its edge
        float best = 1f;
        for (int x = t.width / 2; x < t.width; x++)
        {
            var p = t.GetPixel(x, t.height / 2);
            float a = p.a * marker.color.a;
            var seen = new Color(behind.r + (p.r * marker.color.r - behind.r) * a, behind.g + (p.g * marker.color.g - behind.g) * a,
                behind.b + (p.b * marker.color.b - behind.b) * a, 1f);
            best = MathF.Max(best, MenuNote.Contrast(seen, behind));
        }
        Assert.True(best >= 3f, $"the marker's strongest contrast with {behind} is {best:0.0}:1");
    }

    [Fact]
    public void A_line_straight_at_a_ball_stacks_its_last_dots_on_the_ball_and_creeps_while_held()
    {
        var w = LeftField();
        // Bring the field down so the ball sits about three units from the launcher.
        w.Grid.transform.position += new Vector3(0f, -2.2f, 0f);
        var target = w.FieldBalls().OrderBy(b => b.transform.position.Y).ThenByDescending(b => b.transform.position.X).First();
        w.Host.PressWorld(target.transform.position.XY());
        w.Host.Frame();

        var dl = Guide;
        var p0 = w.Main.predictions[0].points[0];
        var hit = w.Main.predictions[0].points[1];
        float reach = Vector2.Distance(p0, hit);
        Assert.Same(target, w.Main.BallOnLine[0]);
        Assert.False(w.Main.touchTheBorder[0]);
        Assert.True(Vector2.Distance(hit, target.transform.position.XY()) < 0.5f, "the line stops on the ball it meets");
        var d = Vector2.Normalize(hit - p0);
        int spaced = 0;
        for (int i = 0; i < DrawLine.line1Length; i++)
        {
            bool before = 0.5f * i < reach;
            if (before) spaced++;
            AssertNear(before ? p0 + d * (0.5f * i) : hit, Start(dl.pointers[0, i]));
        }
        Assert.InRange(spaced, 2, DrawLine.line1Length - 1);
        for (int j = 0; j < DrawLine.line2Length; j++) Assert.Null(dl.pointers2[0, j]);

        // Holding the finger still keeps the same dots, which creep one spacing forward and stop.
        var second = dl.pointers[0, 1];
        w.Host.RunSeconds(0.7f);
        Assert.Same(second, dl.pointers[0, 1]);
        AssertNear(Start(dl.pointers[0, 2]), second!.transform.position.XY(), 0.02f);
    }

    [Theory]
    [InlineData(-1.13f, true, 4, true, false)]   // the wall 5 units away; the aim boost allows a fourth dot
    [InlineData(-1.13f, false, 3, true, false)]
    [InlineData(0.81f, true, 0, false, false)]   // the wall 6.5 units away: no continuation (and the reflection passes over the field)
    [InlineData(0.81f, true, 4, false, true)]    // the long guide goes on after a far wall as well
    public void A_wall_contact_reflects_the_line_into_the_field(float fingerY, bool aimBoost, int reflectedDots, bool meetsBall, bool longGuide)
    {
        var w = LeftField();
        LongGuide.Set(longGuide);
        BoostVariables.AimBoost = aimBoost;
        w.Host.PressWorld(new Vector2(3.6f, fingerY));
        w.Host.Frame();

        var dl = Guide;
        var contact = w.Main.predictions[0].points[1];
        Assert.Equal(3.6f, contact.X, 2);
        Assert.Equal(meetsBall, w.Main.touchTheBorder[0]);
        Assert.Equal(meetsBall, w.Main.BallOnLine[0] != null);
        AssertNear(contact, w.Main.collidingPoints[0]);
        int shown = Enumerable.Range(0, DrawLine.line2Length).Count(j => dl.pointers2[0, j] != null);
        Assert.Equal(reflectedDots, shown);
        // The reflected dots leave the wall up and to the left, mirrored about the wall.
        var p0 = w.Main.predictions[0].points[0];
        var incoming = Vector2.Normalize(contact - p0);
        for (int j = 0; j < shown; j++)
            AssertNear(contact + new Vector2(-incoming.X, incoming.Y) * (0.5f * j), Start(dl.pointers2[0, j]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_long_guide_reaches_a_far_ball_and_marks_its_landing_cell_the_short_one_stops_short(bool longGuide)
    {
        var w = LeftField();
        LongGuide.Set(longGuide);
        // The field's lowest ball on the left, well over six units from the launcher.
        var target = w.FieldBalls().OrderBy(b => b.transform.position.Y).ThenByDescending(b => b.transform.position.X).First();
        w.Host.PressWorld(target.transform.position.XY());
        w.Host.Frame();

        var p0 = w.Main.predictions[0].points[0];
        var hit = w.Main.predictions[0].points[1];
        Assert.True(Vector2.Distance(p0, hit) > 7f, "the ball should be far from the launcher");
        float furthest = Object.FindObjectsOfType<LinePoint>().Max(lp => Vector2.Distance(p0, lp.startPoint));
        if (longGuide) Assert.True(Vector2.Distance(p0, hit) - furthest <= DrawLine.DotSpacing + 1e-3f, $"the dots stop {furthest} from the launcher");
        else Assert.Equal(DrawLine.DotSpacing * (DrawLine.line1Length - 1), furthest, 3);
        Assert.Equal(longGuide, Guide.testBall!.activeSelf);
        if (longGuide) Assert.True(Vector2.Distance(Guide.testBall.transform.position.XY(), hit) < 1f, "the marker sits where the line meets the ball");
        Assert.Equal(longGuide ? 1 : 0, Keys.LongGuide.Get());
    }

    /// <summary>Aims past the corner of the left block, straight at it, up the empty right half to the ceiling, and off the right wall.</summary>
    public static IEnumerable<object[]> LandingAims() =>
        (from x in new[] { -1.4f, -1.0f, -0.6f } from y in new[] { 1.5f, 2.5f, 3.5f } select new object[] { x, y })
        .Concat(new[] { new object[] { -2.2f, 0.5f }, new object[] { 0.2f, 2.0f }, new object[] { 0.8f, 4.0f },
            new object[] { 3.6f, -1.13f }, new object[] { 3.6f, 0.3f } });

    [Theory]
    [MemberData(nameof(LandingAims))]
    public void The_long_guide_marks_the_cell_the_shot_lands_in(float x, float y)
    {
        var w = LeftField();
        LongGuide.Set(true);
        w.LoadColor(ItemColor.RED);
        var finger = new Vector2(x, y);
        w.Host.PressWorld(finger);
        w.Host.RunFrames(2);
        Assert.True(Guide.testBall!.activeSelf, "the long guide marks a landing cell");
        var marked = Guide.testBall.transform.position.XY();
        var shot = w.Loaded!;
        w.Host.ReleaseWorld(finger);
        w.Host.Frame();
        Assert.True(w.RunUntilResolved());
        Assert.True(shot.IsAlive, "the red shot stays where it lands");
        var landed = shot.square!.transform.position.XY();
        Assert.True(Vector2.Distance(marked, landed) < 0.05f, $"marked {marked}, landed {landed}");
    }

    [Fact]
    public void A_finger_below_the_aiming_limit_hides_the_guide()
    {
        var w = LeftField();
        w.Host.PressWorld(new Vector2(-1f, 2f));
        w.Host.Frame();
        Assert.True(ShownDots() > 0);
        w.Host.MoveWorld(new Vector2(-1f, w.Main.lowerLineAngle - 0.5f));
        w.Host.Frame();
        Assert.Equal(0, ShownDots());
        Assert.False(Guide.testBall!.activeSelf);
        w.Host.ReleaseWorld(new Vector2(-1f, w.Main.lowerLineAngle - 0.5f));
        w.Host.Frame();
        Assert.Equal(GameState.Playing, GameEvent.GameStatus);
    }

    [Fact]
    public void A_triple_ball_draws_two_more_lines_beside_the_finger()
    {
        var w = LeftField();
        w.Loaded!.SetPower(Powerups.TRIPLE);
        var finger = new Vector2(0.3f, 2.5f);
        w.Host.PressWorld(finger);
        w.Host.Frame();

        var dl = Guide;
        var p0 = w.Main.predictions[0].points[0];
        foreach (var (line, dx) in new[] { (0, 0f), (1, 1.5f), (2, -1.5f) })
        {
            var expected = Vector2.Normalize(finger + new Vector2(dx, 0f) - p0);
            var actual = Vector2.Normalize(Start(dl.pointers[line, 1]) - p0);
            AssertNear(expected, actual, 0.01f);
        }
    }
}
