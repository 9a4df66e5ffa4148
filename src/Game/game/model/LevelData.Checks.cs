namespace Frostveil.Game.Model;

/// <summary>
/// What a level must be to be played, checked after a full parse: a text the parser reads without
/// a fault can still describe a level that cannot start or can be won for nothing. Each rule is
/// listed in Levels/README.md; a broken one refuses the level (one log line naming the level and
/// the rule), or, where the text has one sensible reading, clamps the value with a warning.
/// </summary>
public static partial class LevelData
{
    /// <summary>Rows the layout can hold.</summary>
    public const int MaxLayoutRows = LayoutSize / 11;

    /// <summary>The most shots a level may give; more are cut to this (the win blows off one ball per shot left).</summary>
    public const int MaxShots = 200;

    /// <summary>What the last full parse saw, for the checks.</summary>
    private sealed class ParseFacts
    {
        public int Lines;
        public readonly HashSet<string> Seen = new(StringComparer.Ordinal);
        public bool CellsBeforeSize;
        public int Rows;
        public int WidestRow, WidestRowIndex;
        public int Mode = -1;
        public int Limit;
        public int Cubs;
    }

    private static ParseFacts parsed = new();

    /// <summary>
    /// A rescue level needs an animal to free, or it is won for nothing. Only test fixtures that
    /// study a field without a goal switch this off; every world starts with it on.
    /// </summary>
    public static bool AnimalsRequired = true;

    /// <summary>
    /// Checks the level just parsed. False (with the reason in <see cref="LoadProblem"/> and the
    /// log) when it cannot be played; clamps what has one sensible reading.
    /// </summary>
    private static bool CheckPlayable(string level)
    {
        string? why = Broken(level);
        if (why == null) return true;
        Refuse(level, why);
        return false;
    }

    private static string? Broken(string level)
    {
        var p = parsed;
        if (p.Lines == 0) return "the level text is empty";
        foreach (var k in new[] { "MODE", "SIZE", "LIMIT", "STARS" })
            if (!p.Seen.Contains(k)) return $"there is no {k} line";

        if (p.Mode is < 0 or > 2) return $"MODE {p.Mode} is not a goal (0, 1 or 2)";
        if (p.Mode != (int)TargetType.RescuePets)
            return $"MODE {p.Mode} ({(TargetType)p.Mode}) cannot be won: only MODE 2 (rescue the animals) is played";

        if (maxCols != 11) return $"SIZE {maxCols}/{maxRows}: a level is 11 columns wide";
        if (maxRows < 1 || maxRows > MaxLayoutRows) return $"SIZE {maxCols}/{maxRows}: a level has 1 to {MaxLayoutRows} rows";
        if (p.CellsBeforeSize) return "a row of cells comes before the SIZE line";
        if (p.Rows > maxRows) return $"the layout has {p.Rows} rows but SIZE says {maxRows}";
        if (p.WidestRow > maxCols) return $"row {p.WidestRowIndex + 1} of the layout has {p.WidestRow} cells; a row holds {maxCols}";

        if (p.Limit <= 0) return $"LIMIT 0/{p.Limit}: a level needs at least one shot";
        if (p.Limit > MaxShots)
        {
            Debug.LogWarning($"{level}: LIMIT 0/{p.Limit} is more than {MaxShots} shots; playing with {MaxShots}");
            LimitAmount = MaxShots;
        }

        if (star1 <= 0 || star2 <= 0 || star3 <= 0) return $"STARS {star1}/{star2}/{star3}: every threshold must be above 0";
        if (!(star1 < star2 && star2 < star3)) return $"STARS {star1}/{star2}/{star3}: the thresholds must rise from one star to three";

        if (p.Cubs == 0 && AnimalsRequired) return "there is no trapped animal to free (a rescue level needs at least one)";

        return null;
    }
}
