/*
 * Advances timed animations by turning elapsed time into an eased fraction and passing it to a
 * callback. Tweens builds a Tween around a setter and adds it to the current Runtime's
 * TweenRunner; chained Set calls then adjust it. On each Update the runner spends the delay,
 * computes progress, shapes it with Easing and invokes the callback, then the completion action at
 * full progress. Stopping a tween only clears IsActive; the runner drops it from its list at the
 * end of an Update.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

public enum Ease
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack, OutBounce, OutElastic,
}

public static class Easing
{
    /// <summary>
    /// Progress is clamped to 0..1, but the result may leave that range: InBack at 0.5 gives about
    /// -0.088. Linear and any value without a case return t.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.70158f, c2 = c1 * 1.525f, c3 = c1 + 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // Two half curves that meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InBack: return c3 * t * t * t - c1 * t * t;
            case Ease.OutBack: return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            case Ease.OutBounce:
            {
                // Four parabolas, each recentred by shifting t. The first reaches 1 at t = 1/2.75,
                // since 7.5625 is 2.75 squared; the second dips to 0.75 at t = 1.5/2.75.
                const float n1 = 7.5625f, d1 = 2.75f;
                if (t < 1 / d1) return n1 * t * t;
                if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                t -= 2.625f / d1;
                return n1 * t * t + 0.984375f;
            }
            case Ease.OutElastic:
                // Without this the formula would end near 1.0005 at t = 1 rather than exactly on
                // the target.
                if (t is 0 or 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return t;
        }
    }
}

/// <summary>A running tween: moves (or scales, or drives a value) over a duration, then calls back.</summary>
public sealed class Tween
{
    internal Transform? target;
    internal Action<float>? apply;
    internal float duration, elapsed, delay;
    internal Ease ease = Ease.Linear;
    internal Action? onComplete;
    internal bool unscaled;

    public bool IsActive { get; internal set; } = true;
    /// <summary>
    /// Set only when full progress is reached; on a killed tween it stays false.
    /// </summary>
    public bool IsComplete { get; internal set; }

    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Stops the tween where it is; the completion callback is not called.</summary>
    public void Kill() => IsActive = false;
}

/// <summary>Runs tweens once per frame after Update's routines; tweens die with their target.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> added = new();
    private bool running;

    public int Count => tweens.Count + added.Count;

    internal Tween Add(Tween t)
    {
        // While Update is iterating, for instance in a completion callback, a new tween waits in
        // the second list and first advances in the next Update.
        if (running) added.Add(t);
        else tweens.Add(t);
        return t;
    }

    /// <summary>
    /// Only flags the tweens, so a callback can call it during Update without shifting the list; no
    /// completion callback fires.
    /// </summary>
    internal void KillTarget(Transform target)
    {
        foreach (var t in tweens) if (t.target == target) t.IsActive = false;
        foreach (var t in added) if (t.target == target) t.IsActive = false;
    }

    internal void Update(float scaledDt, float unscaledDt)
    {
        running = true;
        try
        {
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (!t.IsActive) continue;
                if (t.target != null && !t.target.IsAlive) { t.IsActive = false; continue; }
                float dt = t.unscaled ? unscaledDt : scaledDt;
                if (t.delay > 0)
                {
                    // Time beyond the delay counts toward the animation: 0.1 s left and a 0.25 s
                    // frame give 0.15 s of elapsed time.
                    t.delay -= dt;
                    if (t.delay > 0) continue;
                    dt = -t.delay;
                    t.delay = 0;
                }
                t.elapsed += dt;
                // A duration of zero or less finishes on the first step and avoids a division by
                // zero.
                float k = t.duration <= 0 ? 1f : Math.Min(1f, t.elapsed / t.duration);
                // A throwing callback ends its own tween, without completion, and the others carry
                // on.
                try { t.apply?.Invoke(Easing.Evaluate(t.ease, k)); }
                catch (Exception e) { Debug.LogException(e); t.IsActive = false; continue; }
                if (k >= 1f)
                {
                    // The end value is applied and both flags are set before the callback, so it
                    // sees a finished tween.
                    t.IsActive = false;
                    t.IsComplete = true;
                    Runtime.Safe(t.onComplete);
                }
            }
        }
        finally
        {
            running = false;
        }
        // Swept only after the loop, so indexes stay valid while callbacks kill tweens.
        tweens.RemoveAll(static t => !t.IsActive);
        if (added.Count > 0)
        {
            tweens.AddRange(added);
            added.Clear();
        }
    }
}

/// <summary>Starting tweens: the moves the game uses.</summary>
public static class Tweens
{
    private static Tween Start(Transform target, float duration, Action<float> apply) =>
        Runtime.Current.Tweens.Add(new Tween { target = target, duration = duration, apply = apply });

    /// <summary>Moves to a world position over <paramref name="duration"/> seconds.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration) =>
        Towards(target, to, duration, static t => t.position, static (t, v) => t.position = v);

    public static Tween MoveLocal(Transform target, Vector3 to, float duration) =>
        Towards(target, to, duration, static t => t.localPosition, static (t, v) => t.localPosition = v);

    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        Towards(target, to, duration, static t => t.localScale, static (t, v) => t.localScale = v);

    /// <summary>Interpolates one vector property from its value when the tween first runs to <paramref name="to"/>.</summary>
    private static Tween Towards(Transform target, Vector3 to, float duration, Func<Transform, Vector3> get, Action<Transform, Vector3> set)
    {
        Vector3 from = default;
        bool first = true;
        return Start(target, duration, k =>
        {
            // Reading the start late lets a delayed tween begin where its target then is.
            // Vector3.Lerp doesn't clamp, so OutBack passes the end point before settling on it.
            if (first) { from = get(target); first = false; }
            set(target, Vector3.Lerp(from, to, k));
        });
    }

    /// <summary>Drives any value from 0 to 1 (eased) over the duration; tied to a target's life when one is given.</summary>
    public static Tween Value(float duration, Action<float> apply, Transform? target = null) =>
        Runtime.Current.Tweens.Add(new Tween { target = target, duration = duration, apply = apply });
}
