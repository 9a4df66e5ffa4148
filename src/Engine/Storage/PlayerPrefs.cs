namespace Frostveil.Engine;

/// <summary>
/// The game's persistent settings (int, float and string values). Hosts call <see cref="Open"/>
/// with the data directory; until then the values live in memory only. Nothing reaches the disk
/// before an explicit <see cref="Save"/>.
/// </summary>
public static class PlayerPrefs
{
    private static PrefsStore store = new();

    /// <summary>The store behind the facade.</summary>
    public static PrefsStore Store => store;

    /// <summary>Switches to the store in <paramref name="dataDirectory"/> ("prefs.json"), or to a fresh in-memory store for null.</summary>
    public static PrefsStore Open(string? dataDirectory)
    {
        // what the old store was still writing reaches its file before the new one reads
        store.Flush();
        store = string.IsNullOrEmpty(dataDirectory) ? new PrefsStore() : new PrefsStore(dataDirectory);
        return store;
    }

    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes the values to disk (atomically, keeping the previous file as a backup).</summary>
    public static bool Save() => store.Save();

    /// <summary>
    /// Saves and waits until the values are on disk: the end of the game, and a decided result (a win,
    /// stars, lives, gems) before anything shows it, so a process killed a moment later keeps it.
    /// </summary>
    public static bool Flush()
    {
        store.Save();
        return store.Flush();
    }
}
