using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>What a pointer event carries.</summary>
public sealed class PointerEventData
{
    public enum InputButton { Left, Right, Middle }

    /// <summary>Screen pixels, y up.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 delta { get; internal set; }
    public InputButton button { get; internal set; }
    public GameObject? pointerEnter { get; internal set; }
    public GameObject? pointerPress { get; internal set; }
    public GameObject? rawPointerPress { get; internal set; }
    public GameObject? pointerCurrentRaycast { get; internal set; }
    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public bool used { get; private set; }
    public void Use() => used = true;
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>
/// A selected control that takes a left or right step of the keys or the pad itself (a slider moving
/// its value). True keeps the selection where it is; false lets it walk on as from any button.
/// </summary>
public interface IMoveHandler : IEventSystemHandler { bool OnMove(Vector2 direction); }

public readonly record struct RaycastResult(GameObject gameObject, int index, Vector2 screenPosition);

/// <summary>
/// Routes the pointer to the interface: each frame the top-most element under the pointer that
/// takes clicks receives enter/exit, press, release and click (a click fires on release over the
/// same element the press began on). Events go to the first object from the hit element upward
/// that handles them. A scene may hold an EventSystem object; when none exists one without an
/// object answers <see cref="current"/>, and routing runs either way.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> live = new();
    private static EventSystem? fallback;

    static EventSystem()
    {
        Runtime.ResetHooks += static () =>
        {
            live.Clear();
            fallback = null;
            NavigationGate = null;
            Navigation.ResetStatics();
        };
    }

    public static EventSystem current
    {
        get
        {
            for (int i = live.Count - 1; i >= 0; i--)
                if (live[i].IsAlive && live[i].isActiveAndEnabled) return live[i];
            return fallback ??= new EventSystem();
        }
    }

    public GameObject? currentSelectedGameObject { get; private set; }

    public void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>Asked each frame before the arrow keys and Enter walk the interface; false leaves the keys to the game.</summary>
    public static Func<bool>? NavigationGate { get; set; }

    public override void OnEnable()
    {
        UISystem.Attach();
        if (!live.Contains(this)) live.Add(this);
    }

    public override void OnDisable() => live.Remove(this);

    /// <summary>Whether the pointer is over an interface element that takes clicks.</summary>
    public bool IsPointerOverGameObject() => UI.IsPointerOverUI();

    public bool IsPointerOverGameObject(int pointerId) => UI.IsPointerOverUI();

    /// <summary>Every element under the event's position that takes clicks, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        int i = 0;
        foreach (var go in UISystem.RaycastAll(eventData.position))
            results.Add(new RaycastResult(go, i++, eventData.position));
    }
}

/// <summary>Pointer queries against the interface.</summary>
public static class UI
{
    /// <summary>Whether the pointer is over an active interface element that takes clicks (a raycast-target graphic or a button in an active canvas that takes the pointer).</summary>
    public static bool IsPointerOverUI() => IsPointerOverUI(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));

    /// <summary>The same test at a screen point (pixels, y up).</summary>
    public static bool IsPointerOverUI(Vector2 screen) => UISystem.Raycast(screen) != null;

    /// <summary>The top-most element that takes clicks at a screen point, or null.</summary>
    public static GameObject? Raycast(Vector2 screen) => UISystem.Raycast(screen);

    /// <summary>Every element that takes clicks at a screen point, top-most first.</summary>
    public static List<GameObject> RaycastAll(Vector2 screen) => UISystem.RaycastAll(screen);

    /// <summary>The object from <paramref name="hit"/> upward that handles the event type, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? hit) where T : class, IEventSystemHandler
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (!t.IsAlive) return null;
            foreach (var c in t.gameObject.GetComponents<T>())
                if (Usable(c)) return t.gameObject;
        }
        return null;
    }

    internal static bool Usable(object c) => c is Component comp && comp.IsAlive && (comp is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Calls the handlers of one object for an event type.</summary>
    internal static void Execute<T>(GameObject? go, Action<T> call) where T : class, IEventSystemHandler
    {
        if (go == null || !go.IsAlive) return;
        foreach (var h in go.GetComponents<T>())
        {
            if (!Usable(h)) continue;
            try { call(h); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>The pointer's path through the interface from frame to frame.</summary>
internal sealed class PointerRouter
{
    private readonly List<GameObject> hovered = new();
    private GameObject? pressHandler, clickHandler;
    private Vector2 pressPosition, lastPosition;
    private PointerEventData? lastEvent;

    public PointerEventData? LastEvent => lastEvent;

    public void Reset()
    {
        hovered.Clear();
        pressHandler = clickHandler = null;
        lastEvent = null;
    }

    public void Process()
    {
        var pos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var hit = UISystem.Raycast(pos);
        frameEvent = null;
        framePosition = pos;
        frameDelta = pos - lastPosition;
        frameHit = hit;
        lastPosition = pos;
        UpdateHover(hit);

        if (Input.GetMouseButtonDown(0))
        {
            pressPosition = pos;
            var e = Event();
            e.pressPosition = pos;
            var down = UI.GetEventHandler<IPointerDownHandler>(hit);
            clickHandler = UI.GetEventHandler<IPointerClickHandler>(hit);
            pressHandler = down ?? clickHandler;
            e.pointerPress = pressHandler;
            e.rawPointerPress = hit;
            e.eligibleForClick = true;
            UI.Execute<IPointerDownHandler>(down, h => h.OnPointerDown(e));
        }
        if (Input.GetMouseButtonUp(0))
        {
            var e = Event();
            e.pointerPress = pressHandler;
            UI.Execute<IPointerUpHandler>(pressHandler, h => h.OnPointerUp(e));
            var now = UI.GetEventHandler<IPointerClickHandler>(hit);
            if (clickHandler != null && ReferenceEquals(now, clickHandler))
            {
                e.clickCount = 1;
                e.clickTime = Time.unscaledTime;
                UI.Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(e));
            }
            pressHandler = clickHandler = null;
        }
        else if (pressHandler != null && !Input.GetMouseButton(0))
        {
            // The press ended without a release being seen (focus lost): let it go quietly.
            var e = Event();
            UI.Execute<IPointerUpHandler>(pressHandler, h => h.OnPointerUp(e));
            pressHandler = clickHandler = null;
        }
    }

    // This frame's pointer event, made only when a handler is about to hear of it: a still pointer allocates nothing.
    private PointerEventData? frameEvent;
    private Vector2 framePosition, frameDelta;
    private GameObject? frameHit;
    private readonly List<GameObject> chain = new();

    private PointerEventData Event()
    {
        if (frameEvent != null) return frameEvent;
        frameEvent = new PointerEventData
        {
            position = framePosition,
            delta = frameDelta,
            pressPosition = pressPosition,
            pointerCurrentRaycast = frameHit,
            pointerEnter = frameHit,
            button = PointerEventData.InputButton.Left,
        };
        lastEvent = frameEvent;
        return frameEvent;
    }

    private void UpdateHover(GameObject? hit)
    {
        chain.Clear();
        for (var t = hit?.transform; t != null; t = t.parent) chain.Add(t.gameObject);
        bool same = chain.Count == hovered.Count;
        for (int i = 0; same && i < chain.Count; i++) same = ReferenceEquals(chain[i], hovered[i]);
        if (!same) ChangeHover();
    }

    private void ChangeHover()
    {
        foreach (var old in hovered)
            if (!chain.Contains(old)) UI.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(Event()));
        foreach (var go in chain)
            if (!hovered.Contains(go)) UI.Execute<IPointerEnterHandler>(go, h => h.OnPointerEnter(Event()));
        hovered.Clear();
        hovered.AddRange(chain);
    }
}
