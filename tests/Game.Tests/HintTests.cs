// One-line hints: shown the first time, stored, never again; gone after a few seconds.
namespace Frostveil.Game.Tests;

/// <summary>
/// Each test builds its own world or host, shows a hint by key and text through OnceHint, and then
/// checks three things: the return value of Show, the line on screen, and the count stored under
/// the key. Showing tells which hint is current, Visible whether the player can see it at this
/// moment, and the two differ only under the pause panel.
/// </summary>
public class HintTests
{
    [Fact]
    public void A_hint_shows_once_for_its_key_is_stored_and_goes_by_itself()
    {
        var w = new GameWorld();
        w.Open(1);
        Assert.Null(OnceHint.Showing);

        // Show returns true only when it puts the line up, and the key is stored at that moment,
        // not when the line goes.
        Assert.True(OnceHint.Show("First", "Pop three of a kind"));
        Assert.Equal("Pop three of a kind", OnceHint.Showing);
        Assert.Equal(1, Keys.Hint("First").Get());

        // The same key again shows nothing new; another key replaces the line on screen.
        Assert.False(OnceHint.Show("First", "again"));
        Assert.Equal("Pop three of a kind", OnceHint.Showing);
        Assert.True(OnceHint.Show("Second", "Another rule"));
        Assert.Equal("Another rule", OnceHint.Showing);

        // Counted from the showing of the second hint, with 0.2 s to spare past its lifetime.
        w.Host.RunSeconds(OnceHint.Seconds + 0.2f);
        Assert.Null(OnceHint.Showing);
        // Nothing is on screen now, so this refusal can only come from the stored key.
        Assert.False(OnceHint.Show("Second", "Another rule"));
        Assert.Null(OnceHint.Showing);
    }

    [Fact]
    public void A_hint_waits_unseen_under_the_pause_panel_and_shows_its_remaining_time_after()
    {
        var w = new GameWorld();
        w.Open(1);
        Assert.True(w.Host.RunUntil(() => GameSession.Current.State == GameState.Playing, 600));
        Assert.True(OnceHint.Show("First", "Pop three of a kind"));
        w.Host.RunSeconds(1f);
        Assert.True(OnceHint.Visible);

        GameEvent.Send(GameTrigger.Pause);
        // Three full lifetimes pass here, so a clock that kept running during the pause would have
        // ended the hint.
        w.Host.RunSeconds(OnceHint.Seconds * 3);
        Assert.Equal(GameState.Pause, GameSession.Current.State);
        Assert.False(OnceHint.Visible);
        // still the hint of the moment, so another one waiting its turn does not take its place
        Assert.Equal("Pop three of a kind", OnceHint.Showing);

        GameEvent.Send(GameTrigger.Resume);
        w.Host.RunSeconds(1f);
        Assert.True(OnceHint.Visible);
        // One second was used before the pause and one after it, so Seconds - 2 remain; the extra
        // 0.3 s carries the run just past the end.
        w.Host.RunSeconds(OnceHint.Seconds - 2f + 0.3f);
        Assert.False(OnceHint.Visible);
        Assert.Null(OnceHint.Showing);
    }

    [Fact]
    public void A_shown_hint_stays_shown_in_a_later_run_on_the_same_data()
    {
        string dir = System.IO.Directory.CreateTempSubdirectory("fp-hint").FullName;
        try
        {
            var first = new HeadlessHost(dataDir: dir);
            Assert.True(OnceHint.Show("Lamp", "Click the lamp"));
            first.Frame();
            // A second host on the same directory stands for a later start of the game: "Lamp"
            // must be refused from the stored data, while a new key still shows.
            var second = new HeadlessHost(dataDir: dir);
            Assert.False(OnceHint.Show("Lamp", "Click the lamp"));
            Assert.True(OnceHint.Show("Other", "Not shown before"));
        }
        finally { System.IO.Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_lamp_filling_at_the_level_s_end_keeps_its_hint_for_later()
    {
        var w = new GameWorld().WithLevel(1, GameWorld.OneShotLevel);
        w.Open(1);
        var lamp = Object.FindObjectOfType<Lamp>()!;
        // The state leaves play before the lamp fills, so the hint has no moment to show. Its key
        // must stay at 0, or the player would never get to see it.
        GameEvent.GameStatus = GameState.WinProccess;
        for (int i = 0; i < 60; i++) lamp.Fill(ItemColor.random);
        Assert.True(lamp.IsFull);
        Assert.Null(OnceHint.Showing);
        Assert.Equal(0, Keys.Hint(Lamp.FullHintKey).Get());
    }
}
