// The SDK demonstration panel: rating data, interstitials, time adverts, a video, analytics, rating, exit.
using Frostveil.Game.SDK.Api;
using Frostveil.Game.SDK.Common;

namespace Frostveil.Game.Services;

/// <summary>The SDK demonstration panel's advert, analytics and rating buttons.</summary>
public sealed class DemoScript : Behaviour
{
    private InterstitialAdControl? interstitial;
    private bool isLoaded;

    /// <summary>
    /// The control is created on first use and kept in the shared ConstantSdk holder, so this panel
    /// reuses one that is already there.
    /// </summary>
    private static SDKControl Sdk => ConstantSdk.sdkControl ??= new SDKControl();

    public override void Start()
    {
        string data = Sdk.getRatingDialog();
        Debug.Log(data.Length > 0 ? "Content Rate : " + data : "Không ép rate");
        interstitial = new InterstitialAdControl();
        // The listener and both handlers are in place before loadAds, so a result of that load
        // cannot arrive before anyone listens.
        interstitial.setAdListener();
        interstitial.AdLoaded += OnLoaded;
        interstitial.AdError += OnError;
        interstitial.loadAds(adsmanager.GameOver);
    }

    private void OnLoaded(object? sender, AdListenerEventAgr e)
    {
        // Only the GameOver placement arms the button; a load reported for any other placement
        // leaves the flag as it was.
        if (e.param == adsmanager.GameOver) isLoaded = true;
    }

    private void OnError(object? sender, AdListenerEventAgr e) => Debug.Log("Load ads error " + e.error);

    public void gamePlayOnclick()
    {
        if (isLoaded && interstitial != null)
        {
            // Cleared before showing, so one reported load pays for one show: a second click only
            // logs until AdLoaded comes again for GameOver.
            isLoaded = false;
            interstitial.showAds(adsmanager.GameOver);
        }
        else Debug.Log("Load Ads Game_over error ");
    }

    public void ShowTimeAds() => interstitial?.showTimeAds();

    public void ShowRewardedAd()
    {
        if (!Advertisement.IsReady(adsmanager.RewardedVideo)) return;
        Advertisement.Show(adsmanager.RewardedVideo, new ShowOptions
        {
            resultCallback = r =>
            {
                // Any result other than Failed or Skipped counts as shown to the end.
                if (r == ShowResult.Failed) Debug.LogError("The ad failed to be shown.");
                else if (r == ShowResult.Skipped) Debug.Log("The ad was skipped before reaching the end.");
                else Debug.Log("The ad was successfully shown.");
            },
        });
    }

    public void LogEventTest() => Sdk.LogEventFirebase("Level_10", "Play_game");

    public void RateGame()
    {
        Sdk.LogEventFirebase("Rate_button", "Click_button");
        Sdk.RateGame();
    }

    public override void Update()
    {
        // Escape is ignored while a video is showing, so it cannot quit the game or open the exit
        // advert over it.
        if (adsmanager.videoShowing || !Input.GetKeyDown(KeyCode.Escape)) return;
        if (Sdk.isExitAdsLoad()) Sdk.showExitAds();
        else Application.Quit();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) Sdk.OnPause();
        else Sdk.OnResume();
    }

    public override void OnApplicationQuit() => Sdk.OnPause();

    public override void OnDestroy()
    {
        // The field is still null if Start never ran. Otherwise the handlers are detached so the
        // control no longer calls into this destroyed panel.
        if (interstitial == null) return;
        interstitial.AdLoaded -= OnLoaded;
        interstitial.AdError -= OnError;
    }
}
