namespace Frostveil.Game.Scenes;

/// <summary>
/// The "game" scene, built in code: camera, field (walls, ceiling, the grid builder and its cells),
/// launcher slots, pots, the play controller and the heads-up canvas.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// The camera for screens the size table leaves alone (16:9 and wider-than-tall-ish shapes): tall
    /// enough, and high enough, that the top bar sits above the highest row the field can show.
    /// </summary>
    public const float DefaultCameraSize = 7.4f;
    public const float GridOriginX = -3.515f;
    public const float GridTopY = 5.55f;
    public const float CameraY = 0.7f;
    public const float CeilingAboveRow0 = 0.4f;

    /// <summary>How far the rail's picture sits above the ceiling's line: its icicles end 0.35 above row 0's centres, clear of its balls.</summary>
    public const float RailLift = 0.345f;
    public const float WallInnerX = 3.6f;
    public static readonly Vector3 CatapultPos = new(0f, -4.6f, 0f);
    public static readonly Vector3 SecondPos = new(-1.55f, -5.2f, 0f);
    public static readonly Vector3 FirstPos = new(-2.6f, -5.05f, 0f);

    public static void Build()
    {
        GameSetup.EnsurePersistent();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, CameraY, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = DefaultCameraSize;
        cam.backgroundColor = Color.FromHex("#0d1b3a");
        camGo.AddComponent<CameraSize>();

        // The chosen level's request becomes this play's level session; its number goes to the play controller.
        int level = GameSession.Current.BeginLevel(GameSession.Current.Chosen).Number;

        var gameEvent = new GameObject("GameEvent");
        gameEvent.AddComponent<GameEvent>();
        new GameObject("InitScript").AddComponent<InitScript>();
        // The first level with an item no tutorial page teaches says in one line what it does.
        new GameObject("ItemHints").AddComponent<ItemHints>();

        // The play controller first, so its Start (level start) runs before the grid's.
        var controllerGo = new GameObject("MainScript");
        controllerGo.AddComponent<AudioSource>();
        var ms = controllerGo.AddComponent<mainscript>();
        ms.currentLevel = level;
        // One picture per block of twenty levels; the backdrop comes after the controller, which it asks for the level.
        var pictures = new Sprite?[Art.BackgroundCount];
        for (int i = 0; i < pictures.Length; i++) pictures[i] = GameArt.Background(i);
        var backdrop = Backdrop(GameArt.Background(0), CameraY, cam);
        backdrop.AddComponent<Background>().pictures = pictures;

        // Field: the grid builder object is also the cells' parent, so scrolling it moves everything.
        var creator = new GameObject(Names.Creator);
        creator.transform.position = new Vector3(GridOriginX, GridTopY, 0f);
        var cb = creator.AddComponent<creatorBall>();
        cb.messhes = creator;
        cb.levelRefused = (number, why) => MenuManager.Instance?.ShowLevelNotLoaded(number, why);
        cb.thePrefab = GameTemplates.Cell;
        cb.ball_hd = GameTemplates.Ball;
        var ballParent = new GameObject(Names.BallContainer);
        ballParent.transform.SetParent(creator.transform, false);
        cb.ballParent = ballParent;

        var top = new GameObject("TopBorder") { layer = Layers.Border };
        top.transform.SetParent(creator.transform, false);
        top.transform.localPosition = new Vector3(-GridOriginX, CeilingAboveRow0, 0f);
        var topBox = top.AddComponent<BoxCollider2D>();
        topBox.size = new Vector2(WallInnerX * 2f + 1f, 0.5f);
        topBox.isTrigger = true;
        // The rail's icicles end just above row 0's balls, so the top row is never half hidden under them.
        var rail = ArtChild(top, GameArt.Ceiling, "New Layer 1", 5, width: 8.4f);
        rail.transform.localPosition = new Vector3(0f, RailLift, 0f);
        cb.topBorder = top;

        var leftWall = Wall("LeftBorder", -1).bounds;
        var rightWall = Wall("RightBorder", 1).bounds;
        // the field's frame: the outer edges of its walls (the interface's edge buttons stand beside it on a wide screen)
        var frame = camGo.AddComponent<FieldFrame>();
        frame.left = leftWall.min.X;
        frame.right = rightWall.min.X + rightWall.size.X;
        var gameOver = new GameObject("GameOverBorder");
        gameOver.transform.position = new Vector3(0f, -2.5f, 0f);
        var release = new GameObject("ReleaseLine");
        release.transform.position = new Vector3(0f, -2.5f, 0f);
        var releaseArt = AddSprite(release, Art.White, "New Layer 1", 40);
        // faint, but seen on the light snow and the dark sky alike
        releaseArt.color = new Color(0.08f, 0.16f, 0.4f, 0.4f);
        release.transform.localScale = new Vector3(WallInnerX * 2f / Art.White.size.X, 0.06f / Art.White.size.Y, 1f);
        release.AddComponent<ReleaseLine>().line = releaseArt;

        // Launcher: the catapult with the next slots to its left.
        Sprite("Launcher", GameArt.LauncherBase, CatapultPos + new Vector3(0f, -0.55f, 0f), "Default", -5, width: 2.0f);
        var catapult = Slot(Names.Catapult, CatapultPos);
        var aim = new GameObject("AimBoost");
        aim.transform.SetParent(catapult.transform, false);
        AddSprite(aim, GameArt.LandingRing, "Default", 0, width: 0.95f);
        aim.SetActive(false);
        catapult.GetComponent<Square>()!.aim_boost_effect = aim;
        Sprite("SecondHolder", GameArt.NextSlot, SecondPos + new Vector3(0f, -0.05f, 0f), "Default", -5, width: 0.95f);
        var second = Slot(Names.SecondSlot, SecondPos);
        var first = Slot(Names.FirstSlot, FirstPos);
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(first.transform, false);
        AddSprite(wheel, GameArt.NextSlot, "Default", -5, width: 0.95f);
        wheel.SetActive(false);

        Pots();

        ms.boxCatapult = catapult;
        ms.boxSecond = second;
        ms.boxFirst = first;
        ms.Balls = ballParent.transform;
        ms.TopBorder = top;
        ms.trailPrefab1 = GameTemplates.Trail;
        ms.fireEffect = OddballTemplates.FireEffect;
        ms.cubPrefab = GameTemplates.FreedAnimal;
        ms.leftBorder = -WallInnerX + 0.05f;
        ms.rightBorder = WallInnerX - 0.05f;
        ms.bottomBorder = -6.4f;
        ms.topBorder = 6.9f;
        ms.gameOverBorder = -2.5f;

        var bar = GameHud.Build(ms);
        bar.gameObject.AddComponent<PlayfieldTop>();
        LevelProps.Build(ms);
    }

    /// <summary>A picture that covers the main camera's whole view (see the overload).</summary>
    public static GameObject Backdrop(Sprite sprite, float cameraY) =>
        Backdrop(sprite, cameraY, Camera.main ?? throw new InvalidOperationException("a backdrop needs the scene's camera first"));

    /// <summary>A picture that covers the camera's whole view (and a view 10 units wide) behind everything.</summary>
    public static GameObject Backdrop(Sprite sprite, float cameraY, Camera cam)
    {
        var go = new GameObject("Background");
        go.transform.position = new Vector3(0f, cameraY, 10f);
        var sr = AddSprite(go, sprite, "Background", 0);
        // Sized now for the scene's own camera, and again at the first frame for the fitted one.
        var cover = go.AddComponent<CoverCamera>();
        float height = cam.orthographicSize * 2f;
        float width = MathF.Max(cover.minWidth, height * Screen.width / Math.Max(1f, Screen.height));
        float k = MathF.Max(height / sprite.size.Y, width / sprite.size.X);
        go.transform.localScale = new Vector3(k, k, 1f);
        return go;
    }

    /// <summary>A side wall; returns the renderer of its picture.</summary>
    private static SpriteRenderer Wall(string name, int side)
    {
        var go = new GameObject(name) { layer = Layers.Border };
        go.transform.position = new Vector3(side * (WallInnerX + 0.5f), 0f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 30f);
        var art = ArtChild(go, side < 0 ? GameArt.WallLeft : GameArt.WallRight, "New Layer 1", 0, height: 18f);
        art.transform.localPosition = new Vector3(side * 0.25f, 0f, 0f);
        return art.GetComponent<SpriteRenderer>()!;
    }

    private static GameObject Slot(string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<Square>();
        return go;
    }

    private static void Pots()
    {
        const int count = 4;
        float width = (WallInnerX * 2f + 0.6f) / count;
        float x0 = -WallInnerX - 0.3f;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Pot" + i) { layer = Layers.Pot };
            go.transform.position = new Vector3(x0 + width * (i + 0.5f), -6.25f, 0f);
            var box = go.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(width, 0.5f);
            go.AddComponent<Pot>();
            ArtChild(go, GameArt.Pot(i), "New Layer 1", 10, width: width * 0.95f);
        }
    }

    public static GameObject Sprite(string name, Sprite? sprite, Vector3 pos, string layer, int order,
        float width = 0f, float height = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        AddSprite(go, sprite, layer, order, width, height);
        return go;
    }

    /// <summary>A child object carrying only the picture, so scaling it leaves the parent's colliders alone.</summary>
    public static GameObject ArtChild(GameObject parent, Sprite? sprite, string layer, int order, float width = 0f, float height = 0f)
    {
        var go = new GameObject(parent.name + "Art");
        go.transform.SetParent(parent.transform, false);
        AddSprite(go, sprite, layer, order, width, height);
        return go;
    }

    /// <summary>A sprite renderer scaled so the sprite shows at the given world width or height.</summary>
    public static SpriteRenderer AddSprite(GameObject go, Sprite? sprite, string layer, int order, float width = 0f, float height = 0f)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        if (sprite != null && (width > 0 || height > 0))
        {
            var s = sprite.size;
            float k = width > 0 ? width / s.X : height / s.Y;
            var p = go.transform.localScale;
            go.transform.localScale = new Vector3(k, k, p.Z);
        }
        return sr;
    }
}
