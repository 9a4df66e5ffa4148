namespace Frostveil.Game.Model;

/// <summary>
/// The item catalogue: every kind of ball the levels can name, in one table.
///
/// How a level file uses it: each number of a row of cells is an index into this table (it becomes
/// <see cref="LevelEditorBase.items"/>). "3" in a level row is the entry at index 3, a plain red ball;
/// "0" is an empty cell. Level files store these indexes, so kinds are only ever appended at the end:
/// never reorder or remove a row.
///
/// Sprite names are looked up in the art bank through <see cref="ItemKind.SpriteSource"/>: a plain
/// ball is named after its colour ("BLUE", …, "random"); a trapped animal's bubble is "cub_" + its
/// colour, and the animal inside it is its decoration "Prefabs/CubInBubble" (its look follows the
/// ball's colour, and it stirs now and then).
/// Decoration and destroy-effect columns are resource paths of templates ("Prefabs/…"), or null.
/// Power-up balls and the special items are named "power_" + the power-up, "shell_n", "wrap_n",
/// "black_hole" and "hub" (see <see cref="Art.Special"/>).
///
/// Tags: a ball is tagged "Ball" by its template. A special item that needs another tag ("light",
/// "cloud", "black_hole") has a decoration whose <see cref="SpecialItem"/> tags the ball as it is
/// attached and lays the item's lasting look over it; the grid builder tags a Rotation kind
/// "centerball" itself.
/// </summary>
public static class ItemCatalogue
{
    private sealed record Row(
        ItemColor Color,
        ItemTypes Type,
        string? Sprite,
        Powerups PowerUp = Powerups.NONE,
        string? Prefab = null,
        ApplyingPrefabTypes Applying = ApplyingPrefabTypes.Replace,
        string? OnDestroyEffect = null,
        int NextAfterDestroy = 0,
        int Score = 10);

    private static readonly Row?[] Table =
    {
        /*  0 */ null, // the empty cell
        /*  1 */ new(ItemColor.BLUE, ItemTypes.Simple, "BLUE"),
        /*  2 */ new(ItemColor.GREEN, ItemTypes.Simple, "GREEN"),
        /*  3 */ new(ItemColor.RED, ItemTypes.Simple, "RED"),
        /*  4 */ new(ItemColor.VIOLET, ItemTypes.Simple, "VIOLET"),
        /*  5 */ new(ItemColor.YELLOW, ItemTypes.Simple, "YELLOW"),
        /*  6 */ new(ItemColor.ORANGE, ItemTypes.Simple, "ORANGE"),
        /*  7 */ new(ItemColor.random, ItemTypes.Simple, "random"), // takes a palette colour when placed
        /*  8 */ new(ItemColor.BLUE, ItemTypes.Cub, "cub_BLUE", Prefab: Names.CubInBubblePath, Applying: ApplyingPrefabTypes.Apply),
        /*  9 */ new(ItemColor.GREEN, ItemTypes.Cub, "cub_GREEN", Prefab: Names.CubInBubblePath, Applying: ApplyingPrefabTypes.Apply),
        /* 10 */ new(ItemColor.RED, ItemTypes.Cub, "cub_RED", Prefab: Names.CubInBubblePath, Applying: ApplyingPrefabTypes.Apply),
        /* 11 */ new(ItemColor.VIOLET, ItemTypes.Cub, "cub_VIOLET", Prefab: Names.CubInBubblePath, Applying: ApplyingPrefabTypes.Apply),
        /* 12 */ new(ItemColor.YELLOW, ItemTypes.Cub, "cub_YELLOW", Prefab: Names.CubInBubblePath, Applying: ApplyingPrefabTypes.Apply),
        /* 13 */ new(ItemColor.ORANGE, ItemTypes.Cub, "cub_ORANGE", Prefab: Names.CubInBubblePath, Applying: ApplyingPrefabTypes.Apply),

        // Power-up balls: the first Extra kind carrying a power-up is the look of every ball given
        // that power-up (in a level, by the lamp, or the two extra balls of a triple shot).
        /* 14 */ new(ItemColor.random, ItemTypes.Extra, "power_FIRE", Powerups.FIRE, Prefab: Names.FireBallDecoPath, Applying: ApplyingPrefabTypes.Apply),
        /* 15 */ new(ItemColor.random, ItemTypes.Extra, "power_GROW", Powerups.GROW),
        /* 16 */ new(ItemColor.random, ItemTypes.Extra, "power_WATER", Powerups.WATER),
        /* 17 */ new(ItemColor.random, ItemTypes.Extra, "power_TRIPLE", Powerups.TRIPLE),
        /* 18 */ new(ItemColor.random, ItemTypes.Extra, "power_COLOR", Powerups.COLOR), // the colour-boost look; a launcher boost, not for layouts

        // Breakable balls: each hit peels one layer (the kind moves to its follow-up), the last one pops.
        // Their colour (icy blue) only tints their burst: a follow-up of colour random would re-roll.
        /* 19 */ new(ItemColor.BLUE, ItemTypes.Breakable, "shell_1", OnDestroyEffect: Names.ShellBreakPath, Score: 20),
        /* 20 */ new(ItemColor.BLUE, ItemTypes.Breakable, "shell_2", OnDestroyEffect: Names.ShellBreakPath, NextAfterDestroy: 19, Score: 20),
        /* 21 */ new(ItemColor.BLUE, ItemTypes.Breakable, "shell_3", OnDestroyEffect: Names.ShellBreakPath, NextAfterDestroy: 20, Score: 20),
        /* 22 */ new(ItemColor.BLUE, ItemTypes.Breakable, "wrap_1", OnDestroyEffect: Names.ShellBreakPath, NextAfterDestroy: 7, Score: 20), // thaws into a ball of a random colour
        /* 23 */ new(ItemColor.BLUE, ItemTypes.Breakable, "wrap_2", OnDestroyEffect: Names.ShellBreakPath, NextAfterDestroy: 22, Score: 20),

        // Balls with no palette colour: the stone ball survives everything but ice and the pots. The
        // tagged ones get their tag from their decoration (SpecialItem); lightning and cloud balls
        // then draw a colour from the level palette as the level starts.
        /* 24 */ new(ItemColor.Unbreakable, ItemTypes.Simple, "Unbreakable"),
        /* 25 */ new(ItemColor.Unbreakable, ItemTypes.Simple, "random", Prefab: Names.LightBallDecoPath, Applying: ApplyingPrefabTypes.Apply), // "light"
        /* 26 */ new(ItemColor.Unbreakable, ItemTypes.Simple, "random", Prefab: Names.CloudBallDecoPath, Applying: ApplyingPrefabTypes.Apply), // "cloud"
        /* 27 */ new(ItemColor.Unbreakable, ItemTypes.Simple, "black_hole", Prefab: Names.BlackHoleDecoPath, Applying: ApplyingPrefabTypes.Apply), // "black_hole"
        /* 28 */ new(ItemColor.Unbreakable, ItemTypes.Rotation, "hub"), // centre of a rotating field ("centerball")
    };

    /// <summary>Number of entries (the first index a level may not use).</summary>
    public static int Count => Table.Length;

    /// <summary>A fresh catalogue list: one new entry per row, index 0 the empty placeholder.</summary>
    public static List<ItemKind> Create()
    {
        var items = new List<ItemKind>(Table.Length);
        foreach (var row in Table)
        {
            if (row == null)
            {
                items.Add(new ItemKind());
                continue;
            }
            items.Add(new ItemKind(null, row.Color, row.Type)
            {
                spriteName = row.Sprite,
                powerUp = row.PowerUp,
                prefabName = row.Prefab,
                applyingPrefab = row.Applying,
                onDestroyEffectName = row.OnDestroyEffect,
                appearBallAfterDestroyNum = row.NextAfterDestroy,
                score = row.Score,
            });
        }
        return items;
    }
}
