namespace Frostveil.Game.Artwork;

/// <summary>
/// How the scenes and the catalogue reach the painted art and the synthesized sounds: catalogue
/// sprite names ("BLUE", "cub_RED", "Star", …) and clip names resolve here.
/// </summary>
public static class GameArt
{
    /// <summary>The species trapped in a bubble of each colour (five species; orange bubbles hold a fox like red ones).</summary>
    public static int SpeciesOf(string color) => color.ToUpperInvariant() switch
    {
        "RED" => 0,
        "GREEN" => 1,
        "VIOLET" => 2,
        "YELLOW" => 3,
        "BLUE" => 4,
        "ORANGE" => 0,
        _ => 0,
    };

    public static Sprite? Sprite(string name)
    {
        // a trapped animal's ball is its coloured bubble; the animal inside is its own object
        if (name.StartsWith("cub_", StringComparison.OrdinalIgnoreCase)) return Art.CubGlass(name[4..]);
        return Art.Get(name) ?? Art.Ball(name) ?? Art.Special(name);
    }

    public static AudioClip? Clip(string name) => Sounds.Get(name);

    public static Sprite Background(int level) => Art.Background(level);
    public static Sprite Ceiling => Art.Ceiling;
    public static Sprite WallLeft => Art.WallLeft;
    public static Sprite WallRight => Art.WallRight;
    public static Sprite LauncherBase => Art.LauncherBase;
    public static Sprite NextSlot => Art.NextSlot;
    public static Sprite LandingRing => Art.LandingRing;
    public static Sprite LandingMark => Art.LandingMark;
    public static Sprite Pot(int i) => Art.Pot(i);
}
