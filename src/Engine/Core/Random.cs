using System;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>The one seedable random source. Integer ranges exclude the top, float ranges include it.</summary>
public static class Random
{
    private static System.Random rng = new(1);

    /// <summary>The seed of the last <see cref="InitState"/>.</summary>
    public static int Seed { get; private set; } = 1;

    /// <summary>Samples drawn since then: with <see cref="Seed"/>, where the sequence stands (see <see cref="Restore"/>).</summary>
    public static long Draws { get; private set; }

    /// <summary>Counts the <see cref="InitState"/> calls: a source seeded from this one can tell it was seeded again.</summary>
    public static int Generation { get; private set; }

    public static void InitState(int seed)
    {
        rng = new System.Random(seed);
        Seed = seed;
        Draws = 0;
        Generation++;
    }

    /// <summary>Puts the sequence where it stood after <paramref name="draws"/> samples from <paramref name="seed"/>.</summary>
    public static void Restore(int seed, long draws)
    {
        InitState(seed);
        for (long i = 0; i < draws; i++) rng.Next();
        Draws = draws;
    }

    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // a range wider than int.MaxValue takes two samples
        Draws += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return rng.Next(minInclusive, maxExclusive);
    }

    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // 2^24 + 1 evenly spaced values, both ends reachable.
        Draws++;
        double t = rng.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    public static float value => Range(0f, 1f);

    public static Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector2 onUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }
}
