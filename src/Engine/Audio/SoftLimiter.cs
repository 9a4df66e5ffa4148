using System;

namespace Frostveil.Engine;

/// <summary>
/// Keeps a mixed signal under full scale without audible clipping. A look-ahead peak limiter
/// lowers the gain just before a peak arrives (the lowest gain any sample of the next
/// <see cref="LookAhead"/> samples needs, smoothed over as many samples, so the gain never steps)
/// and lets it back up slowly; a soft knee after it rounds whatever is left into the ceiling, so no
/// sample ever reaches <see cref="Ceiling"/>. The output lags the input by <see cref="LookAhead"/>
/// samples.
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>The level the limiter holds peaks to (−2 dBFS).</summary>
    public const float Threshold = 0.794f;

    /// <summary>The level no output sample reaches (−1 dBFS).</summary>
    public const float Ceiling = 0.891f;

    public const int LookAhead = 64;

    private readonly float release;
    private readonly float[] delay = new float[LookAhead];
    private readonly float[] held = new float[LookAhead];
    private readonly float[] wantQ = new float[LookAhead + 2];
    private readonly long[] atQ = new long[LookAhead + 2];
    private int qHead, qCount, pos;
    private long n;
    private float rise = 1f;
    private double heldSum = LookAhead;

    /// <param name="rate">Samples per second.</param>
    /// <param name="releaseSeconds">How long the gain takes to come most of the way back after a peak.</param>
    public SoftLimiter(int rate = 44100, float releaseSeconds = 0.08f)
    {
        release = 1f - MathF.Exp(-1f / (releaseSeconds * rate));
        Array.Fill(held, 1f);
    }

    /// <summary>The gain the limiter applies now (1 when it is not working).</summary>
    public float Gain => (float)(heldSum / LookAhead);

    /// <summary>Limits the samples in place.</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
    }

    private float Next(float x)
    {
        float a = MathF.Abs(x);
        float want = a > Threshold ? Threshold / a : 1f;
        // the lowest wanted gain over the last LookAhead + 1 samples: a queue of rising minima
        int cap = wantQ.Length;
        while (qCount > 0 && wantQ[(qHead + qCount - 1) % cap] >= want) qCount--;
        wantQ[(qHead + qCount) % cap] = want;
        atQ[(qHead + qCount) % cap] = n;
        qCount++;
        while (atQ[qHead] < n - LookAhead)
        {
            qHead = (qHead + 1) % cap;
            qCount--;
        }
        float low = wantQ[qHead];
        rise = MathF.Min(low, rise + (1f - rise) * release);
        heldSum += rise - held[pos];
        held[pos] = rise;
        float gain = (float)(heldSum / LookAhead);
        float y = delay[pos] * MathF.Min(gain, 1f);
        delay[pos] = x;
        if (++pos == LookAhead) pos = 0;
        n++;
        // the running sum drifts by rounding; recount it now and then
        if ((n & 0xFFFF) == 0)
        {
            heldSum = 0;
            foreach (var h in held) heldSum += h;
        }
        return Knee(y);
    }

    /// <summary>The soft knee: unchanged up to the threshold, then bent so it never reaches the ceiling.</summary>
    public static float Knee(float y)
    {
        float a = MathF.Abs(y);
        if (a <= Threshold) return y;
        const float room = Ceiling - Threshold;
        float bent = Threshold + room * MathF.Tanh((a - Threshold) / room);
        return MathF.CopySign(MathF.Min(bent, Ceiling * 0.9999f), y);
    }
}
