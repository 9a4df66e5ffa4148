// The one GL call raylib does not wrap that the kept picture uses: storing a texture in the window's own byte order.
using System;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>
/// Gives a render texture blue-green-red-alpha storage, the byte order of most windows. A copy
/// between the window and a texture of the same storage is then a plain copy of rows on every GL,
/// software ones included (which otherwise shade each pixel of it). raylib loads the GL entry points
/// itself and, where its library exports them, this takes them from there; where it does not, the
/// texture keeps raylib's storage and everything still works, only the copy costs more there.
/// </summary>
internal static unsafe class GlTexture
{
    private const int Texture2DTarget = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    private static bool looked;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;

    private static void Look()
    {
        if (looked) return;
        looked = true;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL.Raylib).Assembly, null, out var lib)) return;
            var bind = Entry(lib, "glad_glBindTexture");
            var image = Entry(lib, "glad_glTexImage2D");
            if (bind == IntPtr.Zero || image == IntPtr.Zero) return;
            bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException) { }
    }

    /// <summary>The function a loaded GL pointer variable of raylib's library holds, or zero.</summary>
    private static IntPtr Entry(IntPtr lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var variable) && variable != IntPtr.Zero ? Marshal.ReadIntPtr(variable) : IntPtr.Zero;

    /// <summary>
    /// Stores the colour texture of <paramref name="target"/> anew, blue first, at its size (its
    /// pixels are undefined afterwards). False when the entry points are missing or the framebuffer
    /// would not be complete with it; the caller then makes the render texture again as raylib does.
    /// </summary>
    public static bool StoreAsBgra(RL.RenderTexture2D target)
    {
        Look();
        if (bindTexture == null || texImage2D == null) return false;
        // Unsized RGBA with BGRA bytes: drivers that can keep the bytes as given do so.
        bindTexture(Texture2DTarget, target.Texture.Id);
        texImage2D(Texture2DTarget, 0, Rgba, target.Texture.Width, target.Texture.Height, 0, Bgra, UnsignedByte, null);
        bindTexture(Texture2DTarget, 0);
        return RL.Rlgl.FramebufferComplete(target.Id);
    }
}
