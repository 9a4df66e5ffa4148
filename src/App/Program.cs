using System;
using System.IO;
using Frostveil.Engine;
using Frostveil.Engine.Raylib;
using Frostveil.Game;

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
        try
        {
            return o.Headless ? RunHeadless(o) : RunWindow(o);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"frostveil-pop: the game stopped because of an unexpected fault: {e.Message}");
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    private static void OpenLog(string dataDir) => Debug.SetLogFile(Path.Combine(dataDir, "log.txt"));

    private static void StartScene(AppOptions o)
    {
        GameSetup.Register();
        Debug.Log($"Frostveil Pop starting (seed {o.Seed}, data in {Application.persistentDataPath})");
        if (o.Demo) DemoScene.Register();
        if (o.Demo) SceneManager.LoadScene(DemoScene.Name);
        else if (o.Level.HasValue)
        {
            GameSetup.StartServicesWithoutSplash();
            GameSetup.OpenLevel(o.Level.Value);
        }
        else GameSetup.OpenStart();
        Runtime.Current.Scenes.ProcessPendingLoad();
        GameEvent.DeveloperKeys = o.Dev;
    }

    private static int RunHeadless(AppOptions o)
    {
        var host = new HeadlessHost(o.Seed, null, o.DataDir);
        if (o.DataDir != null) OpenLog(Application.persistentDataPath);
        if (o.Autoplay.HasValue && Environment.GetEnvironmentVariable("FROSTVEIL_VERBOSE") == null)
            Debug.ConsoleLevel = LogLevel.Warning;
        StartScene(o);
        if (o.Autoplay.HasValue)
        {
            var result = new AutoPlayer().Play(host, o.Autoplay.Value, o.Frames > 0 ? o.Frames : 60 * 60 * 20);
            Console.WriteLine(result.ToJson());
            host.Quit();
            return 0;
        }
        host.RunFrames(o.Frames > 0 ? o.Frames : 600);
        host.Quit();
        Console.WriteLine($"ran {Time.frameCount} frames; state {GameEvent.GameStatus}; errors {Debug.ErrorCount}");
        return 0;
    }

    private static int RunWindow(AppOptions o)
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
        };
        if (!o.Autoplay.HasValue) return WindowHost.Run(options);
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
        Console.WriteLine(player.Report().ToJson());
        return code;
    }
}
