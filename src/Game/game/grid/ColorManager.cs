namespace Frostveil.Game.Grid;

/// <summary>
/// The colour of one ball: re-colours it from the level palette and removes balls that have fallen
/// far below the screen.
/// </summary>
public class ColorManager : Behaviour
{
    /// <summary>Balls this far down with no parent have left the playfield for good.</summary>
    public const float LostBelowY = -16f;

    /// <summary>The colour last given through <see cref="SetColor"/>.</summary>
    public ItemColor BallType;

    /// <summary>Gives the ball the plain kind of a colour (the ball keeps its kind when the catalogue has none).</summary>
    public void SetColor(ItemColor color)
    {
        Debug.Log("Replace color " + color);
        BallType = color;
        var ball = GetComponent<Ball>();
        if (ball != null) ball.itemKind = LevelEditorBase.KindOfColor(color);
    }

    /// <summary>
    /// Re-rolls the ball: its decorations go, and when the palette gives a colour with a plain kind,
    /// the old kind's destroy effect plays where the ball is and the ball takes the new kind.
    /// </summary>
    public void ChangeRandomColor()
    {
        var ball = GetComponent<Ball>();
        if (ball == null) return;
        ball.DestroyPrefabs();
        if (!TryGetRandomColor(out var color)) return;
        var kind = LevelEditorBase.KindOfColor(color);
        if (kind == null) return;
        var effect = ball.itemKind?.onDestroyEffect;
        if (effect != null) Instantiate(effect, transform.position, Quaternion.Identity);
        // The kind setter swaps the sprite, attaches the new decoration, re-enables the collider
        // and the sprite as the decoration's drawing mode asks, and clears the destroyed flag.
        ball.itemKind = kind;
    }

    public override void Update()
    {
        if (transform.position.Y <= LostBelowY && transform.parent == null) Destroy(gameObject);
    }

    /// <summary>A colour drawn uniformly from the level palette; false when the palette is empty.</summary>
    public static bool TryGetRandomColor(out ItemColor color)
    {
        var grid = creatorBall.Instance;
        if (grid != null)
        {
            color = grid.GetRandomColor();
            return color is not (ItemColor.random or ItemColor.Unbreakable);
        }
        return TryDrawPaletteColor(out color);
    }

    /// <summary>The level palette draw itself: key 0 to count − 1, uniformly.</summary>
    public static bool TryDrawPaletteColor(out ItemColor color)
    {
        var palette = LevelData.colorsDict;
        if (palette.Count == 0 || !palette.TryGetValue(Random.Range(0, palette.Count), out color))
        {
            color = ItemColor.random;
            return false;
        }
        return true;
    }
}
