/*
 * Tests the advert manager against two replaceable ends: a video provider installed in
 * Advertisement, and a RecordingBridge that notes calls to the Java side and can fire the plugin's
 * callbacks. A rewarded video goes from ShowRewardVideo to the provider, whose result decides
 * whether the stored reward runs. An interstitial goes from loadFullAds through the plugin's
 * onLoaded message to showFullAds, and is checked through the recorded calls. Results and messages
 * take effect over frames, so tests step Host before looking. Advertisement and Time.timeScale are
 * static and are put back around each advert test. The toast tests at the end use the desktop
 * bridge instead.
 */
using Frostveil.Game.SDK.Android;
using Frostveil.Game.SDK.Api;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

/// <summary>The advert manager: interstitial readiness per placement, rewarded videos and their rewards, platform messages.</summary>
public sealed class AdvertTests : BridgeWorld
{
    private readonly RecordingBridge rec;

    public AdvertTests() : this(new RecordingBridge()) { }

    /// <summary>
    /// The base class needs the bridge before this body can run, so the public constructor creates
    /// it and passes it here, where one instance goes both to the base and into the field.
    /// </summary>
    private AdvertTests(RecordingBridge r) : base(r)
    {
        rec = r;
        Advertisement.Reset();
    }

    public override void Dispose()
    {
        Advertisement.Reset();
        // The house video stops time while it plays; a test that ends or fails in the middle would
        // otherwise leave the next one with a stopped clock.
        Time.timeScale = 1f;
        base.Dispose();
    }

    private static void UseVideos(IVideoAdProvider provider)
    {
        // Reset must come first: it installs the provider but also drops any earlier
        // initialisation, and no video is ready until Initialize has run.
        Advertisement.Reset(provider);
        Advertisement.Initialize(DeploymentSettings.AdvertGameId);
    }

    /// <summary>A component that counts the rewards it was paid.</summary>
    private sealed class Wallet : Behaviour
    {
        public int paid;
        /// <summary>
        /// Passed as a method group, so the delegate's target is this component. That ties the
        /// reward to an owner that can be destroyed.
        /// </summary>
        public void Pay() => paid++;
    }

    private static Wallet NewWallet(string name = "Wallet") => new GameObject(name).AddComponent<Wallet>();

    [Theory]
    [InlineData("finish", 1, "The ad was successfully shown.", LogLevel.Log)]
    [InlineData("skip", 0, "The ad was skipped before reaching the end.", LogLevel.Log)]
    [InlineData("fail", 0, "The ad failed to be shown.", LogLevel.Error)]
    public void Only_a_finished_video_pays_its_reward(string provider, int paid, string line, LogLevel level)
    {
        UseVideos(Advertisement.ByName(provider));
        var wallet = NewWallet();
        Assert.True(adsmanager.loadAdsRewarded);

        adsmanager.ShowRewardVideo(wallet.Pay);
        // The reward must not run inside the request itself; it is due in the frames that follow.
        Assert.Equal(0, wallet.paid);
        Host.RunFrames(2);

        Assert.Equal(paid, wallet.paid);
        Assert.True(Debug.Contains(line, level), $"no {level} line \"{line}\"");
        // The result took the reward with it: a repeated Finished pays nothing more.
        adsmanager.HandleShowResult(ShowResult.Finished);
        Assert.Equal(paid, wallet.paid);
    }

    [Theory]
    [InlineData("finish")]
    [InlineData("sim")]
    public void Of_two_requests_before_either_finishes_only_the_second_reward_runs_once(string provider)
    {
        UseVideos(Advertisement.ByName(provider));
        var first = NewWallet("First");
        var second = NewWallet("Second");

        adsmanager.ShowRewardVideo(first.Pay);
        // Made while the first request is unresolved, so it replaces the stored reward instead of
        // adding to it.
        adsmanager.ShowRewardVideo(second.Pay);
        // Waits past the overlay's full length, so a provider that needs that time has finished as
        // well as an immediate one.
        Host.RunSeconds(HouseAdOverlay.DefaultSeconds + 0.5f);

        Assert.Equal((0, 1), (first.paid, second.paid));
    }

    [Fact]
    public void A_reward_whose_owner_is_gone_or_whose_scene_changed_is_not_paid()
    {
        UseVideos(new HouseVideoAds());
        var scenes = Host.Runtime.Scenes;
        scenes.Register("one", () => { });
        scenes.Register("two", () => { });
        Host.LoadScene("one");
        adsmanager.Ensure();

        var wallet = NewWallet();
        adsmanager.ShowRewardVideo(wallet.Pay);
        // The wallet goes while the video is still playing, so the request was valid and only its
        // owner is missing at the end.
        Object.Destroy(wallet.gameObject);
        Host.RunSeconds(HouseAdOverlay.DefaultSeconds + 0.5f);
        Assert.Equal(0, wallet.paid);
        // Proves that the video did finish, so the unpaid reward is due to the missing owner and
        // not to a failed show.
        Assert.True(Debug.Contains("The ad was successfully shown."));

        int gems = 0;
        // The provider is not ready straight after a video. Without this wait the next request
        // would show nothing, and the zero below would prove nothing.
        Host.RunSeconds(HouseVideoAds.ReloadSeconds + 0.1f);
        // This reward is a lambda that no component owns, so the scene change is what must cancel
        // it.
        adsmanager.ShowRewardVideo(() => gems += 10);
        Host.LoadScene("two");
        Host.RunSeconds(HouseAdOverlay.DefaultSeconds + 0.5f);
        Assert.Equal(0, gems);

        // In the same scene the same kind of reward is paid.
        Host.RunSeconds(HouseVideoAds.ReloadSeconds + 0.1f);
        adsmanager.ShowRewardVideo(() => gems += 10);
        Host.RunSeconds(HouseAdOverlay.DefaultSeconds + 0.5f);
        // Exactly 10 also shows that the cancelled reward was not paid late, which would make 20.
        Assert.Equal(10, gems);
    }

    /// <summary>
    /// Averages two opposite corners, giving the point in the screen coordinates that Host.Click
    /// takes.
    /// </summary>
    private static Vector2 ScreenCentre(GameObject go)
    {
        var corners = new Vector3[4];
        ((RectTransform)go.transform).GetScreenCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    [Fact]
    public void The_house_video_stops_play_takes_every_click_counts_down_in_real_time_and_can_be_skipped()
    {
        UseVideos(new HouseVideoAds());
        var wallet = NewWallet();
        Assert.True(adsmanager.loadAdsRewarded);

        adsmanager.ShowRewardVideo(wallet.Pay);
        var overlay = HouseAdOverlay.Current;
        Assert.NotNull(overlay);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(adsmanager.loadAdsRewarded);
        // Gives the new overlay a frame before it is tested for hits.
        Host.Frame();
        // Two opposite corners of the screen both hit, so the overlay leaves no edge open to the
        // game beneath.
        Assert.True(UI.IsPointerOverUI(new Vector2(5f, 5f)));
        Assert.True(UI.IsPointerOverUI(new Vector2(Screen.width - 5f, Screen.height - 5f)));

        // Brackets the end of the countdown: still open 0.3 seconds before the default length,
        // gone 0.2 seconds after it. Time.timeScale is 0 meanwhile, so a countdown in scaled time
        // would never finish.
        Host.RunSeconds(HouseAdOverlay.DefaultSeconds - 0.3f);
        Assert.NotNull(HouseAdOverlay.Current);
        Host.RunSeconds(0.5f);
        Assert.Null(HouseAdOverlay.Current);
        Assert.Equal(1, wallet.paid);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(UI.IsPointerOverUI(new Vector2(5f, 5f)));

        // Ready again once it has "reloaded"; the Skip button ends the next one without a reward.
        Assert.False(adsmanager.loadAdsRewarded);
        Host.RunSeconds(HouseVideoAds.ReloadSeconds + 0.1f);
        Assert.True(adsmanager.loadAdsRewarded);
        adsmanager.ShowRewardVideo(wallet.Pay);
        // Skip is looked up and its corners read after a frame with the overlay in place.
        Host.Frame();
        var skip = GameObject.Find(HouseAdOverlay.ObjectName)!.transform.Find("Card/Skip")!.gameObject;
        Host.Click(ScreenCentre(skip));
        Host.RunFrames(3);
        Assert.Null(HouseAdOverlay.Current);
        // Still the one payment from the first video; the skipped one added nothing.
        Assert.Equal(1, wallet.paid);
        Assert.True(Debug.Contains("The ad was skipped before reaching the end."));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Without_videos_the_buttons_stay_hidden_and_a_request_shows_nothing()
    {
        UseVideos(new NoVideoAds());
        var wallet = NewWallet();
        Assert.False(adsmanager.loadAdsRewarded);
        adsmanager.ShowRewardVideo(wallet.Pay);
        Host.RunFrames(3);
        Assert.Equal(0, wallet.paid);
        Assert.Null(HouseAdOverlay.Current);
        // The three result messages tested above start with these words, so finding none means no
        // result was reported at all.
        Assert.DoesNotContain(Debug.Entries, e => e.Message.StartsWith("The ad", StringComparison.Ordinal));

        // Not initialised (no game id yet): nothing is ready even with a provider.
        Advertisement.Reset(new InstantVideoAds(ShowResult.Finished));
        Assert.False(adsmanager.loadAdsRewarded);
    }

    /// <summary>
    /// Picks the plugin's show calls out of everything recorded, since the bridge notes other calls
    /// too.
    /// </summary>
    private List<BridgeCall> Shows() =>
        rec.Calls.Where(c => c.className == Utils.AdsClassName && c.methodName == "showAds").ToList();

    private List<string> Loads() => rec.Calls
        .Where(c => c.className == Utils.AdsClassName && c.methodName == "loadAds").Select(c => (string)c.args[0]!).ToList();

    /// <summary>
    /// Plays the plugin's part: fires a listener callback, then runs a frame so that the manager
    /// has dealt with the message before the test goes on.
    /// </summary>
    private void Plugin(string callback, params object?[] args)
    {
        rec.Fire(Utils.AdsListenerClassName, callback, args);
        Host.Frame();
    }

    [Fact]
    public void Each_interstitial_placement_is_ready_on_its_own_until_it_is_shown()
    {
        var m = adsmanager.Ensure();
        m.loadFullAds(adsmanager.GameOver);
        m.loadFullAds(adsmanager.SelectLevel);
        Assert.Equal(new[] { "game_over", "select_level" }, Loads());
        // Requested but not yet reported as loaded, so nothing may be shown.
        m.showFullAds(adsmanager.GameOver);
        Assert.Empty(Shows());

        Plugin("onLoaded", "game_over");
        Plugin("onLoaded", "select_level");
        // An error for one placement must not touch the readiness of the others.
        Plugin("onError", "start_app", "no fill");
        Assert.True(m.IsLoaded("select_level"));

        m.showFullAds(adsmanager.GameOver);
        // The first show used up the placement's readiness, so this repeat must add no call to the
        // list below.
        m.showFullAds(adsmanager.GameOver);
        m.showFullAds(adsmanager.SelectLevel);
        Assert.Equal(new[] { "game_over", "select_level" }, Shows().Select(c => (string)c.args[0]!));
        Assert.Same(rec.currentActivity, Shows()[0].args[1]);
        Assert.False(m.loadAds);

        // A dismissed advert is loaded again for its placement.
        rec.Clear();
        Plugin("onDismissed", "game_over");
        Assert.Equal(new[] { "game_over" }, Loads());
    }

    [Fact]
    public void After_a_load_error_closes_show_nothing_until_the_next_successful_load()
    {
        var m = adsmanager.Ensure();
        m.loadFullAds(adsmanager.GameOver);
        Plugin("onLoaded", "game_over");
        // The error arrives after a successful load and has to take that readiness back.
        Plugin("onError", "game_over", "expired");
        m.showFullAds(adsmanager.GameOver);
        m.showFullAds(adsmanager.GameOver);
        Assert.Empty(Shows());

        Plugin("onLoaded", "game_over");
        m.showFullAds(adsmanager.GameOver);
        Assert.Single(Shows());
    }

    [Fact]
    public void Going_to_the_background_and_back_reaches_the_plugin()
    {
        adsmanager.Ensure();
        Host.Frame();
        // Drops the calls made while starting up; the comparison below expects the two lifecycle
        // calls and nothing else.
        rec.Clear();

        Host.Pause(true);
        Host.Pause(false);

        Assert.Equal(new[] { ("b.a.App", "onPause"), ("b.a.App", "onResume") },
            rec.Calls.Select(c => (c.className, c.methodName)));
        var lines = Lines();
        // IndexOf gives -1 for a missing line, which would pass the order check, so presence is
        // tested as well.
        Assert.True(lines.IndexOf("ONPaused") >= 0 && lines.IndexOf("ONPaused") < lines.IndexOf("OnResume"));
    }

    [Fact]
    public void A_message_is_a_short_toast_through_the_bridge()
    {
        var toast = new JavaObject(DesktopBridge.ToastClass);
        // Prepares the bridge's answers: 0 for the duration constant and an object for makeText to
        // return, on which show is then called.
        rec.Answer(DesktopBridge.ToastClass, "LENGTH_SHORT", 0).Answer(DesktopBridge.ToastClass, "makeText", toast);

        adsmanager.ShowMessage("Saved!");

        Assert.Equal(new[] { "LENGTH_SHORT", "makeText", "show" }, rec.Calls.Select(c => c.methodName));
        var make = rec.Calls[1];
        Assert.Same(rec.currentActivity, make.args[0]);
        Assert.Equal(("Saved!", 0), ((string)make.args[1]!, (int)make.args[2]!));
        // The call to show goes to the toast object and is not static, unlike a call on the class.
        Assert.False(rec.Calls[2].isStatic);
    }

    /// <summary>
    /// A plain store link with nothing but an id becomes a web address when not on a phone. One
    /// with further parameters is left as it is, and so is an ordinary web link.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.frostveil.pop", false, "https://play.google.com/store/apps/details?id=com.frostveil.pop")]
    [InlineData("market://details?id=com.frostveil.pop", true, "market://details?id=com.frostveil.pop")]
    [InlineData("market://details?id=com.x&y=1", false, "market://details?id=com.x&y=1")]
    [InlineData("https://example.com/", false, "https://example.com/")]
    public void Store_links_become_the_stores_web_page_off_the_phone(string url, bool phone, string expected)
    {
        Application.isMobilePlatform = phone;
        // The platform flag is static, so finally clears it even when the check fails.
        try { Assert.Equal(expected, StoreLinks.ForThisPlatform(url)); }
        finally { Application.isMobilePlatform = false; }
    }
}

/// <summary>The game's own toast on the desktop.</summary>
public sealed class ToastTests : BridgeWorld
{
    public ToastTests() : base(new DesktopBridge()) { }

    /// <summary>
    /// The two checks, at 1.8 and 2.2 seconds, bracket the toast's length, leaving room for a fade
    /// or a frame's difference.
    /// </summary>
    [Fact]
    public void A_toast_shows_in_the_game_for_about_two_seconds()
    {
        adsmanager.ShowMessage("Saved!");
        Assert.Equal("Saved!", Toast.Instance?.Showing);
        Host.RunSeconds(1.8f);
        Assert.Equal("Saved!", Toast.Instance?.Showing);
        Host.RunSeconds(0.4f);
        Assert.Null(Toast.Instance?.Showing);
    }
}
