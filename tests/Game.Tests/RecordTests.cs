// The offline leaderboard: the best five won runs of each level, their order, their cap and where they come from.
namespace Frostveil.Game.Tests;

/// <summary>
/// The records live behind static calls on top of PlayerPrefs, so each test builds a fresh host or
/// world before it touches them. Two tests feed LevelRecords by hand, and two play a whole level to
/// see whether the game itself adds a record.
/// </summary>
public sealed class RecordTests
{
    /// <summary>
    /// One fixed UTC moment, so two runs built from the same arguments are equal in their win time
    /// too.
    /// </summary>
    private static readonly DateTime Day = new(2025, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The defaults make runs tie on whatever a row doesn't name: Run(500, shots: 7) and Run(500,
    /// shots: 12) share score, stars and date, so only the shots can order them.
    /// </summary>
    private static LevelRecord Run(int score, int stars = 2, int shots = 10, int day = 0) => new(score, stars, shots, Day.AddDays(day));

    /// <summary>
    /// In each row the runs go in out of their final order, so a list that merely appended would
    /// fail. In the last row the scores 100 and 200 are the two that drop out.
    /// </summary>
    public static IEnumerable<object[]> Orders() => new[]
    {
        // runs added in this order → the list kept, best first
        new object[] { "higher score first", new[] { Run(100), Run(300), Run(200) }, new[] { Run(300), Run(200), Run(100) } },
        new object[] { "same score: more stars", new[] { Run(500, stars: 1), Run(500, stars: 3) }, new[] { Run(500, stars: 3), Run(500, stars: 1) } },
        new object[] { "same score and stars: fewer shots", new[] { Run(500, shots: 12), Run(500, shots: 7) }, new[] { Run(500, shots: 7), Run(500, shots: 12) } },
        new object[] { "all the same: the earlier win", new[] { Run(500, day: 3), Run(500, day: 1) }, new[] { Run(500, day: 1), Run(500, day: 3) } },
        new object[] { "five kept of seven", Enumerable.Range(1, 7).Select(i => Run(i * 100, day: i)).ToArray(),
            new[] { Run(700, day: 7), Run(600, day: 6), Run(500, day: 5), Run(400, day: 4), Run(300, day: 3) } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_records_keep_the_best_five_runs_best_first(string name, LevelRecord[] added, LevelRecord[] kept)
    {
        // Built only for its effect, and before the first Add: the rows share level 4 and compare
        // the exact list, so runs left from an earlier row would break them.
        new HeadlessHost(1);
        foreach (var r in added) LevelRecords.Add(4, r);
        Assert.True(kept.SequenceEqual(LevelRecords.Of(4)), name);
        // Nothing was added to level 5, so a run here would mean that levels share a list.
        Assert.Empty(LevelRecords.Of(5));
        // they live under a key of their own, in a form that reads back
        Assert.True(PlayerPrefs.HasKey("Records.004"), name);
    }

    [Fact]
    public void A_run_worse_than_five_kept_ones_is_not_kept_and_a_damaged_value_counts_as_none()
    {
        new HeadlessHost(1);
        Debug.ClearEntries();
        // Scores rise from 1000 to 5000, so each new run beats those before it and Add answers
        // true until the five places are full.
        for (int i = 1; i <= 5; i++) Assert.True(LevelRecords.Add(9, Run(1000 * i)));
        // 50 is below the lowest kept score, 1000, so Add answers false and the five stay.
        Assert.False(LevelRecords.Add(9, Run(50)));
        Assert.Equal(5, LevelRecords.Of(9).Count);
        Assert.DoesNotContain(Run(50), LevelRecords.Of(9));

        // Writing the stored text directly shows that Of reads the store again and not a list held
        // in memory. The key pads the level to three digits, while the warning names it plainly as
        // 9.
        PlayerPrefs.SetString("Records.009", "lots;of;nonsense");
        Assert.Empty(LevelRecords.Of(9));
        Assert.Contains(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("records of level 9"));
        // 70 would have lost to the five earlier runs. It is kept now, and alone, because the
        // unreadable list counts as empty.
        Assert.True(LevelRecords.Add(9, Run(70)));
        Assert.Equal(new[] { Run(70) }, LevelRecords.Of(9));
    }

    [Fact]
    public void A_won_level_joins_its_records_with_the_shots_the_player_took_and_the_level_panel_shows_them()
    {
        var world = new GameWorld(2);
        LevelData.AnimalsRequired = true;
        world.Open(1);
        var player = new AutoPlayer();
        var result = player.Play(world.Host, 40, 60 * 60 * 5);
        Assert.Equal(GameState.WinMenu, result.State);
        // Single both demands exactly one record and returns it. Its shots are compared with the
        // player's own tally.
        var r = Assert.Single(LevelRecords.Of(1));
        Assert.Equal((result.Score, result.Stars, player.ShotsTaken), (r.Score, r.Stars, r.Shots));
        // Only the date is compared, because playing the level has moved the clock on from the
        // start time.
        Assert.Equal(HeadlessHost.DefaultStart.Date, r.WonUtc.Date);

        world.Host.LoadScene(Names.MapSceneName);
        world.Host.RunFrames(5);
        // Set before the panel is switched on, so that it opens for level 1, the level that has a
        // record.
        PlayerPrefs.SetInt("OpenLevel", 1);
        var panel = MenuManager.Instance!.MenuPlay!;
        panel.SetActive(true);
        world.Host.Frame();
        var lines = GameObject.Find("Canvas/MenuPlay/Window/Records/Lines")!.GetComponent<Text>()!.text;
        Assert.Contains($"1.  {Counter.ScoreText(r.Score)}", lines);
        Assert.Contains($"{r.Shots} shots", lines);
    }

    [Fact]
    public void A_trial_keeps_no_record()
    {
        var world = new GameWorld(2);
        LevelData.AnimalsRequired = true;
        // The request must be chosen before the game scene loads. It marks the run as a trial;
        // level and player are as in the test above.
        GameSession.Current.Choose(new LevelRequest(1, true, LevelOrigin.CommandLine));
        world.Host.LoadScene(Names.GameSceneName);
        Assert.True(world.Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 600));
        var result = new AutoPlayer().Play(world.Host, 40, 60 * 60 * 5);
        // The win is checked first: a lost run would leave the list empty as well and prove
        // nothing.
        Assert.Equal(GameState.WinMenu, result.State);
        Assert.Empty(LevelRecords.Of(1));
    }
}
