// The one kit that builds interface objects in code, for the scenes and the services' overlays alike.
namespace Frostveil.Game.UiKit;

/// <summary>Small helpers that build user-interface objects in code (canvas units, 1080×1920 reference).</summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromHex("#1f2a44");
    public static readonly Color Cream = Color.FromHex("#fff8e7");

    /// <summary>Plays the click of a button built here (the game's set-up hands it the game's click; none by default).</summary>
    public static Action? ClickSound { get; set; }

    internal static void ResetStatics() => ClickSound = null;

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.ScreenSpaceOverlay;
        c.referenceResolution = new Vector2(1080f, 1920f);
        c.matchWidthOrHeight = 0.5f;
        // A wide desktop window or screen: scale by the height alone, so the bars and panels take the
        // share of the view they take on a tall screen and the field's top row stays clear of the top bar.
        c.matchWidthOrHeightWhenWide = 1f;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>Screen pixels per canvas unit for an element: its canvas's scale (1 outside a canvas or before it has one).</summary>
    public static float PixelsPerUnit(Component element)
    {
        float scale = element.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        return scale > 0f ? scale : 1f;
    }

    /// <summary>A rect at an anchor point of its parent (anchor and pivot the same), position and size in canvas units.</summary>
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

    /// <summary>A rect that fills its parent.</summary>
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

    public static Image Image(RectTransform rt, Sprite? sprite, Color? color = null, bool sliced = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        if (sliced) img.type = Frostveil.Engine.Image.Type.Sliced;
        return img;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter,
        bool bold = true, Color? outline = null, bool shadow = true)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.raycastTarget = false;
        if (outline.HasValue)
        {
            var o = rt.gameObject.AddComponent<Outline>();
            o.effectColor = outline.Value;
            o.effectDistance = new Vector2(3f, -3f);
        }
        if (shadow)
        {
            var s = rt.gameObject.AddComponent<Shadow>();
            s.effectColor = new Color(0f, 0f, 0f, 0.35f);
            s.effectDistance = new Vector2(0f, -5f);
        }
        return t;
    }

    public static Text Child(RectTransform parent, string name, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, Color? outline = null)
    {
        var rt = Stretch(name, parent);
        return Label(rt, text, size, color, align, outline: outline);
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Sprite sprite, string caption,
        Action onClick, int fontSize = 56, bool captionShadow = true)
    {
        var rt = Rect(name, parent, anchor, pos, size);
        var img = Image(rt, sprite, sliced: sprite.border != Vector4.Zero);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(() =>
        {
            ClickSound?.Invoke();
            onClick();
        });
        if (caption.Length > 0)
            Label(Stretch("Label", rt), caption, fontSize, Color.white, outline: new Color(0f, 0f, 0f, 0.35f), shadow: captionShadow);
        return b;
    }
}
