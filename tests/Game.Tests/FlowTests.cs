/*
 * Plays small levels to their end in a headless GameWorld and checks the state machine together
 * with what the player sees and what is stored. A test builds a level from text, opens it with a
 * score of 1, then frees animals, shoots, clicks the interface or sets GameEvent.GameStatus, and
 * runs frames until the expected state appears. The star thresholds decide whether a completed
 * goal may win: a first threshold of 1 is met at once, one of 100000 is not. State, score, shots
 * and saved values are static, so a test sets the ones it depends on.
 */
namespace Frostveil.Game.Tests;

/// <summary>The level's end: win sequence, loss sequence, menus and the state machine's transitions.</summary>
public class FlowTests
{
    // Two animals and some plain balls; with the first threshold at 1, the point every level opens with here earns a star.
    private static string TwoAnimals(int shots, string stars = "1/100000/200000") => GameWorld.Level(shots, stars,
        GameWorld.Layout(4, (0, 2, Items.RedAnimal), (0, 3, Items.Red), (0, 7, Items.BlueAnimal), (0, 8, Items.Blue), (1, 2, Items.Green), (1, 7, Items.Green), (2, 4, Items.Violet)));

    /// <summary>
    /// The score is set after Open, so the star checks start from a known 1 whatever opening the
    /// level did to it.
    /// </summary>
    private static GameWorld OpenLevel(string text)
    {
        var w = new GameWorld().WithLevel(1, text).Open(1);
        mainscript.Score = 1;
        return w;
    }

    /// <summary>
    /// Pairs a state with whether newBall was set at the moment the event fired. Reading newBall
    /// later would not do, because the ball may have landed by then.
    /// </summary>
    private static List<(GameState state, bool ballInFlight)> RecordStates()
    {
        var seen = new List<(GameState, bool)>();
        GameEvent.OnStatus += s => seen.Add((s, mainscript.Instance?.newBall != null));
        return seen;
    }

    /// <summary>
    /// Transform.Find also reaches inactive children, so panels that are closed can be looked up
    /// and checked with activeSelf. The result is null when there is no canvas or no such path.
    /// </summary>
    private static GameObject? CanvasChild(string path) => GameObject.Find("Canvas")?.transform.Find(path)?.gameObject;

    /// <summary>Clicks an interface element with the pointer, as a player would.</summary>
    private static void ClickUi(GameWorld w, string path)
    {
        var go = CanvasChild(path);
        Assert.True(go != null && go.activeInHierarchy, $"{path} is not shown");
        var corners = new Vector3[4];
        ((RectTransform)go!.transform).GetScreenCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        w.Host.Click(centre);
        // Gives the interface two frames to act on the click before the caller checks the result.
        w.Host.RunFrames(2);
    }

    [Fact]
    public void The_pause_button_answers_while_the_start_banner_slides_through_and_play_waits_for_the_pause_to_end()
    {
        // With untilLoaded false the test takes over early and waits itself for the moment when
        // play has begun, a ball is loaded and the banner still shows.
        var w = new GameWorld().WithLevel(1, TwoAnimals(shots: 10)).Open(1, untilLoaded: false);
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing && w.Loaded != null && GameWorld.BannerShowing, 600),
            "play never began under the banner");
        var loaded = w.Loaded;
        // a tap on the field is caught by the banner's sheet
        w.Host.Click(Camera.main!.WorldToScreenPoint(new Vector3(0f, 3f, 0f)).XY());
        w.Host.RunFrames(3);
        // The same loaded ball and an untouched count of 10 show that the tap launched nothing.
        Assert.Same(loaded, w.Loaded);
        Assert.Equal(10f, LevelData.LimitAmount);
        Assert.True(GameWorld.BannerShowing);

        ClickUi(w, "Pause");
        Assert.Equal(GameState.Pause, GameEvent.GameStatus);
        Assert.True(CanvasChild("MenuPause")!.activeSelf);

        // the banners end under the open panel, and play does not begin under it
        w.Host.RunSeconds(5f);
        Assert.False(GameWorld.BannerShowing);
        Assert.Equal(GameState.Pause, GameEvent.GameStatus);
        Assert.True(CanvasChild("MenuPause")!.activeSelf);

        ClickUi(w, "MenuPause/Window/Resume");
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 120));
        w.Shoot(w.At(1, 5));
        Assert.True(w.RunUntilResolved());
        // Only the shot made after resuming is paid for: 10 - 1 = 9.
        Assert.Equal(9f, LevelData.LimitAmount);
    }

    private static int Plays(GameWorld w, string clip) => w.Host.Audio.Plays.Count(p => p.Clip == clip);

    private static void FreeAllAnimals(GameWorld w)
    {
        // ToList fixes the set of animals before the first destroy, which changes the field being
        // enumerated.
        foreach (var b in w.FieldBalls().Where(b => b.itemKind?.itemType == ItemTypes.Cub).ToList())
            b.destroy(false, null, null);
    }

    /// <summary>
    /// The rows start from no record, a better star count and a better score. With 3 stars stored
    /// and 1 earned, 3 must remain; with 999999 points stored, a lower score must not replace it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 999999)]
    public void A_win_sends_off_the_remaining_shots_and_keeps_the_best_result(int storedStars, int storedScore)
    {
        var w = OpenLevel(TwoAnimals(shots: 5));
        PlayerPrefs.SetInt("Level.001.StarsCount", storedStars);
        PlayerPrefs.SetInt("Score1", storedScore);
        InitScript.Lifes = 3;
        // The predicate below looks at the field again and again, so a set is needed to count a
        // bonus ball once however long it stays tagged.
        var pushed = new HashSet<Ball>();
        int pushedWhenShotsGone = -1;

        FreeAllAnimals(w);
        Assert.True(w.Host.RunUntil(() =>
        {
            foreach (var go in GameObject.FindGameObjectsWithTag("Destroy"))
                if (go.GetComponent<Ball>() is { afterWin: true } b) pushed.Add(b);
            // Takes the count the first time the shots are seen used up; -1 means not taken yet,
            // so balls seen later do not alter it.
            if (pushedWhenShotsGone < 0 && LevelData.LimitAmount <= 0) pushedWhenShotsGone = pushed.Count;
            return GameEvent.GameStatus == GameState.WinMenu;
        }, 60 * 20), $"no win menu (state {GameEvent.GameStatus})");

        // One bonus ball per unused shot: 5 shots left, 5 balls, which at 200 points or more
        // apiece must bring at least 1000.
        Assert.Equal(5, pushedWhenShotsGone);
        Assert.True(mainscript.Score >= 5 * 200, $"bonus balls scored {mainscript.Score}");
        Assert.Equal(1, w.Main.stars);
        Assert.Equal(Math.Max(storedStars, 1), PlayerPrefs.GetInt("Level.001.StarsCount", -1));
        Assert.Equal(Math.Max(storedScore, mainscript.Score), PlayerPrefs.GetInt("Score1", -1));
        Assert.Equal(1, PlayerPrefs.GetInt("Won", 0));
        // The win gives one life: 3 + 1 = 4.
        Assert.Equal(4, InitScript.Lifes);
        Assert.False(CanvasChild("LevelCleared")!.activeSelf);

        // The win menu lights one star per star earned, each with its hit sound.
        var menu = CanvasChild("MenuComplete")!;
        Assert.True(menu.activeSelf);
        // The stars light up over time, so the menu gets two seconds before they and their sounds
        // are counted.
        w.Host.RunSeconds(2f);
        Assert.Equal(w.Main.stars, menu.GetComponent<MenuComplete>()!.stars.Count(s => s!.activeSelf));
        Assert.Equal(w.Main.stars, Plays(w, "hit"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_is_stored_when_it_is_decided_and_a_quit_during_the_send_off_keeps_it(bool quit)
    {
        // Twenty shots make the send-off long enough for the checks below to run, and the quit to
        // happen, while bonus balls are still waiting.
        var w = OpenLevel(TwoAnimals(shots: 20));
        PlayerPrefs.SetInt("Score1", 0);
        PlayerPrefs.DeleteKey("Level.001.StarsCount");

        FreeAllAnimals(w);
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.WinProccess, 120));
        // The frame after the state change lets the win be stored before the saved values are
        // read.
        w.Host.Frame();
        int decided = mainscript.Score;
        // stored already: the bonus balls have not gone yet
        Assert.True(LevelData.LimitAmount > 10);
        Assert.Equal(1, PlayerPrefs.GetInt("Won", 0));
        Assert.Equal(1, PlayerPrefs.GetInt("Level.001.StarsCount", -1));
        Assert.Equal(decided, PlayerPrefs.GetInt("Score1", -1));

        if (quit)
        {
            w.Host.RunSeconds(2.5f);
            SceneManager.LoadScene("map");
            w.Host.RunFrames(5);
            Assert.Equal(1, PlayerPrefs.GetInt("Level.001.StarsCount", -1));
            // Bonus points may have been added before the quit, so the stored score can exceed the
            // decided one but must not fall below it.
            Assert.True(PlayerPrefs.GetInt("Score1", -1) >= decided);
            return;
        }
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.WinMenu, 60 * 30));
        // the send-off only raises what was stored
        Assert.True(mainscript.Score > decided);
        Assert.Equal(mainscript.Score, PlayerPrefs.GetInt("Score1", -1));
    }

    /// <summary>
    /// Both animals are freed, 2 of 2, but the score of 1 is under the first threshold of 100000,
    /// so the state stays Playing.
    /// </summary>
    [Fact]
    public void A_goal_completed_below_the_first_star_does_not_win()
    {
        var w = OpenLevel(TwoAnimals(shots: 5, stars: "100000/200000/300000"));
        FreeAllAnimals(w);
        w.Host.RunSeconds(1.5f);
        Assert.Equal(2, LevelData.GetTargetCount());
        Assert.Equal(2, LevelData.GetTotalTargetCount());
        Assert.Equal(1, mainscript.Score);
        Assert.Equal(GameState.Playing, GameEvent.GameStatus);
    }

    [Fact]
    public void Running_out_of_shots_offers_a_continue_and_declining_ends_the_level()
    {
        var w = OpenLevel(GameWorld.Level(1, "100/200/300", GameWorld.Layout(3, (0, 4, Items.Blue), (0, 5, Items.Green), (1, 4, Items.Red))));
        var states = RecordStates();
        InitScript.Lifes = 4;
        BoostVariables.ExtraSwitchBallsBoost = true;
        // Yellow matches none of the blue, green and red balls in the field, so the only shot
        // cannot clear anything.
        w.LoadColor(ItemColor.YELLOW);
        w.Shoot(w.At(1, 4));
        // The shot is paid for at launch, before the ball lands.
        Assert.Equal(0f, LevelData.LimitAmount);

        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.OutOfMoves, 60 * 10));
        // The last ball had landed before the level was given up.
        Assert.Contains((GameState.OutOfMoves, false), states);
        Assert.DoesNotContain((GameState.OutOfMoves, true), states);
        w.Host.RunFrames(2);
        Assert.True(CanvasChild("OutOfMoves")!.activeSelf);
        Assert.Equal(1, Plays(w, "OutOfMoves"));

        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.PreFailed, 60 * 3));
        Assert.False(CanvasChild("OutOfMoves")!.activeSelf);
        w.Host.RunSeconds(0.5f);
        ClickUi(w, "PreFailedBanner/Window/Close");

        Assert.Equal(GameState.GameOver, GameEvent.GameStatus);
        Assert.True(CanvasChild("MenuGameOver")!.activeSelf);
        Assert.False(CanvasChild("PreFailedBanner")!.activeSelf);
        // Declining costs one life, 4 - 1 = 3, in memory and in the saved value alike.
        Assert.Equal(3, InitScript.Lifes);
        Assert.Equal(3, PlayerPrefs.GetInt("Lifes", 0));
        Assert.False(BoostVariables.ExtraSwitchBallsBoost);
        // Distinct drops repeats and keeps the order of first appearance, so this checks the order
        // in which the states were first entered.
        Assert.Equal(new[] { GameState.BlockedGame, GameState.Playing, GameState.OutOfMoves, GameState.PreFailed, GameState.GameOver },
            states.Select(s => s.state).Distinct().ToArray());
    }

    [Fact]
    public void A_last_shot_that_frees_the_last_animal_wins_instead_of_losing()
    {
        var w = OpenLevel(GameWorld.Level(1, "1/100000/200000", GameWorld.Layout(3, (0, 4, Items.RedAnimal), (0, 5, Items.Red), (0, 8, Items.Blue))));
        var states = RecordStates();
        // The red shot joins the red ball and the red animal beside it, a group of three, while
        // the launch brings the shot count to 0. The win and the loss condition thus meet on the
        // same shot.
        w.LoadColor(ItemColor.RED);
        w.Shoot(w.At(0, 5) + new Vector2(0f, -0.3f));
        // Stops at either outcome, so a wrong loss is caught by the checks below and not by
        // running into the frame limit.
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.WinProccess || GameEvent.GameStatus == GameState.OutOfMoves, 60 * 10),
            $"state {GameEvent.GameStatus}");
        Assert.Contains(states, s => s.state == GameState.WinProccess);
        Assert.DoesNotContain(states, s => s.state == GameState.OutOfMoves);
    }

    public enum Trigger { PauseButton, ClosePause, Continue, ContinueWithoutGems, Decline, Tutorial, WinTwice, DeveloperWin, DeveloperLose }

    [Theory]
    [InlineData(GameState.Playing, Trigger.PauseButton, GameState.Pause)]
    [InlineData(GameState.Pause, Trigger.ClosePause, GameState.Playing)]
    [InlineData(GameState.PreFailed, Trigger.Continue, GameState.Playing)]
    [InlineData(GameState.PreFailed, Trigger.ContinueWithoutGems, GameState.PreFailed)]
    [InlineData(GameState.PreFailed, Trigger.Decline, GameState.GameOver)]
    [InlineData(GameState.Playing, Trigger.Tutorial, GameState.Playing)]
    [InlineData(GameState.Playing, Trigger.WinTwice, GameState.WinProccess)]
    [InlineData(GameState.Playing, Trigger.DeveloperWin, GameState.WinProccess)]
    [InlineData(GameState.Playing, Trigger.DeveloperLose, GameState.OutOfMoves)]
    public void Transitions(GameState from, Trigger trigger, GameState to)
    {
        // The high thresholds keep the score of 1 from winning, so a state change comes from the
        // trigger alone.
        var w = OpenLevel(TwoAnimals(shots: 10, stars: "100000/200000/300000"));
        var settings = LevelEditorBase.THIS!;
        settings.FailedCost = 5;
        settings.ExtraFailedMoves = 5;
        InitScript.SetGems(20);
        if (from == GameState.Pause) ClickUi(w, "Pause");
        if (from == GameState.PreFailed)
        {
            // PreFailed is reached through OutOfMoves, as in play, so that the offer's panel is
            // really open for the clicks below.
            LevelData.LimitAmount = 0;
            GameEvent.GameStatus = GameState.OutOfMoves;
            Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.PreFailed, 60 * 3));
            w.Host.RunSeconds(0.5f);
        }
        Assert.Equal(from, GameEvent.GameStatus);

        switch (trigger)
        {
            case Trigger.PauseButton:
                ClickUi(w, "Pause");
                Assert.True(CanvasChild("MenuPause")!.activeSelf);
                break;
            case Trigger.ClosePause:
                w.Host.RunSeconds(0.5f);
                ClickUi(w, "MenuPause/Window/Resume");
                Assert.Equal(GameState.WaitAfterClose, GameEvent.GameStatus);
                // Closing a panel goes through WaitAfterClose first; a little over a second lets
                // that pass into Playing.
                w.Host.RunSeconds(1.1f);
                break;
            case Trigger.Continue:
                ClickUi(w, "PreFailedBanner/Window/Continue");
                Assert.Equal(GameState.WaitAfterClose, GameEvent.GameStatus);
                // The continue adds 5 shots to 0 and takes 5 of the 20 gems, leaving 15.
                Assert.Equal(5f, LevelData.LimitAmount);
                Assert.Equal(15, InitScript.Gems);
                Assert.Equal(15, PlayerPrefs.GetInt("Gems", 0));
                w.Host.RunSeconds(1.1f);
                Assert.True(w.Host.RunUntil(() => w.Loaded?.newBall == true, 60), "no ball came back to the launcher");
                break;
            case Trigger.ContinueWithoutGems:
                // Four gems are one short of the cost of 5, so neither shots nor gems may change.
                InitScript.SetGems(4);
                ClickUi(w, "PreFailedBanner/Window/Continue");
                Assert.Equal(0f, LevelData.LimitAmount);
                Assert.Equal(4, InitScript.Gems);
                // The gem shop opens over the offer, which stays open under it.
                Assert.True(CanvasChild("MenuCurrencyShop")!.activeSelf);
                Assert.True(CanvasChild("PreFailedBanner")!.activeSelf);
                break;
            case Trigger.Decline:
                ClickUi(w, "PreFailedBanner/Window/Close");
                Assert.True(CanvasChild("MenuGameOver")!.activeSelf);
                break;
            case Trigger.Tutorial:
                // No frame runs after this, so the final check needs the state to be back at
                // Playing by the time the assignment returns.
                GameEvent.GameStatus = GameState.Tutorial;
                break;
            case Trigger.WinTwice:
                // the goal is not reached: only the state's own entry runs
                GameEvent.GameStatus = GameState.WinProccess;
                w.Host.RunFrames(3);
                // Leaves and enters the win state again; the single winSound shows that the second
                // entry does not repeat the win sequence.
                GameEvent.GameStatus = GameState.Playing;
                GameEvent.GameStatus = GameState.WinProccess;
                w.Host.RunFrames(3);
                Assert.Equal(1, Plays(w, "winSound"));
                Assert.True(CanvasChild("LevelCleared")!.activeSelf);
                break;
            case Trigger.DeveloperWin:
            case Trigger.DeveloperLose:
                // DeveloperKeys is static, so the finally block turns it off even if the frame
                // throws, and later tests do not inherit it.
                GameEvent.DeveloperKeys = true;
                try
                {
                    w.Host.KeyDown(trigger == Trigger.DeveloperWin ? KeyCode.W : KeyCode.L);
                    w.Host.Frame();
                    w.Host.KeyUp(trigger == Trigger.DeveloperWin ? KeyCode.W : KeyCode.L);
                }
                finally
                {
                    GameEvent.DeveloperKeys = false;
                }
                break;
        }
        Assert.Equal(to, GameEvent.GameStatus);
    }

    [Fact]
    public void The_map_reacts_once_to_a_won_level()
    {
        var w = OpenLevel(TwoAnimals(shots: 3, stars: "1/100000/200000"));
        PlayerPrefs.SetInt("Won", 1);
        w.Host.LoadScene("map");
        Assert.Equal(GameState.Map, GameEvent.GameStatus);
        // The default of -1 tells a flag reset to 0 from one that is missing.
        Assert.Equal(0, PlayerPrefs.GetInt("Won", -1));
    }
}
