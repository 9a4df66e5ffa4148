namespace Frostveil.Game.Model;

/// <summary>
/// Names that tie the game's code to its scenes and templates: the scene names, the resource paths
/// of the templates the rules spawn, and the objects the scene builders make that components find
/// by name. The scene builders register templates under these paths and name those objects so; the
/// rules only ever load them by path and find them by these names.
/// </summary>
public static class Names
{
    public const string SplashSceneName = "splash";
    public const string GameSceneName = "game";
    public const string MapSceneName = "map";
    /// <summary>The level editor's scene (--editor, or the map's button with --dev).</summary>
    public const string WorkshopSceneName = "workshop";

    // objects found by name
    public const string Canvas = "Canvas";
    public const string CanvasLoading = "CanvasLoading";
    public const string Music = "Music";
    public const string Creator = "Creator";
    public const string BallContainer = "-Ball";
    public const string MeshContainer = "-Meshes";
    public const string Catapult = "boxCatapult";
    public const string SecondSlot = "boxSecond";
    public const string FirstSlot = "boxFirst";
    public const string PreTutorial = "PreTutorial";
    /// <summary>The level's pause button on the game canvas.</summary>
    public const string PauseButton = "Pause";
    public const string LevelClearedBanner = "LevelCleared";
    public const string OutOfMovesBanner = "OutOfMoves";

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
