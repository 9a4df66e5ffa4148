// The workshop on screen: the field and palette drawn from the draft, the pointer and keys turned into edits.
namespace Frostveil.Game.Editor;

/// <summary>
/// Drives the workshop scene: draws the draft's cells with the game's own pictures (14 rows at a
/// time, scrolled with the wheel or Page Up/Down, down to the grid's last row), the palette, the
/// settings and the checks, and turns the pointer and keys into operations on
/// <see cref="Workshop.Current"/>. The scene builder hands it its objects.
/// </summary>
public sealed class WorkshopView : Behaviour
{
    public const int VisibleRows = 14;
    public const float CellWidth = creatorBall.CellWidth, RowHeight = creatorBall.RowHeight, OddShift = 0.33f;
    /// <summary>
    /// Centre of column 0 on the first shown line when its row is even, not a corner; odd rows
    /// start OddShift further right.
    /// </summary>
    public const float GridOriginX = -3.515f, GridTopY = 5.55f;

    /// <summary>The palette: every catalogue item a layout can hold, 0 (the eraser) first.</summary>
    public static readonly int[] PaletteItems = Enumerable.Range(0, ItemCatalogue.Count).Where(i => i != 18).ToArray();
    public const int PalettePerRow = 15;
    /// <summary>
    /// The y of the first palette line's centres; further lines go down by PaletteRowStep.
    /// </summary>
    public const float PaletteTopY = -3.3f, PaletteStep = 0.53f, PaletteRowStep = 0.56f;

    // set by the scene builder
    public SpriteRenderer[] cellMarks = Array.Empty<SpriteRenderer>();
    /// <summary>
    /// Indexed like cellMarks and cellOver by shown line × LevelDraft.Columns + column. Refresh
    /// tests the index against this array's length only, so the other two must be at least as long.
    /// </summary>
    public SpriteRenderer[] cellBalls = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] cellOver = Array.Empty<SpriteRenderer>();
    public SpriteRenderer? hover, paletteRing, endLine;
    public Text? status, checks, checkerText, shortcuts, rowsLabel;
    public Image? progressFill;
    public GameObject? applyButton, openPanel;
    /// <summary>
    /// Keyed as Refresh asks for them: MODE, ROWS, SHOTS, COLOURS, STAR1 to STAR3 and POWER0 to
    /// POWER3. A key without a label is skipped.
    /// </summary>
    public Dictionary<string, Text> settingLabels = new();
    /// <summary>
    /// Parallel lists in the order of PaletteItems; Start walks the first and indexes the second
    /// with the same number.
    /// </summary>
    public List<SpriteRenderer> paletteBalls = new(), paletteOver = new();

    public int FirstRow { get; private set; }
    /// <summary>
    /// What the last Refresh drew. No version or first row is ever −1, so these starting values
    /// count as out of date.
    /// </summary>
    private int shownVersion = -1, shownFirst = -1, shownBrush = -1;
    /// <summary>
    /// True from a press that began on a cell until the stroke ends; a drag begun on the palette or
    /// the UI leaves them false and edits nothing.
    /// </summary>
    private bool painting, erasing;

    private static Workshop W => Workshop.Current!;

    public override void Start()
    {
        Workshop.Current ??= new Workshop(null);
        // Does nothing unless a test-play was running. Then it gives back lives, gems and the
        // chosen level, and lifts the redirect that led from the map scene to this one.
        W.EndTestPlay();
        // the catalogue is awake now: the palette's pictures and the checks can be made
        for (int i = 0; i < paletteBalls.Count && i < PaletteItems.Length; i++)
        {
            var (ball, over) = Look(PaletteItems[i]);
            paletteBalls[i].sprite = ball;
            paletteOver[i].sprite = over;
        }
        W.Recheck();
        Refresh();
    }

    /// <summary>
    /// Input comes before the comparison, so an edit is drawn in the same frame. Scrolling changes
    /// FirstRow without touching Version, hence its own test. The checker is shown every frame
    /// because its count of finished games rises without a new Version.
    /// </summary>
    public override void Update()
    {
        if (Workshop.Current == null) return;
        Keyboard();
        Pointer();
        if (W.Version != shownVersion || FirstRow != shownFirst || W.Editor.Brush != shownBrush) Refresh();
        ShowChecker();
    }

    // ----- input -----

    private static bool Ctrl => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
    public static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    /// <summary>
    /// The commands form one else-if chain, so a frame runs at most one and the Ctrl combinations
    /// are tried first. Scrolling stands outside the chain and can happen in the same frame as a
    /// command.
    /// </summary>
    private void Keyboard()
    {
        var e = W.Editor;
        if (Ctrl && Input.GetKeyDown(KeyCode.Z)) Say(e.Undo() ? "undone" : "nothing to undo");
        else if (Ctrl && Input.GetKeyDown(KeyCode.Y)) Say(e.Redo() ? "redone" : "nothing to redo");
        else if (Ctrl && Input.GetKeyDown(KeyCode.S)) W.Save();
        else if (Ctrl && Input.GetKeyDown(KeyCode.N)) W.New(Shift);
        else if (Ctrl && Input.GetKeyDown(KeyCode.O)) ToggleOpen();
        else if (Input.GetKeyDown(KeyCode.F5)) W.StartTestPlay();
        else if (Input.GetKeyDown(KeyCode.C) && !Ctrl) W.StartCheck();
        else if (Input.GetKeyDown(KeyCode.A) && !Ctrl) W.ApplySuggestion();
        else if (Input.GetKeyDown(KeyCode.M)) Say(e.Mirror() ? "mirrored" : "nothing to mirror");
        else if (Input.GetKeyDown(KeyCode.F) && CellUnderPointer() is { } cell) e.FillRow(cell.row);
        else if (Input.GetKeyDown(KeyCode.Q)) Step(-1);
        else if (Input.GetKeyDown(KeyCode.E)) Step(1);
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Escape closes the open panel first; only with no panel showing does it leave for the
            // map.
            if (openPanel != null && openPanel.activeSelf) openPanel.SetActive(false);
            else SceneManager.LoadScene(Names.MapSceneName);
        }
        if (Input.GetKeyDown(KeyCode.DownArrow)) Scroll(Shift ? 5 : 1);
        if (Input.GetKeyDown(KeyCode.UpArrow)) Scroll(Shift ? -5 : -1);
        // Only the wheel's sign counts: a frame scrolls one row however large the delta, and a
        // positive delta goes towards row 1.
        if (Input.mouseScrollDelta != 0f) Scroll(Input.mouseScrollDelta > 0 ? -1 : 1);
    }

    private void Step(int by)
    {
        int i = Array.IndexOf(PaletteItems, W.Editor.Brush);
        // Adding the length keeps the index from going negative, so the palette wraps: one step
        // back from index 0, the eraser, gives Length − 1, the last item.
        W.Editor.Brush = PaletteItems[(i + by + PaletteItems.Length) % PaletteItems.Length];
    }

    /// <summary>
    /// The upper bound puts the grid's last row on the last shown line. Math.Clamp throws if its
    /// bounds cross, so MaxRows must not fall below VisibleRows.
    /// </summary>
    public void Scroll(int rows) => FirstRow = Math.Clamp(FirstRow + rows, 0, LevelDraft.MaxRows - VisibleRows);

    /// <summary>
    /// Setting Message also bumps Version, which makes Update redraw the status line.
    /// </summary>
    private static void Say(string message) => W.Message = message;

    public void ToggleOpen()
    {
        if (openPanel != null) openPanel.SetActive(!openPanel.activeSelf);
    }

    private void Pointer()
    {
        var e = W.Editor;
        var world = World();
        var cell = CellAt(world);
        if (hover != null)
        {
            hover.enabled = cell.HasValue;
            if (cell is { } h) hover.transform.position = new Vector3(CellCentre(h.row, h.col), 0f);
        }
        // The hover mark above still follows the pointer, but with the panel open no press, drag
        // or release is handled below.
        if (openPanel != null && openPanel.activeSelf) return;
        bool overUi = UI.IsPointerOverUI();
        if (Input.GetMouseButtonDown(0) && !overUi)
        {
            if (cell.HasValue)
            {
                painting = true;
                e.BeginStroke();
            }
            else if (PaletteAt(world) is { } item) e.Brush = item;
        }
        if (Input.GetMouseButtonDown(1) && !overUi && cell.HasValue)
        {
            erasing = true;
            e.BeginStroke();
        }
        // Needs both the flag and the held button, and skips frames where the pointer is off the
        // field, so a stroke may leave the grid and come back.
        if (painting && Input.GetMouseButton(0) && cell is { } p) e.Paint(p.row, p.col);
        if (erasing && Input.GetMouseButton(1) && cell is { } q) e.Erase(q.row, q.col);
        // No cell is asked for here, so letting go outside the field still ends the stroke. Both
        // flags fall together: with both buttons held, releasing either one ends painting and
        // erasing.
        if ((painting && !Input.GetMouseButton(0)) || (erasing && !Input.GetMouseButton(1)))
        {
            painting = erasing = false;
            e.EndStroke();
        }
    }

    private static Vector2 World()
    {
        var cam = Camera.main;
        // Without a camera the point lies far left of column 0 and of the palette, so it hits
        // neither.
        return cam == null ? new Vector2(-100f, -100f) : cam.ScreenToWorldPoint(Input.mousePosition).XY();
    }

    private (int row, int col)? CellUnderPointer() => CellAt(World());

    /// <summary>The drawn cell nearest a world point, within the field.</summary>
    public (int row, int col)? CellAt(Vector2 p)
    {
        int shown = (int)MathF.Round((GridTopY - p.Y) / RowHeight);
        if (shown < 0 || shown >= VisibleRows) return null;
        int row = shown + FirstRow;
        float shift = row % 2 == 1 ? OddShift : 0f;
        int col = (int)MathF.Round((p.X - GridOriginX - shift) / CellWidth);
        if (col < 0 || col >= LevelDraft.Columns || MathF.Abs(p.X - GridOriginX - shift - col * CellWidth) > CellWidth / 2f) return null;
        return LevelDraft.Inside(row, col) ? (row, col) : null;
    }

    /// <summary>
    /// Parity goes by the draft's row, not the shown line, so scrolling one row swaps which lines
    /// are shifted. CellAt must use the same rule or clicks would miss the drawn cells.
    /// </summary>
    public Vector2 CellCentre(int row, int col) =>
        new(GridOriginX + col * CellWidth + (row % 2 == 1 ? OddShift : 0f), GridTopY - (row - FirstRow) * RowHeight);

    public static Vector2 PaletteCentre(int index)
    {
        // Full lines are centred on x = 0: index 0 is at (−3.71, −3.3), index 7 at x = 0, and
        // index 16 is the second of the next line, at (−3.18, −3.86).
        int r = index / PalettePerRow, c = index % PalettePerRow;
        return new Vector2(-(PalettePerRow - 1) * PaletteStep / 2f + c * PaletteStep, PaletteTopY - r * PaletteRowStep);
    }

    private static int? PaletteAt(Vector2 p)
    {
        // The radius of 0.265 is no more than half of either step, so the circles don't overlap
        // and the first hit is the only one. The result is nullable because item 0, the eraser, is
        // a real answer.
        for (int i = 0; i < PaletteItems.Length; i++)
            if (Vector2.Distance(PaletteCentre(i), p) < PaletteStep / 2f) return PaletteItems[i];
        return null;
    }

    // ----- drawing -----

    /// <summary>The picture of a catalogue item as the field shows it, and what lies over it (lightning, mist).</summary>
    public static (Sprite? ball, Sprite? over) Look(int item)
    {
        var items = LevelEditorBase.THIS?.items;
        // Empty cells, numbers outside the catalogue and null entries all give no picture; Refresh
        // tells an empty cell from an unknown item by the number.
        if (item <= 0 || items == null || item >= items.Count || items[item] == null) return (null, null);
        var kind = items[item];
        if (kind.itemType == ItemTypes.Cub)
        {
            string colour = kind.color.ToString();
            return (Art.CubBall(colour, GameArt.SpeciesOf(colour)), null);
        }
        if (item == 25) return (kind.sprite, Art.Special("light_bolt_0"));
        if (item == 26) return (kind.sprite, Art.Special("cloud_mist"));
        return (kind.sprite, null);
    }

    private static readonly Color Inside = new(1f, 1f, 1f, 0.28f), Beyond = new(1f, 1f, 1f, 0.08f), Unknown = new(1f, 0.3f, 0.3f, 1f);

    public void Refresh()
    {
        var w = W;
        var d = w.Draft;
        // Records what is about to be drawn, so Update leaves the field alone until the version,
        // the first row or the brush differs.
        shownVersion = w.Version;
        shownFirst = FirstRow;
        shownBrush = w.Editor.Brush;
        for (int sr = 0; sr < VisibleRows; sr++)
            for (int c = 0; c < LevelDraft.Columns; c++)
            {
                // Renderers belong to screen lines, not draft rows: scrolling passes other rows
                // through the same objects, and positions are set anew because the odd shift
                // changes lines.
                int i = sr * LevelDraft.Columns + c;
                if (i >= cellBalls.Length) continue;
                int row = sr + FirstRow;
                var at = new Vector3(CellCentre(row, c), 0f);
                cellMarks[i].transform.position = at;
                cellBalls[i].transform.position = at;
                cellOver[i].transform.position = at;
                cellMarks[i].color = row < d.Rows ? Inside : Beyond;
                int item = d[row, c];
                var (ball, over) = Look(item);
                // An item with no picture is drawn as a red-tinted white sprite, so it stays
                // visible and can be found and erased.
                bool known = item == 0 || ball != null;
                cellBalls[i].sprite = known ? ball : Art.White;
                cellBalls[i].enabled = item != 0;
                cellBalls[i].color = known ? Color.white : Unknown;
                cellOver[i].sprite = over;
                cellOver[i].enabled = over != null;
            }
        if (endLine != null)
        {
            // The line lies half a row above the first row past the end. With 20 rows and FirstRow
            // 8, shown is 12 and the line sits 11.5 rows below GridTopY, between rows 19 and 20
            // counted from 0. Equality with VisibleRows is allowed: the line is then just under
            // the last shown row.
            int shown = d.Rows - FirstRow;
            endLine.enabled = shown >= 0 && shown <= VisibleRows;
            endLine.transform.position = new Vector3(0f, GridTopY - (shown - 0.5f) * RowHeight, 0f);
        }
        if (paletteRing != null)
        {
            int pi = Array.IndexOf(PaletteItems, w.Editor.Brush);
            paletteRing.enabled = pi >= 0;
            if (pi >= 0) paletteRing.transform.position = new Vector3(PaletteCentre(pi), 0f);
        }
        Set("MODE", $"MODE {d.Mode}");
        Set("ROWS", $"ROWS {d.Rows}");
        Set("SHOTS", $"SHOTS {d.Shots}");
        Set("COLOURS", $"COLOURS {d.ColorLimit}");
        for (int s = 1; s <= 3; s++) Set("STAR" + s, $"{new string('★', s)} {d.Stars[s - 1]}");
        // The key counts from 0 and the label from 1: POWER0 reads P1.
        for (int p = 0; p < 4; p++) Set("POWER" + p, $"P{p + 1} {d.Powerups[p]}");
        if (rowsLabel != null) rowsLabel.text = $"rows {FirstRow + 1}–{FirstRow + VisibleRows}";
        if (checks != null)
        {
            if (w.Problems.Count == 0)
            {
                // Warnings don't stop a level from loading, so they join the good news. The ball
                // count takes in every non-empty cell, animals included.
                checks.text = "Loads" + (w.Warnings.Count > 0 ? " — " + string.Join("; ", w.Warnings) : "")
                    + $"   · {d.CountWhere(IsAnimal)} animals · {d.CountWhere(n => n != 0)} balls";
                checks.color = Color.FromHex("#a8ffb0");
            }
            else
            {
                checks.text = string.Join("\n", w.Problems.Take(3).Select(p => "Does not load: " + p)) + (w.Problems.Count > 3 ? $"\n(+{w.Problems.Count - 3} more)" : "");
                checks.color = Color.FromHex("#ffb4a8");
            }
        }
        if (status != null)
        {
            string file = w.FilePath == null ? "no file yet" : System.IO.Path.GetFileName(w.FilePath);
            status.text = $"{file}{(w.Unsaved ? " (unsaved)" : "")} — {w.Message}";
        }
    }

    private static bool IsAnimal(int item)
    {
        var items = LevelEditorBase.THIS?.items;
        return items != null && item > 0 && item < items.Count && items[item]?.itemType == ItemTypes.Cub;
    }

    private void Set(string key, string text)
    {
        if (settingLabels.TryGetValue(key, out var t)) t.text = text;
    }

    private void ShowChecker()
    {
        var w = W;
        if (checkerText == null) return;
        float share = w.CheckTotal == 0 ? 0f : w.CheckDone / (float)w.CheckTotal;
        if (progressFill != null)
        {
            // A running check fills the bar by its share, 10 of 40 games giving 0.25. A finished
            // one keeps it full; a stopped one leaves Summary null, so the bar empties.
            progressFill.fillAmount = w.Checking ? share : w.Summary != null ? 1f : 0f;
        }
        string text;
        if (w.Checking) text = $"checking: {w.CheckDone} of {w.CheckTotal} games (human aim, σ {LevelTrials.HumanNoiseDegrees:0.0}°)";
        else if (w.Summary is { } s)
        {
            // Taking the suggestion does not make the summary stale, since SummaryCurrent also
            // accepts the checked text with the suggestion in it.
            bool stale = !w.SummaryCurrent;
            text = FormattableString.Invariant(
                $"won {s.WinRate * 100:0}% of {s.Games} · median {s.MedianShots} shots · wins ★ {s.Star1Share * 100:0}% ★★ {s.Star2Share * 100:0}% ★★★ {s.Star3Share * 100:0}%\n"
) + $"suggested: LIMIT 0/{s.SuggestedShots}, STARS {s.SuggestedStars[0]}/{s.SuggestedStars[1]}/{s.SuggestedStars[2]}"
                + (stale ? " (the draft changed since)" : "");
        }
        else text = $"Check plays the level {w.CheckSeeds} times with a human's aim";
        // Runs every frame, so the text and the button are touched only when they differ.
        if (checkerText.text != text) checkerText.text = text;
        if (applyButton != null)
        {
            bool show = !w.Checking && w.Summary != null;
            if (applyButton.activeSelf != show) applyButton.SetActive(show);
        }
    }
}
