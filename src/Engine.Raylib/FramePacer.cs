// The window's frame clock: frames start on a steady beat, and the wait between them sleeps.
using System;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Threading;

namespace Frostveil.Engine.Raylib;

/// <summary>
/// Starts frames on a steady beat of the target rate: each frame has a deadline one period after
/// the last one's, and the time left before it is slept away (an absolute sleep on the monotonic
/// clock where the system has one, so no waking early and spinning). A frame that ran late moves
/// the beat rather than hurrying the frames after it. <see cref="Delta"/> is the time between the
/// starts of the last two frames.
/// </summary>
internal sealed class FramePacer
{
    private long period;      // ticks per frame
    private long deadline;    // when the next frame should start
    private long lastStart;
    private bool started;
    private int rate;

    /// <summary>Seconds between the starts of the last two frames (the target period before the second frame).</summary>
    public float Delta { get; private set; }

    /// <summary>Milliseconds between the starts of the last two frames (0 before the second frame).</summary>
    public double GapMs { get; private set; }

    public void SetRate(int fps)
    {
        if (fps <= 0) fps = 60;
        if (fps == rate) return;
        rate = fps;
        period = Stopwatch.Frequency / fps;
        Delta = 1f / fps;
    }

    /// <summary>Marks the start of a frame: its time since the last frame's start becomes <see cref="Delta"/>.</summary>
    public void FrameStart()
    {
        long now = Stopwatch.GetTimestamp();
        if (started)
        {
            long gap = now - lastStart;
            Delta = (float)(gap / (double)Stopwatch.Frequency);
            GapMs = gap * 1000.0 / Stopwatch.Frequency;
        }
        else deadline = now;
        started = true;
        lastStart = now;
    }

    /// <summary>
    /// Sleeps until the next frame's start on the beat. With <paramref name="between"/>, the sleep is
    /// cut into slices of <paramref name="sliceMs"/> and it is called after each (and once at least).
    /// </summary>
    public void Wait(Action? between = null, double sliceMs = 0)
    {
        deadline += period;
        long now = Stopwatch.GetTimestamp();
        // More than a frame behind: start the beat again from now instead of running frames back to back.
        if (now - deadline > period)
        {
            deadline = now;
            between?.Invoke();
            return;
        }
        if (between == null || sliceMs <= 0)
        {
            SleepUntil(deadline);
            return;
        }
        long slice = Math.Max(1, (long)(sliceMs * Stopwatch.Frequency / 1000.0));
        do
        {
            SleepUntil(Math.Min(deadline, Stopwatch.GetTimestamp() + slice));
            between();
        }
        while (Stopwatch.GetTimestamp() < deadline);
    }

    private static bool noNanosleep = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    private const int ClockMonotonic = 1, AbsoluteTime = 1;

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanosleep(int clock, int flags, in TimeSpec request, IntPtr remain);

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec now);

    private static void SleepUntil(long when)
    {
        while (true)
        {
            long left = when - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (!noNanosleep)
            {
                try
                {
                    // The same instant on the monotonic clock: its time now plus what is left.
                    if (ClockGetTime(ClockMonotonic, out var t) == 0)
                    {
                        long ns = t.nanoseconds + (long)(left * (1_000_000_000.0 / Stopwatch.Frequency));
                        var until = new TimeSpec { seconds = t.seconds + ns / 1_000_000_000, nanoseconds = ns % 1_000_000_000 };
                        int r;
                        do r = ClockNanosleep(ClockMonotonic, AbsoluteTime, until, IntPtr.Zero);
                        while (r == 4); // interrupted: sleep on to the same instant
                        return;
                    }
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
                noNanosleep = true;
            }
            // Elsewhere whole milliseconds; under one left, the frame starts that much early rather than spin.
            int ms = (int)(left * 1000 / Stopwatch.Frequency);
            if (ms < 1) return;
            Thread.Sleep(ms);
        }
    }
}
