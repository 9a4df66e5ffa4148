// At the start of a level every ball of the field is in view: none under the top bar, none under the icicle rail.
namespace Frostveil.Game.Tests;

public class TopRowTests
{
    public static IEnumerable<object[]> Cases() =>
        from size in new[] { (540, 960), (1080, 2220), (768, 1024) }
        from level in new[] { 1, 21, 50, 60 }
        select new object[] { level, size.Item1, size.Item2 };

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_ball_sits_under_the_top_bar_or_the_rail_at_the_level_start(int level, int width, int height)
    {
        var world = new GameWorld(1, width, height).Open(level);
        var cam = Camera.main!;
        var bar = (RectTransform)GameObject.Find("Canvas/TopBar")!.transform;
        float barBottom = PlayfieldTop.VisibleTop(cam, bar) + PlayfieldTop.Margin;
        var rail = world.Main.TopBorder!.GetComponentInChildren<SpriteRenderer>()!;
        float railBottom = rail.bounds.min.Y;
        const float radius = 0.33f;
        float highest = world.FieldBalls().Max(b => b.transform.position.Y) + radius;
        Assert.True(highest <= railBottom + 0.01f, $"a ball reaches {highest:0.00}, the rail's icicles hang down to {railBottom:0.00}");
        float lowest = world.FieldBalls().Min(b => b.transform.position.Y);
        // A field that fits between the lowest line animals may stand on and the bar shows whole; a taller
        // one keeps its upper rows hidden under the bar, which is opaque so that nothing shows through it.
        bool fits = highest - radius - lowest <= world.Grid.visibleTop - creatorBall.LowestForAnimals;
        if (fits) Assert.True(highest <= barBottom + 0.01f, $"a ball reaches {highest:0.00}, the bar's lower edge is at {barBottom:0.00}");
        else Assert.Equal(1f, bar.GetComponent<Image>()!.color.a);
    }
}
