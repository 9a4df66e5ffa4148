/*
 * Checks the audio code by its samples: loudness measurement, the limiter, the software mixer and
 * the log of a headless run. Signals are computed, passed through the code and compared with
 * levels worked out beforehand. The limiter puts its output LookAhead samples behind its input, so
 * sample-by-sample comparisons are shifted by that much. A mixer moves on only when rendered, so
 * the tests render to let fades finish and voices end.
 */
using System;
using System.Linq;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class LoudnessTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Mono samples from -amplitude to amplitude, starting at zero. The number of samples is cut to
    /// a whole number.
    /// </summary>
    private static float[] Sine(float hz, float amplitude, float seconds) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate)).ToArray();

    /// <summary>
    /// Loudness follows 20·log10 of the amplitude: a tenth is 20 lower, so -3.01 becomes -23.01.
    /// Values are compared to one decimal.
    /// </summary>
    [Theory]
    // a full-scale sine near 1 kHz reads −3.01 LUFS (the measure's own reference); every halving is −6.02
    [InlineData(997f, 1f, -3.01)]
    [InlineData(997f, 0.5f, -9.03)]
    [InlineData(997f, 0.1f, -23.01)]
    public void A_steady_tone_reads_its_loudness(float hz, float amplitude, double lufs)
    {
        Assert.Equal(lufs, Loudness.Integrated(Sine(hz, amplitude, 3f), Rate), 1);
    }

    [Fact]
    public void Quiet_stretches_do_not_pull_the_loudness_down_and_low_rumble_counts_for_little()
    {
        var tone = Sine(997f, 0.25f, 2f);
        // Two seconds of tone and four of silence. A plain average over all six would have a third
        // of the power and read almost 5 dB lower; only 0.5 is allowed.
        var withSilence = tone.Concat(new float[Rate * 4]).ToArray();
        Assert.InRange(Loudness.Integrated(tone, Rate) - Loudness.Integrated(withSilence, Rate), 0, 0.5);
        // Silence has no finite level in decibels, so it is reported as the constant Silent.
        Assert.Equal(Loudness.Silent, Loudness.Integrated(new float[Rate], Rate));
        Assert.True(Loudness.Integrated(Sine(20f, 0.25f, 2f), Rate) < Loudness.Integrated(tone, Rate) - 10);
        // and the highs count for more: the shelf lifts them by 3 to 4 dB
        Assert.InRange(Loudness.Integrated(Sine(8000f, 0.25f, 2f), Rate) - Loudness.Integrated(tone, Rate), 3, 4.2);
        // a click shorter than a block still has a loudness
        Assert.InRange(Loudness.Integrated(Sine(997f, 0.25f, 0.05f), Rate), -16, -12);
    }

    [Fact]
    public void The_band_share_finds_where_the_energy_is()
    {
        // Two tones of equal strength, of which only the one at 300 Hz lies between 150 and 800,
        // so the band holds half the energy.
        var mix = Sine(300f, 0.3f, 1f).Zip(Sine(3000f, 0.3f, 1f), (a, b) => a + b).ToArray();
        Assert.Equal(0.5, Loudness.BandShare(mix, Rate, 150, 800), 1);
        Assert.True(Loudness.BandShare(Sine(60f, 0.5f, 1f), Rate, 150, 800) < 0.02);
    }
}

public sealed class MixerTests
{
    private const int Rate = 44100;
    /// <summary>
    /// A fixed seed, so the noise clips are the same on every run as long as they are made in the
    /// same order.
    /// </summary>
    private static readonly System.Random Dice = new(5);

    private static AudioClip Noise(string name, float amplitude, int length = Rate / 2) =>
        new(name, Enumerable.Range(0, length).Select(_ => amplitude * (float)(Dice.NextDouble() * 2 - 1)).ToArray(), Rate);

    /// <summary>
    /// Renders in blocks, the last one shorter if need be: 11025 samples give eleven blocks of 1000
    /// and one of 25. The mixer keeps its state, so a second call carries on where the first
    /// stopped.
    /// </summary>
    private static float[] Render(SoftwareMixer mixer, int samples, int block = 1000)
    {
        var all = new float[samples];
        for (int at = 0; at < samples; at += block) mixer.Render(all.AsSpan(at, Math.Min(block, samples - at)));
        return all;
    }

    [Fact]
    public void The_limiter_keeps_every_sample_under_the_ceiling_and_leaves_a_quiet_signal_alone()
    {
        // swells from 0.5 to 3.5 times full scale
        var loud = Enumerable.Range(0, Rate).Select(i => MathF.Sin(i * 0.05f) * (0.5f + 3f * MathF.Exp(-MathF.Pow((i % 10000 - 5000) / 800f, 2)))).ToArray();
        // Process overwrites the array it is given, so it gets a copy and the input stays
        // available.
        var limited = (float[])loud.Clone();
        new SoftLimiter(Rate).Process(limited);
        Assert.True(limited.Max(MathF.Abs) < SoftLimiter.Ceiling);
        // no step in the gain: neighbouring samples stay as close as the sine's own slope allows
        Assert.True(limited.Zip(limited.Skip(1), (a, b) => MathF.Abs(b - a)).Max() < 0.15f);

        var quiet = Enumerable.Range(0, 4000).Select(i => 0.5f * MathF.Sin(i * 0.01f)).ToArray();
        var through = (float[])quiet.Clone();
        new SoftLimiter(Rate).Process(through);
        // A quiet signal comes out unchanged but late: output i is input i - LookAhead. The first
        // LookAhead samples have no input to compare with and are skipped.
        for (int i = SoftLimiter.LookAhead; i < quiet.Length; i++) Assert.Equal(quiet[i - SoftLimiter.LookAhead], through[i], 5);
    }

    [Fact]
    public void A_fourth_copy_of_a_clip_takes_the_place_of_the_oldest_and_loud_copies_never_clip()
    {
        var mixer = new SoftwareMixer(Rate);
        var pop = Noise("pop", 0.9f);
        var other = Noise("other", 0.9f);
        for (int i = 1; i <= 6; i++)
        {
            mixer.Play(i, pop, 1f, false);
            // The count climbs by one with each play up to CopiesPerClip and then stays there, as
            // each new copy pushes out an old one.
            Assert.Equal(Math.Min(i, SoftwareMixer.CopiesPerClip), mixer.CopiesOf(pop));
        }
        mixer.Play(10, other, 1f, false);
        // The limit is counted per clip, so a second clip starts at one although the first is at
        // its limit.
        Assert.Equal(1, mixer.CopiesOf(other));
        Assert.False(mixer.IsPlaying(1));
        Assert.True(mixer.IsPlaying(6));
        var out1 = Render(mixer, Rate / 4);
        Assert.True(out1.Max(MathF.Abs) < SoftLimiter.Ceiling);
        // Guards the test itself: if the sum never went above full scale, the ceiling check would
        // pass with no limiter at all.
        Assert.True(mixer.PeakBeforeLimiter > 1f, "the test's sum should have needed the limiter");
        // every voice is gone once its clip has played out
        Render(mixer, Rate / 2);
        // The clips last half a second and 0.75 s have been rendered since they started, so each
        // has played to its end.
        Assert.Equal(0, mixer.VoiceCount);
        Assert.False(mixer.IsPlaying(6));
    }

    [Fact]
    public void A_loop_comes_round_without_a_gap_and_a_stop_fades_out()
    {
        // Seven whole periods fit into 3001 samples, so the end meets the beginning smoothly. 3001
        // is no multiple of the block of 777, so the loop comes round in the middle of a block.
        var ramp = Enumerable.Range(0, 3001).Select(i => 0.3f * MathF.Sin(i * 2f * MathF.PI / 3001f * 7f)).ToArray();
        var clip = new AudioClip("loop", ramp, Rate);
        var mixer = new SoftwareMixer(Rate);
        mixer.Play(1, clip, 1f, true);
        var out1 = Render(mixer, 10000, block: 777);
        for (int i = SoftLimiter.LookAhead; i < out1.Length; i++)
            Assert.Equal(ramp[(i - SoftLimiter.LookAhead) % ramp.Length], out1[i], 5);
        Assert.True(mixer.IsPlaying(1));

        mixer.Stop(1);
        // A stopped voice no longer counts as playing, even though its fade has still to be
        // rendered.
        Assert.False(mixer.IsPlaying(1));
        var tail = Render(mixer, 2000);
        // the fade lasts a few milliseconds, then silence: no sudden drop from full level to zero
        Assert.True(tail.Zip(tail.Skip(1), (a, b) => MathF.Abs(b - a)).Max() < 0.05f);
        // After the limiter's delay and a hundredth of a second, 441 samples, the output must be
        // exactly zero, not just quiet.
        Assert.True(tail.Skip(SoftLimiter.LookAhead + Rate / 100).All(v => v == 0f));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_mixer_keeps_the_newest_long_clip_and_the_clip_lets_its_own_copy_go(bool window)
    {
        // Counts how often a recipe runs. The increment is interlocked because recipes can run on
        // pool threads.
        int made = 0;
        AudioClip Long(string name) => new(name, () =>
        {
            System.Threading.Interlocked.Increment(ref made);
            return Enumerable.Repeat(0.1f, Rate * 11).ToArray();
        }, Rate, Rate * 11);
        var a = Long("theme a");
        var b = Long("theme b");
        a.Prepare();
        var mixer = new SoftwareMixer(Rate, letLongClipsGo: window);
        mixer.Play(1, a, 1f, true);
        // With letLongClipsGo the clip gives up its samples once the mixer has its copy, so it is
        // no longer ready. Without it the clip keeps them.
        Assert.Equal(!window, a.IsReady);
        mixer.Stop(1);
        // Lets the fade of the stopped voice run out, so that the level measured next comes from
        // the new voice alone.
        Render(mixer, 1000);
        // started again, it sounds at once from the mixer's copy, nothing made again
        mixer.Play(2, a, 1f, true);
        Assert.Equal(0.1f, Render(mixer, 1000)[^1], 4);
        Assert.Equal(1, made);

        b.Prepare();
        // Playing b makes it the newest long clip, which in the window case displaces the mixer's
        // copy of a.
        mixer.Play(3, b, 1f, true);
        mixer.Stop(2);
        mixer.Stop(3);
        Render(mixer, 1000);
        // a window holds only the newest long clip: the older one is made again (on the thread pool) when it comes back
        mixer.Play(4, a, 1f, true);
        // Remaking runs on another thread, so short blocks are rendered until the last sample
        // reaches the clip's steady level of 0.1, for five seconds at most.
        Assert.True(System.Threading.SpinWait.SpinUntil(() =>
        {
            var last = Render(mixer, 100)[^1];
            return MathF.Abs(last - 0.1f) < 1e-4f;
        }, 5000));
        // One run each for a and b, and a third for a when its copy had been let go.
        Assert.Equal(window ? 3 : 2, made);
    }

    [Fact]
    public void A_voice_of_a_clip_not_made_yet_waits_for_it_and_a_late_effect_is_dropped()
    {
        // Holds both recipes until the test opens it, so the clips are sure to be unmade during
        // the first render.
        using var gate = new System.Threading.ManualResetEventSlim(false);
        var music = new AudioClip("music", () => { gate.Wait(); return Enumerable.Repeat(0.25f, Rate).ToArray(); }, Rate, Rate);
        var effect = new AudioClip("effect", () => { gate.Wait(); return Enumerable.Repeat(0.25f, Rate).ToArray(); }, Rate, Rate);
        var mixer = new SoftwareMixer(Rate);
        mixer.Play(1, music, 1f, true);
        mixer.Play(2, effect, 1f, false);
        // a render never waits for a recipe
        Assert.All(Render(mixer, Rate / 4), v => Assert.Equal(0f, v));
        gate.Set();
        // The recipes finish on other threads. Rendering before both are ready could let the
        // effect seem dropped merely because it was not made yet.
        Assert.True(System.Threading.SpinWait.SpinUntil(() => music.IsReady && effect.IsReady, 5000));
        var after = Render(mixer, Rate / 4);
        // Both clips have a level of 0.25, so a sum of 0.5 would give the late effect away.
        Assert.Equal(0.25f, after[^1], 4); // the loop started, the effect (0.25 s late) did not add to it
        Assert.False(mixer.IsPlaying(2));
        Assert.True(mixer.IsPlaying(1));
    }
}

public sealed class SoundLogTests : WorldTest
{
    private const int Rate = 44100;

    [Fact]
    public void A_headless_run_logs_what_it_played_and_the_log_mixes_to_the_same_sound()
    {
        var host = Host;
        // Must be on before the first sound, or the play event would be missing from the log.
        host.Audio.KeepLog = true;
        var tone = new AudioClip("tone", Enumerable.Range(0, Rate).Select(i => 0.4f * MathF.Sin(i * 0.03f)).ToArray(), Rate);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // At 1/60 s per frame the sound starts at 0.5 s, is halved at 0.75 s and stopped at 1.0 s.
        host.RunFrames(30);
        source.PlayOneShot(tone);
        host.RunFrames(15);
        source.volume = 0.5f;
        host.RunFrames(15);
        source.Stop();
        host.RunFrames(5);
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Volume, AudioEventKind.Stop }, host.Audio.Log.Select(e => e.Kind));
        Assert.Equal(0.5f, host.Audio.Log[0].Time, 3);

        var mix = new System.Collections.Generic.List<float>();
        SoftwareMixer.Mixdown(host.Audio.Log, block => mix.AddRange(block.ToArray()), Rate, tailSeconds: 0.5f);
        // The loudest absolute sample between two times in seconds. The windows below keep clear
        // of the three events, leaving room for the limiter's delay and the fades.
        float Level(double from, double to) => mix.Skip((int)(from * Rate)).Take((int)((to - from) * Rate)).Max(MathF.Abs);
        Assert.Equal(0f, Level(0, 0.49));
        Assert.Equal(0.4f, Level(0.55, 0.74), 2);
        // The volume was changed while the sound was playing, and still applies to it: 0.4 times
        // 0.5 is 0.2.
        Assert.Equal(0.2f, Level(0.8, 0.99), 2);
        // The tone lasts one second and would have gone on to 1.5 s, so this silence is the work
        // of Stop.
        Assert.Equal(0f, Level(1.05, 1.4));
    }
}
