// Whether a path is a regular file of bounded size, asked before the file is opened.
using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Frostveil.Engine;

/// <summary>
/// Tells, before a file is opened, whether it is a regular file small enough to read: opening a
/// named pipe for reading waits for a writer (for ever, at a game's start), and a device such as
/// /dev/zero never ends.
/// </summary>
public static class FileCheck
{
    /// <summary>Null when <paramref name="path"/> is a regular file (links followed) of at most <paramref name="maxBytes"/>; else why not.</summary>
    public static string? WhyNotReadable(string path, long maxBytes)
    {
        if (Directory.Exists(path)) return "a directory, not a file";
        if (!File.Exists(path)) return "missing";
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            info = info.ResolveLinkTarget(true) ?? info;
            if (!info.Exists) return "a link to nothing";
            if (info is DirectoryInfo) return "a link to a directory";
        }
        if ((info.Attributes & FileAttributes.Device) != 0) return "a device, not a regular file";
        if (UnixFileType(path) is { } type && type != RegularFile) return "not a regular file (a pipe, device or socket)";
        long length = ((FileInfo)info).Length;
        if (length > maxBytes) return $"larger than {maxBytes} bytes ({length})";
        return null;
    }

    /// <summary>Whether anything at all is at <paramref name="path"/> (a dangling link included).</summary>
    public static bool IsSomething(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Whether <paramref name="path"/> is a regular file itself: not a link, a folder, a pipe or a device.</summary>
    public static bool IsPlainFile(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget != null || (info.Attributes & FileAttributes.Device) != 0) return false;
        return UnixFileType(path) is not { } type || type == RegularFile;
    }

    /// <summary>
    /// Removes a file, a link or a whole folder without ever following a link: a link inside (or in
    /// place of) the folder is removed itself, what it points to is left alone.
    /// </summary>
    public static void DeleteTree(string path)
    {
        var info = new DirectoryInfo(path);
        if (info.LinkTarget != null || !info.Exists)
        {
            if (IsSomething(path)) File.Delete(path);
            return;
        }
        foreach (var entry in info.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo d && d.LinkTarget == null) DeleteTree(d.FullName);
            else File.Delete(entry.FullName);
        }
        info.Delete(false);
    }

    private const uint TypeMask = 0xF000, RegularFile = 0x8000;

    /// <summary>The file type bits of stat(2) (links followed), or null where they cannot be had.</summary>
    private static uint? UnixFileType(string path)
    {
        int offset;
        bool wide;
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64) (offset, wide) = (24, true);
        else if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64) (offset, wide) = (16, true);
        else if (OperatingSystem.IsMacOS()) (offset, wide) = (4, false);
        else return null;
        var buffer = new byte[512];
        try
        {
            if (stat(path, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        uint mode = wide ? BitConverter.ToUInt32(buffer, offset) : BitConverter.ToUInt16(buffer, offset);
        return mode & TypeMask;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
