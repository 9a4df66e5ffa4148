// Small things of the level seen on screen: the aiming hint, the release line, the next ball, the score labels.
namespace Frostveil.Game.Tests;

/// <summary>
/// Plays single levels in a headless host and checks what the player would see or could click. Most
/// tests open the quiet level from Idle, send input or set a score directly, step frames by hand
/// and then read scene objects. Positions are compared in world units or in screen pixels, with the
/// camera converting between them. PopUpsNeverCover is the shared check of the pop-up spacing tests
/// and works on the draw list, while Span and Contrast serve the top bar test. Score and shot limit
/// are static values, so a test notes or sets them itself before it compares.
/// </summary>
public class LooseEndsTests
{
    /// <summary>A field that never ends by itself: no animal, stars out of reach, nobody shoots.</summary>
    private static GameWorld Idle(int shots = 10) => new GameWorld().WithLevel(1, GameWorld.Level(shots, "100000/200000/300000",
        GameWorld.Layout(4, (0, 4, Items.Red), (0, 5, Items.Blue), (0, 6, Items.Green)))).Open(1);

    [Fact]
    public void The_aiming_hint_shows_thirty_seconds_into_a_level_for_three_seconds()
    {
        var w = Idle();
        var arrows = w.Main.arrows;
        Assert.NotNull(arrows);
        // Taken once the level is open. The controller's own count began earlier, so the measured
        // wait may fall short of 30 s, down to 26.
        float start = Time.time;
        Assert.True(w.Host.RunUntil(() => arrows!.activeInHierarchy, 60 * 40), "the hint never showed");
        // the controller's 30 s are counted from the scene's start, a little before the level is playable
        Assert.InRange(Time.time - start, 26f, 30.5f);
        // Five seconds' worth of frames at 60 a second, which leaves a margin over the three
        // seconds the hint stays.
        Assert.True(w.Host.RunUntil(() => !arrows!.activeInHierarchy, 60 * 5), "the hint never went");
        w.Host.RunSeconds(40f);
        Assert.False(arrows!.activeInHierarchy);
    }

    // tall and wide screens: the hint stands between the release line and the loaded ball, over no ball of the field
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void The_aiming_hint_stands_between_the_release_line_and_the_launcher(int width, int height)
    {
        // a field hanging as low as balls may: its lowest row just above the release line
        var w = new GameWorld(width: width, height: height).WithLevel(1, GameWorld.Level(10, "100000/200000/300000",
            GameWorld.Layout(4, (0, 4, Items.Red), (0, 5, Items.Blue), (0, 6, Items.Green)))).Open(1);
        var arrows = w.Main.arrows!;
        Assert.True(w.Host.RunUntil(() => arrows.activeInHierarchy, 60 * 40), "the hint never showed");
        w.Host.RunFrames(20);
        var field = w.Main.Balls!;
        // Shifts the whole field through its parent, so the balls keep their places relative to
        // one another. The lowest centre ends at -2.5 + 0.34 = -2.16: if it was at 1.0, the shift
        // is -3.16.
        field.position += new Vector3(0f, -2.5f + 0.34f - w.FieldBalls().Min(b => b.transform.position.Y), 0f);
        w.Host.Frame();

        var cam = Camera.main!;
        // The hint is laid out in screen space and the balls in world space, so both limits are
        // turned into pixels here. Screen y grows upwards.
        float releaseY = cam.WorldToScreenPoint(new Vector3(0f, w.Main.gameOverBorder, 0f)).Y;
        // The top of the loaded ball is its centre raised by 0.33 world units.
        float ballTop = cam.WorldToScreenPoint(w.Loaded!.transform.position + new Vector3(0f, 0.33f, 0f)).Y;
        // The parts checked are Text, Arrow0, Arrow1 and Arrow2. A missing one fails the test
        // further on instead of being skipped.
        var parts = new[] { arrows.transform.Find("Text")! }.Concat(Enumerable.Range(0, 3).Select(i => arrows.transform.Find("Arrow" + i)!));
        foreach (var part in parts)
        {
            // Corner 0 is the lower left, 1 the upper left and 2 the upper right, so 0 and 1 give
            // the vertical extent and 0 and 2 the width.
            var c = new Vector3[4];
            ((RectTransform)part).GetScreenCorners(c);
            Assert.True(c[1].Y <= releaseY && c[0].Y >= ballTop, $"{part.name} spans {c[0].Y:0}..{c[1].Y:0}, not inside {ballTop:0}..{releaseY:0}");
            // The lower bound of one pixel catches a part that has collapsed to nothing, which
            // would pass the height check with ease.
            Assert.InRange(c[2].X - c[0].X, 1f, width);
        }
        // and the lowest balls stay clear of the text
        var text = (RectTransform)arrows.transform.Find("Text")!;
        var tc = new Vector3[4];
        text.GetScreenCorners(tc);
        // The ball radius in pixels. The divisor is the world width of one pixel, taken from two
        // neighbouring screen points: if a pixel spans 0.01 units, the radius is 33.5 pixels.
        float radius = 0.335f / (cam.ScreenToWorldPoint(new Vector3(1f, 0f, 0f)).X - cam.ScreenToWorldPoint(Vector3.Zero).X);
        // A ball's lower edge is its centre minus the radius, and it may touch the top of the text
        // but not go below it.
        foreach (var b in w.FieldBalls())
            Assert.True(cam.WorldToScreenPoint(b.transform.position).Y - radius >= tc[1].Y, $"ball at {b.transform.position} under the hint");
    }

    [Fact]
    public void Clicking_the_next_ball_swaps_it_with_the_loaded_one()
    {
        var w = Idle();
        var (loaded, next) = (w.Loaded, w.Next);
        Assert.NotNull(loaded);
        Assert.NotNull(next);

        var at = next!.transform.position.XY();
        // Press and release hit the same point with a frame between them, so that the game sees a
        // press and then a release and not both at once.
        w.Host.PressWorld(at);
        w.Host.Frame();
        w.Host.ReleaseWorld(at);
        w.Host.RunFrames(40);

        // Compared by identity, not by colour: two balls of one colour would otherwise hide a swap
        // that never happened.
        Assert.Same(next, w.Loaded);
        Assert.Same(loaded, w.Next);
        Assert.Equal(10f, LevelData.LimitAmount); // no shot was taken
    }

    [Fact]
    public void The_release_line_shows_faintly_only_while_aiming_below_it()
    {
        var w = Idle();
        var line = GameObject.Find("ReleaseLine")!.GetComponent<ReleaseLine>()!;
        var seen = new List<bool>();
        // Notes the line's state after each frame, so the list is a timeline that is compared as a
        // whole at the end.
        void Step() { w.Host.Frame(); seen.Add(line.Showing); }

        Step();
        w.Host.PressWorld(new Vector2(0.5f, 1f));  // aiming in the field
        Step();
        Step();
        w.Host.MoveWorld(new Vector2(0.5f, -3.4f)); // dragged below the line
        Step();
        Step();
        w.Host.MoveWorld(new Vector2(0.5f, 0f));    // and back up
        Step();
        w.Host.MoveWorld(new Vector2(0.5f, -3.4f));
        Step();
        w.Host.ReleaseWorld(new Vector2(0.5f, -3.4f)); // let go there: no shot, no line
        Step();
        Step();

        // Nine frames: one idle, two aiming in the field, two below the line, one back up, one
        // below again and two after the release. The line shows in the fourth, fifth and seventh.
        Assert.Equal(new[] { false, false, false, true, true, false, true, false, false }, seen);
        // Letting go below the line must not spend a shot, so the limit still has its full ten.
        Assert.Equal(10f, LevelData.LimitAmount);
        Assert.Equal(-2.5f, line.transform.position.Y, 3);
    }

    [Fact]
    public void Balls_caught_side_by_side_by_a_pot_share_one_score_that_adds_up()
    {
        var w = Idle();
        LevelEditorBase.THIS!.showPopupScores = true;
        int before = mainscript.Score;
        // All four stand at the height of the pots. The first three are 0.3 apart and the last is
        // 2.8 away from its nearest neighbour, so three should merge and one stay alone.
        var balls = new[] { -0.9f, -0.6f, -0.3f, 2.5f }
            .Select(x => w.Grid.createBall(new Vector3(x, -6.25f, 0f), ItemColor.RED, false, 1, null)!).ToList();
        foreach (var b in balls) b.PopupScore(10, b.transform.position);
        w.Host.Frame();

        var shown = Object.FindObjectsOfType<PopupScore>().Select(p => p.textScore!.text).OrderBy(t => t).ToList();
        // The three neighbours add up to 30 and the lone ball keeps its 10. Sorting by text makes
        // the order of the found objects irrelevant.
        Assert.Equal(new[] { "10", "30" }, shown);
        // Merging changes what is shown, not what is earned: four times 10 reaches the score.
        Assert.Equal(before + 40, mainscript.Score);

        // scores on the field keep one pop-up each
        foreach (var b in balls) b.PopupScore(10, new Vector3(b.transform.position.X, 1f, 0f));
        w.Host.Frame();
        // The two pop-ups at the pots are still there, and the four new ones on the field bring
        // the count to six.
        Assert.Equal(6, Object.FindObjectsOfType<PopupScore>().Count);
        // ... and stand clear of one another: the ones that would cover another rise above it, in order
        var field = Object.FindObjectsOfType<PopupScore>().Where(p => p.transform.position.Y > -5f).ToList();
        // Two pop-ups count as covering when they are too close on both axes, so enough distance
        // on one is sufficient. The 1e-3 tolerates rounding when a pop-up was moved up by exactly
        // the clear distance.
        foreach (var a in field)
            foreach (var b in field)
                if (!ReferenceEquals(a, b))
                    Assert.False(MathF.Abs(a.transform.position.X - b.transform.position.X) < PopupScore.ClearAcross - 1e-3f
                                 && MathF.Abs(a.transform.position.Y - b.transform.position.Y) < PopupScore.ClearUp - 1e-3f,
                        $"pop-ups at {a.transform.position} and {b.transform.position} cover each other");
        Assert.All(field, p => Assert.Equal(PopupScore.Edge, p.outLine!.effectColor));
    }

    [Theory]
    [InlineData("10 10 10 10 10", 1)]
    [InlineData("160 130 310 250 240", 1)]   // a long chain: three digits side by side
    [InlineData("1000 20 1000 20 330", 1)]
    [InlineData("20 30 40 50 60 70 80 90 100 110", 0)] // a whole row gone at once: a high stack
    [InlineData("20 30 40 50 60 70 80 90 100 110", 3)]
    public void Pop_ups_of_a_row_of_balls_never_cover_one_another_on_screen(string values, int framesApart)
    {
        // Ball i stands at x = -1.2 + 0.6 * i, so five values end at 1.2 and ten at 4.2. With
        // framesApart at 0 all pop-ups start in the same frame, and with 1 or 3 the earlier ones
        // are already on their way.
        var points = values.Split(' ').Select(int.Parse).ToArray();
        // neighbouring balls of a row, popped one after another
        PopUpsNeverCover(Enumerable.Range(0, points.Length).Select(i => (new Vector2(-1.2f + 0.6f * i, 1f), points[i], framesApart)).ToArray());
    }

    /// <summary>
    /// The first and third start at one height, 0.34 apart, and the second is 0.5925 higher. A
    /// single comparison with the first would not be enough, since moving up creates a new
    /// neighbour.
    /// </summary>
    [Fact]
    public void A_pop_up_stepped_up_over_one_also_clears_the_next_one_above()
    {
        // a ball of a group, then one up the slope, then one beside the first: the third steps
        // over the first and must then clear the second, which stands right where that step ends
        PopUpsNeverCover((new Vector2(1.175f, 3.4975f), 20, 1), (new Vector2(1.6f, 4.09f), 30, 0), (new Vector2(0.835f, 3.4975f), 40, 0));
    }

    /// <summary>
    /// Pops one ball per entry, waiting the given frames after each, and then compares the text
    /// boxes that would be drawn. Measuring the text matters because the width depends on the
    /// digits, which the positions alone do not tell.
    /// </summary>
    private static void PopUpsNeverCover(params (Vector2 at, int points, int framesAfter)[] pops)
    {
        var w = Idle();
        LevelEditorBase.THIS!.showPopupScores = true;
        foreach (var (at, points, framesAfter) in pops)
        {
            var b = w.Grid.createBall(new Vector3(at, 0f), ItemColor.BLUE, false, 1, null)!;
            b.PopupScore(points, b.transform.position);
            w.Host.RunFrames(framesAfter);
        }

        // the inked glyphs of each pop-up as the draw list holds them
        var boxes = DrawList.Build().commands
            .Where(c => c.kind == DrawKind.Text && (c.owner as Component)?.GetComponent<PopupScore>() != null)
            .SelectMany(c => c.text!.lines.Select(l =>
            {
                var edge = c.text.hasOutline ? c.text.outlineDistance : Vector2.Zero;
                return (text: l.text, box: new Rect(l.position.X - MathF.Abs(edge.X), l.position.Y - MathF.Abs(edge.Y),
                    l.width + 2f * MathF.Abs(edge.X), c.text.fontSize + 2f * MathF.Abs(edge.Y)));
            }))
            .ToList();
        // Guards the loops below: with pop-ups missing or merged they would have fewer pairs to
        // compare and could pass without proof.
        Assert.Equal(pops.Length, boxes.Count);
        // The inner index starts after the outer one, so each pair is compared once and no box
        // with itself.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].box.Overlaps(boxes[j].box), $"\"{boxes[i].text}\" at {boxes[i].box} covers \"{boxes[j].text}\" at {boxes[j].box}");
    }

    [Fact]
    public void A_score_pop_up_never_rises_under_the_perfect_banner()
    {
        var w = Idle();
        LevelEditorBase.THIS!.showPopupScores = true;
        var banner = (RectTransform)GameObject.Find("Canvas")!.transform.Find("Perfect")!;
        // The banner has to be showing before the score is popped, since the pop-up's place is
        // read right after it is made.
        banner.gameObject.SetActive(true);
        w.Host.Frame();
        var corners = new Vector3[4];
        banner.GetScreenCorners(corners);
        var cam = Camera.main!;
        // Opposite corners of the banner in world units. Their average is its centre, where the
        // ball is put, so that an unadjusted pop-up would start under the banner.
        var lo = cam.ScreenToWorldPoint(corners[0]);
        var hi = cam.ScreenToWorldPoint(corners[2]);
        var ball = w.Grid.createBall(new Vector3((lo.X + hi.X) / 2f, (lo.Y + hi.Y) / 2f, 0f), ItemColor.RED, false, 1, null)!;
        ball.PopupScore(10, ball.transform.position);
        // Read without running a frame, so this is the starting height. A pop-up that merely rose
        // clear later would fail.
        var popup = Object.FindObjectsOfType<PopupScore>().Single();
        Assert.True(popup.transform.position.Y > hi.Y, $"the pop-up starts at {popup.transform.position.Y:0.00}, the banner reaches {hi.Y:0.00}");
    }

    [Theory]
    [InlineData("450/6150/6950")]   // level 4: the second threshold close to the third
    [InlineData("6000/6100/6200")]
    [InlineData("100/5000/10000")]
    public void Star_markers_on_the_score_bar_never_cover_one_another(string stars)
    {
        new GameWorld().WithLevel(1, GameWorld.Level(10, stars, GameWorld.Layout(2, (0, 4, Items.Red)))).Open(1);
        var markers = ProgressBarScript.Instance!.stars.Select(m => m!).ToList();
        // Compares markers 1 with 2 and 2 with 3. Their positions must differ by at least the
        // width of the left one, with 0.01 allowed for rounding.
        for (int i = 0; i < 2; i++)
            Assert.True(markers[i + 1].anchoredPosition.X - markers[i].anchoredPosition.X >= markers[i].rect.width - 0.01f,
                $"markers {i + 1} and {i + 2} overlap at {markers[i].anchoredPosition.X} and {markers[i + 1].anchoredPosition.X}");
        // Making room must not push the first marker off the bar, whose left end lies half its
        // width to the left of the middle.
        Assert.True(markers[0].anchoredPosition.X >= -((RectTransform)ProgressBarScript.Instance.transform).rect.width / 2f - 0.01f);
    }

    [Fact]
    public void The_win_panel_writes_the_score_and_the_best_score_alike()
    {
        var w = Idle();
        mainscript.Score = 5940;
        // The stored best equals the current score, so the two texts on the panel may differ by
        // the word in front and nothing else.
        Keys.Score(1).Set(5940);
        var menu = MenuManager.Instance!.MenuWin!;
        menu.SetActive(true);
        w.Host.RunFrames(3);
        string score = menu.transform.Find("Window/Score")!.GetComponent<Text>()!.text;
        string best = menu.transform.Find("Window/Best")!.GetComponent<Text>()!.text;
        // Comparing the texts with each other holds them to one number format without fixing which
        // one it is.
        Assert.Equal("Best " + score, best);
        Assert.Equal(score, GameObject.Find("Canvas/TopBar/Score")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The lowest and highest world y of a canvas element. Taking the minimum and maximum over all
    /// corners makes their order unimportant.
    /// </summary>
    private static (float low, float high) Span(string path)
    {
        var corners = new Vector3[4];
        ((RectTransform)GameObject.Find(path)!.transform).GetWorldCorners(corners);
        return (corners.Min(c => c.Y), corners.Max(c => c.Y));
    }

    /// <summary>Contrast of two colours as screens show them (1 to 21).</summary>
    private static float Contrast(Color a, Color b)
    {
        static float L(Color c)
        {
            static float Ch(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Ch(c.r) + 0.7152f * Ch(c.g) + 0.0722f * Ch(c.b);
        }
        float la = L(a), lb = L(b);
        // The brighter colour goes on top, so the order of the arguments does not matter. White
        // has luminance 1 and black 0, which gives 1.05 / 0.05 = 21, and equal colours give 1.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void The_top_bar_keeps_its_labels_readable_and_clear_of_the_score_bar()
    {
        Idle();
        var score = Span("Canvas/TopBar/Score");
        var bar = Span("Canvas/TopBar/ScoreBar");
        var top = Span("Canvas/TopBar");
        Assert.True(score.high <= bar.low, $"the score ({score.low}..{score.high}) overlaps the score bar ({bar.low}..{bar.high})");
        Assert.True(score.low >= top.low, "the score hangs below the top bar");

        var caption = GameObject.Find("Canvas/TopBar/MovesBox/MovesCaption")!;
        var text = caption.GetComponent<Text>()!;
        var edge = caption.GetComponent<Outline>();
        Assert.True(edge != null && edge.enabled, "the caption has no edge");
        // The text is measured against its own outline, not against the bar behind it.
        Assert.True(Contrast(text.color, edge!.effectColor) >= 7f, $"contrast {Contrast(text.color, edge.effectColor):0.0}");
    }

    [Fact]
    public void A_trapped_animal_is_its_own_object_dressed_by_its_ball_colour_that_stirs_every_ten_to_nineteen_seconds()
    {
        var w = new GameWorld().WithLevel(1, GameWorld.Level(10, "100000/200000/300000",
            GameWorld.Layout(3, (0, 2, Items.RedAnimal), (0, 5, Items.OrangeAnimal), (0, 8, Items.BlueAnimal), (1, 4, Items.Red))));
        float start = Time.time; // the animals are made as the level loads
        w.Open(1);
        var animals = w.FieldBalls().Where(b => b.itemKind?.itemType == ItemTypes.Cub).ToList();
        Assert.Equal(3, animals.Count);
        // Pairs each bubble with the animal inside it. Nothing is added after this loop, so its
        // values keep one order in the frame loop below.
        var inside = new Dictionary<Ball, CubBall>();
        foreach (var b in animals)
        {
            var cub = b.GetComponentInChildren<CubBall>();
            Assert.NotNull(cub);
            Assert.NotSame(b.gameObject, cub!.gameObject);
            Assert.Equal(AnimalSkins.InBallSkin(b.itemKind!.color), cub.GetComponent<SkeletonAnimation>()!.skin);
            Assert.True(cub.GetComponent<SpriteRenderer>()!.sortingOrder > b.Renderer!.sortingOrder, "the animal is drawn under its bubble");
            inside[b] = cub;
        }
        // the orange bubble holds the red animal
        Assert.Equal("Red", inside[animals.Single(b => b.itemKind!.color == ItemColor.ORANGE)].GetComponent<SkeletonAnimation>()!.skin);

        var firstStir = new Dictionary<CubBall, float>();
        var stirs = new Dictionary<CubBall, int>();
        // The last seen animation of each animal, indexed in the order of the dictionary's values.
        // All begin as Idle, so a first change to Idle02 counts.
        string[] before = inside.Values.Select(c => "Idle").ToArray();
        // 2700 frames, which is 45 s at 60 frames a second.
        for (int f = 0; f < 60 * 45; f++)
        {
            w.Host.Frame();
            int i = 0;
            foreach (var cub in inside.Values)
            {
                string now = cub.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name;
                // Counts the change into Idle02 and not each frame spent in it, so one stir that
                // lasts many frames is one.
                if (now == "Idle02" && before[i] != "Idle02")
                {
                    // TryAdd keeps the first time and ignores later stirs.
                    firstStir.TryAdd(cub, Time.time - start);
                    stirs[cub] = stirs.GetValueOrDefault(cub) + 1;
                }
                before[i++] = now;
            }
        }
        foreach (var cub in inside.Values)
        {
            Assert.True(firstStir.ContainsKey(cub), "an animal never stirred");
            Assert.InRange(firstStir[cub], 10f, 19.2f);
            // Waits of 19 s fit twice into 45 s and waits of 10 s four times, so the upper bound
            // of 5 leaves one to spare.
            Assert.InRange(stirs[cub], 2, 5); // 45 s hold two to four waits of 10 to 19 s
        }
    }
}
