// The SDK facades the game calls, the client factory and the shared SDK holder.
using Frostveil.Game.SDK.Android;
using Frostveil.Game.SDK.Common;
using Frostveil.Game.SDK.Dummy;
using Frostveil.Game.Services;

namespace Frostveil.Game.SDK.Api;

/// <summary>Makes the clients: the plugin's when the bridge has a plugin behind it, else the dummy ones.</summary>
public static class SDKClientFactory
{
    public static SDKClient GetISDKClient(ISDKListener listener)
    {
        var bridge = PlatformBridge.Current;
        return bridge.hasPlugin ? new AndroidSDKClient(listener, bridge) : new DummyClient(listener);
    }

    public static IntertitialAdClient GetIAdClient(IAdListener listener)
    {
        var bridge = PlatformBridge.Current;
        return bridge.hasPlugin ? new AndroidInterstitialAdClient(listener, bridge) : new DummyAdClient(listener);
    }

    public static BannerAdClient GetIAdBannerClient()
    {
        var bridge = PlatformBridge.Current;
        return bridge.hasPlugin ? new AndroidBannerAdClient(bridge) : new DummyBannerAdClient();
    }

    public static RewardedAdClient GetRewardedAdClient(RAdListener listener)
    {
        var bridge = PlatformBridge.Current;
        return bridge.hasPlugin ? new AndroidRewaredAdClient(listener, bridge) : new DummyRewardedAdClient(listener);
    }
}

/// <summary>One promoted game from the plugin's more-apps data.</summary>
public sealed class MoreAppObject
{
    public string icon { get; set; } = "";
    public string info { get; set; } = "";
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public string package_name { get; set; } = "";
    public string status { get; set; } = "";
    public string url { get; set; } = "";
}

/// <summary>The live SDK facades and the data shared across scenes, for the whole run.</summary>
public static class ConstantSdk
{
    public static SDKControl? sdkControl;
    public static List<MoreAppObject> listMoreApp = new();
    public static RewaredAdControl? rewardAds;
    public static string dataUnityJson = "";

    /// <summary>The rewarded-video unit id passed to the plugin's load calls.</summary>
    public static string IDRewarded = "";

    /// <summary>A fresh run starts with nothing (tests, a new engine world).</summary>
    public static void Reset()
    {
        sdkControl = null;
        listMoreApp = new List<MoreAppObject>();
        rewardAds = null;
        dataUnityJson = "";
        IDRewarded = "";
    }
}

/// <summary>The app services of the plugin: start, analytics, exit advert, more-apps and rating data.</summary>
public sealed class SDKControl : ISDKListener
{
    private readonly SDKClient client;

    public event EventHandler<SDKInitListenerEventArgs> onFinish = delegate { };

    /// <summary>The package name the last <see cref="RateGame"/> read from the activity.</summary>
    public string packagename = "";

    public SDKControl() => client = SDKClientFactory.GetISDKClient(this);

    public void startSDK() => client.startSDK();
    public void initSDK(string flurryId, string firebaseAppId, string firebaseKey) => client.initSDK(flurryId, firebaseAppId, firebaseKey);
    public void initializeFacbookAds() => client.initializeF();
    public void OnPause() => client.onPause();
    public void OnResume() => client.onResume();

    /// <summary>The application went to the background (true) or came back: logged and told to the plugin.</summary>
    public void ApplicationPause(bool paused)
    {
        if (paused)
        {
            Debug.Log("ONPaused");
            OnPause();
        }
        else
        {
            Debug.Log("OnResume");
            OnResume();
        }
    }
    public void initializeFirebaseTracking(string s1, string s2, string s3, string s4, string s5) => client.initializeAppX(s1, s2, s3, s4, s5);
    public void LogEventFirebase(string s1, string s2) => client.logEvent(s1, s2);
    public void exitApp() => client.exitApp();
    public void showTest(string str) => client.showTest(str);
    public void showExitAds() => client.showExitAds();
    public void loadExitAds() => client.loadExitAds();
    public bool isExitAdsLoad() => client.isExitAdLoaded();
    public string getMoreApp() => client.getMoreApp();
    public string getRatingDialog() => client.getRatingDialog();

    public void setDefaultAds(string param, string type, string idads, int first, int next, int freAds, int freBottomAds, int back, int color) =>
        client.setDefaultAds(param, type, idads, first, next, freAds, freBottomAds, back, color);

    public void setDefaultAdsAllParam(string type, string idads, int first, int next, int freAds, int freBottomAds, int back, int color) =>
        client.setDefaultAdsAllParam(type, idads, first, next, freAds, freBottomAds, back, color);

    /// <summary>The package name the activity reports (through the bridge; the application identifier off the phone).</summary>
    public string GetPackageName()
    {
        var bridge = PlatformBridge.Current;
        return bridge.Call<string>(bridge.currentActivity, "getPackageName") ?? "";
    }

    /// <summary>Opens the game's store page for a rating (the configured store id, as a web page off the phone).</summary>
    public void RateGame()
    {
        packagename = GetPackageName();
        StoreLinks.OpenDetails(DeploymentSettings.StoreId);
    }

    void ISDKListener.onFinish(int intfinish, string str) => onFinish(this, new SDKInitListenerEventArgs(intfinish, str));
}

/// <summary>Interstitial adverts by placement, with loaded, error and dismissed events.</summary>
public sealed class InterstitialAdControl : IAdListener
{
    private readonly IntertitialAdClient client;

    public event EventHandler<AdListenerEventAgr> AdLoaded = delegate { };
    public event EventHandler<AdListenerEventAgr> AdError = delegate { };
    public event EventHandler<AdListenerEventAgr> AdDismissed = delegate { };

    public InterstitialAdControl() => client = SDKClientFactory.GetIAdClient(this);

    public void setAdListener() => client.setAdListener();
    public void loadAds(string param) => client.loadAds(param);
    public void loadTimeAds() => client.loadAds();
    public void showTimeAds() => client.showAds();
    public void LoadAndShowTimeAds() => client.showAds();
    public void loadAndShowAds(string param) => client.loadAndShowAds(param);
    public void showAds(string param) => client.showAds(param);
    public void showTest(string str) => client.showTest(str);

    void IAdListener.onLoaded(string param) => AdLoaded(this, new AdListenerEventAgr("", param, ""));
    void IAdListener.onError(string param, string error) => AdError(this, new AdListenerEventAgr("", param, error));
    void IAdListener.onDismissed(string param) => AdDismissed(this, new AdListenerEventAgr("", param, ""));
}

/// <summary>The plugin's rewarded videos (the game's rewards go through the advert manager instead).</summary>
public sealed class RewaredAdControl : RAdListener
{
    private readonly RewardedAdClient client;

    public event EventHandler<AdListenerEventAgr> AdRewardedVideoAdFailedToLoad = delegate { };
    public event EventHandler<EventArgs> AdRewardedFinish = delegate { };
    public event EventHandler<EventArgs> AdRewardedVideoAdLoaded = delegate { };
    public event EventHandler<EventArgs> AdRewardedVideoCloseWithoutRewarded = delegate { };

    public RewaredAdControl() => client = SDKClientFactory.GetRewardedAdClient(this);

    public void setRewardedVideoListener() => client.setRewardedVideoListener();
    public void loadRewarded() => client.loadRewarded(ConstantSdk.IDRewarded);
    public void loadAndShowRewarded() => client.loadAndShowRewarded(ConstantSdk.IDRewarded);
    public void showRewarded() => client.showRewarded();
    public string getRewardedAdsInfo() => client.getRewardedAdsInfo();

    void RAdListener.onRewarded() => AdRewardedFinish(this, EventArgs.Empty);
    void RAdListener.onRewardedVideoAdFailedToLoad(string paramString) =>
        AdRewardedVideoAdFailedToLoad(this, new AdListenerEventAgr("", paramString, ""));
    void RAdListener.onRewardedVideoAdLoaded() => AdRewardedVideoAdLoaded(this, EventArgs.Empty);
    void RAdListener.onVideoCloseWithOutRewarded() => AdRewardedVideoCloseWithoutRewarded(this, EventArgs.Empty);
}

public sealed class BannerAdControl
{
    private readonly BannerAdClient client;

    public BannerAdControl() => client = SDKClientFactory.GetIAdBannerClient();

    public void showBanner(int position) => client.showBanner(position);
    public void hideBanner() => client.hideBanner();
}
