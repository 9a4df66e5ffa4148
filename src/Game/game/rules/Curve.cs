namespace Frostveil.Game;

/// <summary>A small smooth key-frame curve (cubic Hermite with flattened ends), clamped outside its keys.</summary>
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
        float m0 = Slope(i), m1 = Slope(i + 1);
        float h = t1 - t0, s = (t - t0) / h;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * v0 + (s3 - 2 * s2 + s) * h * m0 + (-2 * s3 + 3 * s2) * v1 + (s3 - s2) * h * m1;
    }

    private float Slope(int i)
    {
        if (i == 0 || i == keys.Length - 1) return 0f;
        var (ta, va) = keys[i - 1];
        var (tb, vb) = keys[i + 1];
        return (vb - va) / (tb - ta);
    }
}
