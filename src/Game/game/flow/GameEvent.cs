namespace Frostveil.Game;

/// <summary>
/// Owner of the game state. Setting <see cref="GameStatus"/> is the only way the flow moves: the
/// entry action of the new state runs, listeners hear of it, then the value is stored.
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

    private void SetStatus(GameState v)
    {
        if (v != gameStatus)
        {
            EntryAction(ref v);
            Debug.Log(v.ToString());
            OnStatus?.Invoke(v);
        }
        if (v == GameState.WaitAfterClose) StartCoroutine(WaitAfterClose());
        gameStatus = v;
    }

    private void EntryAction(ref GameState v)
    {
        switch (v)
        {
            case GameState.Playing:
                creatorBall.Instance?.OffGridColliders();
                break;
            case GameState.GameOver:
                BoostVariables.ResetBoosts();
                break;
            case GameState.WinProccess:
                BoostVariables.ResetBoosts();
                EnterWin();
                break;
            case GameState.OutOfMoves:
                EnterLose();
                break;
            case GameState.Map:
                EnterMap();
                OnMapState?.Invoke();
                break;
            case GameState.Tutorial:
                gameStatus = GameState.Playing;
                EnterTutorial();
                v = GameState.Playing;
                break;
        }
    }

    public IEnumerator WaitAfterClose()
    {
        yield return new WaitForSeconds(1f);
        GameStatus = GameState.Playing;
    }

    public void OnLevelFinishedLoading(Scene scene)
    {
        if (scene.name == "map") GameStatus = GameState.Map;
        else if (scene.name == "game") OnEnterGame?.Invoke();
    }

    // The win and lose sequences, the map and tutorial entries are filled in by the flow code
    // (GameEvent.Flow.cs); until then these states carry no side effect beyond the log line.
    partial void EnterWinPartial();
    partial void EnterLosePartial();
    partial void EnterMapPartial();
    partial void EnterTutorialPartial();
    private void EnterWin() => EnterWinPartial();
    private void EnterLose() => EnterLosePartial();
    private void EnterMap() => EnterMapPartial();
    private void EnterTutorial() => EnterTutorialPartial();

    /// <summary>Clears the static listeners (a fresh world in tests).</summary>
    internal static void ResetStatics()
    {
        OnStatus = null;
        OnMapState = null;
        OnEnterGame = null;
        instance = null;
    }
}
