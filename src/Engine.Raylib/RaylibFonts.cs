using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>
/// Finds the font the window draws with: the one bundled beside the program (fonts/DejaVuSans.ttf and
/// its bold face); only when that is missing a system TrueType font (fontconfig first, then the usual
/// font folders), with a warning.
/// </summary>
public static class FontLocator
{
    private static System.Threading.Tasks.Task<string?>? regularSearch, boldSearch;

    /// <summary>
    /// Starts looking for both faces on the thread pool (fontconfig runs as a process of its own), so
    /// the window finds them found when it opens instead of waiting for two processes in a row.
    /// </summary>
    public static void FindInBackground()
    {
        regularSearch ??= System.Threading.Tasks.Task.Run(() => Locate(false));
        boldSearch ??= System.Threading.Tasks.Task.Run(() => Locate(true));
    }

    /// <summary>Path of a sans-serif font file (bold or regular), or null when none is found.</summary>
    public static string? Find(bool bold) => (bold ? boldSearch : regularSearch) is { } started ? started.Result : Locate(bold);

    /// <summary>The bundled face beside the program.</summary>
    public static string BundledPath(bool bold) =>
        Path.Combine(AppContext.BaseDirectory, "fonts", bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    private static string? Locate(bool bold)
    {
        string bundled = BundledPath(bold);
        if (File.Exists(bundled)) return bundled;
        var system = LocateSystemFont(bold);
        Debug.LogWarning(system != null
            ? $"The bundled font {bundled} is missing; using {system}"
            : $"The bundled font {bundled} is missing and no system font was found; text uses raylib's pixel font");
        return system;
    }

    private static string? LocateSystemFont(bool bold)
    {
        var viaConfig = FromFontConfig(bold);
        if (viaConfig != null) return viaConfig;
        foreach (var path in Candidates(bold))
            if (File.Exists(path)) return path;
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts") })
        {
            var found = Search(dir, bold);
            if (found != null) return found;
        }
        return null;
    }

    private static string? FromFontConfig(bool bold)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(bold ? "sans-serif:bold" : "sans-serif");
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            string file = output.Trim();
            return Usable(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static bool Usable(string file) =>
        file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<string> Candidates(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            if (bold)
            {
                yield return Path.Combine(fonts, "segoeuib.ttf");
                yield return Path.Combine(fonts, "arialbd.ttf");
            }
            yield return Path.Combine(fonts, "segoeui.ttf");
            yield return Path.Combine(fonts, "arial.ttf");
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            if (bold) yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/Library/Fonts/Arial.ttf";
            yield break;
        }
        string[] roots = { "/usr/share/fonts/truetype", "/usr/share/fonts/TTF", "/usr/share/fonts" };
        string[] names = bold
            ? new[] { "dejavu/DejaVuSans-Bold.ttf", "liberation/LiberationSans-Bold.ttf", "liberation2/LiberationSans-Bold.ttf", "noto/NotoSans-Bold.ttf", "DejaVuSans-Bold.ttf" }
            : new[] { "dejavu/DejaVuSans.ttf", "liberation/LiberationSans-Regular.ttf", "liberation2/LiberationSans-Regular.ttf", "noto/NotoSans-Regular.ttf", "DejaVuSans.ttf" };
        foreach (var r in roots)
            foreach (var n in names)
                yield return Path.Combine(r, n);
    }

    private static string? Search(string dir, bool bold)
    {
        if (!Directory.Exists(dir)) return null;
        string[] patterns = bold
            ? new[] { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "DejaVuSans*.ttf" }
            : new[] { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "DejaVuSans*.ttf" };
        try
        {
            foreach (var pattern in patterns)
                foreach (var f in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories))
                    return f;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException) { }
        return null;
    }
}

/// <summary>The fonts the window draws with (regular and bold), and their metrics for text layout.</summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    public const int BaseSize = 64;

    private readonly RL.Font regular, bold;
    private readonly bool ownRegular, ownBold, trueType;

    public FontSet()
    {
        (regular, ownRegular) = Load(false);
        (bold, ownBold) = Load(true);
        // One face stands in for the other when only one was found.
        if (!ownBold && ownRegular) bold = regular;
        if (!ownRegular && ownBold) regular = bold;
        trueType = ownRegular || ownBold;
    }

    /// <summary>True when no system font was found and raylib's built-in font is used.</summary>
    public bool IsDefault => !trueType;

    private static (RL.Font font, bool own) Load(bool wantBold)
    {
        var path = FontLocator.Find(wantBold);
        if (path != null)
        {
            var codepoints = Codepoints();
            var f = RL.Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (RL.Raylib.IsFontValid(f) && f.GlyphCount > 0)
            {
                RL.Raylib.GenTextureMipmaps(ref f.Texture);
                RL.Raylib.SetTextureFilter(f.Texture, RL.TextureFilter.Trilinear);
                return (f, true);
            }
        }
        return (RL.Raylib.GetFontDefault(), false);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2606, 0x2190, 0x2192, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    public RL.Font Font(bool isBold) => isBold ? bold : regular;

    /// <summary>Letter spacing for a size: none for a TrueType font, raylib's own for its default font.</summary>
    public float Spacing(bool isBold, float size) => trueType ? 0f : size / 10f;

    public float MeasureWidth(string text, float pixelSize, bool isBold)
    {
        if (text.Length == 0 || pixelSize <= 0) return 0f;
        return RL.Raylib.MeasureTextEx(Font(isBold), text, pixelSize, Spacing(isBold, pixelSize)).X;
    }

    public float LineHeight(float pixelSize) => pixelSize * 1.16f;

    public void Dispose()
    {
        if (ownBold) RL.Raylib.UnloadFont(bold);
        if (ownRegular) RL.Raylib.UnloadFont(regular);
    }
}
