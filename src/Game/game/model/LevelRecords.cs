// The offline leaderboard: the best five runs of each level on this machine.
using System.Globalization;

namespace Frostveil.Game.Model;

/// <summary>One won run of a level: its final score, stars, the shots it used and when it was won (UTC).</summary>
public readonly record struct LevelRecord(int Score, int Stars, int Shots, DateTime WonUtc)
{
    /// <summary>"score,stars,shots,yyyy-MM-ddTHH:mm:ssZ".</summary>
    public string ToText() => string.Create(CultureInfo.InvariantCulture, $"{Score},{Stars},{Shots},{WonUtc:yyyy-MM-ddTHH:mm:ssZ}");

    public static bool TryParse(string text, out LevelRecord r)
    {
        r = default;
        var p = text.Split(',');
        if (p.Length != 4) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(p[0], NumberStyles.Integer, inv, out int score) || !int.TryParse(p[1], NumberStyles.Integer, inv, out int stars)
            || !int.TryParse(p[2], NumberStyles.Integer, inv, out int shots)
            || !DateTime.TryParse(p[3], inv, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)) return false;
        r = new LevelRecord(score, stars, shots, DateTime.SpecifyKind(when, DateTimeKind.Utc));
        return true;
    }

    /// <summary>Better runs first: higher score, then more stars, then fewer shots, then the earlier win.</summary>
    public static int Order(LevelRecord a, LevelRecord b)
    {
        int c = b.Score.CompareTo(a.Score);
        if (c == 0) c = b.Stars.CompareTo(a.Stars);
        if (c == 0) c = a.Shots.CompareTo(b.Shots);
        if (c == 0) c = a.WonUtc.CompareTo(b.WonUtc);
        return c;
    }
}

/// <summary>
/// The best <see cref="Kept"/> won runs of each level on this machine, kept in the settings store
/// under "Records.007" (level 7): the runs separated by ";", best first. Nothing leaves the
/// machine. A value that cannot be read counts as no runs (one warning), and is rewritten at the
/// next win.
/// </summary>
public static class LevelRecords
{
    public const int Kept = 5;

    public static IReadOnlyList<LevelRecord> Of(int level)
    {
        var key = Keys.Records(level);
        if (!key.Exists) return Array.Empty<LevelRecord>();
        var list = new List<LevelRecord>();
        foreach (var part in key.Get().Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (LevelRecord.TryParse(part, out var r)) list.Add(r);
            else
            {
                Debug.LogWarning($"The records of level {level} cannot be read (\"{key.Get()}\"); they count as none");
                return Array.Empty<LevelRecord>();
            }
        }
        list.Sort(LevelRecord.Order);
        return list;
    }

    /// <summary>Adds a won run; the list keeps the best <see cref="Kept"/>. True when the run made it onto the list.</summary>
    public static bool Add(int level, LevelRecord run)
    {
        var list = Of(level).ToList();
        list.Add(run);
        list.Sort(LevelRecord.Order);
        bool kept = list.IndexOf(run) < Kept;
        if (list.Count > Kept) list.RemoveRange(Kept, list.Count - Kept);
        Keys.Records(level).Set(string.Join(";", list.Select(r => r.ToText())));
        PlayerPrefs.Save();
        return kept;
    }

    public static void Clear(int level) => Keys.Records(level).Delete();

    /// <summary>Replaces one kept run by another (a play's record whose score the win's bonus raised); false when it is no longer kept.</summary>
    public static bool Replace(int level, LevelRecord old, LevelRecord now)
    {
        var list = Of(level).ToList();
        int i = list.IndexOf(old);
        if (i < 0) return false;
        list.RemoveAt(i);
        Keys.Records(level).Set(string.Join(";", list.Select(r => r.ToText())));
        return Add(level, now);
    }
}
