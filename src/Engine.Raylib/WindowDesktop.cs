using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>Where the window was and how big, and whether it was in full screen (remembered between runs).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>
/// The window's life on the desktop: whether a display can be reached before raylib is asked for a
/// window, raylib's own log lines routed into the game's log, the sound system's start-up chatter kept
/// quiet, the window's icon, and its size and place put back from the last run.
/// </summary>
public sealed partial class WindowHost
{
    /// <summary>What the player reads when no window can be opened, and why.</summary>
    public static string NoDisplayMessage(string why = "is a display available?") => $"Could not open a window ({why}). Try --headless.";

    /// <summary>Where the window was when it closed (null before a window has run).</summary>
    public static WindowPlacement? LastPlacement { get; private set; }

    /// <summary>
    /// Null when a window can be opened here, else why not. On Linux the X server named by DISPLAY is
    /// connected to (and let go) first, because raylib cannot back out of a failed start.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is missing";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 library cannot open displays";
            unsafe
            {
                var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (connection == IntPtr.Zero) return $"the display {display} cannot be opened";
                ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            }
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>Before the window opens: raylib's log into the game's log, the sound system's chatter quieted.</summary>
    internal static unsafe void RouteNativeLogs()
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Info);
        RL.Raylib.SetTraceLogCallback(&OnRaylibLog);
        QuietAlsa();
    }

    /// <summary>raylib's lines in the game's log: information in the log file only, warnings and errors also on standard error.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        string line;
        try
        {
            line = RL.Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            line = new string(text);
        }
        if (line.Length == 0) return;
        switch ((RL.TraceLogLevel)level)
        {
            // no sound device is said once, by the audio start
            case RL.TraceLogLevel.Warning when line.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal):
                Debug.FileOnly("raylib: " + line);
                break;
            case RL.TraceLogLevel.Warning:
                Debug.LogWarning("raylib: " + line);
                break;
            case RL.TraceLogLevel.Error:
            case RL.TraceLogLevel.Fatal:
                Debug.LogError("raylib: " + line);
                break;
            default:
                Debug.FileOnly("raylib: " + line);
                break;
        }
    }

    /// <summary>Once the window and its fonts are up, only raylib's warnings and errors are logged (not every texture it loads).</summary>
    private static void LogOnlyRaylibWarnings() => RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);

    private static bool alsaQuieted;

    /// <summary>
    /// The sound library's ALSA back end writes a screenful of lines to standard error on a machine
    /// without a sound card; they are dropped (the audio start says in one line when there is no device).
    /// </summary>
    private static unsafe void QuietAlsa()
    {
        if (alsaQuieted || !OperatingSystem.IsLinux()) return;
        alsaQuieted = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        // kept loaded: the audio start loads the same library and uses the handler set here
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&IgnoreAlsa);
    }

    // ALSA's handler is variadic; the arguments after the fixed ones are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void IgnoreAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    /// <summary>The window's icon: straight RGBA pixels, top row first.</summary>
    internal static unsafe void SetIcon(WindowIcon? icon)
    {
        if (icon is not { } i || i.Pixels.Length != i.Size * i.Size * 4) return;
        fixed (byte* data = i.Pixels)
        {
            var image = new RL.Image { Data = data, Width = i.Size, Height = i.Size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            RL.Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Puts the window back where it was (when that place is still on a monitor), then into full screen when asked.</summary>
    private static void Place(WindowHostOptions o)
    {
        if (o.Placement is { } p && p.Width >= 120 && p.Height >= 120)
        {
            RL.Raylib.SetWindowSize(p.Width, p.Height);
            if (OnAMonitor(p)) RL.Raylib.SetWindowPosition(p.X, p.Y);
        }
        windowedPlacement = o.Placement is { } given ? given with { Fullscreen = false } : null;
        NoteWindowed();
        if (o.Fullscreen) RL.Raylib.ToggleBorderlessWindowed();
    }

    private static bool OnAMonitor(WindowPlacement p)
    {
        for (int m = 0, n = RL.Raylib.GetMonitorCount(); m < n; m++)
        {
            var at = RL.Raylib.GetMonitorPosition(m);
            int mx = (int)at.X, my = (int)at.Y, mw = RL.Raylib.GetMonitorWidth(m), mh = RL.Raylib.GetMonitorHeight(m);
            // the title bar's corner must be on the monitor, with some of the window beside it
            if (p.X >= mx && p.Y >= my && p.X + 40 <= mx + mw && p.Y + 40 <= my + mh) return true;
        }
        return false;
    }

    private static WindowPlacement? windowedPlacement;

    /// <summary>The window's size and place while it is a window (before it goes to full screen).</summary>
    private static void NoteWindowed()
    {
        if (RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) || RL.Raylib.IsWindowFullscreen()) return;
        var at = RL.Raylib.GetWindowPosition();
        windowedPlacement = new WindowPlacement((int)at.X, (int)at.Y, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight(), false);
    }

    /// <summary>The window's place as it closes (its size and place as a window, and whether it was in full screen).</summary>
    private static void RememberPlacement()
    {
        bool full = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) || RL.Raylib.IsWindowFullscreen();
        NoteWindowed();
        // in full screen the window's own size and place are the ones it had before
        LastPlacement = windowedPlacement is { } w ? w with { Fullscreen = full } : null;
    }
}

/// <summary>A square icon's pixels: straight RGBA, top row first.</summary>
public readonly record struct WindowIcon(int Size, byte[] Pixels);
