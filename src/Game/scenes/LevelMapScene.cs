namespace Frostveil.Game;

/// <summary>
/// The "map" scene, built in code: a snowy valley that scrolls upwards with a path of stepping
/// stones through every shipped level, the levels as world nodes with their stars and locks, the
/// character at the furthest open level, and the interface: the top bar (lives with the refill
/// countdown, gems, settings) and the level, settings and congratulations panels.
/// </summary>
public static class LevelMapScene
{
    public const float FirstNodeY = -4.2f;
    public const float NodeSpacing = 1.75f;
    public const float PathSwing = 2.1f;
    public const float NodeSize = 1.15f;

    /// <summary>How many levels share one stretch of the valley (and its colour).</summary>
    public const int LevelsPerRegion = 20;

    private static readonly Color[] RegionTints =
    {
        Color.white,
        Color.FromHex("#e6dcff"),
        Color.FromHex("#d4f0ff"),
    };

    /// <summary>Where a level's node stands: a winding path up the valley.</summary>
    public static Vector3 NodePosition(int level)
    {
        int i = level - 1;
        float x = PathSwing * MathF.Sin(i * 0.9f) + 0.35f * MathF.Sin(i * 2.3f + 1f);
        return new Vector3(x, FirstNodeY + i * NodeSpacing, 0f);
    }

    public static int RegionOf(int level) => Math.Max(0, level - 1) / LevelsPerRegion;

    public static void Build()
    {
        GameSetup.EnsurePersistent();
        int count = Math.Max(1, LevelData.LevelCount());
        float top = NodePosition(count).Y;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, FirstNodeY, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = GameScene.CameraSize;
        cam.backgroundColor = Color.FromHex("#0d1b3a");
        var mapCam = camGo.AddComponent<MapCamera>();
        // The view keeps the first node above the bottom edge and the last one below the top bar.
        mapCam.MinY = FirstNodeY - 2.2f + GameScene.CameraSize;
        mapCam.MaxY = top + 3.4f - GameScene.CameraSize;

        Valley(count, mapCam.MinY - GameScene.CameraSize - 1f, mapCam.MaxY + GameScene.CameraSize + 1f);
        Path(count);

        var mapGo = new GameObject("LevelsMap");
        var map = mapGo.AddComponent<LevelsMap>();
        map.MapCamera = mapCam;
        map.TranslationType = TranslationType.Walk;
        for (int level = 1; level <= count; level++) Node(mapGo.transform, level);
        map.WaypointsMover = Character();
        mapGo.AddComponent<MapPointer>();

        new GameObject("GameEvent").AddComponent<GameEvent>();
        new GameObject("InitScript").AddComponent<InitScript>();
        GameSetup.AddMusic();

        var canvas = Ui.Canvas("Canvas", 10);
        var mm = canvas.gameObject.AddComponent<MenuManager>();
        MapPanels.TopBar(canvas.transform, mm);
        // The other games' bar and the leave panel, under the level panel, shops and settings.
        MapPromo.Build(canvas.transform);
        ShopMenus.BuildMap(canvas.transform, mm);
        mm.MenuSettings = MapPanels.Settings(canvas.transform);

        map.IsGenerated = true;
        map.Refresh();
    }

    /// <summary>The snowy valley behind the path, one tinted stretch per region, covering the camera's whole range.</summary>
    private static void Valley(int count, float bottom, float top)
    {
        var sprite = Art.MapBackground;
        var size = sprite.size;
        float k = 10f / size.X;
        float tileH = size.Y * k;
        int tiles = (int)MathF.Ceiling((top - bottom) / tileH);
        for (int t = 0; t < tiles; t++)
        {
            float y = bottom + (t + 0.5f) * tileH;
            var go = GameScene.Sprite("Valley" + t, sprite, new Vector3(0f, y, 10f), "Background", 0);
            go.transform.localScale = new Vector3(k, k, 1f);
            int level = Math.Clamp((int)MathF.Round((y - FirstNodeY) / NodeSpacing) + 1, 1, count);
            go.GetComponent<SpriteRenderer>()!.color = RegionTints[RegionOf(level) % RegionTints.Length];
        }
    }

    /// <summary>Stepping stones along a smooth curve through the nodes.</summary>
    private static void Path(int count)
    {
        var root = new GameObject("Path");
        var stone = Art.PathStone;
        const float gap = 0.42f;
        int n = 0;
        for (int level = 1; level < count; level++)
        {
            Vector3 p0 = NodePosition(Math.Max(1, level - 1)), p1 = NodePosition(level), p2 = NodePosition(level + 1), p3 = NodePosition(Math.Min(count, level + 2));
            float length = Vector3.Distance(p1, p2);
            int steps = Math.Max(2, (int)(length / gap));
            for (int s = 0; s < steps; s++)
            {
                float t = s / (float)steps;
                var p = CatmullRom(p0, p1, p2, p3, t);
                if (Vector3.Distance(p, p1) < NodeSize * 0.6f || Vector3.Distance(p, p2) < NodeSize * 0.6f) continue;
                var go = GameScene.Sprite("Stone" + n++, stone, p, "Background", 2, width: 0.36f);
                go.transform.SetParent(root.transform, true);
            }
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>One level node: its face, number, lock, star slots and the spot the character stands on.</summary>
    private static void Node(Transform parent, int level)
    {
        var go = new GameObject("Level" + level) { layer = Layers.MapNode };
        go.transform.SetParent(parent, false);
        go.transform.position = NodePosition(level);
        var collider = go.AddComponent<CircleCollider2D>();
        collider.radius = NodeSize * 0.5f;
        collider.isTrigger = true;

        var faceGo = GameScene.ArtChild(go, Art.RoundButton("orange"), "Default", 10, width: NodeSize);
        var node = go.AddComponent<MapLevel>();
        node.Number = level;
        node.face = faceGo.GetComponent<SpriteRenderer>();
        node.doneFace = Art.RoundButton("green");
        node.openFace = Art.RoundButton("orange");
        node.lockedFace = Art.RoundButton("grey");

        // The number: a small world-space canvas on the node, so it scales with it.
        var labelRt = new GameObject("Number", typeof(RectTransform)).transform as RectTransform;
        labelRt!.SetParent(go.transform, false);
        var labelCanvas = labelRt.gameObject.AddComponent<Canvas>();
        labelCanvas.renderMode = RenderMode.WorldSpace;
        labelCanvas.sortingLayerName = "Default";
        labelCanvas.sortingOrder = 12;
        labelRt.sizeDelta = new Vector2(200f, 120f);
        labelRt.localScale = new Vector3(0.01f, 0.01f, 1f);
        labelRt.localPosition = new Vector3(0f, 0.04f, 0f);
        var text = Ui.Child(labelRt, "Text", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, Color.white,
            outline: new Color(0.35f, 0.12f, 0f, 0.8f));
        node.textLevel = text;

        var lockGo = GameScene.ArtChild(go, Art.Lock, "Default", 13, width: NodeSize * 0.62f);
        lockGo.name = "Lock";
        node.Lock = lockGo;

        var hoster = new GameObject("StarsHoster");
        hoster.transform.SetParent(go.transform, false);
        hoster.transform.localPosition = new Vector3(0f, -NodeSize * 0.55f, 0f);
        node.StarsHoster = hoster;
        var stars = new GameObject?[3];
        for (int s = 0; s < 3; s++)
        {
            var at = new Vector3((s - 1) * 0.36f, s == 1 ? -0.1f : 0f, 0f);
            var slot = GameScene.ArtChild(hoster, Art.StarEmpty, "Default", 14, width: 0.4f);
            slot.name = "Slot" + (s + 1);
            slot.transform.localPosition = at;
            var lit = GameScene.ArtChild(hoster, Art.Star, "Default", 15, width: 0.42f);
            lit.name = "Star" + (s + 1);
            lit.transform.localPosition = at;
            stars[s] = lit;
        }
        (node.Star1, node.Star2, node.Star3) = (stars[0], stars[1], stars[2]);

        var pivot = new GameObject("PathPivot");
        pivot.transform.SetParent(go.transform, false);
        pivot.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        node.PathPivot = pivot.transform;
    }

    /// <summary>The character: one of the rescued animals, standing on the furthest open level.</summary>
    private static WaypointsMover Character()
    {
        var go = new GameObject("Character");
        var glow = GameScene.ArtChild(go, Art.NodeGlow, "Default", 8, width: 1.9f);
        glow.transform.localPosition = new Vector3(0f, -0.65f, 0f);
        GameScene.ArtChild(go, Art.Animal(0, "RED"), "Default", 20, width: 1.05f).AddComponent<Bob>();
        return go.AddComponent<WaypointsMover>();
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
