// The services' test panels scene: its buttons reach the plugin and show what came back.
using Frostveil.App;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

public sealed class ServicesDemoTests : IDisposable
{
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
        Advertisement.Reset(new InstantVideoAds(ShowResult.Finished));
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

        var text = GameObject.Find("Canvas")!.transform.Find("PluginVideo/txtCheckCompleted")!.GetComponent<Text>()!.text;
        Assert.Equal("Load Admob video failAdListenerEventAgr { adsType = , param = no adverts on the desktop, error =  }", text);
        var lines = Debug.Entries.Select(e => e.Message).ToList();
        Assert.Contains("Khoi tao va set event rewared", lines);
        Assert.Contains("Call HS", lines);
        Assert.Contains("Không ép rate", lines);
        Assert.Contains("Analytics event: Level_10 Play_game", lines);
        Assert.Equal(1f, Time.timeScale);
    }
}
