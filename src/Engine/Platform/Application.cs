using System;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.IO;

namespace Frostveil.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>
/// Application-wide services: frame rate, quitting, pause/focus/quit notifications from the host,
/// the data directory, platform settings and opening web or store addresses.
/// </summary>
public static class Application
{
    public const string DataFolderName = "frostveil-pop";

    private static string? dataPath;

    /// <summary>Frames per second the host aims for; −1 lets the host choose.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Always true inside a running game.</summary>
    public static bool isPlaying => true;

    public static bool isFocused { get; private set; } = true;

    public static bool isPaused { get; private set; }

    /// <summary>Asks the host to end the game after the current frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;

    /// <summary>
    /// Where the game keeps its files. Hosts set it from --data-dir; otherwise it is the platform's
    /// user data folder. Setting null returns to the default.
    /// </summary>
    [AllowNull]
    public static string persistentDataPath
    {
        get => dataPath ?? DefaultDataPath();
        set => dataPath = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The platform's user data folder for the game (see <see cref="PlatformFolders"/>).</summary>
    public static string DefaultDataPath() => PlatformFolders.Default().Data;

    /// <summary>The platform the game runs as (a setting; defaults to the desktop it runs on).</summary>
    public static RuntimePlatform platform { get; set; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>Whether the game behaves as on a phone (touch path). Same setting as <see cref="Input.IsMobilePlatform"/>.</summary>
    public static bool isMobilePlatform
    {
        get => Input.IsMobilePlatform;
        set => Input.IsMobilePlatform = value;
    }

    public static string version { get; set; } = "1.0";

    public static string identifier { get; set; } = "com.frostveil.pop";

    public static string productName { get; set; } = "Frostveil Pop";

    public static string companyName { get; set; } = "Frostveil";

    /// <summary>Whether the network is reachable (a setting; not reachable by default).</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.NotReachable;

    /// <summary>When set, receives every accepted address instead of the operating system (tests, headless).</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Raised on <see cref="NotifyQuit"/> after the behaviours were told.</summary>
    public static event Action? quitting;

    /// <summary>Web (http, https) and store ("market://", "itms-apps://") addresses; anything else is refused.</summary>
    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                return uri.Host.Length > 0;
            case "market":
            case "itms-apps":
                return url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
            default:
                return false;
        }
    }

    /// <summary>
    /// Opens a web or store address through the operating system (never through a shell). Other
    /// addresses are refused with a warning. Returns whether the address was handed on; when the
    /// launcher then reports that nothing opened it, a warning is logged at a following frame.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!IsOpenableUrl(url))
        {
            Debug.LogWarning($"OpenURL refused: {Describe(url)}");
            return false;
        }
        var opener = UrlOpener;
        if (opener != null)
        {
            opener(url!);
            return true;
        }
        return Launch(url!);
    }

    private static string Describe(string? url)
    {
        if (url == null) return "(null)";
        var s = url.Length > 200 ? url[..200] + "…" : url;
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    /// <summary>
    /// The program that opens addresses (null: the platform's own, xdg-open, open or explorer). It
    /// gets the address as its one argument, never through a shell.
    /// </summary>
    public static string? UrlLauncher { get; set; }

    private static bool Launch(string url)
    {
        string program = UrlLauncher ?? (OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open");
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        psi.ArgumentList.Add(url);
        Process? p;
        try
        {
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"OpenURL: could not start {program}: {e.Message}");
            return false;
        }
        if (p == null)
        {
            Debug.LogWarning($"OpenURL: {program} did not start");
            return false;
        }
        // explorer.exe answers 1 even when it opened the address, so only the other launchers' status counts.
        bool statusCounts = UrlLauncher != null || !OperatingSystem.IsWindows();
        string shown = Describe(url);
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) =>
        {
            int code;
            try { code = p.ExitCode; }
            catch (InvalidOperationException) { code = 0; }
            p.Dispose();
            // The launcher ends on a thread of its own; the warning is written on the game's thread.
            if (statusCounts && code != 0)
                MainThread.Post(() => Debug.LogWarning($"OpenURL: nothing opened {shown} ({program} exit status {code})"));
        };
        return true;
    }

    // ----- host notifications -----

    /// <summary>A fresh run: focused, not paused. Hosts call this when they start a world.</summary>
    public static void ResetSession()
    {
        isFocused = true;
        isPaused = false;
    }

    /// <summary>The host went to the background (true) or came back (false).</summary>
    public static void NotifyPause(bool paused)
    {
        isPaused = paused;
        Runtime.Current.Broadcast(b => b.OnApplicationPause(paused));
    }

    /// <summary>The game window gained (true) or lost (false) the focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        isFocused = focused;
        Runtime.Current.Broadcast(b => b.OnApplicationFocus(focused));
    }

    /// <summary>The game is ending: behaviours hear OnApplicationQuit, then the settings are saved.</summary>
    public static void NotifyQuit()
    {
        Runtime.Current.Broadcast(static b => b.OnApplicationQuit());
        try { quitting?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        PlayerPrefs.Flush();
    }
}
