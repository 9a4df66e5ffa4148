using System.Runtime.CompilerServices;

namespace Frostveil.Game;

public static partial class Art
{
    /// <summary>Number of level backgrounds (one per block of twenty levels, repeating).</summary>
    public const int BackgroundCount = 3;

    private readonly record struct Sky(Color top, Color mid, Color horizon, Color aurora, Color far, Color near, Color snow, Color shade, int seed, float moon);

    private static readonly Sky[] skies =
    {
        // clear night with a green aurora
        new(Pal.Rgb(6, 10, 36), Pal.Rgb(20, 40, 96), Pal.Rgb(76, 126, 186), Pal.Rgb(90, 255, 190), Pal.Rgb(58, 88, 150), Pal.Rgb(38, 62, 118), Pal.Rgb(226, 238, 255), Pal.Rgb(150, 176, 224), 1, 0.06f),
        // violet twilight
        new(Pal.Rgb(22, 12, 52), Pal.Rgb(86, 44, 126), Pal.Rgb(236, 146, 174), Pal.Rgb(255, 160, 236), Pal.Rgb(110, 74, 150), Pal.Rgb(74, 50, 120), Pal.Rgb(244, 230, 250), Pal.Rgb(190, 160, 220), 2, 0f),
        // deep blue under a big moon
        new(Pal.Rgb(4, 16, 40), Pal.Rgb(10, 56, 100), Pal.Rgb(64, 150, 192), Pal.Rgb(120, 220, 255), Pal.Rgb(36, 92, 130), Pal.Rgb(24, 66, 104), Pal.Rgb(220, 244, 252), Pal.Rgb(140, 196, 220), 3, 0.1f),
    };

    /// <summary>
    /// Level background <paramref name="index"/> (wraps): a frosty night sky with stars and aurora,
    /// layered snowy mountains and snow hills; 540 × 1200 pixels, 7.9 × 17.6 units.
    /// </summary>
    public static Sprite Background(int index)
    {
        int i = ((index % BackgroundCount) + BackgroundCount) % BackgroundCount;
        return Cached("Background_" + i, () => Make(PaintLandscape(540, 1200, skies[i]), 68f, "Background_" + i));
    }

    /// <summary>The level map's backdrop: a snowy valley with pines and frozen ponds, tiling vertically (540 × 1920).</summary>
    public static Sprite MapBackground => Cached("MapBackground", () => Make(PaintMap(540, 1920), 68f, "MapBackground"));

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
}
