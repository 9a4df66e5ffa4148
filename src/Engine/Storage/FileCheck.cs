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
    /// <summary>Why a file that is not there is not read (a data file that is optional says nothing then).</summary>
    public const string Missing = "missing";

    /// <summary>Null when <paramref name="path"/> is a regular file (links followed) of at most <paramref name="maxBytes"/>; else why not.</summary>
    public static string? WhyNotReadable(string path, long maxBytes)
    {
        if (Directory.Exists(path)) return "a directory, not a file";
        if (!File.Exists(path)) return Missing;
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

    /// <summary>
    /// The one way the game reads a file it is given or finds: only a regular file (links followed)
    /// of at most <paramref name="maxBytes"/>, read with the cap held while it is read (a file that
    /// grows meanwhile is refused too). Null with the text, else why not ("missing" when there is none).
    /// </summary>
    public static string? TryReadText(string path, long maxBytes, out string text)
    {
        text = "";
        if (TryReadBytes(path, maxBytes, out var bytes) is { } why) return why;
        try
        {
            text = new System.Text.UTF8Encoding(false, true).GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return null;
        }
        catch (System.Text.DecoderFallbackException) { return "not UTF-8 text"; }
    }

    /// <summary>As <see cref="TryReadText"/>, the bytes.</summary>
    public static string? TryReadBytes(string path, long maxBytes, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        try
        {
            if (WhyNotReadable(path, maxBytes) is { } why) return why;
            bytes = ReadCapped(path, maxBytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The bytes of a file, refusing one that turns out larger than the cap while it is read.</summary>
    public static byte[] ReadCapped(string path, long cap)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var ms = new MemoryStream();
        // a lent 16 KB buffer (the files are small): every save reads the current settings file and its
        // backups, and a new 80 KB buffer for each read was most of what a save allocated
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int n;
            while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (ms.Length + n > cap) throw new IOException($"larger than {cap} bytes");
                ms.Write(buffer, 0, n);
            }
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
        return ms.ToArray();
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
