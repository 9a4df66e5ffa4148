// Mesa's software rasterizer starts one thread per core unless told otherwise; the game's view
// needs far fewer, so the window chooses the number before its GL context exists.
using System;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>
/// Sizes Mesa's software rasterizer (llvmpipe) to the game's view: the thread count is read from
/// the native environment when the driver starts, so <see cref="ChooseThreads"/> runs before the
/// window opens and sets it only when the user has not. Once the context exists,
/// <see cref="Describe"/> says which GL the window got and, on llvmpipe, how many threads it uses
/// and who chose them. Other drivers ignore the variable.
/// </summary>
public static class SoftwareGl
{
    /// <summary>The environment variable llvmpipe reads its rasterizer thread count from.</summary>
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>The thread count the game put in the environment (null when it set none).</summary>
    public static int? ChosenThreads { get; private set; }

    /// <summary>The GL renderer of the running window (empty before a window opened).</summary>
    public static string Renderer { get; private set; } = "";

    /// <summary>True when the window draws with llvmpipe.</summary>
    public static bool IsLlvmpipe => Renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Rasterizer threads for a view of <paramref name="pixels"/>: none for a view up to 1.2 million
    /// pixels (the drawing thread rasterizes itself: a thread costs a wake-up and a sleep per batch,
    /// and at rest the game draws a few small regions), then two, and one more per million pixels
    /// beyond three million, never more than half the cores. In play at 540 × 960 rasterizing on the
    /// drawing thread cost about a sixth less CPU than one rasterizer thread; 1080 × 1920 needs two
    /// to keep its frames inside 16 ms.
    /// </summary>
    public static int ThreadsFor(long pixels, int cores)
    {
        if (pixels <= 1_200_000) return 0;
        int n = 2 + (int)((Math.Max(0, pixels - 3_000_000) + 999_999) / 1_000_000);
        return Math.Clamp(n, 1, Math.Max(1, cores / 2));
    }

    /// <summary>
    /// Puts the thread count for a view of <paramref name="width"/> × <paramref name="height"/> in
    /// the native environment, unless the variable is set already. Call before the window opens.
    /// </summary>
    public static void ChooseThreads(int width, int height)
    {
        ChosenThreads = null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        int n = ThreadsFor((long)width * height, Environment.ProcessorCount);
        if (SetNative(ThreadsVariable, n.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            ChosenThreads = n;
    }

    /// <summary>
    /// One line about the window's GL (after the window opened): the renderer, and on llvmpipe its
    /// thread count with who chose it. Also keeps the renderer's name for <see cref="Renderer"/>.
    /// </summary>
    public static string Describe()
    {
        Renderer = GlString(0x1F01) ?? "";
        if (!IsLlvmpipe) return $"GL renderer: {(Renderer.Length > 0 ? Renderer : "unknown")}";
        string? set = Environment.GetEnvironmentVariable(ThreadsVariable);
        return ChosenThreads is int n
            ? $"software GL ({Renderer}): {(n == 0 ? "rasterizes on the drawing thread" : $"{n} rasterizer thread{(n == 1 ? "" : "s")}")}, chosen for the view (set {ThreadsVariable} to choose)"
            : $"software GL ({Renderer}): {ThreadsVariable}={set} as set by the user";
    }

    /// <summary>The figures for --stats: the renderer, and on llvmpipe its threads and who chose them.</summary>
    public static string JsonMembers()
    {
        var name = Renderer.Replace("\\", "\\\\").Replace("\"", "\\\"");
        if (!IsLlvmpipe) return $"\"gl\":\"{name}\"";
        string threads = ChosenThreads?.ToString(System.Globalization.CultureInfo.InvariantCulture)
            ?? Environment.GetEnvironmentVariable(ThreadsVariable) ?? "";
        return $"\"gl\":\"{name}\",\"glThreads\":\"{threads}\",\"glThreadsBy\":\"{(ChosenThreads.HasValue ? "game" : "user")}\"";
    }

    private static unsafe string? GlString(int name)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL.Raylib).Assembly, null, out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var variable) || variable == IntPtr.Zero) return null;
            var fn = (delegate* unmanaged<int, byte*>)Marshal.ReadIntPtr(variable);
            if (fn == null) return null;
            var s = fn(name);
            return s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// Sets a variable where native libraries read it (the runtime keeps its own copy of the
    /// environment, which a driver never sees), and in the runtime's copy too.
    /// </summary>
    private static bool SetNative(string name, string value)
    {
        if (OperatingSystem.IsWindows()) return false; // Mesa on Windows is rare; the user can set it
        try
        {
            if (SetEnv(name, value, 0) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        Environment.SetEnvironmentVariable(name, value);
        return true;
    }
}
