// Level checker figures: one game's result, a level's statistics and flags, and the printed tables.
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.LevelCheck;

/// <summary>
/// One game of one level with one seed. <see cref="GoalScore"/> and <see cref="GoalShots"/> are the
/// score and shots taken when the last animal was freed (−1 when that never happened).
/// </summary>
public sealed record Run(int Level, int Seed, bool Won, int Shots, int Score, int Stars, int TargetsDone, int TargetsTotal, int Errors,
    int GoalScore = -1, int GoalShots = -1)
{
    public bool GoalDone => TargetsTotal > 0 && TargetsDone >= TargetsTotal;

    public string ToLine() => string.Join(' ', new object[] { "run", Level, Seed, Won ? 1 : 0, Shots, Score, Stars, TargetsDone, TargetsTotal, Errors, GoalScore, GoalShots }
        .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    public static bool TryParse(string line, out Run run)
    {
        run = null!;
        var p = line.Split(' ');
        if (p.Length != 12 || p[0] != "run") return false;
        var n = new int[11];
        for (int i = 0; i < 11; i++)
            if (!int.TryParse(p[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return false;
        run = new Run(n[0], n[1], n[2] == 1, n[3], n[4], n[5], n[6], n[7], n[8], n[9], n[10]);
        return true;
    }
}

/// <summary>What a level file says about itself: shots, star thresholds, animals.</summary>
public sealed record LevelInfo(int Shots, int Star1, int Star2, int Star3)
{
    public static LevelInfo Load(int level)
    {
        int shots = 0, s1 = 0, s2 = 0, s3 = 0;
        var text = Resources.LoadText(LevelData.ResourcePathOf(level))?.text ?? "";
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

/// <summary>A level's figures over its runs, and what is wrong with it.</summary>
public sealed record LevelReport(int Level, LevelInfo Info, int Runs, double WinRate, int ShotsMedian, int ShotsP90,
    int ScoreP10, int ScoreP50, int ScoreP90, double Star1Rate, double Star2Rate, double Star3Rate, int Errors, List<string> Flags)
{
    /// <summary>Fewest runs out of a hundred that must be won.</summary>
    public const double MinWinRate = 0.20;

    /// <summary>Fewest shots a win may take.</summary>
    public const int MinShots = 3;

    /// <summary>Share of the runs that freed every animal which must also reach one star.</summary>
    public const double MinStar1Rate = 0.70;

    /// <summary>Most winning runs that may reach three stars.</summary>
    public const double MaxStar3Rate = 0.50;

    public static LevelReport Of(int level, LevelInfo info, List<Run> runs)
    {
        var wins = runs.Where(r => r.Won).ToList();
        var goal = runs.Where(r => r.GoalDone).ToList();
        var shots = wins.Select(r => r.Shots).ToList();
        var scores = runs.Select(r => r.Score).ToList();
        double Share(IReadOnlyCollection<Run> of, int stars) => of.Count == 0 ? 0 : of.Count(r => r.Stars >= stars) / (double)of.Count;
        double winRate = runs.Count == 0 ? 0 : wins.Count / (double)runs.Count;
        var flags = new List<string>();
        if (runs.Count == 0) flags.Add("no runs");
        else if (wins.Count == 0) flags.Add("never won");
        else if (winRate < MinWinRate) flags.Add($"won by {Math.Round(winRate * 100)}%");
        if (wins.Any(r => r.Shots < MinShots)) flags.Add($"won in {wins.Min(r => r.Shots)} shot(s)");
        if (goal.Count > 0 && Share(goal, 1) < MinStar1Rate) flags.Add("1★ rarely reached");
        if (wins.Count > 0)
        {
            double s2 = Share(wins, 2), s3 = Share(wins, 3);
            if (s2 == 0) flags.Add("2★ never reached");
            else if (s2 == 1 && wins.Count > 1) flags.Add("2★ always reached");
            if (s3 == 0) flags.Add("3★ never reached");
            else if (s3 > MaxStar3Rate) flags.Add($"3★ reached by {Math.Round(s3 * 100)}% of wins");
        }
        int errors = runs.Sum(r => r.Errors);
        if (errors > 0) flags.Add($"{errors} error line(s)");
        return new LevelReport(level, info, runs.Count, winRate, Quantile(shots, 0.5), Quantile(shots, 0.9),
            Quantile(scores, 0.1), Quantile(scores, 0.5), Quantile(scores, 0.9), Share(wins, 1), Share(wins, 2), Share(wins, 3), errors, flags);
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

/// <summary>The checker's table, plain or as Markdown.</summary>
public static class Table
{
    private static readonly string[] Head =
        { "level", "shots", "stars line", "runs", "won", "shots med/p90", "score p10/p50/p90", "wins ★1/★2/★3", "flags" };

    private static string[] Cells(LevelReport r) => new[]
    {
        r.Level.ToString(CultureInfo.InvariantCulture),
        r.Info.Shots.ToString(CultureInfo.InvariantCulture),
        $"{r.Info.Star1}/{r.Info.Star2}/{r.Info.Star3}",
        r.Runs.ToString(CultureInfo.InvariantCulture),
        Pct(r.WinRate),
        $"{r.ShotsMedian}/{r.ShotsP90}",
        $"{r.ScoreP10}/{r.ScoreP50}/{r.ScoreP90}",
        $"{Pct(r.Star1Rate)}/{Pct(r.Star2Rate)}/{Pct(r.Star3Rate)}",
        r.Flags.Count == 0 ? "-" : string.Join("; ", r.Flags),
    };

    private static string Pct(double x) => (x * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    public static string Plain(IEnumerable<LevelReport> reports)
    {
        var rows = new List<string[]> { Head };
        rows.AddRange(reports.Select(Cells));
        var widths = Enumerable.Range(0, Head.Length).Select(i => rows.Max(r => r[i].Length)).ToArray();
        var sb = new StringBuilder();
        foreach (var row in rows)
            sb.AppendLine(string.Join("  ", row.Select((c, i) => i == row.Length - 1 ? c : c.PadLeft(widths[i]))).TrimEnd());
        return sb.ToString().TrimEnd();
    }

    public static string Markdown(IEnumerable<LevelReport> reports)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| " + string.Join(" | ", Head) + " |");
        sb.AppendLine("|" + string.Concat(Head.Select(_ => "---|")));
        foreach (var r in reports) sb.AppendLine("| " + string.Join(" | ", Cells(r)) + " |");
        return sb.ToString().TrimEnd();
    }
}
