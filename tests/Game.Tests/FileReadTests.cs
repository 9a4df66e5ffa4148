/*
 * Starts the game as a child process with something unreadable planted where it expects a file,
 * and judges it by exit code, stderr and log.txt. Both theories take the same path: Plant puts the
 * object into the test's own temp folder, then Run starts the process under a time limit and
 * returns its code and stderr. A bad file given as an argument must end the run with code 2, while
 * a bad data file must be passed over and the run end with 0. Planting relies on mkfifo and
 * /dev/zero, so on Windows the theories return at once.
 */
using System.Diagnostics;
using System.IO;
using Frostveil.App;

namespace Frostveil.Game.Tests;

/// <summary>
/// Every file the game reads is a regular file of bounded size: a pipe, a device, a folder or a huge
/// file in its place is refused at once with its reason, never waited on or read to the end.
/// Run as processes of their own, so a read that hangs is ended from outside.
/// </summary>
public sealed class FileReadTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test case keeps runs in parallel from planting over one another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-read-" + Guid.NewGuid().ToString("N"));

    public FileReadTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A recursive delete removes a symbolic link itself and does not follow it, so /dev/zero
        // is left alone. A folder that cannot be removed does not fail the test.
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    /// <summary>Puts a <paramref name="kind"/> at <paramref name="path"/>.</summary>
    private static void Plant(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                // Opening a pipe for reading normally blocks until someone opens it for writing,
                // and here nobody does, so a careless read would hang.
                using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "/dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "4 GB sparse file":
                // 4L << 30 is 4,294,967,296 bytes. The L is needed, as the same shift on an int
                // gives 0. Only the length is set; no content is written.
                using (var f = File.Create(path)) f.SetLength(4L << 30);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    private static (int code, string stderr) Run(TimeSpan limit, params string[] args)
    {
        using var p = AppProcess.Start(args);
        // Both streams are read from the start, before waiting. If one were left alone, its pipe
        // could fill up, the child would block on writing and look like a hang.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // The whole process tree is ended, then waited for. The -1 returned matches neither
            // expected code, so the assertion fails and prints the timeout text.
            p.Kill(true);
            p.WaitForExit();
            return (-1, "did not end within " + limit);
        }
        return (p.ExitCode, stderr.Result);
    }

    public static TheoryData<string, string> Arguments => new()
    {
        { "--script", "fifo" }, { "--script", "/dev/zero" }, { "--script", "4 GB sparse file" }, { "--script", "folder" },
        { "--level-file", "fifo" }, { "--level-file", "/dev/zero" }, { "--level-file", "4 GB sparse file" }, { "--level-file", "folder" },
        { "--replay", "fifo" }, { "--replay", "/dev/zero" }, { "--replay", "4 GB sparse file" }, { "--replay", "folder" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void A_file_argument_that_is_not_a_small_regular_file_exits_2_with_the_reason(string option, string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(dir, "given");
        Plant(path, kind);
        var args = new List<string> { "--headless", "--data-dir", Path.Combine(dir, "data"), option, path };
        if (option == "--level-file") args.AddRange(new[] { "--level", "1" });
        var (code, stderr) = Run(TimeSpan.FromSeconds(30), args.ToArray());
        Assert.True(code == 2, $"{option} {kind}: exit {code}: {stderr}");
        Assert.Contains(path, stderr);
        // The refusal has to be a handled message that names the path; the word "Exception" would
        // mean that an error reached the user raw.
        Assert.DoesNotContain("Exception", stderr);
    }

    public static TheoryData<string, string> DataFiles => new()
    {
        { "more_apps.json", "fifo" }, { "reminders.json", "fifo" }, { "promo_settings.json", "fifo" }, { "title_data.json", "fifo" },
        { "more_apps.json", "/dev/zero" }, { "reminders.json", "/dev/zero" }, { "promo_settings.json", "/dev/zero" }, { "title_data.json", "/dev/zero" },
        { "reminders.json", "4 GB sparse file" }, { "title_data.json", "4 GB sparse file" },
    };

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void A_data_file_that_is_not_a_small_regular_file_is_skipped_with_one_warning(string name, string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // the file backend is the one that reads title_data.json
        if (name == "title_data.json") File.WriteAllText(Path.Combine(data, "promo_settings.json"), "{\"backend\": \"file\"}");
        Plant(Path.Combine(data, name), kind);
        // The frame count makes a healthy run end by itself, so the time limit is reached only
        // when a read hangs.
        var (code, stderr) = Run(TimeSpan.FromSeconds(40), "--headless", "--data-dir", data, "--frames", "600");
        Assert.True(code == 0, $"{name} as a {kind}: exit {code}: {stderr}");
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("OutOfMemory", log);
        // The readers word their warnings differently, so any of three phrases counts. Zero such
        // lines would mean the file was skipped silently, and two that it was reported twice.
        Assert.Equal(1, log.Split('\n').Count(l => l.Contains(name) && (l.Contains("not read") || l.Contains("could not be read") || l.Contains("ignored"))));
    }
}
