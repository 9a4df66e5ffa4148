using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Frostveil.Engine;

/// <summary>The type a stored value was written with.</summary>
public enum PrefKind { Int, Float, String }

/// <summary>
/// The key-value settings store. Values keep their type (int, float, string). With a data
/// directory the store lives in "prefs.json" there; without one it is held in memory only.
///
/// Saving is crash-safe: the new content goes to "prefs.json.tmp" and is flushed to disk, the
/// current file (when it is readable) is copied to "prefs.json.bak", then the temporary file is
/// renamed over "prefs.json". Loading falls back from an unreadable main file to the backup and
/// from there to an empty store, warning in the log each time; a leftover temporary file from an
/// interrupted save is never read.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    public const string BackupName = "prefs.json.bak";
    public const string TempName = "prefs.json.tmp";
    private const string BackupTempName = "prefs.json.bak.tmp";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly object saveGate = new();
    private bool dirty;

    private readonly record struct Entry(PrefKind Kind, int Int, float Float, string? Text);

    /// <summary>An in-memory store (nothing is written).</summary>
    public PrefsStore() { }

    /// <summary>A store kept in "prefs.json" inside <paramref name="dataDirectory"/>; loads at once.</summary>
    public PrefsStore(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        Directory = Path.GetFullPath(dataDirectory);
        Load();
    }

    /// <summary>The data directory, or null for an in-memory store.</summary>
    public string? Directory { get; }

    public string? FilePath => Directory == null ? null : Path.Combine(Directory, FileName);

    /// <summary>Which file the current values came from: "prefs.json", "prefs.json.bak" or null (fresh).</summary>
    public string? LoadedFrom { get; private set; }

    public int Count
    {
        get { lock (gate) return values.Count; }
    }

    // ----- values -----

    public void SetInt(string key, int value) => Put(key, new Entry(PrefKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(PrefKind.Float, 0, value, null));
    public void SetString(string key, string value) =>
        Put(key, new Entry(PrefKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value))));

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var e) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var e) ? e.Text! : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>The stored type of a key, or null when the key is absent.</summary>
    public PrefKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var e) ? e.Kind : null;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count > 0) dirty = true;
            values.Clear();
        }
    }

    public IReadOnlyList<string> Keys
    {
        get { lock (gate) return new List<string>(values.Keys); }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(entry)) return;
            values[key] = entry;
            dirty = true;
        }
    }

    private bool TryGet(string key, PrefKind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out entry) && entry.Kind == kind) return true;
        }
        entry = default;
        return false;
    }

    // ----- file -----

    /// <summary>
    /// Writes the store to disk when anything changed since the last load or save. Returns false
    /// (with a log warning) when the file could not be written; the previous files are then intact.
    /// An in-memory store has nothing to write and returns true.
    /// </summary>
    public bool Save()
    {
        if (Directory == null) return true;
        lock (saveGate) return SaveToDisk(Directory);
    }

    private bool SaveToDisk(string dir)
    {
        byte[] bytes;
        lock (gate)
        {
            if (!dirty) return true;
            bytes = Serialize();
            dirty = false;
        }
        string main = Path.Combine(dir, FileName);
        string tmp = Path.Combine(dir, TempName);
        string bak = Path.Combine(dir, BackupName);
        string bakTmp = Path.Combine(dir, BackupTempName);
        try
        {
            System.IO.Directory.CreateDirectory(dir);
            WriteDurably(tmp, bytes);

            // Keep the current file as the backup, but only when it is a good copy: a corrupt main
            // file must never replace the backup the values were recovered from.
            if (File.Exists(main) && TryReadFile(main, out _, out _))
            {
                File.Copy(main, bakTmp, true);
                using (var fs = new FileStream(bakTmp, FileMode.Open, FileAccess.ReadWrite)) fs.Flush(true);
                File.Move(bakTmp, bak, true);
            }
            File.Move(tmp, main, true);
            LoadedFrom = FileName;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate) dirty = true;
            Debug.LogWarning($"prefs: could not save {main}: {e.Message}");
            return false;
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(true);
    }

    private void Load()
    {
        string main = Path.Combine(Directory!, FileName);
        string bak = Path.Combine(Directory!, BackupName);
        Dictionary<string, Entry>? loaded = null;
        bool mainExists = File.Exists(main);

        if (mainExists)
        {
            if (TryReadFile(main, out loaded, out var why)) LoadedFrom = FileName;
            else Debug.LogWarning($"prefs: {main} is unreadable ({why}); trying {BackupName}");
        }

        if (loaded == null && File.Exists(bak))
        {
            if (TryReadFile(bak, out loaded, out var why))
            {
                LoadedFrom = BackupName;
                if (!mainExists) Debug.LogWarning($"prefs: {main} is missing; restored from {bak}");
                else Debug.LogWarning($"prefs: restored from {bak}");
                dirty = true; // the next save rewrites a good main file
            }
            else Debug.LogWarning($"prefs: {bak} is unreadable ({why}); starting with empty settings");
        }
        else if (loaded == null && mainExists)
        {
            Debug.LogWarning($"prefs: no backup {bak}; starting with empty settings");
        }

        if (loaded == null) return;
        foreach (var kv in loaded) values[kv.Key] = kv.Value;
    }

    // File format: {"version":1,"values":{"key":{"int":1},"key2":{"float":0.5},"key3":{"string":"x"}}}
    // Floats that JSON cannot hold as numbers (NaN, infinities) are written as strings.

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, e) in values)
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case PrefKind.Int:
                        w.WriteNumber("int", e.Int);
                        break;
                    case PrefKind.Float:
                        if (float.IsFinite(e.Float)) w.WriteNumber("float", e.Float);
                        else w.WriteString("float", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("string", e.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static bool TryReadFile(string path, out Dictionary<string, Entry>? result, out string why)
    {
        result = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            result = Parse(bytes);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            why = e.Message;
            return false;
        }
    }

    private static Dictionary<string, Entry> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a settings file");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            throw new FormatException("no format version");
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("no values");

        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var prop in list.EnumerateObject())
        {
            var v = prop.Value;
            if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"bad entry {prop.Name}");
            Entry? entry = null;
            foreach (var field in v.EnumerateObject())
            {
                if (entry != null) throw new FormatException($"bad entry {prop.Name}");
                entry = field.Name switch
                {
                    "int" => new Entry(PrefKind.Int, field.Value.GetInt32(), 0f, null),
                    "float" => new Entry(PrefKind.Float, 0, ReadFloat(field.Value), null),
                    "string" => new Entry(PrefKind.String, 0, 0f, field.Value.GetString()
                        ?? throw new FormatException($"bad entry {prop.Name}")),
                    _ => throw new FormatException($"bad entry {prop.Name}"),
                };
            }
            result[prop.Name] = entry ?? throw new FormatException($"bad entry {prop.Name}");
        }
        return result;
    }

    private static float ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
            return float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
        return e.GetSingle();
    }
}
