// The launcher with the extra-ball boost, the rate pop-up, the win panel's "Next", tutorial pages, notes and video rewards.
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

/// <summary>
/// Plays the game headless and checks the launcher's three slots, the map's pop-ups, the win panel,
/// tutorial pages, notes, the continue price and video rewards. Tests that need a scene build their
/// own GameWorld, drive it with GameScript text or direct calls, step frames through its Host, and
/// then read scene objects and static state. Saved keys and the advert provider are static, so they
/// are set after the GameWorld is built and before the scene that reads them opens. Dispose resets
/// the advert provider after each test.
/// </summary>
public sealed class BoostTests : IDisposable
{
    /// <summary>
    /// Only the shot count varies: 30 leaves room to play on after a shot, while 1 lets a single
    /// shot use up the level and bring on the PreFailed state.
    /// </summary>
    private static string Field(int shots) => GameWorld.Level(shots, "100000/200000/300000",
        GameWorld.Layout(4, (0, 8, Items.RedAnimal), (0, 9, Items.BlueAnimal), (1, 8, Items.Green)));

    /// <summary>
    /// The held ball is read from the Square on the box, not from the box itself. Both lookups are
    /// null-forgiving, so a missing box or component ends the test with an exception instead of an
    /// assertion message.
    /// </summary>
    private static Square Slot(GameObject? box) => box!.GetComponent<Square>()!;

    [Fact]
    public void With_the_extra_ball_boost_each_launcher_slot_keeps_exactly_one_ball_for_300_frames()
    {
        // The level opens without the boost, so the third slot has to fill in a running game,
        // after the purchase made through the shop panels.
        var w = new GameWorld().WithLevel(1, Field(30)).Open(1);
        GameScript.Run(w, """
            click Canvas/Boosts/ExtraSwitchBallsBoost
            click Canvas/MenuBoostShop/Window/Buy
            click Canvas/MenuPurchased/Window/Ok
            wait-until Playing 120
            """).Succeeded();
        Assert.True(BoostVariables.ExtraSwitchBallsBoost);
        // Ordered from the shot backwards: index 0 fires, 1 feeds 0, and 2 feeds 1. boxFirst
        // therefore comes last.
        var slots = new[] { Slot(w.Main.boxCatapult), Slot(w.Main.boxSecond), Slot(w.Main.boxFirst) };
        Assert.True(w.Host.RunUntil(() => slots.All(s => s.Busy != null), 120), "the third slot never filled");
        // A shot empties the catapult: every ball moves one slot forward and the third slot refills.
        GameScript.Run(w, "shoot -3 3").Succeeded();
        // Full slots are not enough here; the loaded ball's newBall flag must be set as well
        // before the launcher counts as refilled.
        Assert.True(w.Host.RunUntil(() => slots.All(s => s.Busy != null) && w.Loaded!.newBall, 120), "the launcher never refilled");
        // These frames let the shot play out, so that the ball count and the held balls below are
        // a baseline taken at rest.
        w.Host.RunFrames(30);
        int balls = LiveBalls();
        // ToArray fixes the references now. A lazy Select would read Busy again after the loop and
        // compare the slots with themselves.
        var held = slots.Select(s => s.Busy).ToArray();

        for (int f = 0; f < 300; f++)
        {
            // The three checks catch different failures: an empty slot, one ball held by two slots
            // (two distinct balls instead of 3), and a surplus ball that no slot holds, which only
            // the total count shows.
            w.Host.Frame();
            Assert.All(slots, s => Assert.NotNull(s.Busy));
            Assert.Equal(3, slots.Select(s => s.Busy).Distinct().Count());
            Assert.Equal(balls, LiveBalls());
        }
        // Nothing moved on: the same three balls, each sitting in its own slot.
        Assert.Equal(held, slots.Select(s => s.Busy).ToArray());
        // Busy is only a reference, so a slot can hold a ball that stands elsewhere; the positions
        // are compared separately.
        for (int i = 0; i < 3; i++)
            Assert.True(Vector2.Distance(slots[i].Busy!.transform.position.XY(), slots[i].transform.position.XY()) < 0.01f, $"slot {i} ball is not in place");
    }

    [Fact]
    public void With_the_extra_ball_bought_before_the_level_each_ball_starts_in_its_own_slot()
    {
        // bought on the level panel: the boost is on as the launcher first fills
        var w = new GameWorld().WithLevel(1, Field(30));
        // Set between building the world and opening the level, so the launcher's very first fill
        // already sees the boost.
        BoostVariables.ExtraSwitchBallsBoost = true;
        w.Open(1);
        var slots = new[] { Slot(w.Main.boxCatapult), Slot(w.Main.boxSecond), Slot(w.Main.boxFirst) };
        Assert.True(w.Host.RunUntil(() => slots.All(s => s.Busy != null), 120), "the third slot never filled");
        w.Host.RunFrames(60);
        Assert.Equal(3, slots.Select(s => s.Busy).Distinct().Count());
        for (int i = 0; i < 3; i++)
            Assert.True(Vector2.Distance(slots[i].Busy!.transform.position.XY(), slots[i].transform.position.XY()) < 0.01f,
                $"slot {i}'s ball stands at {slots[i].Busy!.transform.position.XY()}, its slot at {slots[i].transform.position.XY()}");
        Assert.True(w.Loaded!.newBall);
    }

    /// <summary>
    /// Counts balls in the field as well as in the launcher, leaving out those no longer alive.
    /// </summary>
    private static int LiveBalls() => Object.FindObjectsOfType<Ball>().Count(b => b.IsAlive);

    [Fact]
    public void With_the_extra_ball_boost_a_shot_moves_each_ball_one_slot_forward()
    {
        var w = new GameWorld().WithLevel(1, Field(30)).Open(1);
        BoostVariables.ExtraSwitchBallsBoost = true;
        var slots = new[] { Slot(w.Main.boxCatapult), Slot(w.Main.boxSecond), Slot(w.Main.boxFirst) };
        Assert.True(w.Host.RunUntil(() => slots.All(s => s.Busy != null), 120));
        w.Host.RunFrames(30);
        // Taken before the shot. The checks below compare references, so a new ball of the same
        // colour in the right slot would still fail.
        var (second, third) = (slots[1].Busy, slots[2].Busy);

        GameScript.Run(w, "shoot -3 3").Succeeded();
        Assert.True(w.Host.RunUntil(() => slots.All(s => s.Busy != null) && w.Loaded!.newBall, 120));
        w.Host.RunFrames(30);
        Assert.Same(second, slots[0].Busy);
        Assert.Same(third, slots[1].Busy);
        // The last slot must get a new ball; finding the old third ball here would mean that two
        // slots share it.
        Assert.NotSame(third, slots[2].Busy);
    }

    /// <summary>
    /// In these rows at most one panel opens. Unrated players get the rate pop-up at 5, 10 and 15;
    /// a rated player gets the more-games panel instead at the same levels. Level 1 unrated shows
    /// neither, and 12 unrated shows more games because 12 is no multiple of five.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, false)]
    [InlineData(5, 0, true, false)]
    [InlineData(10, 0, true, false)]
    [InlineData(12, 0, false, true)]
    [InlineData(15, 0, true, false)]
    [InlineData(1, 1, false, true)]
    [InlineData(5, 1, false, true)]
    [InlineData(10, 1, false, true)]
    [InlineData(12, 1, false, true)]
    [InlineData(15, 1, false, true)]
    public void The_rate_pop_up_asks_every_fifth_level_until_rated(int highest, int rated, bool asks, bool moreGames)
    {
        var w = new GameWorld();
        Keys.HighestLevel.Set(highest);
        Keys.isRate.Set(rated);
        GameSetup.OpenStart();
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        GameScript.Run(w, $"""
            wait-until Map 900
            wait 2
            expect Canvas/PopupRate {(asks ? "active" : "inactive")}
            expect Canvas/MoreGamePanel {(moreGames ? "active" : "inactive")}
            """).Succeeded();

        // The more-games panel shows once per run: a second visit of the map keeps it closed.
        SceneManager.LoadScene(Names.MapSceneName);
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        w.Host.RunFrames(2);
        // The panel is expected to be inactive, and GameObject.Find returns only active objects,
        // so the lookup goes through the canvas transform.
        Assert.False(GameObject.Find("Canvas")!.transform.Find("MoreGamePanel")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    [InlineData(1, false)]
    public void A_rating_is_stored_and_four_stars_or_more_open_the_store_page(int stars, bool opens)
    {
        var w = new GameWorld();
        var opened = new List<string>();
        // Records addresses instead of opening them. The hook is static, so the finally block must
        // clear it even when an assertion fails.
        Application.UrlOpener = opened.Add;
        try
        {
            Keys.HighestLevel.Set(5);
            GameSetup.OpenStart();
            w.Host.Runtime.Scenes.ProcessPendingLoad();
            GameScript.Run(w, $"""
                wait-until Map 900
                wait 2
                click Canvas/PopupRate/Window/Rate{stars}
                expect Canvas/PopupRate inactive
                expect-pref isRate 1
                """).Succeeded();
            // Five and four stars give exactly one opened address, three and one give none, while
            // isRate becomes 1 in every case.
            Assert.Equal(opens ? new[] { PopupRate.StorePage } : Array.Empty<string>(), opened);
            Assert.Equal(0, MapLog.Errors);
        }
        finally
        {
            Application.UrlOpener = null;
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_win_panel_shows_the_gems_a_first_win_pays(int highestBefore, bool shown)
    {
        var w = new GameWorld(1).WithLevel(1, GameWorld.OneShotLevel);
        // With 0 the win on level 1 is the first and pays FirstWinGems on top of the 20 gems; with
        // 1 the level was already won and the balance stays at 20.
        Keys.HighestLevel.Set(highestBefore);
        GameScript.Run(w.Open(1, untilLoaded: false), $"""
            wait-until Playing
            shoot auto
            wait-until WinMenu 1800
            expect Canvas/MenuComplete/Window/GemReward {(shown ? "active" : "inactive")}
            """).Succeeded();
        Assert.Equal(20 + (shown ? MenuComplete.FirstWinGems : 0), InitScript.Gems);
    }

    [Fact]
    public void Next_on_the_win_panel_opens_the_next_levels_panel_on_the_map()
    {
        // Next stores 2 in OpenLevel and the map then shows that level's panel. HighestLevel stays
        // at 1 because only level 1 has been won.
        var run = GameScript.Run(new GameWorld(1).WithLevel(1, GameWorld.OneShotLevel).Open(1, untilLoaded: false), """
            wait-until Playing
            shoot auto
            wait-until WinMenu 1800
            click Canvas/MenuComplete/Window/Next
            wait-until PlayMenu 120
            expect Canvas/MenuPlay active
            expect-pref OpenLevel 2
            expect-pref HighestLevel 1
            """).Succeeded();
        Assert.Equal("Level 2", GameObject.Find("Canvas")!.transform.Find("MenuPlay/Window/Title/Text")!.GetComponent<Text>()!.text);
        // The first win of the level gave its gem reward.
        Assert.Equal(20 + MenuComplete.FirstWinGems, InitScript.Gems);
        _ = run;
    }

    /// <summary>
    /// The page is no fixed offset from the level: 8 gives 7, but 11 gives 8. Levels without a
    /// page, such as 9, 12 and 0, give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 7)]
    [InlineData(11, 8)]
    [InlineData(15, 9)]
    [InlineData(17, 10)]
    [InlineData(26, 11)]
    [InlineData(41, 12)]
    [InlineData(9, -1)]
    [InlineData(12, -1)]
    [InlineData(0, -1)]
    public void Tutorial_pages_belong_to_their_levels(int level, int page) => Assert.Equal(page, Tutorial.PageOf(level));

    [Fact]
    public void Every_tutorial_page_has_its_own_picture_and_line()
    {
        var pictures = Enumerable.Range(0, Art.TutorialPageCount).Select(Art.TutorialPage).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        // Distinct objects could still carry the same image, so the pixels are hashed and compared
        // too.
        var hashes = pictures.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p.texture.pixels))).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
        var w = new GameWorld().Open(1);
        var tutorial = MenuManager.Instance!.MenuTutorial!.GetComponent<Tutorial>()!;
        Assert.Equal(Art.TutorialPageCount, tutorial.labels.Distinct().Count());
        Assert.All(tutorial.pictures, Assert.NotNull);
    }

    [Fact]
    public void Every_note_is_readable_and_stays_at_least_three_seconds()
    {
        new GameWorld().Open(1);
        // The true argument includes inactive notes; without it the closed ones would be skipped.
        var notes = GameObject.Find("Canvas")!.GetComponentsInChildren<MenuNote>(true);
        Assert.NotEmpty(notes);
        Assert.All(notes, n =>
        {
            Assert.True(MenuNote.Contrast(n.text!.color, n.plate!.color) >= MenuNote.MinContrast, n.name);
            // The contrast above is computed from text and plate colours alone, so it only holds
            // if nothing behind the plate shows through.
            Assert.True(n.plate.color.a >= 0.99f, n.name + " plate is see-through");
            Assert.True(n.seconds >= MenuNote.MinSeconds, n.name);
        });
    }

    [Fact]
    public void A_continue_offer_the_gems_do_not_cover_looks_muted()
    {
        var w = new GameWorld().WithLevel(1, Field(1)).Open(1);
        // One gem short of the price of 10, so the muted colour is tested right at its limit.
        InitScript.SetGems(9);
        GameScript.Run(w, "shoot -3 3\nwait-until PreFailed 600\nwait 2").Succeeded();
        var price = MenuManager.Instance!.PreFailedBanner!.GetComponentInChildren<ContinuePrice>()!;
        Assert.NotEqual(price.ready, price.face!.color);
        Assert.Equal("10", price.price!.text);
        InitScript.SetGems(10);
        // One frame is enough for the open banner to pick up the new balance; it is not reopened.
        w.Host.Frame();
        Assert.Equal(price.ready, price.face.color);
    }

    public void Dispose() => Advertisement.Reset();

    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Panel { ContinueOffer, LifeShop, CurrencyShop }

    [Theory]
    [InlineData(Panel.ContinueOffer)]
    [InlineData(Panel.LifeShop)]
    [InlineData(Panel.CurrencyShop)]
    public void A_watched_video_gives_the_reward_of_its_panel(Panel panel)
    {
        var w = new GameWorld().WithLevel(1, Field(1));
        Advertisement.Reset(new InstantVideoAds(ShowResult.Finished));
        w.Open(1);
        // Gems at 0 and one life give a known start, so a reward paid by the wrong panel shows up
        // below.
        InitScript.SetGems(0);
        InitScript.Lifes = 1;
        GameScript.Run(w, "shoot -3 3\nwait-until PreFailed 600").Succeeded();
        var mm = MenuManager.Instance!;
        var shown = panel switch
        {
            Panel.LifeShop => mm.MenuLifeShop!,
            Panel.CurrencyShop => mm.MenuCurrencyShop!,
            _ => mm.PreFailedBanner!,
        };
        // Only the continue banner is opened by the game state; the two shops are switched on
        // directly.
        shown.SetActive(true);
        w.Host.Frame();
        var video = shown.GetComponentInChildren<RewardedVideo>()!;
        Assert.True(video.gameObject.activeInHierarchy, "the video button is hidden though a video is ready");
        video.ShowRewardedAds();
        w.Host.RunFrames(3);

        // Each row checks its own reward and the absence of the other two. For LifeShop that is 0
        // shots, CapOfLife lives and 0 gems. Only the shops announce the reward in RewardPopup;
        // the continue offer adds its 12 shots without it.
        Assert.Equal(panel == Panel.ContinueOffer ? 12f : 0f, LevelData.LimitAmount);
        Assert.Equal(panel == Panel.LifeShop ? InitScript.CapOfLife : 1, InitScript.Lifes);
        Assert.Equal(panel == Panel.CurrencyShop ? RewardedVideo.VideoGems : 0, InitScript.Gems);
        Assert.Equal(panel != Panel.ContinueOffer, mm.RewardPopup!.activeSelf);
        Assert.False(shown.activeSelf);
    }
}
