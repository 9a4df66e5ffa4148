using System;
using System.Collections.Generic;
using System.Globalization;

namespace Frostveil.App;

/// <summary>Command-line options of the game executable.</summary>
public sealed class AppOptions
{
    public bool Headless;
    public int Frames;
    public string? ScreenshotPath;
    public string? DataDir;
    public int Seed = Environment.TickCount & 0x7fffffff;
    public bool SeedGiven;
    public int Width = 540, Height = 960;
    public int? Level;
    public int? Autoplay;
    public string? ScriptPath;
    public string? LevelFile;
    public bool Dev;
    public bool Demo;
    /// <summary>Which demonstration scene: "engine" (plain --demo) or "services".</summary>
    public string DemoName = "engine";
    /// <summary>The platform bridge: "desktop" (the default) or "dummy".</summary>
    public string Sdk = "desktop";
    /// <summary>The rewarded-video provider: "sim" (the default), "none", "finish", "skip" or "fail".</summary>
    public string Ads = "sim";
    public bool Stats;
    /// <summary>The launch's reminder callback tag, as if a reminder had opened the game (--call-back).</summary>
    public string? CallBack;
    /// <summary>The wall clock's time at the start, in UTC (--now); null for the system's clock.</summary>
    public DateTime? Now;
    /// <summary>--colour-blind on|off: stores the colour-blind symbols setting before the game starts (null: leave it).</summary>
    public bool? ColorBlind;
    public bool Help;
    /// <summary>--editor [FILE]: open the level editor (on FILE when given).</summary>
    public bool Editor;
    /// <summary>--replay FILE: play a kept replay back and end with its summary line.</summary>
    public string? ReplayFile;
    public string? EditorFile;
    /// <summary>The editor's checker worker: level file, first and last seed, aim noise.</summary>
    public string[]? TrialWorker;

    public const string Usage = """
        Frostveil Pop — a bubble-shooter puzzle game.

        Usage: Frostveil.App [options]

          --level N          open level N directly (skips the map); N must be a shipped level.
                             A level the map shows as locked is played as a trial: it is
                             not stored as the chosen level and its result is not kept
          --level-file PATH  play the level text in PATH in place of the shipped level
                             (level N of --level, else level 1); with --headless a level
                             that cannot be loaded exits 4 with the reason
          --now ISO-8601     the wall clock of the run, e.g. 2025-01-06T12:00:00Z (a time
                             without a zone is UTC); a window run's clock goes on from there
          --window WxH       screen size in pixels, in the window and headless (default 540x960)
          --frames N         stop after N frames
          --screenshot FILE  after the last frame (see --frames), save a PNG of the window
          --data-dir DIR     keep settings, saves and the log in DIR
          --seed N           seed of the game's random numbers
          --headless         run without a window (fixed 1/60 s frames)
          --autoplay K       a built-in player takes up to K shots; with --headless it then
                             prints one line of JSON with the result (in a window it plays
                             at a fixed 1/60 s per frame, for recordings and screenshots)
          --script FILE      run a driver script (one command a line, see the README);
                             exits 3 at the first failed line, 0 when it runs to its end
          --demo [services]  show the engine demonstration scene, or the services' test panels
          --sdk desktop|dummy
                             the platform plugin: the desktop stand-in (default) or the
                             dummy clients, which only log
          --ads none|sim|finish|skip|fail
                             rewarded videos: sim (default) shows the game's own house advert
                             with a 5 s countdown and a Skip button; none never has one ready;
                             finish, skip and fail answer at once (for scripts)
          --stats            add frame figures to the summary line (frames, frame ms p50/p99/max,
                             bytes allocated per frame, collections; fps in a window)
          --call-back TAG    start as if the reminder tagged TAG had opened the game
          --colour-blind on|off
                             colour-blind symbols: a distinct shape on every plain ball and
                             on the aim guide's dots; stored as a setting (the settings panel's
                             "Symbols" switch changes it too)
          --editor [FILE]    the level editor, on FILE (a new level when it does not exist):
                             paint, check, test-play (F5) and save the level text
          --replay FILE      play a replay back (the data folder's replays/ keeps the last 20),
                             in the window or with --headless, and print its summary line;
                             exits 5 when the level changed since, 6 when the game ended otherwise
          --dev              developer keys (W win, L lose, D clear the field, M one shot left)
          --help             show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message a player can read.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            int Int(int min)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException($"{a} expects a whole number of at least {min}, got '{v}'");
                return n;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Int(1); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--seed": o.Seed = Int(0); o.SeedGiven = true; break;
                case "--window":
                {
                    string v = Value();
                    var parts = v.ToLowerInvariant().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height)
                        || o.Width < 100 || o.Height < 100 || o.Width > 10000 || o.Height > 10000)
                        throw new ArgumentException($"--window expects WIDTHxHEIGHT such as 540x960, got '{v}'");
                    break;
                }
                case "--level": o.Level = Int(1); break;
                case "--autoplay": o.Autoplay = Int(0); break;
                case "--script": o.ScriptPath = Value(); break;
                case "--now":
                {
                    string v = Value();
                    if (!DateTime.TryParse(v, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
                        throw new ArgumentException($"--now expects a date and time such as 2025-01-06T12:00:00Z, got '{v}'");
                    o.Now = DateTime.SpecifyKind(t, DateTimeKind.Utc);
                    break;
                }
                case "--call-back": o.CallBack = Value(); break;
                case "--level-file": o.LevelFile = Value(); break;
                case "--dev": o.Dev = true; break;
                case "--demo":
                    o.Demo = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        o.DemoName = args[++i];
                        if (o.DemoName is not ("engine" or "services"))
                            throw new ArgumentException($"--demo expects engine or services, got '{o.DemoName}'");
                    }
                    break;
                case "--sdk":
                    o.Sdk = Value();
                    if (o.Sdk is not ("desktop" or "dummy")) throw new ArgumentException($"--sdk expects desktop or dummy, got '{o.Sdk}'");
                    break;
                case "--ads":
                    o.Ads = Value();
                    if (o.Ads is not ("none" or "sim" or "finish" or "skip" or "fail"))
                        throw new ArgumentException($"--ads expects none, sim, finish, skip or fail, got '{o.Ads}'");
                    break;
                case "--stats": o.Stats = true; break;
                case "--colour-blind":
                case "--color-blind":
                {
                    string v = Value();
                    o.ColorBlind = v switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw new ArgumentException($"{a} expects on or off, got '{v}'"),
                    };
                    break;
                }
                case "--editor":
                    o.Editor = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.EditorFile = args[++i];
                    break;
                case "--replay": o.ReplayFile = Value(); break;
                case "--trial-worker":
                    if (i + 4 >= args.Count) throw new ArgumentException("--trial-worker needs FILE FIRST LAST NOISE");
                    o.TrialWorker = new[] { args[i + 1], args[i + 2], args[i + 3], args[i + 4] };
                    i += 4;
                    break;
                case "--help": case "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{a}' (try --help)");
            }
        }
        if (o.ScreenshotPath != null && o.Headless) throw new ArgumentException("--screenshot needs a window (leave out --headless)");
        if (o.LevelFile != null && o.Demo) throw new ArgumentException("--level-file plays a level; leave out --demo");
        if (o.Editor && (o.Level.HasValue || o.LevelFile != null || o.Demo || o.ScriptPath != null && o.Autoplay.HasValue))
            throw new ArgumentException("--editor opens the level editor; leave out --level, --level-file and --demo");
        if (o.ReplayFile != null && (o.Level.HasValue || o.Editor || o.Demo || o.ScriptPath != null || o.Autoplay.HasValue))
            throw new ArgumentException("--replay plays the replay's own level; leave out --level, --editor, --demo, --script and --autoplay");
        if (o.LevelFile != null && o.ReplayFile == null) o.Level ??= 1;
        if (o.ScriptPath != null && o.Autoplay.HasValue) throw new ArgumentException("--script and --autoplay cannot be combined (a script shoots with 'shoot auto')");
        return o;
    }
}
