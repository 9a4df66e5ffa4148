/*
 * Draws the game's ball and power-up sprites procedurally from distance shapes and colour
 * functions. Ball and PowerBall resolve a name to its listed spelling, then hand Cached a painter
 * that fills a PixelCanvas and turns it into a sprite. Body painters convert each pixel to ball
 * coordinates with Norm, shade it with GlazeAt from a four-colour Glaze, and add white highlights
 * with Specular. Power balls put an icon between the shading and the highlights, so the paint
 * order matters. Coordinates grow rightward and downward, so negative y is the upper half.
 */
namespace Frostveil.Game.Artwork;

public static partial class Art
{
    /// <summary>Edge length of a ball picture in pixels.</summary>
    public const int BallSize = 128;

    /// <summary>Width of a grid cell in world units.</summary>
    public const float CellWidth = 0.67f;

    /// <summary>Ball sprites span exactly one cell.</summary>
    public const float BallPixelsPerUnit = BallSize / CellWidth;

    /// <summary>Ball keys in <c>ItemColor</c> order: the six colours, then "random" and "Unbreakable".</summary>
    public static IReadOnlyList<string> BallColors { get; } =
        new[] { "BLUE", "GREEN", "RED", "VIOLET", "YELLOW", "ORANGE", "random", "Unbreakable" };

    /// <summary>Power-up balls by <c>Powerups</c> member name.</summary>
    public static IReadOnlyList<string> PowerNames { get; } = new[] { "FIRE", "GROW", "WATER", "TRIPLE", "COLOR" };

    /// <summary>
    /// GlazeAt runs from dark through mid to light as a point turns toward the light, then blends
    /// in rim near the edge. BallTint exposes mid alone.
    /// </summary>
    private readonly record struct Glaze(Color light, Color mid, Color dark, Color rim);

    // The six ball colours: the aim guide's dot colour is the body of the ball; the shades around it
    // are picked by hand so each ball keeps its hue from highlight to rim.
    private static readonly Dictionary<string, Glaze> glazes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["BLUE"] = new(Pal.Rgb(200, 255, 255), Pal.Rgb(34, 242, 252), Pal.Rgb(12, 128, 214), Pal.Rgb(8, 52, 128)),
        ["GREEN"] = new(Pal.Rgb(210, 255, 200), Pal.Rgb(27, 245, 102), Pal.Rgb(10, 150, 66), Pal.Rgb(4, 70, 40)),
        ["RED"] = new(Pal.Rgb(255, 214, 214), Pal.Rgb(255, 81, 113), Pal.Rgb(200, 22, 66), Pal.Rgb(104, 6, 40)),
        ["VIOLET"] = new(Pal.Rgb(255, 214, 255), Pal.Rgb(250, 78, 254), Pal.Rgb(150, 26, 200), Pal.Rgb(70, 10, 110)),
        ["YELLOW"] = new(Pal.Rgb(255, 255, 220), Pal.Rgb(254, 243, 66), Pal.Rgb(236, 158, 16), Pal.Rgb(136, 72, 8)),
        ["ORANGE"] = new(Pal.Rgb(246, 246, 255), Pal.Rgb(194, 194, 255), Pal.Rgb(112, 112, 200), Pal.Rgb(48, 46, 110)),
    };

    /// <summary>The body colour of a ball (the aim guide's dot colour); white for anything else.</summary>
    public static Color BallTint(string color) => glazes.TryGetValue(color, out var g) ? g.mid : Color.white;

    /// <summary>The ball of an <c>ItemColor</c> member name, or null for an unknown name.</summary>
    public static Sprite? Ball(string color)
    {
        // Replaces the caller's spelling with the listed one, so "blue" and "BLUE" give the same
        // cache key and the case-sensitive comparisons below work. A null name matches nothing and
        // returns null.
        string? key = BallColors.FirstOrDefault(c => string.Equals(c, color, StringComparison.OrdinalIgnoreCase));
        if (key == null) return null;
        return Cached("Ball_" + key, () =>
        {
            var cv = new PixelCanvas(BallSize, BallSize);
            if (key == "random") PaintRainbowBall(cv);
            else if (key == "Unbreakable") PaintStoneBall(cv);
            else PaintGlossyBall(cv, glazes[key]);
            return Make(cv, BallPixelsPerUnit, "Ball_" + key);
        });
    }

    private const float BallCentre = BallSize / 2f;
    /// <summary>
    /// 62.5 px, so the disc runs from 1.5 to 126.5 and leaves a margin for its soft edge inside the
    /// canvas.
    /// </summary>
    private const float BallRadius = BallSize / 2f - 1.5f;

    // Light comes from the upper left, a little in front of the ball.
    private static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.45f, -0.65f, 0.62f));

    /// <summary>
    /// Shades one point of the ball, with nx and ny in radii from the centre. The point is lifted
    /// onto a unit sphere and its normal is compared with the light direction.
    /// </summary>
    private static Color GlazeAt(Glaze g, float nx, float ny)
    {
        float r = MathF.Sqrt(nx * nx + ny * ny);
        // Edge pixels can lie slightly outside the unit circle; the clamp keeps the square root
        // from returning NaN there.
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        float diff = MathF.Max(0f, nx * light.X + ny * light.Y + nz * light.Z);
        // The two ramps meet at g.mid when diff is 0.62. At the ball's centre diff is light.Z,
        // about 0.617, so the middle shows almost exactly the body colour. The 0.75 factor keeps
        // pure g.light from being reached.
        Color c = diff < 0.62f ? Pal.Mix(g.dark, g.mid, Pal.Smooth(0f, 0.62f, diff)) : Pal.Mix(g.mid, g.light, Pal.Smooth(0.62f, 1.05f, diff) * 0.75f);
        // soft bounce light along the lower right, as if from the snow below
        float bounce = Pal.Clamp01((nx * 0.45f + ny * 0.9f - 0.35f) * 2.2f) * Pal.Smooth(0.55f, 0.85f, r) * (1f - Pal.Smooth(0.9f, 0.98f, r));
        // Blends toward mid rather than white, so the lit lower edge keeps the ball's hue.
        c = Pal.Mix(c, g.mid, bounce * 0.75f);
        // darker rim
        c = Pal.Mix(c, g.rim, Pal.Smooth(0.84f, 1.0f, r) * 0.9f);
        return c;
    }

    /// <summary>
    /// Layers three white highlights over c, with strength scaling each one. It reads only the
    /// position, so it works over any base colour; SpecAlpha relies on this.
    /// </summary>
    private static Color Specular(Color c, float nx, float ny, float strength = 1f)
    {
        // broad soft highlight, upper left
        float a = -40f * MathF.PI / 180f;
        float px = nx + 0.36f, py = ny + 0.42f;
        // Turns the offset into the ellipse's own axes. At -40 degrees the long axis rises to the
        // right, roughly across the direction of the light.
        float qx = px * MathF.Cos(a) + py * MathF.Sin(a), qy = -px * MathF.Sin(a) + py * MathF.Cos(a);
        float e = Sd.EllipseDist(qx, qy, 0.34f, 0.2f);
        // Distance e is negative inside the ellipse, so the weight fades outward across its edge.
        // The second factor runs from 0.55 low in the highlight to 0.95 at its top; at py = 0 it
        // is 0.75.
        float specular = (1f - Pal.Smooth(-0.1f, 0.07f, e)) * (0.55f + 0.4f * Pal.Clamp01(-py * 3f + 0.5f));
        c = Pal.Mix(c, Color.white, specular * 0.85f * strength);
        // small sharp glint
        float d = Sd.Len(nx + 0.52f, ny + 0.2f);
        c = Pal.Mix(c, Color.white, (1f - Pal.Smooth(0.045f, 0.075f, d)) * 0.9f * strength);
        // faint rim sheen opposite the light
        float r = MathF.Sqrt(nx * nx + ny * ny);
        float sheen = Pal.Smooth(0.8f, 0.93f, r) * (1f - Pal.Smooth(0.93f, 0.99f, r)) * Pal.Clamp01(nx * 0.6f + ny * 0.8f);
        return Pal.Mix(c, Color.white, sheen * 0.35f * strength);
    }

    private static Sdf BallDisc => Sd.Circle(BallCentre, BallCentre, BallRadius);

    /// <summary>
    /// Maps pixels to ball radii: 1.5 becomes -1, 64 becomes 0 and 126.5 becomes 1.
    /// </summary>
    private static (float nx, float ny) Norm(float x, float y) => ((x - BallCentre) / BallRadius, (y - BallCentre) / BallRadius);

    private static void PaintGlossyBall(PixelCanvas cv, Glaze g)
    {
        cv.Fill(BallDisc, (x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            return Specular(GlazeAt(g, nx, ny), nx, ny);
        });
    }

    private static Glaze RainbowGlaze(float nx, float ny)
    {
        // The angle gives a fraction of a turn from -0.5 to 0.5, and the radius adds up to 0.25,
        // which bends the colour bands into a spiral. At the left seam the hue jumps by exactly 1,
        // so the join is invisible only while Pal.Hsv wraps whole turns.
        float hue = MathF.Atan2(ny, nx) / (2f * MathF.PI) + Sd.Len(nx, ny) * 0.25f;
        return new Glaze(Pal.Hsv(hue, 0.18f, 1f), Pal.Hsv(hue, 0.62f, 1f), Pal.Hsv(hue + 0.03f, 0.85f, 0.78f), Pal.Hsv(hue + 0.05f, 0.9f, 0.42f));
    }

    private static void PaintRainbowBall(PixelCanvas cv)
    {
        cv.Fill(BallDisc, (x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            return Specular(GlazeAt(RainbowGlaze(nx, ny), nx, ny), nx, ny);
        });
        // a white sparkle in the middle tells it apart from the colour balls
        cv.Fill(Sd.Star(BallCentre, BallCentre, 26f, 8f, 4, 1.5f), Pal.Rgb(255, 255, 255, 0.92f));
        // Turned by 45 degrees, the smaller star's points fall between those of the larger one.
        cv.Fill(Sd.Star(BallCentre, BallCentre, 14f, 5f, 4, 1f, 45f), Pal.Rgb(255, 255, 255, 0.6f));
    }

    private static void PaintStoneBall(PixelCanvas cv)
    {
        // Kept out of glazes, so BallTint returns white for "Unbreakable".
        var g = new Glaze(Pal.Rgb(196, 206, 222), Pal.Rgb(120, 132, 152), Pal.Rgb(64, 72, 92), Pal.Rgb(30, 34, 48));
        cv.Fill(BallDisc, (x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            var c = GlazeAt(g, nx, ny);
            float n = Pal.Fbm(x / 14f, y / 14f, 4, 41);
            // Noise of 0.5 gives a factor of about 1, so the stone is mottled both darker and
            // lighter than its glaze.
            c = Pal.Mul(c, 0.78f + 0.45f * n);
            // frost settled on the top
            float frost = Pal.Smooth(0.1f, -0.45f, ny + (n - 0.5f) * 0.6f) * Pal.Smooth(1.0f, 0.8f, Sd.Len(nx, ny));
            c = Pal.Mix(c, Pal.Rgb(232, 244, 255), frost * 0.8f);
            return Specular(c, nx, ny, 0.45f);
        });
        // cracks
        var crackA = new[] { new Vector2(40, 30), new Vector2(54, 52), new Vector2(48, 70), new Vector2(62, 92) };
        // Starts on crackA's second point, as crackC starts on its last, so the branches join.
        // Move shared points together; they are canvas pixels and do not follow BallSize.
        var crackB = new[] { new Vector2(54, 52), new Vector2(78, 58), new Vector2(96, 50) };
        var crackC = new[] { new Vector2(62, 92), new Vector2(82, 88), new Vector2(90, 104) };
        var dark = Pal.Rgb(28, 32, 46, 0.85f);
        foreach (var c in new[] { crackA, crackB, crackC })
            cv.FillAtop(Sd.Stroke(c, 2.2f, 0.6f), dark);
        // bolts of ice-iron: it cannot be popped
        var band = Sd.Intersect(BallDisc, Sd.RoundBox(BallCentre, BallCentre, 70, 9, 2));
        // Drawn first and 1.5 px larger, so it remains visible as a dark outline around the band.
        cv.FillAtop(Sd.Offset(band, 1.5f), Pal.Rgb(24, 28, 40, 0.7f));
        cv.FillAtop(band, (x, y) => Pal.Mix(Pal.Rgb(170, 186, 210), Pal.Rgb(80, 92, 116), Pal.Smooth(BallCentre - 9, BallCentre + 9, y)));
        foreach (float bx in new[] { 26f, 64f, 102f })
        {
            cv.FillAtop(Sd.Circle(bx, BallCentre, 4.5f), Pal.Rgb(40, 46, 62));
            // The lighter disc is smaller and shifted up and left, leaving a dark crescent at the
            // lower right.
            cv.FillAtop(Sd.Circle(bx - 0.8f, BallCentre - 0.8f, 3.2f), Pal.Rgb(210, 222, 240));
        }
    }

    /// <summary>
    /// A power-up ball by <c>Powerups</c> member name ("FIRE", "GROW", "WATER", "TRIPLE", "COLOR"), or null.
    /// </summary>
    public static Sprite? PowerBall(string powerup)
    {
        string? key = PowerNames.FirstOrDefault(p => string.Equals(p, powerup, StringComparison.OrdinalIgnoreCase));
        if (key == null) return null;
        // The "Power_" prefix keeps these cache keys apart from the "Ball_" ones.
        return Cached("Power_" + key, () =>
        {
            var cv = new PixelCanvas(BallSize, BallSize);
            // A name added to PowerNames without an arm here gets the violet body, and
            // PaintPowerIcon's default star.
            Glaze g = key switch
            {
                "FIRE" => new(Pal.Rgb(255, 240, 190), Pal.Rgb(255, 120, 30), Pal.Rgb(210, 40, 12), Pal.Rgb(110, 12, 6)),
                "GROW" => glazes["GREEN"],
                "WATER" => glazes["BLUE"],
                "TRIPLE" => glazes["YELLOW"],
                _ => glazes["VIOLET"],
            };
            if (key == "COLOR")
                cv.Fill(BallDisc, (x, y) =>
                {
                    var (nx, ny) = Norm(x, y);
                    return GlazeAt(RainbowGlaze(nx, ny), nx, ny);
                });
            else
                cv.Fill(BallDisc, (x, y) =>
                {
                    var (nx, ny) = Norm(x, y);
                    return GlazeAt(g, nx, ny);
                });
            PaintPowerIcon(cv, key, BallCentre, BallCentre + 2, 1f);
            // The gloss goes on after the icon so that both look to be under one glassy surface.
            // That is why the bodies above use GlazeAt without Specular.
            cv.FillAtop(BallDisc, (x, y) =>
            {
                var (nx, ny) = Norm(x, y);
                return new Color(1, 1, 1, SpecAlpha(nx, ny));
            });
            return Make(cv, BallPixelsPerUnit, "Power_" + key);
        });
    }

    // the specular terms alone, as an alpha over white (for highlights on top of icons)
    private static float SpecAlpha(float nx, float ny)
    {
        // Starting from black, each blend toward white raises the channels equally, so red alone
        // holds the combined highlight weight. Blends of 0.5 and then 0.2 give 0.6.
        var c = Specular(new Color(0, 0, 0, 1), nx, ny);
        return c.r * 0.9f;
    }

    /// <summary>
    /// Expects the listed upper-case key, since the switch is case-sensitive. The factor k scales
    /// the shapes about (cx, cy), while shadow growth and softness stay in pixels.
    /// </summary>
    private static void PaintPowerIcon(PixelCanvas cv, string key, float cx, float cy, float k)
    {
        var shadow = Pal.Rgb(0, 0, 0, 0.28f);
        Sdf shape;
        Shader fill;
        switch (key)
        {
            case "FIRE":
            {
                var outer = Flames(cx, cy + 4 * k, 30 * k);
                // At k = 1 the outer flame spans about cy - 30 to cy + 30 and this core about cy -
                // 8 to cy + 27, so it sits low inside with an orange border.
                var inner = Flames(cx, cy + 12 * k, 17 * k);
                cv.Fill(Sd.Offset(outer, 3), Pal.Rgb(120, 20, 0, 0.35f), 4f);
                cv.Fill(outer, (x, y) => Pal.Mix(Pal.Rgb(255, 250, 200), Pal.Rgb(255, 170, 40), Pal.Smooth(cy - 30 * k, cy + 30 * k, y)));
                cv.Fill(inner, (x, y) => Pal.Mix(Pal.Rgb(255, 255, 255), Pal.Rgb(255, 236, 140), Pal.Smooth(cy, cy + 30 * k, y)));
                return;
            }
            case "GROW":
                shape = LeafShape(cx, cy, 30 * k, -35f);
                fill = (x, y) => Pal.Mix(Pal.Rgb(235, 255, 220), Pal.Rgb(150, 240, 120), Pal.Smooth(cy - 30, cy + 30, y));
                cv.Fill(Sd.Offset(shape, 3), shadow, 4f);
                cv.Fill(shape, fill);
                cv.Fill(Sd.Segment(cx - 17 * k, cy + 17 * k, cx + 13 * k, cy - 13 * k, 2.2f * k), Pal.Rgb(40, 150, 60, 0.8f));
                return;
            case "WATER":
            {
                shape = Drop(cx, cy, 28 * k);
                cv.Fill(Sd.Offset(shape, 3), shadow, 4f);
                cv.Fill(shape, (x, y) => Pal.Mix(Pal.Rgb(255, 255, 255), Pal.Rgb(170, 230, 255), Pal.Smooth(cy - 28, cy + 28, y)));
                cv.Fill(Sd.Ellipse(cx - 8 * k, cy + 6 * k, 4 * k, 8 * k, 20), Pal.Rgb(255, 255, 255, 0.9f));
                return;
            }
            case "TRIPLE":
            {
                // Each pair of centres is about 30 apart, so discs of radius 12 leave a gap of
                // roughly 6 at k = 1.
                foreach (var (dx, dy) in new[] { (0f, -15f), (-15f, 11f), (15f, 11f) })
                {
                    var c = Sd.Circle(cx + dx * k, cy + dy * k, 12 * k);
                    cv.Fill(Sd.Offset(c, 2.5f), shadow, 3f);
                    // The gradient follows this disc's own centre, so the three balls are shaded
                    // alike.
                    cv.Fill(c, (x, y) => Pal.Mix(Pal.Rgb(255, 255, 255), Pal.Rgb(255, 210, 120), Pal.Smooth(cy + dy * k - 12, cy + dy * k + 12, y)));
                }
                return;
            }
            // "COLOR" lands here.
            default:
                shape = Sd.Star(cx, cy, 30 * k, 13 * k, 5, 3f);
                cv.Fill(Sd.Offset(shape, 3), shadow, 4f);
                cv.Fill(shape, (x, y) => Pal.Mix(Pal.Rgb(255, 255, 255), Pal.Rgb(255, 236, 170), Pal.Smooth(cy - 30, cy + 30, y)));
                return;
        }
    }

    /// <summary>A flame: a round belly with a pointed, slightly curled tip.</summary>
    private static Sdf Flames(float cx, float cy, float s)
    {
        var belly = Sd.Circle(cx, cy + s * 0.25f, s * 0.62f);
        var tip = Sd.Polygon(new[] { new Vector2(cx - s * 0.6f, cy + s * 0.1f), new Vector2(cx + s * 0.08f, cy - s * 1.15f), new Vector2(cx + s * 0.6f, cy + s * 0.1f) });
        var side = Sd.Polygon(new[] { new Vector2(cx + s * 0.2f, cy - s * 0.1f), new Vector2(cx + s * 0.72f, cy - s * 0.62f), new Vector2(cx + s * 0.62f, cy + s * 0.3f) });
        var side2 = Sd.Polygon(new[] { new Vector2(cx - s * 0.62f, cy + s * 0.3f), new Vector2(cx - s * 0.7f, cy - s * 0.4f), new Vector2(cx - s * 0.2f, cy) });
        // The tip gets the widest blend, 0.25 s, to flow into the belly. The side tongues use 0.12
        // s, which keeps them distinct.
        return Sd.SmoothUnion(Sd.SmoothUnion(Sd.SmoothUnion(belly, tip, s * 0.25f), side, s * 0.12f), side2, s * 0.12f);
    }

    private static Sdf Drop(float cx, float cy, float s)
    {
        var belly = Sd.Circle(cx, cy + s * 0.3f, s * 0.62f);
        // The base corners lie just inside the belly, whose half-width there is about 0.57 s, so
        // no corner sticks out. The drop reaches from cy - s to about cy + 0.92 s.
        var tip = Sd.Polygon(new[] { new Vector2(cx - s * 0.55f, cy + s * 0.05f), new Vector2(cx, cy - s * 1.0f), new Vector2(cx + s * 0.55f, cy + s * 0.05f) });
        return Sd.SmoothUnion(belly, tip, s * 0.2f);
    }

    /// <summary>A leaf: two overlapping discs' common part, turned by an angle.</summary>
    private static Sdf LeafShape(float cx, float cy, float s, float angleDeg)
    {
        float a = angleDeg * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
        // The discs sit off to either side of the long axis, so their overlap has half-width r -
        // off = 0.43 s and half-length of about 0.85 s. For s = 30 that is 12.9 by 25.4.
        float r = s * 1.05f, off = s * 0.62f;
        return (x, y) =>
        {
            float px = x - cx, py = y - cy;
            float qx = px * ca + py * sa, qy = -px * sa + py * ca;
            // The larger of two distances is negative only where both discs cover the point, which
            // gives their intersection.
            return MathF.Max(Sd.Len(qx, qy - off) - r, Sd.Len(qx, qy + off) - r);
        };
    }
}
