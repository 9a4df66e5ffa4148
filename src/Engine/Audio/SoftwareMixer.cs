using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Frostveil.Engine;

/// <summary>
/// Mixes the engine's voices into one mono signal: every voice at its volume (changes glide over a
/// few milliseconds, a stop fades out), looping voices wrap without a gap, at most
/// <see cref="CopiesPerClip"/> copies of one clip sound at once (a further copy takes the place of
/// the oldest, which fades out), and the sum goes through a <see cref="SoftLimiter"/>. Backend-free:
/// a window host pulls <see cref="Render"/> from its audio thread, a measuring tool from a loop.
/// Safe to call from two threads (one lock).
/// <para>
/// A clip whose samples are not made yet is made on the thread pool; its voice waits silently and
/// starts when they are there (an effect that would start more than <see cref="LateStartSeconds"/>
/// late is dropped; a loop always starts). Samples of short clips are kept once fetched; of long ones
/// (the music) only the newest is kept besides those playing, and in a window the clip lets its own
/// copy go (its recipe, or the art cache behind it, gives them again).
/// </para>
/// </summary>
public sealed class SoftwareMixer
{
    /// <summary>Copies of one clip that may sound at the same time.</summary>
    public const int CopiesPerClip = 3;

    /// <summary>How late a waiting effect may still start.</summary>
    public const float LateStartSeconds = 0.15f;

    /// <summary>Clips at most this long keep their samples in the mixer once fetched.</summary>
    public const float KeptClipSeconds = 10f;

    private sealed class Voice
    {
        public int id;
        public AudioClip clip = null!;
        public float[]? data;
        public int pos;
        public float gain, target;
        public bool loop, paused, stopping;
        public long order, queuedAt;
    }

    private readonly object gate = new();
    private readonly List<Voice> voices = new();
    private readonly Dictionary<int, Voice> byId = new();
    private readonly Dictionary<AudioClip, float[]> kept = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Task<float[]>> fetching = new(ReferenceEqualityComparer.Instance);
    private readonly SoftLimiter limiter;
    private readonly float glide;
    private long order, rendered;
    private float peakBefore;

    private readonly bool letLongClipsGo;

    /// <param name="rate">Samples per second of the mix.</param>
    /// <param name="letLongClipsGo">
    /// Whether a long clip lets its own copy of the samples go once the mixer has them (a window,
    /// which plays for hours); a measurement that mixes many games keeps them.
    /// </param>
    public SoftwareMixer(int rate = 44100, bool letLongClipsGo = false)
    {
        this.letLongClipsGo = letLongClipsGo;
        SampleRate = rate;
        limiter = new SoftLimiter(rate);
        glide = 1f / (0.008f * rate);
    }

    public int SampleRate { get; }

    /// <summary>Samples rendered so far.</summary>
    public long Rendered
    {
        get { lock (gate) return rendered; }
    }

    /// <summary>The loudest sample of the sum so far, before the limiter (how hard it had to work).</summary>
    public float PeakBeforeLimiter
    {
        get { lock (gate) return peakBefore; }
    }

    /// <summary>Voices sounding or waiting for their samples.</summary>
    public int VoiceCount
    {
        get { lock (gate) return voices.Count; }
    }

    /// <summary>Live (not fading) voices of a clip.</summary>
    public int CopiesOf(AudioClip clip)
    {
        lock (gate)
        {
            int n = 0;
            foreach (var v in voices) if (ReferenceEquals(v.clip, clip) && !v.stopping) n++;
            return n;
        }
    }

    public void Play(int id, AudioClip clip, float volume, bool loop)
    {
        if (clip.sampleCount == 0) return;
        lock (gate)
        {
            Remove(id);
            // the oldest live copy of the same clip gives way
            Voice? oldest = null;
            int copies = 0;
            foreach (var v in voices)
            {
                if (!ReferenceEquals(v.clip, clip) || v.stopping) continue;
                copies++;
                if (oldest == null || v.order < oldest.order) oldest = v;
            }
            if (copies >= CopiesPerClip && oldest != null) FadeOut(oldest);
            float g = Math.Clamp(volume, 0f, 1f);
            var voice = new Voice { id = id, clip = clip, gain = g, target = g, loop = loop, order = ++order, queuedAt = rendered };
            voice.data = SamplesNow(clip);
            voices.Add(voice);
            byId[id] = voice;
        }
    }

    public void SetVolume(int id, float volume)
    {
        lock (gate)
            if (byId.TryGetValue(id, out var v) && !v.stopping) v.target = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Stops a voice: it fades out over a few milliseconds and is gone.</summary>
    public void Stop(int id)
    {
        lock (gate)
            if (byId.Remove(id, out var v)) FadeOut(v);
    }

    public bool IsPlaying(int id)
    {
        lock (gate) return byId.TryGetValue(id, out var v) && !v.paused;
    }

    public void Pause(int id)
    {
        lock (gate)
            if (byId.TryGetValue(id, out var v)) v.paused = true;
    }

    public void Resume(int id)
    {
        lock (gate)
            if (byId.TryGetValue(id, out var v)) v.paused = false;
    }

    public void StopAll()
    {
        lock (gate)
        {
            foreach (var v in voices) FadeOut(v);
            byId.Clear();
        }
    }

    private void FadeOut(Voice v)
    {
        v.stopping = true;
        v.target = 0f;
        if (byId.TryGetValue(v.id, out var same) && ReferenceEquals(same, v)) byId.Remove(v.id);
    }

    private void Remove(int id)
    {
        if (!byId.Remove(id, out var v)) return;
        voices.Remove(v);
    }

    /// <summary>The clip's samples if they can be had without waiting; else they are fetched on the thread pool.</summary>
    private float[]? SamplesNow(AudioClip clip)
    {
        if (kept.TryGetValue(clip, out var data)) return data;
        if (ReferenceEquals(lastLong.clip, clip)) return lastLong.data;
        if (clip.IsReady) return Keep(clip, clip.samples);
        if (!fetching.ContainsKey(clip)) fetching[clip] = Task.Run(() => clip.samples);
        return null;
    }

    // the newest long clip (a music theme) stays at hand for its next start; the clip itself lets its
    // copy go, so a long clip is held once, and only the newest one besides what is playing
    private (AudioClip? clip, float[]? data) lastLong;

    private float[] Keep(AudioClip clip, float[] data)
    {
        if (clip.length <= KeptClipSeconds) kept[clip] = data;
        else
        {
            lastLong = (clip, data);
            if (letLongClipsGo) clip.ReleaseSamples();
        }
        return data;
    }

    /// <summary>
    /// Mixes the next <paramref name="output"/>.Length samples (overwriting it) and advances every
    /// voice by as many.
    /// </summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (v.data == null && !Arrived(v))
                {
                    if (v.stopping) Drop(i);
                    continue;
                }
                if (v.paused) continue;
                if (Mix(v, output)) Drop(i);
            }
            rendered += output.Length;
            if (fetching.Count > 0) ForgetFetched();
            peakBefore = MathF.Max(peakBefore, Loudness.Peak(output));
        }
        limiter.Process(output);
    }

    private bool Arrived(Voice v)
    {
        if (!fetching.TryGetValue(v.clip, out var task)) task = fetching[v.clip] = Task.Run(() => v.clip.samples);
        if (!task.IsCompleted) return false;
        if (!task.IsCompletedSuccessfully)
        {
            v.stopping = true;
            return false;
        }
        if (!v.loop && rendered - v.queuedAt > LateStartSeconds * SampleRate)
        {
            v.stopping = true;
            return false;
        }
        v.data = Keep(v.clip, task.Result);
        return true;
    }

    private void ForgetFetched()
    {
        List<AudioClip>? done = null;
        foreach (var (clip, task) in fetching)
        {
            if (!task.IsCompleted) continue;
            bool waiting = false;
            foreach (var v in voices) if (ReferenceEquals(v.clip, clip) && v.data == null) waiting = true;
            if (!waiting) (done ??= new()).Add(clip);
        }
        if (done != null) foreach (var c in done) fetching.Remove(c);
    }

    private void Drop(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        if (byId.TryGetValue(v.id, out var same) && ReferenceEquals(same, v)) byId.Remove(v.id);
    }

    /// <summary>Adds one voice into the buffer; true when it has ended.</summary>
    private bool Mix(Voice v, Span<float> output)
    {
        var data = v.data!;
        int len = data.Length;
        if (len == 0) return true;
        float g = v.gain, target = v.target;
        int pos = v.pos;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= len)
            {
                if (!v.loop) break;
                pos = 0;
            }
            if (g != target)
            {
                g = g < target ? MathF.Min(target, g + glide) : MathF.Max(target, g - glide);
                if (v.stopping && g <= 0f)
                {
                    v.pos = pos;
                    return true;
                }
            }
            output[i] += data[pos++] * g;
        }
        v.pos = pos;
        v.gain = g;
        return v.stopping && g <= 0f || !v.loop && pos >= len;
    }

    // ----- measuring a session -----

    /// <summary>
    /// Mixes a sound log (what a headless run recorded) through a fresh mixer, handing the output to
    /// <paramref name="sink"/> block by block. Events are placed at their sample
    /// (<see cref="AudioEvent.Time"/> × rate); the mix runs on <paramref name="tailSeconds"/> past the
    /// last one so the last sounds ring out. Clips must have their samples (make them first). Returns
    /// the mixer, for its figures.
    /// </summary>
    public static SoftwareMixer Mixdown(IReadOnlyList<AudioEvent> log, Action<ReadOnlySpan<float>> sink, int rate = 44100, float tailSeconds = 3f)
    {
        var mixer = new SoftwareMixer(rate);
        var block = new float[1024];
        long at = 0;
        void RenderTo(long until)
        {
            while (at < until)
            {
                int n = (int)Math.Min(block.Length, until - at);
                var span = block.AsSpan(0, n);
                mixer.Render(span);
                sink(span);
                at += n;
            }
        }
        foreach (var e in log)
        {
            RenderTo(Math.Max(at, (long)Math.Round(e.Time * (double)rate)));
            switch (e.Kind)
            {
                case AudioEventKind.Play: mixer.Play(e.VoiceId, e.Clip!, e.Volume, e.Loop); break;
                case AudioEventKind.Volume: mixer.SetVolume(e.VoiceId, e.Volume); break;
                case AudioEventKind.Stop: mixer.Stop(e.VoiceId); break;
                case AudioEventKind.Pause: mixer.Pause(e.VoiceId); break;
                case AudioEventKind.Resume: mixer.Resume(e.VoiceId); break;
            }
        }
        RenderTo(at + (long)(tailSeconds * rate));
        return mixer;
    }
}

public enum AudioEventKind { Play, Volume, Stop, Pause, Resume }

/// <summary>One thing a backend was asked to do, at a time in unscaled seconds (sound does not slow with the time scale).</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int VoiceId, float Time, AudioClip? Clip = null, float Volume = 0f, bool Loop = false);

/// <summary>A backend that plays through a <see cref="SoftwareMixer"/>; whoever owns it pulls the mix.</summary>
public class MixingAudioBackend : IAudioBackend
{
    public MixingAudioBackend(SoftwareMixer? mixer = null) => Mixer = mixer ?? new SoftwareMixer();

    public SoftwareMixer Mixer { get; }

    public virtual void Play(int voiceId, AudioClip clip, float volume, bool loop) => Mixer.Play(voiceId, clip, volume, loop);
    public void SetVolume(int voiceId, float volume) => Mixer.SetVolume(voiceId, volume);
    public void Stop(int voiceId) => Mixer.Stop(voiceId);
    public bool IsPlaying(int voiceId) => Mixer.IsPlaying(voiceId);
    public virtual void Update() { }
    public void Pause(int voiceId) => Mixer.Pause(voiceId);
    public void Resume(int voiceId) => Mixer.Resume(voiceId);
}
