// What changed on screen between two builds of a draw list: the pixel regions a retained renderer redraws.
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Frostveil.Engine;

/// <summary>
/// Keeps a copy of what the last draw list showed (every command's kind, texture and its version,
/// corners, colours, vertices and text lines, by value) and, for each new list, tells a renderer
/// which pixel regions differ. A renderer that keeps the last frame in a texture redraws only those
/// regions: inside them it draws every command that touches them, in list order, over the cleared
/// background, which gives the same pixels as drawing the whole list. When the list's size, its
/// background or too much of it changed, <see cref="Full"/> asks for the whole picture.
/// </summary>
public sealed class DrawChanges
{
    private struct Snap
    {
        public DrawKind kind;
        public Texture2D? texture;
        public int textureVersion;
        public Rect source;
        public Vector2 topLeft, topRight, bottomRight, bottomLeft;
        public Color color;
        public int first, count; // vertices or text lines in the copy buffers
        public TextBlock? text;
        public float fontSize;
        public bool bold;
        public Color outlineColor, shadowColor;
        public Vector2 outlineDistance, shadowOffset;
        public Vector2 center;
        public float radius;
        public Rect bounds;
    }

    private sealed class Frame
    {
        public readonly List<Snap> snaps = new();
        public DrawVertex[] vertices = new DrawVertex[256];
        public int vertexCount;
        public readonly List<TextLine> lines = new();

        public void Clear()
        {
            snaps.Clear();
            vertexCount = 0;
            lines.Clear();
        }
    }

    private Frame last = new(), next = new();
    private bool known;
    private int width, height;
    private Color background;
    private readonly List<Rect> regions = new();
    private const int MaxRegions = 8;

    /// <summary>Share of the view above which a change is drawn as a whole picture.</summary>
    public float FullShare { get; set; } = 0.5f;

    /// <summary>The whole view must be drawn (first list, new size or background, or a large change).</summary>
    public bool Full { get; private set; } = true;

    /// <summary>Nothing differs from the last list: the last picture stands as it is.</summary>
    public bool None => !Full && regions.Count == 0;

    /// <summary>
    /// How many of the list's first commands are the same as in the last list given to
    /// <see cref="Update"/> (0 when the view itself is new, see <see cref="NewView"/>). A renderer
    /// that keeps a picture of a list's first commands may use it as long as this does not fall below
    /// their number.
    /// </summary>
    public int UnchangedHead { get; private set; }

    /// <summary>The first list, or one of a new size or background: nothing of the last picture holds.</summary>
    public bool NewView { get; private set; } = true;

    /// <summary>Pixel regions (whole pixels, inside the view) to draw again when not <see cref="Full"/>.</summary>
    public IReadOnlyList<Rect> Regions => regions;

    /// <summary>Bounds of command <paramref name="i"/> of the last list given to <see cref="Update"/>, with room for its outline, shadow and edge pixels.</summary>
    public Rect BoundsOf(int i) => next.snaps[i].bounds;

    /// <summary>Forgets the last picture: the next update asks for the whole view (e.g. after the target was made anew).</summary>
    public void Invalidate() => known = false;

    /// <summary>Compares <paramref name="list"/> with the list of the last update and works out the regions.</summary>
    public void Update(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        (last, next) = (next, last);
        next.Clear();
        var commands = CollectionsMarshal.AsSpan(list.commands);
        for (int i = 0; i < commands.Length; i++) Take(next, commands[i]);
        regions.Clear();
        bool full = !known || list.width != width || list.height != height || !list.background.Equals(background);
        NewView = full;
        UnchangedHead = 0;
        known = true;
        width = list.width;
        height = list.height;
        background = list.background;
        if (!full) Diff();
        if (!full)
        {
            float area = 0;
            foreach (var r in regions) area += r.width * r.height;
            full = area > FullShare * width * height;
        }
        Full = full;
        if (full) regions.Clear();
    }

    /// <summary>
    /// Adds the changed commands' bounds to the regions (whether they cover too much to be worth it is
    /// judged from their area afterwards).
    /// The two lists are walked side by side; where they part, the nearest place where they agree
    /// again is looked for a few commands ahead in either, so a command that came or went (a ball
    /// popped, a particle born) marks itself and not everything after it. Whatever is left unpaired,
    /// or paired with a different command, is changed. As the pairs keep their order in both lists,
    /// a pixel that no changed command touches sees the same commands in the same order as before.
    /// </summary>
    private void Diff()
    {
        var a = CollectionsMarshal.AsSpan(last.snaps);
        var b = CollectionsMarshal.AsSpan(next.snaps);
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length && Same(a[i], b[j])) { i++; j++; }
        UnchangedHead = i;
        long budget = 4L * (a.Length + b.Length) + 256; // comparisons spent looking ahead
        while (i < a.Length && j < b.Length)
        {
            if (Same(a[i], b[j])) { i++; j++; continue; }
            int skipA = 1, skipB = 1; // when no place agrees again: the two differ in place
            if (budget > 0)
                for (int d = 1; d <= LookAhead && budget > 0; d++)
                {
                    bool found = false;
                    for (int da = 0; da <= d; da++)
                    {
                        int db = d - da;
                        if (i + da >= a.Length || j + db >= b.Length) continue;
                        budget--;
                        if (Same(a[i + da], b[j + db])) { skipA = da; skipB = db; found = true; break; }
                    }
                    if (found) break;
                }
            for (int k = 0; k < skipA; k++) Add(a[i + k].bounds);
            for (int k = 0; k < skipB; k++) Add(b[j + k].bounds);
            i += skipA;
            j += skipB;
        }
        for (; i < a.Length; i++) Add(a[i].bounds);
        for (; j < b.Length; j++) Add(b[j].bounds);
    }

    private const int LookAhead = 8;

    private bool Same(in Snap x, in Snap y)
    {
        if (x.kind != y.kind || !x.color.Equals(y.color) || x.count != y.count) return false;
        switch (x.kind)
        {
            case DrawKind.Quad:
                return ReferenceEquals(x.texture, y.texture) && x.textureVersion == y.textureVersion && x.source.Equals(y.source)
                    && x.topLeft == y.topLeft && x.topRight == y.topRight && x.bottomRight == y.bottomRight && x.bottomLeft == y.bottomLeft;
            case DrawKind.Triangles:
                return ReferenceEquals(x.texture, y.texture) && x.textureVersion == y.textureVersion
                    && MemoryMarshal.AsBytes(last.vertices.AsSpan(x.first, x.count)).SequenceEqual(MemoryMarshal.AsBytes(next.vertices.AsSpan(y.first, y.count)));
            case DrawKind.Text:
                if (x.fontSize != y.fontSize || x.bold != y.bold || !x.outlineColor.Equals(y.outlineColor) || !x.shadowColor.Equals(y.shadowColor)
                    || x.outlineDistance != y.outlineDistance || x.shadowOffset != y.shadowOffset) return false;
                for (int i = 0; i < x.count; i++)
                {
                    var p = last.lines[x.first + i];
                    var q = next.lines[y.first + i];
                    if (!string.Equals(p.text, q.text, StringComparison.Ordinal) || p.position != q.position || p.width != q.width) return false;
                }
                return true;
            default:
                return x.center == y.center && x.radius == y.radius;
        }
    }

    private static void Take(Frame f, in DrawCommand c)
    {
        var s = new Snap { kind = c.kind, color = c.color, texture = c.texture, textureVersion = c.texture?.version ?? 0 };
        switch (c.kind)
        {
            case DrawKind.Quad:
                s.source = c.source;
                s.topLeft = c.topLeft; s.topRight = c.topRight; s.bottomRight = c.bottomRight; s.bottomLeft = c.bottomLeft;
                s.bounds = Grow(c.Bounds, 1f);
                break;
            case DrawKind.Triangles:
            {
                var v = c.vertices ?? Array.Empty<DrawVertex>();
                if (f.vertexCount + v.Length > f.vertices.Length)
                    Array.Resize(ref f.vertices, Math.Max(f.vertices.Length * 2, f.vertexCount + v.Length));
                v.CopyTo(f.vertices, f.vertexCount);
                s.first = f.vertexCount;
                s.count = v.Length;
                f.vertexCount += v.Length;
                s.bounds = Grow(c.Bounds, 1f);
                break;
            }
            case DrawKind.Text:
            {
                var t = c.text!;
                s.text = t;
                s.fontSize = t.fontSize;
                s.bold = t.bold;
                s.color = t.color;
                s.outlineColor = t.hasOutline ? t.outlineColor : Color.clear;
                s.outlineDistance = t.hasOutline ? t.outlineDistance : Vector2.Zero;
                s.shadowColor = t.hasShadow ? t.shadowColor : Color.clear;
                s.shadowOffset = t.hasShadow ? t.shadowOffset : Vector2.Zero;
                s.first = f.lines.Count;
                s.count = t.lines.Length;
                // Glyphs may reach past the measured line: a generous box around each line.
                float pad = 2f + t.fontSize * 0.5f + MathF.Abs(s.outlineDistance.X) + MathF.Abs(s.outlineDistance.Y)
                    + MathF.Abs(s.shadowOffset.X) + MathF.Abs(s.shadowOffset.Y);
                float x0 = t.rect.xMin, y0 = t.rect.yMin, x1 = t.rect.xMax, y1 = t.rect.yMax;
                foreach (var line in t.lines)
                {
                    f.lines.Add(line);
                    x0 = MathF.Min(x0, line.position.X);
                    y0 = MathF.Min(y0, line.position.Y);
                    x1 = MathF.Max(x1, line.position.X + line.width);
                    y1 = MathF.Max(y1, line.position.Y + MathF.Max(t.fontSize, t.lineHeight));
                }
                s.bounds = Grow(Rect.MinMaxRect(x0, y0, x1, y1), pad);
                break;
            }
            default:
                s.center = c.center;
                s.radius = c.radius;
                s.bounds = Grow(c.Bounds, 1f);
                break;
        }
        f.snaps.Add(s);
    }

    private static Rect Grow(Rect r, float by)
    {
        if (!float.IsFinite(r.x) || !float.IsFinite(r.y) || !float.IsFinite(r.width) || !float.IsFinite(r.height))
            return new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        return Rect.MinMaxRect(r.xMin - by, r.yMin - by, r.xMax + by, r.yMax + by);
    }

    /// <summary>Adds a region (snapped out to whole pixels, cut to the view), merging it with any it touches.</summary>
    private void Add(Rect r)
    {
        float x0 = MathF.Max(0, MathF.Floor(r.xMin)), y0 = MathF.Max(0, MathF.Floor(r.yMin));
        float x1 = MathF.Min(width, MathF.Ceiling(r.xMax)), y1 = MathF.Min(height, MathF.Ceiling(r.yMax));
        if (x1 <= x0 || y1 <= y0) return;
        var add = Rect.MinMaxRect(x0, y0, x1, y1);
        for (int i = 0; i < regions.Count; i++)
        {
            if (!Touches(regions[i], add)) continue;
            add = Union(regions[i], add);
            regions.RemoveAt(i);
            i = -1; // the grown region may now touch others
        }
        regions.Add(add);
        while (regions.Count > MaxRegions) MergeCheapest();
    }

    private static bool Touches(Rect a, Rect b) => a.xMin <= b.xMax && b.xMin <= a.xMax && a.yMin <= b.yMax && b.yMin <= a.yMax;

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    private void MergeCheapest()
    {
        int bi = 0, bj = 1;
        float best = float.MaxValue;
        for (int i = 0; i < regions.Count; i++)
            for (int j = i + 1; j < regions.Count; j++)
            {
                var u = Union(regions[i], regions[j]);
                float grow = u.width * u.height - regions[i].width * regions[i].height - regions[j].width * regions[j].height;
                if (grow < best) { best = grow; bi = i; bj = j; }
            }
        var merged = Union(regions[bi], regions[bj]);
        regions.RemoveAt(bj);
        regions.RemoveAt(bi);
        Add(merged);
    }
}
