using System;
using System.IO;
using Frostveil.App.Replays;
using Frostveil.App.Scripting;
using Frostveil.Engine;
using Frostveil.Engine.Raylib;
using Frostveil.Game;
using Frostveil.Game.Services;

namespace Frostveil.App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions o;
        try
        {
            o = AppOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            ConsoleOutput.Error($"frostveil-pop: {e.Message}");
            return 2;
        }
        // a process ended from outside (the session logging out) still lets the last saves reach the disk
        AppDomain.CurrentDomain.ProcessExit += (_, _) => PlayerPrefs.Store.Flush(TimeSpan.FromSeconds(2));
        if (o.Help)
        {
            ConsoleOutput.Out(AppOptions.Usage(), ConsoleOutput.HelpForABox);
            return 0;
        }
        if (o.ShowVersion)
        {
            ConsoleOutput.Out(AppOptions.VersionLine);
            return 0;
        }
        if (o.TrialWorker is { } tw) return TrialWorker(tw);
        // a windowed program started from a command prompt prints a headless run's lines there
        if (o.Headless) ConsoleOutput.AttachWhereStartedFrom();
        Script? script = null;
        levelFileText = null;
        if (o.ScriptPath != null && !LoadScript(o.ScriptPath, out script, out int failed)) return failed;
        if (o.LevelFile != null && !ReadLevelFile(o.LevelFile)) return 2;
        if (o.ScreenshotPath != null && WhyNotWritable(o.ScreenshotPath) is { } cannot)
        {
            ConsoleOutput.Error($"frostveil-pop: cannot write the screenshot {o.ScreenshotPath}: {cannot}");
            return 2;
        }
        // one copy per data folder: a second one would save over the first one's progress
        string? lockedDir = o.DataDir != null ? Path.GetFullPath(o.DataDir) : o.Headless ? null : Application.DefaultDataPath();
        string? taken = null;
        using var folderLock = lockedDir == null ? null : DataDirLock.TryTake(lockedDir, out taken);
        if (taken != null)
        {
            // the line first (scripts read it at once), then the notice a player who started it from an icon sees
            bool printed = ConsoleOutput.Error("frostveil-pop: " + taken, boxWithoutConsole: false);
            bool shown = SecondCopy.TellInAWindow(o, lockedDir!, () => new WindowIcon(WindowIconSize, Art.IconPixels(WindowIconSize)));
            if (!shown && !printed) ConsoleOutput.Error(SecondCopy.Heading + ". " + SecondCopy.Body);
            return SecondCopyExitCode;
        }
        // TERM, INT and HUP end the game as Quit does: the frame ends, the game hears it is quitting, the saves reach the disk
        stopSignal = 0;
        using var stops = new StopSignals();
        // (art is painted on first use, or read from the data directory's art cache: painting all of it
        // up front cost more memory than the first load gained)
        try
        {
            if (o.ReplayFile != null) return RunReplay(o);
            int code = o.Headless ? RunHeadless(o, script) : RunWindow(o, script);
            return stopSignal != 0 ? 128 + stopSignal : code;
        }
        catch (Exception e)
        {
            string fault = $"frostveil-pop: the game stopped because of an unexpected fault: {e.Message}";
            // in the log too: a player who started the game from its icon never sees standard error
            Debug.FileOnly(fault + Environment.NewLine + e);
            ConsoleOutput.Error(fault);
            Console.Error.WriteLine(e);
            return 1;
        }
        finally
        {
            recorder?.Finish();
            recorder = null;
            // the sounds and pictures still to make are left for the next start; what was painted and synthesized
            // this run reaches the disk before the process ends
            soundsStop?.Cancel();
            PlayerPrefs.Store.Flush();
            try
            {
                soundsWarming?.Wait(TimeSpan.FromSeconds(10));
                Art.StopPaintingAhead(TimeSpan.FromSeconds(10));
            }
            catch (AggregateException) { }
            soundsStop = null;
            soundsWarming = null;
            ArtCache.Current?.Flush();
            ArtCache.Current = null;
            // a run without a data directory leaves nothing behind
            if (o.Headless && o.DataDir == null) HeadlessHost.RemoveScratchFolder();
        }
    }

    /// <summary>Exit code of a copy started on a data folder another copy is using.</summary>
    public const int SecondCopyExitCode = 7;

    /// <summary>The number of the signal that ended the run (0 for none).</summary>
    private static volatile int stopSignal;

    /// <summary>
    /// While alive, a TERM, INT or HUP signal asks the game to quit after the current frame (as the
    /// Quit button does) instead of ending the process on the spot; the run then exits with 128 plus
    /// the signal's number. A game that has not quit 5 s later is ended with its saves flushed.
    /// </summary>
    private sealed class StopSignals : IDisposable
    {
        private readonly System.Collections.Generic.List<System.Runtime.InteropServices.PosixSignalRegistration> registrations = new();

        public StopSignals()
        {
            if (OperatingSystem.IsWindows()) return;
            foreach (var (signal, number) in new[] { (System.Runtime.InteropServices.PosixSignal.SIGTERM, 15),
                         (System.Runtime.InteropServices.PosixSignal.SIGINT, 2), (System.Runtime.InteropServices.PosixSignal.SIGHUP, 1) })
                registrations.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    if (stopSignal != 0) return;
                    stopSignal = number;
                    Application.Quit();
                    var stopping = this;
                    System.Threading.Tasks.Task.Delay(TimeSpan.FromSeconds(5)).ContinueWith(_ =>
                    {
                        if (stopping.disposed) return;
                        PlayerPrefs.Store.Flush(TimeSpan.FromSeconds(5));
                        Environment.Exit(128 + number);
                    });
                }));
        }

        private volatile bool disposed;

        public void Dispose()
        {
            disposed = true;
            foreach (var r in registrations) r.Dispose();
        }
    }

    private static System.Threading.CancellationTokenSource? soundsStop;
    private static System.Threading.Tasks.Task? soundsWarming;

    /// <summary>Every clip is made on the thread pool from the start (through the art cache when there is one).</summary>
    private static void WarmSounds()
    {
        soundsStop = new System.Threading.CancellationTokenSource();
        soundsWarming = Sounds.WarmInBackground(soundsStop.Token);
    }

    /// <summary>Reads and parses the whole script before the game starts: a syntax error runs no frame.</summary>
    private static bool LoadScript(string path, out Script? script, out int exitCode)
    {
        script = null;
        exitCode = 0;
        if (FileCheck.TryReadText(path, MaxScriptBytes, out string text) is { } why)
        {
            ConsoleOutput.Error($"frostveil-pop: cannot read the script {path}: {(why == FileCheck.Missing ? "no such file" : why)}");
            exitCode = 2;
            return false;
        }
        script = Script.Parse(text);
        if (script.IsValid) return true;
        ConsoleOutput.Error(string.Join(Environment.NewLine, script.Errors));
        exitCode = ScriptRunner.FailureExitCode;
        return false;
    }

    /// <summary>The editor's checker worker: plays seeds FIRST..LAST of the level text in FILE, one line per game.</summary>
    private static int TrialWorker(string[] a)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(a[1], inv, out int from) || !int.TryParse(a[2], inv, out int to) || !float.TryParse(a[3], inv, out float noise))
        {
            ConsoleOutput.Error("frostveil-pop: --trial-worker FILE FIRST LAST NOISE");
            return 2;
        }
        return LevelTrials.Work(a[0], from, to, noise, Console.Out);
    }

    /// <summary>
    /// Null when a file can be written at <paramref name="path"/> (its folder is made if need be; a file
    /// already there is left as it is until the picture replaces it), else why not.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }
            using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Exit code of a headless run whose level cannot be loaded.</summary>
    public const int LevelNotLoadedExitCode = 4;

    /// <summary>The text of --level-file, read before the game starts.</summary>
    private static string? levelFileText;

    private static bool ReadLevelFile(string path)
    {
        if (FileCheck.TryReadText(path, MaxLevelFileBytes, out string text) is { } why)
        {
            ConsoleOutput.Error($"frostveil-pop: cannot read the level file {path}: {(why == FileCheck.Missing ? "no such file" : why)}");
            return false;
        }
        levelFileText = text;
        return true;
    }

    /// <summary>
    /// Serves the level file's text under the resource path of <paramref name="level"/>, ahead of the
    /// shipped level (registered after the game's own texts): the game loads and checks it as any other.
    /// </summary>
    private static void ServeLevelFile(int level)
    {
        string resource = LevelData.ResourcePathOf(level);
        string text = levelFileText!;
        // served to this run's world only (the list of text sources outlives it)
        var world = Runtime.Current;
        Resources.AddTextProvider(p => p == resource && ReferenceEquals(Runtime.Current, world) ? text : null);
    }

    /// <summary>A level text is a few kilobytes, a script a few hundred lines; anything far larger is neither.</summary>
    private const long MaxLevelFileBytes = 1 << 20, MaxScriptBytes = 1 << 20;

    /// <summary>
    /// Loads the level the run opens, as the scene is about to: why it cannot be loaded, or null. The
    /// scene's own load then reads the same text again.
    /// </summary>
    private static string? LevelFailure(int level)
    {
        if (LevelData.LoadDataFromLocal(level)) return null;
        return $"level {level} cannot be loaded: {LevelData.LoadProblem}";
    }

    private static void OpenLog(string dataDir) => Debug.SetLogFile(Path.Combine(dataDir, "log.txt"));

    /// <summary>Opens the first scene; false (with a message) when --level names no shipped level.</summary>
    private static bool StartScene(AppOptions o)
    {
        PlatformBridge.Current = PlatformBridge.ByName(o.Sdk);
        Advertisement.Reset(Advertisement.ByName(o.Ads));
        GameSetup.Register();
        // every level played is kept as a replay in the data folder (the last ones)
        if (keepReplays)
        {
            recorder = new ReplayRecorder(Application.persistentDataPath, o.Sdk, o.Ads);
            recorder.Attach();
        }
        if (o.Level.HasValue && o.LevelFile == null && !GameSetup.IsShippedLevel(o.Level.Value))
        {
            ConsoleOutput.Error($"frostveil-pop: --level {o.Level.Value}: there is no such level (levels 1 to {LevelData.LevelCount()} ship with the game)");
            return false;
        }
        Frostveil.Game.Services.DesktopPushSide.LaunchCallBackOverride = o.CallBack;
        if (levelFileText != null) ServeLevelFile(o.Level!.Value);
        if (o.ColorBlind.HasValue) ColorSymbol.Set(o.ColorBlind.Value);
        if (o.LongGuide.HasValue) LongGuide.Set(o.LongGuide.Value);
        Debug.Log($"Frostveil Pop starting (seed {o.Seed}, data in {Application.persistentDataPath})");
        if (o.Demo && o.DemoName == "services") ServicesDemoScene.Register();
        else if (o.Demo) DemoScene.Register();
        Workshop.Workers = LevelTrials.ThisProgram("--trial-worker");
        if (o.Demo) SceneManager.LoadScene(o.DemoName == "services" ? ServicesDemoScene.Name : DemoScene.Name);
        else if (o.Editor)
        {
            GameSetup.StartServicesWithoutSplash();
            GameSetup.OpenWorkshop(o.EditorFile == null ? null : Path.GetFullPath(o.EditorFile));
        }
        else if (o.Level.HasValue)
        {
            GameSetup.StartServicesWithoutSplash();
            GameSetup.OpenLevelFromCommandLine(o.Level.Value);
        }
        else GameSetup.OpenStart();
        GameEvent.DeveloperKeys = o.Dev;
        Runtime.Current.Scenes.ProcessPendingLoad();
        if (o.Dev) DevPanels.Install();
        return true;
    }

    private static ReplayRecorder? recorder;
    private static bool keepReplays;

    /// <summary>Plays a replay file back, headless or in the window; its summary line goes to standard output.</summary>
    private static int RunReplay(AppOptions o)
    {
        Replay r;
        try
        {
            r = Replay.Load(o.ReplayFile!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            ConsoleOutput.Error($"frostveil-pop: cannot read the replay {o.ReplayFile}: {e.Message}");
            return 2;
        }
        Debug.ConsoleLevel = LogLevel.Warning;
        int code;
        string line;
        if (o.Headless) (code, line) = ReplayPlayer.RunHeadless(r, levelFileText, Console.Error);
        else (code, line) = RunReplayWindow(o, r);
        if (code == ReplayPlayer.LevelChangedExitCode) return code;
        Console.WriteLine(line);
        if (code != 0) Console.Error.WriteLine($"frostveil-pop: the replay ended otherwise than when it was recorded: {r.Summary}");
        return code;
    }

    private static (int code, string line) RunReplayWindow(AppOptions o, Replay r)
    {
        FontLocator.FindInBackground();
        var clock = new ManualClock(r.NowUtc == default ? HeadlessHost.DefaultStart : r.NowUtc);
        Runtime.Reset(r.Seed, clock);
        Application.persistentDataPath = null;
        var store = PlayerPrefs.Open(null);
        Screen.width = r.Width;
        Screen.height = r.Height;
        if (levelFileText != null) LevelTrials.Serve(levelFileText, r.Level);
        var player = new ReplayPlayer(r);
        if (player.Start(store) is { } why)
        {
            Console.Error.WriteLine("frostveil-pop: " + why);
            return (ReplayPlayer.LevelChangedExitCode, "");
        }
        string? line = null;
        var options = new WindowHostOptions
        {
            Width = r.Width,
            Height = r.Height,
            Title = "Frostveil Pop — replay",
            Frames = o.Frames,
            ScreenshotPath = o.ScreenshotPath == null ? null : Path.GetFullPath(o.ScreenshotPath),
            ScriptedPointer = true,
            ScriptedKeys = true,
        };
        options.FrameTime = () =>
        {
            if (player.Done)
            {
                line ??= player.Summary();
                Application.Quit();
                return 1f / 60f;
            }
            return player.NextStep(clock);
        };
        WindowHost.Run(options);
        line ??= player.Summary();
        Input.Player = null;
        return (line == r.Summary ? 0 : ReplayPlayer.DiffersExitCode, line);
    }

    private static int RunHeadless(AppOptions o, Script? script)
    {
        // a data directory that cannot be used is said once; the game runs without keeping anything
        string? unusable = o.DataDir != null ? DataDirCheck.WhyUnusable(Path.GetFullPath(o.DataDir)) : null;
        if (unusable != null) Console.Error.WriteLine("frostveil-pop: " + DataDirCheck.StartMessage(Path.GetFullPath(o.DataDir!), unusable));
        var host = new HeadlessHost(o.Seed, o.Now == null ? null : new ManualClock(o.Now.Value), o.DataDir, o.Width, o.Height);
        keepReplays = o.DataDir != null && unusable == null;
        if (o.DataDir != null && unusable == null)
        {
            OpenLog(Application.persistentDataPath);
            ArtCache.Current = ArtCache.Open(Application.persistentDataPath);
        }
        // headless, a sound only needs its length, which is known without making it: nothing is synthesized
        // saves are written behind play (the end of the run waits for them)
        PlayerPrefs.Store.WritesBehind = true;
        DataDirCheck.WatchSaves(PlayerPrefs.Store, unusable != null, m => Console.Error.WriteLine("frostveil-pop: " + m));
        if ((o.Autoplay.HasValue || script != null) && Environment.GetEnvironmentVariable("FROSTVEIL_VERBOSE") == null)
            Debug.ConsoleLevel = LogLevel.Warning;
        if (!StartScene(o)) return 2;
        var stats = o.Stats ? host.Runtime.Stats = new FrameStats() : null;
        if (o.Level.HasValue && !o.Demo)
        {
            if (LevelFailure(o.Level.Value) is { } why)
            {
                Console.Error.WriteLine($"frostveil-pop: {why}");
                host.Quit();
                return LevelNotLoadedExitCode;
            }
        }
        if (script != null)
        {
            int code = ScriptRunner.RunHeadless(script, host, Console.Out, Console.Error, o.Frames);
            if (stats != null) Console.WriteLine(stats.AppendTo(null));
            host.Quit();
            return code;
        }
        if (o.Autoplay.HasValue)
        {
            var result = new AutoPlayer().Play(host, o.Autoplay.Value, o.Frames > 0 ? o.Frames : 60 * 60 * 20);
            Console.WriteLine(stats != null ? stats.AppendTo(result.ToJson()) : result.ToJson());
            host.Quit();
            return 0;
        }
        host.RunUntil(() => host.QuitRequested, o.Frames > 0 ? o.Frames : 600);
        host.Quit();
        Console.WriteLine($"ran {Time.frameCount} frames; scene {SceneManager.GetActiveScene().name}; state {GameEvent.GameStatus}; "
            + $"lives {InitScript.Lifes}; gems {InitScript.Gems}; errors {Debug.ErrorCount}");
        if (stats != null) Console.WriteLine(stats.AppendTo(null));
        return 0;
    }

    private static int RunWindow(AppOptions o, Script? script)
    {
        // checked before anything is opened: raylib cannot back out of a window it failed to open
        if (WindowHost.WhyNoDisplay() is { } noDisplay)
        {
            ConsoleOutput.Error("frostveil-pop: " + WindowHost.NoDisplayMessage(noDisplay));
            return 2;
        }
        FontLocator.FindInBackground();
        Runtime.Reset(o.Seed, o.Now == null ? null : new ShiftedClock(o.Now.Value));
        Application.persistentDataPath = o.DataDir;
        var folders = o.DataDir != null ? PlatformFolders.InOne(o.DataDir) : PlatformFolders.Default();
        string dataDir = Application.persistentDataPath;
        string? unusable = DataDirCheck.WhyUnusable(dataDir);
        keepReplays = unusable == null;
        if (unusable == null)
        {
            string? moved = folders.MoveOldFiles(ArtCache.FolderName, "log.txt", "log.prev.txt");
            OpenLog(folders.Logs);
            if (moved != null) Debug.Log("Folders: " + moved);
            ArtCache.Current = ArtCache.Open(folders.Cache);
        }
        WarmSounds();
        PlayerPrefs.Open(dataDir).WritesBehind = true;
        // A window a player opens keeps its size, place and full screen for the next time; runs that
        // record (scripts, the built-in player, a frame count) open the same way every time.
        bool interactive = script == null && !o.Autoplay.HasValue && o.Frames == 0;
        var remembered = interactive && unusable == null ? WindowMemory.Load(dataDir) : null;
        // The first scene fits its cameras to the screen, so the screen has its size before it is built.
        Screen.width = o.Width;
        Screen.height = o.Height;
        // the pictures the scenes ask for are painted on the thread pool as they are asked for, while
        // the first scene is built, the window opens and play goes on
        if (ArtCache.Current != null) Art.PaintAhead(soundsStop?.Token ?? default);
        if (!StartScene(o)) return 2;
        // said on screen (and on stderr) once; the game runs without keeping anything
        string? notice = null;
        if (unusable != null)
        {
            notice = DataDirCheck.StartMessage(dataDir, unusable);
            Console.Error.WriteLine("frostveil-pop: " + notice);
        }
        // progress that could not be read at all looks wiped: the log says why, the window says so
        if (PlayerPrefs.Store.StartedAfresh != null)
            notice = (notice == null ? "" : notice + " ") + DataDirCheck.AfreshMessage(PlayerPrefs.Store);
        if (notice != null) StorageNotice.Show(notice);
        DataDirCheck.WatchSaves(PlayerPrefs.Store, unusable != null, m => MainThread.Post(() => StorageNotice.Show(m)));
        int code = RunWindowHost(o, script, remembered);
        if (interactive && unusable == null && WindowHost.LastPlacement is { } placed) WindowMemory.Save(dataDir, placed);
        return code;
    }

    private static int RunWindowHost(AppOptions o, Script? script, WindowPlacement? remembered)
    {
        var options = new WindowHostOptions
        {
            Width = o.Width,
            Height = o.Height,
            Title = "Frostveil Pop",
            Icon = new WindowIcon(WindowIconSize, Art.IconPixels(WindowIconSize)),
            Placement = o.WindowGiven ? null : remembered,
            Fullscreen = o.Fullscreen ?? remembered?.Fullscreen ?? false,
            Audio = !o.Mute,
            Frames = o.Frames,
            ScreenshotPath = o.ScreenshotPath == null ? null : Path.GetFullPath(o.ScreenshotPath),
            Stats = o.Stats ? new FrameStats() : null,
            // a GL the window cannot start on (an old driver, a virtual machine): on Windows a message box says so
            TellNoWindow = m => ConsoleOutput.Error(m),
        };
        if (script != null)
        {
            int scriptCode = RunWindowScript(options, script);
            if (options.Stats != null) Console.WriteLine(options.Stats.AppendTo(null));
            return scriptCode;
        }
        if (!o.Autoplay.HasValue)
        {
            int windowCode = WindowHost.Run(options);
            if (options.Stats != null) Console.WriteLine(options.Stats.AppendTo(null));
            return windowCode;
        }
        // A built-in player in the window: the pointer is scripted and time runs at a fixed step,
        // so a recording with the same seed shows the same game.
        options.ScriptedPointer = true;
        options.FixedFrameTime = 1f / 60f;
        var player = new AutoPlayer();
        using var steps = player.Steps(o.Autoplay.Value).GetEnumerator();
        bool more = true;
        int code = WindowHost.Run(options, _ =>
        {
            if (more) more = steps.MoveNext();
            if (!more && o.Frames == 0) Application.Quit();
        });
        string json = player.Report().ToJson();
        Console.WriteLine(options.Stats != null ? options.Stats.AppendTo(json) : json);
        return code;
    }

    /// <summary>The window's icon is painted at start at this size (the desktop scales it for the title bar and task bar).</summary>
    private const int WindowIconSize = 64;

    /// <summary>A script in the window: it drives the pointer and keys, time runs at a fixed step, and the window closes at its end.</summary>
    private static int RunWindowScript(WindowHostOptions options, Script script)
    {
        options.ScriptedPointer = true;
        options.ScriptedKeys = true;
        options.FixedFrameTime = 1f / 60f;
        Screen.width = options.Width;
        Screen.height = options.Height;
        var runner = new ScriptRunner(script, Console.Out, Console.Error, (path, done) => WindowHost.RequestScreenshot(path, done));
        using var steps = runner.Steps().GetEnumerator();
        // The first step sets the input of the first frame, as in the headless run.
        bool more = steps.MoveNext();
        if (!more) Application.Quit();
        int code = WindowHost.Run(options, _ =>
        {
            if (more) more = steps.MoveNext();
            if (!more) Application.Quit();
        });
        if (code != 0) return code;
        if (Runtime.Current.QuitRequested) runner.GameQuit();
        runner.Stop(options.Frames > 0 ? $"the run reached --frames {options.Frames} before the script ended" : "the window was closed before the script ended");
        return runner.ExitCode;
    }
}

/// <summary>The system's clock, running from a chosen start (--now in a window).</summary>
internal sealed class ShiftedClock : IClock
{
    private readonly TimeSpan shift;

    public ShiftedClock(DateTime startUtc) => shift = startUtc - DateTime.UtcNow;

    public DateTime UtcNow => DateTime.UtcNow + shift;
    public DateTime Now => UtcNow.ToLocalTime();
}
