/*
 * Keeps frame timing as shared static state, with a replaceable wall clock beside it. Properties
 * expose the internal fields, and time and deltaTime switch to the fixed-step values while
 * inFixedStep is set. Dates go through Clock, which asks Source on each read, so a ManualClock put
 * there takes effect at once.
 */
using System;

namespace Frostveil.Engine;

/// <summary>Frame timing. Scaled time stops when <see cref="timeScale"/> is 0.</summary>
public static class Time
{
    internal static float timeValue, unscaledTimeValue, deltaValue, unscaledDeltaValue, fixedTimeValue, realtimeValue;
    internal static int frameCountValue;
    internal static bool inFixedStep;

    public static float time => inFixedStep ? fixedTimeValue : timeValue;
    public static float unscaledTime => unscaledTimeValue;
    /// <summary>
    /// The same property serves both kinds of step: at the default settings it gives 0.02 inside a
    /// fixed step and the frame's own delta outside it.
    /// </summary>
    public static float deltaTime => inFixedStep ? fixedDeltaTime : deltaValue;
    public static float unscaledDeltaTime => unscaledDeltaValue;
    public static float fixedTime => fixedTimeValue;
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static float realtimeSinceStartup => realtimeValue;
    public static int frameCount => frameCountValue;

    private static float scale = 1f;
    public static float timeScale
    {
        get => scale;
        // A negative scale is stored as 0, so -1 stops scaled time and does not run it backwards.
        set => scale = value < 0 ? 0 : value;
    }

    internal static void Reset()
    {
        timeValue = unscaledTimeValue = deltaValue = unscaledDeltaValue = fixedTimeValue = realtimeValue = 0f;
        frameCountValue = 0;
        inFixedStep = false;
        scale = 1f;
        fixedDeltaTime = 0.02f;
    }
}

/// <summary>Wall-clock source; the headless host injects its own.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock a test sets by hand.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>
    /// SpecifyKind relabels without shifting: a start of 12:00 becomes 12:00 UTC whatever its kind
    /// was, and Now converts that to the machine's zone.
    /// </summary>
    public ManualClock(DateTime start) => UtcNow = DateTime.SpecifyKind(start, DateTimeKind.Utc);
    public DateTime UtcNow { get; set; }
    public DateTime Now => UtcNow.ToLocalTime();
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>The wall clock the game reads ("now"), injectable for tests.</summary>
public static class Clock
{
    public static IClock Source { get; set; } = new SystemClock();
    public static DateTime Now => Source.Now;
    public static DateTime UtcNow => Source.UtcNow;
}
