// Plays a level with the built-in player once per seed: one game in this process, or many in worker processes.
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace Frostveil.Game.Editor;

/// <summary>
/// One game of a level with one seed. <see cref="GoalScore"/> and <see cref="GoalShots"/> are the
/// score and shots taken when the last animal was freed (−1 when that never happened).
/// </summary>
public sealed record TrialRun(int Seed, bool Won, int Shots, int Score, int Stars, int TargetsDone, int TargetsTotal, int Errors,
    int GoalScore = -1, int GoalShots = -1)
{
    public bool GoalDone => TargetsTotal > 0 && TargetsDone >= TargetsTotal;

    public string ToLine() => string.Join(' ', new object[] { "trial", Seed, Won ? 1 : 0, Shots, Score, Stars, TargetsDone, TargetsTotal, Errors, GoalScore, GoalShots }
        .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    public static bool TryParse(string line, out TrialRun run)
    {
        run = null!;
        var p = line.Split(' ');
        if (p.Length != 11 || p[0] != "trial") return false;
        var n = new int[10];
        for (int i = 0; i < 10; i++)
            if (!int.TryParse(p[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return false;
        run = new TrialRun(n[0], n[1] == 1, n[2], n[3], n[4], n[5], n[6], n[7], n[8], n[9]);
        return true;
    }
}

/// <summary>
/// The built-in player's games of one level. <see cref="PlayOne"/> plays a game in a fresh engine
/// world of this process (the world is the process's one, so games in one process run one after
/// the other); <see cref="PlayMany"/> shares the seeds out to worker processes, one worker thread
/// driving each, and reports every finished game as it comes.
/// </summary>
public static class LevelTrials
{
    /// <summary>The human model's aim noise: the standard deviation, in degrees, of each shot's direction.</summary>
    public const float HumanNoiseDegrees = 1.5f;

    /// <summary>Shots the player takes at most, and frames a game may last (30 minutes of play).</summary>
    public const int MaxShots = 500, MaxFrames = 60 * 60 * 30;

    /// <summary>
    /// Plays level <paramref name="level"/> once with <paramref name="seed"/>: the shipped level, or
    /// <paramref name="levelText"/> in its place.
    /// </summary>
    public static TrialRun PlayOne(string? levelText, int seed, float noiseDegrees, int level = 1)
    {
        var host = new HeadlessHost(seed);
        Debug.ClearEntries();
        GameSetup.Register();
        if (levelText != null) Serve(levelText, level);
        GameSetup.OpenLevel(level);
        host.Runtime.Scenes.ProcessPendingLoad();
        var player = new AutoPlayer(noiseDegrees);
        int frames = 0, goalScore = -1, goalShots = -1;
        foreach (var _ in player.Steps(MaxShots))
        {
            host.Frame();
            // The score when the last animal was freed decides whether the level is won at all.
            if (goalScore < 0 && LevelData.GetTotalTargetCount() > 0 && LevelData.GetTargetCount() >= LevelData.GetTotalTargetCount())
            {
                goalScore = mainscript.Score;
                goalShots = player.ShotsTaken;
            }
            if (++frames >= MaxFrames) break;
        }
        var r = player.Report();
        return new TrialRun(seed, r.State == GameState.WinMenu, r.Shots, r.Score, r.Stars, r.TargetsDone, r.TargetsTotal, r.Errors, goalScore, goalShots);
    }

    /// <summary>Serves <paramref name="text"/> as level <paramref name="level"/>'s text to the current world only.</summary>
    public static void Serve(string text, int level)
    {
        string resource = LevelData.ResourcePathOf(level);
        var world = Runtime.Current;
        Resources.AddTextProvider(p => p == resource && ReferenceEquals(Runtime.Current, world) ? text : null);
    }

    /// <summary>How a worker process is started: the program and the arguments before the worker's own.</summary>
    public sealed record WorkerCommand(string FileName, IReadOnlyList<string> Arguments);

    /// <summary>The running executable again, through the dotnet host when it runs as a library.</summary>
    public static WorkerCommand ThisProgram(params string[] arguments)
    {
        string? host = Environment.ProcessPath;
        string? entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        if (host != null && Path.GetFileNameWithoutExtension(host) == "dotnet" && entry != null)
            return new WorkerCommand(host, new[] { entry }.Concat(arguments).ToList());
        return new WorkerCommand(host ?? "dotnet", arguments);
    }

    /// <summary>
    /// Plays seeds first..first+count−1 of the level text in worker processes (<paramref name="jobs"/>
    /// at a time, a few seeds each). <paramref name="onRun"/> hears every game as it finishes, on a
    /// worker thread. The worker is <paramref name="worker"/> followed by: the level file, the first
    /// and last seed, the noise; it prints one <see cref="TrialRun.ToLine"/> per game.
    /// </summary>
    public static Task<List<TrialRun>> PlayMany(WorkerCommand worker, string levelText, int first, int count, float noiseDegrees,
        int jobs, Action<TrialRun>? onRun, CancellationToken cancel)
    {
        return Task.Run(() =>
        {
            string file = Path.Combine(Path.GetTempPath(), $"frostveil-trial-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
            File.WriteAllText(file, levelText);
            var runs = new List<TrialRun>();
            try
            {
                var slices = new List<(int from, int to)>();
                int perSlice = Math.Max(1, Math.Min(5, (count + jobs - 1) / Math.Max(1, jobs)));
                for (int s = first; s < first + count; s += perSlice) slices.Add((s, Math.Min(s + perSlice, first + count) - 1));
                Parallel.ForEach(slices, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs), CancellationToken = cancel }, slice =>
                {
                    foreach (var run in Spawn(worker, file, slice.from, slice.to, noiseDegrees, cancel))
                    {
                        lock (runs) runs.Add(run);
                        onRun?.Invoke(run);
                    }
                });
            }
            catch (OperationCanceledException) { }
            finally
            {
                try { File.Delete(file); } catch (IOException) { }
            }
            lock (runs) return runs.OrderBy(r => r.Seed).ToList();
        }, CancellationToken.None);
    }

    private static IEnumerable<TrialRun> Spawn(WorkerCommand worker, string file, int from, int to, float noise, CancellationToken cancel)
    {
        var psi = new ProcessStartInfo(worker.FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in worker.Arguments) psi.ArgumentList.Add(a);
        foreach (var a in new[] { file, from.ToString(CultureInfo.InvariantCulture), to.ToString(CultureInfo.InvariantCulture), noise.ToString("R", CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) yield break;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        using var stop = cancel.Register(() =>
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
        });
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (TrialRun.TryParse(line, out var run)) yield return run;
        p.WaitForExit();
    }

    /// <summary>A worker's work: plays seeds from..to of the level text in <paramref name="file"/> and prints each game.</summary>
    public static int Work(string file, int from, int to, float noise, TextWriter output)
    {
        string text = File.ReadAllText(file);
        Debug.ConsoleEnabled = false;
        for (int seed = from; seed <= to; seed++) output.WriteLine(PlayOne(text, seed, noise).ToLine());
        output.Flush();
        return 0;
    }
}

/// <summary>
/// What the checker's games say about a level: how often it is won, with how many shots, how the
/// stars fall, and the shot limit and star lines that would make it play as intended (about three
/// games in four won, one star for every game that frees the animals, three stars for the best
/// sixth of the wins, their final scores reckoned again for the suggested limit).
/// </summary>
public sealed record TrialSummary(int Games, double WinRate, int MedianShots, double Star1Share, double Star2Share, double Star3Share,
    int SuggestedShots, int[] SuggestedStars, int Errors)
{
    /// <summary>Share of the games the suggested shot limit lets free every animal.</summary>
    public const double AimedWinRate = 0.75;

    public static TrialSummary Of(IReadOnlyList<TrialRun> runs, int shots)
    {
        var wins = runs.Where(r => r.Won).ToList();
        double Share(int stars) => wins.Count == 0 ? 0 : wins.Count(r => r.Stars >= stars) / (double)wins.Count;
        double winRate = runs.Count == 0 ? 0 : wins.Count / (double)runs.Count;

        // shots to free every animal; a game that never did counts as needing more than any
        var needed = runs.Select(r => r.GoalShots >= 0 ? r.GoalShots : int.MaxValue).ToList();
        int q = Quantile(needed, AimedWinRate);
        int suggestedShots = q == int.MaxValue || runs.Count == 0
            ? Math.Min(LevelData.MaxShots, Math.Max(shots + 5, (int)Math.Ceiling(shots * 1.25)))
            : Math.Clamp(q + 1, 1, LevelData.MaxShots);

        // The final score is the score when the animals were freed plus the bonus balls of the shots
        // left; with the suggested limit fewer (or more) are left, so each game's final score is
        // reckoned again at the median bonus per shot left the games showed.
        var goal = runs.Where(r => r.GoalScore >= 0 && r.GoalShots >= 0).ToList();
        var perShot = goal.Where(r => shots > r.GoalShots && r.Score >= r.GoalScore)
            .Select(r => (int)Math.Round((r.Score - r.GoalScore) / (double)(shots - r.GoalShots))).ToList();
        int bonus = Quantile(perShot, 0.5);
        var finals = goal.Where(r => r.GoalShots <= suggestedShots)
            .Select(r => r.GoalScore + bonus * Math.Max(0, suggestedShots - r.GoalShots)).ToList();
        var goalScores = goal.Select(r => r.GoalScore).ToList();
        int s1 = Round(Quantile(goalScores, 0.02)), s2 = Round(Quantile(finals, 0.5)), s3 = Round(Quantile(finals, 5.0 / 6.0));
        s1 = Math.Max(10, s1);
        s2 = Math.Max(s1 + 10, s2);
        s3 = Math.Max(s2 + 10, s3);
        return new TrialSummary(runs.Count, winRate, Quantile(wins.Select(r => r.Shots), 0.5), Share(1), Share(2), Share(3),
            suggestedShots, new[] { s1, s2, s3 }, runs.Sum(r => r.Errors));
    }

    private static int Round(int score) => score / 10 * 10;

    /// <summary>Nearest-rank quantile; 0 for no values.</summary>
    public static int Quantile(IEnumerable<int> values, double q)
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return 0;
        int rank = (int)Math.Ceiling(q * v.Count);
        return v[Math.Clamp(rank - 1, 0, v.Count - 1)];
    }
}
