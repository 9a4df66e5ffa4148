/*
 * Writes to the test output what one shot does, without assertions, so it fails only on an
 * exception. It shoots on a small made-up level, then calls the ball's trigger handler by hand
 * with a field ball's collider and prints the targeting fields before and after.
 */
namespace Frostveil.Game.Tests;

public class ShotScratch
{
    private readonly Xunit.Abstractions.ITestOutputHelper o;
    public ShotScratch(Xunit.Abstractions.ITestOutputHelper o) => this.o = o;

    [Fact]
    public void Explore()
    {
        var w = new GameWorld().WithLevel(1, GameWorld.Level(10, "10/20/30",
            GameWorld.Layout(2, (0, 3, 1), (0, 7, 1), (1, 5, 10)))).Open(1);
        var fieldBall = w.Cell(0, 3).Busy!;
        var ball = w.Loaded!;
        w.Shoot(new Vector2(0f, 3f));
        o.WriteLine($"fb {fieldBall.name} enabled {fieldBall.enabled} ball {ball.name} st {ball.setTarget} tb {ball.targetBall?.name} rev {w.Main.reverseMesh[0]}");
        ball.OnTriggerEnter2D(fieldBall.GetComponent<Collider2D>()!);
        o.WriteLine($"fm {ball.findMesh} st {ball.setTarget}");
        var p = w.At(1, 3);
        // The last value tells whether two float distances are exactly equal, with no tolerance.
        o.WriteLine($"{Vector2.Distance(p, w.At(0, 3))} {Vector2.Distance(p, w.At(2, 3))} {Vector2.Distance(p, w.At(0, 3)) == Vector2.Distance(p, w.At(2, 3))}");
    }
}
