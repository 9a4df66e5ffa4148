/*
 * Checks the balls with special behaviour: stones, light and cloud balls, black holes, layered
 * shells and wraps, as well as the background cloud and the flame of a fire ball. Most tests use
 * the PowerupRig helpers to open a small field with the ball under test at row 1, column 5, then
 * land or shoot a ball beside it. Resolve lets the consequences play out before the field is
 * inspected. The cloud and flame tests need no field and run bare objects frame by frame in a
 * GameWorld.
 */
namespace Frostveil.Game.Tests;

using static PowerupRig;
using static Items;

public class OddballTests
{
    /// <summary>
    /// Light and cloud balls take a colour from the level's palette, which the full top row
    /// supplies. The others stay Unbreakable, a value that may not turn up in the palette.
    /// </summary>
    [Theory]
    [InlineData(Stone, "Ball", false)]
    [InlineData(Light, "light", true)]
    [InlineData(CloudBall, "cloud", true)]
    [InlineData(BlackHole, "black_hole", false)]
    [InlineData(28, "centerball", false)]
    public void Special_kinds_give_their_ball_its_tag_and_light_and_cloud_balls_a_palette_colour(int item, string tag, bool paletteColour)
    {
        var w = Open(Full(1, 2, 3), Row((5, item)));
        var ball = w.BallAt(1, 5)!;
        Assert.Equal(tag, ball.tag);
        var colour = ball.itemKind!.color;
        Assert.Equal(paletteColour, LevelData.colorsDict.ContainsValue(colour));
        if (!paletteColour) Assert.Equal(ItemColor.Unbreakable, colour);
        Assert.True(ball.Renderer!.enabled);
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void Every_catalogue_entry_has_its_picture_and_templates()
    {
        // The world is built for its set-up alone, before any picture or template is looked up.
        _ = new GameWorld();
        foreach (var kind in ItemCatalogue.Create().Skip(1))
        {
            Assert.NotNull(GameArt.Sprite(kind.spriteName!));
            if (kind.prefabName != null) Assert.True(Resources.Has(kind.prefabName), kind.prefabName);
            if (kind.onDestroyEffectName != null) Assert.True(Resources.Has(kind.onDestroyEffectName), kind.onDestroyEffectName);
            if (kind.itemType == ItemTypes.Extra) Assert.NotEqual(Powerups.NONE, kind.powerUp);
        }
        // Each power must belong to exactly one Extra kind, so a lookup by power has a single
        // answer.
        foreach (var p in new[] { Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE, Powerups.COLOR })
            Assert.Single(ItemCatalogue.Create(), k => k.itemType == ItemTypes.Extra && k.powerUp == p);
        foreach (var name in new[] { "EffectFrezee", "IceBall", "IceExplode", "BubbleExplosion", Names.RainbowPath })
            Assert.True(Resources.Has(name), name);
    }

    /// <summary>
    /// A shell goes down Shell3, Shell2, Shell1 and is gone at the third hit. A wrap goes Wrap2,
    /// Wrap1 and then becomes an ordinary ball, so its third hit must change nothing.
    /// </summary>
    public static TheoryData<int, int, int> BreakableCases => new()
    {
        // kind, hits, what it is then: a catalogue index, 0 for gone, -1 for a plain ball of a palette colour
        { Shell3, 1, Shell2 },
        { Shell3, 2, Shell1 },
        { Shell3, 3, 0 },
        { Wrap2, 1, Wrap1 },
        { Wrap2, 2, -1 },
        { Wrap2, 3, -1 },
    };

    [Theory]
    [MemberData(nameof(BreakableCases))]
    public void Breakable_ball_loses_one_layer_per_landing_beside_it(int kind, int hits, int after)
    {
        var w = Open(Full(1, 2), Row((5, kind)));
        var ball = w.BallAt(1, 5)!;
        // Three different cells touching the ball at (1, 5), with three different colours so that
        // the landed balls do not match one another.
        var landings = new[] { (1, 4, ItemColor.ORANGE), (1, 6, ItemColor.VIOLET), (2, 5, ItemColor.YELLOW) };
        ItemKind? plain = null;
        for (int i = 0; i < hits; i++)
        {
            var (r, c, colour) = landings[i];
            w.Settle(r, c, colour);
            w.Resolve();
            // Remembers the kind right after the second hit, when the wrap has opened, so that a
            // third landing can be shown to leave it alone.
            if (i == 1 && after < 0) plain = ball.itemKind;
        }

        var items = LevelEditorBase.THIS!.items;
        if (after == 0)
        {
            Assert.False(ball.IsAlive);
            return;
        }
        Assert.True(ball.IsAlive);
        if (after > 0) Assert.Same(items[after], ball.itemKind);
        else
        {
            // thawed into a plain ball of the level's colours, which landings no longer change
            Assert.Equal(ItemTypes.Simple, ball.itemKind!.itemType);
            Assert.Contains(ball.itemKind.color, LevelData.colorsDict.Values);
            Assert.Same(plain, ball.itemKind);
            Assert.True(ball.Renderer!.enabled);
        }
    }

    /// <summary>
    /// Lightning strikes in Playing and BlockedGame alone. A strike marks both the light ball and
    /// the one that landed, and takes the other balls of row 1, but not row 0.
    /// </summary>
    [Theory]
    [InlineData(GameState.Playing, true)]
    [InlineData(GameState.BlockedGame, true)]
    [InlineData(GameState.Pause, false)]
    [InlineData(GameState.WinProccess, false)]
    [InlineData(GameState.GameOver, false)]
    public void Lightning_strikes_only_while_the_level_is_in_play(GameState state, bool strikes)
    {
        var w = Open(Full(1, 2), Row((3, 1), (5, Light), (7, 2)), Row((5, 6)));
        var light = w.BallAt(1, 5)!;
        var settled = w.BallAt(2, 5)!;
        var rowMates = new[] { w.BallAt(1, 3)!, w.BallAt(1, 7)! };
        // Changed after the field is open, so the level is built the same way in each case.
        GameEvent.Instance!.gameStatus = state;

        settled.FindLight(settled.gameObject);
        Assert.Equal(strikes, light.destroyStarted);
        Assert.Equal(strikes, settled.destroyStarted);
        Assert.Equal(strikes ? 1 : 0, w.Played("spark"));
        Assert.Equal(strikes, GameObject.Find("LightningLine") != null);

        // Returns to a state in which play goes on, so that balls left alone in Pause or GameOver
        // are shown to survive 30 running frames as well.
        GameEvent.Instance.gameStatus = GameState.BlockedGame;
        w.Host.RunFrames(30);
        Assert.All(rowMates, b => Assert.Equal(strikes, !b.IsAlive));
        Assert.True(w.BallAt(0, 5) != null);
    }

    [Fact]
    public void Cloud_beside_a_settled_ball_takes_a_new_colour_and_stays_a_cloud()
    {
        var w = Open(Full(1, 2, 3), Row((5, CloudBall)));
        var cloud = w.BallAt(1, 5)!;
        // a colour the level does not use, so a re-roll always shows
        cloud.itemKind = LevelEditorBase.KindOfColor(ItemColor.ORANGE);
        // The landing triggers the re-roll. The colour must then come from the palette, while the
        // tag and the mist look stay, even though the kind was replaced by plain orange above.
        w.Settle(2, 5, ItemColor.VIOLET);
        w.Resolve();

        Assert.True(cloud.IsAlive);
        Assert.Contains(cloud.itemKind!.color, LevelData.colorsDict.Values);
        Assert.Equal("cloud", cloud.tag);
        Assert.Equal(SpecialLook.Mist, cloud.GetComponentInChildren<SpecialBall>()!.Look);
    }

    [Fact]
    public void Shot_touching_a_black_hole_is_swallowed_and_play_goes_on()
    {
        var w = Open(Full(1, 2), Row((4, 1), (5, BlackHole), (6, 2)));
        var hole = w.BallAt(1, 5)!;
        // Counted before the shot and again at the end: equal numbers show that the shot did not
        // join the field and that no neighbour was lost.
        int field = Object.FindObjectsOfType<Ball>().Count(b => b.gameObject.layer == Layers.Ball);
        var shot = w.Loaded!;
        float shots = LevelData.LimitAmount;
        w.Shoot(hole.transform.position.XY());
        w.Resolve();

        Assert.False(shot.IsAlive);
        Assert.True(hole.IsAlive);
        Assert.Equal(1, w.Played("black_hole"));
        // A swallowed shot still costs one from the limit.
        Assert.Equal(shots - 1, LevelData.LimitAmount);
        Assert.Equal(field, Object.FindObjectsOfType<Ball>().Count(b => b.gameObject.layer == Layers.Ball));
        Assert.Equal(GameState.Playing, GameEvent.GameStatus);
    }

    [Fact]
    public void Background_cloud_drifts_right_and_comes_round_with_a_new_speed_and_size()
    {
        var w = new GameWorld();
        var go = new GameObject("cloud");
        go.AddComponent<SpriteRenderer>();
        var cloud = go.AddComponent<Cloud>();
        cloud.sprites = new Sprite?[] { Art.Cloud };
        Assert.InRange(go.transform.position.X, -Cloud.Edge, Cloud.Edge);

        go.transform.position = new Vector3(0f, 2f, 0f);
        // A known speed replaces the current one: 3 units a second for one second should end near
        // x = 3.
        cloud.velocity = 3f;
        w.Host.RunSeconds(1f);
        Assert.InRange(go.transform.position.X, 2.9f, 3.1f);

        // Starts 0.01 short of the edge. At speed 3 even a frame of 1/60 second covers 0.05, so
        // one frame carries the cloud over and it reappears at the opposite edge, at the same
        // height.
        go.transform.position = new Vector3(Cloud.Edge - 0.01f, 2f, 0f);
        w.Host.Frame();
        Assert.Equal(-Cloud.Edge, go.transform.position.X, 3);
        Assert.Equal(2f, go.transform.position.Y);
        Assert.InRange(cloud.velocity, 1f, 4f);
        float s = go.transform.localScale.X;
        Assert.Contains(s, new[] { 1f, 2f, 3f });
    }

    [Fact]
    public void Flame_of_a_fire_ball_trails_behind_its_flight()
    {
        var w = new GameWorld();
        var ball = new GameObject("ball");
        var body = ball.AddComponent<Rigidbody2D>();
        // Without gravity the flight stays level, so the direction to trail behind is known.
        body.gravityScale = 0f;
        var deco = new GameObject("deco");
        deco.transform.SetParent(ball.transform, false);
        var flame = new GameObject("flame");
        flame.transform.SetParent(deco.transform, false);
        // The flame starts 0.3 above the ball, a position it could not hold if it trailed the
        // flight.
        flame.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        flame.AddComponent<fire>();

        body.velocity = new Vector2(12f, 0f);
        w.Host.RunFrames(3);
        var rel = flame.transform.position - ball.transform.position;
        // Flying right must swing the flame to the left of the ball, while the next check holds
        // its distance at about 0.3, so it turns around the ball and is not left behind.
        Assert.True(rel.X < -0.25f, $"flame at {rel}");
        Assert.InRange(rel.Length(), 0.29f, 0.31f);
    }
}
