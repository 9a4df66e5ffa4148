// The splash scene (build index 0): the title, a loading line and the network pop-up with its start button.
using Frostveil.Game.Services;

namespace Frostveil.Game.Scenes;

/// <summary>
/// Builds the first scene: the game's title on its ribbon over the map's sky, a row of balls, a
/// loading line, and the hidden "popupNetwork" with "btnStartGame". <see cref="splPageControl"/>
/// drives it.
/// </summary>
public static class SplashScene
{
    public const string Name = Names.SplashSceneName;

    public static void Build()
    {
        GameSetup.EnsurePersistent();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = GameScene.DefaultCameraSize;
        cam.backgroundColor = Color.FromHex("#0d1b3a");
        GameScene.Backdrop(Art.MapBackground, 0f, cam);

        var canvas = Ui.Canvas(Names.Canvas, 10);
        var root = canvas.transform;
        var title = Ui.Rect("Title", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(1000f, 240f));
        Ui.Image(title, Art.Banner, sliced: true);
        Ui.Child(title, "Text", "Frostveil Pop", 110, Color.white, outline: new Color(0.3f, 0.1f, 0.25f, 0.9f));

        // A row of the game's balls under the title.
        var colors = Art.BallColors;
        int n = Math.Min(5, colors.Count);
        for (int i = 0; i < n; i++)
        {
            var b = Ui.Rect("Ball" + i, root, new Vector2(0.5f, 0.5f), new Vector2((i - (n - 1) / 2f) * 150f, 80f + (i % 2) * 40f), new Vector2(130f, 130f));
            Ui.Image(b, Art.Ball(colors[i]));
        }
        // Cream on a navy plate: it reads over the snowy picture behind it as well as over the plain sky.
        var loading = Ui.Rect("Loading", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(420f, 100f));
        Ui.Image(loading, Art.Panel, new Color(0.09f, 0.13f, 0.24f, 0.9f), sliced: true).raycastTarget = false;
        Ui.Child(loading, "Text", "Loading…", 56, Ui.Cream);

        // The network pop-up: hidden until a start-up step stalls.
        var popup = Ui.Stretch("popupNetwork", root);
        Ui.Image(popup, Art.White, new Color(0f, 0f, 0f, 0.55f));
        var panel = Ui.Rect("Panel", popup, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(860f, 620f));
        Ui.Image(panel, Art.Panel, sliced: true);
        Ui.Label(Ui.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(760f, 110f)),
            "No connection", 72, Color.white, outline: new Color(0.05f, 0.1f, 0.3f, 0.9f));
        Ui.Label(Ui.Rect("Message", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(800f, 200f)),
            "The game services did not answer.\nYou can play now.", 42, Ui.Cream, shadow: false);
        var start = Ui.Button("btnStartGame", panel, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(440f, 150f),
            Art.Button("green"), "Start", () => { }, 64);

        // The profile from the first frame: a first launch stores its lives, gems and switches at once.
        new GameObject("InitScript").AddComponent<InitScript>();
        var control = new GameObject("splPageControl").AddComponent<splPageControl>();
        control.popupNetwork = popup.gameObject;
        control.btnStartGame = start;
    }
}
