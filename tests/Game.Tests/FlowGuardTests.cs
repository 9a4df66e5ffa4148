/*
 * Runs levels in a headless GameWorld and checks which events may move the global
 * GameEvent.GameStatus, above all that nothing timed brings Playing back too early. Two tests
 * collect states through the static GameEvent.OnStatus, which outlives a world, so they
 * unsubscribe in a finally block. The other two go through the pause menu while a shot is
 * unresolved, one by script and one by setting the states directly.
 */
namespace Frostveil.Game.Tests;

public class FlowGuardTests
{
    [Fact]
    public void Nothing_timed_before_a_win_hands_play_back_neither_the_field_settling_nor_the_start_banner_ending()
    {
        var w = new GameWorld().Open(1);
        var seen = new List<GameState>();
        GameEvent.OnStatusChanged record = s => seen.Add(s);
        GameEvent.OnStatus += record;
        try
        {
            // Won while the "Ready? Go!" banner still runs; then every ball pops, each pop starting the blocker.
            GameEvent.GameStatus = GameState.WinProccess;
            foreach (var b in w.FieldBalls()) b.destroy(false, null, null);
            Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.WinMenu, 60 * 60), $"ended in {GameEvent.GameStatus}");
        }
        finally
        {
            GameEvent.OnStatus -= record;
        }
        // Open has returned before the recorder is added, so a Playing entered during opening is
        // not in the list. One found here came after the win.
        Assert.DoesNotContain(GameState.Playing, seen);
    }

    [Fact]
    public void Each_state_is_entered_once_and_the_log_holds_no_empty_lines_from_level_start_to_the_map()
    {
        var seen = new List<GameState>();
        GameEvent.OnStatusChanged record = s => seen.Add(s);
        var w = new GameWorld();
        // Subscribed before Open so that the level's own first Playing is counted too.
        GameEvent.OnStatus += record;
        try
        {
            w.Open(1);
            w.Host.RunSeconds(3f);
            SceneManager.LoadScene("map");
            w.Host.RunFrames(10);
            SceneManager.LoadScene("map");
            w.Host.RunFrames(10);
        }
        finally
        {
            GameEvent.OnStatus -= record;
        }

        Assert.DoesNotContain(Debug.Entries, e => e.Message.Trim().Length == 0);
        Assert.Single(seen, s => s == GameState.Playing);
        // The map is loaded twice, so two entries mean one per load.
        Assert.Equal(2, seen.Count(s => s == GameState.Map));
    }

    [Fact]
    public void The_pause_button_answers_while_a_shot_resolves_and_play_comes_back_after_it()
    {
        GameScript.Run("""
            wait-until Playing
            shoot 3 1
            wait 40
            press -3 1
            release -3 1
            wait 2
            expect-state BlockedGame
            click Canvas/Pause
            expect-state Pause
            expect Canvas/MenuPause active
            click Canvas/MenuPause/Window/Resume
            wait-until Playing 300
            shoot 2 1
            """, level: 1).Succeeded();
    }

    [Theory]
    [InlineData(true, GameState.BlockedGame)]
    [InlineData(false, GameState.Playing)]
    public void Closing_the_pause_menu_resumes_play_only_once_the_shot_has_resolved(bool shotResolving, GameState after)
    {
        var w = new GameWorld().Open(1);
        w.Host.RunSeconds(3f);
        var flying = w.Loaded!.gameObject;
        GameEvent.GameStatus = GameState.BlockedGame;
        // A non-null newBall marks a shot as still resolving; the loaded ball merely serves as the
        // object to point at.
        w.Main.newBall = shotResolving ? flying : null;
        GameEvent.GameStatus = GameState.Pause;
        w.Host.Frame();
        MenuManager.Instance!.MenuPause!.SetActive(false);
        Assert.Equal(GameState.WaitAfterClose, GameEvent.GameStatus);

        w.Host.RunSeconds(1.2f);

        Assert.Equal(after, GameEvent.GameStatus);
    }
}
