// Asks before a level in play is left: one key press should never throw a level away.
namespace Frostveil.Game.Menus;

/// <summary>
/// The question "Leave the level?" over a level in play (Stay / Leave). It opens instead of leaving
/// at once, from the back key or the pause panel's "Level map"; a level already decided (won or
/// lost) has nothing to lose and is left without it. Stay (and the back key on the question) goes
/// back to where the question came from: play, or the pause panel.
/// </summary>
public class LeaveQuestion : Behaviour
{
    /// <summary>The question came from play (the back key): Stay closes the pause under it as well.</summary>
    public bool fromPlay;

    /// <summary>The question on screen, if any.</summary>
    public static LeaveQuestion? Open
    {
        get
        {
            var q = MenuManager.Instance?.MenuLeave;
            return q != null && q.activeInHierarchy ? q.GetComponent<LeaveQuestion>() : null;
        }
    }

    /// <summary>Whether leaving now needs the question: the level is being played or paused, not decided.</summary>
    public static bool Needed(GameState s) => GameEvent.PauseMayOpen(s) || s == GameState.Pause;

    /// <summary>
    /// The way out of a level: asks when the level is still undecided, else leaves at once.
    /// <paramref name="fromPlay"/>: asked with no panel open, so play is paused under the question.
    /// </summary>
    public static void Ask(bool fromPlay)
    {
        var menus = MenuManager.Instance;
        var panel = menus?.MenuLeave;
        var state = GameEvent.GameStatus;
        if (panel == null || !Needed(state))
        {
            LeaveNow();
            return;
        }
        if (fromPlay && GameEvent.PauseMayOpen(state)) GameEvent.GameStatus = GameState.Pause;
        var q = panel.GetComponent<LeaveQuestion>();
        if (q != null) q.fromPlay = fromPlay;
        // the pause panel's window waits under the question unseen (its title and X would peek out)
        PauseWindow()?.SetActive(false);
        panel.SetActive(true);
    }

    private static GameObject? PauseWindow() => MenuManager.Instance?.MenuPause?.transform.Find("Window")?.gameObject;

    /// <summary>Goes back to the map, lives unchanged.</summary>
    public static void LeaveNow()
    {
        var menus = MenuManager.Instance;
        menus?.Loading?.SetActive(true);
        SceneManager.LoadSceneAsync(Names.MapSceneName);
    }

    public void Stay()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.click);
        gameObject.SetActive(false);
        PauseWindow()?.SetActive(true);
        if (!fromPlay) return;
        var pause = MenuManager.Instance?.MenuPause;
        if (pause != null && pause.activeSelf) pause.GetComponent<MenuPause>()?.Back();
    }

    public void Leave()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.click);
        gameObject.SetActive(false);
        LeaveNow();
    }
}
