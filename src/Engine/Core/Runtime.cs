using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>
/// The engine's world and its frame loop. One is current at a time; a host creates it, registers
/// scenes and calls <see cref="Frame"/> once per frame. Game and engine code reach it through
/// static facades (GameObject.Find, Time, Physics2D, ...).
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;

    public static Runtime Current => current ??= new Runtime();

    internal readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    // The behaviours whose type has each per-frame message, in creation order like the full list.
    private readonly List<Behaviour> fixedUpdaters = new(), updaters = new(), lateUpdaters = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<(Object obj, float at)> destroyQueue = new();
    private readonly List<GameObject> buildCreated = new();
    private int buildDepth;
    private int deadBehaviours, deadObjects;
    private float accumulator;
    private bool inFrame;

    internal RoutineScheduler Routines { get; } = new();
    public SceneManagerState Scenes { get; }
    public Physics2DWorld Physics { get; }
    public TweenRunner Tweens { get; }

    /// <summary>Called by the frame loop at the render point; hosts draw here.</summary>
    public Action? RenderCallback { get; set; }

    /// <summary>Extra per-frame work for engine services (audio, UI) run after LateUpdate, before rendering.</summary>
    public event Action? BeforeRender;

    /// <summary>When set, every frame's time and allocated bytes are recorded into it (the --stats figures).</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>When set, the frame loop stamps the end of each of its phases into it (benchmarks).</summary>
    public FramePhases? Phases { get; set; }

    /// <summary>Set when the game asked to quit.</summary>
    public bool QuitRequested { get; internal set; }

    private Runtime()
    {
        Scenes = new SceneManagerState(this);
        Physics = new Physics2DWorld();
        Tweens = new TweenRunner();
    }

    /// <summary>The frame clock: every time value and the physics steps' remainder, to put a later frame back where this one was.</summary>
    public readonly record struct ClockState(float Time, float Unscaled, float Fixed, float Realtime, int FrameCount, float Scale, float FixedDelta, float Accumulator);

    public ClockState CaptureClock() => new(Engine.Time.timeValue, Engine.Time.unscaledTimeValue, Engine.Time.fixedTimeValue, Engine.Time.realtimeValue,
        Engine.Time.frameCountValue, Engine.Time.timeScale, Engine.Time.fixedDeltaTime, accumulator);

    public void RestoreClock(ClockState c)
    {
        Engine.Time.timeValue = c.Time;
        Engine.Time.unscaledTimeValue = c.Unscaled;
        Engine.Time.fixedTimeValue = c.Fixed;
        Engine.Time.realtimeValue = c.Realtime;
        Engine.Time.frameCountValue = c.FrameCount;
        Engine.Time.timeScale = c.Scale;
        Engine.Time.fixedDeltaTime = c.FixedDelta;
        accumulator = c.Accumulator;
    }

    /// <summary>Starts a fresh world: every object, routine, scene registration and static time is reset.</summary>
    public static Runtime Reset(int seed = 1, IClock? clock = null)
    {
        // The old world ends without ceremony: its objects are simply no longer alive, so stale
        // references (singletons of the last run) never pass for live ones.
        if (current != null)
        {
            foreach (var go in current.objects)
            {
                foreach (var c in go.components) c.IsAlive = false;
                go.IsAlive = false;
            }
            current.Routines.Clear();
        }
        current = null;
        Time.Reset();
        Random.InitState(seed);
        Clock.Source = clock ?? new SystemClock();
        Input.Reset();
        var rt = Current;
        ResetHooks?.Invoke();
        return rt;
    }

    /// <summary>Static state elsewhere (input, UI, audio facades) clears itself through this.</summary>
    public static event Action? ResetHooks;

    public int ObjectCount => objects.Count;
    public int RoutineCount => Routines.Count;

    // ----- registration and lifecycle -----

    internal void Register(GameObject go)
    {
        go.serial = ++serials;
        objects.Add(go);
        if (buildDepth > 0) buildCreated.Add(go);
        if (!ReferenceEquals(go.tag, UntaggedTag)) Retagged(go, UntaggedTag);
    }

    /// <summary>The tag every object starts with; the objects that keep it are not indexed by tag.</summary>
    internal const string UntaggedTag = "Untagged";

    // The objects of each tag but the default one, in creation order (dead ones until the next
    // compaction): a search by tag walks its own objects instead of the whole world.
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private long serials;

    /// <summary>Objects that may carry the tag, in creation order (the caller checks each): the tag's own list, or every object for the default tag.</summary>
    internal List<GameObject> Tagged(string tag)
    {
        if (tag == null || tag == UntaggedTag) return objects;
        return byTag.TryGetValue(tag, out var list) ? list : NoObjects;
    }

    private static readonly List<GameObject> NoObjects = new();

    /// <summary>Moves an object from its old tag's list to its new one's, keeping creation order.</summary>
    internal void Retagged(GameObject go, string? old)
    {
        if (old != null && old != UntaggedTag && byTag.TryGetValue(old, out var from))
        {
            int at = Find(from, go.serial);
            if (at >= 0) from.RemoveAt(at);
        }
        string now = go.tag;
        if (now == null || now == UntaggedTag) return;
        if (!byTag.TryGetValue(now, out var into)) byTag[now] = into = new List<GameObject>();
        int i = Find(into, go.serial);
        if (i < 0) into.Insert(~i, go);
    }

    /// <summary>Index of the object with the serial in a list in creation order, or the complement of where it would go.</summary>
    private static int Find(List<GameObject> list, long serial)
    {
        int lo = 0, hi = list.Count - 1;
        // most changes are to the newest objects
        if (hi >= 0 && list[hi].serial < serial) return ~list.Count;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long s = list[mid].serial;
            if (s == serial) return mid;
            if (s < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        var created = Snapshot(buildCreated);
        buildCreated.Clear();
        foreach (var go in created)
            if (go.IsAlive && go.activeInHierarchy) AwakeObject(go);
        ListPool<GameObject>.Return(created);
    }

    /// <summary>A lent copy of a list to walk while the walk may change the list; give it back to ListPool when done.</summary>
    private static List<T> Snapshot<T>(List<T> source)
    {
        var copy = ListPool<T>.Rent();
        copy.AddRange(source);
        return copy;
    }

    /// <summary>Runs a block of construction as one unit: Awake/OnEnable come after the block.</summary>
    public void Build(Action block)
    {
        BeginBuild();
        try { block(); }
        finally { EndBuild(); }
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            if (b.kind.HasFixedUpdate) fixedUpdaters.Add(b);
            if (b.kind.HasUpdate) updaters.Add(b);
            if (b.kind.HasLateUpdate) lateUpdaters.Add(b);
        }
        var go = c.gameObject;
        if (buildDepth > 0 || !go.activeInHierarchy) return;
        if (c is Behaviour bh) AwakeBehaviour(bh);
        else c.EngineEnable();
    }

    private void AwakeObject(GameObject go)
    {
        // Components added during an Awake are handled by ComponentAdded, so iterate a snapshot.
        var components = Snapshot(go.components);
        foreach (var c in components)
        {
            if (!c.IsAlive) continue;
            if (c is Behaviour b) AwakeBehaviour(b);
            else if (c is not Transform) c.EngineEnable();
        }
        ListPool<Component>.Return(components);
    }

    private void AwakeBehaviour(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Send(b, Lifecycle.Awake);
            if (!b.IsAlive || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.enabledCalled) return;
        b.enabledCalled = true;
        b.EngineEnable();
        Send(b, Lifecycle.OnEnable);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            startQueue.Add(b);
        }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Send(b, Lifecycle.OnDisable);
        b.EngineDisable();
    }

    internal void Activated(GameObject go)
    {
        // Walk the subtree; objects that are themselves inactive stop the walk.
        if (!go.activeSelf) return;
        AwakeObject(go);
        var children = Snapshot(go.transform.children);
        foreach (var child in children)
            if (child.IsAlive) Activated(child.gameObject);
        ListPool<Transform>.Return(children);
    }

    internal void Deactivated(GameObject go)
    {
        if (!go.activeSelf) return;
        var children = Snapshot(go.transform.children);
        foreach (var child in children)
            if (child.IsAlive) Deactivated(child.gameObject);
        ListPool<Transform>.Return(children);
        var components = Snapshot(go.components);
        foreach (var c in components)
        {
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                if (b.enabledCalled) DisableBehaviour(b);
            }
            else if (c is not Transform) c.EngineDisable();
        }
        ListPool<Component>.Return(components);
    }

    internal void QueueDestroy(Object obj, float delay)
    {
        if (delay <= 0) obj.IsDestroyPending = true;
        destroyQueue.Add((obj, Time.time + Math.Max(0, delay)));
    }

    internal void DestroyNow(Object obj)
    {
        if (!obj.IsAlive) return;
        if (obj is GameObject go) DestroyTree(go, true);
        else if (obj is Component c) DestroyComponent(c);
    }

    private void DestroyTree(GameObject go, bool detach)
    {
        if (!go.IsAlive) return;
        bool active = go.activeInHierarchy;
        var children = Snapshot(go.transform.children);
        foreach (var child in children) DestroyTree(child.gameObject, false);
        ListPool<Transform>.Return(children);
        var components = Snapshot(go.components);
        foreach (var c in components)
        {
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                if (active && b.enabledCalled) DisableBehaviour(b);
                if (b.awoken) Send(b, Lifecycle.OnDestroy);
            }
            else if (c is not Transform && active) c.EngineDisable();
            if (c is not Transform) c.EngineDestroy();
            c.IsAlive = false;
            if (c is Behaviour) deadBehaviours++;
        }
        ListPool<Component>.Return(components);
        Tweens.KillTarget(go.transform);
        if (detach && go.transform.parent != null) go.transform.parent.children.Remove(go.transform);
        go.transform.IsAlive = false;
        go.IsAlive = false;
        go.IsDestroyPending = false;
        deadObjects++;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("a transform cannot be destroyed on its own");
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.enabledCalled) DisableBehaviour(b);
            if (b.awoken) Send(b, Lifecycle.OnDestroy);
            deadBehaviours++;
        }
        else if (go.activeInHierarchy) c.EngineDisable();
        c.EngineDestroy();
        c.IsAlive = false;
        go.components.Remove(c);
    }

    // Objects whose time has come this frame; reused so a waiting delayed destroy allocates nothing.
    private readonly List<Object> due = new();
    private readonly List<Behaviour> startBatch = new();

    /// <summary>
    /// Destroys what is due, in the order the destroys were asked for. Entries still waiting keep their
    /// order; the object list is compacted only when something was destroyed.
    /// </summary>
    private void ProcessDestroys()
    {
        if (destroyQueue.Count > 0) DestroyDue();
        // Objects destroyed at once (DestroyImmediate) leave the lists here too.
        if (deadObjects > 0 || deadBehaviours > 0) Compact();
    }

    private void DestroyDue()
    {
        float now = Time.time;
        int kept = 0;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var entry = destroyQueue[i];
            if (entry.at <= now + 1e-6f) due.Add(entry.obj);
            else destroyQueue[kept++] = entry;
        }
        if (due.Count == 0) return;
        destroyQueue.RemoveRange(kept, destroyQueue.Count - kept);
        try
        {
            foreach (var obj in due) DestroyNow(obj);
        }
        finally { due.Clear(); }
    }

    private void Compact()
    {
        if (deadObjects > 0)
        {
            objects.RemoveAll(static o => !o.IsAlive);
            foreach (var list in byTag.Values) list.RemoveAll(static o => !o.IsAlive);
        }
        deadObjects = 0;
        if (deadBehaviours > 0)
        {
            behaviours.RemoveAll(static b => !b.IsAlive);
            fixedUpdaters.RemoveAll(static b => !b.IsAlive);
            updaters.RemoveAll(static b => !b.IsAlive);
            lateUpdaters.RemoveAll(static b => !b.IsAlive);
            startQueue.RemoveAll(static b => !b.IsAlive);
            deadBehaviours = 0;
        }
    }

    /// <summary>Destroys every object not marked to survive scene loads (used by scene loading).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var go in objects.ToArray())
        {
            if (!go.IsAlive || go.transform.parent != null) continue;
            if (!go.persistent) DestroyTree(go, true);
        }
        destroyQueue.RemoveAll(static e => !e.obj.IsAlive);
        Compact();
    }

    // ----- the frame -----

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Frame(float dt)
    {
        if (inFrame) throw new InvalidOperationException("Frame is not re-entrant");
        var stats = Stats;
        long startTicks = stats != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        long startBytes = stats != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        var phases = Phases;
        phases?.Begin();
        Routines.phases = phases;
        Physics.phases = phases;
        inFrame = true;
        try
        {
            Scenes.ProcessPendingLoad();
            Time.frameCountValue++;
            Time.unscaledDeltaValue = dt;
            Time.unscaledTimeValue += dt;
            Time.realtimeValue += dt;
            float scaled = Math.Min(dt, Time.maximumDeltaTime) * Time.timeScale;
            Time.deltaValue = scaled;

            Input.BeginFrame();
            Input.Tape(dt);
            MainThread.Drain();

            phases?.Mark(FramePhases.Phase.Start);
            accumulator += scaled;
            float fdt = Time.fixedDeltaTime;
            while (accumulator >= fdt - 1e-6f)
            {
                accumulator -= fdt;
                Time.fixedTimeValue += fdt;
                Time.inFixedStep = true;
                try
                {
                    RunStarts();
                    ForEachBehaviour(fixedUpdaters, Message.FixedUpdate);
                    Physics.Step(fdt);
                    Routines.RunFixed();
                }
                finally { Time.inFixedStep = false; }
            }
            Time.timeValue += scaled;
            phases?.Mark(FramePhases.Phase.Physics);

            RunStarts();
            ForEachBehaviour(updaters, Message.Update);
            phases?.Mark(FramePhases.Phase.Update);
            Routines.RunFrame();
            phases?.Mark(FramePhases.Phase.Routines);
            Tweens.Update(scaled, dt);
            phases?.Mark(FramePhases.Phase.Tweens);
            ForEachBehaviour(lateUpdaters, Message.LateUpdate);
            phases?.Mark(FramePhases.Phase.LateUpdate);
            BeforeRender?.Invoke();
            phases?.Mark(FramePhases.Phase.BeforeRender);
            Safe(RenderCallback);
            phases?.Mark(FramePhases.Phase.Render);
            Routines.RunEndOfFrame();
            phases?.Mark(FramePhases.Phase.EndOfFrame);
            ProcessDestroys();
            Input.EndFrame();
            phases?.Mark(FramePhases.Phase.Destroys);
        }
        finally
        {
            inFrame = false;
            phases?.End();
        }
        Scenes.ProcessPendingLoad();
        stats?.Record(System.Diagnostics.Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - startBytes);
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // A Start may queue more behaviours: they wait for the next pass, as before.
        var batch = startBatch;
        if (batch.Count > 0) batch = new List<Behaviour>(); // a Start ran frames of its own (re-entrant): keep the outer batch
        batch.AddRange(startQueue);
        startQueue.Clear();
        try { RunStartBatch(batch); }
        finally { batch.Clear(); }
    }

    private void RunStartBatch(List<Behaviour> batch)
    {
        foreach (var b in batch)
        {
            b.startQueued = false;
            if (!b.IsAlive || b.started) continue;
            if (!b.enabled || !b.gameObject.activeInHierarchy) continue; // started when it is enabled again
            b.started = true;
            Send(b, Lifecycle.Start);
        }
    }

    private enum Message { FixedUpdate, Update, LateUpdate }

    /// <summary>
    /// Calls one per-frame message on the behaviours that have it, in creation order; behaviours
    /// added meanwhile wait for the next pass.
    /// </summary>
    private void ForEachBehaviour(List<Behaviour> list, Message message)
    {
        int n = list.Count;
        var phases = Phases;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.IsAlive || !b.enabled || !b.started || !b.enabledCalled) continue;
            if (!b.gameObject.activeInHierarchy) continue;
            long t0 = phases != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            long a0 = phases != null ? FramePhases.Bytes() : 0;
            try
            {
                switch (message)
                {
                    case Message.FixedUpdate: b.FixedUpdate(); break;
                    case Message.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
            phases?.Step(b, System.Diagnostics.Stopwatch.GetTimestamp() - t0, FramePhases.Bytes() - a0);
        }
    }

    /// <summary>Sends a message to every live, awake behaviour (application pause, focus, quit).</summary>
    public void Broadcast(Action<Behaviour> message)
    {
        foreach (var b in behaviours.ToArray())
        {
            if (!b.IsAlive || !b.awoken) continue;
            try { message(b); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private enum Lifecycle { Awake, OnEnable, OnDisable, OnDestroy, Start }

    /// <summary>Calls one lifecycle message, logging what it throws (a direct call: no delegate is made for it).</summary>
    private static void Send(Behaviour b, Lifecycle message)
    {
        try
        {
            switch (message)
            {
                case Lifecycle.Awake: b.Awake(); break;
                case Lifecycle.OnEnable: b.OnEnable(); break;
                case Lifecycle.OnDisable: b.OnDisable(); break;
                case Lifecycle.OnDestroy: b.OnDestroy(); break;
                default: b.Start(); break;
            }
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static void Safe(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
