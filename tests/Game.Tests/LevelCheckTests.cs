// Levels that cannot be played are refused with a reason, clamped where one reading is sensible, and never started.
namespace Frostveil.Game.Tests;

/// <summary>
/// Feeds level texts to the loader through FakeLevels and checks what LevelData then holds: the
/// return value, LoadProblem, the map and the logged entries. Most texts are the good level of
/// With, changed in one place, so a refusal can be traced to that change.
/// </summary>
public class LevelCheckTests : LevelTextFixture
{
    private const int Level = 31;

    public LevelCheckTests() => LevelEditorBase.Ensure();

    /// <summary>A good level with one line swapped for another (or dropped, with an empty replacement).</summary>
    private static string With(string keyword, string? line, string rows = "8 1 1 0 0 0 0 0 0 0 0\n1 1 0 0 0 0 0 0 0 0 0")
    {
        var lines = new List<string> { "MODE 2", "SIZE 11/2", "LIMIT 0/20", "COLOR LIMIT 3", "STARS 100/200/300", "POWERUPS 0/0/0/0" };
        // The keyword must start the line and be followed by a space, so LIMIT finds "LIMIT 0/20"
        // and not "COLOR LIMIT 3". A keyword that is not in the list gives -1, and the next step
        // throws.
        int i = lines.FindIndex(l => l.StartsWith(keyword + " ", StringComparison.Ordinal));
        if (line == null) lines.RemoveAt(i);
        else lines[i] = line;
        return string.Join("\n", lines) + "\n" + rows + "\n";
    }

    private static bool Load(string text)
    {
        // The text has to be stored under the level's resource path before the load, which looks
        // it up by the same number.
        FakeLevels.Texts[LevelData.ResourcePathOf(Level)] = text;
        return LevelData.LoadDataFromLocal(Level);
    }

    /// <summary>
    /// Each case pairs a text with a fragment the reason must contain. The limits are tried from
    /// both sides, such as 10 and 12 columns, or 0 and 71 rows. Cases that replace MODE 2 with
    /// itself are there for their rows, and the one with SIZE 11/1 clashes with the two default
    /// rows.
    /// </summary>
    public static IEnumerable<object[]> Refused() => new[]
    {
        new object[] { "", "empty" },
        new object[] { "\n\n\n", "empty" },
        new object[] { With("SIZE", "SIZE 12/2"), "11 columns" },
        new object[] { With("SIZE", "SIZE 10/2"), "11 columns" },
        new object[] { With("SIZE", "SIZE 11/0"), "1 to 70 rows" },
        new object[] { With("SIZE", "SIZE 11/-4"), "1 to 70 rows" },
        new object[] { With("SIZE", "SIZE 11/71"), "1 to 70 rows" },
        new object[] { With("SIZE", null), "no SIZE line" },
        new object[] { With("SIZE", "SIZE 11/1"), "the layout has 2 rows but SIZE says 1" },
        new object[] { With("LIMIT", "LIMIT 0/0"), "at least one shot" },
        new object[] { With("LIMIT", "LIMIT 0/-5"), "at least one shot" },
        new object[] { With("LIMIT", null), "no LIMIT line" },
        new object[] { With("STARS", "STARS 0/200/300"), "above 0" },
        new object[] { With("STARS", "STARS -100/200/300"), "above 0" },
        new object[] { With("STARS", "STARS 100/300/200"), "rise" },
        new object[] { With("STARS", "STARS 300/300/300"), "rise" },
        new object[] { With("STARS", null), "no STARS line" },
        new object[] { With("MODE", "MODE 7"), "not a goal" },
        new object[] { With("MODE", "MODE -1"), "not a goal" },
        new object[] { With("MODE", "MODE 1"), "only MODE 2" },
        new object[] { With("MODE", null), "no MODE line" },
        new object[] { With("MODE", "MODE 2", rows: "1 1 2 2 0 0 0 0 0 0 0"), "no trapped animal" },
        new object[] { With("MODE", "MODE 2", rows: "8 1 1 1 1 1 1 1 1 1 1 1"), "has 12 cells" },
        new object[] { "8 1 1\nMODE 2\nSIZE 11/2\nLIMIT 0/20\nSTARS 100/200/300\n", "before the SIZE line" },
        new object[] { With("STARS", "STARS 100/two/300"), "malformed line 5" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_that_cannot_be_played_is_refused_with_one_line_naming_it_and_the_rule(string text, string rule)
    {
        // a good level first, so nothing of it may be left for the refused one
        Assert.True(Load(With("MODE", "MODE 2")), LevelData.LoadProblem);

        Assert.False(Load(text));

        // (a goal the game does not play also brings the goal counter's own complaint)
        var errors = Debug.Entries.Where(e => e.Level == LogLevel.Error && e.Message != "Please add some cubs to the level!")
            .Select(e => e.Message).ToList();
        // One refusal gives one error line, even where a text breaks several rules, as the empty
        // one does.
        Assert.Single(errors);
        Assert.StartsWith($"Level {Level} cannot be loaded: ", errors[0]);
        Assert.Contains(rule, errors[0]);
        Assert.Contains(rule, LevelData.LoadProblem);
        // The good level loaded first had filled the map, so zeros show that the refusal wiped it.
        Assert.All(LevelData.map, v => Assert.Equal(0, v));
        // A refused level must not count as having reached its goal, or it would be won without a
        // shot.
        Assert.False(LevelData.CheckTargetComplete(3));
    }

    // the goal is the last MODE line's; a goal the text does not end with is never complained of
    [Theory]
    [InlineData("MODE 0\nMODE 2", true, 0)]
    [InlineData("MODE 1\nMODE 2", true, 0)]
    [InlineData("MODE 2\nMODE 2", true, 0)]
    [InlineData("MODE 2\nMODE 0", false, 1)]
    public void With_two_mode_lines_the_last_decides_and_the_goal_counter_speaks_only_of_that_one(string modes, bool loads, int complaints)
    {
        // The replacement holds a line break, so the single MODE line of the good level becomes
        // two.
        string text = With("MODE", modes);
        // The entries are emptied first so that the count at the end covers only the two reads
        // made here.
        Debug.ClearEntries();
        Assert.Equal(loads, Load(text));
        if (loads) Assert.Equal(1, LevelData.GetTotalTargetCount());   // the animal of the layout
        FakeLevels.Texts[LevelData.ResourcePathOf(Level)] = text;
        var light = LevelData.GetTargetOnLevel(Level);   // the map's light read of the same text
        Assert.Equal(loads ? TargetType.RescuePets : TargetType.Top, light);
        // The text is read twice, by the full load and by the light read, and each read complains
        // once when MODE 0 comes last: 2 * 1 = 2 entries.
        Assert.Equal(2 * complaints, Debug.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "Please add some cubs to the level!"));
    }

    [Fact]
    public void An_absurd_shot_limit_is_cut_with_a_warning_and_a_good_level_clears_the_reason()
    {
        // A failed load comes first to leave a reason behind; only then does the null after the
        // good load show that it was cleared.
        Assert.False(Load(""));
        Assert.NotNull(LevelData.LoadProblem);

        // The number is the largest an int can hold, so it still parses and is cut to MaxShots
        // instead of being refused as malformed.
        Assert.True(Load(With("LIMIT", "LIMIT 0/2147483647")));

        Assert.Null(LevelData.LoadProblem);
        Assert.Equal(LevelData.MaxShots, LevelData.LimitAmount);
        Assert.Contains(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"Level {Level}") && e.Message.Contains("LIMIT"));
    }

    [Fact]
    public void Every_shipped_level_passes_the_checks()
    {
        int count = LevelData.LevelCount();
        // Guards the loop below, which would pass without checking anything if no levels were
        // found.
        Assert.True(count >= 20, $"only {count} levels found");
        for (int n = 1; n <= count; n++)
            Assert.True(LevelData.LoadDataFromLocal(n), $"level {n}: {LevelData.LoadProblem}");
        Assert.Equal(0, Debug.ErrorCount);
    }
}

/// <summary>A level that cannot be loaded shows why, takes no shot, stores nothing and leads back to the map.</summary>
public class LevelNotLoadedTests
{
    [Theory]
    [InlineData("MODE 2\nSIZE 11/2\nLIMIT 0/20\nSTARS 100/200/300\n1 1 2 2 0 0 0 0 0 0 0\n")] // no animal: won for nothing before
    [InlineData("MODE 2\nSIZE 11/2\nLIMIT 0/20\nSTARS 100/200/300\n8 1 x\n")]
    [InlineData("")]
    public void The_panel_shows_and_nothing_is_played_or_stored(string text)
    {
        var world = new GameWorld().WithLevel(31, text);
        LevelData.AnimalsRequired = true;
        // No ball gets loaded for a refused level, so Open must not wait for one.
        world.Open(31, untilLoaded: false);
        // Noted before the frames run, so that the check at the end shows the failed level cost no
        // life.
        int lives = Keys.Lifes.Get();

        // Plenty of frames for a game that would start by mistake to deal balls, reach a goal or
        // store a result.
        world.Host.RunFrames(600);

        var panel = GameObject.Find("Canvas/LevelNotLoaded");
        Assert.NotNull(panel);
        Assert.True(panel!.activeInHierarchy);
        Assert.Contains("Level 31 could not be loaded", GameObject.Find("Canvas/LevelNotLoaded/Window/Reason")!.GetComponent<Text>()!.text);
        Assert.True(creatorBall.Instance!.LevelNotLoaded);
        Assert.DoesNotContain(GameEvent.GameStatus, new[] { GameState.Playing, GameState.WinProccess, GameState.WinMenu, GameState.OutOfMoves, GameState.PrePlayBanner });
        Assert.Empty(world.FieldBalls());
        Assert.Null(world.Loaded);
        // Exists is asked instead of the value, since a stored zero would also be a trace of a
        // level that was never played.
        Assert.False(Keys.Stars(31).Exists);
        Assert.False(Keys.Score(31).Exists);
        Assert.Equal(0, Keys.Won.Get());
        Assert.Equal(lives, Keys.Lifes.Get());
        // the heads-up display counts nothing and complains of nothing
        Assert.Equal("0", GameObject.Find("Canvas/TopBar/MovesBox/Moves")!.GetComponent<Text>()!.text);
        Assert.Equal("-", GameObject.Find("Canvas/TopBar/TargetBox/Target")!.GetComponent<Text>()!.text);
        Assert.Empty(DebugGUI.Current);
    }

    [Fact]
    public void Its_button_returns_to_the_map()
    {
        var world = new GameWorld().WithLevel(31, "MODE 2\nSIZE 11/0\n");
        world.Open(31, untilLoaded: false);
        // The script checks that the panel is up, clicks its button and waits for the Map scene;
        // Succeeded fails the test if a step does not come true.
        GameScript.Run(world, "wait 5\nexpect Canvas/LevelNotLoaded active\nclick Canvas/LevelNotLoaded/Window/Map\nwait-until Map").Succeeded();
    }
}
