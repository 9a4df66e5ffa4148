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

    private static RL.Color C(Color c)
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
        SetFilter(tex, t.smooth);
        RL.Raylib.SetTextureWrap(tex, RL.TextureWrap.Clamp);
        var entry = new GpuTexture { texture = tex, owner = this };
        t.HostHandle = entry;
        t.HostVersion = t.version;
        uploaded.Add(entry);
        return tex;
    }

    private static void SetFilter(RL.Texture2D tex, bool smooth) =>
        RL.Raylib.SetTextureFilter(tex, smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);

    /// <summary>Builds this frame's list and draws it at the given offset of the window.</summary>
    public DrawList Draw(int ox, int oy)
    {
        list = DrawList.Build(list);
        RL.Raylib.DrawRectangle(ox, oy, list.width, list.height, C(list.background));
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.PushMatrix();
        RL.Rlgl.Translatef(ox, oy, 0f);
        foreach (var cmd in list.commands)
        {
            try { DrawCommand(cmd); }
            catch (Exception e) when (e is not OutOfMemoryException) { Debug.LogException(e); }
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.PopMatrix();
        RL.Rlgl.EnableBackfaceCulling();
        return list;
    }

    private void DrawCommand(in DrawCommand cmd)
    {
        switch (cmd.kind)
        {
            case DrawKind.Quad: Quad(cmd); break;
            case DrawKind.Triangles: Triangles(cmd); break;
            case DrawKind.Text: Text(cmd.text!); break;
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
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.SetTexture(id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        RL.Rlgl.Normal3f(0f, 0f, 1f);
        RL.Rlgl.TexCoord2f(u0, v0); RL.Rlgl.Vertex2f(cmd.topLeft.X, cmd.topLeft.Y);
        RL.Rlgl.TexCoord2f(u0, v1); RL.Rlgl.Vertex2f(cmd.bottomLeft.X, cmd.bottomLeft.Y);
        RL.Rlgl.TexCoord2f(u1, v1); RL.Rlgl.Vertex2f(cmd.bottomRight.X, cmd.bottomRight.Y);
        RL.Rlgl.TexCoord2f(u1, v0); RL.Rlgl.Vertex2f(cmd.topRight.X, cmd.topRight.Y);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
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
            RL.Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            RL.Rlgl.SetTexture(id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            RL.Rlgl.Normal3f(0f, 0f, 1f);
            for (int i = start; i < end; i += 3)
            {
                Vertex(verts[i], textured);
                Vertex(verts[i + 1], textured);
                Vertex(verts[i + 2], textured);
                Vertex(verts[i + 2], textured);
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(in DrawVertex v, bool textured)
    {
        var c = C(v.color);
        RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        RL.Rlgl.TexCoord2f(textured ? v.uv.X : 0.5f, textured ? v.uv.Y : 0.5f);
        RL.Rlgl.Vertex2f(v.position.X, v.position.Y);
    }

    private void Circle(in DrawCommand cmd)
    {
        const int segments = 36;
        var verts = new DrawVertex[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            verts[i * 3] = new DrawVertex(cmd.center, default, cmd.color);
            verts[i * 3 + 1] = new DrawVertex(cmd.center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * cmd.radius, default, cmd.color);
            verts[i * 3 + 2] = new DrawVertex(cmd.center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * cmd.radius, default, cmd.color);
        }
        Triangles(new DrawCommand { kind = DrawKind.Triangles, vertices = verts });
    }

    private void Text(TextBlock b)
    {
        var font = fonts.Font(b.bold);
        float spacing = fonts.Spacing(b.bold, b.fontSize);
        foreach (var line in b.lines)
        {
            if (line.text.Length == 0) continue;
            var pos = new Vector2(MathF.Round(line.position.X), MathF.Round(line.position.Y));
            if (b.hasShadow)
                RL.Raylib.DrawTextEx(font, line.text, pos + b.shadowOffset, b.fontSize, spacing, C(b.shadowColor));
            if (b.hasOutline)
            {
                var d = b.outlineDistance;
                var oc = C(b.outlineColor);
                RL.Raylib.DrawTextEx(font, line.text, pos + new Vector2(d.X, d.Y), b.fontSize, spacing, oc);
                RL.Raylib.DrawTextEx(font, line.text, pos + new Vector2(-d.X, d.Y), b.fontSize, spacing, oc);
                RL.Raylib.DrawTextEx(font, line.text, pos + new Vector2(d.X, -d.Y), b.fontSize, spacing, oc);
                RL.Raylib.DrawTextEx(font, line.text, pos + new Vector2(-d.X, -d.Y), b.fontSize, spacing, oc);
                if (d.X >= 1.5f || d.Y >= 1.5f)
                {
                    // Wide outlines also get the four straight offsets so the corners stay closed.
                    RL.Raylib.DrawTextEx(font, line.text, pos + new Vector2(d.X, 0), b.fontSize, spacing, oc);
                    RL.Raylib.DrawTextEx(font, line.text, pos + new Vector2(-d.X, 0), b.fontSize, spacing, oc);
                    RL.Raylib.DrawTextEx(font, line.text, pos + new Vector2(0, d.Y), b.fontSize, spacing, oc);
                    RL.Raylib.DrawTextEx(font, line.text, pos + new Vector2(0, -d.Y), b.fontSize, spacing, oc);
                }
            }
            RL.Raylib.DrawTextEx(font, line.text, pos, b.fontSize, spacing, C(b.color));
        }
    }

    public void Dispose()
    {
        foreach (var g in uploaded) RL.Raylib.UnloadTexture(g.texture);
        uploaded.Clear();
    }
}
