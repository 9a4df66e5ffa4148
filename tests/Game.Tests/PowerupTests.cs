/*
 * Checks what power-up and special balls do to a small field once a shot reaches them: which cells
 * empty, what is scored, which clips play and when play returns. Most tests build rows with
 * PowerupRig.Open, settle a ball straight into a cell with Settle, let the game run with Resolve
 * and then read the grid. Balls needed afterwards are fetched before the shot, because an emptied
 * cell no longer leads to them. A second class breaks the field size or the effect templates in
 * mid-shot and checks that play still comes back with no marker or effect left over.
 */
namespace Frostveil.Game.Tests;

using static PowerupRig;
using static Items;

public class PowerupTests
{
    /// <summary>
    /// Reads the cell, not the ball, so a cell that was empty from the start counts as gone too.
    /// </summary>
    private static bool Gone(GameWorld w, int row, int col) => w.BallAt(row, col) == null;

    [Fact]
    public void Plain_ball_landing_by_a_triple_ball_burns_its_cell_and_six_neighbours_itself_included()
    {
        var w = Open(Full(1, 2), Row((3, 2), (4, 1), (5, Triple), (6, 1), (7, 2)));
        var landed = w.Settle(2, 5, ItemColor.VIOLET);
        w.Resolve();

        Assert.False(landed.IsAlive);
        // the triple ball at (1, 5) and its ring: (0, 5), (0, 6), (1, 4), (1, 6), (2, 5)
        foreach (var (r, c) in new[] { (0, 5), (0, 6), (1, 4), (1, 5), (1, 6) }) Assert.True(Gone(w, r, c), $"({r}, {c}) survived");
        foreach (var (r, c) in new[] { (0, 4), (0, 7), (1, 3), (1, 7) }) Assert.False(Gone(w, r, c), $"({r}, {c}) burnt");
        // One burn starts the clip three times, so 3 means the triple ball went off exactly once.
        Assert.Equal(3, w.Played("pops"));
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void Fire_ball_popped_in_a_destruction_pass_burns_radius_two_with_its_own_pass_of_multipliers()
    {
        // The fire ball sits at (1, 5). The other trigger, (0, 0), lies far outside its radius, so
        // it scores in the first pass and is not counted among the burnt balls.
        var w = Open(Full(1, 2), Full(3, 4, 5, 6, 3, Fire, 4, 5, 6, 3, 4));
        var fire = w.BallAt(1, 5)!;
        var first = w.BallAt(0, 0)!;
        // Collected before the pass, while the balls still exist. The distance limit takes in two
        // balls on either side in the fire ball's row and four in the row above, hence the 8
        // checked next.
        var burnt = Object.FindObjectsOfType<Ball>()
            .Where(b => b != fire && b.gameObject.layer == Layers.Ball && Vector3.Distance(b.transform.position, fire.transform.position) < 1.4f)
            .ToList();
        Assert.Equal(8, burnt.Count);
        int before = mainscript.Score;

        // No shot is settled here, so the blocked state that Settle would set has to be set by
        // hand before the pass is started directly.
        GameEvent.GameStatus = GameState.BlockedGame;
        w.Main.destroyBallsArray(new List<Ball> { first, fire }, false, null);
        Assert.True(w.Host.RunUntil(() => !fire.IsAlive, 600), "the fire ball never finished");
        // The fire ball's end is not the end of the burn for its victims; the extra frames let
        // them go before they are counted.
        w.Host.RunFrames(30);

        Assert.All(burnt, b => Assert.False(b.IsAlive));
        Assert.Equal(22 - 10, Object.FindObjectsOfType<Ball>().Count(b => b.gameObject.layer == Layers.Ball));
        // the pass: 10 × 2 and the fire ball 10 × 3; the burn's own pass gives the fire ball 2
        // (it has already scored) and the burnt balls 3, 4, … in burn order
        int expected = 20 + 30 + Enumerable.Range(3, burnt.Count).Sum(m => 10 * m);
        // With 8 burnt balls the multipliers run from 3 to 10 and add up to 52, so the gain is 20
        // + 30 + 520 = 570.
        Assert.Equal(expected, mainscript.Score - before);
    }

    [Fact]
    public void Unbreakable_ball_vanishes_in_a_burn_and_shows_again_when_the_burn_reaches_it()
    {
        // The stone at (1, 6) touches the triple ball, which puts it inside the burn.
        var w = Open(Full(1, 2), Row((4, 1), (5, Triple), (6, Stone)));
        var stone = w.BallAt(1, 6)!;
        bool hidden = false;
        w.Settle(2, 5, ItemColor.VIOLET);
        // The hiding is only temporary, so it is sampled while the game runs; a check after the
        // shot has resolved would find the stone visible again.
        Assert.True(w.Host.RunUntil(() =>
        {
            // A missing renderer compares as null, not false, and so does not count as hidden.
            hidden |= stone.Renderer?.enabled == false;
            return GameEvent.GameStatus == GameState.Playing;
        }, 1200));

        Assert.True(hidden);
        Assert.True(stone.IsAlive);
        Assert.True(stone.Renderer!.enabled);
        // Being alive is not enough: the stone must still hold its own cell in the grid.
        Assert.Same(stone, w.BallAt(1, 6));
    }

    /// <summary>
    /// The stone is placed in the path of the effect under test: next to the fire ball, in the row
    /// of the lightning or water ball, or straight above the grow ball. Otherwise it would survive
    /// without having been tested.
    /// </summary>
    public static TheoryData<string, string, string, string, bool> UnbreakableCases => new()
    {
        // effect, rows 0 to 2 (a plain ball lands at (2, 5), or (3, 5) below the grow ball), survives
        { "burn", Full(1, 2, 1, 2, 1, Stone, 1, 2, 1, 2, 1), Row((4, 1), (5, Fire)), Row(), true },
        { "lightning", Full(1, 2), Row((4, 1), (5, Light), (8, Stone), (9, 1)), Row(), true },
        { "vine", Full(1, 2), Row((5, Stone)), Row((5, Grow)), true },
        { "freezing wave", Full(1, 2), Row((2, Stone), (3, 1), (5, Water), (6, 1)), Row(), false },
    };

    [Theory]
    [MemberData(nameof(UnbreakableCases))]
    public void Unbreakable_ball_survives_every_effect_but_ice(string effect, string row0, string row1, string row2, bool survives)
    {
        var w = Open(row0, row1, row2);
        // Single throws unless exactly one such ball is found, so a row set with no stone or two
        // stones fails here.
        var stone = Object.FindObjectsOfType<Ball>().Single(b => b.itemKind?.color == ItemColor.Unbreakable && b.CompareTag("Ball"));
        // In the vine case the grow ball itself fills (2, 5), and Settle insists on an empty cell,
        // so the shot lands one row lower.
        w.Settle(effect == "vine" ? 3 : 2, 5, ItemColor.ORANGE);
        w.Resolve();

        Assert.Equal(survives, stone.IsAlive);
        Assert.Equal(0, Debug.ErrorCount);
    }

    /// <summary>
    /// The expected cell for a fired ball is the nearest occupied one in the row above. Odd rows
    /// sit half a cell to the right, so (2, 5) touches (1, 4) and (1, 5); with balls at (1, 4) and
    /// (1, 6) the answer is therefore (1, 4). If the row above is empty, a neighbour in its own row
    /// is expected, (2, 6) when both sides are filled, and with no neighbour its own cell.
    /// </summary>
    public static TheoryData<string, string, bool, int, int> WaterCellCases => new()
    {
        // row 1, row 2 (the water ball at (2, 5)), fired?, chosen (row, col)
        { Row((5, 1)), Row((5, Water)), true, 1, 5 },
        { Row((4, 1), (6, 1)), Row((5, Water)), true, 1, 4 },
        { Row((6, 1), (7, 1)), Row((5, Water)), true, 1, 6 },
        { Row((3, 1)), Row((5, Water)), true, 1, 3 },
        { Row(), Row((4, 1), (5, Water), (6, 1)), true, 2, 6 },
        { Row(), Row((5, Water)), true, 2, 5 },
        { Row((4, 1), (5, 1), (6, 1)), Row((5, Water)), false, 2, 5 },
    };

    [Theory]
    [MemberData(nameof(WaterCellCases))]
    public void Freezing_wave_of_a_fired_water_ball_starts_above_it_and_of_a_field_ball_in_its_own_row(
        string row1, string row2, bool fired, int row, int col)
    {
        var w = Open(Full(1, 2), row1, row2);
        var water = w.BallAt(2, 5)!;
        Assert.Equal(Powerups.WATER, water.PowerUp);
        // This flag alone separates a fired ball from a field ball here; no shot is made and no
        // wave runs, only the choice of cell is asked for.
        water.newBall = fired;
        Assert.Same(w.Cell(row, col), water.WaterCell());
    }

    [Fact]
    public void Water_ball_in_the_top_row_freezes_its_own_row_even_when_fired()
    {
        // There is no row above to choose from. Unlike a fired ball in row 2 with nothing above
        // it, this one is expected to keep its own cell despite neighbours on both sides.
        var w = Open(Row((4, 1), (5, Water), (6, 1)));
        var water = w.BallAt(0, 5)!;
        water.newBall = true;
        Assert.Same(w.Cell(0, 5), water.WaterCell());
    }

    [Fact]
    public void Water_ball_caught_in_a_frozen_row_goes_without_a_second_wave()
    {
        // The shot at (2, 2) touches the water ball at (1, 2). The other one, at (1, 8), lies
        // beyond the gaps at columns 4, 6 and 7, so the wave has to cross empty cells to reach it.
        var w = Open(Full(1, 2), Row((1, 1), (2, Water), (3, 3), (5, 3), (8, Water), (9, 1)));
        var second = w.BallAt(1, 8)!;
        w.Settle(2, 2, ItemColor.ORANGE);
        w.Resolve();

        Assert.False(second.IsAlive);
        // Destroyed but not executed: the second ball goes as a victim of the wave, without
        // running its own power.
        Assert.False(second.executed);
        Assert.Equal(1, w.Played("wave"));
        Assert.All(Enumerable.Range(0, 11), c => Assert.True(Gone(w, 1, c)));
        Assert.All(Enumerable.Range(0, 11), c => Assert.False(Gone(w, 0, c)));
    }

    /// <summary>
    /// A boost at (2, 5) touches (1, 4) and (1, 5). In the second case (1, 4) is a lone ball of its
    /// kind and still goes, while (1, 5) takes its match (0, 5) with it. In the third case nothing
    /// touches the boost, yet it must vanish and leave both end balls.
    /// </summary>
    public static TheoryData<string, string, int, int, (int, int)[], (int, int)[]> ColourBoostCases => new()
    {
        // row 0, row 1, landing cell, cells emptied, cells kept
        { Full(2, 2, 2, 2, 2, 1, 2, 2, 2, 2, 2), Row((5, 1)), 2, 5, new[] { (1, 5), (0, 5) }, new[] { (0, 4), (0, 6) } },
        { Full(2, 2, 2, 2, 2, 1, 2, 2, 2, 2, 2), Row((4, 3), (5, 1)), 2, 5, new[] { (1, 4), (1, 5), (0, 5) }, new[] { (0, 3), (0, 6) } },
        { Row((0, 2), (10, 2)), Row(), 0, 5, new (int, int)[0], new[] { (0, 0), (0, 10) } },
    };

    [Theory]
    [MemberData(nameof(ColourBoostCases))]
    public void Colour_boost_ball_matches_any_neighbour_from_two_and_never_stays(string row0, string row1, int row, int col,
        (int, int)[] emptied, (int, int)[] kept)
    {
        var w = Open(row0, row1);
        // Settle runs this callback before the ball takes its cell and is handed to matching, so
        // the landing is already judged as a boost.
        var boost = w.Settle(row, col, ItemColor.VIOLET, b => b.SetBoost(BoostType.ColorBallBoost));
        w.Resolve();

        Assert.False(boost.IsAlive);
        foreach (var (r, c) in emptied) Assert.True(Gone(w, r, c), $"({r}, {c}) stayed");
        foreach (var (r, c) in kept) Assert.False(Gone(w, r, c), $"({r}, {c}) went");
    }

    [Theory]
    [InlineData(Powerups.FIRE, "pops", 3)]
    [InlineData(Powerups.TRIPLE, "pops", 3)]
    [InlineData(Powerups.GROW, "leaf", 1)]
    [InlineData(Powerups.WATER, "wave", 1)]
    public void Power_up_reached_by_several_paths_fires_once(Powerups power, string clip, int plays)
    {
        // Relies on Items listing these kinds in the order of Powerups, with power value 1 falling
        // on Items.Fire. The check of PowerUp below catches a mismatch.
        int index = Items.Fire + (int)power - 1;
        var w = Open(Full(1, 2), Full(3, 4), Row((4, 5), (5, index), (7, 5)));
        var ball = w.BallAt(2, 5)!;
        Assert.Equal(power, ball.PowerUp);

        // two balls land beside it in the same frame, and a destruction pass reaches it too
        w.Settle(3, 5, ItemColor.ORANGE);
        w.Settle(3, 4, ItemColor.VIOLET);
        w.Main.destroyBallsArray(new List<Ball> { ball }, false, null);
        // The fourth trigger, after two landings and a destruction pass. No frame has run in
        // between, so the ball must remember at once that it has fired.
        ball.ExecutePowerup(null);
        w.Resolve();

        Assert.Equal(plays, w.Played(clip));
        Assert.False(ball.IsAlive);
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void Sweep_hands_back_play_only_once_the_vine_has_taken_every_ball_it_marked()
    {
        var w = Open(Full(1, 2), Full(3, 4), Full(1, 2), Full(3, 4), Full(1, 2), Full(3, 4), Row((5, Grow)));
        // The six balls above the grow ball at (6, 5), which the vine has to take.
        var column = Enumerable.Range(0, 6).Select(r => w.BallAt(r, 5)!).ToList();
        w.Settle(7, 5, ItemColor.ORANGE);
        float start = Time.time;
        // Looks in while the vine is still at work: play must be held back and markers must exist,
        // or the later zero count would prove nothing.
        w.Host.RunFrames(45);
        Assert.Equal(GameState.BlockedGame, GameEvent.GameStatus);
        Assert.True(WaitForDestroyComponent.Count > 0);

        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 1200));
        Assert.All(column, b => Assert.False(b.IsAlive));
        Assert.Equal(0, WaitForDestroyComponent.Count);
        // A lower bound on the time since landing catches play being handed back early, even if
        // the field ends up right.
        Assert.True(Time.time - start > 1.4f, $"play came back after {Time.time - start:0.00} s");
    }

    // The vine takes the column (rows 0 to 4) the rest hung from, and takes it after the shot's sweep
    // has looked for loose balls (five cells grow for a second): what is left with no way to the top
    // falls with this shot, not with the next one.
    // (a vine in the field, set off by a ball landing beside it, or the shot itself with the lamp's vine)
    public static TheoryData<string, bool, (int row, int col)[]> VineCutsLoose => new()
    {
        { "a field vine", false, new[] { (4, 6) } },
        { "a field vine", false, new[] { (4, 6), (4, 7) } },
        { "the shot's vine", true, new[] { (4, 6) } },
        { "the shot's vine", true, new[] { (4, 6), (4, 7) } },
    };

    [Theory]
    [MemberData(nameof(VineCutsLoose))]
    public void After_the_vine_no_ball_is_left_hanging_without_a_neighbour(string vine, bool fired, (int row, int col)[] loose)
    {
        var column = Row((5, 3));
        // Only the column of a loose ball is used here, so entries in VineCutsLoose must name row
        // 4. Such a ball reaches the top only through column 5.
        var row4 = Row(new[] { (5, 3) }.Concat(loose.Select(c => (c.col, 4))).ToArray());
        // A fired vine needs no grow ball in the field and lands at (5, 5); otherwise the grow
        // ball fills that cell and a plain ball lands below it at (6, 5).
        var w = fired ? Open(Full(1, 2), column, column, column, row4) : Open(Full(1, 2), column, column, column, row4, Row((5, Grow)));
        var left = loose.Select(c => w.BallAt(c.row, c.col)!).ToList();
        if (fired) w.Settle(5, 5, ItemColor.ORANGE, b => b.SetPower(Powerups.GROW));
        else w.Settle(6, 5, ItemColor.ORANGE);
        // Checked before any frame runs: the landing call itself must start the vine, and only
        // once.
        Assert.Equal(1, w.Played("leaf"));
        w.Resolve();
        // Gives balls cut loose by the vine time to start falling or be destroyed.
        w.Host.RunFrames(60);
        foreach (var b in left)
            Assert.True(!b.IsAlive || b.falling, $"{vine}: a ball at {b.transform.position.XY()} still hangs with no way to the top");
        // the top row stays, but for the cell the vine took
        Assert.Equal(10, Enumerable.Range(0, 11).Count(c => w.BallAt(0, c) is { IsAlive: true, falling: false }));
    }

    [Fact]
    public void Triple_shot_sends_two_extra_balls_to_their_own_aim_points_for_one_shot_and_each_burns()
    {
        var w = Open(Full(1, 2), Full(3, 4));
        var ms = w.Main;
        ms.SetPower(Powerups.TRIPLE);
        var loaded = w.Loaded!;
        Assert.Equal(Powerups.TRIPLE, loaded.PowerUp);
        Assert.Equal(ItemTypes.Extra, loaded.itemKind!.itemType);

        float y = w.Cell(1, 5).transform.position.Y;
        var aims = new[] { new Vector2(0f, y), new Vector2(-2.4f, y), new Vector2(2.4f, y) };
        // Slots 1 and 2 hold the aim points of the extra balls; the loaded ball gets its own,
        // aims[0], through StartBall.
        for (int k = 1; k <= 2; k++)
        {
            ms.collidingPoints[k] = aims[k];
            ms.BallOnLine[k] = null;
            ms.touchTheBorder[k] = false;
        }
        float shots = LevelData.LimitAmount;
        loaded.StartBall(new Vector3(aims[0], 0f), new ShotPrediction(), true);
        // Counted straight after the launch, before a ball can land: the loaded ball and its two
        // extras.
        Assert.Equal(3, Object.FindObjectsOfType<Ball>().Count(b => b.setTarget));
        w.Resolve();

        Assert.Equal(shots - 1, LevelData.LimitAmount);
        // Three burns at three clips each.
        Assert.Equal(9, w.Played("pops"));
        // each of the three burns opened the second row where its ball came in; between them it holds
        var row1 = Enumerable.Range(0, 11).Select(c => (x: w.Cell(1, c).transform.position.X, gone: Gone(w, 1, c))).ToList();
        foreach (var aim in aims) Assert.True(row1.Where(c => MathF.Abs(c.x - aim.X) < 0.4f).All(c => c.gone), $"nothing burnt at {aim.X}");
        // The points midway between the aims must still hold a ball, which shows three separate
        // burns and not one that cleared the row.
        foreach (float x in new[] { -1.2f, 1.2f }) Assert.Contains(row1, c => MathF.Abs(c.x - x) < 0.4f && !c.gone);
        Assert.Equal(0, Debug.ErrorCount);
    }
}

/// <summary>An effect whose routine cannot finish still lets go of what it holds, so play always returns.</summary>
public class PowerupReleaseTests
{
    /// <summary>A template that fails as it is built: the effect routine that makes it dies there.</summary>
    private static readonly Template Broken = new("Broken", () => throw new InvalidOperationException("broken effect template"));

    public static IEnumerable<object[]> Cases() => new[]
    {
        // a triple ball on a field whose size leaves it no rows: its own cell is not among its neighbours
        new object[] { Triple, "no rows" },
        new object[] { Fire, "no rows" },
        new object[] { Grow, "no rows" },
        new object[] { Water, "no rows" },
        new object[] { Triple, "negative size" },
        new object[] { Grow, "negative size" },
        new object[] { Fire, "negative size" },
        // the effect's own pictures fail to build: the routine dies half-way
        new object[] { Triple, "broken template" },
        new object[] { Fire, "broken template" },
        new object[] { Grow, "broken template" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_plain_ball_beside_a_power_up_always_hands_play_back(int power, string fault)
    {
        var w = Open(Full(1, 2), Row((4, 1), (5, power), (6, 1)));
        var powered = w.BallAt(1, 5)!;
        Debug.ClearEntries();

        // the fault sets in once the landing cell has been found
        w.Settle(2, 5, ItemColor.VIOLET, _ =>
        {
            // Runs inside Settle, before the ball is handed to matching, so the effect starts on a
            // field that is already broken.
            switch (fault)
            {
                case "no rows": w.Grid.maxRows = 0; break;
                case "negative size": w.Grid.maxRows = -3; w.Grid.maxCols = -1; break;
                // The template throws only when it is built, inside the effect's routine. Both
                // places are set so that one case serves fire and triple as well as grow.
                case "broken template": w.Main.fireEffect = Broken; powered.LeafEffect = Broken; break;
            }
        });

        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 60 * 15),
            $"stuck in {GameEvent.GameStatus} with {WaitForDestroyComponent.Count} markers, {w.Main.EffectsRunning} effects running");
        // Play coming back is not enough: a marker or running effect left behind would mean the
        // failed routine still held something.
        Assert.Equal(0, WaitForDestroyComponent.Count);
        Assert.Equal(0, w.Main.EffectsRunning);
    }
}
