/*
 * Drives enumerators as cooperative routines: each runs until it yields, and the yielded value
 * decides which list it waits in and what must hold before it resumes. Start steps a routine at
 * once; afterwards RunFrame, RunFixed and RunEndOfFrame each pass over one list, test its entries
 * with Ready and hand those that may go on to Step, which files them again at their next yield.
 * The wait state lives on the Coroutine, written by Step and read by Ready. Finish only marks a
 * routine done and drops it from its owner's list; the phase lists discard it on their next pass.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour? owner;
    /// <summary>
    /// Innermost enumerator last: Step advances only that one, pushes a yielded enumerator and pops
    /// it when it ends.
    /// </summary>
    internal readonly List<IEnumerator> stack = new();
    internal readonly IEnumerator root;
    internal WaitKind wait;
    /// <summary>
    /// Measured on Time.time for Seconds and on Time.realtimeSinceStartup for Realtime; the other
    /// kinds ignore it.
    /// </summary>
    internal float resumeAt;
    internal int frameSet;
    internal CustomYieldInstruction? custom;
    internal Coroutine? awaited;

    internal Coroutine(Behaviour? owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
        stack.Add(root);
    }

    /// <summary>True once the routine has finished, failed or been stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum WaitKind { NextFrame, Seconds, Realtime, Custom, Routine, FixedStep, EndOfFrame }

/// <summary>
/// Runs routines in the frame phases: after the physics step, after Update, after rendering.
/// A routine added while a phase runs is resumed at that phase's next occurrence.
/// </summary>
internal sealed class RoutineScheduler
{
    private List<Coroutine> frameList = new(), fixedList = new(), endList = new();
    private List<Coroutine> spare = new();
    /// <summary>
    /// Holds unfinished routines that have an owner; Finish removes an entry once its list is
    /// empty, so ownerless routines are out of StopAll's reach.
    /// </summary>
    private readonly Dictionary<Behaviour, List<Coroutine>> byOwner = new();

    /// <summary>
    /// Still counts stopped routines until the next pass over their list drops them.
    /// </summary>
    public int Count => frameList.Count + fixedList.Count + endList.Count;

    /// <summary>Set while a frame is timed phase by phase: each resumption is timed too.</summary>
    internal FramePhases? phases;

    public Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        var co = new Coroutine(owner, routine);
        if (owner != null)
        {
            if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
            {
                Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
                co.IsDone = true;
                return co;
            }
            if (!byOwner.TryGetValue(owner, out var list)) byOwner[owner] = list = new List<Coroutine>();
            // Listed before the first step, so a Stop or StopAll made from inside that step
            // already finds the routine.
            list.Add(co);
        }
        Step(co);
        return co;
    }

    public void Stop(Coroutine co) => Finish(co);

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        // Finish removes from the owner's list, which would break a foreach over it, so the loop
        // walks a pooled copy.
        var copy = ListPool<Coroutine>.Rent();
        copy.AddRange(list);
        foreach (var co in copy)
            if (co.root == routine) Finish(co);
        ListPool<Coroutine>.Return(copy);
    }

    public void StopAll(Behaviour owner)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        var copy = ListPool<Coroutine>.Rent();
        copy.AddRange(list);
        foreach (var co in copy) Finish(co);
        ListPool<Coroutine>.Return(copy);
    }

    private void Finish(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        if (co.owner != null && byOwner.TryGetValue(co.owner, out var list))
        {
            list.Remove(co);
            if (list.Count == 0) byOwner.Remove(co.owner);
        }
    }

    public void Clear()
    {
        frameList.Clear();
        fixedList.Clear();
        endList.Clear();
        byOwner.Clear();
    }

    public void RunFixed() => RunList(ref fixedList);
    public void RunFrame() => RunList(ref frameList);
    public void RunEndOfFrame() => RunList(ref endList);

    private void RunList(ref List<Coroutine> list)
    {
        if (list.Count == 0) return;
        var current = list;
        // Swapping in the empty spare lets Step and the re-adds below file routines while the old
        // list is being enumerated; they land in the new list and wait for the next pass.
        list = spare;
        spare = current;
        foreach (var co in current)
        {
            if (co.IsDone) continue;
            // An inactive owner ends the routine rather than pausing it, so reactivating the
            // object later does not resume it.
            if (co.owner != null && (!co.owner.IsAlive || !co.owner.gameObject.activeInHierarchy))
            {
                Finish(co);
                continue;
            }
            if (phases == null)
            {
                if (Ready(co)) Step(co);
                else list.Add(co);
                continue;
            }
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), a0 = FramePhases.Bytes();
            // Taken before Step, which may push or pop enumerators, so the cost goes to the one
            // that was waiting.
            var top = co.stack.Count > 0 ? co.stack[^1] : co.root;
            if (Ready(co)) Step(co);
            else list.Add(co);
            phases.Step(top, System.Diagnostics.Stopwatch.GetTimestamp() - t0, FramePhases.Bytes() - a0);
        }
        current.Clear();
    }

    private bool Ready(Coroutine co)
    {
        switch (co.wait)
        {
            case WaitKind.NextFrame:
                // A routine that yields in frame 10 before RunFrame is kept by that frame's pass
                // and resumes in frame 11.
                return Time.frameCount > co.frameSet;
            case WaitKind.Seconds:
                // With 0.5 seconds yielded at time 2.0, resumeAt is 2.5: a frame at 2.48 waits and
                // one at 2.51 resumes. Zero seconds still waits for a later frame.
                return Time.frameCount > co.frameSet && Time.time >= co.resumeAt;
            case WaitKind.Realtime:
                return Time.frameCount > co.frameSet && Time.realtimeSinceStartup >= co.resumeAt;
            case WaitKind.Custom:
                if (Time.frameCount <= co.frameSet) return false;
                try { return !co.custom!.keepWaiting; }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    Finish(co);
                    // RunList files the routine again on false, and its IsDone check discards it
                    // on the next pass.
                    return false;
                }
            case WaitKind.Routine:
                // There is no frame test, so a waiter listed after the awaited routine can resume
                // in the same pass that finishes it. Failing or being stopped also counts as done.
                return co.awaited!.IsDone;
            default:
                // Fixed-step and end-of-frame waits are governed by their list alone, so several
                // physics steps within one frame each resume the routine.
                return true;
        }
    }

    private void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                // A fault in a nested enumerator ends the whole routine; the enumerators beneath
                // it are not resumed.
                Finish(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                // The enclosing enumerator carries on at once, so finishing a nested one costs no
                // frame.
                continue;
            }
            object? y = top.Current;
            co.frameSet = Time.frameCount;
            switch (y)
            {
                case null:
                    co.wait = WaitKind.NextFrame;
                    frameList.Add(co);
                    return;
                case WaitForSeconds w:
                    co.wait = WaitKind.Seconds;
                    co.resumeAt = Time.time + w.Seconds;
                    frameList.Add(co);
                    return;
                case WaitForSecondsRealtime r:
                    co.wait = WaitKind.Realtime;
                    co.resumeAt = Time.realtimeSinceStartup + r.Seconds;
                    frameList.Add(co);
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.FixedStep;
                    fixedList.Add(co);
                    return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame;
                    endList.Add(co);
                    return;
                case CustomYieldInstruction c:
                    co.wait = WaitKind.Custom;
                    co.custom = c;
                    frameList.Add(co);
                    return;
                case Coroutine other:
                    // Nothing to wait for, so the loop advances this routine again immediately.
                    if (other.IsDone) continue;
                    co.wait = WaitKind.Routine;
                    co.awaited = other;
                    frameList.Add(co);
                    return;
                case IEnumerator nested:
                    co.stack.Add(nested);
                    continue;
                default:
                    // Any other value waits a frame, as engines do.
                    co.wait = WaitKind.NextFrame;
                    frameList.Add(co);
                    return;
            }
        }
    }
}
