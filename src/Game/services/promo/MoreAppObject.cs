// Cross-promotion readers: the plugin's more-apps list and the backend's "moregame" entries.
using System.Text.Json;
using Frostveil.Game.SDK.Api;

namespace Frostveil.Game.Services;

/// <summary>Reads the plugin's more-apps text into <see cref="MoreAppObject"/> records.</summary>
public static class MoreAppParser
{
    private static readonly string[] Members = { "icon", "name", "id", "package_name", "url" };

    /// <summary>
    /// Reads the plugin's more-apps text: a JSON array of objects whose "icon", "name", "id",
    /// "package_name" and "url" members are strings (a missing member reads as ""). Anything else
    /// — text that is not JSON, not an array, an element that is not an object, a member that is
    /// not a string — gives an empty list and one warning; it never throws.
    /// </summary>
    public static List<MoreAppObject> ParseList(string data)
    {
        var list = new List<MoreAppObject>();
        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return Malformed("it is not a JSON array");
            int index = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) return Malformed($"element {index} is not an object");
                var rec = new MoreAppObject();
                foreach (var m in Members)
                {
                    if (!PromoJson.TryString(e, m, out var value)) return Malformed($"element {index}: \"{m}\" is not a string");
                    switch (m)
                    {
                        case "icon": rec.icon = value; break;
                        case "name": rec.name = value; break;
                        case "id": rec.id = value; break;
                        case "package_name": rec.package_name = value; break;
                        case "url": rec.url = value; break;
                    }
                }
                list.Add(rec);
                index++;
            }
        }
        catch (JsonException e)
        {
            return Malformed("it is not JSON (" + e.Message + ")");
        }
        return list;
    }

    private static List<MoreAppObject> Malformed(string why)
    {
        Debug.LogWarning("more-apps data ignored: " + why);
        return new List<MoreAppObject>();
    }
}

/// <summary>One game of the backend's "moregame" listing.</summary>
public sealed class MoreGameInfo
{
    public string packageName = "";
    public string icon = "";
    public string image = "";

    /// <summary>Reads "packagename", "icon" and "image"; false when the node is not an object or a member is not a string.</summary>
    public bool LoadMoreGameInfo(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object) return false;
        if (!PromoJson.TryString(node, "packagename", out packageName)) return false;
        if (!PromoJson.TryString(node, "icon", out icon)) return false;
        return PromoJson.TryString(node, "image", out image);
    }

    /// <summary>
    /// The records that the "moregame" value lists under <paramref name="ownPackage"/>, in array
    /// order. No listing for this game is an empty list; malformed data is an empty list and one warning.
    /// </summary>
    /// <summary>The most games one list shows (each is an icon in a row and a picture to fetch).</summary>
    public const int MaxRecords = 30;

    public static List<MoreGameInfo> ParseList(string data, string ownPackage)
    {
        var list = new List<MoreGameInfo>();
        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Malformed("it is not a JSON object");
            if (!doc.RootElement.TryGetProperty(ownPackage, out var own)) return list;
            if (own.ValueKind != JsonValueKind.Array) return Malformed($"\"{ownPackage}\" is not an array");
            int index = 0;
            foreach (var e in own.EnumerateArray())
            {
                if (index == MaxRecords)
                {
                    Debug.LogWarning($"moregame data: only the first {MaxRecords} of {own.GetArrayLength()} games are shown");
                    break;
                }
                var info = new MoreGameInfo();
                if (!info.LoadMoreGameInfo(e)) return Malformed($"element {index} is not a record of strings");
                list.Add(info);
                index++;
            }
        }
        catch (JsonException e)
        {
            return Malformed("it is not JSON (" + e.Message + ")");
        }
        return list;
    }

    private static List<MoreGameInfo> Malformed(string why)
    {
        Debug.LogWarning("moregame data ignored: " + why);
        return new List<MoreGameInfo>();
    }
}

/// <summary>Small JSON helpers shared by the promotion readers.</summary>
internal static class PromoJson
{
    /// <summary>A string member ("" when missing or null); false when it holds anything else.</summary>
    public static bool TryString(JsonElement obj, string name, out string value)
    {
        value = "";
        if (!obj.TryGetProperty(name, out var m) || m.ValueKind == JsonValueKind.Null) return true;
        if (m.ValueKind != JsonValueKind.String) return false;
        value = m.GetString() ?? "";
        return true;
    }
}
