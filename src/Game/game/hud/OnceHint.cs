// One-line hints that teach a rule the first time it matters, then never again.
namespace Frostveil.Game.Hud;

/// <summary>
/// A line of text in a small box, shown once per player: the first call with a given key shows it
/// (and stores the key, see <see cref="Keys.Hint"/>), every later call with that key does nothing.
/// The box belongs to the scene it was shown in, takes no clicks and goes after a few seconds of real
/// time; a newer hint replaces the one on screen.
/// </summary>
public sealed class OnceHint : Behaviour
{
    public const string ObjectName = "OnceHint";
    public const float Seconds = 4f;

    /// <summary>Where a hint shows unless told otherwise: over the middle of the screen, clear of the launcher and the top bar.</summary>
    public static readonly Vector2 MiddleAnchor = new(0.5f, 0.5f);

    private static OnceHint? instance;

    private RectTransform? box;
    private Text? label;
    private float left;

    internal static void ResetStatics() => instance = null;

    /// <summary>The hint on screen in this scene, if any.</summary>
    public static OnceHint? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>The hint's text while it is on screen or waits under a panel (<see cref="PanelOver"/>), else null.</summary>
    public static string? Showing => Instance is { box: not null } h && h.left > 0f ? h.label?.text : null;

    /// <summary>Whether a hint's box is drawn now (not gone, not waiting under a panel).</summary>
    public static bool Visible => Instance is { box: not null } h && h.left > 0f && h.box.gameObject.activeInHierarchy;

    /// <summary>Shows <paramref name="text"/> over the middle of the screen unless the hint <paramref name="key"/> was shown before. True when it shows now.</summary>
    public static bool Show(string key, string text) => Show(key, text, MiddleAnchor, Vector2.Zero);

    /// <summary>
    /// Shows <paramref name="text"/> with its box at <paramref name="anchor"/> of the screen (the box's
    /// own pivot too), moved by <paramref name="offset"/> canvas units, unless the hint
    /// <paramref name="key"/> was shown before. True when it shows now.
    /// </summary>
    public static bool Show(string key, string text, Vector2 anchor, Vector2 offset)
    {
        var stored = Keys.Hint(key);
        if (stored.Get() != 0) return false;
        stored.Set(1);
        PlayerPrefs.Save();
        Say(text, anchor, offset);
        return true;
    }

    /// <summary>Shows <paramref name="text"/> in the same box now, whether or not it was shown before (a short answer to a tap).</summary>
    public static void Say(string text) => Say(text, MiddleAnchor, Vector2.Zero);

    public static void Say(string text, Vector2 anchor, Vector2 offset) => (Instance ?? Create()).Place(text, anchor, offset);

    /// <summary>Takes the hint off the screen now.</summary>
    public static void Hide()
    {
        if (Instance is not { } h) return;
        h.left = 0f;
        h.box?.gameObject.SetActive(false);
    }

    private static OnceHint Create()
    {
        var canvas = Ui.Canvas(ObjectName, 900);
        var box = Ui.Rect("Box", canvas.transform, MiddleAnchor, Vector2.Zero, new Vector2(760f, 120f));
        // a hint put at a side edge of the screen (the lamp's) stands beside the field on a wide screen, as the lamp does
        box.gameObject.AddComponent<BesideField>();
        Ui.Image(box, Art.Panel, new Color(0.12f, 0.16f, 0.27f, 0.94f), sliced: true).raycastTarget = false;
        var text = Ui.Stretch("Text", box);
        text.offsetMin = new Vector2(28f, 12f);
        text.offsetMax = new Vector2(-28f, -12f);
        var label = Ui.Label(text, "", 44, Ui.Cream, shadow: false);
        var h = canvas.gameObject.AddComponent<OnceHint>();
        h.box = box;
        h.label = label;
        instance = h;
        return h;
    }

    private void Place(string text, Vector2 anchor, Vector2 offset)
    {
        if (box == null || label == null) return;
        label.text = text;
        // One line where it fits (the box as wide as the line), else as many as the text needs.
        const float maxWidth = 760f, pad = 28f;
        float textWidth = TextMetrics.Measurer.MeasureWidth(text, label.fontSize, label.bold);
        float width = Math.Min(maxWidth, textWidth + 2 * pad + 8f);
        var lines = TextMetrics.Wrap(text, label.fontSize, label.bold, width - 2 * pad);
        float height = Math.Max(110f, lines.Count * TextMetrics.Measurer.LineHeight(label.fontSize) + 40f);
        box.anchorMin = box.anchorMax = box.pivot = anchor;
        box.sizeDelta = new Vector2(width, height);
        var beside = box.GetComponent<BesideField>();
        if (beside != null) beside.Author(offset);
        else box.anchoredPosition = offset;
        left = Seconds;
        held = PanelOver(GameSession.Current.State);
        box.gameObject.SetActive(!held);
    }

    /// <summary>
    /// States in which a panel covers the level (pause and the leave question, the tutorial page, the
    /// out-of-shots offer, the end panels): a hint on screen waits under them, unseen and with its time
    /// held, and shows again for the rest of its time when play comes back.
    /// </summary>
    public static bool PanelOver(GameState s) =>
        s is GameState.Pause or GameState.Tutorial or GameState.OutOfMoves or GameState.PreFailed or GameState.GameOver or GameState.WinMenu;

    private bool held;

    public override void Update()
    {
        if (box == null || left <= 0f) return;
        bool covered = PanelOver(GameSession.Current.State);
        if (covered != held)
        {
            held = covered;
            box.gameObject.SetActive(!covered);
        }
        if (covered || !box.gameObject.activeSelf) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) box.gameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
