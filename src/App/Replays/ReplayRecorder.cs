using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.App.Replays;

/// <summary>
/// Keeps a replay of every level played: it starts as the "game" scene is about to be built,
/// takes every frame's input, and ends (with the summary line) when another scene is about to be
/// loaded or the run ends. The last <see cref="Keep"/> replays stay in the data folder's
/// "replays" folder; older ones are removed.
/// </summary>
public sealed class ReplayRecorder
{
    public const int Keep = 20;
    public const string FolderName = "replays";

    private readonly string? folder;
    private readonly string sdk, ads;
    private Replay? current;
    private int shots, errorsAtStart;
    private readonly Ball.ThrowAction countShot;

    /// <summary>Replays finished this run (the newest last), with where they were written (null: not written).</summary>
    public List<(Replay replay, string? path)> Finished { get; } = new();

    public ReplayRecorder(string? dataDir, string sdk = "desktop", string ads = "sim")
    {
        folder = dataDir == null ? null : Path.Combine(dataDir, FolderName);
        (this.sdk, this.ads) = (sdk, ads);
        countShot = () => shots++;
    }

    /// <summary>Listens to the current world's scene loads and input.</summary>
    public void Attach()
    {
        Runtime.Current.Scenes.sceneLoading += OnLoading;
        Input.Recorder = f => current?.Frames.Add(f);
    }

    private void OnLoading(Scene next)
    {
        Finish();
        if (next.name == Names.GameSceneName) Begin();
    }

    private void Begin()
    {
        var chosen = GameSession.Current.Chosen;
        int level = chosen.Level;
        string text = Resources.LoadText(LevelData.ResourcePathOf(level))?.text ?? "";
        current = new Replay
        {
            Level = level,
            Trial = chosen.Trial,
            LevelHash = Replay.HashOf(text),
            Seed = Frostveil.Engine.Random.Seed,
            Draws = Frostveil.Engine.Random.Draws,
            Clock = Runtime.Current.CaptureClock(),
            NowUtc = Clock.UtcNow,
            Width = Screen.width,
            Height = Screen.height,
            Sdk = sdk,
            Ads = ads,
            Prefs = Replay.Snapshot(PlayerPrefs.Store),
        };
        shots = 0;
        errorsAtStart = Debug.ErrorCount;
        Ball.OnThrew -= countShot;
        Ball.OnThrew += countShot;
    }

    /// <summary>The summary line as a replay ends it: the level's figures, its shots and the error lines written while it ran.</summary>
    public static string SummaryLine(int shots, int errors) => AutoPlayer.Summary(shots, errors).ToJson();

    /// <summary>Ends the replay being kept, if any, and writes it.</summary>
    public void Finish()
    {
        var r = current;
        if (r == null) return;
        current = null;
        Ball.OnThrew -= countShot;
        r.Summary = SummaryLine(shots, Debug.ErrorCount - errorsAtStart);
        string? path = null;
        if (folder != null && r.Frames.Count > 0)
        {
            try
            {
                path = Path.Combine(folder, $"{r.NowUtc:yyyyMMdd-HHmmss}-level{r.Level}-{Guid.NewGuid().ToString("N")[..6]}{Replay.Extension}");
                r.Save(path);
                Prune();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"The replay could not be kept: {e.Message}");
                path = null;
            }
        }
        Finished.Add((r, path));
    }

    /// <summary>Only the newest <see cref="Keep"/> replays stay.</summary>
    private void Prune()
    {
        if (folder == null || !Directory.Exists(folder)) return;
        var files = new DirectoryInfo(folder).GetFiles("*" + Replay.Extension).OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name).ToList();
        foreach (var old in files.Skip(Keep))
        {
            try { old.Delete(); }
            catch (IOException) { }
        }
    }
}
