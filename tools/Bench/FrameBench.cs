using System;
using System.Collections;
using Frostveil.Engine;

namespace Frostveil.Bench;

/// <summary>
/// Cost of the bare frame loop: 1,000 behaviours, each with an Update and one routine that yields
/// null every frame. Goal: at most 0.1 ms per frame.
/// </summary>
public static class FrameBench
{
    private const int Behaviours = 1000;
    private const double WarmupMs = 600; // long enough for the JIT to finish optimising the loop
    private const int Rounds = 5;
    private const int FramesPerRound = 1000;

    private sealed class Ticker : Behaviour
    {
        public int updates, steps;

        public override void Start() => StartCoroutine(Loop());

        public override void Update() => updates++;

        private IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    public static void Run()
    {
        bool console = Frostveil.Engine.Debug.ConsoleEnabled;
        Frostveil.Engine.Debug.ConsoleEnabled = false;
        try
        {
            var host = new HeadlessHost(seed: 1);
            var tickers = new Ticker[Behaviours];
            for (int i = 0; i < Behaviours; i++)
                tickers[i] = new GameObject("ticker " + i).AddComponent<Ticker>();

            int frames = 0;
            var warm = System.Diagnostics.Stopwatch.StartNew();
            while (warm.Elapsed.TotalMilliseconds < WarmupMs || frames < 300)
            {
                host.Frame();
                frames++;
            }

            // The median of a few rounds keeps one noisy moment from deciding the figure.
            var perFrame = new double[Rounds];
            long before = GC.CollectionCount(0);
            for (int r = 0; r < Rounds; r++)
            {
                var sw = System.Diagnostics.Stopwatch.StartNew();
                host.RunFrames(FramesPerRound);
                sw.Stop();
                frames += FramesPerRound;
                perFrame[r] = sw.Elapsed.TotalMilliseconds / FramesPerRound;
            }
            long collections = GC.CollectionCount(0) - before;
            Array.Sort(perFrame);

            // Every behaviour must really have run every frame, or the figure means nothing.
            foreach (var t in tickers)
                if (t.updates != frames || t.steps != frames)
                    throw new InvalidOperationException($"a ticker ran {t.updates} updates and {t.steps} routine steps in {frames} frames");

            Console.WriteLine($"frame loop (1000 behaviours with routines): {perFrame[Rounds / 2]:0.000} ms per frame " +
                              $"(goal <= 0.1; best {perFrame[0]:0.000}, worst {perFrame[^1]:0.000}, gen0 collections {collections})");
        }
        finally
        {
            Frostveil.Engine.Debug.ConsoleEnabled = console;
        }
    }
}
