// Adverts inside the game, driven by scripts: the continue offer's video, interstitials by placement, pausing.
using System.Globalization;
using Frostveil.Game.SDK.Android;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

public sealed class GameAdvertTests : IDisposable
{
    /// <summary>
    /// One shot, and no animals in the field, so a single landed ball leads straight to the
    /// continue offer.
    /// </summary>
    private static string OneShotLevel() =>
        GameWorld.Level(1, "100/200/300", GameWorld.Layout(3, (0, 4, Items.Blue), (0, 5, Items.Green), (1, 4, Items.Red)));

    /// <summary>
    /// xUnit calls this after each test. The video provider, the platform bridge and the time scale
    /// are static, so they are put back before another test can see them.
    /// </summary>
    public void Dispose()
    {
        Advertisement.Reset();
        PlatformBridge.Current = new DesktopBridge();
        Time.timeScale = 1f;
    }

    /// <summary>
    /// The bridge and the video provider are set before Open, because the level asks for its
    /// adverts while it starts.
    /// </summary>
    private static GameWorld Level(IVideoAdProvider videos, IPlatformBridge? bridge = null)
    {
        PlatformBridge.Current = bridge ?? new DesktopBridge();
        var w = new GameWorld().WithLevel(1, OneShotLevel());
        Advertisement.Reset(videos);
        return w.Open(1);
    }

    private static string Shot(GameWorld w)
    {
        var p = w.At(1, 4);
        // The script needs a point as decimal separator whatever the machine's culture, as in
        // "shoot 0.5 3.25".
        return string.Create(CultureInfo.InvariantCulture, $"shoot {p.X:0.###} {p.Y:0.###}");
    }

    [Theory]
    [InlineData("finish", true)]
    [InlineData("skip", false)]
    [InlineData("sim", true)]
    [InlineData("sim-skip", false)]
    public void The_continue_offers_video_gives_twelve_shots_only_when_watched_to_the_end(string videos, bool rewarded)
    {
        // "sim-skip" uses the same provider as "sim"; only the script differs, waiting the video
        // out or clicking Skip after 30.
        var w = Level(Advertisement.ByName(videos == "sim-skip" ? "sim" : videos));
        var end = videos switch
        {
            "sim" => "wait 330",
            "sim-skip" => "wait 30\nexpect HouseAd active\nclick HouseAd/Card/Skip\nwait 5",
            _ => "wait 5",
        };
        var after = rewarded
            ? "wait-until Playing\nexpect Canvas/PreFailedBanner inactive"
            : "expect-state PreFailed\nexpect Canvas/PreFailedBanner active";

        GameScript.Run(w, $"""
            {Shot(w)}
            wait-until PreFailed
            wait 30
            expect Canvas/PreFailedBanner/Window/Video active
            click Canvas/PreFailedBanner/Window/Video
            {end}
            {after}
            """).Succeeded();

        // The level's one shot is spent, so the count is 0 + 12 with the reward and stays 0
        // without it.
        Assert.Equal(rewarded ? 12f : 0f, LevelData.LimitAmount);
        // Time must run at normal speed again whether the video was finished or skipped.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(rewarded ? 1 : 0, Debug.Entries.Count(e => e.Message == "The ad was successfully shown."));
    }

    [Fact]
    public void Without_a_ready_video_the_continue_offer_has_no_video_button()
    {
        var w = Level(new NoVideoAds());
        GameScript.Run(w, $"""
            {Shot(w)}
            wait-until PreFailed
            wait 30
            expect Canvas/PreFailedBanner/Window/Continue active
            expect Canvas/PreFailedBanner/Window/Video inactive
            """).Succeeded();
    }

    [Fact]
    public void The_level_and_profile_starts_load_their_placements_and_after_a_load_error_menus_show_nothing_until_the_next_load()
    {
        var rec = new RecordingBridge();
        var w = Level(new NoVideoAds(), rec);
        Assert.Contains(rec.Calls, c => c.methodName == "loadAds" && Equals(c.args[0], "game_over"));
        Assert.Contains(rec.Calls, c => c.methodName == "loadAds" && Equals(c.args[0], "select_level"));
        // Counts the shows since the bridge was created, so the checks below compare running
        // totals: 0, 1 and still 1.
        int Shows() => rec.Calls.Count(c => c.methodName == "showAds" && Equals(c.args[0], "game_over"));

        rec.Fire(Utils.AdsListenerClassName, "onLoaded", "game_over");
        // The error follows a successful load and must cancel it, so the pause after it shows
        // nothing.
        rec.Fire(Utils.AdsListenerClassName, "onError", "game_over", "expired");
        // Ends in Playing again, so the same script can be run several times in one world.
        const string pauseAndResume = """
            click Canvas/Pause
            expect-state Pause
            click Canvas/MenuPause/Window/Resume
            wait-until Playing
            """;
        GameScript.Run(w, pauseAndResume).Succeeded();
        Assert.Equal(0, Shows());

        rec.Fire(Utils.AdsListenerClassName, "onLoaded", "game_over");
        GameScript.Run(w, pauseAndResume).Succeeded();
        Assert.Equal(1, Shows());
        // Shown once: the next pause finds nothing loaded until the plugin reports the advert closed and reloaded.
        GameScript.Run(w, pauseAndResume).Succeeded();
        Assert.Equal(1, Shows());
    }

    [Fact]
    public void A_tap_on_a_map_level_shows_the_loaded_select_level_advert()
    {
        var rec = new RecordingBridge();
        PlatformBridge.Current = rec;
        var w = new GameWorld();
        Advertisement.Reset();
        // A plain start opens the splash first; the map is the scene under test.
        w.Host.LoadScene(Names.MapSceneName);
        w.Host.RunFrames(2);
        // The profile asks for it at its start (in the level scene; the map's profile is on its way).
        adsmanager.Instance!.loadFullAds(adsmanager.SelectLevel);
        // Stands in for the plugin's answer to the request above; the tap shows an advert that has
        // been reported as loaded.
        rec.Fire(Utils.AdsListenerClassName, "onLoaded", "select_level");
        GameScript.Run(w, "wait 2\nclick LevelsMap/Level1\nwait 2").Succeeded();

        Assert.Contains(rec.Calls, c => c.methodName == "showAds" && Equals(c.args[0], "select_level"));
    }

    [Fact]
    public void Minimising_the_window_logs_ONPaused_and_tells_the_plugin()
    {
        var rec = new RecordingBridge();
        var w = Level(new NoVideoAds(), rec);
        // Drops the calls made while the level opened, so the list compared below starts at the
        // pause.
        rec.Clear();

        w.Host.Pause(true);
        w.Host.Frame();
        w.Host.Pause(false);

        Assert.Contains("ONPaused", Debug.Entries.Select(e => e.Message));
        Assert.Contains("OnResume", Debug.Entries.Select(e => e.Message));
        // Compares the whole ordered list for this class, so a missing, repeated or swapped call
        // fails the test.
        Assert.Equal(new[] { "onPause", "onResume" },
            rec.Calls.Where(c => c.className == Utils.SDKNewClassName).Select(c => c.methodName));
    }
}
