using System.Globalization;

namespace Frostveil.Game.Model;

/// <summary>
/// The loaded level. There is one at a time and its values live for the whole run: a new load
/// overwrites only what the new level text gives (the layout and the palette are always rebuilt).
///
/// Level text, one item per line ("\n"; empty lines are skipped):
/// <code>
/// MODE 2                 goal: 0 Top, 1 Round, 2 RescuePets
/// SIZE 11/3              columns/rows (must come before the first row of cells)
/// LIMIT 0/25             limit kind (0 = shots)/number of shots
/// COLOR LIMIT 3          colour budget, used only when the layout names no colour
/// STARS 500/1500/3000    score for one, two and three stars
/// POWERUPS 1/0/2/0       four power-up slots
/// 1 1 2 2 0 0 0 0 0 0 0  a row of cells: catalogue indexes separated by spaces, 0 = empty
/// </code>
/// Level number n is the text resource "Levels/" + (n − 10).
/// </summary>
public static partial class LevelData
{
    /// <summary>Cells the layout can hold: 11 columns by 70 rows.</summary>
    public const int LayoutSize = 770;

    internal const float StartLimit = 40f;

    /// <summary>The loaded level's values (the run's session keeps them; the level being played holds the same).</summary>
    private static LoadedLevel L => GameSession.Current.Loaded;

    /// <summary>The layout: cell (row r, column c) is at c + maxCols × r, row 0 at the top.</summary>
    public static int[] map { get => L.map; set => L.map = value; }

    /// <summary>The goal of the loaded level, replaced by every MODE line.</summary>
    public static TargetManager? targetManager { get => L.targetManager; set => L.targetManager = value; }

    /// <summary>The level palette: keys 0, 1, 2, … without gaps, colours in order of first appearance.</summary>
    public static Dictionary<int, ItemColor> colorsDict { get => L.colorsDict; set => L.colorsDict = value; }

    /// <summary>The colour budget of the "COLOR LIMIT" line.</summary>
    public static int colors { get => L.colors; set => L.colors = value; }

    public static int star1 { get => L.star1; set => L.star1 = value; }
    public static int star2 { get => L.star2; set => L.star2 = value; }
    public static int star3 { get => L.star3; set => L.star3 = value; }
    public static int maxCols { get => L.maxCols; set => L.maxCols = value; }
    public static int maxRows { get => L.maxRows; set => L.maxRows = value; }

    /// <summary>The values of the POWERUPS line.</summary>
    public static int[] powerups { get => L.powerups; set => L.powerups = value; }

    /// <summary>Shots left. Never negative: a negative write stores 0.</summary>
    public static float LimitAmount
    {
        get => L.limitAmount;
        set => L.limitAmount = value < 0f ? 0f : value;
    }

    /// <summary>Puts every value back to what it is when the game starts (used by tests and tools).</summary>
    public static void ResetToStart()
    {
        GameSession.Current.Loaded = new LoadedLevel();
        AnimalsRequired = true;
        LoadProblem = null;
        parsed = new ParseFacts();
        quiet = false;
    }

    // ----- loaders -----

    /// <summary>The text resource path of a level: "Levels/" followed by n − 10 (level 9 is "Levels/-1").</summary>
    public static string ResourcePathOf(int levelNumber) =>
        "Levels/" + ((long)levelNumber - 10).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The full load when a level starts: the level chosen to play (read once by the scene, see
    /// <see cref="Keys.ChosenLevel"/>) is loaded, and the callback hears its size as (rows, columns).
    /// </summary>
    public static bool LoadLevel(int level, Action<int, int>? callback)
    {
        bool ok = LoadDataFromLocal(level);
        callback?.Invoke(maxRows, maxCols);
        return ok;
    }

    /// <summary>How many levels ship: levels 1, 2, … for as long as their text resources exist.</summary>
    public static int LevelCount()
    {
        int n = 0;
        while (Resources.LoadText(ResourcePathOf(n + 1)) != null) n++;
        return n;
    }

    /// <summary>
    /// Fully loads a level. False when its resource is missing, its text malformed or the level
    /// cannot be played (see <see cref="CheckPlayable"/>): one error line in the log names the level
    /// and the reason, <see cref="LoadProblem"/> holds the reason, and nothing of the level (nor of
    /// the one before it) is left to be played.
    /// </summary>
    public static bool LoadDataFromLocal(int levelNumber)
    {
        LoadProblem = null;
        var text = ReadLevelText(levelNumber);
        bool ok = text != null && Parse(text, "Level " + levelNumber) && CheckPlayable("Level " + levelNumber);
        if (!ok) Unload();
        return ok;
    }

    /// <summary>Why the last full load failed, in a line a level writer can act on; null after a good load.</summary>
    public static string? LoadProblem { get; private set; }

    /// <summary>Leaves nothing to play: no layout, no palette, no goal, no shots.</summary>
    private static void Unload()
    {
        Array.Clear(map);
        colorsDict.Clear();
        targetManager = null;
        LimitAmount = 0;
    }

    /// <summary>Records why a level cannot be loaded and writes the one log line that says so.</summary>
    private static void Refuse(string level, string why)
    {
        LoadProblem = why;
        if (!quiet) Debug.LogError($"{level} cannot be loaded: {why}");
    }

    /// <summary>The light load of the level map: only the goal mode is read (the palette is cleared).</summary>
    public static bool LoadLevel(int levelNumber)
    {
        var text = ReadLevelText(levelNumber);
        return text != null && ProcesDataFromString(text);
    }

    /// <summary>Light-loads a level and tells its goal mode.</summary>
    public static TargetType GetTargetOnLevel(int levelNumber)
    {
        LoadLevel(levelNumber);
        return GetTarget();
    }

    private static string? ReadLevelText(int levelNumber)
    {
        var path = ResourcePathOf(levelNumber);
        var asset = Resources.LoadText(path);
        if (asset == null)
        {
            Refuse("Level " + levelNumber, $"no text resource \"{path}\"");
            return null;
        }
        return asset.text;
    }

    // ----- parsers -----

    private static readonly string[] Keywords = { "MODE", "SIZE", "LIMIT", "COLOR LIMIT", "STARS", "POWERUPS" };

    private sealed class LevelFormatException : Exception
    {
        public LevelFormatException(string message) : base(message) { }
    }

    /// <summary>
    /// Parses a whole level text into the record. A malformed line stops the parse there (what was
    /// read before it stays) with an error in the log, and the result is false.
    /// </summary>
    public static bool ProcessGameDataFromString(string text) => Parse(text, "Level text");

    private static bool Parse(string text, string level)
    {
        parsed = new ParseFacts();
        Array.Clear(map);
        colorsDict.Clear();
        var items = LevelEditorBase.THIS?.items;
        if (items == null)
        {
            Refuse(level, "there is no item catalogue (LevelEditorBase)");
            return false;
        }

        int row = 0, cubs = 0;
        foreach (var (number, line) in Lines(text))
        {
            parsed.Lines++;
            try
            {
                var keyword = KeywordOf(line);
                if (keyword != null)
                {
                    ApplyKeyword(keyword, ValueOf(line, keyword));
                    parsed.Seen.Add(keyword);
                }
                else
                {
                    if (!parsed.Seen.Contains("SIZE")) parsed.CellsBeforeSize = true;
                    int width = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
                    if (width > parsed.WidestRow) (parsed.WidestRow, parsed.WidestRowIndex) = (width, row);
                    cubs += ApplyCells(line, row++, items);
                    parsed.Rows = row;
                }
            }
            catch (LevelFormatException e)
            {
                ApplyMode(parsed.Seen.Contains("MODE"));
                Refuse(level, $"malformed line {number} (\"{Shown(line)}\"): {e.Message}");
                return false;
            }
        }
        parsed.Cubs = cubs;
        ApplyMode(parsed.Seen.Contains("MODE"));

        if (colorsDict.Count == 0) BuildFallbackPalette();
        switch (GetTarget())
        {
            case TargetType.RescuePets: SetTotalTargetCount(cubs); break;
            case TargetType.Top: SetTotalTargetCount(6); break;
            case TargetType.Round: SetTotalTargetCount(1); break;
        }
        return true;
    }

    /// <summary>The light parse: clears the palette and applies only the MODE lines.</summary>
    public static bool ProcesDataFromString(string text)
    {
        colorsDict.Clear();
        bool seen = false;
        foreach (var (number, line) in Lines(text))
        {
            if (KeywordOf(line) != "MODE") continue;
            try
            {
                ApplyKeyword("MODE", ValueOf(line, "MODE"));
                seen = true;
            }
            catch (LevelFormatException e)
            {
                ApplyMode(seen);
                Debug.LogError($"Level text malformed at line {number} (\"{Shown(line)}\"): {e.Message}");
                return false;
            }
        }
        ApplyMode(seen);
        return true;
    }

    /// <summary>The goal counter of the last MODE line read, when there was one.</summary>
    private static void ApplyMode(bool seen)
    {
        if (seen) SetTarget((TargetType)parsed.Mode);
    }

    /// <summary>The non-empty lines with their 1-based numbers in the text. A lone "\r" counts as a line.</summary>
    private static IEnumerable<(int number, string line)> Lines(string? text)
    {
        if (text == null) yield break;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].Length > 0) yield return (i + 1, lines[i]);
    }

    private static string? KeywordOf(string line)
    {
        foreach (var k in Keywords)
            if (line.StartsWith(k + " ", StringComparison.Ordinal)) return k;
        return null;
    }

    private static string ValueOf(string line, string keyword) => line.Replace(keyword, "").Trim();

    private static void ApplyKeyword(string keyword, string value)
    {
        switch (keyword)
        {
            case "MODE":
                // the goal counter is made once the text is read (ApplyMode): a text with two MODE lines
                // has the goal of its last one, and no word is said about a goal it does not end with
                parsed.Mode = Integer(value);
                break;
            case "SIZE":
            {
                var v = List(value, 2);
                maxCols = v[0];
                maxRows = v[1];
                break;
            }
            case "LIMIT":
            {
                // The first element is the kind of limit; shots are the only kind.
                var v = List(value, 2);
                LimitAmount = v[1];
                parsed.Limit = v[1];
                break;
            }
            case "COLOR LIMIT":
                colors = Integer(value);
                break;
            case "STARS":
            {
                var v = List(value, 3);
                star1 = v[0];
                star2 = v[1];
                star3 = v[2];
                break;
            }
            case "POWERUPS":
            {
                var v = List(value, 4);
                for (int i = 0; i < 4; i++) powerups[i] = v[i];
                break;
            }
        }
    }

    /// <summary>Stores one row of cells, grows the palette by the colours it names first, and tells how many animals it holds.</summary>
    private static int ApplyCells(string line, int row, List<ItemKind> items)
    {
        var pieces = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var numbers = new int[pieces.Length];
        for (int c = 0; c < pieces.Length; c++)
        {
            int n = Integer(pieces[c]);
            if (n < 0 || n >= items.Count)
                throw new LevelFormatException($"item {n} is not in the catalogue (0 to {items.Count - 1})");
            long index = c + (long)maxCols * row;
            if (index < 0 || index >= LayoutSize)
                throw new LevelFormatException($"cell (row {row}, column {c}) is outside the layout of {LayoutSize} cells");
            numbers[c] = n;
        }

        int cubs = 0;
        for (int c = 0; c < numbers.Length; c++)
        {
            int n = numbers[c];
            map[c + maxCols * row] = n;
            var kind = items[n];
            if (n == 0 || kind == null) continue;
            if (kind.itemType is ItemTypes.Simple or ItemTypes.Cub
                && kind.color is not (ItemColor.random or ItemColor.Unbreakable)
                && !colorsDict.ContainsValue(kind.color))
                colorsDict[colorsDict.Count] = kind.color;
            if (kind.itemType == ItemTypes.Cub) cubs++;
        }
        return cubs;
    }

    /// <summary>
    /// The palette of a layout that names no colour: yellow, red, then colours drawn from blue,
    /// green and violet until the colour budget is met. Only five colours exist for it, so a larger
    /// budget is cut to five.
    /// </summary>
    private static void BuildFallbackPalette()
    {
        ItemColor[] pool = { ItemColor.BLUE, ItemColor.GREEN, ItemColor.VIOLET };
        colorsDict[0] = ItemColor.YELLOW;
        colorsDict[1] = ItemColor.RED;
        int extra = colors - 2;
        if (extra > pool.Length)
        {
            if (!quiet) Debug.LogWarning($"COLOR LIMIT {colors} cannot be met without coloured balls in the layout: using 5 colours");
            extra = pool.Length;
        }
        for (int i = 0; i < extra; i++)
        {
            ItemColor c;
            do c = pool[Random.Range(0, pool.Length)];
            while (colorsDict.ContainsValue(c));
            colorsDict[i + 2] = c;
        }
    }

    private static int Integer(string s)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new LevelFormatException($"\"{Shown(s)}\" is not a whole number");
        return v;
    }

    private static int[] List(string value, int required)
    {
        var parts = value.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < required)
            throw new LevelFormatException($"{required} values separated by \"/\" expected, found {parts.Length}");
        // Elements past the ones a line needs are not read.
        var result = new int[required];
        for (int i = 0; i < required; i++) result[i] = Integer(parts[i]);
        return result;
    }

    private static string Shown(string s) => s.Replace("\r", "\\r");

    // ----- the goal -----

    /// <summary>Starts a new goal of the given mode for the loaded level.</summary>
    public static void SetTarget(TargetType targetType) => targetManager = new TargetManager(targetType);

    /// <summary>The loaded level's goal mode (Top before any level has set one).</summary>
    public static TargetType GetTarget() => targetManager?.GetTarget() ?? TargetType.Top;

    public static bool IsTargetCubs() => targetManager != null && targetManager.GetTarget() == TargetType.RescuePets;

    public static int GetTargetCount() => targetManager?.GetTargetCount() ?? 0;

    public static int GetTotalTargetCount() => targetManager?.GetTotalTargetCount() ?? 0;

    public static void AddTargetCount(int inc) => targetManager?.AddTargetCount(inc);

    public static void SetTotalTargetCount(int inc) => targetManager?.SetTotalTargetCount(inc);

    /// <summary>True when every goal is reached and at least one star (of the <paramref name="stars"/> earned) is there.</summary>
    public static bool CheckTargetComplete(int stars) =>
        targetManager != null && targetManager.CheckTargetComplete() && stars >= 1;
}
