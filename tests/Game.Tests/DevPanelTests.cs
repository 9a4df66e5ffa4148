// The --dev panels: the log window as the log is written, and the level-test panel's progress, profile and clock operations.
namespace Frostveil.Game.Tests;

/// <summary>
/// Each test gets a fresh world from Start and then drives the panels in two ways: through key taps
/// and frames of the host, or by calling the panel operations directly. Results are read from the
/// shown log entries, the saved keys and the game status.
/// </summary>
public sealed class DevPanelTests
{
    /// <summary>
    /// The order matters: the world comes first, then the services, then the map scene, and the
    /// panels are installed into that running scene. Three frames pass before a test acts on them.
    /// </summary>
    private static (GameWorld world, DevPanels panels) Start()
    {
        var world = new GameWorld(1);
        GameSetup.StartServicesWithoutSplash();
        world.Host.LoadScene(Names.MapSceneName);
        var panels = DevPanels.Install();
        world.Host.RunFrames(3);
        return (world, panels);
    }

    [Fact]
    public void The_log_window_shows_lines_as_they_are_written_filtered_by_level_and_scrolled()
    {
        var (world, panels) = Start();
        var host = world.Host;
        Assert.False(panels.LogShown);
        host.Tap(DevPanels.LogKey);
        // A tap is only input waiting to be read; the panel opens in the frame that follows.
        host.Frame();
        Assert.True(panels.LogShown);

        for (int i = 0; i < 30; i++) Debug.Log($"line {i}");
        Debug.LogWarning("a warning");
        Debug.LogError("an error");
        // written from another thread, it shows on the next frame all the same
        var worker = new System.Threading.Thread(() => Debug.Log("from a worker"));
        worker.Start();
        // Joining makes sure the worker's entry is written before the next frame, so the test does
        // not depend on thread timing.
        worker.Join();
        host.Frame();
        var text = GameObject.Find("DevCanvas/LogWindow/Lines")!.GetComponent<Text>()!.text;
        Assert.Contains("from a worker", text);
        Assert.Contains("E ", text);
        // The view is a window of LogLines entries with the newest at the end, which is why the
        // worker's line is looked for at the last index.
        Assert.Equal(DevPanels.LogLines, panels.Shown().Count);
        Assert.Equal("from a worker", panels.Shown()[^1].Message);

        // NextFilter cycles through three settings: everything, warnings and above, errors only,
        // and then everything again. The third call below returns to the full list that the
        // scrolling checks need.
        panels.NextFilter();
        Assert.All(panels.Shown(), e => Assert.True(e.Level >= LogLevel.Warning));
        Assert.Contains(panels.Shown(), e => e.Message == "a warning");
        panels.NextFilter();
        Assert.Equal(new[] { "an error" }, panels.Shown().Where(e => e.Message.StartsWith("an ")).Select(e => e.Message));
        Assert.All(panels.Shown(), e => Assert.Equal(LogLevel.Error, e.Level));
        panels.NextFilter();

        panels.Scroll(5);
        Assert.Equal("line 27", panels.Shown()[^1].Message);
        // Scrolling is relative and stops at the newest entry, so going back by far more than 5
        // lands on the end of the log.
        panels.Scroll(-100);
        Assert.Equal("from a worker", panels.Shown()[^1].Message);
        host.Tap(DevPanels.LogKey);
        host.Frame();
        Assert.False(panels.LogShown);
    }

    [Fact]
    public void The_level_test_panel_marks_levels_won_clears_them_and_sets_lives_gems_and_the_clock()
    {
        var (world, _) = Start();
        DevPanels.MarkWon(4, 2);
        // Marking level 4 also marks the levels before it, so 1 to 4 get two stars and 5 keeps
        // none. Level 5 is then open because 4 is won, while 6 stays locked.
        Assert.Equal(new[] { 2, 2, 2, 2, 0 }, Enumerable.Range(1, 5).Select(l => Keys.Stars(l).Get()));
        Assert.False(LevelsMap.IsLevelLocked(5));
        Assert.True(LevelsMap.IsLevelLocked(6));
        Keys.Stars(2).Set(3);
        DevPanels.MarkWon(3, 1);
        // Marking up to level 3 with one star must not lower the three stars level 2 already has.
        Assert.Equal(3, Keys.Stars(2).Get());

        LevelRecords.Add(1, new LevelRecord(900, 2, 5, Clock.UtcNow));
        Keys.Score(1).Set(900);
        // Stars, best score and level records are kept separately, so the test fills the other two
        // as well and checks that one call empties all three.
        DevPanels.ClearProgress();
        Assert.All(Enumerable.Range(1, 5), l => Assert.Equal(0, Keys.Stars(l).Get()));
        Assert.Equal(0, Keys.Score(1).Get());
        Assert.Empty(LevelRecords.Of(1));

        DevPanels.SetLives(2);
        DevPanels.SetGems(123);
        Assert.Equal((2, 123), (InitScript.Lifes, InitScript.Gems));
        // Lives and gems exist both in InitScript and in the saved keys; setting only one would
        // let the two drift apart.
        Assert.Equal((2, 123), (Keys.Lifes.Get(), Keys.Gems.Get()));
        DevPanels.SetLives(99);
        Assert.Equal(InitScript.CapOfLife, InitScript.Lifes);

        var before = Clock.UtcNow;
        DevPanels.MoveClock(TimeSpan.FromHours(5));
        // The margin of 0.01 hours, 36 seconds, covers the real time that passes between the two
        // readings.
        Assert.InRange((Clock.UtcNow - before).TotalHours, 4.99, 5.01);
    }

    [Fact]
    public void The_level_test_panel_opens_a_level_and_wins_or_loses_it()
    {
        var (world, panels) = Start();
        var host = world.Host;
        LevelData.AnimalsRequired = true;
        panels.Level = 3;
        panels.OpenLevel();
        // OpenLevel leaves the scene load pending. Carrying it out here means the wait below
        // starts in the new scene and not on the status of the old one.
        host.Runtime.Scenes.ProcessPendingLoad();
        Assert.True(host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 600));
        Assert.Equal(3, mainscript.Instance!.currentLevel);
        DevPanels.Lose();
        Assert.True(host.RunUntil(() => GameEvent.GameStatus == GameState.PreFailed, 600));

        panels.OpenLevel();
        host.Runtime.Scenes.ProcessPendingLoad();
        Assert.True(host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 600));
        DevPanels.Win();
        // The win gets 3600 frames where the other waits get 600.
        Assert.True(host.RunUntil(() => GameEvent.GameStatus == GameState.WinMenu, 60 * 60));
    }
}
