// Replays: a level's start (seed, random draws, clock, stored values), its level text's hash and its input by frame.
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.App.Replays;

/// <summary>
/// One level played, as a file: everything the level's start depends on (the random sequence's
/// seed and how far it had been drawn, the frame clock, the wall clock, the screen, every stored
/// value), the SHA-256 of the level text, the input of every frame with its time step, and the
/// summary line the level ended with. Text lines, gzip-compressed; identical frames in a row are
/// written once with a count.
/// </summary>
public sealed class Replay
{
    public const string Magic = "frostveil-replay 1";
    public const string Extension = ".fvreplay";

    public int Level;
    public bool Trial;
    public string LevelHash = "";
    public int Seed;
    public long Draws;
    public Runtime.ClockState Clock;
    public DateTime NowUtc;
    public int Width = 540, Height = 960;
    public string Sdk = "desktop", Ads = "sim";
    /// <summary>Stored values at the start: key, kind, value (as text).</summary>
    public List<(string key, PrefKind kind, string value)> Prefs = new();
    public List<InputFrame> Frames = new();
    public string Summary = "";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string HashOf(string levelText) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(levelText))).ToLowerInvariant();

    /// <summary>The stored values of <paramref name="store"/>, as a replay keeps them.</summary>
    public static List<(string, PrefKind, string)> Snapshot(PrefsStore store)
    {
        var list = new List<(string, PrefKind, string)>();
        foreach (var key in store.Keys)
        {
            switch (store.KindOf(key))
            {
                case PrefKind.Int: list.Add((key, PrefKind.Int, store.GetInt(key).ToString(Inv))); break;
                case PrefKind.Float: list.Add((key, PrefKind.Float, store.GetFloat(key).ToString("R", Inv))); break;
                case PrefKind.String: list.Add((key, PrefKind.String, store.GetString(key))); break;
            }
        }
        return list;
    }

    /// <summary>Puts the kept values into <paramref name="store"/> (nothing else is left in it).</summary>
    public void RestorePrefs(PrefsStore store)
    {
        store.DeleteAll();
        foreach (var (key, kind, value) in Prefs)
        {
            if (kind == PrefKind.Int) store.SetInt(key, int.Parse(value, Inv));
            else if (kind == PrefKind.Float) store.SetFloat(key, float.Parse(value, Inv));
            else store.SetString(key, value);
        }
    }

    private static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));
    private static string UnB64(string s) => Encoding.UTF8.GetString(Convert.FromBase64String(s));

    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append(Magic).Append('\n');
        sb.Append(Inv, $"level {Level}\ntrial {(Trial ? 1 : 0)}\nhash {LevelHash}\nseed {Seed}\ndraws {Draws}\n");
        var c = Clock;
        sb.Append("clock ").Append(string.Join(' ', new[] { c.Time, c.Unscaled, c.Fixed, c.Realtime }.Select(f => f.ToString("R", Inv))))
            .Append(' ').Append(c.FrameCount.ToString(Inv)).Append(' ').Append(c.Scale.ToString("R", Inv)).Append(' ')
            .Append(c.FixedDelta.ToString("R", Inv)).Append(' ').Append(c.Accumulator.ToString("R", Inv)).Append('\n');
        sb.Append("now ").Append(NowUtc.ToString("O", Inv)).Append('\n');
        sb.Append(Inv, $"screen {Width} {Height}\nsdk {Sdk}\nads {Ads}\n");
        foreach (var (key, kind, value) in Prefs)
            sb.Append("pref ").Append(kind == PrefKind.Int ? 'i' : kind == PrefKind.Float ? 'f' : 's').Append(' ').Append(B64(key)).Append(' ').Append(B64(value)).Append('\n');
        sb.Append(Inv, $"frames {Frames.Count}\n");
        for (int i = 0; i < Frames.Count;)
        {
            int run = 1;
            while (i + run < Frames.Count && Frames[i + run] == Frames[i]) run++;
            sb.Append(Frames[i].ToLine());
            if (run > 1) sb.Append(" *").Append(run.ToString(Inv));
            sb.Append('\n');
            i += run;
        }
        sb.Append("summary ").Append(Summary).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads a replay's text; throws <see cref="FormatException"/> with the line at fault.</summary>
    public static Replay Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Magic) throw new FormatException("not a replay file (no \"" + Magic + "\" line)");
        var r = new Replay();
        int expected = -1;
        for (int n = 1; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            if (line.Length == 0) continue;
            int sp = line.IndexOf(' ');
            string word = sp < 0 ? line : line[..sp], rest = sp < 0 ? "" : line[(sp + 1)..];
            try
            {
                if (expected >= 0 && r.Frames.Count < expected && word != "summary")
                {
                    int repeat = 1;
                    int star = line.LastIndexOf(" *", StringComparison.Ordinal);
                    if (star > 0)
                    {
                        repeat = int.Parse(line[(star + 2)..], Inv);
                        line = line[..star];
                    }
                    if (!InputFrame.TryParse(line, out var f)) throw new FormatException("not a frame");
                    for (int i = 0; i < repeat; i++) r.Frames.Add(f);
                    continue;
                }
                switch (word)
                {
                    case "level": r.Level = int.Parse(rest, Inv); break;
                    case "trial": r.Trial = rest == "1"; break;
                    case "hash": r.LevelHash = rest; break;
                    case "seed": r.Seed = int.Parse(rest, Inv); break;
                    case "draws": r.Draws = long.Parse(rest, Inv); break;
                    case "clock":
                    {
                        var p = rest.Split(' ');
                        float F(int i) => float.Parse(p[i], Inv);
                        r.Clock = new Runtime.ClockState(F(0), F(1), F(2), F(3), int.Parse(p[4], Inv), F(5), F(6), F(7));
                        break;
                    }
                    case "now": r.NowUtc = DateTime.Parse(rest, Inv, DateTimeStyles.RoundtripKind).ToUniversalTime(); break;
                    case "screen":
                    {
                        var p = rest.Split(' ');
                        (r.Width, r.Height) = (int.Parse(p[0], Inv), int.Parse(p[1], Inv));
                        break;
                    }
                    case "sdk": r.Sdk = rest; break;
                    case "ads": r.Ads = rest; break;
                    case "pref":
                    {
                        var p = rest.Split(' ');
                        var kind = p[0] switch { "i" => PrefKind.Int, "f" => PrefKind.Float, "s" => PrefKind.String, _ => throw new FormatException("unknown kind") };
                        r.Prefs.Add((UnB64(p[1]), kind, UnB64(p.Length > 2 ? p[2] : "")));
                        break;
                    }
                    case "frames": expected = int.Parse(rest, Inv); break;
                    case "summary": r.Summary = rest; break;
                    default: throw new FormatException($"unknown line \"{word}\"");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
            {
                throw new FormatException($"line {n + 1}: {e.Message}");
            }
        }
        if (expected < 0 || r.Frames.Count != expected) throw new FormatException($"the replay holds {r.Frames.Count} frames of {Math.Max(0, expected)}");
        return r;
    }

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        using (var file = File.Create(temp))
        using (var gz = new GZipStream(file, CompressionLevel.SmallestSize))
        {
            var bytes = Encoding.UTF8.GetBytes(ToText());
            gz.Write(bytes);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a replay file (gzip-compressed, or its plain text).</summary>
    public static Replay Load(string path)
    {
        // a regular file of bounded size only, and no more text out of it than a replay holds
        if (FileCheck.TryReadBytes(path, MaxFileBytes, out var bytes) is { } why)
            throw new IOException(why == FileCheck.Missing ? "no such file" : why);
        string text;
        if (bytes.Length > 2 && bytes[0] == 0x1f && bytes[1] == 0x8b)
        {
            using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = gz.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (plain.Length + n > MaxTextBytes) throw new IOException($"unpacks to more than {MaxTextBytes} bytes");
                plain.Write(chunk, 0, n);
            }
            text = Encoding.UTF8.GetString(plain.ToArray());
        }
        else text = Encoding.UTF8.GetString(bytes);
        return Parse(text);
    }

    /// <summary>The largest replay file read, and the most text it may unpack to (a level's shots take a few kilobytes).</summary>
    public const long MaxFileBytes = 4 << 20, MaxTextBytes = 16 << 20;
}
