// Small builders for the services' own screen overlays (toast, house advert, test panels).
namespace Frostveil.Game.Services;

/// <summary>Builds overlay canvases and their widgets in code, in the game's 1080×1920 canvas units.</summary>
public static class OverlayUi
{
    /// <summary>
    /// Text colours for callers; Label and Button don't fall back on them, and a Button's caption
    /// is white.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1f2a44");
    public static readonly Color Cream = Color.FromHex("#fff8e7");

    /// <summary>
    /// Builds a root canvas sized against 1080×1920, weighing width and height equally. Unlike
    /// Ui.Canvas it leaves matchWidthOrHeightWhenWide at the engine's default. A higher
    /// sortingOrder draws over a lower one.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.ScreenSpaceOverlay;
        c.referenceResolution = new Vector2(1080f, 1920f);
        c.matchWidthOrHeight = 0.5f;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// The anchor serves as pivot too, so pos runs from a point of the parent to the same point of
    /// the rect: anchor (0.5, 0) with pos (0, 260) puts the bottom edge 260 units above the
    /// parent's bottom.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// With the anchors in opposite corners and zero offsets, the rect follows its parent when that
    /// is resized.
    /// </summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Clicks pass through unless takesClicks is set, which Button does. A null colour means white,
    /// which leaves the sprite's own colours as they are.
    /// </summary>
    public static Image Image(RectTransform rt, Sprite? sprite, Color? color = null, bool takesClicks = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = takesClicks;
        // A sprite with a border is sliced, so its corners keep their shape at any size.
        if (sprite != null && sprite.border != Vector4.Zero) img.type = Frostveil.Engine.Image.Type.Sliced;
        return img;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, Color? outline = null)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = true;
        // A caption that took raycasts would catch the press meant for the button under it.
        t.raycastTarget = false;
        if (outline.HasValue)
        {
            var o = rt.gameObject.AddComponent<Outline>();
            o.effectColor = outline.Value;
            o.effectDistance = new Vector2(3f, -3f);
        }
        return t;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Sprite sprite, string caption,
        Action onClick, int fontSize = 52)
    {
        var rt = Rect(name, parent, anchor, pos, size);
        var img = Image(rt, sprite, takesClicks: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(() =>
        {
            // Looked up at each click, so a button works with no SoundBase, or with one made after
            // it. The sound comes before onClick, which may close the overlay.
            var sb = SoundBase.Instance;
            sb?.PlaySound(sb.click);
            onClick();
        });
        // An empty caption adds no child object; caption must not be null.
        if (caption.Length > 0)
            Label(Stretch("Label", rt), caption, fontSize, Color.white, outline: new Color(0f, 0f, 0f, 0.35f));
        return b;
    }
}
