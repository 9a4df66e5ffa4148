// Floors of a window's cost at rest, for the side-by-side runs of tools/frame-cost.sh.
using System;
using System.Diagnostics;
using Frostveil.Engine;
using Frostveil.Engine.Raylib;
using RL = Raylib_cs;

namespace Frostveil.Bench;

/// <summary>
/// "window MODE [SECONDS]": a 540 × 960 window that runs for the given time (default 14 s) and
/// prints its frames per second; its CPU is measured from outside (tools/frame-cost.sh).
/// <c>swap</c> is a plain raylib program: it clears, draws a small moving square and swaps every
/// frame, paced by raylib. <c>region</c> draws the same square into the kept back buffer and shows
/// only its region; <c>poll</c> only polls input; both are paced as the game's window is.
/// <c>empty</c> runs the game's window host on an empty scene: with <c>poll</c> it gives the cost
/// of the host's frame at rest.
/// </summary>
public static class WindowBench
{
    public static int Run(string mode, double seconds)
    {
        if (mode == "empty") return Empty(seconds);
        if (mode is not ("swap" or "region" or "poll"))
        {
            Console.Error.WriteLine("window: swap, region, poll or empty");
            return 2;
        }
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        SoftwareGl.ChooseThreads(540, 960);
        RL.Raylib.InitWindow(540, 960, "window " + mode);
        if (!RL.Raylib.IsWindowReady()) return 2;
        RegionPresent? present = mode == "swap" ? null : RegionPresent.TryOpen();
        if (mode != "swap" && present == null) Console.Error.WriteLine("window: no region present here; the window swaps");
        var pacer = new FramePacer();
        pacer.SetRate(60);
        RL.Raylib.SetTargetFPS(mode == "swap" ? 60 : 0);
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds && !RL.Raylib.WindowShouldClose())
        {
            pacer.FrameStart();
            int x = 200 + frames % 40;
            RL.Raylib.BeginDrawing();
            if (mode == "swap" || present == null)
            {
                RL.Raylib.ClearBackground(RL.Color.DarkBlue);
                RL.Raylib.DrawRectangle(x, 400, 24, 24, RL.Color.White);
                RL.Raylib.EndDrawing();
            }
            else
            {
                if (frames == 0)
                {
                    RL.Raylib.ClearBackground(RL.Color.DarkBlue);
                    RL.Rlgl.DrawRenderBatchActive();
                    present.Show(0, 0, 540, 960, 960);
                }
                if (mode == "region")
                {
                    RL.Raylib.DrawRectangle(x - 1, 400, 26, 24, RL.Color.DarkBlue);
                    RL.Raylib.DrawRectangle(x, 400, 24, 24, RL.Color.White);
                    RL.Rlgl.DrawRenderBatchActive();
                    present.Show(x - 1, 400, 26, 24, 960);
                }
                RL.Raylib.PollInputEvents();
                if (mode != "swap") pacer.Wait();
            }
            frames++;
        }
        Console.WriteLine($"window {mode}: {frames / sw.Elapsed.TotalSeconds:0.0} fps");
        RL.Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The game's window host with nothing in the scene.</summary>
    private static int Empty(double seconds)
    {
        Runtime.Reset();
        var stats = new FrameStats();
        int code = WindowHost.Run(new WindowHostOptions { Frames = (int)(seconds * 60), Audio = false, Stats = stats });
        Console.WriteLine($"window empty: {stats.AppendTo(null)}");
        return code;
    }
}
