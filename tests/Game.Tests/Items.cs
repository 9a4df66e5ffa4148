namespace Frostveil.Game.Tests;

/// <summary>Catalogue indices by name, for the level layouts the tests write (see the item catalogue).</summary>
internal static class Items
{
    public const int Empty = 0, Blue = 1, Green = 2, Red = 3, Violet = 4, Yellow = 5, Orange = 6, RandomColour = 7;
    public const int BlueAnimal = 8, GreenAnimal = 9, RedAnimal = 10, VioletAnimal = 11, YellowAnimal = 12, OrangeAnimal = 13;
    public const int Fire = 14, Grow = 15, Water = 16, Triple = 17;
    public const int Shell1 = 19, Shell2 = 20, Shell3 = 21, Wrap1 = 22, Wrap2 = 23;
    public const int Stone = 24, Light = 25, CloudBall = 26, BlackHole = 27, Hub = 28;
}
