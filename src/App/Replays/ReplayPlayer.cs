using System;
using System.IO;
using Frostveil.Engine;
using Frostveil.Game;
using Frostveil.Game.Services;

namespace Frostveil.App.Replays;

/// <summary>
/// Plays a replay back: a fresh world with the replay's stored values, wall clock and screen, the
/// level text checked against the replay's hash, the random sequence and the frame clock put back
/// where they stood as the level was built, then every recorded frame's input and time step.
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>Exit code when the level text is not the one the replay was recorded with.</summary>
    public const int LevelChangedExitCode = 5;

    /// <summary>Exit code when the replay ran but ended with another summary line than the recorded one.</summary>
    public const int DiffersExitCode = 6;

    private readonly Replay replay;
    private int next, playing = -1;
    private int shots, errorsAtStart;
    private readonly Ball.ThrowAction countShot;

    public ReplayPlayer(Replay replay)
    {
        this.replay = replay;
        countShot = () => shots++;
    }

    public bool Done => next >= replay.Frames.Count;

    /// <summary>Why this level text is not the replay's, or null when it is.</summary>
    public static string? LevelChanged(Replay r, string? levelText)
    {
        string hash = Replay.HashOf(levelText ?? "");
        return hash == r.LevelHash ? null
            : $"the level changed since this replay was recorded: level {r.Level} was {r.LevelHash[..Math.Min(12, r.LevelHash.Length)]}…, now {hash[..12]}…; the replay is not played";
    }

    /// <summary>
    /// Sets up the current (fresh) world: stored values, services, the level opened as it was. The
    /// level's text must already be served. Returns why the replay cannot be played, or null.
    /// </summary>
    public string? Start(PrefsStore store)
    {
        replay.RestorePrefs(store);
        PlatformBridge.Current = PlatformBridge.ByName(replay.Sdk);
        Advertisement.Reset(Advertisement.ByName(replay.Ads));
        GameSetup.Register();
        if (LevelChanged(replay, Resources.LoadText(LevelData.ResourcePathOf(replay.Level))?.text) is { } why) return why;
        GameSetup.StartServicesWithoutSplash();
        void Restore(Scene s)
        {
            if (s.name != Names.GameSceneName) return;
            Runtime.Current.Scenes.sceneLoading -= Restore;
            Frostveil.Engine.Random.Restore(replay.Seed, replay.Draws);
            Runtime.Current.RestoreClock(replay.Clock);
            errorsAtStart = Debug.ErrorCount;
            Ball.OnThrew += countShot;
        }
        Runtime.Current.Scenes.sceneLoading += Restore;
        if (replay.Trial)
        {
            GameSession.Current.Choose(new LevelRequest(replay.Level, true, LevelOrigin.CommandLine));
            SceneManager.LoadScene(Names.GameSceneName);
        }
        else GameSetup.OpenLevel(replay.Level);
        Runtime.Current.Scenes.ProcessPendingLoad();
        Input.Player = () => playing >= 0 && playing < replay.Frames.Count ? replay.Frames[playing] : null;
        return null;
    }

    /// <summary>Moves on to the next recorded frame: its time step, and its input for the frame about to run; the wall clock moves with it.</summary>
    public float NextStep(ManualClock? clock)
    {
        playing = next++;
        float dt = replay.Frames[playing].Dt;
        clock?.Advance(TimeSpan.FromSeconds(dt));
        return dt;
    }

    /// <summary>The summary line now (after the last frame: the one to compare with the recorded one).</summary>
    public string Summary()
    {
        Ball.OnThrew -= countShot;
        return ReplayRecorder.SummaryLine(shots, Debug.ErrorCount - errorsAtStart);
    }

    /// <summary>Plays the whole replay headless: the summary line, or why it could not be played.</summary>
    public static (int code, string line) RunHeadless(Replay r, string? levelFileText, TextWriter errors)
    {
        var clock = new ManualClock(r.NowUtc == default ? HeadlessHost.DefaultStart : r.NowUtc);
        var host = new HeadlessHost(r.Seed, clock, null, r.Width, r.Height);
        if (levelFileText != null) LevelTrials.Serve(levelFileText, r.Level);
        var player = new ReplayPlayer(r);
        if (player.Start(host.Prefs) is { } why)
        {
            errors.WriteLine("frostveil-pop: " + why);
            return (LevelChangedExitCode, "");
        }
        while (!player.Done)
        {
            float dt = player.NextStep(clock);
            host.Runtime.Frame(dt);
        }
        string line = player.Summary();
        Input.Player = null;
        host.Quit();
        return (line == r.Summary ? 0 : DiffersExitCode, line);
    }
}
