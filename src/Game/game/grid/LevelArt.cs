// The pictures a level's items and their effects will show, asked for while the level is built instead of mid-play.
namespace Frostveil.Game.Grid;

/// <summary>
/// The effects of a pop, a freezing wave, a vine or a freed animal ask for their pictures only when
/// they first appear. The grid builder asks here for those of the loaded layout while the level is
/// built, so that a window with an art cache paints them in the background (Art.PaintAhead) before
/// play reaches them, instead of in the frame of that pop; headless, asking only hands out the
/// sprites. Painting draws on no random source of the game, so asking early changes nothing but
/// when the work is done.
/// </summary>
public static class LevelArt
{
    /// <summary>Asks for the pictures the layout's items and their effects need.</summary>
    public static void Prepare(IReadOnlyList<ItemKind> items, int[] layout)
    {
        // every level: the pop burst, the shards of a broken shell or bubble, the sparkles of a freed animal
        _ = Art.SoftDot;
        _ = Art.Shard;
        _ = Art.Sparkle;
        bool fire = false, grow = false, water = false, light = false;
        Span<bool> animals = stackalloc bool[8];
        foreach (int v in layout)
        {
            if (v <= 0 || v >= items.Count) continue;
            var k = items[v];
            if (k.itemType == ItemTypes.Cub && (int)k.color is >= 0 and < 8) animals[(int)k.color] = true;
            switch (k.powerUp)
            {
                case Powerups.FIRE: fire = true; break;
                case Powerups.GROW: grow = true; break;
                case Powerups.WATER: water = true; break;
            }
            if (k.prefabName == Names.LightBallDecoPath) light = true;
        }
        for (int c = 0; c < animals.Length; c++)
        {
            if (!animals[c]) continue;
            string color = ((ItemColor)c).ToString();
            int species = GameArt.SpeciesOf(color);
            Art.AnimalFace(species);
            Art.Animal(species, color);
        }
        if (fire) _ = Art.Flame;
        if (grow)
        {
            _ = Art.Vine;
            _ = Art.Leaf;
        }
        if (water)
        {
            _ = Art.Snowflake;
            _ = Art.FrostRing;
            _ = Art.IceBall;
        }
        if (light)
        {
            Art.LightBolt(0);
            Art.LightBolt(1);
        }
    }
}
