using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels; canvas world space is screen pixels (y up).</summary>
    ScreenSpaceOverlay,
    /// <summary>Fills the camera's view in world units and sorts with the world's renderers by sorting layer and order.</summary>
    ScreenSpaceCamera,
    /// <summary>A rect placed in the world by its own transform; sorts with the world's renderers.</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.scaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>The canvas scales with the screen from <see cref="Canvas.referenceResolution"/>, matching width or height.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Root of a user interface. Its elements draw in hierarchy order (later siblings on top). Overlay
/// canvases draw after the world, ordered by <see cref="sortingOrder"/>, then by hierarchy; camera
/// and world-space canvases draw among the world's renderers by their sorting layer and order. A
/// canvas nested in another draws as part of it unless it has <see cref="overrideSorting"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode mode = RenderMode.ScreenSpaceOverlay;
    internal CachedLayerValue layerValue;

    public RenderMode renderMode
    {
        get => IsNested ? rootCanvas.renderMode : mode;
        set => mode = value;
    }

    /// <summary>Camera of a camera or world-space canvas; the main camera when null.</summary>
    public Camera? worldCamera { get; set; }

    public float planeDistance { get; set; } = 100f;
    public int sortingOrder { get; set; }
    public string sortingLayerName { get; set; } = "Default";

    public int sortingLayerID
    {
        get => SortingLayer.NameToID(sortingLayerName);
        set => sortingLayerName = SortingLayer.IDToName(value);
    }

    /// <summary>For a nested canvas: sort on its own instead of drawing inside its parent canvas.</summary>
    public bool overrideSorting { get; set; }

    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the reference width, 1 the height, between blends the two (in log space).</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>
    /// The match used instead of <see cref="matchWidthOrHeight"/> while the screen is wider than it is
    /// tall (null: the same). A layout made for a tall screen keeps its proportions to the height on a
    /// wide one, so a bar across the top covers as much of the view as it does on a tall screen.
    /// </summary>
    public float? matchWidthOrHeightWhenWide { get; set; }

    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Whether pointer events hit this canvas's elements.</summary>
    public bool graphicRaycasting { get; set; } = true;

    private float constantScale = 1f;

    /// <summary>Pixels per canvas unit (settable in constant-pixel-size mode).</summary>
    public float scaleFactor
    {
        get
        {
            if (IsNested) return rootCanvas.scaleFactor;
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return constantScale;
            float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
            var refRes = referenceResolution;
            if (refRes.X <= 0 || refRes.Y <= 0) return 1f;
            float lw = MathF.Log2(w / refRes.X), lh = MathF.Log2(h / refRes.Y);
            float match = w > h && matchWidthOrHeightWhenWide is { } wide ? wide : matchWidthOrHeight;
            return MathF.Pow(2f, Mathf.LerpUnclamped(lw, lh, Mathf.Clamp01(match)));
        }
        set => constantScale = value > 0 ? value : 1f;
    }

    public RectTransform rectTransform => (RectTransform)transform;

    public bool isRootCanvas => !IsNested;

    internal bool IsNested
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return true;
            return false;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) top = c;
            }
            return top;
        }
    }

    /// <summary>The camera a camera or world-space canvas is drawn through; null for overlays.</summary>
    internal Camera? CanvasCamera => renderMode == RenderMode.ScreenSpaceOverlay ? null : (rootCanvas.worldCamera ?? Camera.main);

    internal long HierarchyOrder => transform.root.gameObject.InstanceId * 65536L + Depth();

    private int Depth()
    {
        int d = 0;
        for (var t = transform.parent; t != null; t = t.parent) d++;
        return d;
    }

    public Rect pixelRect => new(0, 0, Screen.width, Screen.height);

    public override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    public override void OnEnable() => UISystem.Register(this);
    public override void OnDisable() => UISystem.Unregister(this);

    /// <summary>Brings every canvas's layout up to date now.</summary>
    public static void ForceUpdateCanvases() => UISystem.PrepareCanvases(UISystem.ScratchGroups);

    /// <summary>Places and scales a root canvas to fill the screen (overlay) or the camera's view.</summary>
    internal void UpdateRoot()
    {
        if (IsNested || transform is not RectTransform rt) return;
        var m = renderMode;
        if (m == RenderMode.WorldSpace) return;
        float s = scaleFactor;
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        Vector3 pos;
        float unit;
        if (m == RenderMode.ScreenSpaceOverlay || CanvasCamera == null)
        {
            pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
            unit = s;
        }
        else
        {
            var cam = CanvasCamera;
            var cp = cam.transform.position;
            pos = new Vector3(cp.X, cp.Y, cp.Z + planeDistance);
            unit = s * cam.UnitsPerPixel;
        }
        var size = new Vector2(w / s, h / s);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        var scale = new Vector3(unit, unit, unit);
        if (rt.lossyScale != scale) rt.localScale = rt.parent == null ? scale : scale / Safe(rt.parent.lossyScale);
        if (rt.rotation != Quaternion.Identity) rt.rotation = Quaternion.Identity;
        if (rt.position != pos) rt.position = pos;
    }

    private static Vector3 Safe(Vector3 v) => new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y, v.Z == 0 ? 1 : v.Z);

    /// <summary>Canvas world point to game-view screen pixels (y up).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = CanvasCamera;
        if (cam == null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Screen pixels (y up) to a point in the canvas's world space.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var cam = CanvasCamera;
        if (cam == null) return new Vector3(screen, 0f);
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, transform.position.Z);
    }

    /// <summary>Canvas world point to draw-list pixels (y down).</summary>
    internal Vector2 WorldToPixel(Vector3 world)
    {
        var s = WorldToScreen(world);
        return new Vector2(s.X, Screen.height - s.Y);
    }

    internal void Draw(DrawBuilder b)
    {
        var root = rootCanvas;
        var phases = Runtime.Current.Phases; // figures only: what each graphic allocated
        var elements = UISystem.Flatten(this, UISystem.DrawScratch);
        foreach (var e in elements)
        {
            if (e.graphic == null) continue;
            long a0 = phases != null ? FramePhases.Bytes() : 0;
            try { e.graphic.Emit(b, root, e.alpha); }
            catch (Exception ex) { Debug.LogException(ex); }
            phases?.Drawn(e.graphic, FramePhases.Bytes() - a0);
        }
        elements.Clear();
    }
}

/// <summary>Fades, disables or makes click-through a whole branch of the interface.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(value);
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }
}

/// <summary>One drawable or clickable element of a canvas as the pointer and the draw list see it.</summary>
internal readonly record struct UIElement(Graphic? graphic, Selectable? bareSelectable, GameObject gameObject, float alpha, bool blocks);

/// <summary>Canvas bookkeeping, layout, raycasts and pointer routing for the current world.</summary>
internal static class UISystem
{
    private static readonly List<Canvas> canvases = new();
    internal static readonly List<Selectable> selectables = new();
    private static readonly List<Graphic> fading = new();
    private static Runtime? attached;
    private static readonly PointerRouter router = new();

    static UISystem()
    {
        Runtime.ResetHooks += static () =>
        {
            canvases.Clear();
            selectables.Clear();
            fading.Clear();
            router.Reset();
            attached = null;
        };
    }

    public static PointerRouter Router => router;

    public static void Attach()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(attached, rt)) return;
        if (attached != null)
        {
            canvases.Clear();
            selectables.Clear();
            fading.Clear();
            router.Reset();
        }
        attached = rt;
        rt.BeforeRender += Process;
    }

    public static void Register(Canvas c)
    {
        Attach();
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    public static void Unregister(Canvas c) => canvases.Remove(c);

    public static void Register(Selectable s)
    {
        Attach();
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    public static void Unregister(Selectable s) => selectables.Remove(s);

    public static void Fading(Graphic g)
    {
        Attach();
        if (!fading.Contains(g)) fading.Add(g);
    }

    // Reused from frame to frame so that layout, drawing and pointer routing allocate nothing.
    internal static readonly List<Canvas> ScratchGroups = new();
    internal static readonly List<UIElement> DrawScratch = new();
    private static readonly List<UIElement> rayScratch = new();
    private static readonly List<Canvas> rayGroups = new();
    private static readonly List<Canvas> rayWorld = new();
    private static readonly List<Canvas> snapshot = new();
    private static readonly List<Selectable> selectableSnapshot = new();

    /// <summary>Lays out every active canvas and fills <paramref name="groups"/> with the sort groups (roots and overriding nested canvases).</summary>
    public static void PrepareCanvases(List<Canvas> groups)
    {
        groups.Clear();
        if (!ReferenceEquals(attached, Runtime.Current)) return;
        canvases.RemoveAll(static c => !c.IsAlive);
        snapshot.Clear();
        snapshot.AddRange(canvases);
        foreach (var c in snapshot)
        {
            if (!c.isActiveAndEnabled) continue;
            bool nested = c.IsNested;
            if (!nested)
            {
                c.UpdateRoot();
                Layout(c.transform);
                groups.Add(c);
            }
            else if (c.overrideSorting && RootEnabled(c)) groups.Add(c);
        }
        snapshot.Clear();
    }

    private static bool RootEnabled(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            foreach (var other in t.gameObject.components)
                if (other is Canvas oc && oc.IsAlive && !oc.enabled) return false;
        return true;
    }

    private static void Layout(Transform t)
    {
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsAlive || !child.gameObject.activeSelf) continue;
            if (child is RectTransform rt) rt.ForceUpdateRectTransforms();
            Layout(child);
        }
    }

    /// <summary>The elements of a sort group in drawing order, with their group alpha and whether they take the pointer.</summary>
    public static List<UIElement> Flatten(Canvas group) => Flatten(group, new List<UIElement>());

    /// <summary>As <see cref="Flatten(Canvas)"/>, into a list the caller reuses (cleared first).</summary>
    public static List<UIElement> Flatten(Canvas group, List<UIElement> list)
    {
        list.Clear();
        bool raycasting = group.rootCanvas.graphicRaycasting && group.graphicRaycasting;
        Walk(group.transform, group, 1f, raycasting, list, true);
        return list;
    }

    private static void Walk(Transform t, Canvas group, float alpha, bool blocks, List<UIElement> list, bool isGroupRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf || !go.IsAlive) return;
        if (!isGroupRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && (nested.overrideSorting || !nested.enabled)) return;
        }
        bool hasGraphic = false;
        Selectable? selectable = null;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup g || !g.IsAlive || !g.enabled) continue;
            if (g.ignoreParentGroups) { alpha = g.alpha; blocks = group.graphicRaycasting; }
            else alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic gr && gr.IsAlive)
            {
                hasGraphic = true;
                if (gr.enabled) list.Add(new UIElement(gr, null, go, alpha, blocks));
            }
            else if (selectable == null && c is Selectable sel && sel.IsAlive) selectable = sel;
        }
        if (!hasGraphic && selectable != null && selectable.enabled) list.Add(new UIElement(null, selectable, go, alpha, blocks));
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], group, alpha, blocks, list, false);
    }

    private static readonly Comparison<Canvas> OverlaysTopFirst = static (a, b) =>
    {
        int c = b.sortingOrder.CompareTo(a.sortingOrder);
        return c != 0 ? c : b.HierarchyOrder.CompareTo(a.HierarchyOrder);
    };

    private static readonly Comparison<Canvas> WorldTopFirst = static (a, b) =>
    {
        int c = b.layerValue.Get(b.sortingLayerName).CompareTo(a.layerValue.Get(a.sortingLayerName));
        if (c != 0) return c;
        c = b.sortingOrder.CompareTo(a.sortingOrder);
        return c != 0 ? c : b.InstanceId.CompareTo(a.InstanceId);
    };

    /// <summary>Sort groups from the top-most down, as the pointer meets them.</summary>
    private static List<Canvas> GroupsTopFirst()
    {
        var overlays = rayGroups;
        PrepareCanvases(ScratchGroups);
        overlays.Clear();
        rayWorld.Clear();
        foreach (var g in ScratchGroups)
            (g.CanvasCamera == null ? overlays : rayWorld).Add(g);
        if (overlays.Count > 1) overlays.Sort(OverlaysTopFirst);
        if (rayWorld.Count > 1) rayWorld.Sort(WorldTopFirst);
        overlays.AddRange(rayWorld);
        rayWorld.Clear();
        return overlays;
    }

    /// <summary>Every element under a screen point (pixels, y up) that takes the pointer, top-most first.</summary>
    public static List<GameObject> RaycastAll(Vector2 screen)
    {
        var hits = new List<GameObject>();
        Raycast(screen, hits);
        return hits;
    }

    /// <summary>
    /// Walks the elements top-most first; adds each hit to <paramref name="hits"/>, or with no list
    /// returns the first hit at once. Returns the top-most hit or null.
    /// </summary>
    private static GameObject? Raycast(Vector2 screen, List<GameObject>? hits)
    {
        GameObject? first = null;
        foreach (var group in GroupsTopFirst())
        {
            if (!group.rootCanvas.graphicRaycasting || !group.graphicRaycasting) continue;
            var root = group.rootCanvas;
            var world = root.ScreenToWorld(screen);
            var elements = Flatten(group, rayScratch);
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var e = elements[i];
                if (!e.blocks) continue;
                if (e.graphic != null)
                {
                    if (!e.graphic.raycastTarget || !e.graphic.isActiveAndEnabled) continue;
                    if (!Inside(e.graphic.transform, world)) continue;
                    if (!e.graphic.IsRaycastLocationValid(screen)) continue;
                }
                else if (e.bareSelectable == null || !e.bareSelectable.isActiveAndEnabled || !Inside(e.bareSelectable.transform, world)) continue;
                first ??= e.gameObject;
                if (hits == null)
                {
                    elements.Clear();
                    return first;
                }
                if (!hits.Contains(e.gameObject)) hits.Add(e.gameObject);
            }
            elements.Clear();
        }
        return first;
    }

    private static bool Inside(Transform t, Vector3 world)
    {
        if (t is not RectTransform rt) return false;
        var local = rt.InverseTransformPoint(world);
        return rt.rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The top-most element under a screen point that takes the pointer, or null.</summary>
    public static GameObject? Raycast(Vector2 screen)
    {
        if (!ReferenceEquals(attached, Runtime.Current) || canvases.Count == 0) return null;
        return Raycast(screen, null);
    }

    /// <summary>Per frame: pointer events, button states and colour fades.</summary>
    private static void Process()
    {
        try
        {
            router.Process();
            Navigation.Process();
            selectableSnapshot.Clear();
            selectableSnapshot.AddRange(selectables);
            foreach (var s in selectableSnapshot)
                if (s.IsAlive) s.RefreshState();
            selectableSnapshot.Clear();
            for (int i = fading.Count - 1; i >= 0; i--)
                if (!fading[i].IsAlive || !fading[i].StepFade()) fading.RemoveAt(i);
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}
