namespace Frostveil.Game.Rules;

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
        // a few keys, usually given in order: a stable insertion sort by time (keys at the same time keep
        // their given order), without the sorting machinery a flight would otherwise start up mid-play
        this.keys = ((float t, float v)[])keys.Clone();
        for (int i = 1; i < this.keys.Length; i++)
        {
            var k = this.keys[i];
            int j = i - 1;
            for (; j >= 0 && this.keys[j].t > k.t; j--) this.keys[j + 1] = this.keys[j];
            this.keys[j + 1] = k;
        }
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
