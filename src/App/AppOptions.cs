/*
 * Turns the command line into one settings object, and prints the help text, README table and
 * version from the same option entries. Parse walks the arguments with an ArgReader: it takes a
 * name, finds its entry by name or alias, and calls that entry's Read delegate, which pulls the
 * values it needs from the reader and stores them in the AppOptions. The reader's position is the
 * shared state, so a delegate must consume exactly its own values, or the next loop step takes a
 * leftover for an option name. Rules that span several options are checked once the arguments are
 * used up. Bad input surfaces as an ArgumentException whose message names the problem.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Reflection;
using System.Text;

namespace Frostveil.App;

/// <summary>
/// Command-line options of the game executable. <see cref="Options"/> is the one list of them: the
/// parser reads it, <c>--help</c> prints it and the README's Options table is made from it (tools/ReadmeCheck
/// checks the table and rewrites it with --update). Adding an option is one entry there.
/// </summary>
public sealed class AppOptions
{
    public bool Headless;
    /// <summary>
    /// 0 means --frames was not given. The reader refuses values under 1, so a typed 0 cannot be
    /// mistaken for that.
    /// </summary>
    public int Frames;
    /// <summary>
    /// Once Parse has returned, a path here implies that Headless is false and Frames is at least
    /// 1.
    /// </summary>
    public string? ScreenshotPath;
    /// <summary>
    /// Null when not given. An empty argument is refused by Named, so Parse leaves either null or a
    /// non-empty name.
    /// </summary>
    public string? DataDir;
    /// <summary>
    /// The mask clears the sign bit, because TickCount turns negative after about 25 days of uptime
    /// and --seed accepts only 0 and up. A tick count of -1 becomes 2147483647.
    /// </summary>
    public int Seed = Environment.TickCount & 0x7fffffff;
    /// <summary>
    /// Seed holds a number either way, so this flag is what tells a chosen seed from one taken from
    /// the clock.
    /// </summary>
    public bool SeedGiven;
    /// <summary>
    /// These defaults stand until --window is read. Size then accepts 100 to 10000 for each, both
    /// ends included.
    /// </summary>
    public int Width = 540, Height = 960;
    /// <summary>Whether --window was given (the remembered window size is then not used).</summary>
    public bool WindowGiven;
    /// <summary>
    /// Null when no level was asked for. Parse fills in 1 when a level file is given without a
    /// level, except for a replay.
    /// </summary>
    public int? Level;
    /// <summary>
    /// Nullable because 0 shots is a legal request and must differ from having no built-in player
    /// at all.
    /// </summary>
    public int? Autoplay;
    /// <summary>
    /// Parse refuses a script together with Autoplay or ReplayFile, so at most one of the three is
    /// set.
    /// </summary>
    public string? ScriptPath;
    /// <summary>
    /// When this is set, Demo and Editor are false after Parse, and Level has a value unless
    /// ReplayFile is set too.
    /// </summary>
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
    /// <summary>--long-guide on|off: stores the long aim guide setting before the game starts (null: leave it).</summary>
    public bool? LongGuide;
    /// <summary>--fullscreen (true) or --windowed (false); null: as the last run left it.</summary>
    public bool? Fullscreen;
    /// <summary>No sound this run (the stored sound switches are left as they are).</summary>
    public bool Mute;
    /// <summary>
    /// Reading --help only sets this flag. Parsing goes on, so an unknown option after it still
    /// throws instead of leaving the flag to act on.
    /// </summary>
    public bool Help;
    public bool ShowVersion;
    /// <summary>--editor [FILE]: open the level editor (on FILE when given).</summary>
    public bool Editor;
    /// <summary>
    /// Null both without --editor and for --editor without a file, so Editor has to be consulted to
    /// tell the two apart.
    /// </summary>
    public string? EditorFile;
    /// <summary>--replay FILE: play a kept replay back and end with its summary line.</summary>
    public string? ReplayFile;
    /// <summary>The editor's checker worker: level file, first and last seed, aim noise.</summary>
    public string[]? TrialWorker;

    /// <summary>One option: its name (and other spellings), the value it takes, what it does, and how it is read.</summary>
    public sealed record Option(string Name, string? Value, string Help, Action<AppOptions, ArgReader> Read, params string[] Aliases)
    {
        /// <summary>The option as it is written, e.g. "--level N".</summary>
        public string Usage => Value == null ? Name : Name + " " + Value;

        /// <summary>
        /// The main name comes first and the aliases follow in declared order. Usage relies on this
        /// when it writes index 0 through the Usage property.
        /// </summary>
        public IEnumerable<string> Names => Aliases.Prepend(Name);
    }

    /// <summary>
    /// Every option, in the order --help and the README list them. A help text may hold `code` marks;
    /// --help prints it without them.
    /// </summary>
    public static readonly Option[] Options =
    {
        new("--level", "N",
            "open level N directly, skipping the splash and the map (the services still start, without the splash's waits); "
            + "N must be a shipped level (else a message and exit code 2). A level the map shows open is stored as the chosen "
            + "level; one it shows locked is played as a trial: not stored as chosen, and its win keeps nothing (no stars, "
            + "score, first-win gems or highest level, so the real first wins below it still pay)",
            (o, a) => o.Level = a.Int(1)),
        new("--level-file", "PATH",
            "play the level text in PATH in place of the shipped level (level N of `--level`, else level 1), through the same "
            + "loader and checks (see src/Game/Levels/README.md): edit, run, look. A level that cannot be loaded shows a panel "
            + "with the reason in the window; with `--headless` the run ends with exit code 4 and the reason on stderr. A file "
            + "that cannot be read exits 2",
            (o, a) => o.LevelFile = a.Value()),
        new("--now", "ISO-8601",
            "the wall clock of the run, e.g. `2025-03-01T10:25:00Z` (no zone means UTC); headless it stays there (headless "
            + "runs otherwise start at 2025-01-06 12:00 UTC), in a window it runs on from there. Two runs on one data directory "
            + "1500 s apart credit the lives refilled meanwhile; a later time also shows the reminders that fell due while the "
            + "game was closed",
            (o, a) => o.Now = a.Time()),
        new("--window", "WxH",
            "the game view's size in pixels (default 540x960), in the window and headless: the cameras fit it when the first "
            + "scene is built. Without it a window opens at the size and place it was left at",
            (o, a) => a.Size(o)),
        new("--fullscreen", null, "start in full screen (F11 switches at any time; the choice is remembered)",
            (o, _) => o.Fullscreen = true),
        new("--windowed", null, "start in a window (the choice is remembered)",
            (o, _) => o.Fullscreen = false),
        new("--mute", null, "no sound this run (the music and sound switches stay as they are)",
            (o, _) => o.Mute = true),
        new("--frames", "N", "stop after N frames (a plain `--headless` run stops after 600)",
            (o, a) => o.Frames = a.Int(1)),
        new("--screenshot", "FILE",
            "with `--frames`, save a PNG of the window after the last frame; a file that cannot be written is an error (exit 2)",
            (o, a) => o.ScreenshotPath = a.Value()),
        new("--data-dir", "DIR",
            "keep everything in DIR: settings, progress, the log and the art cache (see Saves and logs)",
            (o, a) => o.DataDir = a.Named("folder")),
        new("--seed", "N", "seed of the game's random numbers (default: from the clock)",
            (o, a) => { o.Seed = a.Int(0); o.SeedGiven = true; }),
        new("--headless", null,
            "no window: the game runs at a fixed 1/60 s per frame; a plain run ends with a line naming the frames, scene, "
            + "state, lives, gems and the error log lines, e.g. `ran 60 frames; scene splash; state Loading; lives 5; gems 20; errors 0`",
            (o, _) => o.Headless = true),
        new("--autoplay", "K",
            "a built-in player takes up to K shots; with `--headless` it prints one line of JSON: `level`, `shots`, `score`, "
            + "`stars`, `state` (`WinMenu` after a win, `PreFailed` when it ran out of shots and did not take the continue "
            + "offer), `scene` (the active scene), `ballsLeft`, `targets` (freed/all), `lives` and `gems` (the player's) and "
            + "`errors` (error log lines)",
            (o, a) => o.Autoplay = a.Int(0)),
        new("--script", "FILE", "run a driver script, headless or in a window (see Scripts); not with `--autoplay`",
            (o, a) => o.ScriptPath = a.Value()),
        new("--demo", "[services]",
            "the engine demonstration scene; `--demo services` shows the services' test panels (the plugin's rewarded video, "
            + "a demo game controller with a second chance by video, the SDK demo: adverts, analytics, rating, a toast)",
            (o, a) =>
            {
                // Set before the name is looked at, so that a plain --demo is complete by itself
                // and DemoName keeps its default.
                o.Demo = true;
                // A following word that does not start with two dashes is taken as the scene name.
                // In "--demo --mute" nothing is taken and --mute is read as the next option; in
                // "--demo foo" the word foo is taken and refused below.
                if (a.OptionalValue() is { } name)
                {
                    if (name is not ("engine" or "services")) throw new ArgumentException($"--demo expects engine or services, got '{name}'");
                    o.DemoName = name;
                }
            }),
        new("--sdk", "desktop|dummy",
            "the platform plugin behind the game: `desktop` (default) is a stand-in written in C# that answers as a plugin "
            + "would on a desktop (start finishes with code 1 and \"desktop\", advert loads fail with \"no adverts on the "
            + "desktop\", analytics events go to the log, the more-apps data is `more_apps.json` in the data directory if it "
            + "exists); `dummy` gives clients that call nothing and only log",
            (o, a) => o.Sdk = a.OneOf("desktop", "dummy")),
        new("--ads", "none|sim|finish|skip|fail",
            "rewarded videos. `sim` (default) is the game's own house advert: a card for Frostveil Pop over everything, which "
            + "stops play, counts 5 s down in real time and has a Skip button; a watched one pays the reward (12 more shots on "
            + "the continue offer, the lamp's power-up), a skipped one nothing. `none` never has a video ready, so the video "
            + "buttons stay hidden. `finish`, `skip` and `fail` answer at once at the next frame, for scripts",
            (o, a) => o.Ads = a.OneOf("none", "sim", "finish", "skip", "fail")),
        new("--call-back", "TAG",
            "start as if the reminder tagged TAG had opened the game: the launch's callback extra \"call_back\" (read once)",
            (o, a) => o.CallBack = a.Value()),
        new("--colour-blind", "on|off",
            "colour-blind symbols: a distinct shape on every plain ball and on the aim guide's dots; stored as the setting "
            + "\"ColorBlind\" (the settings panel's \"Symbols\" switch changes it too)",
            (o, a) => o.ColorBlind = a.OneOf("on", "off") == "on", "--color-blind"),
        new("--long-guide", "on|off",
            "the aim guide drawn all the way to the cell the ball lands in, with that cell marked (on), or the short guide "
            + "(off); stored as the setting \"LongGuide\" (the settings panel's \"Long guide\" switch changes it too; on when never set)",
            (o, a) => o.LongGuide = a.OneOf("on", "off") == "on"),
        new("--dev", null, "developer keys in a level: W win, L lose, D clear the field, M one shot left; F2 the log window "
            + "and F4 the level-test panel on every screen, and an Editor button on the map (see Development keys)",
            (o, _) => o.Dev = true),
        new("--editor", "[FILE]",
            "the level editor on FILE (a new level from the template when it does not exist yet; without FILE, Save writes "
            + "`levels/workshop.txt` in the data directory): paint, check, test-play and save the level text (see Editor)",
            (o, a) => { o.Editor = true; o.EditorFile = a.Named("file", optional: true); }),
        new("--replay", "FILE",
            "play a replay back (the data directory's `replays/` keeps the last 20 levels played), in the window or with "
            + "`--headless`, and print its summary line; exit code 5 when the level text changed since it was recorded, 6 when "
            + "the game ended otherwise (see Replays)",
            (o, a) => o.ReplayFile = a.Value()),
        new("--trial-worker", "FILE FIRST LAST NOISE",
            "the editor's checker starts the game with this to play seeds FIRST to LAST of the level text in FILE with the "
            + "built-in player, its aim turned by NOISE degrees (standard deviation), one line per game",
            (o, a) => o.TrialWorker = new[] { a.Value(), a.Value(), a.Value(), a.Value() }),
        new("--stats", null,
            "frame figures on the summary line: `\"frames\"`, `\"frameMs\":{\"p50\",\"p99\",\"max\"}`, `\"bytesPerFrame\"`, "
            + "`\"gc\":{\"gen0\",\"gen1\",\"gen2\"}`, `\"firstFrameMs\"` (from the process start) and, in a window, `\"fps\"`; "
            + "added to the `--autoplay` JSON line, or printed as a line of its own",
            (o, _) => o.Stats = true),
        new("--version", null, "print the version and exit", (o, _) => o.ShowVersion = true),
        new("--help", null, "list the options and exit", (o, _) => o.Help = true, "-h"),
    };

    /// <summary>
    /// Maps each name and alias to its entry, so "--help" and "-h" lead to the same Option. It must
    /// stay below Options, since static fields are initialised in textual order and it would
    /// otherwise read a null array. A name used twice makes ToDictionary throw while the class is
    /// being initialised, which stops every use of the class. The comparison is ordinal, so
    /// "--Level" is not found.
    /// </summary>
    private static readonly Dictionary<string, Option> ByName =
        Options.SelectMany(op => op.Names.Select(n => (n, op))).ToDictionary(p => p.n, p => p.op, StringComparer.Ordinal);

    /// <summary>The game's version, as Directory.Build.props sets it.</summary>
    public static string Version
    {
        get
        {
            var assembly = typeof(AppOptions).Assembly;
            // The informational version is preferred because it can hold text such as a
            // pre-release label. The numeric assembly version comes next, and "0" last, so the
            // result is not null.
            string v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "0";
            // Build metadata follows a plus sign in a version string. Cutting there turns
            // "1.2.3+abc" into "1.2.3", and a version without a plus is returned whole.
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    /// <summary>What --version prints.</summary>
    public static string VersionLine => "frostveil-pop " + Version;

    /// <summary>What --help prints: the options with their help texts wrapped to <paramref name="width"/> columns.</summary>
    public static string Usage(int width = 80)
    {
        var sb = new StringBuilder();
        sb.Append("Frostveil Pop ").Append(Version).Append(" — a bubble-shooter puzzle game.\n\n");
        sb.Append("Usage: frostveil-pop [options]\n\n");
        // Help lines are indented by this many columns, and Wrap gets the width less the indent so
        // that the whole line fits: 80 columns leave 74 for text.
        const int indent = 6;
        foreach (var op in Options)
        {
            // The value is repeated after each alias, giving "--colour-blind on|off, --color-blind
            // on|off", while an option without a value gives just "--help, -h".
            sb.Append("  ").Append(string.Join(", ", op.Names.Select((n, i) => i == 0 ? op.Usage : op.Value == null ? n : n + " " + op.Value))).Append('\n');
            // The code marks are removed before wrapping, not after, so that line lengths are
            // counted in characters that are really printed.
            foreach (var line in Wrap(op.Help.Replace("`", ""), width - indent))
                sb.Append(' ', indent).Append(line).Append('\n');
        }
        sb.Append("\nBad options print a message and exit with code 2.");
        return sb.ToString();
    }

    /// <summary>The README's Options table.</summary>
    public static string MarkdownTable()
    {
        var sb = new StringBuilder("| option | what it does |\n|---|---|\n");
        foreach (var op in Options)
        {
            // A bare pipe would end the table cell even inside code marks, so "on|off" is written
            // with a backslash before the pipe. Help texts get the same treatment below but keep
            // their code marks, which Markdown renders.
            string names = string.Join(", ", op.Names.Select((n, i) => "`" + (op.Value == null ? n : n + " " + op.Value).Replace("|", "\\|") + "`"));
            sb.Append("| ").Append(names).Append(" | ").Append(op.Help.Replace("|", "\\|")).Append(" |\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Fills each line greedily with whole words. With width 10, "open level N directly" gives
    /// "open level" (4 + 1 + 5 = 10 just fits) and then "N directly". Runs of spaces collapse to
    /// one, and an empty text gives no lines.
    /// </summary>
    private static IEnumerable<string> Wrap(string text, int width)
    {
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 is the space that would join the word on. The test for a non-empty line lets a
            // word longer than the width stand uncut on its own line, with no blank line put out
            // before it.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        // The loop puts out a line only when the next word does not fit, so the last line is still
        // waiting here.
        if (line.Length > 0) yield return line.ToString();
    }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message a player can read.</summary>
    /// <summary>The range --now accepts.</summary>
    public static readonly DateTime EarliestNow = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc),
        LatestNow = new(9998, 12, 31, 23, 59, 59, DateTimeKind.Utc);

    /// <summary>
    /// Reads the arguments from left to right, so when an option is repeated its later value
    /// replaces the earlier one. An empty list gives the defaults. No partly filled object is
    /// returned: the first problem found throws.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var reader = new ArgReader(args);
        while (reader.Next() is { } a)
        {
            // Values have already been consumed by their option's reader, so whatever arrives here
            // must be a name. A stray word is reported as an unknown option, and so is
            // "--level=3", since a value has to be an argument of its own.
            if (!ByName.TryGetValue(a, out var option)) throw new ArgumentException($"unknown option '{a}' (try --help)");
            option.Read(o, reader);
        }
        // The checks from here on run after the loop because they compare options with each other,
        // which makes the result independent of the order they were typed in.
        if (o.ScreenshotPath != null && o.Headless) throw new ArgumentException("--screenshot needs a window (leave out --headless)");
        if (o.ScreenshotPath != null && o.Frames == 0) throw new ArgumentException("--screenshot needs --frames N (the picture is taken after the last frame)");
        if (o.LevelFile != null && o.Demo) throw new ArgumentException("--level-file plays a level; leave out --demo");
        if (o.Editor && (o.Level.HasValue || o.LevelFile != null || o.Demo))
            throw new ArgumentException("--editor opens the level editor; leave out --level, --level-file and --demo");
        // LevelFile is not among the refused options, so a replay may be combined with a level
        // file.
        if (o.ReplayFile != null && (o.Level.HasValue || o.Editor || o.Demo || o.ScriptPath != null || o.Autoplay.HasValue))
            throw new ArgumentException("--replay plays the replay's own level; leave out --level, --editor, --demo, --script and --autoplay");
        // A level file stands in for a numbered level, so one is needed: "--level-file a.txt"
        // alone gives level 1, while adding "--level 7" keeps 7. For a replay Level stays null, as
        // the replay brings its own.
        if (o.LevelFile != null && o.ReplayFile == null) o.Level ??= 1;
        if (o.ScriptPath != null && o.Autoplay.HasValue) throw new ArgumentException("--script and --autoplay cannot be combined (a script shoots with 'shoot auto')");
        // The Fullscreen field cannot show this clash, because the second option overwrites what
        // the first one stored. The reader's record of names still holds both.
        if (reader.Saw("--fullscreen") && reader.Saw("--windowed")) throw new ArgumentException("--fullscreen and --windowed cannot be combined");
        return o;
    }

    /// <summary>Walks the arguments for the options' readers: the current option's value and its checks.</summary>
    public sealed class ArgReader
    {
        private readonly IReadOnlyList<string> args;
        /// <summary>
        /// Holds the arguments that Next handed out, spelled as typed. Values skipped over by Value
        /// and OptionalValue are not added, and an alias is recorded as the alias and not as the
        /// main name.
        /// </summary>
        private readonly HashSet<string> seen = new(StringComparer.Ordinal);
        /// <summary>
        /// Index of the argument last consumed, whether name or value. It starts before the first
        /// one because Next steps forward before reading, so Current is valid only after a Next
        /// that returned an argument.
        /// </summary>
        private int at = -1;

        public ArgReader(IReadOnlyList<string> args) => this.args = args;

        /// <summary>The option being read.</summary>
        public string Current => args[at];

        /// <summary>
        /// Steps to the next option name, or returns null at the end. It relies on the previous
        /// option's reader having left the position on that option's last value.
        /// </summary>
        public string? Next()
        {
            if (++at >= args.Count) return null;
            seen.Add(args[at]);
            return args[at];
        }

        /// <summary>
        /// True only for names already passed, so the answer is complete once Next has returned
        /// null. It compares exact spellings and does not look up aliases.
        /// </summary>
        public bool Saw(string option) => seen.Contains(option);

        /// <summary>
        /// Consumes the next argument as a required value. One call takes one argument, so an
        /// option with four values calls it four times.
        /// </summary>
        public string Value()
        {
            string a = Current;
            // An argument starting with two dashes counts as the next option, so "--data-dir
            // --mute" reports a missing value instead of using "--mute" as a folder. A single dash
            // is let through: "-5" reaches the number check and is judged there. An empty argument
            // also passes.
            if (at + 1 >= args.Count || args[at + 1].StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException($"{a} needs a value");
            return args[++at];
        }

        /// <summary>The value naming a file or folder (an empty argument names none); an optional one may be left out (null).</summary>
        public string? Named(string what, bool optional = false)
        {
            // The name is kept before the value is read, because reading moves the position and
            // Current would then be the value. Int, OneOf, Time and Size do the same for their
            // messages.
            string a = Current;
            string? v = optional ? OptionalValue() : Value();
            // An optional value that was left out is null, which does not match this pattern, so
            // it is returned as null; only an argument that is present but empty is refused.
            if (v is { Length: 0 }) throw new ArgumentException($"{a} needs a {what} name, got an empty one");
            return v;
        }

        /// <summary>The next argument when it is not an option, else null.</summary>
        public string? OptionalValue() =>
            at + 1 < args.Count && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[++at] : null;

        public int Int(int min)
        {
            string a = Current, v = Value();
            // The invariant culture makes the same text parse alike under every system language.
            // Signs and surrounding spaces are accepted, while "1,000", "1.5" and a number too big
            // for an int, such as 3000000000, fail and give the same message as one below the
            // minimum.
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                throw new ArgumentException($"{a} expects a whole number of at least {min}, got '{v}'");
            return n;
        }

        /// <summary>
        /// Returns the value only if it equals one of the choices exactly, case included, so a
        /// caller can compare the result with a literal, as the on/off options do to get a bool.
        /// </summary>
        public string OneOf(params string[] choices)
        {
            string a = Current, v = Value();
            if (Array.IndexOf(choices, v) >= 0) return v;
            // Words the choices for the message: two give "on or off", and five give "none, sim,
            // finish, skip or fail".
            string list = choices.Length == 2 ? $"{choices[0]} or {choices[1]}" : string.Join(", ", choices[..^1]) + " or " + choices[^1];
            throw new ArgumentException($"{a} expects {list}, got '{v}'");
        }

        public DateTime Time()
        {
            string a = Current, v = Value();
            // A time without a zone is taken as UTC and one with an offset is converted, so
            // "2025-03-01T12:25:00+02:00" becomes 10:25 UTC. The machine's own time zone does not
            // shift either of them.
            if (!DateTime.TryParse(v, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
                throw new ArgumentException($"{a} expects a date and time such as 2025-01-06T12:00:00Z, got '{v}'");
            // Marks the value as UTC without moving it, which matches the kind of the two bounds
            // below. Both bounds are themselves accepted.
            t = DateTime.SpecifyKind(t, DateTimeKind.Utc);
            // the game reckons days ahead of its clock (reminders, refills): a year short of the calendar's end leaves room
            if (t < EarliestNow || t > LatestNow)
                throw new ArgumentException($"{a} must lie between {EarliestNow:yyyy-MM-dd} and {LatestNow:yyyy-MM-dd}, got '{v}'");
            return t;
        }

        /// <summary>
        /// Writes into the options directly, as it yields two numbers. A failed parse may leave a 0
        /// in Width or Height, but the exception then ends Parse and that object is not returned.
        /// </summary>
        public void Size(AppOptions o)
        {
            string a = Current, v = Value();
            // Lower-casing first lets "540X960" work too. The text must split into exactly two
            // parts, so "540" and "540x960x2" are both refused.
            var parts = v.ToLowerInvariant().Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height)
                || o.Width < 100 || o.Height < 100 || o.Width > 10000 || o.Height > 10000)
                throw new ArgumentException($"{a} expects WIDTHxHEIGHT such as 540x960, got '{v}'");
            // Set only after both numbers have passed, so the flag always goes with a size in
            // range.
            o.WindowGiven = true;
        }
    }
}
