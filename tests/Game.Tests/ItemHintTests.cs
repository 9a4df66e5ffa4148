// The first level with an item no tutorial page teaches shows that item's line once; the next start shows nothing.
namespace Frostveil.Game.Tests;

/// <summary>
/// Checks the hint table by itself first (which keys a layout calls for, and whether the texts fit
/// their items), then plays a level with a water ball to see its line shown and stored.
/// </summary>
public class ItemHintTests
{
    /// <summary>
    /// Items in the layout, then the expected keys joined by commas. Items without a hint add
    /// nothing, two items that share a key give it once (Wrap1 and Wrap2 give one "Mystery"), and
    /// the keys need not follow the order of the items: BlackHole before CloudBall still gives
    /// "Cloud,BlackHole".
    /// </summary>
    public static IEnumerable<object[]> Layouts() => new[]
    {
        new object[] { new[] { Items.Blue, Items.BlueAnimal }, "" },
        new object[] { new[] { Items.Blue, Items.Water }, "Water" },
        new object[] { new[] { Items.Wrap2 }, "Mystery" },
        new object[] { new[] { Items.Wrap1, Items.Wrap2 }, "Mystery" },
        new object[] { new[] { Items.BlackHole, Items.CloudBall, Items.Fire, Items.Stone }, "Cloud,BlackHole" },
        new object[] { new[] { Items.Shell3, Items.Triple, Items.Light, Items.Grow }, "Lightning,Grow,TripleBall" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_layout_calls_for_the_hints_of_the_items_no_page_teaches(int[] items, string keys) =>
        Assert.Equal(keys, string.Join(",", ItemHints.For(items).Select(h => h.key)));

    [Fact]
    public void Every_item_with_a_hint_is_named_once_and_its_line_names_the_item()
    {
        var all = ItemHints.Table.SelectMany(h => h.items).ToList();
        // An item listed under two keys would make the full list longer than the distinct one.
        Assert.Equal(all.Count, all.Distinct().Count());
        // The text must contain the key in lower case, as "water" for "Water"; the two keys made
        // of two words are spelled out because their text has a space.
        foreach (var (_, key, text) in ItemHints.Table)
            Assert.Contains(key == "BlackHole" ? "black hole" : key == "TripleBall" ? "triple ball" : key.ToLowerInvariant(), text.ToLowerInvariant());
    }

    private static readonly string WaterLevel = GameWorld.Level(20, "1/2/999999", GameWorld.Layout(3,
        (0, 0, Items.Blue), (0, 1, Items.Blue), (0, 5, Items.Water), (0, 9, Items.Red), (1, 4, Items.BlueAnimal), (2, 4, Items.Red)));

    [Fact]
    public void The_water_ball_line_shows_when_play_begins_and_not_on_the_next_start()
    {
        var w = new GameWorld().WithLevel(31, WaterLevel).Open(31);
        Assert.True(w.Host.RunUntil(() => OnceHint.Showing != null, 120), "no hint showed");
        Assert.Contains("water ball", OnceHint.Showing!);
        Assert.Equal(1, Keys.Hint("Water").Get());

        // The first line must be gone before the level is opened again, or the null check at the
        // end could not tell an old hint from a new one.
        w.Host.RunSeconds(OnceHint.Seconds + 0.5f);
        w.Open(31);
        w.Host.RunSeconds(1f);
        Assert.Null(OnceHint.Showing);
    }
}
