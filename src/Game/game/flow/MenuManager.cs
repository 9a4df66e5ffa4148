namespace Frostveil.Game.Flow;

/// <summary>Opens the menu that belongs to each new game state. The menu objects are set by the scene.</summary>
public class MenuManager : Behaviour
{
    public delegate void MenuDelegate();

    public static event MenuDelegate? OnMenuLeadboard;

    private static MenuManager? instance;

    public static MenuManager? Instance
    {
        get => instance != null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    public GameObject? MenuPlay, MenuPause, MenuWin, MenuFailed, MenuCurrencyShop, PrePlayBanner, PreFailedBanner,
        PreWinBanner, RewardPopup, MenuLifeShop, MenuBoostShop, MenuSettings, MenuPurchased, MenuTutorial, CongratulationsMenu;

    /// <summary>The question before an undecided level is left ("Leave the level?").</summary>
    public GameObject? MenuLeave;

    /// <summary>The loading cover shown while a scene loads.</summary>
    public GameObject? Loading;

    /// <summary>The panel shown instead of play when the level cannot be loaded; its child "Window/Reason" tells why.</summary>
    public GameObject? LevelNotLoaded;

    /// <summary>Shows that a level cannot be played, with the reason.</summary>
    public void ShowLevelNotLoaded(int level, string reason)
    {
        if (LevelNotLoaded == null) return;
        var text = LevelNotLoaded.transform.Find("Window/Reason")?.GetComponent<Text>();
        if (text != null) text.text = $"Level {level} could not be loaded:\n{reason}";
        LevelNotLoaded.SetActive(true);
    }

    public override void Awake()
    {
        Instance = this;
        var holder = GameObject.Find(Names.CanvasLoading);
        if (holder != null && holder.transform.childCount > 0) Loading = holder.transform.GetChild(0).gameObject;
    }

    public override void OnEnable() => GameEvent.OnStatus += OnStatusChanged;
    public override void OnDisable() => GameEvent.OnStatus -= OnStatusChanged;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnStatusChanged(GameState status)
    {
        switch (status)
        {
            case GameState.PlayMenu:
                MenuPlay?.SetActive(true);
                OnMenuLeadboard?.Invoke();
                break;
            case GameState.GameOver:
                MenuFailed?.SetActive(true);
                GameSession.Current.Adverts.ShowFull(IAdverts.GameOver);
                OnMenuLeadboard?.Invoke();
                break;
            case GameState.PreFailed:
                PreFailedBanner?.SetActive(true);
                break;
            case GameState.WaitAfterClose:
                // however the pause was ended (its X, Resume, the back key, P), its panel closes
                if (MenuPause != null && MenuPause.activeSelf) MenuPause.SetActive(false);
                break;
            case GameState.Pause:
                MenuPause?.SetActive(true);
                GameSession.Current.Adverts.ShowFull(IAdverts.GameOver);
                break;
            case GameState.WinMenu:
                MenuWin?.SetActive(true);
                GameSession.Current.Adverts.ShowFull(IAdverts.GameOver);
                OnMenuLeadboard?.Invoke();
                break;
            case GameState.PrePlayBanner:
                PrePlayBanner?.SetActive(true);
                break;
            case GameState.Map:
                // "Next" on a win panel asked for the next level's panel; it opens once the map state is stored.
                if (Frostveil.Game.Menus.MenuPlay.OpenOnMap && MenuPlay != null) StartCoroutine(OpenLevelPanel());
                break;
        }
    }

    private IEnumerator OpenLevelPanel()
    {
        yield return null;
        if (!Frostveil.Game.Menus.MenuPlay.OpenOnMap) yield break;
        Frostveil.Game.Menus.MenuPlay.OpenOnMap = false;
        if (GameEvent.GameStatus == GameState.Map) GameEvent.GameStatus = GameState.PlayMenu;
    }

    public void ShowCurrencyShop() => MenuCurrencyShop?.SetActive(true);

    public void ShowLifeShop() => MenuLifeShop?.SetActive(true);

    public void ShowTutorial() => MenuTutorial?.SetActive(true);

    /// <summary>Shows the "boost purchased" note with the icon of the boost.</summary>
    public void ShowPurchased(BoostType boostType)
    {
        if (MenuPurchased == null) return;
        MenuPurchased.GetComponent<PurchasedMenu>()?.SetIconSprite(boostType);
        MenuPurchased.SetActive(true);
    }

    public void OnCloseMenuEvent()
    {
    }

    internal static void ResetStatics()
    {
        OnMenuLeadboard = null;
        instance = null;
    }
}
