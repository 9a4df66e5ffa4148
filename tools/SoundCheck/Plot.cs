using System;
using System.Diagnostics;
using System.IO;
using Frostveil.Engine;

namespace Frostveil.SoundCheck;

/// <summary>
/// A picture of a sound: the waveform on top (the span of the samples in each column; red lines at
/// −1 dBFS, the grey middle at 0), the spectrum below (20 Hz – 20 kHz on a log scale, 0 to −90 dB;
/// faint lines at 100 Hz, 1 kHz and 10 kHz, the 150–800 Hz band shaded). Written as PNG through
/// ImageMagick when it is there, else as PPM.
/// </summary>
public static class Plot
{
    private const int W = 1000, H = 260, Gap = 10;

    public static void Write(string pathWithoutExtension, string title, ReadOnlySpan<float> samples)
    {
        int height = 2 * H + Gap;
        var px = new byte[W * height * 3];
        void Set(int x, int y, byte r, byte g, byte b)
        {
            if (x < 0 || x >= W || y < 0 || y >= height) return;
            int i = (y * W + x) * 3;
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
        }
        for (int i = 0; i < px.Length; i++) px[i] = 250;

        // waveform
        int mid = H / 2;
        float ceiling = 0.891f;
        for (int x = 0; x < W; x++)
        {
            Set(x, mid, 200, 200, 200);
            Set(x, mid - (int)(ceiling * mid), 230, 120, 120);
            Set(x, mid + (int)(ceiling * mid), 230, 120, 120);
            int a = (int)((long)x * samples.Length / W), b = (int)((long)(x + 1) * samples.Length / W);
            if (b <= a) continue;
            float lo = 0f, hi = 0f;
            for (int i = a; i < b; i++)
            {
                lo = MathF.Min(lo, samples[i]);
                hi = MathF.Max(hi, samples[i]);
            }
            for (int y = mid - (int)(hi * mid); y <= mid - (int)(lo * mid); y++) Set(x, y, 30, 70, 140);
        }

        // spectrum
        int top = H + Gap;
        var power = Loudness.PowerSpectrum(samples, out int size);
        double norm = 0;
        foreach (var p in power) norm = Math.Max(norm, p);
        double lx(double hz) => Math.Log10(hz / 20.0) / 3.0 * W;
        for (int x = (int)lx(150); x < (int)lx(800); x++)
            for (int y = top; y < top + H; y++) Set(x, y, 235, 240, 225);
        foreach (double hz in new[] { 100.0, 1000.0, 10000.0 })
            for (int y = top; y < top + H; y++) Set((int)lx(hz), y, 215, 215, 215);
        var column = new double[W];
        for (int k = 1; k < power.Length; k++)
        {
            double hz = k * (double)Sounds.SampleRate / size;
            if (hz < 20 || hz > 20000) continue;
            int x = Math.Clamp((int)lx(hz), 0, W - 1);
            column[x] = Math.Max(column[x], power[k]);
        }
        for (int x = 0; x < W; x++)
        {
            if (column[x] <= 0 || norm <= 0) continue;
            double db = 10 * Math.Log10(column[x] / norm);
            int y0 = top + (int)Math.Clamp(-db / 90.0 * H, 0, H - 1);
            for (int y = y0; y < top + H; y++) Set(x, y, 40, 120, 60);
        }

        string ppm = pathWithoutExtension + ".ppm";
        using (var f = File.Create(ppm))
        {
            var header = System.Text.Encoding.ASCII.GetBytes($"P6\n# {title}\n{W} {height}\n255\n");
            f.Write(header);
            f.Write(px);
        }
        try
        {
            using var p = Process.Start(new ProcessStartInfo("convert", new[] { ppm, pathWithoutExtension + ".png" }) { RedirectStandardError = true });
            p!.WaitForExit();
            if (p.ExitCode == 0) File.Delete(ppm);
        }
        catch (System.ComponentModel.Win32Exception) { /* no ImageMagick: the PPM stays */ }
    }
}
