// What the program prints before it exits (--help, --version, a bad option), where a player can read it.
using System;
using System.IO;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Frostveil.App;

/// <summary>
/// The lines a start prints and then exits with. Elsewhere they simply go to standard output or
/// error. On Windows the release is a windowed program, which has no console of its own: started
/// from a command prompt it is attached to that prompt's console first, so --help and --version show
/// there; with no console to attach to (started from Explorer or a shortcut) a message box shows the
/// line instead, where <see cref="Out"/> or <see cref="Error"/> is asked to.
/// </summary>
public static class ConsoleOutput
{
    /// <summary>A line (or lines) on standard output; without a console, <paramref name="inABox"/> (else the text) in a message box.</summary>
    public static void Out(string text, string? inABox = null)
    {
        if (OperatingSystem.IsWindows() && !WindowsConsole.Ready())
        {
            WindowsConsole.Box(inABox ?? text, error: false);
            return;
        }
        Console.WriteLine(text);
    }

    /// <summary>
    /// A line (or lines) on standard error; without a console, in a message box when <paramref name="boxWithoutConsole"/>.
    /// False when the text reached no console (so the caller may tell it another way).
    /// </summary>
    public static bool Error(string text, bool boxWithoutConsole = true)
    {
        if (OperatingSystem.IsWindows() && !WindowsConsole.Ready())
        {
            if (boxWithoutConsole) WindowsConsole.Box(text, error: true);
            return false;
        }
        Console.Error.WriteLine(text);
        return true;
    }

    /// <summary>
    /// Attaches a windowed program to the console it was started from, so a headless run's lines
    /// show there; nothing elsewhere, nor when the output already goes somewhere (a file, a pipe).
    /// </summary>
    public static void AttachWhereStartedFrom()
    {
        if (OperatingSystem.IsWindows()) WindowsConsole.Ready();
    }

    /// <summary>What a message box shows for the --help text: the whole list does not fit in one.</summary>
    public static string HelpForABox =>
        $"Frostveil Pop {AppOptions.Version}\n\nTo list the options, start it from a command prompt (cmd or PowerShell):\n\n    frostveil-pop --help";
}

/// <summary>The Windows side of <see cref="ConsoleOutput"/>: the parent's console and the message box.</summary>
[SupportedOSPlatform("windows")]
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;
    private const uint GenericRead = 0x80000000, GenericWrite = 0x40000000, FileShareRead = 0x1, FileShareWrite = 0x2, OpenExisting = 3;
    private const uint FileTypeUnknown = 0, FileTypeChar = 2;
    private const uint MbOk = 0x0, MbIconError = 0x10, MbIconInformation = 0x40;
    private static readonly IntPtr Invalid = new(-1);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool SetStdHandle(int which, IntPtr handle);

    [DllImport("kernel32.dll")]
    private static extern uint GetFileType(IntPtr handle);

    [DllImport("kernel32.dll")]
    private static extern bool GetConsoleMode(IntPtr handle, out uint mode);

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern bool WriteConsoleW(IntPtr console, string text, uint length, out uint written, IntPtr reserved);

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);

    private static bool? ready;

    /// <summary>
    /// True when standard output and error lead somewhere: they did from the start (a console
    /// program, or a windowed one whose output was redirected to a file or a pipe), or the parent's
    /// console was attached and the missing ones opened onto it. False when there is no console to
    /// attach to.
    /// </summary>
    public static bool Ready()
    {
        if (ready is { } known) return known;
        bool outUsable = Usable(GetStdHandle(StdOutput)), errorUsable = Usable(GetStdHandle(StdError));
        if (outUsable && errorUsable) return (ready = true).Value;
        if (!AttachConsole(AttachParentProcess)) return (ready = outUsable || errorUsable).Value;
        // a handle the program was given (a redirect) is kept; only the missing ones go to the console
        if (!outUsable && OpenConsole(StdOutput) is { } output)
        {
            Console.SetOut(output);
            // the prompt was printed before this program wrote: start on a line of its own
            output.WriteLine();
        }
        if (!errorUsable && OpenConsole(StdError) is { } error) Console.SetError(error);
        return (ready = true).Value;
    }

    /// <summary>
    /// A handle that leads somewhere: a file or a pipe (a redirect), or a console this process can
    /// write to. A windowed program may be handed its parent's console handles, which it cannot use
    /// until it attaches; a character device that is no console of ours counts as one of those (so
    /// output sent to NUL shows in the console instead).
    /// </summary>
    private static bool Usable(IntPtr handle)
    {
        if (handle == IntPtr.Zero || handle == Invalid) return false;
        uint type = GetFileType(handle);
        return type != FileTypeUnknown && (type != FileTypeChar || GetConsoleMode(handle, out _));
    }

    /// <summary>The attached console's screen as the standard handle <paramref name="which"/>, written in UTF-16.</summary>
    private static TextWriter? OpenConsole(int which)
    {
        IntPtr console = CreateFileW("CONOUT$", GenericRead | GenericWrite, FileShareRead | FileShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
        if (console == Invalid) return null;
        SetStdHandle(which, console);
        return TextWriter.Synchronized(new ConsoleWriter(console));
    }

    /// <summary>Writes straight to a console (WriteConsoleW): every character shows whatever the console's code page.</summary>
    private sealed class ConsoleWriter : TextWriter
    {
        private readonly IntPtr console;

        public ConsoleWriter(IntPtr console) => this.console = console;

        public override System.Text.Encoding Encoding => System.Text.Encoding.Unicode;

        public override void Write(char value) => Write(value.ToString());

        public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

        public override void Write(string? value)
        {
            if (!string.IsNullOrEmpty(value)) WriteConsoleW(console, value, (uint)value.Length, out _, IntPtr.Zero);
        }
    }

    public static void Box(string text, bool error) =>
        MessageBoxW(IntPtr.Zero, text, "Frostveil Pop", MbOk | (error ? MbIconError : MbIconInformation));
}
