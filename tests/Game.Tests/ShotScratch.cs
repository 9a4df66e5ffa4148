namespace Frostveil.Game.Tests;

public class StepRecorder : Behaviour
{
    public List<int> scores = new();
    public override void FixedUpdate() => scores.Add(mainscript.Score);
}

public class ShotScratch
{
    private readonly Xunit.Abstractions.ITestOutputHelper o;
    public ShotScratch(Xunit.Abstractions.ITestOutputHelper o) => this.o = o;

    [Fact]
    public void Explore()
    {
        var w = new GameWorld().WithLevel(1, GameWorld.Level(10, "10/20/30",
            "1 1 0 0 2 2 2 2 2 2 2",
            "0 0 0 0 0 3 3 3 3 3 3",
            "0 0 0 0 0 0 3 3 3 3 3")).Open(1);
        o.WriteLine($"ceiling {w.Main.TopBorder!.transform.position} cell00 {w.Cell(0,0).transform.position} maxRows {w.Grid.maxRows}");
        w.LoadColor(ItemColor.BLUE);
        var rec = new GameObject("rec").AddComponent<StepRecorder>();
        var target = w.Cell(0, 2).transform.position.XY();
        w.Shoot(target);
        var loaded = w.Main.newBall?.GetComponent<Ball>();
        o.WriteLine($"state {GameEvent.GameStatus} path {string.Join(";", loaded?.listMovePosition ?? new())} sq {loaded?.targetSquare?.row},{loaded?.targetSquare?.col} other {loaded?.targetOther?.name}");
        o.WriteLine($"resolved {w.RunUntilResolved()} state {GameEvent.GameStatus} bc {w.Main.bounceCounter} combo {w.Main.ComboCount} score {mainscript.Score}");
        o.WriteLine(string.Join(",", rec.scores.Distinct()));
        int k = rec.scores.FindIndex(s => s > 0);
        o.WriteLine(string.Join(",", rec.scores.Skip(k - 2).Take(8)));
        o.WriteLine($"field {w.FieldBalls().Count} falling {GameObject.FindGameObjectsWithTag("Destroy").Length}");
        w.Host.RunFrames(10);
        o.WriteLine($"loaded {w.Loaded?.itemKind?.color} next {w.Main.boxSecond!.GetComponent<Square>()!.Busy?.itemKind?.color} colors {string.Join(",", mainscript.colorsDict.Values)}");
    }
}
