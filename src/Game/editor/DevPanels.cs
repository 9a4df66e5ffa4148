// Developer panels (--dev): the log as it is written, and a level-test panel for progress, lives, gems and the clock.
using System.Collections.Concurrent;
using System.Globalization;

namespace Frostveil.Game.Editor;

/// <summary>
/// The developer panels, over every scene while --dev is on. F2 shows the log window: the engine
/// log as it is written, the newest line at the bottom, scrolled with the wheel or its buttons,
/// filtered by level (everything, warnings and errors, errors only). F4 shows the level-test
/// panel: open any level, win or lose the level being played, set lives, gems and the clock,
/// clear the progress, mark levels won with N stars.
/// </summary>
public sealed class DevPanels : Behaviour
{
    public const KeyCode LogKey = KeyCode.F2, TestKey = KeyCode.F4;
    public const int LogLines = 18, LogKept = 1000;

    public static DevPanels? Instance { get; private set; }

    private readonly ConcurrentQueue<LogEntry> incoming = new();
    private readonly List<LogEntry> log = new();
    private GameObject? logWindow, testPanel;
    private Text? logText, filterLabel, testLabel;
    private int scroll; // lines up from the newest
    private LogLevel minimum = LogLevel.Log;
    private bool logDirty = true;

    /// <summary>The level the panel opens or marks, and the stars it marks with.</summary>
    public int Level { get; set; } = 1;
    public int Stars { get; set; } = 3;

    /// <summary>How far the panel has moved the wall clock.</summary>
    public static TimeSpan ClockShift => shifted?.Shift ?? TimeSpan.Zero;
    private static ShiftClock? shifted;

    internal static void ResetStatics()
    {
        Instance = null;
        shifted = null;
    }

    /// <summary>Makes the panels (once per world), on a canvas of their own that survives scene loads.</summary>
    public static DevPanels Install()
    {
        if (Instance != null && Instance.IsAlive) return Instance;
        var canvas = Ui.Canvas("DevCanvas", 900);
        Object.DontDestroyOnLoad(canvas.gameObject);
        var panels = canvas.gameObject.AddComponent<DevPanels>();
        panels.Build(canvas.transform);
        return panels;
    }

    public override void Awake()
    {
        Instance = this;
        foreach (var e in Debug.Entries) log.Add(e);
        Debug.LogReceived += Heard;
    }

    public override void OnDestroy()
    {
        Debug.LogReceived -= Heard;
        if (Instance == this) Instance = null;
    }

    // log lines may be written on any thread
    private void Heard(LogEntry e) => incoming.Enqueue(e);

    public override void Update()
    {
        while (incoming.TryDequeue(out var e))
        {
            log.Add(e);
            logDirty = true;
        }
        if (log.Count > LogKept) log.RemoveRange(0, log.Count - LogKept);
        if (Input.GetKeyDown(LogKey)) ToggleLog();
        if (Input.GetKeyDown(TestKey)) ToggleTest();
        if (logWindow != null && logWindow.activeSelf)
        {
            if (Input.mouseScrollDelta != 0f) Scroll(Input.mouseScrollDelta > 0 ? 3 : -3);
            if (logDirty) ShowLog();
        }
        if (testPanel != null && testPanel.activeSelf) ShowTest();
    }

    public void ToggleLog()
    {
        if (logWindow == null) return;
        logWindow.SetActive(!logWindow.activeSelf);
        logDirty = true;
    }

    public void ToggleTest() => testPanel?.SetActive(!testPanel.activeSelf);

    public bool LogShown => logWindow != null && logWindow.activeSelf;

    /// <summary>The lines the log window shows now, oldest first.</summary>
    public IReadOnlyList<LogEntry> Shown()
    {
        var kept = log.Where(e => e.Level >= minimum).ToList();
        int end = Math.Max(0, kept.Count - scroll);
        int start = Math.Max(0, end - LogLines);
        return kept.GetRange(start, end - start);
    }

    public void Scroll(int lines)
    {
        int kept = log.Count(e => e.Level >= minimum);
        scroll = Math.Clamp(scroll + lines, 0, Math.Max(0, kept - LogLines));
        logDirty = true;
    }

    /// <summary>Everything → warnings and errors → errors only → everything.</summary>
    public void NextFilter()
    {
        minimum = minimum switch { LogLevel.Log => LogLevel.Warning, LogLevel.Warning => LogLevel.Error, _ => LogLevel.Log };
        scroll = 0;
        logDirty = true;
    }

    public LogLevel Minimum => minimum;

    private void ShowLog()
    {
        logDirty = false;
        if (logText == null) return;
        logText.text = string.Join("\n", Shown().Select(e =>
        {
            string tag = e.Level switch { LogLevel.Error => "E", LogLevel.Warning => "W", _ => "I" };
            string line = $"{tag} {e.Frame,6} {e.Message}";
            return line.Length > 110 ? line[..110] + "…" : line;
        }));
        if (filterLabel != null)
            filterLabel.text = minimum switch { LogLevel.Log => "Showing: all", LogLevel.Warning => "Showing: warnings, errors", _ => "Showing: errors" }
                + (scroll > 0 ? $" ({scroll} lines up)" : "");
    }

    // ----- level tests -----

    public void OpenLevel()
    {
        Workshop.Current?.EndTestPlay();
        GameSetup.OpenLevel(Level);
    }

    public static void Win()
    {
        if (mainscript.Instance != null && GameEvent.GameStatus is GameState.Playing or GameState.BlockedGame) GameEvent.GameStatus = GameState.WinProccess;
    }

    public static void Lose()
    {
        if (mainscript.Instance == null || GameEvent.GameStatus is not (GameState.Playing or GameState.BlockedGame)) return;
        LevelData.LimitAmount = 0;
        GameEvent.GameStatus = GameState.OutOfMoves;
    }

    public static void SetLives(int lives)
    {
        InitScript.Lifes = Math.Clamp(lives, 0, InitScript.CapOfLife);
        Keys.Lifes.Set(InitScript.Lifes);
        PlayerPrefs.Save();
    }

    public static void SetGems(int gems)
    {
        InitScript.Gems = Math.Max(0, gems);
        Keys.Gems.Set(InitScript.Gems);
        PlayerPrefs.Save();
    }

    /// <summary>Moves the wall clock on (or back) for the rest of the run: the life refill and the reminders follow it.</summary>
    public static void MoveClock(TimeSpan by)
    {
        if (shifted == null || !ReferenceEquals(Clock.Source, shifted))
        {
            shifted = new ShiftClock(Clock.Source);
            Clock.Source = shifted;
        }
        shifted.Shift += by;
    }

    /// <summary>Forgets every level's stars, best score and records, and the chosen level.</summary>
    public static void ClearProgress()
    {
        int count = LevelData.LevelCount();
        for (int l = 1; l <= count; l++)
        {
            Keys.Stars(l).Delete();
            Keys.Score(l).Delete();
            Keys.Records(l).Delete();
        }
        Keys.OpenLevel.Delete();
        PlayerPrefs.Save();
        LevelsMap.UpdateMapLevels();
        LevelsMap.Instance?.Refresh();
    }

    /// <summary>Levels 1 to <paramref name="upTo"/> won with <paramref name="stars"/> stars each (a better result stays).</summary>
    public static void MarkWon(int upTo, int stars)
    {
        stars = Math.Clamp(stars, 1, 3);
        for (int l = 1; l <= Math.Min(upTo, LevelData.LevelCount()); l++)
            if (Keys.Stars(l).Get() < stars) Keys.Stars(l).Set(stars);
        PlayerPrefs.Save();
        LevelsMap.UpdateMapLevels();
        LevelsMap.Instance?.Refresh();
    }

    private void ShowTest()
    {
        if (testLabel == null) return;
        var now = Clock.UtcNow;
        string text = string.Create(CultureInfo.InvariantCulture,
            $"level {Level} · stars {Stars} · lives {InitScript.Lifes} · gems {InitScript.Gems}\nclock {now:yyyy-MM-dd HH:mm} UTC (moved {ClockShift.TotalHours:+0.#;-0.#;0} h) · {GameEvent.GameStatus}");
        if (testLabel.text != text) testLabel.text = text;
    }

    // ----- building -----

    private static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    private void Build(Transform canvas)
    {
        var window = Ui.Rect("LogWindow", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1060f, 860f));
        Ui.Image(window, Art.White, new Color(0.02f, 0.03f, 0.08f, 0.9f));
        logText = Ui.Label(Ui.Rect("Lines", window, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1030f, 760f)), "", 22,
            Color.FromHex("#e8eefc"), TextAnchor.UpperLeft, bold: false, shadow: false);
        filterLabel = Ui.Label(Ui.Rect("Filter", window, new Vector2(0f, 1f), new Vector2(16f, -12f), new Vector2(500f, 60f)), "", 26,
            Color.FromHex("#ffd27a"), TextAnchor.MiddleLeft, bold: true, shadow: false);
        Button(window, "Level", new Vector2(1f, 1f), new Vector2(-360f, -10f), "Filter", NextFilter);
        Button(window, "Up", new Vector2(1f, 1f), new Vector2(-240f, -10f), "Up", () => Scroll(LogLines / 2));
        Button(window, "Down", new Vector2(1f, 1f), new Vector2(-120f, -10f), "Down", () => Scroll(-LogLines / 2));
        Button(window, "Close", new Vector2(1f, 1f), new Vector2(-10f, -10f), "F2", ToggleLog, width: 100f);
        logWindow = window.gameObject;
        logWindow.SetActive(false);

        var panel = Ui.Rect("LevelTest", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1060f, 520f));
        Ui.Image(panel, Art.White, new Color(0.02f, 0.03f, 0.08f, 0.92f));
        testLabel = Ui.Label(Ui.Rect("State", panel, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1030f, 90f)), "", 28,
            Color.white, TextAnchor.MiddleCenter, bold: true, shadow: false);
        var rows = new (string name, string caption, Action act)[][]
        {
            new (string, string, Action)[]
            {
                ("LevelLess", "Level -", () => Level = Math.Max(1, Level - (Shift ? 10 : 1))),
                ("LevelMore", "Level +", () => Level = Math.Min(Math.Max(1, LevelData.LevelCount()), Level + (Shift ? 10 : 1))),
                ("Open", "Open", OpenLevel),
                ("Win", "Win", Win),
                ("Lose", "Lose", Lose),
            },
            new (string, string, Action)[]
            {
                ("LivesLess", "Lives -", () => SetLives(InitScript.Lifes - 1)),
                ("LivesMore", "Lives +", () => SetLives(InitScript.Lifes + 1)),
                ("GemsLess", "Gems -", () => SetGems(InitScript.Gems - (Shift ? 100 : 10))),
                ("GemsMore", "Gems +", () => SetGems(InitScript.Gems + (Shift ? 100 : 10))),
                ("Clock", "Clock +1h", () => MoveClock(TimeSpan.FromHours(Shift ? 24 : 1))),
            },
            new (string, string, Action)[]
            {
                ("StarsLess", "Stars -", () => Stars = Math.Max(1, Stars - 1)),
                ("StarsMore", "Stars +", () => Stars = Math.Min(3, Stars + 1)),
                ("Mark", "Mark won", () => MarkWon(Level, Stars)),
                ("Clear", "Clear all", ClearProgress),
                ("Close", "Close", ToggleTest),
            },
        };
        for (int r = 0; r < rows.Length; r++)
            for (int i = 0; i < rows[r].Length; i++)
            {
                var (name, caption, act) = rows[r][i];
                Button(panel, name, new Vector2(0f, 1f), new Vector2(14f + i * 208f, -110f - r * 132f), caption, act, width: 200f, height: 118f);
            }
        testPanel = panel.gameObject;
        testPanel.SetActive(false);
    }

    private static void Button(RectTransform parent, string name, Vector2 anchor, Vector2 pos, string caption, Action act, float width = 110f, float height = 70f) =>
        Ui.Button(name, parent, anchor, pos, new Vector2(width, height), Art.Button("blue"), caption, act, 28, captionShadow: false);

    /// <summary>The wall clock moved by a shift the panel sets.</summary>
    private sealed class ShiftClock : IClock
    {
        private readonly IClock inner;
        public ShiftClock(IClock inner) => this.inner = inner;
        public TimeSpan Shift { get; set; }
        public DateTime UtcNow => inner.UtcNow + Shift;
        public DateTime Now => UtcNow.ToLocalTime();
    }
}
