using System;
using System.IO;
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
            Console.Error.WriteLine($"frostveil-pop: {e.Message}");
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        Script? script = null;
        if (o.ScriptPath != null && !LoadScript(o.ScriptPath, out script, out int failed)) return failed;
        try
        {
            return o.Headless ? RunHeadless(o, script) : RunWindow(o, script);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"frostveil-pop: the game stopped because of an unexpected fault: {e.Message}");
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    /// <summary>Reads and parses the whole script before the game starts: a syntax error runs no frame.</summary>
    private static bool LoadScript(string path, out Script? script, out int exitCode)
    {
        script = null;
        exitCode = 0;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"frostveil-pop: cannot read the script {path}: {e.Message}");
            exitCode = 2;
            return false;
        }
        script = Script.Parse(text);
        if (script.IsValid) return true;
        foreach (var e in script.Errors) Console.Error.WriteLine(e);
        exitCode = ScriptRunner.FailureExitCode;
        return false;
    }

    private static void OpenLog(string dataDir) => Debug.SetLogFile(Path.Combine(dataDir, "log.txt"));

    private static void StartScene(AppOptions o)
    {
        PlatformBridge.Current = PlatformBridge.ByName(o.Sdk);
        Advertisement.Reset(Advertisement.ByName(o.Ads));
        GameSetup.Register();
        if (o.ColorBlind.HasValue) ColorSymbol.Set(o.ColorBlind.Value);
        Debug.Log($"Frostveil Pop starting (seed {o.Seed}, data in {Application.persistentDataPath})");
        if (o.Demo && o.DemoName == "services") ServicesDemoScene.Register();
        else if (o.Demo) DemoScene.Register();
        if (o.Demo) SceneManager.LoadScene(o.DemoName == "services" ? ServicesDemoScene.Name : DemoScene.Name);
        else if (o.Level.HasValue) GameSetup.OpenLevel(o.Level.Value);
        else GameSetup.OpenStart();
        Runtime.Current.Scenes.ProcessPendingLoad();
        GameEvent.DeveloperKeys = o.Dev;
    }

    private static int RunHeadless(AppOptions o, Script? script)
    {
        var host = new HeadlessHost(o.Seed, null, o.DataDir);
        if (o.DataDir != null) OpenLog(Application.persistentDataPath);
        if ((o.Autoplay.HasValue || script != null) && Environment.GetEnvironmentVariable("FROSTVEIL_VERBOSE") == null)
            Debug.ConsoleLevel = LogLevel.Warning;
        StartScene(o);
        var stats = o.Stats ? host.Runtime.Stats = new FrameStats() : null;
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
        host.RunFrames(o.Frames > 0 ? o.Frames : 600);
        host.Quit();
        Console.WriteLine($"ran {Time.frameCount} frames; state {GameEvent.GameStatus}; errors {Debug.ErrorCount}");
        if (stats != null) Console.WriteLine(stats.AppendTo(null));
        return 0;
    }

    private static int RunWindow(AppOptions o, Script? script)
    {
        Runtime.Reset(o.Seed);
        Application.persistentDataPath = o.DataDir;
        string dataDir = Application.persistentDataPath;
        Directory.CreateDirectory(dataDir);
        OpenLog(dataDir);
        PlayerPrefs.Open(dataDir);
        StartScene(o);
        var options = new WindowHostOptions
        {
            Width = o.Width,
            Height = o.Height,
            Title = "Frostveil Pop",
            Frames = o.Frames,
            ScreenshotPath = o.ScreenshotPath == null ? null : Path.GetFullPath(o.ScreenshotPath),
            Stats = o.Stats ? new FrameStats() : null,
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
