// The numbers System.Random gives for a seed, from a generator that can be seeded again in place.
using System;

namespace Frostveil.Engine;

/// <summary>
/// The subtractive generator behind <c>new System.Random(seed)</c>: for every seed it gives the same
/// <see cref="NextDouble"/> sequence, and <see cref="Reseed"/> starts a new sequence in the same
/// table, so an effect that plays again and again allocates nothing.
/// </summary>
public sealed class SeededRandom
{
    private const int MSeed = 161803398;
    private readonly int[] seedArray = new int[56];
    private int inext, inextp;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Starts over as <c>new System.Random(seed)</c> would.</summary>
    public void Reseed(int seed)
    {
        var a = seedArray;
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = MSeed - subtraction;
        a[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            a[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = a[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                a[i] -= a[1 + n];
                if (a[i] < 0) a[i] += int.MaxValue;
            }
        }
        inext = 0;
        inextp = 21;
    }

    private int Sample()
    {
        int i = inext, j = inextp;
        if (++i >= 56) i = 1;
        if (++j >= 56) j = 1;
        int r = seedArray[i] - seedArray[j];
        if (r == int.MaxValue) r--;
        if (r < 0) r += int.MaxValue;
        seedArray[i] = r;
        inext = i;
        inextp = j;
        return r;
    }

    /// <summary>A number in [0, 1), as <c>System.Random.NextDouble</c>.</summary>
    public double NextDouble() => Sample() * (1.0 / int.MaxValue);
}
