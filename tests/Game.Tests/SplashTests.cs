// The splash's service start: call order across the bridge, reminders over two starts, watchdogs, hand-over and late callbacks.
using System.IO;
using Frostveil.App;
using Frostveil.Game.SDK.Api;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

/// <summary>A game world on a data directory of its own, with a chosen platform bridge, started at the splash.</summary>
public sealed class SplashWorld : IDisposable
{
    public readonly string Dir;
    /// <summary>
    /// Null until Start has run, and replaced by each further Start, so a test must not hold a host
    /// across two starts.
    /// </summary>
    public HeadlessHost Host = null!;
    public IPlatformBridge Bridge = null!;
    /// <summary>
    /// The cast succeeds just for worlds started on a recording bridge; a test that passes
    /// DesktopBridge or NoneBridge gets an InvalidCastException here, so it has to check logs,
    /// preferences or the schedule instead.
    /// </summary>
    public RecordingBridge Rec => (RecordingBridge)Bridge;

    /// <summary>
    /// The Guid gives each world its own directory, so saved preferences and reminders cannot leak
    /// from one test into another. The notifier factory and launch override are static, so they are
    /// set to neutral values here, before a test chooses its own and calls Start.
    /// </summary>
    public SplashWorld()
    {
        Dir = Path.Combine(Path.GetTempPath(), "fvp-splash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Debug.ConsoleEnabled = false;
        DesktopPushSide.NotifierFactory = () => null;
        DesktopPushSide.LaunchCallBackOverride = null;
    }

    /// <summary>A fresh start of the app on the same data directory (a new engine world).</summary>
    public SplashWorld Start(IPlatformBridge? bridge = null, DateTime? now = null, bool loadSplash = true)
    {
        // The order matters because most of this state is static: the host comes first, the log is
        // then emptied so that counts cover this start alone, and the bridge and SDK state are in
        // place before the scene load, which already runs service code. Without a given time the
        // host receives no clock and uses its own.
        Host = new HeadlessHost(1, now == null ? null : new ManualClock(now.Value), Dir);
        Debug.ClearEntries();
        Bridge = bridge ?? new RecordingBridge();
        PlatformBridge.Current = Bridge;
        ConstantSdk.Reset();
        GameSetup.Register();
        // With loadSplash false the services stay unstarted, which lets a test plant saved data or
        // open another scene first.
        if (loadSplash) Host.LoadScene(Names.SplashSceneName);
        return this;
    }

    public string Scene => SceneManager.GetActiveScene().name;
    /// <summary>
    /// Looked up afresh on each access, so it can be used just while the splash page exists. Tests
    /// that need the button or pop-up read it before the hand-over to the map.
    /// </summary>
    public splPageControl Control => GameObject.Find("splPageControl")!.GetComponent<splPageControl>()!;
    public GameObject Popup => Control.popupNetwork!;
    public Button StartButton => Control.btnStartGame!;

    /// <summary>
    /// Matches on the method name alone, so where two classes share a name, such as "start", the
    /// caller must filter on className as well. A new Start without a given bridge begins with an
    /// empty call list.
    /// </summary>
    public List<BridgeCall> CallsOf(string method) => Rec.Calls.Where(c => c.methodName == method).ToList();

    public static int Warnings(string fragment) =>
        Debug.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Compares the whole message, not a fragment, and gives the first match, or -1 when there is
    /// none. That is why presence is tested with &gt;= 0.
    /// </summary>
    public int Index(string line) => Debug.Entries.FindIndex(e => e.Message == line);

    public void Dispose()
    {
        // Puts the static bridge, SDK state and notifier back for tests elsewhere in the same
        // process. An IOException from the delete is swallowed, so a file still held open leaves a
        // directory behind instead of failing the test.
        PlatformBridge.Current = new DesktopBridge();
        ConstantSdk.Reset();
        DesktopPushSide.NotifierFactory = () => new DBusNotifier();
        DesktopPushSide.LaunchCallBackOverride = null;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

public sealed class SplashTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so each
    /// case has its own world and directory.
    /// </summary>
    private readonly SplashWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The expected reminders: delay in seconds, text and tag. For example 86400 is one day and
    /// 604800 is seven, while the last, 1295000, is 1000 seconds short of fifteen days. Texts are
    /// compared exactly, so the trailing space of "day3", which "day10" lacks, is significant.
    /// </summary>
    private static readonly (int delay, string text, string tag)[] Nine =
    {
        (86400, "Thank you for download my game. Do you want to play game now?", "day1"),
        (172800, "Start game to get reward now !", "day2"),
        (259200, "Hey! It's time for relax. ", "day3"),
        (345600, "Now you can get back to finish mission.", "day4"),
        (432000, "Go get your daily reward !", "day5"),
        (518400, "Ready to return for an adventure ?", "day6"),
        (604800, "Don't forget to relax your mind", "day7"),
        (864000, "Hey! It's time for relax.", "day10"),
        (1295000, "Thank you for download my game.Do you want to play game now?", "day15"),
    };

    /// <summary>
    /// Argument 1 of startSpecial is the reminder's id; the ids come back in the order in which
    /// they were scheduled.
    /// </summary>
    private List<int> ScheduledIds() => w.CallsOf("startSpecial").Select(c => (int)c.args[1]!).ToList();

    [Fact]
    public void Service_start_runs_in_order_and_hands_over_three_seconds_after_the_start_advert()
    {
        w.Start();
        w.Host.Frame();
        // Instance calls are dropped, so the expected sequence covers static plugin calls and does
        // not depend on how the bridge fetches its objects.
        var methods = w.Rec.Calls.Where(c => c.isStatic).Select(c => c.className + "." + c.methodName).ToList();
        Assert.Equal(new[] { "b.a.App.initializeF", "b.a.AdConfig.setDefaultAds", "b.a.App.init", MyNotification.PluginActivityClassName + ".clearAllNotification" },
            methods.Take(4));
        var defaults = w.CallsOf("setDefaultAds").Single();
        Assert.Equal(new object?[] { "admob", "", 1, 1, 0, 0, 0, 0 }, defaults.args.Skip(1));
        // Argument 1 is deliberately absent from the comparison; the array picks positions 0, 2, 3
        // and 4.
        var init = w.CallsOf("init").Single();
        Assert.Equal(new object?[] { 193, DeploymentSettings.AnalyticsKey, DeploymentSettings.FirebaseAppId, DeploymentSettings.GoogleApiKey },
            new[] { init.args[0], init.args[2], init.args[3], init.args[4] });

        // The nine reminders, special, titled with the game, with their delays and tags, in order.
        var pushes = w.CallsOf("startSpecial");
        // Each call has seven arguments: the first two are skipped below because the id differs
        // from run to run, and the remaining five are title, text, a constant 1, delay and tag.
        Assert.Equal(9, pushes.Count);
        for (int i = 0; i < 9; i++)
        {
            var a = pushes[i].args;
            Assert.Equal(MyNotification.PluginActivityClassName, pushes[i].className);
            Assert.Equal(7, a.Length);
            Assert.IsType<int>(a[1]);
            Assert.Equal(new object?[] { "Frostveil Pop", Nine[i].text, 1, Nine[i].delay, Nine[i].tag }, a.Skip(2));
        }
        Assert.DoesNotContain(w.CallsOf("start"), c => c.className == MyNotification.PluginActivityClassName);
        // The data directory is new, so there are no ids from an earlier start to cancel. The ids
        // just scheduled must be the ones saved, since the next start cancels from that record.
        Assert.Empty(w.CallsOf("CancelScheduledNotification"));
        Assert.Equal(ScheduledIds(), NotificationData.GetInstance().notificationID);

        // The answer has to be in place before the finish is fired, because handling the finish is
        // what asks for the list.
        w.Rec.Answer("b.a.AdConfig", "getMoreApp", "");
        w.Rec.Fire("b.a.RequestListener", "onFinish", 1, "ready");
        w.Host.Frame();
        Assert.True(w.Index("Finish init sdk 1  ready") >= 0);
        // The advert listener must be registered before loadAds, or an advert that loads quickly
        // would have nobody to report to. Take(3) also demands that no other call comes between
        // these three.
        var after = w.Rec.Calls.SkipWhile(c => c.methodName != "initializeF").Select(c => c.methodName).ToList();
        Assert.Equal(new[] { "setAdListener", "loadAds", "getMoreApp" }, after.SkipWhile(m => m != "setAdListener").Take(3));
        Assert.Equal(new object?[] { "start_app", w.Bridge.currentActivity }, w.CallsOf("loadAds").Single().args);

        w.Rec.Fire("b.a.AdsListener", "onLoaded", "start_app");
        w.Host.Frame();
        Assert.Equal(new object?[] { "start_app", w.Bridge.currentActivity }, w.CallsOf("showAds").Single().args);
        // 2.9 and then 0.2 seconds bracket the three-second wait: still on the splash just before
        // it ends, on the map at about 3.1. The pop-up stays hidden because the advert answered
        // well inside the seven-second watchdog.
        w.Host.RunSeconds(2.9f);
        Assert.Equal(Names.SplashSceneName, w.Scene);
        Assert.False(w.Popup.activeSelf);
        w.Host.RunSeconds(0.2f);
        Assert.Equal(Names.MapSceneName, w.Scene);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Two_starts_keep_nine_ids_and_cancel_the_first_starts_ids_in_order()
    {
        w.Start();
        w.Host.Frame();
        var first = ScheduledIds();
        // Quitting ends the first run; the next Start builds a new host on the same directory, so
        // the ids can reach it just through what was saved.
        w.Host.Quit();

        w.Start();
        w.Host.Frame();
        // The second start has a recording bridge of its own, so these are its cancels and none
        // from the first run.
        var cancels = w.CallsOf("CancelScheduledNotification");
        Assert.Equal(first, cancels.Select(c => (int)c.args[1]!));
        Assert.All(cancels, c => Assert.Same(w.Bridge.currentActivity, c.args[0]));
        // Every cancel comes before the first new reminder.
        int lastCancel = w.Rec.Calls.FindLastIndex(c => c.methodName == "CancelScheduledNotification");
        Assert.True(lastCancel < w.Rec.Calls.FindIndex(c => c.methodName == "startSpecial"));
        var second = ScheduledIds();
        Assert.Equal(9, second.Count);
        Assert.Equal(second, NotificationData.GetInstance().notificationID);
        // The two sets must not overlap, otherwise cancelling an old id could also hit a reminder
        // of the new start.
        Assert.Empty(second.Intersect(first));
        // InRange includes both ends, so int.MaxValue itself is the one non-negative value that is
        // refused.
        Assert.All(second, id => Assert.InRange(id, 0, int.MaxValue - 1));
    }

    [Theory]
    [InlineData("{broken")]
    [InlineData("{\"notificationID\":[\"x\"]}")]
    public void A_corrupt_id_record_still_gives_nine_ids_one_warning_and_no_error(string stored)
    {
        // The splash is left out so that nothing reads or rewrites the record before the bad one
        // is saved. The first case is not valid JSON; the second is, but holds a string where a
        // number belongs.
        w.Start(loadSplash: false);
        PlayerPrefs.SetString(NotificationData.Key, stored);
        PlayerPrefs.Save();
        w.Host.Quit();

        w.Start();
        w.Host.RunFrames(10);
        // An unreadable record counts as no record: nothing is cancelled, and nine new ids replace
        // it. The single warning must not be repeated by the later GetInstance calls.
        Assert.Empty(w.CallsOf("CancelScheduledNotification"));
        Assert.Equal(9, NotificationData.GetInstance().notificationID.Count);
        Assert.Equal(ScheduledIds(), NotificationData.GetInstance().notificationID);
        Assert.Equal(1, SplashWorld.Warnings(NotificationData.Key));
        Assert.Equal(0, Debug.ErrorCount);
        // On to the map: still that one warning and no error.
        w.Rec.Answer("b.a.AdConfig", "getMoreApp", "");
        // A finish followed by an advert error is the shortest normal way to the map; 3.5 seconds
        // then covers the three-second wait.
        w.Rec.Fire("b.a.RequestListener", "onFinish", 1, "ok");
        w.Host.Frame();
        w.Rec.Fire("b.a.AdsListener", "onError", "start_app", "none");
        w.Host.RunSeconds(3.5f);
        Assert.Equal(Names.MapSceneName, w.Scene);
        Assert.Equal(1, MapLog.Warnings);
        Assert.Equal(0, MapLog.Errors);
    }

    [Fact]
    public void Without_an_answer_the_pop_up_shows_at_seven_seconds_and_its_button_loads_the_map()
    {
        w.Start();
        var button = w.StartButton;
        // Taken as a baseline, since the button may already carry listeners from the scene; the
        // test is about the one that the pop-up adds.
        int listeners = button.onClick.listenerCount;
        // 6.9 and then 0.2 seconds bracket the seven-second watchdog, which runs from the start of
        // the services while no finish arrives.
        w.Host.RunSeconds(6.9f);
        Assert.False(w.Popup.activeSelf);
        w.Host.RunSeconds(0.2f);
        Assert.True(w.Popup.activeSelf);
        Assert.Equal(listeners + 1, button.onClick.listenerCount);

        // A late finish starts watchdog 2, whose pop-up adds no second listener.
        w.Rec.Fire("b.a.RequestListener", "onFinish", 1, "late");
        // Long enough for the second seven-second watchdog to run out as well. With a second
        // listener, one click would ask for the map twice. The splash is still active afterwards,
        // so the pop-up alone does not move on; the click does.
        w.Host.RunSeconds(7.2f);
        Assert.True(w.Index("Finish init sdk 1  late") >= 0);
        Assert.Equal(listeners + 1, button.onClick.listenerCount);
        Assert.Equal(Names.SplashSceneName, w.Scene);

        button.onClick.Invoke();
        w.Host.Frame();
        Assert.Equal(Names.MapSceneName, w.Scene);
    }

    [Fact]
    public void An_advert_after_the_second_pop_up_is_still_shown_and_the_game_moves_on()
    {
        w.Start();
        w.Rec.Fire("b.a.RequestListener", "onFinish", 1, "ok");
        // The finish came at once, so it is the watchdog on the advert that runs out here. Its
        // pop-up must not end the wait for the advert: a late onLoaded still leads to showAds and,
        // three seconds on, to the map.
        w.Host.RunSeconds(7.2f);
        Assert.True(w.Popup.activeSelf);
        w.Rec.Fire("b.a.AdsListener", "onLoaded", "start_app");
        w.Host.Frame();
        Assert.Single(w.CallsOf("showAds"));
        w.Host.RunSeconds(3.1f);
        Assert.Equal(Names.MapSceneName, w.Scene);
    }

    [Fact]
    public void A_finish_after_the_hand_over_is_ignored()
    {
        w.Start();
        // The proxy is kept before the scene changes and the record is cleared, so the old
        // splash's own listener can be called afterwards.
        var finish = w.Rec.LastProxy("b.a.RequestListener");
        w.Host.RunSeconds(7.1f);
        w.StartButton.onClick.Invoke();
        w.Host.Frame();
        Assert.Equal(Names.MapSceneName, w.Scene);
        // Clearing limits the checks below to calls made after the hand-over; the normal start
        // would otherwise show up in them.
        w.Rec.Clear();

        // The plugin finally answers: the gone splash neither takes the advert listener nor asks for "start_app".
        finish.Invoke("onFinish", 1, "too late");
        // Four seconds outlasts the three-second hand-over wait, so a delayed reaction would show
        // too, not just an immediate one.
        w.Host.RunSeconds(4f);
        Assert.False(Debug.Contains("Finish init sdk"));
        Assert.DoesNotContain(w.Rec.Calls, c => c.methodName == "setAdListener" || c.args.Contains("start_app"));
        Assert.Equal(Names.MapSceneName, w.Scene);
    }

    [Fact]
    public void A_start_advert_loading_after_the_hand_over_is_not_shown()
    {
        w.Start();
        w.Rec.Fire("b.a.RequestListener", "onFinish", 1, "ok");
        w.Host.RunSeconds(7.2f);
        // Fetched while the splash is active, so a listener registered later by the map cannot be
        // taken for it.
        var ads = w.Rec.LastProxy("b.a.AdsListener");
        w.StartButton.onClick.Invoke();
        w.Host.Frame();
        Assert.Equal(Names.MapSceneName, w.Scene);

        ads.Invoke("onLoaded", "start_app");
        w.Host.RunSeconds(4f);
        Assert.Empty(w.CallsOf("showAds"));
        Assert.Equal(Names.MapSceneName, w.Scene);
    }

    [Fact]
    public void An_advert_error_also_hands_over_after_three_seconds()
    {
        w.Start();
        w.Rec.Fire("b.a.RequestListener", "onFinish", 1, "ok");
        w.Host.Frame();
        // An error counts as the advert's answer: nothing is shown, but the same three-second wait
        // runs, so the player is not left for the watchdog.
        w.Rec.Fire("b.a.AdsListener", "onError", "start_app", "no fill");
        w.Host.RunSeconds(3.1f);
        Assert.Empty(w.CallsOf("showAds"));
        Assert.Equal(Names.MapSceneName, w.Scene);
    }

    [Fact]
    public void A_failing_initialisation_logs_the_crash_and_moves_on_at_once()
    {
        // The throwing answer is prepared before Start because loading the splash calls init
        // straight away; the crash line is checked below before a single frame has run. One frame
        // is then enough to reach the map, with no three-second wait.
        var rec = new RecordingBridge().Answer("b.a.App", "init", _ => throw new InvalidOperationException("plugin missing"));
        w.Start(rec);
        Assert.True(Debug.Contains("Crash : plugin missing"));
        w.Host.Frame();
        Assert.Equal(Names.MapSceneName, w.Scene);
        Assert.NotNull(ConstantSdk.sdkControl);
    }

    /// <summary>
    /// Each row holds the raw data, the names expected in the list and the number of warnings. Bad
    /// data empties the list with one warning, even if part of it is readable: the row with name
    /// "A" fails on its numeric url. Empty or null data keeps the old list silently.
    /// </summary>
    public static TheoryData<string?, string[], int> MoreAppsCases => new()
    {
        { """[{"icon":"https://i/1","name":"A","id":"1","package_name":"com.a.a","url":"https://s/a"},{"icon":"https://i/2","name":"B","id":"2","package_name":"com.a.b","url":"https://s/b"},{"icon":"https://i/3","name":"C","id":"3","package_name":"com.a.c","url":"https://s/c"}]""",
          new[] { "A", "B", "C" }, 0 },
        { """[{"name":"A","url":5}]""", Array.Empty<string>(), 1 },
        { "not json at all", Array.Empty<string>(), 1 },
        // No data: the list stays as it was.
        { "", new[] { "kept" }, 0 },
        { null, new[] { "kept" }, 0 },
    };

    [Theory]
    [MemberData(nameof(MoreAppsCases))]
    public void The_finish_reads_the_more_apps_list(string? data, string[] names, int warnings)
    {
        w.Start();
        // Seeded after Start, which resets the SDK state, and before the finish, so "kept" shows
        // whether the list was left alone or replaced.
        ConstantSdk.listMoreApp = new List<MoreAppObject> { new() { name = "kept" } };
        w.Rec.Answer("b.a.AdConfig", "getMoreApp", data);
        w.Rec.Fire("b.a.RequestListener", "onFinish", 1, "ok");
        w.Host.Frame();
        Assert.Equal(names, ConstantSdk.listMoreApp.Select(r => r.name));
        Assert.Equal(warnings, SplashWorld.Warnings("more-apps data ignored"));
        Assert.Equal(0, Debug.ErrorCount);
        Assert.True(Debug.Contains("dataMoreApp" + data));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_the_plugin()
    {
        w.Start();
        w.Host.Frame();
        // The advert manager forwards these too; only the splash's own forwarding is under test.
        if (adsmanager.Instance != null) Object.Destroy(adsmanager.Instance.gameObject);
        // Destroy takes effect at the end of a frame, so one has to pass before pausing; otherwise
        // the advert manager's calls would be counted too.
        w.Host.Frame();
        w.Host.Pause(true);
        w.Host.Pause(false);
        w.Host.Quit();
        // Pause(true) gives the first onPause, Pause(false) the onResume, and quitting the last
        // onPause.
        Assert.Equal(new[] { "onPause", "onResume", "onPause" },
            w.Rec.Calls.Where(c => c.className == "b.a.App" && c.methodName is "onPause" or "onResume").Select(c => c.methodName));
        Assert.True(w.Index("ONPaused") < w.Index("OnResume"));
    }

    [Fact]
    public void A_level_opened_directly_runs_the_service_start_without_waits_or_start_advert()
    {
        w.Start(loadSplash: false);
        GameSetup.StartServicesWithoutSplash();
        GameSetup.OpenLevel(1);
        // Opening a level just queues the scene; this carries out the load at once, so the next
        // frame already runs in the level.
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        w.Host.Frame();
        Assert.Single(w.CallsOf("init"));
        Assert.Equal(9, w.CallsOf("startSpecial").Count);
        w.Rec.Fire("b.a.RequestListener", "onFinish", 1, "ok");
        w.Host.Frame();
        Assert.True(Debug.Contains("Finish init sdk 1  ok"));
        // The helper object that carries the service start removes itself once the finish has been
        // handled.
        Assert.Null(GameObject.Find("ServiceStart"));
        Assert.DoesNotContain(w.Rec.Calls, c => c.args.Contains("start_app"));
        // Eight seconds outlasts both the seven-second watchdog and the three-second wait, so
        // neither may pull the player out of the level.
        w.Host.RunSeconds(8f);
        Assert.Equal(Names.GameSceneName, w.Scene);
    }

    [Fact]
    public void A_level_opened_directly_on_the_desktop_bridge_still_schedules_the_reminders()
    {
        // The desktop plugin answers at the first frame, before the controller's Start.
        w.Start(new DesktopBridge(), loadSplash: false);
        GameSetup.StartServicesWithoutSplash();
        GameSetup.OpenLevel(1);
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        w.Host.RunFrames(3);
        Assert.True(Debug.Contains("Finish init sdk 1  desktop"));
        // A new ReminderSchedule on the directory shows what was written to disk, apart from
        // whatever the running bridge holds in memory.
        Assert.Equal(9, new ReminderSchedule(w.Dir).reminders.Count);
        Assert.Equal(9, NotificationData.GetInstance().notificationID.Count);
        Assert.Null(GameObject.Find("ServiceStart"));
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void A_plain_start_on_the_desktop_bridge_passes_the_splash_and_ends_on_the_map()
    {
        w.Start(new DesktopBridge(), loadSplash: false);
        GameSetup.OpenStart();
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        Assert.Equal(Names.SplashSceneName, w.Scene);
        w.Host.RunFrames(240);
        Assert.Equal(Names.MapSceneName, w.Scene);
        // Index compares whole messages, so the last search also requires that nothing follows
        // "dataMoreApp". The a >= 0 check is needed because a missing first line would give -1 and
        // still pass as smallest.
        int a = w.Index("Init Facebook Ads Compledted !"), b = w.Index("Finish init sdk 1  desktop"), c = w.Index("dataMoreApp");
        Assert.True(a >= 0 && a < b && b < c, $"service start out of order: {a}, {b}, {c}");
        Assert.Equal(0, MapLog.Errors);
        Assert.Equal(9, new ReminderSchedule(w.Dir).reminders.Count);
    }

    [Fact]
    public void Reminders_that_fell_due_while_closed_show_and_tag_the_next_launch()
    {
        w.Start(new DesktopBridge());
        w.Host.Frame();
        Assert.Equal("", MyNotification.GetNotificationCallback());
        w.Host.Quit();

        // Two days later: "day1" and "day2" fell due while the game was closed.
        w.Start(new DesktopBridge(), HeadlessHost.DefaultStart.AddDays(2).AddMinutes(1));
        // The clock stands at 172860 seconds after the first start: past day1 (86400) and day2
        // (172800), but short of day3 (259200). The first due reminder is the toast on show, and
        // the second is checked through the log.
        w.Host.RunFrames(5);
        Assert.Equal("Frostveil Pop: Thank you for download my game. Do you want to play game now?", Toast.Instance?.Showing);
        Assert.True(Debug.Contains("Reminder due: Frostveil Pop: Start game to get reward now ! (day2)"));
        // The due reminders are gone, yet the count is nine again, because this start cancelled
        // the old set and scheduled a new one.
        Assert.Equal(9, new ReminderSchedule(w.Dir).reminders.Count);
        w.Host.Quit();

        w.Start(new DesktopBridge());
        // Of the two reminders that fell due, the later one's tag reaches the next launch. Reading
        // it uses it up, so the second read is empty.
        Assert.Equal("day2", MyNotification.GetNotificationCallback());
        Assert.Equal("", MyNotification.GetNotificationCallback());
    }

    [Fact]
    public void A_reminder_falling_due_while_the_game_runs_shows_as_a_toast()
    {
        w.Start(new DesktopBridge());
        w.Host.Frame();
        // Moving the clock runs no frames; the 1.1 seconds after it give the game time to notice
        // that day1, due after exactly one day, has come up.
        w.Host.Clock.Advance(TimeSpan.FromDays(1));
        w.Host.RunSeconds(1.1f);
        Assert.Equal("Frostveil Pop: Thank you for download my game. Do you want to play game now?", Toast.Instance?.Showing);
    }

    [Fact]
    public void A_reminder_falling_due_in_a_level_waits_for_the_map()
    {
        w.Start(new DesktopBridge());
        w.Host.Frame();
        GameSetup.OpenLevel(1);
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        w.Host.Frame();
        Assert.Equal(Names.GameSceneName, w.Scene);
        w.Host.Clock.Advance(TimeSpan.FromDays(1));
        w.Host.RunSeconds(3f);
        // Three seconds is well beyond the 1.1 that suffice outside a level, so the toast is being
        // held back and not merely late. It must survive the scene change to appear on the map.
        Assert.Null(Toast.Instance?.Showing);
        SceneManager.LoadScene(Names.MapSceneName);
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        w.Host.RunSeconds(1.1f);
        Assert.Equal("Frostveil Pop: Thank you for download my game. Do you want to play game now?", Toast.Instance?.Showing);
        // The long line wraps inside its box: the box grows to hold every line.
        var box = (RectTransform)Toast.Instance!.transform.Find("Box")!;
        var label = box.Find("Text")!.GetComponent<Text>()!;
        // Wrapped with the label's own size, weight and width, so the line count is the one the
        // label needs. More than one line is required first, or the height check would prove
        // nothing about growing; the 0.5 allows for rounding.
        var lines = TextMetrics.Wrap(label.text, label.fontSize, label.bold, label.rectTransform.rect.width);
        Assert.True(lines.Count > 1);
        Assert.True(lines.Count * TextMetrics.Measurer.LineHeight(label.fontSize) <= label.rectTransform.rect.height + 0.5f);
    }

    [Fact]
    public void With_the_dummy_clients_the_splash_waits_for_the_pop_up_quietly()
    {
        // Set before Start, as a launch option would be, and read back once at the end; the second
        // read must be empty.
        DesktopPushSide.LaunchCallBackOverride = "day4";
        w.Start(new NoneBridge());
        w.Host.RunSeconds(7.1f);
        Assert.True(w.Popup.activeSelf);
        // Dummy clients that never answer are a normal setup, so waiting for the pop-up must log
        // neither warning nor error.
        Assert.Equal(0, Debug.WarningCount);
        Assert.Equal(0, Debug.ErrorCount);
        Assert.Equal(9, NotificationData.GetInstance().notificationID.Count);
        Assert.Equal("day4", MyNotification.GetNotificationCallback());
        Assert.Equal("", MyNotification.GetNotificationCallback());
        w.StartButton.onClick.Invoke();
        w.Host.Frame();
        Assert.Equal(Names.MapSceneName, w.Scene);
    }

    [Fact]
    public void The_call_back_option_sets_the_launch_extra_once()
    {
        var o = AppOptions.Parse(new[] { "--call-back", "day7" });
        Assert.Equal("day7", o.CallBack);
        DesktopPushSide.LaunchCallBackOverride = o.CallBack;
        w.Start(new DesktopBridge(), loadSplash: false);
        Assert.Equal("day7", MyNotification.GetNotificationCallback());
        Assert.Equal("", MyNotification.GetNotificationCallback());
        // The option without a value is refused with an exception instead of being ignored.
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--call-back" }));
    }

    /// <summary>
    /// The rows cover a time marked as UTC, one with an offset (14:00 at +02:00 is 12:00 UTC) and
    /// one with no zone, which is taken as UTC and not as local time.
    /// </summary>
    [Theory]
    [InlineData("2025-01-08T12:00:00Z", "2025-01-08T12:00:00")]
    [InlineData("2025-01-08T14:00:00+02:00", "2025-01-08T12:00:00")]
    [InlineData("2025-01-08 12:00", "2025-01-08T12:00:00")]
    public void The_now_option_starts_the_wall_clock_at_a_utc_time(string value, string utc)
    {
        var now = AppOptions.Parse(new[] { "--now", value }).Now;
        Assert.Equal(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), now);
        // DateTime equality ignores Kind, so the line above would pass for a local or unspecified
        // time; the kind needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, now!.Value.Kind);
    }

    [Fact]
    public void The_now_option_refuses_what_is_not_a_time()
    {
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--now", "tomorrow" }));
    }

    [Fact]
    public void The_push_test_panel_sends_cancels_and_shows_the_callback()
    {
        // Without the splash no reminders or clear calls come from the service start, so the
        // Single checks below count the panel's calls alone.
        w.Start(loadSplash: false);
        var rec = w.Rec;
        rec.Answer("android.content.Intent", "hasExtra", true).Answer("android.content.Intent", "getStringExtra", "normal noti");
        rec.Answer("android.app.Activity", "getIntent", new JavaObject("android.content.Intent"));
        var panel = new GameObject("TestPush").AddComponent<TestPush>();
        panel.textCallBack = new GameObject("Text", typeof(RectTransform)).AddComponent<Text>();
        panel.OnPushClick();
        panel.OnPushSpecialClick();
        var start = w.CallsOf("start").Single(c => c.className == MyNotification.PluginActivityClassName);
        Assert.Equal(new object?[] { "This is tittle", "Day la mo ta cua noti", 1, 5, "normal noti" }, start.args.Skip(2));
        Assert.Equal(new object?[] { "This is tittle1", "Day la mo ta cua noti1", 1, 5, "special noti" }, w.CallsOf("startSpecial").Single().args.Skip(2));
        panel.OnCancelPlanNoti();
        // Both ids are cancelled in the order sent, normal first and then special, and the saved
        // record ends up empty.
        Assert.Equal(new[] { (int)start.args[1]!, (int)w.CallsOf("startSpecial").Single().args[1]! },
            w.CallsOf("CancelScheduledNotification").Select(c => (int)c.args[1]!));
        Assert.Empty(NotificationData.GetInstance().notificationID);
        panel.OnCalcelDisplay();
        Assert.Single(w.CallsOf("clearAllNotification"));
        panel.OnGetCallBack();
        Assert.Equal("Call back: normal noti", panel.textCallBack.text);
        // The recorded answers stay the same however often they are asked, so one-time reading is
        // checked through the removeExtra call that must follow the read.
        Assert.Equal(new[] { "hasExtra", "getStringExtra", "removeExtra" },
            rec.Calls.Where(c => c.className == "android.content.Intent").Select(c => c.methodName));
    }
}
