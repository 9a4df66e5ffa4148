// A demonstration game controller: banner, interstitial, pause, win, lose and a second chance by video.
using Frostveil.Game.SDK.Api;

namespace Frostveil.Game.Services;

/// <summary>
/// The demonstration game controller. Its panels (pause, win, lose, second chance, loading) are
/// set by the scene; <see cref="nameMenu"/> is the scene Home goes to.
/// </summary>
public sealed class GameManagerDemo : Behaviour
{
    public GameObject? pausePanel, winPanel, losePanel, secondChancePanel, loadingPanel;
    public string nameMenu = "map";

    /// <summary>The loading controller Home and Replay leave through (on <see cref="loadingPanel"/>); none loads at once.</summary>
    public LoadingScenesControll? loading;

    private BannerAdControl? banner;
    private InterstitialAdControl? interstitial;
    private bool secondChanceUsed;

    public override void Start()
    {
        Time.timeScale = 1f;
        banner = new BannerAdControl();
        interstitial = new InterstitialAdControl();
        interstitial.setAdListener();
        banner.showBanner(2);
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.activeSelf;

    public override void Update()
    {
        if (adsmanager.videoShowing) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (Shown(pausePanel)) Home();
            else if (!Shown(winPanel) && !Shown(losePanel) && !Shown(secondChancePanel) && !Shown(loadingPanel))
            {
                Time.timeScale = 0f;
                pausePanel?.SetActive(true);
            }
        }
        if (Input.GetKeyDown(KeyCode.W)) WinCall();
        if (Input.GetKeyDown(KeyCode.L)) LoseCall();
    }

    public void WinCall()
    {
        Time.timeScale = 0f;
        winPanel?.SetActive(true);
    }

    public void LoseCall()
    {
        Time.timeScale = 0f;
        if (!secondChanceUsed && secondChancePanel != null)
        {
            secondChanceUsed = true;
            secondChancePanel.SetActive(true);
            return;
        }
        secondChancePanel?.SetActive(false);
        losePanel?.SetActive(true);
    }

    /// <summary>The second chance: a rewarded video, when one is ready.</summary>
    public void hs()
    {
        if (!Advertisement.IsReady(adsmanager.RewardedVideo)) return;
        Advertisement.Show(adsmanager.RewardedVideo, new ShowOptions
        {
            resultCallback = r =>
            {
                if (r != ShowResult.Finished || !IsAlive) return;
                Time.timeScale = 1f;
                secondChancePanel?.SetActive(false);
                Debug.Log("Call HS");
            },
        });
    }

    public void Resume()
    {
        pausePanel?.SetActive(false);
        Time.timeScale = 1f;
    }

    public void Home()
    {
        banner?.hideBanner();
        Load(nameMenu);
    }

    public void Replay()
    {
        banner?.hideBanner();
        Load(SceneManager.GetActiveScene().name);
    }

    public void Next()
    {
        banner?.hideBanner();
        Debug.Log("next");
    }

    private void Load(string scene)
    {
        if (loading == null)
        {
            Time.timeScale = 1f;
            loadingPanel?.SetActive(true);
            SceneManager.LoadScene(scene);
            return;
        }
        // the loading controller counts unscaled time, so the game stands still behind it
        loading.NextScenes = scene;
        loading.gameObject.SetActive(true);
        Time.timeScale = 0f;
    }
}
