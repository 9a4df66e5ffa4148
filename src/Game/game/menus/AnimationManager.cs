// The button actions of every menu panel; some actions depend on the panel's own name.
namespace Frostveil.Game.Menus;

/// <summary>
/// The button actions of a menu panel. What some actions do depends on the panel's name
/// ("PreFailedBanner", "MenuGameOver", "MenuComplete", "MenuPlay", "PlayMain"). A panel shown later
/// is drawn over the ones already open, so the panel the player sees on top is the one that acts.
/// </summary>
public class AnimationManager : Behaviour
{
    /// <summary>Play the opening swish when the panel is shown.</summary>
    public bool PlayOnEnable = true;

    public override void OnEnable()
    {
        transform.SetAsLastSibling();
        var sb = SoundBase.Instance;
        if (PlayOnEnable && sb != null) sb.PlaySound(SoundBase.At(sb.swish, 0));
        if (transform.Find("Image/Video") != null && InitScript.Instance != null) InitScript.Instance.rewardedVideoZone = "rewardedVideo";
        GetComponent<Animation>()?.Play();
    }

    private static void Click()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.click);
    }

    private static MenuManager? Menus => MenuManager.Instance;

    public void PlaySoundButton() => Click();

    public void ShowMenu(GameObject menu) => menu.SetActive(true);

    public void ShowLoading(GameObject? loading)
    {
        gameObject.SetActive(false);
        loading?.SetActive(true);
    }

    /// <summary>The common close path (also the back key's).</summary>
    public void CloseMenu()
    {
        GameSession.Current.Adverts.ShowFull(IAdverts.GameOver);
        transform.parent?.GetComponent<MenuManager>()?.OnCloseMenuEvent();
        Click();
        if (name == "PreFailedBanner") GameEvent.Send(GameTrigger.GiveUp);
        if (name is "MenuComplete" or "MenuGameOver") GoToMap();
        if (SceneManager.GetActiveScene().name == Names.GameSceneName) GameEvent.Send(GameTrigger.Resume);
        var sb = SoundBase.Instance;
        if (sb != null) sb.PlaySound(SoundBase.At(sb.swish, 1));
        gameObject.SetActive(false);
    }

    /// <summary>
    /// The win panel's "Next": back to the map with the next level chosen and its level panel open
    /// (after the last level the map simply opens). Elsewhere: the common close path.
    /// </summary>
    public void Next()
    {
        Click();
        if (name == "MenuComplete")
        {
            int current = mainscript.Instance?.currentLevel ?? GameSession.Current.Chosen.Level;
            if (current < LevelData.LevelCount())
            {
                GameSession.Current.Choose(new LevelRequest(current + 1, false, LevelOrigin.Next));
                MenuPlay.OpenOnMap = true;
            }
        }
        CloseMenu();
    }

    public void Pause() => GameEvent.Send(GameTrigger.Pause);

    public void PlayTutorial() => GameEvent.Send(GameTrigger.TutorialDone);

    public void GoToMap()
    {
        Click();
        var mm = Menus;
        if (mm != null) ShowLoading(mm.Loading);
        SceneManager.LoadSceneAsync(Names.MapSceneName);
    }

    public void LoseLifeAndGoMap()
    {
        InitScript.SpendLife(1);
        GoToMap();
    }

    public void Play()
    {
        Click();
        switch (name)
        {
            case "PreFailedBanner":
            {
                var settings = LevelEditorBase.THIS;
                int cost = settings?.FailedCost ?? 0;
                if (InitScript.Gems < cost)
                {
                    BuyGems();
                    return;
                }
                InitScript.SpendGems(cost);
                LevelData.LimitAmount += settings?.ExtraFailedMoves ?? 0;
                GameEvent.Send(GameTrigger.Continue);
                gameObject.SetActive(false);
                break;
            }
            case "MenuGameOver":
            case "PlayMain":
                Click();
                if (Menus != null) ShowLoading(Menus.Loading);
                SceneManager.LoadSceneAsync(Names.MapSceneName);
                break;
            case "MenuPlay":
                if (InitScript.Lifes < 1)
                {
                    BuyLifeShop();
                    return;
                }
                Click();
                Tutorial.FromLevelPanel = true;
                if (Menus != null) ShowLoading(Menus.Loading);
                SceneManager.LoadSceneAsync(Names.GameSceneName);
                break;
        }
    }

    /// <summary>Plays the level again (no life is spent); with no lives left the life shop opens instead.</summary>
    public void RestartLevel()
    {
        if (InitScript.Lifes < 1)
        {
            BuyLifeShop();
            return;
        }
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    /// <summary>Continues a failed level after a watched video: 12 more shots.</summary>
    public void GoOnFailed()
    {
        LevelData.LimitAmount += 12;
        GameEvent.Send(GameTrigger.Continue);
        gameObject.SetActive(false);
    }

    /// <summary>Opens the gem shop; where a scene has none, the panel's own "not enough gems" note shows instead.</summary>
    public void BuyGems()
    {
        Click();
        var shop = Menus?.MenuCurrencyShop;
        if (shop != null) shop.SetActive(true);
        else Note("NoGems");
    }

    /// <summary>Shows a note of the panel (anywhere inside it) by name; showing it again restarts its time.</summary>
    private void Note(string noteName)
    {
        foreach (var t in GetComponentsInChildren<Transform>(true))
            if (t.gameObject.name == noteName)
            {
                t.gameObject.SetActive(false);
                t.gameObject.SetActive(true);
                return;
            }
    }

    /// <summary>Opens the life shop, only while lives are below the cap; with no shop in the scene the panel's note shows.</summary>
    public void BuyLifeShop()
    {
        Click();
        if (InitScript.Lifes >= InitScript.CapOfLife) return;
        var shop = Menus?.MenuLifeShop;
        if (shop != null) shop.SetActive(true);
        else Note("NoLives");
    }

    /// <summary>The life shop's refill: all lives for the refill price, or the gem shop when the gems are short.</summary>
    public void BuyLife()
    {
        Click();
        int price = LevelEditorBase.THIS?.CostIfRefill ?? 0;
        if (InitScript.Gems < price)
        {
            BuyGems();
            return;
        }
        InitScript.SpendGems(price);
        InitScript.RestoreLifes();
        CloseMenu();
    }

    /// <summary>
    /// A gem pack of the currency shop. Packs are sold only through a phone's store, which this
    /// build does not have: the shop says so and stays open; nothing is charged or promised.
    /// </summary>
    public void Buy(GameObject pack)
    {
        Click();
        if (GemPacks.Find(pack.name) == null) return;
        Debug.Log("Gem pack " + pack.name + " asked for: packs cannot be bought in this build");
        Note("NoStore");
    }

    /// <summary>Opens or closes a panel (the settings) with a click.</summary>
    public void ShowSettings(GameObject menu)
    {
        Click();
        menu.SetActive(!menu.activeSelf);
    }

    public void SoundOff(GameObject marker) => AudioSwitches.ToggleSound(marker);

    public void MusicOff(GameObject marker) => AudioSwitches.ToggleMusic(marker);

    public void ShowAds()
    {
        if (name != "PreFailedBanner") CloseMenu();
    }

    public void ShowGameOver()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.gameOver);
        GameEvent.CanvasChild("MenuGameOver")?.SetActive(true);
    }

    /// <summary>
    /// Leaves: from a level back to the map (after the question while the level is undecided),
    /// elsewhere the application. Leaving a level this way neither costs nor gives a life (entering
    /// one costs nothing either).
    /// </summary>
    public void Quit()
    {
        if (SceneManager.GetActiveScene().name == Names.GameSceneName)
        {
            Click();
            LeaveQuestion.Ask(fromPlay: false);
        }
        else Application.Quit();
    }

    /// <summary>End of the panel's opening animation.</summary>
    public void OnFinished()
    {
        GetComponent<MenuComplete>()?.OnAnimationFinished();
        GetComponent<MenuPlay>()?.OnAnimationFinished();
    }

    public IEnumerator Close()
    {
        yield return new WaitForSeconds(0.5f);
    }

    public void Info()
    {
    }

    public void FaceBookLogin()
    {
    }

    public void FaceBookLogout()
    {
    }

    public void Share()
    {
    }
}
