// A short message at the bottom of the screen, shown for about two seconds over every scene.
namespace Frostveil.Game.Services;

/// <summary>
/// The game's toast: a line of text (wrapped inside the box when longer) in a rounded box near the bottom, over everything, for a
/// couple of seconds of real time (it also runs while play is paused). A new message replaces the
/// one on screen. It takes no clicks.
/// </summary>
public sealed class Toast : Behaviour
{
    public const float ShortSeconds = 2f;
    public const float LongSeconds = 3.5f;
    public const string ObjectName = "Toast";

    /// <summary>The box's width, its least height and the margin inside it, in canvas units.</summary>
    public const float Width = 900f, MinHeight = 130f, Pad = 36f;

    private static Toast? instance;

    internal static void ResetStatics() => instance = null;

    private Text? label;
    private GameObject? box;
    private float left;

    /// <summary>The toast on screen, if any.</summary>
    public static Toast? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>The message being shown, or null when none is.</summary>
    public string? Showing => box != null && box.activeSelf ? label?.text : null;

    public static void Show(string message, float seconds = ShortSeconds)
    {
        var t = Instance ?? Create();
        t.left = seconds;
        if (t.label != null)
        {
            t.label.text = message;
            // The text wraps inside the box, which grows to hold its lines.
            var lines = TextMetrics.Wrap(message, t.label.fontSize, t.label.bold, Width - 2 * Pad);
            float height = Math.Max(MinHeight, lines.Count * TextMetrics.Measurer.LineHeight(t.label.fontSize) + 2 * Pad);
            if (t.box != null) ((RectTransform)t.box.transform).sizeDelta = new Vector2(Width, height);
        }
        t.box?.SetActive(true);
    }

    private static Toast Create()
    {
        var canvas = Ui.Canvas(ObjectName, 950);
        Object.DontDestroyOnLoad(canvas.gameObject);
        var box = Ui.Rect("Box", canvas.transform, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(Width, MinHeight));
        Ui.Image(box, Art.Panel, new Color(0.12f, 0.16f, 0.27f, 0.92f), sliced: true).raycastTarget = false;
        var text = Ui.Stretch("Text", box);
        text.offsetMin = new Vector2(Pad, Pad * 0.6f);
        text.offsetMax = new Vector2(-Pad, -Pad * 0.6f);
        var label = Ui.Label(text, "", 46, Ui.Cream, shadow: false);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        var t = canvas.gameObject.AddComponent<Toast>();
        t.label = label;
        t.box = box.gameObject;
        instance = t;
        return t;
    }

    public override void Update()
    {
        if (box == null || !box.activeSelf) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) box.SetActive(false);
    }
}
