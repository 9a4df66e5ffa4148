// The services' own random source, apart from the game's seeded one.
using System;

namespace Frostveil.Engine;

/// <summary>
/// Random numbers for platform services (advert picks, retry jitter, catalogue order). Drawing here
/// never moves the game's seeded sequence in <see cref="Random"/>. Integer ranges exclude the top,
/// float ranges include it, as in the game's source.
/// </summary>
public static class ServiceRandom
{
    private static readonly object gate = new();
    private static System.Random rng = new(Environment.TickCount);

    public static void InitState(int seed)
    {
        lock (gate) rng = new System.Random(seed);
    }

    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        lock (gate) return rng.Next(minInclusive, maxExclusive);
    }

    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        double t;
        lock (gate) t = rng.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    public static float value => Range(0f, 1f);
}
