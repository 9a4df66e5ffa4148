namespace Frostveil.Game;

/// <summary>
/// The item catalogue: every kind of ball the levels can name, in one table.
///
/// How a level file uses it: each number of a row of cells is an index into this table (it becomes
/// <see cref="LevelEditorBase.items"/>). "3" in a level row is the entry at index 3, a plain red ball;
/// "0" is an empty cell. Level files store these indexes, so kinds are only ever appended at the end:
/// never reorder or remove a row.
///
/// Sprite names are looked up in the art bank through <see cref="ItemKind.SpriteSource"/>: a plain
/// ball is named after its colour ("BLUE", …, "random"); a trapped animal is "cub_" + its colour.
/// Decoration and destroy-effect columns are resource paths of templates ("Prefabs/…"), or null.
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
        /*  8 */ new(ItemColor.BLUE, ItemTypes.Cub, "cub_BLUE"),
        /*  9 */ new(ItemColor.GREEN, ItemTypes.Cub, "cub_GREEN"),
        /* 10 */ new(ItemColor.RED, ItemTypes.Cub, "cub_RED"),
        /* 11 */ new(ItemColor.VIOLET, ItemTypes.Cub, "cub_VIOLET"),
        /* 12 */ new(ItemColor.YELLOW, ItemTypes.Cub, "cub_YELLOW"),
        /* 13 */ new(ItemColor.ORANGE, ItemTypes.Cub, "cub_ORANGE"),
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
