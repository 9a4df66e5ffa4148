using System;

namespace Frostveil.Bench;

/// <summary>Hand-run benchmarks: `dotnet run -c Release --project tools/Bench [load|start|load-warmed|frames|spikes|sweep|draw|window MODE|physics|frame|game]`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine($"Frostveil Pop benchmarks — {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");
#if DEBUG
        Console.WriteLine("(Debug build: run with -c Release for figures worth comparing)");
#endif
        string which = args.Length > 0 ? args[0] : "all";
        // a process of the start figures: one cold load through the art cache in the given data dir
        if (which == "load-child" && args.Length > 1)
        {
            StartBench.ChildLoad(args[1]);
            return 0;
        }
        if (which == "window")
            return WindowBench.Run(args.Length > 1 ? args[1] : "empty", args.Length > 2 && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out var secs) ? secs : 14);
        // The level loads come first: the first one in the process is the cold load.
        if (which is "all" or "load" or "play") PlayBench.Run();
        if (which is "all" or "load" or "start") StartBench.Run();
        if (which is "load-warmed") PlayBench.RunWarmed();
        if (which is "all" or "frames") SpikeBench.Run();
        if (which is "spikes") SpikeBench.RunSpikes();
        if (which is "all" or "sweep") SweepBench.Run();
        if (which is "all" or "draw") DrawBench.Run();
        if (which is "all" or "physics") PhysicsBench.Run();
        if (which is "all" or "frame") FrameBench.Run();
        if (which is "all" or "game") GameBench.Run();
        return 0;
    }
}
