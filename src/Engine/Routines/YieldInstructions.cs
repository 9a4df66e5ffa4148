using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>Base of everything a routine may yield besides null and nested routines.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given scaled seconds (at least until the next frame).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }

    private static readonly Dictionary<float, WaitForSeconds> shared = new();

    /// <summary>
    /// One wait of this length for every routine (a wait holds no state of its own), so a routine
    /// that waits the same fixed time each pass allocates nothing. Main thread only; for lengths
    /// written in the code, not ones computed anew each time.
    /// </summary>
    public static WaitForSeconds Shared(float seconds)
    {
        if (!shared.TryGetValue(seconds, out var w)) shared[seconds] = w = new WaitForSeconds(seconds);
        return w;
    }
}

/// <summary>Waits the given unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    /// <summary>One instance any routine may yield (the wait holds no state), so a loop allocates nothing.</summary>
    public static readonly WaitForFixedUpdate Shared = new();
}

/// <summary>Resumes after this frame has been rendered.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>One instance any routine may yield (the wait holds no state), so a loop allocates nothing.</summary>
    public static readonly WaitForEndOfFrame Shared = new();
}

/// <summary>A custom wait: the routine resumes on the first frame on which <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public override bool keepWaiting => !condition();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public override bool keepWaiting => condition();
}
