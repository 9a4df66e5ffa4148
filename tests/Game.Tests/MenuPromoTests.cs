// The map's promotion controller: icon pairs from the more-apps list with fallbacks, downloaded pictures, the back key.
using Frostveil.Game.SDK.Api;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

/// <summary>
/// Each test opens the map scene through OpenMap, acts on its live objects, then checks what
/// reached the host (opened addresses, active scene, quit request) or the platform bridge (recorded
/// calls).
/// </summary>
public sealed class MenuPromoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each InlineData row, so every
    /// case gets its own world, and Dispose ends it even when an assertion fails.
    /// </summary>
    private readonly SplashWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The order matters: the world starts first, the more-apps list is put in place next, and only
    /// then does the map scene load, so its scripts find the list ready. The frame lets the load
    /// take effect before the controller is looked up. With apps left null, the list stays as the
    /// start left it.
    /// </summary>
    private MenuDemoControl OpenMap(IPlatformBridge? bridge = null, List<MoreAppObject>? apps = null)
    {
        w.Start(bridge, loadSplash: false);
        if (apps != null) ConstantSdk.listMoreApp = apps;
        w.Host.LoadScene(Names.MapSceneName);
        w.Host.Frame();
        return GameObject.Find("MenuDemoControl")!.GetComponent<MenuDemoControl>()!;
    }

    /// <summary>
    /// The address ends in the record's name, so an opened address tells which record it came from.
    /// </summary>
    private static MoreAppObject App(string name, string icon = "") =>
        new() { name = name, icon = icon, url = "https://games.example/" + name, package_name = "com.example." + name };

    /// <summary>
    /// Pair k, counted from zero, joins buttons k+1 and k+4: k = 1 gives btn_mg2 and btn_mg5. Any k
    /// other than 0 or 1 gives the third pair.
    /// </summary>
    private static Image[] Pair(MenuDemoControl m, int k) => k switch
    {
        0 => new[] { m.btn_mg1!, m.btn_mg4! },
        1 => new[] { m.btn_mg2!, m.btn_mg5! },
        _ => new[] { m.btn_mg3!, m.btn_mg6! },
    };

    /// <summary>
    /// Returns only the addresses opened by these two taps, by skipping those already recorded. A
    /// tap whose address is refused adds nothing, so the list can be shorter than two.
    /// </summary>
    private List<string> TapBoth(MenuDemoControl m, int k)
    {
        int before = w.Host.OpenedUrls.Count;
        foreach (var img in Pair(m, k)) img.GetComponent<Button>()!.onClick.Invoke();
        return w.Host.OpenedUrls.Skip(before).ToList();
    }

    /// <summary>
    /// The counts run from an empty list, through partly and exactly filled pairs, to four records,
    /// one more than there are pairs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Records_fill_the_pairs_in_order_and_fallbacks_the_rest(int records)
    {
        var apps = Enumerable.Range(1, records).Select(i => App("g" + i)).ToList();
        var m = OpenMap(apps: apps);
        var fallbacks = new[] { m.package1, m.package2, m.package3 };
        for (int k = 0; k < 3; k++)
        {
            // k counts from zero but the record names from one. With 2 records, k = 1 expects g2
            // and k = 2 expects the third fallback package on the store's web page.
            string expected = k < records ? "https://games.example/g" + (k + 1) : StoreLinks.WebDetails + fallbacks[k];
            Assert.Equal(new[] { expected, expected }, TapBoth(m, k));
        }
        Assert.Equal(0, MapLog.Errors);
    }

    [Fact]
    public void A_records_address_goes_through_the_safe_open_path()
    {
        var apps = new List<MoreAppObject>
        {
            new() { name = "bad", url = "javascript:alert(1)" },
            new() { name = "store", url = "market://details?id=com.example.two" },
        };
        var m = OpenMap(apps: apps);
        Assert.Empty(TapBoth(m, 0));
        // Two warnings, because each of the pair's images was tapped and refused on its own.
        Assert.Equal(2, SplashWorld.Warnings("OpenURL refused"));
        // Off the phone a store link opens the store's web page.
        Assert.Equal(StoreLinks.WebDetails + "com.example.two", TapBoth(m, 1)[0]);
    }

    [Fact]
    public void A_downloaded_icon_shows_on_both_images_of_its_pair()
    {
        using var server = new LoopbackServer().On("/icon.png", 200, "image/png", RealTime.Png(16, 16));
        var m = OpenMap(apps: new List<MoreAppObject> { App("g1", server.BaseAddress + "icon.png"), App("g2", server.BaseAddress + "missing.png") });
        // Taken before the download loop below runs, to compare with after the second record's
        // picture has failed.
        var defaults = Pair(m, 1).Select(i => i.sprite).ToArray();
        // The pictures come over a real local connection, so the test waits for the log lines
        // instead of a fixed number of frames.
        Assert.True(RealTime.RunUntil(w.Host, () => Debug.Contains("Lay dc data anh")));
        Assert.True(RealTime.RunUntil(w.Host, () => Debug.Contains("HTTP 404")));
        var sprite = m.btn_mg1!.sprite!;
        Assert.Same(sprite, m.btn_mg4!.sprite);
        Assert.Equal((16, 16), (sprite.texture.width, sprite.texture.height));
        Assert.Equal(Vector2.Zero, sprite.pivot);
        // The unreachable picture leaves the default in place.
        Assert.Equal(defaults, Pair(m, 1).Select(i => i.sprite));
    }

    [Fact]
    public void The_back_key_shows_the_exit_advert_when_one_is_loaded()
    {
        var rec = new RecordingBridge().Answer("b.a.AdConfig", "isExitAdLoaded", true);
        var m = OpenMap(rec);
        ConstantSdk.sdkControl = new SDKControl();
        w.Host.Tap(KeyCode.Escape);
        w.Host.RunFrames(2);
        Assert.Single(w.CallsOf("showExitAds"));
        // The advert replaces the leave panel: once it is shown, the panel stays closed and the
        // game keeps running.
        Assert.False(m.MoreGameQuit!.activeSelf);
        Assert.False(w.Host.QuitRequested);
    }

    [Fact]
    public void Without_an_exit_advert_the_back_key_opens_the_leave_panel_and_its_quit_leaves()
    {
        // This bridge is given no answer for isExitAdLoaded, unlike the test above, which leads to
        // the panel branch.
        var rec = new RecordingBridge();
        var m = OpenMap(rec);
        ConstantSdk.sdkControl = new SDKControl();
        w.Host.Tap(KeyCode.Escape);
        w.Host.RunFrames(2);
        Assert.Contains(w.CallsOf("showTest"), c => c.args.Contains("Khong load dc exit ads"));
        Assert.True(m.MoreGameQuit!.activeSelf);
        Assert.False(w.Host.QuitRequested);
        // Back again closes it; its Quit button leaves the game.
        w.Host.Tap(KeyCode.Escape);
        w.Host.RunFrames(2);
        Assert.False(m.MoreGameQuit.activeSelf);
        m.MoreGameQuit.SetActive(true);
        m.MoreGameQuit.transform.Find("Panel/Quit")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(w.Host.QuitRequested);
    }

    [Fact]
    public void Play_hands_the_scene_to_the_loading_controller_and_stops_time()
    {
        var m = OpenMap(new RecordingBridge());
        var loadingGo = new GameObject("Loading");
        var loading = loadingGo.AddComponent<LoadingScenesControll>();
        // Hidden beforehand, so that finding it active later proves Play switched it on.
        loadingGo.SetActive(false);
        m.loading = loading;
        m.Play();
        Assert.Single(w.CallsOf("hideBanner"));
        Assert.True(loadingGo.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(Names.GameSceneName, loading.NextScenes);
        // The loading screen counts real time: five seconds, then the level loads.
        w.Host.RunSeconds(4.9f);
        Assert.Equal(Names.MapSceneName, w.Scene);
        w.Host.RunSeconds(0.2f);
        Assert.Equal(Names.GameSceneName, w.Scene);
        // The time scale is static, so the zero set by Play would otherwise carry over into later
        // tests.
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_leave_panel_lists_the_backends_games_in_order_and_their_icons_ring()
    {
        // Both files must be in the folder before the map opens, since they choose the backend and
        // supply its data.
        System.IO.File.WriteAllText(System.IO.Path.Combine(w.Dir, PromoSettings.FileName), "{\"backend\":\"file\"}");
        // The lists are keyed by package name. The entry under com.other comes first and must not
        // appear in the strip.
        string moregame = "{\"com.other\":[{\"packagename\":\"com.x.y\"}],\"com.marrowind.orbpopper\":[{\"packagename\":\"com.example.one\"},{\"packagename\":\"com.example.two\"}]}";
        // The value of "moregame" is itself JSON text, so serializing the outer dictionary escapes
        // it as a string.
        System.IO.File.WriteAllText(System.IO.Path.Combine(w.Dir, FilePromoBackend.FileName),
            System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["moregame"] = moregame }));
        var m = OpenMap(new RecordingBridge());
        var strip = m.MoreGameQuit!.transform.Find("Panel/MoreGameIcon")!.GetComponent<MoreGameIcon>()!;
        // The strip fills in once the panel is open.
        m.MoreGameQuit.SetActive(true);
        Assert.True(RealTime.RunUntil(w.Host, () => strip.items.Count > 0));
        Assert.Equal(new[] { "com.example.one", "com.example.two" }, strip.items.Select(i => i.data!.packageName));
        var animator = strip.items[0].GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        w.Host.RunSeconds(2.05f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("rung"));
        strip.items[1].OnClickMoreGame();
        Assert.Equal(StoreLinks.WebDetails + "com.example.two", w.Host.OpenedUrls.Last());
    }

    [Fact]
    public void The_play_button_hides_itself_shows_the_loading_object_and_loads_the_level()
    {
        OpenMap(new RecordingBridge());
        var loading = new GameObject("loading");
        loading.SetActive(false);
        var play = new GameObject("Play").AddComponent<PlayGame>();
        play.loading = loading;
        play.OnPlayClick();
        Assert.False(play.gameObject.activeSelf);
        Assert.True(loading.activeSelf);
        // The click only requests the scene; the load is carried out in the next frame.
        w.Host.Frame();
        Assert.Equal(Names.GameSceneName, w.Scene);
    }

    [Fact]
    public void The_loading_controllers_next_loads_at_once_and_its_count_restarts_when_shown()
    {
        OpenMap(new RecordingBridge());
        var go = new GameObject("Loading");
        var loading = go.AddComponent<LoadingScenesControll>();
        loading.NextScenes = Names.GameSceneName;
        // Uses up part of the count, so the full ShowTime seen after hiding and showing can only
        // come from a restart. No frame runs in between, so the reset happens on activation
        // itself.
        w.Host.RunSeconds(3f);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(LoadingScenesControll.ShowTime, loading.countTime);
        loading.Next();
        w.Host.Frame();
        Assert.Equal(Names.GameSceneName, w.Scene);
    }

    [Fact]
    public void The_map_shows_the_banner_at_position_two()
    {
        OpenMap(new RecordingBridge());
        // Single also fails if the banner is requested twice.
        Assert.Equal(new object?[] { PlatformBridge.Current.currentActivity, 2 }, w.CallsOf("showBanner").Single().args);
    }
}
