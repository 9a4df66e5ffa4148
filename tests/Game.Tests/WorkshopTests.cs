// The workshop scene: edits in the window, test-play and the way back, saving drafts, and the checker's games.
using System.IO;
using System.Threading;

namespace Frostveil.Game.Tests;

/// <summary>
/// Workshop.Current and Workshop.Workers are static and outlive a scene change, which is what lets
/// a draft survive its test-play. For the same reason Dispose has to clear them, or the next test
/// would begin with this one's workshop.
/// </summary>
public sealed class WorkshopTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-workshop-" + Guid.NewGuid().ToString("N"));

    public WorkshopTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        Workshop.Current = null;
        Workshop.Workers = null;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// World position of a cell's centre. Columns are 0.67 apart, rows go down by 0.58, and odd
    /// rows sit 0.33 to the right: row 1, column 3 gives x = -3.515 + 2.01 + 0.33 = -1.175 and y =
    /// 4.97.
    /// </summary>
    private static Vector2 Cell(int row, int col) => new(-3.515f + col * 0.67f + (row % 2 == 1 ? 0.33f : 0f), 5.55f - row * 0.58f);

    private static Vector2 Palette(int item)
    {
        // The item has to be in PaletteItems; for any other, IndexOf gives -1 and the position
        // asked for belongs to no entry.
        int i = Array.IndexOf(WorkshopView.PaletteItems, item);
        return WorkshopView.PaletteCentre(i);
    }

    private static GameWorld OpenWorkshop(string? path)
    {
        var world = new GameWorld(3);
        LevelData.AnimalsRequired = true;
        GameSetup.OpenWorkshop(path);
        // Opening only asks for the scene. The load is carried out here, and the two frames let
        // the scene start before a test sends it input.
        world.Host.Runtime.Scenes.ProcessPendingLoad();
        world.Host.RunFrames(2);
        return world;
    }

    private static void Click(HeadlessHost host, Vector2 world)
    {
        host.PressWorld(world);
        // Press and release need a frame each, or the scene would never see the button held down.
        host.Frame();
        host.ReleaseWorld(world);
        host.Frame();
    }

    [Fact]
    public void A_level_painted_in_the_window_is_test_played_and_the_way_back_keeps_the_edit()
    {
        string path = Path.Combine(dir, "new.txt");
        var world = OpenWorkshop(path);
        var host = world.Host;
        var w = Workshop.Current!;
        Assert.Equal(Names.WorkshopSceneName, SceneManager.GetActiveScene().name);
        // Naming a file that does not exist must not create it; only the save at the end of this
        // test may.
        Assert.False(File.Exists(path));

        // a blank field, then a row of red by a drag and two animals by clicks
        host.KeyDown(KeyCode.LeftControl);
        host.KeyDown(KeyCode.LeftShift);
        host.Tap(KeyCode.N);
        host.Frame();
        host.KeyUp(KeyCode.LeftControl);
        host.KeyUp(KeyCode.LeftShift);
        host.Frame();
        Assert.Equal(0, w.Draft.CountWhere(n => n != 0));
        Assert.Contains(w.Problems, p => p.Contains("no trapped animal"));

        Click(host, Palette(Items.Red));
        host.PressWorld(Cell(0, 0));
        host.Frame();
        // The button stays down while the pointer moves one cell per frame, so the 11 cells of the
        // row are painted as a single stroke.
        for (int c = 1; c < 11; c++)
        {
            host.PressWorld(Cell(0, c));
            host.Frame();
        }
        host.ReleaseWorld(Cell(0, 10));
        host.Frame();
        Click(host, Palette(Items.RedAnimal));
        Click(host, Cell(1, 3));
        Click(host, Cell(1, 7));
        Assert.All(Enumerable.Range(0, 11), c => Assert.Equal(Items.Red, w.Draft[0, c]));
        Assert.Equal(Items.RedAnimal, w.Draft[1, 3]);
        Assert.Empty(w.Problems);
        // The reference for the rest of the test: the draft must match it after the redo and after
        // the test-play, and so must the saved file.
        string made = w.Draft.ToText();

        // the drag was one step: two undos take the animals, the third the row
        host.KeyDown(KeyCode.LeftControl);
        // Takes back only the last click, the animal at row 1, column 7, which Redo then restores.
        host.Tap(KeyCode.Z);
        host.Frame();
        host.KeyUp(KeyCode.LeftControl);
        host.Frame();
        Assert.Equal(0, w.Draft[1, 7]);
        w.Editor.Redo();
        Assert.Equal(made, w.Draft.ToText());

        host.Tap(KeyCode.F5);
        host.Frame();
        host.Runtime.Scenes.ProcessPendingLoad();
        Assert.Equal(Names.GameSceneName, SceneManager.GetActiveScene().name);
        Assert.True(host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 600));
        Assert.Equal(2, LevelData.GetTotalTargetCount());
        // The map is stored row by row with 11 cells to a row, so index 14 is row 1, column 3,
        // where the first animal was painted.
        Assert.Equal(Items.RedAnimal, LevelData.map[3 + 11]);

        // leaving the level (Esc asks, Leave goes to the map) comes back to the workshop with the draft as it was
        host.Tap(KeyCode.Escape);
        host.RunFrames(3);
        var leave = GameObject.Find("Canvas/MenuLeave/Window/Leave");
        Assert.NotNull(leave);
        var at = Frostveil.App.Scripting.ObjectPaths.ScreenCentre(leave!)!.Value;
        host.PressScreen(at);
        host.Frame();
        host.ReleaseScreen(at);
        host.Frame();
        // Either sign will do, because the frames run by RunUntil may already have carried out the
        // load by the time the condition is looked at.
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.LoadPending || SceneManager.GetActiveScene().name != Names.GameSceneName, 300));
        host.Runtime.Scenes.ProcessPendingLoad();
        host.RunFrames(2);
        Assert.Equal(Names.WorkshopSceneName, SceneManager.GetActiveScene().name);
        // It must be the same object, not a workshop opened afresh.
        Assert.Same(w, Workshop.Current);
        Assert.Equal(made, w.Draft.ToText());
        Assert.False(w.TestPlaying);
        // the trial stored nothing of the level
        Assert.Equal(0, PlayerPrefs.GetInt("Level.001.StarsCount"));

        host.KeyDown(KeyCode.LeftControl);
        host.Tap(KeyCode.S);
        host.Frame();
        host.KeyUp(KeyCode.LeftControl);
        host.Frame();
        Assert.Equal(made, File.ReadAllText(path));
        Assert.False(w.Unsaved);
    }

    [Fact]
    public void A_draft_that_does_not_load_is_saved_and_says_so_and_opens_again_as_it_was()
    {
        string path = Path.Combine(dir, "draft.txt");
        OpenWorkshop(path);
        var w = Workshop.Current!;
        // A limit of no shots makes the level unloadable, yet Save must succeed and name the
        // reason in its message.
        w.Editor.SetShots(0);
        Assert.True(w.Save());
        Assert.Contains("as a draft", w.Message);
        Assert.Contains("LIMIT 0/0", w.Message);
        string saved = File.ReadAllText(path);

        // Replaces the draft in memory, so that the text compared below can only have come from
        // the file.
        w.New();
        Assert.True(w.Unsaved);
        Assert.True(w.Open(path));
        Assert.False(w.Unsaved);
        Assert.Equal(saved, w.Draft.ToText());
        Assert.True(w.Save());
        Assert.Equal(saved, File.ReadAllText(path));
    }

    [Fact]
    public void A_test_play_of_a_draft_that_does_not_load_is_refused_with_the_reason()
    {
        OpenWorkshop(null);
        var w = Workshop.Current!;
        w.Editor.SetStar(1, 5000);
        Assert.False(w.StartTestPlay());
        Assert.Contains("the thresholds must rise", w.Message);
        // Scene loads are deferred, so looking at the active scene alone would miss one that is
        // already queued.
        Assert.False(SceneManager.GetActiveScene().name == Names.GameSceneName || Runtime.Current.Scenes.LoadPending);
    }

    [Fact]
    public void The_checker_plays_the_draft_in_worker_processes_and_its_suggestion_applies_as_one_step()
    {
        string app = typeof(Frostveil.App.Program).Assembly.Location;
        OpenWorkshop(null);
        var w = Workshop.Current!;
        // Starts the program's own assembly through dotnet, so the games run in separate
        // processes, as the test needs.
        Workshop.Workers = new LevelTrials.WorkerCommand("dotnet", new[] { app, "--trial-worker" });
        w.CheckSeeds = 4;
        string before = w.Draft.ToText();
        Assert.True(w.StartCheck());
        var until = DateTime.UtcNow.AddMinutes(2);
        // No frames run here, so the loop itself has to drain the main-thread queue while it waits
        // for the summary. If two minutes pass without one, the IsType check below fails.
        while (w.Summary == null && DateTime.UtcNow < until)
        {
            Thread.Sleep(50);
            MainThread.Drain();
        }
        var s = Assert.IsType<TrialSummary>(w.Summary);
        Assert.Equal(4, s.Games);
        Assert.Equal(4, w.CheckDone);
        Assert.True(s.SuggestedStars[0] < s.SuggestedStars[1] && s.SuggestedStars[1] < s.SuggestedStars[2]);
        Assert.True(w.SummaryCurrent);

        Assert.True(w.ApplySuggestion());
        Assert.Contains($"LIMIT 0/{s.SuggestedShots}\n", w.Draft.ToText());
        Assert.True(w.SummaryCurrent);
        // One undo has to bring back the whole earlier text, shot limit and star lines together.
        Assert.True(w.Editor.Undo());
        Assert.Equal(before, w.Draft.ToText());
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_in_a_worker_and_in_this_process()
    {
        string text = LevelDraft.Template().ToText();
        var here = LevelTrials.PlayOne(text, 5, LevelTrials.HumanNoiseDegrees);
        string file = Path.Combine(dir, "level.txt");
        File.WriteAllText(file, text);
        var output = new StringWriter();
        // PlayOne returns its run directly, whereas Work reads the level from a file and writes
        // the result as text. The comparison therefore also covers the printing and parsing of a
        // run.
        LevelTrials.Work(file, 5, 5, LevelTrials.HumanNoiseDegrees, output);
        Assert.True(TrialRun.TryParse(output.ToString().Trim(), out var there));
        Assert.Equal(here, there);
    }

    /// <summary>
    /// Each case holds the runs, the shot limit they were played with and the limit to be
    /// suggested. In the second case that is 20 + 5 = 25. Its lost games leave out the last two
    /// values, the score and the shots at the moment the animals were free.
    /// </summary>
    public static IEnumerable<object[]> Summaries() => new[]
    {
        // every game frees the animals by shot 6 to 9: the limit covers three in four of them
        new object[] { Enumerable.Range(0, 8).Select(i => new TrialRun(i, true, 6 + i % 4, 3000 + 500 * i, i < 2 ? 3 : 2, 2, 2, 0, 2000 + 100 * i, 6 + i % 4)).ToList(), 20, 9 },
        // half the games never free them: the limit is raised by a quarter
        new object[] { Enumerable.Range(0, 8).Select(i => i % 2 == 0
            ? new TrialRun(i, true, 18, 4000, 1, 2, 2, 0, 3500, 18)
            : new TrialRun(i, false, 20, 1500, 0, 1, 2, 0)).ToList(), 20, 25 },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void The_summary_suggests_a_limit_from_the_shots_that_freed_the_animals_and_rising_star_lines(List<TrialRun> runs, int shots, int suggested)
    {
        var s = TrialSummary.Of(runs, shots);
        Assert.Equal(suggested, s.SuggestedShots);
        Assert.True(s.SuggestedStars[0] > 0 && s.SuggestedStars[0] < s.SuggestedStars[1] && s.SuggestedStars[1] < s.SuggestedStars[2]);
        // one star for (nearly) every game that freed the animals
        Assert.All(runs.Where(r => r.GoalScore >= 0), r => Assert.True(r.GoalScore >= s.SuggestedStars[0]));
        // The win rate is a fraction, not a percentage: 8 of 8 gives 1 in the first case, 4 of 8
        // gives 0.5 in the second.
        Assert.Equal(runs.Count(r => r.Won) / (double)runs.Count, s.WinRate);
    }

    [Fact]
    public void The_star_lines_are_reckoned_for_the_suggested_limit_not_the_checked_one()
    {
        // freed by shot 6 or 7 with 2000 to 2600 points, then 100 points a shot left of 20
        var runs = Enumerable.Range(0, 12).Select(i =>
        {
            // For i = 10 the goal falls at shot 6 with 2500 points. With 20 shots the game ends at
            // 2500 + 14 × 100 = 3900; with 8 it would end at 2500 + 2 × 100 = 2700, inside the
            // range expected for the third star.
            int goalShots = 6 + i % 2, goalScore = 2000 + 50 * i;
            return new TrialRun(i, true, 20, goalScore + 100 * (20 - goalShots), 3, 2, 2, 0, goalScore, goalShots);
        }).ToList();
        var s = TrialSummary.Of(runs, 20);
        Assert.Equal(8, s.SuggestedShots);
        // with 8 shots only one or two are left: the best final scores are near 2750, not near 4000
        Assert.InRange(s.SuggestedStars[2], 2500, 2800);
        // The lowest goal score is 2000, so the first star stays close to it and within reach of
        // the weakest game.
        Assert.InRange(s.SuggestedStars[0], 2000, 2050);
    }
}
