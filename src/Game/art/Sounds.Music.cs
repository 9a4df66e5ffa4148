namespace Frostveil.Game.Artwork;

public static partial class Sounds
{
    /// <summary>
    /// Number of music themes: the mountains', the lake's and the cave's; the regions after them take
    /// them round again (the forest the mountains', the aurora peaks the lake's). The map plays the
    /// theme of the fox's region.
    /// </summary>
    public const int MusicThemes = 3;

    /// <summary>Loudness of the music: a few LU over the effects as they come out of their bus.</summary>
    public const float MusicLufs = -20f;

    /// <summary>The shortest a theme runs before it comes round again (seconds).</summary>
    public const float MinMusicSeconds = 90f;

    /// <summary>A theme: its tempo, key and the chords of its two kinds of section.</summary>
    private sealed record Theme(float Bpm, float Key, float[][] Verse, float[][] Bridge, Synth.Wave Lead, float Brightness, uint Seed);

    // chords as semitones over the key; verse and bridge progressions of four bars each
    private static readonly Theme[] themes =
    {
        // snowy mountains: bright F major, music box over warm pads
        new(80f, 53f,
            new[] { new[] { 0f, 4f, 7f, 11f }, new[] { -1f, 2f, 7f, 14f }, new[] { 4f, 7f, 11f, 14f }, new[] { 2f, 4f, 9f, 14f } },
            new[] { new[] { -3f, 0f, 4f, 7f }, new[] { 5f, 9f, 12f, 16f }, new[] { 0f, 4f, 7f, 12f }, new[] { 2f, 7f, 11f, 14f } },
            Synth.Wave.Sine, 7000f, 301),
        // frozen lake: slower D, airy, a flute-like lead
        new(72f, 50f,
            new[] { new[] { 0f, 7f, 11f, 16f }, new[] { 5f, 9f, 12f, 16f }, new[] { -3f, 4f, 7f, 12f }, new[] { 7f, 11f, 14f, 17f } },
            new[] { new[] { 2f, 5f, 9f, 12f }, new[] { -5f, 2f, 7f, 11f }, new[] { 4f, 7f, 11f, 14f }, new[] { -3f, 0f, 4f, 9f } },
            Synth.Wave.Soft, 6000f, 311),
        // ice cave: A minor, darker, slower bells and a deeper bass
        new(76f, 45f,
            new[] { new[] { 0f, 3f, 7f, 10f }, new[] { -4f, 0f, 3f, 7f }, new[] { -2f, 2f, 5f, 9f }, new[] { -5f, -1f, 2f, 7f } },
            new[] { new[] { 5f, 8f, 12f, 15f }, new[] { 3f, 7f, 10f, 14f }, new[] { -4f, 0f, 3f, 8f }, new[] { -5f, -1f, 2f, 5f } },
            Synth.Wave.Sine, 5000f, 321),
    };

    /// <summary>The clip name of a region's theme.</summary>
    public static string MusicNameFor(int region) => MusicName + "_" + (((region % MusicThemes) + MusicThemes) % MusicThemes);

    /// <summary>The looping theme of a region (0 snowy mountains, 1 frozen lake, 2 ice cave; then round again).</summary>
    public static AudioClip MusicFor(int region) => Get(MusicNameFor(region))!;

    private static float BarSeconds(Theme t) => 4f * 60f / t.Bpm;

    /// <summary>Bars of a theme: whole sections of four, at least <see cref="MinMusicSeconds"/> long.</summary>
    private static int BarsOf(Theme t) => (int)MathF.Ceiling(MinMusicSeconds / BarSeconds(t) / 8f) * 8;

    /// <summary>
    /// A region's theme in sections (bars of four beats; each letter eight bars): A — the tune over
    /// the verse chords; B — the tune answered an octave down with sleigh bells; C — the bridge
    /// chords with an arpeggio and no tune; A' — the tune again, ornamented and lifted, over higher
    /// chords, a pulsing bass and a counter-line. What
    /// rings past the end is folded back onto the beginning, and the filter and the room hear one
    /// round before the one kept, so the end flows into the start without a seam.
    /// </summary>
    private static float[] RenderTheme(int index)
    {
        var t = themes[index];
        float bar = BarSeconds(t), beat = bar / 4f;
        int bars = BarsOf(t);
        float length = bars * bar;
        int loop = (int)(length * Synth.Rate);
        const float tail = 2.5f;
        var s = new Synth(length + tail, t.Seed, room: 0f);
        var tune = Tune(t, new Synth(1f, t.Seed + 7, room: 0f));
        var backing = new Dictionary<(int, int, bool), float[]>();
        for (int b = 0; b < bars; b++)
        {
            int section = (b / 8) % 4; // 0 A, 1 B, 2 C, 3 A'
            bool bridge = section == 2;
            var chord = (bridge ? t.Bridge : t.Verse)[b % 4];
            float at = b * bar;
            // the accompaniment of a bar (pads and bass) depends only on its section and chord: made once, laid down each time
            var key = (section, b % 4, bridge && b % 8 < 4);
            if (!backing.TryGetValue(key, out var under)) backing[key] = under = Backing(t, chord, section, key.Item3);
            s.Mix(under, at);
            if (bridge)
            {
                // the bridge: a music-box arpeggio in eighths, rising then falling
                for (int e = 0; e < 8; e++)
                {
                    int k = e < 4 ? e : 7 - e;
                    float note = t.Key + 24 + chord[k % chord.Length] + (e == 3 ? 12 : 0);
                    s.Bell(at + e * beat * 0.5f, N(note), 0.28f, b % 8 < 4 ? 0.07f : 0.1f, 3.5f, 1.1f);
                }
                continue;
            }
            // the tune, four bars of it per phrase; its second half changes the ending
            foreach (var (on, note, len) in tune[b % 8])
            {
                float when = at + on * beat;
                if (section == 1)
                {
                    s.Tone(when, len * beat + 0.25f, N(note - 12), u => Synth.Ahr(u, 0.03f, len * beat * 0.7f, 0.25f), Synth.Wave.Soft, 0.11f, 5f, 0.004f);
                    continue;
                }
                if (t.Lead == Synth.Wave.Soft)
                    s.Tone(when, len * beat + 0.3f, N(note), u => Synth.Ahr(u, 0.04f, len * beat * 0.7f, 0.3f), Synth.Wave.Soft, 0.12f, 5f, 0.005f);
                // A' lifts the tune an octave on every other bar
                float lift = section == 3 && b % 2 == 1 ? 12f : 0f;
                s.Bell(when, N(note + lift), 0.35f + len * beat * 0.3f, t.Lead == Synth.Wave.Soft ? 0.1f : 0.2f, 3.5f, 1.1f);
                s.Bell(when, N(note + 12 + lift), 0.2f, 0.04f, 2f, 0.8f);
                if (section == 3 && len >= 1f)
                    s.Bell(when + beat * 0.5f, N(note + 2), 0.15f, 0.07f, 3.5f, 1f); // the ornament of A'
            }
            if (section == 3)
            {
                // a counter-line: long notes a sixth under the tune's first note of the bar
                var first = tune[b % 8][0];
                s.Tone(at, bar * 0.9f, N(first.note - 9), u => Synth.Ahr(u, 0.3f, bar * 0.4f, 0.6f), Synth.Wave.Triangle, 0.06f, 4f, 0.004f);
            }
            // sleigh bells on the off-beats in B and A'
            if (section is 1 or 3)
                for (int k = 0; k < 4; k++)
                {
                    float when = at + (k + 0.5f) * beat, g = k % 2 == 1 ? 0.05f : 0.03f;
                    s.NoiseBand(when, 0.12f, _ => 8500f, u => Synth.Perc(u, 0.002f, 0.03f), 3f, Synth.FilterMode.Band, g);
                    s.Bell(when, 3520f + 180f * ((b + k) % 3), 0.04f, g * 0.5f, 1.41f, 2f);
                }
        }
        // what rings past the end sounds over the start
        for (int i = loop; i < s.Length; i++) s.buf[i - loop] += s.buf[i];
        s.Soften(t.Brightness, loop, looped: true);
        s.Reverb(0.45f, 0.86f, 0.35f, loop, looped: true);
        var outBuf = s.buf.AsSpan(0, loop).ToArray();
        return Synth.Level(outBuf, MusicLufs);
    }

    /// <summary>One bar's pads and bass, ringing on past the bar.</summary>
    private static float[] Backing(Theme t, float[] chord, int section, bool soft)
    {
        float bar = BarSeconds(t), beat = bar / 4f;
        bool bridge = section == 2;
        var s = new Synth(bar + 1.5f, t.Seed, room: 0f);
        // pads: two detuned voices per chord tone, softer in the bridge's first half
        float pad = soft ? 0.05f : 0.065f;
        // A' voices the chords higher (the lowest tone up an octave) with a softer, rounder pad
        foreach (float note in chord)
            foreach (float detune in new[] { -0.07f, 0.07f })
            {
                float voiced = section == 3 && note == chord[0] ? note + 12f : note;
                s.Held(0f, bar + 1.4f, N(t.Key + 12 + voiced + detune), 0.8f, bar - 1f, 1.5f,
                    section == 3 ? Synth.Wave.Sine : Synth.Wave.Triangle, section == 3 ? pad * 1.2f : pad);
            }
        // bass: root, then a fifth or the chord's third; walking in B, pulsing in A'
        float root = t.Key - 12 + chord[0];
        var steps = section switch
        {
            1 => new[] { (0f, 0f, 1.5f), (1.5f, 7f, 0.5f), (2f, 12f, 1f), (3f, 7f, 1f) },
            3 => new[] { (0f, 0f, 0.5f), (1f, 0f, 0.5f), (1.5f, 7f, 0.5f), (2f, 12f, 0.5f), (3f, 7f, 0.5f), (3.5f, 5f, 0.5f) },
            _ => new[] { (0f, 0f, 2f), (2f, bridge ? chord[1] - chord[0] : 7f, 2f) },
        };
        foreach (var (on, interval, len) in steps)
            s.Held(on * beat, len * beat + 0.5f, N(root + interval), 0.04f, len * beat - 0.25f, 0.5f, Synth.Wave.Soft, section == 1 ? 0.17f : 0.2f);
        return s.buf;
    }

    /// <summary>
    /// Eight bars of tune (beat, MIDI note, beats): two four-bar phrases made from the theme's seed,
    /// on the pentatonic scale of its key, landing on chord tones on the strong beats; the second
    /// phrase repeats the first with a new last two bars.
    /// </summary>
    private static List<(float on, float note, float len)>[] Tune(Theme t, Synth dice)
    {
        int[] scale = { 0, 2, 4, 7, 9 };
        float[][] rhythms =
        {
            new[] { 1f, 1f, 1f, 1f }, new[] { 1.5f, 0.5f, 1f, 1f }, new[] { 1f, 0.5f, 0.5f, 2f },
            new[] { 2f, 1f, 1f }, new[] { 0.5f, 0.5f, 1f, 2f }, new[] { 1f, 1f, 2f }, new[] { 3f, 1f },
        };
        var bars = new List<(float, float, float)>[8];
        int degree = 7; // scale steps over the key, two octaves up
        for (int b = 0; b < 8; b++)
        {
            if (b is 4 or 5)
            {
                bars[b] = bars[b - 4];
                continue;
            }
            var chord = t.Verse[b % 4];
            var rhythm = b == 3 || b == 7 ? rhythms[6] : rhythms[(int)dice.Rand(0f, 5.999f)];
            var list = new List<(float, float, float)>();
            float on = 0f;
            foreach (float len in rhythm)
            {
                degree = Math.Clamp(degree + (int)MathF.Round(dice.Rand(-2.4f, 2.4f)), 3, 12);
                float note = t.Key + 24 + 12 * (degree / 5) + scale[degree % 5];
                if (on == 0f || on == 2f)
                {
                    // a strong beat: the nearest chord tone
                    float best = note, gap = 99f;
                    foreach (float c in chord)
                        for (int octave = 1; octave <= 4; octave++)
                        {
                            float cand = t.Key + c + 12 * octave;
                            if (MathF.Abs(cand - note) < gap) { gap = MathF.Abs(cand - note); best = cand; }
                        }
                    note = best;
                }
                list.Add((on, note, len));
                on += len;
            }
            bars[b] = list;
        }
        return bars;
    }
}
