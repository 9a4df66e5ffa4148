/*
 * Sets off a grow ball at (6, 5) by settling a shot below it, then logs state, destroy markers and
 * running effects for up to 200 frames; it asserts nothing about the result.
 */
namespace Frostveil.Game.Tests;
using static PowerupRig;

public class PowerupScratch
{
    private readonly Xunit.Abstractions.ITestOutputHelper o;
    public PowerupScratch(Xunit.Abstractions.ITestOutputHelper o) => this.o = o;

    [Fact]
    public void Explore()
    {
        var w = Open(Full(1, 2), Full(3, 4), Full(1, 2), Full(3, 4), Full(1, 2), Full(3, 4), Row((5, Grow)));
        w.Settle(7, 5, ItemColor.ORANGE);
        float start = Time.time;
        // The stack trace shows which call hands play back.
        GameEvent.OnStatus += st => { if (st == GameState.Playing) o.WriteLine(Environment.StackTrace); };
        for (int i = 0; i < 200; i++)
        {
            w.Host.Frame();
            // An asterisk marks an object already queued for destruction, so lingering markers
            // stand out.
            var ms = Object.FindObjectsOfType<WaitForDestroyComponent>().Select(m => m.gameObject.name + (m.gameObject.IsDestroyPending ? "*" : "")).ToList();
            if (i % 5 == 0 || GameEvent.GameStatus == GameState.Playing)
                o.WriteLine($"{Time.time - start:0.00} {GameEvent.GameStatus} markers {string.Join(",", ms)} running {w.Main.EffectsRunning}");
            if (GameEvent.GameStatus == GameState.Playing) break;
        }
    }
}
