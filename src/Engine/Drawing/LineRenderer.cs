/*
 * Keeps a list of points and turns it into a flat ribbon of triangles when drawn. Callers set the
 * points through positionCount and the position methods; Draw then borrows scratch arrays and
 * passes them to Build. Build projects the points to pixels, measures the distance along them and
 * emits two triangles per segment, with width and colour blended by that distance.
 */
using System;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// A polyline with a width and a colour that run from the start values to the end values along
/// its length. Points are world positions, or local ones when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = Array.Empty<Vector3>();

    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Optional texture stretched along the line.</summary>
    public Texture2D? texture { get; set; }

    public int positionCount
    {
        get => points.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            // Resize keeps the points that still fit and leaves added ones at zero until they are
            // set.
            if (value != points.Length) Array.Resize(ref points, value);
        }
    }

    public void SetPosition(int index, Vector3 position) => points[index] = position;
    public Vector3 GetPosition(int index) => points[index];

    /// <summary>
    /// Replaces the whole line: the count follows the given array, and the values are copied, so
    /// later edits to that array have no effect here.
    /// </summary>
    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    /// <summary>
    /// Copies only as many points as fit in the given array and returns that number.
    /// </summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, points.Length);
        Array.Copy(points, into, n);
        return n;
    }

    internal override void Draw(DrawBuilder b)
    {
        int n = points.Length;
        if (n < 2) return;
        // A loop repeats the first point at the end, so 4 points give 5 entries and 4 segments.
        int count = loop ? n + 1 : n;
        // The pool may lend arrays longer than asked, so Build goes by count, not by their
        // lengths.
        var px = System.Buffers.ArrayPool<Vector2>.Shared.Rent(count);
        var along = System.Buffers.ArrayPool<float>.Shared.Rent(count);
        try
        {
            Build(b, px, along, count);
        }
        finally
        {
            System.Buffers.ArrayPool<Vector2>.Shared.Return(px);
            System.Buffers.ArrayPool<float>.Shared.Return(along);
        }
    }

    private void Build(DrawBuilder b, Vector2[] px, float[] along, int count)
    {
        int n = points.Length;
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++)
        {
            var p = points[i % n];
            px[i] = b.WorldToPixel(useWorldSpace ? p : Vector3.Transform(p, m));
        }
        // Lengths along the line give the colour and width at each point.
        along[0] = 0f;
        // Measured in pixels after projection, so the blend follows the length on screen.
        for (int i = 1; i < count; i++) along[i] = along[i - 1] + Vector2.Distance(px[i - 1], px[i]);
        float total = along[count - 1];
        var verts = b.RentVertices((count - 1) * 6);
        int v = 0;
        for (int i = 0; i < count - 1; i++)
        {
            var a = px[i];
            var c = px[i + 1];
            var d = c - a;
            float len = d.Length();
            // Skipping coincident points avoids dividing by a zero length below.
            if (len < 1e-4f) continue;
            var normal = new Vector2(-d.Y, d.X) / len;
            // With distances 0, 30 and 40, the second segment runs from 0.75 to 1.
            float ta = total > 0 ? along[i] / total : 0, tc = total > 0 ? along[i + 1] / total : 1;
            // Halved because the corners lie this far to either side of the line.
            float wa = b.WorldToPixels(Mathf.LerpUnclamped(startWidth, endWidth, ta) * widthMultiplier) * 0.5f;
            float wc = b.WorldToPixels(Mathf.LerpUnclamped(startWidth, endWidth, tc) * widthMultiplier) * 0.5f;
            var ca = Color.Lerp(startColor, endColor, ta);
            var cc = Color.Lerp(startColor, endColor, tc);
            var a0 = new DrawVertex(a + normal * wa, new Vector2(ta, 0), ca);
            var a1 = new DrawVertex(a - normal * wa, new Vector2(ta, 1), ca);
            var c0 = new DrawVertex(c + normal * wc, new Vector2(tc, 0), cc);
            var c1 = new DrawVertex(c - normal * wc, new Vector2(tc, 1), cc);
            verts[v++] = a0; verts[v++] = a1; verts[v++] = c1;
            verts[v++] = a0; verts[v++] = c1; verts[v++] = c0;
        }
        // Triangles gets no vertex count, so unused slots must not stay in the array.
        if (v < verts.Length)
        {
            // Some segments had no length: hand over an array of just the drawn vertices.
            var shorter = b.RentVertices(v);
            Array.Copy(verts, shorter, v);
            verts = shorter;
        }
        b.Triangles(this, texture, verts);
    }
}
