// Showing part of the window's back buffer without a buffer swap, through the GL window's own
// system (GLX's copy of a sub-rectangle). Where that is missing the window swaps as raylib does.
using System;
using System.Runtime.InteropServices;

namespace Frostveil.Engine.Raylib;

/// <summary>
/// Copies rectangles of the window's back buffer onto the screen (glXCopySubBufferMESA). The back
/// buffer is never swapped away on this path, so it keeps the last picture between frames: a frame
/// draws only what changed into it and shows only that; a frame where nothing changed shows
/// nothing. <see cref="TryOpen"/> gives null where the window is not a GLX one or its GL lacks the
/// copy; the host then presents by swapping buffers.
/// </summary>
internal sealed unsafe class RegionPresent
{
    private readonly IntPtr display, drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;

    private RegionPresent(IntPtr display, IntPtr drawable, delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy)
    {
        this.display = display;
        this.drawable = drawable;
        copySubBuffer = copy;
    }

    /// <summary>The region present of the current GL context, or null where the platform does not offer one.</summary>
    public static RegionPresent? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (Environment.GetEnvironmentVariable("FROSTVEIL_SWAP_PRESENT") is { Length: > 0 }) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
            if (!Export(gl, "glXGetCurrentContext", out var context) || !Export(gl, "glXGetCurrentDisplay", out var currentDisplay)
                || !Export(gl, "glXGetCurrentDrawable", out var currentDrawable) || !Export(gl, "glXQueryExtensionsString", out var extensions)
                || !Export(gl, "glXGetProcAddressARB", out var procAddress)) return null;
            // A context made by another window system (EGL on Wayland) is not current to GLX.
            if (((delegate* unmanaged<IntPtr>)context)() == IntPtr.Zero) return null;
            var dpy = ((delegate* unmanaged<IntPtr>)currentDisplay)();
            var win = ((delegate* unmanaged<IntPtr>)currentDrawable)();
            if (dpy == IntPtr.Zero || win == IntPtr.Zero) return null;
            var list = Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr, int, IntPtr>)extensions)(dpy, DefaultScreen(dpy)));
            if (list == null || !(" " + list + " ").Contains(" GLX_MESA_copy_sub_buffer ", StringComparison.Ordinal)) return null;
            var name = System.Text.Encoding.ASCII.GetBytes("glXCopySubBufferMESA\0");
            IntPtr copy;
            fixed (byte* p = name) copy = ((delegate* unmanaged<byte*, IntPtr>)procAddress)(p);
            if (copy == IntPtr.Zero) return null;
            return new RegionPresent(dpy, win, (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException) { return null; }
    }

    private static bool Export(IntPtr lib, string name, out IntPtr fn) => NativeLibrary.TryGetExport(lib, name, out fn) && fn != IntPtr.Zero;

    private static int DefaultScreen(IntPtr dpy)
    {
        try
        {
            if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && Export(x11, "XDefaultScreen", out var fn))
                return ((delegate* unmanaged<IntPtr, int>)fn)(dpy);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { }
        return 0;
    }

    /// <summary>Shows a rectangle of the back buffer (window pixels from the top-left) in a window <paramref name="windowHeight"/> high.</summary>
    public void Show(int x, int y, int w, int h, int windowHeight)
    {
        if (w <= 0 || h <= 0) return;
        copySubBuffer(display, drawable, x, windowHeight - y - h, w, h);
    }
}
