using System;
using System.Collections.Generic;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using System.IO;
using System.Linq;
using Frostveil.Engine;
using Frostveil.Game;
using Frostveil.Game.Services;

namespace Frostveil.SoundCheck;

/// <summary>
/// Measures the game's sound: synthesizes every clip and prints its loudness, peak, length and the
/// share of its energy in the band small speakers play (150–800 Hz); then plays headless autoplay
/// sessions, mixes each session's sound log through the mixer the window plays through, and prints
/// each session's loudness and peaks. Ends with one line:
/// <c>clips N; loudness spread S LU; worst session peak P dBFS; clipped samples C</c>
/// (the spread is among the effects; jingles and music have targets of their own).
/// <para>
/// <c>dotnet run -c Release --project tools/SoundCheck -- [--levels 5,11,20,40,60] [--seeds 1-3]
/// [--shots 200] [--plots DIR] [--wav DIR]</c> (or <c>--lengths</c>: the lines of Sounds.Lengths.cs as the recipes make them now); with --plots, a waveform and spectrum picture of every clip and
/// of each session's loudest moments is written to DIR (needs ImageMagick's convert for PNG; else PPM);
/// with --wav, each session's mix as a WAV file.
/// </para>
/// </summary>
public static class Program
{
    private const int Rate = Sounds.SampleRate;

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        int[] levels = { 5, 11, 20, 40, 60 };
        int[] seeds = { 1, 2, 3 };
        int shots = 200;
        string? plots = null, wavs = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--levels": levels = Numbers(Next()); break;
                case "--seeds": seeds = Numbers(Next()); break;
                case "--shots": shots = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--plots": plots = Next(); break;
                case "--wav": wavs = Next(); break;
                case "--lengths":
                    // the lines of Sounds.Lengths.cs, from the recipes as they are now
                    foreach (var (name, count) in Sounds.Names.AsParallel().Select(n => (n, Sounds.Synthesize(n)!.Length)).OrderBy(p => p.n, StringComparer.Ordinal))
                        Console.WriteLine($"        [\"{name}\"] = {count},");
                    return 0;
                default:
                    Console.Error.WriteLine($"soundcheck: unknown option {args[i]}");
                    return 2;
            }
        }
        if (plots != null) Directory.CreateDirectory(plots);
        if (wavs != null) Directory.CreateDirectory(wavs);

        var sw = Stopwatch.StartNew();
        var names = Sounds.Names.ToList();
        var made = new Dictionary<string, float[]>();
        Sounds.Warm();
        foreach (var n in names) made[n] = Sounds.Get(n)!.samples;
        Console.WriteLine($"synthesized {names.Count} clips in {sw.Elapsed.TotalSeconds:0.0} s (several at a time)");
        Console.WriteLine();
        Console.WriteLine($"{"clip",-16} {"kind",-7} {"seconds",7} {"LUFS",7} {"target",7} {"peak dBFS",9} {"150-800 Hz",10}");
        var effects = new List<double>();
        foreach (var n in names)
        {
            var s = made[n];
            double lufs = Loudness.Integrated(s, Rate);
            double peak = Loudness.Db(Loudness.Peak(s));
            string kind = Sounds.IsMusic(n) ? "music" : Sounds.Jingles.Contains(n) ? "jingle" : "effect";
            // the band share of a long track from its first 30 s (one spectrum of it all is needlessly big)
            double body = Loudness.BandShare(s.AsSpan(0, Math.Min(s.Length, 30 * Rate)), Rate, 150, 800);
            if (kind == "effect") effects.Add(lufs);
            Console.WriteLine($"{n,-16} {kind,-7} {s.Length / (double)Rate,7:0.00} {lufs,7:0.0} {Sounds.TargetLufs(n),7:0.0} {peak,9:0.0} {body * 100,9:0} %");
            if (plots != null) Plot.Write(Path.Combine(plots, "clip-" + n), n, s.AsSpan(0, Math.Min(s.Length, 12 * Rate)));
        }
        double spread = effects.Max() - effects.Min();

        Console.WriteLine();
        Console.WriteLine($"{"session",-14} {"seconds",7} {"plays",6} {"state",-10} {"LUFS",7} {"bus peak",9} {"out peak",9} {"clipped",8}");
        double worst = double.NegativeInfinity;
        long clipped = 0;
        Debug.ConsoleEnabled = false;
        foreach (int level in levels)
            foreach (int seed in seeds)
            {
                var (log, state) = Session(level, seed, shots);
                var all = new List<float>();
                long over = 0;
                float peak = 0f;
                var mixer = SoftwareMixer.Mixdown(log, block =>
                {
                    foreach (var v in block)
                    {
                        float a = MathF.Abs(v);
                        if (a >= 1f) over++;
                        if (a > peak) peak = a;
                        all.Add(v);
                    }
                }, Rate);
                var mix = all.ToArray();
                double lufs = Loudness.Integrated(mix, Rate);
                double outDb = Loudness.Db(peak);
                worst = Math.Max(worst, outDb);
                clipped += over;
                int plays = log.Count(e => e.Kind == AudioEventKind.Play);
                Console.WriteLine($"{$"level {level} seed {seed}",-14} {mix.Length / (double)Rate,7:0.0} {plays,6} {state,-10} {lufs,7:0.0} {Loudness.Db(mixer.PeakBeforeLimiter),9:0.0} {outDb,9:0.0} {over,8}");
                if (plots != null) Plot.Write(Path.Combine(plots, $"session-{level}-{seed}"), $"level {level} seed {seed}: the loudest 6 s", Loudest(mix, 6 * Rate));
                if (wavs != null) Wav(Path.Combine(wavs, $"session-{level}-{seed}.wav"), mix);
            }
        Debug.ConsoleEnabled = true;
        Console.WriteLine();
        Console.WriteLine($"clips {names.Count}; loudness spread {spread:0.0} LU; worst session peak {worst:0.0} dBFS; clipped samples {clipped}");
        return 0;
    }

    /// <summary>A mono 16-bit WAV file of the mix, to listen to where there is a sound device.</summary>
    private static void Wav(string path, float[] mix)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = mix.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var v in mix) w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
    }

    private static int[] Numbers(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var range = part.Split('-');
            int a = int.Parse(range[0], CultureInfo.InvariantCulture), b = range.Length > 1 ? int.Parse(range[1], CultureInfo.InvariantCulture) : a;
            for (int v = a; v <= b; v++) list.Add(v);
        }
        return list.ToArray();
    }

    /// <summary>One headless autoplay game of a level: its sound log and the state it ended in.</summary>
    private static (IReadOnlyList<AudioEvent> log, GameState state) Session(int level, int seed, int shots)
    {
        var host = new HeadlessHost(seed);
        host.Audio.KeepLog = true;
        PlatformBridge.Current = PlatformBridge.ByName("desktop");
        Advertisement.Reset(Advertisement.ByName("sim"));
        GameSetup.Register();
        GameSetup.StartServicesWithoutSplash();
        GameSetup.OpenLevelFromCommandLine(level);
        host.Runtime.Scenes.ProcessPendingLoad();
        var result = new AutoPlayer().Play(host, shots, 60 * 60 * 20);
        // the end of the level sounds out (the win or loss jingle and what follows it)
        host.RunFrames(240);
        var log = host.Audio.Log.ToList();
        host.Quit();
        return (log, result.State);
    }

    /// <summary>The stretch of the mix with the loudest sample, centred on it.</summary>
    private static ReadOnlySpan<float> Loudest(float[] mix, int length)
    {
        int at = 0;
        for (int i = 0; i < mix.Length; i++) if (MathF.Abs(mix[i]) > MathF.Abs(mix[at])) at = i;
        int start = Math.Clamp(at - length / 2, 0, Math.Max(0, mix.Length - length));
        return mix.AsSpan(start, Math.Min(length, mix.Length - start));
    }
}
