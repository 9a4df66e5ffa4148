using System;

namespace Frostveil.Bench;

/// <summary>Hand-run benchmarks: `dotnet run -c Release --project tools/Bench [physics|frame|game]`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine($"Frostveil Pop benchmarks — {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");
#if DEBUG
        Console.WriteLine("(Debug build: run with -c Release for figures worth comparing)");
#endif
        string which = args.Length > 0 ? args[0] : "all";
        if (which is "all" or "physics") PhysicsBench.Run();
        if (which is "all" or "frame") FrameBench.Run();
        if (which is "all" or "game") GameBench.Run();
        return 0;
    }
}
