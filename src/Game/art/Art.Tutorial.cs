/*
 * Paints the pictures of the tutorial pages. TutorialPage clamps the page number, names the
 * picture and hands Deferred a callback that paints the plate and then calls PaintTutorialScene,
 * whose switch holds a hand-laid scene for each page. Scenes place balls on a small grid through
 * TutRow and TutCell and lay paths, arrows and bursts over them, so the order of calls in a scene
 * decides what covers what. The choice of symbols is not passed down as a parameter: the callback
 * sets tutSymbols, TutBall reads it, and the callback clears it again.
 */
namespace Frostveil.Game.Artwork;

public static partial class Art
{
    /// <summary>Number of tutorial pages.</summary>
    public const int TutorialPageCount = 13;

    /// <summary>
    /// Scene coordinates are pixels of this canvas with y running down; many are plain numbers, so
    /// a new size means laying the scenes out again.
    /// </summary>
    private const int TutW = 480, TutH = 300;

    /// <summary>
    /// The picture of a tutorial page (480 × 300): a small scene on a dark plate that shows the rule the
    /// page teaches (freeing the animals, matching, bounces, falling clusters, swapping, the lamp, stars, the shot
    /// limit, fire, stones, frost, the colour ball, the triple shot). Page numbers outside the range clamp.
    /// </summary>
    public static Sprite TutorialPage(int page) => TutorialPage(page, symbols: false);

    /// <summary>A tutorial page; with <paramref name="symbols"/> every plain ball in it wears its colour-blind symbol.</summary>
    public static Sprite TutorialPage(int page, bool symbols)
    {
        // Clamping comes before the name is built, so page -1 shares the name of page 0 and page
        // 13 that of page 12.
        page = Math.Clamp(page, 0, TutorialPageCount - 1);
        // The name must tell the two variants apart: page 3 is Tutorial_3 without symbols and
        // TutorialSymbols_3 with them.
        string name = (symbols ? "TutorialSymbols_" : "Tutorial_") + page;
        // Deferred gets the size ahead of the painting, so it has to agree with the canvas the
        // callback makes.
        return Deferred(name, TutW, TutH, UiPixelsPerUnit, () =>
        {
            var cv = new PixelCanvas(TutW, TutH);
            var plate = Sd.RoundBox(TutW / 2f, TutH / 2f, TutW / 2f - 6, TutH / 2f - 6, 26);
            cv.Fill(plate, (x, y) => Pal.Mix(Pal.Rgb(34, 58, 112), Pal.Rgb(14, 24, 60), Pal.Smooth(0, TutH, y)));
            // The plate minus itself shrunk by 5 leaves a pale band 5 pixels wide just inside its
            // edge.
            cv.Fill(Sd.Subtract(plate, Sd.Offset(plate, -5)), Pal.Rgb(160, 200, 240, 0.8f));
            // Set inside the callback, not before Deferred, because the flag is per thread and
            // must be set on the thread that paints. The finally clears it even when a scene
            // throws; otherwise the next plain page painted on this thread would get symbols.
            tutSymbols = symbols;
            try { PaintTutorialScene(cv, page); }
            finally { tutSymbols = false; }
            return Make(cv, UiPixelsPerUnit, name);
        });
    }

    /// <summary>While a page is painted with symbols (per thread: pages may be painted in parallel).</summary>
    [ThreadStatic] private static bool tutSymbols;

    /// <summary>
    /// Ball radius. Cells are 40 apart in a row, and 20 across by 35 down between rows, which is
    /// also about 40, so balls 38 wide leave a gap of about 2 pixels all round.
    /// </summary>
    private const float TR = 19f;

    /// <summary>Centre of a mini grid cell: rows 38 apart from the top, odd rows shifted half a cell.</summary>
    private static (float x, float y) TutCell(int row, int col) => (60 + col * 40 + (row % 2 == 1 ? 20 : 0), 46 + row * 35);

    /// <summary>
    /// Paints one ball. "rainbow" and "stone" are matched in exactly this spelling; any other text
    /// must be a key of glazes.
    /// </summary>
    private static void TutBall(PixelCanvas cv, float x, float y, string color, float r = TR)
    {
        // The empty glaze is never read here, since RainbowGlaze supplies one for each point of
        // the ball.
        if (color == "rainbow") PaintMiniBall(cv, x, y, r, default, RainbowGlaze);
        else if (color == "stone") PaintMiniBall(cv, x, y, r, new Glaze(Pal.Rgb(220, 220, 226), Pal.Rgb(150, 150, 160), Pal.Rgb(90, 90, 102), Pal.Rgb(44, 44, 54)), null);
        else
        {
            PaintMiniBall(cv, x, y, r, glazes[color], null);
            // Rainbow balls and stones took the branches above, so they stay without a symbol.
            if (tutSymbols && SymbolShapes.TryGetValue(color, out var shape))
            {
                // Symbol and edge scale with the ball: radius 19 gives a symbol of about 8 pixels'
                // radius with an edge of 1.9, radius 30 one of 12.6 with an edge of 3.
                var sym = SymbolSdf(shape, x, y + r * 0.03f, r * 0.42f);
                cv.Fill(Sd.Offset(sym, r * 0.1f), SymbolEdge, 1f);
                cv.Fill(sym, Color.white, 1f);
            }
        }
    }

    /// <summary>A trapped animal in a bubble of <paramref name="color"/>: a pale inside with the face, a thick ring of the colour.</summary>
    private static void TutBubble(PixelCanvas cv, float x, float y, string color, float r = 24f)
    {
        var g = glazes[color];
        // Distance is measured from a point up and to the left of the centre (0.2 r, 0.3 r), so
        // the palest spot sits there and the inside looks lit from that side.
        cv.Fill(Sd.Circle(x, y, r), (px, py) => Pal.Mix(Pal.Mix(g.light, Color.white, 0.55f), g.light, Pal.Smooth(0f, r, Sd.Len(px - x + r * 0.2f, py - y + r * 0.3f))));
        PaintHead(cv, 0, x, y + r * 0.12f, r * 0.5f);
        // The rings go on after the head, so they lie over it at the bubble's edge.
        cv.Fill(Sd.Ring(x, y, r - 3f, 4.5f), g.mid);
        cv.Fill(Sd.Ring(x, y, r, 1.5f), g.rim);
        cv.Fill(Sd.Ellipse(x - r * 0.4f, y - r * 0.45f, r * 0.28f, r * 0.14f, -30), Pal.Rgb(255, 255, 255, 0.8f));
    }

    /// <summary>
    /// The index of a letter is its column, so a gap must be written out: in "..YGB" the Y lands in
    /// column 2.
    /// </summary>
    private static void TutRow(PixelCanvas cv, int row, string colors)
    {
        // one letter per column: B G R V Y, '.' for empty
        for (int c = 0; c < colors.Length; c++)
        {
            // 'S' is a stone. Letters are case-sensitive, and any other character leaves the cell
            // empty, which scenes use to keep room for a bubble or a landing shot.
            string? name = colors[c] switch { 'B' => "BLUE", 'G' => "GREEN", 'R' => "RED", 'V' => "VIOLET", 'Y' => "YELLOW", 'S' => "stone", _ => null };
            if (name == null) continue;
            var (x, y) = TutCell(row, c);
            TutBall(cv, x, y, name);
        }
    }

    /// <summary>
    /// Dots along a path of straight legs; fewer than two points draw nothing.
    /// </summary>
    private static void TutDots(PixelCanvas cv, params (float x, float y)[] pts)
    {
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var (ax, ay) = pts[i];
            var (bx, by) = pts[i + 1];
            float len = Sd.Len(bx - ax, by - ay);
            // Rounding down keeps the dots at least 16 pixels apart on longer legs: 100 pixels
            // give 6 dots, 16.7 apart. A very short leg still gets two.
            int n = Math.Max(2, (int)(len / 16f));
            for (int k = 0; k < n; k++)
            {
                // t stays below 1, so a leg leaves out its end point. The next leg starts with a
                // dot there, so a corner is not painted twice, and the path stops short of its
                // target.
                float t = k / (float)n;
                cv.Fill(Sd.Circle(ax + (bx - ax) * t, ay + (by - ay) * t, 4f), Pal.Rgb(255, 255, 255, 0.9f));
            }
        }
    }

    /// <summary>
    /// Draws an arrow with its tip at (bx, by). The two ends must differ, since the direction is
    /// divided by the length.
    /// </summary>
    private static void TutArrow(PixelCanvas cv, float ax, float ay, float bx, float by, Color c)
    {
        float len = Sd.Len(bx - ax, by - ay);
        float ux = (bx - ax) / len, uy = (by - ay) / len;
        // (-uy, ux) is at right angles to the direction. An arrow pointing right to (256, 80) gets
        // its back corners at (238, 92) and (238, 68): 18 long, 24 wide.
        var head = Sd.Polygon(new[]
        {
            new Vector2(bx, by),
            new Vector2(bx - ux * 18 - uy * 12, by - uy * 18 + ux * 12),
            new Vector2(bx - ux * 18 + uy * 12, by - uy * 18 - ux * 12),
        });
        // The shaft ends 12 before the tip, 6 inside the head, so the two join without a gap and
        // the shaft does not show past the point.
        var arrow = Sd.Union(Sd.Segment(ax, ay, bx - ux * 12, by - uy * 12, 4.5f), head);
        cv.Fill(Sd.Offset(arrow, 3), Pal.Rgb(10, 20, 50, 0.7f));
        cv.Fill(arrow, c);
    }

    /// <summary>
    /// The points reach 26, past a ball's radius of 19, while the notches go in to 10, so the ball
    /// beneath still shows between them.
    /// </summary>
    private static void TutBurst(PixelCanvas cv, float x, float y, Color c)
    {
        cv.Fill(Sd.Star(x, y, 26, 10, 8, 1f), c.WithAlpha(0.85f));
        cv.Fill(Sd.Circle(x, y, 7), Color.white);
    }

    /// <summary>
    /// At (240, 260). Paths start 24 above it, just clear of the ball's rim.
    /// </summary>
    private static readonly (float x, float y) TutLauncher = (TutW / 2f, TutH - 40);

    /// <summary>
    /// Page numbers pick the scene, whatever the order of the cases. A new page needs a case and a
    /// higher TutorialPageCount; without the case it would show the triple shot.
    /// </summary>
    private static void PaintTutorialScene(PixelCanvas cv, int page)
    {
        var gold = Pal.Rgb(255, 214, 80);
        var (lx, ly) = TutLauncher;
        switch (page)
        {
            // The shot heads for the empty cell (1, 3) at (200, 81), which touches the reds at (0,
            // 3), (0, 4) and (1, 4).
            case 1: // three of a colour pop
            {
                TutRow(cv, 0, "BBGRR.GGBBV");
                TutRow(cv, 1, "BGG.R.YBBV");
                var (tx, ty) = TutCell(1, 3);
                TutDots(cv, (lx, ly - 24), (tx + 4, ty + 22));
                TutBall(cv, lx, ly, "RED");
                TutBurst(cv, TutCell(0, 4).x, TutCell(0, 4).y - 2, gold);
                break;
            }
            case 2: // bounce off the wall
            {
                // The wall is painted before the rows because the last ball of row 0, at x 460,
                // overlaps it.
                cv.Fill(Sd.RoundBox(TutW - 22, TutH / 2f, 6, TutH / 2f - 20, 3), Pal.Rgb(170, 210, 255));
                TutRow(cv, 0, "VVBBGGYYR.R");
                TutRow(cv, 1, "VBBGGYYRR.");
                TutRow(cv, 2, "BBGGYY....");
                var (tx, ty) = TutCell(1, 9);
                // The middle point is the bounce, 6 pixels short of the wall's face at x 452.
                TutDots(cv, (lx + 10, ly - 24), (TutW - 34, 150), (tx + 6, ty + 18));
                TutBall(cv, lx, ly, "RED");
                break;
            }
            // The red at (1, 3) is the only link between the top row and the five balls below it,
            // so popping the reds drops all five.
            case 3: // whatever hangs free falls
            {
                TutRow(cv, 0, "BB.RR.GGYY");
                TutRow(cv, 1, "...R......");
                TutRow(cv, 2, "...GV.....");
                TutRow(cv, 3, "..YGB.....");
                TutBurst(cv, TutCell(0, 3).x, TutCell(0, 3).y, gold);
                TutBurst(cv, TutCell(1, 3).x, TutCell(1, 3).y, gold);
                for (int i = 0; i < 3; i++) TutArrow(cv, 300 + i * 50, 110, 300 + i * 50, 190, Pal.Rgb(140, 230, 255));
                break;
            }
            case 0: // free the animals: pop the bubble with balls of its colour, or drop what holds it up
            {
                // left: a red bubble among red balls; a red shot pops them all, the animal with them
                TutRow(cv, 0, "BBRBG");
                TutRow(cv, 1, "BR.R");
                TutRow(cv, 2, "G...");
                // The '.' in column 2 of row 1 keeps this cell free for the bubble; the shot lands
                // below it at (2, 2), touching the bubble and the red at (1, 1).
                var (bx, by) = TutCell(1, 2);
                var (sx, sy) = TutCell(2, 2);
                TutDots(cv, (lx - 20, ly - 24), (sx + 6, sy + 18));
                TutBubble(cv, bx, by, "RED");
                TutBurst(cv, sx, sy, gold);
                TutArrow(cv, bx - 34, by - 8, bx - 34, by - 40, gold);
                // right: a blue bubble hangs from one yellow ball; pop the yellows and it falls free
                for (int c = 6; c <= 10; c++) TutBall(cv, TutCell(0, c).x, TutCell(0, c).y, c is 8 or 9 ? "YELLOW" : "GREEN");
                // This yellow touches the two yellows above it and is the bubble's only support.
                var (yx, yy) = TutCell(1, 8);
                TutBall(cv, yx, yy, "YELLOW");
                TutBurst(cv, yx, yy, gold);
                var (hx, hy) = TutCell(2, 8);
                TutBubble(cv, hx, hy, "BLUE");
                TutArrow(cv, hx + 44, hy - 10, hx + 44, hy + 60, Pal.Rgb(140, 230, 255));
                TutBall(cv, lx, ly, "RED");
                break;
            }
            case 4: // swap the loaded and the next ball
            {
                TutBall(cv, 170, 190, "YELLOW", 30);
                TutBall(cv, 310, 190, "GREEN", 30);
                var top = Sd.ArcUp(240, 200, 70, 5, 120);
                cv.Fill(top, Color.white);
                var bottom = Sd.ArcDown(240, 180, 70, 5, 120);
                cv.Fill(bottom, Color.white);
                cv.Fill(Sd.Circle(240, 80, 34), (x, y) => Pal.Mix(Pal.Rgb(120, 200, 255), Pal.Rgb(40, 110, 220), Pal.Smooth(46, 114, y)));
                TutArrow(cv, 224, 80, 256, 80, Color.white);
                break;
            }
            case 5: // the lamp
            {
                var body = Sd.RoundBox(240, 160, 46, 80, 22);
                cv.Fill(Sd.Circle(240, 160, 120), (x, y) => new Color(1f, 0.9f, 0.4f, 0.35f * (1f - Pal.Clamp01(Sd.Len(x - 240, y - 160) / 120f))));
                cv.Fill(Sd.Offset(body, 6), Pal.Rgb(90, 60, 20));
                cv.Fill(body, Pal.Rgb(60, 50, 70));
                // The half plane keeps what lies below y 110, so the light fills the body from
                // there to its foot at 240.
                cv.Fill(Sd.Intersect(body, Sd.HalfPlane(0, 110, 0, -1)), (x, y) => Pal.Mix(Pal.Rgb(255, 240, 140), Pal.Rgb(255, 170, 40), Pal.Smooth(110, 240, y)));
                for (int i = 0; i < 5; i++) TutBall(cv, 90 + (i % 2) * 30, 70 + i * 36, i % 2 == 0 ? "RED" : "BLUE", 14);
                TutArrow(cv, 130, 150, 180, 150, gold);
                TutBurst(cv, 330, 90, gold);
                TutBall(cv, 380, 170, "YELLOW", 24);
                cv.Fill(Sd.Star(380, 170, 14, 6, 5, 1f), Color.white);
                break;
            }
            case 6: // stars
            {
                cv.Fill(Sd.RoundBox(240, 220, 170, 16, 14), Pal.Rgb(20, 30, 70));
                cv.Fill(Sd.Intersect(Sd.RoundBox(240, 220, 166, 12, 12), Sd.HalfPlane(360, 0, 1, 0)), Pal.Rgb(120, 230, 120));
                for (int i = 0; i < 3; i++) PaintStar(cv, 130 + i * 110, i == 1 ? 100 : 118, i == 1 ? 56 : 44, Pal.Rgb(255, 240, 130), Pal.Rgb(240, 160, 30), Pal.Rgb(120, 60, 10));
                break;
            }
            case 7: // shots are limited
            {
                TutRow(cv, 0, "GGBBRRYYVVB");
                for (int i = 0; i < 5; i++)
                {
                    float x = 110 + i * 62;
                    TutBall(cv, x, 180, i % 2 == 0 ? "BLUE" : "VIOLET", 24);
                    // The last two balls are veiled in the plate's lower colour to look spent; 26
                    // also covers the soft rim 2 pixels outside the ball.
                    if (i >= 3) cv.Fill(Sd.Circle(x, 180, 26), Pal.Rgb(14, 24, 60, 0.65f));
                }
                TutArrow(cv, 400, 180, 440, 180, Pal.Rgb(255, 120, 120));
                break;
            }
            case 8: // fire
            {
                TutRow(cv, 0, "BBGGRRYYVVB");
                TutRow(cv, 1, "BGGRRYYVVB");
                var (fx, fy) = TutCell(2, 4);
                TutBall(cv, fx, fy, "RED");
                var flame = Sd.SmoothUnion(Sd.Circle(fx, fy + 2, 12), Sd.Polygon(new[] { new Vector2(fx - 11, fy), new Vector2(fx, fy - 26), new Vector2(fx + 11, fy) }), 4);
                cv.Fill(flame, Pal.Rgb(255, 210, 60));
                // The discs are 22 in radius, over half the cell spacing, so the glow of the three
                // neighbours runs together.
                for (int c = 3; c <= 5; c++)
                {
                    var (x, y) = TutCell(1, c);
                    cv.Fill(Sd.Circle(x, y, TR + 3), Pal.Rgb(255, 120, 30, 0.55f));
                }
                TutDots(cv, (lx, ly - 24), (fx, fy + 22));
                TutBall(cv, lx, ly, "YELLOW");
                break;
            }
            case 9: // stones fall, they do not pop
            {
                TutRow(cv, 0, "BB.RRR.GGYY");
                TutRow(cv, 1, "...SS......");
                TutRow(cv, 2, "...S.......");
                TutBurst(cv, TutCell(0, 4).x, TutCell(0, 4).y, gold);
                TutArrow(cv, 170, 150, 170, 230, Pal.Rgb(140, 230, 255));
                TutArrow(cv, 230, 150, 230, 230, Pal.Rgb(140, 230, 255));
                break;
            }
            case 10: // frost needs more hits
            {
                TutRow(cv, 0, "GGBBBVVBBGG");
                for (int k = 0; k < 3; k++)
                {
                    float x = 150 + k * 90, y = 150;
                    TutBall(cv, x, y, "BLUE", 30);
                    // Rings per ball go 3, 2, 1 from left to right, at radii 32, 38 and 44, so
                    // each hit seems to take off the outermost.
                    for (int layer = 0; layer < 3 - k; layer++) cv.Fill(Sd.Ring(x, y, 32 + layer * 6, 2.5f), Pal.Rgb(220, 245, 255, 0.9f));
                }
                TutArrow(cv, 190, 230, 290, 230, Color.white);
                break;
            }
            case 11: // the colour ball
            {
                TutRow(cv, 0, "BBGGRRYYVVB");
                TutRow(cv, 1, "BGGRRYYVVB");
                var (tx, ty) = TutCell(1, 5);
                // Starts 30 above the launcher instead of 24, because this ball has a radius of
                // 26.
                TutDots(cv, (lx, ly - 30), (tx, ty + 24));
                TutBall(cv, lx, ly, "rainbow", 26);
                cv.Fill(Sd.Star(lx, ly, 13, 5, 4, 1f), Color.white);
                break;
            }
            default: // the triple shot
            {
                TutRow(cv, 0, "BBGGRRYYVVB");
                TutDots(cv, (lx, ly - 24), (110, 90));
                TutDots(cv, (lx, ly - 24), (lx, 80));
                TutDots(cv, (lx, ly - 24), (370, 90));
                TutBall(cv, lx, ly, "YELLOW");
                TutBall(cv, lx - 30, ly + 4, "YELLOW", 14);
                TutBall(cv, lx + 30, ly + 4, "YELLOW", 14);
                break;
            }
        }
    }
}
