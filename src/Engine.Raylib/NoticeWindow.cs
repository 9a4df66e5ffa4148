// A small window with a few lines of text, for a start that cannot go on (another copy is running):
// someone who started the game from a desktop icon never sees standard error.
using System;
using System.Collections.Generic;
using System.Numerics;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>What the notice says and how it looks.</summary>
public sealed class NoticeOptions
{
    public string Title { get; set; } = "Frostveil Pop";

    /// <summary>The first line, large and bold.</summary>
    public string Heading { get; set; } = "";

    /// <summary>The text under the heading (wrapped to the window).</summary>
    public string Body { get; set; } = "";

    /// <summary>A smaller, dimmer line under the body (e.g. a folder), or null.</summary>
    public string? Detail { get; set; }

    /// <summary>The notice closes by itself after this long (a click or a key closes it sooner).</summary>
    public float Seconds { get; set; } = 8f;

    /// <summary>The window's background (the game's own colour).</summary>
    public Color Background { get; set; } = Color.FromHex("#0d1b3a");

    /// <summary>The heading's colour and the body's.</summary>
    public Color Ink { get; set; } = Color.white;
    public Color BodyInk { get; set; } = Color.FromHex("#fff8e7");

    /// <summary>The window's icon, also drawn beside the heading (null: none).</summary>
    public WindowIcon? Icon { get; set; }

    /// <summary>0: until closed or <see cref="Seconds"/> pass; N: closes after N frames (smoke tests).</summary>
    public int Frames { get; set; }

    /// <summary>With <see cref="Frames"/>, a PNG of the notice after its last frame.</summary>
    public string? ScreenshotPath { get; set; }
}

/// <summary>
/// Shows a notice in a small window of its own, in the game's colours and font, until it is clicked,
/// a key is pressed, the window is closed or its seconds have passed. Nothing of the game runs.
/// </summary>
public static class NoticeWindow
{
    private const int Width = 560, Margin = 28, HeadingSize = 26, BodySize = 19, DetailSize = 15, HintSize = 15, IconSize = 48;
    private const int Rate = 30;

    /// <summary>The line at the foot of the notice, with the seconds left before it closes by itself.</summary>
    public static string Hint(int secondsLeft) => $"Click or press a key to close (closes by itself in {secondsLeft} s)";

    /// <summary>Shows the notice; false (nothing shown) when no window can be opened here.</summary>
    public static bool Show(NoticeOptions o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (WindowHost.WhyNoDisplay() != null) return false;
        WindowHost.RouteNativeLogs();
        // above other windows: the game it is about may fill the screen
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.HiddenWindow | RL.ConfigFlags.TopmostWindow);
        SoftwareGl.ChooseThreads(Width, 300);
        RL.Raylib.InitWindow(Width, 300, o.Title);
        if (!RL.Raylib.IsWindowReady()) return false;
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        // a quick tap presses and lets go between two polls, which raylib's button level misses
        MouseButtonEvents.TryInstall();
        var fonts = new FontSet();
        var previousMeasurer = TextMetrics.Measurer;
        TextMetrics.Measurer = fonts;
        RL.Texture2D? icon = null;
        try
        {
            int textLeft = Margin;
            if (o.Icon is { } i && i.Pixels.Length == i.Size * i.Size * 4)
            {
                icon = IconTexture(i);
                textLeft += IconSize + 16;
                WindowHost.SetIcon(i);
            }
            var heading = TextMetrics.Wrap(o.Heading, HeadingSize, true, Width - textLeft - Margin);
            var body = TextMetrics.Wrap(o.Body, BodySize, false, Width - 2 * Margin);
            var detail = o.Detail == null ? new List<string>() : TextMetrics.Wrap(o.Detail, DetailSize, false, Width - 2 * Margin);
            float headingLine = fonts.LineHeight(HeadingSize), bodyLine = fonts.LineHeight(BodySize) * 1.1f, detailLine = fonts.LineHeight(DetailSize);
            float headingHeight = Math.Max(heading.Count * headingLine, icon != null ? IconSize : 0);
            float y = Margin, bodyTop = y + headingHeight + 18, detailTop = bodyTop + body.Count * bodyLine + 12;
            float hintTop = detailTop + detail.Count * detailLine + (detail.Count > 0 ? 18 : 6);
            int height = (int)MathF.Ceiling(hintTop + fonts.LineHeight(HintSize) + Margin);
            RL.Raylib.SetWindowSize(Width, height);
            int monitor = RL.Raylib.GetCurrentMonitor();
            var at = RL.Raylib.GetMonitorPosition(monitor);
            RL.Raylib.SetWindowPosition((int)at.X + Math.Max(0, (RL.Raylib.GetMonitorWidth(monitor) - Width) / 2),
                (int)at.Y + Math.Max(0, (RL.Raylib.GetMonitorHeight(monitor) - height) / 2));

            var pacer = new FramePacer();
            pacer.SetRate(Rate);
            RL.Raylib.SetTargetFPS(0);
            var shown = System.Diagnostics.Stopwatch.StartNew();
            int presses = MouseButtonEvents.Presses;
            string? shot = string.IsNullOrWhiteSpace(o.ScreenshotPath) ? null : System.IO.Path.GetFullPath(o.ScreenshotPath);
            for (int frame = 1; ; frame++)
            {
                pacer.FrameStart();
                if (RL.Raylib.WindowShouldClose()) break;
                // a click or a key closes it; the first frames' input is whatever was held as it opened
                bool tapped = MouseButtonEvents.Presses != presses;
                presses = MouseButtonEvents.Presses;
                if (frame > 3 && (tapped || RL.Raylib.GetKeyPressed() != 0 || RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Left)
                        || RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Right) || RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Middle)))
                    break;
                double left = o.Seconds - shown.Elapsed.TotalSeconds;
                if (o.Frames == 0 && left <= 0) break;
                RL.Raylib.BeginDrawing();
                RL.Raylib.ClearBackground(RaylibRenderer.C(o.Background));
                if (icon is { } t)
                    RL.Raylib.DrawTexturePro(t, new RL.Rectangle(0, 0, t.Width, t.Height), new RL.Rectangle(Margin, y, IconSize, IconSize), Vector2.Zero, 0f, RL.Color.White);
                float headingTop = y + Math.Max(0, (headingHeight - heading.Count * headingLine) / 2);
                for (int n = 0; n < heading.Count; n++)
                    Text(fonts, heading[n], textLeft, headingTop + n * headingLine, HeadingSize, true, o.Ink);
                for (int n = 0; n < body.Count; n++)
                    Text(fonts, body[n], Margin, bodyTop + n * bodyLine, BodySize, false, o.BodyInk);
                var dim = o.BodyInk with { a = 0.6f };
                for (int n = 0; n < detail.Count; n++)
                    Text(fonts, detail[n], Margin, detailTop + n * detailLine, DetailSize, false, dim);
                int seconds = Math.Max(1, (int)Math.Ceiling(o.Frames > 0 ? o.Seconds : left));
                Text(fonts, Hint(seconds), Margin, hintTop, HintSize, false, o.BodyInk with { a = 0.75f });
                RL.Rlgl.DrawRenderBatchActive();
                bool last = o.Frames > 0 && frame >= o.Frames;
                if (last && shot != null) WindowHost.SaveScreenshot(shot);
                // shown once its first picture is drawn, never black
                if (frame == 1) RL.Raylib.ClearWindowState(RL.ConfigFlags.HiddenWindow);
                RL.Raylib.EndDrawing();
                if (last) break;
                pacer.Wait();
            }
            return true;
        }
        finally
        {
            TextMetrics.Measurer = previousMeasurer;
            if (icon is { } t) RL.Raylib.UnloadTexture(t);
            fonts.Dispose();
            RL.Raylib.CloseWindow();
        }
    }

    private static void Text(FontSet fonts, string line, float x, float y, int size, bool bold, Color c) =>
        RL.Raylib.DrawTextEx(fonts.Font(bold), line, new Vector2(x, y), size, fonts.Spacing(bold, size), RaylibRenderer.C(c));

    private static unsafe RL.Texture2D IconTexture(WindowIcon i)
    {
        fixed (byte* data = i.Pixels)
        {
            var image = new RL.Image { Data = data, Width = i.Size, Height = i.Size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            var t = RL.Raylib.LoadTextureFromImage(image);
            RL.Raylib.SetTextureFilter(t, RL.TextureFilter.Bilinear);
            return t;
        }
    }
}
