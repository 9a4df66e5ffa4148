namespace Frostveil.Game.Scenes;

/// <summary>
/// The "map" scene, built in code: a snowy valley that scrolls upwards with a path of stepping
/// stones through every shipped level, the levels as world nodes with their stars and locks, the
/// character at the furthest open level, and the interface: the top bar (lives with the refill
/// countdown, gems, settings) and the level, settings and congratulations panels.
/// </summary>
public static class LevelMapScene
{
    /// <summary>The map camera's size for 16:9 screens; other shapes take theirs from the size table (<see cref="CameraSize"/>).</summary>
    public const float CameraSizeOnMap = 13.6f;

    /// <summary>
    /// The camera size the path and nodes below are laid out for. The map's world ("MapWorld") is
    /// scaled by <see cref="WorldScale"/>, so at the table's sizes it shows as laid out, as wide on every screen.
    /// </summary>
    public const float LayoutCameraSize = 6.9f;

    public const float WorldScale = CameraSizeOnMap / LayoutCameraSize;

    /// <summary>How wide the valley behind the path is, in layout units.</summary>
    public const float ValleyWidth = 10f;

    public const float FirstNodeY = -4.2f;
    public const float NodeSpacing = 1.75f;
    public const float PathSwing = 2.1f;
    public const float NodeSize = 1.15f;

    /// <summary>How far the character's picture stands above the spot it walks along.</summary>
    public const float CharacterLift = 0.6f;

    /// <summary>How many levels share one stretch of the valley (and its colour).</summary>
    public const int LevelsPerRegion = 20;

    /// <summary>The tint of a region's stretch of the valley: white snow, then a touch of each background's key colour.</summary>
    public static Color RegionTint(int region) => region <= 0 ? Color.white : Pal.Mix(Color.white, Art.RegionColor(region), 0.22f);

    /// <summary>Where a level's node stands: a winding path up the valley.</summary>
    public static Vector3 NodePosition(int level)
    {
        int i = level - 1;
        float x = PathSwing * MathF.Sin(i * 0.9f) + 0.35f * MathF.Sin(i * 2.3f + 1f);
        return new Vector3(x, FirstNodeY + i * NodeSpacing, 0f);
    }

    /// <summary>The region of a level: the same index as its background picture.</summary>
    public static int RegionOf(int level) => Background.IndexFor(Math.Max(1, level));

    public static void Build()
    {
        GameSession.Current.EndLevel();
        GameSetup.EnsurePersistent();
        int count = Math.Max(1, LevelData.LevelCount());
        float top = NodePosition(count).Y;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, FirstNodeY * WorldScale, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = CameraSizeOnMap;
        cam.backgroundColor = Color.FromHex("#0d1b3a");
        camGo.AddComponent<CameraSize>();
        var mapCam = camGo.AddComponent<MapCamera>();
        // the map's column: the valley, as wide on every screen (the editor button stands beside it on a wide screen)
        var frame = camGo.AddComponent<FieldFrame>();
        frame.left = -ValleyWidth / 2f * WorldScale;
        frame.right = ValleyWidth / 2f * WorldScale;
        // The view keeps the first node above the bottom edge and the last one below the top bar
        // (in layout units, then scaled to the world).
        // The bounds are for the size the camera will have on this screen (CameraSize sets it when the scene wakes).
        float size = CameraSize.SizeFor(Names.MapSceneName, Screen.width, Screen.height) ?? CameraSizeOnMap;
        float minY = FirstNodeY - 2.2f + LayoutCameraSize, maxY = top + 3.4f - LayoutCameraSize;
        mapCam.MinY = (FirstNodeY - 2.2f) * WorldScale + size;
        mapCam.MaxY = (top + 3.4f) * WorldScale - size;

        // Everything on the map is laid out in layout units and built unscaled, then each root is
        // scaled about the origin: positions and sizes grow together.
        void IntoWorld(GameObject go)
        {
            go.transform.position *= WorldScale;
            go.transform.localScale *= WorldScale;
        }
        var valley = new GameObject("Valley");

        foreach (var tile in Valley(count, minY - LayoutCameraSize - 1f, maxY + LayoutCameraSize + 1f)) tile.transform.SetParent(valley.transform, true);
        IntoWorld(valley);
        IntoWorld(Path(count));

        var mapGo = new GameObject("LevelsMap");
        var map = mapGo.AddComponent<LevelsMap>();
        map.MapCamera = mapCam;
        map.TranslationType = TranslationType.Walk;
        for (int level = 1; level <= count; level++) Node(mapGo.transform, level);
        var character = Character();
        map.WaypointsMover = character;
        mapGo.AddComponent<MapPointer>();
        IntoWorld(mapGo);
        IntoWorld(character.gameObject);

        new GameObject("GameEvent").AddComponent<GameEvent>();
        new GameObject("InitScript").AddComponent<InitScript>();
        // the theme of the region the character stands in
        GameSetup.AddMusic(Enumerable.Range(1, count).LastOrDefault(l => !LevelsMap.IsLevelLocked(l), 1));

        var canvas = Ui.Canvas(Names.Canvas, 10);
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
    private static List<GameObject> Valley(int count, float bottom, float top)
    {
        var tiles = new List<GameObject>();
        var sprite = Art.MapBackground;
        var size = sprite.size;
        float k = ValleyWidth / size.X;
        float tileH = size.Y * k;
        int n = (int)MathF.Ceiling((top - bottom) / tileH);
        for (int t = 0; t < n; t++)
        {
            float y = bottom + (t + 0.5f) * tileH;
            var go = GameScene.Sprite("Valley" + t, sprite, new Vector3(0f, y, 10f), "Background", 0);
            go.transform.localScale = new Vector3(k, k, 1f);
            int level = Math.Clamp((int)MathF.Round((y - FirstNodeY) / NodeSpacing) + 1, 1, count);
            go.GetComponent<SpriteRenderer>()!.color = RegionTint(RegionOf(level) % Art.BackgroundCount);
            tiles.Add(go);
        }
        return tiles;
    }

    /// <summary>Stepping stones along a smooth curve through the nodes.</summary>
    private static GameObject Path(int count)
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
        return root;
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
        // It stands beside its node (on the side towards the middle of the map), clear of the node
        // and of the next level above it.
        var stand = new GameObject("Stand");
        stand.transform.SetParent(go.transform, false);
        var animal = GameScene.ArtChild(stand, Art.Animal(0, "RED"), "Default", 20, width: 1.05f);
        animal.transform.localPosition = new Vector3(0f, CharacterLift, 0f);
        animal.AddComponent<Bob>();
        var beside = go.AddComponent<StandBeside>();
        beside.stand = stand.transform;
        return go.AddComponent<WaypointsMover>();
    }
}
