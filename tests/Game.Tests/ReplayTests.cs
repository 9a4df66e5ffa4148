// Replays: a level played is kept with its start and its input by frame, and playing it back ends with the same summary line.
using System.IO;
using Frostveil.App.Replays;

namespace Frostveil.Game.Tests;

/// <summary>
/// Record plays a level under a recorder and hands back the replay. ReplayPlayer.RunHeadless then
/// plays it in a new run and returns an exit code and a summary line, which the tests compare with
/// the recorded one.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // These hooks are static, so they are cleared here; otherwise the next test would go on
        // reading from or writing to this test's replay.
        Input.Player = null;
        Input.Recorder = null;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Plays a level with the built-in player while a recorder keeps it. From the map, the level
    /// starts after a stretch on the map (the random sequence and the clocks have moved on).
    /// </summary>
    private static Replay Record(int level, int seed, bool fromMap, string? dataDir = null, string? levelText = null)
    {
        var host = new HeadlessHost(seed, dataDir: dataDir);
        Debug.ConsoleEnabled = false;
        Debug.ClearEntries();
        GameSetup.Register();
        // The text has to be served before the level is opened, since opening is what loads it.
        if (levelText != null) LevelTrials.Serve(levelText, level);
        var recorder = new ReplayRecorder(dataDir);
        // Attached before the services start and the level opens, so that the recorder is
        // listening when the level begins.
        recorder.Attach();
        GameSetup.StartServicesWithoutSplash();
        if (fromMap)
        {
            host.LoadScene(Names.MapSceneName);
            host.RunFrames(90);
        }
        GameSetup.OpenLevel(level);
        // OpenLevel only asks for the scene. Processing the load at once puts the level in place
        // before the player takes over.
        host.Runtime.Scenes.ProcessPendingLoad();
        new AutoPlayer().Play(host, 40, 60 * 60 * 5);
        host.RunFrames(20);
        recorder.Finish();
        // Single throws unless this run gave exactly one finished replay.
        return recorder.Finished.Single().replay;
    }

    /// <summary>
    /// Five levels with two seeds give ten games. The even levels, 6 and 26, start from the map and
    /// the others directly.
    /// </summary>
    public static IEnumerable<object[]> Games() =>
        from level in new[] { 1, 6, 11, 19, 26 }
        from seed in new[] { 1, 2 }
        select new object[] { level, seed, level % 2 == 0 };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_recorded_game_played_back_ends_with_the_same_summary_line(int level, int seed, bool fromMap)
    {
        var recorded = Record(level, seed, fromMap);
        Assert.Contains($"\"level\":{level},", recorded.Summary);
        // A game without a shot would match its playback too easily, so the recording must hold at
        // least one.
        Assert.DoesNotContain("\"shots\":0,", recorded.Summary);
        // through its file form, as a bug report would carry it
        var replay = Replay.Parse(recorded.ToText());
        Assert.Equal(recorded.Frames, replay.Frames);

        // The null means that no level text is supplied, so the replay is played on the level the
        // game itself has.
        var (code, line) = ReplayPlayer.RunHeadless(replay, null, TextWriter.Null);
        Assert.Equal(recorded.Summary, line);
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_replay_whose_level_changed_says_so_and_stops()
    {
        string text = LevelDraft.Template().ToText();
        // Level 4 is recorded from the template's text, so playing it back without that text meets
        // a different level 4.
        var recorded = Record(4, 3, fromMap: false, levelText: text);
        var errors = new StringWriter();
        var (code, _) = ReplayPlayer.RunHeadless(recorded, null, errors);
        Assert.Equal(ReplayPlayer.LevelChangedExitCode, code);
        Assert.Contains("the level changed since this replay was recorded", errors.ToString());
        // No frame has run, so the level is compared before play begins and not after a playback
        // that went wrong.
        Assert.Equal(0, Time.frameCount);

        // the same text given back plays it
        var (again, line) = ReplayPlayer.RunHeadless(recorded, text, TextWriter.Null);
        Assert.Equal((0, recorded.Summary), (again, line));
    }

    [Fact]
    public void A_replay_that_ends_otherwise_is_told_apart()
    {
        var recorded = Record(2, 1, fromMap: false);
        var cut = Replay.Parse(recorded.ToText());
        // Drops the second half of the input: of 101 frames, 50 stay and 51 go. The level itself
        // is untouched, so playback runs and only its end differs.
        cut.Frames.RemoveRange(cut.Frames.Count / 2, cut.Frames.Count - cut.Frames.Count / 2);
        var (code, line) = ReplayPlayer.RunHeadless(cut, null, TextWriter.Null);
        Assert.Equal(ReplayPlayer.DiffersExitCode, code);
        Assert.NotEqual(recorded.Summary, line);
    }

    [Fact]
    public void The_data_folder_keeps_the_last_twenty_replays_and_the_app_plays_one_back()
    {
        string data = Path.Combine(dir, "data");
        string folder = Path.Combine(data, ReplayRecorder.FolderName);
        Directory.CreateDirectory(folder);
        // Keep is twenty, so this makes old00 to old22. With the new recording there are 24 files,
        // and the four oldest, old00 to old03, must go.
        for (int i = 0; i < ReplayRecorder.Keep + 3; i++)
        {
            var old = Path.Combine(folder, $"old{i:00}{Replay.Extension}");
            File.WriteAllText(old, "x");
            // Each file is six minutes younger than the one before. The youngest is still 7.8
            // hours old, so the new replay is the latest of all.
            File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-10 + i * 0.1));
        }
        Record(1, 4, fromMap: false, dataDir: data);
        var kept = Directory.GetFiles(folder, "*" + Replay.Extension).Select(Path.GetFileName).ToList();
        Assert.Equal(ReplayRecorder.Keep, kept.Count);
        Assert.Contains(kept, f => f!.Contains("level1"));
        Assert.DoesNotContain("old00" + Replay.Extension, kept);
        Assert.DoesNotContain("old03" + Replay.Extension, kept);
        Assert.Contains("old22" + Replay.Extension, kept);

        string file = Path.Combine(folder, kept.Single(f => f!.Contains("level1"))!);
        var output = new StringWriter();
        var old2 = Console.Out;
        Console.SetOut(output);
        int code;
        // Main writes to the console, so its output is caught in a string, and the real console is
        // put back even if Main throws.
        try { code = Frostveil.App.Program.Main(new[] { "--headless", "--replay", file }); }
        finally { Console.SetOut(old2); }
        Assert.Equal(0, code);
        // Apart from white space at the ends, the summary must be all that the app prints.
        Assert.Equal(Replay.Load(file).Summary, output.ToString().Trim());
    }
}
