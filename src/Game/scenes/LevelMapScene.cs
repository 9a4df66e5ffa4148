namespace Frostveil.Game;

/// <summary>
/// The "map" scene: the levels as buttons with their best stars. A level opens once the one before
/// it has a star.
/// </summary>
public static class LevelMapScene
{
    public static int StarsOf(int level) => Keys.Stars(level).Get();

    public static bool IsOpen(int level) => level <= 1 || StarsOf(level - 1) > 0;

    public static void Build()
    {
        GameSetup.EnsurePersistent();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = GameScene.CameraSize;
        cam.backgroundColor = Color.FromHex("#0d1b3a");
        GameScene.Backdrop(Art.MapBackground, 0f);
        new GameObject("GameEvent").AddComponent<GameEvent>();
        GameSetup.AddMusic();

        var canvas = Ui.Canvas("Canvas", 10);
        var root = canvas.transform;
        var title = Ui.Rect("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1000f, 200f));
        Ui.Image(title, Art.Banner);
        Ui.Child(title, "Text", "Frostveil Pop", 92, Color.white, outline: new Color(0.3f, 0.1f, 0.25f, 0.9f));

        int count = LevelData.LevelCount();
        const int perRow = 4;
        for (int i = 0; i < count; i++)
        {
            int level = i + 1;
            int row = i / perRow, col = i % perRow;
            // A gentle zig-zag path up the map.
            float x = (col - (perRow - 1) / 2f) * 230f + (row % 2 == 0 ? -30f : 30f);
            float y = 520f - row * 300f;
            bool open = IsOpen(level);
            var b = Ui.Button("Level" + level, root, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(190f, 190f),
                Art.RoundButton(open ? (StarsOf(level) > 0 ? "green" : "orange") : "grey"), open ? level.ToString() : "",
                () =>
                {
                    adsmanager.Instance?.showFullAds(adsmanager.SelectLevel);
                    GameSetup.OpenLevel(level);
                }, 80);
            b.interactable = open;
            if (!open)
            {
                var lk = Ui.Rect("Lock", b.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
                Ui.Image(lk, Art.Lock);
            }
            int stars = StarsOf(level);
            for (int s = 0; s < 3; s++)
            {
                var st = Ui.Rect("Star" + s, b.transform, new Vector2(0.5f, 0f), new Vector2((s - 1) * 58f, (s == 1 ? -30f : -18f)), new Vector2(62f, 62f));
                Ui.Image(st, s < stars ? Art.Star : Art.StarEmpty);
            }
        }
        // The back key, the banner and the other games' bar.
        MapPromo.Build(root);
    }
}

/// <summary>On the map the back key leaves the game.</summary>
public class QuitOnBack : Behaviour
{
    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && !adsmanager.videoShowing) Application.Quit();
    }
}
