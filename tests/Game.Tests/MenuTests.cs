// Menu flows walked by driver scripts from the map: the level panel, the continue offer, the back key, quitting, boosts.
using System.IO;

namespace Frostveil.Game.Tests;

public class MenuTests
{
    /// <summary>Level 1 with one shot and two animals far from where the test shoots: a sure loss.</summary>
    private static string OneShotLevel(int shots = 1) => GameWorld.Level(shots, "100000/200000/300000",
        GameWorld.Layout(4, (0, 8, Items.RedAnimal), (0, 9, Items.BlueAnimal), (1, 8, Items.Green)));

    /// <summary>The states the game entered, in order, since <see cref="OnMap"/>.</summary>
    private readonly List<GameState> entered = new();

    /// <summary>A world on the map with a player who has these gems and lives (first launch already done).</summary>
    private GameWorld OnMap(int gems, int lives, string? level = null)
    {
        var w = new GameWorld();
        GameEvent.OnStatus += entered.Add;
        if (level != null) w.WithLevel(1, level);
        Keys.Lauched.Set(1);
        Keys.Gems.Set(gems);
        Keys.Lifes.Set(lives);
        PlayerPrefs.Save();
        GameSetup.OpenStart();
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        return w;
    }

    /// <summary>From the map into level 1 through its panel, past the tutorial page.</summary>
    private const string IntoLevelOne = """
        wait-until Map
        wait 2
        click LevelsMap/Level1
        expect Canvas/MenuPlay active
        click Canvas/MenuPlay/Window/Play
        wait-until Playing 900
        wait 200
        expect Canvas/MenuTutorial active
        click Canvas/MenuTutorial/Window/Play
        expect Canvas/MenuTutorial inactive
        """;

    private const string LoseTheShot = """
        shoot -3 3
        wait-until PreFailed 600
        expect Canvas/PreFailedBanner active
        """;

    private int Entered(GameState s) => entered.Count(e => e == s);

    [Theory]
    [InlineData(10)]
    [InlineData(9)]
    public void A_lost_level_continues_for_exactly_the_price_else_the_gem_shop_opens_and_the_loss_costs_a_life(int gems)
    {
        var w = OnMap(gems, 5, OneShotLevel());
        string offer = gems >= 10
            ? """
              click Canvas/PreFailedBanner/Window/Continue
              expect Canvas/MenuCurrencyShop inactive
              expect-pref Gems 0
              wait-until Playing 120
              shoot -3 3
              shoot -3 3
              shoot -3 3
              shoot -3 3
              shoot -3 3
              wait-until PreFailed 600
              """
            : """
              click Canvas/PreFailedBanner/Window/Continue
              expect Canvas/MenuCurrencyShop active
              expect-state PreFailed
              expect-pref Gems 9
              click Canvas/MenuCurrencyShop/Window/Close
              expect Canvas/MenuCurrencyShop inactive
              expect Canvas/PreFailedBanner active
              """;
        GameScript.Run(w, IntoLevelOne + "\n" + LoseTheShot + "\n" + offer + """

            expect-pref Lifes 5
            click Canvas/PreFailedBanner/Window/Close
            expect-state GameOver
            expect Canvas/MenuGameOver active
            expect-pref Lifes 4
            """).Succeeded();

        // With gems to pay, the continue gave the settings' five extra shots.
        Assert.Equal(gems >= 10 ? 1 : 0, Entered(GameState.WaitAfterClose));
        Assert.Equal(1, Entered(GameState.GameOver));
    }

    [Fact]
    public void Escape_held_on_the_continue_offer_loses_the_level_once()
    {
        var w = OnMap(0, 5, OneShotLevel());
        GameScript.Run(w, IntoLevelOne + "\n" + LoseTheShot + """

            key Escape 30
            wait 10
            expect-state GameOver
            expect Canvas/MenuGameOver active
            expect-pref Lifes 4
            """).Succeeded();

        Assert.Equal(1, Entered(GameState.GameOver));
        Assert.Equal(Names.GameSceneName, SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData("click Canvas/Pause\nclick Canvas/MenuPause/Window/Map", 5)]
    [InlineData("click Canvas/Pause\nclick Canvas/MenuPause/Window/Map", 3)]
    [InlineData("key Escape", 3)]
    public void Leaving_a_level_for_the_map_leaves_the_lives_as_they_were(string leave, int lives)
    {
        var w = OnMap(20, lives, OneShotLevel(shots: 10));
        GameScript.Run(w, IntoLevelOne + "\n" + leave + $"""

            click Canvas/MenuLeave/Window/Leave
            wait-until Map 60
            expect-pref Lifes {lives}
            """).Succeeded();
        Assert.Equal(lives, InitScript.Lifes);
    }

    [Theory]
    // The back key in play asks; the back key on the question is Stay, and play resumes.
    [InlineData("key Escape\nexpect Canvas/MenuLeave active\nexpect-state Pause\nkey Escape", "Playing", "game")]
    [InlineData("key Escape\nclick Canvas/MenuLeave/Window/Stay", "Playing", "game")]
    // From the pause panel Stay goes back to the pause panel.
    [InlineData("click Canvas/Pause\nclick Canvas/MenuPause/Window/Map\nexpect Canvas/MenuLeave active\nkey Escape\nexpect Canvas/MenuPause active", "Pause", "game")]
    [InlineData("click Canvas/Pause\nclick Canvas/MenuPause/Window/Map\nclick Canvas/MenuLeave/Window/Stay\nexpect Canvas/MenuPause active", "Pause", "game")]
    [InlineData("click Canvas/Pause\nclick Canvas/MenuPause/Window/Map\nclick Canvas/MenuLeave/Window/Leave\nwait-until Map 60", "Map", "map")]
    // A decided level has nothing to lose: its own "Level map" leaves at once.
    [InlineData("shoot -3 3\nwait-until PreFailed 600\nclick Canvas/PreFailedBanner/Window/Close\nclick Canvas/MenuGameOver/Window/Map\nwait-until Map 60", "Map", "map")]
    public void Leaving_an_undecided_level_asks_first_and_Stay_goes_back_where_the_question_came_from(string steps, string state, string scene)
    {
        var w = OnMap(20, 5, OneShotLevel(shots: 1));
        GameScript.Run(w, IntoLevelOne + "\n" + steps + $"""

            wait 70
            expect-state {state}
            """).Succeeded();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        if (scene == "game") Assert.False(MenuManager.Instance!.MenuLeave!.activeSelf);
    }

    [Fact]
    public void The_tutorial_page_shows_on_a_start_from_the_map_not_on_a_retry()
    {
        var w = OnMap(20, 5, OneShotLevel());
        GameScript.Run(w, IntoLevelOne + "\n" + LoseTheShot + """

            click Canvas/PreFailedBanner/Window/Close
            click Canvas/MenuGameOver/Window/Retry
            wait-until Playing 900
            wait 200
            expect Canvas/MenuTutorial inactive
            expect-state Playing
            key Escape
            click Canvas/MenuLeave/Window/Leave
            wait-until Map 60
            wait 2
            click LevelsMap/Level1
            click Canvas/MenuPlay/Window/Play
            wait-until Playing 900
            wait 200
            expect Canvas/MenuTutorial active
            """).Succeeded();
    }

    [Fact]
    public void Stacked_panels_show_one_close_button_the_top_one()
    {
        var w = OnMap(20, 5, OneShotLevel());
        static bool Shown(string panel) =>
            GameObject.Find("Canvas")!.transform.Find(panel + "/Window/Close")!.GetComponent<StackedClose>()!.Shown;
        GameScript.Run(w, """
            wait-until Map
            wait 2
            click LevelsMap/Level1
            expect Canvas/MenuPlay active
            """).Succeeded();
        Assert.True(Shown("MenuPlay"));
        GameScript.Run(w, "click Canvas/MenuPlay/Window/Boosts/ColorBallBoost\nexpect Canvas/MenuBoostShop active").Succeeded();
        Assert.False(Shown("MenuPlay"));
        Assert.True(Shown("MenuBoostShop"));
        Assert.False(GameObject.Find("Canvas/MenuPlay/Window/Close")!.GetComponent<Image>()!.enabled);
        GameScript.Run(w, "click Canvas/MenuBoostShop/Window/Close\nexpect Canvas/MenuBoostShop inactive\nexpect Canvas/MenuPlay active").Succeeded();
        Assert.True(Shown("MenuPlay"));
        Assert.True(GameObject.Find("Canvas/MenuPlay/Window/Close")!.GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void A_colour_ball_bought_in_a_level_costs_its_price_and_its_mark_clears_when_it_is_shot()
    {
        var w = OnMap(20, 5, OneShotLevel(shots: 10));
        GameScript.Run(w, IntoLevelOne + """

            click Canvas/Boosts/ColorBallBoost
            expect Canvas/MenuBoostShop active
            click Canvas/MenuBoostShop/Window/Buy
            expect Canvas/MenuBoostShop inactive
            expect Canvas/MenuPurchased active
            expect-pref Gems 14
            expect Canvas/Boosts/ColorBallBoost/Check active
            click Canvas/MenuPurchased/Window/Ok
            wait-until Playing 120
            """).Succeeded();
        var boosted = w.Loaded!;
        Assert.True(boosted.colorBoost);
        Assert.False(InitScript.Instance!.BoostActivated && boosted.launched);

        GameScript.Run(w, """
            shoot -3 3
            expect Canvas/Boosts/ColorBallBoost/Check inactive
            """).Succeeded();
        Assert.True(!boosted.IsAlive || boosted.launched);
        Assert.False(InitScript.Instance!.BoostActivated);
        // The next ball is an ordinary one.
        Assert.True(w.Host.RunUntil(() => w.Loaded != null && w.Loaded != boosted, 300));
        Assert.False(w.Loaded!.colorBoost);
    }

    [Theory]
    [InlineData("AimBoost", false, 20)]
    [InlineData("ExtraSwitchBallsBoost", true, 12)]
    public void A_boost_that_is_already_on_is_not_sold_again_on_the_level_panel(string boost, bool sold, int gemsLeft)
    {
        // The long aim is on from the start; the extra ball is bought once, then it is on too.
        var w = OnMap(20, 5, OneShotLevel(shots: 10));
        string buy = $"""
            click Canvas/MenuPlay/Window/Boosts/{boost}
            expect Canvas/MenuBoostShop {(sold ? "active" : "inactive")}
            """;
        if (sold) buy += "\nclick Canvas/MenuBoostShop/Window/Buy\nclick Canvas/MenuPurchased/Window/Ok\n" + buy.Replace("active", "inactive");
        GameScript.Run(w, $"""
            wait-until Map
            wait 2
            click LevelsMap/Level1
            expect Canvas/MenuPlay/Window/Boosts/{boost}/Check {(sold ? "inactive" : "active")}
            {buy}
            expect Canvas/MenuPlay/Window/Boosts/{boost}/Check active
            expect-pref Gems {gemsLeft}
            """).Succeeded();
    }

    [Fact]
    public void A_colour_ball_bought_on_the_map_is_loaded_first_in_the_next_level()
    {
        var w = OnMap(20, 5, OneShotLevel(shots: 10));
        GameScript.Run(w, """
            wait-until Map
            wait 2
            click LevelsMap/Level1
            click Canvas/MenuPlay/Window/Boosts/ColorBallBoost
            click Canvas/MenuBoostShop/Window/Buy
            expect-pref Gems 14
            expect Canvas/MenuPlay/Window/Boosts/ColorBallBoost/Check active
            click Canvas/MenuPurchased/Window/Ok
            click Canvas/MenuPlay/Window/Play
            wait-until Playing 900
            """).Succeeded();
        Assert.True(w.Host.RunUntil(() => w.Loaded?.newBall == true, 300));
        Assert.True(w.Loaded!.colorBoost);
        Assert.False(BoostVariables.ColorBallWaiting);
    }

    /// <summary>A world on the map over the data folder <paramref name="dir"/>, as the next start of the game would open.</summary>
    private static GameWorld StartOn(string dir)
    {
        var w = new GameWorld(dataDir: dir).WithLevel(1, OneShotLevel(shots: 10));
        // a save waits for nothing, as in the game: the disk holds only what the writes put there
        PlayerPrefs.Store.WritesBehind = true;
        GameSetup.OpenStart();
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        return w;
    }

    /// <summary>What prefs.json in <paramref name="dir"/> holds this instant, read from a copy as the next start would.</summary>
    private static PrefsStore OnDisk(string dir)
    {
        string peek = Directory.CreateDirectory(Path.Combine(dir, "peek-" + Guid.NewGuid().ToString("N"))).FullName;
        File.Copy(Path.Combine(dir, PrefsStore.FileName), Path.Combine(peek, PrefsStore.FileName));
        return new PrefsStore(peek);
    }

    private const string IntoLevelOneFromItsPanel = """
        click Canvas/MenuPlay/Window/Play
        wait-until Playing 900
        wait 200
        click Canvas/MenuTutorial/Window/Play
        wait 30
        """;

    /// <summary>How a test ends a visit: the level left through its menu, or the game ended from outside (no quit) and started again.</summary>
    public enum End { Leave, Restart }

    [Theory]
    // Ended on the map, the panel still open: nothing used.
    [InlineData("ColorBallBoost", "", End.Restart, true)]
    [InlineData("ExtraSwitchBallsBoost", "", End.Restart, true)]
    // Ended in the level before the boost was used: no shot, or the colour ball swapped away and
    // another ball shot.
    [InlineData("ColorBallBoost", IntoLevelOneFromItsPanel, End.Leave, true)]
    [InlineData("ColorBallBoost", IntoLevelOneFromItsPanel, End.Restart, true)]
    [InlineData("ExtraSwitchBallsBoost", IntoLevelOneFromItsPanel, End.Leave, true)]
    [InlineData("ExtraSwitchBallsBoost", IntoLevelOneFromItsPanel, End.Restart, true)]
    [InlineData("ColorBallBoost", IntoLevelOneFromItsPanel + "\nkey Tab\nwait 40\nshoot -3 3", End.Leave, true)]
    [InlineData("ColorBallBoost", IntoLevelOneFromItsPanel + "\nkey Tab\nwait 40\nshoot -3 3", End.Restart, true)]
    // Ended in the level right after the boost was used: the colour ball shot, a shot taken with the extra ball.
    [InlineData("ColorBallBoost", IntoLevelOneFromItsPanel + "\nshoot -3 3", End.Leave, false)]
    [InlineData("ColorBallBoost", IntoLevelOneFromItsPanel + "\nshoot -3 3", End.Restart, false)]
    [InlineData("ExtraSwitchBallsBoost", IntoLevelOneFromItsPanel + "\nshoot -3 3", End.Leave, false)]
    [InlineData("ExtraSwitchBallsBoost", IntoLevelOneFromItsPanel + "\nshoot -3 3", End.Restart, false)]
    public void A_bought_boost_stays_bought_until_it_is_used(string boost, string play, End end, bool kept)
    {
        string dir = Directory.CreateTempSubdirectory("fp-boost").FullName;
        try
        {
            int gemsLeft = 20 - (boost == "ColorBallBoost" ? 6 : 8);
            new GameWorld(dataDir: dir);
            Keys.Lauched.Set(1);
            Keys.Gems.Set(20);
            Keys.Lifes.Set(5);
            PlayerPrefs.Flush();
            var w = StartOn(dir);
            GameScript.Run(w, $"""
                wait-until Map
                wait 2
                click LevelsMap/Level1
                click Canvas/MenuPlay/Window/Boosts/{boost}
                click Canvas/MenuBoostShop/Window/Buy
                """).Succeeded();
            // The gems and the boost reached the disk together, before the note that says so.
            var disk = OnDisk(dir);
            Assert.Equal((gemsLeft, 1), (disk.GetInt("Gems"), disk.GetInt(boost)));
            GameScript.Run(w, "click Canvas/MenuPurchased/Window/Ok\n" + play).Succeeded();
            w = Finish(w, end, dir);

            // The panel shows what is kept, and sells it again only once it is gone; the gems went once.
            GameScript.Run(w, $"""
                wait-until Map
                wait 2
                click LevelsMap/Level1
                expect Canvas/MenuPlay/Window/Boosts/{boost}/Check {(kept ? "active" : "inactive")}
                expect-pref {boost} {(kept ? 1 : 0)}
                expect-pref Gems {gemsLeft}
                click Canvas/MenuPlay/Window/Boosts/{boost}
                expect Canvas/MenuBoostShop {(kept ? "inactive" : "active")}
                """).Succeeded();
            if (!kept)
            {
                GameScript.Run(w, "click Canvas/MenuBoostShop/Window/Close\n" + IntoLevelOneFromItsPanel).Succeeded();
                Assert.False(InLauncher(w, boost), "a used boost is in the launcher again");
                return;
            }

            // The kept boost is in the launcher of the next level, for no gems; used there, it is gone for good.
            GameScript.Run(w, IntoLevelOneFromItsPanel).Succeeded();
            Assert.True(InLauncher(w, boost), "the kept boost is not in the launcher");
            GameScript.Run(w, "shoot -3 3").Succeeded();
            w = Finish(w, end, dir);
            GameScript.Run(w, $"""
                wait-until Map
                wait 2
                click LevelsMap/Level1
                expect Canvas/MenuPlay/Window/Boosts/{boost}/Check inactive
                expect-pref {boost} 0
                expect-pref Gems {gemsLeft}
                """).Succeeded();
        }
        finally
        {
            PlayerPrefs.Open(null);
            Directory.Delete(dir, true);
        }
    }

    private static bool InLauncher(GameWorld w, string boost) => boost == "ColorBallBoost"
        ? w.Loaded!.colorBoost
        : w.Host.RunUntil(() => w.Main.boxFirst!.GetComponent<Square>()!.Busy != null, 60);

    /// <summary>Ends the visit: back to the map through the level's menu, or a new start of the game on the same folder.</summary>
    private static GameWorld Finish(GameWorld w, End end, string dir)
    {
        if (end == End.Restart) return StartOn(dir);
        GameScript.Run(w, """
            key Escape
            click Canvas/MenuLeave/Window/Leave
            wait-until Map 60
            """).Succeeded();
        return w;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(9)]
    public void The_life_shop_refills_for_its_price_or_sends_to_the_gem_shop(int gems)
    {
        var w = OnMap(gems, 0, OneShotLevel());
        LevelEditorBase.THIS!.CostIfRefill = 10;
        var run = GameScript.Run(w, """
            wait-until Map
            wait 2
            click LevelsMap/Level1
            click Canvas/MenuPlay/Window/Play
            expect Canvas/MenuLifeShop active
            expect-state PlayMenu
            wait 2
            """);
        run.Succeeded();
        // The shop says when the next life comes for free: the same countdown as the top bar's.
        string next = GameObject.Find("Canvas/MenuLifeShop/Window/NextLife")!.GetComponent<Text>()!.text;
        Assert.Equal("Next free life in " + InitScript.timeForReps, next);
        Assert.Matches(@"^Next free life in \d\d:\d\d$", next);
        GameScript.Run(w, "click Canvas/MenuLifeShop/Window/Refill").Succeeded();
        bool paid = gems >= 10;
        Assert.Equal(paid ? 5 : 0, InitScript.Lifes);
        Assert.Equal(paid ? 0 : gems, InitScript.Gems);
        Assert.Equal(!paid, MenuManager.Instance!.MenuCurrencyShop!.activeSelf);
        Assert.Equal(!paid, MenuManager.Instance.MenuLifeShop!.activeSelf);
    }

    [Fact]
    public void A_gem_pack_says_it_cannot_be_bought_and_charges_or_promises_nothing()
    {
        var w = OnMap(3, 5);
        var before = w.Host.Audio.Plays.Count(p => p.Clip == "coins");
        GameScript.Run(w, """
            wait-until Map
            wait 2
            click LevelsMap/Level1
            click Canvas/MenuPlay/Window/Boosts/ExtraSwitchBallsBoost
            click Canvas/MenuBoostShop/Window/Buy
            expect Canvas/MenuCurrencyShop active
            click Canvas/MenuCurrencyShop/Window/Pack3
            expect Canvas/MenuCurrencyShop active
            expect Canvas/MenuCurrencyShop/Window/NoStore active
            expect-pref Gems 3
            wait 180
            expect Canvas/MenuCurrencyShop/Window/NoStore active
            wait 70
            expect Canvas/MenuCurrencyShop/Window/NoStore inactive
            """).Succeeded();
        Assert.Equal(0, InitScript.waitedPurchaseGems);
        Assert.Equal(before, w.Host.Audio.Plays.Count(p => p.Clip == "coins"));
        Assert.False(BoostVariables.ExtraSwitchBallsBoost);
    }
}
