using System;
using System.IO;

namespace Frostveil.Engine;

/// <summary>The desktops the game knows the folder conventions of.</summary>
public enum DesktopKind { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps its files: settings and progress (<see cref="Data"/>), things it can make again
/// (<see cref="Cache"/>, the art cache) and its log (<see cref="Logs"/>). By default each is the platform's
/// own folder for its kind; a data directory given on the command line holds all three.
/// </summary>
public sealed record PlatformFolders(string Data, string Cache, string Logs)
{
    /// <summary>Everything in one folder (--data-dir).</summary>
    public static PlatformFolders InOne(string dir)
    {
        string full = Path.GetFullPath(dir);
        return new PlatformFolders(full, full, full);
    }

    /// <summary>The running desktop's folders for the game.</summary>
    public static PlatformFolders Default() =>
        For(OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The folders on <paramref name="desktop"/>, with <paramref name="env"/> for the environment and
    /// <paramref name="home"/> for the user's home folder. Linux follows the XDG base directories: only
    /// an absolute XDG_DATA_HOME, XDG_CACHE_HOME or XDG_STATE_HOME counts, else ~/.local/share, ~/.cache
    /// and ~/.local/state. Windows keeps the settings in %APPDATA% (they roam with the user) and the cache
    /// and log in %LOCALAPPDATA%; macOS uses ~/Library/Application Support, Caches and Logs.
    /// </summary>
    public static PlatformFolders For(DesktopKind desktop, Func<string, string?> env, string home)
    {
        const string name = Application.DataFolderName;
        switch (desktop)
        {
            case DesktopKind.Windows:
            {
                string roaming = Absolute(env("APPDATA")) ?? home;
                string local = Absolute(env("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");
                string localGame = Path.Combine(local, name);
                return new PlatformFolders(Path.Combine(roaming, name), localGame, localGame);
            }
            case DesktopKind.MacOS:
            {
                string library = Path.Combine(home, "Library");
                return new PlatformFolders(Path.Combine(library, "Application Support", name),
                    Path.Combine(library, "Caches", name), Path.Combine(library, "Logs", name));
            }
            default:
                return new PlatformFolders(
                    Path.Combine(Absolute(env("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), name),
                    Path.Combine(Absolute(env("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache"), name),
                    Path.Combine(Absolute(env("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), name));
        }
    }

    // A relative base folder is invalid by the base-directory rules and is passed over.
    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    /// <summary>
    /// Moves what an older build kept in the data folder to where it belongs now: the art cache (folder
    /// <paramref name="cacheFolder"/>) to <see cref="Cache"/> and the log files to <see cref="Logs"/>.
    /// Once moved they are gone from the data folder, so this happens once. A cache that cannot be moved
    /// (another drive, say) is deleted: it is made again. Returns what was moved, for the log.
    /// </summary>
    public string? MoveOldFiles(string cacheFolder, params string[] logFiles)
    {
        var moved = new System.Collections.Generic.List<string>();
        string oldCache = Path.Combine(Data, cacheFolder), newCache = Path.Combine(Cache, cacheFolder);
        if (!SameFolder(Data, Cache) && Directory.Exists(oldCache))
        {
            try
            {
                Directory.CreateDirectory(Cache);
                if (Directory.Exists(newCache)) Directory.Delete(oldCache, true);
                else
                {
                    try { Directory.Move(oldCache, newCache); }
                    catch (IOException) { Directory.Delete(oldCache, true); }
                }
                moved.Add($"{cacheFolder} to {Cache}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (!SameFolder(Data, Logs))
        {
            foreach (var log in logFiles)
            {
                string from = Path.Combine(Data, log), to = Path.Combine(Logs, log);
                if (!File.Exists(from)) continue;
                try
                {
                    Directory.CreateDirectory(Logs);
                    if (File.Exists(to)) File.Delete(from);
                    else File.Move(from, to);
                    moved.Add($"{log} to {Logs}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        return moved.Count == 0 ? null : "moved " + string.Join(", ", moved);
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
