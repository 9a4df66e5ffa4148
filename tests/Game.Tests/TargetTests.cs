/*
 * Opens small one-level fields, frees their animals by destroying the ball directly or by shooting
 * away its support, and reads the outcome from the static LevelData and mainscript. Frames are run
 * through w.Host after each change, so that the freed Cub objects are there to be found and can
 * move on.
 */
namespace Frostveil.Game.Tests;

/// <summary>Freed animals: how they count, how they look, and that they give no points.</summary>
public class TargetTests
{
    private static GameWorld Open(params string[] rows) => Open("100000/200000/300000", rows);

    /// <summary>
    /// The default thresholds lie far above what these small fields score, so stars play no part
    /// unless a test passes its own.
    /// </summary>
    private static GameWorld Open(string stars, params string[] rows) =>
        new GameWorld().WithLevel(1, GameWorld.Level(10, stars, rows)).Open(1);

    private static Ball AnimalBall(GameWorld w) => w.FieldBalls().First(b => b.itemKind?.itemType == ItemTypes.Cub);

    [Theory]
    [InlineData(Items.OrangeAnimal, "Gray", "Red")]    // orange: a grey animal leaves a bubble that showed a red one
    [InlineData(Items.RedAnimal, "Red", "Red")]
    [InlineData(Items.BlueAnimal, "Blue", "Blue")]
    [InlineData(Items.VioletAnimal, "Purple", "Purple")]
    [InlineData(Items.YellowAnimal, "Yellow", "Yellow")]
    public void A_freed_animal_takes_the_look_of_its_bubble_and_gives_no_points(int item, string freedSkin, string inBallSkin)
    {
        var w = Open(GameWorld.Layout(2, (0, 4, item), (0, 8, Items.Blue)));
        var ball = AnimalBall(w);
        var inside = Object.Instantiate(Resources.Load(Names.CubInBubblePath)!, ball.transform);
        w.Host.Frame();
        Assert.Equal(inBallSkin, inside.GetComponent<SkeletonAnimation>()!.skin);

        ball.destroy(false, null, null);
        w.Host.Frame();
        var cub = Object.FindObjectOfType<Cub>();
        Assert.NotNull(cub);
        Assert.Equal(freedSkin, cub!.skin);
        Assert.Equal(1, LevelData.GetTargetCount());
        Assert.Equal(0, mainscript.Score);
        // It flies to the goal counter and is gone when it arrives.
        w.Host.RunSeconds(Cub.FlightTime + 0.1f);
        Assert.False(cub.IsAlive);
    }

    [Fact]
    public void An_animal_that_loses_its_support_counts_like_a_popped_one()
    {
        // The animal in row 1 hangs only from the two reds. The red shot pops them and leaves it
        // without support, while the blues stay up in the top row.
        var w = Open(GameWorld.Layout(3, (0, 4, Items.Red), (0, 5, Items.Red), (1, 4, Items.BlueAnimal), (0, 9, Items.Blue), (0, 10, Items.Blue)));
        w.LoadColor(ItemColor.RED);
        w.Shoot(w.At(0, 5) + new Vector2(0.2f, -0.3f));
        Assert.True(w.RunUntilResolved());
        Assert.Equal(1, LevelData.GetTargetCount());
        Assert.Equal(90, mainscript.Score);
        Assert.DoesNotContain(w.FieldBalls(), b => b.itemKind?.itemType == ItemTypes.Cub);
    }

    [Fact]
    public void Animals_freed_after_the_goal_is_complete_add_nothing()
    {
        // One star is already earned, so the goal is complete after the first animal.
        var w = Open("1/100000/200000", GameWorld.Layout(2, (0, 2, Items.RedAnimal), (0, 6, Items.GreenAnimal), (0, 9, Items.Blue)));
        w.Main.stars = 1;
        LevelData.SetTotalTargetCount(1);
        // ToList fixes the set of balls first, because destroy changes the field that the query
        // reads.
        foreach (var b in w.FieldBalls().Where(b => b.itemKind?.itemType == ItemTypes.Cub).ToList()) b.destroy(false, null, null);
        w.Host.Frame();
        Assert.Equal(1, LevelData.GetTargetCount());
        // Both animals still come out as cubs; only the count stops at the goal of 1.
        Assert.Equal(2, Object.FindObjectsOfType<Cub>().Count);
    }
}
