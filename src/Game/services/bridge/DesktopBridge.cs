// The desktop stand-in for the phone's plugin: answers every call as a plugin would on a desktop.
using System.IO;

namespace Frostveil.Game.Services;

/// <summary>
/// A plugin written in C# for the desktop. Start and init finish with code 1 and "desktop";
/// interstitial and rewarded loads fail with "no adverts on the desktop"; analytics events go to
/// the log; the exit advert is never loaded and the back call quits; <c>getMoreApp</c> returns the
/// contents of an optional "more_apps.json" in the data directory, else "". Callbacks go through
/// the listener proxies, so they reach the game on its own thread at the next frame.
/// Identifier and key arguments are never written to the log.
/// </summary>
public sealed class DesktopBridge : IPlatformBridge
{
    public const string NoAdverts = "no adverts on the desktop";
    public const string MoreAppsFile = "more_apps.json";

    /// <summary>More-apps data larger than this is not read (the file is the user's to edit).</summary>
    public const long MoreAppsMaxBytes = 1 << 20;

    private readonly HashSet<string> unanswered = new();
    private JavaProxy? adsListener, rewardedListener;

    public string name => "desktop";
    public bool hasPlugin => true;
    public JavaObject currentActivity { get; } = new("android.app.Activity");

    public void CallStatic(string className, string methodName, params object?[] args) =>
        Answer(className, methodName, args);

    public T? CallStatic<T>(string className, string methodName, params object?[] args) =>
        Answer(className, methodName, args) is T t ? t : default;

    public T? GetStatic<T>(string className, string fieldName) =>
        PlatformField<T>(className, fieldName, out var value) ? value : default;

    public void Call(JavaObject target, string methodName, params object?[] args)
    {
        if (!DesktopPushSide.TryAnswerObject(this, target, methodName, args, out _))
            PlatformObjectCall<object>(this, target, methodName, out _);
    }

    public T? Call<T>(JavaObject target, string methodName, params object?[] args)
    {
        if (DesktopPushSide.TryAnswerObject(this, target, methodName, args, out var push)) return push is T p ? p : default;
        return PlatformObjectCall<T>(this, target, methodName, out var answer) ? answer : default;
    }

    private object? Answer(string className, string methodName, object?[] args)
    {
        switch (className, methodName)
        {
            case ("b.a.App", "start"):
            case ("b.a.App", "init"):
                FindProxy(args)?.Invoke("onFinish", 1, "desktop");
                return null;
            case ("b.a.App", "initializeF"):
            case ("b.a.App", "onPause"):
            case ("b.a.App", "onResume"):
                return null;
            case ("b.a.FB", "initializeAppX"):
                Debug.Log("Analytics: desktop log started");
                return null;
            case ("b.a.FB", "logEvent"):
                Debug.Log($"Analytics event: {Arg(args, 1)} {Arg(args, 2)}");
                return null;
            case ("b.a.AdConfig", "onBackPress"):
                Application.Quit();
                return null;
            case ("b.a.AdConfig", "showTest"):
                Debug.Log("Desktop plugin test: " + Arg(args, 1));
                return null;
            case ("b.a.AdConfig", "showExitAds"):
            case ("b.a.AdConfig", "loadExitAds"):
            case ("b.a.AdConfig", "setDefaultAds"):
            case ("b.a.AdConfig", "showAds"):
            case ("b.a.AdConfig", "showBanner"):
            case ("b.a.AdConfig", "hideBanner"):
                return null;
            case ("b.a.AdConfig", "isExitAdLoaded"):
                return false;
            case ("b.a.AdConfig", "getMoreApp"):
                return ReadMoreApps();
            case ("b.a.AdConfig", "getRatingDialog"):
                return "";
            case ("b.a.AdConfig", "setAdListener"):
                adsListener = FindProxy(args) ?? adsListener;
                return null;
            case ("b.a.AdConfig", "loadAds"):
            case ("b.a.AdConfig", "loadAndShowAds"):
                // The placement comes first when there is one; the time-based load has only the activity.
                adsListener?.Invoke("onError", args.Length > 1 ? Arg(args, 0) : "", NoAdverts);
                return null;
            case ("b.a.Rewarded", "setRewardedVideoListener"):
                rewardedListener = FindProxy(args) ?? rewardedListener;
                return null;
            case ("b.a.Rewarded", "loadRewarded"):
            case ("b.a.Rewarded", "loadAndShowRewarded"):
                rewardedListener?.Invoke("onRewardedVideoAdFailedToLoad", NoAdverts);
                return null;
            case ("b.a.Rewarded", "showRewarded"):
                return null;
            case ("b.a.Rewarded", "getRewardedAdsInfo"):
                return "";
        }
        if (DesktopPushSide.TryAnswerStatic(className, methodName, args, out var push)) return push;
        if (PlatformAnswer<object>(className, methodName, args, out var platform)) return platform;
        if (unanswered.Add(className + "." + methodName))
            Debug.LogWarning($"Desktop plugin: {className}.{methodName} has no desktop answer");
        return null;
    }

    private static JavaProxy? FindProxy(object?[] args)
    {
        foreach (var a in args)
            if (a is JavaProxy p) return p;
        return null;
    }

    private static string Arg(object?[] args, int i) => i < args.Length ? args[i]?.ToString() ?? "" : "";

    private static string ReadMoreApps()
    {
        string path = Path.Combine(Application.persistentDataPath, MoreAppsFile);
        if (FileCheck.TryReadText(path, MoreAppsMaxBytes, out var text) is not { } why) return text;
        if (why != FileCheck.Missing) Debug.LogWarning($"Desktop plugin: {MoreAppsFile} is not read ({why}); ignored");
        return "";
    }

    // ----- the platform's own classes, the same on every bridge without a phone -----

    public const string ToastClass = "android.widget.Toast";

    /// <summary>Static calls on the platform's own classes (the toast).</summary>
    internal static bool PlatformAnswer<T>(string className, string methodName, object?[] args, out T? answer)
    {
        answer = default;
        if (className == ToastClass && methodName == "makeText")
        {
            int length = args.Length > 2 && args[2] is int n ? n : 0;
            object toast = new JavaObject(ToastClass, new ToastRequest(Arg(args, 1), length));
            if (toast is T t) answer = t;
            return true;
        }
        return false;
    }

    internal static bool PlatformField<T>(string className, string fieldName, out T? value)
    {
        value = default;
        object? v = (className, fieldName) switch
        {
            (ToastClass, "LENGTH_SHORT") => 0,
            (ToastClass, "LENGTH_LONG") => 1,
            _ => null,
        };
        if (v is T t) value = t;
        return v != null;
    }

    /// <summary>Calls on platform objects: the activity's package name, showing a toast.</summary>
    internal static bool PlatformObjectCall<T>(IPlatformBridge bridge, JavaObject target, string methodName, out T? answer)
    {
        answer = default;
        if (ReferenceEquals(target, bridge.currentActivity) && methodName == "getPackageName")
        {
            if (Application.identifier is T t) answer = t;
            return true;
        }
        if (target.Native is ToastRequest toast && methodName == "show")
        {
            Toast.Show(toast.text, toast.length == 1 ? Toast.LongSeconds : Toast.ShortSeconds);
            return true;
        }
        Debug.LogWarning($"Platform: {target.className}.{methodName} has no desktop answer");
        return false;
    }

    private sealed record ToastRequest(string text, int length);
}
