/*
 * Checks the advert, analytics and store facades against three platform bridges: one that records
 * calls, the desktop one, and one under which the dummy clients answer. BridgeWorld installs the
 * bridge before a test creates its facades and puts the desktop bridge back afterwards. Outgoing
 * operations are compared by class, method and arguments, while callbacks come back through
 * listener proxies and reach the facade events when the host runs its next frame. The current
 * bridge, ConstantSdk and the debug log are static state shared by all these tests.
 */
using System.IO;
using System.Threading;
using Frostveil.Game.SDK.Android;
using Frostveil.Game.SDK.Api;
using Frostveil.Game.SDK.Common;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

/// <summary>A fresh headless world with a chosen platform bridge; the desktop bridge comes back afterwards.</summary>
public abstract class BridgeWorld : IDisposable
{
    /// <summary>
    /// Tests must step this host to receive plugin callbacks; it also records opened addresses and
    /// quit requests.
    /// </summary>
    protected readonly HeadlessHost Host;

    protected BridgeWorld(IPlatformBridge bridge)
    {
        Debug.ConsoleEnabled = false;
        Host = new HeadlessHost();
        // Cleared after the host is built, so Lines holds only what the test causes. The dummy
        // client test compares the whole log and would fail on any start-up message.
        Debug.ClearEntries();
        // Must be set before any facade is constructed, since constructing a facade already
        // creates the client behind it.
        PlatformBridge.Current = bridge;
        ConstantSdk.Reset();
    }

    /// <summary>
    /// Copies the messages in log order, without their levels, so entries logged later do not
    /// change the list.
    /// </summary>
    protected List<string> Lines() => Debug.Entries.Select(e => e.Message).ToList();

    public virtual void Dispose()
    {
        // The bridge and the console flag outlive the test, so they are restored here for whatever
        // runs next in the process.
        PlatformBridge.Current = new DesktopBridge();
        ConstantSdk.Reset();
        Debug.ConsoleEnabled = true;
    }
}

/// <summary>The plugin's call shapes: what crosses the bridge for every client operation, and what comes back.</summary>
public sealed class BridgeTests : BridgeWorld
{
    /// <summary>
    /// The same object as PlatformBridge.Current, kept under its own type so tests can script
    /// answers, read calls and fire callbacks.
    /// </summary>
    private readonly RecordingBridge rec;

    /// <summary>
    /// A constructor initializer cannot read an instance field, so the bridge is made here and
    /// handed to the private constructor, which passes it to the base class and also keeps it in
    /// rec.
    /// </summary>
    public BridgeTests() : this(new RecordingBridge()) { }

    private BridgeTests(RecordingBridge r) : base(r) => rec = r;

    /// <summary>Stands for the current activity in the expected arguments.</summary>
    private sealed class Activity
    {
        /// <summary>
        /// A marker is needed because the static rows cannot reach the bridge of a test instance,
        /// and so cannot name its currentActivity.
        /// </summary>
        public static readonly Activity It = new();
    }

    /// <summary>
    /// Bundles the four facades so that a row's lambda can pick the one it needs. Public because
    /// the theory method exposes it in its signature.
    /// </summary>
    public sealed record Facades(SDKControl sdk, InterstitialAdControl inter, RewaredAdControl rewarded, BannerAdControl banner);

    /// <summary>
    /// Packs the expected arguments into one nested array, so each row has exactly four elements to
    /// match the theory's parameters, however many arguments the plugin call takes.
    /// </summary>
    private static object?[] Row(Action<Facades> call, string cls, string method, params object?[] args) =>
        new object?[] { call, cls, method, args };

    /// <summary>
    /// An expected argument is one of three kinds: the Activity marker stands for the bridge's
    /// current activity, a Type for a listener proxy of exactly that type, and anything else for a
    /// value compared by type and content. The lambdas run only inside the test, after the bridge
    /// is installed.
    /// </summary>
    public static IEnumerable<object?[]> CallRows()
    {
        var A = Activity.It;
        yield return Row(f => f.sdk.startSDK(), "b.a.App", "start", A, 193, typeof(SDKListenerProxy));
        // The order differs from start: here 193 comes before the activity, and the listener is
        // again last.
        yield return Row(f => f.sdk.initSDK("flurry", "appId", "key"), "b.a.App", "init", 193, A, "flurry", "appId", "key", typeof(SDKListenerProxy));
        yield return Row(f => f.sdk.initializeFirebaseTracking("1", "2", "3", "4", "5"), "b.a.FB", "initializeAppX", A, "1", "2", "3", "4", "5");
        yield return Row(f => f.sdk.initializeFacbookAds(), "b.a.App", "initializeF", A);
        yield return Row(f => f.sdk.OnPause(), "b.a.App", "onPause");
        yield return Row(f => f.sdk.OnResume(), "b.a.App", "onResume");
        yield return Row(f => f.sdk.LogEventFirebase("Level_10", "Play_game"), "b.a.FB", "logEvent", A, "Level_10", "Play_game");
        yield return Row(f => f.sdk.exitApp(), "b.a.AdConfig", "onBackPress", A);
        yield return Row(f => f.sdk.showTest("t"), "b.a.AdConfig", "showTest", A, "t");
        yield return Row(f => f.sdk.showExitAds(), "b.a.AdConfig", "showExitAds", A);
        yield return Row(f => f.sdk.loadExitAds(), "b.a.AdConfig", "loadExitAds", A);
        yield return Row(f => f.sdk.isExitAdsLoad(), "b.a.AdConfig", "isExitAdLoaded");
        yield return Row(f => f.sdk.getMoreApp(), "b.a.AdConfig", "getMoreApp", A);
        yield return Row(f => f.sdk.getRatingDialog(), "b.a.AdConfig", "getRatingDialog", A);
        // Both facade methods reach the same plugin method and differ in argument count: 10 here
        // with the leading "p", 9 in the next row. The distinct numbers 1 to 6 reveal any two that
        // are swapped.
        yield return Row(f => f.sdk.setDefaultAds("p", "admob", "ids", 1, 2, 3, 4, 5, 6), "b.a.AdConfig", "setDefaultAds",
            A, "p", "admob", "ids", 1, 2, 3, 4, 5, 6);
        yield return Row(f => f.sdk.setDefaultAdsAllParam("admob", "", 1, 1, 0, 0, 0, 0), "b.a.AdConfig", "setDefaultAds",
            A, "admob", "", 1, 1, 0, 0, 0, 0);
        yield return Row(f => f.inter.setAdListener(), "b.a.AdConfig", "setAdListener", typeof(AdsListenerProxy));
        // With a placement name the name comes first and the activity second. The timed variant
        // below uses the same method name with the activity alone.
        yield return Row(f => f.inter.loadAds("game_over"), "b.a.AdConfig", "loadAds", "game_over", A);
        yield return Row(f => f.inter.loadTimeAds(), "b.a.AdConfig", "loadAds", A);
        yield return Row(f => f.inter.loadAndShowAds("start_app"), "b.a.AdConfig", "loadAndShowAds", "start_app", A);
        yield return Row(f => f.inter.showAds("select_level"), "b.a.AdConfig", "showAds", "select_level", A);
        yield return Row(f => f.inter.showTimeAds(), "b.a.AdConfig", "showAds", A);
        yield return Row(f => f.inter.LoadAndShowTimeAds(), "b.a.AdConfig", "showAds", A);
        yield return Row(f => f.rewarded.setRewardedVideoListener(), "b.a.Rewarded", "setRewardedVideoListener", typeof(RewardedListenerProxy));
        yield return Row(f => f.rewarded.getRewardedAdsInfo(), "b.a.Rewarded", "getRewardedAdsInfo", A);
        yield return Row(f => f.rewarded.loadRewarded(), "b.a.Rewarded", "loadRewarded", A, "");
        // The id is set inside the lambda because the BridgeWorld constructor resets ConstantSdk;
        // a value set while the rows are built could be lost before the call.
        yield return Row(f => { ConstantSdk.IDRewarded = "unit-7"; f.rewarded.loadRewarded(); }, "b.a.Rewarded", "loadRewarded", A, "unit-7");
        yield return Row(f => { ConstantSdk.IDRewarded = "unit-8"; f.rewarded.loadAndShowRewarded(); }, "b.a.Rewarded", "loadAndShowRewarded", A, "unit-8");
        yield return Row(f => f.rewarded.showRewarded(), "b.a.Rewarded", "showRewarded", A);
        yield return Row(f => f.banner.showBanner(2), "b.a.AdConfig", "showBanner", A, 2);
        yield return Row(f => f.banner.hideBanner(), "b.a.AdConfig", "hideBanner", A);
    }

    [Theory]
    [MemberData(nameof(CallRows))]
    public void Every_operation_is_one_static_call_with_the_plugins_argument_order_and_types(
        Action<Facades> call, string cls, string method, object?[] expected)
    {
        var f = new Facades(new SDKControl(), new InterstitialAdControl(), new RewaredAdControl(), new BannerAdControl());
        // Drops whatever crossed the bridge while the facades were constructed, so that the check
        // below sees only the tested operation.
        rec.Clear();

        call(f);

        // Fails on no call as well as on two, so an operation that also triggers a second plugin
        // call is caught.
        var c = Assert.Single(rec.Calls);
        Assert.True(c.isStatic, $"{c} should be a static call");
        Assert.Equal((cls, method), (c.className, c.methodName));
        Assert.Equal(expected.Length, c.args.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            object? want = expected[i], got = c.args[i];
            // The activity must be the very object the bridge holds; an equal or newly created one
            // is not accepted.
            if (want is Activity) Assert.Same(rec.currentActivity, got);
            else if (want is Type t) Assert.IsType(t, got);
            else
            {
                Assert.NotNull(got);
                // The type is checked before the value because it is part of the call's shape: a
                // plugin method is chosen by its argument types, so 193 sent as a long would not
                // match an int parameter.
                Assert.Equal(want!.GetType(), got!.GetType());
                Assert.Equal(want, got);
            }
        }
    }

    [Fact]
    public void Interstitial_showTest_crosses_nothing_and_results_come_back_typed()
    {
        rec.Answer("b.a.AdConfig", "isExitAdLoaded", true)
            .Answer("b.a.AdConfig", "getMoreApp", "[{\"id\":\"1\"}]")
            .Answer("b.a.AdConfig", "getRatingDialog", "rate!")
            .Answer("b.a.Rewarded", "getRewardedAdsInfo", "info");
        var sdk = new SDKControl();
        var inter = new InterstitialAdControl();
        var rewarded = new RewaredAdControl();
        // Clears the recorded calls only; the answers scripted above stay in force, as the checks
        // below rely on them.
        rec.Clear();

        // Checked before the other operations because those record calls of their own. The method
        // of the same name on SDKControl does cross the bridge.
        inter.showTest("x");
        Assert.Empty(rec.Calls);
        Assert.True(sdk.isExitAdsLoad());
        Assert.Equal("[{\"id\":\"1\"}]", sdk.getMoreApp());
        Assert.Equal("rate!", sdk.getRatingDialog());
        Assert.Equal("info", rewarded.getRewardedAdsInfo());

        // A plugin that answers nothing gives empty strings, never null.
        rec.Answer("b.a.AdConfig", "getMoreApp", (object?)null);
        // The second Answer for getMoreApp replaces the earlier one, so the same facade now has to
        // turn a null into an empty string.
        Assert.Equal("", sdk.getMoreApp());
    }

    /// <summary>
    /// Each row holds the listener, the callback, its arguments, the expected facade event and the
    /// text of the event arguments. Comparing text lets one theory cover different argument types;
    /// an empty field shows as two spaces, as in "error =  }".
    /// </summary>
    public static IEnumerable<object?[]> CallbackRows()
    {
        yield return new object?[] { "b.a.RequestListener", "onFinish", new object?[] { 1, "ok" }, "onFinish", "SDKInitListenerEventArgs { paramInt = 1, paramString = ok }" };
        yield return new object?[] { "b.a.AdsListener", "onLoaded", new object?[] { "game_over" }, "AdLoaded", "AdListenerEventAgr { adsType = , param = game_over, error =  }" };
        yield return new object?[] { "b.a.AdsListener", "onError", new object?[] { "start_app", "no fill" }, "AdError", "AdListenerEventAgr { adsType = , param = start_app, error = no fill }" };
        yield return new object?[] { "b.a.AdsListener", "onDismissed", new object?[] { "select_level" }, "AdDismissed", "AdListenerEventAgr { adsType = , param = select_level, error =  }" };
        yield return new object?[] { "b.a.RewardedVideoListener", "onRewarded", new object?[0], "AdRewardedFinish", "System.EventArgs" };
        // A failed rewarded load carries its reason in param and leaves error empty, unlike
        // onError above, where param is the placement and error the reason.
        yield return new object?[] { "b.a.RewardedVideoListener", "onRewardedVideoAdFailedToLoad", new object?[] { "timeout" }, "AdRewardedVideoAdFailedToLoad", "AdListenerEventAgr { adsType = , param = timeout, error =  }" };
        yield return new object?[] { "b.a.RewardedVideoListener", "onRewardedVideoAdLoaded", new object?[0], "AdRewardedVideoAdLoaded", "System.EventArgs" };
        yield return new object?[] { "b.a.RewardedVideoListener", "onVideoCloseWithOutRewarded", new object?[0], "AdRewardedVideoCloseWithoutRewarded", "System.EventArgs" };
    }

    [Theory]
    [MemberData(nameof(CallbackRows))]
    public void Plugin_callbacks_raise_the_facade_event_with_its_arguments_on_the_next_frame(
        string listener, string callback, object?[] args, string expectedEvent, string expectedArgs)
    {
        // All eight events are subscribed, each under its own name, so a callback that raises the
        // wrong event or a second one is noticed.
        var seen = new List<(string ev, object sender, string args)>();
        var sdk = new SDKControl();
        var inter = new InterstitialAdControl();
        var rewarded = new RewaredAdControl();
        sdk.onFinish += (s, e) => seen.Add(("onFinish", s!, e.ToString()));
        inter.AdLoaded += (s, e) => seen.Add(("AdLoaded", s!, e.ToString()));
        inter.AdError += (s, e) => seen.Add(("AdError", s!, e.ToString()));
        inter.AdDismissed += (s, e) => seen.Add(("AdDismissed", s!, e.ToString()));
        rewarded.AdRewardedFinish += (s, e) => seen.Add(("AdRewardedFinish", s!, e.ToString()!));
        rewarded.AdRewardedVideoAdFailedToLoad += (s, e) => seen.Add(("AdRewardedVideoAdFailedToLoad", s!, e.ToString()));
        rewarded.AdRewardedVideoAdLoaded += (s, e) => seen.Add(("AdRewardedVideoAdLoaded", s!, e.ToString()!));
        rewarded.AdRewardedVideoCloseWithoutRewarded += (s, e) => seen.Add(("AdRewardedVideoCloseWithoutRewarded", s!, e.ToString()!));
        // These calls hand the listener proxies to the bridge; Fire needs them registered to reach
        // a listener by its name.
        sdk.startSDK();
        inter.setAdListener();
        rewarded.setRewardedVideoListener();

        // The plugin calls back on a thread of its own.
        var t = new Thread(() => rec.Fire(listener, callback, args));
        t.Start();
        // Join guarantees that the callback has returned, so the empty list shows that the event
        // waits for a frame and not merely that the thread was slow. The frame then raises it on
        // the host's side.
        t.Join();
        Assert.Empty(seen);
        Host.Frame();

        var (ev, sender, text) = Assert.Single(seen);
        Assert.Equal(expectedEvent, ev);
        Assert.Equal(expectedArgs, text);
        // Subscribers must see the facade they subscribed to as sender, not the proxy or the
        // client behind it.
        object owner = listener switch { "b.a.RequestListener" => sdk, "b.a.AdsListener" => inter, _ => rewarded };
        Assert.Same(owner, sender);
    }

    [Fact]
    public void Events_without_subscribers_never_throw_and_each_registration_makes_a_new_proxy()
    {
        var sdk = new SDKControl();
        var inter = new InterstitialAdControl();
        var rewarded = new RewaredAdControl();
        sdk.startSDK();
        sdk.initSDK("a", "b", "c");
        inter.setAdListener();
        inter.setAdListener();
        rewarded.setRewardedVideoListener();
        rewarded.setRewardedVideoListener();

        var proxies = rec.Proxies.ToList();
        // One proxy each from startSDK and initSDK, and two each from the repeated interstitial
        // and rewarded registrations, make six. Registering again must not reuse the earlier
        // proxy.
        Assert.Equal(6, proxies.Count);
        Assert.Equal(proxies.Count, proxies.Distinct().Count());

        // Every callback name goes to every proxy, 6 times 8 calls, always with two strings. That
        // includes names the listener does not have and argument counts it does not expect, such
        // as onRewarded, which takes none.
        foreach (var p in proxies)
            foreach (var m in new[] { "onFinish", "onLoaded", "onError", "onDismissed", "onRewarded", "onRewardedVideoAdFailedToLoad",
                         "onRewardedVideoAdLoaded", "onVideoCloseWithOutRewarded" })
                p.Invoke(m, "x", "y");
        // Callbacks are raised in the frame, so the log can only be judged after it has run.
        Host.Frame();
        Assert.DoesNotContain(Debug.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Package_name_and_toast_go_through_the_bridge()
    {
        rec.Answer("android.app.Activity", "getPackageName", "com.example.phone");
        var sdk = new SDKControl();
        // Leaves only the package name request in the record.
        rec.Clear();

        Assert.Equal("com.example.phone", sdk.GetPackageName());
        var c = Assert.Single(rec.Calls);
        // Unlike the operations in CallRows, this is an instance call on the activity object and
        // takes no arguments.
        Assert.False(c.isStatic);
        Assert.Equal(("android.app.Activity", "getPackageName", 0), (c.className, c.methodName, c.args.Length));
    }
}

/// <summary>The desktop stand-in answers as a plugin would on a desktop; the dummy clients only log.</summary>
public sealed class DesktopBridgeTests : BridgeWorld
{
    /// <summary>
    /// Uses the bridge that Dispose would install anyway, but as a fresh instance for each test.
    /// </summary>
    public DesktopBridgeTests() : base(new DesktopBridge()) { }

    [Fact]
    public void Start_finishes_with_desktop_and_advert_loads_fail_per_placement()
    {
        var sdk = new SDKControl();
        var finished = new List<SDKInitListenerEventArgs>();
        sdk.onFinish += (_, e) => finished.Add(e);
        var inter = new InterstitialAdControl();
        var errors = new List<AdListenerEventAgr>();
        inter.AdError += (_, e) => errors.Add(e);
        var rewarded = new RewaredAdControl();
        var failed = new List<AdListenerEventAgr>();
        rewarded.AdRewardedVideoAdFailedToLoad += (_, e) => failed.Add(e);

        // The deployment keys are passed on purpose, so that the loop at the end has real
        // arguments to search for in the log.
        sdk.initSDK(DeploymentSettings.AnalyticsKey, DeploymentSettings.FirebaseAppId, DeploymentSettings.GoogleApiKey);
        inter.setAdListener();
        inter.loadAds("game_over");
        rewarded.setRewardedVideoListener();
        rewarded.loadRewarded();
        // The desktop bridge keeps the plugin's timing: nothing is raised during the calls, and a
        // single frame then delivers all three results.
        Assert.Empty(finished);
        Host.Frame();

        Assert.Equal(new[] { new SDKInitListenerEventArgs(1, "desktop") }, finished);
        // The event arguments compare by value, so new instances can stand as the expected ones,
        // and the array also fixes the count at one. NoAdverts arrives in error for the
        // interstitial but in param for the rewarded video, as in the callback rows above.
        Assert.Equal(new[] { new AdListenerEventAgr("", "game_over", DesktopBridge.NoAdverts) }, errors);
        Assert.Equal(new[] { new AdListenerEventAgr("", DesktopBridge.NoAdverts, "") }, failed);
        Assert.False(sdk.isExitAdsLoad());
        Assert.Equal(Application.identifier, sdk.GetPackageName());

        // Keys passed to the plugin never reach the log.
        foreach (var e in Debug.Entries)
        {
            Assert.DoesNotContain(DeploymentSettings.AnalyticsKey, e.Message);
            Assert.DoesNotContain(DeploymentSettings.FirebaseAppId, e.Message);
            Assert.DoesNotContain(DeploymentSettings.GoogleApiKey, e.Message);
        }
    }

    [Fact]
    public void More_apps_data_is_the_optional_file_in_the_data_directory()
    {
        // A unique directory keeps parallel or repeated runs from seeing each other's file, and
        // guarantees that the file is absent at first.
        var dir = Path.Combine(Path.GetTempPath(), "fvp-more-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Application.persistentDataPath = dir;
            var sdk = new SDKControl();
            // A missing file is a normal case and gives an empty string. The same facade must then
            // find the file written below, so the first empty answer may not be cached.
            Assert.Equal("", sdk.getMoreApp());
            File.WriteAllText(Path.Combine(dir, DesktopBridge.MoreAppsFile), "[{\"name\":\"Other game\"}]");
            Assert.Equal("[{\"name\":\"Other game\"}]", sdk.getMoreApp());
        }
        finally
        {
            // The path is static, so the override is removed before the directory it points to is
            // deleted.
            Application.persistentDataPath = null;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Analytics_events_go_to_the_log_and_rating_opens_the_stores_web_page()
    {
        var sdk = new SDKControl();
        sdk.LogEventFirebase("Rate_button", "Click_button");
        sdk.RateGame();

        Assert.Contains("Analytics event: Rate_button Click_button", Lines());
        // Read after RateGame, when the facade's packagename holds the application's identifier.
        Assert.Equal(Application.identifier, sdk.packagename);
        // Comparing with a one-element array also proves that nothing else was opened; the host
        // only records the address.
        Assert.Equal(new[] { StoreLinks.WebDetails + DeploymentSettings.StoreId }, Host.OpenedUrls);
    }
}

/// <summary>
/// Runs every facade over NoneBridge, where the dummy clients log a line for each operation and
/// return empty results.
/// </summary>
public sealed class DummyClientTests : BridgeWorld
{
    public DummyClientTests() : base(new NoneBridge()) { }

    [Fact]
    public void The_dummy_clients_write_their_exact_lines_and_answer_empty()
    {
        // Set after the base constructor has reset ConstantSdk and before the rewarded calls,
        // which write it into two of the expected lines.
        ConstantSdk.IDRewarded = "vid";
        // The order of these four constructions fixes the first four log lines, because each
        // facade's client logs its own creation.
        var sdk = new SDKControl();
        var inter = new InterstitialAdControl();
        var banner = new BannerAdControl();
        var rewarded = new RewaredAdControl();
        sdk.startSDK();
        sdk.initSDK(DeploymentSettings.AnalyticsKey, DeploymentSettings.FirebaseAppId, DeploymentSettings.GoogleApiKey);
        sdk.initializeFirebaseTracking("a", "b", "c", "d", "e");
        sdk.initializeFacbookAds();
        sdk.OnPause();
        sdk.OnResume();
        sdk.LogEventFirebase("Level_10", "Play_game");
        sdk.exitApp();
        sdk.showTest("hi");
        sdk.showExitAds();
        sdk.loadExitAds();
        // Results are kept in locals and checked at the end, so the operations run in one unbroken
        // sequence that the log comparison can follow.
        bool exitLoaded = sdk.isExitAdsLoad();
        string more = sdk.getMoreApp();
        string rate = sdk.getRatingDialog();
        sdk.setDefaultAds("p", "admob", "ids", 1, 1, 0, 0, 0, 0);
        sdk.setDefaultAdsAllParam("admob", "", 1, 1, 0, 0, 0, 0);
        inter.setAdListener();
        inter.loadAds("game_over");
        inter.loadTimeAds();
        inter.loadAndShowAds("start_app");
        inter.showAds("select_level");
        inter.showTimeAds();
        inter.showTest("test");
        banner.showBanner(2);
        banner.hideBanner();
        rewarded.setRewardedVideoListener();
        string info = rewarded.getRewardedAdsInfo();
        rewarded.loadRewarded();
        rewarded.loadAndShowRewarded();
        rewarded.showRewarded();

        // The full log is compared in order, so one extra, missing or moved line fails the test.
        // Spacing counts too: the timed load ends in "Time_ads " with a trailing space, while the
        // timed show does not.
        Assert.Equal(new[]
        {
            "Created DummyClient", "Created DummyAdClient", "Created DummyBannerAdClient", "Created DummyRewardedClient",
            "Dummy start SDK", "Dummy init SDK", "Dummy call tracking Firebase", "Dummy call initialize Facbook Audience",
            "Dummy call onPause", "Dummy call onResume", "Dummy call Log Event Firebase : Level_10  Play_game", "Dummy exit App",
            "Dummy show Test :  hi", "Dummy Show exit ads", "Dummy Load exit ads", "Dummy Load exit ads false !",
            "Dummy Load data more app !", "Get Data to popup Rate !",
            "Dummy Set Ads Default With Param: p type: admob ids: ids", "Dummy Set Ads Default With All Param- Type= admob ids: ",
            "Dummy set ads listener", "Dummy load ad with activity, param = game_over", "Dummy load ad with activity, param = Time_ads ",
            "Dummy load & show ad with activity, param = start_app", "Dummy show ad with activity, param = select_level",
            "Dummy show ad with activity, param = Time_ads", "Dummy test",
            "Show Banner Ads with activity, position = 2", "Dummy Hide Banner",
            "Dummy set rewarded ads listener", "Dummy load ad with activity, admob_video_ads_id = vid",
            "Dummy load & show rewared ad with activity, admob_video_ads_id = vid", "Dummy show rewared ad with activity",
        }, Lines());
        Assert.False(exitLoaded);
        // Empty strings, not null, so callers can use the answers without a null check.
        Assert.Equal(("", "", ""), (more, rate, info));
        // exitApp was called above, yet under the dummy client it only logs and must not ask the
        // host to quit.
        Assert.False(Host.QuitRequested);
    }
}
