// The plugin's clients: every operation is one call across the platform bridge, shaped as the plugin expects.
using Frostveil.Game.SDK.Common;
using Frostveil.Game.Services;

namespace Frostveil.Game.SDK.Android;

/// <summary>The plugin's Java class and listener interface names.</summary>
public static class Utils
{
    /// <summary>
    /// Class and interface names cross the bridge as plain text, so the compiler cannot check them.
    /// Each must match the Java side's full name, package included.
    /// </summary>
    public const string SDKNewClassName = "b.a.App";
    /// <summary>
    /// Shared by the SDK, interstitial and banner clients, so changing it redirects the calls of
    /// all three.
    /// </summary>
    public const string AdsClassName = "b.a.AdConfig";
    public const string FirebaseTrackingClassName = "b.a.FB";
    public const string RewardedActivityClassName = "b.a.Rewarded";
    /// <summary>
    /// The listener names go to the JavaProxy base constructor to say which Java interface the
    /// proxy stands for. They are not targets of CallStatic.
    /// </summary>
    public const string SDKListenerClassName = "b.a.RequestListener";
    public const string AdsListenerClassName = "b.a.AdsListener";
    public const string RewardedListenerClassName = "b.a.RewardedVideoListener";

    /// <summary>The plugin's request code, the same in both start calls.</summary>
    public const int RequestCode = 193;
}

/// <summary>A handle to one of the plugin's Java classes, called through the bridge.</summary>
public sealed class JavaClass
{
    private readonly IPlatformBridge bridge;

    public JavaClass(IPlatformBridge bridge, string className)
    {
        this.bridge = bridge;
        this.className = className;
    }

    public string className { get; }

    /// <summary>
    /// The arguments travel as one object array in the order written. Neither their count, order
    /// nor types are checked against the Java method at compile time, so a reordered argument still
    /// builds.
    /// </summary>
    public void CallStatic(string method, params object?[] args) => bridge.CallStatic(className, method, args);

    /// <summary>
    /// With a reference type such as string the result can be null, which is why the string getters
    /// below add a fallback. With bool, T? is plain bool, so no null check applies.
    /// </summary>
    public T? CallStatic<T>(string method, params object?[] args) => bridge.CallStatic<T>(className, method, args);
}

/// <summary>
/// Turns the plugin's "onFinish" callback into a call on the C# listener, reading argument 0 as an
/// int and argument 1 as a string.
/// </summary>
public sealed class SDKListenerProxy : JavaProxy
{
    private readonly ISDKListener listener;

    public SDKListenerProxy(ISDKListener listener) : base(Utils.SDKListenerClassName) => this.listener = listener;

    protected override bool OnCall(string methodName, object?[] args)
    {
        // The name is compared exactly, case included. Returning false reports that this proxy did
        // not handle the call.
        if (methodName != "onFinish") return false;
        listener.onFinish(Int(args, 0), Str(args, 1));
        return true;
    }
}

/// <summary>
/// Routes ad callbacks by method name and unpacks their arguments by position: "onError" with ("x",
/// "y") becomes listener.onError("x", "y"), while the other two events pass on one string.
/// </summary>
public sealed class AdsListenerProxy : JavaProxy
{
    private readonly IAdListener listener;

    public AdsListenerProxy(IAdListener listener) : base(Utils.AdsListenerClassName) => this.listener = listener;

    protected override bool OnCall(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "onLoaded": listener.onLoaded(Str(args, 0)); return true;
            case "onError": listener.onError(Str(args, 0), Str(args, 1)); return true;
            case "onDismissed": listener.onDismissed(Str(args, 0)); return true;
            default: return false;
        }
    }
}

/// <summary>
/// Same routing for rewarded video. Just the failure event carries an argument; the other three are
/// bare signals.
/// </summary>
public sealed class RewardedListenerProxy : JavaProxy
{
    private readonly RAdListener listener;

    public RewardedListenerProxy(RAdListener listener) : base(Utils.RewardedListenerClassName) => this.listener = listener;

    protected override bool OnCall(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "onRewarded": listener.onRewarded(); return true;
            case "onRewardedVideoAdFailedToLoad": listener.onRewardedVideoAdFailedToLoad(Str(args, 0)); return true;
            case "onRewardedVideoAdLoaded": listener.onRewardedVideoAdLoaded(); return true;
            case "onVideoCloseWithOutRewarded": listener.onVideoCloseWithOutRewarded(); return true;
            default: return false;
        }
    }
}

/// <summary>
/// Spreads its calls over three Java classes: start-up and pause/resume go to sdk, exit ads and
/// dialogs to ads, event logging to fb_tracking. Results of the two start calls come back later
/// through the listener.
/// </summary>
public sealed class AndroidSDKClient : SDKClient
{
    /// <summary>
    /// Read from the bridge once, in the constructor. If the bridge's current activity changes
    /// afterwards, this client still passes the one it took.
    /// </summary>
    private readonly JavaObject activity;
    private readonly JavaClass sdk, ads, fb_tracking;
    private readonly ISDKListener listener;

    public AndroidSDKClient(ISDKListener listener, IPlatformBridge bridge)
    {
        this.listener = listener;
        activity = bridge.currentActivity;
        sdk = new JavaClass(bridge, Utils.SDKNewClassName);
        ads = new JavaClass(bridge, Utils.AdsClassName);
        fb_tracking = new JavaClass(bridge, Utils.FirebaseTrackingClassName);
    }

    /// <summary>
    /// The activity comes before the request code here, but after it in initSDK; keep each order as
    /// it is. Both calls wrap the same listener in a new proxy.
    /// </summary>
    public void startSDK() => sdk.CallStatic("start", activity, Utils.RequestCode, new SDKListenerProxy(listener));

    public void initSDK(string flurryId, string firebaseAppId, string firebaseKey) =>
        sdk.CallStatic("init", Utils.RequestCode, activity, flurryId, firebaseAppId, firebaseKey, new SDKListenerProxy(listener));

    public void initializeAppX(string s1, string s2, string s3, string s4, string s5) =>
        fb_tracking.CallStatic("initializeAppX", activity, s1, s2, s3, s4, s5);

    /// <summary>
    /// No listener is passed, so the log line shows just that the bridge call returned, not how the
    /// initialization ended.
    /// </summary>
    public void initializeF()
    {
        sdk.CallStatic("initializeF", activity);
        Debug.Log("Init Facebook Ads Compledted !");
    }

    public void onPause() => sdk.CallStatic("onPause");
    public void onResume() => sdk.CallStatic("onResume");
    public void logEvent(string s1, string s2) => fb_tracking.CallStatic("logEvent", activity, s1, s2);
    /// <summary>
    /// Hands the exit to the plugin as a back press; nothing in this method ends the process
    /// itself.
    /// </summary>
    public void exitApp() => ads.CallStatic("onBackPress", activity);
    public void showTest(string str) => ads.CallStatic("showTest", activity, str);
    public void showExitAds() => ads.CallStatic("showExitAds", activity);
    public void loadExitAds() => ads.CallStatic("loadExitAds", activity);
    /// <summary>
    /// Sent without the activity, unlike the exit-ad calls above it.
    /// </summary>
    public bool isExitAdLoaded() => ads.CallStatic<bool>("isExitAdLoaded");
    /// <summary>
    /// A null answer becomes "", so callers can use the text without a null check.
    /// </summary>
    public string getMoreApp() => ads.CallStatic<string>("getMoreApp", activity) ?? "";
    public string getRatingDialog() => ads.CallStatic<string>("getRatingDialog", activity) ?? "";

    /// <summary>
    /// Shares the Java method name "setDefaultAds" with the next method; the argument lists tell
    /// them apart. This one sends ten values with the activity, the other nine because it has no
    /// param.
    /// </summary>
    public void setDefaultAds(string param, string type, string idads, int first, int next, int freAds, int freBottomAds, int back, int color) =>
        ads.CallStatic("setDefaultAds", activity, param, type, idads, first, next, freAds, freBottomAds, back, color);

    public void setDefaultAdsAllParam(string type, string idads, int first, int next, int freAds, int freBottomAds, int back, int color) =>
        ads.CallStatic("setDefaultAds", activity, type, idads, first, next, freAds, freBottomAds, back, color);
}

/// <summary>
/// Forwards interstitial requests to the plugin. The calls return no result; outcomes come back
/// through the listener once setAdListener has registered it.
/// </summary>
public sealed class AndroidInterstitialAdClient : IntertitialAdClient
{
    private readonly JavaObject activity;
    private readonly JavaClass ads;
    private readonly IAdListener listener;

    public AndroidInterstitialAdClient(IAdListener listener, IPlatformBridge bridge)
    {
        this.listener = listener;
        activity = bridge.currentActivity;
        ads = new JavaClass(bridge, Utils.AdsClassName);
    }

    /// <summary>
    /// The constructor just stores the listener, so this must run before a load or show whose
    /// events matter. Each call registers a new proxy around the same listener.
    /// </summary>
    public void setAdListener() => ads.CallStatic("setAdListener", new AdsListenerProxy(listener));
    /// <summary>
    /// Here the activity follows the string, the reverse of the rewarded client's order. The
    /// overload without a string sends the activity alone.
    /// </summary>
    public void loadAds(string param) => ads.CallStatic("loadAds", param, activity);
    public void loadAds() => ads.CallStatic("loadAds", activity);
    public void loadAndShowAds(string param) => ads.CallStatic("loadAndShowAds", param, activity);
    public void showAds(string param) => ads.CallStatic("showAds", param, activity);
    public void showAds() => ads.CallStatic("showAds", activity);

    /// <summary>No plugin call: the test hook exists only on the dummy client.</summary>
    public void showTest(string str) { }
}

/// <summary>
/// Works like the interstitial client but targets a Java class of its own, and its listener is
/// likewise unregistered until setRewardedVideoListener is called.
/// </summary>
public sealed class AndroidRewaredAdClient : RewardedAdClient
{
    private readonly JavaObject activity;
    private readonly JavaClass ads;
    private readonly RAdListener listener;

    public AndroidRewaredAdClient(RAdListener listener, IPlatformBridge bridge)
    {
        this.listener = listener;
        activity = bridge.currentActivity;
        ads = new JavaClass(bridge, Utils.RewardedActivityClassName);
    }

    public void setRewardedVideoListener() => ads.CallStatic("setRewardedVideoListener", new RewardedListenerProxy(listener));
    public string getRewardedAdsInfo() => ads.CallStatic<string>("getRewardedAdsInfo", activity) ?? "";
    /// <summary>
    /// The activity goes first and the ad id second, as in loadRewarded. showRewarded takes no id.
    /// </summary>
    public void loadAndShowRewarded(string video_ads_id) => ads.CallStatic("loadAndShowRewarded", activity, video_ads_id);
    public void showRewarded() => ads.CallStatic("showRewarded", activity);
    public void loadRewarded(string video_ads_id) => ads.CallStatic("loadRewarded", activity, video_ads_id);
}

/// <summary>
/// Takes no listener, so showing or hiding a banner reports nothing back through this client.
/// </summary>
public sealed class AndroidBannerAdClient : BannerAdClient
{
    private readonly JavaObject activity;
    private readonly JavaClass ads;

    public AndroidBannerAdClient(IPlatformBridge bridge)
    {
        activity = bridge.currentActivity;
        ads = new JavaClass(bridge, Utils.AdsClassName);
    }

    /// <summary>
    /// The position is forwarded unchanged and without a range check, so its meaning is up to the
    /// plugin.
    /// </summary>
    public void showBanner(int position) => ads.CallStatic("showBanner", activity, position);
    public void hideBanner() => ads.CallStatic("hideBanner", activity);
}
