namespace Frostveil.Game.Scenes;

/// <summary>
/// Templates of the special items and power-up effects: the burn, the vine leaf, the freezing wave
/// and its ice, the lightning line, the black hole's gulp, the colour-boost rainbow, the shell
/// shards of breakable balls, and the decorations that make a ball a fire, lightning, cloud or
/// black-hole ball. Pooled effects ("EffectFrezee", "IceBall", "IceExplode") are registered under
/// the bare names the "GamePool" pool asks for.
/// </summary>
public static class OddballTemplates
{

    public static Template FireEffect { get; private set; } = null!;
    public static Template Leaf { get; private set; } = null!;

    public static void Register()
    {
        FireEffect = Resources.Register(Names.FireEffectPath, BuildBurn);
        Leaf = Resources.Register(Names.LeafPath, BuildLeaf);
        Resources.Register(Names.LeafBurstPath, BuildLeafBurst);
        Resources.Register(Names.LightningLinePath, BuildLightning);
        Resources.Register(Names.BlackHoleGulpPath, BuildGulp);
        Resources.Register(Names.RainbowPath, BuildRainbow);
        Resources.Register(Names.ShellBreakPath, BuildShellBreak);
        Resources.Register("EffectFrezee", BuildFreeze);
        Resources.Register("IceBall", BuildIceBall);
        Resources.Register("IceExplode", BuildIceExplode);
        Resources.Register(Names.FireBallDecoPath, BuildFireBallDeco);
        Resources.Register(Names.LightBallDecoPath, () => BuildSpecialDeco("LightBall", "light", SpecialLook.Lightning, true));
        Resources.Register(Names.CloudBallDecoPath, () => BuildSpecialDeco("CloudBall", "cloud", SpecialLook.Mist, true));
        Resources.Register(Names.BlackHoleDecoPath, () => BuildSpecialDeco("BlackHole", "black_hole", SpecialLook.Swirl, false));
    }

    /// <summary>What every ball carries for the power-ups: the vine leaf and the colour-boost look.</summary>
    public static void DressBall(Ball ball)
    {
        ball.LeafEffect = Resources.Load(Names.LeafPath);
        ball.fireEffect = Resources.Load(Names.FireEffectPath);
        ball.boosts = new[] { Art.PowerBall("COLOR") };
    }

    // ---------------------------------------------------------------- effects

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>Flames licking up from a burning cell, with embers; it lives until the burn is over.</summary>
    private static GameObject BuildBurn()
    {
        var go = new GameObject("FireEffect");
        var flames = Fx.Emitter(go, Art.Flame, "Default");
        flames.loop = true;
        flames.duration = 1f;
        flames.emissionRate = 55f;
        flames.startLifetimeMin = 0.35f;
        flames.startLifetimeMax = 0.6f;
        flames.startSpeedMin = 0.6f;
        flames.startSpeedMax = 1.5f;
        flames.startSizeMin = 0.36f;
        flames.startSizeMax = 0.62f;
        flames.startRotationMin = -12f;
        flames.startRotationMax = 12f;
        flames.startColor = Color.FromBytes(255, 236, 140);
        flames.startColor2 = Color.FromBytes(255, 96, 24);
        flames.shapeType = ParticleSystemShapeType.Cone;
        flames.shapeAngle = 18f;
        flames.shapeRadius = 0.22f;
        flames.shrinkOut = true;
        var embers = Fx.Emitter(Child(go, "Embers"), Art.SoftDot, "Default");
        embers.loop = true;
        embers.duration = 1f;
        embers.emissionRate = 14f;
        embers.startLifetimeMin = 0.4f;
        embers.startLifetimeMax = 0.8f;
        embers.startSpeedMin = 0.8f;
        embers.startSpeedMax = 2.0f;
        embers.startSizeMin = 0.05f;
        embers.startSizeMax = 0.11f;
        embers.startColor = Color.FromBytes(255, 210, 90);
        embers.startColor2 = Color.FromBytes(255, 120, 30);
        embers.gravityModifier = -0.15f;
        embers.shapeType = ParticleSystemShapeType.Cone;
        embers.shapeAngle = 35f;
        embers.shapeRadius = 0.25f;
        // a warm glow under the flames
        var glow = Child(go, "Glow");
        var sr = glow.AddComponent<SpriteRenderer>();
        sr.sprite = Art.SoftDot;
        sr.color = Color.FromBytes(255, 150, 50).WithAlpha(0.85f);
        sr.sortingLayerName = "Default";
        sr.sortingOrder = 40;
        glow.transform.localScale = new Vector3(1.7f, 1.7f, 1f);
        glow.AddComponent<Flicker>().amount = 0.15f;
        return go;
    }

    /// <summary>One cell of the vine, growing out of its cell.</summary>
    private static GameObject BuildLeaf()
    {
        var go = new GameObject("LeafEffect");
        var art = Child(go, "Vine");
        var sr = GameScene.AddSprite(art, Art.Vine, "Effects", 2);
        go.AddComponent<GrowLeaf>();
        return go;
    }

    /// <summary>Leaves scattering where the vine takes a ball.</summary>
    private static GameObject BuildLeafBurst()
    {
        var go = new GameObject("LeafBurst");
        var ps = Fx.Burst(go, Art.Leaf, new BurstStyle(6, Life: (0.4f, 0.7f), Speed: (1.2f, 2.6f), Size: (0.16f, 0.28f)));
        ps.startRotationMin = 0f;
        ps.startRotationMax = 360f;
        ps.rotationSpeedMin = -360f;
        ps.rotationSpeedMax = 360f;
        ps.gravityModifier = 0.5f;
        ps.shapeType = ParticleSystemShapeType.Circle;
        ps.shapeRadius = 0.2f;
        go.AddComponent<AutoDestroyEffect>();
        return go;
    }

    /// <summary>The lightning line: a wide pale glow with a white-hot core, plus sparks where it starts.</summary>
    private static GameObject BuildLightning()
    {
        var go = new GameObject("LightningLine");
        var glow = go.AddComponent<LineRenderer>();
        glow.startWidth = glow.endWidth = 0.34f;
        glow.startColor = glow.endColor = Color.FromBytes(150, 210, 255).WithAlpha(0.5f);
        glow.sortingLayerName = "Effects";
        glow.sortingOrder = 10;
        var core = Child(go, "Core").AddComponent<LineRenderer>();
        core.startWidth = core.endWidth = 0.09f;
        core.startColor = core.endColor = Color.FromBytes(255, 255, 235);
        core.sortingLayerName = "Effects";
        core.sortingOrder = 11;
        var sparks = Fx.Burst(Child(go, "Sparks"), Art.Sparkle, new BurstStyle(14, Life: (0.25f, 0.5f), Speed: (2f, 4.5f), Size: (0.12f, 0.3f)));
        sparks.startColor = Color.FromBytes(255, 250, 200);
        sparks.startColor2 = Color.FromBytes(150, 220, 255);
        sparks.shapeType = ParticleSystemShapeType.Circle;
        sparks.shapeRadius = 0.15f;
        sparks.shrinkOut = true;
        go.AddComponent<LightningBolt>();
        return go;
    }

    /// <summary>The black hole's gulp: a dark ring closing in while sparks are pulled towards the middle.</summary>
    private static GameObject BuildGulp()
    {
        var go = new GameObject("BlackHoleGulp");
        var ring = Child(go, "Ring");
        var sr = GameScene.AddSprite(ring, Art.BlackHoleSwirl, "Effects", 3);
        var fade = ring.AddComponent<ScaleFade>();
        fade.from = 2.2f;
        fade.to = 0.2f;
        fade.duration = 0.45f;
        fade.spin = -420f;
        var pull = Fx.Burst(go, Art.Sparkle, new BurstStyle(16, Life: (0.25f, 0.35f), Speed: (-2.6f, -1.8f), Size: (0.1f, 0.2f)));
        pull.startColor = Color.FromBytes(220, 170, 255);
        pull.startColor2 = Color.FromBytes(120, 80, 255);
        pull.shapeType = ParticleSystemShapeType.Circle;
        pull.shapeRadius = 0.75f;
        pull.shrinkOut = true;
        go.AddComponent<AutoDestroyEffect>();
        return go;
    }

    /// <summary>Rainbow sparkles around a colour-boost ball (three streams so every hue shows).</summary>
    private static GameObject BuildRainbow()
    {
        var go = new GameObject("Rainbow");
        (Color a, Color b)[] hues =
        {
            (Color.FromBytes(255, 90, 110), Color.FromBytes(255, 220, 70)),
            (Color.FromBytes(70, 240, 120), Color.FromBytes(60, 200, 255)),
            (Color.FromBytes(160, 90, 255), Color.FromBytes(255, 110, 230)),
        };
        for (int i = 0; i < hues.Length; i++)
        {
            var ps = Fx.Emitter(i == 0 ? go : Child(go, "Hue" + i), Art.Sparkle);
            ps.loop = true;
            ps.duration = 1f;
            ps.emissionRate = 9f;
            ps.startLifetimeMin = 0.35f;
            ps.startLifetimeMax = 0.7f;
            ps.startSpeedMin = 0.2f;
            ps.startSpeedMax = 0.7f;
            ps.startSizeMin = 0.1f;
            ps.startSizeMax = 0.22f;
            ps.startColor = hues[i].a;
            ps.startColor2 = hues[i].b;
            ps.shapeType = ParticleSystemShapeType.Circle;
            ps.shapeRadius = 0.34f;
            ps.shrinkOut = true;
        }
        return go;
    }

    /// <summary>Shards of frost flying off a breakable ball as a layer comes off.</summary>
    private static GameObject BuildShellBreak()
    {
        var go = new GameObject("ShellBreak");
        var ps = Fx.Burst(go, Art.Shard, new BurstStyle(10, Life: (0.35f, 0.6f), Speed: (1.6f, 3.2f), Size: (0.12f, 0.24f)));
        ps.startRotationMin = 0f;
        ps.startRotationMax = 360f;
        ps.rotationSpeedMin = -540f;
        ps.rotationSpeedMax = 540f;
        ps.startColor = Color.FromBytes(230, 246, 255);
        ps.startColor2 = Color.FromBytes(160, 210, 250);
        ps.gravityModifier = 0.9f;
        ps.shapeType = ParticleSystemShapeType.Circle;
        ps.shapeRadius = 0.28f;
        go.AddComponent<AutoDestroyEffect>();
        return go;
    }

    /// <summary>Where the freezing wave starts: a ring of frost spreading out and a flurry of snowflakes.</summary>
    private static GameObject BuildFreeze()
    {
        var go = new GameObject("EffectFrezee");
        var flakes = Fx.Burst(go, Art.Snowflake, new BurstStyle(20, Life: (0.45f, 0.85f), Speed: (1.2f, 3.4f), Size: (0.12f, 0.26f)));
        flakes.startRotationMin = 0f;
        flakes.startRotationMax = 360f;
        flakes.rotationSpeedMin = -200f;
        flakes.rotationSpeedMax = 200f;
        flakes.startColor = Color.white;
        flakes.startColor2 = Color.FromBytes(170, 220, 255);
        flakes.drag = 2f;
        flakes.shapeType = ParticleSystemShapeType.Circle;
        flakes.shapeRadius = 0.2f;
        flakes.shrinkOut = true;
        var ring = Child(go, "Ring");
        var sr = GameScene.AddSprite(ring, Art.FrostRing, "Effects", 1);
        var fade = ring.AddComponent<ScaleFade>();
        fade.from = 0.2f;
        fade.to = 2.4f;
        fade.duration = 0.5f;
        go.AddComponent<AutoDestroyEffect>();
        return go;
    }

    /// <summary>Ice closing over a ball of the frozen row (taken back by the wave when it shatters).</summary>
    private static GameObject BuildIceBall()
    {
        var go = new GameObject("IceBall");
        var sr = GameScene.AddSprite(go, Art.IceBall, "Effects", 0);
        go.AddComponent<PopIn>();
        return go;
    }

    /// <summary>The ice of one ball shattering.</summary>
    private static GameObject BuildIceExplode()
    {
        var go = new GameObject("IceExplode");
        var shards = Fx.Burst(go, Art.Shard, new BurstStyle(9, Life: (0.35f, 0.65f), Speed: (1.5f, 3.6f), Size: (0.13f, 0.26f)));
        shards.startRotationMin = 0f;
        shards.startRotationMax = 360f;
        shards.rotationSpeedMin = -600f;
        shards.rotationSpeedMax = 600f;
        shards.startColor = Color.FromBytes(235, 250, 255);
        shards.startColor2 = Color.FromBytes(140, 205, 255);
        shards.gravityModifier = 1f;
        shards.shapeType = ParticleSystemShapeType.Circle;
        shards.shapeRadius = 0.25f;
        var mist = Fx.Burst(Child(go, "Mist"), Art.SoftDot, new BurstStyle(5, Life: (0.3f, 0.5f), Speed: (0.3f, 0.8f), Size: (0.3f, 0.5f)));
        mist.startColor = Color.FromBytes(220, 240, 255).WithAlpha(0.7f);
        mist.startColor2 = Color.white.WithAlpha(0.5f);
        mist.shapeType = ParticleSystemShapeType.Circle;
        mist.shapeRadius = 0.15f;
        go.AddComponent<AutoDestroyEffect>();
        return go;
    }

    // ---------------------------------------------------------------- decorations

    /// <summary>The fire ball's flame, two levels below the ball so that it can lean away from the flight.</summary>
    private static GameObject BuildFireBallDeco()
    {
        var go = new GameObject("FireBall");
        var flame = Child(go, "Flame");
        flame.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        flame.transform.localScale = new Vector3(0.42f, 0.42f, 1f);
        var sr = flame.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Flame;
        sr.color = Color.white.WithAlpha(0.92f);
        flame.AddComponent<Flicker>();
        flame.AddComponent<fire>();
        return go;
    }

    /// <summary>The decoration of a tagged special ball: it tags its ball and lays the item's look over it.</summary>
    private static GameObject BuildSpecialDeco(string name, string tag, SpecialLook look, bool rollColour)
    {
        var go = new GameObject(name);
        var item = go.AddComponent<SpecialItem>();
        item.specialTag = tag;
        item.look = look;
        item.rollColour = rollColour;
        return go;
    }
}
