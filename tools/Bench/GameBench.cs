using System;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Linq;
using System.Numerics;
using System.Text;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.Bench;

/// <summary>The game scene: a steady frame with a full field, and one shot's whole resolution.</summary>
public static class GameBench
{
    private const int Level = 900;

    public static void Run()
    {
        Debug.ConsoleEnabled = false;
        FullFieldFrame();
        ShotResolution();
        Debug.ConsoleEnabled = true;
    }

    private static HeadlessHost Open(string levelText)
    {
        var host = new HeadlessHost(7);
        GameSetup.Register();
        string path = LevelData.ResourcePathOf(Level);
        Resources.AddTextProvider(p => p == path ? levelText : null);
        GameSetup.OpenLevel(Level);
        host.Runtime.Scenes.ProcessPendingLoad();
        if (!host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 60 * 20))
            throw new InvalidOperationException("the bench level never became playable");
        // Let the start-of-level banner finish so nothing else changes the state during the measure.
        host.RunFrames(300);
        return host;
    }

    private static string Layout(int rows, Func<int, int, int> cell)
    {
        var sb = new StringBuilder();
        sb.Append("MODE 2\nSIZE 11/").Append(rows).Append("\nLIMIT 0/50\nCOLOR LIMIT 5\nSTARS 100/200/300\nPOWERUPS 0/0/0/0\n");
        for (int r = 0; r < rows; r++)
            sb.Append(string.Join(" ", Enumerable.Range(0, 11).Select(c => cell(r, c)))).Append('\n');
        return sb.ToString();
    }

    private static void FullFieldFrame()
    {
        // 70 rows of mixed colours with one animal, so the level never counts as won.
        var host = Open(Layout(70, (r, c) => r == 69 && c == 5 ? 8 : 1 + (r * 3 + c * 7) % 5));
        const int frames = 600;
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        int balls = GameObject.FindGameObjectsWithTag("Ball").Length;
        Console.WriteLine($"game frame (70-row field, {balls} balls, {host.Runtime.ObjectCount} objects): {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs");
    }

    private static void ShotResolution()
    {
        // Row 0: nine red balls and, at the far end, an animal that keeps the level in play; rows 1–4:
        // thirty green balls hanging from the red ones only. A red ball settling at (0, 9) pops a group
        // of ten and cuts the thirty green balls loose.
        var host = Open(Layout(6, (r, c) => r == 0 ? (c < 9 ? 3 : c == 10 ? 8 : 0)
            : r <= 4 && c < 8 && !(r == 4 && c >= 6) ? 2 : 0));
        var grid = creatorBall.Instance!;
        var ms = mainscript.Instance!;
        var cell = grid.GetSquare(0, 9);
        var ball = grid.createBall(cell.transform.position, ItemColor.RED, false, 0, null)!;
        cell.Busy = ball;
        int before = GameObject.FindGameObjectsWithTag("Ball").Length;
        Debug.ConsoleEnabled = Environment.GetEnvironmentVariable("FROSTVEIL_VERBOSE") != null;
        DrawList? list = null;
        host.Runtime.RenderCallback = () => list = DrawList.Build(list);
        host.RunFrames(120);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        GameEvent.GameStatus = GameState.BlockedGame;
        ms.newBall = ball.gameObject;
        ball.DestroyMatchColors();
        int frames = 0;
        while (frames < 60 * 30 && (GameEvent.GameStatus != GameState.Playing || GameObject.FindGameObjectsWithTag("Destroy").Length > 0))
        {
            host.Frame();
            frames++;
        }
        sw.Stop();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)Math.Max(1, frames);
        int after = GameObject.FindGameObjectsWithTag("Ball").Length;
        Console.WriteLine($"shot resolution (group of 10 + falling cluster of 30: {before - after} balls gone, {frames} frames of play time): " +
            $"{sw.Elapsed.TotalMilliseconds * 1000:0} µs of CPU time, {sw.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames):0.0} µs per frame (draw list included); " +
            $"{bytes:0} B per frame (goal < 1024) {(bytes < 1024 ? "met" : "NOT met")}");
    }
}
