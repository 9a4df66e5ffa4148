namespace Frostveil.Game.Artwork;

public static partial class Sounds
{
    private const float Beat = 0.75f; // 80 beats a minute
    private const int LoopBeats = 16;

    /// <summary>Length of the music loop in seconds.</summary>
    public const float MusicLength = Beat * LoopBeats;

    /// <summary>
    /// A calm winter loop: soft pads over four chords, a sine bass, a music-box melody and faint sleigh
    /// bells. What rings past the end is folded back onto the beginning, and the room is run over two
    /// rounds of the loop keeping the second, so the end flows into the start without a seam.
    /// </summary>
    private static float[] RenderMusic()
    {
        int loop = (int)(MusicLength * Synth.Rate);
        const float tail = 2.5f;
        var s = new Synth(MusicLength + tail, 301);
        float[][] chords =
        {
            new[] { 53f, 57f, 60f, 64f }, // Fmaj7
            new[] { 52f, 55f, 60f, 67f }, // C over E
            new[] { 57f, 60f, 64f, 67f }, // Am7
            new[] { 55f, 57f, 62f, 67f }, // Gsus2
        };
        float[] bass = { 41f, 40f, 45f, 43f };
        (float beat, float note, float len)[] melody =
        {
            (0f, 76f, 1f), (1f, 79f, 0.5f), (1.5f, 81f, 0.5f), (2f, 79f, 1f), (3f, 84f, 1f),
            (4.5f, 76f, 0.5f), (5f, 74f, 1f), (6f, 72f, 1f), (7f, 74f, 1f),
            (8f, 76f, 1f), (9f, 81f, 0.5f), (9.5f, 79f, 0.5f), (10f, 76f, 1f), (11f, 74f, 1f),
            (12f, 72f, 1f), (13f, 74f, 0.5f), (13.5f, 76f, 0.5f), (14f, 79f, 2f),
        };
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 4 * Beat;
            foreach (float note in chords[bar])
                foreach (float detune in new[] { -0.06f, 0.06f })
                {
                    float f = N(note + detune);
                    s.Tone(at, 4 * Beat + 1.4f, f, t => Synth.Ahr(t, 0.9f, 4 * Beat - 1.1f, 1.5f), Synth.Wave.Triangle, 0.07f);
                }
            float root = N(bass[bar]), answer = N(bass[bar] + (bar == 1 ? 3f : 7f));
            s.Tone(at, 2 * Beat + 0.6f, root, t => Synth.Ahr(t, 0.05f, 2 * Beat - 0.3f, 0.6f), Synth.Wave.Soft, 0.22f);
            s.Tone(at + 2 * Beat, 2 * Beat + 0.6f, answer, t => Synth.Ahr(t, 0.05f, 2 * Beat - 0.3f, 0.6f), Synth.Wave.Soft, 0.16f);
        }
        foreach (var (beat, note, len) in melody)
        {
            s.Bell(beat * Beat, N(note), 0.35f + len * 0.25f, 0.22f, 3.5f, 1.1f);
            s.Bell(beat * Beat, N(note + 12), 0.2f, 0.05f, 2f, 0.8f);
        }
        // sleigh bells on the off-beats, very soft
        for (int b = 0; b < LoopBeats; b++)
        {
            float at = (b + 0.5f) * Beat;
            float g = b % 2 == 1 ? 0.05f : 0.03f;
            s.NoiseBand(at, 0.12f, _ => 8500f, t => Synth.Perc(t, 0.002f, 0.03f), 3f, Synth.FilterMode.Band, g);
            s.Bell(at, 3520f + 180f * (b % 3), 0.04f, g * 0.5f, 1.41f, 2f);
        }
        var round = new Synth(MusicLength * 2f, 302);
        for (int i = 0; i < loop; i++)
        {
            float v = s.buf[i] + (i + loop < s.Length ? s.buf[i + loop] : 0f);
            round.buf[i] = v;
            round.buf[i + loop] = v;
        }
        round.Soften(7000f);
        round.Reverb(0.45f, 0.86f, 0.35f);
        var outBuf = new float[loop];
        Array.Copy(round.buf, loop, outBuf, 0, loop);
        float max = outBuf.Max(MathF.Abs);
        if (max > 1e-9f)
            for (int i = 0; i < loop; i++) outBuf[i] *= 0.55f / max;
        return outBuf;
    }
}
