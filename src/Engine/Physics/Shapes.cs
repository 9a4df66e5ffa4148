using System;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>A collider's shape in world space: a circle or an oriented box, with its bounding box.</summary>
internal struct WorldShape
{
    public bool IsBox;
    public Vector2 Center;
    public float Radius;
    public Vector2 Half;
    /// <summary>The box's local x axis (unit length); its y axis is the perpendicular (−X.y, X.x).</summary>
    public Vector2 Axis;
    public Vector2 Min, Max;

    public readonly Vector2 AxisY => new(-Axis.Y, Axis.X);

    public void SetCircle(Vector2 center, float radius)
    {
        IsBox = false;
        Center = center;
        Radius = radius;
        Half = new Vector2(radius, radius);
        Axis = Vector2.UnitX;
        Min = center - Half;
        Max = center + Half;
    }

    public void SetBox(Vector2 center, Vector2 half, Vector2 axis)
    {
        IsBox = true;
        Center = center;
        Half = half;
        Axis = axis;
        Radius = 0f;
        float ax = MathF.Abs(axis.X), ay = MathF.Abs(axis.Y);
        var ext = new Vector2(ax * half.X + ay * half.Y, ay * half.X + ax * half.Y);
        Min = center - ext;
        Max = center + ext;
    }

    public void Translate(Vector2 d)
    {
        Center += d;
        Min += d;
        Max += d;
    }

    /// <summary>Smallest half extent or the radius: how far the shape may move in one piece without skipping a wall.</summary>
    public readonly float Thickness => IsBox ? MathF.Min(Half.X, Half.Y) : Radius;

    /// <summary>A world point in the box's frame.</summary>
    public readonly Vector2 ToLocal(Vector2 p)
    {
        var d = p - Center;
        return new Vector2(d.X * Axis.X + d.Y * Axis.Y, -d.X * Axis.Y + d.Y * Axis.X);
    }

    /// <summary>A direction in the box's frame back to world space.</summary>
    public readonly Vector2 ToWorldDir(Vector2 v) => new(v.X * Axis.X - v.Y * Axis.Y, v.X * Axis.Y + v.Y * Axis.X);
}

/// <summary>Narrow-phase geometry: point, circle and ray tests, and separation for contacts.</summary>
internal static class Shapes
{
    /// <summary>The world x axis of a rotation, projected onto the plane (z rotation for 2D scenes).</summary>
    public static Vector2 AxisOf(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        var a = new Vector2(right.X, right.Y);
        float len = a.Length();
        return len > 1e-6f ? a / len : Vector2.UnitX;
    }

    public static float AngleOf(Quaternion q)
    {
        var a = AxisOf(q);
        return MathF.Atan2(a.Y, a.X);
    }

    public static bool ContainsPoint(in WorldShape s, Vector2 p)
    {
        if (!s.IsBox) return Vector2.DistanceSquared(p, s.Center) <= s.Radius * s.Radius;
        var q = s.ToLocal(p);
        return MathF.Abs(q.X) <= s.Half.X && MathF.Abs(q.Y) <= s.Half.Y;
    }

    /// <summary>Whether the shape and a circle share at least one point (touching counts).</summary>
    public static bool OverlapsCircle(in WorldShape s, Vector2 c, float r)
    {
        if (!s.IsBox)
        {
            float rr = s.Radius + r;
            return Vector2.DistanceSquared(c, s.Center) <= rr * rr;
        }
        var q = s.ToLocal(c);
        float dx = MathF.Max(MathF.Abs(q.X) - s.Half.X, 0f);
        float dy = MathF.Max(MathF.Abs(q.Y) - s.Half.Y, 0f);
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>
    /// Ray against shape; dir is a unit vector (or zero for a point test). A ray that starts inside
    /// hits at its start with the normal against the ray.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector2 origin, Vector2 dir, float maxDist, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = -dir;
        if (ContainsPoint(in s, origin)) return true;
        if (dir == Vector2.Zero) return false;
        return s.IsBox ? RayBox(in s, origin, dir, maxDist, out t, out normal) : RayCircle(in s, origin, dir, maxDist, out t, out normal);
    }

    private static bool RayCircle(in WorldShape s, Vector2 origin, Vector2 dir, float maxDist, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        var m = origin - s.Center;
        float b = Vector2.Dot(m, dir);
        float c = m.LengthSquared() - s.Radius * s.Radius;
        if (b > 0f) return false; // outside and pointing away
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        if (t > maxDist) return false;
        var p = origin + dir * t;
        normal = s.Radius > 0 ? (p - s.Center) / s.Radius : -dir;
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector2 origin, Vector2 dir, float maxDist, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        var o = s.ToLocal(origin);
        var d = new Vector2(dir.X * s.Axis.X + dir.Y * s.Axis.Y, -dir.X * s.Axis.Y + dir.Y * s.Axis.X);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        Vector2 n = default;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y;
            float da = axis == 0 ? d.X : d.Y;
            float h = axis == 0 ? s.Half.X : s.Half.Y;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (MathF.Abs(oa) > h) return false;
                continue;
            }
            float inv = 1f / da;
            float t1 = (-h - oa) * inv, t2 = (h - oa) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin)
            {
                tmin = t1;
                float sign = da > 0 ? -1f : 1f;
                n = axis == 0 ? new Vector2(sign, 0f) : new Vector2(0f, sign);
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (tmax < 0f || tmin > maxDist) return false;
        t = tmin < 0f ? 0f : tmin;
        normal = s.ToWorldDir(n);
        return true;
    }

    /// <summary>
    /// Signed distance between two shapes (negative when they overlap) and the unit normal along
    /// which <paramref name="a"/> leaves <paramref name="b"/>. Exact for circles and circle–box pairs;
    /// box–box uses the separating axes of both boxes.
    /// </summary>
    public static float Separation(in WorldShape a, in WorldShape b, out Vector2 normal)
    {
        if (!a.IsBox && !b.IsBox)
        {
            var d = a.Center - b.Center;
            float len = d.Length();
            normal = len > 1e-7f ? d / len : Vector2.UnitY;
            return len - a.Radius - b.Radius;
        }
        if (!a.IsBox) return CircleBox(a.Center, a.Radius, in b, out normal);
        if (!b.IsBox)
        {
            float sep = CircleBox(b.Center, b.Radius, in a, out var n);
            normal = -n;
            return sep;
        }
        return BoxBox(in a, in b, out normal);
    }

    /// <summary>Circle against box; the normal points from the box towards the circle.</summary>
    private static float CircleBox(Vector2 c, float r, in WorldShape box, out Vector2 normal)
    {
        var q = box.ToLocal(c);
        float ax = MathF.Abs(q.X), ay = MathF.Abs(q.Y);
        if (ax <= box.Half.X && ay <= box.Half.Y)
        {
            // Centre inside: leave through the nearest face.
            float dx = box.Half.X - ax, dy = box.Half.Y - ay;
            if (dx < dy)
            {
                normal = box.ToWorldDir(new Vector2(q.X >= 0 ? 1f : -1f, 0f));
                return -(dx + r);
            }
            normal = box.ToWorldDir(new Vector2(0f, q.Y >= 0 ? 1f : -1f));
            return -(dy + r);
        }
        var closest = new Vector2(Math.Clamp(q.X, -box.Half.X, box.Half.X), Math.Clamp(q.Y, -box.Half.Y, box.Half.Y));
        var diff = q - closest;
        float len = diff.Length();
        normal = box.ToWorldDir(diff / len);
        return len - r;
    }

    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector2 normal)
    {
        var d = a.Center - b.Center;
        float best = float.NegativeInfinity;
        normal = Vector2.UnitY;
        Span<Vector2> axes = stackalloc Vector2[4] { a.Axis, a.AxisY, b.Axis, b.AxisY };
        foreach (var axis in axes)
        {
            float ra = a.Half.X * MathF.Abs(Vector2.Dot(a.Axis, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
            float rb = b.Half.X * MathF.Abs(Vector2.Dot(b.Axis, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
            float dist = Vector2.Dot(d, axis);
            float sep = MathF.Abs(dist) - ra - rb;
            if (sep > best)
            {
                best = sep;
                normal = dist >= 0 ? axis : -axis;
            }
        }
        return best;
    }
}
