using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>
/// Global listener settings. The component itself only marks where the listener sits (one per
/// scene, on the camera); the volume applies to every voice.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float masterVolume = 1f;
    private static bool paused;

    /// <summary>Master volume 0..1 over every voice.</summary>
    public static float volume
    {
        get => masterVolume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == masterVolume) return;
            masterVolume = v;
            AudioSystem.Reapply();
        }
    }

    /// <summary>Holds every playing voice while true.</summary>
    public static bool pause
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            AudioSystem.ListenerPauseChanged(value);
        }
    }

    internal static void ResetSettings()
    {
        masterVolume = 1f;
        paused = false;
    }
}

/// <summary>
/// Plays clips: one main voice (<see cref="Play"/>, optionally looping) plus any number of one-shots.
/// A source stops when it is disabled, its object is deactivated or it is destroyed. Its voices'
/// volume is volume × one-shot scale × mixer group gain × listener volume, clamped to 0..1; mute
/// silences without stopping. Pitch is kept but playback ignores it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volumeValue = 1f;
    private bool muteValue;
    private AudioMixerGroup? group;
    private int mainVoice;
    private bool mainPaused;
    private readonly List<(int voice, float scale)> oneShots = new();

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => volumeValue;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == volumeValue) return;
            volumeValue = v;
            ApplyVolume();
        }
    }

    public float pitch { get; set; } = 1f;

    /// <summary>Whether <see cref="Play"/> loops; read when the voice starts.</summary>
    public bool loop { get; set; }

    public bool mute
    {
        get => muteValue;
        set
        {
            if (value == muteValue) return;
            muteValue = value;
            ApplyVolume();
        }
    }

    /// <summary>Play the clip whenever the source becomes enabled and active.</summary>
    public bool playOnAwake { get; set; } = true;

    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => group;
        set
        {
            if (value == group) return;
            group = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the main voice or a one-shot is sounding (a paused voice is not).</summary>
    public bool isPlaying
    {
        get
        {
            var b = AudioSystem.Backend;
            if (mainVoice != 0 && !mainPaused && b.IsPlaying(mainVoice)) return true;
            foreach (var (v, _) in oneShots) if (b.IsPlaying(v)) return true;
            return false;
        }
    }

    /// <summary>Voice id of the main voice, 0 when none.</summary>
    public int voiceId => mainVoice;

    /// <summary>(Re)starts the clip from the beginning on the main voice. Without a clip nothing plays.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        StopMain();
        if (clip == null) return;
        mainVoice = AudioSystem.NewVoiceId();
        mainPaused = false;
        AudioSystem.Backend.Play(mainVoice, clip, Effective(1f), loop);
        AudioSystem.Sounding(this);
    }

    /// <summary>Plays a clip once on its own voice, beside whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        if (!float.IsFinite(volumeScale) || volumeScale < 0) volumeScale = 0f;
        int id = AudioSystem.NewVoiceId();
        oneShots.Add((id, volumeScale));
        AudioSystem.Backend.Play(id, oneShot, Effective(volumeScale), false);
        AudioSystem.Sounding(this);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopVoices();
        AudioSystem.Silent(this);
    }

    /// <summary>Holds the main voice where it is; <see cref="UnPause"/> continues it.</summary>
    public void Pause()
    {
        if (mainVoice == 0 || mainPaused || !AudioSystem.Backend.IsPlaying(mainVoice)) return;
        mainPaused = true;
        AudioSystem.Backend.Pause(mainVoice);
    }

    public void UnPause()
    {
        if (mainVoice == 0 || !mainPaused) return;
        mainPaused = false;
        if (AudioListener.pause) return; // continues when the listener resumes
        AudioSystem.Backend.Resume(mainVoice);
        AudioSystem.Backend.SetVolume(mainVoice, Effective(1f));
    }

    private bool CanPlay()
    {
        if (!IsAlive) return false;
        if (!enabled || !gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Can not play a disabled audio source ({name})");
            return false;
        }
        return true;
    }

    private float Effective(float scale)
    {
        if (muteValue) return 0f;
        float g = group?.gain ?? 1f;
        return Math.Clamp(volumeValue * scale * g * AudioListener.volume, 0f, 1f);
    }

    private void StopMain()
    {
        if (mainVoice == 0) return;
        AudioSystem.Backend.Stop(mainVoice);
        mainVoice = 0;
        mainPaused = false;
    }

    // ----- engine side -----

    internal bool HasVoices => mainVoice != 0 || oneShots.Count > 0;

    internal void StopVoices()
    {
        StopMain();
        var b = AudioSystem.Backend;
        foreach (var (v, _) in oneShots) b.Stop(v);
        oneShots.Clear();
    }

    internal void ApplyVolume()
    {
        if (!HasVoices) return;
        var b = AudioSystem.Backend;
        if (mainVoice != 0 && !mainPaused) b.SetVolume(mainVoice, Effective(1f));
        foreach (var (v, s) in oneShots) b.SetVolume(v, Effective(s));
    }

    internal void PauseForListener(bool pause)
    {
        var b = AudioSystem.Backend;
        foreach (var (v, s) in oneShots)
        {
            if (pause) b.Pause(v);
            else { b.Resume(v); b.SetVolume(v, Effective(s)); }
        }
        if (mainVoice == 0 || mainPaused) return;
        if (pause) b.Pause(mainVoice);
        else { b.Resume(mainVoice); b.SetVolume(mainVoice, Effective(1f)); }
    }

    internal void PruneFinished()
    {
        if (AudioListener.pause) return; // held voices report not playing
        var b = AudioSystem.Backend;
        if (mainVoice != 0 && !mainPaused && !b.IsPlaying(mainVoice)) mainVoice = 0;
        // In place, without a closure: this runs for every source every frame.
        int kept = 0;
        for (int i = 0; i < oneShots.Count; i++)
            if (b.IsPlaying(oneShots[i].voice)) oneShots[kept++] = oneShots[i];
        if (kept < oneShots.Count) oneShots.RemoveRange(kept, oneShots.Count - kept);
    }

    internal override void EngineEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    internal override void EngineDisable() => Stop();

    internal override void EngineDestroy() => Stop();
}
