/*
 * Tests sound playback through the Host's audio record, which lists each play with its clip, time,
 * volume and loop flag and tracks the voices still sounding. A test builds sources and clips with
 * the two helpers, changes a source, mixer or listener, and then reads the volume or the number of
 * playing voices. Time moves when a test runs frames, sixty to the second, so clip lengths can be
 * checked in frames. The later tests turn to AudioClip itself: samples made on demand by a recipe,
 * released, and made again.
 */
using System.Linq;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class AudioTests : WorldTest
{
    /// <summary>
    /// Silence of the given length: 0.5 s is 22050 samples. The tests look at names and lengths,
    /// not at the sound.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(44100 * seconds)], 44100);

    private static AudioSource Source(string name = "speaker") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// A one-shot's scale multiplies the source volume, 0.8 × 0.5 = 0.4, and a null clip leaves no
    /// record, hence three volumes for four calls.
    /// </summary>
    [Fact]
    public void Every_play_is_recorded_with_clip_time_and_volume()
    {
        var source = Source();
        source.volume = 0.8f;
        // Six frames first, so the recorded time has to be 6/60 = 0.1 s and can't pass as a plain
        // zero.
        Host.RunFrames(6);
        source.PlayOneShot(Clip("pop"));
        source.PlayOneShot(Clip("pop"), 0.5f);
        source.PlayOneShot(null);
        source.clip = Clip("music", 2f);
        source.loop = true;
        source.Play();

        Assert.Equal(2, Host.Audio.Count("pop"));
        Assert.Equal(1, Host.Audio.Count("music"));
        var plays = Host.Audio.Plays;
        Assert.Equal(new[] { 0.8f, 0.4f, 0.8f }, plays.Select(p => p.Volume));
        Assert.All(plays, p => Assert.Equal(6f / 60f, p.Time, 4));
        Assert.True(plays[2].Loop);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// The gain is 10^(dB/20) times the source volume: −20 dB gives 0.1 × 0.5 = 0.05, and +1 dB
    /// gives 1.122 × 0.5 = 0.561. At +12 dB the product is near 3.98 and is held at 1; −80 dB
    /// leaves 0.0001, zero to the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-6.0206f, 1f, 0.5f)]
    [InlineData(-20f, 0.5f, 0.05f)]
    [InlineData(1f, 0.5f, 0.5610f)]
    [InlineData(12f, 1f, 1f)]
    [InlineData(-80f, 1f, 0f)]
    public void The_mixer_group_scales_new_and_playing_voices(float db, float sourceVolume, float expected)
    {
        var mixer = new AudioMixer("Main");
        var group = mixer.AddGroup("Effects", "soundVolume");
        // This voice starts before the level is set and the shot after it, which covers both a
        // live update and a new play.
        var looping = Source("loop");
        looping.outputAudioMixerGroup = group;
        looping.volume = sourceVolume;
        looping.clip = Clip("hum");
        looping.loop = true;
        looping.Play();

        Assert.True(mixer.SetFloat("soundVolume", db));
        var shot = Source("shot");
        shot.outputAudioMixerGroup = group;
        shot.volume = sourceVolume;
        shot.PlayOneShot(Clip("pop"));

        Assert.Equal(expected, Host.Audio.Plays.Single(p => p.Clip == "pop").Volume, 3);
        Assert.Equal(expected, Host.Audio.VolumeOf(looping.voiceId)!.Value, 3);
        Assert.True(mixer.GetFloat("soundVolume", out var read));
        // The mixer gives back the decibels as they were set, even where the resulting volume was
        // capped.
        Assert.Equal(db, read);

        // Clearing the parameter takes the group back to no gain, so the voice returns to its
        // source's own volume.
        Assert.True(mixer.ClearFloat("soundVolume"));
        Assert.Equal(sourceVolume, Host.Audio.VolumeOf(looping.voiceId)!.Value, 4);
    }

    /// <summary>
    /// A parameter named in the constructor reads 0 dB before it is set. An unknown name returns
    /// false, and the warning carries the name.
    /// </summary>
    [Fact]
    public void Unknown_mixer_parameters_are_refused()
    {
        var mixer = new AudioMixer("Main", "musicVolume");
        Assert.False(mixer.SetFloat("nope", -10f));
        Assert.False(mixer.GetFloat("nope", out _));
        Assert.True(Debug.Contains("nope", LogLevel.Warning));
        Assert.True(mixer.GetFloat("musicVolume", out var db));
        Assert.Equal(0f, db);
    }

    [Fact]
    public void Mute_listener_and_volume_changes_reach_a_playing_voice()
    {
        var source = Source();
        source.clip = Clip("music");
        source.loop = true;
        source.Play();
        // Asks the host afresh at each call, so every assertion sees the voice as it is after the
        // change before it.
        float Now() => Host.Audio.VolumeOf(source.voiceId)!.Value;

        source.volume = 0.5f;
        Assert.Equal(0.5f, Now());
        AudioListener.volume = 0.5f;
        // Source and listener multiply: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, Now());
        source.mute = true;
        Assert.Equal(0f, Now());
        Assert.True(source.isPlaying); // muted, not stopped
        source.mute = false;
        AudioListener.volume = 1f;
        Assert.Equal(0.5f, Now());
    }

    /// <summary>
    /// Each action must end both the looping clip and the one-shot of its source, and leave the
    /// other source playing.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("Stop")]
    public void A_source_falls_silent_with_its_object(string action)
    {
        var other = Source("other");
        other.clip = Clip("music");
        other.loop = true;
        other.Play();
        var source = Source();
        source.clip = Clip("music");
        source.loop = true;
        source.Play();
        // Five seconds long, so it can't run out by itself during the single frame below.
        source.PlayOneShot(Clip("pop", 5f));
        Assert.Equal(3, Host.Audio.PlayingCount);

        switch (action)
        {
            case "disable": source.enabled = false; break;
            case "deactivate": source.gameObject.SetActive(false); break;
            case "destroy": Object.Destroy(source.gameObject); break;
            case "Stop": source.Stop(); break;
        }
        // A frame passes before the checks, so that a destroy which waits for the frame has taken
        // effect.
        Host.Frame();

        Assert.False(source.isPlaying);
        Assert.True(other.isPlaying);
        Assert.Equal(1, Host.Audio.PlayingCount);
    }

    /// <summary>
    /// The clip lasts 30 frames. It plays for 15, is held for 60 and has 15 left, so it ends near
    /// frame 75 + 15 = 90; the range allows one frame either way. Resuming is not a new play, so
    /// the count stays at one.
    /// </summary>
    [Fact]
    public void A_voice_ends_with_its_clip_and_a_pause_holds_its_place()
    {
        var source = Source();
        source.clip = Clip("jingle", 0.5f);
        source.Play();
        Host.RunFrames(15); // a quarter of a second
        source.Pause();
        Assert.False(source.isPlaying);
        Host.RunFrames(60);
        source.UnPause();
        Assert.True(source.isPlaying);

        Assert.True(Host.RunUntil(() => !source.isPlaying, 60));
        Assert.InRange(Time.frameCount, 75 + 14, 75 + 16);
        Assert.Equal(1, Host.Audio.Count("jingle"));
    }

    /// <summary>
    /// The source is added to an inactive object, so a one-shot is refused with a warning.
    /// Activation then starts the theme without a call to Play, as playOnAwake is on by default.
    /// </summary>
    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active_and_a_disabled_source_stays_quiet()
    {
        var go = new GameObject("music");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip("theme");
        source.PlayOneShot(Clip("pop"));
        Assert.Empty(Host.Audio.Plays);
        Assert.True(Debug.Contains("disabled audio source", LogLevel.Warning));

        go.SetActive(true);
        Assert.Equal(1, Host.Audio.Count("theme"));
        source.playOnAwake = false;
        go.SetActive(false);
        go.SetActive(true);
        // With playOnAwake off, going inactive and active again adds no second play.
        Assert.Equal(1, Host.Audio.Count("theme"));
    }

    [Fact]
    public void A_clip_with_a_recipe_is_made_once_however_many_ask_at_once()
    {
        int made = 0;
        var clip = new AudioClip("late", () =>
        {
            // Interlocked keeps the count right if two threads do run the recipe, and the sleep
            // holds the first long enough for the others to arrive meanwhile.
            System.Threading.Interlocked.Increment(ref made);
            System.Threading.Thread.Sleep(20);
            return Enumerable.Range(0, 4410).Select(i => i / 4410f).ToArray();
        }, 44100);
        // Building the clip must not run the recipe; the first read of samples does.
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);
        var got = new float[8][];
        var threads = Enumerable.Range(0, got.Length).Select(i => new System.Threading.Thread(() => got[i] = clip.samples)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(1, made);
        // All threads get the one array, not equal copies.
        Assert.All(got, g => Assert.Same(got[0], g));
        Assert.Equal(0.1f, clip.length, 4);

        // let go, the length stays known; asked again, the samples are made again alike
        Assert.True(clip.ReleaseSamples());
        Assert.False(clip.IsReady);
        // The count is answered from memory, as made stays at 1. The next read of samples runs the
        // recipe again, so the arrays are compared by content.
        Assert.Equal(4410, clip.sampleCount);
        Assert.Equal(1, made);
        Assert.Equal(got[0], clip.samples);
        Assert.Equal(2, made);
    }

    /// <summary>
    /// Given samples have no recipe to remake them, so ReleaseSamples returns false and keeps the
    /// array. A recipe's exception reaches the reader and isn't remembered: the second read tries
    /// again and succeeds.
    /// </summary>
    [Fact]
    public void A_clip_of_given_samples_keeps_them_and_a_failed_recipe_is_tried_again()
    {
        var given = new float[] { 0f, 0.5f, 0f };
        var plain = new AudioClip("plain", given, 44100);
        Assert.False(plain.ReleaseSamples());
        Assert.Same(given, plain.samples);

        int tries = 0;
        var flaky = new AudioClip("flaky", () => ++tries == 1 ? throw new System.IO.IOException("busy") : given, 44100);
        Assert.Throws<System.IO.IOException>(() => flaky.samples);
        Assert.False(flaky.IsReady);
        Assert.Same(given, flaky.samples);
        Assert.Equal(2, tries);
    }

    /// <summary>
    /// The recipe yields 22050 samples, half a second or 30 frames, so the voice must be over
    /// within the 40 frames run. The clip is given no length beforehand.
    /// </summary>
    [Fact]
    public void A_play_of_a_clip_not_made_yet_lasts_its_length()
    {
        var source = Source();
        var clip = new AudioClip("late", () => new float[44100 / 2], 44100);
        source.PlayOneShot(clip);
        Assert.True(Host.Audio.PlayingCount == 1);
        Host.RunFrames(40);
        Assert.Equal(0, Host.Audio.PlayingCount);
    }
}
