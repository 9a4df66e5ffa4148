// Level loads and built-in-player games of the shipped levels: frame times, allocation and GC counts.
using System;
using System.IO;
using Stopwatch = System.Diagnostics.Stopwatch;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.Bench;

/// <summary>
/// A cold and a warm level load, and headless games by the built-in player of levels 10 and 20, with
/// the draw list built every frame as the window does. The densest and the most power-up-heavy shipped
/// level (found from the level texts: level 60 is both) are played by the "frames" section.
/// </summary>
public static class PlayBench
{
    private static readonly int[] Levels = { 10, 20 };
    private static readonly int[] Seeds = { 1, 2, 3, 4, 5 };

    public static void Run()
    {
        bool console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            LevelLoads();
            Rest();
            foreach (int level in Levels) Games(level);
        }
        finally { Debug.ConsoleEnabled = console; }
    }

    /// <summary>
    /// The cold load with the art warming in the background from the process start
    /// (Art.WarmInBackground), with no head start at all; the app itself paints on first use.
    /// A process of its own, since only the first load in a process is cold.
    /// </summary>
    public static void RunWarmed()
    {
        bool console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            var all = Stopwatch.StartNew();
            var warming = Art.WarmInBackground();
            var sw = Stopwatch.StartNew();
            var host = Open(10, 1);
            host.Frame();
            DrawList.Build(null);
            double cold = sw.Elapsed.TotalMilliseconds;
            warming.Wait();
            double art = all.Elapsed.TotalMilliseconds;
            host.Quit();
            Console.WriteLine($"level load, cold with the art warming in the background from the start: {cold:0.0} ms (goal <= 150) {(cold <= 150 ? "met" : "NOT met")}");
            Console.WriteLine($"  all the art painted {art:0.0} ms after the start");
        }
        finally { Debug.ConsoleEnabled = console; }
    }

    /// <summary>A fresh data directory for one bench world.</summary>
    internal static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "frostveil-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>A world with its own data directory, saving behind play as the app does, with the level opened.</summary>
    internal static HeadlessHost Open(int level, int seed)
    {
        var host = new HeadlessHost(seed, null, TempDir());
        host.Prefs.WritesBehind = true;
        GameSetup.Register();
        GameSetup.OpenLevel(level);
        host.Runtime.Scenes.ProcessPendingLoad();
        return host;
    }

    /// <summary>Open a level and draw its first frame; the first time in the process is the cold one.</summary>
    private static void LevelLoads()
    {
        var sw = Stopwatch.StartNew();
        var host = Open(10, 1);
        host.Frame();
        DrawList.Build(null);
        double cold = sw.Elapsed.TotalMilliseconds;
        host.Quit();
        var warm = new double[5];
        for (int i = 0; i < warm.Length; i++)
        {
            sw.Restart();
            host = Open(10 + i, 1);
            host.Frame();
            DrawList.Build(null);
            warm[i] = sw.Elapsed.TotalMilliseconds;
            host.Quit();
        }
        Array.Sort(warm);
        Console.WriteLine($"level load, cold (first in the process, with the first frame drawn): {cold:0.0} ms (goal <= 150) {(cold <= 150 ? "met" : "NOT met")}");
        Console.WriteLine($"level load, warm: {warm[warm.Length / 2]:0.0} ms (median of {warm.Length})");
    }

    /// <summary>A level at rest (ready to shoot, nobody aiming): bytes per frame with the draw list built.</summary>
    private static void Rest()
    {
        var (ms, bytes, gen0) = AtRest(10);
        Console.WriteLine($"level 10 at rest, draw list included: {ms:0.000} ms per frame, " +
            $"{bytes:0} B per frame (goal 0) {(bytes < 1 ? "met" : "NOT met")}, gen0 collections {gen0}");
    }

    /// <summary>
    /// A level at rest (ready to shoot, nobody aiming), the draw list built as the window does: ms and
    /// bytes per frame over 600 frames, and the first-generation collections meanwhile.
    /// </summary>
    internal static (double ms, double bytes, int gen0) AtRest(int level)
    {
        var host = Open(level, 1);
        DrawList? list = null;
        host.Runtime.RenderCallback = () => list = DrawList.Build(list);
        host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 60 * 20);
        host.RunFrames(400);
        const int frames = 600;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        int g0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)frames;
        int gen0 = GC.CollectionCount(0) - g0;
        host.Quit();
        return (sw.Elapsed.TotalMilliseconds / frames, bytes, gen0);
    }

    private static void Games(int level)
    {
        var all = new System.Collections.Generic.List<double>();
        double logicTotal = 0, drawTotal = 0;
        long bytes = 0;
        int frames = 0;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var results = new System.Collections.Generic.List<string>();
        foreach (int seed in Seeds)
        {
            var host = Open(level, seed);
            DrawList? list = null;
            var player = new AutoPlayer();
            long frameStart = 0, renderAt = 0;
            host.Runtime.RenderCallback = () =>
            {
                renderAt = Stopwatch.GetTimestamp();
                list = DrawList.Build(list);
                drawTotal += Stopwatch.GetElapsedTime(renderAt).TotalMilliseconds;
            };
            int n = 0;
            foreach (var _ in player.Steps(30))
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                frameStart = Stopwatch.GetTimestamp();
                host.Frame();
                double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                all.Add(ms);
                logicTotal += ms;
                frames++;
                if (++n >= 60 * 60 * 20) break;
            }
            results.Add(player.Report().ToJson());
            host.Quit();
        }
        logicTotal -= drawTotal;
        all.Sort();
        double p50 = all[all.Count / 2], p99 = all[(int)(all.Count * 0.99)], max = all[^1];
        double per60 = logicTotal / frames * 60;
        Console.WriteLine($"level {level}, {Seeds.Length} autoplay games, {frames} frames (draw list built every frame):");
        Console.WriteLine($"  frame ms p50 {p50:0.000}, p99 {p99:0.000} (goal <= 1) {(p99 <= 1 ? "met" : "NOT met")}, max {max:0.00} (goal <= 4) {(max <= 4 ? "met" : "NOT met")}");
        Console.WriteLine($"  logic {per60:0.0} CPU-ms per 60 frames (goal <= 10) {(per60 <= 10 ? "met" : "NOT met")}; draw-list build {drawTotal / frames:0.000} ms per frame");
        Console.WriteLine($"  {bytes / (double)frames:0} B allocated per frame on average (goal < 1024 during pops and falls); GC gen0/1/2: {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}");
        foreach (var r in results) Console.WriteLine("  " + r);
    }
}
