using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Frostveil.Engine;

public enum DrawKind
{
    /// <summary>A four-cornered textured (or plain, when the texture is null) quad.</summary>
    Quad,
    /// <summary>Triangles from <see cref="DrawCommand.vertices"/>, three per triangle.</summary>
    Triangles,
    /// <summary>A block of text (<see cref="DrawCommand.text"/>).</summary>
    Text,
    /// <summary>A filled circle (<see cref="DrawCommand.center"/>, <see cref="DrawCommand.radius"/>).</summary>
    Circle,
}

/// <summary>A vertex of a triangle primitive: pixel position, texture coordinate (0..1, v from the top) and colour.</summary>
public struct DrawVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}

/// <summary>One laid-out line of a text block: its characters and the top-left of its glyph box in pixels.</summary>
public readonly record struct TextLine(string text, Vector2 position, float width);

/// <summary>Text as the hosts draw it: already broken into lines and placed inside its rectangle.</summary>
public sealed class TextBlock
{
    public string text = "";
    /// <summary>Glyph size in pixels.</summary>
    public float fontSize;
    public Color color = Color.white;
    /// <summary>The text's rectangle in pixels (origin top-left).</summary>
    public Rect rect;
    public TextAnchor alignment;
    public bool bold;
    public float lineHeight;
    public TextLine[] lines = Array.Empty<TextLine>();

    /// <summary>Outline drawn as four offset copies at (±x, ±y) pixels; none when the colour's alpha is 0.</summary>
    public Color outlineColor = Color.clear;
    public Vector2 outlineDistance;

    /// <summary>A single offset copy below the text (pixels, y down); none when the colour's alpha is 0.</summary>
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset;

    public bool hasOutline => outlineColor.a > 0f && outlineDistance != Vector2.Zero;
    public bool hasShadow => shadowColor.a > 0f && shadowOffset != Vector2.Zero;
}

/// <summary>
/// One primitive of the draw list. Positions are pixels of the game view with the origin at the
/// top-left and y down (the hosts' convention; input uses y up).
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    /// <summary>Texture of a quad or triangles; null draws plain colour.</summary>
    public Texture2D? texture;
    /// <summary>Quad: source rectangle in texture pixels, y from the top row.</summary>
    public Rect source;
    /// <summary>Quad corners in pixels.</summary>
    public Vector2 topLeft, topRight, bottomRight, bottomLeft;
    /// <summary>Tint of a quad or circle (multiplies the texture).</summary>
    public Color color;
    /// <summary>Triangles: vertex triples.</summary>
    public DrawVertex[]? vertices;
    public TextBlock? text;
    public Vector2 center;
    public float radius;
    /// <summary>The component that drew it (null for diagnostics).</summary>
    public Object? owner;
    /// <summary>Sorting layer value and order it was drawn with (canvas elements carry their canvas's).</summary>
    public int layer, order;

    /// <summary>Axis-aligned bounds in pixels.</summary>
    public readonly Rect Bounds
    {
        get
        {
            switch (kind)
            {
                case DrawKind.Quad:
                {
                    float x0 = MathF.Min(MathF.Min(topLeft.X, topRight.X), MathF.Min(bottomRight.X, bottomLeft.X));
                    float x1 = MathF.Max(MathF.Max(topLeft.X, topRight.X), MathF.Max(bottomRight.X, bottomLeft.X));
                    float y0 = MathF.Min(MathF.Min(topLeft.Y, topRight.Y), MathF.Min(bottomRight.Y, bottomLeft.Y));
                    float y1 = MathF.Max(MathF.Max(topLeft.Y, topRight.Y), MathF.Max(bottomRight.Y, bottomLeft.Y));
                    return Rect.MinMaxRect(x0, y0, x1, y1);
                }
                case DrawKind.Triangles:
                {
                    if (vertices == null || vertices.Length == 0) return default;
                    float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                    foreach (var v in vertices)
                    {
                        x0 = MathF.Min(x0, v.position.X); y0 = MathF.Min(y0, v.position.Y);
                        x1 = MathF.Max(x1, v.position.X); y1 = MathF.Max(y1, v.position.Y);
                    }
                    return Rect.MinMaxRect(x0, y0, x1, y1);
                }
                case DrawKind.Text: return text?.rect ?? default;
                default: return new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2);
            }
        }
    }

    public override readonly string ToString() => $"{kind} {owner?.name} {Bounds}";
}

/// <summary>
/// What a frame shows, in drawing order: the world renderers (sprites, particles, lines, meshes and
/// camera or world-space canvases) sorted by sorting layer, then order, then creation; then the
/// screen-overlay canvases by their sorting order and hierarchy; then the diagnostics boxes.
/// Both hosts use it; the headless host may build it only for inspection.
/// </summary>
public sealed class DrawList
{
    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Clear colour: the main camera's background, black without a camera.</summary>
    public Color background { get; private set; }

    public List<DrawCommand> commands { get; } = new();

    public int Count => commands.Count;

    private DrawBuilder? builder;

    // Vertex arrays of triangle commands belong to the list: a rebuild hands last build's arrays
    // out again (by length), so steady meshes, lines and fills allocate nothing.
    private readonly List<DrawVertex[]> rented = new();
    private readonly Dictionary<int, Stack<DrawVertex[]>> spare = new();

    internal DrawVertex[] RentVertices(int n)
    {
        if (n <= 0) return Array.Empty<DrawVertex>();
        DrawVertex[] a = spare.TryGetValue(n, out var stack) && stack.Count > 0 ? stack.Pop() : new DrawVertex[n];
        rented.Add(a);
        return a;
    }

    private void ReturnVertices()
    {
        foreach (var a in rented)
        {
            if (!spare.TryGetValue(a.Length, out var stack)) spare[a.Length] = stack = new Stack<DrawVertex[]>();
            stack.Push(a);
        }
        rented.Clear();
    }

    /// <summary>
    /// Builds the list for the current world and screen size. Pass last frame's list as
    /// <paramref name="reuse"/> to rebuild it in place: its buffers (and its sort from last frame)
    /// are kept, so a steady frame allocates nothing.
    /// </summary>
    public static DrawList Build(DrawList? reuse = null)
    {
        var list = reuse ?? new DrawList();
        list.commands.Clear();
        list.ReturnVertices();
        list.width = Screen.width;
        list.height = Screen.height;
        var cam = Camera.main;
        list.background = cam?.backgroundColor ?? Color.black;
        var b = list.builder ??= new DrawBuilder(list);
        b.Begin(cam);
        b.BuildAll();
        return list;
    }

    /// <summary>The commands a given component drew.</summary>
    public List<DrawCommand> Of(Object owner)
    {
        var r = new List<DrawCommand>();
        foreach (var c in commands)
            if (ReferenceEquals(c.owner, owner)) r.Add(c);
        return r;
    }

    /// <summary>Index of the first command drawn by the component, or −1.</summary>
    public int IndexOf(Object owner)
    {
        for (int i = 0; i < commands.Count; i++)
            if (ReferenceEquals(commands[i].owner, owner)) return i;
        return -1;
    }
}

/// <summary>Collects primitives while a draw list is built; renderers and canvases write through it.</summary>
internal sealed class DrawBuilder
{
    private readonly DrawList list;
    private Camera? camera;
    private float camX, camY, upp, halfW, halfH;
    private float screenW, screenH;
    internal int layer, order;

    // Kept from frame to frame: the sort of the last build seeds this one's, so a steady scene
    // (the same renderers in the same order) sorts in one pass and nothing is allocated.
    private List<SortItem> items = new();
    private List<SortItem> previous = new();
    private readonly List<Canvas> overlays = new();
    private readonly List<Canvas> groups = new();
    private static int stamp; // one counter for every list, so a renderer's mark is never mistaken for another build's

    public DrawBuilder(DrawList list) => this.list = list;

    public void Begin(Camera? cam)
    {
        camera = cam;
        screenW = list.width;
        screenH = list.height;
        halfW = screenW * 0.5f;
        halfH = screenH * 0.5f;
        camX = camY = upp = 0f;
        if (cam != null)
        {
            var p = cam.transform.position;
            camX = p.X;
            camY = p.Y;
            upp = cam.UnitsPerPixel;
        }
    }

    public Camera? Camera => camera;

    public bool HasCamera => camera != null && upp > 0f;

    /// <summary>World point to game-view pixel (y down) through the main camera.</summary>
    public Vector2 WorldToPixel(Vector3 w) => new((w.X - camX) / upp + halfW, halfH - (w.Y - camY) / upp);

    /// <summary>A vertex array of exactly <paramref name="n"/> vertices that lives as long as this build of the list.</summary>
    public DrawVertex[] RentVertices(int n) => list.RentVertices(n);

    /// <summary>World length to pixels.</summary>
    public float WorldToPixels(float length) => length / upp;

    private struct SortItem
    {
        public int layer, order;
        public long tie;
        public Renderer? renderer;
        public Canvas? canvas;
    }

    private void AddItem(int layer, int order, long tie, Renderer? renderer, Canvas? canvas)
    {
        int n = items.Count;
        CollectionsMarshal.SetCount(items, n + 1);
        ref var it = ref CollectionsMarshal.AsSpan(items)[n];
        it.layer = layer;
        it.order = order;
        it.tie = tie;
        it.renderer = renderer;
        it.canvas = canvas;
    }

    private static int CompareItems(in SortItem a, in SortItem b)
    {
        int c = a.layer.CompareTo(b.layer);
        if (c != 0) return c;
        c = a.order.CompareTo(b.order);
        if (c != 0) return c;
        return a.tie.CompareTo(b.tie);
    }

    private static readonly Comparison<SortItem> Compare = static (a, b) => CompareItems(a, b);

    private static readonly Comparison<Canvas> CompareOverlays = static (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.HierarchyOrder.CompareTo(b.HierarchyOrder);
    };

    public void BuildAll()
    {
        UISystem.PrepareCanvases(groups);
        // Last build's sorted items become the seed; their list is refilled next time.
        (items, previous) = (previous, items);
        items.Clear();
        int current = ++stamp;
        if (current == 0) current = ++stamp; // renderers start unmarked (0)
        int appended = 0;
        if (HasCamera)
        {
            // Last frame's order first, then whatever is new: a steady scene arrives already sorted.
            var seed = CollectionsMarshal.AsSpan(previous);
            for (int i = 0; i < seed.Length; i++)
            {
                var r = seed[i].renderer;
                if (r == null || !r.IsAlive || r.registryIndex < 0 || !r.isActiveAndEnabled) continue;
                r.drawStamp = current;
                AddItem(r.layerValue.Get(r.sortingLayerName), r.sortingOrder, r.InstanceId, r, null);
            }
            var live = CollectionsMarshal.AsSpan(RenderRegistry.Live());
            for (int i = 0; i < live.Length; i++)
            {
                var r = live[i];
                if (r.drawStamp == current || !r.isActiveAndEnabled) continue;
                r.drawStamp = current;
                AddItem(r.layerValue.Get(r.sortingLayerName), r.sortingOrder, r.InstanceId, r, null);
                appended++;
            }
        }
        previous.Clear();
        overlays.Clear();
        foreach (var c in groups)
        {
            if (c.renderMode == RenderMode.ScreenSpaceOverlay || c.CanvasCamera == null) overlays.Add(c);
            else if (HasCamera)
            {
                AddItem(c.layerValue.Get(c.sortingLayerName), c.sortingOrder, c.InstanceId, null, c);
                appended++;
            }
        }
        Sort(appended);
        var phases = Runtime.Current.Phases; // figures only: what each drawer allocated
        var sorted = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < sorted.Length; i++)
        {
            ref readonly var it = ref sorted[i];
            layer = it.layer;
            order = it.order;
            long a0 = phases != null ? FramePhases.Bytes() : 0;
            if (it.renderer != null)
            {
                try { it.renderer.Draw(this); }
                catch (Exception e) { Debug.LogException(e); }
            }
            else it.canvas!.Draw(this);
            phases?.Drawn((object?)it.renderer ?? it.canvas!, FramePhases.Bytes() - a0);
        }
        if (overlays.Count > 1) overlays.Sort(CompareOverlays);
        foreach (var c in overlays)
        {
            layer = int.MaxValue;
            order = c.sortingOrder;
            long a0 = phases != null ? FramePhases.Bytes() : 0;
            c.Draw(this);
            phases?.Drawn(c, FramePhases.Bytes() - a0);
        }
        layer = int.MaxValue;
        order = int.MaxValue;
        DebugGUI.Emit(this);
    }

    /// <summary>
    /// Sorts the items by layer, order and creation. The keys are unique (creation breaks every tie),
    /// so any correct sort gives the same result; a nearly sorted list goes through insertion sort,
    /// which gives up for the general sort when it meets too much disorder.
    /// </summary>
    private void Sort(int appended)
    {
        int n = items.Count;
        if (n < 2) return;
        if (appended <= 64)
        {
            var span = CollectionsMarshal.AsSpan(items);
            long budget = 8L * n + 64;
            bool done = true;
            for (int i = 1; i < n && done; i++)
            {
                var x = span[i];
                int j = i - 1;
                while (j >= 0 && CompareItems(span[j], x) > 0)
                {
                    span[j + 1] = span[j];
                    j--;
                    if (--budget < 0) { done = false; break; }
                }
                span[j + 1] = x;
            }
            if (done) return;
        }
        items.Sort(Compare);
    }

    /// <summary>
    /// Whether the quad's bounds reach the view: some corner at or right of 0, some at or left of
    /// the width, and so on, which is what the bounds' min and max say; a corner that is not a
    /// number hides the quad, as it makes its bounds not a number.
    /// </summary>
    private bool Visible(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (float.IsNaN(a.X + a.Y + b.X + b.Y + c.X + c.Y + d.X + d.Y) && HasNaN(a, b, c, d)) return false;
        return (a.X >= 0 || b.X >= 0 || c.X >= 0 || d.X >= 0)
            && (a.Y >= 0 || b.Y >= 0 || c.Y >= 0 || d.Y >= 0)
            && (a.X <= screenW || b.X <= screenW || c.X <= screenW || d.X <= screenW)
            && (a.Y <= screenH || b.Y <= screenH || c.Y <= screenH || d.Y <= screenH);
    }

    // The sum above is also not a number for opposite infinities, which are no reason to hide.
    private static bool HasNaN(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        float.IsNaN(a.X) || float.IsNaN(a.Y) || float.IsNaN(b.X) || float.IsNaN(b.Y)
        || float.IsNaN(c.X) || float.IsNaN(c.Y) || float.IsNaN(d.X) || float.IsNaN(d.Y);

    public void Quad(Object owner, Texture2D? texture, Rect source, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color color)
    {
        if (color.a <= 0f || !Visible(tl, tr, br, bl)) return;
        ref var c = ref Next();
        c.kind = DrawKind.Quad;
        c.texture = texture;
        c.source = source;
        c.topLeft = tl; c.topRight = tr; c.bottomRight = br; c.bottomLeft = bl;
        c.color = color;
        c.vertices = null;
        c.text = null;
        c.center = default;
        c.radius = 0f;
        c.owner = owner;
        c.layer = layer;
        c.order = order;
    }

    /// <summary>The next command of the list, written in place (a command is too large to pass around by value for each sprite).</summary>
    private ref DrawCommand Next()
    {
        var commands = list.commands;
        int n = commands.Count;
        CollectionsMarshal.SetCount(commands, n + 1);
        return ref CollectionsMarshal.AsSpan(commands)[n];
    }

    public void Triangles(Object? owner, Texture2D? texture, DrawVertex[] vertices)
    {
        if (vertices.Length < 3) return;
        list.commands.Add(new DrawCommand { kind = DrawKind.Triangles, texture = texture, vertices = vertices, color = Color.white, owner = owner, layer = layer, order = order });
    }

    public void Text(Object? owner, TextBlock block)
    {
        if (block.lines.Length == 0) return;
        list.commands.Add(new DrawCommand { kind = DrawKind.Text, text = block, color = block.color, owner = owner, layer = layer, order = order });
    }

    public void Circle(Object? owner, Vector2 center, float radius, Color color)
    {
        list.commands.Add(new DrawCommand { kind = DrawKind.Circle, center = center, radius = radius, color = color, owner = owner, layer = layer, order = order });
    }

    /// <summary>Axis-aligned plain rectangle in pixels.</summary>
    public void Fill(Object? owner, Rect r, Color color)
    {
        if (color.a <= 0f) return;
        list.commands.Add(new DrawCommand
        {
            kind = DrawKind.Quad, topLeft = new(r.xMin, r.yMin), topRight = new(r.xMax, r.yMin),
            bottomRight = new(r.xMax, r.yMax), bottomLeft = new(r.xMin, r.yMax), color = color, owner = owner, layer = layer, order = order,
        });
    }

    /// <summary>Draws a region of a world-space rectangle, given in the local space of a matrix, as a quad.</summary>
    public void WorldQuad(Object owner, in Matrix4x4 m, float left, float bottom, float right, float top, Texture2D? tex, Rect src, Color color)
    {
        var tl = Vector3.Transform(new Vector3(left, top, 0), m);
        var tr = Vector3.Transform(new Vector3(right, top, 0), m);
        var br = Vector3.Transform(new Vector3(right, bottom, 0), m);
        var bl = Vector3.Transform(new Vector3(left, bottom, 0), m);
        // Two corners at a time through the same steps as WorldToPixel (the same roundings).
        var cam = Vector128.Create(camX, camY, camX, camY);
        var unit = Vector128.Create(upp);
        var flip = Vector128.Create(0f, -0f, 0f, -0f); // y down: the sign of y turns
        var half = Vector128.Create(halfW, halfH, halfW, halfH);
        var top2 = Vector128.Xor((Vector128.Create(tl.X, tl.Y, tr.X, tr.Y) - cam) / unit, flip) + half;
        var bottom2 = Vector128.Xor((Vector128.Create(br.X, br.Y, bl.X, bl.Y) - cam) / unit, flip) + half;
        Quad(owner, tex, src, new Vector2(top2.GetElement(0), top2.GetElement(1)), new Vector2(top2.GetElement(2), top2.GetElement(3)),
            new Vector2(bottom2.GetElement(0), bottom2.GetElement(1)), new Vector2(bottom2.GetElement(2), bottom2.GetElement(3)), color);
    }
}

/// <summary>The renderers currently enabled in active objects of the current world.</summary>
internal static class RenderRegistry
{
    private static readonly List<Renderer> live = new();
    private static Runtime? owner;

    static RenderRegistry()
    {
        Runtime.ResetHooks += static () => { live.Clear(); owner = null; };
    }

    private static void Check()
    {
        if (ReferenceEquals(owner, Runtime.Current)) return;
        foreach (var r in live) r.registryIndex = -1;
        live.Clear();
        owner = Runtime.Current;
    }

    public static void Add(Renderer r)
    {
        Check();
        if (r.registryIndex >= 0) return;
        r.registryIndex = live.Count;
        live.Add(r);
    }

    public static void Remove(Renderer r)
    {
        Check();
        int i = r.registryIndex;
        if (i < 0 || i >= live.Count || !ReferenceEquals(live[i], r)) return;
        var last = live[^1];
        live[i] = last;
        last.registryIndex = i;
        live.RemoveAt(live.Count - 1);
        r.registryIndex = -1;
    }

    public static List<Renderer> Live()
    {
        Check();
        for (int i = live.Count - 1; i >= 0; i--)
            if (!live[i].IsAlive) Remove(live[i]);
        return live;
    }
}
