namespace Frostveil.Game;

/// <summary>
/// How the scenes and the catalogue reach the painted art and the synthesized sounds: catalogue
/// sprite names ("BLUE", "cub_RED", "Star", …) and clip names resolve here.
/// </summary>
public static class GameArt
{
    /// <summary>Each colour of trapped animal is its own species.</summary>
    public static int SpeciesOf(string color) => color.ToUpperInvariant() switch
    {
        "BLUE" => 0,
        "GREEN" => 1,
        "RED" => 2,
        "VIOLET" => 3,
        "YELLOW" => 4,
        "ORANGE" => 5,
        _ => 0,
    };

    public static Sprite? Sprite(string name)
    {
        if (name.StartsWith("cub_", StringComparison.OrdinalIgnoreCase))
        {
            var color = name[4..];
            return Art.CubBall(color, SpeciesOf(color));
        }
        return Art.Get(name) ?? Art.Ball(name);
    }

    public static AudioClip? Clip(string name) => Sounds.Get(name);

    public static Sprite Background(int level) => Art.Background(level);
    public static Sprite Ceiling => Art.Ceiling;
    public static Sprite WallLeft => Art.WallLeft;
    public static Sprite WallRight => Art.WallRight;
    public static Sprite LauncherBase => Art.LauncherBase;
    public static Sprite NextSlot => Art.NextSlot;
    public static Sprite LandingRing => Art.LandingRing;
    public static Sprite Pot(int i) => Art.Pot(i);
}
