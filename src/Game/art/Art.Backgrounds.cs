using System.Runtime.CompilerServices;

namespace Frostveil.Game.Artwork;

public static partial class Art
{
    /// <summary>Number of level backgrounds: one per block of twenty levels (mountains, frozen lake, ice cave, glacier forest, aurora peaks).</summary>
    public const int BackgroundCount = 5;

    private readonly record struct Sky(Color top, Color mid, Color horizon, Color aurora, Color far, Color near, Color snow, Color shade, int seed, float moon);

    private static readonly Sky[] skies =
    {
        // clear night with a green aurora
        new(Pal.Rgb(6, 10, 36), Pal.Rgb(20, 40, 96), Pal.Rgb(76, 126, 186), Pal.Rgb(90, 255, 190), Pal.Rgb(58, 88, 150), Pal.Rgb(38, 62, 118), Pal.Rgb(226, 238, 255), Pal.Rgb(150, 176, 224), 1, 0.06f),
    };

    /// <summary>
    /// Level background <paramref name="index"/> (wraps), 540 × 1200 pixels, 7.9 × 17.6 units: 0 snowy
    /// mountains under a starry sky, 1 a frozen lake under a bright aurora, 2 an ice cave lit by crystals,
    /// 3 a snowy pine forest at dawn below a glacier, 4 the aurora peaks: tall spires under a crown of lights.
    /// </summary>
    public static Sprite Background(int index)
    {
        int i = ((index % BackgroundCount) + BackgroundCount) % BackgroundCount;
        return Deferred("Background_" + i, 540, 1200, 68f, () => Make(i switch
        {
            1 => PaintLake(540, 1200),
            2 => PaintCave(540, 1200),
            3 => PaintForest(540, 1200),
            4 => PaintPeaksAtNight(540, 1200),
            _ => PaintLandscape(540, 1200, skies[0]),
        }, 68f, "Background_" + i));
    }

    /// <summary>
    /// The key colour of background <paramref name="index"/> (wraps), for the map's region along the
    /// levels that use it: snow blue for the mountains, aurora teal for the lake, crystal violet for the
    /// cave, dawn rose for the forest, aurora magenta for the peaks.
    /// </summary>
    public static Color RegionColor(int index) => (((index % BackgroundCount) + BackgroundCount) % BackgroundCount) switch
    {
        1 => Pal.Rgb(60, 200, 170),
        2 => Pal.Rgb(120, 110, 230),
        3 => Pal.Rgb(240, 140, 150),
        4 => Pal.Rgb(210, 90, 220),
        _ => Pal.Rgb(150, 190, 240),
    };

    /// <summary>The level map's backdrop: a snowy valley with pines and frozen ponds, tiling vertically (540 × 1920).</summary>
    public static Sprite MapBackground => Deferred("MapBackground", 540, 1920, 68f, () => Make(PaintMap(540, 1920), 68f, "MapBackground"));

    private static PixelCanvas PaintLandscape(int w, int h, Sky sky)
    {
        var cv = new PixelCanvas(w, h);
        float horizon = h * 0.6f;
        int seed = sky.seed;
        cv.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float t = y / horizon;
            var c = t < 0.55f ? Pal.Mix(sky.top, sky.mid, Pal.Smooth(0f, 0.55f, t)) : Pal.Mix(sky.mid, sky.horizon, Pal.Smooth(0.55f, 1.0f, t));
            // aurora: a soft curtain that waves across the sky, brighter at its lower hem
            float wave = MathF.Sin(x / w * 5.2f + seed) * h * 0.045f + MathF.Sin(x / w * 12.7f + seed * 2) * h * 0.012f;
            float hem = h * 0.22f + wave;
            float up = (hem - y) / (h * 0.1f);
            float curtain = up < 0f ? MathF.Exp(-up * up * 30f) : MathF.Exp(-up * 1.6f);
            float rays = 0.72f + 0.28f * MathF.Sin(x / 11f + Pal.Noise(x / 40f, 1f, seed) * 5f);
            float fade = 0.55f + 0.45f * Pal.Noise(x / 60f, 2f, seed + 50);
            c = Pal.Mix(c, sky.aurora, Pal.Clamp01(curtain * rays * fade * 0.42f));
            // stars, fewer near the horizon
            const int cell = 9;
            int gx = (int)(x / cell), gy = (int)(y / cell);
            if (Pal.Hash(gx, gy, seed) > 0.85f)
            {
                float sx = (gx + 0.2f + 0.6f * Pal.Hash(gx, gy, seed + 1)) * cell, sy = (gy + 0.2f + 0.6f * Pal.Hash(gx, gy, seed + 2)) * cell;
                float size = 0.5f + 1.4f * Pal.Hash(gx, gy, seed + 3) * Pal.Hash(gx, gy, seed + 4);
                float star = Pal.Clamp01(1f - Sd.Len(x - sx, y - sy) / (size + 0.6f)) * (1f - Pal.Smooth(0.45f, 0.95f, t));
                c = Pal.Mix(c, Pal.Rgb(240, 248, 255), star);
            }
            return c;
        });
        if (sky.moon > 0f)
        {
            float mx = w * 0.74f, my = h * 0.1f, mr = w * sky.moon;
            cv.Fill(Sd.Circle(mx, my, mr * 3.5f), (x, y) => Pal.Rgb(210, 234, 255, 0.16f * MathF.Pow(1f - Pal.Smooth(mr, mr * 3.5f, Sd.Len(x - mx, y - my)), 2f)), 2f);
            cv.Fill(Sd.Circle(mx, my, mr), (x, y) =>
            {
                float n = Pal.Fbm(x / 10f, y / 10f, 3, 77);
                var c = Pal.Mix(Pal.Rgb(255, 253, 240), Pal.Rgb(222, 228, 240), Pal.Smooth(0.5f, 0.7f, n) * 0.6f);
                return Pal.Mix(c, Pal.Rgb(200, 210, 230), Pal.Smooth(mr * 0.6f, mr, Sd.Len(x - mx + mr * 0.2f, y - my + mr * 0.2f)) * 0.35f);
            });
        }
        // two mountain ranges, far and near
        PaintPeaks(cv, horizon + h * 0.02f, h * 0.12f, h * 0.22f, 6, Pal.Mix(sky.far, sky.horizon, 0.25f), sky.snow, sky.shade, Pal.Mix(sky.horizon, sky.far, 0.4f), seed * 10 + 1);
        PaintPeaks(cv, horizon + h * 0.09f, h * 0.06f, h * 0.12f, 4, sky.near, sky.snow, sky.shade, Pal.Mix(sky.shade, sky.near, 0.5f), seed * 10 + 2);
        // snow hills: a shaded back hill, then the bright front slope
        PaintHill(cv, horizon + h * 0.1f, h * 0.018f, 2.6f, seed, Pal.Mix(sky.shade, sky.snow, 0.45f), sky.shade);
        PaintHill(cv, horizon + h * 0.16f, h * 0.03f, 1.7f, seed + 7, sky.snow, Pal.Mix(sky.shade, sky.snow, 0.35f));
        // pines on both sides
        var rnd = new System.Random(seed * 31);
        for (int k = 0; k < 8; k++)
        {
            bool left = k % 2 == 0;
            float px = left ? 14f + (float)rnd.NextDouble() * w * 0.2f : w - 14f - (float)rnd.NextDouble() * w * 0.2f;
            float py = horizon + h * (0.13f + (float)rnd.NextDouble() * 0.06f);
            float size = h * (0.05f + 0.035f * (float)rnd.NextDouble());
            cv.FillIn(px - size, py - 8, px + size, py + 8, Sd.Ellipse(px + 4, py, size * 0.35f, size * 0.06f), sky.shade.WithAlpha(0.5f), 5f);
            PaintPine(cv, px, py, size, Pal.Mix(sky.near, Pal.Rgb(8, 30, 40), 0.45f), sky.snow);
        }
        return cv;
    }

    /// <summary>
    /// A pine forest at dawn: a rose and gold sky with a low sun, a glacier's blue tongue between far
    /// ridges, and three rows of snowy pines, the nearest darkest, with snow drifting down.
    /// </summary>
    private static PixelCanvas PaintForest(int w, int h)
    {
        var cv = new PixelCanvas(w, h);
        float horizon = h * 0.56f;
        float sunX = w * 0.3f, sunY = horizon - h * 0.05f;
        cv.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float t = y / horizon;
            var c = t < 0.5f ? Pal.Mix(Pal.Rgb(44, 40, 104), Pal.Rgb(196, 104, 150), Pal.Smooth(0f, 0.5f, t))
                : Pal.Mix(Pal.Rgb(196, 104, 150), Pal.Rgb(255, 204, 140), Pal.Smooth(0.5f, 1f, t));
            // the low sun's glow and thin bands of cloud lit from below
            float d = Sd.Len(x - sunX, (y - sunY) * 1.4f);
            c = Pal.Mix(c, Pal.Rgb(255, 236, 190), Pal.Clamp01(MathF.Exp(-d / 60f) * 0.9f));
            float cloud = Pal.Fbm(x / 140f, y / 14f, 3, 401);
            c = Pal.Mix(c, Pal.Rgb(255, 170, 160), Pal.Smooth(0.58f, 0.72f, cloud) * 0.45f * Pal.Smooth(0.2f, 0.8f, t));
            // the last stars high up
            const int cell = 10;
            int gx = (int)(x / cell), gy = (int)(y / cell);
            if (Pal.Hash(gx, gy, 402) > 0.9f)
            {
                float star = Pal.Clamp01(1f - Sd.Len(x - (gx + 0.5f) * cell, y - (gy + 0.5f) * cell) / 1.4f) * (1f - Pal.Smooth(0.1f, 0.4f, t));
                c = Pal.Mix(c, Color.white, star);
            }
            return c;
        });
        cv.Fill(Sd.Circle(sunX, sunY, w * 0.06f), Pal.Rgb(255, 246, 220), 2f);
        // far ridges in rose shadow, with a glacier flowing down between them
        PaintPeaks(cv, horizon + h * 0.02f, h * 0.1f, h * 0.2f, 5, Pal.Rgb(120, 92, 150), Pal.Rgb(255, 226, 230), Pal.Rgb(170, 140, 190), Pal.Rgb(230, 170, 180), 403);
        float gx0 = w * 0.62f;
        cv.FillIn(gx0 - w * 0.2f, horizon - h * 0.16f, gx0 + w * 0.2f, horizon + h * 0.06f,
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            {
                float top = horizon - h * 0.15f;
                float half = 8f + (y - top) * 0.55f;
                return MathF.Max(MathF.Abs(x - gx0 - MathF.Sin(y / 30f) * 6f) - half, top - y);
            },
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            {
                var c = Pal.Mix(Pal.Rgb(200, 236, 255), Pal.Rgb(110, 170, 220), Pal.Smooth(gx0 - 40f, gx0 + 60f, x));
                float crevasse = Pal.Noise(x / 5f, y / 30f, 404);
                return Pal.Mix(c, Pal.Rgb(70, 120, 190), Pal.Smooth(0.7f, 0.8f, crevasse) * 0.5f);
            }, 1.5f);
        PaintHill(cv, horizon + h * 0.06f, h * 0.015f, 2.2f, 405, Pal.Rgb(246, 228, 236), Pal.Rgb(190, 160, 200));
        // three rows of pines, far to near
        var rnd = new System.Random(406);
        var rows = new[]
        {
            (y: horizon + h * 0.07f, size: h * 0.05f, n: 18, needles: Pal.Rgb(96, 84, 130), snow: Pal.Rgb(250, 224, 232)),
            (y: horizon + h * 0.16f, size: h * 0.08f, n: 11, needles: Pal.Rgb(48, 62, 90), snow: Pal.Rgb(255, 236, 236)),
            (y: horizon + h * 0.3f, size: h * 0.13f, n: 6, needles: Pal.Rgb(16, 40, 50), snow: Pal.Rgb(255, 250, 246)),
        };
        foreach (var row in rows)
        {
            PaintHill(cv, row.y + 2f, h * 0.012f, 1.8f, (int)row.y, Pal.Rgb(255, 246, 246), Pal.Rgb(200, 176, 210));
            for (int k = 0; k < row.n; k++)
            {
                float px = (k + 0.5f) * w / row.n + ((float)rnd.NextDouble() - 0.5f) * w / row.n * 0.6f;
                float size = row.size * (0.8f + 0.4f * (float)rnd.NextDouble());
                PaintPine(cv, px, row.y + (float)rnd.NextDouble() * 6f, size, row.needles, row.snow);
            }
        }
        // drifting snowflakes
        for (int k = 0; k < 140; k++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h, r = 0.8f + 1.8f * (float)rnd.NextDouble();
            cv.Fill(Sd.Circle(x, y, r), Pal.Rgb(255, 255, 255, 0.7f), 1f);
        }
        return cv;
    }

    /// <summary>
    /// The aurora peaks: a deep violet night, a crown of aurora rays in many colours, tall ice spires
    /// climbing to a glowing crystal on the highest summit, and a ridge of snow in front.
    /// </summary>
    private static PixelCanvas PaintPeaksAtNight(int w, int h)
    {
        var cv = new PixelCanvas(w, h);
        float horizon = h * 0.64f;
        var rayColours = new[] { Pal.Rgb(110, 255, 180), Pal.Rgb(120, 200, 255), Pal.Rgb(240, 110, 255), Pal.Rgb(255, 140, 170) };
        cv.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float t = y / horizon;
            var c = Pal.Mix(Pal.Rgb(14, 6, 40), Pal.Rgb(70, 26, 96), Pal.Smooth(0f, 1f, t));
            c = Pal.Mix(c, Pal.Rgb(40, 90, 120), Pal.Smooth(0.75f, 1f, t) * 0.6f);
            // the crown: rays fanning out from a point below the summit, coloured in turn
            float ang = MathF.Atan2(x - w * 0.5f, horizon * 1.05f - y);
            float band = ang * 9f + Pal.Noise(ang * 6f, 0.5f, 501) * 1.5f;
            int i = ((int)MathF.Floor(band) % 4 + 4) % 4;
            float ray = MathF.Pow(MathF.Abs(MathF.Sin(band * MathF.PI)), 3f);
            float reach = Pal.Smooth(0.05f, 0.45f, t) * (1f - Pal.Smooth(0.75f, 1f, t));
            c = Pal.Mix(c, rayColours[i], Pal.Clamp01(ray * reach * 0.5f * (0.5f + 0.5f * Pal.Noise(x / 50f, y / 90f, 502))));
            const int cell = 8;
            int gx = (int)(x / cell), gy = (int)(y / cell);
            if (Pal.Hash(gx, gy, 503) > 0.86f)
            {
                float star = Pal.Clamp01(1f - Sd.Len(x - (gx + 0.5f) * cell, y - (gy + 0.5f) * cell) / (0.6f + 1.3f * Pal.Hash(gx, gy, 504))) * (1f - Pal.Smooth(0.5f, 0.9f, t));
                c = Pal.Mix(c, Color.white, star);
            }
            return c;
        });
        // spires: far ones pale, near ones dark, the highest in the middle
        PaintPeaks(cv, horizon + h * 0.02f, h * 0.14f, h * 0.3f, 6, Pal.Rgb(96, 76, 150), Pal.Rgb(236, 226, 255), Pal.Rgb(160, 140, 210), Pal.Rgb(120, 90, 160), 505);
        float sx = w * 0.5f, top = horizon - h * 0.42f;
        cv.Fill([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(MathF.Abs(x - sx) * 3.2f - (y - top), y - horizon - 10f),
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            {
                var c = Pal.Mix(Pal.Rgb(220, 230, 255), Pal.Rgb(80, 70, 150), Pal.Smooth(-3f, 3f, x - sx));
                return Pal.Mix(c, Pal.Rgb(150, 120, 210), Pal.Smooth(top + h * 0.1f, horizon, y) * 0.6f);
            }, 1.2f);
        cv.Fill(Sd.Circle(sx, top, 34f), (x, y) => Pal.Rgb(255, 230, 255, 0.5f * MathF.Pow(1f - Pal.Smooth(0f, 34f, Sd.Len(x - sx, y - top)), 2f)), 2f);
        var star4 = Sd.Polygon(new[] { new Vector2(sx, top - 16), new Vector2(sx + 4, top - 4), new Vector2(sx + 16, top), new Vector2(sx + 4, top + 4),
            new Vector2(sx, top + 16), new Vector2(sx - 4, top + 4), new Vector2(sx - 16, top), new Vector2(sx - 4, top - 4) });
        cv.Fill(star4, Pal.Rgb(255, 250, 255), 1.2f);
        PaintPeaks(cv, horizon + h * 0.1f, h * 0.08f, h * 0.16f, 4, Pal.Rgb(44, 34, 86), Pal.Rgb(230, 220, 255), Pal.Rgb(130, 110, 190), Pal.Rgb(70, 50, 120), 506);
        PaintHill(cv, horizon + h * 0.2f, h * 0.03f, 1.6f, 507, Pal.Rgb(240, 236, 255), Pal.Rgb(170, 150, 220));
        return cv;
    }

    private readonly record struct Peak(float x, float apex, float slope, float cap, float halfW);

    /// <summary>
    /// A range of sharp peaks lit from the left, with ragged snow caps and haze at the foot; taller
    /// peaks stand behind, so each lower one overlaps its neighbours with its own slanted flanks.
    /// </summary>
    private static void PaintPeaks(PixelCanvas cv, float baseY, float minH, float maxH, int count, Color rock, Color snow, Color shade, Color haze, int seed)
    {
        int w = cv.W;
        var rnd = new System.Random(seed);
        var peaks = new List<Peak>();
        for (int k = 0; k < count + 2; k++)
        {
            float x = (k - 0.5f + (float)rnd.NextDouble() * 0.6f) * w / count;
            float hgt = minH + (maxH - minH) * (float)rnd.NextDouble();
            float halfW = w / (float)count * (0.8f + 0.5f * (float)rnd.NextDouble());
            peaks.Add(new Peak(x, baseY - hgt, hgt / halfW, hgt * (0.28f + 0.14f * (float)rnd.NextDouble()), halfW));
        }
        float foot = cv.H * 0.08f;
        var lit = Pal.Mix(rock, snow, 0.22f);
        var dark = Pal.Mul(rock, 0.72f);
        foreach (var p in peaks.OrderBy(p => p.apex))
        {
            float Top(float x) => p.apex + MathF.Abs(x - p.x) * p.slope + (Pal.Noise(x / 9f, 0.5f, seed) - 0.5f) * 5f + (Pal.Noise(x / 3.2f, 1.5f, seed) - 0.5f) * 1.6f;
            cv.FillIn(p.x - p.halfW * 1.3f - 8, p.apex - 8, p.x + p.halfW * 1.3f + 8, baseY + foot + 2,
                [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(Top(x) - y, y - baseY - foot),
                [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
                {
                    float depth = y - p.apex;
                    // the ridge wanders a little as it comes down
                    float ridge = p.x + (Pal.Noise(y / 40f, p.x, seed) - 0.5f) * depth * 0.3f;
                    float edge = Pal.Smooth(-1.2f, 1.2f, x - ridge);
                    var c = Pal.Mix(lit, dark, edge);
                    // streaks down the rock
                    float gully = Pal.Noise(x / 6f + depth / 14f * (x < ridge ? 1f : -1f), y / 50f, seed + 5);
                    c = Pal.Mix(c, Pal.Mul(c, 0.84f), Pal.Smooth(0.58f, 0.78f, gully));
                    // a darker line along the flanks where this peak overlaps the one behind
                    float flank = Top(x) - y;
                    c = Pal.Mix(c, Pal.Mul(c, 0.8f), Pal.Smooth(-4f, 0f, flank) * Pal.Smooth(p.apex + 12f, p.apex + 30f, y));
                    // ragged snow cap
                    float capLine = p.cap * (0.85f + 0.3f * Pal.Noise(x / 11f, 3.5f, seed)) + 5f * MathF.Abs(MathF.Sin(x / 6.5f + p.x));
                    float cap = 1f - Pal.Smooth(capLine - 1.5f, capLine + 1.5f, depth);
                    c = Pal.Mix(c, Pal.Mix(snow, shade, edge * 0.8f), cap);
                    // haze towards the foot
                    return Pal.Mix(c, haze, Pal.Smooth(baseY - (baseY - p.apex) * 0.55f, baseY + 4f, y) * 0.75f);
                }, 1.2f);
        }
    }

    private static void PaintHill(PixelCanvas cv, float baseY, float amp, float waves, int seed, Color snow, Color shadow)
    {
        int w = cv.W, h = cv.H;
        float Top(float x) => baseY - amp * MathF.Sin(x / w * MathF.PI * waves + seed) - amp * 0.4f * MathF.Sin(x / w * MathF.PI * waves * 2.3f + seed * 2);
        cv.Fill([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Top(x) - y, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float depth = y - Top(x);
            float slope = Top(x + 3f) - Top(x - 3f);
            var c = Pal.Mix(snow, shadow, Pal.Clamp01(slope * 0.08f + 0.15f) + Pal.Smooth(0f, h * 0.3f, depth) * 0.25f);
            // sparkle of the snow crust and soft drifts
            float drift = Pal.Noise(x / 120f, y / 22f, seed + 9);
            c = Pal.Mix(c, Color.white, Pal.Smooth(0.55f, 0.8f, drift) * 0.18f);
            c = Pal.Mix(c, Color.white, Pal.Smooth(6f, 0f, depth) * 0.5f);
            return Pal.Hash((int)x / 2, (int)y / 2, seed + 13) > 0.9965f ? Pal.Mix(c, Color.white, 0.85f) : c;
        }, 1.2f);
    }

    private static void PaintPine(PixelCanvas cv, float x, float baseY, float height, Color needles, Color snow)
    {
        float hw = height * 0.36f;
        float x0 = x - hw - 4, y0 = baseY - height - 4, x1 = x + hw + 4, y1 = baseY + 6;
        cv.FillIn(x0, y0, x1, y1, Sd.RoundBox(x, baseY - height * 0.06f, height * 0.05f, height * 0.1f, 1), Pal.Rgb(70, 46, 44));
        for (int tier = 0; tier < 3; tier++)
        {
            float top = baseY - height * (1f - tier * 0.24f);
            float bottom = baseY - height * (0.1f + (2 - tier) * 0.2f);
            float half = hw * (0.55f + tier * 0.22f);
            var tri = Sd.Offset(Sd.Polygon(new[] { new Vector2(x, top), new Vector2(x + half, bottom), new Vector2(x - half, bottom) }), 1f);
            cv.FillIn(x0, y0, x1, y1, tri, (px, py) =>
            {
                var c = Pal.Mix(Pal.Mul(needles, 1.35f), Pal.Mul(needles, 0.85f), Pal.Smooth(x - half, x + half, px));
                float snowy = Pal.Smooth(top + (bottom - top) * 0.5f, top + (bottom - top) * 0.25f, py - MathF.Sin(px * 0.45f) * 2f);
                float brim = Pal.Smooth(bottom - 5f, bottom - 1f, py) * 0.8f;
                return Pal.Mix(c, snow, MathF.Max(snowy * 0.92f, brim));
            });
        }
    }

    private static PixelCanvas PaintMap(int w, int h)
    {
        var cv = new PixelCanvas(w, h);
        // rolling snow in soft blue shadows; every pattern repeats exactly once over the height
        cv.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float n = Pal.Fbm(x / 120f, y / 120f, 4, 61, 0, h / 120);
            float hills = MathF.Sin(y / h * MathF.PI * 8f + MathF.Sin(x / w * 3f) * 1.2f);
            var c = Pal.Mix(Pal.Rgb(184, 212, 246), Pal.Rgb(246, 250, 255), Pal.Smooth(-0.7f, 0.9f, hills) * 0.7f + n * 0.3f);
            float sparkle = Pal.Hash((int)x / 2, (int)y / 2, 5) > 0.997f ? 0.9f : 0f;
            return Pal.Mix(c, Color.white, sparkle);
        });
        var rnd = new System.Random(12);
        // frozen ponds
        for (int k = 0; k < 4; k++)
        {
            float px = w * (k % 2 == 0 ? 0.24f : 0.76f), py = h * (k + 0.5f) / 4f;
            float rx = 62 + (float)rnd.NextDouble() * 30, ry = 28 + (float)rnd.NextDouble() * 12;
            var pond = Sd.Ellipse(px, py, rx, ry);
            cv.FillIn(px - rx - 10, py - ry - 10, px + rx + 10, py + ry + 10, Sd.Offset(pond, 6), Pal.Rgb(255, 255, 255));
            cv.FillIn(px - rx - 10, py - ry - 10, px + rx + 10, py + ry + 10, pond, (x, y) => Pal.Mix(Pal.Rgb(160, 218, 248), Pal.Rgb(92, 162, 222), Pal.Smooth(py - ry, py + ry, y)));
            cv.FillIn(px - rx, py - ry, px + rx, py + ry, Sd.Segment(px - rx * 0.5f, py - ry * 0.15f, px + rx * 0.1f, py - ry * 0.45f, 2.2f), Pal.Rgb(255, 255, 255, 0.75f));
            cv.FillIn(px - rx, py - ry, px + rx, py + ry, Sd.Segment(px - rx * 0.1f, py + ry * 0.35f, px + rx * 0.35f, py + ry * 0.15f, 1.6f), Pal.Rgb(255, 255, 255, 0.5f));
        }
        // snowy rocks and pines, repeated across the top/bottom seam when they straddle it
        void Wrapped(float py, float reach, Action<float> paint)
        {
            foreach (float shift in new[] { -h, 0f, (float)h })
            {
                float by = py + shift;
                if (by + reach < 0 || by - reach > h) continue;
                paint(by);
            }
        }
        for (int k = 0; k < 10; k++)
        {
            float px = w * (0.08f + 0.84f * (float)rnd.NextDouble()), py = (float)rnd.NextDouble() * h, r = 10 + (float)rnd.NextDouble() * 12;
            Wrapped(py, r * 2, by =>
            {
                var rock = Sd.Ellipse(px, by, r * 1.3f, r);
                cv.FillIn(px - r * 2, by - r * 2, px + r * 2, by + r * 2, Sd.Ellipse(px + 4, by + r * 0.8f, r * 1.4f, r * 0.35f), Pal.Rgb(100, 140, 200, 0.3f), 5f);
                cv.FillIn(px - r * 2, by - r * 2, px + r * 2, by + r * 2, rock, (x, y) => Pal.Mix(Pal.Rgb(150, 164, 196), Pal.Rgb(84, 96, 130), Pal.Smooth(px - r, px + r, x + (y - by))));
                cv.FillIn(px - r * 2, by - r * 2, px + r * 2, by + r * 2, Sd.Intersect(rock, (x, y) => y - (by - r * 0.25f) - MathF.Sin(x * 0.5f) * 1.5f), (x, y) => Pal.Mix(Color.white, Pal.Rgb(214, 230, 250), Pal.Smooth(by - r, by, y)));
            });
        }
        for (int k = 0; k < 28; k++)
        {
            bool left = k % 2 == 0;
            float px = left ? 18 + (float)rnd.NextDouble() * w * 0.22f : w - 18 - (float)rnd.NextDouble() * w * 0.22f;
            float py = (float)rnd.NextDouble() * h;
            float size = 56 + (float)rnd.NextDouble() * 52;
            Wrapped(py, size + 10, by =>
            {
                cv.FillIn(px - size, by - 12, px + size, by + 12, Sd.Ellipse(px + 6, by + 2, size * 0.32f, size * 0.07f), Pal.Rgb(90, 130, 190, 0.28f), 6f);
                PaintPine(cv, px, by, size, Pal.Rgb(30, 104, 96), Pal.Rgb(250, 252, 255));
            });
        }
        return cv;
    }

    /// <summary>
    /// A frozen lake at night: a deep violet-to-teal sky with a tall, bright aurora in green and
    /// magenta, low dark hills with pines on the far shore, and a wide sheet of ice that mirrors the
    /// aurora, crossed by cracks and dusted with snow towards the front.
    /// </summary>
    private static PixelCanvas PaintLake(int w, int h)
    {
        var cv = new PixelCanvas(w, h);
        float shore = h * 0.58f;
        var top = Pal.Rgb(10, 6, 34);
        var mid = Pal.Rgb(28, 30, 88);
        var low = Pal.Rgb(28, 96, 128);
        var green = Pal.Rgb(110, 255, 170);
        var magenta = Pal.Rgb(230, 110, 255);
        Color Sky(float x, float y)
        {
            float t = y / shore;
            var c = t < 0.6f ? Pal.Mix(top, mid, Pal.Smooth(0f, 0.6f, t)) : Pal.Mix(mid, low, Pal.Smooth(0.6f, 1f, t));
            // two aurora curtains: a green one low, a magenta one above it, both waving
            for (int k = 0; k < 2; k++)
            {
                float baseY = shore * (k == 0 ? 0.52f : 0.3f);
                float wave = MathF.Sin(x / w * (4.1f + k * 2.3f) + k * 1.7f) * h * 0.05f + MathF.Sin(x / w * 13f + k) * h * 0.012f;
                float hem = baseY + wave;
                float up = (hem - y) / (h * (k == 0 ? 0.16f : 0.11f));
                float curtain = up < 0f ? MathF.Exp(-up * up * 40f) : MathF.Exp(-up * 1.3f);
                float rays = 0.6f + 0.4f * MathF.Sin(x / 7.5f + Pal.Noise(x / 30f, k, 91) * 6f);
                float fade = 0.45f + 0.55f * Pal.Noise(x / 70f, 3f + k, 92);
                c = Pal.Mix(c, k == 0 ? green : magenta, Pal.Clamp01(curtain * rays * fade * (k == 0 ? 0.62f : 0.4f)));
            }
            // stars
            const int cell = 8;
            int gx = (int)(x / cell), gy = (int)(y / cell);
            if (Pal.Hash(gx, gy, 17) > 0.87f)
            {
                float sx = (gx + 0.5f) * cell, sy = (gy + 0.5f) * cell;
                float star = Pal.Clamp01(1f - Sd.Len(x - sx, y - sy) / (0.6f + 1.2f * Pal.Hash(gx, gy, 18))) * (1f - Pal.Smooth(0.5f, 1f, t));
                c = Pal.Mix(c, Pal.Rgb(245, 250, 255), star);
            }
            return c;
        }
        cv.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            if (y < shore) return Sky(x, y);
            // the ice: a blurred, darker mirror of the sky, wobbling a little, brighter far away
            float depth = (y - shore) / (h - shore);
            float my = shore - (y - shore) * 0.9f + MathF.Sin(y / 5f + x / 40f) * 1.5f;
            var mirror = Sky(x + MathF.Sin(y / 9f) * 3f, Math.Max(0f, my));
            var ice = Pal.Mix(Pal.Rgb(120, 190, 220), Pal.Rgb(40, 84, 130), Pal.Smooth(0f, 0.7f, depth));
            var c = Pal.Mix(mirror, ice, 0.45f + depth * 0.35f);
            // long pale streaks of polished ice
            float streak = Pal.Noise(x / 160f, y / 9f, 44);
            c = Pal.Mix(c, Pal.Rgb(225, 245, 255), Pal.Smooth(0.62f, 0.8f, streak) * 0.25f * (1f - depth));
            // snow drifting in at the front
            float snow = Pal.Fbm(x / 90f, y / 40f, 3, 45) + depth * 0.9f - 0.75f;
            c = Pal.Mix(c, Pal.Rgb(236, 244, 255), Pal.Smooth(0f, 0.25f, snow) * 0.9f);
            return Pal.Hash((int)x / 2, (int)y / 2, 46) > 0.997f ? Pal.Mix(c, Color.white, 0.8f) : c;
        });
        // cracks in the ice: a few jagged lines fanning out
        var rnd = new System.Random(71);
        for (int k = 0; k < 7; k++)
        {
            float x = (float)rnd.NextDouble() * w, y = shore + h * (0.05f + 0.3f * (float)rnd.NextDouble());
            var pts = new List<Vector2> { new(x, y) };
            float ang = (float)(rnd.NextDouble() * Math.PI);
            for (int j = 0; j < 6; j++)
            {
                ang += (float)(rnd.NextDouble() - 0.5) * 1.2f;
                x += MathF.Cos(ang) * (18 + 26 * (float)rnd.NextDouble());
                y += MathF.Abs(MathF.Sin(ang)) * 10f * (float)rnd.NextDouble();
                pts.Add(new Vector2(x, y));
            }
            cv.Fill(Sd.Stroke(pts, 1.3f, 0.4f), Pal.Rgb(230, 250, 255, 0.55f));
        }
        // the far shore: low dark hills with a rim of snow, and pines
        float Hill(float x) => shore - h * 0.035f - h * 0.03f * MathF.Sin(x / w * 5.5f + 1.2f) - h * 0.012f * MathF.Sin(x / w * 17f);
        cv.FillIn(0, shore - h * 0.1f, w, shore + 6, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(Hill(x) - y, y - shore - 3f),
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Pal.Mix(Pal.Rgb(34, 40, 84), Pal.Rgb(200, 220, 250), Pal.Smooth(Hill(x) + 5f, Hill(x), y) * 0.7f), 1.2f);
        for (int k = 0; k < 16; k++)
        {
            float px = (k + 0.5f) * w / 16f + ((float)rnd.NextDouble() - 0.5f) * 20f;
            float size = h * (0.03f + 0.025f * (float)rnd.NextDouble());
            PaintPine(cv, px, Hill(px) + 4f, size, Pal.Rgb(18, 34, 58), Pal.Rgb(190, 210, 240));
        }
        return cv;
    }

    /// <summary>
    /// An ice cave: walls of blue-green ice closing in from both sides, icicles hanging from the
    /// roof, shafts of pale light from a crack above, glowing crystal clusters, and a frosted floor.
    /// </summary>
    private static PixelCanvas PaintCave(int w, int h)
    {
        var cv = new PixelCanvas(w, h);
        cv.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float t = y / h;
            // the cave's depth: a glowing teal core fading to deep blue at the edges
            float cx = x / w - 0.5f, cy = t - 0.42f;
            float core = MathF.Exp(-(cx * cx * 5f + cy * cy * 3.2f));
            var c = Pal.Mix(Pal.Rgb(6, 18, 44), Pal.Rgb(40, 130, 160), core);
            // faceted ice: a cellular pattern of lighter and darker planes
            float n = Pal.Fbm(x / 70f, y / 70f, 3, 301);
            float facet = Pal.Noise(x / 26f + n * 2f, y / 26f, 302);
            c = Pal.Mix(c, Pal.Mul(c, 1.3f), Pal.Smooth(0.55f, 0.75f, facet) * 0.3f);
            c = Pal.Mix(c, Pal.Mul(c, 0.75f), Pal.Smooth(0.45f, 0.25f, facet) * 0.25f);
            // shafts of light slanting down from a crack in the roof
            float shaft = 0f;
            for (int k = 0; k < 3; k++)
            {
                float sx = w * (0.36f + 0.14f * k) + (y * 0.22f);
                float width = 14f + 10f * k + y * 0.04f;
                shaft += MathF.Exp(-MathF.Pow((x - sx) / width, 2f)) * (0.22f - 0.05f * k);
            }
            c = Pal.Mix(c, Pal.Rgb(210, 250, 255), Pal.Clamp01(shaft * (1f - Pal.Smooth(0.1f, 0.75f, t))));
            return c;
        });
        // walls of ice on both sides, rough edged, darker at the rim
        for (int side = 0; side < 2; side++)
        {
            int sd = side;
            float Edge(float y) => w * (0.12f + 0.05f * MathF.Sin(y / 90f + sd * 2f) + 0.03f * Pal.Noise(y / 25f, sd, 310) + 0.14f * Pal.Smooth(h * 0.55f, h, y));
            cv.Fill([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => (sd == 0 ? x : w - x) - Edge(y),
                [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
                {
                    float d = Edge(y) - (sd == 0 ? x : w - x);
                    var c = Pal.Mix(Pal.Rgb(60, 150, 190), Pal.Rgb(8, 30, 64), Pal.Smooth(0f, 60f, d));
                    float vein = Pal.Noise(x / 12f, y / 40f, 311 + sd);
                    c = Pal.Mix(c, Pal.Rgb(170, 235, 255), Pal.Smooth(0.7f, 0.8f, vein) * 0.35f);
                    return Pal.Mix(c, Pal.Rgb(190, 245, 255), Pal.Smooth(4f, 0f, d) * 0.6f);
                }, 1.5f);
        }
        // icicles hanging from the roof
        var rnd = new System.Random(321);
        for (int k = 0; k < 26; k++)
        {
            float x = (float)rnd.NextDouble() * w;
            float len = h * (0.1f + 0.16f * (float)rnd.NextDouble() * (float)rnd.NextDouble() + 0.08f * MathF.Abs(x / w - 0.5f));
            float half = 7f + 11f * (float)rnd.NextDouble();
            var tri = Sd.Offset(Sd.Polygon(new[] { new Vector2(x - half, -2), new Vector2(x + half, -2), new Vector2(x + half * 0.1f, len) }), 0.8f);
            float x0 = x;
            cv.FillIn(x - half - 3, -4, x + half + 3, len + 4, tri, (px, py) =>
                Pal.Mix(Pal.Mix(Pal.Rgb(200, 245, 255), Pal.Rgb(70, 160, 210), Pal.Smooth(x0 - half, x0 + half, px)), Pal.Rgb(230, 252, 255), Pal.Smooth(len * 0.7f, len, py) * 0.6f));
        }
        // a roof band of packed snow behind the icicles' roots
        cv.Fill([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => y - (h * 0.018f + 6f * Pal.Noise(x / 18f, 0.5f, 330)),
            (x, y) => Pal.Mix(Pal.Rgb(230, 246, 255), Pal.Rgb(150, 200, 235), Pal.Smooth(0f, h * 0.02f, y)), 1.5f);
        // glowing crystal clusters on the walls and floor
        void Crystal(float cx, float cy, float size, float tilt, Color glow)
        {
            cv.FillIn(cx - size * 3, cy - size * 3, cx + size * 3, cy + size * 3, Sd.Circle(cx, cy - size * 0.6f, size * 2.4f),
                (x, y) => glow.WithAlpha(0.28f * MathF.Pow(1f - Pal.Smooth(0f, size * 2.4f, Sd.Len(x - cx, y - cy + size * 0.6f)), 2f)), 2f);
            for (int j = -1; j <= 1; j++)
            {
                float a = tilt + j * 0.45f, l = size * (j == 0 ? 2.1f : 1.4f), wd = size * 0.32f;
                float tx = cx + MathF.Sin(a) * l, ty = cy - MathF.Cos(a) * l;
                float nx = MathF.Cos(a) * wd, ny = MathF.Sin(a) * wd;
                var shard = Sd.Polygon(new[] { new Vector2(cx - nx, cy - ny), new Vector2(tx - nx * 0.6f, ty - ny * 0.6f), new Vector2(tx, ty) - new Vector2(MathF.Sin(a), -MathF.Cos(a)) * -wd, new Vector2(tx + nx * 0.6f, ty + ny * 0.6f), new Vector2(cx + nx, cy + ny) });
                cv.FillIn(cx - size * 3, cy - size * 3, cx + size * 3, cy + size * 3, shard, (x, y) =>
                    Pal.Mix(Pal.Mix(glow, Color.white, 0.45f), Pal.Mul(glow, 0.7f), Pal.Smooth(-wd, wd, (x - cx) * MathF.Cos(a) + (y - cy) * MathF.Sin(a))), 1f);
            }
        }
        Crystal(w * 0.1f, h * 0.5f, 16f, 0.7f, Pal.Rgb(120, 230, 255));
        Crystal(w * 0.9f, h * 0.36f, 13f, -0.8f, Pal.Rgb(190, 150, 255));
        Crystal(w * 0.07f, h * 0.28f, 12f, 1.0f, Pal.Rgb(190, 150, 255));
        Crystal(w * 0.93f, h * 0.6f, 15f, -0.9f, Pal.Rgb(120, 230, 255));
        Crystal(w * 0.16f, h * 0.86f, 22f, 0.15f, Pal.Rgb(150, 255, 230));
        Crystal(w * 0.83f, h * 0.82f, 26f, -0.2f, Pal.Rgb(120, 210, 255));
        Crystal(w * 0.55f, h * 0.93f, 14f, 0.4f, Pal.Rgb(200, 160, 255));
        // the frosted floor rising at the front
        float Floor(float x) => h * 0.8f - h * 0.025f * MathF.Sin(x / w * 3.2f + 0.6f) - h * 0.01f * MathF.Sin(x / w * 11f);
        cv.Fill([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Floor(x) - y, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float depth = y - Floor(x);
            var c = Pal.Mix(Pal.Rgb(200, 236, 250), Pal.Rgb(70, 130, 180), Pal.Smooth(0f, h * 0.2f, depth) * 0.7f);
            c = Pal.Mix(c, Color.white, Pal.Smooth(5f, 0f, depth) * 0.5f);
            return Pal.Hash((int)x / 2, (int)y / 2, 340) > 0.996f ? Pal.Mix(c, Color.white, 0.9f) : c;
        }, 1.2f);
        return cv;
    }
}
