// The driver script: its parser, runs against real levels in the headless host, and a helper other tests use for flows.
using System.IO;
using Frostveil.App;
using Frostveil.App.Scripting;

namespace Frostveil.Game.Tests;

/// <summary>What a script run printed and how it ended.</summary>
public sealed record ScriptOutcome(int ExitCode, string Output, string Errors)
{
    /// <summary>
    /// Trimming takes off the carriage return that a Windows line end leaves before the split, and
    /// entries left blank by it are dropped: "a\r\n\r\n" gives one entry, "a".
    /// </summary>
    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Asserts that the script ran to its end, showing what it printed as the reason when it did not.</summary>
    public ScriptOutcome Succeeded()
    {
        Assert.True(ExitCode == 0, $"the script failed ({ExitCode}): {Errors}");
        // Returning the outcome itself lets a test chain this check onto the run and go on to read
        // its output.
        return this;
    }
}

/// <summary>
/// Runs a script string against a headless game in one call, as <c>--headless --script</c> does:
/// <c>GameScript.Run("wait-until Map\nclick Canvas/...", level: null)</c> starts at the map,
/// <c>level: 3</c> opens level 3 first; a prepared <see cref="GameWorld"/> (fixture levels) can be given instead.
/// </summary>
public static class GameScript
{
    /// <summary>
    /// A level of null means the start scene, not level 1, which is the default. The default
    /// maxFrames of 0 is handed on as it is. Scripts with long waits run to their end under it, so
    /// it does not stand for a limit of zero frames.
    /// </summary>
    public static ScriptOutcome Run(string script, int? level = 1, int seed = 1, int maxFrames = 0)
    {
        var world = new GameWorld(seed);
        // The world is handed over before the level is ready to play, so a script that shoots or
        // clicks has to begin with wait-until Playing.
        if (level.HasValue) world.Open(level.Value, untilLoaded: false);
        else
        {
            GameSetup.OpenStart();
            // The queued scene load is carried out here, before any frame runs, so the first line
            // of the script meets the start scene and not a load still pending.
            world.Host.Runtime.Scenes.ProcessPendingLoad();
        }
        return Run(world, script, maxFrames);
    }

    /// <summary>
    /// The caller's world stays open after the run, so a test can go on to check statics, scene
    /// objects and the host behind the script's back.
    /// </summary>
    public static ScriptOutcome Run(GameWorld world, string script, int maxFrames = 0)
    {
        var output = new StringWriter();
        // This text is not proof of failure: a run that ends with code 0 can leave notes here, as
        // the skipped screenshot does. The exit code alone decides success.
        var errors = new StringWriter();
        int code = ScriptRunner.RunHeadless(script, world.Host, output, errors, maxFrames);
        return new ScriptOutcome(code, output.ToString(), errors.ToString());
    }
}

public class ScriptTests
{
    /// <summary>
    /// Level 1 is replaced by the fixture before it is opened, so the pref OpenLevel and the
    /// printed level still read 1. The fixed seed keeps the outcome the same from run to run.
    /// </summary>
    private static ScriptOutcome RunOnFixture(string script) =>
        GameScript.Run(new GameWorld(1).WithLevel(1, GameWorld.OneShotLevel).Open(1, untilLoaded: false), script);

    [Theory]
    [InlineData("wiat 3", 1, "unknown command 'wiat'")]
    [InlineData("# comment\n\nwait soon", 3, "a number of frames")]
    [InlineData("wait -2", 1, "a number of frames")]
    [InlineData("wait-until Playin", 1, "'Playin' is not a game state")]
    [InlineData("wait-until 3", 1, "'3' is not a game state")]
    [InlineData("wait-until Playing 0", 1, "a frame limit")]
    [InlineData("wait 1\npress 1", 2, "press expects")]
    [InlineData("shoot left 2", 1, "a world coordinate")]
    [InlineData("shoot NaN 2", 1, "a world coordinate")]
    [InlineData("shoot", 1, "shoot expects")]
    [InlineData("key Escap", 1, "not a key name")]
    [InlineData("click", 1, "click expects")]
    [InlineData("expect Canvas/Pause visible", 1, "expect PATH active|inactive")]
    [InlineData("expect Canvas//Pause active", 1, "not an object path")]
    [InlineData("expect-state", 1, "expect-state expects")]
    [InlineData("expect-pref Gems", 1, "expect-pref expects")]
    [InlineData("print\nprint now", 2, "print (no arguments)")]
    [InlineData("screenshot", 1, "screenshot expects")]
    public void A_syntax_error_names_its_line_and_why(string text, int line, string why)
    {
        var script = Script.Parse(text);
        // Parse collects errors instead of throwing. Single fails on none and also on two, so one
        // bad line must not set off a second message.
        var e = Assert.Single(script.Errors);
        Assert.Equal(line, e.Line);
        Assert.Contains(why, e.Message);
        Assert.StartsWith($"line {line}: ", e.ToString());
    }

    [Fact]
    public void Every_command_parses_with_comments_blank_lines_and_spaces_in_names()
    {
        var script = Script.Parse("""
            # a whole-line comment
            wait 5
            wait-until Playing          # default limit
            wait-until WinMenu 1200
            click Canvas/MenuPause/Window/Resume
            press -1.5 2
            release 0.25 -2
            shoot 1 3.5
            shoot auto
            key escape

            screenshot out/level one.png
            expect Canvas/Level map button inactive
            expect-state Pause
            expect-pref PlayerName "Snow Fox#1"
            print
            """);

        Assert.Empty(script.Errors);
        var c = script.Commands;
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 13, 14, 15, 16 }, c.Select(x => x.Line));
        Assert.Equal(5, c[0].Frames);
        // With no number given the default limit fills Frames. The "# default limit" after the
        // spaces is cut as a comment and does not reach the argument check.
        Assert.Equal((GameState.Playing, Script.DefaultWaitLimit), (c[1].State, c[1].Frames));
        Assert.Equal((GameState.WinMenu, 1200), (c[2].State, c[2].Frames));
        Assert.Equal("Canvas/MenuPause/Window/Resume", c[3].Path);
        Assert.Equal((ScriptVerb.Press, new Vector2(-1.5f, 2f)), (c[4].Verb, c[4].Point));
        Assert.Equal((ScriptVerb.Release, new Vector2(0.25f, -2f)), (c[5].Verb, c[5].Point));
        Assert.Equal((ScriptVerb.Shoot, new Vector2(1f, 3.5f)), (c[6].Verb, c[6].Point));
        Assert.Equal(ScriptVerb.ShootAuto, c[7].Verb);
        // The script says "escape" in lower case, so key names have to match without regard to
        // case.
        Assert.Equal(KeyCode.Escape, c[8].KeyCode);
        Assert.Equal("out/level one.png", c[9].Path);
        // The path has spaces in it, so the last word is taken as the state and everything between
        // the verb and that word as the path.
        Assert.Equal(("Canvas/Level map button", false), (c[10].Path, c[10].Active));
        Assert.Equal(GameState.Pause, c[11].State);
        // A '#' inside a word is part of it; the quotes around a value go.
        Assert.Equal(("PlayerName", "Snow Fox#1"), (c[12].PrefKey, c[12].PrefValue));
        Assert.Equal(ScriptVerb.Print, c[13].Verb);
    }

    [Fact]
    public void Every_syntax_error_is_reported_and_none_of_the_script_runs()
    {
        var world = new GameWorld().Open(1, untilLoaded: false);
        // Noted before the run so that the last assertion can show that no frame passed.
        int frame = Time.frameCount;

        var run = GameScript.Run(world, "wait 30\nbogus\nprint\nwait-until Nowhere");

        Assert.Equal(3, run.ExitCode);
        Assert.Equal(new[] { "line 2: unknown command 'bogus'", "line 4: 'Nowhere' is not a game state" },
            run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(l => l.Split(" (")[0]));
        Assert.Empty(run.Output);
        Assert.Equal(frame, Time.frameCount);
    }

    [Fact]
    public void A_script_plays_level_one_pauses_resumes_and_prints_the_summary()
    {
        var run = RunOnFixture("""
            wait-until Playing
            expect Canvas/MenuPause inactive
            shoot -3 1
            shoot 3 1
            click Canvas/Pause
            expect-state Pause
            expect Canvas/MenuPause active
            click Canvas/MenuPause/Window/Resume
            wait-until Playing
            expect Canvas/MenuPause inactive
            expect-pref OpenLevel 1
            print
            """).Succeeded();

        // Both shots left the launcher: the level starts with 20.
        Assert.Equal(18f, LevelData.LimitAmount);
        var json = Assert.Single(run.OutputLines);
        // These are plain substring checks on the JSON line, so they hold the order and spacing of
        // its fields too. Moving a field in the summary breaks them.
        Assert.Contains("\"level\":1,\"shots\":2,", json);
        Assert.Contains("\"state\":\"Playing\",\"scene\":\"game\",", json);
        // The doubled brace is an escape for a single one in an interpolated string, so "errors"
        // must be the last field of the summary.
        Assert.Contains($"\"lives\":{InitScript.Lifes},\"gems\":{InitScript.Gems},\"errors\":0}}", json);
        Assert.Equal(0, Debug.ErrorCount);
    }

    /// <summary>
    /// The script first proves it is in the critical stretch by expecting BlockedGame right after
    /// the release. It pauses as soon as play is back, then lets 120 frames pass so that any late
    /// change of state would show before Pause is checked.
    /// </summary>
    [Fact]
    public void A_pause_taken_while_the_field_settles_after_a_shot_stays()
    {
        // The field scrolls for a moment after a ball lands; the pause button pressed then must not be undone.
        GameScript.Run("""
            wait-until Playing
            shoot 3 1
            wait 30
            press -3 1
            release -3 1
            expect-state BlockedGame
            wait-until Playing 300
            click Canvas/Pause
            wait 120
            expect-state Pause
            expect Canvas/MenuPause active
            """).Succeeded();
    }

    /// <summary>
    /// The 1800 is an upper bound in frames, not a fixed wait: the script moves on when WinMenu
    /// comes and fails if it has not come by then.
    /// </summary>
    [Fact]
    public void The_built_in_player_wins_level_one_and_the_stars_are_stored()
    {
        // The built-in player's first shot frees both animals.
        RunOnFixture("""
            wait-until Playing
            shoot auto
            wait-until WinMenu 1800
            expect Canvas/MenuComplete active
            expect-pref Level.001.StarsCount 2
            """).Succeeded();
    }

    /// <summary>
    /// The rows keep a missing object apart from an inactive one: "expect Nowhere/Pause inactive"
    /// fails although nothing active is there. For OpenLevel the expected text must read as a whole
    /// number, so "one" is refused before any comparison.
    /// </summary>
    [Theory]
    [InlineData("expect Canvas/MenuPause active", "expected Canvas/MenuPause active, it is inactive")]
    [InlineData("expect Canvas/Nothing active", "no object 'Canvas/Nothing': 'Canvas' has no child 'Nothing'")]
    [InlineData("expect Nowhere/Pause inactive", "there is no root object 'Nowhere'")]
    [InlineData("click Canvas/MenuPause/Window/Resume", "cannot click Canvas/MenuPause/Window/Resume: it is inactive")]
    [InlineData("expect-state Pause", "expected the state Pause, it is Playing")]
    [InlineData("expect-pref OpenLevel 2", "expected OpenLevel = 2, it is 1")]
    [InlineData("expect-pref OpenLevel one", "'one' is not a whole number")]
    [InlineData("expect-pref NoSuchKey 1", "nothing is stored under NoSuchKey")]
    [InlineData("wait-until WinMenu 30", "wait-until WinMenu: the state is still Playing after 30 frames")]
    [InlineData("shoot 0 -4", "the ball did not leave")]
    public void A_failed_line_stops_the_run_with_exit_code_3(string failing, string why)
    {
        var run = GameScript.Run($"wait-until Playing\nwait 60\n{failing}\nprint");

        Assert.Equal(ScriptRunner.FailureExitCode, run.ExitCode);
        Assert.StartsWith("line 3: ", run.Errors.Trim());
        Assert.Contains(why, run.Errors);
        // Nothing after the failed line ran.
        Assert.Empty(run.Output);
    }

    [Fact]
    public void A_shot_once_the_level_is_won_fails_and_says_so()
    {
        // The fixture's first automatic shot wins the level. No wait stands between the two shots,
        // so the shoot command itself has to see the first one through before it can say that the
        // level is over.
        var run = RunOnFixture("wait-until Playing\nshoot auto\nshoot auto");

        Assert.Equal(3, run.ExitCode);
        Assert.StartsWith("line 3: shoot auto: no shot possible, the level is over", run.Errors.Trim());
    }

    [Fact]
    public void The_escape_key_asks_then_leaves_the_level_for_the_map()
    {
        // Escape only opens the question and the level stays until Leave is clicked. The two
        // frames after that click let the scene change happen before print reports the scene.
        var run = GameScript.Run("wait-until Playing\nkey Escape\nexpect Canvas/MenuLeave active\nclick Canvas/MenuLeave/Window/Leave\nwait 2\nprint").Succeeded();
        Assert.Contains("\"scene\":\"map\"", run.Output);
    }

    [Fact]
    public void The_question_from_the_pause_panel_hides_that_panel_and_stay_brings_it_back()
    {
        // The checks look at MenuPause/Window, the child that is hidden and shown again, while the
        // game stays in Pause throughout. Staying must therefore lead back to the paused level,
        // not to play.
        var run = GameScript.Run("""
            wait-until Playing
            shoot auto
            click Canvas/Pause
            wait 60
            click Canvas/MenuPause/Window/Map
            expect Canvas/MenuLeave active
            expect Canvas/MenuPause/Window inactive
            click Canvas/MenuLeave/Window/Stay
            expect Canvas/MenuLeave inactive
            expect Canvas/MenuPause/Window active
            expect-state Pause
            print
            """).Succeeded();
        Assert.Contains("\"scene\":\"game\"", run.Output);
    }

    [Fact]
    public void From_the_map_a_locked_level_stays_shut_and_level_one_opens()
    {
        // Clicking the locked level is not a script failure, as the object is there to click. That
        // it stays shut shows in the state still being Map 30 frames later, whereas level one must
        // give PlayMenu with no wait at all.
        var run = GameScript.Run("""
            wait-until Map
            click LevelsMap/Level2
            wait 30
            expect-state Map
            expect Canvas/MenuPlay inactive
            click LevelsMap/Level1
            expect-state PlayMenu
            click Canvas/MenuPlay/Window/Play
            wait-until Playing
            expect-pref OpenLevel 1
            print
            """, level: null).Succeeded();
        Assert.Contains("\"level\":1,\"shots\":0,", run.Output);
    }

    [Theory]
    [InlineData("wait-until Map\nkey Escape\nexpect Canvas/MoreGameQuit active\nclick Canvas/MoreGameQuit/Panel/Quit", 0, "")]
    [InlineData("wait-until Map\nkey Escape\nclick Canvas/MoreGameQuit/Panel/Quit\nwait 10", 3, "line 3: the game quit before the script ended")]
    public void Quitting_the_game_ends_the_run(string script, int code, string why)
    {
        var run = GameScript.Run(script, level: null);
        // The whole trimmed error text is compared, so the successful row also demands that no
        // note was written.
        Assert.Equal((code, why), (run.ExitCode, run.Errors.Trim()));
    }

    [Fact]
    public void A_frame_limit_ends_an_unfinished_script_as_a_failure()
    {
        var run = GameScript.Run("wait 100\nprint", maxFrames: 50);

        Assert.Equal(3, run.ExitCode);
        Assert.StartsWith("line 1: the run reached its limit of 50 frames", run.Errors.Trim());
        Assert.Empty(run.Output);
    }

    [Fact]
    public void A_screenshot_in_a_headless_run_is_skipped_with_a_note()
    {
        // The print after the screenshot shows that skipping it does not end the run.
        var run = GameScript.Run("wait-until Playing\nscreenshot shot.png\nprint").Succeeded();
        Assert.Contains("line 2: screenshot shot.png skipped", run.Errors);
        Assert.Single(run.OutputLines);
        Assert.False(File.Exists("shot.png"));
    }

    [Fact]
    public void The_script_option_is_read_and_refused_beside_autoplay()
    {
        Assert.Equal("run.txt", AppOptions.Parse(new[] { "--headless", "--script", "run.txt" }).ScriptPath);
        // Assert.Throws wants exactly ArgumentException, not a type derived from it, both for a
        // missing file name and for two options that exclude each other.
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--script" }));
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--script", "run.txt", "--autoplay", "3" }));
    }
}
