using System;
using System.Collections.Generic;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>
/// Plays the engine's voices on raylib's audio device. Each clip becomes one raylib sound the
/// first time it plays (kept on the clip); every voice is an alias of it, so one-shots of the
/// same clip overlap. Looping voices restart themselves when they reach the end.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipSound
    {
        public RL.Sound sound;
        public RaylibAudioBackend? owner;
    }

    private sealed class Voice
    {
        public RL.Sound alias;
        public bool loop, paused;
    }

    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<ClipSound> loaded = new();
    private bool disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; null when the machine has none (the caller then stays silent).</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        try
        {
            RL.Raylib.InitAudioDevice();
            if (!RL.Raylib.IsAudioDeviceReady()) return null;
            return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private unsafe RL.Sound SoundOf(AudioClip clip)
    {
        if (clip.HostHandle is ClipSound cs && ReferenceEquals(cs.owner, this)) return cs.sound;
        var samples = clip.samples;
        RL.Sound sound;
        fixed (float* data = samples)
        {
            var wave = new RL.Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)Math.Max(1, clip.frequency),
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = RL.Raylib.LoadSoundFromWave(wave);
        }
        var entry = new ClipSound { sound = sound, owner = this };
        clip.HostHandle = entry;
        // raylib keeps its own copy in the device's format; the clip makes its samples again if ever asked
        clip.ReleaseSamples();
        loaded.Add(entry);
        return sound;
    }

    public void Play(int voiceId, AudioClip clip, float volume, bool loop)
    {
        if (disposed || clip.sampleCount == 0) return;
        Stop(voiceId);
        var alias = RL.Raylib.LoadSoundAlias(SoundOf(clip));
        RL.Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        RL.Raylib.PlaySound(alias);
        voices[voiceId] = new Voice { alias = alias, loop = loop };
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (voices.TryGetValue(voiceId, out var v)) RL.Raylib.SetSoundVolume(v.alias, Math.Clamp(volume, 0f, 1f));
    }

    public void Stop(int voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        RL.Raylib.StopSound(v.alias);
        RL.Raylib.UnloadSoundAlias(v.alias);
    }

    public bool IsPlaying(int voiceId) => voices.TryGetValue(voiceId, out var v) && !v.paused && (v.loop || RL.Raylib.IsSoundPlaying(v.alias));

    public void Pause(int voiceId)
    {
        if (!voices.TryGetValue(voiceId, out var v) || v.paused) return;
        v.paused = true;
        RL.Raylib.PauseSound(v.alias);
    }

    public void Resume(int voiceId)
    {
        if (!voices.TryGetValue(voiceId, out var v) || !v.paused) return;
        v.paused = false;
        RL.Raylib.ResumeSound(v.alias);
    }

    public void Update()
    {
        if (voices.Count == 0) return;
        List<int>? done = null;
        foreach (var (id, v) in voices)
        {
            if (v.paused || RL.Raylib.IsSoundPlaying(v.alias)) continue;
            if (v.loop) RL.Raylib.PlaySound(v.alias);
            else (done ??= new()).Add(id);
        }
        if (done != null) foreach (var id in done) Stop(id);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var id in new List<int>(voices.Keys)) Stop(id);
        foreach (var c in loaded) RL.Raylib.UnloadSound(c.sound);
        loaded.Clear();
        RL.Raylib.CloseAudioDevice();
    }
}
