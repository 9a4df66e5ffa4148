using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;

namespace Frostveil.Engine;

/// <summary>The type a stored value was written with.</summary>
public enum PrefKind { Int, Float, String }

/// <summary>
/// The key-value settings store. Values keep their type (int, float, string); a number stored as
/// one type reads as its value through the other (a float 2.0 read as an int is 2). With a data
/// directory the store lives in "prefs.json" there; without one it is held in memory only.
///
/// Saving is crash-safe and keeps generations: the new content goes to "prefs.json.tmp" and is
/// flushed to disk; the older good copies move down ("prefs.json.bak" to "prefs.json.bak.2" to
/// "prefs.json.bak.3"), the current file (when it reads fully) becomes "prefs.json.bak", then the
/// temporary file is renamed over "prefs.json". So a bad write never takes the last good copy
/// with it. Loading reads the main file, else the newest generation that reads, else starts empty,
/// warning in the log each time. An entry that cannot be read as its type costs only that key: it
/// is taken from the newest generation that holds it, or left out, with a warning; the rest of the
/// file is kept; a number written as text reads as that number, and a key written twice is
/// taken from the newest generation that holds it (else its last value), each with a warning.
/// Only a regular file of at most <see cref="MaxFileBytes"/> is read (a pipe or a device in its
/// place is refused, not waited on). A temporary file left by a save that was interrupted before
/// its rename is taken at start when it reads fully and is newer than the main file (with a
/// warning); a part-written one is ignored. Anything else in the way of the store's own file names
/// (a folder, a pipe, a link where the temporary files go) is moved aside with one warning, so it
/// never blocks a save.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    public const string BackupName = "prefs.json.bak";
    public const string TempName = "prefs.json.tmp";
    private const string BackupTempName = "prefs.json.bak.tmp";

    /// <summary>The backup generations, newest first.</summary>
    public static readonly string[] Generations = { BackupName, BackupName + ".2", BackupName + ".3" };

    /// <summary>The largest settings file that is read (a real one is a few kilobytes).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;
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

    /// <summary>Why the last save failed, or null when it succeeded (or none was tried).</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Raised (on the saving thread) each time a save fails, with why.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>
    /// Why the store started empty though a settings file was there (it and every backup unreadable),
    /// or null. The player's progress is gone from view, so the game says so.
    /// </summary>
    public string? StartedAfresh { get; private set; }

    /// <summary>The name the unreadable settings file was kept under when the store started afresh (null: not kept).</summary>
    public string? DamagedKeptAs { get; private set; }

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

    /// <summary>An int, or a float holding a whole number within the int range (a fraction rounds to the nearest).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out var e)) return defaultValue;
        return e.Kind switch
        {
            PrefKind.Int => e.Int,
            PrefKind.Float when float.IsFinite(e.Float) && Math.Abs((double)e.Float) < int.MaxValue =>
                (int)Math.Round(e.Float, MidpointRounding.AwayFromZero),
            PrefKind.String when TextAsNumber(key, e.Text!, out double d) && Math.Abs(d) < int.MaxValue =>
                (int)Math.Round(d, MidpointRounding.AwayFromZero),
            _ => defaultValue,
        };
    }

    private readonly HashSet<string> textNumbersTold = new(StringComparer.Ordinal);

    /// <summary>A number stored as text (a hand edit, another tool) reads as that number, with one warning per key.</summary>
    private bool TextAsNumber(string key, string text, out double value)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !double.IsFinite(value)) return false;
        bool first;
        lock (gate) first = textNumbersTold.Add(key);
        if (first) Debug.LogWarning($"prefs: the value of \"{key}\" is stored as the text \"{text}\"; read as the number {value.ToString(CultureInfo.InvariantCulture)}");
        return true;
    }

    /// <summary>A float, or an int read as its value.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out var e)) return defaultValue;
        return e.Kind switch
        {
            PrefKind.Float => e.Float,
            PrefKind.Int => e.Int,
            PrefKind.String when TextAsNumber(key, e.Text!, out double d) && Math.Abs(d) <= float.MaxValue => (float)d,
            _ => defaultValue,
        };
    }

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

    private bool TryGet(string key, PrefKind kind, out Entry entry) => TryGet(key, out entry) && entry.Kind == kind;

    private bool TryGet(string key, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out entry)) return true;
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
        if (!WritesBehind)
        {
            lock (saveGate) return SaveToDisk(Directory);
        }
        string dir = Directory;
        lock (writeGate)
        {
            // a write still waiting to start takes the newest values when it runs: one is enough
            if (writeQueued) return true;
            writeQueued = true;
            writer = writer.ContinueWith(_ =>
            {
                lock (writeGate) writeQueued = false;
                lock (saveGate) SaveToDisk(dir);
            }, TaskScheduler.Default);
        }
        return true;
    }

    /// <summary>
    /// When on, <see cref="Save"/> hands the write (the flush to disk and the backup generations,
    /// some milliseconds) to a background writer and returns at once, so a frame never waits for
    /// the disk; the writer takes the values as they are when it runs. <see cref="Flush"/> waits
    /// for it. A failed write is reported through <see cref="SaveFailed"/> on the writer's thread.
    /// </summary>
    public bool WritesBehind { get; set; }

    /// <summary>Waits until every save asked for so far is on disk (or has failed); true when the last one succeeded.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        Task pending;
        lock (writeGate) pending = writer;
        try { pending.Wait(timeout ?? TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        return LastSaveError == null;
    }

    private readonly object writeGate = new();
    private Task writer = Task.CompletedTask;
    private bool writeQueued;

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
            MoveAsideWhatBlocks(dir);
            WriteDurably(tmp, bytes);

            // Keep the current file as the newest backup, but only when it is a good copy: a damaged
            // main file must never push a good generation out.
            if (TryReadFile(main, out _, out var bad, out _) && bad.Count == 0)
            {
                ShiftGenerations(dir);
                File.Copy(main, bakTmp, true);
                using (var fs = new FileStream(bakTmp, FileMode.Open, FileAccess.ReadWrite)) fs.Flush(true);
                File.Move(bakTmp, bak, true);
            }
            File.Move(tmp, main, true);
            LoadedFrom = FileName;
            LastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate) dirty = true;
            // the same failure again (every save of a run in an unwritable place) is logged once
            string why = $"could not save {main}: {e.Message}";
            if (why != LastSaveError) Debug.LogWarning("prefs: " + why);
            LastSaveError = why;
            SaveFailed?.Invoke(why);
            return false;
        }
    }

    private readonly HashSet<string> movedAsideTold = new(StringComparer.Ordinal);

    /// <summary>
    /// What stands where a save puts its files and would make it fail (or write somewhere else) is
    /// moved aside under a name of its own: a folder in place of any of the store's files; a pipe, a
    /// device or a link where the temporary files are written. Said once per name.
    /// </summary>
    private void MoveAsideWhatBlocks(string dir)
    {
        foreach (var name in OwnNames)
        {
            string path = Path.Combine(dir, name);
            bool temporary = name == TempName || name == BackupTempName;
            string? what = System.IO.Directory.Exists(path) ? (new DirectoryInfo(path).LinkTarget != null ? "a link to a folder" : "a folder")
                : temporary && FileCheck.IsSomething(path) && !FileCheck.IsPlainFile(path) ? "something other than a plain file"
                : null;
            if (what == null) continue;
            string aside = path + ".in-the-way-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            if (new FileInfo(path).LinkTarget != null || !System.IO.Directory.Exists(path)) File.Move(path, aside);
            else System.IO.Directory.Move(path, aside);
            bool first;
            lock (gate) first = movedAsideTold.Add(name);
            if (first) Debug.LogWarning($"prefs: {what} named {name} was in the way of saving; moved it to {Path.GetFileName(aside)}");
        }
    }

    /// <summary>Every name a save writes to or moves.</summary>
    private static readonly string[] OwnNames = { TempName, BackupTempName, FileName, BackupName, BackupName + ".2", BackupName + ".3" };

    /// <summary>Moves each good generation one down, the oldest falling off; a damaged one does not push a good one out.</summary>
    private static void ShiftGenerations(string dir)
    {
        for (int i = Generations.Length - 1; i >= 1; i--)
        {
            string newer = Path.Combine(dir, Generations[i - 1]);
            if (TryReadFile(newer, out _, out var bad, out _) && bad.Count == 0)
                File.Move(newer, Path.Combine(dir, Generations[i]), true);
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
        string dir = Directory!;
        string main = Path.Combine(dir, FileName);
        Dictionary<string, Entry>? loaded = null;
        List<string> damaged = new();
        bool mainExists = File.Exists(main) || System.IO.Directory.Exists(main);
        string? mainWhy = null;

        if (mainExists)
        {
            if (TryReadFile(main, out loaded, out damaged, out var why)) LoadedFrom = FileName;
            else
            {
                Debug.LogWarning($"prefs: {main} is unreadable ({why}); trying {BackupName}");
                mainWhy = why;
            }
        }

        // Older copies, newest first, read only when needed.
        var generations = new List<(string name, Dictionary<string, Entry>? values)>();
        Dictionary<string, Entry>? Generation(int i)
        {
            while (generations.Count <= i)
            {
                string name = Generations[generations.Count];
                string path = Path.Combine(dir, name);
                Dictionary<string, Entry>? read = null;
                if (File.Exists(path) && !TryReadFile(path, out read, out _, out var why))
                    Debug.LogWarning($"prefs: {path} is unreadable ({why})");
                generations.Add((name, read));
            }
            return generations[i].values;
        }

        if (loaded == null)
        {
            for (int i = 0; i < Generations.Length && loaded == null; i++)
            {
                var g = Generation(i);
                if (g == null) continue;
                loaded = g;
                LoadedFrom = Generations[i];
                string bak = Path.Combine(dir, Generations[i]);
                if (!mainExists) Debug.LogWarning($"prefs: {main} is missing; restored from {bak}");
                else Debug.LogWarning($"prefs: restored from {bak}");
                dirty = true; // the next save rewrites a good main file
            }
            if (loaded == null && mainExists) Debug.LogWarning($"prefs: no readable backup of {main}; starting with empty settings");
        }
        else
        {
            // A key the main file holds in a form that cannot be read costs that key only.
            foreach (var key in damaged)
            {
                string from = loaded.ContainsKey(key) ? "kept its last value" : "left out";
                for (int i = 0; i < Generations.Length; i++)
                {
                    var g = Generation(i);
                    if (g != null && g.TryGetValue(key, out var e))
                    {
                        loaded[key] = e;
                        from = "taken from " + Generations[i];
                        break;
                    }
                }
                Debug.LogWarning($"prefs: {main}: the value of \"{key}\" cannot be read (or is written twice); {from}");
            }
            if (damaged.Count > 0) dirty = true;
        }

        if (RecoverInterruptedSave(dir, loaded != null && LoadedFrom == FileName) is { } recovered)
        {
            loaded = recovered;
            LoadedFrom = TempName;
            dirty = true; // the next save finishes what the interrupted one began
        }

        if (loaded == null && mainExists) KeepDamaged(main, mainWhy ?? "it cannot be read");
        if (loaded == null) return;
        foreach (var kv in loaded) values[kv.Key] = kv.Value;
    }

    /// <summary>
    /// Nothing could be read: the first save would write over the damaged file, so a copy of it is kept
    /// beside the store under a name of its own (a folder in its way is moved aside by the save instead).
    /// </summary>
    private void KeepDamaged(string main, string why)
    {
        StartedAfresh = $"{FileName} cannot be read ({why}) and no backup of it can";
        if (!FileCheck.IsPlainFile(main)) return;
        string aside = main + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Copy(main, aside);
            DamagedKeptAs = Path.GetFileName(aside);
            Debug.LogWarning($"prefs: the unreadable {FileName} is kept as {DamagedKeptAs}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"prefs: the unreadable {FileName} could not be kept aside: {e.Message}");
        }
    }

    /// <summary>
    /// The values of a temporary file that a save wrote in full but did not rename (the process ended
    /// between the two): taken when it reads fully and is newer than the main file (or the main file
    /// could not be read). A part-written one is left alone; the next save replaces it.
    /// </summary>
    private static Dictionary<string, Entry>? RecoverInterruptedSave(string dir, bool mainRead)
    {
        string tmp = Path.Combine(dir, TempName), main = Path.Combine(dir, FileName);
        if (!FileCheck.IsPlainFile(tmp)) return null;
        if (!TryReadFile(tmp, out var values, out var bad, out _) || bad.Count > 0 || values == null) return null;
        if (mainRead && File.GetLastWriteTimeUtc(tmp) <= File.GetLastWriteTimeUtc(main)) return null;
        Debug.LogWarning($"prefs: {tmp} holds a save that was not finished (the game ended while saving); recovered it");
        return values;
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

    /// <summary>
    /// Reads a settings file: false (with why) when it is missing, not a regular file, too large or
    /// not a settings file at all; true with the keys whose entries could not be read listed in
    /// <paramref name="damaged"/> (left out of the result).
    /// </summary>
    private static bool TryReadFile(string path, out Dictionary<string, Entry>? result, out List<string> damaged, out string why)
    {
        result = null;
        damaged = new List<string>();
        try
        {
            why = FileCheck.WhyNotReadable(path, MaxFileBytes) ?? "";
            if (why.Length > 0) return false;
            result = Parse(FileCheck.ReadCapped(path, MaxFileBytes), damaged);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or InvalidOperationException or OutOfMemoryException or NotSupportedException)
        {
            why = e.Message;
            result = null;
            return false;
        }
    }

    private static Dictionary<string, Entry> Parse(byte[] bytes, List<string> damaged)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a settings file");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            throw new FormatException("no format version");
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("no values");

        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in list.EnumerateObject())
        {
            var entry = ReadEntry(prop.Value);
            // a key written twice is not to be trusted either way: a copy that holds it decides (else its last value)
            bool twice = !seen.Add(prop.Name);
            if (entry != null) result[prop.Name] = entry.Value;
            if ((entry == null || twice) && !damaged.Contains(prop.Name)) damaged.Add(prop.Name);
        }
        return result;
    }

    /// <summary>One entry, {"int": 1}, {"float": 0.5} or {"string": "x"}; null when it cannot be read as its type.</summary>
    private static Entry? ReadEntry(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) return null;
        Entry? entry = null;
        foreach (var field in v.EnumerateObject())
        {
            if (entry != null) return null;
            var f = field.Value;
            switch (field.Name)
            {
                case "int":
                    // a whole number written with a fraction part ("2.0") is still that number
                    if (f.ValueKind == JsonValueKind.Number && f.TryGetInt32(out int i)) entry = new Entry(PrefKind.Int, i, 0f, null);
                    else if (f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out double d) && d == Math.Floor(d)
                             && d >= int.MinValue && d <= int.MaxValue) entry = new Entry(PrefKind.Int, (int)d, 0f, null);
                    // a whole number written as text ("2") is kept as that text: reading it as a number says so once
                    else if (f.ValueKind == JsonValueKind.String && int.TryParse(f.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                        entry = new Entry(PrefKind.String, 0, 0f, f.GetString()!);
                    else return null;
                    break;
                case "float":
                    if (!TryReadFloat(f, out float x)) return null;
                    entry = new Entry(PrefKind.Float, 0, x, null);
                    break;
                case "string":
                    if (f.ValueKind != JsonValueKind.String) return null;
                    entry = new Entry(PrefKind.String, 0, 0f, f.GetString()!);
                    break;
                default:
                    return null;
            }
        }
        return entry;
    }

    private static bool TryReadFloat(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind == JsonValueKind.String)
            return float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        value = (float)d;
        return true;
    }
}
