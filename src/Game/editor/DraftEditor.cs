// The workshop's editing operations on a level draft, each one undoable.
namespace Frostveil.Game.Editor;

/// <summary>
/// Edits a <see cref="LevelDraft"/>: paint, erase, fill a row, mirror, settings, with undo and redo.
/// Every operation that changes the draft is one undo step (a drag of the brush is one step from
/// <see cref="BeginStroke"/> to <see cref="EndStroke"/>); an operation that changes nothing leaves
/// the history alone. <see cref="Changed"/> is raised after every change, undo and redo.
/// </summary>
public sealed class DraftEditor
{
    /// <summary>How many steps back the history reaches.</summary>
    public const int HistoryDepth = 300;

    private readonly LinkedList<LevelDraft> undo = new();
    private readonly Stack<LevelDraft> redo = new();
    private LevelDraft? strokeStart;

    public DraftEditor(LevelDraft draft) => Draft = draft;

    public LevelDraft Draft { get; private set; }

    /// <summary>The palette item the brush paints (a catalogue index).</summary>
    public int Brush { get; set; } = 1;

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    public event Action? Changed;

    /// <summary>Puts a new draft in place (open, new): the history starts again.</summary>
    public void Replace(LevelDraft draft)
    {
        Draft = draft;
        undo.Clear();
        redo.Clear();
        strokeStart = null;
        Changed?.Invoke();
    }

    // ----- cells -----

    /// <summary>Paints the brush's item into a cell; a row past the last grows the layout to it.</summary>
    public bool Paint(int row, int col) => Set(row, col, Brush);

    public bool Erase(int row, int col) => Set(row, col, 0);

    private bool Set(int row, int col, int item)
    {
        if (!LevelDraft.Inside(row, col)) return false;
        if (Draft[row, col] == item && row < Draft.Rows) return false;
        return Change(d =>
        {
            d[row, col] = item;
            if (item != 0 && row >= d.Rows) d.Rows = row + 1;
        });
    }

    /// <summary>Every cell of the row takes the brush's item.</summary>
    public bool FillRow(int row) => LevelDraft.Inside(row, 0) && Change(d =>
    {
        for (int c = 0; c < LevelDraft.Columns; c++) d[row, c] = Brush;
        if (Brush != 0 && row >= d.Rows) d.Rows = row + 1;
    });

    /// <summary>The field turned left for right: column c of every row goes to column 10 − c.</summary>
    public bool Mirror() => Change(d =>
    {
        for (int r = 0; r < d.Rows; r++)
            for (int c = 0; c < LevelDraft.Columns / 2; c++)
                (d[r, c], d[r, LevelDraft.Columns - 1 - c]) = (d[r, LevelDraft.Columns - 1 - c], d[r, c]);
    });

    /// <summary>Empties every cell, keeping the settings.</summary>
    public bool ClearField() => Change(d => Array.Clear(d.Cells));

    // ----- settings -----

    /// <summary>Rows of the layout (1 to 70); cells below a removed row are cleared so they do not come back.</summary>
    public bool SetRows(int rows) => Change(d =>
    {
        rows = Math.Clamp(rows, 1, LevelDraft.MaxRows);
        for (int i = LevelDraft.Columns * rows; i < d.Cells.Length; i++) d.Cells[i] = 0;
        d.Rows = rows;
    });

    public bool SetShots(int shots) => Change(d => d.Shots = Math.Max(0, shots));
    public bool SetMode(int mode) => Change(d => d.Mode = mode);
    public bool SetColorLimit(int colours) => Change(d => d.ColorLimit = Math.Max(0, colours));

    /// <summary>The score for <paramref name="star"/> stars (1 to 3).</summary>
    public bool SetStar(int star, int score) => star is >= 1 and <= 3 && Change(d => d.Stars[star - 1] = Math.Max(0, score));

    public bool SetPowerup(int slot, int value) => slot is >= 0 and < 4 && Change(d => d.Powerups[slot] = value);

    /// <summary>Takes a checker's suggestion: the shot limit and the three star lines in one step.</summary>
    public bool ApplySuggestion(int shots, int star1, int star2, int star3) => Change(d =>
    {
        d.Shots = shots;
        d.Stars = new[] { star1, star2, star3 };
    });

    // ----- history -----

    /// <summary>Starts a drag of the brush: the changes until <see cref="EndStroke"/> undo as one.</summary>
    public void BeginStroke() => strokeStart ??= Draft.Clone();

    public void EndStroke()
    {
        var start = strokeStart;
        strokeStart = null;
        if (start == null || start.SameAs(Draft)) return;
        Push(start);
    }

    public bool Undo()
    {
        EndStroke();
        if (undo.Count == 0) return false;
        redo.Push(Draft);
        Draft = undo.Last!.Value;
        undo.RemoveLast();
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        EndStroke();
        if (redo.Count == 0) return false;
        undo.AddLast(Draft);
        Draft = redo.Pop();
        Changed?.Invoke();
        return true;
    }

    /// <summary>Applies a change to a copy; when it differs, the copy becomes the draft and the old one a step back.</summary>
    private bool Change(Action<LevelDraft> edit)
    {
        var next = Draft.Clone();
        edit(next);
        if (next.SameAs(Draft)) return false;
        if (strokeStart == null) Push(Draft);
        Draft = next;
        Changed?.Invoke();
        return true;
    }

    private void Push(LevelDraft before)
    {
        undo.AddLast(before);
        if (undo.Count > HistoryDepth) undo.RemoveFirst();
        redo.Clear();
    }
}
