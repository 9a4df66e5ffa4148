using System.Runtime.CompilerServices;

namespace Frostveil.Game.Artwork;

/// <summary>
/// A tiny offline synthesizer: oscillators, envelopes, a state-variable filter, FM bells, noise and a
/// small room reverb, all writing into float buffers at 44.1 kHz.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;
    public readonly float[] buf;
    private uint noiseState;

    /// <summary>A buffer of <paramref name="seconds"/> plus <paramref name="room"/> for the tail (see <see cref="TailRoom"/>).</summary>
    public Synth(float seconds, uint seed = 1, float room = TailRoom)
    {
        buf = new float[Math.Max(1, (int)((seconds + room) * Rate))];
        noiseState = seed * 2654435761u + 1u;
    }

    public int Length => buf.Length;
    public float Seconds => buf.Length / (float)Rate;

    /// <summary>White noise in −1..1 (deterministic per synth).</summary>
    public float Noise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState & 0xFFFFFF) / 8388608f - 1f;
    }

    /// <summary>Uniform in [a, b).</summary>
    public float Rand(float a, float b) => a + (b - a) * (Noise() * 0.5f + 0.5f);

    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    // ------------------------------------------------------------------ envelopes

    /// <summary>Attack, then exponential decay with the given time constant.</summary>
    public static float Perc(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold, release (linear ramps, smooth corners).</summary>
    public static float Ahr(float t, float attack, float hold, float release)
    {
        if (t < 0f) return 0f;
        if (t < attack) return Pal.Smooth(0f, attack, t);
        t -= attack;
        if (t < hold) return 1f;
        t -= hold;
        return t < release ? 1f - Pal.Smooth(0f, release, t) : 0f;
    }

    // ------------------------------------------------------------------ voices

    // every voice closes with a few milliseconds' ramp, so cutting it off never clicks
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Tail(int i, int n)
    {
        int ramp = Math.Min(n / 4, Rate / 250);
        int left = n - i;
        return left >= ramp ? 1f : left / (float)ramp;
    }

    public enum Wave { Sine, Triangle, Saw, Square, Soft }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Osc(Wave w, float phase, float dt)
    {
        switch (w)
        {
            case Wave.Sine: return MathF.Sin(phase * 2f * MathF.PI);
            case Wave.Triangle: return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Wave.Saw: return 2f * phase - 1f - Blep(phase, dt);
            case Wave.Square:
            {
                float v = phase < 0.5f ? 1f : -1f;
                v += Blep(phase, dt);
                v -= Blep((phase + 0.5f) % 1f, dt);
                return v;
            }
            default: // a round, flute-like tone: fundamental with soft second and third harmonics
                return MathF.Sin(phase * 2f * MathF.PI) + 0.3f * MathF.Sin(phase * 4f * MathF.PI) + 0.12f * MathF.Sin(phase * 6f * MathF.PI);
        }
    }

    // band-limited step, keeps saw and square edges from aliasing
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="dur"/> seconds; frequency and amplitude
    /// are functions of the time since the tone began.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float start, float dur, Func<float, float> freq, Func<float, float> amp, Wave wave = Wave.Sine, float gain = 1f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = Math.Max(0, (int)(start * Rate)), n = (int)(dur * Rate);
        float phase = 0f;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = freq(t);
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            float dt = f / Rate;
            buf[s0 + i] += Osc(wave, phase, dt) * amp(t) * gain * Tail(i, n);
            phase += dt;
            if (phase >= 1f) phase -= MathF.Floor(phase);
        }
    }

    /// <summary>A tone of one steady pitch.</summary>
    public void Tone(float start, float dur, float freq, Func<float, float> amp, Wave wave = Wave.Sine, float gain = 1f, float vibratoHz = 0f, float vibratoDepth = 0f) =>
        Tone(start, dur, _ => freq, amp, wave, gain, vibratoHz, vibratoDepth);

    /// <summary>
    /// A steady note under an attack-hold-release envelope (<see cref="Ahr"/>): the same as
    /// <see cref="Tone(float, float, float, Func{float, float}, Wave, float, float, float)"/> with that
    /// envelope, without a call per sample (the music holds hundreds of these).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Held(float start, float dur, float freq, float attack, float hold, float release, Wave wave = Wave.Sine, float gain = 1f)
    {
        int s0 = Math.Max(0, (int)(start * Rate)), n = (int)(dur * Rate);
        float phase = 0f, dt = freq / Rate;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate, env;
            if (t < attack) env = Smoothed(t / attack);
            else if (t < attack + hold) env = 1f;
            else if (t < attack + hold + release) env = 1f - Smoothed((t - attack - hold) / release);
            else break;
            buf[s0 + i] += Osc(wave, phase, dt) * env * gain * Tail(i, n);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
        }
    }

    private static float Smoothed(float u) => u * u * (3f - 2f * u);

    /// <summary>A steady note with a percussive envelope.</summary>
    public void Pluck(float start, float freq, float decay, float gain, Wave wave = Wave.Sine, float attack = 0.004f) =>
        Tone(start, MathF.Min(decay * 7f, 6f), freq, t => Perc(t, attack, decay), wave, gain);

    /// <summary>An FM bell: a carrier with an inharmonic modulator whose depth dies away faster than the tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bell(float start, float freq, float decay, float gain, float ratio = 3.5f, float index = 2.2f)
    {
        int s0 = Math.Max(0, (int)(start * Rate)), n = (int)(MathF.Min(decay * 5.5f, 8f) * Rate);
        int attack = Rate / 500;
        float pc = 0f, pm = 0f, dc = freq / Rate, dm = freq * ratio / Rate;
        float env = 1f, depth = index;
        float envK = MathF.Exp(-1f / (decay * Rate)), depthK = MathF.Exp(-1f / (decay * 0.35f * Rate));
        int i = 0;
        for (; i < n && s0 + i < buf.Length; i++)
        {
            float a = i < attack ? i / (float)attack : env;
            if (i >= attack)
            {
                env *= envK;
                depth *= depthK;
            }
            if (depth < 0.01f && i >= attack) break; // what rings on is a plain sine: see below
            float mod = MathF.Sin(pm * 2f * MathF.PI) * depth;
            buf[s0 + i] += MathF.Sin(pc * 2f * MathF.PI + mod) * a * gain * Tail(i, n);
            pc += dc;
            pm += dm;
            if (pc >= 1f) pc -= 1f;
            if (pm >= 1f) pm -= 1f;
        }
        // the long ring after the modulation has died: a turning phasor, far cheaper than a sine a sample
        double c = Math.Cos(pc * 2 * Math.PI), sn = Math.Sin(pc * 2 * Math.PI);
        double cr = Math.Cos(dc * 2 * Math.PI), sr = Math.Sin(dc * 2 * Math.PI);
        for (; i < n && s0 + i < buf.Length; i++)
        {
            buf[s0 + i] += (float)sn * env * gain * Tail(i, n);
            env *= envK;
            double nc = c * cr - sn * sr;
            sn = sn * cr + c * sr;
            c = nc;
        }
    }

    /// <summary>Filtered noise; the filter's centre follows <paramref name="cutoff"/>(t).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void NoiseBand(float start, float dur, Func<float, float> cutoff, Func<float, float> amp, float q = 1f, FilterMode mode = FilterMode.Band, float gain = 1f)
    {
        int s0 = Math.Max(0, (int)(start * Rate)), n = (int)(dur * Rate);
        var f = new Svf();
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float y = f.Process(Noise(), cutoff(t), q, mode);
            buf[s0 + i] += y * amp(t) * gain * Tail(i, n);
        }
    }

    public enum FilterMode { Low, Band, High }

    /// <summary>A state-variable filter (trapezoidal, stable under fast sweeps).</summary>
    public struct Svf
    {
        private float ic1, ic2;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Process(float x, float cutoff, float q, FilterMode mode)
        {
            cutoff = Math.Clamp(cutoff, 20f, Rate * 0.45f);
            float g = MathF.Tan(MathF.PI * cutoff / Rate);
            float k = 1f / MathF.Max(q, 0.05f);
            float a1 = 1f / (1f + g * (g + k)), a2 = g * a1, a3 = g * a2;
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            return mode switch { FilterMode.Low => v2, FilterMode.Band => v1, _ => x - k * v1 - v2 };
        }
    }

    /// <summary>Adds a made sound into the buffer from <paramref name="start"/> seconds on.</summary>
    public void Mix(float[] sound, float start)
    {
        int s0 = Math.Max(0, (int)(start * Rate));
        for (int i = 0; i < sound.Length && s0 + i < buf.Length; i++) buf[s0 + i] += sound[i];
    }

    /// <summary>
    /// Low-passes the first <paramref name="count"/> samples (all by default; one pole). With
    /// <paramref name="looped"/> the samples are taken as one round of a loop: the filter runs over
    /// them once to settle, then again writing, so the end flows into the start.
    /// </summary>
    public void Soften(float cutoff, int count = -1, bool looped = false)
    {
        if (count < 0) count = buf.Length;
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate), y = 0f;
        if (looped)
            for (int i = 0; i < count; i++) y += a * (buf[i] - y);
        for (int i = 0; i < count; i++)
        {
            y += a * (buf[i] - y);
            buf[i] = y;
        }
    }

    /// <summary>
    /// A small room: parallel damped combs into two all-passes, mixed with the dry sound, over the first
    /// <paramref name="count"/> samples (all by default). With <paramref name="looped"/> the room hears
    /// one round of the loop first, so what rings at its end rings on into its start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Reverb(float wet, float size = 0.84f, float damp = 0.3f, int count = -1, bool looped = false)
    {
        if (count < 0) count = buf.Length;
        int[] combLen = { 1116, 1188, 1277, 1356, 1422, 1491 };
        int[] apLen = { 556, 441 };
        var combs = combLen.Select(l => new float[l]).ToArray();
        var combStore = new float[combs.Length];
        var combPos = new int[combs.Length];
        var aps = apLen.Select(l => new float[l]).ToArray();
        var apPos = new int[aps.Length];
        for (int round = looped ? 0 : 1; round < 2; round++)
            for (int i = 0; i < count; i++)
            {
                float x = buf[i] * 0.2f, sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    float y = line[combPos[c]];
                    combStore[c] = y * (1f - damp) + combStore[c] * damp;
                    line[combPos[c]] = x + combStore[c] * size;
                    if (++combPos[c] >= line.Length) combPos[c] = 0;
                    sum += y;
                }
                for (int a = 0; a < aps.Length; a++)
                {
                    var line = aps[a];
                    float b = line[apPos[a]];
                    line[apPos[a]] = sum + b * 0.5f;
                    sum = b - sum * 0.5f;
                    if (++apPos[a] >= line.Length) apPos[a] = 0;
                }
                if (round == 1) buf[i] += sum * wet;
            }
    }

    /// <summary>Loudness an effect is finished at (LUFS).</summary>
    public const float EffectLufs = -18f;

    /// <summary>Loudness a jingle (a win, a loss, out of moves) is finished at: a little over the effects.</summary>
    public const float JingleLufs = -16f;

    /// <summary>No finished clip's sample goes over this (−1 dBFS).</summary>
    public const float PeakCeiling = 0.891f;

    /// <summary>Room every effect's buffer has past its length, so reverb and ringing can die away before the end.</summary>
    public const float TailRoom = 1.2f;

    /// <summary>Where a tail counts as gone: this far under the loudest moment (dB).</summary>
    public const float TailFloorDb = -54f;

    /// <summary>
    /// Finishes a clip: removes any offset, cuts it where its tail has died away (the tail fades
    /// out there, under <see cref="TailFloorDb"/>, never while it can still be heard), scales it to
    /// the loudness <paramref name="lufs"/> (lowered if its peak would pass
    /// <see cref="PeakCeiling"/>) and fades the first milliseconds in, so it starts and ends in silence.
    /// </summary>
    public float[] Finish(float lufs = EffectLufs, float fadeIn = 0.003f, float fadeOut = 0.03f)
    {
        var outBuf = Trimmed(fadeOut);
        float mean = 0f;
        foreach (var v in outBuf) mean += v;
        mean /= outBuf.Length;
        // high-pass at about 20 Hz to keep the waveform centred
        float prevX = 0f, prevY = 0f, r = 1f - 2f * MathF.PI * 20f / Rate;
        for (int i = 0; i < outBuf.Length; i++)
        {
            float x = outBuf[i] - mean;
            float y = x - prevX + r * prevY;
            prevX = x;
            prevY = y;
            outBuf[i] = y;
        }
        Fade(outBuf, fadeIn, fadeOut);
        return Level(outBuf, lufs);
    }

    /// <summary>
    /// Scales a sound to a loudness. A sound whose peaks would then pass <see cref="PeakCeiling"/>
    /// (a sharp crack, a clap) has them rounded off by a limiter first, then is scaled again, so it
    /// still reaches its loudness; what is left over the ceiling lowers the whole.
    /// </summary>
    public static float[] Level(float[] outBuf, float lufs)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            double loud = Frostveil.Engine.Loudness.Integrated(outBuf, Rate);
            if (loud <= Frostveil.Engine.Loudness.Silent) return outBuf;
            float k = MathF.Pow(10f, (float)(lufs - loud) / 20f);
            for (int i = 0; i < outBuf.Length; i++) outBuf[i] *= k;
            if (Frostveil.Engine.Loudness.Peak(outBuf) <= PeakCeiling) return outBuf;
            if (pass == 2) break;
            // the limiter runs a little late: feed it the sound and as many zeros, keep what comes out after its lag
            var limiter = new Frostveil.Engine.SoftLimiter(Rate, 0.05f);
            var padded = new float[outBuf.Length + Frostveil.Engine.SoftLimiter.LookAhead];
            outBuf.CopyTo(padded, 0);
            limiter.Process(padded);
            Array.Copy(padded, Frostveil.Engine.SoftLimiter.LookAhead, outBuf, 0, outBuf.Length);
        }
        float peak = Frostveil.Engine.Loudness.Peak(outBuf);
        if (peak > PeakCeiling)
            for (int i = 0; i < outBuf.Length; i++) outBuf[i] *= PeakCeiling / peak;
        return outBuf;
    }

    /// <summary>The buffer up to where its sound has died away (and a fade's length past that).</summary>
    private float[] Trimmed(float fadeOut)
    {
        int window = Rate / 100;
        int windows = buf.Length / window;
        if (windows < 2) return (float[])buf.Clone();
        var rms = new float[windows];
        float loudest = 0f;
        for (int w = 0; w < windows; w++)
        {
            double sum = 0;
            for (int i = w * window; i < (w + 1) * window; i++) sum += buf[i] * buf[i];
            rms[w] = (float)Math.Sqrt(sum / window);
            loudest = MathF.Max(loudest, rms[w]);
        }
        float floor = loudest * MathF.Pow(10f, TailFloorDb / 20f);
        int last = windows - 1;
        while (last > 0 && rms[last] < floor) last--;
        int end = Math.Min(buf.Length, (last + 1) * window + (int)(fadeOut * Rate));
        return buf.AsSpan(0, end).ToArray();
    }

    private static void Fade(float[] buf, float fadeIn, float fadeOut)
    {
        int a = Math.Min(buf.Length, (int)(fadeIn * Rate)), b = Math.Min(buf.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
    }
}
