using System.Runtime.CompilerServices;

namespace Frostveil.Game.Artwork;

/// <summary>Signed distance of a pixel-space point to a shape (negative inside), in pixels.</summary>
internal delegate float Sdf(float x, float y);

/// <summary>Straight-alpha colour of a shape at a pixel-space point.</summary>
internal delegate Color Shader(float x, float y);

/// <summary>
/// A small software painter: premultiplied float RGBA, shapes given as distance functions so every
/// edge is anti-aliased by its coverage. Pixel (0, 0) is the top-left corner, y grows downwards, pixel
/// centres sit at +0.5.
/// </summary>
internal sealed class PixelCanvas
{
    public readonly int W, H;
    private readonly float[] px;

    public PixelCanvas(int width, int height)
    {
        W = width;
        H = height;
        px = new float[width * height * 4];
    }

    public float AlphaAt(int x, int y) => (uint)x < (uint)W && (uint)y < (uint)H ? px[(y * W + x) * 4 + 3] : 0f;

    /// <summary>Straight-alpha colour at a pixel.</summary>
    public Color At(int x, int y)
    {
        if ((uint)x >= (uint)W || (uint)y >= (uint)H) return Color.clear;
        int i = (y * W + x) * 4;
        float a = px[i + 3];
        return a <= 1e-6f ? Color.clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Over(int i, Color c, float a)
    {
        if (a <= 0f) return;
        if (a > 1f) a = 1f;
        float ia = 1f - a;
        px[i] = c.r * a + px[i] * ia;
        px[i + 1] = c.g * a + px[i + 1] * ia;
        px[i + 2] = c.b * a + px[i + 2] * ia;
        px[i + 3] = a + px[i + 3] * ia;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Atop(int i, Color c, float a)
    {
        if (a <= 0f) return;
        if (a > 1f) a = 1f;
        float da = px[i + 3];
        float ia = 1f - a;
        px[i] = c.r * a * da + px[i] * ia;
        px[i + 1] = c.g * a * da + px[i + 1] * ia;
        px[i + 2] = c.b * a * da + px[i + 2] * ia;
    }

    private void Erase(int i, float a)
    {
        float k = 1f - Math.Clamp(a, 0f, 1f);
        px[i] *= k;
        px[i + 1] *= k;
        px[i + 2] *= k;
        px[i + 3] *= k;
    }

    private enum Mode { Over, Atop, Erase }

    private const int Tile = 8;

    // Shapes are painted tile by tile: the distance at a tile's centre tells whether the whole tile is
    // outside (skipped), inside (no per-pixel distance needed) or on the edge. Big canvases paint their
    // tile rows in parallel; every shader is a pure function of the point, so the order does not matter.
    private void Run(Sdf sdf, Shader shader, float soft, Mode mode, float x0, float y0, float x1, float y1)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(W, (int)MathF.Ceiling(x1)), iy1 = Math.Min(H, (int)MathF.Ceiling(y1));
        if (ix0 >= ix1 || iy0 >= iy1) return;
        float inv = 1f / MathF.Max(soft, 1e-3f);
        float margin = Tile * 0.7072f * 1.3f + soft + 1f;
        int rows = (iy1 - iy0 + Tile - 1) / Tile;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Row(int tr)
        {
            int ty0 = iy0 + tr * Tile, ty1 = Math.Min(iy1, ty0 + Tile);
            for (int tx0 = ix0; tx0 < ix1; tx0 += Tile)
            {
                int tx1 = Math.Min(ix1, tx0 + Tile);
                float dc = sdf((tx0 + tx1) * 0.5f, (ty0 + ty1) * 0.5f);
                if (dc > margin) continue;
                bool inside = dc < -margin;
                for (int y = ty0; y < ty1; y++)
                {
                    float cy = y + 0.5f;
                    for (int x = tx0; x < tx1; x++)
                    {
                        float cx = x + 0.5f;
                        float cov = inside ? 1f : Math.Clamp(0.5f - sdf(cx, cy) * inv, 0f, 1f);
                        if (cov <= 0f) continue;
                        int i = (y * W + x) * 4;
                        var c = shader(cx, cy);
                        if (mode == Mode.Erase) Erase(i, cov * c.a);
                        else if (mode == Mode.Over) Over(i, c, c.a * cov);
                        else Atop(i, c, c.a * cov);
                    }
                }
            }
        }

        if ((long)(ix1 - ix0) * (iy1 - iy0) >= ParallelArea) System.Threading.Tasks.Parallel.For(0, rows, Row);
        else for (int tr = 0; tr < rows; tr++) Row(tr);
    }

    private const long ParallelArea = 65536;

    /// <summary>Paints a shape over what is there. <paramref name="soft"/> widens the anti-aliased edge.</summary>
    public void Fill(Sdf sdf, Shader shader, float soft = 1f) => Run(sdf, shader, soft, Mode.Over, 0, 0, W, H);

    public void Fill(Sdf sdf, Color c, float soft = 1f) => Run(sdf, (_, _) => c, soft, Mode.Over, 0, 0, W, H);

    /// <summary>Paints only within a rectangle (a speed-up for small shapes on big canvases).</summary>
    public void FillIn(float x0, float y0, float x1, float y1, Sdf sdf, Shader shader, float soft = 1f) =>
        Run(sdf, shader, soft, Mode.Over, x0, y0, x1, y1);

    /// <summary>Paints only where the canvas already has paint, keeping its alpha (shading, highlights).</summary>
    public void FillAtop(Sdf sdf, Shader shader, float soft = 1f) => Run(sdf, shader, soft, Mode.Atop, 0, 0, W, H);

    public void FillAtop(Sdf sdf, Color c, float soft = 1f) => Run(sdf, (_, _) => c, soft, Mode.Atop, 0, 0, W, H);

    public void FillIn(float x0, float y0, float x1, float y1, Sdf sdf, Color c, float soft = 1f) =>
        Run(sdf, (_, _) => c, soft, Mode.Over, x0, y0, x1, y1);

    /// <summary>Cuts a shape out of the canvas.</summary>
    public void Cut(Sdf sdf, float soft = 1f) => Run(sdf, (_, _) => Color.white, soft, Mode.Erase, 0, 0, W, H);

    /// <summary>Paints every pixel with a shader (backgrounds, gradients).</summary>
    public void Shade(Shader shader)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Row(int y)
        {
            for (int x = 0; x < W; x++)
            {
                var c = shader(x + 0.5f, y + 0.5f);
                Over((y * W + x) * 4, c, c.a);
            }
        }
        if ((long)W * H >= ParallelArea) System.Threading.Tasks.Parallel.For(0, H, Row);
        else for (int y = 0; y < H; y++) Row(y);
    }

    /// <summary>A shape with an outline of <paramref name="width"/> pixels around it.</summary>
    public void FillOutlined(Sdf sdf, Shader shader, Color outline, float width)
    {
        Fill((x, y) => sdf(x, y) - width, outline);
        Fill(sdf, shader);
    }

    /// <summary>Soft drop shadow of a shape, offset and blurred by a widened edge.</summary>
    public void Shadow(Sdf sdf, float dx, float dy, float blur, float alpha, Color? tint = null)
    {
        var c = (tint ?? Color.black).WithAlpha(alpha);
        Fill((x, y) => sdf(x - dx, y - dy) + blur * 0.25f, c, blur);
    }

    /// <summary>Draws another canvas onto this one, its top-left corner at (ox, oy), with an opacity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(PixelCanvas src, int ox, int oy, float opacity = 1f)
    {
        for (int y = 0; y < src.H; y++)
        {
            int ty = y + oy;
            if ((uint)ty >= (uint)H) continue;
            for (int x = 0; x < src.W; x++)
            {
                int tx = x + ox;
                if ((uint)tx >= (uint)W) continue;
                int s = (y * src.W + x) * 4, d = (ty * W + tx) * 4;
                float a = src.px[s + 3] * opacity;
                if (a <= 0f) continue;
                float ia = 1f - a;
                px[d] = src.px[s] * opacity + px[d] * ia;
                px[d + 1] = src.px[s + 1] * opacity + px[d + 1] * ia;
                px[d + 2] = src.px[s + 2] * opacity + px[d + 2] * ia;
                px[d + 3] = a + px[d + 3] * ia;
            }
        }
    }

    /// <summary>
    /// The finished image as a texture: straight alpha, and fully transparent pixels take the colour of
    /// their painted neighbours so bilinear filtering shows no dark fringe at the edges. The canvas is
    /// finished with: its own buffer holds the straight colours meanwhile, so no second one is needed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(W, H, name);
        var known = new bool[W * H];
        for (int i = 0, n = W * H; i < n; i++)
        {
            int j = i * 4;
            float a = px[j + 3];
            if (a > 1e-4f)
            {
                px[j] /= a;
                px[j + 1] /= a;
                px[j + 2] /= a;
                known[i] = true;
            }
            else
            {
                px[j] = 0f;
                px[j + 1] = 0f;
                px[j + 2] = 0f;
            }
        }
        Bleed(known, 3);
        var bytes = tex.pixels;
        for (int i = 0, n = W * H * 4; i < n; i++) bytes[i] = ToByte(px[i]);
        tex.Apply();
        return tex;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Bleed(bool[] known, int passes)
    {
        var next = new List<int>();
        for (int p = 0; p < passes; p++)
        {
            next.Clear();
            for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                if (known[i]) continue;
                float r = 0, g = 0, b = 0;
                int n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)W || (uint)ny >= (uint)H) continue;
                    int j = ny * W + nx;
                    if (!known[j]) continue;
                    r += px[j * 4];
                    g += px[j * 4 + 1];
                    b += px[j * 4 + 2];
                    n++;
                }
                if (n == 0) continue;
                px[i * 4] = r / n;
                px[i * 4 + 1] = g / n;
                px[i * 4 + 2] = b / n;
                next.Add(i);
            }
            if (next.Count == 0) break;
            foreach (var i in next) known[i] = true;
        }
    }
}
