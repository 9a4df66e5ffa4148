namespace Frostveil.Game;

/// <summary>
/// A small key-frame curve, clamped outside its keys. Every key is flat (the curve eases out of one
/// key and into the next), so a key below its neighbours is exactly the lowest point: a flight
/// that "dips one unit" goes one unit down and no further.
/// </summary>
public sealed class Curve
{
    private readonly (float t, float v)[] keys;

    public Curve(params (float t, float v)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs keys");
        this.keys = keys.OrderBy(k => k.t).ToArray();
    }

    public float Evaluate(float t)
    {
        if (t <= keys[0].t) return keys[0].v;
        if (t >= keys[^1].t) return keys[^1].v;
        int i = 0;
        while (keys[i + 1].t < t) i++;
        var (t0, v0) = keys[i];
        var (t1, v1) = keys[i + 1];
        float s = (t - t0) / (t1 - t0);
        return v0 + (v1 - v0) * s * s * (3f - 2f * s);
    }
}
