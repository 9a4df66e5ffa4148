// The desktop's reminder schedule: "reminders.json" in the data directory (id, due time in UTC, title, text, tag, special).
using System.IO;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Frostveil.Game.Services;

/// <summary>One scheduled reminder.</summary>
public sealed class Reminder
{
    public int id { get; set; }
    public DateTime dueUtc { get; set; }
    public string title { get; set; } = "";
    public string text { get; set; } = "";
    public string tag { get; set; } = "";
    public bool special { get; set; }
}

/// <summary>
/// What the desktop keeps for reminders between runs: the schedule, and the tag of the last
/// reminder shown, which the next launch reads as its callback. Saved atomically (temporary file,
/// flush, rename); a damaged file counts as empty with one warning.
/// </summary>
public sealed class ReminderSchedule
{
    public const string FileName = "reminders.json";

    private sealed class FileForm
    {
        public List<Reminder> reminders { get; set; } = new();
        public string launchCallBack { get; set; } = "";
    }

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new UtcConverter() },
    };

    private readonly string path;

    public List<Reminder> reminders { get; private set; } = new();

    /// <summary>The tag the next launch reads as its callback ("" when none).</summary>
    public string launchCallBack { get; set; } = "";

    /// <summary>The largest schedule that is read (nine reminders take a few kilobytes).</summary>
    public const long MaxFileBytes = 256 * 1024;

    public ReminderSchedule(string dataDir)
    {
        path = Path.Combine(dataDir, FileName);
        Load();
    }

    public string FilePath => path;

    private void Load()
    {
        try
        {
            if (FileCheck.TryReadText(path, MaxFileBytes, out var text) is { } why)
            {
                if (why == FileCheck.Missing) return;
                throw new IOException(why);
            }
            var form = JsonSerializer.Deserialize<FileForm>(text, Json);
            if (form?.reminders == null || form.reminders.Any(r => r == null)) throw new JsonException("no reminder list");
            reminders = form.reminders;
            foreach (var r in reminders)
            {
                r.title ??= "";
                r.text ??= "";
                r.tag ??= "";
            }
            launchCallBack = form.launchCallBack ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"{FileName} could not be read ({e.Message}); no reminders are scheduled");
            reminders = new List<Reminder>();
            launchCallBack = "";
        }
    }

    public void Save()
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, new FileForm { reminders = reminders, launchCallBack = launchCallBack }, Json);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
            saveFailureSaid = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a start schedules nine reminders, each saved: a folder that cannot be written is said once
            if (!saveFailureSaid) Debug.LogWarning($"{FileName} could not be saved: {e.Message}");
            saveFailureSaid = true;
        }
    }

    /// <summary>The last save failed and said so; the next failures are not said again until one succeeds.</summary>
    private bool saveFailureSaid;

    public void Add(Reminder r)
    {
        reminders.Add(r);
        Save();
    }

    /// <summary>Removes every entry with this id; whether any was there.</summary>
    public bool Cancel(int id)
    {
        int n = reminders.RemoveAll(r => r.id == id);
        if (n > 0) Save();
        return n > 0;
    }

    /// <summary>Takes the reminders due at <paramref name="nowUtc"/> out of the schedule, earliest first.</summary>
    public List<Reminder> TakeDue(DateTime nowUtc)
    {
        var due = reminders.Where(r => r.dueUtc <= nowUtc).OrderBy(r => r.dueUtc).ToList();
        if (due.Count == 0) return due;
        reminders.RemoveAll(r => r.dueUtc <= nowUtc);
        launchCallBack = due[^1].tag;
        Save();
        return due;
    }

    /// <summary>Due times are written and read as UTC, whatever the text's offset.</summary>
    private sealed class UtcConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.GetDateTimeOffset().UtcDateTime;

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteStringValue(DateTime.SpecifyKind(value.ToUniversalTime(), DateTimeKind.Utc).ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture));
    }
}
