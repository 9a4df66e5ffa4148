// The isolated-ball sweep after each shot, timed on its own in the densest shipped level.
using System;
using System.Collections.Generic;
using System.Linq;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.Bench;

/// <summary>
/// "sweep": built-in-player games (seeds 1–5) of the densest shipped level, timing every shot's
/// isolated-ball sweep (the neighbour links, the search for loose clusters and the cells'
/// re-binding); prints the median and the worst against the goal. The first game carries the JIT of
/// the sweep's paths: the worst is taken over the later games, the first game's shown beside it.
/// </summary>
public static class SweepBench
{
    private const double GoalMs = 0.5;

    public static void Run()
    {
        bool console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            var (densest, _) = SpikeBench.Chosen();
            int level = densest.Level;
            var warmUp = Play(level, 1);
            var later = new List<double>();
            foreach (int seed in new[] { 1, 2, 3, 4, 5 }) later.AddRange(Play(level, seed));
            var sorted = later.OrderBy(x => x).ToArray();
            double worst = sorted.Length > 0 ? sorted[^1] : 0, median = sorted.Length > 0 ? sorted[sorted.Length / 2] : 0;
            Console.WriteLine($"isolated-ball sweep, level {level} ({densest.Filled} filled cells), seeds 1–5 after a warm-up game: {sorted.Length} sweeps, " +
                              $"median {median:0.000} ms, p90 {(sorted.Length > 0 ? sorted[(int)(sorted.Length * 0.9)] : 0):0.000} ms, worst {worst:0.000} ms (goal ≤ {GoalMs} ms) {(worst <= GoalMs ? "met" : "NOT met")}; " +
                              $"warm-up game's worst {(warmUp.Count > 0 ? warmUp.Max() : 0):0.000} ms");
        }
        finally
        {
            mainscript.SweepTimed = null;
            Debug.ConsoleEnabled = console;
        }
    }

    /// <summary>One game of the built-in player (40 shots at most); the time of each sweep in it.</summary>
    private static List<double> Play(int level, int seed)
    {
        var times = new List<double>();
        var host = PlayBench.Open(level, seed);
        mainscript.SweepTimed = t => times.Add(t.TotalMilliseconds);
        int n = 0;
        foreach (var _ in new AutoPlayer().Steps(40))
        {
            host.Frame();
            if (++n >= 60 * 60 * 4) break;
        }
        host.Quit();
        mainscript.SweepTimed = null;
        return times;
    }
}
