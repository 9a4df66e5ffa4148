using System;
using System.Collections.Generic;
using System.Numerics;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>Draws a <see cref="DrawList"/> with raylib into the game view's rectangle of the window.</summary>
internal sealed class RaylibRenderer : IDisposable
{
    private sealed class GpuTexture
    {
        public RL.Texture2D texture;
        public RaylibRenderer? owner;
    }

    private readonly FontSet fonts;
    private readonly List<GpuTexture> uploaded = new();
    private DrawList? list;

    public RaylibRenderer(FontSet fonts) => this.fonts = fonts;

    public int TextureCount => uploaded.Count;

    /// <summary>Bytes of pictures handed to the GPU so far (each upload counts).</summary>
    public long UploadedBytes { get; private set; }

    internal static RL.Color C(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    /// <summary>The GPU copy of a texture, uploaded on first use and again whenever its version changes.</summary>
    private unsafe RL.Texture2D Gpu(Texture2D t)
    {
        if (t.HostHandle is GpuTexture g && ReferenceEquals(g.owner, this))
        {
            if (t.HostVersion != t.version)
            {
                fixed (byte* p = t.pixels) RL.Raylib.UpdateTexture(g.texture, p);
                UploadedBytes += (long)t.width * t.height * 4;
                t.HostVersion = t.version;
                SetFilter(g.texture, t.smooth);
            }
            return g.texture;
        }
        RL.Texture2D tex;
        fixed (byte* p = t.pixels)
        {
            var img = new RL.Image
            {
                Data = p,
                Width = t.width,
                Height = t.height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            tex = RL.Raylib.LoadTextureFromImage(img);
        }
        UploadedBytes += (long)t.width * t.height * 4;
        SetFilter(tex, t.smooth);
        RL.Raylib.SetTextureWrap(tex, RL.TextureWrap.Clamp);
        var entry = new GpuTexture { texture = tex, owner = this };
        t.HostHandle = entry;
        t.HostVersion = t.version;
        uploaded.Add(entry);
        // the GPU holds the picture now; a texture that can make its pixels again lets its copy go
        t.ReleasePixels();
        return tex;
    }

    private static void SetFilter(RL.Texture2D tex, bool smooth) =>
        RL.Raylib.SetTextureFilter(tex, smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);

    // A copy of the last picture of the game view, kept between frames. Each frame the copy goes
    // back into the window, the regions whose commands changed are drawn again over it (in the
    // window itself, so blending rounds exactly as it always did), and those regions are copied
    // back into the keeping texture. A frame at rest fills a few small regions instead of the view.
    private RL.RenderTexture2D target;
    private bool hasTarget, noTarget, bgraFailed;
    private readonly DrawChanges changes = new();

    /// <summary>Each frame draws every pixel of the game view opaquely (the kept picture is copied over it), so the window need not be cleared under it.</summary>
    public bool CopiesWholeView => hasTarget;

    /// <summary>Share of the game view drawn again last frame (1 when the whole picture was drawn).</summary>
    public float LastRedrawShare { get; private set; } = 1f;

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, AnyFramebuffer = 0x8D40, ColorBit = 0x4000;

    // The base: the cleared view with the list's first commands drawn (the background, mostly),
    // kept in a second texture while those commands stay the same. A whole picture then starts from
    // a copy of it and a region from a copy of its part, instead of filling the view again.
    private RL.RenderTexture2D baseTarget;
    private bool hasBase;
    private int baseCount = -1;            // commands in the base picture; −1: no base
    private int steadyHead = int.MaxValue; // fewest unchanged first commands seen since the base was last made or lost
    private int steadyFrames;
    private const int SteadyFramesForBase = 10, SteadyFramesToGrow = 60;

    /// <summary>
    /// The window's back buffer keeps the last picture between frames (it is shown by copying
    /// parts of it, never swapped away): the view is drawn where it changed straight into it, and
    /// <see cref="Shown"/> lists what to show. Without it the picture is kept in a texture.
    /// </summary>
    public bool KeepsPictureInWindow { get; set; }

    private readonly List<Rect> shown = new();

    /// <summary>
    /// With <see cref="KeepsPictureInWindow"/>: the parts of the view (view pixels from its
    /// top-left) drawn this frame that differ from the picture on screen; empty when nothing changed.
    /// </summary>
    public List<Rect> Shown => shown;

    /// <summary>True when this frame drew the whole view anew (a new size or background, or a large change).</summary>
    public bool DrewWhole { get; private set; }

    /// <summary>The next frame draws the whole view (something else was drawn over it in the window).</summary>
    public void Invalidate() => changes.Invalidate();

    /// <summary>Builds this frame's list and draws it at the given offset of the window.</summary>
    public DrawList Draw(int ox, int oy)
    {
        list = DrawList.Build(list);
        shown.Clear();
        DrewWhole = true;
        if (KeepsPictureInWindow)
        {
            DrawKept(ox, oy);
            TrimText();
            return list;
        }
        if (!EnsureTarget(list.width, list.height))
        {
            DrawAll(ox, oy, null, 0, true);
            TrimText();
            return list;
        }
        changes.Update(list);
        TrimText();
        int w = list.width, h = list.height;
        // GL counts rows from the bottom: the view's bottom row in the window.
        copyX = ox;
        copyY = RL.Raylib.GetScreenHeight() - oy - h;
        copyH = h;
        int make = PlanBase();
        if (changes.Full)
        {
            DrawWhole(ox, oy, w, h, make);
            Copy(target.Id, toWindow: false, 0, 0, w, h);
            LastRedrawShare = 1f;
        }
        else
        {
            DrewWhole = false;
            if (make >= 0)
            {
                // Drawn in the window before this frame's picture goes there.
                DrawView(ox, oy, make);
                KeepBase(make, w, h);
            }
            RL.Rlgl.DrawRenderBatchActive();
            Copy(target.Id, toWindow: true, 0, 0, w, h);
            LastRedrawShare = DrawRegions(ox, oy, w, h);
            // The regions do not overlap (touching ones are merged), so they all go back after drawing.
            var regions = changes.Regions;
            for (int i = 0; i < regions.Count; i++)
            {
                var r = regions[i];
                Copy(target.Id, toWindow: false, (int)r.x, (int)r.y, (int)r.width, (int)r.height);
            }
        }
        // The window's own scissor for whatever is drawn after the list.
        RL.Raylib.BeginScissorMode(ox, oy, w, h);
        return list;
    }

    /// <summary>Draws the changed regions over the picture in the window, each from the base where there is one; the share of the view they cover.</summary>
    private float DrawRegions(int ox, int oy, int w, int h)
    {
        float area = 0;
        var regions = changes.Regions;
        for (int i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            int x = (int)r.x, y = (int)r.y, rw = (int)r.width, rh = (int)r.height;
            if (baseCount >= 0) Copy(baseTarget.Id, toWindow: true, x, y, rw, rh);
            RL.Raylib.BeginScissorMode(ox + x, oy + y, rw, rh);
            if (baseCount >= 0) DrawAll(ox, oy, r, baseCount, false);
            else DrawAll(ox, oy, r, 0, true);
            area += r.width * r.height;
        }
        return area / Math.Max(1f, (float)w * h);
    }

    /// <summary>
    /// The picture kept in the window: the changed regions are drawn into it (or the whole view,
    /// when that is asked for or a base is made this frame) and listed in <see cref="Shown"/>.
    /// </summary>
    private void DrawKept(int ox, int oy)
    {
        changes.Update(list!);
        int w = list!.width, h = list.height;
        copyX = ox;
        copyY = RL.Raylib.GetScreenHeight() - oy - h;
        copyH = h;
        int make = PlanBase();
        if (changes.None && make < 0)
        {
            DrewWhole = false;
            LastRedrawShare = 0f;
        }
        else if (changes.Full || make >= 0)
        {
            // A base is made from a whole picture; the pixels outside the changed regions come out
            // as they were, so only those are shown unless the whole view is new.
            DrawWhole(ox, oy, w, h, make);
            DrewWhole = changes.Full;
            if (changes.Full) shown.Add(new Rect(0, 0, w, h));
            else
            {
                var regions = changes.Regions;
                for (int i = 0; i < regions.Count; i++) shown.Add(regions[i]);
            }
            LastRedrawShare = 1f;
        }
        else
        {
            DrewWhole = false;
            LastRedrawShare = DrawRegions(ox, oy, w, h);
            var regions = changes.Regions;
            for (int i = 0; i < regions.Count; i++) shown.Add(regions[i]);
        }
        RL.Raylib.BeginScissorMode(ox, oy, w, h);
    }

    /// <summary>
    /// Drops the base when its commands changed and says how many first commands a new base should
    /// hold this frame (−1: none): those that stayed the same for a while, once there is no base or
    /// when clearly more of them stayed the same than the base holds.
    /// </summary>
    private int PlanBase()
    {
        int head = changes.NewView ? -1 : changes.UnchangedHead;
        if (baseCount >= 0 && head < baseCount)
        {
            baseCount = -1;
            steadyHead = int.MaxValue;
            steadyFrames = 0;
        }
        if (head < 0)
        {
            steadyHead = int.MaxValue;
            steadyFrames = 0;
            return -1;
        }
        steadyHead = Math.Min(steadyHead, head);
        steadyFrames++;
        int want = Math.Min(steadyHead, list!.Count);
        if (baseCount < 0 ? steadyFrames < SteadyFramesForBase : steadyFrames < SteadyFramesToGrow || want <= baseCount) return -1;
        steadyHead = int.MaxValue;
        steadyFrames = 0;
        return EnsureBaseTarget(list.width, list.height) ? want : -1;
    }

    /// <summary>The whole view in the window up to command <paramref name="to"/> (the end when −1), from the base when it holds no more than that.</summary>
    /// <summary>The whole view; with a base to make (<paramref name="make"/> ≥ 0), the base first, then the rest over a copy of it.</summary>
    private void DrawWhole(int ox, int oy, int w, int h, int make)
    {
        if (make < 0)
        {
            DrawView(ox, oy);
            return;
        }
        DrawView(ox, oy, make);
        KeepBase(make, w, h);
        RL.Raylib.BeginScissorMode(ox, oy, w, h);
        DrawAll(ox, oy, null, make, false);
    }

    private void DrawView(int ox, int oy, int to = -1)
    {
        int w = list!.width, h = list.height;
        if (baseCount >= 0 && (to < 0 || baseCount <= to))
        {
            Copy(baseTarget.Id, toWindow: true, 0, 0, w, h);
            RL.Raylib.BeginScissorMode(ox, oy, w, h);
            DrawAll(ox, oy, null, baseCount, false, to);
        }
        else
        {
            RL.Raylib.BeginScissorMode(ox, oy, w, h);
            DrawAll(ox, oy, null, 0, true, to);
        }
    }

    /// <summary>The window's view, as drawn up to the first <paramref name="count"/> commands, becomes the base.</summary>
    private void KeepBase(int count, int w, int h)
    {
        Copy(baseTarget.Id, toWindow: false, 0, 0, w, h);
        baseCount = count;
    }

    private bool EnsureBaseTarget(int w, int h)
    {
        if (hasBase && baseTarget.Texture.Width == w && baseTarget.Texture.Height == h) return true;
        if (hasBase) RL.Raylib.UnloadRenderTexture(baseTarget);
        baseTarget = RL.Raylib.LoadRenderTexture(w, h);
        hasBase = baseTarget.Id != 0 && RL.Raylib.IsRenderTextureValid(baseTarget);
        if (hasBase && !bgraFailed && !GlTexture.StoreAsBgra(baseTarget))
        {
            RL.Raylib.UnloadRenderTexture(baseTarget);
            baseTarget = RL.Raylib.LoadRenderTexture(w, h);
            hasBase = baseTarget.Id != 0 && RL.Raylib.IsRenderTextureValid(baseTarget);
        }
        return hasBase;
    }

    // Where the view lies in the window for this frame's copies: left column, bottom row (GL counts
    // rows from the bottom) and height.
    private int copyX, copyY, copyH;

    /// <summary>
    /// Copies a rectangle of the view (pixels from its top-left) between the window and a texture
    /// framebuffer, as it is, with the scissor off meanwhile. The textures keep the view top row first
    /// while the window counts rows from the bottom, so each copy mirrors its rows: on software GL
    /// that makes it a plain copy of rows between two buffers laid out alike, where a copy that keeps
    /// GL's row order would be drawn pixel by pixel. On any GPU both are the same blit.
    /// </summary>
    private void Copy(uint texture, bool toWindow, int x, int y, int w, int h)
    {
        int wx0 = copyX + x, wy0 = copyY + copyH - y - h, wx1 = wx0 + w, wy1 = wy0 + h;
        int tx0 = x, ty0 = y + h, tx1 = x + w, ty1 = y; // the window's bottom edge is the texture's higher row
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableScissorTest();
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, toWindow ? texture : 0);
        RL.Rlgl.BindFramebuffer(DrawFramebuffer, toWindow ? 0 : texture);
        if (toWindow) BlitFramebuffer(tx0, ty0, tx1, ty1, wx0, wy0, wx1, wy1, ColorBit);
        else BlitFramebuffer(wx0, wy0, wx1, wy1, tx0, ty0, tx1, ty1, ColorBit);
        RL.Rlgl.BindFramebuffer(AnyFramebuffer, 0);
    }

    // raylib's own blit between the bound read and draw framebuffers (the binding has it without its
    // arguments). It hands its numbers to glBlitFramebuffer as they are: corners, not sizes.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    /// <summary>A keeping texture of the view's size; false when the GPU cannot give one (then the list is drawn whole every frame).</summary>
    private bool EnsureTarget(int w, int h)
    {
        if (noTarget) return false;
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return true;
        if (hasTarget) RL.Raylib.UnloadRenderTexture(target);
        target = RL.Raylib.LoadRenderTexture(w, h);
        hasTarget = target.Id != 0 && RL.Raylib.IsRenderTextureValid(target);
        if (hasTarget && !bgraFailed && !GlTexture.StoreAsBgra(target))
        {
            // Not taken: a render texture in raylib's own storage, and no further tries.
            bgraFailed = true;
            RL.Raylib.UnloadRenderTexture(target);
            target = RL.Raylib.LoadRenderTexture(w, h);
            hasTarget = target.Id != 0 && RL.Raylib.IsRenderTextureValid(target);
        }
        if (!hasTarget)
        {
            noTarget = true;
            return false;
        }
        changes.Invalidate();
        baseCount = -1;
        return true;
    }

    /// <summary>
    /// The list into the window at the given offset, from command <paramref name="from"/> up to
    /// <paramref name="to"/> (the end when −1): all of them, or only those that touch
    /// <paramref name="area"/>; over the cleared view when <paramref name="clear"/>.
    /// </summary>
    private void DrawAll(int ox, int oy, Rect? area, int from, bool clear, int to = -1)
    {
        if (clear)
        {
            // Black first, as the window is at the start of a frame (the region's scissor keeps it to the region).
            RL.Raylib.DrawRectangle(ox, oy, list!.width, list.height, RL.Color.Black);
            RL.Raylib.DrawRectangle(ox, oy, list!.width, list.height, C(list.background));
        }
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.PushMatrix();
        RL.Rlgl.Translatef(ox, oy, 0f);
        var commands = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list!.commands);
        int end = to < 0 ? commands.Length : Math.Min(to, commands.Length);
        for (int i = from; i < end; i++)
        {
            if (area is { } r && !changes.BoundsOf(i).Overlaps(r)) continue;
            try { DrawCommand(commands[i]); }
            catch (Exception e) when (e is not OutOfMemoryException) { EndRun(); Debug.LogException(e); }
        }
        EndRun();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.PopMatrix();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawCommand(in DrawCommand cmd)
    {
        switch (cmd.kind)
        {
            case DrawKind.Quad: Quad(cmd); break;
            case DrawKind.Triangles: Triangles(cmd); break;
            case DrawKind.Text: EndRun(); Text(cmd.text!); break;
            case DrawKind.Circle: Circle(cmd); break;
        }
    }

    private void Quad(in DrawCommand cmd)
    {
        uint id;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (cmd.texture != null)
        {
            var tex = Gpu(cmd.texture);
            id = tex.Id;
            float w = cmd.texture.width, h = cmd.texture.height;
            u0 = cmd.source.xMin / w;
            u1 = cmd.source.xMax / w;
            v0 = cmd.source.yMin / h;
            v1 = cmd.source.yMax / h;
        }
        else id = RL.Rlgl.GetTextureIdDefault();
        var c = C(cmd.color);
        BeginRun(id, 4);
        RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        RL.Rlgl.TexCoord2f(u0, v0); RL.Rlgl.Vertex2f(cmd.topLeft.X, cmd.topLeft.Y);
        RL.Rlgl.TexCoord2f(u0, v1); RL.Rlgl.Vertex2f(cmd.bottomLeft.X, cmd.bottomLeft.Y);
        RL.Rlgl.TexCoord2f(u1, v1); RL.Rlgl.Vertex2f(cmd.bottomRight.X, cmd.bottomRight.Y);
        RL.Rlgl.TexCoord2f(u1, v0); RL.Rlgl.Vertex2f(cmd.topRight.X, cmd.topRight.Y);
    }

    // One run of quads with one texture: raylib merges them into one draw call. Consecutive
    // commands with the same texture stay inside one Begin/End, so a quad costs only its vertices.
    private uint runTexture;
    private bool inRun;

    private void BeginRun(uint texture, int vertices)
    {
        if (inRun && texture != runTexture) EndRun();
        // Near the batch's end raylib draws what it has and carries the mode and texture on.
        RL.Rlgl.CheckRenderBatchLimit(vertices);
        if (inRun) return;
        RL.Rlgl.SetTexture(texture);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Normal3f(0f, 0f, 1f);
        runTexture = texture;
        inRun = true;
    }

    private void EndRun()
    {
        if (!inRun) return;
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        inRun = false;
    }

    // Everything goes through raylib's quad mode (triangles as quads with a repeated corner):
    // switching modes inside a batch resets the texture of the new draw call.
    private void Triangles(in DrawCommand cmd)
    {
        var verts = cmd.vertices;
        if (verts == null || verts.Length < 3) return;
        bool textured = cmd.texture != null;
        uint id = textured ? Gpu(cmd.texture!).Id : RL.Rlgl.GetTextureIdDefault();
        int count = verts.Length - verts.Length % 3;
        const int chunk = 256; // triangles per batch check
        for (int start = 0; start < count; start += chunk * 3)
        {
            int end = Math.Min(count, start + chunk * 3);
            BeginRun(id, (end - start) / 3 * 4);
            for (int i = start; i < end; i += 3)
            {
                Vertex(verts[i], textured);
                Vertex(verts[i + 1], textured);
                Vertex(verts[i + 2], textured);
                Vertex(verts[i + 2], textured);
            }
        }
    }

    private static void Vertex(in DrawVertex v, bool textured)
    {
        var c = C(v.color);
        RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        RL.Rlgl.TexCoord2f(textured ? v.uv.X : 0.5f, textured ? v.uv.Y : 0.5f);
        RL.Rlgl.Vertex2f(v.position.X, v.position.Y);
    }

    private const int CircleSegments = 36;
    private static readonly Vector2[] UnitCircle = MakeUnitCircle();

    private static Vector2[] MakeUnitCircle()
    {
        var r = new Vector2[CircleSegments + 1];
        for (int i = 0; i <= CircleSegments; i++)
        {
            float a = i * MathF.Tau / CircleSegments;
            r[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return r;
    }

    /// <summary>A fan of triangles (each sent as a quad with a repeated corner), straight to raylib.</summary>
    private void Circle(in DrawCommand cmd)
    {
        var c = C(cmd.color);
        BeginRun(RL.Rlgl.GetTextureIdDefault(), CircleSegments * 4);
        for (int i = 0; i < CircleSegments; i++)
        {
            var p1 = cmd.center + UnitCircle[i + 1] * cmd.radius;
            var p0 = cmd.center + UnitCircle[i] * cmd.radius;
            RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            RL.Rlgl.TexCoord2f(0.5f, 0.5f); RL.Rlgl.Vertex2f(cmd.center.X, cmd.center.Y);
            RL.Rlgl.TexCoord2f(0.5f, 0.5f); RL.Rlgl.Vertex2f(p1.X, p1.Y);
            RL.Rlgl.TexCoord2f(0.5f, 0.5f); RL.Rlgl.Vertex2f(p0.X, p0.Y);
            RL.Rlgl.TexCoord2f(0.5f, 0.5f); RL.Rlgl.Vertex2f(p0.X, p0.Y);
        }
    }

    // Lines as raylib reads them (UTF-8, zero-ended), kept while they are drawn: a label that does
    // not change is not converted again for each of its outline copies and frames.
    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);
    private readonly HashSet<string> usedText = new(StringComparer.Ordinal);
    private int textFrames;

    private byte[] Utf8(string text)
    {
        usedText.Add(text);
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        utf8[text] = bytes;
        return bytes;
    }

    /// <summary>Every few seconds, lines that were not drawn since the last look are let go.</summary>
    private void TrimText()
    {
        if (++textFrames < 300) return;
        textFrames = 0;
        if (utf8.Count > usedText.Count)
        {
            var gone = new List<string>();
            foreach (var k in utf8.Keys)
                if (!usedText.Contains(k)) gone.Add(k);
            foreach (var k in gone) utf8.Remove(k);
        }
        usedText.Clear();
    }

    private static unsafe void DrawLine(RL.Font font, byte[] text, Vector2 pos, float size, float spacing, RL.Color color)
    {
        fixed (byte* p = text) RL.Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, color);
    }

    private void Text(TextBlock b)
    {
        var font = fonts.Font(b.bold);
        float spacing = fonts.Spacing(b.bold, b.fontSize);
        foreach (var line in b.lines)
        {
            if (line.text.Length == 0) continue;
            var bytes = Utf8(line.text);
            var pos = new Vector2(MathF.Round(line.position.X), MathF.Round(line.position.Y));
            if (b.hasShadow)
                DrawLine(font, bytes, pos + b.shadowOffset, b.fontSize, spacing, C(b.shadowColor));
            if (b.hasOutline)
            {
                var d = b.outlineDistance;
                var oc = C(b.outlineColor);
                DrawLine(font, bytes, pos + new Vector2(d.X, d.Y), b.fontSize, spacing, oc);
                DrawLine(font, bytes, pos + new Vector2(-d.X, d.Y), b.fontSize, spacing, oc);
                DrawLine(font, bytes, pos + new Vector2(d.X, -d.Y), b.fontSize, spacing, oc);
                DrawLine(font, bytes, pos + new Vector2(-d.X, -d.Y), b.fontSize, spacing, oc);
                if (d.X >= 1.5f || d.Y >= 1.5f)
                {
                    // Wide outlines also get the four straight offsets so the corners stay closed.
                    DrawLine(font, bytes, pos + new Vector2(d.X, 0), b.fontSize, spacing, oc);
                    DrawLine(font, bytes, pos + new Vector2(-d.X, 0), b.fontSize, spacing, oc);
                    DrawLine(font, bytes, pos + new Vector2(0, d.Y), b.fontSize, spacing, oc);
                    DrawLine(font, bytes, pos + new Vector2(0, -d.Y), b.fontSize, spacing, oc);
                }
            }
            DrawLine(font, bytes, pos, b.fontSize, spacing, C(b.color));
        }
    }

    public void Dispose()
    {
        foreach (var g in uploaded) RL.Raylib.UnloadTexture(g.texture);
        uploaded.Clear();
        if (hasTarget) RL.Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        if (hasBase) RL.Raylib.UnloadRenderTexture(baseTarget);
        hasBase = false;
    }
}
