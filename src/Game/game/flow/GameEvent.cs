namespace Frostveil.Game;

/// <summary>
/// Owner of the game state. Setting <see cref="GameStatus"/> is the only way the flow moves: the
/// entry action of the new state runs, listeners hear of it, then the value is stored. The win and
/// lose sequences themselves live in GameEvent.Flow.cs.
/// </summary>
public partial class GameEvent : Behaviour
{
    public delegate void OnStatusChanged(GameState status);
    public delegate void GameStateEvents();

    public static event OnStatusChanged? OnStatus;
    public static event GameStateEvents? OnMapState;
    public static event GameStateEvents? OnEnterGame;

    private static GameEvent? instance;

    public static GameEvent? Instance
    {
        get => instance != null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    /// <summary>Developer keys (W win, L lose, D clear, M one shot left); on with --dev.</summary>
    public static bool DeveloperKeys;

    public GameState gameStatus = GameState.Loading;
    public bool winStarted;

    /// <summary>The current state; setting it runs the transition.</summary>
    public static GameState GameStatus
    {
        get => Instance?.gameStatus ?? GameState.Loading;
        set => Instance?.SetStatus(value);
    }

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    public override void OnEnable() => SceneManager.sceneLoaded += OnLevelFinishedLoading;
    public override void OnDisable() => SceneManager.sceneLoaded -= OnLevelFinishedLoading;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>States in which the level has been decided: play does not resume from them.</summary>
    public static bool IsDecided(GameState s) => s is GameState.WinProccess or GameState.WinBanner or GameState.WinMenu
        or GameState.OutOfMoves or GameState.PreFailed or GameState.GameOver;

    private void SetStatus(GameState v)
    {
        // A won or lost level stays decided: nothing that was timed before the decision (the field
        // settling, the start banners ending) hands play back. Play after a lost level resumes
        // through WaitAfterClose, which is not refused.
        if ((v == GameState.Playing || v == GameState.Tutorial) && IsDecided(gameStatus)) return;
        if (v != gameStatus)
        {
            var before = gameStatus;
            EntryAction(ref v);
            // a request that ends in the state already held (the tutorial path into Playing) is no change
            if (v != before)
                OnStatus?.Invoke(v);
        }
        if (v == GameState.WaitAfterClose) StartCoroutine(WaitAfterClose());
        gameStatus = v;
    }

    private void EntryAction(ref GameState v)
    {
        switch (v)
        {
            case GameState.Map:
                EnterMap();
                OnMapState?.Invoke();
                break;
            case GameState.Playing:
                creatorBall.Instance?.OffGridColliders();
                break;
            case GameState.OutOfMoves:
                StartCoroutine(LoseAction());
                break;
            case GameState.GameOver:
                BoostVariables.EndLevel();
                break;
            case GameState.WinProccess:
                BoostVariables.EndLevel();
                if (!winStarted) StartCoroutine(WinAction());
                break;
            case GameState.Tutorial:
                // Play begins at once; the collider switch of Playing is not part of this path.
                gameStatus = GameState.Playing;
                if (mainscript.Instance != null && mainscript.Instance.currentLevel == 1) ShowTutorial();
                v = GameState.Playing;
                break;
        }
    }

    /// <summary>After the map has loaded: reacts once to a level that was just won.</summary>
    private static void EnterMap()
    {
        if (Keys.Won.Get() == 1)
        {
            Keys.Won.Set(0);
            PlayerPrefs.Save();
            int openLevel = Keys.ChosenLevel();
            if (LevelData.LevelCount() < openLevel + 1) MenuManager.Instance?.CongratulationsMenu?.SetActive(true);
        }
    }

    /// <summary>
    /// A second after a menu closed, play resumes: Playing, or back to BlockedGame when the shot that
    /// was flying as the menu opened has not resolved yet (its sweep then hands play back itself).
    /// </summary>
    public IEnumerator WaitAfterClose()
    {
        yield return new WaitForSeconds(1f);
        var ms = mainscript.Instance;
        bool shotResolving = ms != null && ms.newBall != null && ms.newBall.IsAlive;
        GameStatus = shotResolving && gameStatus == GameState.WaitAfterClose ? GameState.BlockedGame : GameState.Playing;
    }

    /// <summary>The pause menu may open: while the level is played, a shot is resolving, or play is about to resume.</summary>
    public static bool PauseMayOpen(GameState s) => s is GameState.Playing or GameState.BlockedGame or GameState.WaitAfterClose;

    public void ShowTutorial() => MenuManager.Instance?.ShowTutorial();

    /// <summary>Shows the "Ready" banner that leads into play (called by the goal banner when it has been seen).</summary>
    public void ShowPreTutorial()
    {
        var canvas = GameObject.Find("Canvas");
        canvas?.transform.Find("PreTutorial")?.gameObject.SetActive(true);
    }

    public void OnLevelFinishedLoading(Scene scene)
    {
        if (scene.name == "map") GameStatus = GameState.Map;
        else if (scene.name == "game") OnEnterGame?.Invoke();
    }

    /// <summary>Clears the static listeners (a fresh world in tests).</summary>
    internal static void ResetStatics()
    {
        OnStatus = null;
        OnMapState = null;
        OnEnterGame = null;
        instance = null;
    }
}
