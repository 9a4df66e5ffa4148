/*
 * Synthesizes the game's effects and tunes in code. A method creates its own Synth, adds layers of
 * tones, noise bands, bells or plucks at chosen start times, and returns the samples from Finish.
 * Order matters: Soften and Reverb go after the layers they are meant to change, and Finish ends
 * the chain. The functions passed for pitch and loudness get the time since their own layer began,
 * not since the sound began. Creak and Character write s.buf sample by sample instead, and Chirp
 * adds a voice to a Synth owned by its caller.
 */
namespace Frostveil.Game.Artwork;

public static partial class Sounds
{
    /// <summary>
    /// Note numbers follow MIDI, where 12 steps are an octave and 7 a fifth; the + 12 and + 7 in
    /// the calls below are such intervals.
    /// </summary>
    private static float N(float midi) => Synth.Note(midi);

    // ------------------------------------------------------------------ interface

    private static float[] Click()
    {
        var s = new Synth(0.07f, 11);
        s.Tone(0, 0.07f, t => 1900f - 6000f * t, t => Synth.Perc(t, 0.001f, 0.012f), Synth.Wave.Sine, 0.8f);
        s.NoiseBand(0, 0.01f, _ => 5000f, t => Synth.Perc(t, 0.0005f, 0.002f), 1.2f, Synth.FilterMode.High, 0.4f);
        return s.Finish(Synth.EffectLufs, 0.002f);
    }

    private static float[] Swish(bool opening)
    {
        var s = new Synth(0.34f, opening ? 21u : 22u);
        float lo = 500f, hi = 3800f;
        // The loudness is a sine hump 0.32 s long; the clamp holds it at zero for the rest instead
        // of letting it swing negative. The last factor weights opening towards its end (0.6 to 1)
        // and closing towards its start (1 to 0.6).
        s.NoiseBand(0, 0.34f, t =>
        {
            float u = t / 0.34f;
            // Equal times cover equal pitch ratios, so halfway through, either sweep is at about
            // 1378, the geometric mean of 500 and 3800.
            return opening ? lo * MathF.Pow(hi / lo, u) : hi * MathF.Pow(lo / hi, u);
        }, t => MathF.Sin(MathF.PI * Math.Clamp(t / 0.32f, 0f, 1f)) * (opening ? 0.6f + 0.4f * t / 0.34f : 1f - 0.4f * t / 0.34f), 2.2f);
        return s.Finish(Synth.EffectLufs, 0.005f);
    }

    private static float[] Alert()
    {
        var s = new Synth(0.55f, 31);
        // The second note is five semitones lower and starts while the first still sounds, so the
        // two overlap.
        foreach (var (at, note) in new[] { (0f, 81f), (0.17f, 76f) })
        {
            s.Tone(at, 0.3f, N(note), t => Synth.Ahr(t, 0.01f, 0.08f, 0.16f), Synth.Wave.Soft, 0.6f, 6f, 0.006f);
            s.Tone(at, 0.3f, N(note + 12), t => Synth.Ahr(t, 0.01f, 0.05f, 0.12f), Synth.Wave.Sine, 0.12f);
        }
        s.Reverb(0.25f, 0.7f);
        return s.Finish();
    }

    private static float[] Scoring()
    {
        var s = new Synth(0.22f, 41);
        s.Bell(0, N(96), 0.05f, 0.6f, 2.0f, 1.2f);
        s.Bell(0.012f, N(103), 0.04f, 0.25f, 2.0f, 0.8f);
        return s.Finish(Synth.EffectLufs, 0.001f);
    }

    private static float[] Coins()
    {
        var s = new Synth(0.75f, 51);
        foreach (var (at, note, g) in new[] { (0f, 95f, 0.7f), (0.07f, 100f, 0.6f), (0.15f, 103f, 0.45f) })
        {
            s.Bell(at, N(note), 0.12f, g, 1.41f, 3f);
            // The overtone's gain is tied to g, so it fades along with the three strikes: 0.21,
            // 0.18, 0.135.
            s.Bell(at, N(note + 7), 0.08f, g * 0.3f, 2.76f, 1.5f);
        }
        s.NoiseBand(0, 0.06f, _ => 7000f, t => Synth.Perc(t, 0.001f, 0.01f), 2f, Synth.FilterMode.Band, 0.2f);
        s.Reverb(0.2f, 0.7f);
        return s.Finish();
    }

    // ------------------------------------------------------------------ bubbles and balls

    private static float[] Pop()
    {
        var s = new Synth(0.16f, 61);
        s.Tone(0, 0.12f, t => 380f + 900f * MathF.Exp(-t / 0.012f), t => Synth.Perc(t, 0.001f, 0.025f), Synth.Wave.Sine, 0.9f);
        s.Tone(0, 0.06f, t => 1800f + 1500f * MathF.Exp(-t / 0.008f), t => Synth.Perc(t, 0.0005f, 0.01f), Synth.Wave.Sine, 0.25f);
        s.NoiseBand(0, 0.02f, _ => 3000f, t => Synth.Perc(t, 0.0003f, 0.003f), 1.5f, Synth.FilterMode.Band, 0.5f);
        return s.Finish(Synth.EffectLufs, 0.001f);
    }

    private static float[] Boiling()
    {
        var s = new Synth(1.3f, 71);
        for (int i = 0; i < 26; i++)
        {
            // Drawn once per bubble and captured, so the values hold while the tone is rendered.
            // The latest start plus the longest tone is 1.17 s, inside the 1.3 s.
            float at = s.Rand(0f, 1.1f), f0 = s.Rand(260f, 700f), len = s.Rand(0.03f, 0.07f), g = s.Rand(0.2f, 0.6f);
            // The pitch rises to 3.5 times f0, 400 to 1400 for instance, under half a sine that
            // begins and ends at zero and so does not click.
            s.Tone(at, len, t => f0 * (1f + 2.5f * t / len), t => MathF.Sin(MathF.PI * Math.Clamp(t / len, 0f, 1f)), Synth.Wave.Sine, g);
        }
        s.NoiseBand(0, 1.3f, _ => 400f, t => 0.15f * Synth.Ahr(t, 0.2f, 0.7f, 0.35f), 0.7f, Synth.FilterMode.Low);
        return s.Finish(Synth.EffectLufs, 0.01f);
    }

    private static float[] Cannon()
    {
        var s = new Synth(0.55f, 81);
        s.Tone(0, 0.3f, t => 70f + 140f * MathF.Exp(-t / 0.04f), t => Synth.Perc(t, 0.003f, 0.07f), Synth.Wave.Sine, 1f);
        s.NoiseBand(0, 0.2f, t => 2500f * MathF.Exp(-t / 0.05f) + 300f, t => Synth.Perc(t, 0.002f, 0.04f), 0.8f, Synth.FilterMode.Low, 0.6f);
        s.Tone(0.06f, 0.25f, t => 420f * MathF.Pow(2.4f, t / 0.25f), t => Synth.Ahr(t, 0.02f, 0.06f, 0.15f), Synth.Wave.Sine, 0.3f);
        // The same pitch curve as the main tone of Pop, 0.2 s in and quieter; a change to one
        // needs the same change in the other if they are to keep matching.
        s.Tone(0.2f, 0.12f, t => 380f + 900f * MathF.Exp(-t / 0.012f), t => Synth.Perc(t, 0.001f, 0.025f), Synth.Wave.Sine, 0.35f);
        // the pot's wooden knock, where a laptop speaker still sounds
        s.Tone(0, 0.2f, t => 180f + 90f * MathF.Exp(-t / 0.03f), t => Synth.Perc(t, 0.002f, 0.05f), Synth.Wave.Soft, 0.45f);
        s.NoiseBand(0, 0.08f, _ => 520f, t => Synth.Perc(t, 0.001f, 0.02f), 1.6f, Synth.FilterMode.Band, 0.5f);
        return s.Finish();
    }

    /// <summary>
    /// step must be 0 to 4, as it indexes the five notes of scale; anything else throws. Higher
    /// steps start on a higher root and also gain layers.
    /// </summary>
    private static float[] Combo(int step)
    {
        // a rising run: each further combo rings a step higher on the pentatonic scale
        float[] scale = { 76f, 79f, 81f, 84f, 86f };
        float root = scale[step];
        var s = new Synth(0.9f, 91u + (uint)step);
        s.Bell(0, N(root), 0.22f, 0.7f, 3.5f, 1.6f);
        s.Bell(0, N(root + 12), 0.12f, 0.25f, 2f, 1f);
        s.Tone(0, 0.5f, N(root), t => Synth.Perc(t, 0.005f, 0.15f), Synth.Wave.Soft, 0.25f);
        if (step >= 2) s.Bell(0.06f, N(root + 7), 0.18f, 0.35f, 3.5f, 1.2f);
        if (step >= 4) s.Bell(0.12f, N(root + 12), 0.2f, 0.35f, 3.5f, 1.2f);
        // Adds step + 1 quick bells: one at step 0, five at step 4, where the last starts at 0.17
        // s on note 86 + 24 + 8 = 118.
        for (int i = 0; i <= step; i++) s.Bell(0.03f + i * 0.035f, N(root + 24 + i * 2), 0.04f, 0.08f, 1.5f, 0.6f);
        s.Reverb(0.35f, 0.8f);
        return s.Finish();
    }

    private static float[] Hit()
    {
        var s = new Synth(0.7f, 101);
        s.Tone(0, 0.25f, t => 55f + 110f * MathF.Exp(-t / 0.03f), t => Synth.Perc(t, 0.002f, 0.06f), Synth.Wave.Sine, 0.9f);
        s.NoiseBand(0, 0.08f, _ => 1800f, t => Synth.Perc(t, 0.001f, 0.015f), 0.8f, Synth.FilterMode.Band, 0.4f);
        s.Bell(0.005f, N(91), 0.18f, 0.45f, 3.5f, 1.4f);
        s.Bell(0.005f, N(98), 0.12f, 0.2f, 3.5f, 1.0f);
        s.Reverb(0.3f, 0.8f);
        return s.Finish();
    }

    private static float[] ScoringStar()
    {
        var s = new Synth(1.1f, 111);
        float[] notes = { 84f, 88f, 91f, 96f, 100f };
        for (int i = 0; i < notes.Length; i++) s.Bell(i * 0.055f, N(notes[i]), 0.2f, 0.5f - i * 0.05f, 3.5f, 1.3f);
        // The sine makes the shimmer flicker about 14 times a second (90 / 2π), between 0.2 and 1
        // of its envelope.
        s.NoiseBand(0.05f, 0.6f, t => 7000f + 4000f * t, t => 0.12f * Synth.Ahr(t, 0.05f, 0.2f, 0.35f) * (0.6f + 0.4f * MathF.Sin(t * 90f)), 3f);
        s.Reverb(0.4f, 0.82f);
        return s.Finish();
    }

    private static float[] PowerupFill()
    {
        var s = new Synth(1.3f, 121);
        float[] notes = { 72f, 76f, 79f, 84f, 88f, 91f, 96f };
        for (int i = 0; i < notes.Length; i++) s.Bell(i * 0.07f, N(notes[i]), 0.25f, 0.45f, 2f, 1.2f);
        s.Tone(0, 0.9f, t => N(60) * (1f + t), t => 0.3f * Synth.Ahr(t, 0.3f, 0.2f, 0.4f), Synth.Wave.Triangle, 0.4f, 5f, 0.01f);
        s.NoiseBand(0, 1f, t => 3000f + 6000f * t, t => 0.1f * Synth.Ahr(t, 0.4f, 0.2f, 0.4f), 4f);
        s.Reverb(0.4f, 0.84f);
        return s.Finish();
    }

    private static float[] PowerupClick(int variant)
    {
        var s = new Synth(0.6f, 131u + (uint)variant);
        // A variant lifts the whole sound by three semitones, since the sweep and both bells hang
        // on baseNote.
        float baseNote = 72f + variant * 3f;
        s.Tone(0, 0.22f, t => N(baseNote) * MathF.Pow(2f, t / 0.12f), t => Synth.Ahr(t, 0.005f, 0.08f, 0.12f), Synth.Wave.Square, 0.2f);
        s.Bell(0.1f, N(baseNote + 12), 0.14f, 0.5f, 3.5f, 1.5f);
        s.Bell(0.16f, N(baseNote + 19), 0.14f, 0.35f, 3.5f, 1.2f);
        s.Reverb(0.3f, 0.75f);
        return s.Finish();
    }

    // ------------------------------------------------------------------ effects

    private static float[] Boom()
    {
        var s = new Synth(1.4f, 141);
        // The low-pass cutoff falls from 3660 towards 260, so the blast begins bright and ends as
        // a rumble.
        s.NoiseBand(0, 1.4f, t => 260f + 3400f * MathF.Exp(-t / 0.12f), t => Synth.Perc(t, 0.004f, 0.3f), 0.7f, Synth.FilterMode.Low, 1.1f);
        s.Tone(0, 0.8f, t => 40f + 70f * MathF.Exp(-t / 0.08f), t => Synth.Perc(t, 0.004f, 0.18f), Synth.Wave.Sine, 0.3f);
        // the body a small speaker can play: a falling thump with its overtones and a mid-band roar
        s.Tone(0, 0.7f, t => 95f + 110f * MathF.Exp(-t / 0.09f), t => Synth.Perc(t, 0.003f, 0.14f), Synth.Wave.Soft, 0.8f);
        s.NoiseBand(0, 0.9f, t => 300f + 250f * MathF.Exp(-t / 0.2f), t => Synth.Perc(t, 0.003f, 0.2f), 0.9f, Synth.FilterMode.Band, 1.6f);
        for (int i = 0; i < 14; i++)
        {
            float at = s.Rand(0.05f, 0.6f);
            s.NoiseBand(at, 0.02f, _ => 2500f, t => Synth.Perc(t, 0.0005f, 0.004f), 1f, Synth.FilterMode.Band, s.Rand(0.1f, 0.3f));
        }
        s.Reverb(0.25f, 0.8f);
        return s.Finish(Synth.EffectLufs, 0.002f);
    }

    private static float[] BlackHole()
    {
        var s = new Synth(1.5f, 151);
        // Pow takes the pitch down by a fixed ratio per unit of time: 900 · 0.08 = 72 at the end.
        // The sine layer falls from 450 to 45 alongside.
        s.Tone(0, 1.4f, t => 900f * MathF.Pow(0.08f, t / 1.4f), t => Synth.Ahr(t, 0.15f, 0.7f, 0.5f), Synth.Wave.Triangle, 0.5f, 12f, 0.06f);
        s.Tone(0, 1.4f, t => 450f * MathF.Pow(0.1f, t / 1.4f), t => Synth.Ahr(t, 0.2f, 0.6f, 0.55f), Synth.Wave.Sine, 0.4f, 4f, 0.1f);
        // The phase 40 · t · (1.5 - t) peaks at 0.75 s, so the flutter slows to a stop there and
        // quickens again towards the end.
        s.NoiseBand(0, 1.5f, t => 4000f * MathF.Pow(0.05f, t / 1.5f) + 100f, t => 0.6f * Synth.Ahr(t, 0.3f, 0.6f, 0.55f) * (0.7f + 0.3f * MathF.Sin(t * 40f * (1.5f - t))), 3f);
        s.Reverb(0.35f, 0.85f);
        return s.Finish(Synth.EffectLufs, 0.01f);
    }

    private static float[] Lightning()
    {
        var s = new Synth(1.2f, 161);
        s.Tone(0, 0.18f, t => 2200f * MathF.Pow(0.05f, t / 0.18f), t => Synth.Perc(t, 0.001f, 0.06f), Synth.Wave.Saw, 0.35f);
        for (int i = 0; i < 30; i++)
        {
            // Multiplying two draws crowds the crackles towards the start, while none comes later
            // than 0.35 s.
            float at = s.Rand(0f, 0.35f) * s.Rand(0.2f, 1f);
            s.NoiseBand(at, 0.012f, _ => 6000f, t => Synth.Perc(t, 0.0003f, 0.002f), 0.9f, Synth.FilterMode.High, s.Rand(0.2f, 0.6f));
        }
        s.NoiseBand(0.05f, 1.1f, t => 180f + 400f * MathF.Exp(-t / 0.2f), t => Synth.Ahr(t, 0.06f, 0.15f, 0.85f) * (0.8f + 0.2f * MathF.Sin(t * 23f)), 0.8f, Synth.FilterMode.Low, 1.2f);
        s.Reverb(0.3f, 0.85f);
        return s.Finish(Synth.EffectLufs, 0.001f);
    }

    private static float[] Spark()
    {
        var s = new Synth(0.5f, 171);
        for (int i = 0; i < 40; i++)
        {
            float at = s.Rand(0f, 0.42f), centre = s.Rand(3000f, 9000f);
            s.NoiseBand(at, 0.008f, _ => centre, t => Synth.Perc(t, 0.0002f, 0.0015f), 1.5f, Synth.FilterMode.High, s.Rand(0.2f, 0.7f));
        }
        s.Tone(0, 0.45f, _ => 120f, t => 0.25f * Synth.Ahr(t, 0.01f, 0.3f, 0.12f), Synth.Wave.Square, 0.3f);
        s.Soften(9000f);
        return s.Finish();
    }

    private static float[] Wave()
    {
        var s = new Synth(1.4f, 181);
        s.NoiseBand(0, 1.3f, t => 300f + 3500f * MathF.Sin(MathF.PI * Math.Clamp(t / 1.3f, 0f, 1f)), t => Synth.Ahr(t, 0.35f, 0.2f, 0.7f), 1.2f, Synth.FilterMode.Band, 0.9f);
        for (int i = 0; i < 12; i++)
        {
            float at = 0.15f + i * 0.07f + s.Rand(0f, 0.03f);
            // The remainder folds steps of five into a range of 14 semitones: 88, 93, 98, 89, 94,
            // 99 and so on, which sparkles without climbing away.
            s.Bell(at, N(88 + (i * 5) % 14), 0.12f, 0.18f, 2.3f, 1.0f);
        }
        s.Reverb(0.4f, 0.84f);
        return s.Finish(Synth.EffectLufs, 0.01f);
    }

    private static float[] Leaf()
    {
        var s = new Synth(0.7f, 191);
        // A sine inside the sine's phase makes the flutter uneven, and the 0.5 floor keeps the
        // rustle from falling silent between beats.
        s.NoiseBand(0, 0.5f, _ => 4500f, t => Synth.Ahr(t, 0.05f, 0.15f, 0.28f) * (0.5f + 0.5f * MathF.Abs(MathF.Sin(t * 60f + MathF.Sin(t * 17f) * 3f))), 1.5f, Synth.FilterMode.Band, 0.5f);
        s.Pluck(0.04f, N(79), 0.09f, 0.5f, Synth.Wave.Triangle);
        s.Pluck(0.12f, N(86), 0.08f, 0.35f, Synth.Wave.Triangle);
        s.Reverb(0.2f, 0.7f);
        return s.Finish();
    }

    private static float[] Creak()
    {
        // stick-slip friction: a train of little knocks at a wandering rate, rung through two body resonances
        var s = new Synth(0.65f, 201);
        // One filter per resonance: both take the same input sample after sample, so they must not
        // share an object.
        var low = new Synth.Svf();
        var high = new Synth.Svf();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The knocks come between 8 and 68 times a second; two slow sines of different speed
            // make the rate wander.
            float rate = 38f + 22f * MathF.Sin(t * 7f) + 8f * MathF.Sin(t * 23f);
            // phase counts knocks. It is summed per sample because the rate changes, and
            // subtracting 1 below keeps the remainder, so the timing does not drift.
            phase += rate / Synth.Rate;
            float pulse = 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                pulse = 1f;
            }
            float x = pulse + s.Noise() * 0.02f;
            float y = low.Process(x, 700f, 9f, Synth.FilterMode.Band) + 0.6f * high.Process(x, 1650f, 12f, Synth.FilterMode.Band);
            // This assigns rather than adds, so a layer put in s before the loop would be lost.
            s.buf[i] = y * Synth.Ahr(t, 0.05f, 0.4f, 0.18f);
        }
        s.Soften(4500f);
        return s.Finish();
    }

    private static float[] Bug()
    {
        var s = new Synth(0.6f, 211);
        // The pitch wanders between 185 and 235 while the loudness beats 28 times a second between
        // half and full, which makes the buzz.
        s.Tone(0, 0.6f, t => 210f + 25f * MathF.Sin(t * 9f), t => Synth.Ahr(t, 0.06f, 0.35f, 0.18f) * (0.75f + 0.25f * MathF.Sin(t * 2f * MathF.PI * 28f)), Synth.Wave.Saw, 0.5f);
        s.Soften(2200f);
        return s.Finish(Synth.EffectLufs, 0.01f);
    }

    private static float[] BugGone()
    {
        var s = new Synth(0.65f, 221);
        s.Tone(0, 0.4f, t => 260f * MathF.Pow(0.45f, t / 0.4f), t => Synth.Ahr(t, 0.02f, 0.2f, 0.16f) * (0.75f + 0.25f * MathF.Sin(t * 2f * MathF.PI * 30f)), Synth.Wave.Saw, 0.45f);
        // Called before the puff and the bell are added, so it dulls the buzz alone.
        s.Soften(2400f);
        s.NoiseBand(0.3f, 0.3f, t => 1500f * MathF.Exp(-t / 0.1f) + 300f, t => Synth.Perc(t, 0.005f, 0.07f), 0.8f, Synth.FilterMode.Low, 0.7f);
        s.Bell(0.32f, N(88), 0.1f, 0.2f);
        s.Reverb(0.25f, 0.75f);
        return s.Finish();
    }

    // ------------------------------------------------------------------ voices

    private static float[] Baby(int variant)
    {
        var s = new Synth(0.55f, 231u + (uint)variant);
        // Values other than 0 and 1 share the last voice. The chirps must be in s before Reverb
        // and Finish.
        switch (variant)
        {
            case 0: // a bright "yip!"
                Chirp(s, 0f, 0.16f, 760f, 1150f, 900f);
                break;
            case 1: // "squeak squeak"
                Chirp(s, 0f, 0.1f, 900f, 1300f, 1100f);
                Chirp(s, 0.14f, 0.12f, 950f, 1400f, 1150f);
                break;
            default: // a sleepy "mew"
                Chirp(s, 0f, 0.3f, 820f, 980f, 600f);
                break;
        }
        s.Reverb(0.15f, 0.6f);
        return s.Finish(Synth.EffectLufs, 0.004f);
    }

    /// <summary>
    /// Adds one cry to s: the pitch goes from f0 to fPeak over the first 35 % of len and on to f1.
    /// For the "yip", 760 rises to 1150 at 0.056 s and ends at 900.
    /// </summary>
    private static void Chirp(Synth s, float at, float len, float f0, float fPeak, float f1)
    {
        Func<float, float> freq = t =>
        {
            float u = Math.Clamp(t / len, 0f, 1f);
            return u < 0.35f ? f0 + (fPeak - f0) * Pal.Smooth(0f, 0.35f, u) : fPeak + (f1 - fPeak) * Pal.Smooth(0.35f, 1f, u);
        };
        // The envelope times are shares of len that add up to 1, so a short chirp and a long one
        // both fade out just as they end.
        s.Tone(at, len, freq, t => Synth.Ahr(t, len * 0.15f, len * 0.45f, len * 0.4f), Synth.Wave.Soft, 0.7f, 11f, 0.02f);
        // Reuses freq so that the overtone stays exactly an octave above through the whole glide.
        s.Tone(at, len, t => freq(t) * 2f, t => 0.25f * Synth.Ahr(t, len * 0.15f, len * 0.3f, len * 0.5f), Synth.Wave.Sine, 0.5f);
    }

    /// <summary>
    /// The voice takes two passes: src collects the raw buzz while f1s and f2s note the formants
    /// for each sample, then the last loop filters src into s.
    /// </summary>
    private static float[] Character(int variant)
    {
        // gibberish: a few syllables of a buzzing voice through vowel formants
        var s = new Synth(0.6f, 241u + (uint)variant);
        (float f1, float f2)[] vowels = { (750f, 1200f), (400f, 2000f), (450f, 900f), (300f, 2300f) };
        int syllables = 3 + variant % 2;
        float at = 0f;
        var src = new Synth(0.6f, 251u + (uint)variant);
        var f1s = new float[src.Length];
        var f2s = new float[src.Length];
        for (int k = 0; k < syllables; k++)
        {
            // The remainders vary length, pitch and vowel by a fixed pattern rather than by
            // chance. Variant 0 gets lengths 0.09, 0.12, 0.15, pitches 300, 350, 400 and vowels 0,
            // 3, 2.
            float len = 0.09f + 0.03f * ((k + variant) % 3);
            float pitch = 300f + 40f * variant + 50f * ((k * 7 + variant) % 3);
            var v = vowels[(k * 3 + variant) % vowels.Length];
            src.Tone(at, len, t => pitch * (1f + 0.15f * t / len), t => Synth.Ahr(t, 0.01f, len * 0.6f, len * 0.3f), Synth.Wave.Saw, 0.8f);
            // Min keeps the index inside the arrays should a syllable run past the end.
            for (int i = (int)(at * Synth.Rate); i < Math.Min(src.Length, (int)((at + len) * Synth.Rate)); i++)
            {
                f1s[i] = v.f1;
                f2s[i] = v.f2;
            }
            at += len + 0.025f;
        }
        var a = new Synth.Svf();
        var b = new Synth.Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float x = src.buf[i];
            // Zero marks a sample outside the syllables, such as the 0.025 s gaps; 500 and 1500
            // give the filters a usable frequency there.
            float f1 = f1s[i] > 0f ? f1s[i] : 500f, f2 = f2s[i] > 0f ? f2s[i] : 1500f;
            s.buf[i] = a.Process(x, f1, 5f, Synth.FilterMode.Band) + 0.6f * b.Process(x, f2, 7f, Synth.FilterMode.Band);
        }
        s.Reverb(0.12f, 0.6f);
        return s.Finish(Synth.EffectLufs, 0.004f);
    }

    // ------------------------------------------------------------------ jingles

    private static float[] Win()
    {
        var s = new Synth(2.6f, 261);
        (float at, float note, float len)[] melody = { (0f, 72f, 0.14f), (0.14f, 76f, 0.14f), (0.28f, 79f, 0.14f), (0.42f, 84f, 0.3f), (0.76f, 79f, 0.14f), (0.9f, 84f, 0.9f) };
        foreach (var (at, note, len) in melody)
        {
            // The extra 0.3 s holds the release, so a note rings into the next one.
            s.Tone(at, len + 0.3f, N(note), t => Synth.Ahr(t, 0.01f, len * 0.7f, 0.3f), Synth.Wave.Square, 0.14f, 5.5f, 0.004f);
            s.Bell(at, N(note + 12), 0.3f, 0.3f, 3.5f, 1.2f);
            s.Tone(at, len + 0.3f, N(note), t => Synth.Ahr(t, 0.01f, len * 0.7f, 0.3f), Synth.Wave.Soft, 0.35f);
        }
        // The closing chord enters together with the long last note at 0.9 s and ends at 2.5 s,
        // inside the 2.6 s.
        foreach (float note in new[] { 60f, 64f, 67f, 72f })
            s.Tone(0.9f, 1.6f, N(note), t => Synth.Ahr(t, 0.05f, 0.8f, 0.7f), Synth.Wave.Triangle, 0.16f, 5f, 0.003f);
        for (int i = 0; i < 8; i++) s.Bell(1.0f + i * 0.06f, N(96 + (i * 4) % 12), 0.1f, 0.12f, 1.5f, 0.6f);
        s.Soften(6500f);
        s.Reverb(0.35f, 0.85f);
        return s.Finish(Synth.JingleLufs, 0.004f);
    }

    private static float[] GameOver()
    {
        var s = new Synth(2.2f, 271);
        (float at, float note, float len)[] melody = { (0f, 67f, 0.28f), (0.3f, 66f, 0.28f), (0.6f, 65f, 0.28f), (0.9f, 64f, 0.9f) };
        foreach (var (at, note, len) in melody)
        {
            // The last note is recognised by its pitch, which occurs once in the melody. If that
            // note is changed, this test must follow, or 5 and 0.012 are no longer passed.
            bool last = note == 64f;
            s.Tone(at, len + 0.35f, N(note), t => Synth.Ahr(t, 0.02f, len * 0.75f, 0.35f), Synth.Wave.Square, 0.12f, last ? 5f : 0f, last ? 0.012f : 0f);
            s.Tone(at, len + 0.35f, N(note - 12), t => Synth.Ahr(t, 0.02f, len * 0.75f, 0.35f), Synth.Wave.Soft, 0.25f, last ? 5f : 0f, last ? 0.012f : 0f);
            // the tune doubled in a round voice at its own pitch: the body a small speaker still plays
            s.Tone(at, len + 0.35f, N(note), t => Synth.Ahr(t, 0.02f, len * 0.75f, 0.35f), Synth.Wave.Soft, 0.3f, last ? 5f : 0f, last ? 0.012f : 0f);
        }
        s.Soften(3500f);
        s.Reverb(0.35f, 0.84f);
        return s.Finish(Synth.JingleLufs, 0.004f);
    }

    private static float[] OutOfMoves()
    {
        var s = new Synth(1.1f, 281);
        s.Tone(0, 0.32f, N(76), t => Synth.Ahr(t, 0.015f, 0.16f, 0.14f), Synth.Wave.Soft, 0.6f);
        // The second note sags by 3 % between 0.1 and 0.5 s, which gives the disappointed tone.
        s.Tone(0.3f, 0.6f, t => N(72) * (1f - 0.03f * Pal.Smooth(0.1f, 0.5f, t)), t => Synth.Ahr(t, 0.015f, 0.3f, 0.28f), Synth.Wave.Soft, 0.6f, 5f, 0.008f);
        s.Tone(0, 0.32f, N(64), t => Synth.Ahr(t, 0.015f, 0.16f, 0.14f), Synth.Wave.Triangle, 0.2f);
        s.Tone(0.3f, 0.6f, N(60), t => Synth.Ahr(t, 0.015f, 0.3f, 0.28f), Synth.Wave.Triangle, 0.2f);
        s.Reverb(0.3f, 0.8f);
        return s.Finish(Synth.JingleLufs);
    }

    private static float[] Applause()
    {
        var s = new Synth(2.6f, 291);
        for (int i = 0; i < 420; i++)
        {
            // claps thicken quickly, then thin out
            float u = s.Rand(0f, 1f);
            // The exponent crowds the claps towards the start: u = 0.5 gives 0.05 + 2.2 · 0.33 =
            // 0.78 s. The latest comes at 2.25 s.
            float at = 0.05f + 2.2f * MathF.Pow(u, 1.6f);
            float centre = s.Rand(900f, 2600f);
            // Strength falls with time and stays above zero: 1 - 2.25 / 2.4 = 0.06 for the latest
            // clap.
            float density = 1f - at / 2.4f;
            s.NoiseBand(at, 0.025f, _ => centre, t => Synth.Perc(t, 0.0008f, 0.006f), 1.4f, Synth.FilterMode.Band, s.Rand(0.2f, 0.5f) * density);
        }
        s.NoiseBand(0, 2.6f, _ => 1500f, t => 0.1f * Synth.Ahr(t, 0.2f, 1.2f, 1.1f), 0.6f);
        s.Reverb(0.25f, 0.75f);
        return s.Finish(Synth.EffectLufs, 0.01f);
    }
}
