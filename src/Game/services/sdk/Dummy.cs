// The clients used where there is no plugin: they call nothing and write one log line per call.
using Frostveil.Game.SDK.Common;

namespace Frostveil.Game.SDK.Dummy;

/// <summary>
/// Chosen by SDKClientFactory.GetISDKClient when the bridge has no plugin. It doesn't call its
/// listener, so SDKControl.onFinish is not raised from here; on a splash start, splPageControl then
/// moves on through its 7 s watchdog and the pop-up button.
/// </summary>
public sealed class DummyClient : SDKClient
{
    /// <summary>
    /// Kept but not called in this class. SDKControl implements onFinish explicitly, so a call
    /// through this reference is what would raise its public event.
    /// </summary>
    public readonly ISDKListener listener;

    public DummyClient(ISDKListener listener)
    {
        // SDKControl passes itself in from its own constructor, before its client field is
        // assigned, so only store the reference here and don't call back.
        this.listener = listener;
        Debug.Log("Created DummyClient");
    }

    public void startSDK() => Debug.Log("Dummy start SDK");
    /// <summary>
    /// The three arguments are left out of the log line.
    /// </summary>
    public void initSDK(string flurryId, string firebaseAppId, string firebaseKey) => Debug.Log("Dummy init SDK");
    public void initializeAppX(string s1, string s2, string s3, string s4, string s5) => Debug.Log("Dummy call tracking Firebase");
    public void initializeF() => Debug.Log("Dummy call initialize Facbook Audience");
    public void onPause() => Debug.Log("Dummy call onPause");
    public void onResume() => Debug.Log("Dummy call onResume");
    public void logEvent(string s1, string s2) => Debug.Log("Dummy call Log Event Firebase : " + s1 + "  " + s2);
    public void exitApp() => Debug.Log("Dummy exit App");
    public void showTest(string str) => Debug.Log("Dummy show Test :  " + str);
    public void showExitAds() => Debug.Log("Dummy Show exit ads");
    public void loadExitAds() => Debug.Log("Dummy Load exit ads");

    /// <summary>
    /// With a constant false, a caller that waits for true would wait forever.
    /// </summary>
    public bool isExitAdLoaded()
    {
        Debug.Log("Dummy Load exit ads false !");
        return false;
    }

    public string getMoreApp()
    {
        Debug.Log("Dummy Load data more app !");
        return "";
    }

    public string getRatingDialog()
    {
        Debug.Log("Get Data to popup Rate !");
        return "";
    }

    /// <summary>
    /// Only the three strings reach the log; the six numbers are dropped.
    /// </summary>
    public void setDefaultAds(string param, string type, string idads, int first, int next, int freAds, int freBottomAds, int back, int color) =>
        Debug.Log("Dummy Set Ads Default With Param: " + param + " type: " + type + " ids: " + idads);

    public void setDefaultAdsAllParam(string type, string idads, int first, int next, int freAds, int freBottomAds, int back, int color) =>
        Debug.Log("Dummy Set Ads Default With All Param- Type= " + type + " ids: " + idads);
}

/// <summary>
/// Reports neither loaded, error nor dismissed, so code that waits for InterstitialAdControl's
/// events needs its own timeout.
/// </summary>
public sealed class DummyAdClient : IntertitialAdClient
{
    public readonly IAdListener listener;

    public DummyAdClient(IAdListener listener)
    {
        this.listener = listener;
        Debug.Log("Created DummyAdClient");
    }

    public void setAdListener() => Debug.Log("Dummy set ads listener");
    public void loadAds(string param) => Debug.Log("Dummy load ad with activity, param = " + param);
    public void loadAds() => Debug.Log("Dummy load ad with activity, param = Time_ads ");
    public void loadAndShowAds(string param) => Debug.Log("Dummy load & show ad with activity, param = " + param);
    public void showAds(string param) => Debug.Log("Dummy show ad with activity, param = " + param);
    /// <summary>
    /// Both showTimeAds and LoadAndShowTimeAds of InterstitialAdControl end here, so the log can't
    /// tell them apart.
    /// </summary>
    public void showAds() => Debug.Log("Dummy show ad with activity, param = Time_ads");
    public void showTest(string str) => Debug.Log("Dummy " + str);
}

public sealed class DummyBannerAdClient : BannerAdClient
{
    public DummyBannerAdClient() => Debug.Log("Created DummyBannerAdClient");

    /// <summary>
    /// The position is only printed, with no range check.
    /// </summary>
    public void showBanner(int position) => Debug.Log("Show Banner Ads with activity, position = " + position);
    public void hideBanner() => Debug.Log("Dummy Hide Banner");
}

/// <summary>
/// Since onRewarded is not called here, RewaredAdControl.AdRewardedFinish doesn't fire and no
/// reward can follow from it.
/// </summary>
public sealed class DummyRewardedAdClient : RewardedAdClient
{
    public readonly RAdListener listener;

    public DummyRewardedAdClient(RAdListener listener)
    {
        this.listener = listener;
        Debug.Log("Created DummyRewardedClient");
    }

    public void setRewardedVideoListener() => Debug.Log("Dummy set rewarded ads listener");
    /// <summary>
    /// Writes no log line, so a call leaves no trace.
    /// </summary>
    public string getRewardedAdsInfo() => "";
    public void loadAndShowRewarded(string video_ads_id) => Debug.Log("Dummy load & show rewared ad with activity, admob_video_ads_id = " + video_ads_id);
    public void showRewarded() => Debug.Log("Dummy show rewared ad with activity");
    /// <summary>
    /// RewaredAdControl reads ConstantSdk.IDRewarded on each call, so the log shows the id current
    /// at that moment.
    /// </summary>
    public void loadRewarded(string video_ads_id) => Debug.Log("Dummy load ad with activity, admob_video_ads_id = " + video_ads_id);
}
