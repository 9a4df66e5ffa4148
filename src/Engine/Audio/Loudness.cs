using System;

namespace Frostveil.Engine;

/// <summary>
/// Measures of mono sound: K-weighted, gated loudness in LUFS (the broadcast loudness measure: a
/// high shelf and a high pass, 400 ms blocks overlapping by 75 %, an absolute gate at −70 LUFS and
/// a relative gate 10 LU under the mean), sample peaks, and how the energy spreads over frequency.
/// A sound shorter than one block is measured as one block of its own length, so a short click has
/// a loudness too.
/// </summary>
public static class Loudness
{
    /// <summary>What silence measures.</summary>
    public const double Silent = -200.0;

    private const double BlockSeconds = 0.4, StepSeconds = 0.1;

    /// <summary>Integrated loudness in LUFS; <see cref="Silent"/> for silence.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        if (samples.Length == 0) return Silent;
        int block = Math.Min(samples.Length, (int)(BlockSeconds * rate));
        int step = Math.Max(1, Math.Min(block, (int)(StepSeconds * rate)));
        // the weighted power of each step, filtered as it goes (a long track needs no copy of itself)
        int steps = (samples.Length + step - 1) / step;
        var stepSum = new double[steps];
        var shelf = Shelf(rate);
        var pass = HighPass(rate);
        double s1 = 0, s2 = 0, p1 = 0, p2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double y = Weigh(samples[i], shelf, pass, ref s1, ref s2, ref p1, ref p2);
            stepSum[i / step] += y * y;
        }
        // a block is whole steps when it is a multiple of the step (400 and 100 ms), else one block of all
        int per = block % step == 0 ? block / step : 0;
        int blocks = per > 0 ? Math.Max(1, (samples.Length - block) / step + 1) : 1;
        var power = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            int from = per > 0 ? b : 0, to = per > 0 ? Math.Min(steps, b + per) : steps;
            for (int k = from; k < to; k++) sum += stepSum[k];
            power[b] = sum / block;
        }

        double absoluteGate = PowerOf(-70.0);
        double total = 0;
        int n = 0;
        foreach (var p in power)
            if (p > absoluteGate) { total += p; n++; }
        if (n == 0) return Silent;
        double relativeGate = total / n * Math.Pow(10, -10.0 / 10);
        total = 0;
        n = 0;
        foreach (var p in power)
            if (p > absoluteGate && p > relativeGate) { total += p; n++; }
        return n == 0 ? Silent : LufsOf(total / n);
    }

    /// <summary>The loudest sample's magnitude.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>A linear level in dB (full scale = 0); very small levels read as −200.</summary>
    public static double Db(double linear) => linear > 1e-10 ? 20 * Math.Log10(linear) : Silent;

    private static double LufsOf(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    private static double PowerOf(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    // the K-weighting filter (a 4 dB high shelf above ~1.7 kHz, a high pass at ~38 Hz): two biquads in
    // transposed direct form II
    private static double Weigh(double x, in Biquad shelf, in Biquad pass, ref double s1, ref double s2, ref double p1, ref double p2)
    {
        double a = shelf.b0 * x + s1;
        s1 = shelf.b1 * x - shelf.a1 * a + s2;
        s2 = shelf.b2 * x - shelf.a2 * a;
        double b = pass.b0 * a + p1;
        p1 = pass.b1 * a - pass.a1 * b + p2;
        p2 = pass.b2 * a - pass.a2 * b;
        return b;
    }

    private readonly record struct Biquad(double b0, double b1, double b2, double a1, double a2);

    private static Biquad Shelf(int rate)
    {
        const double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gain / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static Biquad HighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>
    /// The share (0..1) of the sound's energy between <paramref name="lowHz"/> and
    /// <paramref name="highHz"/>, from one spectrum of the whole sound.
    /// </summary>
    public static double BandShare(ReadOnlySpan<float> samples, int rate, double lowHz, double highHz)
    {
        var power = PowerSpectrum(samples, out int size);
        double all = 0, band = 0;
        for (int k = 1; k < power.Length; k++)
        {
            double hz = k * (double)rate / size;
            all += power[k];
            if (hz >= lowHz && hz < highHz) band += power[k];
        }
        return all > 0 ? band / all : 0;
    }

    /// <summary>
    /// The power in each frequency bin (0 … size/2) of the sound, zero-padded to a power of two
    /// (<paramref name="size"/>), under a Hann window.
    /// </summary>
    public static double[] PowerSpectrum(ReadOnlySpan<float> samples, out int size)
    {
        size = 2;
        while (size < samples.Length) size <<= 1;
        var re = new double[size];
        var im = new double[size];
        for (int i = 0; i < samples.Length; i++)
            re[i] = samples[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, samples.Length - 1)));
        Fft(re, im);
        var power = new double[size / 2 + 1];
        for (int k = 0; k < power.Length; k++) power[k] = re[k] * re[k] + im[k] * im[k];
        return power;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
