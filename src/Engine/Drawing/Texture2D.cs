using System;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>An RGBA image made in code (row 0 is the top row). Hosts upload it when <see cref="version"/> changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width;
        this.height = height;
        this.name = name;
        data = new byte[width * height * 4];
    }

    /// <summary>A texture whose pixels are made by <paramref name="make"/> the first time they are asked for.</summary>
    public Texture2D(int width, int height, string name, Func<byte[]> make)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width;
        this.height = height;
        this.name = name;
        remake = make ?? throw new ArgumentNullException(nameof(make));
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }

    private volatile byte[]? data;
    private Func<byte[]>? remake;
    private readonly object gate = new();

    /// <summary>
    /// RGBA bytes, row-major, top row first, straight (not premultiplied) alpha. Pixels that were let
    /// go (<see cref="ReleasePixels"/>) are made again on the first ask.
    /// </summary>
    public byte[] pixels
    {
        get
        {
            var d = data;
            if (d != null) return d;
            // made once even when asked from two threads (a warm-up and the window, say)
            lock (gate)
            {
                if (data != null) return data;
                d = remake!();
                if (d.Length != width * height * 4) throw new InvalidOperationException($"texture {name}: the pixels made again are {d.Length} bytes, not {width * height * 4}");
                return data = d;
            }
        }
    }

    /// <summary>Whether the pixels are in memory (false after <see cref="ReleasePixels"/> until asked for again).</summary>
    public bool HasPixels => data != null;

    /// <summary>
    /// How to make exactly these pixels again (painting them again, say), which lets a host that keeps
    /// its own copy release the texture's (<see cref="ReleasePixels"/>).
    /// </summary>
    public void SetRemake(Func<byte[]> make) => remake = make;

    /// <summary>Lets the pixels go when they can be made again; false, and they stay, otherwise.</summary>
    public bool ReleasePixels()
    {
        if (remake == null) return false;
        lock (gate) data = null;
        return true;
    }

    /// <summary>Bilinear filtering when true (the default), nearest otherwise.</summary>
    public bool smooth { get; set; } = true;

    public int version { get; private set; }

    /// <summary>Call after changing <see cref="pixels"/> so hosts upload the new image.</summary>
    public void Apply() => version++;

    /// <summary>Opaque handle slot a host may use to cache its GPU copy.</summary>
    public object? HostHandle { get; set; }
    public int HostVersion { get; set; } = -1;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return Color.clear;
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}

/// <summary>
/// A region of a texture with a pivot (0..1, origin bottom-left of the region) and a pixels-per-unit
/// ratio that gives its size in world units.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name ?? texture.name;
    }

    /// <summary>The whole texture, centred pivot.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, string? name = null) =>
        new(texture, new RectInt(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public string name { get; set; }
    public Texture2D texture { get; }

    /// <summary>The region in texture pixels; y counts from the top row, like <see cref="Texture2D.pixels"/>.</summary>
    public RectInt rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for a plain sprite.</summary>
    public Vector4 border { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}

public readonly record struct RectInt(int x, int y, int width, int height);
