// Colour-blind symbols: one plain shape per ball colour, white with a dark edge, so shape alone names the colour.
namespace Frostveil.Game.Artwork;

public static partial class Art
{
    /// <summary>
    /// The shape of each plain ball colour: different outlines (not only different sizes or
    /// fillings), so they are told apart in greyscale, at a glance and at the aim guide's dot size.
    /// </summary>
    public static IReadOnlyDictionary<string, string> SymbolShapes { get; } = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["BLUE"] = "plus",
        ["GREEN"] = "square",
        ["RED"] = "triangle",
        ["VIOLET"] = "diamond",
        ["YELLOW"] = "star",
        ["ORANGE"] = "heart",
    };

    private static readonly Color SymbolEdge = Pal.Rgb(18, 24, 48);

    /// <summary>The symbol drawn over a plain ball of a colour (a ball's size, 128 × 128, transparent around it), or null.</summary>
    public static Sprite? Symbol(string color)
    {
        if (!SymbolShapes.TryGetValue(color, out var shape)) return null;
        return Cached("Symbol_" + shape, () =>
        {
            var cv = new PixelCanvas(BallSize, BallSize);
            var s = SymbolSdf(shape, BallCentre, BallCentre + 2f, 25f);
            cv.Fill(Sd.Offset(s, 9f), new Color(0f, 0f, 0f, 0.22f), 4f);
            cv.Fill(Sd.Offset(s, 5.5f), SymbolEdge, 1.2f);
            cv.Fill(s, Color.white, 1.2f);
            return Make(cv, BallPixelsPerUnit, "Symbol_" + shape);
        });
    }

    /// <summary>An aim-guide dot in a colour's symbol shape (32 × 32, white with a dark edge: tint it with the ball's colour), or null.</summary>
    public static Sprite? SymbolDot(string color)
    {
        if (!SymbolShapes.TryGetValue(color, out var shape)) return null;
        return Cached("SymbolDot_" + shape, () =>
        {
            var cv = new PixelCanvas(32, 32);
            var s = SymbolSdf(shape, 16f, 16.5f, 10.5f);
            cv.Fill(Sd.Offset(s, 2.2f), SymbolEdge, 1f);
            cv.Fill(s, Color.white, 1f);
            return Make(cv, BallPixelsPerUnit, "SymbolDot_" + shape);
        });
    }

    /// <summary>A shape of about <paramref name="r"/> pixels' radius centred on (cx, cy); pixel y runs down.</summary>
    private static Sdf SymbolSdf(string shape, float cx, float cy, float r) => shape switch
    {
        "plus" => Sd.Union(Sd.RoundBox(cx, cy, r, r * 0.34f, r * 0.1f), Sd.RoundBox(cx, cy, r * 0.34f, r, r * 0.1f)),
        "square" => Sd.RoundBox(cx, cy, r * 0.8f, r * 0.8f, r * 0.12f),
        "triangle" => Sd.Polygon(new[]
        {
            new Vector2(cx, cy - r * 1.05f), new Vector2(cx + r * 1.05f, cy + r * 0.8f), new Vector2(cx - r * 1.05f, cy + r * 0.8f),
        }),
        "diamond" => Sd.Polygon(new[]
        {
            new Vector2(cx, cy - r * 1.1f), new Vector2(cx + r * 0.8f, cy), new Vector2(cx, cy + r * 1.1f), new Vector2(cx - r * 0.8f, cy),
        }),
        "star" => Sd.Star(cx, cy + r * 0.08f, r * 1.1f, r * 0.48f, 5, r * 0.04f),
        "heart" => Sd.Heart(cx, cy - r * 0.1f, r * 1.7f),
        _ => Sd.Circle(cx, cy, r * 0.6f),
    };
}

public static partial class Art
{
    /// <summary>The keyboard focus ring (96 × 96, nine-sliced with 40-pixel borders): a gold frame with a soft glow, laid just outside a control.</summary>
    public static Sprite FocusRing => Cached("FocusRing", () =>
    {
        const int s = 96;
        var cv = new PixelCanvas(s, s);
        var box = Sd.RoundBox(s / 2f, s / 2f, s / 2f - 10, s / 2f - 10, 30);
        cv.Fill((x, y) => MathF.Abs(box(x, y)) - 9f, Pal.Rgb(255, 236, 150, 0.5f), 6f);
        cv.Fill((x, y) => MathF.Abs(box(x, y)) - 6f, Pal.Rgb(255, 196, 40), 1.2f);
        cv.Fill((x, y) => MathF.Abs(box(x, y)) - 1.4f, Pal.Rgb(255, 255, 230), 1f);
        return MakeSliced(cv, UiPixelsPerUnit, "FocusRing", 40);
    });
}
