/*
 * Follows the game's state through pausing, closing the pause panel and winning. The tests open a
 * world, set GameEvent's status or run script lines against the canvas, and let frames pass so
 * that delayed changes happen before the state is read. Status and its change event are static, so
 * a handler added in a test has to be taken off again. The last test also reads the stored keys,
 * to see what a win leaves behind.
 */
namespace Frostveil.Game.Tests;

/// <summary>The run's state: the pause panel handing play back, and what a result leaves behind.</summary>
public class RunStateTests
{
    /// <summary>
    /// A shot is still resolving when the pause panel closes: whichever way it is closed, play is not
    /// handed back while the ball moves, and the panel's close is heard once.
    /// </summary>
    [Theory]
    [InlineData("click Canvas/MenuPause/Window/Close")]
    [InlineData("key Escape")]
    [InlineData("click Canvas/MenuPause/Window/Resume")]
    public void Closing_the_pause_panel_during_a_shot_keeps_play_blocked_until_the_shot_resolves(string close)
    {
        var w = new GameWorld().Open(1);
        w.Host.RunSeconds(3f);
        // Set before the pause, because the state the game was in then is the one that has to come
        // back.
        GameEvent.GameStatus = GameState.BlockedGame;
        w.Main.newBall = w.Loaded!.gameObject; // the shot still on its way
        var seen = new List<GameState>();
        GameEvent.OnStatusChanged record = s => seen.Add(s);
        // Attached after the state was set to BlockedGame, so the list starts with the pause
        // itself.
        GameEvent.OnStatus += record;
        try
        {
            GameScript.Run(w, "click Canvas/Pause\nexpect-state Pause\n" + close + "\nexpect Canvas/MenuPause inactive").Succeeded();
            // Leaves time for the delayed hand-over that follows the close; read earlier, the list
            // would end at WaitAfterClose.
            w.Host.RunSeconds(2.5f);
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests, so it comes
            // off even when a step fails.
            GameEvent.OnStatus -= record;
        }
        // The whole list is compared, so a second WaitAfterClose from a close heard twice would
        // fail, and so would a Playing in between.
        Assert.Equal(new[] { GameState.Pause, GameState.WaitAfterClose, GameState.BlockedGame }, seen);
        Assert.Equal(GameState.BlockedGame, GameEvent.GameStatus);
    }

    [Fact]
    public void Pausing_again_before_play_came_back_keeps_the_game_paused()
    {
        var w = new GameWorld().Open(1);
        // The second pause comes while the first close is still waiting to hand play back. The
        // long wait lets that hand-over fall due, and it must not end the new pause.
        GameScript.Run(w, """
            click Canvas/Pause
            click Canvas/MenuPause/Window/Resume
            expect-state WaitAfterClose
            wait 20
            click Canvas/Pause
            expect-state Pause
            wait 120
            expect-state Pause
            expect Canvas/MenuPause active
            """).Succeeded();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_state_change_with_no_state_machine_is_an_error_in_the_log(bool trigger)
    {
        // A world without an opened level has no state machine, which the null check below
        // confirms before the change is tried.
        _ = new GameWorld();
        Assert.Null(GameEvent.Instance);
        if (trigger) GameEvent.Send(GameTrigger.Pause);
        else GameEvent.GameStatus = GameState.Playing;
        Assert.True(Debug.Contains("No GameEvent", LogLevel.Error), string.Join("\n", Debug.Entries.Select(e => e.Message)));
        // Without a state machine the status still reads as Loading, and the refused change leaves
        // no trace in it.
        Assert.Equal(GameState.Loading, GameEvent.GameStatus);
    }

    /// <summary>
    /// Starts the win directly instead of playing for it, waits for the win menu, then runs two
    /// more seconds before the caller reads gems and keys.
    /// </summary>
    private static void Win(GameWorld w)
    {
        GameEvent.GameStatus = GameState.WinProccess;
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.WinMenu, 60 * 60), $"ended in {GameEvent.GameStatus}");
        w.Host.RunSeconds(2f);
    }

    [Fact]
    public void A_trial_win_of_a_locked_level_keeps_nothing_and_the_first_wins_below_it_still_pay()
    {
        var w = new GameWorld();
        GameSetup.OpenLevelFromCommandLine(3);
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing && !GameWorld.BannerShowing, 600));
        // Read once the trial is running, so the comparison covers the win alone.
        int gems = InitScript.Gems;

        Win(w);

        Assert.Equal(gems, InitScript.Gems);
        // Checked in memory and in the store, since a payment could reach either one.
        Assert.Equal(gems, Keys.Gems.Get());
        Assert.Equal((0, 0, 0, 0), (Keys.HighestLevel.Get(), Keys.Won.Get(), Keys.Stars(3).Get(), Keys.Score(3).Get()));

        // the real first win of level 1 afterwards pays and is kept
        w.Open(1);
        Win(w);
        // The first win of level 1 still pays in full, so winning level 3 in a trial didn't mark
        // the levels below it as won.
        Assert.Equal(gems + MenuComplete.FirstWinGems, InitScript.Gems);
        Assert.Equal((1, 1), (Keys.HighestLevel.Get(), Keys.Won.Get()));
    }
}
