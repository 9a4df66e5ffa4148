namespace Frostveil.Engine;

/// <summary>
/// What a host provides to make sound. The engine's audio model (sources, one-shots, mixer) calls
/// it; the headless host records instead of playing. Voice ids are handed out by the engine.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice playing a clip at a linear volume 0..1 (mixer gain already applied).</summary>
    void Play(int voiceId, AudioClip clip, float volume, bool loop);

    /// <summary>Changes a playing voice's volume (for mixer changes and source volume changes).</summary>
    void SetVolume(int voiceId, float volume);

    void Stop(int voiceId);

    bool IsPlaying(int voiceId);

    /// <summary>Called once per frame so streaming backends can feed their buffers.</summary>
    void Update();

    /// <summary>Holds a voice where it is. A backend that cannot pause silences the voice instead.</summary>
    void Pause(int voiceId) => SetVolume(voiceId, 0f);

    /// <summary>Continues a paused voice; the engine re-applies its volume right after.</summary>
    void Resume(int voiceId) { }
}
