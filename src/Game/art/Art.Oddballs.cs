namespace Frostveil.Game.Artwork;

/// <summary>
/// Pictures of the special items: frost shells that crack layer by layer, frozen mystery balls,
/// the black hole, the lightning and mist overlays, the ice that covers a frozen row, the vine, the
/// hub of a rotating field and the frost ring of the freezing wave. Ball-sized pictures use the
/// ball's pixels per unit, so they cover exactly one cell.
/// </summary>
public static partial class Art
{
    /// <summary>Names served by <see cref="Special"/> (besides "power_" + a power-up name).</summary>
    public static IReadOnlyList<string> SpecialNames { get; } = new[]
    {
        "shell_1", "shell_2", "shell_3", "wrap_1", "wrap_2", "black_hole", "black_hole_swirl",
        "light_bolt_0", "light_bolt_1", "cloud_mist", "hub", "ice_ball", "frost_ring", "vine",
    };

    /// <summary>
    /// A special-item picture by name (see <see cref="SpecialNames"/>); "power_FIRE" and the like give
    /// the power-up balls. Null for an unknown name.
    /// </summary>
    public static Sprite? Special(string name)
    {
        if (name.StartsWith("power_", StringComparison.OrdinalIgnoreCase)) return PowerBall(name[6..]);
        return name.ToLowerInvariant() switch
        {
            "shell_1" => Shell(1),
            "shell_2" => Shell(2),
            "shell_3" => Shell(3),
            "wrap_1" => FrozenBall(1),
            "wrap_2" => FrozenBall(2),
            "black_hole" => BlackHole,
            "black_hole_swirl" => BlackHoleSwirl,
            "light_bolt_0" => LightBolt(0),
            "light_bolt_1" => LightBolt(1),
            "cloud_mist" => CloudMist,
            "hub" => Hub,
            "ice_ball" => IceBall,
            "frost_ring" => FrostRing,
            "vine" => Vine,
            _ => null,
        };
    }

    // ---------------------------------------------------------------- frost shells

    private static readonly Glaze iceGlaze = new(Pal.Rgb(246, 252, 255), Pal.Rgb(176, 222, 248), Pal.Rgb(96, 150, 210), Pal.Rgb(40, 74, 138));

    /// <summary>A ball in a frost shell with 1 to 3 layers left: more cracks and fewer pips as it wears.</summary>
    public static Sprite Shell(int layers)
    {
        layers = Math.Clamp(layers, 1, 3);
        return Cached("Shell_" + layers, () =>
        {
            var cv = new PixelCanvas(BallSize, BallSize);
            cv.Fill(BallDisc, (x, y) =>
            {
                var (nx, ny) = Norm(x, y);
                var c = GlazeAt(iceGlaze, nx, ny);
                // frost grain
                float n = Pal.Fbm(x / 10f, y / 10f, 3, 17 + layers);
                c = Pal.Mix(c, Pal.Rgb(255, 255, 255), (n - 0.45f) * 0.5f * layers / 3f);
                // a darker core seen through the ice
                float core = 1f - Pal.Smooth(0.35f, 0.6f, Sd.Len(nx + 0.05f, ny + 0.02f));
                c = Pal.Mix(c, Pal.Rgb(70, 110, 170), core * (0.18f + 0.12f * (3 - layers)));
                return Specular(c, nx, ny, 0.9f);
            });
            // one bright band per layer, like the rings of a snowball rolled in frost
            for (int i = 0; i < layers; i++)
            {
                float r = BallRadius * (0.92f - i * 0.17f);
                cv.FillAtop(Sd.Ring(BallCentre, BallCentre, r, 2.2f), Pal.Rgb(255, 255, 255, 0.55f), 1.5f);
            }
            // cracks grow as the shell wears
            var dark = Pal.Rgb(30, 60, 110, 0.75f);
            var light = Pal.Rgb(255, 255, 255, 0.8f);
            var cracks = new List<Vector2[]>();
            if (layers <= 2)
            {
                cracks.Add(new[] { new Vector2(20, 48), new Vector2(42, 56), new Vector2(52, 78), new Vector2(74, 86) });
                cracks.Add(new[] { new Vector2(42, 56), new Vector2(58, 40), new Vector2(64, 18) });
            }
            if (layers == 1)
            {
                cracks.Add(new[] { new Vector2(74, 86), new Vector2(98, 80), new Vector2(112, 62) });
                cracks.Add(new[] { new Vector2(52, 78), new Vector2(46, 104), new Vector2(58, 122) });
                cracks.Add(new[] { new Vector2(98, 80), new Vector2(104, 104) });
                cracks.Add(new[] { new Vector2(58, 40), new Vector2(86, 34), new Vector2(104, 22) });
            }
            foreach (var c in cracks)
            {
                cv.FillAtop(Sd.Stroke(c, 2.4f, 0.8f), dark);
                var lit = c.Select(p => p + new Vector2(1.2f, 1.4f)).ToArray();
                cv.FillAtop(Sd.Stroke(lit, 1.0f, 0.4f), light);
            }
            if (layers == 1)
            {
                // a chip knocked out of the rim
                cv.Cut(Sd.Polygon(new[] { new Vector2(96, 6), new Vector2(122, 30), new Vector2(124, 4) }), 1.2f);
            }
            PaintPips(cv, layers);
            return Make(cv, BallPixelsPerUnit, "Shell_" + layers);
        });
    }

    /// <summary>Small white pips along the bottom: how many hits the shell still takes.</summary>
    private static void PaintPips(PixelCanvas cv, int count)
    {
        float spacing = 16f, y = BallCentre + 38f;
        float x0 = BallCentre - spacing * (count - 1) / 2f;
        for (int i = 0; i < count; i++)
        {
            float x = x0 + i * spacing;
            cv.Fill(Sd.Circle(x, y + 1.5f, 6f), Pal.Rgb(20, 50, 100, 0.45f), 2f);
            cv.Fill(Sd.Circle(x, y, 5f), (px, py) => Pal.Mix(Color.white, Pal.Rgb(190, 230, 255), Pal.Smooth(y - 5, y + 5, py)));
        }
    }

    // ---------------------------------------------------------------- frozen mystery balls

    /// <summary>A ball of unknown colour frozen in ice: two layers is a crystal block, one a cracked glaze.</summary>
    public static Sprite FrozenBall(int layers)
    {
        layers = Math.Clamp(layers, 1, 2);
        return Cached("Wrap_" + layers, () =>
        {
            var cv = new PixelCanvas(BallSize, BallSize);
            // the rainbow ball inside
            var inner = Sd.Circle(BallCentre, BallCentre, BallRadius * (layers == 2 ? 0.7f : 0.98f));
            cv.Fill(inner, (x, y) =>
            {
                var (nx, ny) = Norm(x, y);
                float k = layers == 2 ? 1f / 0.7f : 1f / 0.98f;
                float mx = nx * k, my = ny * k;
                return GlazeAt(RainbowGlaze(mx, my), mx, my);
            });
            if (layers == 2)
            {
                // a six-sided ice crystal around it
                var hex = new Vector2[6];
                for (int i = 0; i < 6; i++)
                {
                    float a = (i * 60f + 30f) * MathF.PI / 180f;
                    hex[i] = new Vector2(BallCentre + MathF.Cos(a) * (BallRadius + 1f), BallCentre + MathF.Sin(a) * (BallRadius + 1f));
                }
                var block = Sd.Offset(Sd.Polygon(hex), -3f);
                cv.Fill(block, (x, y) =>
                {
                    var (nx, ny) = Norm(x, y);
                    float facet = MathF.Abs(MathF.Sin(MathF.Atan2(ny, nx) * 3f));
                    var c = Pal.Mix(Pal.Rgb(210, 238, 255), Pal.Rgb(140, 196, 240), facet * 0.6f + Pal.Smooth(-1f, 1f, ny) * 0.3f);
                    return c.WithAlpha(0.55f + 0.25f * Pal.Smooth(0.6f, 1f, Sd.Len(nx, ny)));
                });
                for (int i = 0; i < 6; i++)
                {
                    var a = hex[i];
                    var edge = Sd.Segment(BallCentre, BallCentre, BallCentre + (a.X - BallCentre) * 0.96f, BallCentre + (a.Y - BallCentre) * 0.96f, 0.9f);
                    cv.FillAtop(edge, Pal.Rgb(255, 255, 255, 0.35f));
                }
                cv.Fill(Sd.Subtract(block, Sd.Offset(block, 3.5f)), Pal.Rgb(255, 255, 255, 0.8f));
                cv.Fill(Sd.Ellipse(BallCentre - 26, BallCentre - 30, 14, 6, -35), Pal.Rgb(255, 255, 255, 0.85f));
                PaintFlake(cv, BallCentre, BallCentre, 16f, Pal.Rgb(255, 255, 255, 0.9f), 2.4f);
            }
            else
            {
                // thin frost glaze, cracked
                cv.FillAtop(BallDisc, (x, y) =>
                {
                    var (nx, ny) = Norm(x, y);
                    float n = Pal.Fbm(x / 9f, y / 9f, 3, 5);
                    return Pal.Rgb(230, 246, 255).WithAlpha(0.18f + 0.4f * Pal.Smooth(0.45f, 0.8f, n) + 0.25f * Pal.Smooth(0.75f, 1f, Sd.Len(nx, ny)));
                });
                var crackA = new[] { new Vector2(28, 34), new Vector2(50, 54), new Vector2(46, 80), new Vector2(66, 104) };
                var crackB = new[] { new Vector2(50, 54), new Vector2(80, 50), new Vector2(100, 64) };
                foreach (var c in new[] { crackA, crackB })
                    cv.FillAtop(Sd.Stroke(c, 1.8f, 0.6f), Pal.Rgb(255, 255, 255, 0.9f));
                cv.FillAtop(BallDisc, (x, y) =>
                {
                    var (nx, ny) = Norm(x, y);
                    return new Color(1, 1, 1, SpecAlpha(nx, ny));
                });
                PaintFlake(cv, BallCentre, BallCentre + 2, 12f, Pal.Rgb(255, 255, 255, 0.85f), 2f);
            }
            return Make(cv, BallPixelsPerUnit, "Wrap_" + layers);
        });
    }

    // ---------------------------------------------------------------- black hole

    /// <summary>A black hole: a dark pit with a glowing violet rim and a few specks of starlight.</summary>
    public static Sprite BlackHole => Cached("BlackHole", () =>
    {
        var cv = new PixelCanvas(BallSize, BallSize);
        cv.Fill(BallDisc, (x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            float r = Sd.Len(nx, ny);
            var c = Pal.Mix(Pal.Rgb(2, 0, 8), Pal.Rgb(70, 20, 120), Pal.Smooth(0.35f, 0.86f, r));
            c = Pal.Mix(c, Pal.Rgb(200, 120, 255), Pal.Smooth(0.8f, 0.95f, r) * (1f - Pal.Smooth(0.95f, 1f, r)));
            return c;
        });
        // the event horizon: a thin bright ring
        cv.Fill(Sd.Ring(BallCentre, BallCentre, BallRadius * 0.5f, 1.6f), Pal.Rgb(255, 210, 255, 0.6f), 2f);
        for (int i = 0; i < 9; i++)
        {
            float a = Pal.Hash(i, 3, 77) * MathF.PI * 2f, d = 0.55f + 0.35f * Pal.Hash(i, 5, 77);
            float sx = BallCentre + MathF.Cos(a) * BallRadius * d, sy = BallCentre + MathF.Sin(a) * BallRadius * d;
            cv.Fill(Sd.Circle(sx, sy, 1.2f + Pal.Hash(i, 9, 77) * 1.4f), Pal.Rgb(255, 255, 255, 0.85f));
        }
        cv.FillAtop(BallDisc, (x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            return new Color(1, 1, 1, SpecAlpha(nx, ny) * 0.45f);
        });
        return Make(cv, BallPixelsPerUnit, "BlackHole");
    });

    /// <summary>The spiral arms that turn above the black hole (drawn turning by its item).</summary>
    public static Sprite BlackHoleSwirl => Cached("BlackHoleSwirl", () =>
    {
        var cv = new PixelCanvas(BallSize, BallSize);
        cv.Shade((x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            float r = Sd.Len(nx, ny);
            if (r > 1.02f) return new Color(0, 0, 0, 0);
            float a = MathF.Atan2(ny, nx);
            // three arms winding inwards
            float arm = MathF.Cos(3f * a + 7.5f * MathF.Log(r + 0.08f));
            float band = Pal.Smooth(0.55f, 0.95f, arm) * Pal.Smooth(0.12f, 0.4f, r) * (1f - Pal.Smooth(0.88f, 1.0f, r));
            var c = Pal.Mix(Pal.Rgb(150, 90, 255), Pal.Rgb(255, 220, 255), Pal.Smooth(0.85f, 1f, arm));
            return c.WithAlpha(band * 0.75f);
        });
        return Make(cv, BallPixelsPerUnit, "BlackHoleSwirl");
    });

    // ---------------------------------------------------------------- lightning and mist overlays

    /// <summary>A crackling bolt across a charged ball; two frames that the item flicks between.</summary>
    public static Sprite LightBolt(int frame)
    {
        frame = frame & 1;
        return Cached("LightBolt_" + frame, () =>
        {
            var cv = new PixelCanvas(BallSize, BallSize);
            var pts = frame == 0
                ? new[] { new Vector2(78, 8), new Vector2(52, 56), new Vector2(72, 60), new Vector2(44, 120) }
                : new[] { new Vector2(50, 8), new Vector2(76, 52), new Vector2(56, 58), new Vector2(84, 120) };
            var bolt = Sd.Stroke(pts, 7f, 4f);
            cv.Fill(Sd.Offset(bolt, 10f), Pal.Rgb(255, 250, 160, 0.22f), 10f);
            cv.Fill(Sd.Offset(bolt, 2.5f), Pal.Rgb(255, 200, 40, 0.95f), 1.5f);
            cv.Fill(bolt, (x, y) => Pal.Mix(Color.white, Pal.Rgb(255, 250, 190), Pal.Smooth(0, 128, y)));
            // little forks
            var forkA = frame == 0 ? new[] { new Vector2(52, 56), new Vector2(30, 62) } : new[] { new Vector2(76, 52), new Vector2(100, 46) };
            var forkB = frame == 0 ? new[] { new Vector2(72, 60), new Vector2(96, 82) } : new[] { new Vector2(56, 58), new Vector2(30, 80) };
            foreach (var f in new[] { forkA, forkB })
            {
                cv.Fill(Sd.Offset(Sd.Stroke(f, 2.5f, 0.8f), 1.5f), Pal.Rgb(255, 200, 40, 0.9f));
                cv.Fill(Sd.Stroke(f, 2.5f, 0.8f), Color.white);
            }
            return Make(cv, BallPixelsPerUnit, "LightBolt_" + frame);
        });
    }

    /// <summary>Wisps of mist around a cloud ball: thick at the rim, a thin veil across the middle.</summary>
    public static Sprite CloudMist => Cached("CloudMist", () =>
    {
        var cv = new PixelCanvas(BallSize, BallSize);
        cv.Shade((x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            float r = Sd.Len(nx, ny);
            if (r > 1.1f) return new Color(0, 0, 0, 0);
            float n = Pal.Fbm(x / 15f, y / 15f, 4, 91);
            // billows gather at the rim and the bottom; the middle keeps a thin veil
            float weight = 0.2f + 0.8f * Pal.Smooth(0.35f, 0.9f, r + Pal.Clamp01(ny) * 0.25f);
            float a = Pal.Clamp01((n - 0.38f) * 2.6f) * weight * (1f - Pal.Smooth(1.0f, 1.1f, r));
            a = MathF.Max(a, 0.16f * (1f - Pal.Smooth(0.9f, 1.0f, r)));
            var c = Pal.Mix(Color.white, Pal.Rgb(196, 212, 240), Pal.Smooth(-0.6f, 1f, ny) * (1f - n * 0.6f));
            return c.WithAlpha(a * 0.95f);
        });
        return Make(cv, BallPixelsPerUnit, "CloudMist");
    });

    // ---------------------------------------------------------------- hub, ice, frost ring and vine

    /// <summary>The hub of a rotating field: a steel-blue ball with a snowflake emblem.</summary>
    public static Sprite Hub => Cached("Hub", () =>
    {
        var cv = new PixelCanvas(BallSize, BallSize);
        var g = new Glaze(Pal.Rgb(220, 232, 250), Pal.Rgb(110, 136, 180), Pal.Rgb(52, 68, 110), Pal.Rgb(20, 28, 56));
        cv.Fill(BallDisc, (x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            return Specular(GlazeAt(g, nx, ny), nx, ny, 0.8f);
        });
        cv.Fill(Sd.Ring(BallCentre, BallCentre, BallRadius * 0.72f, 3f), Pal.Rgb(230, 240, 255, 0.7f));
        PaintFlake(cv, BallCentre, BallCentre, 34f, Pal.Rgb(250, 252, 255), 5f);
        return Make(cv, BallPixelsPerUnit, "Hub");
    });

    /// <summary>Ice that closes over a ball of the frozen row: translucent, faceted, white edged.</summary>
    public static Sprite IceBall => Cached("IceBall", () =>
    {
        var cv = new PixelCanvas(BallSize, BallSize);
        var pts = new Vector2[7];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.PI * 2f / pts.Length + 0.3f;
            float r = BallRadius * (0.96f + 0.08f * Pal.Hash(i, 1, 13));
            pts[i] = new Vector2(BallCentre + MathF.Cos(a) * r, BallCentre + MathF.Sin(a) * r);
        }
        var block = Sd.Offset(Sd.Polygon(pts), -2f);
        cv.Fill(block, (x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            float facet = Pal.Smooth(-0.2f, 0.8f, nx * 0.5f - ny * 0.8f);
            return Pal.Mix(Pal.Rgb(150, 214, 255), Pal.Rgb(236, 250, 255), facet).WithAlpha(0.6f);
        });
        for (int i = 0; i < pts.Length; i++)
            cv.FillAtop(Sd.Segment(BallCentre + 6, BallCentre - 8, pts[i].X, pts[i].Y, 0.8f), Pal.Rgb(255, 255, 255, 0.45f));
        cv.Fill(Sd.Subtract(block, Sd.Offset(block, 4f)), Pal.Rgb(255, 255, 255, 0.9f));
        cv.Fill(Sd.Ellipse(BallCentre - 24, BallCentre - 28, 16, 7, -40), Pal.Rgb(255, 255, 255, 0.9f));
        return Make(cv, BallPixelsPerUnit, "IceBall");
    });

    /// <summary>A ring of frost (256 × 256) that spreads out where the freezing wave starts.</summary>
    public static Sprite FrostRing => Cached("FrostRing", () =>
    {
        var cv = new PixelCanvas(256, 256);
        cv.Fill(Sd.Ring(128, 128, 104, 16), (x, y) => Pal.Rgb(200, 236, 255, 0.35f), 12f);
        cv.Fill(Sd.Ring(128, 128, 108, 4), Pal.Rgb(255, 255, 255, 0.9f), 1.5f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            PaintFlake(cv, 128 + MathF.Cos(a) * 108, 128 + MathF.Sin(a) * 108, 12f, Pal.Rgb(255, 255, 255, 0.95f), 2.4f);
        }
        return Make(cv, BallPixelsPerUnit, "FrostRing");
    });

    /// <summary>One cell of the growing vine: a curving stem with two leaves and a curl.</summary>
    public static Sprite Vine => Cached("Vine", () =>
    {
        var cv = new PixelCanvas(BallSize, BallSize);
        var stem = new[] { new Vector2(64, 128), new Vector2(56, 96), new Vector2(70, 64), new Vector2(58, 30), new Vector2(64, 0) };
        cv.Fill(Sd.Offset(Sd.Stroke(stem, 6f, 5f), 2f), Pal.Rgb(20, 70, 30, 0.9f));
        cv.Fill(Sd.Stroke(stem, 6f, 5f), (x, y) => Pal.Mix(Pal.Rgb(140, 220, 90), Pal.Rgb(60, 150, 50), Pal.Smooth(56, 72, x)));
        var curl = new[] { new Vector2(66, 70), new Vector2(88, 60), new Vector2(98, 44), new Vector2(90, 34), new Vector2(82, 42) };
        cv.Fill(Sd.Stroke(curl, 2.6f, 1.2f), Pal.Rgb(110, 190, 70));
        foreach (var (lx, ly, ang) in new[] { (34f, 80f, 40f), (92f, 98f, -50f), (36f, 26f, 30f) })
        {
            var leaf = LeafShape(lx, ly, 17f, ang);
            cv.FillOutlined(leaf, (x, y) => Pal.Mix(Pal.Rgb(180, 250, 120), Pal.Rgb(40, 160, 50), Pal.Smooth(ly - 16, ly + 16, y)), Pal.Rgb(20, 80, 30), 2f);
        }
        return Make(cv, BallPixelsPerUnit, "Vine");
    });
}
