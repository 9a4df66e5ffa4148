namespace Frostveil.Game;

/// <summary>Registers everything the game needs with the engine: scenes, resources, layers, art and sound.</summary>
public static class GameSetup
{
    public const string GameSceneName = "game";
    public const string MapSceneName = "map";

    /// <summary>Call once per fresh engine world, before the first scene loads.</summary>
    public static void Register()
    {
        ResetStatics();
        Layers.Apply();
        GameResources.Register();
        GameTemplates.Register();
        ItemKind.SpriteSource = GameArt.Sprite;
        SoundBase.ClipSource = GameArt.Clip;
        var scenes = Runtime.Current.Scenes;
        scenes.Register(GameSceneName, GameScene.Build);
        scenes.Register(MapSceneName, LevelMapScene.Build);
    }

    /// <summary>The objects that live for the whole run: the settings holder and the sound player.</summary>
    public static void EnsurePersistent()
    {
        LevelEditorBase.Ensure();
        if (SoundBase.Instance == null)
        {
            var go = new GameObject("SoundBase");
            go.AddComponent<AudioSource>();
            go.AddComponent<SoundBase>();
        }
    }

    /// <summary>Opens a level directly: stores it as the chosen level and loads the game scene.</summary>
    public static void OpenLevel(int level)
    {
        PlayerPrefs.SetInt("OpenLevel", level);
        PlayerPrefs.Save();
        SceneManager.LoadScene(GameSceneName);
    }

    /// <summary>Where a plain start goes: the level map.</summary>
    public static void OpenStart() => SceneManager.LoadScene(MapSceneName);

    /// <summary>The game's static state belongs to the world that is being replaced.</summary>
    private static void ResetStatics()
    {
        GameEvent.ResetStatics();
        mainscript.ResetStatics();
        creatorBall.ResetStatics();
        Ball.ResetStatics();
        Square.waitForAnim = false;
        BoostVariables.ResetBoosts();
        LevelData.ResetToStart();
    }
}
