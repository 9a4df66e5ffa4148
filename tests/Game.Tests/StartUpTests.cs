/*
 * Checks starts in two ways: by running the program as a child process through Run, which hands
 * back the exit code and both output streams, and by direct calls in the test process where no
 * child is needed. The second-copy test joins the two: the test process holds the data folder's
 * lock while the child tries to use the same folder. xUnit builds a new instance for each test
 * case, so the constructor and Dispose give each one its own temporary folder. The last test
 * counts entries in the static Debug log, which it has to clear first.
 */
using System.Diagnostics;
using System.IO;
using Frostveil.App;

namespace Frostveil.Game.Tests;

/// <summary>
/// Starts that end before the game does: a second copy on a data folder in use, the options that
/// print and exit, an option that names nothing. What each prints, where, and with which exit code.
/// </summary>
public sealed class StartUpTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-start-" + Guid.NewGuid().ToString("N"));

    public StartUpTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be removed because a file is still in use must not turn a passed
        // test into a failed one.
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    private static (int code, string stdout, string stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var p = AppProcess.Start(args, environment);
        // Both streams are read while the child runs. Waiting for the exit first could hang,
        // because a child blocks once it fills a pipe that nobody empties.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // Takes the child's own child processes down too, so a hung start leaves nothing
            // running after the test has failed.
            p.Kill(true);
            p.WaitForExit();
            Assert.Fail("the start did not end within a minute: " + string.Join(' ', args));
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// A null whyNoDisplay means that a window can open. Either --headless or a reason in
    /// whyNoDisplay is enough to keep the notice on standard error; --frames and --screenshot do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, null, SecondCopy.Telling.StandardErrorOnly)]
    [InlineData(new[] { "--headless", "--level", "3" }, null, SecondCopy.Telling.StandardErrorOnly)]
    [InlineData(new string[0], "DISPLAY is not set", SecondCopy.Telling.StandardErrorOnly)]
    [InlineData(new[] { "--level", "3" }, "the display :9 cannot be opened", SecondCopy.Telling.StandardErrorOnly)]
    // a player's double click on the icon: no options, a display
    [InlineData(new string[0], null, SecondCopy.Telling.AlsoInAWindow)]
    [InlineData(new[] { "--fullscreen", "--level", "2" }, null, SecondCopy.Telling.AlsoInAWindow)]
    [InlineData(new[] { "--frames", "20", "--screenshot", "notice.png" }, null, SecondCopy.Telling.AlsoInAWindow)]
    public void A_second_copy_tells_in_a_window_only_where_a_window_was_asked_for_and_can_open(string[] args, string? whyNoDisplay, SecondCopy.Telling expected)
    {
        Assert.Equal(expected, SecondCopy.HowToTell(AppOptions.Parse(args), whyNoDisplay));
    }

    [Fact]
    public void The_notice_says_the_game_is_running_where_to_find_it_and_which_folder_is_in_use()
    {
        Assert.Contains("already running", SecondCopy.Heading);
        Assert.Contains("minimised", SecondCopy.Body);
        Assert.Contains("progress", SecondCopy.Body);
        Assert.Equal("Data folder: " + dir, SecondCopy.Detail(dir));
        Assert.Contains("8 s", Frostveil.Engine.Raylib.NoticeWindow.Hint((int)SecondCopy.NoticeSeconds));
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--level", "2")]    // a window run, on a machine with no display to open the notice on
    public void A_second_copy_prints_only_its_line_exits_7_and_leaves_the_folder_as_it_was(params string[] args)
    {
        string data = Path.Combine(dir, "data");
        // Held to the end of the method by the using declaration. Were it released before Run, the
        // child could take the folder itself and would be no second copy.
        using var first = DataDirLock.TryTake(data, out string? taken);
        Assert.NotNull(first);
        Assert.Null(taken);

        // The empty DISPLAY makes the "--level 2" case a window run with no display, so the notice
        // has to stay on standard error.
        var (code, stdout, stderr) = Run(new[] { "--data-dir", data }.Concat(args), new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(Program.SecondCopyExitCode, code);
        Assert.Equal("", stdout);
        // the line scripts rely on, as it always was, and nothing else
        Assert.Equal($"frostveil-pop: another copy of the game is using the data folder {data}; close it first, "
            + "or give this one its own folder with --data-dir", stderr.TrimEnd('\n'));
        // The lock file is there because of the first copy; anything beside it would have been
        // written by the refused one.
        Assert.Equal(new[] { DataDirLock.FileName }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    public static TheoryData<string[], int, string, string> PrintAndExit => new()
    {
        // (arguments, exit code, the start of standard output, the start of standard error)
        { new[] { "--version" }, 0, AppOptions.VersionLine, "" },
        { new[] { "--help" }, 0, "Frostveil Pop " + AppOptions.Version, "" },
        { new[] { "-h" }, 0, "Frostveil Pop " + AppOptions.Version, "" },
        { new[] { "--bogus" }, 2, "", "frostveil-pop: unknown option '--bogus' (try --help)" },
        { new[] { "--level" }, 2, "", "frostveil-pop: --level needs a value" },
        { new[] { "--headless", "--level", "0" }, 2, "", "frostveil-pop: --level expects a whole number of at least 1, got '0'" },
        // an empty folder or file name once ended in an unhandled fault
        { new[] { "--headless", "--data-dir", "" }, 2, "", "frostveil-pop: --data-dir needs a folder name, got an empty one" },
        { new[] { "--headless", "--editor", "" }, 2, "", "frostveil-pop: --editor needs a file name, got an empty one" },
    };

    [Theory]
    [MemberData(nameof(PrintAndExit))]
    public void Options_that_print_and_exit_say_it_on_the_right_stream_with_their_exit_code(string[] args, int code, string stdout, string stderr)
    {
        var run = Run(args);
        Assert.Equal(code, run.code);
        Assert.StartsWith(stdout, run.stdout);
        Assert.StartsWith(stderr, run.stderr);
        // An empty expectation means that the stream stays silent. StartsWith accepts any text
        // when given an empty string, so that case needs its own equality check.
        if (stdout == "") Assert.Equal("", run.stdout);
        if (stderr == "") Assert.Equal("", run.stderr);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_warned_of_once_by_the_reminders_not_once_per_reminder()
    {
        string notAFolder = Path.Combine(dir, "a-file");
        File.WriteAllText(notAFolder, "");
        // The log is static, so entries left by earlier tests would otherwise be counted by
        // Assert.Single below.
        Debug.ClearEntries();
        // The path given as the folder is an existing file, so reminders.json cannot be created
        // beneath it and saving fails. The nine reminders must still be kept in memory.
        var schedule = new Frostveil.Game.Services.ReminderSchedule(notAFolder);
        // a start schedules nine
        for (int i = 0; i < 9; i++) schedule.Add(new Frostveil.Game.Services.Reminder { id = i, dueUtc = DateTime.UtcNow.AddDays(i + 1) });
        Assert.Single(Debug.Entries, e => e.Message.Contains("reminders.json could not be saved"));
        Assert.Equal(9, schedule.reminders.Count);
    }
}
