namespace Frostveil.Game.Model;

/// <summary>
/// Names that tie the game's code to its scenes and templates: the scene names and the resource paths
/// of the templates the rules spawn. The scene builders register templates under these paths; the
/// rules only ever load them by path.
/// </summary>
public static class Names
{
    public const string SplashSceneName = "splash";
    public const string GameSceneName = "game";
    public const string MapSceneName = "map";
    /// <summary>The level editor's scene (--editor, or the map's button with --dev).</summary>
    public const string WorkshopSceneName = "workshop";

    public const string BallPath = "Prefabs/ball";
    public const string CellPath = "Prefabs/Square";
    public const string TrailPath = "Prefabs/BallTrail";
    public const string FreedAnimalPath = "Prefabs/Cub";
    public const string TargetStarPath = "Prefabs/TargetStar";
    public const string CubInBubblePath = "Prefabs/CubInBubble";
    public const string PopupTemplate = "Prefabs/PopupScore";

    public const string FireEffectPath = "Prefabs/FireEffect";
    public const string LeafPath = "Prefabs/LeafEffect";
    public const string LeafBurstPath = "Prefabs/LeafBurst";
    public const string LightningLinePath = "Prefabs/LightningLine";
    public const string BlackHoleGulpPath = "Prefabs/BlackHoleGulp";
    public const string RainbowPath = "Particles/Rainbow";
    public const string ShellBreakPath = "Prefabs/ShellBreak";
    public const string FireBallDecoPath = "Prefabs/FireBall";
    public const string LightBallDecoPath = "Prefabs/LightBall";
    public const string CloudBallDecoPath = "Prefabs/CloudBall";
    public const string BlackHoleDecoPath = "Prefabs/BlackHole";
}
