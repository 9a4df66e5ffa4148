// Level checker figures: one game's result, a level's statistics per player, the flags and the printed tables.
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.LevelCheck;

/// <summary>
/// One game of one level with one seed and one player (<see cref="Noise"/>: its aim noise in degrees,
/// 0 for the perfect aimer). <see cref="GoalScore"/> and <see cref="GoalShots"/> are the score and shots
/// taken when the last animal was freed (−1 when that never happened).
/// </summary>
public sealed record Run(int Level, int Seed, bool Won, int Shots, int Score, int Stars, int TargetsDone, int TargetsTotal, int Errors,
    int GoalScore = -1, int GoalShots = -1, float Noise = 0f)
{
    public bool GoalDone => TargetsTotal > 0 && TargetsDone >= TargetsTotal;

    public string ToLine() => string.Join(' ', new object[] { "run", Level, Seed, Won ? 1 : 0, Shots, Score, Stars, TargetsDone, TargetsTotal, Errors, GoalScore, GoalShots }
        .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture))) + " " + Noise.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads a line of <see cref="ToLine"/>; lines written before the aim noise was recorded read as the perfect player.</summary>
    public static bool TryParse(string line, out Run run)
    {
        run = null!;
        var p = line.Split(' ');
        if (p.Length is not (12 or 13) || p[0] != "run") return false;
        var n = new int[11];
        for (int i = 0; i < 11; i++)
            if (!int.TryParse(p[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return false;
        float noise = 0f;
        if (p.Length == 13 && !float.TryParse(p[12], NumberStyles.Float, CultureInfo.InvariantCulture, out noise)) return false;
        run = new Run(n[0], n[1], n[2] == 1, n[3], n[4], n[5], n[6], n[7], n[8], n[9], n[10], noise);
        return true;
    }
}

/// <summary>What a level file says about itself: shots, star thresholds.</summary>
public sealed record LevelInfo(int Shots, int Star1, int Star2, int Star3)
{
    public static LevelInfo Load(int level) => Parse(Resources.LoadText(LevelData.ResourcePathOf(level))?.text ?? "");

    public static LevelInfo Parse(string text)
    {
        int shots = 0, s1 = 0, s2 = 0, s3 = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            int[] Values(string key) => line[key.Length..].Split('/', StringSplitOptions.RemoveEmptyEntries)
                .Select(v => int.TryParse(v.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int x) ? x : 0).ToArray();
            if (line.StartsWith("LIMIT ", StringComparison.Ordinal) && Values("LIMIT ") is { Length: >= 2 } l) shots = l[1];
            else if (line.StartsWith("STARS ", StringComparison.Ordinal) && Values("STARS ") is { Length: >= 3 } s) (s1, s2, s3) = (s[0], s[1], s[2]);
        }
        return new LevelInfo(shots, s1, s2, s3);
    }
}

/// <summary>One player's figures on a level over its runs.</summary>
public sealed record LevelReport(int Level, int Runs, int Wins, double WinRate, int ShotsMedian, int ShotsP90,
    int ScoreP10, int ScoreP50, int ScoreP90, double Star1Rate, double Star2Rate, double Star3Rate, double GoalStar1Rate, int GoalRuns,
    int MinWinShots, int Errors)
{
    public static LevelReport Of(int level, IReadOnlyCollection<Run> runs)
    {
        var wins = runs.Where(r => r.Won).ToList();
        var goal = runs.Where(r => r.GoalDone).ToList();
        double Share(IReadOnlyCollection<Run> of, int stars) => of.Count == 0 ? 0 : of.Count(r => r.Stars >= stars) / (double)of.Count;
        var shots = wins.Select(r => r.Shots).ToList();
        var scores = runs.Select(r => r.Score).ToList();
        return new LevelReport(level, runs.Count, wins.Count, runs.Count == 0 ? 0 : wins.Count / (double)runs.Count,
            Quantile(shots, 0.5), Quantile(shots, 0.9), Quantile(scores, 0.1), Quantile(scores, 0.5), Quantile(scores, 0.9),
            Share(wins, 1), Share(wins, 2), Share(wins, 3), Share(goal, 1), goal.Count, wins.Count == 0 ? 0 : shots.Min(),
            runs.Sum(r => r.Errors));
    }

    /// <summary>Nearest-rank quantile; 0 for no values.</summary>
    public static int Quantile(IEnumerable<int> values, double q)
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return 0;
        int rank = (int)Math.Ceiling(q * v.Count);
        return v[Math.Clamp(rank - 1, 0, v.Count - 1)];
    }
}

/// <summary>A level's line in the table: both players' figures and what is wrong with the level.</summary>
public sealed record Row(int Level, LevelInfo Info, LevelReport? Perfect, LevelReport? Human, List<string> Flags)
{
    /// <summary>The player the flags judge: the human when it played.</summary>
    public LevelReport? Judged => Human ?? Perfect;
}

/// <summary>The targets a level is held to, and the flags that say where it misses them.</summary>
public static class Judge
{
    /// <summary>Levels up to this one teach the game and must be won by nearly everyone.</summary>
    public const int FirstLevels = 3;

    /// <summary>Fewest runs out of a hundred that must win one of the first levels.</summary>
    public const double FirstWinRate = 0.90;

    /// <summary>Fewest and most runs out of a hundred that may win any later level.</summary>
    public const double MinWinRate = 0.20, MaxWinRate = 0.97;

    /// <summary>Fewest shots a win may take; after <see cref="MedianFrom"/> the median win takes at least <see cref="MinMedianShots"/>.</summary>
    public const int MinShots = 3, MedianFrom = 5, MinMedianShots = 5;

    /// <summary>Share of the runs that freed every animal which must also reach one star.</summary>
    public const double MinStar1Rate = 0.70;

    /// <summary>The share of wins that may reach three stars.</summary>
    public const double MinStar3Rate = 0.15, MaxStar3Rate = 0.25;

    /// <summary>The three-star line stands at least this much above the two-star line.</summary>
    public const double StarGap = 0.10;

    /// <summary>Every this many levels a harder one, and the level after it a breather.</summary>
    public const int HardEvery = 5;

    public static string Name(float noise) => noise <= 0f ? "perfect" : $"human σ {noise.ToString("0.##", CultureInfo.InvariantCulture)}°";

    /// <summary>The table's rows for <paramref name="levels"/>, flags included (the human's figures when it played).</summary>
    public static List<Row> All(IReadOnlyList<int> levels, IReadOnlyCollection<Run> runs, float humanNoise, IReadOnlyDictionary<int, Layout> layouts)
    {
        LevelReport? Of(int level, bool human)
        {
            var mine = runs.Where(r => r.Level == level && (human ? r.Noise > 0f : r.Noise <= 0f)).ToList();
            return mine.Count == 0 ? null : LevelReport.Of(level, mine);
        }
        var rows = levels.Select(l => new Row(l, layouts.TryGetValue(l, out var lay) ? lay.Info : LevelInfo.Load(l), Of(l, false), Of(l, true), new List<string>())).ToList();
        var byLevel = rows.ToDictionary(r => r.Level);
        foreach (var row in rows)
        {
            if (row.Judged is { } r) row.Flags.AddRange(Level(row.Level, row.Info, r));
            row.Flags.AddRange(SawTooth(row, byLevel));
            if (layouts.TryGetValue(row.Level, out var mine))
                foreach (var (other, why) in Similar(mine, layouts.Values))
                    row.Flags.Add($"{why} level {other}");
        }
        return rows;
    }

    /// <summary>What is wrong with one level on its own, judged by one player's figures.</summary>
    public static List<string> Level(int level, LevelInfo info, LevelReport r)
    {
        var flags = new List<string>();
        string Pct(double x) => $"{Math.Round(x * 100)}%";
        if (r.Runs == 0) flags.Add("no runs");
        else if (r.Wins == 0) flags.Add("never won");
        else if (level <= FirstLevels && r.WinRate < FirstWinRate) flags.Add($"won by {Pct(r.WinRate)} (wants {Pct(FirstWinRate)})");
        else if (r.WinRate < MinWinRate) flags.Add($"won by {Pct(r.WinRate)}");
        else if (level > FirstLevels && r.WinRate > MaxWinRate) flags.Add($"won by {Pct(r.WinRate)}: too easy");
        if (r.Wins > 0 && r.MinWinShots < MinShots) flags.Add($"won in {r.MinWinShots} shot(s)");
        if (level > MedianFrom && r.Wins > 0 && r.ShotsMedian < MinMedianShots) flags.Add($"median win in {r.ShotsMedian} shots");
        if (r.GoalRuns > 0 && r.GoalStar1Rate < MinStar1Rate) flags.Add("1★ rarely reached");
        if (r.Wins > 0)
        {
            if (r.Star2Rate == 0) flags.Add("2★ never reached");
            else if (r.Star2Rate == 1 && r.Wins > 1) flags.Add("2★ always reached");
            if (r.Star3Rate == 0) flags.Add("3★ never reached");
            else if (r.Star3Rate < MinStar3Rate || r.Star3Rate > MaxStar3Rate) flags.Add($"3★ reached by {Pct(r.Star3Rate)} of wins");
        }
        if (info.Star3 * 100L < info.Star2 * (long)Math.Round(100 * (1 + StarGap))) flags.Add($"2★/3★ lines {info.Star2}/{info.Star3} under {Pct(StarGap)} apart");
        if (r.Errors > 0) flags.Add($"{r.Errors} error line(s)");
        return flags;
    }

    /// <summary>Every fifth level is harder than the levels on either side of it (when both were played).</summary>
    public static IEnumerable<string> SawTooth(Row row, IReadOnlyDictionary<int, Row> byLevel)
    {
        if (row.Level % HardEvery != 0 || row.Judged is not { } r) yield break;
        foreach (int n in new[] { row.Level - 1, row.Level + 1 })
            if (byLevel.TryGetValue(n, out var other) && other.Judged is { } o && r.WinRate >= o.WinRate)
                yield return $"not harder than level {n}";
    }

    /// <summary>The share of cells two layouts hold alike above which they count as one layout twice.</summary>
    public const double SameCells = 0.5;

    /// <summary>Fewest animals whose cells, all repeated, make two levels look alike.</summary>
    public const int SameAnimals = 3;

    /// <summary>The other levels that look like <paramref name="mine"/>, with the reason.</summary>
    public static IEnumerable<(int level, string why)> Similar(Layout mine, IEnumerable<Layout> all)
    {
        foreach (var other in all.OrderBy(l => l.Level))
        {
            if (other.Level == mine.Level) continue;
            double shared = mine.SharedCells(other);
            if (shared > SameCells) yield return (other.Level, $"{Math.Round(shared * 100)}% of cells as in");
            else if (mine.Animals.Count >= SameAnimals && mine.Animals.SetEquals(other.Animals)) yield return (other.Level, "animals where they are in");
        }
    }
}

/// <summary>A level's layout as the similarity check sees it: what stands in each cell.</summary>
public sealed class Layout
{
    public int Level { get; init; }
    public LevelInfo Info { get; init; } = new(0, 0, 0, 0);

    /// <summary>Cell index (column + 11 × row) → what stands there; plain balls by colour, animals as one kind.</summary>
    public Dictionary<int, int> Cells { get; } = new();

    public HashSet<int> Animals { get; } = new();

    public static Layout Load(int level) => Parse(level, Resources.LoadText(LevelData.ResourcePathOf(level))?.text ?? "");

    public static Layout Parse(int level, string text)
    {
        var l = new Layout { Level = level, Info = LevelInfo.Parse(text) };
        int row = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || !char.IsDigit(line[0])) continue;
            var cells = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int c = 0; c < cells.Length; c++)
            {
                if (!int.TryParse(cells[c], NumberStyles.Integer, CultureInfo.InvariantCulture, out int item) || item <= 0) continue;
                int at = c + 11 * row;
                bool animal = item is >= 8 and <= 13;
                if (animal) l.Animals.Add(at);
                l.Cells[at] = animal ? 100 : item;
            }
            row++;
        }
        return l;
    }

    /// <summary>Cells holding the same thing in both layouts, as a share of the cells either one fills.</summary>
    public double SharedCells(Layout other)
    {
        int same = Cells.Count(kv => other.Cells.TryGetValue(kv.Key, out int v) && v == kv.Value);
        int union = Cells.Keys.Union(other.Cells.Keys).Count();
        return union == 0 ? 0 : same / (double)union;
    }
}

/// <summary>The checker's table, plain or as Markdown.</summary>
public static class Table
{
    private static readonly string[] Head =
    {
        "level", "shots", "stars line", "perfect won", "perfect med", "perfect ★3",
        "human won", "human shots med/p90", "human score p10/p50/p90", "human wins ★1/★2/★3", "flags",
    };

    private static string Pct(double x) => (x * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string[] Cells(Row row)
    {
        var p = row.Perfect;
        var h = row.Human;
        return new[]
        {
            row.Level.ToString(CultureInfo.InvariantCulture),
            row.Info.Shots.ToString(CultureInfo.InvariantCulture),
            $"{row.Info.Star1}/{row.Info.Star2}/{row.Info.Star3}",
            p == null ? "" : Pct(p.WinRate),
            p == null ? "" : p.ShotsMedian.ToString(CultureInfo.InvariantCulture),
            p == null ? "" : Pct(p.Star3Rate),
            h == null ? "" : Pct(h.WinRate),
            h == null ? "" : $"{h.ShotsMedian}/{h.ShotsP90}",
            h == null ? "" : $"{h.ScoreP10}/{h.ScoreP50}/{h.ScoreP90}",
            h == null ? "" : $"{Pct(h.Star1Rate)}/{Pct(h.Star2Rate)}/{Pct(h.Star3Rate)}",
            row.Flags.Count == 0 ? "-" : string.Join("; ", row.Flags),
        };
    }

    public static string Plain(IEnumerable<Row> rows)
    {
        var all = new List<string[]> { Head };
        all.AddRange(rows.Select(Cells));
        var widths = Enumerable.Range(0, Head.Length).Select(i => all.Max(r => r[i].Length)).ToArray();
        var sb = new StringBuilder();
        foreach (var row in all)
            sb.AppendLine(string.Join("  ", row.Select((c, i) => i == row.Length - 1 ? c : c.PadLeft(widths[i]))).TrimEnd());
        return sb.ToString().TrimEnd();
    }

    public static string Markdown(IEnumerable<Row> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| " + string.Join(" | ", Head) + " |");
        sb.AppendLine("|" + string.Concat(Head.Select(_ => "---|")));
        foreach (var r in rows) sb.AppendLine("| " + string.Join(" | ", Cells(r)) + " |");
        return sb.ToString().TrimEnd();
    }

    /// <summary>Mean win rate of each block of twenty levels, for each player that played.</summary>
    public static string BlockMeans(IReadOnlyCollection<Row> rows)
    {
        var parts = new List<string>();
        foreach (var block in rows.GroupBy(r => (r.Level - 1) / 20).OrderBy(g => g.Key))
        {
            string Mean(Func<Row, LevelReport?> who) =>
                block.Select(who).Where(x => x != null).Select(x => x!.WinRate).DefaultIfEmpty(double.NaN).Average() is var m && double.IsNaN(m) ? "-" : Pct(m);
            parts.Add($"{block.Key * 20 + 1}–{block.Key * 20 + 20}: perfect {Mean(r => r.Perfect)}, human {Mean(r => r.Human)}");
        }
        return "block means (won): " + string.Join("; ", parts);
    }
}
