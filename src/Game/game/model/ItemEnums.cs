namespace Frostveil.Game.Model;

// The numbers of these enumerations are written in level files and compared in code: never renumber.

/// <summary>
/// Ball colours. BLUE to ORANGE are the six real colours; <c>random</c> marks an item whose colour is
/// drawn from the level palette when the ball is made, <c>Unbreakable</c> an item with no palette colour.
/// There is deliberately no member 0.
/// </summary>
public enum ItemColor
{
    BLUE = 1,
    GREEN = 2,
    RED = 3,
    VIOLET = 4,
    YELLOW = 5,
    ORANGE = 6,
    random = 7,
    Unbreakable = 8,
}

/// <summary>What a catalogue entry is: a plain ball, the hub of a rotating field, a trapped animal,
/// a power-up carrier, or a shell that opens into another entry.</summary>
public enum ItemTypes
{
    Simple = 0,
    Rotation = 1,
    Cub = 2,
    Extra = 3,
    Breakable = 4,
}

/// <summary>Power-ups an <see cref="ItemTypes.Extra"/> ball can carry. MAX only counts them.</summary>
public enum Powerups
{
    NONE = 0,
    FIRE = 1,
    GROW = 2,
    WATER = 3,
    TRIPLE = 4,
    COLOR = 5,
    MAX = 6,
}

/// <summary>How a kind's decoration is drawn: in place of the ball's sprite, 20 sorting steps above it, or 20 below.</summary>
public enum ApplyingPrefabTypes
{
    Replace = 0,
    Apply = 1,
    Behind = 2,
}

/// <summary>Kinds of level limit; a level is limited by a number of shots.</summary>
public enum LIMIT
{
    MOVES = 0,
}

/// <summary>Level goals: clear the top row, the rotating field, or free every trapped animal.</summary>
public enum TargetType
{
    Top = 0,
    Round = 1,
    RescuePets = 2,
}
