namespace Frostveil.Game.Map;

/// <summary>
/// The level map: its nodes, the lock rule, the character at the furthest open level and the camera
/// that follows it. Progress is nothing but the stars stored per level; the locks are derived from them.
/// </summary>
public class LevelsMap : Behaviour
{
    private static LevelsMap? _instance;

    public static LevelsMap? Instance => _instance != null && _instance.IsAlive ? _instance : null;

    private static IMapProgressManager progress = new PlayerPrefsMapProgressManager();

    public static IMapProgressManager MapProgressManager => progress;

    /// <summary>A level node was tapped while open (the profile opens the level panel).</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelSelected;

    /// <summary>The character arrived at a level.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelReached;

    internal static void ResetStatics()
    {
        _instance = null;
        progress = new PlayerPrefsMapProgressManager();
        LevelSelected = null;
        LevelReached = null;
    }

    public bool IsGenerated;
    public WaypointsMover? WaypointsMover;
    public MapLevel? CharacterLevel;
    public TranslationType TranslationType = TranslationType.Teleportation;
    public bool StarsEnabled = true;
    public StarsType StarsType = StarsType.Separated;
    public bool ScrollingEnabled = true;
    public MapCamera? MapCamera;
    public bool IsClickEnabled = true;
    public bool IsConfirmationEnabled;

    public List<MapLevel> MapLevels => GetMapLevels();

    public override void Awake() => _instance = this;

    public override void OnEnable()
    {
        if (IsGenerated) Refresh();
    }

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Replaces where progress is kept (tools and tests).</summary>
    public static void OverrideMapProgressManager(IMapProgressManager manager) => progress = manager;

    /// <summary>Stars of every node, the character at the furthest open level, the camera onto it.</summary>
    public void Refresh()
    {
        UpdateMapLevels();
        PlaceCharacterToLastUnlockedLevel();
        SetCameraToCharacter();
    }

    /// <summary>Levels below 2 are always open; level n is locked exactly while level n − 1 has no stars.</summary>
    public static bool IsLevelLocked(int number) => number >= 2 && progress.LoadLevelStarsCount(number - 1) <= 0;

    /// <summary>The scene's nodes, sorted by number (looked up afresh on each call).</summary>
    public static List<MapLevel> GetMapLevels() =>
        Object.FindObjectsOfType<MapLevel>().Where(l => l.IsAlive).OrderBy(l => l.Number).ToList();

    public static MapLevel? GetLevel(int number) => GetMapLevels().FirstOrDefault(l => l.Number == number);

    /// <summary>On the map the furthest open level; elsewhere the level being played.</summary>
    public static int GetLastestReachedLevel()
    {
        if (GameEvent.GameStatus != GameState.Map && mainscript.Instance != null) return mainscript.Instance.currentLevel;
        var open = GetMapLevels().Where(l => !IsLevelLocked(l.Number)).ToList();
        return open.Count > 0 ? open.Max(l => l.Number) : 1;
    }

    public static void UpdateMapLevels()
    {
        foreach (var level in GetMapLevels())
            level.UpdateState(progress.LoadLevelStarsCount(level.Number), IsLevelLocked(level.Number));
    }

    public void PlaceCharacterToLastUnlockedLevel()
    {
        int n = GetLastestReachedLevel();
        var node = GetLevel(n);
        if (node == null) return;
        if (node.IsLocked)
        {
            Debug.Log(string.Format("Can't jump to locked level number {0}.", n));
            return;
        }
        CharacterLevel = node;
        WaypointsMover?.Place(node.PathPivotPosition);
    }

    public void SetCameraToCharacter()
    {
        if (MapCamera == null) return;
        var at = WaypointsMover != null ? WaypointsMover.transform.position : CharacterLevel?.transform.position;
        if (at.HasValue) MapCamera.LookAt(at.Value);
    }

    /// <summary>Sends the character to a level: at once, or walking along the path.</summary>
    public void GoToLevel(int number)
    {
        var node = GetLevel(number);
        if (TranslationType == TranslationType.Teleportation)
        {
            if (node == null || node.IsLocked)
            {
                Debug.Log(string.Format("Can't jump to locked level number {0}.", number));
                return;
            }
            CharacterLevel = node;
            WaypointsMover?.Place(node.PathPivotPosition);
            if (!string.IsNullOrEmpty(node.SceneName)) SceneManager.LoadScene(node.SceneName);
            LevelReached?.Invoke(this, new LevelReachedEventArgs(number));
            return;
        }
        if (node == null || node.IsLocked)
        {
            Debug.Log(string.Format("Can't go to locked level number {0}.", number));
            return;
        }
        if (WaypointsMover == null || WaypointsMover.IsMoving) return;
        var path = PathBetween(CharacterLevel, node);
        WaypointsMover.Move(path, () =>
        {
            CharacterLevel = node;
            LevelReached?.Invoke(this, new LevelReachedEventArgs(number));
        });
    }

    /// <summary>The node pivots from one node to another, forwards or backwards by number.</summary>
    private static List<Vector3> PathBetween(MapLevel? from, MapLevel to)
    {
        var levels = GetMapLevels();
        int a = from != null ? levels.IndexOf(from) : levels.IndexOf(to), b = levels.IndexOf(to);
        var path = new List<Vector3>();
        int step = b >= a ? 1 : -1;
        for (int i = a; i != b + step; i += step) path.Add(levels[i].PathPivotPosition);
        return path;
    }

    /// <summary>A tap on a node (raised by the node): selection, the character's move, the advert chance.</summary>
    internal void OnNodeTapped(MapLevel node)
    {
        if (!node.IsLocked) LevelSelected?.Invoke(this, new LevelReachedEventArgs(node.Number));
        if (IsConfirmationEnabled) return;
        GoToLevel(node.Number);
        // The advert service shows its interstitial of this placement here when one is loaded.
        GameSession.Current.Adverts.ShowFull(IAdverts.SelectLevel);
    }

    /// <summary>Tools: marks a level done with at least one star, keeping a better result.</summary>
    public static void CompleteLevel(int number) => CompleteLevel(number, 1, checkStars: false);

    public static void CompleteLevel(int number, int starsCount) => CompleteLevel(number, starsCount, checkStars: true);

    private static void CompleteLevel(int number, int starsCount, bool checkStars)
    {
        if (IsLevelLocked(number))
        {
            Debug.Log(string.Format("Can't complete locked level {0}.", number));
            return;
        }
        if (checkStars && (starsCount < 1 || starsCount > 3))
        {
            Debug.Log(string.Format("Can't complete level {0}. Invalid stars count {1}.", number, starsCount));
            return;
        }
        progress.SaveLevelStarsCount(number, Math.Max(progress.LoadLevelStarsCount(number), starsCount));
        Instance?.Refresh();
        if (Instance == null) UpdateMapLevels();
    }

    /// <summary>Forgets the stars of every node.</summary>
    public static void ClearAllProgress()
    {
        foreach (var level in GetMapLevels()) progress.ClearLevelProgress(level.Number);
        Instance?.Refresh();
        if (Instance == null) UpdateMapLevels();
    }

    public static void SetStarsEnabled(bool enabled)
    {
        if (Instance != null) Instance.StarsEnabled = enabled;
        foreach (var level in GetMapLevels()) level.StarsHoster?.SetActive(enabled && (Instance?.StarsType ?? StarsType.Separated) == StarsType.Separated);
    }

    public static void SetStarsType(StarsType type)
    {
        if (Instance != null) Instance.StarsType = type;
        foreach (var level in GetMapLevels()) level.UpdateStarsType(type);
    }

    public static bool IsStarsEnabled() => Instance?.StarsEnabled ?? false;

    public static bool GetIsClickEnabled() => Instance?.IsClickEnabled ?? false;

    public static bool GetIsConfirmationEnabled() => Instance?.IsConfirmationEnabled ?? false;
}
