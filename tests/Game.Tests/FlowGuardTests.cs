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
        Assert.DoesNotContain(GameState.Playing, seen);
    }
}
