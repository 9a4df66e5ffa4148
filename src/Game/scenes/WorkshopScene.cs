/*
 * Builds the level editor's scene in one pass: camera, field, palette, and then the canvas with
 * settings, checker, tools and the open panel. The code keeps no state of its own; it creates a
 * WorkshopView early and stores in it the renderers, labels and panels that change later. Buttons
 * act on Workshop.Current, which they look up when clicked, so it need not exist while the scene
 * is built. World objects are measured in world units and the canvas parts in canvas units, so the
 * two layouts must be kept aligned by hand.
 */
namespace Frostveil.Game.Scenes;

/// <summary>
/// The "workshop" scene, built in code: the level editor. The field as the game draws it (walls,
/// ceiling, the level's background), the palette under it, the settings along the top, the checks,
/// the checker and the tool buttons along the bottom (names under "Canvas/Tools/…" for scripts).
/// </summary>
public static class WorkshopScene
{
    /// <summary>
    /// The orthographic size is half the height of the view, so the camera shows 14.8 units, from y
    /// = -6.7 to y = 8.1. Changing either value shifts the field against the canvas controls, which
    /// don't follow the camera.
    /// </summary>
    public const float CameraSize = 7.4f, CameraY = 0.7f;

    public static void Build()
    {
        GameSetup.EnsurePersistent();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, CameraY, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = CameraSize;
        cam.backgroundColor = Color.FromHex("#0d1b3a");
        GameScene.Backdrop(GameArt.Background(0), CameraY, cam);

        var viewGo = new GameObject("Workshop");
        var view = viewGo.AddComponent<WorkshopView>();

        // the field: walls and ceiling as in a level, plates behind the cells and the tools so both read on snow
        float fieldMid = WorkshopView.GridTopY - (WorkshopView.VisibleRows - 1) * WorkshopView.RowHeight / 2f;
        // fieldMid lies halfway between the centres of the first and last visible rows, which are
        // VisibleRows - 1 row heights apart. The plate covers all the visible rows and adds 0.1
        // above and below.
        Plate("FieldPlate", new Vector2(0f, fieldMid), new Vector2(7.3f, WorkshopView.VisibleRows * WorkshopView.RowHeight + 0.2f), new Color(0.05f, 0.09f, 0.2f, 0.45f));
        Plate("ToolPlate", new Vector2(0f, -4.6f), new Vector2(9f, 4.4f), new Color(0.03f, 0.06f, 0.16f, 0.86f));
        GameScene.Sprite("Ceiling", GameArt.Ceiling, new Vector3(0f, WorkshopView.GridTopY + 0.4f, 0f), "New Layer 1", 5, width: 8.4f);
        GameScene.Sprite("LeftWall", GameArt.WallLeft, new Vector3(-GameScene.WallInnerX - 0.25f, 1.5f, 0f), "New Layer 1", 0, height: 9f);
        GameScene.Sprite("RightWall", GameArt.WallRight, new Vector3(GameScene.WallInnerX + 0.25f, 1.5f, 0f), "New Layer 1", 0, height: 9f);

        // There are renderers for the visible rows only, so scrolling a longer level means giving
        // these same cells new pictures. One index i addresses the same cell in all three arrays.
        int n = WorkshopView.VisibleRows * LevelDraft.Columns;
        view.cellMarks = new SpriteRenderer[n];
        view.cellBalls = new SpriteRenderer[n];
        view.cellOver = new SpriteRenderer[n];
        var cells = new GameObject("Cells");
        for (int i = 0; i < n; i++)
        {
            // The sorting orders stack each cell: mark 0, ball 2, overlay 3, then the end line at
            // 4 and the hover ring at 6. No positions are set here, so the cells start together at
            // the parent's origin.
            view.cellMarks[i] = Child(cells, "Mark" + i, Art.SoftDot, 0, 0.6f);
            view.cellBalls[i] = Child(cells, "Ball" + i, Art.Ball("BLUE"), 2, 0.64f);
            view.cellOver[i] = Child(cells, "Over" + i, null, 3, 0.64f);
        }
        view.hover = Child(cells, "Hover", GameArt.LandingRing, 6, 0.72f);
        view.endLine = GameScene.Sprite("EndOfLevel", Art.White, Vector3.Zero, "Default", 4).GetComponent<SpriteRenderer>();
        // Dividing by the sprite's own size turns the scale into a wanted size: 7.4 units wide and
        // 0.05 thick, whatever Art.White measures.
        view.endLine!.transform.localScale = new Vector3(7.4f / Art.White.size.X, 0.05f / Art.White.size.Y, 1f);
        view.endLine.color = new Color(1f, 0.85f, 0.3f, 0.9f);

        // the palette: every item a layout can hold, drawn as the field draws it
        var palette = new GameObject("Palette");
        for (int i = 0; i < WorkshopView.PaletteItems.Length; i++)
        {
            int item = WorkshopView.PaletteItems[i];
            var at = new Vector3(WorkshopView.PaletteCentre(i), 0f);
            var mark = Child(palette, "Slot" + item, Art.SoftDot, 0, 0.5f);
            mark.transform.position = at;
            mark.color = new Color(0.05f, 0.09f, 0.2f, 0.8f);
            // Item 0 is the eraser and gets a drawn mark, a bar of 0.36 by 0.08 turned by 45
            // degrees. The scale set here replaces the one that Child worked out from the width.
            if (item == 0)
            {
                var x = Child(palette, "Eraser", Art.White, 1, 0.36f);
                x.transform.position = at;
                x.transform.localScale = new Vector3(0.36f / Art.White.size.X, 0.08f / Art.White.size.Y, 1f);
                x.transform.eulerAngles = new Vector3(0f, 0f, 45f);
                x.color = new Color(1f, 0.45f, 0.4f);
            }
            // their pictures are set as the scene starts (the catalogue wakes with the scene)
            var b = Child(palette, "Item" + item, null, 1, 0.46f);
            b.transform.position = at;
            var o = Child(palette, "Over" + item, null, 2, 0.46f);
            o.transform.position = at;
            // Both lists get an entry for each item, the eraser included, so that index i means
            // the same item here as in PaletteItems. Skipping item 0 would shift the entries after
            // it.
            view.paletteBalls.Add(b);
            view.paletteOver.Add(o);
        }
        view.paletteRing = Child(palette, "Chosen", GameArt.LandingRing, 4, 0.58f);

        var canvas = Ui.Canvas("Canvas", 5);
        var t = canvas.transform;
        Settings(t, view);

        view.checks = Ui.Label(Ui.Rect("Checks", t, new Vector2(0.5f, 0f), new Vector2(0f, 518f), new Vector2(1040f, 62f)), "", 24, Color.white,
            TextAnchor.UpperLeft, bold: false, shadow: false);
        view.status = Ui.Label(Ui.Rect("Status", t, new Vector2(0.5f, 0f), new Vector2(0f, 476f), new Vector2(1040f, 40f)), "", 23, Color.FromHex("#dfe8ff"),
            TextAnchor.MiddleLeft, bold: false, shadow: false);
        view.rowsLabel = Ui.Label(Ui.Rect("RowsShown", t, new Vector2(1f, 0f), new Vector2(-20f, 476f), new Vector2(240f, 40f)), "", 23, Color.FromHex("#dfe8ff"),
            TextAnchor.MiddleRight, bold: false, shadow: false);

        // the checker: a bar, the figures, the suggestion and its button
        var bar = Ui.Rect("CheckBar", t, new Vector2(0.5f, 0f), new Vector2(-110f, 304f), new Vector2(820f, 18f));
        Ui.Image(bar, Art.White, new Color(1f, 1f, 1f, 0.18f));
        var fill = Ui.Stretch("Fill", bar);
        view.progressFill = Ui.Image(fill, Art.White, Color.FromHex("#7ee0ff"));
        // With a horizontal fill, progress is a fraction of the bar: a fillAmount of 0.25 shows
        // 205 of its 820 units. It starts at 0, so the bar looks empty before a check.
        view.progressFill.type = Image.Type.Filled;
        view.progressFill.fillMethod = Image.FillMethod.Horizontal;
        view.progressFill.fillAmount = 0f;
        view.checkerText = Ui.Label(Ui.Rect("CheckerText", t, new Vector2(0.5f, 0f), new Vector2(-110f, 200f), new Vector2(840f, 96f)), "", 24, Color.white,
            TextAnchor.UpperLeft, bold: false, shadow: false);
        // The click does nothing when there is no current workshop. The view keeps the button's
        // object, not the Button, so the whole control can be shown or hidden.
        view.applyButton = Ui.Button("Apply", t, new Vector2(1f, 0f), new Vector2(-20f, 192f), new Vector2(190f, 110f), Art.Button("orange"), "Apply",
            () => Workshop.Current?.ApplySuggestion(), 34).gameObject;

        Tools(t, view);
        // This is text only and binds no keys, so a shortcut changed elsewhere has to be changed
        // here too.
        view.shortcuts = Ui.Label(Ui.Rect("Shortcuts", t, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(1070f, 70f)),
            "left: paint · right: erase · Q/E: item · F: fill row · M: mirror · Ctrl+Z/Y: undo/redo · Ctrl+S: save · Ctrl+O: open\n"
            + "F5: test-play · C: check · A: apply · wheel, Up/Down: scroll · Shift: bigger steps · Esc: map",
            20, Color.FromHex("#c8d6f0"), bold: false, shadow: false);
        // The Open button was wired to view.ToggleOpen before this panel existed; that works
        // because the view's field is set here, before a click can arrive.
        view.openPanel = OpenPanel(t, view);
    }

    /// <summary>
    /// Draws a plain rectangle of the given size in world units by dividing that size by the
    /// sprite's. If the sprite were 0.5 units wide, a plate of 7.3 would get a scale of 14.6. The
    /// sorting order of -20 puts it behind the cells and the palette.
    /// </summary>
    private static void Plate(string name, Vector2 centre, Vector2 size, Color colour)
    {
        var go = GameScene.Sprite(name, Art.White, new Vector3(centre, 1f), "Default", -20);
        go.transform.localScale = new Vector3(size.X / Art.White.size.X, size.Y / Art.White.size.Y, 1f);
        go.GetComponent<SpriteRenderer>()!.color = colour;
    }

    /// <summary>
    /// Makes a sprite object under the parent, scaled to the given width, and returns its renderer.
    /// A null sprite gives an empty renderer that shows nothing until a picture is set.
    /// </summary>
    private static SpriteRenderer Child(GameObject parent, string name, Sprite? sprite, int order, float width)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var sr = GameScene.AddSprite(go, sprite ?? Art.White, "Default", order, width: width);
        if (sprite == null)
        {
            // sized for a ball picture, so a picture set later shows at the cell's width
            var ball = Art.Ball("BLUE")!;
            // The scale assumes a later picture as wide as the blue ball's. If that ball were 0.8
            // units wide, a width of 0.64 would give 0.64 / 0.8 = 0.8; a picture of another size
            // would come out larger or smaller in proportion.
            float k = width / ball.size.X;
            go.transform.localScale = new Vector3(k, k, 1f);
            sr.sprite = null;
        }
        return sr;
    }

    /// <summary>The level's settings along the top, each with − and + (Shift: bigger steps).</summary>
    private static void Settings(Transform canvas, WorkshopView view)
    {
        var plate = Ui.Rect("Settings", canvas, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(1080f, 262f));
        Ui.Image(plate, Art.White, new Color(0.03f, 0.06f, 0.16f, 0.82f));
        // These are functions, not stored values, so each click reads the workshop, the draft and
        // the Shift key as they are at that moment.
        DraftEditor E() => Workshop.Current!.Editor;
        LevelDraft D() => Workshop.Current!.Draft;
        int Big(int small, int big) => WorkshopView.Shift ? big : small;
        // Each entry gets by as -1 or +1 and passes the setter the new total, not the step: Shift
        // and minus on STAR2 sends Stars[1] - 1000. SetStar counts from 1 while Stars counts from
        // 0; the powerups count from 0 in both. Keys must be unique, as a repeated one would
        // replace the earlier label in settingLabels.
        var rows = new (string key, Action<int> change)[][]
        {
            new (string, Action<int>)[]
            {
                ("MODE", by => E().SetMode(D().Mode + by)),
                ("ROWS", by => E().SetRows(D().Rows + by * Big(1, 5))),
                ("SHOTS", by => E().SetShots(D().Shots + by * Big(1, 5))),
                ("COLOURS", by => E().SetColorLimit(D().ColorLimit + by)),
            },
            new (string, Action<int>)[]
            {
                ("STAR1", by => E().SetStar(1, D().Stars[0] + by * Big(100, 1000))),
                ("STAR2", by => E().SetStar(2, D().Stars[1] + by * Big(100, 1000))),
                ("STAR3", by => E().SetStar(3, D().Stars[2] + by * Big(100, 1000))),
            },
            new (string, Action<int>)[]
            {
                ("POWER0", by => E().SetPowerup(0, D().Powerups[0] + by)),
                ("POWER1", by => E().SetPowerup(1, D().Powerups[1] + by)),
                ("POWER2", by => E().SetPowerup(2, D().Powerups[2] + by)),
                ("POWER3", by => E().SetPowerup(3, D().Powerups[3] + by)),
            },
        };
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            float width = 1080f / row.Length;
            for (int i = 0; i < row.Length; i++)
            {
                var (key, change) = row[i];
                // x is the centre of column i: four columns of 270 stand at -405, -135, 135 and
                // 405, three columns of 360 at -360, 0 and 360. Rows step down by 84.
                float x = -540f + width * (i + 0.5f), y = -45f - r * 84f;
                var group = Ui.Rect(key, plate, new Vector2(0.5f, 1f), new Vector2(x, y + 36f), new Vector2(width - 12f, 74f));
                Ui.Image(group, Art.White, new Color(1f, 1f, 1f, 0.07f));
                view.settingLabels[key] = Ui.Label(Ui.Rect("Value", group, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 124f, 70f)), key, 24,
                    Color.white, bold: true, shadow: false);
                Ui.Button("Less", group, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(58f, 58f), Art.RoundButton("blue"), "-", () => change(-1), 40);
                Ui.Button("More", group, new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(58f, 58f), Art.RoundButton("blue"), "+", () => change(1), 40);
            }
        }
    }

    /// <summary>The tool buttons along the bottom.</summary>
    private static void Tools(Transform canvas, WorkshopView view)
    {
        var tools = Ui.Rect("Tools", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(1080f, 96f));
        // The lambdas find the workshop at the click, but view.ToggleOpen is bound right now, so
        // the view must already exist. Fill works on the row that FirstRow gives at the click, so
        // it follows scrolling.
        var buttons = new (string name, string caption, string colour, Action act)[]
        {
            ("New", "New", "grey", () => Workshop.Current!.New(WorkshopView.Shift)),
            ("Open", "Open", "grey", view.ToggleOpen),
            ("Save", "Save", "green", () => Workshop.Current!.Save()),
            ("Undo", "Undo", "blue", () => Workshop.Current!.Editor.Undo()),
            ("Redo", "Redo", "blue", () => Workshop.Current!.Editor.Redo()),
            ("Fill", "Fill", "violet", () => Workshop.Current!.Editor.FillRow(view.FirstRow)),
            ("Mirror", "Mirror", "violet", () => Workshop.Current!.Editor.Mirror()),
            ("Test", "Test", "orange", () => Workshop.Current!.StartTestPlay()),
            ("Check", "Check", "red", () => Workshop.Current!.StartCheck()),
        };
        // Nine buttons share 1080 units, 120 each, and 6 of those are left as a gap. Another entry
        // narrows them all.
        float w = 1080f / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, colour, act) = buttons[i];
            Ui.Button(name, tools, new Vector2(0f, 0.5f), new Vector2(i * w + 3f, 0f), new Vector2(w - 6f, 90f), Art.Button(colour), caption, act, 30);
        }
    }

    /// <summary>Opens a shipped level as a draft, or the workshop's file again.</summary>
    private static GameObject OpenPanel(Transform canvas, WorkshopView view)
    {
        // This panel doesn't use PanelKit.Panel, so it has no pop-in, AnimationManager or
        // BackButton; its own buttons close it by switching the root off.
        var root = Ui.Stretch("OpenPanel", canvas);
        Ui.Image(root, Art.White, PanelKit.Dim);
        var window = Ui.Rect("Window", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980f, 1100f));
        Ui.Image(window, Art.Panel, sliced: true);
        Ui.Label(Ui.Rect("Title", window, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(900f, 90f)), "Open a level", 56, Color.white,
            outline: PanelKit.TitleEdge);
        // At least one level button is made, even when the count is 0.
        int count = Math.Max(1, LevelData.LevelCount());
        // up to 120 levels in rows of 12
        const int perRow = 12;
        for (int level = 1; level <= count; level++)
        {
            // Level 14 gives r = 1 and c = 1, so it stands at (-342, -218). The copy l is needed
            // because the loop variable is shared by the handlers: with level itself, each button
            // would open count + 1.
            int l = level, r = (level - 1) / perRow, c = (level - 1) % perRow;
            Ui.Button("Level" + level, window, new Vector2(0.5f, 1f), new Vector2(-418f + c * 76f, -140f - r * 78f), new Vector2(72f, 72f),
                Art.RoundButton("orange"), level.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
                {
                    Workshop.Current!.OpenShipped(l);
                    root.gameObject.SetActive(false);
                }, 28);
        }
        Ui.Button("File", window, new Vector2(0.5f, 0f), new Vector2(-200f, 40f), new Vector2(340f, 110f), Art.Button("green"), "Reload file", () =>
        {
            var w = Workshop.Current!;
            // Without a file path there is nothing to read again, so the draft stays as it is and
            // a message names the path Save would use. The panel closes in both cases.
            if (w.FilePath != null) w.Open(w.FilePath);
            else w.Message = "no file to reload: Save writes " + Workshop.DefaultPath();
            root.gameObject.SetActive(false);
        }, 36);
        Ui.Button("Close", window, new Vector2(0.5f, 0f), new Vector2(200f, 40f), new Vector2(340f, 110f), Art.Button("red"), "Close",
            () => root.gameObject.SetActive(false), 36);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
