// Where a frame's time goes: the time of each phase of the frame loop, for benchmarks and spike hunting.
using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Frostveil.Engine;

/// <summary>
/// While set as <see cref="Runtime.Phases"/>, the frame loop stamps the end of each of its phases and
/// this keeps the last frame's split in milliseconds. Figures only: nothing here changes the frame.
/// </summary>
public sealed class FramePhases
{
    public enum Phase { Start, Physics, Update, Routines, Tweens, LateUpdate, BeforeRender, Render, EndOfFrame, Destroys }

    public const int Count = (int)Phase.Destroys + 1;

    private readonly long[] stamps = new long[Count];
    private readonly long[] bytesAt = new long[Count];
    private readonly double[] last = new double[Count];
    private readonly long[] lastBytes = new long[Count];
    private long begin, beginBytes;

    private long slowestTicks;

    /// <summary>The slowest single step of the last frame (a routine's resumption or a behaviour's
    /// update) and its milliseconds: what a spike was spent on.</summary>
    public string Slowest { get; private set; } = "";

    public double SlowestMs => Stopwatch.Frequency == 0 ? 0 : slowestTicks * 1000.0 / Stopwatch.Frequency;

    internal void Begin()
    {
        begin = Stopwatch.GetTimestamp();
        beginBytes = Bytes();
        for (int i = 0; i < Count; i++) stamps[i] = 0;
        slowestTicks = 0;
        Slowest = "";
    }

    /// <summary>Bytes allocated by the steps of each type (routine, behaviour, contact receiver) since
    /// this was made, and whether they ran in a fixed step.</summary>
    public Dictionary<(Type type, bool fixedStep), long> BytesByStep { get; } = new();

    /// <summary>Bytes allocated while drawing into the draw list, by the type of the renderer or
    /// canvas that drew, since this was made; a canvas's graphics are listed by their own type too
    /// (and counted in their canvas's figure).</summary>
    public Dictionary<Type, long> BytesByDraw { get; } = new();

    internal static long Bytes() => System.GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Records that drawing <paramref name="what"/> into the draw list allocated <paramref name="bytes"/>.</summary>
    internal void Drawn(object what, long bytes)
    {
        if (bytes > 0) BytesByDraw[what.GetType()] = BytesByDraw.GetValueOrDefault(what.GetType()) + bytes;
    }

    /// <summary>Records a step that took <paramref name="ticks"/> and allocated <paramref name="bytes"/>.</summary>
    internal void Step(object what, long ticks, long bytes)
    {
        if (bytes > 0)
        {
            var key = (what.GetType(), Time.inFixedStep);
            BytesByStep[key] = BytesByStep.GetValueOrDefault(key) + bytes;
        }
        if (ticks <= slowestTicks) return;
        slowestTicks = ticks;
        Slowest = what.GetType().FullName ?? what.GetType().Name;
    }

    internal void Mark(Phase p)
    {
        stamps[(int)p] = Stopwatch.GetTimestamp();
        bytesAt[(int)p] = Bytes();
    }

    internal void End()
    {
        long prev = begin, prevBytes = beginBytes;
        for (int i = 0; i < Count; i++)
        {
            long s = stamps[i];
            if (s == 0) { last[i] = 0; lastBytes[i] = 0; continue; }
            last[i] = Stopwatch.GetElapsedTime(prev, s).TotalMilliseconds;
            lastBytes[i] = bytesAt[i] - prevBytes;
            prev = s;
            prevBytes = bytesAt[i];
        }
    }

    /// <summary>Milliseconds the last frame spent in the phase that ended at <paramref name="p"/>
    /// (Start: the pending scene load, input and main-thread queue; Physics: every fixed step).</summary>
    public double LastMs(Phase p) => last[(int)p];

    /// <summary>Bytes the main thread allocated in the last frame's phase <paramref name="p"/>.</summary>
    public long LastBytes(Phase p) => lastBytes[(int)p];
}
