namespace Frostveil.Game.Model;

/// <summary>
/// One entry of the item catalogue (<see cref="LevelEditorBase.items"/>). Entries are shared by
/// reference between every ball of that kind, so nothing may change one during play.
/// Art is referenced by name: <see cref="spriteName"/> is turned into a sprite through
/// <see cref="SpriteSource"/>, <see cref="prefabName"/> and <see cref="onDestroyEffectName"/> into
/// templates through <see cref="Resources.Load"/>, when first asked for.
/// </summary>
public class ItemKind
{
    /// <summary>Turns a sprite name of the catalogue into a sprite (null when the art has none). Set once at start-up.</summary>
    public static Func<string, Sprite?> SpriteSource { get; set; } = _ => null;

    /// <summary>A fresh world has no sprite source until the set-up hands it one.</summary>
    internal static void ResetStatics() => SpriteSource = _ => null;

    private Sprite? spriteValue;
    private Template? prefabValue;
    private Template? onDestroyEffectValue;

    /// <summary>Picture of the ball; resolved from <see cref="spriteName"/> unless set directly.</summary>
    public Sprite? sprite
    {
        get
        {
            if (spriteValue == null && !string.IsNullOrEmpty(spriteName)) spriteValue = SpriteSource(spriteName);
            return spriteValue;
        }
        set => spriteValue = value;
    }

    public ItemColor color;
    public ItemTypes itemType;

    /// <summary>The power-up an <see cref="ItemTypes.Extra"/> ball carries.</summary>
    public Powerups powerUp;

    /// <summary>Decoration attached to the ball when it is made (may be empty).</summary>
    public Template? prefab
    {
        get
        {
            if (prefabValue == null && !string.IsNullOrEmpty(prefabName)) prefabValue = Resources.Load(prefabName);
            return prefabValue;
        }
        set => prefabValue = value;
    }

    public ApplyingPrefabTypes applyingPrefab;

    /// <summary>Effect shown where the ball is destroyed (may be empty).</summary>
    public Template? onDestroyEffect
    {
        get
        {
            if (onDestroyEffectValue == null && !string.IsNullOrEmpty(onDestroyEffectName))
                onDestroyEffectValue = Resources.Load(onDestroyEffectName);
            return onDestroyEffectValue;
        }
        set => onDestroyEffectValue = value;
    }

    /// <summary>Catalogue index of the entry a <see cref="ItemTypes.Breakable"/> ball turns into when it opens.</summary>
    public int appearBallAfterDestroyNum;

    /// <summary>Points for one ball of this kind.</summary>
    public int score = 10;

    /// <summary>Name of the ball's picture in the art bank (for a plain ball, its colour's name).</summary>
    public string? spriteName;

    /// <summary>Resource path of the decoration template, or null.</summary>
    public string? prefabName;

    /// <summary>Resource path of the destroy-effect template, or null.</summary>
    public string? onDestroyEffectName;

    public ItemKind()
    {
    }

    public ItemKind(Sprite? sprite, ItemColor color, ItemTypes itemType)
    {
        this.sprite = sprite;
        this.color = color;
        this.itemType = itemType;
    }

    /// <summary>The catalogue entry a breakable ball opens into, or null when the index names no entry.</summary>
    public ItemKind? GetNextBallAfterDestroy()
    {
        var items = LevelEditorBase.THIS?.items;
        if (items == null || appearBallAfterDestroyNum < 0 || appearBallAfterDestroyNum >= items.Count) return null;
        return items[appearBallAfterDestroyNum];
    }

    public override string ToString() => $"{itemType} {color}";
}
