using System;
using System.Threading;

namespace Frostveil.Engine;

/// <summary>
/// A sound made of mono float samples (−1..1). The samples are given, or made by a recipe the first
/// time anything needs them (once, whoever asks first; others asking meanwhile wait for that one). A
/// clip with a recipe can also let its samples go once a host holds its own copy, and makes them again
/// if they are asked for later.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? recipe;
    private readonly object gate = new();
    private float[]? data;
    private int count = -1;

    public AudioClip(string name, float[] samples, int frequency = 44100)
    {
        this.name = name;
        data = samples ?? throw new ArgumentNullException(nameof(samples));
        count = samples.Length;
        this.frequency = frequency;
    }

    /// <summary>A clip whose samples are made by <paramref name="recipe"/> when first needed.</summary>
    public AudioClip(string name, Func<float[]> recipe, int frequency = 44100)
    {
        this.name = name;
        this.recipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
        this.frequency = frequency;
    }

    public string name { get; }

    public float[] samples => Volatile.Read(ref data) ?? Make();

    /// <summary>Whether the samples are at hand (asking for them now costs nothing).</summary>
    public bool IsReady => Volatile.Read(ref data) != null;

    public int frequency { get; }
    public int channels => 1;

    /// <summary>Number of samples (made once to learn it, then known even after they are let go).</summary>
    public int sampleCount => Volatile.Read(ref count) >= 0 ? count : samples.Length;

    public float length => sampleCount / (float)frequency;

    public object? HostHandle { get; set; }

    /// <summary>Makes the samples now if they are not made yet (a background warm-up).</summary>
    public void Prepare() => _ = samples;

    /// <summary>
    /// Lets the samples go when the recipe can make them again (a host that copied them keeps
    /// playing its copy); false, and nothing changes, for a clip made from given samples.
    /// </summary>
    public bool ReleaseSamples()
    {
        if (recipe == null) return false;
        lock (gate) data = null;
        return true;
    }

    private float[] Make()
    {
        lock (gate)
        {
            if (data != null) return data;
            var made = recipe!() ?? throw new InvalidOperationException($"the recipe of clip {name} made no samples");
            Volatile.Write(ref count, made.Length);
            Volatile.Write(ref data, made);
            return made;
        }
    }
}
