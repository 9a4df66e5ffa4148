// The building blocks every menu panel is made of: the dimmed sheet, the framed window with its ribbon, buttons, notes.
namespace Frostveil.Game.Scenes;

/// <summary>Builds the parts of the game's panels in one style (canvas units, 1080×1920 reference).</summary>
public static class PanelKit
{
    public static readonly Color Dim = new(0.02f, 0.04f, 0.12f, 0.62f);
    public static readonly Color TitleEdge = new(0.35f, 0.04f, 0.12f, 0.9f);
    public static readonly Color TextEdge = new(0.05f, 0.1f, 0.3f, 0.85f);
    public static readonly Color ButtonEdge = new(0f, 0f, 0f, 0.35f);

    /// <summary>The plate of a note: a deep navy, under cream text (contrast well above 4.5:1).</summary>
    public static readonly Color NotePlate = Color.FromHex("#16213d");

    /// <summary>
    /// A full-screen panel root that blocks what lies under it, with a framed window, a title ribbon,
    /// its button actions, the back key (unless <paramref name="backKey"/> is off) and the pop-in
    /// animation of <paramref name="openSeconds"/>. Built hidden.
    /// </summary>
    public static (GameObject root, RectTransform window) Panel(Transform canvas, string name, string title, Vector2 size,
        float openSeconds = 0.35f, bool backKey = true)
    {
        var rootRt = Ui.Stretch(name, canvas);
        var root = rootRt.gameObject;
        Ui.Image(rootRt, Art.White, Dim);
        var window = Ui.Rect("Window", rootRt, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), size);
        Ui.Image(window, Art.Panel, sliced: true);
        var ribbon = Ui.Rect("Title", window, new Vector2(0.5f, 1f), new Vector2(0f, 70f), new Vector2(size.X - 120f, 170f));
        Ui.Image(ribbon, Art.Banner, sliced: true).raycastTarget = false;
        var titleText = Ui.Child(ribbon, "Text", title, 70, Color.white, outline: TitleEdge);
        titleText.rectTransform.offsetMin = new Vector2(0f, 30f);
        var anim = root.AddComponent<Animation>();
        anim.AddClip(PopIn(openSeconds));
        root.AddComponent<AnimationManager>();
        if (backKey) root.AddComponent<BackButton>();
        root.SetActive(false);
        return (root, window);
    }

    /// <summary>The window grows in with a small overshoot; the end tells the panel it has opened.</summary>
    public static AnimationClip PopIn(float length)
    {
        var clip = new AnimationClip("Open", length, false, (go, t) =>
        {
            var w = go.transform.Find("Window");
            if (w == null) return;
            float k = Mathf.Clamp01(t / length);
            float s = k < 0.7f ? Mathf.Lerp(0.6f, 1.08f, k / 0.7f) : Mathf.Lerp(1.08f, 1f, (k - 0.7f) / 0.3f);
            w.localScale = new Vector3(s, s, 1f);
        });
        clip.AddEvent(length, go => go.GetComponent<AnimationManager>()?.OnFinished());
        return clip;
    }

    /// <summary>A menu button that calls its action (the action plays its own sounds).</summary>
    public static Button Button(string name, Transform parent, Vector2 pos, Vector2 size, string color, string caption, Action onClick, int font = 60)
    {
        var rt = Ui.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, size);
        var img = Ui.Image(rt, Art.Button(color), sliced: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        if (caption.Length > 0) Ui.Child(rt, "Label", caption, font, Color.white, outline: ButtonEdge);
        return b;
    }

    /// <summary>A button with a caption on the left and a gem price on the right.</summary>
    public static (Button button, Text price) PriceButton(string name, Transform parent, Vector2 pos, Vector2 size, string color, string caption, Action onClick)
    {
        var b = Button(name, parent, pos, size, color, "", onClick);
        var rt = (RectTransform)b.transform;
        Ui.Label(Ui.Rect("Caption", rt, new Vector2(0.5f, 0.5f), new Vector2(-70f, 8f), new Vector2(size.X - 200f, size.Y - 40f)), caption, 54, Color.white,
            outline: ButtonEdge);
        Icon(rt, "Gem", Art.Gem, new Vector2(size.X / 2f - 130f, 8f), new Vector2(76f, 76f));
        var price = Ui.Label(Ui.Rect("Price", rt, new Vector2(0.5f, 0.5f), new Vector2(size.X / 2f - 58f, 8f), new Vector2(100f, 100f)), "", 54, Color.white,
            outline: ButtonEdge);
        return (b, price);
    }

    /// <summary>The round close button in a window's top right corner.</summary>
    public static Button CloseButton(RectTransform window, Action onClick)
    {
        var rt = Ui.Rect("Close", window, new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(120f, 120f));
        var img = Ui.Image(rt, Art.RoundButton("red"));
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        Ui.Child(rt, "Label", "X", 64, Color.white, outline: new Color(0.3f, 0f, 0f, 0.6f));
        rt.gameObject.AddComponent<StackedClose>();
        return b;
    }

    public static Text Text(RectTransform parent, string name, string text, Vector2 pos, Vector2 size, int font, Color? color = null) =>
        Ui.Label(Ui.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, size), text, font, color ?? Ui.Cream, shadow: false);

    public static Image Icon(RectTransform parent, string name, Sprite? sprite, Vector2 pos, Vector2 size)
    {
        var img = Ui.Image(Ui.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, size), sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A counter label (lives, gems, prices…) that shows the value its name stands for.</summary>
    public static Text CounterLabel(RectTransform parent, string name, Vector2 pos, Vector2 size, int font)
    {
        var t = Text(parent, name, "0", pos, size, font, Color.white);
        t.gameObject.AddComponent<Outline>().effectColor = TextEdge;
        t.gameObject.AddComponent<Counter>();
        return t;
    }

    /// <summary>A message on a panel, cream on navy, shown when switched on; a click or four seconds dismiss it.</summary>
    public static MenuNote Note(RectTransform parent, string name, string text, Vector2 pos, float width = 700f)
    {
        var rt = Ui.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, new Vector2(width, 120f));
        var plate = Ui.Image(rt, Art.White, NotePlate);
        var label = Ui.Child(rt, "Text", text, 40, Ui.Cream);
        label.rectTransform.offsetMin = new Vector2(20f, 0f);
        label.rectTransform.offsetMax = new Vector2(-20f, 0f);
        var note = rt.gameObject.AddComponent<MenuNote>();
        note.text = label;
        note.plate = plate;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = plate;
        b.transition = Selectable.Transition.None;
        b.onClick.AddListener(note.Dismiss);
        rt.gameObject.SetActive(false);
        return note;
    }

    public static float Ease(float k) => k * k * (3f - 2f * k);
}
