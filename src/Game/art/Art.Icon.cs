namespace Frostveil.Game.Artwork;

public static partial class Art
{
    /// <summary>
    /// The game's icon at <paramref name="size"/> × <paramref name="size"/> pixels, straight RGBA with the
    /// top row first: three glossy balls on a rounded plate of evening ice with a frost star. The window
    /// sets it at start; tools/Icons writes the desktop's icon files from it.
    /// </summary>
    public static byte[] IconPixels(int size)
    {
        if (size < 8 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), "an icon is 8 to 2048 pixels a side");
        var cv = new PixelCanvas(size, size);
        float u = size / 512f;
        // edges stay about one pixel soft at every size
        float soft = MathF.Max(1f, u);
        var plate = Sd.RoundBox(256f * u, 256f * u, 236f * u, 236f * u, 96f * u);
        cv.Fill(plate, (x, y) =>
        {
            float t = Pal.Clamp01(y / size);
            var c = Pal.Mix(Pal.Rgb(96, 188, 246), Pal.Rgb(22, 52, 128), t);
            // a pale glow behind the balls
            float glow = 1f - Pal.Smooth(0f, 230f * u, Sd.Len(x - 256f * u, y - 250f * u));
            return Pal.Mix(c, Pal.Rgb(214, 244, 255), glow * 0.35f);
        }, soft);
        // the balls: red on top, blue and yellow below, touching as on the field
        IconBall(cv, glazes["RED"], 256f * u, 178f * u, 104f * u, soft);
        IconBall(cv, glazes["BLUE"], 152f * u, 350f * u, 104f * u, soft);
        IconBall(cv, glazes["YELLOW"], 360f * u, 350f * u, 104f * u, soft);
        // the frost star over the gap between them
        cv.Fill(Sd.Star(256f * u, 292f * u, 54f * u, 14f * u, 4, 2f * u), Pal.Rgb(255, 255, 255, 0.95f), soft);
        cv.Fill(Sd.Star(256f * u, 292f * u, 30f * u, 8f * u, 4, 1f * u, 45f), Pal.Rgb(255, 255, 255, 0.7f), soft);
        return cv.ToTexture("icon").pixels;
    }

    private static void IconBall(PixelCanvas cv, Glaze g, float cx, float cy, float r, float soft)
    {
        cv.Shadow(Sd.Circle(cx, cy, r), 0f, r * 0.08f, r * 0.12f, 0.35f);
        cv.Fill(Sd.Circle(cx, cy, r), (x, y) =>
        {
            float nx = (x - cx) / r, ny = (y - cy) / r;
            return Specular(GlazeAt(g, nx, ny), nx, ny);
        }, soft);
    }
}
