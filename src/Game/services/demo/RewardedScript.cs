// Test panel for the plugin's own rewarded videos: load, show, and what the plugin reported.
using Frostveil.Game.SDK.Api;
using Frostveil.Game.SDK.Common;

namespace Frostveil.Game.Services;

/// <summary>The plugin rewarded-video test panel; <see cref="txtCheckCompleted"/> shows the last event.</summary>
public sealed class RewardedScript : Behaviour
{
    public Text? txtCheckCompleted;

    private RewaredAdControl? control;

    public override void Start()
    {
        Show("AAAAAAAAA");
        Debug.Log("Khoi tao va set event rewared");
        control = ConstantSdk.rewardAds = new RewaredAdControl();
        control.setRewardedVideoListener();
        control.AdRewardedVideoAdFailedToLoad += OnFailedToLoad;
        control.AdRewardedVideoAdLoaded += OnLoaded;
        control.AdRewardedVideoCloseWithoutRewarded += OnClosed;
        control.AdRewardedFinish += OnFinished;
    }

    public override void OnDestroy()
    {
        // The control outlives the panel in the shared holder: it must not call into a dead panel.
        if (control == null) return;
        control.AdRewardedVideoAdFailedToLoad -= OnFailedToLoad;
        control.AdRewardedVideoAdLoaded -= OnLoaded;
        control.AdRewardedVideoCloseWithoutRewarded -= OnClosed;
        control.AdRewardedFinish -= OnFinished;
    }

    private void Show(string text)
    {
        if (txtCheckCompleted != null) txtCheckCompleted.text = text;
    }

    private void OnFailedToLoad(object? sender, AdListenerEventAgr e)
    {
        Debug.Log("Load Admob video fail");
        Show("Load Admob video fail" + e);
    }

    private void OnLoaded(object? sender, EventArgs e)
    {
        Debug.Log("Load Admob video completed");
        Show("Load Admob video completed");
    }

    private void OnClosed(object? sender, EventArgs e) => Show("Closed Video ads.");

    private void OnFinished(object? sender, EventArgs e)
    {
        Show("XEM xong Video Ads ");
        Debug.Log("Xem xong video - Show phần thưởng");
    }

    public void LoadRewarded() => ConstantSdk.rewardAds?.loadRewarded();
    public void ShowRewarded() => ConstantSdk.rewardAds?.showRewarded();
    public void LoadAndShowRewarded() => ConstantSdk.rewardAds?.loadAndShowRewarded();
}
