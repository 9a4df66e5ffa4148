// Keyboard and gamepad play: scripts that win with keys or the pad only, the key shot as the mouse's shot, swap, pause, back.
using System.Globalization;
using Frostveil.App.Scripting;

namespace Frostveil.Game.Tests;

/// <summary>
/// Most tests open a small level, feed GameScript a few input commands, and then read the game's
/// state directly. Turn converts an angle into such commands, ShownDots and Ringed read what the
/// aim guide and the focus ring show. AimInput.angle is static and shared by the keys and the
/// tests, so some tests set it directly instead of holding a key.
/// </summary>
public class KeyboardTests
{
    /// <summary>
    /// Two reds and a red animal low on the left; a straight shot lands on the ceiling far from
    /// them, so only an aim turned to the left wins.
    /// </summary>
    private static GameWorld LeftCluster(int seed = 1) => new GameWorld(seed).WithLevel(1, GameWorld.Level(10, "10/20/30",
        GameWorld.Layout(2, (0, 0, Items.Red), (0, 1, Items.RedAnimal), (1, 0, Items.Red)))).Open(1);

    /// <summary>Degrees from straight up, from the launcher to a cell.</summary>
    private static float AngleTo(GameWorld w, int row, int col)
    {
        var from = w.Main.boxCatapult!.transform.position.XY();
        var to = w.At(row, col);
        // The arguments are x first, then y, so 0 is straight up and an aim to the left is
        // negative, the sign that Turn expects.
        return MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;
    }

    /// <summary>Script lines that turn the aim by <paramref name="degrees"/>: whole turns, then fine steps.</summary>
    private static string Turn(float degrees, bool pad)
    {
        // The script holds keys for a number of frames at 60 a second, so both speeds are taken
        // per frame. If a full frame turned 1° and a fine one 0.2°, -12.6° would become 12 full
        // frames to the left and 3 fine ones.
        float perFrame = AimInput.TurnSpeed / 60f, finePerFrame = AimInput.FineTurnSpeed / 60f;
        int whole = (int)(MathF.Abs(degrees) / perFrame);
        // The full frames are rounded down, so the rest is never negative; rounding it to fine
        // steps leaves an error of at most half a fine step.
        int fine = (int)MathF.Round((MathF.Abs(degrees) - whole * perFrame) / finePerFrame);
        string dir = degrees < 0 ? "Left" : "Right";
        float sign = degrees < 0 ? -1f : 1f;
        // The stick turns in proportion to how far past its dead zone it leans: this far, at the fine speed.
        float fineLean = AimInput.StickDeadZone + (1f - AimInput.StickDeadZone) * AimInput.FineTurnSpeed / AimInput.TurnSpeed;
        var lines = new List<string>();
        if (pad)
        {
            // A part with no frames is left out, because the script refuses a count of 0.
            if (whole > 0) lines.Add($"stick {sign:0} 0 {whole}");
            // The lean has decimals, and the script needs a point there whatever the machine's
            // culture.
            if (fine > 0) lines.Add(string.Create(CultureInfo.InvariantCulture, $"stick {sign * fineLean:0.####} 0 {fine}"));
        }
        else
        {
            if (whole > 0) lines.Add($"hold {dir}Arrow {whole}");
            if (fine > 0) lines.Add($"hold LeftShift+{dir}Arrow {fine}");
        }
        return string.Join("\n", lines);
    }

    [Theory]
    [InlineData(false, "key Space")]
    [InlineData(false, "key Return")]
    [InlineData(true, "pad A")]
    public void A_script_wins_the_level_with_keys_or_the_pad_only(bool pad, string shoot)
    {
        var w = LeftCluster();
        float angle = AngleTo(w, 1, 0);
        // Guards the fixture: if the cluster lay near the middle, an unturned shot might win too
        // and the test would prove nothing about aiming.
        Assert.True(angle < -12f, $"the fixture's cluster should lie well to the left, it is at {angle}°");
        var outcome = GameScript.Run(w, $"{Turn(angle, pad)}\n{shoot}\nwait-until WinMenu 1200\nprint").Succeeded();
        Assert.Contains("\"state\":\"WinMenu\"", outcome.Output);
        // The comma belongs to the match: without it 10 or more shots would pass as 1.
        Assert.Contains("\"shots\":1,", outcome.Output);
        Assert.Contains("\"targets\":\"1/1\"", outcome.Output);
    }

    [Fact]
    public void An_unturned_key_shot_goes_straight_up_and_wins_nothing()
    {
        var w = LeftCluster();
        var ball = w.Loaded!;
        GameScript.Run(w, "key Space\nwait 240").Succeeded();
        // The level starts with 10 shots, so 9 proves that the key press fired one.
        Assert.Equal(9f, LevelData.LimitAmount);
        Assert.Equal(GameState.Playing, GameEvent.GameStatus);
        Assert.Equal(0, LevelData.GetTargetCount());
        // A set square means the ball has settled, and its x may differ from the launcher's by
        // less than 0.7 because it snaps to a cell.
        Assert.True(ball.square != null && MathF.Abs(ball.transform.position.X - w.Main.boxCatapult!.transform.position.X) < 0.7f,
            "the ball should land straight above the launcher");
    }

    /// <summary>The same aim by keys and by the mouse: the same landing cell, the same score, the same shots left.</summary>
    [Theory]
    [InlineData(-40)]
    [InlineData(-12)]
    [InlineData(25)]
    [InlineData(55)]
    public void A_key_shot_is_the_mouse_shot_at_the_key_aim_point(int frames)
    {
        (int row, int col, int score, float shots) Play(bool keys)
        {
            // Each run gets a fresh world with the same seed, so both start with the same balls
            // and differ only in the input.
            var w = new GameWorld(7).Open(2);
            string dir = frames < 0 ? "LeftArrow" : "RightArrow";
            if (keys) GameScript.Run(w, $"hold {dir} {Math.Abs(frames)}\nkey Space").Succeeded();
            else
            {
                // The angle that holding the arrow for this many frames would reach. It is used
                // only to ask for the aim point, then set back to 0 so that the mouse alone aims
                // the shot.
                AimInput.angle = frames * AimInput.TurnSpeed / 60f;
                var at = AimInput.KeyPoint();
                AimInput.angle = 0f;
                w.Host.PressWorld(at);
                w.Host.RunFrames(3);
                w.Shoot(at);
            }
            // The ball is taken before the shot resolves, since RunUntilResolved waits until
            // Main.newBall is null.
            var ball = w.Main.latestLaunchedBall ?? w.Main.newBall?.GetComponent<Ball>();
            Assert.NotNull(ball);
            Assert.True(w.RunUntilResolved(), "the shot never resolved");
            var sq = ball!.targetSquare!;
            return (sq.row, sq.col, mainscript.Score, LevelData.LimitAmount);
        }
        Assert.Equal(Play(keys: false), Play(keys: true));
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(-58f)]
    [InlineData(-30f)]
    [InlineData(0f)]
    [InlineData(44f)]
    [InlineData(90f)]
    public void The_key_aim_point_always_lies_inside_the_walls_and_the_release_band(float angle)
    {
        var w = LeftCluster();
        AimInput.angle = angle;
        var p = AimInput.KeyPoint();
        // The point must be above the line under which a release does not shoot, or a key shot at
        // a flat angle would be lost.
        Assert.InRange(p.Y, w.Main.lowerLineAngle + 0.01f, 6f);
        Assert.InRange(p.X, -AimInput.WallMargin - 0.01f, AimInput.WallMargin + 0.01f);
        // ... so turning to either end and shooting always launches.
        var ball = w.Loaded!;
        // 300 frames are five seconds of turning toward the nearer end; an angle of 0 goes right.
        GameScript.Run(w, $"hold {(angle < 0 ? "Left" : "Right")}Arrow 300\nkey Space").Succeeded();
        Assert.True(ball.launched, "a key shot at the end of the turn did not leave");
        Assert.Equal(9f, LevelData.LimitAmount);
    }

    /// <summary>
    /// Hidden dots remain as objects, so only the active ones count.
    /// </summary>
    private static int ShownDots() => Object.FindObjectsOfType<LinePoint>().Count(lp => lp.gameObject.activeInHierarchy);

    [Fact]
    public void After_a_swap_under_a_still_aim_the_dots_take_the_new_ball_s_colour()
    {
        var w = LeftCluster();
        // Both colours are fixed so that the swap is sure to change the colour.
        w.LoadColor(ItemColor.RED);
        w.Next!.itemKind = LevelEditorBase.KindOfColor(ItemColor.BLUE);
        GameScript.Run(w, "hold RightArrow 10\nwait 2").Succeeded();
        var guide = Object.FindObjectOfType<DrawLine>()!;
        // Asks the guide itself for the colour it gives a ball colour; this sets the guide's col,
        // while Dots reads the renderers of the dots.
        Color Expected(ItemColor c)
        {
            guide.SetSimpleColor(c);
            return guide.col;
        }
        // Distinct leaves a single entry only if every visible dot has the same colour.
        Color[] Dots() => Object.FindObjectsOfType<LinePoint>().Where(lp => lp.gameObject.activeInHierarchy)
            .Select(lp => lp.GetComponent<SpriteRenderer>()!.color).Distinct().ToArray();
        Assert.Equal(new[] { Expected(ItemColor.RED) }, Dots());
        // The aim is not touched after the swap, so the new colour cannot come from a redraw
        // caused by turning.
        GameScript.Run(w, "key Tab\nwait 40").Succeeded();
        Assert.Equal(ItemColor.BLUE, w.Loaded!.itemKind!.color);
        Assert.True(ShownDots() > 0);
        Assert.Equal(new[] { Expected(ItemColor.BLUE) }, Dots());
    }

    [Fact]
    public void The_guide_shows_while_the_keys_aim_hides_in_flight_and_yields_to_the_mouse()
    {
        var w = LeftCluster();
        Assert.Equal(0, ShownDots());
        GameScript.Run(w, "hold RightArrow 10").Succeeded();
        Assert.True(ShownDots() > 0, "turning the aim should show the guide");
        // The second point of the first predicted path moves when the aim turns, so comparing it
        // shows that the guide follows the keys.
        var before = w.Main.predictions[0].points[1];
        GameScript.Run(w, "hold RightArrow 10").Succeeded();
        Assert.NotEqual(before, w.Main.predictions[0].points[1]);

        GameScript.Run(w, "key Space\nwait 2").Succeeded();
        Assert.Equal(GameState.BlockedGame, GameEvent.GameStatus);
        Assert.Equal(0, ShownDots());
        Assert.True(w.RunUntilResolved());
        // Resolving the shot is not enough: the next ball must be loaded before it can be aimed,
        // and one more frame lets the guide appear.
        Assert.True(w.Host.RunUntil(() => w.Loaded?.newBall == true, 300));
        w.Host.Frame();
        Assert.True(ShownDots() > 0, $"the resting key aim should show the guide again for the next ball ({GameEvent.GameStatus})");

        // The mouse button going down takes the aim back: the guide follows the pointer from then on.
        var pointer = new Vector2(-2.5f, 3f);
        w.Host.PressWorld(pointer);
        w.Host.RunFrames(2);
        Assert.False(AimInput.KeyAiming);
        var d = Vector2.Normalize(w.Main.predictions[0].points[1] - w.Main.predictions[0].points[0]);
        // The keys had turned the aim to the right, so a path to the left can only come from the
        // pointer. On a unit vector, -0.2 is about 11.5° left of straight up.
        Assert.True(d.X < -0.2f, $"the guide should point left, to the pointer (direction {d})");
    }

    [Theory]
    [InlineData("key Tab")]
    [InlineData("pad X")]
    [InlineData("mouse1")]
    public void Tab_the_right_button_and_pad_X_swap_the_loaded_and_the_next_ball(string how)
    {
        var w = LeftCluster();
        var loaded = w.Loaded!;
        var next = w.Next!;
        if (how == "mouse1")
        {
            // The right button is set on Input directly, down for one frame and up for the next,
            // so that the game sees both a press and a release.
            Input.SetButton(1, true);
            w.Host.Frame();
            Input.SetButton(1, false);
            w.Host.Frame();
        }
        else GameScript.Run(w, how).Succeeded();
        w.Host.RunSeconds(0.5f);
        // Compares the ball objects themselves, since two balls of one colour would hide a swap
        // that did nothing.
        Assert.Same(next, w.Loaded);
        Assert.Same(loaded, w.Next);
        Assert.True(next.newBall, "the swapped-in ball should be launchable");
    }

    [Theory]
    [InlineData("key P", "key P")]
    [InlineData("pad Start", "pad Start")]
    [InlineData("key P", "click Canvas/MenuPause/Window/Resume")]
    public void P_and_Start_pause_and_resume(string pause, string resume)
    {
        var w = LeftCluster();
        // The state and the panel are both checked on each side, so a panel that stays open after
        // play resumes fails too.
        GameScript.Run(w, $"{pause}\nexpect-state Pause\nexpect Canvas/MenuPause active\n{resume}\nwait-until Playing\nexpect Canvas/MenuPause inactive").Succeeded();
    }

    [Theory]
    [InlineData("key Escape")]
    [InlineData("pad B")]
    public void Escape_and_pad_B_are_the_back_key(string back)
    {
        var w = LeftCluster();
        // The back key asks first; the same key again is "Stay", and a second ask then leaves.
        GameScript.Run(w, $"{back}\nexpect Canvas/MenuLeave active\n{back}\nexpect Canvas/MenuLeave inactive\nwait-until Playing 120\n" +
            $"{back}\nclick Canvas/MenuLeave/Window/Leave\nwait 3").Succeeded();
        Assert.Equal(Names.MapSceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Keys_do_not_aim_or_shoot_while_the_level_is_paused()
    {
        var w = LeftCluster();
        var ball = w.Loaded!;
        GameScript.Run(w, "key P\nhold LeftArrow 20\nkey Space\nexpect-state Pause").Succeeded();
        // The angle is read while still paused: the held arrow must not be saved up for the moment
        // play resumes.
        Assert.Equal(0f, AimInput.angle);
        Assert.False(ball.launched);
    }

    [Theory]
    [InlineData("hold LeftArrow", "hold expects")]
    [InlineData("hold LeftArow 3", "not a key name")]
    [InlineData("hold LeftShift+ 3", "not a key name")]
    [InlineData("hold Space 0", "a number of frames")]
    [InlineData("pad Z", "not a gamepad button")]
    [InlineData("pad A 0", "a number of frames")]
    [InlineData("stick 1.5 0 10", "from -1 to 1")]
    [InlineData("stick 0 NaN 10", "from -1 to 1")]
    [InlineData("stick 0 0", "stick expects")]
    public void The_key_and_pad_commands_check_their_arguments(string text, string why)
    {
        // Parsing alone must report these, with exactly one error per line and no world running.
        // NaN has a case of its own because every ordered comparison with it is false.
        var e = Assert.Single(Script.Parse(text).Errors);
        Assert.Contains(why, e.Message);
    }

    private static string? Ringed()
    {
        // Null when there is no ring or the ring has no target.
        var ring = Object.FindObjectOfType<FocusRing>()?.Target;
        return ring?.name;
    }

    [Fact]
    public void Arrows_walk_a_panel_with_a_visible_ring_and_Enter_presses_the_ringed_button()
    {
        var w = LeftCluster();
        // In play the arrows aim: nothing is selected.
        GameScript.Run(w, "key DownArrow\nkey LeftArrow").Succeeded();
        Assert.Null(EventSystem.current.currentSelectedGameObject);
        Assert.Null(Ringed());

        // The 30 frames let the panel open. With nothing selected yet, the first arrow picks
        // Resume instead of moving past it.
        GameScript.Run(w, "key P\nwait 30\nkey DownArrow").Succeeded();
        Assert.Equal("Resume", Ringed());
        // From Resume, one press reaches Restart and the second reaches Map.
        GameScript.Run(w, "key DownArrow\nkey DownArrow").Succeeded();
        Assert.Equal("Map", Ringed());
        GameScript.Run(w, "key UpArrow").Succeeded();
        Assert.Equal("Restart", Ringed());
        // The buttons under the panel's backdrop are out of reach: up from the top stays on the panel.
        GameScript.Run(w, "key UpArrow\nkey UpArrow\nkey UpArrow\nkey DownArrow").Succeeded();
        Assert.Equal("Resume", Ringed());
        // A mouse press takes the selection away.
        w.Host.PressWorld(new Vector2(0f, -6f));
        w.Host.RunFrames(2);
        Assert.Null(Ringed());
        w.Host.ReleaseWorld(new Vector2(0f, -6f));
        w.Host.Frame();
        // With the selection gone, the first step picks Resume again, and pad A presses it; the
        // scene check shows that it was not Map.
        GameScript.Run(w, "pad DpadDown\npad A\nwait-until Playing").Succeeded();
        Assert.Equal(Names.GameSceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_left_stick_walks_a_panel_one_step_per_lean()
    {
        var w = LeftCluster();
        // A stick y of -1 is down; with nothing selected, the first lean picks Resume, as the
        // first arrow does.
        GameScript.Run(w, "key P\nwait 30\nstick 0 -1 5").Succeeded();
        Assert.Equal("Resume", Ringed());
        // A lean held for a long time is one step, as one d-pad press is.
        GameScript.Run(w, "stick 0 -1 40").Succeeded();
        Assert.Equal("Restart", Ringed());
        // A lean of 0.3 is too weak to count as a step, so the ring stays.
        GameScript.Run(w, "stick 0 -0.3 10").Succeeded();
        Assert.Equal("Restart", Ringed());
        // The stronger axis decides: 0.9 up outweighs 0.2 to the side, so the ring goes up to
        // Resume.
        GameScript.Run(w, "stick 0.2 0.9 5").Succeeded();
        Assert.Equal("Resume", Ringed());
        GameScript.Run(w, "pad A\nwait-until Playing").Succeeded();
        // In play the stick aims and walks nothing.
        GameScript.Run(w, "stick 0 -1 5").Succeeded();
        Assert.Null(Ringed());
    }
}
