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
        string? why = BrokenRules().FirstOrDefault();
        if (why != null)
        {
            Refuse(level, why);
            return false;
        }
        if (parsed.Limit > MaxShots)
        {
            if (!quiet) Debug.LogWarning($"{level}: LIMIT 0/{parsed.Limit} is more than {MaxShots} shots; playing with {MaxShots}");
            LimitAmount = MaxShots;
        }
        return true;
    }

    /// <summary>Set while <see cref="Problems"/> reads a text: nothing is written to the log.</summary>
    private static bool quiet;

    /// <summary>
    /// Every reason the loader would refuse this level text for, in the words the loader uses: the
    /// first malformed line, else each broken rule; then what it would only clamp (as a warning). An
    /// empty list means the text loads. Nothing is logged and no level is left loaded.
    /// </summary>
    public static List<string> Problems(string text, out List<string> warnings)
    {
        var problems = new List<string>();
        warnings = new List<string>();
        var before = LoadProblem;
        quiet = true;
        try
        {
            if (!Parse(text, "Level text")) problems.Add(LoadProblem ?? "the text cannot be read");
            else
            {
                problems.AddRange(BrokenRules());
                if (parsed.Limit > MaxShots) warnings.Add($"LIMIT 0/{parsed.Limit} is more than {MaxShots} shots; playing with {MaxShots}");
                if (colorsDict.Count == 0 && colors > 5) warnings.Add($"COLOR LIMIT {colors} cannot be met without coloured balls in the layout: using 5 colours");
            }
        }
        finally
        {
            quiet = false;
            LoadProblem = before;
            Unload();
        }
        return problems;
    }

    /// <summary>Each rule the level just parsed breaks, in the order of the README's table.</summary>
    private static IEnumerable<string> BrokenRules()
    {
        var p = parsed;
        if (p.Lines == 0)
        {
            yield return "the level text is empty";
            yield break;
        }
        foreach (var k in new[] { "MODE", "SIZE", "LIMIT", "STARS" })
            if (!p.Seen.Contains(k)) yield return $"there is no {k} line";

        if (p.Mode is < 0 or > 2) yield return $"MODE {p.Mode} is not a goal (0, 1 or 2)";
        else if (p.Mode != (int)TargetType.RescuePets)
            yield return $"MODE {p.Mode} ({(TargetType)p.Mode}) cannot be won: only MODE 2 (rescue the animals) is played";

        if (maxCols != 11) yield return $"SIZE {maxCols}/{maxRows}: a level is 11 columns wide";
        if (maxRows < 1 || maxRows > MaxLayoutRows) yield return $"SIZE {maxCols}/{maxRows}: a level has 1 to {MaxLayoutRows} rows";
        if (p.CellsBeforeSize) yield return "a row of cells comes before the SIZE line";
        if (p.Rows > maxRows) yield return $"the layout has {p.Rows} rows but SIZE says {maxRows}";
        if (p.WidestRow > maxCols) yield return $"row {p.WidestRowIndex + 1} of the layout has {p.WidestRow} cells; a row holds {maxCols}";

        if (p.Limit <= 0) yield return $"LIMIT 0/{p.Limit}: a level needs at least one shot";

        if (star1 <= 0 || star2 <= 0 || star3 <= 0) yield return $"STARS {star1}/{star2}/{star3}: every threshold must be above 0";
        else if (!(star1 < star2 && star2 < star3)) yield return $"STARS {star1}/{star2}/{star3}: the thresholds must rise from one star to three";

        if (p.Cubs == 0 && AnimalsRequired) yield return "there is no trapped animal to free (a rescue level needs at least one)";
    }
}
