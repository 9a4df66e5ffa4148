namespace Frostveil.Game.Scenes;

/// <summary>Registers everything the game needs with the engine: scenes, resources, layers, art and sound.</summary>
public static class GameSetup
{

    /// <summary>Call once per fresh engine world, before the first scene loads.</summary>
    public static void Register()
    {
        GameStatics.ResetAll();
        GameSession.Current.Adverts = new ServiceAdverts();
        Ui.ClickSound = static () =>
        {
            var sb = SoundBase.Instance;
            sb?.PlaySound(sb.click);
        };
        AimInput.Install();
        Layers.Apply();
        GameResources.Register();
        GameTemplates.Register();
        ItemKind.SpriteSource = GameArt.Sprite;
        SoundBase.ClipSource = GameArt.Clip;
        var scenes = Runtime.Current.Scenes;
        // Build indices: the splash 0, the map 1, a level 2.
        scenes.Register(Names.SplashSceneName, SplashScene.Build);
        scenes.Register(Names.MapSceneName, LevelMapScene.Build);
        scenes.Register(Names.GameSceneName, GameScene.Build);
        scenes.Register(Names.WorkshopSceneName, WorkshopScene.Build);
        Workshop.Current = null;
    }

    /// <summary>The objects that live for the whole run: the settings holder, the sound player, the advert manager and the focus ring.</summary>
    public static void EnsurePersistent()
    {
        LevelEditorBase.Ensure();
        adsmanager.Ensure();
        if (Object.FindObjectOfType<FocusRing>() == null)
        {
            var focus = new GameObject("KeyFocus");
            focus.AddComponent<FocusRing>();
            Object.DontDestroyOnLoad(focus);
        }
        if (SoundBase.Instance == null)
        {
            var go = new GameObject("SoundBase");
            var source = go.AddComponent<AudioSource>();
            go.AddComponent<SoundBase>().mixer = AudioLevels.NewMixer(source);
        }
    }

    /// <summary>
    /// The scene's background music: an object named "Music" with a looping source at the stored
    /// music volume, playing the theme of the region <paramref name="level"/> lies in, through the
    /// music bus of the sound player's mixer.
    /// </summary>
    public static GameObject AddMusic(int level)
    {
        var go = new GameObject(Names.Music);
        var source = go.AddComponent<AudioSource>();
        source.clip = Sounds.MusicFor(Background.IndexFor(Math.Max(1, level)));
        source.outputAudioMixerGroup = AudioLevels.MusicGroup;
        source.loop = true;
        source.playOnAwake = true;
        source.volume = Keys.Music.Get();
        return go;
    }

    /// <summary>Opens a level directly: stores it as the chosen level and loads the game scene (no level panel, no tutorial).</summary>
    public static void OpenLevel(int level)
    {
        GameSession.Current.Choose(new LevelRequest(level, false, LevelOrigin.CommandLine));
        Tutorial.FromLevelPanel = false;
        SceneManager.LoadScene(Names.GameSceneName);
    }

    public static bool IsShippedLevel(int level) => level >= 1 && level <= LevelData.LevelCount();

    /// <summary>
    /// Opens a level named on the command line. An open level is stored as the chosen one; a level
    /// the map shows as locked is played as a trial, so the map never shows a chosen or starred
    /// level behind a lock.
    /// </summary>
    public static void OpenLevelFromCommandLine(int level)
    {
        if (!LevelsMap.IsLevelLocked(level))
        {
            OpenLevel(level);
            return;
        }
        Debug.Log($"Level {level} is locked on the map: played as a trial, its result is not kept");
        GameSession.Current.Choose(new LevelRequest(level, true, LevelOrigin.CommandLine));
        SceneManager.LoadScene(Names.GameSceneName);
    }

    /// <summary>Opens the level editor on <paramref name="path"/> (a new level when it does not exist yet, or none at all).</summary>
    public static void OpenWorkshop(string? path)
    {
        Workshop.Current = new Workshop(path);
        SceneManager.LoadScene(Names.WorkshopSceneName);
    }

    /// <summary>Where a plain start goes: the splash, which starts the services and hands over to the map.</summary>
    public static void OpenStart() => SceneManager.LoadScene(Names.SplashSceneName);

    /// <summary>A level opened directly: the splash's service start runs without its waits.</summary>
    public static void StartServicesWithoutSplash() => Frostveil.Game.Services.splPageControl.StartWithoutSplash();
}
