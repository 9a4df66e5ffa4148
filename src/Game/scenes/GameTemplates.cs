/*
 * Registers with Resources the builder methods of the game scene's ball, cell, trail, freed animal
 * and two bubble effects. Register is the entry point: it first lets OddballTemplates register its
 * own, then passes each private Build method along with a resource path or name. Each builder
 * makes one fresh GameObject, adds its components, sets their starting values and returns it. Four
 * of the returned handles are kept in static properties for direct use.
 */
namespace Frostveil.Game.Scenes;

/// <summary>The templates of the game scene: the ball, the grid cell, and the effects.</summary>
public static class GameTemplates
{
    /// <summary>
    /// The null! only quiets the compiler: until Register has run, reading one of these four gives
    /// null.
    /// </summary>
    public static Template Ball { get; private set; } = null!;
    public static Template Cell { get; private set; } = null!;
    public static Template Trail { get; private set; } = null!;
    public static Template FreedAnimal { get; private set; } = null!;

    public static void Register()
    {
        OddballTemplates.Register();
        Ball = Resources.Register(Names.BallPath, BuildBall);
        Cell = Resources.Register(Names.CellPath, BuildCell);
        Trail = Resources.Register(Names.TrailPath, BuildTrail);
        FreedAnimal = Resources.Register(Names.FreedAnimalPath, BuildFreedAnimal);
        // The two effects keep no handle here, so they are reached through these exact names;
        // renaming one means changing its users too.
        Resources.Register("BubbleExplosion", BuildExplosion);
        Resources.Register("BubbleCubBreak", BuildBubbleBreak);
    }

    private static GameObject BuildBall()
    {
        var go = new GameObject("ball") { tag = "Ball", layer = Layers.Ball };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Default";
        sr.sortingOrder = 1;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = 0.3f;
        circle.isTrigger = true;
        var box = go.AddComponent<BoxCollider2D>();
        // The box is slightly wider than the circle, 0.65 against a diameter of 0.6. Both are
        // triggers, so they report contact without pushing.
        box.size = new Vector2(0.65f, 0.65f);
        box.isTrigger = true;
        // DressBall runs while bouncer and ColorManager are not yet on the object, so it cannot
        // find them there.
        OddballTemplates.DressBall(go.AddComponent<Ball>());
        go.AddComponent<bouncer>();
        go.AddComponent<ColorManager>();
        return go;
    }

    private static GameObject BuildCell()
    {
        var go = new GameObject("Square") { tag = "Mesh", layer = Layers.Mesh };
        var box = go.AddComponent<BoxCollider2D>();
        box.size = Vector2.One;
        box.isTrigger = true;
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<Square>();
        return go;
    }

    private static GameObject BuildTrail()
    {
        var go = new GameObject("BallTrail");
        var ps = Fx.Emitter(go, Art.SoftDot, "Default");
        ps.loop = true;
        ps.duration = 1f;
        // With lifetimes of 0.2 to 0.35 seconds, 70 a second keeps roughly 14 to 24 dots alive at
        // once.
        ps.emissionRate = 70f;
        ps.startLifetimeMin = 0.2f;
        ps.startLifetimeMax = 0.35f;
        ps.startSpeedMin = 0f;
        ps.startSpeedMax = 0.2f;
        ps.startSizeMin = 0.35f;
        ps.startSizeMax = 0.5f;
        ps.shapeType = ParticleSystemShapeType.Circle;
        ps.shapeRadius = 0.1f;
        ps.shrinkOut = true;
        ps.sortingOrder = 0;
        go.AddComponent<BallTrail>();
        return go;
    }

    private static GameObject BuildExplosion()
    {
        var go = new GameObject("BubbleExplosion");
        var ps = Fx.Burst(go, Art.SoftDot, new BurstStyle(16, Life: (0.3f, 0.55f), Speed: (1.5f, 3.8f), Size: (0.1f, 0.26f)));
        // Set after Fx.Burst has returned, so these values stand over whatever it chose.
        ps.gravityModifier = 0.6f;
        ps.shapeType = ParticleSystemShapeType.Circle;
        ps.shapeRadius = 0.2f;
        ps.shrinkOut = true;
        go.AddComponent<BubbleExplosion>();
        return go;
    }

    private static GameObject BuildBubbleBreak()
    {
        var go = new GameObject("BubbleCubBreak");
        var ps = Fx.Burst(go, Art.Shard, new BurstStyle(12, Life: (0.4f, 0.7f), Speed: (1.5f, 3f), Size: (0.12f, 0.22f)));
        ps.startColor = new Color(0.85f, 0.95f, 1f, 0.9f);
        ps.startColor2 = Color.white;
        ps.gravityModifier = 0.8f;
        ps.shapeType = ParticleSystemShapeType.Circle;
        ps.shapeRadius = 0.3f;
        go.AddComponent<AutoDestroyEffect>();
        return go;
    }

    private static GameObject BuildFreedAnimal()
    {
        var go = new GameObject("Cub");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "UI layer";
        sr.sortingOrder = 5;
        go.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        go.AddComponent<Cub>();
        return go;
    }
}
