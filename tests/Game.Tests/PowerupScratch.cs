namespace Frostveil.Game.Tests;
using static PowerupRig;

public class PowerupScratch
{
    private readonly Xunit.Abstractions.ITestOutputHelper o;
    public PowerupScratch(Xunit.Abstractions.ITestOutputHelper o) => this.o = o;

    [Fact]
    public void Explore()
    {
        var w = Open(Full(1, 2), Row((4, 2), (5, Triple), (6, 2)));
        string Dump() => string.Join("\n", Enumerable.Range(0, 4).Select(r => string.Join(" ", Enumerable.Range(0, 11).Select(c => w.BallAt(r, c)?.ItemKind is { } k ? (k.itemType == ItemTypes.Simple ? ((int)k.color).ToString() : k.itemType.ToString()[0].ToString()) : "."))));
        o.WriteLine(Dump());
        var t0 = Time.time;
        var b = w.Settle(2, 5, ItemColor.VIOLET);
        w.Resolve();
        o.WriteLine($"after {Time.time - t0:0.00}s state {GameEvent.GameStatus} score {mainscript.Score} errors {Debug.ErrorCount} pops {w.Played("pops")}");
        o.WriteLine(Dump());
        foreach (var e in Debug.Entries.TakeLast(10)) o.WriteLine(e.ToString());
    }
}
