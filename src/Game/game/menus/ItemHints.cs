// The first time a level shows an item that has no tutorial page, a one-line hint says what it does.
namespace Frostveil.Game.Menus;

/// <summary>
/// Once play has begun in a level, looks through the level's layout for items that no tutorial page
/// teaches and shows each one's hint through <see cref="OnceHint"/>, one after another (each hint
/// once per player, stored under <see cref="Keys.Hint"/> with the item's name).
/// </summary>
public sealed class ItemHints : Behaviour
{
    /// <summary>Layout items with no tutorial page: the hint's key name and its line, by catalogue index.</summary>
    public static readonly IReadOnlyList<(int[] items, string key, string text)> Table = new[]
    {
        (new[] { 16 }, "Water", "A water ball freezes its whole row and shatters it when a ball lands beside it."),
        (new[] { 26 }, "Cloud", "A cloud ball takes a new colour every time a ball lands beside it."),
        (new[] { 25 }, "Lightning", "A lightning ball strikes its whole row when a ball lands beside it."),
        (new[] { 15 }, "Grow", "A grow ball sends a vine up its column that takes the balls it covers."),
        (new[] { 22, 23 }, "Mystery", "A frozen mystery ball thaws a layer for each ball beside it, then shows its colour."),
        (new[] { 27 }, "BlackHole", "A black hole swallows every shot that touches it: aim round it."),
        (new[] { 17 }, "TripleBall", "A triple ball bursts with the ring of balls around it when a ball lands beside it."),
    };

    private readonly Queue<(string key, string text)> pending = new();
    private bool looked;

    /// <summary>The hints a layout calls for, in the order of <see cref="Table"/>.</summary>
    public static List<(string key, string text)> For(IReadOnlyList<int> map)
    {
        var present = new HashSet<int>(map);
        return Table.Where(h => h.items.Any(present.Contains)).Select(h => (h.key, h.text)).ToList();
    }

    public override void Update()
    {
        if (!looked)
        {
            if (GameEvent.GameStatus != GameState.Playing) return;
            looked = true;
            foreach (var h in For(LevelData.map))
                if (Keys.Hint(h.key).Get() == 0) pending.Enqueue(h);
        }
        // One at a time: the next shows when the last has gone.
        if (pending.Count > 0 && OnceHint.Showing == null)
        {
            var (key, text) = pending.Dequeue();
            OnceHint.Show(key, text);
        }
    }
}
