// The services' test panels in one scene (--demo services): plugin videos, the demo game controller, the SDK demo.
using System.Collections.Generic;
using System.Numerics;
using Frostveil.Engine;
using Frostveil.Game;
using Frostveil.Game.Services;

namespace Frostveil.App;

/// <summary>
/// One scene with a tab per test panel: "Plugin video" (<see cref="RewardedScript"/>), "Game demo"
/// (<see cref="GameManagerDemo"/>) and "SDK demo" (<see cref="DemoScript"/>). One panel is active at a
/// time, so only its keys count.
/// </summary>
public static class ServicesDemoScene
{
    /// <summary>
    /// Serves as both the lookup key and the registered name in Register, so the two cannot drift
    /// apart.
    /// </summary>
    public const string Name = "services";

    /// <summary>
    /// Hands Build over as a delegate without running it. The IndexOf check makes a repeated call
    /// harmless: a name already present (index 0 or higher) is not registered again.
    /// </summary>
    public static void Register()
    {
        if (Runtime.Current.Scenes.IndexOf(Name) < 0) Runtime.Current.Scenes.Register(Name, Build);
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static void Build()
    {
        GameSetup.EnsurePersistent();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        camGo.AddComponent<Camera>().orthographicSize = GameScene.DefaultCameraSize;
        GameScene.Backdrop(Art.MapBackground, 0f);

        var canvas = Ui.Canvas("Canvas", 10);
        var root = canvas.transform;
        Ui.Label(Ui.Rect("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 120f)),
            "Services demo", 80, Color.white, outline: Ui.Ink);

        // The order here must match the captions in tabs below, because a tab opens the panel with
        // its own index. A tab without a panel would match nothing and hide them all.
        var panels = new List<GameObject>
        {
            PluginVideoPanel(root),
            GameDemoPanel(root),
            SdkDemoPanel(root),
        };
        string[] tabs = { "Plugin video", "Game demo", "SDK demo" };
        for (int i = 0; i < tabs.Length; i++)
        {
            // The click handler needs its own copy: a for loop's variable is shared by the lambdas
            // made in it, so after the loop each would read 3, match no panel and hide all three.
            int index = i;
            // The offsets come out at -340, 0 and 340, leaving 20 between tabs 320 wide. The (i -
            // 1) centres the row for exactly three tabs.
            Ui.Button("Tab" + i, root, new Vector2(0.5f, 1f), new Vector2((i - 1) * 340f, -220f), new Vector2(320f, 120f),
                Art.Button("blue"), tabs[i], () =>
                {
                    for (int k = 0; k < panels.Count; k++) panels[k].SetActive(k == index);
                }, 42);
        }
        // Starts at 1 so that the first panel stays open, matching the state a click on the first
        // tab would produce.
        for (int k = 1; k < panels.Count; k++) panels[k].SetActive(false);
    }

    /// <summary>
    /// Gives every tab's panel the same place and size, so they overlap and rely on the tab handler
    /// to keep one active.
    /// </summary>
    private static RectTransform Panel(Transform root, string name)
    {
        var rt = Ui.Rect(name, root, Centre, new Vector2(0f, -120f), new Vector2(960f, 1460f));
        Ui.Image(rt, Art.Panel, new Color(1f, 1f, 1f, 0.9f), sliced: true);
        return rt;
    }

    /// <summary>
    /// Stacks buttons downwards from top, an offset from the panel's upper edge where negative is
    /// lower. Rows are 150 apart and 130 high; with top at -360, three buttons land at -360, -510
    /// and -660.
    /// </summary>
    private static void Buttons(RectTransform panel, float top, params (string name, string caption, System.Action click)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
            Ui.Button(buttons[i].name, panel, new Vector2(0.5f, 1f), new Vector2(0f, top - i * 150f), new Vector2(700f, 130f),
                Art.Button("green"), buttons[i].caption, buttons[i].click, 44);
    }

    private static GameObject PluginVideoPanel(Transform root)
    {
        var panel = Panel(root, "PluginVideo");
        // The component sits on the panel object itself, so switching the tab's panel off covers
        // it too. It must exist before the buttons, whose handlers are bound to this instance.
        var script = panel.gameObject.AddComponent<RewardedScript>();
        script.txtCheckCompleted = Ui.Label(Ui.Rect("txtCheckCompleted", panel, new Vector2(0.5f, 1f), new Vector2(0f, -110f),
            new Vector2(880f, 200f)), "", 40, Color.white);
        Buttons(panel, -360f,
            ("Load", "Load video", script.LoadRewarded),
            ("Show", "Show video", script.ShowRewarded),
            ("LoadAndShow", "Load and show", script.LoadAndShowRewarded));
        return panel.gameObject;
    }

    private static GameObject GameDemoPanel(Transform root)
    {
        var panel = Panel(root, "GameDemo");
        var gm = panel.gameObject.AddComponent<GameManagerDemo>();
        gm.nameMenu = Names.MapSceneName;
        Ui.Label(Ui.Rect("Hint", panel, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(880f, 120f)),
            "W wins, L loses, Esc pauses", 40, Color.white);
        Buttons(panel, -260f, ("Win", "Win", gm.WinCall), ("Lose", "Lose", gm.LoseCall));
        // Builds a dialog inside the demo panel and returns it switched off; the caller stores it
        // in a field of gm. The dialogs share one spot, so two active at once would overlap. Rows
        // begin at -200, so a fifth button would fall at -800, outside the height of 760.
        GameObject SubPanel(string name, string title, params (string name, string caption, System.Action click)[] buttons)
        {
            var sub = Ui.Rect(name, panel, Centre, new Vector2(0f, -200f), new Vector2(820f, 760f));
            Ui.Image(sub, Art.Panel, Color.white, sliced: true);
            Ui.Label(Ui.Rect("Title", sub, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(760f, 110f)), title, 60, Color.white);
            Buttons(sub, -200f, buttons);
            sub.gameObject.SetActive(false);
            return sub.gameObject;
        }
        gm.pausePanel = SubPanel("Pause", "Paused", ("Resume", "Resume", gm.Resume), ("Home", "Home", gm.Home), ("Replay", "Replay", gm.Replay));
        gm.winPanel = SubPanel("WinPanel", "You win!", ("Next", "Next", gm.Next), ("Home", "Home", gm.Home));
        gm.losePanel = SubPanel("LosePanel", "You lose", ("Replay", "Replay", gm.Replay), ("Home", "Home", gm.Home));
        gm.secondChancePanel = SubPanel("SecondChance", "Second chance?", ("Video", "Watch a video", gm.hs), ("No", "No, thanks", gm.LoseCall));
        // Home and Replay leave through a loading screen counted in unscaled time
        // (over the whole demo panel, so the panel it was opened from does not show through)
        var loading = Ui.Stretch("Loading", panel);
        Ui.Image(loading, Art.Panel, Color.white, sliced: true);
        Ui.Label(Ui.Rect("Title", loading, Centre, Vector2.Zero, new Vector2(760f, 110f)), "Loading…", 60, Color.white);
        // The component lives on the object that is switched off just below, so gm receives both
        // the component and the object.
        gm.loading = loading.gameObject.AddComponent<LoadingScenesControll>();
        gm.loadingPanel = loading.gameObject;
        loading.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject SdkDemoPanel(Transform root)
    {
        var panel = Panel(root, "SdkDemo");
        var demo = panel.gameObject.AddComponent<DemoScript>();
        // Six rows run from -120 down to -870. The last calls adsmanager directly, while the
        // others go through the DemoScript on this panel.
        Buttons(panel, -120f,
            ("Play", "Play (game over advert)", demo.gamePlayOnclick),
            ("TimeAds", "Time advert", demo.ShowTimeAds),
            ("Rewarded", "Rewarded video", demo.ShowRewardedAd),
            ("LogEvent", "Log an event", demo.LogEventTest),
            ("Rate", "Rate the game", demo.RateGame),
            ("Toast", "Show a message", () => adsmanager.ShowMessage("Hello from the desktop!")));
        return panel.gameObject;
    }
}
