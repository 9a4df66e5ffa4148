// Level checker: plays every level with the built-in player over many seeds and prints how each one plays.
using System;
using System.Collections.Generic;
using System.Diagnostics;
using Debug = Frostveil.Engine.Debug;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using System.Globalization;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.LevelCheck;

/// <summary>
/// Measures how each level plays and prints the judged results. Main parses the options, then gets
/// its games either from RunAll, which shares them out among worker processes, or from ReadRuns,
/// which takes them from an earlier file. A worker is this same program started by Spawn with
/// --worker; it sends each game back as one line of standard output, the same form the run files
/// use. Judge turns the collected games into rows, which feed the table, the chart and the exit
/// code.
/// </summary>
public static class Program
{
    private const string Usage = """
        Frostveil Pop level checker: plays each level once per seed with two built-in players, the
        perfect aimer and a human hand (the same player with every launch direction turned by a
        Gaussian angle drawn from the game's seeded source), and judges the levels by the human.

        Usage: Frostveil.LevelCheck [options]

          --seeds N        seeds per level (default 20)
          --first-seed S   first seed (default 1)
          --levels LIST    levels to play: 5, 1-20, 3,7,21-25 (default: every level file)
          --noise DEG      the human's aim noise, σ in degrees (default 1.5)
          --only WHO       play with one player only: human or perfect (the flags then judge that one)
          --jobs J         games played side by side in worker processes (default: processors)
          --markdown       print the table as Markdown (as in src/Game/Levels/README.md)
          --plot FILE      draw the difficulty chart (win rate, median shots, three-star share by level,
                           both players) as FILE: .svg, or .png (the SVG converted by ImageMagick or rsvg-convert)
          --runs FILE      also write every game as one line to FILE (for tuning)
          --from-runs FILE play nothing: judge the games in FILE (lines of --runs) against the level files
                           as they are now; each game's stars follow from its score and the current star
                           lines (the lines change no play), so FILE must come from the same layouts and limits
          --help           show this text

        Exit code 0 when no level is flagged, 1 when some are, 2 on bad options.
        """;

    public static int Main(string[] args)
    {
        // Workers must branch off before Options.Parse, which would reject --worker as an unknown
        // option.
        if (args.Length > 0 && args[0] == "--worker") return Worker(args);
        Options o;
        try
        {
            o = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"levelcheck: {e.Message}");
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // Counting also sets up the engine and the game in this process, and the count is needed
        // even with --levels, since layouts are loaded for all counted levels below.
        int count = CountLevels();
        var levels = o.Levels ?? Enumerable.Range(1, count).ToList();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("levelcheck: no levels to play");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        var players = o.Players();
        var runs = o.FromRuns != null ? ReadRuns(o.FromRuns, levels) : RunAll(levels, players, o);
        // Workers finish in no fixed order, so the games are sorted by player, level and seed to
        // make files from equal runs comparable.
        if (o.RunsFile != null)
            File.WriteAllLines(o.RunsFile, runs.OrderBy(r => r.Noise).ThenBy(r => r.Level).ThenBy(r => r.Seed).Select(r => r.ToLine()));
        var layouts = Enumerable.Range(1, count).ToDictionary(l => l, Layout.Load);
        var rows = Judge.All(levels, runs, o.Noise, layouts);
        Console.WriteLine(o.Markdown ? Table.Markdown(rows) : Table.Plain(rows));
        Console.WriteLine(Table.BlockMeans(rows));
        if (o.PlotFile != null)
        {
            string? problem = Plot.Write(o.PlotFile, rows, o.Noise);
            // A chart that could not be converted is only reported; the exit code still depends on
            // the flagged levels alone.
            if (problem != null) Console.Error.WriteLine($"levelcheck: {problem}");
        }
        int flagged = rows.Count(r => r.Flags.Count > 0);
        if (o.FromRuns != null)
        {
            // The players are named from the noise values found in the file, because --only and
            // --noise do not filter the games read.
            string whose = string.Join(" and ", runs.Select(r => r.Noise).Distinct().OrderBy(n => n).Select(Judge.Name));
            Console.WriteLine($"{rows.Count} levels, {runs.Count} games read from {o.FromRuns} ({whose}); {flagged} flagged");
            return flagged > 0 ? 1 : 0;
        }
        string who = string.Join(" and ", players.Select(Judge.Name));
        Console.WriteLine($"{rows.Count} levels × {o.Seeds} seeds ({who}) in {clock.Elapsed.TotalSeconds:0} s; {flagged} flagged");
        return flagged > 0 ? 1 : 0;
    }

    /// <summary>The games of <paramref name="levels"/> in a file of run lines, their stars taken again from the current star lines.</summary>
    private static List<Run> ReadRuns(string file, List<int> levels)
    {
        var wanted = levels.ToHashSet();
        // ToDictionary throws on a repeated level, so the list must hold each level once, as
        // ParseLevels and the default range ensure.
        var lines = levels.ToDictionary(l => l, LevelInfo.Load);
        var runs = new List<Run>();
        foreach (var line in File.ReadLines(file))
            if (Run.TryParse(line, out var r) && wanted.Contains(r.Level))
            {
                var i = lines[r.Level];
                // Each star line reached adds one star: a score at or above Star1 and Star2 but
                // below Star3 gives 2. The stars stored in the line are ignored.
                runs.Add(r with { Stars = (r.Score >= i.Star1 ? 1 : 0) + (r.Score >= i.Star2 ? 1 : 0) + (r.Score >= i.Star3 ? 1 : 0) });
            }
        return runs;
    }

    /// <summary>Levels are numbered from 1 up to the first number with no level file.</summary>
    private static int CountLevels()
    {
        // The host is created for what its constructor sets up, so the instance is not kept; it
        // comes before the game's registration and the level count.
        new HeadlessHost(1);
        GameSetup.Register();
        return LevelData.LevelCount();
    }

    /// <summary>Plays every (level, seed) in worker processes, a slice of seeds of one level each.</summary>
    private static List<Run> RunAll(List<int> levels, IReadOnlyList<float> players, Options o)
    {
        var slices = new List<(int level, int from, int to, float noise)>();
        // Both ends of a slice are inclusive, hence the - 1 below. Seeds 1 to 12 become 1–5, 6–10
        // and 11–12, the last cut short by Min(16, 13) - 1.
        const int perSlice = 5;
        foreach (float noise in players)
            foreach (int l in levels)
                for (int s = o.FirstSeed; s < o.FirstSeed + o.Seeds; s += perSlice)
                    slices.Add((l, s, Math.Min(s + perSlice, o.FirstSeed + o.Seeds) - 1, noise));
        // Longest levels first would be better still; big levels come late, so start from the end.
        slices.Reverse();
        var runs = new List<Run>();
        var errors = new List<string>();
        // Each loop body mainly waits for its worker, so the degree of parallelism is in effect
        // the number of worker processes alive at once.
        Parallel.ForEach(slices, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, slice =>
        {
            var (lines, err) = Spawn(slice.level, slice.from, slice.to, slice.noise);
            // This one lock guards both lists, as several slices may finish together.
            lock (runs)
            {
                // Lines that do not parse as a run are skipped. Games a worker printed before
                // failing are still counted, so a level may be judged on fewer seeds than asked
                // for.
                foreach (var line in lines)
                    if (Run.TryParse(line, out var run)) runs.Add(run);
                if (err.Length > 0) errors.Add(err);
            }
        });
        // A fault shared by many slices could flood the console, so equal messages are merged and
        // at most five are shown.
        foreach (var e in errors.Distinct().Take(5)) Console.Error.WriteLine(e);
        return runs;
    }

    /// <summary>
    /// Plays one slice in a child process and returns its output lines, with an error text that is
    /// empty exactly when the child exits with 0.
    /// </summary>
    private static (List<string> lines, string err) Spawn(int level, int from, int to, float noise)
    {
        string self = typeof(Program).Assembly.Location;
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string? host = Environment.ProcessPath;
        // Started through the dotnet host, the process path is dotnet itself, so the assembly must
        // be passed as its first argument. Otherwise the path is this program's own executable and
        // can be started as it is.
        if (host != null && Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            psi.FileName = host;
            psi.ArgumentList.Add(self);
        }
        else psi.FileName = host ?? "dotnet";
        // The order must match the indexes Worker reads. The "R" format lets the noise come back
        // as exactly the same float, and the invariant culture makes both sides agree on the
        // decimal point.
        foreach (var a in new[] { "--worker", level.ToString(CultureInfo.InvariantCulture), from.ToString(CultureInfo.InvariantCulture), to.ToString(CultureInfo.InvariantCulture), noise.ToString("R", CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while the loop below reads standard output;
        // a child that filled an unread pipe would block and never finish.
        var errTask = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null) lines.Add(line);
        p.WaitForExit();
        string err = errTask.Result.Trim();
        return (lines, p.ExitCode == 0 ? "" : $"level {level} seeds {from}-{to}: worker exit {p.ExitCode}: {err}");
    }

    /// <summary>Plays one level for seeds from..to in this process, one fresh engine world per game, with the given aim noise.</summary>
    private static int Worker(string[] args)
    {
        // args[0] is the --worker switch itself, so the values start at 1. A missing noise means
        // 0, the perfect aimer.
        int level = int.Parse(args[1], CultureInfo.InvariantCulture);
        int from = int.Parse(args[2], CultureInfo.InvariantCulture), to = int.Parse(args[3], CultureInfo.InvariantCulture);
        float noise = args.Length > 4 ? float.Parse(args[4], NumberStyles.Float, CultureInfo.InvariantCulture) : 0f;
        Debug.ConsoleEnabled = false;
        for (int seed = from; seed <= to; seed++)
        {
            // the same games the workshop's checker plays (the shipped level's text)
            var t = LevelTrials.PlayOne(null, seed, noise, level);
            // Standard output is the channel back to RunAll, one line per game. The noise is part
            // of the line, so that the games of the two players can be told apart later.
            Console.WriteLine(new Run(level, seed, t.Won, t.Shots, t.Score, t.Stars, t.TargetsDone, t.TargetsTotal, t.Errors, t.GoalScore, t.GoalShots, noise).ToLine());
        }
        return 0;
    }
}

/// <summary>Command-line options of the checker.</summary>
public sealed class Options
{
    /// <summary>The human model's aim noise in degrees (see src/Game/Levels/README.md for the figure).</summary>
    public const float HumanNoise = 1.5f;

    /// <summary>
    /// These defaults are repeated in the usage text, so change both together.
    /// </summary>
    public int Seeds = 20, FirstSeed = 1, Jobs = Environment.ProcessorCount;
    public float Noise = HumanNoise;
    /// <summary>
    /// Null means every counted level.
    /// </summary>
    public List<int>? Levels;
    public bool Markdown, Help;
    /// <summary>
    /// Null switches the feature off; for Only it means that both players play.
    /// </summary>
    public string? RunsFile, PlotFile, Only, FromRuns;

    /// <summary>The players to run, as aim noise: 0 the perfect aimer, <see cref="Noise"/> the human.</summary>
    public IReadOnlyList<float> Players() => Only switch
    {
        "human" => new[] { Noise },
        "perfect" => new[] { 0f },
        _ => new[] { 0f, Noise },
    };

    /// <summary>
    /// Reads the options from left to right, a repeated one replacing its earlier value. Bad input
    /// throws ArgumentException, which Main turns into a message and exit code 2.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Taking a value moves i onto it, so the loop's own i++ goes on to the next option: in
            // "--seeds 5 --jobs 2", i goes from 0 to 1 here and then to 2.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            int Int(int min)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException($"{a} expects a whole number of at least {min}, got '{v}'");
                return n;
            }
            switch (a)
            {
                case "--seeds": o.Seeds = Int(1); break;
                case "--first-seed": o.FirstSeed = Int(0); break;
                case "--jobs": o.Jobs = Int(1); break;
                case "--levels": o.Levels = ParseLevels(Value()); break;
                case "--markdown": o.Markdown = true; break;
                case "--runs": o.RunsFile = Value(); break;
                case "--plot": o.PlotFile = Value(); break;
                case "--from-runs": o.FromRuns = Value(); break;
                case "--noise":
                {
                    string v = Value();
                    // Written as !(x > 0) so that NaN fails too. Zero is refused because noise 0
                    // stands for the perfect aimer, and the two players would no longer differ.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out o.Noise) || !(o.Noise > 0f) || o.Noise > 45f)
                        throw new ArgumentException($"--noise expects degrees above 0 and at most 45, got '{v}'");
                    break;
                }
                case "--only":
                    o.Only = Value();
                    if (o.Only is not ("human" or "perfect")) throw new ArgumentException($"--only expects human or perfect, got '{o.Only}'");
                    break;
                // Parsing goes on after --help, so a bad option later in the line still ends in an
                // error instead of the help text.
                case "--help": case "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{a}' (try --help)");
            }
        }
        return o;
    }

    /// <summary>"3", "1-20", "3,7,21-25" → the levels in order, each once.</summary>
    public static List<int> ParseLevels(string text)
    {
        var list = new List<int>();
        // Empty parts are dropped, so a text such as "," gives an empty list; Main then stops with
        // "no levels to play".
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            // A single number is both first and last element, so "7" gives lo = hi = 7.
            // NumberStyles.None allows digits only: "-5" splits into an empty part and "5" and is
            // refused, as are "1-2-3", 0 and a falling range such as 9-3.
            if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int lo)
                || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int hi) || lo < 1 || hi < lo)
                throw new ArgumentException($"--levels expects numbers and ranges such as 1-20,25, got '{text}'");
            // Overlaps keep their first place and nothing is sorted: "3,1-4" gives 3, 1, 2, 4.
            for (int l = lo; l <= hi; l++)
                if (!list.Contains(l)) list.Add(l);
        }
        return list;
    }
}
