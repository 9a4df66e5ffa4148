using System;

namespace Frostveil.Engine;

/// <summary>A sound made of mono float samples (−1..1).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = 44100)
    {
        this.name = name;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        this.frequency = frequency;
    }

    public string name { get; }
    public float[] samples { get; }
    public int frequency { get; }
    public int channels => 1;
    public float length => samples.Length / (float)frequency;

    public object? HostHandle { get; set; }
}
