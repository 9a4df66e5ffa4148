// Whether the data directory can keep the game's files, and the one notice when it cannot.
using System;
using System.IO;
using Frostveil.Engine;

namespace Frostveil.App;

/// <summary>
/// Checks the data directory at start and tells the player once when progress cannot be kept
/// there: on standard error headless, on screen in the window. The game runs either way.
/// </summary>
public static class DataDirCheck
{
    /// <summary>Null when <paramref name="dir"/> is (or can be made) a folder the game can write in; else why not.</summary>
    public static string? WhyUnusable(string dir)
    {
        if (File.Exists(dir)) return "it is a file, not a folder";
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "it cannot be written (" + e.Message + ")";
        }
    }

    /// <summary>What the player reads when the data directory cannot be used.</summary>
    public static string StartMessage(string dir, string why) =>
        $"Progress cannot be saved in {dir}: {why}. The game runs, but nothing is kept.";

    /// <summary>What the player reads when the settings file and its backups could not be read, so the game starts afresh.</summary>
    public static string AfreshMessage(PrefsStore store) =>
        $"Your saved progress could not be read ({PrefsStore.FileName} is damaged and no backup of it is readable), so the game starts afresh."
        + (store.DamagedKeptAs != null ? $" A copy of the damaged file is kept as {store.DamagedKeptAs} in {store.Directory}." : "");

    /// <summary>
    /// Tells the player of the first failed save of the run (unless the start already said that
    /// nothing can be kept) through <paramref name="tell"/>.
    /// </summary>
    public static void WatchSaves(PrefsStore store, bool alreadyTold, Action<string> tell)
    {
        bool told = alreadyTold;
        store.SaveFailed += why =>
        {
            if (told) return;
            told = true;
            tell("Progress could not be saved: " + why);
        };
    }
}

/// <summary>A note across the top of the window for some seconds, kept across scenes.</summary>
public sealed class StorageNotice : Behaviour
{
    public string text = "";
    public float seconds = 10f;
    private float shownAt = -1f;

    /// <summary>Shows <paramref name="message"/> from now on, on a fresh object that survives scene loads.</summary>
    public static void Show(string message, float seconds = 10f)
    {
        var go = new GameObject("StorageNotice");
        Frostveil.Engine.Object.DontDestroyOnLoad(go);
        var n = go.AddComponent<StorageNotice>();
        n.text = message;
        n.seconds = seconds;
    }

    public override void Update()
    {
        if (shownAt < 0f) shownAt = Time.unscaledTime;
        if (Time.unscaledTime - shownAt > seconds)
        {
            Destroy(gameObject);
            return;
        }
        float w = Screen.width, lineHeight = DebugGUI.fontSize + 4f;
        var lines = TextMetrics.Wrap(text, DebugGUI.fontSize, false, w - 24f);
        // Three translucent boxes make a nearly opaque plate: the top bar must not show through the text.
        for (int i = 0; i < 3; i++) DebugGUI.Box(new Rect(4f, 4f, w - 8f, lines.Count * lineHeight + 12f), "");
        for (int i = 0; i < lines.Count; i++)
            DebugGUI.Label(new Rect(12f, 10f + i * lineHeight, w - 24f, lineHeight), lines[i]);
    }
}

/// <summary>
/// One copy of the game per data folder: the first takes a lock on "game.lock" there for as long
/// as it runs (an advisory lock the system drops when the process ends, however it ends); a second
/// copy on the same folder is refused with a message, so it can never save over what the first wrote.
/// </summary>
public sealed class DataDirLock : IDisposable
{
    public const string FileName = "game.lock";

    /// <summary>What opening a file another process holds locked reports: Windows' sharing violation, the lock's EWOULDBLOCK elsewhere.</summary>
    private const int SharingViolation = unchecked((int)0x80070020), WouldBlockLinux = 11, WouldBlockMac = 35;

    private readonly FileStream file;

    private DataDirLock(FileStream file) => this.file = file;

    /// <summary>The lock on <paramref name="dir"/>, or null with why not when another copy holds it.</summary>
    public static DataDirLock? TryTake(string dir, out string? why)
    {
        why = null;
        string path = Path.Combine(dir, FileName);
        try
        {
            Directory.CreateDirectory(dir);
            if (Directory.Exists(path)) FileCheck.DeleteTree(path);
            // sharing nothing takes the system's exclusive lock on the file (flock on Linux and macOS)
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataDirLock(fs);
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            why = $"another copy of the game is using the data folder {dir}; close it first, or give this one its own folder with --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a folder that cannot hold the lock cannot hold saves either: the start says so on its own
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
