// The workshop's level drafts: editing operations, their undo and redo, the text they read and write, and the live checks.
namespace Frostveil.Game.Tests;

/// <summary>
/// Two things are tested together: DraftEditor, which changes a LevelDraft and keeps its undo and
/// redo, and the level text that ToText writes and FromText reads. Most tests compare whole texts
/// before and after a step, so an undo that forgets a written setting is caught even if the test
/// does not name it. The live checks run on the same text.
/// </summary>
public class EditorTests : LevelTextFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs ahead of every one.
    /// </summary>
    public EditorTests() => LevelEditorBase.Ensure();

    /// <summary>A small draft: row 0 blue-green-red-… and an animal, so the operations have something to move.</summary>
    private static LevelDraft Small()
    {
        var d = LevelDraft.Blank(3);
        // The eleven cells become 1 2 3 1 2 3 1 2 3 1 2. The row starts with 1 and ends with 2, so
        // it is not its own mirror image and a mirroring that does nothing would be noticed.
        for (int c = 0; c < 11; c++) d[0, c] = 1 + c % 3;
        d[1, 0] = Items.RedAnimal;
        d[2, 10] = Items.Stone;
        return d;
    }

    /// <summary>
    /// The expected cells include some that must stay as they were, such as the animal after
    /// painting. Mirroring moves column c to 10 - c: the animal goes from (1,0) to (1,10), the
    /// stone from (2,10) to (2,0), and the ends of row 0 swap their 1 and 2.
    /// </summary>
    public static IEnumerable<object[]> Operations() => new[]
    {
        // name, operation, cells that must hold what afterwards (row, col, item), rows afterwards
        new object[] { "paint", (Func<DraftEditor, bool>)(e => { e.Brush = Items.Stone; return e.Paint(1, 5); }), new[] { (1, 5, Items.Stone), (1, 0, Items.RedAnimal) }, 3 },
        new object[] { "paint below the last row grows the layout", (Func<DraftEditor, bool>)(e => { e.Brush = Items.Red; return e.Paint(6, 2); }), new[] { (6, 2, Items.Red) }, 7 },
        new object[] { "erase", (Func<DraftEditor, bool>)(e => e.Erase(1, 0)), new[] { (1, 0, 0), (0, 0, 1) }, 3 },
        new object[] { "fill a row", (Func<DraftEditor, bool>)(e => { e.Brush = Items.Green; return e.FillRow(2); }), Enumerable.Range(0, 11).Select(c => (2, c, Items.Green)).ToArray(), 3 },
        new object[] { "mirror", (Func<DraftEditor, bool>)(e => e.Mirror()), new[] { (1, 10, Items.RedAnimal), (1, 0, 0), (2, 0, Items.Stone), (0, 10, 1), (0, 0, 2) }, 3 },
        new object[] { "fewer rows clears the rows cut off", (Func<DraftEditor, bool>)(e => e.SetRows(2)), new[] { (2, 10, 0), (1, 0, Items.RedAnimal) }, 2 },
        new object[] { "clear the field", (Func<DraftEditor, bool>)(e => e.ClearField()), new[] { (0, 0, 0), (1, 0, 0), (2, 10, 0) }, 3 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_changes_the_cells_and_undo_and_redo_go_back_and_forth(string name, Func<DraftEditor, bool> op, (int r, int c, int item)[] after, int rows)
    {
        var start = Small();
        var editor = new DraftEditor(start.Clone());
        string before = editor.Draft.ToText();

        Assert.True(op(editor), name);
        foreach (var (r, c, item) in after) Assert.True(editor.Draft[r, c] == item, $"{name}: cell ({r},{c}) holds {editor.Draft[r, c]}, not {item}");
        Assert.Equal(rows, editor.Draft.Rows);
        string changed = editor.Draft.ToText();
        // Without this, an operation that returned true but changed nothing would pass the undo
        // checks below.
        Assert.NotEqual(before, changed);

        Assert.True(editor.Undo(), name);
        Assert.Equal(before, editor.Draft.ToText());
        // One operation has to be one step, even when it touches many cells as filling a row does,
        // so a single undo must use up the history.
        Assert.False(editor.CanUndo, name);
        Assert.True(editor.Redo(), name);
        Assert.Equal(changed, editor.Draft.ToText());
        Assert.False(editor.CanRedo, name);
    }

    [Fact]
    public void Mirroring_twice_gives_the_field_back()
    {
        var editor = new DraftEditor(Small());
        string before = editor.Draft.ToText();
        editor.Mirror();
        editor.Mirror();
        Assert.Equal(before, editor.Draft.ToText());
        // Although the two mirrorings cancel out, they remain two steps; undoing one gives the
        // field mirrored once, which differs from the start.
        Assert.True(editor.Undo());
        Assert.NotEqual(before, editor.Draft.ToText());
    }

    public static IEnumerable<object[]> Settings() => new[]
    {
        new object[] { "shots", (Func<DraftEditor, bool>)(e => e.SetShots(33)), "LIMIT 0/33\n" },
        new object[] { "two-star line", (Func<DraftEditor, bool>)(e => e.SetStar(2, 2500)), "STARS 0/2500/0\n" },
        new object[] { "colour budget", (Func<DraftEditor, bool>)(e => e.SetColorLimit(4)), "COLOR LIMIT 4\n" },
        new object[] { "mode", (Func<DraftEditor, bool>)(e => e.SetMode(1)), "MODE 1\n" },
        new object[] { "a power-up slot", (Func<DraftEditor, bool>)(e => e.SetPowerup(2, 5)), "POWERUPS 0/0/5/0\n" },
        new object[] { "the suggestion", (Func<DraftEditor, bool>)(e => e.ApplySuggestion(14, 900, 1800, 2700)), "LIMIT 0/14\n" },
        new object[] { "rows", (Func<DraftEditor, bool>)(e => e.SetRows(12)), "SIZE 11/12\n" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_is_written_to_its_line_and_undoes(string name, Func<DraftEditor, bool> op, string line)
    {
        // The mode and stars are fixed first so that the case values are real changes and the
        // zeros in lines like "STARS 0/2500/0" are known.
        var d = LevelDraft.Blank(3);
        d.Mode = 2;
        d.Stars = new int[3];
        var editor = new DraftEditor(d);
        string before = editor.Draft.ToText();
        Assert.True(op(editor), name);
        // The expected lines end in a newline, so "LIMIT 0/33" cannot match a longer number. For
        // the suggestion only the LIMIT line is looked at, but its single undo must bring back the
        // whole text.
        Assert.Contains(line, editor.Draft.ToText());
        Assert.True(editor.Undo());
        Assert.Equal(before, editor.Draft.ToText());
    }

    [Fact]
    public void An_operation_that_changes_nothing_is_no_step_and_keeps_the_redo()
    {
        var editor = new DraftEditor(Small());
        editor.Brush = 1;
        Assert.False(editor.Paint(0, 0)); // already blue
        Assert.False(editor.CanUndo);
        editor.Erase(1, 0);
        // Undoing a real erase leaves something to redo; the erase of an empty cell that follows
        // must not throw it away.
        editor.Undo();
        Assert.False(editor.Erase(1, 5)); // already empty
        Assert.True(editor.CanRedo);
        Assert.False(editor.SetShots(editor.Draft.Shots));
    }

    [Fact]
    public void A_drag_of_the_brush_is_one_step_and_a_new_change_drops_the_redo()
    {
        var editor = new DraftEditor(LevelDraft.Blank(4));
        editor.Brush = Items.Red;
        // The six paints between BeginStroke and EndStroke become one step and the blue paint
        // after them another. That is why the second undo clears all six cells and the third finds
        // nothing.
        editor.BeginStroke();
        for (int c = 0; c < 6; c++) editor.Paint(3, c);
        editor.EndStroke();
        editor.Brush = Items.Blue;
        editor.Paint(0, 0);

        Assert.True(editor.Undo());
        Assert.Equal(0, editor.Draft[0, 0]);
        Assert.Equal(Items.Red, editor.Draft[3, 5]);
        Assert.True(editor.Undo());
        Assert.All(Enumerable.Range(0, 6), c => Assert.Equal(0, editor.Draft[3, c]));
        Assert.False(editor.Undo());

        editor.Redo();
        // After the redo, cell (3,0) is red again and the blue paint is still waiting to be
        // redone. Erasing a filled cell is therefore a real change, and it drops that waiting
        // step.
        editor.Erase(3, 0);
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void The_history_reaches_back_its_depth_and_no_further()
    {
        var editor = new DraftEditor(LevelDraft.Blank(1));
        for (int i = 1; i <= DraftEditor.HistoryDepth + 5; i++) editor.SetShots(i);
        int undone = 0;
        while (editor.Undo()) undone++;
        // Five more values are set than the history holds, so the oldest steps fall out. The
        // oldest one kept is the change from 5 to 6, and undoing everything ends at 5 shots.
        Assert.Equal(DraftEditor.HistoryDepth, undone);
        Assert.Equal(5, editor.Draft.Shots);
    }

    // ----- text -----

    [Fact]
    public void Every_shipped_level_opens_and_saves_to_the_same_bytes()
    {
        var host = new HeadlessHost(1);
        GameSetup.Register();
        LevelEditorBase.Ensure();
        int count = LevelData.LevelCount();
        // A lower bound keeps the loop from passing without having checked anything, should no
        // levels be found.
        Assert.True(count >= 10);
        for (int level = 1; level <= count; level++)
        {
            string text = Resources.LoadText(LevelData.ResourcePathOf(level))!.text;
            var draft = LevelDraft.FromText(text, out var notes);
            // A note means the draft could not hold part of the text. For a shipped level that
            // would be content lost on saving, so none is allowed, and the text must come back
            // unchanged.
            Assert.True(notes.Count == 0, $"level {level}: {string.Join("; ", notes)}");
            Assert.True(text == draft.ToText(), $"level {level} does not save to its own text");
            Assert.Empty(LevelData.Problems(draft.ToText(), out _));
        }
    }

    public static IEnumerable<object[]> LooseSpellings() => new[]
    {
        new object[] { "carriage returns and blank lines", "MODE 2\r\n\r\nSIZE 11/2\r\nLIMIT 0/9\r\nCOLOR LIMIT 3\r\nSTARS 1/2/3\r\nPOWERUPS 0/0/0/0\r\n1  2 3\r\n8\r\n" },
        new object[] { "lines out of order and missing", "STARS 10/20/30\nMODE 2\n1 1 8\nSIZE 11/4\nLIMIT 0/3\n" },
        new object[] { "a row too wide and a word", "MODE 2\nSIZE 11/1\nLIMIT 0/3\nSTARS 1/2/3\n1 2 3 4 5 6 1 2 3 4 5 6 x\n" },
        new object[] { "nothing", "" },
    };

    [Theory]
    [MemberData(nameof(LooseSpellings))]
    public void Any_text_saves_and_loads_back_to_the_same_bytes(string name, string text)
    {
        // The loose text is not expected to come back as typed: the first save puts it into the
        // standard form. That form must then load without notes and save to itself, even when the
        // input was empty.
        string saved = LevelDraft.FromText(text, out _).ToText();
        Assert.True(saved == LevelDraft.FromText(saved, out var notes).ToText(), name);
        Assert.Empty(notes);
    }

    [Fact]
    public void What_the_draft_cannot_hold_is_said()
    {
        LevelDraft.FromText("MODE 2\nSIZE 11/1\nLIMIT 0\n1 2 3 4 5 6 1 2 3 4 5 6 x\n", out var notes);
        Assert.Contains(notes, n => n.Contains("line 3") && n.Contains("value 2"));
        Assert.Contains(notes, n => n.Contains("line 4") && n.Contains("13 cells"));
    }

    // ----- live checks -----

    public static IEnumerable<object[]> Broken() => new[]
    {
        new object[] { (Action<LevelDraft>)(d => d.Shots = 0), new[] { "LIMIT 0/0: a level needs at least one shot" } },
        new object[] { (Action<LevelDraft>)(d => d.Stars = new[] { 300, 200, 100 }), new[] { "STARS 300/200/100: the thresholds must rise from one star to three" } },
        new object[] { (Action<LevelDraft>)(d => { d.Mode = 0; d.Stars = new[] { 0, 1, 2 }; }),
            new[] { "MODE 0 (Top) cannot be won: only MODE 2 (rescue the animals) is played", "STARS 0/1/2: every threshold must be above 0" } },
        new object[] { (Action<LevelDraft>)(d => d[1, 0] = 0), new[] { "there is no trapped animal to free (a rescue level needs at least one)" } },
        new object[] { (Action<LevelDraft>)(d => d[0, 3] = 99), new[] { "malformed line 7 (\"1 2 3 99 2 3 1 2 3 1 2\"): item 99 is not in the catalogue (0 to " } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void The_live_checks_give_every_broken_rule_in_the_loaders_words(Action<LevelDraft> spoil, string[] reasons)
    {
        var d = Small();
        d.Shots = 10;
        d.Stars = new[] { 100, 200, 300 };
        // The small draft is given valid shots and stars and shown to be free of problems first,
        // so whatever is reported later comes from the spoiling alone.
        Assert.Empty(LevelData.Problems(d.ToText(), out _));
        spoil(d);
        var problems = LevelData.Problems(d.ToText(), out _);
        Assert.Equal(reasons.Length, problems.Count);
        for (int i = 0; i < reasons.Length; i++) Assert.StartsWith(reasons[i], problems[i]);
        // the first of them is what the loader itself refuses the text for
        FakeLevels.Texts["Levels/-9"] = d.ToText();
        Assert.False(LevelData.LoadDataFromLocal(1));
        Assert.Equal(problems[0], LevelData.LoadProblem);
    }

    [Fact]
    public void The_checks_write_nothing_to_the_log()
    {
        var d = Small();
        d.Shots = 0;
        // The log is shared state, so entries from earlier work are cleared before errors are
        // counted.
        Debug.ClearEntries();
        Assert.NotEmpty(LevelData.Problems(d.ToText(), out _));
        Assert.Equal(0, Debug.ErrorCount);
        d.Shots = 500;
        d.Stars = new[] { 1, 2, 3 };
        Assert.Empty(LevelData.Problems(d.ToText(), out var warnings));
        // 500 shots is unusual but playable: it must come back as a warning, exactly one, and
        // leave the list of problems empty.
        Assert.Contains("more than 200 shots", Assert.Single(warnings));
    }
}
