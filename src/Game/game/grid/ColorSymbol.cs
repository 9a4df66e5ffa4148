// The colour-blind setting and the symbol a plain ball wears while it is on.
namespace Frostveil.Game.Grid;

/// <summary>
/// Draws its ball's colour symbol over the ball while the colour-blind setting is on and the ball is
/// a plain ball of one of the six colours, or a trapped animal's bubble of one (small, beside the
/// animal: the bubble's colour is the one that frees it). It lives on a child object "Symbol" and follows the
/// ball's sorting, visibility and fading. Balls get one only once the setting is on, so with the
/// setting off nothing is added to any ball.
/// </summary>
public class ColorSymbol : Behaviour
{
    /// <summary>Name of the child that carries the symbol.</summary>
    public const string ChildName = "Symbol";

    private SpriteRenderer? symbol;
    private SpriteRenderer? body;

    /// <summary>Whether the colour-blind setting is on.</summary>
    public static bool On => Keys.ColorBlind.Get() == 1;

    /// <summary>Stores the setting and shows or hides the symbols of every ball at once.</summary>
    public static void Set(bool on)
    {
        Keys.ColorBlind.Set(on ? 1 : 0);
        PlayerPrefs.Save();
        foreach (var ball in FindObjectsOfType<Ball>()) Apply(ball);
    }

    /// <summary>The symbol sprite of a ball's kind while the setting is on (plain balls only), else null.</summary>
    public static Sprite? SymbolOf(ItemKind? kind) =>
        On && kind?.itemType is ItemTypes.Simple or ItemTypes.Cub ? Art.Symbol(kind.color.ToString()) : null;

    /// <summary>A trapped animal's bubble wears its colour's symbol small, low on the right, clear of the animal's face.</summary>
    public static readonly Vector3 CubSymbolAt = new(0.18f, -0.18f, 0f);
    public const float CubSymbolScale = 0.62f;

    /// <summary>Above the animal drawn in the bubble (its decoration stands 20 orders over the bubble).</summary>
    public const int CubSymbolOrder = 21;

    private bool onCub;

    /// <summary>The aim guide's dot for the loaded ball while the setting is on (plain balls only), else null.</summary>
    public static Sprite? DotOf(ItemKind? kind) =>
        On && kind?.itemType == ItemTypes.Simple ? Art.SymbolDot(kind.color.ToString()) : null;

    /// <summary>Brings a ball's symbol up to date with its kind and the setting (the ball's kind setter calls it).</summary>
    public static void Apply(Ball ball)
    {
        var cs = ball.GetComponent<ColorSymbol>();
        if (cs == null)
        {
            if (!On) return;
            cs = ball.gameObject.AddComponent<ColorSymbol>();
        }
        cs.Refresh(ball.itemKind);
    }

    /// <summary>The symbol's renderer, or null while the ball shows none.</summary>
    public SpriteRenderer? Shown => symbol != null && symbol.gameObject.activeSelf ? symbol : null;

    private void Refresh(ItemKind? kind)
    {
        var sprite = SymbolOf(kind);
        if (sprite != null && symbol == null)
        {
            var go = new GameObject(ChildName);
            go.transform.SetParent(transform, false);
            symbol = go.AddComponent<SpriteRenderer>();
        }
        if (symbol != null)
        {
            symbol.sprite = sprite;
            symbol.gameObject.SetActive(sprite != null);
            onCub = kind?.itemType == ItemTypes.Cub;
            symbol.transform.localPosition = onCub ? CubSymbolAt : Vector3.Zero;
            float k = onCub ? CubSymbolScale : 1f;
            symbol.transform.localScale = new Vector3(k, k, 1f);
        }
        enabled = sprite != null;
        if (enabled) LateUpdate();
    }

    public override void LateUpdate()
    {
        body ??= GetComponent<SpriteRenderer>();
        if (symbol == null || body == null) return;
        symbol.sortingLayerName = body.sortingLayerName;
        symbol.sortingOrder = body.sortingOrder + (onCub ? CubSymbolOrder : 1);
        symbol.enabled = body.enabled;
        var c = symbol.color;
        c.a = body.color.a;
        symbol.color = c;
    }
}
