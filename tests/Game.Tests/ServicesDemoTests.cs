// The services' test panels scene: its buttons reach the plugin and show what came back.
using Frostveil.App;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

public sealed class ServicesDemoTests : IDisposable
{
    /// <summary>
    /// The adverts, the platform bridge and the time scale are static and outlive a test. xUnit
    /// makes a new instance for each test and disposes it afterwards, even after a failure, so a
    /// time scale left at 0 does not freeze later tests.
    /// </summary>
    public void Dispose()
    {
        Advertisement.Reset();
        PlatformBridge.Current = new DesktopBridge();
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_panels_show_the_plugins_answers_and_the_second_chance_video_resumes_play()
    {
        PlatformBridge.Current = new DesktopBridge();
        var w = new GameWorld();
        // The adverts that finish at once are put in before the scene is loaded, so the demo's
        // video click gets its Finished answer within the two frames the script waits.
        Advertisement.Reset(new InstantVideoAds(ShowResult.Finished));
        // The demo scene has to be registered before it can be loaded by name.
        ServicesDemoScene.Register();
        w.Host.LoadScene(ServicesDemoScene.Name);
        GameScript.Run(w, """
            wait 2
            click Canvas/PluginVideo/Load
            wait 2
            click Canvas/Tab1
            click Canvas/GameDemo/Lose
            expect Canvas/GameDemo/SecondChance active
            click Canvas/GameDemo/SecondChance/Video
            wait 2
            expect Canvas/GameDemo/SecondChance inactive
            click Canvas/Tab2
            click Canvas/SdkDemo/LogEvent
            """).Succeeded();

        // By now the script has moved to another tab. Transform.Find also reaches inactive
        // children, which GameObject.Find does not, so only the Canvas is looked up by the latter.
        var text = GameObject.Find("Canvas")!.transform.Find("PluginVideo/txtCheckCompleted")!.GetComponent<Text>()!.text;
        Assert.Equal("Load Admob video failAdListenerEventAgr { adsType = , param = no adverts on the desktop, error =  }", text);
        // Contains on this list compares whole messages, not parts of them, so the wording must
        // match to the letter.
        var lines = Debug.Entries.Select(e => e.Message).ToList();
        Assert.Contains("Khoi tao va set event rewared", lines);
        Assert.Contains("Call HS", lines);
        Assert.Contains("Không ép rate", lines);
        Assert.Contains("Analytics event: Level_10 Play_game", lines);
        Assert.Equal(1f, Time.timeScale);
    }

    // Home and Replay of the demo game leave through its loading screen: the game stands still (time
    // scale 0) while the screen counts five seconds of real time, then the scene changes
    [Theory]
    [InlineData("key Escape", "Pause", "Home", "map")]
    [InlineData("key Escape", "Pause", "Replay", ServicesDemoScene.Name)]
    [InlineData("click Canvas/GameDemo/Lose\nclick Canvas/GameDemo/SecondChance/No", "LosePanel", "Replay", ServicesDemoScene.Name)]
    [InlineData("click Canvas/GameDemo/Win", "WinPanel", "Home", "map")]
    public void Home_and_replay_leave_through_the_loading_screen_at_time_scale_0(string open, string panel, string button, string scene)
    {
        PlatformBridge.Current = new DesktopBridge();
        var w = new GameWorld();
        Advertisement.Reset(new InstantVideoAds(ShowResult.Finished));
        ServicesDemoScene.Register();
        w.Host.LoadScene(ServicesDemoScene.Name);
        // The open text goes in at run time, after the raw string's indentation was stripped, so a
        // row with "\n" in it simply becomes two script lines.
        GameScript.Run(w, $"""
            wait 2
            click Canvas/Tab1
            {open}
            expect Canvas/GameDemo/{panel} active
            click Canvas/GameDemo/{panel}/{button}
            expect Canvas/GameDemo/Loading active
            wait 60
            """).Succeeded();
        Assert.Equal(0f, Time.timeScale);
        // Held from before the change because a replay loads a scene of the same name: only the
        // death of this object shows that the old scene has gone.
        var loading = GameObject.Find("Canvas")!.transform.Find("GameDemo/Loading")!.gameObject;
        Assert.Equal(ServicesDemoScene.Name, SceneManager.GetActiveScene().name);
        // the scene it leaves for replaces it (a replay builds the demo afresh)
        bool left = w.Host.RunUntil(() => !loading.IsAlive, 60 * 6);
        // The bound of 360 frames is six seconds at 60 frames a second, one more than the five the
        // screen counts.
        Assert.True(left, "the loading screen never moved on");
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
    }
}
