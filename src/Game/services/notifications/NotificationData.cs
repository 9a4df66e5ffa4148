// The stored list of scheduled reminder ids ("notification_data").
using System.Text.Json;

namespace Frostveil.Game.Services;

/// <summary>
/// The ids of the reminders scheduled so far, stored as {"notificationID":[…]} under
/// "notification_data". A value that cannot be read counts as empty, with one warning, and is
/// replaced by the next save.
/// </summary>
public sealed class NotificationData
{
    public static readonly string Key = Keys.notification_data.Name;

    public List<int> notificationID = new();

    public static NotificationData GetInstance()
    {
        string text = PlayerPrefs.GetString(Key, "");
        var data = new NotificationData();
        if (string.IsNullOrEmpty(text)) return data;
        if (!TryParse(text, data.notificationID))
        {
            Debug.LogWarning($"\"{Key}\" could not be read; starting from no scheduled reminders");
            data.notificationID.Clear();
        }
        return data;
    }

    public void SaveInstance()
    {
        PlayerPrefs.SetString(Key, ToJson());
        PlayerPrefs.Save();
    }

    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, List<int>> { ["notificationID"] = notificationID });

    private static bool TryParse(string text, List<int> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            if (!doc.RootElement.TryGetProperty("notificationID", out var ids)) return true;
            if (ids.ValueKind != JsonValueKind.Array) return false;
            foreach (var e in ids.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int id)) return false;
                into.Add(id);
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
