/*
 * Ties attached objects to their GameObject and gives behaviours the switch, message methods and
 * coroutine calls through which they meet Runtime. A component holds only its owner and forwards
 * name, tag, transform and lookups to it, so the owner has to be set before most members can be
 * used. A behaviour keeps its own enabled flag and tells Runtime.Current of a change only once it
 * is awake, alive and active in the hierarchy. Delayed calls are ordinary coroutines whose handles
 * are remembered for cancelling. The per-frame overrides of each type are found by reflection,
 * then shared through a static cache.
 */
using System;
using System.Collections;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : Object
{
    /// <summary>
    /// Null until gameObject is assigned. The name property tolerates that state, while gameObject
    /// and whatever reads through it throws.
    /// </summary>
    private GameObject? owner;

    public GameObject gameObject
    {
        get => owner ?? throw new InvalidOperationException("component is not attached");
        internal set => owner = value;
    }

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        // Renames the game object itself, so its other components show the new name too; without
        // an owner the value is dropped silently.
        set { if (owner != null) owner.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>
    /// These lookups go through gameObject, so on an unattached component they throw
    /// InvalidOperationException instead of returning null or an empty array.
    /// </summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // Engine-side hooks for built-in components (colliders, renderers, sources); game code uses the
    // Behaviour messages instead.
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }
}

/// <summary>
/// A component with an enabled flag and the engine's messages. Override what you need; the loop
/// only calls Update/FixedUpdate/LateUpdate on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledValue = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCalled;
    internal readonly BehaviourKind kind;

    protected Behaviour()
    {
        // GetType gives the most derived type even inside this base constructor, so the flags
        // describe the concrete class.
        kind = BehaviourKind.Of(GetType());
    }

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            // Stored before Runtime is called, so code run from there already reads the new value,
            // and setting the same value again returns at the test above.
            enabledValue = value;
            // The flag is kept even when this returns: a behaviour disabled before it is awake
            // just holds false, with no DisableBehaviour call. IsAlive and awoken are tested first
            // because gameObject throws without an owner.
            if (!IsAlive || owner_ActiveAndAwake() == false) return;
            if (value) Runtime.Current.EnableBehaviour(this);
            else Runtime.Current.DisableBehaviour(this);
        }
    }

    private bool owner_ActiveAndAwake() => awoken && gameObject.activeInHierarchy;

    /// <summary>
    /// Does not look at awoken, so it can be true while the enabled setter would still leave
    /// Runtime untold.
    /// </summary>
    public bool isActiveAndEnabled => enabledValue && IsAlive && gameObject.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    public virtual void OnTriggerStay2D(Collider2D other) { }
    public virtual void OnTriggerExit2D(Collider2D other) { }
    public virtual void OnCollisionEnter2D(Collision2D collision) { }
    public virtual void OnCollisionStay2D(Collision2D collision) { }
    public virtual void OnCollisionExit2D(Collision2D collision) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine; the part before its first yield runs now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => Runtime.Current.Routines.Stop(this, routine);

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls an action after a delay in scaled seconds, unless the behaviour's object is gone or inactive by then.</summary>
    public void Invoke(Action action, float delay)
    {
        invokes ??= new System.Collections.Generic.List<Coroutine>();
        // Finished handles are dropped on each call, so repeated use does not grow the list
        // without end.
        invokes.RemoveAll(static c => c.IsDone);
        invokes.Add(StartCoroutine(InvokeRoutine(action, delay)));
    }

    private System.Collections.Generic.List<Coroutine>? invokes;

    private static IEnumerator InvokeRoutine(Action action, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        else yield return null;
        action();
    }

    /// <summary>Cancels every pending <see cref="Invoke"/> of this behaviour (other routines keep running).</summary>
    public void CancelInvoke()
    {
        if (invokes == null) return;
        foreach (var c in invokes) StopCoroutine(c);
        invokes.Clear();
    }
}

/// <summary>Which per-frame messages a behaviour type overrides (looked up once per type).</summary>
internal sealed class BehaviourKind
{
    /// <summary>
    /// One instance serves all behaviours of a type, so its flags must not change after creation.
    /// Threads racing on a new type may each build one, but GetOrAdd hands them the same stored
    /// instance.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourKind> cache = new();

    public bool HasUpdate, HasFixedUpdate, HasLateUpdate;

    public static BehaviourKind Of(Type t) => cache.GetOrAdd(t, static type =>
    {
        bool Overrides(string method)
        {
            // The empty parameter list picks the parameterless method, so an overload such as
            // Update(float) neither counts nor makes the lookup ambiguous.
            var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            // Inherited overrides count: if A overrides Update and B derives from A without doing
            // so, the method found for B is declared by A, not Behaviour, and HasUpdate is true.
            return m != null && m.DeclaringType != typeof(Behaviour);
        }
        return new BehaviourKind
        {
            HasUpdate = Overrides(nameof(Behaviour.Update)),
            HasFixedUpdate = Overrides(nameof(Behaviour.FixedUpdate)),
            HasLateUpdate = Overrides(nameof(Behaviour.LateUpdate)),
        };
    });
}
