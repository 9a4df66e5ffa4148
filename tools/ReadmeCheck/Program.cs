// Runs the README's marked examples exactly as written and compares what they print with what the
// README shows; checks the Options table against the app's option list. --update rewrites both.
// It also checks that every relative link in the repository's Markdown files names a tracked file.
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.RegularExpressions;

namespace Frostveil.ReadmeCheck;

/// <summary>
/// The README's marks (HTML comments, invisible on the rendered page):
/// <c>&lt;!-- ci: file NAME --&gt;</c> before a fenced block: the block is the file NAME in the repository's
/// folder while the examples run (removed afterwards);
/// <c>&lt;!-- ci: run --&gt;</c> before a fenced block: lines starting with "$ " are commands, run by bash in the
/// repository's folder, and the lines after each are what it prints on standard output. "…" in a shown
/// line stands for any text (timings, paths); <c>; varies: KEY KEY</c> in the mark names JSON members whose
/// values depend on the levels' content: a change there is reported, not failed, and --update takes it;
/// <c>; exit N</c> says the commands end with exit code N (else 0);
/// <c>&lt;!-- ci: options --&gt;</c> … <c>&lt;!-- ci: end --&gt;</c>: the Options table, made from AppOptions.Options.
/// Each example runs with its own empty XDG folders and temporary folder, so no run sees another's saves.
/// </summary>
public static class Program
{
    private static readonly Regex Mark = new(@"^<!-- ci: (?<what>[a-z]+)(?<rest>.*?) -->\s*$", RegexOptions.Compiled);

    public static int Main(string[] args)
    {
        bool update = args.Contains("--update");
        string? only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
        string root = FindRoot();
        string readmePath = Path.Combine(root, "README.md");
        var lines = File.ReadAllLines(readmePath).ToList();

        var blocks = Parse(lines);
        int failed = 0, notes = 0, ran = 0;
        var edits = new List<(int start, int end, List<string> replacement)>();

        // the Options table
        foreach (var b in blocks.Where(b => b.Kind == "options"))
        {
            var want = Frostveil.App.AppOptions.MarkdownTable().TrimEnd('\n').Split('\n').ToList();
            var have = lines.GetRange(b.BodyStart, b.BodyEnd - b.BodyStart);
            if (have.SequenceEqual(want)) continue;
            if (update) edits.Add((b.BodyStart, b.BodyEnd, want));
            else
            {
                failed++;
                Console.WriteLine($"README.md line {b.MarkLine + 1}: the Options table is not the app's option list (src/App/AppOptions.cs):");
                PrintDiff(have, want, b.BodyStart);
            }
        }

        // links: a page or picture a Markdown file points to must be in the repository, not only on this disk
        int brokenLinks = 0;
        foreach (var broken in BrokenLinks(root))
        {
            brokenLinks++;
            Console.WriteLine(broken);
        }

        var files = blocks.Where(b => b.Kind == "file").ToList();
        var written = new List<string>();
        try
        {
            foreach (var f in files)
            {
                string path = Path.Combine(root, f.Argument);
                if (File.Exists(path)) throw new InvalidOperationException($"README.md line {f.MarkLine + 1}: {f.Argument} already exists in the repository folder");
                File.WriteAllLines(path, lines.GetRange(f.BodyStart, f.BodyEnd - f.BodyStart));
                written.Add(path);
            }
            foreach (var b in blocks.Where(b => b.Kind == "run"))
            {
                if (only != null && !lines.GetRange(b.BodyStart, b.BodyEnd - b.BodyStart).Any(l => l.Contains(only, StringComparison.Ordinal))) continue;
                var result = RunBlock(root, lines, b, out var actualBody);
                ran++;
                failed += result.failures;
                notes += result.notes;
                if (update && (result.failures > 0 || result.notes > 0)) edits.Add((b.BodyStart, b.BodyEnd, actualBody));
            }
        }
        finally
        {
            foreach (var w in written) File.Delete(w);
        }

        if (update && edits.Count > 0)
        {
            foreach (var (start, end, replacement) in edits.OrderByDescending(e => e.start))
            {
                lines.RemoveRange(start, end - start);
                lines.InsertRange(start, replacement);
            }
            File.WriteAllText(readmePath, string.Join("\n", lines) + "\n");
            Console.WriteLine($"README.md: {edits.Count} block(s) rewritten with what the app prints now; look at `git diff README.md` before committing");
            return 0;
        }
        Console.WriteLine($"README check: {ran} example block(s) run, {failed} difference(s), {notes} note(s) on level-dependent values, {brokenLinks} broken link(s)");
        if (failed > 0) Console.WriteLine("To take what the app prints now: bash .ci/readme-check --update (then look at git diff README.md)");
        if (brokenLinks > 0) Console.WriteLine("A broken link is mended by adding the file to git (see .gitignore) or by correcting the link");
        return failed > 0 || brokenLinks > 0 ? 1 : 0;
    }

    private sealed record Block(string Kind, string Argument, int MarkLine, int BodyStart, int BodyEnd, int? Exit, string[] Varies);

    private static List<Block> Parse(List<string> lines)
    {
        var blocks = new List<Block>();
        for (int i = 0; i < lines.Count; i++)
        {
            var m = Mark.Match(lines[i]);
            if (!m.Success || m.Groups["what"].Value == "end") continue;
            string kind = m.Groups["what"].Value, rest = m.Groups["rest"].Value.Trim();
            if (kind == "options")
            {
                int end = lines.FindIndex(i + 1, l => l.Trim() == "<!-- ci: end -->");
                if (end < 0) throw new InvalidOperationException($"README.md line {i + 1}: the options mark has no <!-- ci: end -->");
                blocks.Add(new Block(kind, "", i, i + 1, end, null, Array.Empty<string>()));
                i = end;
                continue;
            }
            int open = i + 1;
            while (open < lines.Count && lines[open].Trim().Length == 0) open++;
            if (open >= lines.Count || !lines[open].StartsWith("```", StringComparison.Ordinal))
                throw new InvalidOperationException($"README.md line {i + 1}: the mark '{kind}' is not followed by a fenced block");
            int close = lines.FindIndex(open + 1, l => l.StartsWith("```", StringComparison.Ordinal));
            if (close < 0) throw new InvalidOperationException($"README.md line {open + 1}: the block is not closed");
            string argument = "";
            int? exit = null;
            var varies = Array.Empty<string>();
            foreach (var part in rest.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (part.StartsWith("varies:", StringComparison.Ordinal)) varies = part[7..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                else if (part.StartsWith("exit ", StringComparison.Ordinal)) exit = int.Parse(part[5..], System.Globalization.CultureInfo.InvariantCulture);
                else argument = part;
            }
            if (kind is not ("file" or "run")) throw new InvalidOperationException($"README.md line {i + 1}: unknown mark '{kind}'");
            if (kind == "file" && argument.Length == 0) throw new InvalidOperationException($"README.md line {i + 1}: a file mark needs a name");
            blocks.Add(new Block(kind, argument, i, open + 1, close, exit, varies));
            i = close;
        }
        return blocks;
    }

    /// <summary>Runs one block's commands; prints each difference; the block as it would read with what was printed.</summary>
    private static (int failures, int notes) RunBlock(string root, List<string> lines, Block b, out List<string> actualBody)
    {
        actualBody = new List<string>();
        int failures = 0, notes = 0;
        var body = lines.GetRange(b.BodyStart, b.BodyEnd - b.BodyStart);
        var commands = new List<(string command, int line, List<string> shown)>();
        for (int i = 0; i < body.Count; i++)
        {
            if (body[i].StartsWith("$ ", StringComparison.Ordinal)) commands.Add((body[i][2..], b.BodyStart + i, new List<string>()));
            else if (commands.Count > 0) commands[^1].shown.Add(body[i]);
            else throw new InvalidOperationException($"README.md line {b.BodyStart + i + 1}: output before the first \"$ \" command");
        }
        foreach (var (command, line, shown) in commands)
        {
            Console.WriteLine($"-- README.md line {line + 1}: $ {command}");
            var (code, stdout, stderr) = Run(root, command);
            var printed = stdout.Replace("\r\n", "\n").TrimEnd('\n').Split('\n').Where((l, i) => l.Length > 0 || i > 0).ToList();
            if (stdout.Length == 0) printed.Clear();
            var want = shown.ToList();
            while (want.Count > 0 && want[^1].Trim().Length == 0) want.RemoveAt(want.Count - 1);
            int expectedExit = b.Exit ?? 0;
            bool bad = false;
            if (code != expectedExit)
            {
                Console.WriteLine($"   exit code {code}, the README says {expectedExit}");
                if (stderr.Length > 0) Console.WriteLine("   stderr: " + string.Join("\n   stderr: ", stderr.TrimEnd().Split('\n').TakeLast(8)));
                bad = true;
            }
            var updated = new List<string>();
            if (printed.Count != want.Count)
            {
                Console.WriteLine($"   it printed {printed.Count} line(s), the README shows {want.Count}:");
                PrintDiff(want, printed, line + 1);
                bad = true;
                updated.AddRange(printed);
            }
            else
            {
                for (int i = 0; i < want.Count; i++)
                {
                    if (Matches(want[i], printed[i], Array.Empty<string>()))
                    {
                        updated.Add(want[i]);
                        continue;
                    }
                    if (b.Varies.Length > 0 && Matches(want[i], printed[i], b.Varies))
                    {
                        notes++;
                        Console.WriteLine($"   note: line {line + 2 + i} differs only in level-dependent values ({string.Join(", ", b.Varies)}):");
                        Console.WriteLine($"     README: {want[i]}");
                        Console.WriteLine($"     now:    {printed[i]}");
                        updated.Add(printed[i]);
                        continue;
                    }
                    Console.WriteLine($"   line {line + 2 + i} differs:");
                    Console.WriteLine($"     README: {want[i]}");
                    Console.WriteLine($"     now:    {printed[i]}");
                    bad = true;
                    updated.Add(printed[i]);
                }
            }
            if (bad) failures++;
            else Console.WriteLine("   as shown");
            actualBody.Add("$ " + command);
            actualBody.AddRange(updated);
        }
        return (failures, notes);
    }

    /// <summary>Whether a printed line is the shown one: "…" stands for any text, and the named JSON members for any value.</summary>
    public static bool Matches(string shown, string printed, IReadOnlyCollection<string> varies)
    {
        var pattern = new StringBuilder("^");
        var members = varies.Count == 0 ? null : new Regex("\"(" + string.Join("|", varies.Select(Regex.Escape)) + ")\":(\"[^\"]*\"|[^,}]*)");
        int at = 0;
        var pieces = new List<(int index, int length, string regex)>();
        if (members != null)
            foreach (Match m in members.Matches(shown))
                pieces.Add((m.Index, m.Length, "\"" + Regex.Escape(m.Groups[1].Value) + "\":(\"[^\"]*\"|[^,}]*)"));
        for (int i = shown.IndexOf('…'); i >= 0; i = shown.IndexOf('…', i + 1))
            if (!pieces.Any(p => i >= p.index && i < p.index + p.length)) pieces.Add((i, 1, ".*?"));
        foreach (var (index, length, regex) in pieces.OrderBy(p => p.index))
        {
            pattern.Append(Regex.Escape(shown[at..index])).Append(regex);
            at = index + length;
        }
        pattern.Append(Regex.Escape(shown[at..])).Append('$');
        return Regex.IsMatch(printed, pattern.ToString());
    }

    private static (int code, string stdout, string stderr) Run(string root, string command)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "readme-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var before = new HashSet<string>(Directory.EnumerateFileSystemEntries(root));
        try
        {
            var psi = new ProcessStartInfo("bash") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(command);
            foreach (var (name, sub) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CACHE_HOME", "cache"), ("XDG_STATE_HOME", "state"), ("TMPDIR", "tmp") })
            {
                Directory.CreateDirectory(Path.Combine(scratch, sub));
                psi.Environment[name] = Path.Combine(scratch, sub);
            }
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start bash");
            var err = p.StandardError.ReadToEndAsync();
            string stdout = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                p.Kill(true);
                return (-1, stdout, "timed out after 5 minutes");
            }
            return (p.ExitCode, stdout, err.Result);
        }
        finally
        {
            // what an example writes into the repository's folder (a screenshot, say) goes with it
            foreach (var entry in Directory.EnumerateFileSystemEntries(root))
                if (!before.Contains(entry))
                {
                    if (Directory.Exists(entry)) Directory.Delete(entry, true);
                    else File.Delete(entry);
                }
            Directory.Delete(scratch, true);
        }
    }

    /// <summary>The lines only the README has ("-") and the lines only the new text has ("+"), in order (a longest common subsequence).</summary>
    private static void PrintDiff(List<string> have, List<string> want, int firstLine)
    {
        int n = have.Count, m = want.Count;
        var common = new int[n + 1, m + 1];
        for (int i = n - 1; i >= 0; i--)
            for (int j = m - 1; j >= 0; j--)
                common[i, j] = have[i] == want[j] ? common[i + 1, j + 1] + 1 : Math.Max(common[i + 1, j], common[i, j + 1]);
        int a = 0, b = 0;
        while (a < n || b < m)
        {
            if (a < n && b < m && have[a] == want[b]) { a++; b++; }
            else if (b < m && (a == n || common[a, b + 1] >= common[a + 1, b])) Console.WriteLine($"   + {want[b++]}");
            else Console.WriteLine($"   - (README line {firstLine + a + 1}) {have[a++]}");
        }
    }

    private static readonly Regex Link = new(@"\]\((?<target>[^)\s]+)\)", RegexOptions.Compiled);

    /// <summary>
    /// Relative links in the tracked Markdown files whose target git does not track (a picture kept out
    /// by .gitignore, a renamed file): each as "FILE line N: ...". Web links and anchors are not checked.
    /// </summary>
    private static IEnumerable<string> BrokenLinks(string root)
    {
        var tracked = TrackedFiles(root);
        if (tracked == null) yield break; // not a git checkout (an unpacked source archive): nothing to compare with
        var known = new HashSet<string>(tracked, StringComparer.Ordinal);
        var folders = new HashSet<string>(tracked.SelectMany(Parents), StringComparer.Ordinal);
        foreach (var md in tracked.Where(f => f.EndsWith(".md", StringComparison.OrdinalIgnoreCase)))
        {
            string full = Path.Combine(root, md);
            if (!File.Exists(full)) continue;
            var text = File.ReadAllLines(full);
            bool fenced = false;
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i].TrimStart().StartsWith("```", StringComparison.Ordinal)) fenced = !fenced;
                if (fenced) continue;
                foreach (Match m in Link.Matches(text[i]))
                {
                    string target = m.Groups["target"].Value;
                    if (target.Contains("://", StringComparison.Ordinal) || target.StartsWith('#') || target.StartsWith("mailto:", StringComparison.Ordinal)) continue;
                    target = target.Split('#')[0];
                    string rel = Path.GetRelativePath(root, Path.GetFullPath(Path.Combine(Path.GetDirectoryName(full)!, target))).Replace('\\', '/');
                    if (!known.Contains(rel) && !folders.Contains(rel))
                        yield return $"{md} line {i + 1}: the link to {m.Groups["target"].Value} names no file in the repository (untracked or ignored?)";
                }
            }
        }
    }

    private static IEnumerable<string> Parents(string file)
    {
        for (var d = Path.GetDirectoryName(file); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d)) yield return d.Replace('\\', '/');
    }

    /// <summary>The files git tracks in the repository, or null when it is not a git checkout or git is missing.</summary>
    private static List<string>? TrackedFiles(string root)
    {
        try
        {
            var psi = new ProcessStartInfo("git", "ls-files") { WorkingDirectory = root, RedirectStandardOutput = true };
            using var p = Process.Start(psi)!;
            var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
            p.WaitForExit();
            return p.ExitCode == 0 ? lines : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no git on this machine
        }
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "FrostveilPop.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
