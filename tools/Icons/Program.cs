// Writes the desktop's icon files from the game's own icon painter (Art.IconPixels).
using System;
using System.Collections.Generic;
using System.IO;
using StbImageWriteSharp;

namespace Frostveil.Icons;

/// <summary>
/// Renders the game's icon at each listed size and packs the results into a directory of PNG files,
/// a Windows .ico and a macOS .icns. Main encodes each size once with Png and keeps the bytes by
/// size; the two containers embed those same bytes instead of encoding again. Both packers index
/// that dictionary directly, so a size they ask for must also be in Sizes, or the lookup throws.
/// </summary>
public static class Program
{
    /// <summary>The hicolor theme's sizes the release ships.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public static int Main(string[] args)
    {
        // A lone argument starting with a dash counts as a mistyped option, so it prints the usage
        // and creates no directory of that name.
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: Frostveil.Icons OUT-DIR   (writes hicolor/NxN/apps/frostveil-pop.png, frostveil-pop.ico and frostveil-pop.icns)");
            return 2;
        }
        string outDir = Path.GetFullPath(args[0]);
        var png = new Dictionary<int, byte[]>();
        foreach (int size in Sizes)
        {
            png[size] = Png(size, Frostveil.Game.Artwork.Art.IconPixels(size));
            string dir = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "frostveil-pop.png"), png[size]);
        }
        File.WriteAllBytes(Path.Combine(outDir, "frostveil-pop.ico"), Ico(png, 16, 24, 32, 48, 64, 256));
        File.WriteAllBytes(Path.Combine(outDir, "frostveil-pop.icns"), Icns(png));
        Console.WriteLine($"icons written to {outDir}: {string.Join(", ", Sizes)} px, .ico, .icns");
        return 0;
    }

    private static byte[] Png(int size, byte[] rgba)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, size, size, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>A Windows icon of PNG images (Windows Vista and later read PNG entries).</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> png, params int[] sizes)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)sizes.Length);
        // Image data starts after the 6-byte header and one 16-byte directory entry per size: six
        // sizes give 6 + 96 = 102. Each entry then moves the offset on by its image's length.
        int offset = 6 + 16 * sizes.Length;
        foreach (int s in sizes)
        {
            // Width and height take one byte each, where 256 does not fit; the format writes it as
            // 0.
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png[s].Length);
            w.Write(offset);
            offset += png[s].Length;
        }
        // The images must follow in the same order as their directory entries, because the offsets
        // were summed in that order.
        foreach (int s in sizes) w.Write(png[s]);
        return ms.ToArray();
    }

    /// <summary>A macOS icon: PNG entries of 16 to 512 pixels, lengths big-endian.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> png)
    {
        var entries = new List<(string type, byte[] data)>
        {
            ("icp4", png[16]), ("icp5", png[32]), ("icp6", png[64]), ("ic07", png[128]), ("ic08", png[256]), ("ic09", png[512]),
        };
        using var ms = new MemoryStream();
        void Be(int v)
        {
            ms.WriteByte((byte)(v >> 24));
            ms.WriteByte((byte)(v >> 16));
            ms.WriteByte((byte)(v >> 8));
            ms.WriteByte((byte)v);
        }
        // The total counts the file's own 8-byte header plus, for each entry, an 8-byte header and
        // its data.
        int total = 8;
        foreach (var e in entries) total += 8 + e.data.Length;
        ms.Write("icns"u8);
        Be(total);
        foreach (var (type, data) in entries)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            // An entry's length includes its own type and length fields, hence the added 8.
            Be(8 + data.Length);
            ms.Write(data);
        }
        return ms.ToArray();
    }
}
