using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Text.Json;
using Frostveil.App;

namespace Frostveil.Game.Tests;

/// <summary>
/// The game as a process of its own: a script wins level 1 and the process is ended from outside at
/// once, or a second copy is started on the same data folder. Nothing decided may be lost.
/// </summary>
public sealed class ProcessEndTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-end-" + Guid.NewGuid().ToString("N"));

    public ProcessEndTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    // one shot of the built-in player wins the one-shot level; the summary is printed at the moment asked for, then a long wait
    private static string WinScript(string state) => $"""
        wait-until Playing
        shoot auto
        wait-until {state} 1200
        print
        wait 100000
        """;

    private static Process Start(string data, params string[] args) =>
        AppProcess.Start(new[] { "--headless", "--data-dir", data }.Concat(args));

    /// <summary>Starts the game on the win script and returns it, running, with the summary it printed at <paramref name="state"/>.</summary>
    private (Process game, JsonElement summary) WinAndHold(string state)
    {
        string script = Path.Combine(dir, "win-" + state + ".txt");
        File.WriteAllText(script, WinScript(state));
        string level = Path.Combine(dir, "level.txt");
        File.WriteAllText(level, GameWorld.OneShotLevel);
        var game = Start(Path.Combine(dir, "data"), "--level", "1", "--level-file", level, "--seed", "1", "--script", script);
        var line = game.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || line.Result == null)
        {
            game.Kill();
            Assert.Fail($"the game printed no summary: {game.StandardError.ReadToEnd()}");
        }
        return (game, JsonDocument.Parse(line.Result!).RootElement);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Whether this process ignores the signal (SigIgn in /proc/self/status): a child started from here inherits it.</summary>
    private static bool IgnoredHere(int signal)
    {
        if (!File.Exists("/proc/self/status")) return false; // no /proc (macOS): assume the default dispositions
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line[7..].Trim(), 16) >> (signal - 1) & 1) == 1;
        return false;
    }

    public static TheoryData<string, string> Ends => new()
    {
        { "KILL", "WinProccess" }, { "KILL", "WinMenu" },
        { "TERM", "WinProccess" }, { "TERM", "WinMenu" },
        { "INT", "WinMenu" }, { "HUP", "WinMenu" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_process_ended_right_after_a_win_keeps_the_win(string signal, string state)
    {
        if (OperatingSystem.IsWindows()) return;
        var (game, shown) = WinAndHold(state);
        int number = signal switch { "KILL" => 9, "TERM" => 15, "INT" => 2, _ => 1 };
        Assert.Equal(0, kill(game.Id, number));
        if (IgnoredHere(number))
        {
            // Started in the background or under nohup, the tests and the game inherit an ignored INT
            // or HUP, and the game keeps to it as a Unix program should: it runs on until told with TERM.
            Assert.False(game.WaitForExit(2_000), $"the game ended on an inherited-ignored {signal}");
            number = 15;
            Assert.Equal(0, kill(game.Id, number));
        }
        Assert.True(game.WaitForExit(30_000), $"the game did not end on {signal}");
        if (signal != "KILL") Assert.Equal(128 + number, game.ExitCode);

        // what the panel showed (or was about to show) is what the next start reads
        var store = new PrefsStore(Path.Combine(dir, "data"));
        Assert.True(shown.GetProperty("stars").GetInt32() >= 1, "the script did not win");
        Assert.Equal(shown.GetProperty("stars").GetInt32(), store.GetInt("Level.001.StarsCount"));
        // (while the win is played out the score still grows; the panel shows the one that is kept)
        if (state == "WinMenu") Assert.Equal(shown.GetProperty("score").GetInt32(), store.GetInt("Score1"));
        else Assert.True(store.GetInt("Score1") > 0, "no score was kept");
        Assert.Equal(shown.GetProperty("lives").GetInt32(), store.GetInt("Lifes"));
        Assert.Equal(shown.GetProperty("gems").GetInt32(), store.GetInt("Gems"));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_overwrites_nothing()
    {
        var (first, shown) = WinAndHold("WinMenu");
        try
        {
            var before = new PrefsStore(Path.Combine(dir, "data"));

            var second = Start(Path.Combine(dir, "data"), "--level", "2", "--seed", "2", "--autoplay", "3");
            string error = second.StandardError.ReadToEnd();
            Assert.True(second.WaitForExit(60_000));
            Assert.Equal(Program.SecondCopyExitCode, second.ExitCode);
            Assert.Contains("another copy", error);
            Assert.Contains(Path.Combine(dir, "data"), error);
            // (the first copy, still running, may have saved meanwhile: the second left no mark of its own)
            var after = new PrefsStore(Path.Combine(dir, "data"));
            foreach (var key in new[] { "Level.001.StarsCount", "Score1", "OpenLevel", "Lifes", "Gems" })
                Assert.Equal(before.GetInt(key, -1), after.GetInt(key, -1));
            Assert.Equal(shown.GetProperty("stars").GetInt32(), after.GetInt("Level.001.StarsCount"));
        }
        finally
        {
            first.Kill();
            first.WaitForExit(30_000);
        }

        // once the first has ended, however it ended, the folder is free again
        var later = Start(Path.Combine(dir, "data"), "--frames", "30");
        later.StandardOutput.ReadToEnd();
        Assert.True(later.WaitForExit(60_000));
        Assert.Equal(0, later.ExitCode);
        Assert.Equal(shown.GetProperty("stars").GetInt32(), new PrefsStore(Path.Combine(dir, "data")).GetInt("Level.001.StarsCount"));
    }

    [Fact]
    public void Headless_runs_without_a_data_folder_each_use_their_own_and_leave_nothing_behind()
    {
        // the system's temporary folder of these runs is one of the test's own
        string temp = Path.Combine(dir, "tmp");
        Directory.CreateDirectory(temp);
        var runs = Enumerable.Range(0, 2)
            .Select(_ => AppProcess.Start(new[] { "--headless", "--frames", "240" }, new Dictionary<string, string> { ["TMPDIR"] = temp }))
            .ToList();
        foreach (var p in runs)
        {
            string err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000));
            Assert.True(p.ExitCode == 0, err);
            Assert.DoesNotContain("reminders.json", err);   // neither read the other's schedule
        }
        Assert.Empty(Directory.GetFileSystemEntries(temp, "frostveil-pop*"));
    }

    /// <summary>What the settings file holds this instant (read from a copy, as the next start would).</summary>
    private PrefsStore OnDisk()
    {
        var peek = Path.Combine(dir, "peek-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(peek);
        File.Copy(Path.Combine(dir, "data", PrefsStore.FileName), Path.Combine(peek, PrefsStore.FileName));
        return new PrefsStore(peek);
    }

    [Fact]
    public void A_win_is_on_disk_in_the_frame_its_panel_opens_though_saves_are_written_behind_play()
    {
        var w = new GameWorld(dataDir: Path.Combine(dir, "data")).WithLevel(1, GameWorld.OneShotLevel);
        PlayerPrefs.Store.WritesBehind = true;
        w.Open(1);
        w.Shoot(w.At(1, 4));
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.WinMenu, 60 * 30), $"not won ({GameEvent.GameStatus})");
        var disk = OnDisk();
        Assert.True(w.Main.stars >= 1);
        Assert.Equal(w.Main.stars, disk.GetInt("Level.001.StarsCount"));
        Assert.Equal(mainscript.Score, disk.GetInt("Score1"));
        Assert.Equal(InitScript.Gems, disk.GetInt("Gems"));
        Assert.Equal(InitScript.Lifes, disk.GetInt("Lifes"));
        PlayerPrefs.Open(null);
    }

    public static TheoryData<string> ProfileChanges => new() { "spend gems", "add gems", "set gems", "spend a life", "add a life", "refill lives" };

    [Theory]
    [MemberData(nameof(ProfileChanges))]
    public void A_change_of_lives_or_gems_is_on_disk_when_the_call_returns(string change)
    {
        var w = new GameWorld(dataDir: Path.Combine(dir, "data"));
        PlayerPrefs.Store.WritesBehind = true;
        InitScript.Gems = 20;
        InitScript.Lifes = 3;
        switch (change)
        {
            case "spend gems": Assert.True(InitScript.SpendGems(7)); break;
            case "add gems": InitScript.AddGems(5); break;
            case "set gems": InitScript.SetGems(11); break;
            case "spend a life": InitScript.SpendLife(1); break;
            case "add a life": InitScript.AddLife(1); break;
            default: InitScript.RestoreLifes(); break;
        }
        var disk = OnDisk();
        if (change.Contains("gems")) Assert.Equal(InitScript.Gems, disk.GetInt("Gems", -1));
        else Assert.Equal(InitScript.Lifes, disk.GetInt("Lifes", -1));
        Assert.NotNull(w);
        PlayerPrefs.Open(null);
    }
}
