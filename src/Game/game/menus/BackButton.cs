// The back key (Escape): one press closes the top-most open panel; with none open it leaves the level or the game.
namespace Frostveil.Game.Menus;

/// <summary>
/// The back key on a panel. One press of Escape closes the panel opened last among those still open
/// (the one drawn on top), through the panel's common close path; holding the key does nothing more.
/// </summary>
public class BackButton : Behaviour
{
    /// <summary>The panel the key closes; the panel this sits on when not set.</summary>
    public AnimationManager? menu;

    /// <summary>What the key does instead of closing the panel through its menu actions (a panel with a close of its own).</summary>
    public Action? onBack;

    private static readonly List<BackButton> open = new();
    private static int handledFrame = -1;

    internal static void ResetStatics()
    {
        open.Clear();
        handledFrame = -1;
    }

    /// <summary>The panel the next press would close, or null when no panel with a back key is open.</summary>
    public static BackButton? Top
    {
        get
        {
            open.RemoveAll(b => !b.IsAlive || !b.isActiveAndEnabled);
            return open.Count > 0 ? open[^1] : null;
        }
    }

    /// <summary>Claims this frame's press of the back key: true once per press, for one taker only.</summary>
    public static bool TakePress()
    {
        // While a video plays the key belongs to the video.
        if (!Input.GetKeyDown(KeyCode.Escape) || handledFrame == Time.frameCount || GameSession.Current.Adverts.VideoShowing) return false;
        handledFrame = Time.frameCount;
        return true;
    }

    public override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
    }

    public override void OnDisable() => open.Remove(this);

    public override void Update()
    {
        if (Top != this || !TakePress()) return;
        if (onBack != null) onBack();
        else (menu ?? GetComponent<AnimationManager>())?.CloseMenu();
    }
}

/// <summary>
/// The back key with no panel open: in a level it does what the pause menu's "Level map" does (asks
/// first while the level is undecided; lives unchanged), except once the level is decided, when only
/// its panels answer; elsewhere it quits.
/// </summary>
public class BackKey : Behaviour
{
    public override void Update()
    {
        if (BackButton.Top != null || !Input.GetKeyDown(KeyCode.Escape)) return;
        bool inLevel = SceneManager.GetActiveScene().name == Names.GameSceneName;
        if (inLevel && GameEvent.IsDecided(GameEvent.GameStatus)) return;
        if (!BackButton.TakePress()) return;
        if (inLevel) LeaveQuestion.Ask(fromPlay: true);
        else Application.Quit();
    }
}

/// <summary>
/// The close button (X) of a panel. Where panels stack (the boost shop over the level panel), only
/// the close button of the panel on top shows: the ones under it hide until it closes.
/// </summary>
public class StackedClose : Behaviour
{
    private static readonly List<StackedClose> open = new();

    internal static void ResetStatics() => open.Clear();

    /// <summary>This close button shows: its panel is the top-most open panel with one.</summary>
    public bool Shown { get; private set; } = true;

    public override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
        Refresh();
    }

    public override void OnDisable()
    {
        open.Remove(this);
        Show(true);
        Refresh();
    }

    private static void Refresh()
    {
        open.RemoveAll(c => !c.IsAlive || !c.isActiveAndEnabled);
        for (int i = 0; i < open.Count; i++) open[i].Show(i == open.Count - 1);
    }

    private void Show(bool on)
    {
        Shown = on;
        foreach (var g in GetComponentsInChildren<Graphic>(true)) g.enabled = on;
        var b = GetComponent<Button>();
        if (b != null) b.interactable = on;
    }
}
