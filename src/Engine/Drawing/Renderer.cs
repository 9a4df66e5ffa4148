using System;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Something drawn in the world through the main camera. Renderers sort by sorting layer, then by
/// <see cref="sortingOrder"/>, then by creation (earlier first, so later ones draw on top).
/// </summary>
public abstract class Renderer : Behaviour
{
    internal int registryIndex = -1;
    internal CachedLayerValue layerValue;
    internal int drawStamp;

    /// <summary>Name of the sorting layer; a name missing from the table draws as "Default".</summary>
    public string sortingLayerName { get; set; } = "Default";

    public int sortingLayerID
    {
        get => SortingLayer.NameToID(sortingLayerName);
        set => sortingLayerName = SortingLayer.IDToName(value);
    }

    public int sortingOrder { get; set; }

    /// <summary>Whether it takes part in drawing now (enabled, in an active object).</summary>
    public bool isVisible => isActiveAndEnabled;

    internal override void EngineEnable() => RenderRegistry.Add(this);
    internal override void EngineDisable() => RenderRegistry.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Remove(this);

    internal abstract void Draw(DrawBuilder b);
}

public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>Draws a sprite at its transform, tinted by <see cref="color"/>.</summary>
public class SpriteRenderer : Renderer
{
    private Vector2? sizeValue;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public SpriteDrawMode drawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Size in local units for sliced drawing; the sprite's own size when never set.</summary>
    public Vector2 size
    {
        get => sizeValue ?? sprite?.size ?? Vector2.Zero;
        set => sizeValue = value;
    }

    /// <summary>World-space bounds (min corner, size) of what it draws.</summary>
    public (Vector2 min, Vector2 size) bounds
    {
        get
        {
            if (sprite == null) return (transform.position.XY(), Vector2.Zero);
            var (l, b, r, t) = LocalBox();
            var m = transform.localToWorldMatrix;
            Vector2 mn = new(float.MaxValue), mx = new(float.MinValue);
            foreach (var p in new[] { new Vector3(l, b, 0), new Vector3(l, t, 0), new Vector3(r, t, 0), new Vector3(r, b, 0) })
            {
                var w = Vector3.Transform(p, m).XY();
                mn = Vector2.Min(mn, w);
                mx = Vector2.Max(mx, w);
            }
            return (mn, mx - mn);
        }
    }

    private (float l, float b, float r, float t) LocalBox()
    {
        var s = sprite!;
        var sz = drawMode == SpriteDrawMode.Simple ? s.size : size;
        float l = -s.pivot.X * sz.X, b = -s.pivot.Y * sz.Y;
        return (l, b, l + sz.X, b + sz.Y);
    }

    internal override void Draw(DrawBuilder b)
    {
        var s = sprite;
        if (s == null || color.a <= 0f) return;
        var m = transform.localToWorldMatrix;
        if (flipX || flipY) m = Matrix4x4.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1, 1) * m;
        var (l, bo, r, t) = LocalBox();
        var src = new Rect(s.rect.x, s.rect.y, s.rect.width, s.rect.height);
        if (drawMode == SpriteDrawMode.Simple || s.border == Vector4.Zero)
        {
            b.WorldQuad(this, m, l, bo, r, t, s.texture, src, color);
            return;
        }
        NineSlice.World(b, this, m, l, bo, r, t, s, color);
    }
}

/// <summary>Nine-slice drawing: corners keep their size, edges and centre stretch.</summary>
internal static class NineSlice
{
    /// <summary>Splits a local box into 3×3 cells from the sprite's borders (given in local units per pixel).</summary>
    public static void Cells(float l, float b, float r, float t, Sprite s, float unitsPerPixel, Span<float> xs, Span<float> ys, Span<float> sx, Span<float> sy)
    {
        var bd = s.border; // left, bottom, right, top in pixels
        float bl = bd.X * unitsPerPixel, bb = bd.Y * unitsPerPixel, br = bd.Z * unitsPerPixel, bt = bd.W * unitsPerPixel;
        float w = r - l, h = t - b;
        if (bl + br > w && bl + br > 0) { float k = w / (bl + br); bl *= k; br *= k; }
        if (bb + bt > h && bb + bt > 0) { float k = h / (bb + bt); bb *= k; bt *= k; }
        xs[0] = l; xs[1] = l + bl; xs[2] = r - br; xs[3] = r;
        ys[0] = b; ys[1] = b + bb; ys[2] = t - bt; ys[3] = t;
        var rc = s.rect;
        sx[0] = rc.x; sx[1] = rc.x + bd.X; sx[2] = rc.x + rc.width - bd.Z; sx[3] = rc.x + rc.width;
        // Texture rows run from the top, local y runs up: the bottom cell row reads the lowest pixels.
        sy[0] = rc.y + rc.height; sy[1] = rc.y + rc.height - bd.Y; sy[2] = rc.y + bd.W; sy[3] = rc.y;
    }

    public static void World(DrawBuilder b, Object owner, in Matrix4x4 m, float l, float bo, float r, float t, Sprite s, Color color)
    {
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], sx = stackalloc float[4], sy = stackalloc float[4];
        Cells(l, bo, r, t, s, 1f / s.pixelsPerUnit, xs, ys, sx, sy);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                var src = Rect.MinMaxRect(sx[i], sy[j + 1], sx[i + 1], sy[j]);
                b.WorldQuad(owner, m, xs[i], ys[j], xs[i + 1], ys[j + 1], s.texture, src, color);
            }
    }
}

/// <summary>Triangles with positions, texture coordinates and colours, in local units.</summary>
public sealed class Mesh
{
    public string name { get; set; } = "";
    public Vector3[] vertices { get; set; } = Array.Empty<Vector3>();
    /// <summary>Texture coordinates 0..1 with v up (0 = bottom row of the texture).</summary>
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();
    public Color[] colors { get; set; } = Array.Empty<Color>();
    public int[] triangles { get; set; } = Array.Empty<int>();

    public int vertexCount => vertices.Length;

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        triangles = Array.Empty<int>();
    }
}

/// <summary>Draws a <see cref="Mesh"/> at its transform with an optional texture.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh { get; set; }
    public Texture2D? texture { get; set; }
    public Color color { get; set; } = Color.white;

    internal override void Draw(DrawBuilder b)
    {
        var me = mesh;
        if (me == null || me.triangles.Length < 3) return;
        var m = transform.localToWorldMatrix;
        var verts = b.RentVertices(me.triangles.Length - me.triangles.Length % 3);
        for (int i = 0; i < verts.Length; i++)
        {
            int k = me.triangles[i];
            if ((uint)k >= (uint)me.vertices.Length) return;
            var uv = k < me.uv.Length ? me.uv[k] : Vector2.Zero;
            var c = k < me.colors.Length ? me.colors[k] * color : color;
            verts[i] = new DrawVertex(b.WorldToPixel(Vector3.Transform(me.vertices[k], m)), new Vector2(uv.X, 1f - uv.Y), c);
        }
        b.Triangles(this, texture, verts);
    }
}
