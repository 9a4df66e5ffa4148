using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>
/// An animation written as code: <see cref="sample"/> receives the object and the clip time in
/// seconds (0..length) and poses it. Events fire when playback passes their time.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(float time, Action<GameObject> handler)> events = new();

    public AnimationClip(string name, float length, bool loop, Action<GameObject, float>? sample)
    {
        this.name = name;
        this.length = length;
        isLooping = loop;
        this.sample = sample;
    }

    public string name { get; }
    public float length { get; }
    public bool isLooping { get; }
    public Action<GameObject, float>? sample { get; }

    /// <summary>Calls the handler each time playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, Action<GameObject> handler)
    {
        events.Add((time, handler));
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public int eventCount => events.Count;

    internal void Sample(GameObject go, float t)
    {
        if (sample == null) return;
        try { sample(go, t); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Fires the events in (from, to] of clip time (to may exceed length for looping clips).</summary>
    internal bool HasEvents => events.Count > 0;

    internal void FireEvents<TState>(GameObject go, float from, float to, TState state, Func<TState, bool> stillPlaying)
    {
        if (events.Count == 0 || to <= from) return;
        float len = length > 0 ? length : 0f;
        if (!isLooping || len <= 0f)
        {
            FireCycle(go, false, 0f, from, to, state, stillPlaying);
            return;
        }
        float cycle = MathF.Floor(MathF.Max(from, 0f) / len);
        for (int guard = 0; guard < 64 && cycle * len <= to; cycle++, guard++)
            if (FireCycle(go, true, cycle * len, from, to, state, stillPlaying)) return;
    }

    /// <summary>
    /// One pass over the events (placed after <paramref name="start"/> when looping); true when a
    /// handler stopped the clip. The handlers run over a copy of the list, taken when the first of
    /// them is due (a handler may add events), so a pass that fires nothing copies nothing.
    /// </summary>
    private bool FireCycle<TState>(GameObject go, bool looping, float start, float from, float to, TState state, Func<TState, bool> stillPlaying)
    {
        (float time, Action<GameObject> handler)[]? copy = null;
        int n = events.Count;
        for (int i = 0; i < n; i++)
        {
            var (time, handler) = copy != null ? copy[i] : events[i];
            float at = looping ? start + time : time;
            if (!(at > from && at <= to)) continue;
            copy ??= events.ToArray();
            if (Fire(go, handler) && !stillPlaying(state)) return true;
        }
        return false;
    }

    private static bool Fire(GameObject go, Action<GameObject> handler)
    {
        try { handler(go); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    public override string ToString() => $"AnimationClip {name} ({length:0.###}s)";
}

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);

/// <summary>A way out of a state: when every condition holds (and the exit time passed, if it has one).</summary>
public sealed class AnimatorStateTransition
{
    internal AnimatorStateTransition(AnimatorState? from, AnimatorState to)
    {
        source = from;
        destination = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? source { get; }
    public AnimatorState destination { get; }
    public List<AnimatorCondition> conditions { get; } = new();
    public bool hasExitTime { get; set; }
    /// <summary>Normalized time of the source state after which the transition may happen.</summary>
    public float exitTime { get; set; } = 1f;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition WhenTrigger(string trigger) { conditions.Add(new(AnimatorConditionMode.If, trigger, 0)); return this; }
    public AnimatorStateTransition When(string boolean, bool value = true) { conditions.Add(new(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, boolean, 0)); return this; }
    public AnimatorStateTransition WhenGreater(string parameter, float threshold) { conditions.Add(new(AnimatorConditionMode.Greater, parameter, threshold)); return this; }
    public AnimatorStateTransition WhenLess(string parameter, float threshold) { conditions.Add(new(AnimatorConditionMode.Less, parameter, threshold)); return this; }
    public AnimatorStateTransition WhenEquals(string parameter, int value) { conditions.Add(new(AnimatorConditionMode.Equals, parameter, value)); return this; }
    public AnimatorStateTransition WhenNotEqual(string parameter, int value) { conditions.Add(new(AnimatorConditionMode.NotEqual, parameter, value)); return this; }

    /// <summary>Leaves once the source state reached this normalized time (1 = the end of its clip).</summary>
    public AnimatorStateTransition OnExit(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        this.name = name;
        motion = clip;
    }

    public string name { get; }
    public AnimationClip? motion { get; set; }
    public float speed { get; set; } = 1f;
    public List<AnimatorStateTransition> transitions { get; } = new();
    public int nameHash => Animator.StringToHash(name);
}

/// <summary>
/// States, parameters and transitions, shared by every animator that uses it. The first state
/// added is the default unless another is named.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> order = new();

    public AnimatorController(string name = "") => this.name = name;

    public string name { get; }
    public AnimatorState? defaultState { get; set; }
    public List<AnimatorStateTransition> anyStateTransitions { get; } = new();
    public Dictionary<string, (AnimatorControllerParameterType type, float value)> parameters { get; } = new(StringComparer.Ordinal);
    public IReadOnlyList<AnimatorState> States => order;

    public AnimatorState AddState(string stateName, AnimationClip? clip, bool isDefault = false)
    {
        var s = new AnimatorState(stateName, clip);
        states[stateName] = s;
        order.Add(s);
        if (isDefault || defaultState == null) defaultState = s;
        return s;
    }

    public AnimatorState? FindState(string stateName) => states.TryGetValue(stateName, out var s) ? s : null;

    public AnimatorController AddParameter(string parameter, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        parameters[parameter] = (type, defaultValue);
        return this;
    }

    public AnimatorStateTransition AddTransition(string from, string to)
    {
        var src = FindState(from) ?? throw new ArgumentException($"no state {from}");
        var t = new AnimatorStateTransition(src, FindState(to) ?? throw new ArgumentException($"no state {to}"));
        src.transitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorStateTransition(null, FindState(to) ?? throw new ArgumentException($"no state {to}"));
        anyStateTransitions.Add(t);
        return t;
    }
}

/// <summary>What an animator is playing now.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    public string name { get; }
    /// <summary>Whole part: completed loops; fraction: progress in the current one.</summary>
    public float normalizedTime { get; }
    public float length { get; }
    public bool loop { get; }
    public float speed { get; }
    public int shortNameHash => Animator.StringToHash(name ?? "");
    public int fullPathHash => shortNameHash;
    public bool IsName(string stateName) => name == stateName || name != null && stateName == "Base Layer." + name;
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: samples the current
/// clip each frame, fires clip events and follows transitions on triggers, bools, numbers and exit
/// times. Triggers stay set until a transition uses them or they are reset.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private AnimatorController? controllerValue;
    private AnimatorState? state;
    private float stateTime;
    private bool frozen;
    private bool entered;

    public AnimatorController? runtimeAnimatorController
    {
        get => controllerValue;
        set
        {
            controllerValue = value;
            values.Clear();
            triggers.Clear();
            state = null;
            entered = false;
            if (value != null)
                foreach (var (k, p) in value.parameters)
                    if (p.type != AnimatorControllerParameterType.Trigger) values[k] = p.value;
        }
    }

    /// <summary>Same as <see cref="runtimeAnimatorController"/>.</summary>
    public AnimatorController? controller
    {
        get => runtimeAnimatorController;
        set => runtimeAnimatorController = value;
    }

    public float speed { get; set; } = 1f;
    public AnimatorUpdateMode updateMode { get; set; }
    public bool isInitialized => controllerValue != null;

    public static int StringToHash(string name)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool GetTrigger(string name) => triggers.Contains(name);
    public void SetBool(string name, bool value) => values[name] = value ? 1f : 0f;
    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0f;
    public void SetFloat(string name, float value) => values[name] = value;
    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => values[name] = value;
    public int GetInteger(string name) => values.TryGetValue(name, out var v) ? (int)v : 0;

    /// <summary>Jumps to a state; a negative normalized time keeps the time when it is the current state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        frozen = false;
        var s = controllerValue?.FindState(stateName);
        if (s == null)
        {
            Debug.LogWarning($"Animator.Play: state '{stateName}' not found on {name}");
            return;
        }
        if (ReferenceEquals(s, state) && float.IsNegativeInfinity(normalizedTime)) return;
        Enter(s, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * Length(s));
    }

    public bool HasState(int layer, int stateHash)
    {
        if (controllerValue == null) return false;
        foreach (var s in controllerValue.States)
            if (s.nameHash == stateHash) return true;
        return false;
    }

    /// <summary>Stops advancing: the pose stays as it is until the next <see cref="Play"/> or <see cref="StartPlayback"/>.</summary>
    public void StopPlayback() => frozen = true;

    public void StartPlayback() => frozen = false;

    /// <summary>Back to the default state with the parameters' defaults.</summary>
    public void Rebind() => runtimeAnimatorController = controllerValue;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureEntered();
        if (state == null) return default;
        float len = Length(state);
        float nt = len > 0 ? stateTime / len : 1f;
        if (state.motion is { isLooping: false } && nt > 1f) nt = MathF.Max(nt, 1f);
        return new AnimatorStateInfo(state.name, nt, len, state.motion?.isLooping ?? false, state.speed * speed);
    }

    private static float Length(AnimatorState s) => s.motion?.length ?? 0f;

    private void EnsureEntered()
    {
        if (entered || controllerValue?.defaultState == null) return;
        entered = true;
        Enter(controllerValue.defaultState, 0f);
    }

    private void Enter(AnimatorState s, float time)
    {
        entered = true;
        state = s;
        stateTime = time;
        if (IsAlive && s.motion != null) s.motion.Sample(gameObject, ClipTime(s, time));
    }

    private static float ClipTime(AnimatorState s, float t)
    {
        var clip = s.motion;
        if (clip == null || clip.length <= 0f) return 0f;
        if (clip.isLooping) return t - MathF.Floor(t / clip.length) * clip.length;
        return Math.Clamp(t, 0f, clip.length);
    }

    public override void Update()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(dt);
    }

    /// <summary>Moves the animation forward by dt seconds (the frame update calls this).</summary>
    public void Advance(float dt)
    {
        if (controllerValue == null) return;
        EnsureEntered();
        if (state == null) return;
        // Transitions set in this frame's code are taken before the clip advances.
        TryTransition(false);
        if (frozen) return;
        var s = state;
        float from = stateTime;
        stateTime += dt * s.speed * speed;
        if (s.motion != null)
        {
            s.motion.Sample(gameObject, ClipTime(s, stateTime));
            if (s.motion.HasEvents) FireStateEvents(s, from);
        }
        if (ReferenceEquals(state, s)) TryTransition(true);
    }

    // Apart from the frame loop, which stays short for clips without events.
    private void FireStateEvents(AnimatorState current, float from) =>
        current.motion!.FireEvents(gameObject, from, stateTime, (animator: this, current), static s => ReferenceEquals(s.animator.state, s.current) && s.animator.IsAlive);

    private bool TryTransition(bool afterAdvance)
    {
        var c = controllerValue!;
        foreach (var t in c.anyStateTransitions)
        {
            if (!t.canTransitionToSelf && ReferenceEquals(t.destination, state)) continue;
            if (Take(t)) return true;
        }
        foreach (var t in state!.transitions)
        {
            if (t.hasExitTime)
            {
                float len = Length(state);
                float nt = len > 0 ? stateTime / len : 1f;
                if (nt < t.exitTime - 1e-5f) continue;
                if (!afterAdvance && t.conditions.Count == 0) continue;
            }
            else if (t.conditions.Count == 0) continue;
            if (Take(t)) return true;
        }
        return false;
    }

    private bool Take(AnimatorStateTransition t)
    {
        foreach (var cond in t.conditions)
        {
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => triggers.Contains(cond.parameter) || GetBool(cond.parameter),
                AnimatorConditionMode.IfNot => !GetBool(cond.parameter),
                AnimatorConditionMode.Greater => GetFloat(cond.parameter) > cond.threshold,
                AnimatorConditionMode.Less => GetFloat(cond.parameter) < cond.threshold,
                AnimatorConditionMode.Equals => GetFloat(cond.parameter) == cond.threshold,
                AnimatorConditionMode.NotEqual => GetFloat(cond.parameter) != cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        foreach (var cond in t.conditions)
            if (cond.mode == AnimatorConditionMode.If) triggers.Remove(cond.parameter);
        Enter(t.destination, 0f);
        return true;
    }
}

/// <summary>
/// A simple player of named clips (no states or parameters): <see cref="Play(string)"/> starts a
/// clip from its beginning; a clip that does not loop stops at its end.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private AnimationClip? playingClip;
    private float t;

    /// <summary>The clip played by <see cref="Play()"/>.</summary>
    public AnimationClip? clip { get; set; }
    public bool playAutomatically { get; set; }
    public float speed { get; set; } = 1f;

    public bool isPlaying => playingClip != null;

    public void AddClip(AnimationClip c, string? name = null)
    {
        clips[name ?? c.name] = c;
        clip ??= c;
    }

    public AnimationClip? this[string name] => clips.TryGetValue(name, out var c) ? c : null;

    public bool IsPlaying(string name) => playingClip != null && (playingClip.name == name || clips.TryGetValue(name, out var c) && ReferenceEquals(c, playingClip));

    public override void Start()
    {
        if (playAutomatically && clip != null && playingClip == null) Play();
    }

    public bool Play()
    {
        if (clip == null) return false;
        Begin(clip);
        return true;
    }

    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var c)) return false;
        Begin(c);
        return true;
    }

    public void Stop() => playingClip = null;

    private void Begin(AnimationClip c)
    {
        playingClip = c;
        t = 0f;
        if (IsAlive) c.Sample(gameObject, 0f);
    }

    public override void Update()
    {
        var c = playingClip;
        if (c == null) return;
        float from = t;
        t += Time.deltaTime * speed;
        if (!c.isLooping && t >= c.length)
        {
            c.Sample(gameObject, c.length);
            FireLastEvents(c, from);
            if (ReferenceEquals(playingClip, c)) playingClip = null;
            return;
        }
        c.Sample(gameObject, c.isLooping && c.length > 0 ? t - MathF.Floor(t / c.length) * c.length : t);
        if (c.HasEvents) FireEvents(c, from, t);
    }

    // Apart from Update, which stays short for clips without events.
    private void FireLastEvents(AnimationClip c, float from) => FireEvents(c, from, c.length);

    private void FireEvents(AnimationClip c, float from, float to) =>
        c.FireEvents(gameObject, from, to, (animation: this, c), static s => ReferenceEquals(s.animation.playingClip, s.c));
}
