// A level as the workshop edits it: its settings and its 11-column layout, read from and written to the level text.
using System.Globalization;
using System.Text;

namespace Frostveil.Game.Editor;

/// <summary>
/// A level being edited. It reads any level text it can make sense of and always writes the same
/// plain form the shipped levels use: the six keyword lines in order (MODE, SIZE, LIMIT,
/// COLOR LIMIT, STARS, POWERUPS), then one line per row of 11 cells, numbers separated by single
/// spaces, "\n" after every line. Writing, reading back and writing again gives the same bytes.
/// A draft may break the loader's rules (it is a draft); <see cref="LevelData.Problems"/> says which.
/// </summary>
public sealed class LevelDraft
{
    public const int Columns = 11;
    public const int MaxRows = LevelData.MaxLayoutRows;

    public int Mode = 2;
    /// <summary>Rows of the layout, written as SIZE 11/Rows and as that many cell lines.</summary>
    public int Rows = 10;
    public int LimitKind;
    public int Shots = 20;
    public int ColorLimit = 3;
    public int[] Stars = { 1000, 2000, 3000 };
    public int[] Powerups = new int[4];

    /// <summary>Cell (row, column) at column + 11 × row; a catalogue index, 0 for an empty cell.</summary>
    public int[] Cells = new int[Columns * MaxRows];

    public int this[int row, int col]
    {
        get => Inside(row, col) ? Cells[col + Columns * row] : 0;
        set
        {
            if (Inside(row, col)) Cells[col + Columns * row] = value;
        }
    }

    public static bool Inside(int row, int col) => row >= 0 && row < MaxRows && col >= 0 && col < Columns;

    /// <summary>What a new level starts from: ten rows of three colours with two animals, a loose goal.</summary>
    public static LevelDraft Template()
    {
        var d = new LevelDraft();
        int[] colours = { 1, 2, 3 };
        for (int r = 0; r < 6; r++)
            for (int c = 0; c < Columns; c++)
                d[r, c] = colours[(c / 2 + r) % 3];
        d[4, 2] = 8;
        d[4, 8] = 10;
        d.Rows = 10;
        d.Shots = 20;
        d.Stars = new[] { 1500, 3000, 4500 };
        return d;
    }

    /// <summary>An empty field of <paramref name="rows"/> rows, for drawing a level from nothing.</summary>
    public static LevelDraft Blank(int rows = 10) => new() { Rows = Math.Clamp(rows, 1, MaxRows) };

    public LevelDraft Clone()
    {
        var d = (LevelDraft)MemberwiseClone();
        d.Stars = (int[])Stars.Clone();
        d.Powerups = (int[])Powerups.Clone();
        d.Cells = (int[])Cells.Clone();
        return d;
    }

    /// <summary>Same settings and same cells (in the written rows) as <paramref name="other"/>.</summary>
    public bool SameAs(LevelDraft other) => ToText() == other.ToText();

    // ----- text -----

    /// <summary>The level text of this draft (see the class summary for its form).</summary>
    public string ToText()
    {
        var sb = new StringBuilder(64 + Rows * 30);
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"MODE {Mode}\n");
        sb.Append(inv, $"SIZE {Columns}/{Rows}\n");
        sb.Append(inv, $"LIMIT {LimitKind}/{Shots}\n");
        sb.Append(inv, $"COLOR LIMIT {ColorLimit}\n");
        sb.Append(inv, $"STARS {Stars[0]}/{Stars[1]}/{Stars[2]}\n");
        sb.Append(inv, $"POWERUPS {Powerups[0]}/{Powerups[1]}/{Powerups[2]}/{Powerups[3]}\n");
        int rows = Math.Clamp(Rows, 0, MaxRows);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                if (c > 0) sb.Append(' ');
                sb.Append(this[r, c].ToString(inv));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads a level text. What the draft cannot hold is left out and said in
    /// <paramref name="notes"/> (a cell past the 11th of a row, a row past the 70th, a word that is
    /// not a number); the loader's own rules are not judged here.
    /// </summary>
    public static LevelDraft FromText(string text, out List<string> notes)
    {
        notes = new List<string>();
        var d = new LevelDraft { Rows = 0, Shots = 0, ColorLimit = 0, Stars = new int[3], Mode = 0 };
        int row = 0, sizeRows = -1;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0) continue;
            int number = i + 1;
            if (Keyword(line, "COLOR LIMIT", out var v)) d.ColorLimit = Numbers(v, 1, number, notes)[0];
            else if (Keyword(line, "MODE", out v)) d.Mode = Numbers(v, 1, number, notes)[0];
            else if (Keyword(line, "SIZE", out v)) sizeRows = Numbers(v, 2, number, notes)[1];
            else if (Keyword(line, "LIMIT", out v))
            {
                var n = Numbers(v, 2, number, notes);
                (d.LimitKind, d.Shots) = (n[0], n[1]);
            }
            else if (Keyword(line, "STARS", out v)) d.Stars = Numbers(v, 3, number, notes);
            else if (Keyword(line, "POWERUPS", out v)) d.Powerups = Numbers(v, 4, number, notes);
            else
            {
                if (row >= MaxRows)
                {
                    notes.Add($"line {number}: more than {MaxRows} rows; left out");
                    continue;
                }
                var pieces = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (pieces.Length > Columns) notes.Add($"line {number}: {pieces.Length} cells; the row keeps the first {Columns}");
                for (int c = 0; c < Math.Min(Columns, pieces.Length); c++)
                {
                    if (int.TryParse(pieces[c], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) d[row, c] = n;
                    else notes.Add($"line {number}: \"{pieces[c]}\" is not a whole number; the cell is left empty");
                }
                row++;
            }
        }
        d.Rows = Math.Clamp(Math.Max(row, sizeRows), 1, MaxRows);
        return d;
    }

    private static bool Keyword(string line, string keyword, out string value)
    {
        value = "";
        if (!line.StartsWith(keyword + " ", StringComparison.Ordinal)) return false;
        value = line[keyword.Length..].Trim();
        return true;
    }

    private static int[] Numbers(string value, int count, int lineNumber, List<string> notes)
    {
        var parts = value.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var result = new int[count];
        for (int i = 0; i < count; i++)
        {
            if (i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) result[i] = n;
            else notes.Add($"line {lineNumber}: value {i + 1} of \"{value}\" is missing or not a whole number; 0 is used");
        }
        return result;
    }

    // ----- what the field holds -----

    public int CountWhere(Func<int, bool> test)
    {
        int n = 0;
        for (int i = 0; i < Columns * Rows && i < Cells.Length; i++)
            if (test(Cells[i])) n++;
        return n;
    }
}
