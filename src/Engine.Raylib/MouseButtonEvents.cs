using System;
using System.IO;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>
/// Mouse buttons as GLFW reports them, one event at a time. raylib keeps only a per-frame button
/// level, so a press and release inside one frame (a touchpad tap, a quick click) leaves no trace in
/// it. The host finds GLFW's <c>glfwSetMouseButtonCallback</c> inside raylib's library
/// (<see cref="GlfwFunctions"/>) and puts its own callback in front of raylib's (which still runs).
/// Where that cannot be done, <see cref="Installed"/> stays false and the host polls raylib's level.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>The callback is in place: every press and release reaches <see cref="Input"/>.</summary>
    public static bool Installed { get; private set; }

    /// <summary>The pointer belongs to a script: real button events are not passed on (raylib still hears them).</summary>
    public static bool Ignore { get; set; }

    /// <summary>Button presses seen since the callback was put in place (a notice closes on any of them).</summary>
    public static int Presses { get; private set; }

    private static readonly KeyCode[] Codes = { KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2 };

    public static void TryInstall()
    {
        if (Installed) return;
        if (!GlfwFunctions.TryFind("glfwSetMouseButtonCallback", out var found)) return;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found;
        var window = RL.Raylib.GetWindowHandle();
        if (window == null) return;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
        previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set((IntPtr)window, (IntPtr)mine);
        Installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == 1) Presses++;
        if (!Ignore && button is >= 0 and < 3 && action is 0 or 1)
        {
            Input.SetButton(button, action == 1);
            Input.SetKey(Codes[button], action == 1);
        }
        if (previous != null) previous(window, button, action, mods);
    }
}

/// <summary>
/// GLFW's own functions inside raylib's library, which links GLFW in without exporting it. On Linux
/// the library keeps its symbol table, so a function is found there; the lookup is checked against
/// an exported function first (the table's addresses are relative to where the library was loaded).
/// Elsewhere, or when the table is missing, nothing is found.
/// </summary>
internal static class GlfwFunctions
{
    /// <summary>The address of the GLFW function <paramref name="name"/>, when it can be found.</summary>
    public static bool TryFind(string name, out IntPtr address)
    {
        address = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL.Raylib).Assembly, null, out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var exported)) return false;
            if (dladdr(exported, out var info) == 0 || info.fname == IntPtr.Zero) return false;
            string? path = Marshal.PtrToStringUTF8(info.fname);
            if (path == null || !File.Exists(path)) return false;
            var table = ElfSymbols.Read(path, "GetWindowHandle", name);
            if (table == null || table[0] == 0 || table[1] == 0) return false;
            if (info.fbase + (nint)table[0] != exported) return false;
            address = info.fbase + (nint)table[1];
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException
                                      or DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr fname;
        public nint fbase;
        public IntPtr sname;
        public IntPtr saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}

/// <summary>Reads the values of named functions from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymTab = 2;

    /// <summary>The value of each name (0 where it is missing), or null when the file is not such an ELF file or has no symbol table.</summary>
    public static ulong[]? Read(string path, params string[] names)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F') return null;
        if (data[4] != 2 || data[5] != 1) return null; // 64-bit, little-endian
        var span = data.AsSpan();
        ulong shoff = BitConverter.ToUInt64(data, 0x28);
        int shentsize = BitConverter.ToUInt16(data, 0x3A), shnum = BitConverter.ToUInt16(data, 0x3C);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shentsize * shnum) > (ulong)data.Length) return null;
        var found = new ulong[names.Length];
        for (int i = 0; i < shnum; i++)
        {
            int h = (int)shoff + i * shentsize;
            if (BitConverter.ToUInt32(data, h + 4) != SymTab) continue;
            ulong off = BitConverter.ToUInt64(data, h + 0x18), size = BitConverter.ToUInt64(data, h + 0x20);
            uint link = BitConverter.ToUInt32(data, h + 0x28);
            ulong entsize = BitConverter.ToUInt64(data, h + 0x38);
            if (entsize < 24 || link >= shnum || off + size > (ulong)data.Length) return null;
            int sh = (int)shoff + (int)link * shentsize;
            ulong stroff = BitConverter.ToUInt64(data, sh + 0x18), strsize = BitConverter.ToUInt64(data, sh + 0x20);
            if (stroff + strsize > (ulong)data.Length) return null;
            for (ulong s = off; s + entsize <= off + size; s += entsize)
            {
                uint nameAt = BitConverter.ToUInt32(data, (int)s);
                if ((data[(int)s + 4] & 0xf) != 2 || nameAt >= strsize) continue; // functions only
                var name = span[(int)(stroff + nameAt)..(int)(stroff + strsize)];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                for (int n = 0; n < names.Length; n++)
                    if (found[n] == 0 && name.SequenceEqual(System.Text.Encoding.ASCII.GetBytes(names[n])))
                        found[n] = BitConverter.ToUInt64(data, (int)s + 8);
            }
            return found;
        }
        return null;
    }
}
