// Frame figures for --stats: frame times, bytes allocated per frame, collections, frames per second.
using System;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Frostveil.Engine;

/// <summary>
/// Collects the cost of each frame while it is set as <see cref="Runtime.Stats"/>: the time the frame
/// took and the bytes the main thread allocated during it, plus the garbage collections since the
/// collection began. A window host adds its frames per second. Figures, not checks: nothing here
/// changes what the game does.
/// </summary>
public sealed class FrameStats
{
    private float[] times = new float[4096];
    private float[] gaps = new float[4096];
    private int gapCount;
    private long bytes;
    private readonly int gc0, gc1, gc2;
    private readonly long startTicks = Stopwatch.GetTimestamp();

    public FrameStats()
    {
        gc0 = GC.CollectionCount(0);
        gc1 = GC.CollectionCount(1);
        gc2 = GC.CollectionCount(2);
    }

    public int Frames { get; private set; }

    /// <summary>Frames per second as the window measured it; null headless.</summary>
    public double? Fps { get; set; }

    /// <summary>Milliseconds from the process start to the end of the first frame, when known.</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>The last frame's time in milliseconds.</summary>
    public double LastMs => Frames > 0 ? times[Frames - 1] : 0;

    public void Record(double ms, long allocated)
    {
        if (Frames == times.Length) Array.Resize(ref times, times.Length * 2);
        times[Frames++] = (float)ms;
        bytes += allocated;
        if (Frames == 1)
        {
            try { FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { FirstFrameMs = null; }
        }
    }

    /// <summary>Figures the window host adds (JSON members without braces), e.g. which GL drew.</summary>
    public string? HostMembers { get; set; }

    /// <summary>Frame gaps recorded (the window's time between frame starts, after its first second).</summary>
    public int Gaps => gapCount;

    /// <summary>Records the time from the last frame's start to this one's (a window does, after its first second).</summary>
    public void RecordGap(double ms)
    {
        if (gapCount == gaps.Length) Array.Resize(ref gaps, gaps.Length * 2);
        gaps[gapCount++] = (float)ms;
    }

    /// <summary>The frame time below which the given share (0..1) of the frames fall.</summary>
    public double Percentile(double share) => Percentile(times, Frames, share);

    /// <summary>The frame gap below which the given share (0..1) of the recorded gaps fall.</summary>
    public double GapPercentile(double share) => Percentile(gaps, gapCount, share);

    private static double Percentile(float[] values, int count, double share)
    {
        if (count == 0) return 0;
        var sorted = new float[count];
        Array.Copy(values, sorted, count);
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(share * count) - 1, 0, count - 1);
        return sorted[i];
    }

    public double MaxMs
    {
        get
        {
            float m = 0;
            for (int i = 0; i < Frames; i++) m = Math.Max(m, times[i]);
            return m;
        }
    }

    public double BytesPerFrame => Frames == 0 ? 0 : bytes / (double)Frames;

    public double ElapsedSeconds => Stopwatch.GetElapsedTime(startTicks).TotalSeconds;

    /// <summary>The figures as JSON members (no braces), to be added to a summary line.</summary>
    public string ToJsonMembers()
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.Append(ci, $"\"frames\":{Frames},\"frameMs\":{{\"p50\":{Percentile(0.5):0.000},\"p99\":{Percentile(0.99):0.000},\"max\":{MaxMs:0.000}}}");
        sb.Append(ci, $",\"bytesPerFrame\":{BytesPerFrame:0}");
        sb.Append(ci, $",\"gc\":{{\"gen0\":{GC.CollectionCount(0) - gc0},\"gen1\":{GC.CollectionCount(1) - gc1},\"gen2\":{GC.CollectionCount(2) - gc2}}}");
        if (Fps.HasValue) sb.Append(ci, $",\"fps\":{Fps.Value:0.0}");
        if (gapCount > 0) sb.Append(ci, $",\"gapMs\":{{\"p99\":{GapPercentile(0.99):0.000},\"max\":{GapPercentile(1):0.000}}}");
        if (!string.IsNullOrEmpty(HostMembers)) sb.Append(',').Append(HostMembers);
        if (FirstFrameMs.HasValue) sb.Append(ci, $",\"firstFrameMs\":{FirstFrameMs.Value:0}");
        return sb.ToString();
    }

    /// <summary>Adds the figures to a one-line JSON object (or makes one when <paramref name="json"/> is empty).</summary>
    public string AppendTo(string? json)
    {
        string members = ToJsonMembers();
        if (string.IsNullOrWhiteSpace(json)) return "{" + members + "}";
        string t = json.TrimEnd();
        if (!t.EndsWith('}')) return t + " {" + members + "}";
        return t.Length > 2 && t[^2] != '{' ? t[..^1] + "," + members + "}" : "{" + members + "}";
    }
}
