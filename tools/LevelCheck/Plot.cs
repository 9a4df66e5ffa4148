// The difficulty chart: win rate, median shots and three-star share by level for both players, as SVG (or PNG through a converter).
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;

namespace Frostveil.LevelCheck;

/// <summary>
/// Draws the checker's results as three stacked panels, one curve per player in each, over a shaded
/// target band. Svg builds the whole picture as text from the rows and the limits in Judge. Write
/// saves that text directly, or for a .png name puts it in a temporary file and lets Convert try
/// outside programs on it one after the other. If none succeeds, the SVG is kept beside the
/// requested name and the caller gets a message to print.
/// </summary>
public static class Plot
{
    private const int Width = 1100, PanelHeight = 230, Left = 60, Right = 20, Top = 40, Gap = 40;
    private const string PerfectColour = "#3b6fd8", HumanColour = "#e0672b", BandColour = "#d9f0d9";

    private sealed record Panel(string Title, Func<LevelReport, double> Value, double Max, string Unit, (double lo, double hi)? Band);

    /// <summary>Writes the chart to <paramref name="file"/>; returns a problem to report, or null.</summary>
    public static string? Write(string file, IReadOnlyList<Row> rows, float humanNoise)
    {
        string svg = Svg(rows, humanNoise);
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            File.WriteAllText(file, svg);
            return null;
        }
        // The process id in the name keeps checkers running at the same time from overwriting each
        // other's temporary file.
        string tmp = Path.Combine(Path.GetTempPath(), $"levelcheck-{Environment.ProcessId}.svg");
        File.WriteAllText(tmp, svg);
        try
        {
            // The first converter that succeeds ends the search; the finally block still deletes
            // the temporary file.
            foreach (var (tool, args) in new[] { ("rsvg-convert", new[] { "-o", file, tmp }), ("convert", new[] { tmp, file }) })
                if (Convert(tool, args)) return null;
            File.Copy(tmp, Path.ChangeExtension(file, ".svg"), true);
            return $"no SVG converter (rsvg-convert, ImageMagick convert) worked; wrote {Path.ChangeExtension(file, ".svg")} instead";
        }
        finally
        {
            File.Delete(tmp);
        }
    }

    private static bool Convert(string tool, string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return false;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for instance when it
            // is not installed. It counts as a failed try, so the next converter gets its turn.
            return false;
        }
    }

    public static string Svg(IReadOnlyList<Row> rows, float humanNoise)
    {
        // A missing report counts as 0 shots, and DefaultIfEmpty keeps Max from throwing when
        // there are no rows. The axis reaches at least 10.
        int maxShots = Math.Max(10, rows.SelectMany(r => new[] { r.Perfect?.ShotsMedian ?? 0, r.Human?.ShotsMedian ?? 0 }).DefaultIfEmpty(0).Max());
        // Integer division rounds up to a multiple of 5: 23 gives 27 / 5 * 5 = 25, while 20 stays
        // 20.
        maxShots = (maxShots + 4) / 5 * 5;
        var panels = new[]
        {
            new Panel("won", r => r.WinRate, 1, "%", (Judge.MinWinRate, Judge.MaxWinRate)),
            new Panel("median shots of a win", r => r.ShotsMedian, maxShots, "", (Judge.MinMedianShots, maxShots)),
            new Panel("wins with three stars", r => r.Star3Rate, 1, "%", (Judge.MinStar3Rate, Judge.MaxStar3Rate)),
        };
        int height = Top + panels.Length * (PanelHeight + Gap) + 10;
        var sb = new StringBuilder();
        // The invariant culture keeps the decimal point; a decimal comma would break the "x,y"
        // pairs of the polylines.
        string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        sb.AppendLine($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" viewBox=\"0 0 {Width} {height}\" font-family=\"DejaVu Sans, sans-serif\" font-size=\"12\">");
        sb.AppendLine($"<rect width=\"{Width}\" height=\"{height}\" fill=\"white\"/>");
        var legend = new[] { ("perfect aim", PerfectColour), (Judge.Name(humanNoise), HumanColour), ("target", "#7ab87a") };
        for (int k = 0; k < legend.Length; k++)
        {
            int x = Left + k * 200;
            sb.AppendLine($"<rect x=\"{x}\" y=\"12\" width=\"12\" height=\"12\" fill=\"{legend[k].Item2}\" stroke=\"none\"/>");
            sb.AppendLine($"<text x=\"{x + 18}\" y=\"23\" font-size=\"14\">{legend[k].Item1}</text>");
        }
        int first = rows.Count == 0 ? 1 : rows.Min(r => r.Level), last = rows.Count == 0 ? 1 : rows.Max(r => r.Level);
        double plotW = Width - Left - Right;
        // A single level sits in the middle, which also avoids dividing by zero. Otherwise levels
        // spread evenly: for levels 1 to 11, level 6 lands at 60 + 5 * 1020 / 10 = 570.
        double X(int level) => Left + (last == first ? plotW / 2 : (level - first) * plotW / (last - first));
        for (int i = 0; i < panels.Length; i++)
        {
            var p = panels[i];
            double top = Top + i * (PanelHeight + Gap) + 16, bottom = top + PanelHeight - 16;
            // SVG's y grows downwards, so values are subtracted from the bottom. In the first
            // panel (top 56, bottom 270) half of Max lands at 163. The clamp lets a value above
            // Max rise only 5% past the top.
            double Y(double v) => bottom - Math.Clamp(v / p.Max, 0, 1.05) * (bottom - top);
            sb.AppendLine($"<text x=\"{Left}\" y=\"{F(top - 6)}\" font-size=\"13\" font-weight=\"bold\">{p.Title}</text>");
            // The pattern matches only when the panel has a band. The upper limit has the smaller
            // y, so it gives the rectangle's top edge.
            if (p.Band is var (lo, hi))
                sb.AppendLine($"<rect x=\"{Left}\" y=\"{F(Y(hi))}\" width=\"{F(plotW)}\" height=\"{F(Y(lo) - Y(hi))}\" fill=\"{BandColour}\" stroke=\"none\"/>");
            for (int t = 0; t <= 4; t++)
            {
                double v = p.Max * t / 4;
                sb.AppendLine($"<line x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{F(Y(v))}\" y2=\"{F(Y(v))}\" stroke=\"#ddd\"/>");
                string label = p.Unit == "%" ? $"{Math.Round(v * 100)}%" : F(v);
                sb.AppendLine($"<text x=\"{Left - 6}\" y=\"{F(Y(v) + 4)}\" text-anchor=\"end\">{label}</text>");
            }
            // Grid lines fall on multiples of 20 and labels on multiples of 10; the first level
            // gets both, with a paler line unless it is itself a multiple of 20.
            for (int l = first; l <= last; l++)
                if (l % 20 == 0 || l == first)
                    sb.AppendLine($"<line x1=\"{F(X(l))}\" x2=\"{F(X(l))}\" y1=\"{F(top)}\" y2=\"{F(bottom)}\" stroke=\"{(l % 20 == 0 ? "#999" : "#ddd")}\"/>");
            for (int l = first; l <= last; l++)
                if (l % 10 == 0 || l == first)
                    sb.AppendLine($"<text x=\"{F(X(l))}\" y=\"{F(bottom + 14)}\" text-anchor=\"middle\">{l}</text>");
            foreach (var (pick, colour) in new (Func<Row, LevelReport?>, string)[] { (r => r.Perfect, PerfectColour), (r => r.Human, HumanColour) })
            {
                // Levels without a report from this player are left out, so the curve runs
                // straight from one played level to the next. With none at all, as after a run
                // with one player only, no curve is drawn.
                var pts = rows.Where(r => pick(r) != null).OrderBy(r => r.Level).Select(r => (x: X(r.Level), y: Y(p.Value(pick(r)!)))).ToList();
                if (pts.Count == 0) continue;
                sb.AppendLine($"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"1.6\" points=\"{string.Join(' ', pts.Select(q => $"{F(q.x)},{F(q.y)}"))}\"/>");
                foreach (var q in pts) sb.AppendLine($"<circle cx=\"{F(q.x)}\" cy=\"{F(q.y)}\" r=\"2.2\" fill=\"{colour}\"/>");
            }
        }
        sb.AppendLine("</svg>");
        return sb.ToString();
    }
}
