// The workshop's session: the draft being edited, its file, the live checks, test-play and the checker.
using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace Frostveil.Game.Editor;

/// <summary>
/// What the workshop keeps while the run lasts, across its own scene and the game scene of a
/// test-play: the draft and its history, where it is saved, the loader's verdict on it, and the
/// checker's games. One per run (<see cref="Current"/>); the scene only shows it.
/// </summary>
public sealed class Workshop
{
    /// <summary>The run's workshop, made when the editor first opens.</summary>
    public static Workshop? Current { get; set; }

    /// <summary>How worker processes are started for the checker; null plays the games on a thread of this process, one after another.</summary>
    public static LevelTrials.WorkerCommand? Workers { get; set; }

    internal static void ResetToDefault()
    {
        Current = null;
        Workers = null;
    }

    /// <summary>The level number a test-play and the checker play the draft as.</summary>
    public const int TestLevel = 1;

    public Workshop(string? path)
    {
        Editor = new DraftEditor(LevelDraft.Template());
        FilePath = path;
        Editor.Changed += Recheck;
        if (path != null && File.Exists(path)) Open(path);
        else
        {
            SavedText = null;
            Message = path != null ? $"new level: {Path.GetFileName(path)} is written on Save" : "new level from the template";
            Recheck();
        }
    }

    public DraftEditor Editor { get; }
    public LevelDraft Draft => Editor.Draft;

    /// <summary>The file Save writes (null: a file in the data folder is chosen on the first save).</summary>
    public string? FilePath { get; private set; }

    /// <summary>The text last opened or saved; the draft is unsaved while its text differs.</summary>
    public string? SavedText { get; private set; }

    public bool Unsaved => SavedText != Draft.ToText();

    /// <summary>Why the loader would refuse the draft (empty: it loads), and what it would only clamp.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = Array.Empty<string>();
    public IReadOnlyList<string> Warnings { get; private set; } = Array.Empty<string>();

    /// <summary>The last thing done, said on the status line.</summary>
    public string Message
    {
        get => message;
        set
        {
            message = value;
            Version++;
        }
    }

    private string message = "";

    /// <summary>Bumped on every change, so a view knows when to draw again.</summary>
    public int Version { get; private set; }

    /// <summary>Runs the loader's checks on the draft again.</summary>
    public void Recheck()
    {
        Problems = LevelData.Problems(Draft.ToText(), out var warnings);
        Warnings = warnings;
        Version++;
    }

    // ----- files -----

    /// <summary>A fresh draft from the template (the file stays the one Save writes).</summary>
    public void New(bool blank = false)
    {
        Editor.Replace(blank ? LevelDraft.Blank() : LevelDraft.Template());
        SavedText = null;
        Message = blank ? "new empty level" : "new level from the template";
    }

    public bool Open(string path)
    {
        // a level text is a few kilobytes: the same reader and cap as --level-file
        if (FileCheck.TryReadText(path, 1 << 20, out string text) is { } why)
        {
            Message = $"cannot read {path}: {(why == FileCheck.Missing ? "no such file" : why)}";
            return false;
        }
        var draft = LevelDraft.FromText(text, out var notes);
        Editor.Replace(draft);
        FilePath = path;
        SavedText = text;
        Message = notes.Count == 0 ? $"opened {Path.GetFileName(path)}" : $"opened {Path.GetFileName(path)}: {notes[0]}" + (notes.Count > 1 ? $" (+{notes.Count - 1})" : "");
        return true;
    }

    /// <summary>Opens a shipped level as a draft; Save still writes the workshop's own file.</summary>
    public void OpenShipped(int level)
    {
        var text = Resources.LoadText(LevelData.ResourcePathOf(level))?.text;
        if (text == null)
        {
            Message = $"there is no level {level}";
            return;
        }
        Editor.Replace(LevelDraft.FromText(text, out _));
        SavedText = null;
        Message = $"level {level} opened as a draft";
    }

    /// <summary>Where a save goes when no file was named: the data folder's "levels" folder.</summary>
    public static string DefaultPath() => Path.Combine(Application.persistentDataPath, "levels", "workshop.txt");

    /// <summary>Writes the draft's text. A draft that fails the checks is saved all the same, and the message says so.</summary>
    public bool Save()
    {
        string path = FilePath ?? DefaultPath();
        string text = Draft.ToText();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string temp = path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Message = $"cannot save {path}: {e.Message}";
            return false;
        }
        FilePath = path;
        SavedText = text;
        Message = Problems.Count == 0 ? $"saved {path}" : $"saved {path} as a draft: it does not load yet ({Problems[0]})";
        Version++;
        return true;
    }

    // ----- test-play -----

    /// <summary>Set while the game scene plays the draft; the game's way back to the map comes back here.</summary>
    public bool TestPlaying { get; private set; }

    private int livesBefore, gemsBefore;
    private LevelRequest? chosenBefore;
    private bool serving;

    /// <summary>The text the game loads as <see cref="TestLevel"/> while test-playing.</summary>
    public string? TestText { get; private set; }

    /// <summary>Starts the game scene on the draft (false, with the reason, when it does not load).</summary>
    public bool StartTestPlay()
    {
        if (Problems.Count > 0)
        {
            Message = $"cannot test-play: {Problems[0]}";
            return false;
        }
        TestText = Draft.ToText();
        if (!serving)
        {
            // served for this world: a later world (a test) serves its own workshop
            var world = Runtime.Current;
            string resource = LevelData.ResourcePathOf(TestLevel);
            Resources.AddTextProvider(p => p == resource && TestPlaying && ReferenceEquals(Runtime.Current, world) ? TestText : null);
            serving = true;
        }
        TestPlaying = true;
        livesBefore = InitScript.Lifes;
        gemsBefore = InitScript.Gems;
        // a trial: neither the chosen level nor the level's stars and score are stored
        chosenBefore = GameSession.Current.Chosen;
        GameSession.Current.Choose(new LevelRequest(TestLevel, true, LevelOrigin.Workshop));
        Tutorial.FromLevelPanel = false;
        Runtime.Current.Scenes.Redirect = name => TestPlaying && name == Names.MapSceneName ? Names.WorkshopSceneName : name;
        SceneManager.LoadScene(Names.GameSceneName);
        Message = "test-play: leave the level to come back";
        return true;
    }

    /// <summary>Back in the workshop: the player's lives and gems are as they were before the test.</summary>
    public void EndTestPlay()
    {
        if (!TestPlaying) return;
        TestPlaying = false;
        if (chosenBefore != null) GameSession.Current.Choose(chosenBefore);
        Runtime.Current.Scenes.Redirect = null;
        InitScript.Lifes = livesBefore;
        InitScript.Gems = gemsBefore;
        Keys.Lifes.Set(livesBefore);
        Keys.Gems.Set(gemsBefore);
        PlayerPrefs.Save();
        Message = "back from the test-play";
        Version++;
    }

    // ----- the checker -----

    public int CheckSeeds { get; set; } = 40;

    /// <summary>Games finished of the running (or last) check, and how many it plays.</summary>
    public int CheckDone => Volatile.Read(ref checkDone);
    public int CheckTotal { get; private set; }
    private int checkDone;

    public bool Checking => checkTask is { IsCompleted: false };
    public TrialSummary? Summary { get; private set; }

    /// <summary>The draft's text the summary is about (a changed draft makes it stale).</summary>
    public string? SummaryText { get; private set; }

    private Task<List<TrialRun>>? checkTask;
    private CancellationTokenSource? checkStop;

    /// <summary>Plays the draft over <see cref="CheckSeeds"/> seeds with the human model on worker threads.</summary>
    public bool StartCheck()
    {
        if (Checking) return false;
        if (Problems.Count > 0)
        {
            Message = $"cannot check: {Problems[0]}";
            return false;
        }
        string text = Draft.ToText();
        int shots = Draft.Shots;
        checkDone = 0;
        CheckTotal = CheckSeeds;
        Summary = null;
        checkStop = new CancellationTokenSource();
        var stop = checkStop.Token;
        void Heard(TrialRun _) => Interlocked.Increment(ref checkDone);
        checkTask = Workers != null
            ? LevelTrials.PlayMany(Workers, text, 1, CheckSeeds, LevelTrials.HumanNoiseDegrees, Math.Max(1, Environment.ProcessorCount / 2), Heard, stop)
            : Task.FromResult(new List<TrialRun>());
        checkTask.ContinueWith(t => MainThread.Post(() =>
        {
            if (t.IsFaulted || stop.IsCancellationRequested) return;
            Summary = TrialSummary.Of(t.Result, shots);
            SummaryText = text;
            SuggestedText = WithSuggestion(text, Summary);
            Message = $"checked: {t.Result.Count} games";
            Version++;
        }), TaskScheduler.Default);
        Message = $"checking {CheckSeeds} games…";
        return true;
    }

    /// <summary>Takes the checked games as they are (tests and tools that play them themselves).</summary>
    public void TakeCheck(IReadOnlyList<TrialRun> runs)
    {
        Summary = TrialSummary.Of(runs, Draft.Shots);
        SummaryText = Draft.ToText();
        SuggestedText = WithSuggestion(SummaryText, Summary);
        Version++;
    }

    /// <summary>The checked text with the suggestion taken (the draft after Apply).</summary>
    public string? SuggestedText { get; private set; }

    /// <summary>Whether the draft is still the level the summary is about (as checked, or with the suggestion taken).</summary>
    public bool SummaryCurrent => Summary != null && (Draft.ToText() == SummaryText || Draft.ToText() == SuggestedText);

    private static string WithSuggestion(string text, TrialSummary s)
    {
        var d = LevelDraft.FromText(text, out _);
        d.Shots = s.SuggestedShots;
        d.Stars = (int[])s.SuggestedStars.Clone();
        return d.ToText();
    }

    public void StopCheck() => checkStop?.Cancel();

    /// <summary>The checker's suggested shot limit and star lines, applied as one undoable step.</summary>
    public bool ApplySuggestion()
    {
        var s = Summary;
        if (s == null) return false;
        bool changed = Editor.ApplySuggestion(s.SuggestedShots, s.SuggestedStars[0], s.SuggestedStars[1], s.SuggestedStars[2]);
        Message = changed ? $"applied: LIMIT 0/{s.SuggestedShots}, STARS {s.SuggestedStars[0]}/{s.SuggestedStars[1]}/{s.SuggestedStars[2]}" : "the draft already has the suggestion";
        return changed;
    }
}
