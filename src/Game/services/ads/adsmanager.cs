// The advert manager: interstitials by placement through the SDK bridge, rewarded videos with their rewards.
using Frostveil.Game.SDK.Api;
using Frostveil.Game.SDK.Common;
using Frostveil.Game.Services;

namespace Frostveil.Game.Services;

/// <summary>
/// The one advert manager, alive for the whole run. Interstitials ("start_app", "select_level",
/// "game_over") are loaded and shown by placement through the SDK bridge; each placement has its
/// own readiness, cleared when it is shown and earned again by its next successful load (a
/// dismissed advert is reloaded). Rewarded videos ("rewardedVideo") come from the advert service;
/// the reward of the latest request runs once, on a Finished result, and only while what it
/// belongs to is still there.
/// </summary>
public class adsmanager : Behaviour
{
    public const string StartApp = IAdverts.StartApp;
    public const string SelectLevel = IAdverts.SelectLevel;
    public const string GameOver = IAdverts.GameOver;
    public const string RewardedVideo = Advertisement.DefaultPlacement;

    private static adsmanager? instance;

    /// <summary>The reward waiting for the current video: its action, what it belongs to and the scene it was asked in.</summary>
    private sealed record PendingReward(Action action, Object? target, int scene);

    private static PendingReward? rewarded;
    private static int sceneLoads;

    private readonly HashSet<string> loaded = new();

    public static adsmanager? Instance
    {
        get => instance != null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    public InterstitialAdControl? interAdControl;

    /// <summary>Whether any interstitial placement is loaded and may be shown.</summary>
    public bool loadAds => loaded.Count > 0;

    /// <summary>Whether the interstitial of a placement is loaded and may be shown.</summary>
    public bool IsLoaded(string placement) => loaded.Contains(placement);

    /// <summary>Whether a rewarded video is ready: the watch-a-video buttons show only while it is.</summary>
    public static bool loadAdsRewarded => Advertisement.IsReady(RewardedVideo);

    /// <summary>Whether a rewarded video is on screen (play underneath is stopped).</summary>
    public static bool videoShowing => Advertisement.isShowing;

    /// <summary>The manager of this run, made on first use (with the other objects that live for the whole run).</summary>
    public static adsmanager Ensure()
    {
        var m = Instance;
        if (m != null) return m;
        var go = new GameObject("adsmanager");
        return go.AddComponent<adsmanager>();
    }

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        rewarded = null;
        interAdControl = new InterstitialAdControl();
        interAdControl.AdLoaded += OnAdLoaded;
        interAdControl.AdError += OnAdError;
        interAdControl.AdDismissed += OnAdDismissed;
        SceneManager.sceneLoaded += OnSceneLoaded;
        if (!Advertisement.isInitialized) Advertisement.Initialize(DeploymentSettings.AdvertGameId);
    }

    public override void OnDestroy()
    {
        if (instance != this) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        instance = null;
    }

    private static void OnSceneLoaded(Scene scene) => sceneLoads++;

    // ----- interstitials -----

    /// <summary>Registers the manager as the interstitial listener and asks for a placement to be loaded.</summary>
    public void loadFullAds(string param)
    {
        if (interAdControl == null) return;
        interAdControl.setAdListener();
        interAdControl.loadAds(param);
    }

    /// <summary>Shows the placement's interstitial if it is loaded; otherwise nothing.</summary>
    public void showFullAds(string param)
    {
        if (interAdControl == null || !loaded.Remove(param)) return;
        interAdControl.showAds(param);
    }

    private void OnAdLoaded(object? sender, AdListenerEventAgr e) => loaded.Add(e.param);

    private void OnAdError(object? sender, AdListenerEventAgr e) => loaded.Remove(e.param);

    private void OnAdDismissed(object? sender, AdListenerEventAgr e)
    {
        loaded.Remove(e.param);
        if (e.param.Length > 0) loadFullAds(e.param);
    }

    // ----- rewarded videos -----

    /// <summary>
    /// Asks for a rewarded video. The reward replaces any earlier one still waiting; it runs once,
    /// when a video finishes, and only if its target (the component the action belongs to) still
    /// lives, or, for an action of no component, while the scene it was asked in is still loaded.
    /// With no video ready nothing is shown. <paramref name="failed"/> is not used.
    /// </summary>
    public static void ShowRewardVideo(Action action, Action? failed = null) =>
        ShowRewardVideo(action.Target as Object, action);

    /// <summary>Asks for a rewarded video whose reward belongs to <paramref name="target"/>.</summary>
    public static void ShowRewardVideo(Object? target, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Ensure();
        rewarded = new PendingReward(action, target, sceneLoads);
        if (!Advertisement.IsReady(RewardedVideo)) return;
        Advertisement.Show(RewardedVideo, new ShowOptions { resultCallback = HandleShowResult });
    }

    /// <summary>The end of a video: the waiting reward is taken (and cleared) and runs only on Finished.</summary>
    public static void HandleShowResult(ShowResult result)
    {
        var reward = rewarded;
        rewarded = null;
        switch (result)
        {
            case ShowResult.Failed:
                Debug.LogError("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Debug.Log("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                Debug.Log("The ad was successfully shown.");
                if (reward == null) break;
                bool stale = reward.target != null ? !reward.target.IsAlive : reward.scene != sceneLoads;
                if (stale) Debug.Log("Adverts: the reward's owner is gone; nothing granted");
                else reward.action();
                break;
        }
    }

    // ----- platform -----

    /// <summary>A short message in the game (a toast, through the bridge).</summary>
    public static void ShowMessage(string msg)
    {
        var bridge = PlatformBridge.Current;
        int length = bridge.GetStatic<int>(DesktopBridge.ToastClass, "LENGTH_SHORT");
        var toast = bridge.CallStatic<JavaObject>(DesktopBridge.ToastClass, "makeText", bridge.currentActivity, msg, length);
        if (toast != null) bridge.Call(toast, "show");
    }

    public override void OnApplicationPause(bool paused)
    {
        var sdk = ConstantSdk.sdkControl ??= new SDKControl();
        sdk.ApplicationPause(paused);
    }

    internal static void ResetStatics()
    {
        rewarded = null;
        sceneLoads = 0;
        instance = null;
    }
}

/// <summary>The adverts the game code sees (<see cref="IAdverts"/>), answered by the advert manager and the video service.</summary>
public sealed class ServiceAdverts : IAdverts
{
    public bool VideoReady => adsmanager.loadAdsRewarded;
    public bool VideoShowing => adsmanager.videoShowing;
    public void LoadFull(string placement) => adsmanager.Instance?.loadFullAds(placement);
    public void ShowFull(string placement) => adsmanager.Instance?.showFullAds(placement);
    public void ShowRewardVideo(Object? owner, Action reward) => adsmanager.ShowRewardVideo(owner, reward);
    public void ShowRewardVideo(Action reward) => adsmanager.ShowRewardVideo(reward);
}
