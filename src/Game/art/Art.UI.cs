/*
 * Draws the sprites of the interface and the effects: panels, buttons, icons, the lamp, bars, aim
 * marks and scenery. A property or method asks Cached for a name and supplies a callback, which
 * fills a PixelCanvas from back to front and turns it into a sprite with Make, MakeSliced or
 * Sliced. Shapes are distance functions, negative inside, so an offset grows them and the negated
 * value is the depth below the edge. PaintMiniBall, PaintStar, PaintFlake and PaintRing hold
 * drawing that several pictures share. Sprites laid over one another, such as Lamp and LampGauge,
 * depend on equal canvas sizes and matching numbers.
 */
namespace Frostveil.Game.Artwork;

public static partial class Art
{
    // ---------------------------------------------------------------- panels and buttons

    /// <summary>A rounded frosty panel, 192 × 192, nine-sliced with 56-pixel borders.</summary>
    public static Sprite Panel => Cached("Panel", () =>
    {
        const int s = 192;
        var cv = new PixelCanvas(s, s);
        // The 6-pixel margin leaves room for the pale edge and the shadow. Margin and corner
        // radius come to 48, within the 56-pixel border, so the rounded corners are not stretched.
        var box = Sd.RoundBox(s / 2f, s / 2f, s / 2f - 6, s / 2f - 6, 42);
        cv.Shadow(box, 0, 4, 8, 0.4f);
        cv.Fill(Sd.Offset(box, 3), Pal.Rgb(206, 238, 255));
        cv.Fill(box, (x, y) =>
        {
            // Depth below the panel's edge, positive inside; it drives the bevel, which darkens
            // from 2 to 22 pixels in.
            float d = -box(x, y);
            // The sheen mixed in after this uses Smooth with its limits swapped, 40 then 8, so it
            // is strongest at the top and gone by y 40; the factor on d keeps it off the very
            // edge.
            var c = Pal.Mix(Pal.Rgb(58, 98, 180), Pal.Rgb(30, 52, 118), Pal.Smooth(2, 22, d));
            // brighter sheen along the top edge
            return Pal.Mix(c, Pal.Rgb(86, 140, 220), Pal.Smooth(40, 8, y) * Pal.Smooth(2, 10, d) * 0.6f);
        });
        var inner = Sd.Offset(box, -9);
        cv.Fill((x, y) => MathF.Abs(inner(x, y)) - 0.9f, Pal.Rgb(160, 210, 255, 0.55f));
        // drifts of snow on the two upper corners
        foreach (float side in new[] { -1f, 1f })
        {
            // Drift centres are at x 36 and 156, mirrored about the middle.
            float cx = s / 2f + side * (s / 2f - 36);
            // Cutting the ellipse with the panel grown by 4 lets the snow stand slightly proud of
            // the edge but still follow the rounded corner.
            var drift = Sd.Intersect(Sd.Ellipse(cx, 14, 30, 12), Sd.Offset(box, 4));
            cv.Fill(drift, (x, y) => Pal.Mix(Color.white, Pal.Rgb(214, 232, 252), Pal.Smooth(6, 22, y)));
        }
        return MakeSliced(cv, UiPixelsPerUnit, "Panel", 56);
    });

    /// <summary>Colours of <see cref="Button"/> and <see cref="RoundButton"/>.</summary>
    public static IReadOnlyList<string> ButtonColors { get; } = new[] { "green", "blue", "red", "orange", "violet", "grey" };

    /// <summary>
    /// Keys ignore case and should match ButtonColors, so a new colour goes into both. "green" has
    /// to stay, as unknown colours fall back to it.
    /// </summary>
    private static readonly Dictionary<string, (Color top, Color bottom, Color edge)> buttonGlazes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["green"] = (Pal.Rgb(136, 236, 86), Pal.Rgb(46, 170, 40), Pal.Rgb(20, 96, 24)),
        ["blue"] = (Pal.Rgb(110, 206, 255), Pal.Rgb(30, 122, 230), Pal.Rgb(14, 60, 150)),
        ["red"] = (Pal.Rgb(255, 128, 120), Pal.Rgb(220, 40, 60), Pal.Rgb(120, 14, 30)),
        ["orange"] = (Pal.Rgb(255, 206, 90), Pal.Rgb(246, 122, 20), Pal.Rgb(150, 62, 8)),
        ["violet"] = (Pal.Rgb(226, 150, 255), Pal.Rgb(150, 70, 230), Pal.Rgb(76, 28, 130)),
        ["grey"] = (Pal.Rgb(200, 206, 220), Pal.Rgb(130, 138, 158), Pal.Rgb(70, 76, 94)),
    };

    /// <summary>
    /// Colours of a button by name. The callers below pass a key already reduced to a known one, so
    /// there the fallback does not come into play.
    /// </summary>
    private static (Color top, Color bottom, Color edge) ButtonGlaze(string color) =>
        buttonGlazes.TryGetValue(color, out var g) ? g : buttonGlazes["green"];

    /// <summary>A glossy rounded button (160 × 96, nine-sliced with 40-pixel borders); unknown colours are green.</summary>
    public static Sprite Button(string color)
    {
        // One key per look: "RED" and "red" both give "red", and an unknown "pink" gives "green",
        // so spellings share one sprite instead of painting copies.
        string key = buttonGlazes.ContainsKey(color) ? color.ToLowerInvariant() : "green";
        return Cached("Button_" + key, () =>
        {
            const int w = 160, h = 96;
            var g = ButtonGlaze(key);
            var cv = new PixelCanvas(w, h);
            var outer = Sd.RoundBox(w / 2f, h / 2f, w / 2f - 4, h / 2f - 4, 34);
            // The face spans y 8 to 82 and the dark outer shape 4 to 92, so 4 pixels of edge show
            // above and 10 below; that difference makes the button look raised.
            var face = Sd.RoundBox(w / 2f, h / 2f - 3, w / 2f - 8, h / 2f - 11, 28);
            cv.Shadow(outer, 0, 3, 6, 0.35f);
            cv.Fill(outer, g.edge);
            cv.Fill(face, (x, y) => Pal.Mix(g.top, g.bottom, Pal.Smooth(10, 80, y)));
            // gloss on the upper half
            var gloss = Sd.Intersect(Sd.RoundBox(w / 2f, 24, w / 2f - 18, 12, 12), face);
            // The gloss box spans y 12 to 36, and the fade uses the same limits, so the white runs
            // out exactly at its lower side.
            cv.Fill(gloss, (x, y) => new Color(1, 1, 1, 0.5f * (1f - Pal.Smooth(12, 36, y))));
            cv.Fill(Sd.Circle(26, 22, 4.5f), Pal.Rgb(255, 255, 255, 0.85f));
            // Margin 4 and corner radius 34 make 38, so a 40-pixel border holds the whole corner;
            // 16 rows are left in the middle to stretch.
            return MakeSliced(cv, UiPixelsPerUnit, "Button_" + key, 40);
        });
    }

    /// <summary>A glossy round button (128 × 128) with a white rim.</summary>
    public static Sprite RoundButton(string color)
    {
        // Reduced to a known lower-case key as in Button, so spellings share a sprite.
        string key = buttonGlazes.ContainsKey(color) ? color.ToLowerInvariant() : "green";
        return Cached("RoundButton_" + key, () =>
        {
            const int s = 128;
            float c = s / 2f;
            var g = ButtonGlaze(key);
            var cv = new PixelCanvas(s, s);
            var rim = Sd.Circle(c, c, 58);
            cv.Shadow(rim, 0, 3, 6, 0.35f);
            cv.Fill(rim, (x, y) => Pal.Mix(Color.white, Pal.Rgb(200, 220, 240), Pal.Smooth(6, 122, y)));
            cv.Fill(Sd.Circle(c, c, 52), g.edge);
            // The face is 3 smaller than the dark disc and sits 3 higher: both start at y 12, but
            // the face ends at 110 and the disc at 116, leaving a dark crescent only underneath.
            cv.Fill(Sd.Circle(c, c - 3, 49), (x, y) => Pal.Mix(g.top, g.bottom, Pal.Smooth(16, 110, y)));
            // Clipped 2 pixels inside the face, so the gloss never reaches the dark edge.
            cv.Fill(Sd.Intersect(Sd.Ellipse(c, 42, 38, 24), Sd.Circle(c, c - 3, 47)), (x, y) => new Color(1, 1, 1, 0.5f * (1f - Pal.Smooth(20, 62, y))));
            return Make(cv, UiPixelsPerUnit, "RoundButton_" + key);
        });
    }

    // ---------------------------------------------------------------- icons

    /// <summary>Boosts with an icon, by <c>BoostType</c> member name.</summary>
    public static IReadOnlyList<string> BoostNames { get; } = new[] { "ExtraSwitchBallsBoost", "ColorBallBoost", "AimBoost" };

    /// <summary>
    /// The shop icon of a boost (128 × 128 round badge) by <c>BoostType</c> member name: an extra ball
    /// in the launcher, the rainbow colour ball, or the longer aim; null for an unknown name.
    /// </summary>
    public static Sprite? BoostIcon(string boost)
    {
        // Matching ignores case but returns the spelling in BoostNames, which the case-sensitive
        // switches below and the cache name rely on. A null or unknown name matches nothing and
        // gives null.
        string? key = BoostNames.FirstOrDefault(b => string.Equals(b, boost, StringComparison.OrdinalIgnoreCase));
        if (key == null) return null;
        return Cached("Boost_" + key, () =>
        {
            const float c = 64;
            var cv = new PixelCanvas(128, 128);
            // Any other key gets blue here and the aim drawing below, so a name added to
            // BoostNames needs a case in both switches.
            var g = ButtonGlaze(key switch { "ExtraSwitchBallsBoost" => "green", "ColorBallBoost" => "violet", _ => "blue" });
            var rim = Sd.Circle(c, c, 58);
            cv.Shadow(rim, 0, 3, 6, 0.35f);
            cv.Fill(rim, (x, y) => Pal.Mix(Color.white, Pal.Rgb(200, 220, 240), Pal.Smooth(6, 122, y)));
            cv.Fill(Sd.Circle(c, c, 52), (x, y) => Pal.Mix(g.top, g.bottom, Pal.Smooth(14, 114, y)));
            switch (key)
            {
                case "ExtraSwitchBallsBoost":
                    // The balls are 30 wide and 27 apart, so each overlaps the one before it; the
                    // order of painting puts the blue one on top.
                    PaintMiniBall(cv, c - 27, c + 10, 15, glazes["RED"], null);
                    PaintMiniBall(cv, c, c + 10, 15, glazes["YELLOW"], null);
                    PaintMiniBall(cv, c + 27, c + 10, 15, glazes["BLUE"], null);
                    var plus = Sd.Union(Sd.RoundBox(c, c - 26, 12, 4, 2), Sd.RoundBox(c, c - 26, 4, 12, 2));
                    cv.Fill(Sd.Offset(plus, 3), g.edge);
                    cv.Fill(plus, Color.white);
                    break;
                case "ColorBallBoost":
                    // The glaze is left empty because the varying one replaces it at every point.
                    PaintMiniBall(cv, c, c + 2, 34, default, RainbowGlaze);
                    cv.Fill(Sd.Star(c, c + 2, 16, 5, 4, 1f), Pal.Rgb(255, 255, 255, 0.95f));
                    break;
                default:
                    for (int i = 0; i < 5; i++)
                    {
                        // Runs from 0 to 1 over the five dots, both ends included. They climb from
                        // (34, 94) to (78, 50) and shrink from 4.5 to 3.3.
                        float t = i / 4f;
                        cv.Fill(Sd.Circle(c - 30 + t * 44, c + 30 - t * 44, 4.5f - t * 1.2f + 2f), g.edge);
                        cv.Fill(Sd.Circle(c - 30 + t * 44, c + 30 - t * 44, 4.5f - t * 1.2f), Color.white);
                    }
                    // Painted after the dots because the last dot lies on the ring's line, about
                    // 11 from its centre.
                    cv.Fill(Sd.Ring(c + 22, c - 22, 12, 8), g.edge);
                    cv.Fill(Sd.Ring(c + 22, c - 22, 12, 4), Color.white);
                    break;
            }
            // The gloss comes last, so it lies over the picture as well as the badge, whichever
            // boost is drawn.
            cv.Fill(Sd.Intersect(Sd.Ellipse(c, 38, 36, 20), Sd.Circle(c, c, 50)), (x, y) => new Color(1, 1, 1, 0.35f * (1f - Pal.Smooth(20, 58, y))));
            return Make(cv, UiPixelsPerUnit, "Boost_" + key);
        });
    }

    /// <summary>
    /// Paints a small shaded ball, used by the boost icons and the tutorial. When varying is given
    /// it supplies the glaze point by point and g is ignored; pass null to use g for the whole
    /// ball.
    /// </summary>
    private static void PaintMiniBall(PixelCanvas cv, float cx, float cy, float r, Glaze g, Func<float, float, Glaze>? varying)
    {
        var disc = Sd.Circle(cx, cy, r);
        cv.Fill(Sd.Offset(disc, 2), Pal.Rgb(0, 0, 0, 0.25f), 2f);
        cv.Fill(disc, (x, y) =>
        {
            // Positions become fractions of the radius, so shading looks alike at any size: with
            // the centre at (100, 100) and radius 20, pixel (110, 90) becomes (0.5, -0.5), right
            // of and above the centre.
            float nx = (x - cx) / r, ny = (y - cy) / r;
            return Specular(GlazeAt(varying?.Invoke(nx, ny) ?? g, nx, ny), nx, ny);
        });
    }

    /// <summary>
    /// Paints a five-pointed star. Inner radius, rounding, shadow, outline and gleam are all shares
    /// of r, so the tutorial's smaller stars keep the same look.
    /// </summary>
    private static void PaintStar(PixelCanvas cv, float cx, float cy, float r, Color light, Color dark, Color line)
    {
        var star = Sd.Star(cx, cy, r, r * 0.5f, 5, r * 0.1f);
        cv.Shadow(star, 0, r * 0.05f, r * 0.12f, 0.3f);
        cv.Fill(Sd.Offset(star, r * 0.07f), line);
        cv.Fill(star, (x, y) =>
        {
            // faceted: each arm is lit on one side and shaded on the other
            float ang = MathF.Atan2(y - cy, x - cx) * 180f / MathF.PI + 90f;
            // The angle counts clockwise from straight up. Adding 360 after the first remainder
            // lifts negative angles, and steps of 36 degrees give facets 0 to 9, two per arm. Just
            // right of the top point, 10 degrees is facet 0; just left, -10 becomes 350, facet 9.
            int facet = (int)MathF.Floor(((ang % 360f) + 360f) % 360f / 36f);
            // The value is the share of the dark colour, so 0.15 is the bright side of an arm and
            // 0.55 the shaded one.
            float lit = facet % 2 == 0 ? 0.15f : 0.55f;
            // Adds up to 0.45 towards the foot of the star, so a shaded facet there reaches 1,
            // fully dark.
            lit += Pal.Smooth(cy - r, cy + r, y) * 0.45f;
            return Pal.Mix(light, dark, Pal.Clamp01(lit));
        });
        cv.FillAtop(Sd.Ellipse(cx - r * 0.25f, cy - r * 0.3f, r * 0.16f, r * 0.09f, -30), Pal.Rgb(255, 255, 255, 0.8f), 2f);
    }

    /// <summary>A golden star (128 × 128).</summary>
    public static Sprite Star => Cached("Star", () =>
    {
        var cv = new PixelCanvas(128, 128);
        // The centre is 4 below the middle because the lower points reach down only about 0.81 of
        // the radius: the star spans y 10 to 115.
        PaintStar(cv, 64, 68, 58, Pal.Rgb(255, 246, 150), Pal.Rgb(246, 150, 20), Pal.Rgb(150, 70, 6));
        return Make(cv, UiPixelsPerUnit, "Star");
    });

    /// <summary>An empty star slot (128 × 128), dark and frosted.</summary>
    public static Sprite StarEmpty => Cached("StarEmpty", () =>
    {
        var cv = new PixelCanvas(128, 128);
        // Same centre and radius as Star, so a won star covers its slot exactly; change the two
        // together.
        PaintStar(cv, 64, 68, 58, Pal.Rgb(130, 144, 176), Pal.Rgb(60, 70, 100), Pal.Rgb(30, 36, 60));
        return Make(cv, UiPixelsPerUnit, "StarEmpty");
    });

    /// <summary>A glossy red heart: a life (128 × 128).</summary>
    public static Sprite Heart => Cached("Heart", () =>
    {
        var cv = new PixelCanvas(128, 128);
        var heart = Sd.Heart(64, 62, 90);
        cv.Shadow(heart, 0, 3, 6, 0.3f);
        cv.Fill(Sd.Offset(heart, 5), Pal.Rgb(120, 10, 36));
        cv.Fill(heart, (x, y) =>
        {
            // Depth below the heart's edge; the dark red rim fades out over the first 10 pixels.
            float d = -heart(x, y);
            var c = Pal.Mix(Pal.Rgb(255, 120, 140), Pal.Rgb(220, 20, 60), Pal.Smooth(10, 110, y));
            return Pal.Mix(Pal.Rgb(170, 10, 40), c, Pal.Smooth(0, 10, d));
        });
        cv.FillAtop(Sd.Ellipse(42, 42, 14, 8, -35), Pal.Rgb(255, 255, 255, 0.75f), 3f);
        cv.FillAtop(Sd.Circle(30, 55, 3.5f), Pal.Rgb(255, 255, 255, 0.8f));
        return Make(cv, UiPixelsPerUnit, "Heart");
    });

    /// <summary>A faceted frost gem (128 × 128): the game's premium currency.</summary>
    public static Sprite Gem => Cached("Gem", () =>
    {
        var cv = new PixelCanvas(128, 128);
        var tl = new Vector2(36, 30); var tr = new Vector2(92, 30);
        var l = new Vector2(12, 52); var r = new Vector2(116, 52);
        var b = new Vector2(64, 118);
        var m1 = new Vector2(44, 52); var m2 = new Vector2(84, 52); var top = new Vector2(64, 30);
        // The corners must be listed in order round the gem, or the outline would cross itself.
        var outline = Sd.Polygon(new[] { tl, tr, r, b, l });
        cv.Shadow(outline, 0, 3, 6, 0.35f);
        cv.Fill(Sd.Offset(outline, 4), Pal.Rgb(16, 50, 120));
        // Each facet grows by 0.6 pixel so that neighbours overlap; with exact edges the dark base
        // would show through as thin seams.
        void Facet(Color c, params Vector2[] pts) => cv.Fill(Sd.Offset(Sd.Polygon(pts), 0.6f), c);
        // The eight facets share their corners with the outline and together cover it: five above
        // the line at y 52, three below. Moving a named point therefore moves the facets that meet
        // there too.
        Facet(Pal.Rgb(190, 246, 255), tl, top, m1);
        Facet(Pal.Rgb(150, 226, 255), top, tr, m2);
        Facet(Pal.Rgb(222, 252, 255), top, m2, m1);
        Facet(Pal.Rgb(120, 210, 255), l, tl, m1);
        Facet(Pal.Rgb(70, 160, 240), tr, r, m2);
        Facet(Pal.Rgb(90, 190, 250), l, m1, b);
        Facet(Pal.Rgb(46, 130, 226), m1, m2, b);
        Facet(Pal.Rgb(30, 96, 200), m2, r, b);
        cv.Fill(Sd.Star(46, 40, 9, 2.5f, 4, 0.5f), Pal.Rgb(255, 255, 255, 0.95f));
        return Make(cv, UiPixelsPerUnit, "Gem");
    });

    /// <summary>A gold coin with a snowflake stamped in it (128 × 128).</summary>
    public static Sprite Coin => Cached("Coin", () =>
    {
        var cv = new PixelCanvas(128, 128);
        const float c = 64;
        var disc = Sd.Circle(c, c, 58);
        cv.Shadow(disc, 0, 3, 6, 0.3f);
        cv.Fill(Sd.Offset(disc, 3), Pal.Rgb(140, 70, 6));
        // Adding 0.3 of the horizontal offset tilts the gradient, so the coin darkens towards the
        // lower right.
        cv.Fill(disc, (x, y) => Pal.Mix(Pal.Rgb(255, 236, 130), Pal.Rgb(230, 140, 20), Pal.Smooth(10, 120, y + (x - c) * 0.3f)));
        // This gradient runs from dark to light, against the one on the rim, which makes the inner
        // field look sunk.
        cv.Fill(Sd.Circle(c, c, 45), (x, y) => Pal.Mix(Pal.Rgb(236, 160, 30), Pal.Rgb(255, 222, 110), Pal.Smooth(20, 110, y)));
        cv.Fill(Sd.Ring(c, c, 45, 2.5f), Pal.Rgb(190, 110, 10, 0.8f));
        // The dark flake is shifted by (1, 1.5) and painted first, so it shows as a shadow beside
        // the light one and the mark looks stamped.
        PaintFlake(cv, c + 1, c + 1.5f, 28, Pal.Rgb(180, 100, 8, 0.8f), 4.5f);
        PaintFlake(cv, c, c, 28, Pal.Rgb(255, 246, 190), 4.5f);
        cv.FillAtop(Sd.Ellipse(c - 24, c - 30, 13, 6, -35), Pal.Rgb(255, 255, 255, 0.7f), 3f);
        return Make(cv, UiPixelsPerUnit, "Coin");
    });

    /// <summary>
    /// Shared by the glass shape and the glow in LampGauge, so both move together.
    /// </summary>
    private static readonly Vector2 lampGlassCentre = new(64, 96);

    /// <summary>
    /// The glass spans x 30 to 98 and y 58 to 134. Lamp and LampGauge both take it from here, which
    /// keeps the charge in line with the window; each read builds the shape afresh.
    /// </summary>
    private static Sdf LampGlass => Sd.RoundBox(lampGlassCentre.X, lampGlassCentre.Y, 34, 38, 16);

    /// <summary>The power lamp (128 × 160): a lantern with smoked glass; draw <see cref="LampGauge"/> just behind it.</summary>
    public static Sprite Lamp => Cached("Lamp", () =>
    {
        var cv = new PixelCanvas(128, 160);
        var line = Pal.Rgb(16, 24, 56);
        cv.Fill(Sd.Ring(64, 18, 11, 5), line);
        cv.Fill(Sd.Ring(64, 18, 11, 2.6f), Pal.Rgb(200, 220, 250));
        var cap = Sd.Offset(Sd.Polygon(new[] { new Vector2(40, 50), new Vector2(88, 50), new Vector2(72, 30), new Vector2(56, 30) }), 3);
        cv.FillOutlined(cap, (x, y) => Pal.Mix(Pal.Rgb(170, 200, 240), Pal.Rgb(60, 84, 140), Pal.Smooth(28, 54, y)), line, 3);
        cv.FillOutlined(Sd.RoundBox(64, 52, 42, 6, 4), (x, y) => Pal.Mix(Pal.Rgb(255, 232, 140), Pal.Rgb(200, 130, 30), Pal.Smooth(46, 58, y)), line, 2.5f);
        // smoked glass: the charge drawn behind the lamp glows through it
        cv.Fill(Sd.Offset(LampGlass, 3), line);
        // Clears the dark backing from the window, leaving a 3-pixel frame. Without it the backing
        // would stay beneath the thin tint and hide the charge behind. It must come before the
        // bars, which cross the window and would be cut away too.
        cv.Cut(LampGlass);
        cv.Fill(LampGlass, (x, y) => Pal.Mix(Pal.Rgb(60, 80, 140), Pal.Rgb(20, 28, 60), Pal.Smooth(58, 134, y)).WithAlpha(0.28f));
        // bars in front of the glass and the base
        foreach (float bx in new[] { 44f, 84f })
            cv.FillOutlined(Sd.RoundBox(bx, 96, 3, 38, 2), (x, y) => Pal.Rgb(210, 170, 70), line, 1.5f);
        // The base starts at y 132 and the glass ends at 134, so it has to be painted after the
        // glass to cover its foot.
        cv.FillOutlined(Sd.RoundBox(64, 140, 44, 8, 5), (x, y) => Pal.Mix(Pal.Rgb(255, 232, 140), Pal.Rgb(200, 130, 30), Pal.Smooth(132, 148, y)), line, 2.5f);
        cv.FillAtop(Sd.RoundBox(36, 90, 3, 24, 3), Pal.Rgb(255, 255, 255, 0.3f), 2f);
        return Make(cv, UiPixelsPerUnit, "Lamp");
    });

    /// <summary>
    /// The lamp's charge (128 × 160, aligned with <see cref="Lamp"/> and drawn behind it): magic light
    /// filling the glass; show it as a vertically filled image, its fill amount being the charge.
    /// </summary>
    public static Sprite LampGauge => Cached("LampGauge", () =>
    {
        // Must stay the same size as the canvas in Lamp, since the two are laid one on the other.
        var cv = new PixelCanvas(128, 160);
        // One pixel larger than the window, so the charge runs under the lamp's 3-pixel frame and
        // no gap opens at the edge.
        var glass = Sd.Offset(LampGlass, 1);
        cv.Fill(glass, (x, y) =>
        {
            // Heights count for only 0.8, so the bright core is an upright oval, a quarter taller
            // than wide, to suit the tall glass.
            float d = Sd.Len(x - lampGlassCentre.X, (y - lampGlassCentre.Y) * 0.8f);
            var c = Pal.Mix(Pal.Rgb(255, 246, 190), Pal.Rgb(255, 184, 40), Pal.Smooth(2, 26, d));
            return Pal.Mix(c, Pal.Rgb(240, 100, 20), Pal.Smooth(22, 44, d));
        });
        cv.FillAtop(Sd.Ellipse(64, 100, 6, 10), Pal.Rgb(255, 255, 240, 0.7f), 6f);
        return Make(cv, UiPixelsPerUnit, "LampGauge");
    });

    /// <summary>A soft warm halo (256 × 256) shown behind a full lamp.</summary>
    public static Sprite LampGlow => Cached("LampGlow", () =>
    {
        var cv = new PixelCanvas(256, 256);
        cv.Shade((x, y) =>
        {
            float d = Sd.Len(x - 128, y - 128) / 128f;
            // The bell curve alone still gives about 0.011 at the rim, so the second factor takes
            // it to zero between 0.85 and 1. The corners, where d exceeds 1, stay clear and the
            // sprite shows no square edge.
            float a = MathF.Exp(-d * d * 4.5f) * (1f - Pal.Smooth(0.85f, 1f, d));
            // Eight faint rays, swinging between 0.7 and 1. The multiplier must be a whole number,
            // or a seam would show to the left, where the angle jumps from pi to -pi.
            float rays = 0.85f + 0.15f * MathF.Cos(MathF.Atan2(y - 128, x - 128) * 8f);
            return Pal.Mix(Pal.Rgb(255, 250, 210), Pal.Rgb(255, 190, 80), Pal.Smooth(0f, 0.6f, d)).WithAlpha(a * rays);
        });
        return Make(cv, UiPixelsPerUnit, "LampGlow");
    });

    /// <summary>Two arrows chasing each other round a circle (128 × 128): the swap button.</summary>
    public static Sprite SwapIcon => Cached("SwapIcon", () =>
    {
        var cv = new PixelCanvas(128, 128);
        const float c = 64, r = 38;
        // Builds one arrow bent along the circle, from an angle in degrees. With y running down,
        // growing angles turn clockwise on screen.
        Sdf Arrow(float start)
        {
            float a0 = start * MathF.PI / 180f, a1 = (start + 130f) * MathF.PI / 180f;
            var pts = new List<Vector2>();
            // The end is included: 17 points in 16 steps of about 8 degrees are close enough for
            // the stroke to look round.
            for (int i = 0; i <= 16; i++)
            {
                float a = a0 + (a1 - a0) * i / 16f;
                pts.Add(new Vector2(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r));
            }
            var shaft = Sd.Stroke(pts, 8f, 8f);
            float ah = a1 + 0.18f;
            // The tip lies on the circle 0.48 radians, about 27 degrees, past the shaft's end, so
            // the head follows the curve instead of shooting off straight.
            var tip = new Vector2(c + MathF.Cos(ah + 0.3f) * r, c + MathF.Sin(ah + 0.3f) * r);
            var o = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // The back of the head crosses the circle at the shaft's end, from 18 to 58 pixels out
            // from the centre.
            var head = Sd.Offset(Sd.Polygon(new[] { new Vector2(c, c) + o * (r + 20), new Vector2(c, c) + o * (r - 20), tip }), 2f);
            return Sd.Union(shaft, head);
        }
        // The starts are 180 degrees apart. An arrow takes up about 157 degrees with its head,
        // which leaves a gap of some 22 before the next begins.
        var both = Sd.Union(Arrow(200f), Arrow(20f));
        cv.Shadow(both, 0, 3, 5, 0.35f);
        cv.Fill(Sd.Offset(both, 4), Pal.Rgb(20, 50, 110));
        cv.Fill(both, (x, y) => Pal.Mix(Color.white, Pal.Rgb(180, 220, 255), Pal.Smooth(20, 110, y)));
        return Make(cv, UiPixelsPerUnit, "SwapIcon");
    });

    /// <summary>The score bar's frame (256 × 48, nine-sliced: 24 pixels at the ends, 20 above and below).</summary>
    public static Sprite BarFrame => Cached("BarFrame", () =>
    {
        var cv = new PixelCanvas(256, 48);
        // A corner radius equal to the half height makes the ends half circles. They finish 24
        // pixels in, exactly where the sliced border does, so stretching leaves them round.
        var outer = Sd.RoundBox(128, 24, 124, 20, 20);
        cv.Fill(Sd.Offset(outer, 2), Pal.Rgb(200, 232, 255));
        cv.Fill(outer, Pal.Rgb(24, 40, 90));
        // The slot spans y 11 to 39; BarFill is measured to fit it.
        cv.Fill(Sd.RoundBox(128, 25, 118, 14, 14), (x, y) => Pal.Mix(Pal.Rgb(8, 14, 40), Pal.Rgb(30, 50, 100), Pal.Smooth(11, 39, y)));
        return Sliced(cv, "BarFrame", new Vector4(24, 20, 24, 20));
    });

    /// <summary>The score bar's fill (256 × 48, sits exactly inside <see cref="BarFrame"/>).</summary>
    public static Sprite BarFill => Cached("BarFill", () =>
    {
        var cv = new PixelCanvas(256, 48);
        // One pixel smaller than the frame's slot on each side and centred on the same y of 25; a
        // change to either shape needs the other to follow.
        var fill = Sd.RoundBox(128, 25, 117, 13, 13);
        cv.Fill(fill, (x, y) => Pal.Mix(Pal.Rgb(150, 255, 250), Pal.Rgb(20, 170, 230), Pal.Smooth(12, 38, y)));
        cv.Fill(Sd.Intersect(Sd.RoundBox(128, 19, 110, 4, 4), fill), Pal.Rgb(255, 255, 255, 0.55f), 1.5f);
        // Same borders as BarFrame, so the two stretch alike and stay in line.
        return Sliced(cv, "BarFill", new Vector4(24, 20, 24, 20));
    });

    /// <summary>A ribbon banner with folded tails (512 × 128; sliced 128 pixels in from each end).</summary>
    public static Sprite Banner => Cached("Banner", () =>
    {
        const int w = 512, h = 128;
        var cv = new PixelCanvas(w, h);
        var tailDark = Pal.Rgb(150, 20, 50);
        var line = Pal.Rgb(90, 8, 28);
        foreach (float side in new[] { -1f, 1f })
        {
            // The canvas edge on this side. Subtracting side times a distance always steps
            // inwards: 8 gives x 8 on the left and 504 on the right, so one set of numbers draws
            // both tails.
            float ox = side < 0 ? 0 : w;
            var tail = Sd.Polygon(new[]
            {
                new Vector2(ox - side * 8, 44), new Vector2(ox - side * 100, 44), new Vector2(ox - side * 100, 116),
                new Vector2(ox - side * 8, 116), new Vector2(ox - side * 36, 80),
            });
            cv.FillOutlined(Sd.Offset(tail, 2), (x, y) => Pal.Mix(Pal.Rgb(220, 50, 80), tailDark, Pal.Smooth(44, 116, y)), line, 3);
            // A dark triangle from the band's lower corner at (72, 100) down to the tail's inner
            // foot at (100, 116); it reads as cloth turned behind the band.
            var fold = Sd.Polygon(new[] { new Vector2(ox - side * 72, 100), new Vector2(ox - side * 100, 100), new Vector2(ox - side * 100, 116) });
            cv.Fill(fold, Pal.Rgb(80, 6, 24));
        }
        // Painted after the tails, as it starts at x 72 and covers their inner ends, which reach x
        // 100.
        var band = Sd.RoundBox(w / 2f, 58, w / 2f - 72, 42, 6);
        cv.Shadow(band, 0, 4, 8, 0.3f);
        cv.FillOutlined(band, (x, y) =>
        {
            var c = Pal.Mix(Pal.Rgb(255, 110, 130), Pal.Rgb(214, 30, 70), Pal.Smooth(18, 100, y));
            return Pal.Mix(c, Pal.Rgb(255, 190, 200), Pal.Smooth(30, 18, y) * 0.8f);
        }, line, 3);
        // stitching
        foreach (float sy in new[] { 25f, 91f })
            for (float x = 82; x < w - 82; x += 14)
                cv.FillIn(x - 6, sy - 4, x + 6, sy + 4, Sd.RoundBox(x, sy, 4, 1.2f, 1.2f), Pal.Rgb(255, 214, 220, 0.8f));
        // Only the ends are fixed, with no border above or below; the tails, 100 pixels deep, fit
        // inside the 128.
        return Sliced(cv, "Banner", new Vector4(128, 0, 128, 0));
    });

    /// <summary>
    /// For sprites whose borders differ between the ends and the other two sides, where the single
    /// number given to MakeSliced is not enough.
    /// </summary>
    private static Sprite Sliced(PixelCanvas cv, string name, Vector4 border)
    {
        var s = Sprite.Create(cv.ToTexture(name), UiPixelsPerUnit, name);
        s.border = border;
        return s;
    }

    /// <summary>A padlock (96 × 96) for closed levels.</summary>
    public static Sprite Lock => Cached("Lock", () =>
    {
        var cv = new PixelCanvas(96, 96);
        var line = Pal.Rgb(40, 44, 70);
        // The half plane keeps the part of the ring above y 44, leaving an arch.
        var shackle = Sd.Intersect(Sd.Ring(48, 40, 20, 9), Sd.HalfPlane(48, 44, 0, 1));
        // The legs stand at x 28 and 68, under the ring's own line, and start at y 40 so that they
        // overlap the arch. Their feet reach 56, behind the body painted next.
        var legs = Sd.Union(Sd.RoundBox(28, 48, 4.5f, 8, 2), Sd.RoundBox(68, 48, 4.5f, 8, 2));
        cv.FillOutlined(Sd.Union(shackle, legs), (x, y) => Pal.Mix(Pal.Rgb(230, 236, 250), Pal.Rgb(140, 150, 176), Pal.Smooth(14, 56, y)), line, 2.5f);
        var body = Sd.RoundBox(48, 66, 30, 22, 8);
        cv.Shadow(body, 0, 2, 4, 0.3f);
        cv.FillOutlined(body, (x, y) => Pal.Mix(Pal.Rgb(255, 226, 110), Pal.Rgb(220, 140, 20), Pal.Smooth(44, 90, y)), line, 3);
        cv.Fill(Sd.Union(Sd.Circle(48, 62, 6), Sd.RoundBox(48, 72, 2.5f, 7, 1)), Pal.Rgb(110, 60, 10));
        cv.FillAtop(Sd.RoundBox(28, 56, 4, 6, 3), Pal.Rgb(255, 255, 255, 0.5f), 2f);
        return Make(cv, UiPixelsPerUnit, "Lock");
    });

    // ---------------------------------------------------------------- scenery and effect pieces

    /// <summary>A soft white cloud (256 × 128), tinted at run time.</summary>
    public static Sprite Cloud => Cached("Cloud", () =>
    {
        var cv = new PixelCanvas(256, 128);
        // The smooth unions round off the creases between the puffs, and the flat box ties them
        // together into one base.
        var shape = Sd.SmoothUnion(Sd.SmoothUnion(Sd.Circle(90, 70, 36), Sd.Circle(140, 56, 46), 14),
            Sd.SmoothUnion(Sd.Circle(190, 76, 30), Sd.RoundBox(128, 92, 96, 16, 16), 14), 14);
        cv.Fill(shape, (x, y) => Pal.Mix(Color.white, Pal.Rgb(214, 226, 244), Pal.Smooth(30, 110, y)).WithAlpha(0.95f), 4f);
        return Make(cv, UiPixelsPerUnit, "Cloud");
    });

    /// <summary>A leaf of the growing vine (64 × 64).</summary>
    public static Sprite Leaf => Cached("Leaf", () =>
    {
        var cv = new PixelCanvas(64, 64);
        var leaf = LeafShape(32, 32, 22, -40f);
        cv.FillOutlined(leaf, (x, y) => Pal.Mix(Pal.Rgb(170, 250, 110), Pal.Rgb(40, 160, 50), Pal.Smooth(10, 56, y)), Pal.Rgb(20, 80, 30), 2f);
        // The vein's end points are fixed numbers and do not follow the arguments of LeafShape, so
        // a leaf changed there needs them set again.
        cv.Fill(Sd.Segment(17, 47, 46, 18, 1.4f), Pal.Rgb(30, 110, 40, 0.8f));
        return Make(cv, UiPixelsPerUnit, "Leaf");
    });

    /// <summary>A tongue of flame (64 × 96) for the burn effect.</summary>
    public static Sprite Flame => Cached("Flame", () =>
    {
        var cv = new PixelCanvas(64, 96);
        var outer = Flames(32, 58, 30);
        cv.Fill(outer, (x, y) => Pal.Mix(Pal.Rgb(255, 230, 120), Pal.Rgb(255, 90, 20), Pal.Smooth(30, 90, y)).WithAlpha(0.95f), 2f);
        // The pale core is smaller and sits lower than the outer flame, leaving orange mostly at
        // the tip.
        cv.Fill(Flames(32, 68, 16), (x, y) => Pal.Mix(Pal.Rgb(255, 255, 240), Pal.Rgb(255, 220, 110), Pal.Smooth(50, 86, y)), 2f);
        return Make(cv, UiPixelsPerUnit, "Flame");
    });

    /// <summary>A round soft dot (64 × 64, white) for bursts and trails.</summary>
    public static Sprite SoftDot => Cached("SoftDot", () =>
    {
        var cv = new PixelCanvas(64, 64);
        cv.Shade((x, y) =>
        {
            // Dividing by 31 instead of the half width of 32 brings the fade to zero a pixel
            // before the border, so the dot has no cut-off edge.
            float d = Sd.Len(x - 32, y - 32) / 31f;
            return new Color(1, 1, 1, MathF.Exp(-d * d * 3.2f) * (1f - Pal.Smooth(0.85f, 1f, d)));
        });
        return Make(cv, UiPixelsPerUnit, "SoftDot");
    });

    /// <summary>A four-pointed sparkle with a glow (64 × 64, white).</summary>
    public static Sprite Sparkle => Cached("Sparkle", () =>
    {
        var cv = new PixelCanvas(64, 64);
        cv.Shade((x, y) =>
        {
            float d = Sd.Len(x - 32, y - 32) / 31f;
            // This curve falls to about 0.0001 at d 1, so unlike SoftDot it needs no extra fade.
            return new Color(1, 1, 1, 0.45f * MathF.Exp(-d * d * 9f));
        });
        cv.Fill(Sd.Star(32, 32, 30, 4.5f, 4, 0.8f), Color.white);
        // A shorter star turned by 45 degrees puts small rays between the four long ones.
        cv.Fill(Sd.Star(32, 32, 14, 3f, 4, 0.6f, 45), Pal.Rgb(255, 255, 255, 0.8f));
        return Make(cv, UiPixelsPerUnit, "Sparkle");
    });

    /// <summary>A six-armed snowflake (64 × 64, white).</summary>
    public static Sprite Snowflake => Cached("Snowflake", () =>
    {
        var cv = new PixelCanvas(64, 64);
        // Arms of 28 leave 4 pixels to the border, enough for their thickness.
        PaintFlake(cv, 32, 32, 28, Color.white, 3.2f);
        return Make(cv, UiPixelsPerUnit, "Snowflake");
    });

    /// <summary>A sliver of ice (48 × 64, near white) for breaking bubbles and frozen balls.</summary>
    public static Sprite Shard => Cached("Shard", () =>
    {
        var cv = new PixelCanvas(48, 64);
        // m lies inside the outline; the four triangles below meet there and between them cover
        // the whole sliver, each in its own brightness.
        var a = new Vector2(22, 4); var b = new Vector2(40, 26); var c = new Vector2(30, 60); var d = new Vector2(8, 34); var m = new Vector2(25, 30);
        // Grown by 1.5, the base shows as a bluish rim round the facets.
        cv.Fill(Sd.Offset(Sd.Polygon(new[] { a, b, c, d }), 1.5f), Pal.Rgb(170, 210, 250, 0.9f));
        cv.Fill(Sd.Polygon(new[] { a, b, m }), Pal.Rgb(255, 255, 255, 0.98f));
        cv.Fill(Sd.Polygon(new[] { b, c, m }), Pal.Rgb(214, 236, 255, 0.95f));
        cv.Fill(Sd.Polygon(new[] { c, d, m }), Pal.Rgb(190, 222, 255, 0.92f));
        cv.Fill(Sd.Polygon(new[] { d, a, m }), Pal.Rgb(236, 248, 255, 0.96f));
        return Make(cv, UiPixelsPerUnit, "Shard");
    });

    /// <summary>
    /// A dot of the aim guide (32 × 32, white with a dark edge: tint it with the ball's colour). The
    /// edge stays dark under any tint, so the dots read on snow and ice as well as on dark rock.
    /// </summary>
    public static Sprite AimDot => Cached("AimDot", () =>
    {
        var cv = new PixelCanvas(32, 32);
        cv.Fill(Sd.Circle(16, 16, 13.5f), Pal.Rgb(22, 30, 62), 1.2f);
        cv.Fill(Sd.Circle(16, 16, 10.5f), (x, y) => Pal.Mix(Color.white, Pal.Rgb(214, 214, 214), Pal.Smooth(6, 26, y)), 1.2f);
        cv.Fill(Sd.Circle(13, 12, 3f), Pal.Rgb(255, 255, 255));
        return Make(cv, BallPixelsPerUnit, "AimDot");
    });

    /// <summary>A glowing ring of a ball's size (128 × 128): the aim boost round the launcher, the workshop's pointer.</summary>
    public static Sprite LandingRing => Cached("LandingRing", () => PaintRing(darkEdge: false, "LandingRing"));

    /// <summary>
    /// The aim guide's landing marker on the predicted cell (128 × 128, a ball's size): the glowing
    /// ring with a dark edge on both sides of it and round its four beads, as the guide's dots have,
    /// so it reads on snow and ice as well as on dark rock.
    /// </summary>
    public static Sprite LandingMark => Cached("LandingMark", () => PaintRing(darkEdge: true, "LandingMark"));

    /// <summary>
    /// Only paints; its two callers do the caching, each under its own name, so the plain and the
    /// edged ring are kept apart.
    /// </summary>
    private static Sprite PaintRing(bool darkEdge, string name)
    {
        var cv = new PixelCanvas(128, 128);
        var edge = Pal.Rgb(22, 30, 62);
        cv.Fill(Sd.Circle(64, 64, 56), new Color(1, 1, 1, 0.12f));
        cv.Fill(Sd.Ring(64, 64, 54, 12), (x, y) => new Color(1, 1, 1, 0.35f), 6f);
        // Same radius as the white ring but wider, and painted first, so the dark shows along both
        // sides of it.
        if (darkEdge) cv.Fill(Sd.Ring(64, 64, 54, 13f), edge, 1.2f);
        cv.Fill(Sd.Ring(64, 64, 54, darkEdge ? 5f : 4.5f), Color.white, 1.2f);
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45 degrees puts the beads on the diagonals, at about 38 pixels across
            // and down from the centre.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            float bx = 64 + MathF.Cos(a) * 54, by = 64 + MathF.Sin(a) * 54;
            // This disc goes over the finished white ring, so the dark edge also separates the
            // bead from the ring.
            if (darkEdge) cv.Fill(Sd.Circle(bx, by, 9.5f), edge, 1.2f);
            cv.Fill(Sd.Circle(bx, by, 6), Color.white);
        }
        return Make(cv, BallPixelsPerUnit, name);
    }

    /// <summary>A plain white square (8 × 8) for tinted fills.</summary>
    public static Sprite White => Cached("White", () =>
    {
        var cv = new PixelCanvas(8, 8);
        cv.Shade((_, _) => Color.white);
        return Make(cv, UiPixelsPerUnit, "White");
    });

    /// <summary>
    /// Paints a snowflake with one arm pointing straight up; r is the length of an arm and the line
    /// widths are shares of thick.
    /// </summary>
    private static void PaintFlake(PixelCanvas cv, float cx, float cy, float r, Color c, float thick)
    {
        // The pieces are joined into one shape before filling. Painted one by one, a see-through
        // colour such as the coin's shadow flake would darken wherever they overlap.
        var parts = new List<Sdf>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f - MathF.PI / 2f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            parts.Add(Sd.Segment(cx, cy, cx + dx * r, cy + dy * r, thick * 0.5f));
            foreach (float at in new[] { 0.5f, 0.75f })
            {
                float bx = cx + dx * r * at, by = cy + dy * r * at;
                // The twigs halfway out are longer than those at three quarters: for r 28, about 9
                // and 6 pixels. Testing against 0.6 just tells the two positions apart.
                float len = r * (at < 0.6f ? 0.32f : 0.22f);
                foreach (float turn in new[] { -1f, 1f })
                {
                    // The twigs lean outwards, about 56 degrees to either side of the arm.
                    float ba = a + turn * MathF.PI / 3.2f;
                    parts.Add(Sd.Segment(bx, by, bx + MathF.Cos(ba) * len, by + MathF.Sin(ba) * len, thick * 0.4f));
                }
            }
        }
        parts.Add(Sd.Circle(cx, cy, thick * 0.9f));
        var flake = Sd.Union(parts.ToArray());
        // The shape has 31 pieces, so filling is limited to a box round the flake; the margin of
        // thick leaves room for the width of the lines at the tips.
        cv.FillIn(cx - r - thick, cy - r - thick, cx + r + thick, cy + r + thick, flake, (_, _) => c);
    }
}
