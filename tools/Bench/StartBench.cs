// Start-up figures measured in fresh processes: the cold level load with the art cache, the app's first frame, its memory.
using System;
using System.Collections.Generic;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.Bench;

/// <summary>
/// A cold start happens once per process, so each figure here starts processes of its own: the bench
/// itself for the cold level load with a filled art cache, and the built app (Release) for the time to
/// its first frame and, when a virtual screen is at hand, the memory of its window. Medians of three
/// runs after one run that fills the cache.
/// </summary>
public static class StartBench
{
    /// <summary>
    /// An odd number gives Median a true middle value.
    /// </summary>
    private const int Runs = 3;

    public static void Run()
    {
        CachedLoad();
        // Only the two app figures need the built app. The cached load runs the bench's own
        // executable and has been printed by now.
        string? app = FindApp();
        if (app == null)
        {
            Console.WriteLine("app start: build the app first (dotnet build -c Release src/App); figures skipped");
            return;
        }
        FirstFrame(app);
        WindowMemory(app);
    }

    /// <summary>The child process of <see cref="CachedLoad"/>: one cold level load through the art cache in a data directory.</summary>
    public static void ChildLoad(string dataDir)
    {
        // Standard output is how the parent gets the result, so log output is switched off here.
        Debug.ConsoleEnabled = false;
        // The cache is opened before the stopwatch starts, so opening it is not part of the
        // figure. The host, the level load, the first frame and its draw list are.
        ArtCache.Current = ArtCache.Open(dataDir);
        var sw = Stopwatch.StartNew();
        var host = new HeadlessHost(1, null, dataDir);
        GameSetup.Register();
        GameSetup.OpenLevel(10);
        host.Runtime.Scenes.ProcessPendingLoad();
        host.Frame();
        DrawList.Build(null);
        // The time is read before quitting and flushing, which keeps the saving of the cache out
        // of the figure.
        double ms = sw.Elapsed.TotalMilliseconds;
        host.Quit();
        // Done before the process ends, because the next child starts from what this one leaves in
        // the data directory.
        ArtCache.Current?.Flush();
        // Must stay the last line printed, as Number reads only that one. Both sides use the
        // invariant culture, so the decimal point survives any system locale.
        Console.WriteLine(ms.ToString("0.0", CultureInfo.InvariantCulture));
    }

    private static void CachedLoad()
    {
        string dir = TempDir();
        try
        {
            string self = Environment.ProcessPath ?? "dotnet";
            var args = new List<string>();
            // When the bench was started through the dotnet host, the process path is that host,
            // which needs the bench's assembly as its first argument. The bench's own executable
            // takes load-child directly.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(typeof(StartBench).Assembly.Location);
            args.AddRange(new[] { "load-child", dir });
            // The first run meets an empty directory and fills it, so it stays out of the median.
            // The order of these two statements is what makes the later runs warm.
            double? first = Number(RunProcess(self, args));
            // ToList runs the children once, here. Left lazy, each later pass over times would
            // start new processes.
            var times = Enumerable.Range(0, Runs).Select(_ => Number(RunProcess(self, args))).ToList();
            if (first == null || times.Any(t => t == null))
            {
                Console.WriteLine("level load, cold with the art cache: the child run failed");
                return;
            }
            double median = Median(times.Select(t => t!.Value));
            Console.WriteLine($"level load, cold with the art cache filled (a fresh process each): {median:0.0} ms (goal <= 150) {(median <= 150 ? "met" : "NOT met")}; the run that filled it {first:0.0} ms");
        }
        finally { TryDelete(dir); }
    }

    private static void FirstFrame(string app)
    {
        string dir = TempDir();
        try
        {
            var args = new List<string> { "--headless", "--level", "1", "--seed", "1", "--frames", "1", "--stats", "--data-dir", dir };
            // This run has to come before the others, while the data directory is still empty.
            double? empty = FirstFrameMs(RunProcess(app, args));
            var cached = Enumerable.Range(0, Runs).Select(_ => FirstFrameMs(RunProcess(app, args))).ToList();
            string emptyText = empty is { } e ? $"{e:0} ms" : "?";
            // One missing figure drops the median, because a median over fewer runs would not be
            // comparable.
            if (cached.Any(c => c == null))
            {
                Console.WriteLine($"app start to the first frame (headless, level 1): the app did not report it; with an empty data dir {emptyText}");
                return;
            }
            double median = Median(cached.Select(c => c!.Value));
            Console.WriteLine($"app start to the first frame (headless, level 1, art cache filled): {median:0} ms (goal <= 600) {(median <= 600 ? "met" : "NOT met")}; with an empty data dir {emptyText}");
        }
        finally { TryDelete(dir); }
    }

    /// <summary>Peak resident memory of the app's window at 540 × 960 under a virtual screen (Linux, with xvfb-run).</summary>
    private static void WindowMemory(string app)
    {
        if (!OperatingSystem.IsLinux() || !OnPath("xvfb-run"))
        {
            Console.WriteLine("window memory: needs Linux and xvfb-run; skipped");
            return;
        }
        string dir = TempDir();
        try
        {
            // The options before the app's path belong to xvfb-run: -a picks a free display number
            // and -s passes the screen setup to the server. The screen is larger than the 540 x
            // 960 window, so the window fits whole.
            var args = new List<string> { "-a", "-s", "-screen 0 1024x1280x24", app, "--level", "1", "--seed", "1", "--frames", "300", "--stats", "--data-dir", dir };
            long? first = PeakRss(args, out double? firstFrame);
            var runs = Enumerable.Range(0, Runs).Select(_ => (rss: PeakRss(args, out double? ff), ff)).ToList();
            if (runs.Any(r => r.rss == null))
            {
                Console.WriteLine("window memory: the app's window did not run");
                return;
            }
            // The samples are in KB: 153,600 KB gives 150 MB, which still meets the goal.
            double mb = Median(runs.Select(r => r.rss!.Value / 1024.0));
            // A missing first-frame time turns only this part into "?", and the memory figure is
            // still printed.
            string ffText = runs.All(r => r.ff != null) ? $"{Median(runs.Select(r => r.ff!.Value)):0} ms" : "?";
            Console.WriteLine($"window (540 x 960, level 1, 300 frames, art cache filled): peak RSS {mb:0} MB (goal <= 150) {(mb <= 150 ? "met" : "NOT met")}; " +
                $"first frame {ffText}; with an empty data dir {(first is { } f ? $"{f / 1024.0:0} MB" : "?")}, first frame {(firstFrame is { } x ? $"{x:0} ms" : "?")}");
        }
        finally { TryDelete(dir); }
    }

    /// <summary>Runs xvfb-run with the app and samples the app's VmRSS (in KB) until it ends.</summary>
    private static long? PeakRss(List<string> args, out double? firstFrame)
    {
        firstFrame = null;
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) return null;
        // Both pipes are drained while the loop below polls. A full pipe would block the app, and
        // the loop would then wait for an exit that does not come.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        long peak = 0;
        int? appPid = null;
        while (!p.HasExited)
        {
            // The app runs beneath the xvfb-run wrapper, so it is found by name among the
            // descendants, which leaves the wrapper and the X server out of the figure.
            // FirstOrDefault gives 0 when the app is not up yet, and that becomes null so the
            // search repeats. Once found, the id is kept.
            appPid ??= Descendants(p.Id).FirstOrDefault(pid => Comm(pid) == "frostveil-pop") is int found and > 0 ? found : null;
            // The peak is the highest sample at 50 ms intervals. Rss gives null once the app has
            // ended, and the peak so far stands.
            if (appPid is int pid && Rss(pid) is long kb) peak = Math.Max(peak, kb);
            System.Threading.Thread.Sleep(50);
        }
        p.WaitForExit();
        firstFrame = FirstFrameMs(output.Result);
        // No sample at all means the app was never seen running, which the caller reports as a
        // failed run.
        return peak > 0 ? peak : null;
    }

    private static IEnumerable<int> Descendants(int root)
    {
        // One snapshot of child to parent for all processes, searched breadth-first from the root
        // below. The root itself is not in the result.
        var parents = new Dictionary<int, int>();
        foreach (var d in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(d), out int pid)) continue;
            try
            {
                string stat = File.ReadAllText(Path.Combine(d, "stat"));
                // pid (comm) state ppid …: the name may hold spaces, so read after its closing parenthesis
                var rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // For "42 (a b) S 7 ..." the remainder is "S 7 ...", so index 1 is the parent, 7.
                // A process that ends between the listing and the read is skipped by the catch.
                parents[pid] = int.Parse(rest[1], CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException) { }
        }
        var found = new List<int>();
        var todo = new Queue<int>(new[] { root });
        while (todo.Count > 0)
        {
            int at = todo.Dequeue();
            foreach (var (child, parent) in parents)
                if (parent == at) { found.Add(child); todo.Enqueue(child); }
        }
        return found;
    }

    private static string? Comm(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/comm").Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// From a line such as "VmRSS: 51200 kB" the second piece, 51200, is returned. The result is
    /// null when the process has ended or its status has no such line.
    /// </summary>
    private static long? Rss(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>The Release build of the app next to this bench (the repository's src/App), or null when it is not built.</summary>
    private static string? FindApp()
    {
        // Walks up from the bench's output directory to the one holding the solution. That
        // directory settles the answer: without a Release folder there the result is null and the
        // walk stops.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "FrostveilPop.sln"))) continue;
            string bin = Path.Combine(d.FullName, "src", "App", "bin", "Release");
            if (!Directory.Exists(bin)) return null;
            string exe = OperatingSystem.IsWindows() ? "frostveil-pop.exe" : "frostveil-pop";
            // Builds for several targets can lie side by side, so the one written last is taken.
            return Directory.GetFiles(bin, exe, SearchOption.AllDirectories).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        }
        return null;
    }

    private static string RunProcess(string file, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {file}");
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could deadlock once the child fills the pipe nobody is
        // reading.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        // The exit code is not looked at. A failed run shows itself to the callers as output
        // without the expected number.
        p.WaitForExit();
        _ = err.Result;
        return output;
    }

    private static double? Number(string output)
    {
        // Takes the last non-empty line, so anything printed earlier does no harm:
        // "loading\n132.5\n" gives 132.5. Empty or non-numeric output gives null.
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return double.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
    }

    private static double? FirstFrameMs(string output)
    {
        // The pattern allows no space after the colon, so it depends on the app's stats being
        // written as compact JSON.
        var m = Regex.Match(output, "\"firstFrameMs\":([0-9.]+)");
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private static double Median(IEnumerable<double> values)
    {
        // The values must not be empty. 140, 131 and 162 sort to 131, 140, 162, and index 3 / 2 =
        // 1 gives 140. An even count would give the upper of the two middle values.
        var v = values.OrderBy(x => x).ToArray();
        return v[v.Length / 2];
    }

    private static string TempDir()
    {
        // The random part gives each figure an empty directory of its own, which the runs with an
        // empty cache rely on.
        string d = Path.Combine(Path.GetTempPath(), "frostveil-bench-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// Called from finally blocks, so a directory that is still in use is left behind instead of an
    /// exception ending the bench.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
