// The window's size, place and full-screen choice, kept between runs in the data folder.
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Frostveil.Engine;
using Frostveil.Engine.Raylib;

namespace Frostveil.App;

/// <summary>
/// Reads and writes <c>window.json</c> in the data folder: where the window was, how big, and whether it
/// was in full screen when the game last closed. A file that cannot be read counts as none.
/// </summary>
public static class WindowMemory
{
    public const string FileName = "window.json";

    public static WindowPlacement? Load(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName);
            if (FileCheck.TryReadText(path, 4096, out var text) is { } why)
            {
                if (why != FileCheck.Missing) Debug.LogWarning($"{FileName} is not read ({why}); the window opens at its default place");
                return null;
            }
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            var p = new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullscreen").GetBoolean());
            return p.Width is >= 120 and <= 20000 && p.Height is >= 120 and <= 20000 ? p : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                      or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement through a temporary file renamed over the old one; false when it could not be written.</summary>
    public static bool Save(string dataDir, WindowPlacement p)
    {
        string path = Path.Combine(dataDir, FileName), temp = path + ".tmp";
        try
        {
            string json = $"{{\"x\":{p.X},\"y\":{p.Y},\"width\":{p.Width},\"height\":{p.Height},\"fullscreen\":{(p.Fullscreen ? "true" : "false")}}}\n";
            File.WriteAllText(temp, json, new UTF8Encoding(false));
            File.Move(temp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
