using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>
/// The engine side of sound: which backend plays, voice ids, and the sources that currently own
/// voices (so mixer and listener changes reach voices already playing).
/// </summary>
public static class AudioSystem
{
    private static IAudioBackend backend = new SilentAudioBackend();
    private static int nextVoice;
    private static readonly List<AudioSource> sounding = new();
    private static Runtime? attached;

    static AudioSystem()
    {
        Runtime.ResetHooks += OnWorldReset;
    }

    /// <summary>What makes the sound. Setting null installs a silent backend. Voices of the old backend are stopped.</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            var next = value ?? new SilentAudioBackend();
            if (ReferenceEquals(next, backend)) return;
            StopAllVoices();
            backend = next;
            Attach();
        }
    }

    /// <summary>A fresh voice id (never 0).</summary>
    public static int NewVoiceId()
    {
        if (++nextVoice <= 0) nextVoice = 1;
        return nextVoice;
    }

    /// <summary>Number of sources that hold a playing (or paused) voice.</summary>
    public static int SoundingSources => sounding.Count;

    /// <summary>Per-frame work: lets the backend feed its buffers and forgets voices that ended.</summary>
    public static void Update()
    {
        try { backend.Update(); }
        catch (Exception e) { Debug.LogException(e); }
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var s = sounding[i];
            s.PruneFinished();
            if (!s.HasVoices) sounding.RemoveAt(i);
        }
    }

    /// <summary>Stops every voice of every source.</summary>
    public static void StopAllVoices()
    {
        foreach (var s in sounding.ToArray()) s.StopVoices();
        sounding.Clear();
    }

    internal static void Sounding(AudioSource source)
    {
        Attach();
        if (!sounding.Contains(source)) sounding.Add(source);
    }

    internal static void Silent(AudioSource source) => sounding.Remove(source);

    /// <summary>Re-applies the volume of every voice (after a mixer, listener or backend change).</summary>
    internal static void Reapply(AudioMixer? onlyMixer = null)
    {
        foreach (var s in sounding)
            if (onlyMixer == null || s.outputAudioMixerGroup?.audioMixer == onlyMixer) s.ApplyVolume();
    }

    internal static void ListenerPauseChanged(bool paused)
    {
        foreach (var s in sounding) s.PauseForListener(paused);
    }

    /// <summary>Hooks the per-frame update into the current world's frame loop (once per world).</summary>
    private static void Attach()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(attached, rt)) return;
        attached = rt;
        rt.BeforeRender += Update;
    }

    private static void OnWorldReset()
    {
        // The old world's sources are gone with it: silence them and start clean.
        StopAllVoices();
        AudioListener.ResetSettings();
        attached = null;
        Attach();
    }
}

/// <summary>A backend that plays nothing but knows how long each voice would last.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly VoiceTimes voices = new();

    public void Play(int voiceId, AudioClip clip, float volume, bool loop) => voices.Start(voiceId, clip, loop);
    public void SetVolume(int voiceId, float volume) { }
    public void Stop(int voiceId) => voices.Stop(voiceId);
    public bool IsPlaying(int voiceId) => voices.IsPlaying(voiceId);
    public void Update() => voices.Prune();
    public void Pause(int voiceId) => voices.Pause(voiceId);
    public void Resume(int voiceId) => voices.Resume(voiceId);
}

/// <summary>One recorded start of a sound: which clip, when (scaled game time), at what volume.</summary>
public readonly record struct AudioPlay(string Clip, float Time, float Volume, int VoiceId, bool Loop, int Frame);

/// <summary>
/// The headless backend: plays nothing and records every start so tests can count sounds. A voice
/// counts as playing for its clip's length in unscaled time (forever when looped) or until stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly VoiceTimes voices = new();
    private readonly List<AudioPlay> plays = new();
    private readonly List<AudioEvent> log = new();
    private readonly Dictionary<int, float> volumes = new();

    /// <summary>Every start, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>
    /// Whether <see cref="Log"/> is kept: every start, volume change, stop, pause and resume at its
    /// unscaled time, enough to mix the run's sound afterwards (<see cref="SoftwareMixer.Mixdown"/>).
    /// </summary>
    public bool KeepLog { get; set; }

    public IReadOnlyList<AudioEvent> Log => log;

    public void Play(int voiceId, AudioClip clip, float volume, bool loop)
    {
        plays.Add(new AudioPlay(clip.name, Time.time, volume, voiceId, loop, Time.frameCount));
        if (KeepLog) log.Add(new AudioEvent(AudioEventKind.Play, voiceId, Time.unscaledTime, clip, volume, loop));
        volumes[voiceId] = volume;
        voices.Start(voiceId, clip, loop);
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (!voices.Has(voiceId)) return;
        if (KeepLog && volumes.TryGetValue(voiceId, out var was) && was != volume)
            log.Add(new AudioEvent(AudioEventKind.Volume, voiceId, Time.unscaledTime, Volume: volume));
        volumes[voiceId] = volume;
    }

    public void Stop(int voiceId)
    {
        if (KeepLog && voices.Has(voiceId)) log.Add(new AudioEvent(AudioEventKind.Stop, voiceId, Time.unscaledTime));
        voices.Stop(voiceId);
        volumes.Remove(voiceId);
    }

    public bool IsPlaying(int voiceId) => voices.IsPlaying(voiceId);

    public void Pause(int voiceId)
    {
        if (KeepLog && voices.IsPlaying(voiceId)) log.Add(new AudioEvent(AudioEventKind.Pause, voiceId, Time.unscaledTime));
        voices.Pause(voiceId);
    }

    public void Resume(int voiceId)
    {
        if (KeepLog && voices.Has(voiceId) && !voices.IsPlaying(voiceId)) log.Add(new AudioEvent(AudioEventKind.Resume, voiceId, Time.unscaledTime));
        voices.Resume(voiceId);
    }

    public void Update()
    {
        voices.Prune();
        if (volumes.Count > voices.Count)
            foreach (var id in new List<int>(volumes.Keys))
                if (!voices.Has(id)) volumes.Remove(id);
    }

    /// <summary>How many times a clip of that name was started.</summary>
    public int Count(string clipName)
    {
        int n = 0;
        foreach (var p in plays) if (p.Clip == clipName) n++;
        return n;
    }

    /// <summary>Current volume of a playing voice, or null when it is not playing.</summary>
    public float? VolumeOf(int voiceId) => voices.Has(voiceId) && volumes.TryGetValue(voiceId, out var v) ? v : null;

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => voices.Count;

    public void Clear()
    {
        plays.Clear();
        log.Clear();
    }
}

/// <summary>
/// Voice end times measured in unscaled game time (sound does not slow with the time scale). A
/// paused voice keeps its remaining length until resumed.
/// </summary>
internal sealed class VoiceTimes
{
    private readonly Dictionary<int, float> ends = new();
    private readonly Dictionary<int, float> pausedLeft = new();

    public int Count
    {
        get { Prune(); return ends.Count + pausedLeft.Count; }
    }

    public void Start(int id, AudioClip clip, bool loop)
    {
        pausedLeft.Remove(id);
        ends[id] = loop ? float.PositiveInfinity : Time.unscaledTime + clip.length;
    }

    public void Stop(int id)
    {
        ends.Remove(id);
        pausedLeft.Remove(id);
    }

    /// <summary>Playing now (a paused voice is not playing).</summary>
    public bool IsPlaying(int id) => ends.TryGetValue(id, out var end) && Time.unscaledTime < end;

    /// <summary>Playing or paused.</summary>
    public bool Has(int id) => IsPlaying(id) || pausedLeft.ContainsKey(id);

    public void Pause(int id)
    {
        if (!IsPlaying(id)) return;
        pausedLeft[id] = ends[id] - Time.unscaledTime;
        ends.Remove(id);
    }

    public void Resume(int id)
    {
        if (!pausedLeft.Remove(id, out var left)) return;
        ends[id] = Time.unscaledTime + left;
    }

    public void Prune()
    {
        if (ends.Count == 0) return;
        List<int>? done = null;
        foreach (var (id, end) in ends)
            if (Time.unscaledTime >= end) (done ??= new()).Add(id);
        if (done != null) foreach (var id in done) ends.Remove(id);
    }
}
