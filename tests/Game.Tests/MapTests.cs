// The level map: the lock rule, nodes with stars and locks, the character and camera, taps, drags and the level panel.
namespace Frostveil.Game.Tests;

/// <summary>
/// Checks the level map against stored progress and simulated input. Most tests go through Map,
/// which fills the preferences, loads the map scene and runs one frame, so progress has to be set
/// in the callback given to it. Stars writes star counts, Tap clicks a level's node and Panel
/// fetches an overlay whether it is showing or not. The tests of the Play button run a short script
/// on such a map and read its printed output. The last few tests do without the map scene and try
/// the lock rule, the simple node and the command line directly.
/// </summary>
public class MapTests
{
    /// <summary>Opens the map after <paramref name="prefs"/> set up the store (a returning player with full lives).</summary>
    private static GameWorld Map(Action? prefs = null)
    {
        var w = new GameWorld();
        PlayerPrefs.SetInt("Lauched", 1);
        PlayerPrefs.SetInt("Lifes", 5);
        PlayerPrefs.SetInt("Gems", 20);
        // Runs after the defaults, so a test can override them, as the one without lives does, and
        // before the scene loads, so that the map is built from these values.
        prefs?.Invoke();
        SceneManager.LoadScene(Names.MapSceneName);
        // Carries out the requested load right here, so the map exists before the first frame
        // runs.
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        w.Host.Frame();
        return w;
    }

    /// <summary>Stars per level as "level:stars,level:stars".</summary>
    private static void Stars(string stars)
    {
        // An empty string leaves no parts, so nothing is written and the player has no stars.
        foreach (var part in stars.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split(':');
            // The level number is padded to three digits: "1:2" stores 2 under
            // Level.001.StarsCount.
            PlayerPrefs.SetInt($"Level.{int.Parse(kv[0]):000}.StarsCount", int.Parse(kv[1]));
        }
    }

    private static void Tap(GameWorld w, int level)
    {
        // Clicks where the node appears on screen, so the input takes the same way as a player's
        // tap.
        var at = LevelsMap.GetLevel(level)!.transform.position.XY();
        w.Host.Click(HeadlessHost.ToScreen(at));
        w.Host.RunFrames(2);
    }

    /// <summary>
    /// Looks below the canvas because transform.Find also returns hidden children. Tests rely on
    /// that to assert that a panel is closed.
    /// </summary>
    private static GameObject Panel(string name) => GameObject.Find("Canvas")!.transform.Find(name)!.gameObject;

    [Theory]
    [InlineData("", 2, "Win level 1 first")]
    [InlineData("1:2,2:1", 4, "Win level 3 first")]
    public void A_locked_level_shows_its_number_on_the_lock_and_a_tap_says_which_level_to_win_first(string stars, int level, string said)
    {
        // In the second case level 3 is open but has no star yet, so a tap on level 4 names level
        // 3 and not the last level won.
        var w = Map(() => Stars(stars));
        var node = LevelsMap.GetLevel(level)!;
        Assert.True(node.IsLocked);
        Assert.True(node.textLevel!.enabled);
        Assert.Equal(level.ToString(), node.textLevel.text);
        Assert.Equal(MapLevel.NumberOnLock, node.textLevel.transform.parent!.localPosition);
        // No hint may be up beforehand, or the check after the tap would prove nothing.
        Assert.Null(OnceHint.Showing);
        Tap(w, level);
        Assert.Equal(said, OnceHint.Showing);
        Assert.True(OnceHint.Visible);
        Assert.False(Panel("MenuPlay").activeSelf);
        // An open level's number stays on its face.
        Assert.Equal(MapLevel.NumberOnFace, LevelsMap.GetLevel(1)!.textLevel!.transform.parent!.localPosition);
    }

    // stored stars, then the levels expected open (the rest locked), and where the character stands
    [Theory]
    [InlineData("", "1", 1)]
    [InlineData("1:1", "1,2", 2)]
    [InlineData("1:2,2:2,3:2,4:0", "1,2,3,4", 4)]
    [InlineData("1:3,2:0,3:2", "1,2,4", 4)]
    [InlineData("1:1,2:1,3:1,4:1,5:1,6:1,7:1,8:1,9:1,10:1,11:1,12:1,13:1,14:1,15:1,16:1,17:1,18:1,19:1,20:3", "1-21", 21)]
    public void A_level_opens_once_the_one_before_it_has_a_star(string stars, string open, int character)
    {
        // The case "1:3,2:0,3:2" shows the rule best: level 2 is open through level 1, level 3 is
        // locked because level 2 has no star, although it has two itself, and level 4 is open
        // through level 3. The character goes to the furthest open level, here 4.
        Map(() => Stars(stars));
        // A dash means a range with both ends included: "1-21" starts at 1 and counts 21 - 1 + 1 =
        // 21 levels. Otherwise the levels are listed one by one.
        var expectOpen = open.Contains('-')
            ? Enumerable.Range(int.Parse(open.Split('-')[0]), int.Parse(open.Split('-')[1]) - int.Parse(open.Split('-')[0]) + 1).ToHashSet()
            : open.Split(',').Select(int.Parse).ToHashSet();
        foreach (var node in LevelsMap.GetMapLevels())
        {
            bool locked = !expectOpen.Contains(node.Number);
            // The rule, the node's own flag and the visible lock are checked separately, as each
            // could fall out of step with the others.
            Assert.Equal(locked, LevelsMap.IsLevelLocked(node.Number));
            Assert.Equal(locked, node.IsLocked);
            Assert.Equal(locked, node.Lock!.activeSelf);
            // A locked level shows no stars even if some are stored for it, as with level 3 in the
            // fourth case.
            int shown = locked ? 0 : PlayerPrefs.GetInt($"Level.{node.Number:000}.StarsCount", 0);
            // Stars light up from the first on: two stored give true, true, false.
            Assert.Equal(new[] { shown > 0, shown > 1, shown > 2 }, new[] { node.Star1!.activeSelf, node.Star2!.activeSelf, node.Star3!.activeSelf });
        }
        Assert.Equal(character, LevelsMap.Instance!.CharacterLevel!.Number);
        Assert.Equal(LevelData.LevelCount(), LevelsMap.GetMapLevels().Count);
        Assert.True(LevelsMap.GetLevel(1)!.textLevel!.text == "1");
    }

    [Fact]
    public void The_camera_starts_on_the_character_within_the_map_and_drags_and_the_wheel_scroll_it_without_a_tap()
    {
        // Stars on levels 1 to 8 open level 9, so the character stands there.
        var w = Map(() => Stars("1:1,2:1,3:1,4:1,5:1,6:1,7:1,8:1"));
        var cam = LevelsMap.Instance!.MapCamera!;
        float y0 = cam.transform.position.Y;
        var character = LevelsMap.Instance.WaypointsMover!.transform.position;
        Assert.True(Vector3.Distance(LevelsMap.GetLevel(9)!.PathPivotPosition, character) < 1f, "the character stands at the furthest open level");
        // It stands beside its node, its picture clear of the node and of the next level above.
        var picture = LevelsMap.Instance.WaypointsMover.GetComponentsInChildren<SpriteRenderer>().Single(r => r.sortingOrder == 20);
        foreach (int n in new[] { 9, 10 })
        {
            var node = LevelsMap.GetLevel(n)!.transform.position;
            // Half the width used for a node, slightly less than half its nominal size.
            float half = LevelMapScene.NodeSize * 0.45f;
            var (min, size) = picture.bounds;
            var max = min + size;
            // Two boxes are apart as soon as one lies fully to a side of, above or below the
            // other, so one true term is enough.
            bool clear = min.X > node.X + half || max.X < node.X - half || min.Y > node.Y + half || max.Y < node.Y - half;
            Assert.True(clear, $"the character covers level {n}");
        }
        // The camera centres on the character's height, held within the limits of the map.
        Assert.Equal(cam.Clamp(character.Y), y0, 0.01f);

        // A drag that starts on a node scrolls the map and opens nothing.
        var start = HeadlessHost.ToScreen(LevelsMap.GetLevel(9)!.transform.position.XY());
        w.Host.PressScreen(start);
        w.Host.Frame();
        // Ten steps of 20 pixels with a frame after each, so the game sees a moving pointer and
        // not one jump from press to release.
        for (int i = 1; i <= 10; i++)
        {
            w.Host.MoveScreen(start + new Vector2(0f, -20f * i));
            w.Host.Frame();
        }
        w.Host.ReleaseScreen(start + new Vector2(0f, -200f));
        w.Host.Frame();
        // The map follows the finger, so dragging down moves the camera up.
        Assert.True(cam.transform.position.Y > y0 + 1f, "dragging the map down shows what lies above");
        Assert.False(Panel("MenuPlay").activeSelf);

        // Enough wheel steps to cross the whole map, however many levels it holds.
        for (int i = 0; i < 200 + 4 * LevelData.LevelCount(); i++)
        {
            Input.AddScroll(1f);
            w.Host.Frame();
        }
        // Many more steps than needed must leave the camera exactly at its limit, not beyond it.
        Assert.Equal(cam.MaxY, cam.transform.position.Y, 0.01f);
        for (int i = 0; i < 200 + 4 * LevelData.LevelCount(); i++)
        {
            Input.AddScroll(-1f);
            w.Host.Frame();
        }
        Assert.Equal(cam.MinY, cam.transform.position.Y, 0.01f);
    }

    [Fact]
    public void A_tap_on_an_open_level_stores_it_and_opens_the_level_panel_with_its_best_result()
    {
        var w = Map(() =>
        {
            Stars("1:2");
            PlayerPrefs.SetInt("Score1", 12345);
        });
        int selected = 0;
        // Subscribed after the map is open and before the tap, so the number can come from this
        // tap alone.
        LevelsMap.LevelSelected += (_, e) => selected = e.Number;
        Tap(w, 1);
        Assert.Equal(1, selected);
        // The chosen level is stored as well as announced.
        Assert.Equal(1, PlayerPrefs.GetInt("OpenLevel", 0));
        Assert.Equal(GameState.PlayMenu, GameEvent.GameStatus);
        var panel = Panel("MenuPlay");
        Assert.True(panel.activeSelf);
        var menu = panel.GetComponent<MenuPlay>()!;
        Assert.Equal("Level 1", menu.title!.text);
        Assert.Equal("Best 12,345", menu.score!.text);
        Assert.True(menu.score.gameObject.activeSelf);
        // The two stars stored for level 1 light the first two of three.
        Assert.Equal(new[] { true, true, false }, menu.stars.Select(s => s!.activeSelf).ToArray());

        // A level without stars hides the score; closing the panel returns to the map state.
        panel.GetComponent<AnimationManager>()!.CloseMenu();
        w.Host.Frame();
        Assert.Equal(GameState.Map, GameEvent.GameStatus);
        // Level 2 is open through level 1 but has no stars. The same panel object is used again,
        // so the score and stars of level 1 must be cleared from it.
        Tap(w, 2);
        Assert.Equal(2, PlayerPrefs.GetInt("OpenLevel", 0));
        Assert.False(menu.score.gameObject.activeSelf);
        Assert.Equal(new[] { false, false, false }, menu.stars.Select(s => s!.activeSelf).ToArray());
    }

    [Fact]
    public void A_locked_level_refuses_a_tap_with_a_rattle_and_the_log_line_and_opens_nothing()
    {
        var w = Map();
        var lockObj = LevelsMap.GetLevel(3)!.Lock!;
        // The resting place is noted before the tap, to compare with during the rattle and after
        // it.
        var home = lockObj.transform.localPosition;
        Tap(w, 3);
        w.Host.Frame();
        // Three frames after the click the lock is still moving. The 40 frames further down give
        // it time to come back to exactly this place.
        Assert.NotEqual(home, lockObj.transform.localPosition);
        Assert.Equal(1, w.Host.Audio.Count("kreakWheel"));
        Assert.True(Debug.Contains("Can't go to locked level number 3."));
        Assert.False(Panel("MenuPlay").activeSelf);
        // A refused tap must leave no chosen level in the store.
        Assert.False(PlayerPrefs.HasKey("OpenLevel"));
        w.Host.RunFrames(40);
        Assert.Equal(home, lockObj.transform.localPosition);
    }

    [Theory]
    [InlineData("", false, "")]
    [InlineData("2:2", true, "Best 12,345")]
    public void The_level_panel_shows_the_goal_and_the_best_score_only_once_stars_are_won(string stars, bool scoreShown, string scoreText)
    {
        // The second call gives level 1 a star, without which level 2 would be locked and the
        // panel would stay closed. Score2 is stored in both cases, so it is the stars that decide
        // whether the score shows.
        var w = Map(() => { Stars(stars); PlayerPrefs.SetInt("Score2", 12345); Stars("1:1"); });
        Tap(w, 2);
        w.Host.RunFrames(30);
        var window = Panel("MenuPlay").transform.Find("Window")!;
        Assert.Equal("Level 2", window.Find("Title/Text")!.GetComponent<Text>()!.text);
        Assert.Equal("Free every trapped animal!", window.Find("Goal")!.GetComponent<Text>()!.text);
        var score = window.Find("Score")!;
        Assert.Equal(scoreShown, score.gameObject.activeSelf);
        if (scoreShown) Assert.Equal(scoreText, score.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_tap_while_the_level_panel_is_open_changes_neither_the_chosen_level_nor_the_state()
    {
        var w = Map(() => Stars("1:1,2:1"));
        Tap(w, 1);
        // Calls the node directly instead of clicking on the screen. The node itself has to refuse
        // while the panel is open, whether or not the panel would have caught the click.
        LevelsMap.GetLevel(2)!.OnPointerTap();
        w.Host.Frame();
        Assert.Equal(1, PlayerPrefs.GetInt("OpenLevel", 0));
        Assert.Equal(GameState.PlayMenu, GameEvent.GameStatus);
    }

    [Fact]
    public void Play_with_no_lives_opens_the_life_shop_and_stays_on_the_map()
    {
        // The callback replaces the five lives that Map gives. The printed scene then shows that
        // pressing Play did not leave the map.
        var outcome = RunMapScript(() => PlayerPrefs.SetInt("Lifes", 0), """
            wait 2
            click LevelsMap/Level1
            expect Canvas/MenuPlay active
            click Canvas/MenuPlay/Window/Play
            wait 2
            expect Canvas/MenuLifeShop active
            print
            """);
        Assert.Contains("\"scene\":\"map\"", outcome.Output);
    }

    [Fact]
    public void Play_with_lives_opens_the_chosen_level()
    {
        var outcome = RunMapScript(null, """
            wait 2
            click LevelsMap/Level1
            click Canvas/MenuPlay/Window/Play
            wait-until Playing 900
            print
            """);
        Assert.Contains("\"scene\":\"game\"", outcome.Output);
        Assert.Contains("\"level\":1", outcome.Output);
    }

    /// <summary>
    /// Opens the map with the given preferences and runs the script on it, one command per line.
    /// Callers search the printed text for the scene and level.
    /// </summary>
    private static ScriptOutcome RunMapScript(Action? prefs, string script)
    {
        var w = Map(prefs);
        return GameScript.Run(w, script).Succeeded();
    }

    [Fact]
    public void A_win_of_the_last_level_shows_the_congratulations_once_and_clears_the_flag()
    {
        Map(() =>
        {
            PlayerPrefs.SetInt("Won", 1);
            PlayerPrefs.SetInt("OpenLevel", LevelData.LevelCount());
        });
        Assert.True(Panel("CongratulationsMenu").activeSelf);
        // The fallback of -1 tells a flag written back as 0 from one that was removed.
        Assert.Equal(0, PlayerPrefs.GetInt("Won", -1));

        // The same flag with the level before the last: a win alone does not bring up the panel.
        Map(() =>
        {
            PlayerPrefs.SetInt("Won", 1);
            PlayerPrefs.SetInt("OpenLevel", LevelData.LevelCount() - 1);
        });
        Assert.False(Panel("CongratulationsMenu").activeSelf);
    }

    [Fact]
    public void Completing_keeps_the_best_stars_and_clearing_locks_everything_again()
    {
        Map();
        LevelsMap.CompleteLevel(1, 3);
        // A worse result after a better one must not lower the stored three stars.
        LevelsMap.CompleteLevel(1, 1);
        Assert.Equal(3, PlayerPrefs.GetInt("Level.001.StarsCount", 0));
        Assert.False(LevelsMap.GetLevel(2)!.IsLocked);
        // Level 2 has no star yet, so level 3 is locked. The call is refused with a log line and
        // not with an exception.
        LevelsMap.CompleteLevel(3);
        Assert.True(Debug.Contains("Can't complete locked level 3."));
        LevelsMap.CompleteLevel(2, 4);
        Assert.True(Debug.Contains("Can't complete level 2. Invalid stars count 4."));
        // Without a star count the level is completed with one star.
        LevelsMap.CompleteLevel(2);
        Assert.Equal(1, PlayerPrefs.GetInt("Level.002.StarsCount", 0));
        LevelsMap.ClearAllProgress();
        Assert.False(PlayerPrefs.HasKey("Level.001.StarsCount"));
        Assert.True(LevelsMap.GetLevel(2)!.IsLocked);
        // With all progress gone the character returns to level 1, the one level still open.
        Assert.Equal(1, LevelsMap.Instance!.CharacterLevel!.Number);
    }

    private sealed class MemoryProgress : IMapProgressManager
    {
        public readonly Dictionary<int, int> Stars = new();
        /// <summary>
        /// A level that was never saved counts as zero stars, the same as in the stored
        /// preferences.
        /// </summary>
        public int LoadLevelStarsCount(int level) => Stars.GetValueOrDefault(level);
        public void SaveLevelStarsCount(int level, int starsCount) => Stars[level] = starsCount;
        public void ClearLevelProgress(int level) => Stars.Remove(level);
    }

    [Fact]
    public void An_overriding_progress_store_decides_the_locks()
    {
        new GameWorld();
        var memory = new MemoryProgress();
        LevelsMap.OverrideMapProgressManager(memory);
        // Only level 4 has stars, so level 5 opens while level 2 stays locked behind level 1.
        // Level 1 needs no predecessor, and 0 is not reported as locked either.
        memory.Stars[4] = 2;
        Assert.False(LevelsMap.IsLevelLocked(5));
        Assert.True(LevelsMap.IsLevelLocked(2));
        Assert.False(LevelsMap.IsLevelLocked(1));
        Assert.False(LevelsMap.IsLevelLocked(0));
    }

    // stored stars of level 1 → level 2's simple node: lock shown, stars shown
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_simple_level_node_opens_by_the_same_rule(int starsOfFirst, bool locked)
    {
        var w = new GameWorld();
        PlayerPrefs.SetInt("Level.001.StarsCount", starsOfFirst);
        // Level 2 has two stars in both cases, so if they are hidden it is because of the lock and
        // not for want of stars.
        PlayerPrefs.SetInt("Level.002.StarsCount", 2);
        var go = new GameObject("Level2");
        var lockImage = new GameObject("Lock");
        lockImage.transform.SetParent(go.transform, false);
        // The node's stars are children named Star1 to Star3, and the checks below look them up by
        // those names.
        for (int i = 1; i <= 3; i++) new GameObject("Star" + i).transform.SetParent(go.transform, false);
        var node = go.AddComponent<Level>();
        node.number = 2;
        node.lockimage = lockImage;
        w.Host.Frame();
        Assert.Equal(locked, lockImage.activeSelf);
        Assert.Equal(!locked, go.transform.Find("Star2")!.gameObject.activeSelf);
        // The third star stays off in both cases: the level is either locked or has just two.
        Assert.False(go.transform.Find("Star3")!.gameObject.activeSelf);

        // The first level is open on a fresh store, although no "Score0" is ever written.
        new GameWorld();
        var first = new GameObject("Level1").AddComponent<Level>();
        var firstLock = new GameObject("Lock");
        first.number = 1;
        first.lockimage = firstLock;
        // Steps the current runtime directly, since the new world is not kept in a variable. The
        // frame gives the node its chance to set the lock.
        Runtime.Current.Frame(1f / 60f);
        Assert.False(firstLock.activeSelf);
    }

    [Fact]
    public void The_command_line_plays_a_locked_level_as_a_trial_that_stores_nothing()
    {
        var w = new GameWorld();
        // Shipped levels run from 1 to the level count, both included, so the checks sit on the
        // two edges and just outside them.
        Assert.False(GameSetup.IsShippedLevel(0));
        Assert.True(GameSetup.IsShippedLevel(LevelData.LevelCount()));
        Assert.False(GameSetup.IsShippedLevel(LevelData.LevelCount() + 1));

        // On a fresh store level 3 is locked, so it opens as a trial: it is played, but neither
        // the chosen level nor its result reaches the store.
        GameSetup.OpenLevelFromCommandLine(3);
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        Assert.Equal(3, mainscript.Instance!.currentLevel);
        Assert.False(PlayerPrefs.HasKey("OpenLevel"));
        GameEvent.StoreResult(3, 2, 5000);
        Assert.False(PlayerPrefs.HasKey("Level.003.StarsCount"));

        // Level 1 is open, so in the same world this is an ordinary game again and both values are
        // stored. The trial must not carry over from the call before.
        GameSetup.OpenLevelFromCommandLine(1);
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        Assert.Equal(1, PlayerPrefs.GetInt("OpenLevel", 0));
        GameEvent.StoreResult(1, 2, 5000);
        Assert.Equal(2, PlayerPrefs.GetInt("Level.001.StarsCount", 0));
    }
}
