/*
 * Draws the level map's small pictures and the settings icons in code, from distance shapes on a
 * pixel canvas. Each property hands Cached a key and a builder, which combines shapes, colours
 * them and passes the canvas to Make. Keys share one cache with the rest of the class, so a new
 * picture needs its own. Canvas y runs downwards, so a gradient's first colour lies at the top.
 */
namespace Frostveil.Game.Artwork;

public static partial class Art
{
    // ---------------------------------------------------------------- level map and settings icons

    /// <summary>A snowy cogwheel (128 × 128): the settings button's icon.</summary>
    public static Sprite Gear => Cached("Gear", () =>
    {
        var cv = new PixelCanvas(128, 128);
        var teeth = new List<Sdf>();
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            float cx = 64 + MathF.Cos(a) * 44, cy = 64 + MathF.Sin(a) * 44;
            teeth.Add(Sd.Circle(cx, cy, 11));
        }
        // Teeth centred 44 out with radius 11 reach 55 pixels, 13 beyond the disc and 9 short of
        // the canvas edge. The hole is cut last, so the blend cannot fill it.
        var wheel = Sd.Subtract(Sd.SmoothUnion(Sd.Circle(64, 64, 42), Sd.Union(teeth.ToArray()), 4), Sd.Circle(64, 64, 15));
        cv.Shadow(wheel, 0, 3, 6, 0.35f);
        cv.FillOutlined(wheel, (x, y) => Pal.Mix(Pal.Rgb(246, 250, 255), Pal.Rgb(150, 176, 214), Pal.Smooth(20, 112, y)), Pal.Rgb(30, 52, 110), 3.5f);
        cv.FillAtop(Sd.Ellipse(46, 40, 16, 7, -30), Pal.Rgb(255, 255, 255, 0.8f), 3f);
        return Make(cv, UiPixelsPerUnit, "Gear");
    });

    /// <summary>A loudspeaker with sound waves (128 × 128): the effects switch.</summary>
    public static Sprite Speaker => Cached("Speaker", () =>
    {
        var cv = new PixelCanvas(128, 128);
        var body = Sd.Union(Sd.RoundBox(34, 64, 14, 16, 3), Sd.Polygon(new[] { new Vector2(40, 50), new Vector2(70, 26), new Vector2(70, 102), new Vector2(40, 78) }));
        // Each half-plane keeps the part of its ring to the right of the given x. The cuts lie at
        // half the radius (10 of 20, 18 of 36), so both waves open 60° either way.
        var waves = Sd.Union(Sd.Intersect(Sd.Ring(70, 64, 20, 5), Sd.HalfPlane(80, 64, -1, 0)),
            Sd.Intersect(Sd.Ring(70, 64, 36, 5), Sd.HalfPlane(88, 64, -1, 0)));
        var all = Sd.Union(body, waves);
        cv.Shadow(all, 0, 3, 6, 0.35f);
        cv.FillOutlined(all, (x, y) => Pal.Mix(Pal.Rgb(255, 250, 226), Pal.Rgb(250, 190, 70), Pal.Smooth(24, 104, y)), Pal.Rgb(110, 56, 10), 3.5f);
        return Make(cv, UiPixelsPerUnit, "Speaker");
    });

    /// <summary>A pair of beamed notes (128 × 128): the music switch.</summary>
    public static Sprite MusicNote => Cached("MusicNote", () =>
    {
        var cv = new PixelCanvas(128, 128);
        var heads = Sd.Union(Sd.Ellipse(40, 96, 17, 12, -20), Sd.Ellipse(94, 84, 17, 12, -20));
        // The second note is the first moved by (54, -12), and the beam rises by about the same
        // slope to cover both stem tops; move heads, stems and beam together.
        var stems = Sd.Union(Sd.RoundBox(53, 60, 4, 36, 2), Sd.RoundBox(107, 48, 4, 36, 2));
        var beam = Sd.Polygon(new[] { new Vector2(49, 22), new Vector2(111, 10), new Vector2(111, 28), new Vector2(49, 40) });
        var all = Sd.Union(heads, stems, beam);
        cv.Shadow(all, 0, 3, 6, 0.35f);
        cv.FillOutlined(all, (x, y) => Pal.Mix(Pal.Rgb(226, 206, 255), Pal.Rgb(140, 80, 230), Pal.Smooth(10, 110, y)), Pal.Rgb(50, 20, 100), 3.5f);
        cv.FillAtop(Sd.Ellipse(34, 92, 6, 3, -20), Pal.Rgb(255, 255, 255, 0.8f), 2f);
        return Make(cv, UiPixelsPerUnit, "MusicNote");
    });

    /// <summary>A red "no" sign (128 × 128), laid over a switch's icon while it is off.</summary>
    public static Sprite OffMark => Cached("OffMark", () =>
    {
        var cv = new PixelCanvas(128, 128);
        // The bar's ends lie about 45 pixels from the centre, so they merge into the ring of
        // radius 48.
        var sign = Sd.Union(Sd.Ring(64, 64, 48, 9), Sd.Segment(32, 32, 96, 96, 8));
        cv.Shadow(sign, 0, 2, 4, 0.3f);
        cv.FillOutlined(sign, (x, y) => Pal.Mix(Pal.Rgb(255, 110, 110), Pal.Rgb(210, 20, 40), Pal.Smooth(10, 118, y)), Pal.Rgb(110, 0, 20), 2.5f);
        return Make(cv, UiPixelsPerUnit, "OffMark");
    });

    /// <summary>A flat stepping stone of packed snow (64 × 40) for the map's path.</summary>
    public static Sprite PathStone => Cached("PathStone", () =>
    {
        var cv = new PixelCanvas(64, 40);
        var stone = Sd.Ellipse(32, 20, 26, 14);
        // The stone's soft shadow, set lower and painted first so the stone covers its middle.
        cv.Fill(Sd.Ellipse(33, 24, 27, 13), Pal.Rgb(70, 100, 160, 0.35f), 4f);
        cv.Fill(stone, (x, y) => Pal.Mix(Pal.Rgb(255, 244, 214), Pal.Rgb(222, 176, 110), Pal.Smooth(8, 34, y)));
        cv.FillAtop(Sd.Ellipse(26, 14, 12, 4), Pal.Rgb(255, 255, 255, 0.7f), 2f);
        return Make(cv, 100f, "PathStone");
    });

    /// <summary>A soft round glow (128 × 128) under the level the character stands at.</summary>
    public static Sprite NodeGlow => Cached("NodeGlow", () =>
    {
        var cv = new PixelCanvas(128, 128);
        // Opacity falls from 0.85 at the centre to about 0.21 at 31 pixels and 0 at 62, just
        // inside the canvas. Without the clamp, squaring the negative values beyond 62 would light
        // up the corners.
        cv.Shade((x, y) => Pal.Rgb(255, 250, 200, 0.85f * MathF.Pow(Pal.Clamp01(1f - Sd.Len(x - 64, y - 64) / 62f), 2f)));
        return Make(cv, 100f, "NodeGlow");
    });
}
