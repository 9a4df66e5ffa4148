namespace Frostveil.Game;

/// <summary>
/// The button actions of a menu panel. What some actions do depends on the panel's name
/// ("PreFailedBanner", "MenuGameOver", "MenuComplete", "MenuPlay", "PlayMain").
/// </summary>
public class AnimationManager : Behaviour
{
    /// <summary>Play the opening swish when the panel is shown.</summary>
    public bool PlayOnEnable = true;

    public override void OnEnable()
    {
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
        adsmanager.Instance?.showFullAds(adsmanager.GameOver);
        transform.parent?.GetComponent<MenuManager>()?.OnCloseMenuEvent();
        Click();
        if (name == "PreFailedBanner") GameEvent.GameStatus = GameState.GameOver;
        if (name is "MenuComplete" or "MenuGameOver") GoToMap();
        if (SceneManager.GetActiveScene().name == Names.GameSceneName && GameEvent.GameStatus == GameState.Pause)
            GameEvent.GameStatus = GameState.WaitAfterClose;
        var sb = SoundBase.Instance;
        if (sb != null) sb.PlaySound(SoundBase.At(sb.swish, 1));
        gameObject.SetActive(false);
    }

    public void Next()
    {
        Click();
        CloseMenu();
    }

    public void Pause() => GameEvent.GameStatus = GameState.Pause;

    public void PlayTutorial() => GameEvent.GameStatus = GameState.Playing;

    public void GoToMap()
    {
        Click();
        var mm = MenuManager.Instance;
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
                GameEvent.GameStatus = GameState.WaitAfterClose;
                gameObject.SetActive(false);
                break;
            }
            case "MenuGameOver":
            case "PlayMain":
                Click();
                if (MenuManager.Instance != null) ShowLoading(MenuManager.Instance.Loading);
                SceneManager.LoadSceneAsync(Names.MapSceneName);
                break;
            case "MenuPlay":
                if (InitScript.Lifes < 1)
                {
                    BuyLifeShop();
                    return;
                }
                Click();
                if (MenuManager.Instance != null) ShowLoading(MenuManager.Instance.Loading);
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
        GameEvent.GameStatus = GameState.WaitAfterClose;
        gameObject.SetActive(false);
    }

    /// <summary>Opens the gem shop; where a scene has none, the panel's own "not enough gems" note shows instead.</summary>
    public void BuyGems()
    {
        Click();
        var shop = MenuManager.Instance?.MenuCurrencyShop;
        if (shop != null) shop.SetActive(true);
        else Note("NoGems");
    }

    /// <summary>Shows a note of the panel (anywhere inside it) by name.</summary>
    private void Note(string noteName)
    {
        foreach (var t in GetComponentsInChildren<Transform>(true))
            if (t.gameObject.name == noteName)
            {
                t.gameObject.SetActive(true);
                return;
            }
    }

    public void BuyLifeShop()
    {
        Click();
        if (InitScript.Lifes < InitScript.CapOfLife)
        {
            var shop = MenuManager.Instance?.MenuLifeShop;
            if (shop != null) shop.SetActive(true);
            else Note("NoLives");
        }
    }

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

    /// <summary>Leaves: from a level back to the map (with a life back), elsewhere the application.</summary>
    public void Quit()
    {
        if (SceneManager.GetActiveScene().name == Names.GameSceneName)
        {
            InitScript.AddLife(1);
            Click();
            if (MenuManager.Instance != null) ShowLoading(MenuManager.Instance.Loading);
            SceneManager.LoadSceneAsync(Names.MapSceneName);
        }
        else Application.Quit();
    }

    /// <summary>End of the panel's opening animation.</summary>
    public void OnFinished() => GetComponent<MenuComplete>()?.OnAnimationFinished();

    public IEnumerator Close()
    {
        yield return new WaitForSeconds(0.5f);
    }

    public void Info()
    {
    }

    public void Share()
    {
    }
}

/// <summary>The level-complete menu: the stars light up one by one once the panel has opened.</summary>
public class MenuComplete : Behaviour
{
    public GameObject?[] stars = new GameObject?[3];

    public override void OnEnable()
    {
        foreach (var s in stars) s?.SetActive(false);
        int level = mainscript.Instance?.currentLevel ?? Keys.ChosenLevel();
        if (Keys.HighestLevel.Get() < level)
        {
            Keys.HighestLevel.Set(level);
            PlayerPrefs.Save();
        }
    }

    public void OnAnimationFinished() => StartCoroutine(ShowStars());

    private IEnumerator ShowStars()
    {
        int count = mainscript.Instance?.stars ?? 0;
        for (int i = 0; i < count && i < stars.Length; i++)
        {
            stars[i]?.SetActive(true);
            yield return new WaitForSeconds(0.5f);
            var sb = SoundBase.Instance;
            sb?.PlaySound(sb.hit);
        }
    }
}

/// <summary>The pause menu: hiding it resumes play after a short delay.</summary>
public class MenuPause : Behaviour
{
    public override void OnDisable()
    {
        if (GameEvent.Instance != null) GameEvent.GameStatus = GameState.WaitAfterClose;
    }

    public void Back() => gameObject.SetActive(false);
}

/// <summary>The "ready" banner before play; its animation's end starts play.</summary>
public class PreTutorial : Behaviour
{
    public override void OnEnable()
    {
        var sb = SoundBase.Instance;
        if (sb != null) sb.PlaySound(SoundBase.At(sb.swish, 0));
        GetComponent<Animation>()?.Play();
    }

    public void Stop()
    {
        var sb = SoundBase.Instance;
        if (sb != null) sb.PlaySound(SoundBase.At(sb.swish, 1));
        GameEvent.GameStatus = GameState.Tutorial;
        gameObject.SetActive(false);
    }
}

/// <summary>The level's goal shown before play; when its animation ends the "ready" banner follows.</summary>
public class PrePlayBanner : Behaviour
{
    public Text? caption;

    public override void OnEnable()
    {
        if (caption != null)
        {
            int n = LevelData.GetTotalTargetCount();
            caption.text = !LevelData.IsTargetCubs() ? "Clear the way!" : n == 1 ? "Free the trapped animal!" : $"Free all {n} animals!";
        }
        GetComponent<Animation>()?.Play();
    }

    /// <summary>The end of the banner's animation.</summary>
    public void Stop()
    {
        GameEvent.Instance?.ShowPreTutorial();
        gameObject.SetActive(false);
    }
}

/// <summary>A watch-a-video button: only shown while a video is ready.</summary>
public class RewardedVideo : Behaviour
{
    public override void OnEnable()
    {
        if (!adsmanager.loadAdsRewarded) gameObject.SetActive(false);
    }

    public void ShowRewardedAds()
    {
        if (adsmanager.loadAdsRewarded) adsmanager.ShowRewardVideo(ContinuePlay);
    }

    public void ContinuePlay() => MenuManager.Instance?.PreFailedBanner?.GetComponent<AnimationManager>()?.GoOnFailed();
}
