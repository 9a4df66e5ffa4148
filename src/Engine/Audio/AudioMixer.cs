using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>
/// A mixer: a tree of groups and named exposed parameters in decibels. A group whose volume is an
/// exposed parameter scales the voices of every source routed to it (or to a group below it) by
/// 10^(dB/20); −80 dB and below is silence. Changing a parameter re-applies it to playing voices.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The fader floor: at or below this a group is silent.</summary>
    public const float SilenceDb = -80f;

    private readonly Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> groups = new();

    private sealed class Parameter
    {
        public float defaultDb;
        public float? value;
    }

    /// <summary>A mixer with a "Master" group and the given exposed parameters (all 0 dB by default).</summary>
    public AudioMixer(string name = "Mixer", params string[] exposedParameters)
    {
        this.name = name;
        master = new AudioMixerGroup("Master", this, null, null);
        groups.Add(master);
        foreach (var p in exposedParameters) ExposeParameter(p);
    }

    public string name { get; }

    public AudioMixerGroup master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>
    /// Adds a group below <paramref name="parent"/> (the master by default). With a volume parameter
    /// name the group's volume is that exposed parameter (exposed here when it is not yet).
    /// </summary>
    public AudioMixerGroup AddGroup(string groupName, string? volumeParameter = null, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.audioMixer != this) throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        if (volumeParameter != null && !parameters.ContainsKey(volumeParameter)) ExposeParameter(volumeParameter);
        var g = new AudioMixerGroup(groupName, this, parent ?? master, volumeParameter);
        groups.Add(g);
        return g;
    }

    /// <summary>Groups whose name or path ("Master/Sound") contains the text, in creation order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var list = new List<AudioMixerGroup>();
        foreach (var g in groups)
            if (g.path.Contains(subPath, StringComparison.OrdinalIgnoreCase)) list.Add(g);
        return list.ToArray();
    }

    /// <summary>Makes a parameter settable by name.</summary>
    public void ExposeParameter(string parameterName, float defaultDb = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        if (parameters.TryGetValue(parameterName, out var p)) p.defaultDb = defaultDb;
        else parameters[parameterName] = new Parameter { defaultDb = defaultDb };
        AudioSystem.Reapply(this);
    }

    public bool HasParameter(string parameterName) => parameters.ContainsKey(parameterName);

    /// <summary>Sets an exposed parameter (dB). False, with a warning, when no such parameter is exposed.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        if (!parameters.TryGetValue(parameterName, out var p))
        {
            Debug.LogWarning($"Mixer {name}: no exposed parameter named {parameterName}");
            return false;
        }
        if (!float.IsFinite(value)) return false;
        if (p.value == value) return true;
        p.value = value;
        AudioSystem.Reapply(this);
        return true;
    }

    /// <summary>The parameter's current value (its default when not set); false when not exposed.</summary>
    public bool GetFloat(string parameterName, out float value)
    {
        if (parameters.TryGetValue(parameterName, out var p))
        {
            value = p.value ?? p.defaultDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Returns the parameter to its default.</summary>
    public bool ClearFloat(string parameterName)
    {
        if (!parameters.TryGetValue(parameterName, out var p)) return false;
        if (p.value == null) return true;
        p.value = null;
        AudioSystem.Reapply(this);
        return true;
    }

    /// <summary>Linear gain for a decibel value: 10^(dB/20), 0 at the fader floor.</summary>
    public static float DbToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    internal float GainOf(AudioMixerGroup group)
    {
        float gain = 1f;
        for (var g = group; g != null; g = g.parent)
        {
            if (g.volumeParameter != null && GetFloat(g.volumeParameter, out var db)) gain *= DbToGain(db);
            if (g.trimDb != 0f) gain *= DbToGain(g.trimDb);
        }
        return gain;
    }
}

/// <summary>A mixer channel that sources route to.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent, string? volumeParameter)
    {
        this.name = name;
        audioMixer = mixer;
        this.parent = parent;
        this.volumeParameter = volumeParameter;
        path = parent == null ? name : parent.path + "/" + name;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }
    public string path { get; }

    /// <summary>The exposed parameter that carries this group's volume in dB, or null (0 dB).</summary>
    public string? volumeParameter { get; }

    private float trim;

    /// <summary>
    /// A fixed gain of the group in dB beside its exposed parameter (headroom for a bus that many
    /// voices share, say −6); 0 by default.
    /// </summary>
    public float trimDb
    {
        get => trim;
        set
        {
            float v = float.IsFinite(value) ? value : 0f;
            if (v == trim) return;
            trim = v;
            AudioSystem.Reapply(audioMixer);
        }
    }

    /// <summary>The linear gain this group (and the groups above it) applies now.</summary>
    public float gain => audioMixer.GainOf(this);

    public override string ToString() => path;
}
