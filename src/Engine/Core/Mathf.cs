/*
 * Stateless scalar, rotation and vector helpers built on MathF and System.Numerics. Sin, Cos and
 * Atan2 work in radians, while the Euler, RotZ and vector angle helpers take or return degrees and
 * convert with Deg2Rad or Rad2Deg. FromEuler and ToEuler share one axis convention, so a change to
 * one needs the same change in the other. The vector half borrows Clamp01 and Rad2Deg from the
 * scalar half.
 */
using System;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>Float maths helpers in the idiom the game code is written in (degrees for angles).</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, not a comparison tolerance; Approximately carries its own.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;
    public const float Infinity = float.PositiveInfinity;

    public static float Abs(float v) => MathF.Abs(v);
    public static int Abs(int v) => Math.Abs(v);
    public static float Min(float a, float b) => MathF.Min(a, b);
    public static float Max(float a, float b) => MathF.Max(a, b);
    public static int Min(int a, int b) => Math.Min(a, b);
    public static int Max(int a, int b) => Math.Max(a, b);
    public static float Sqrt(float v) => MathF.Sqrt(v);
    public static float Pow(float a, float b) => MathF.Pow(a, b);
    public static float Sin(float v) => MathF.Sin(v);
    public static float Cos(float v) => MathF.Cos(v);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    /// <summary>
    /// Zero counts as positive here, whereas MathF.Sign, used by MoveTowards, gives 0 for it.
    /// </summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;
    public static float Floor(float v) => MathF.Floor(v);
    public static float Ceil(float v) => MathF.Ceiling(v);
    /// <summary>
    /// Halves go to the even neighbour, as in RoundToInt: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static float Round(float v) => MathF.Round(v);
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of a division by zero. Reversed ends work: a = 10, b = 0, v = 7
    /// gives -3 / -10 = 0.3.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static float PingPong(float t, float length)
    {
        // Folds a sawtooth of twice the length into a triangle: t = 4 with length 3 stays 4 here,
        // then 3 - |4 - 3| = 2.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }
    /// <summary>
    /// Floor, unlike the % operator, wraps negatives upwards: t = -1 with length 3 gives -1 + 3 =
    /// 2. The clamp catches rounding just outside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary>
    /// The tolerance grows with the larger magnitude (about 0.001 at 1000) but never drops below
    /// 1E-6, so values near zero can still match.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1E-6f);
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // Cubic ease with zero slope at both ends: 0.25 becomes 0.15625.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    public static Quaternion FromEuler(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * Deg2Rad, deg.X * Deg2Rad, deg.Z * Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        // Matches CreateFromYawPitchRoll (Y yaw, X pitch, Z roll); angles normalised to [0, 360).
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push sinp past 1, where Asin returns NaN, so the pitch is pinned to a
        // quarter turn with the same sign.
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Norm(pitch * Rad2Deg), Norm(yaw * Rad2Deg), Norm(roll * Rad2Deg));
    }

    private static float Norm(float d)
    {
        d %= 360f;
        if (d < 0) d += 360f;
        // A tiny negative angle plus 360 can round to 360 itself; snapping to 0 keeps the result
        // below 360.
        if (d >= 359.9999f) d = 0f;
        return d;
    }

    /// <summary>Rotation about z by the given degrees — the only rotation a 2D scene needs.</summary>
    public static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);
}

/// <summary>Vector helpers missing from System.Numerics.</summary>
public static class Vec
{
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 XY0(this Vector2 v) => new(v.X, v.Y, 0f);
    public static Vector3 WithZ(this Vector2 v, float z) => new(v.X, v.Y, z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector2 Normalized(this Vector2 v)
    {
        float m = v.Length();
        // Vectors this short become zero, which avoids dividing by zero.
        return m > 1e-5f ? v / m : Vector2.Zero;
    }
    public static Vector3 Normalized(this Vector3 v)
    {
        float m = v.Length();
        return m > 1e-5f ? v / m : Vector3.Zero;
    }
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float m = d.Length();
        // Arriving within one step returns the exact target, so there is no overshoot. The zero
        // test matters for a negative maxDelta, where d / m would be NaN.
        if (m <= maxDelta || m == 0f) return target;
        return current + d / m * maxDelta;
    }
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float m = d.Length();
        if (m <= maxDelta || m == 0f) return target;
        return current + d / m * maxDelta;
    }
    /// <summary>
    /// Vector3.Lerp extrapolates outside 0..1, hence the clamp.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));
    /// <summary>Angle between two directions in degrees, 0..180.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can take the cosine of parallel vectors slightly past 1, and Acos would then
        // return NaN.
        return MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }
    public static Vector2 Reflect(Vector2 dir, Vector2 normal) => Vector2.Reflect(dir, normal);
}
