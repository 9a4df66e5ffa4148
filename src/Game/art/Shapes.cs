/*
 * Builds shapes as functions from a pixel position to a signed distance, plus the colour, easing
 * and noise arithmetic used around them. A factory in Sd captures its parameters and returns a
 * closure; the distance is worked out when that closure is called with a point. Union,
 * SmoothUnion, Intersect, Subtract and Offset wrap other closures, so a composed shape is a tree
 * evaluated from the leaves up. Y grows downwards, which the angles in Star and the arcs rely on.
 * Pal keeps no state.
 */
using System.Runtime.CompilerServices;

namespace Frostveil.Game.Artwork;

/// <summary>Distance functions of the basic shapes, in pixels (negative inside).</summary>
internal static class Sd
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    public static Sdf Circle(float cx, float cy, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Len(x - cx, y - cy) - r;

    public static Sdf Ring(float cx, float cy, float r, float thickness) =>
        (x, y) => MathF.Abs(Len(x - cx, y - cy) - r) - thickness * 0.5f;

    /// <summary>Ellipse (a close approximation that is exact on the axes), optionally rotated by degrees.</summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry, float angleDeg = 0f)
    {
        // The closure turns the point back by the angle instead of turning the ellipse, so
        // EllipseDist can assume upright axes.
        float c = MathF.Cos(angleDeg * MathF.PI / 180f), s = MathF.Sin(angleDeg * MathF.PI / 180f);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float px = x - cx, py = y - cy;
            float qx = px * c + py * s, qy = -px * s + py * c;
            return EllipseDist(qx, qy, rx, ry);
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float EllipseDist(float px, float py, float rx, float ry)
    {
        // k0 is 1 on the outline, and dividing by k1 turns the relative excess into pixels. With
        // radii 4 and 2 and the point (6, 0): k0 = 1.5, k1 = 0.375, result 1.5 · 0.5 / 0.375 = 2.
        float k0 = Len(px / rx, py / ry);
        float k1 = Len(px / (rx * rx), py / (ry * ry));
        // Near the centre k1 goes to zero and the quotient breaks down, so the depth to the nearer
        // side is returned.
        if (k1 < 1e-6f) return -MathF.Min(rx, ry);
        return k0 * (k0 - 1f) / k1;
    }

    /// <summary>Box of half sizes (hw, hh) with rounded corners of radius r.</summary>
    public static Sdf RoundBox(float cx, float cy, float hw, float hh, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        // The half sizes are shrunk by r and r is taken off the distance at the end, so rounding
        // does not enlarge the box. The Max terms measure outside, the Min term gives the depth
        // inside.
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        return Len(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    /// <summary>Capsule around the segment a–b.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => SegDist(x, y, ax, ay, bx, by) - r;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SegDist(float x, float y, float ax, float ay, float bx, float by)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float d = bax * bax + bay * bay;
        // h is how far along the segment the nearest point lies. A segment of no length takes h =
        // 0, which leaves the distance to a and turns the capsule into a circle.
        float h = d < 1e-9f ? 0f : Math.Clamp((pax * bax + pay * bay) / d, 0f, 1f);
        return Len(pax - bax * h, pay - bay * h);
    }

    /// <summary>Capsule along a polyline, thickness varying from r0 to r1 along its length.</summary>
    public static Sdf Stroke(IReadOnlyList<Vector2> pts, float r0, float r1) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        // With fewer than two points the loop does not run and this value is returned: outside
        // everywhere.
        float best = float.MaxValue;
        int n = pts.Count - 1;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            float pax = x - a.X, pay = y - a.Y, bax = b.X - a.X, bay = b.Y - a.Y;
            float dd = bax * bax + bay * bay;
            float h = dd < 1e-9f ? 0f : Math.Clamp((pax * bax + pay * bay) / dd, 0f, 1f);
            // Progress counts segments, not pixels: with three points the middle of the second
            // segment is (1 + 0.5) / 2 = 0.75, however long the two are.
            float t = (i + h) / n;
            float d = Len(pax - bax * h, pay - bay * h) - (r0 + (r1 - r0) * t);
            if (d < best) best = d;
        }
        return best;
    };

    /// <summary>Exact distance to a closed polygon.</summary>
    public static Sdf Polygon(IReadOnlyList<Vector2> v) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        // Squared distances are compared so that one root at the end is enough. The list needs at
        // least one vertex, and neighbours must differ because the squared edge length is a
        // divisor.
        float d = (x - v[0].X) * (x - v[0].X) + (y - v[0].Y) * (y - v[0].Y);
        float s = 1f;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
            float wx = x - v[i].X, wy = y - v[i].Y;
            float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
            float bx = wx - ex * h, by = wy - ey * h;
            d = MathF.Min(d, bx * bx + by * by);
            // An edge that passes the point's height on one side flips the sign, so an odd number
            // of crossings means inside. The height test includes one end and excludes the other,
            // which keeps a shared vertex from counting twice.
            bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A star of n points (first point straight up), rounded by r.</summary>
    public static Sdf Star(float cx, float cy, float outer, float inner, int n = 5, float round = 0f, float rotDeg = 0f)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < n * 2; i++)
        {
            float ang = (-90f + rotDeg + i * 180f / n) * MathF.PI / 180f;
            // Rounding is taken off the radii here and given back by the closure below, so the
            // tips still reach outer.
            float r = (i % 2 == 0 ? outer : inner) - round;
            pts.Add(new Vector2(cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r));
        }
        var poly = Polygon(pts);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => poly(x, y) - round;
    }

    /// <summary>A heart whose bottom tip is at (cx, cy + size·0.55) and whose lobes are size wide together.</summary>
    public static Sdf Heart(float cx, float cy, float size) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        // the classic heart: two lobes and a point, in a unit frame with y up and the tip at the origin
        float px = MathF.Abs(x - cx) / size, py = (cy + size * 0.55f - y) / size;
        float d;
        // Beyond the line px + py = 1 the nearest outline is the lobe's circle around (0.25,
        // 0.75). Below it the candidates are the notch at (0, 1) and the diagonal px = py, with a
        // negative sign where py exceeds px.
        if (py + px > 1f) d = Len(px - 0.25f, py - 0.75f) - MathF.Sqrt(2f) / 4f;
        else
        {
            float a = (px) * (px) + (py - 1f) * (py - 1f);
            float m = 0.5f * MathF.Max(px + py, 0f);
            float b = (px - m) * (px - m) + (py - m) * (py - m);
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(px - py);
        }
        return d * size;
    };

    public static Sdf Union(params Sdf[] parts) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var p in parts) d = MathF.Min(d, p(x, y));
        return d;
    };

    public static Sdf SmoothUnion(Sdf a, Sdf b, float k) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        float da = a(x, y), db = b(x, y);
        // k is the width of the blend and must be above zero. Where both distances are equal, h =
        // 0.5 and the result drops by k / 4; once they differ by k or more, it is just the smaller
        // one.
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    };

    public static Sdf Intersect(Sdf a, Sdf b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Sdf Subtract(Sdf a, Sdf b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Sdf Offset(Sdf a, float by) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => a(x, y) - by;

    /// <summary>Half-plane: inside where the point lies on the side of the normal (nx, ny) opposite to c.</summary>
    public static Sdf HalfPlane(float px, float py, float nx, float ny) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => (x - px) * nx + (y - py) * ny;

    /// <summary>The lower (smiling) part of a ring: an arc of a mouth or an eyelid.</summary>
    public static Sdf ArcDown(float cx, float cy, float r, float thickness, float spanDeg)
    {
        float half = spanDeg * 0.5f * MathF.PI / 180f;
        float ex = MathF.Sin(half) * r, ey = MathF.Cos(half) * r;
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float px = x - cx, py = y - cy;
            // The angle is measured from straight down, 0 below the centre and π above it, and Abs
            // folds both sides into one.
            float ang = MathF.Atan2(MathF.Abs(px), py);
            if (ang <= half) return MathF.Abs(Len(px, py) - r) - thickness * 0.5f;
            // Past the span the nearest part is the end point, which gives the arc round caps.
            return Len(MathF.Abs(px) - ex, py - ey) - thickness * 0.5f;
        };
    }

    public static Sdf ArcUp(float cx, float cy, float r, float thickness, float spanDeg)
    {
        var down = ArcDown(cx, cy, r, thickness, spanDeg);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => down(x, 2 * cy - y);
    }
}

/// <summary>Colour, easing and noise helpers for the painters and the synthesizer.</summary>
internal static class Pal
{
    public static Color Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    public static Color Hex(string hex) => Color.FromHex(hex);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Mix(Color a, Color b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Mul(Color c, float k) => new(Math.Clamp(c.r * k, 0, 1), Math.Clamp(c.g * k, 0, 1), Math.Clamp(c.b * k, 0, 1), c.a);

    public static Color Hsv(float h, float s, float v, float a = 1f)
    {
        // Hue is in turns and wraps, negative values too: -0.25 becomes 0.75, times 6 is 4.5, so
        // sector 4 with f = 0.5.
        h = ((h % 1f) + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>Integer hash to [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // 24 bits fit a float exactly, so the quotient stays below 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise; with a period the pattern tiles (period in lattice cells).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Noise(float x, float y, int seed = 0, int periodX = 0, int periodY = 0)
    {
        // Floor, not a plain cast, so that -0.3 falls in cell -1 with fx = 0.7 and the pattern
        // runs on evenly through zero.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float ux = fx * fx * (3 - 2 * fx), uy = fy * fy * (3 - 2 * fy);
        // A period of 0 turns wrapping off. With period 4, cell 3 takes cell 0 as its right
        // neighbour and cell -1 becomes 3, so the edges join.
        int Wrap(int v, int p) => p > 0 ? ((v % p) + p) % p : v;
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX), y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>Fractal noise in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float x, float y, int octaves, int seed = 0, int periodX = 0, int periodY = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Noise(x, y, seed + o * 17, periodX, periodY);
            norm += amp;
            amp *= 0.5f;
            x *= 2f;
            y *= 2f;
            // The periods double along with the coordinates, or the finer octaves would not tile.
            periodX *= 2;
            periodY *= 2;
        }
        // Dividing by the summed amplitudes, 0.875 for three octaves, keeps the range; at least
        // one octave is needed.
        return sum / norm;
    }
}
