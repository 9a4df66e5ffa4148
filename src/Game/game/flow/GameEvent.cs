namespace Frostveil.Game.Flow;

/// <summary>
/// Owner of the game state. Setting <see cref="GameStatus"/> (or a panel's <see cref="Send"/> of a
/// trigger, through the transition table) is the only way the flow moves: the new state is stored,
/// the exit action of the old one and the entry action of the new one run, then listeners hear of
/// it. The win and lose sequences themselves live in GameEvent.Flow.cs.
/// </summary>
public partial class GameEvent : Behaviour, IStateMachine
{
    public delegate void OnStatusChanged(GameState status);
    public delegate void GameStateEvents();

    public static event OnStatusChanged? OnStatus;
    public static event GameStateEvents? OnMapState;
    public static event GameStateEvents? OnEnterGame;

    /// <summary>The scene's state machine (the run's session holds it).</summary>
    public static GameEvent? Instance
    {
        get => GameSession.Current.Machine is GameEvent ge && ge.IsAlive ? ge : null;
        private set => GameSession.Current.Machine = value;
    }

    /// <summary>Developer keys (W win, L lose, D clear, M one shot left); on with --dev.</summary>
    public static bool DeveloperKeys;

    public GameState gameStatus = GameState.Loading;
    public bool winStarted;

    /// <summary>The current state; setting it runs the transition (with no GameEvent in the scene, an error in the log).</summary>
    public static GameState GameStatus
    {
        get => Instance?.gameStatus ?? GameState.Loading;
        set => GameSession.Current.State = value;
    }

    GameState IStateMachine.Status => gameStatus;

    void IStateMachine.Request(GameState state) => SetStatus(state);

    void IStateMachine.Send(GameTrigger trigger)
    {
        foreach (var (t, from, to) in Transitions)
        {
            if (t != trigger || (from != null && Array.IndexOf(from, gameStatus) < 0)) continue;
            SetStatus(to);
            return;
        }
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
        if (GameSession.Current.Machine == this) GameSession.Current.Machine = null;
    }

    /// <summary>States in which the level has been decided: play does not resume from them.</summary>
    public static bool IsDecided(GameState s) => s is GameState.WinProccess or GameState.WinBanner or GameState.WinMenu
        or GameState.OutOfMoves or GameState.PreFailed or GameState.GameOver;

    /// <summary>
    /// What the panels and banners ask of the flow, and the state each request leads to from the
    /// states it is heard in (no "from" list: heard in any state). A request heard in no listed
    /// state changes nothing, so a panel closed twice resumes play once.
    /// </summary>
    private static readonly (GameTrigger trigger, GameState[]? from, GameState to)[] Transitions =
    {
        (GameTrigger.Pause, new[] { GameState.Playing, GameState.BlockedGame, GameState.WaitAfterClose }, GameState.Pause),
        (GameTrigger.Resume, new[] { GameState.Pause }, GameState.WaitAfterClose),
        (GameTrigger.Continue, null, GameState.WaitAfterClose),
        (GameTrigger.GiveUp, null, GameState.GameOver),
        (GameTrigger.BannerDone, null, GameState.Tutorial),
        (GameTrigger.TutorialDone, null, GameState.Playing),
        (GameTrigger.WinBannerDone, null, GameState.WinMenu),
        (GameTrigger.LevelPanelClosed, null, GameState.Map),
    };

    /// <summary>Sends a panel's request to the flow: the state changes as the transition table says.</summary>
    public static void Send(GameTrigger trigger) => GameSession.Current.Send(trigger);

    /// <summary>The one routine that hands play back after a menu closed (null when none runs).</summary>
    private Coroutine? resume;

    /// <summary>The start banners ended while the level was paused; play begins when the pause ends.</summary>
    private bool bannerDoneInPause;

    private void SetStatus(GameState v)
    {
        // A won or lost level stays decided: nothing that was timed before the decision (the field
        // settling, the start banners ending) hands play back. Play after a lost level resumes
        // through WaitAfterClose, which is not refused.
        if ((v == GameState.Playing || v == GameState.Tutorial) && IsDecided(gameStatus)) return;
        // The tutorial path is the way into play after the "ready" banner: play begins at once
        // (without the collider switch of Playing) and level 1 shows its tutorial page.
        bool tutorial = v == GameState.Tutorial;
        // The start banners run on while the pause panel (or the leave question) is open: their end
        // waits for the panel to close instead of handing play over under it.
        if (tutorial && gameStatus == GameState.Pause)
        {
            bannerDoneInPause = true;
            return;
        }
        if (tutorial) v = GameState.Playing;
        var before = gameStatus;
        if (v == before && !tutorial) return;
        // The new state is stored first, so everything the change sets off sees it.
        gameStatus = v;
        if (v != before) ExitAction(before);
        if (tutorial)
        {
            if (mainscript.Instance != null && mainscript.Instance.currentLevel == 1) ShowTutorial();
        }
        else EntryAction(v);
        if (v != before) OnStatus?.Invoke(v);
    }

    private void ExitAction(GameState left)
    {
        // Leaving the wait (paused again, the level decided) ends the routine that would hand play back.
        if (left == GameState.WaitAfterClose && resume != null)
        {
            StopCoroutine(resume);
            resume = null;
        }
    }

    private void EntryAction(GameState v)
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
                if (LevelSession.Current is { } level) GameSession.Current.RecordLoss(level.Request);
                break;
            case GameState.WinProccess:
                BoostVariables.EndLevel();
                if (!winStarted) StartCoroutine(WinAction());
                break;
            case GameState.WaitAfterClose:
                resume = StartCoroutine(WaitAfterClose());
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
            int openLevel = GameSession.Current.Chosen.Level;
            if (LevelData.LevelCount() < openLevel + 1) MenuManager.Instance?.CongratulationsMenu?.SetActive(true);
        }
    }

    /// <summary>
    /// A second after a menu closed, play resumes: Playing, or back to BlockedGame when the shot that
    /// was flying as the menu opened has not resolved yet (its sweep then hands play back itself).
    /// </summary>
    private IEnumerator WaitAfterClose()
    {
        yield return new WaitForSeconds(1f);
        resume = null;
        if (bannerDoneInPause)
        {
            // the start banners ended while the panel was open: play begins the way they begin it
            bannerDoneInPause = false;
            GameStatus = GameState.Tutorial;
            yield break;
        }
        var ms = mainscript.Instance;
        bool shotResolving = ms != null && ms.newBall != null && ms.newBall.IsAlive;
        GameStatus = shotResolving ? GameState.BlockedGame : GameState.Playing;
    }

    /// <summary>The pause menu may open: while the level is played, a shot is resolving, or play is about to resume.</summary>
    public static bool PauseMayOpen(GameState s) => s is GameState.Playing or GameState.BlockedGame or GameState.WaitAfterClose;

    public void ShowTutorial() => MenuManager.Instance?.ShowTutorial();

    /// <summary>Shows the "Ready" banner that leads into play (called by the goal banner when it has been seen).</summary>
    public void ShowPreTutorial()
    {
        var canvas = GameObject.Find(Names.Canvas);
        canvas?.transform.Find(Names.PreTutorial)?.gameObject.SetActive(true);
    }

    public void OnLevelFinishedLoading(Scene scene)
    {
        if (scene.name == "map") GameStatus = GameState.Map;
        else if (scene.name == "game") OnEnterGame?.Invoke();
    }

    /// <summary>Clears the static listeners (a fresh world in tests).</summary>
    internal static void ResetStatics()
    {
        DeveloperKeys = false;
        OnStatus = null;
        OnMapState = null;
        OnEnterGame = null;
    }
}
