namespace Frostveil.Game.Artwork;

public static partial class Art
{
    // ---------------------------------------------------------------- walls and ceiling

    /// <summary>Left ice wall: 0.75 × 16 units, tiles vertically; its inner (playfield) side is on the right.</summary>
    public static Sprite WallLeft => Cached("WallLeft", () => Make(PaintWall(false), 64f, "WallLeft"));

    /// <summary>Right ice wall, the mirror of <see cref="WallLeft"/>.</summary>
    public static Sprite WallRight => Cached("WallRight", () => Make(PaintWall(true), 64f, "WallRight"));

    private static PixelCanvas PaintWall(bool mirrored)
    {
        const int w = 48, h = 1024, block = 128;
        var cv = new PixelCanvas(w, h);
        cv.Shade((x, y) =>
        {
            float u = mirrored ? (w - x) / w : x / w; // 0 outside … 1 at the playfield edge
            float n = Pal.Fbm(u * 3f, y / 32f, 4, 7, 0, h / 32);
            var deep = Pal.Rgb(26, 44, 92);
            var ice = Pal.Rgb(118, 178, 232);
            var c = Pal.Mix(deep, ice, Pal.Smooth(0.05f, 0.85f, u) * (0.75f + 0.35f * n));
            // the blocks of the pillar
            float by = y % block;
            float seam = 1f - Pal.Smooth(0f, 3f, MathF.Min(by, block - by));
            c = Pal.Mix(c, Pal.Rgb(18, 30, 70), seam * 0.6f);
            float bevel = Pal.Smooth(6f, 0f, by) * 0.5f;
            c = Pal.Mix(c, Pal.Rgb(220, 240, 255), bevel * u);
            // bright frosted edge facing the field
            c = Pal.Mix(c, Pal.Rgb(236, 248, 255), Pal.Smooth(0.8f, 0.97f, u) * 0.85f);
            c = Pal.Mix(c, Pal.Rgb(120, 170, 230), Pal.Smooth(0.97f, 1f, u) * 0.6f);
            // streaks inside the ice
            float streak = Pal.Smooth(0.6f, 0.75f, Pal.Noise(u * 6f, y / 64f, 19, 0, h / 64));
            return Pal.Mix(c, Pal.Rgb(200, 230, 255), streak * 0.18f);
        });
        return cv;
    }

    /// <summary>The ceiling bar: 8 × 0.75 units, an ice beam with snow on top and icicles below; tiles sideways.</summary>
    public static Sprite Ceiling => Cached("Ceiling", () =>
    {
        const int w = 1024, h = 96, beamTop = 14, beamBottom = 50;
        var cv = new PixelCanvas(w, h);
        // icicles; one hanging over an edge is repeated on the other side, so the bar tiles sideways
        var rnd = new System.Random(5);
        for (int i = 0; i < 40; i++)
        {
            float cx = (i + 0.5f) * w / 40f + (float)(rnd.NextDouble() - 0.5) * 14f;
            float len = 14f + (float)rnd.NextDouble() * 32f;
            float half = 5f + (float)rnd.NextDouble() * 5f;
            foreach (float x in new[] { cx - w, cx, cx + w })
            {
                if (x + half < -2f || x - half > w + 2f) continue;
                var icicle = Sd.Offset(Sd.Polygon(new[] { new Vector2(x - half, beamBottom - 4), new Vector2(x + half, beamBottom - 4), new Vector2(x + 1, beamBottom + len) }), 1.2f);
                cv.FillIn(x - half - 3, beamBottom - 6, x + half + 3, beamBottom + len + 3, icicle, (px, py) =>
                {
                    float t = (px - x + half) / (2 * half);
                    return Pal.Mix(Pal.Rgb(236, 250, 255, 0.95f), Pal.Rgb(120, 180, 240, 0.9f), Pal.Smooth(0.2f, 0.9f, t)).WithAlpha(0.92f - 0.3f * Pal.Smooth(beamBottom, beamBottom + len, py));
                });
            }
        }
        // the beam
        cv.Fill(Sd.RoundBox(w / 2f, (beamTop + beamBottom) / 2f, w, (beamBottom - beamTop) / 2f, 6), (x, y) =>
        {
            float t = (y - beamTop) / (beamBottom - beamTop);
            float n = Pal.Fbm(x / 64f, y / 12f, 3, 3, w / 64, 0);
            var c = Pal.Mix(Pal.Rgb(130, 190, 240), Pal.Rgb(36, 66, 140), Pal.Smooth(0.1f, 1f, t));
            c = Pal.Mul(c, 0.85f + 0.3f * n);
            return Pal.Mix(c, Pal.Rgb(20, 34, 80), Pal.Smooth(0.85f, 1f, t));
        });
        // snow along the top
        cv.Fill((x, y) =>
        {
            float top = 8f + 5f * Pal.Fbm(x / 64f, 0.5f, 3, 11, w / 64, 0) + 2f * MathF.Sin(x / w * MathF.PI * 32f);
            return MathF.Max(top - y, y - (beamTop + 8));
        }, (x, y) => Pal.Mix(Pal.Rgb(255, 255, 255), Pal.Rgb(200, 224, 250), Pal.Smooth(6, beamTop + 8, y)));
        return Make(cv, 128f, "Ceiling");
    });

    // ---------------------------------------------------------------- launcher

    /// <summary>The launcher's stand (1.6 × 1.2 units, pivot at its centre): a snowy sled-cannon base.</summary>
    public static Sprite LauncherBase => Cached("LauncherBase", () =>
    {
        const int w = 256, h = 192;
        var cv = new PixelCanvas(w, h);
        float cx = w / 2f;
        // skis
        var ski = Sd.Union(Sd.RoundBox(cx, 176, 110, 6, 6), Sd.Circle(cx + 108, 166, 12));
        var skiCut = Sd.Subtract(ski, Sd.Circle(cx + 104, 160, 9));
        cv.Shadow(skiCut, 0, 4, 8, 0.35f);
        cv.FillOutlined(skiCut, (x, y) => Pal.Mix(Pal.Rgb(255, 120, 110), Pal.Rgb(190, 40, 50), Pal.Smooth(168, 182, y)), Pal.Rgb(90, 16, 26), 2f);
        foreach (float px in new[] { cx - 60, cx + 60 })
            cv.FillOutlined(Sd.RoundBox(px, 160, 7, 14, 3), (x, y) => Pal.Rgb(120, 80, 56), Pal.Rgb(60, 34, 20), 2f);
        // wooden body
        var body = Sd.RoundBox(cx, 122, 96, 34, 22);
        cv.Shadow(body, 0, 5, 10, 0.3f);
        cv.FillOutlined(body, (x, y) =>
        {
            float plank = (y - 88) % 17f;
            float grain = Pal.Fbm(x / 40f, y / 5f, 3, 23);
            var c = Pal.Mix(Pal.Rgb(196, 128, 78), Pal.Rgb(130, 74, 40), Pal.Smooth(90, 156, y));
            c = Pal.Mul(c, 0.85f + 0.25f * grain);
            return Pal.Mix(c, Pal.Rgb(80, 42, 22), (1f - Pal.Smooth(0f, 2f, MathF.Min(plank, 17f - plank))) * 0.7f);
        }, Pal.Rgb(70, 36, 18), 3f);
        // brass bands and rivets
        foreach (float bx in new[] { cx - 62, cx + 62 })
        {
            var band = Sd.Intersect(body, Sd.RoundBox(bx, 122, 7, 40, 2));
            cv.Fill(band, (x, y) => Pal.Mix(Pal.Rgb(255, 230, 150), Pal.Rgb(196, 136, 40), Pal.Smooth(bx - 7, bx + 7, x)));
            foreach (float ry in new[] { 100f, 144f })
            {
                cv.Fill(Sd.Circle(bx, ry, 3.2f), Pal.Rgb(120, 80, 20));
                cv.Fill(Sd.Circle(bx - 0.7f, ry - 0.7f, 2f), Pal.Rgb(255, 244, 200));
            }
        }
        // frosted rim where the cup sits
        var rim = Sd.RoundBox(cx, 90, 100, 9, 9);
        cv.FillOutlined(rim, (x, y) => Pal.Mix(Pal.Rgb(240, 250, 255), Pal.Rgb(160, 200, 240), Pal.Smooth(82, 99, y)), Pal.Rgb(60, 90, 150), 2.5f);
        // snow caps
        cv.Fill((x, y) =>
        {
            float top = 78f + 5f * Pal.Fbm(x / 22f, 0.3f, 3, 9);
            float left = cx - 104, right = cx + 104;
            return MathF.Max(MathF.Max(top - y, y - 88f), MathF.Max(left - x, x - right));
        }, (x, y) => Pal.Mix(Color.white, Pal.Rgb(214, 232, 252), Pal.Smooth(78, 90, y)), 1.2f);
        return Make(cv, 160f, "LauncherBase");
    });

    /// <summary>The catapult's cup (1.2 × 0.8 units) that cradles the loaded ball; draw it in front of the ball.</summary>
    public static Sprite LauncherCup => Cached("LauncherCup", () =>
    {
        const int w = 192, h = 128;
        var cv = new PixelCanvas(w, h);
        float cx = w / 2f, cy = 40f;
        // a U-shaped cradle: the lower part of a thick ring, with rounded horns
        var ring = Sd.Intersect(Sd.Ring(cx, cy, 66, 18), Sd.HalfPlane(cx, cy + 4, 0, -1));
        var horns = Sd.Union(Sd.Circle(cx - 66, cy + 4, 10), Sd.Circle(cx + 66, cy + 4, 10));
        var cup = Sd.SmoothUnion(ring, horns, 3f);
        cv.Shadow(cup, 0, 4, 7, 0.3f);
        cv.FillOutlined(cup, (x, y) =>
        {
            float ang = MathF.Atan2(y - cy, x - cx);
            float t = Pal.Smooth(cy - 10, cy + 84, y);
            var c = Pal.Mix(Pal.Rgb(120, 220, 255), Pal.Rgb(24, 90, 190), t);
            float d = Sd.Len(x - cx, y - cy);
            c = Pal.Mix(c, Pal.Rgb(235, 250, 255), Pal.Smooth(62, 56, d) * 0.6f);
            return Pal.Mix(c, Pal.Rgb(255, 255, 255), MathF.Max(0f, MathF.Cos(ang - 2.2f)) * Pal.Smooth(70, 62, d) * 0.3f);
        }, Pal.Rgb(14, 40, 100), 3f);
        // gold studs
        foreach (float a in new[] { 35f, 90f, 145f })
        {
            float r = a * MathF.PI / 180f;
            float sx = cx + MathF.Cos(r) * 66, sy = cy + MathF.Sin(r) * 66;
            cv.Fill(Sd.Circle(sx, sy, 5f), Pal.Rgb(150, 96, 20));
            cv.Fill(Sd.Circle(sx - 1, sy - 1, 3.4f), Pal.Rgb(255, 226, 120));
        }
        return Make(cv, 160f, "LauncherCup");
    });

    /// <summary>The holder of the next ball (0.8 units across): a frosted dish a ball sits in.</summary>
    public static Sprite NextSlot => Cached("NextSlot", () =>
    {
        const int w = 128;
        var cv = new PixelCanvas(w, w);
        float c = w / 2f;
        var outer = Sd.Circle(c, c, 60);
        cv.Shadow(outer, 0, 3, 6, 0.35f);
        cv.Fill(outer, (x, y) => Pal.Mix(Pal.Rgb(200, 232, 255), Pal.Rgb(40, 80, 160), Pal.Smooth(c - 60, c + 60, y)));
        cv.Fill(Sd.Circle(c, c, 54), (x, y) => Pal.Mix(Pal.Rgb(14, 26, 64), Pal.Rgb(44, 80, 150), Pal.Smooth(c - 54, c + 54, y)));
        cv.Fill(Sd.Ring(c, c, 55, 2f), Pal.Rgb(10, 20, 50, 0.6f));
        foreach (int i in Enumerable.Range(0, 6))
        {
            float a = i * MathF.PI / 3f + MathF.PI / 6f;
            PaintFlake(cv, c + MathF.Cos(a) * 57, c + MathF.Sin(a) * 57, 4.5f, Pal.Rgb(255, 255, 255, 0.9f), 1.2f);
        }
        return Make(cv, 160f, "NextSlot");
    });

    // ---------------------------------------------------------------- catching pots

    /// <summary>Number of catching pots across the bottom.</summary>
    public const int PotCount = 5;

    private static readonly Color[] potGlaze =
    {
        Pal.Rgb(86, 196, 255), Pal.Rgb(170, 120, 255), Pal.Rgb(255, 206, 80), Pal.Rgb(170, 120, 255), Pal.Rgb(86, 196, 255),
    };

    /// <summary>
    /// Catching pot number <paramref name="index"/> (0 … <see cref="PotCount"/> − 1, left to right;
    /// 1.54 × 1.28 units, so five side by side span the field). The middle pot is the golden one.
    /// </summary>
    public static Sprite Pot(int index)
    {
        int i = ((index % PotCount) + PotCount) % PotCount;
        return Cached("Pot_" + i, () =>
        {
            const int w = 192, h = 160;
            var cv = new PixelCanvas(w, h);
            float cx = w / 2f;
            var glaze = potGlaze[i];
            var dark = Pal.Mul(glaze, 0.42f);
            // the bowl: a wide rounded trapezoid under a rim
            var bowl = Sd.Offset(Sd.Polygon(new[] { new Vector2(cx - 82, 48), new Vector2(cx + 82, 48), new Vector2(cx + 60, 146), new Vector2(cx - 60, 146) }), 6);
            cv.Shadow(bowl, 0, 4, 8, 0.35f);
            cv.FillOutlined(bowl, (x, y) =>
            {
                float t = Pal.Smooth(44, 152, y);
                float side = MathF.Abs(x - cx) / 88f;
                return Pal.Mix(Pal.Mix(glaze, Color.white, 0.25f), dark, t * 0.8f + side * side * 0.4f);
            }, Pal.Mul(glaze, 0.25f).WithAlpha(1f), 3f);
            // a painted band of snowflakes
            var band = Sd.Intersect(bowl, Sd.RoundBox(cx, 98, 100, 14, 0));
            cv.Fill(band, (x, y) => Pal.Mix(Pal.Rgb(255, 255, 255, 0.92f), Pal.Rgb(220, 236, 255, 0.92f), Pal.Smooth(84, 112, y)));
            for (int k = -2; k <= 2; k++)
                PaintFlake(cv, cx + k * 30, 98, 8f, Pal.Mul(glaze, 0.8f).WithAlpha(1f), 2f);
            // gloss on the bowl
            cv.FillAtop(Sd.Ellipse(cx - 44, 78, 12, 30, 12), Pal.Rgb(255, 255, 255, 0.35f), 6f);
            // the mouth: dark opening and a rounded rim
            var rim = Sd.RoundBox(cx, 44, 92, 12, 12);
            cv.FillOutlined(rim, (x, y) => Pal.Mix(Pal.Mix(glaze, Color.white, 0.55f), glaze, Pal.Smooth(32, 56, y)), Pal.Mul(glaze, 0.25f).WithAlpha(1f), 3f);
            cv.Fill(Sd.RoundBox(cx, 42, 80, 5, 5), Pal.Mul(glaze, 0.22f).WithAlpha(0.85f));
            // snow on the rim
            cv.Fill((x, y) =>
            {
                float top = 26f + 5f * Pal.Fbm(x / 18f, i * 3.1f, 3, 31 + i);
                return MathF.Max(MathF.Max(top - y, y - 35f), MathF.Abs(x - cx) - 90f);
            }, (x, y) => Pal.Mix(Color.white, Pal.Rgb(210, 230, 250), Pal.Smooth(26, 36, y)), 1.2f);
            return Make(cv, 192f / 1.54f, "Pot_" + i);
        });
    }
}
