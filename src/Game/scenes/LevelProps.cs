/*
 * Builds the parts of a level that stand around the field, and the templates they are cloned from.
 * Build is called with the level's mainscript: it registers the templates, creates the aim guide,
 * score canvas, launcher character and swap button, hands the canvas and pop-up template to the
 * mainscript, and adds the music. Motion comes from animator controllers whose clips are lambdas
 * over time; those of the character, its shadow and the bubble animal are made once and shared
 * through static fields. LampEffect is a separate entry that builds its own controller on each
 * call. FloatUp, attached by the pop-up template, moves and fades each score.
 */
namespace Frostveil.Game.Scenes;

/// <summary>
/// The world-side content of a level beyond the field: the aim guide with its dots and landing
/// marker, the score pop-up canvas, the launcher character, the swap button, the lamp's flying
/// effect and the music.
/// </summary>
public static class LevelProps
{
    /// <summary>Where the launcher character sits, right of the catapult.</summary>
    public static readonly Vector3 CharacterPos = new(1.75f, -4.95f, 0f);

    /// <summary>Where the swap button sits, between the next ball and the catapult.</summary>
    public static readonly Vector3 SwapPos = new(-0.85f, -5.6f, 0f);

    /// <summary>About where the lamp of the heads-up display shows in the world.</summary>
    public static readonly Vector3 LampWorldPos = new(3.0f, -4.1f, 0f);


    /// <summary>Templates this content needs (repeating it is harmless).</summary>
    public static void Register()
    {
        // Each entry pairs a name with the method that builds the object, so the name used here
        // must be the one the loading code asks for.
        Resources.Register(DrawLine.DotTemplate, BuildDot);
        Resources.Register(Names.PopupTemplate, BuildPopup);
        Resources.Register(Names.TargetStarPath, BuildTargetStar);
        Resources.Register(Names.CubInBubblePath, BuildCubInBubble);
    }

    /// <summary>
    /// The mainscript must already know its currentLevel, since the music is chosen from it at the
    /// end.
    /// </summary>
    public static void Build(mainscript ms)
    {
        // Comes first because the pop-up template is loaded by name further down and must be
        // registered by then.
        Register();

        var guide = new GameObject("DrawLine");
        var dl = guide.AddComponent<DrawLine>();
        var marker = GameScene.Sprite("testBall", GameArt.LandingMark, Vector3.Zero, "Default", 3, width: 0.72f);
        marker.GetComponent<SpriteRenderer>()!.color = new Color(1f, 1f, 1f, 0.9f);
        // The guide gets its landing marker by reference, so the marker has to exist before this
        // point.
        dl.testBall = marker;

        var scoreCanvas = Ui.Canvas("CanvasScore", 5);
        scoreCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        scoreCanvas.sortingLayerName = "UI layer";
        scoreCanvas.sortingOrder = 20;
        scoreCanvas.planeDistance = 10f;
        // Pop-ups are only for show: with raycasting off here, and raycastTarget off on their
        // text, they do not take clicks meant for what lies beneath.
        scoreCanvas.graphicRaycasting = false;
        ms.CanvasScore = scoreCanvas.gameObject;
        ms.popupScoreTemplate = Resources.Load(Names.PopupTemplate);

        Character();
        SwapButton();

        GameSetup.AddMusic(ms.currentLevel);
    }

    // ----- aim guide -----

    private static GameObject BuildDot()
    {
        var go = new GameObject("pointer");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art.AimDot;
        sr.sortingLayerName = "Default";
        sr.sortingOrder = 4;
        go.transform.localScale = new Vector3(1.15f, 1.15f, 1f);
        go.AddComponent<LinePoint>();
        return go;
    }

    // ----- score pop-ups -----

    private static GameObject BuildPopup()
    {
        var go = new GameObject("PopupScore", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(260f, 90f);
        var text = go.AddComponent<Text>();
        text.fontSize = 64;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.raycastTarget = false;
        var outline = go.AddComponent<Outline>();
        outline.effectDistance = new Vector2(4f, -4f);
        outline.effectColor = PopupScore.Edge;
        var shadow = go.AddComponent<Shadow>();
        shadow.effectDistance = new Vector2(0f, -6f);
        var popup = go.AddComponent<PopupScore>();
        // The script is handed its text, outline and shadow directly, so these three must be added
        // before it is wired up.
        popup.textScore = text;
        popup.outLine = outline;
        popup.shadow = shadow;
        go.AddComponent<FloatUp>();
        return go;
    }

    // ----- goals -----

    private static GameObject BuildTargetStar()
    {
        var go = new GameObject("TargetStar");
        var token = new GameObject("Star");
        token.transform.SetParent(go.transform, false);
        GameScene.AddSprite(token, Art.Star, "Effects", 5, width: 0.6f);
        // The mover sits on the child token, not on the root, so its target belongs to the star
        // while the root only holds the spawn place.
        var move = token.AddComponent<SmoothMove>();
        move.targetPos = new Vector3(3.1f, 6.3f, 0f);
        return go;
    }

    /// <summary>The animal inside a bubble as a decoration of its own: a face that stirs now and then.</summary>
    private static GameObject BuildCubInBubble()
    {
        var go = new GameObject("CubInBubble");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Default";
        var rig = go.AddComponent<SkeletonAnimation>();
        AnimalSkins.AddFaceSkins(rig);
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = BubbleController();
        go.AddComponent<CubBall>();
        go.AddComponent<cub_in_bubble>();
        return go;
    }

    private static AnimatorController? bubbleController;

    private static AnimatorController BubbleController()
    {
        // The first call builds the controller and later calls return the same object, so a change
        // made to it would show on every animal using it.
        if (bubbleController != null) return bubbleController;
        var c = new AnimatorController("CubInBubble");
        c.AddState("Idle", new AnimationClip("Idle", 1f, true, null));
        c.AddState("Idle02", new AnimationClip("Idle02", 0.8f, false, (go, t) =>
        {
            float k = t / 0.8f;
            // A sway that dies out: three half-waves, damped by 1 - k. At 0.4 seconds k is 0.5,
            // the sine is -1 and the lean is -7 degrees. At the end the damping is zero, so the
            // face returns upright.
            go.transform.localRotation = Mathf.RotZ(14f * MathF.Sin(k * MathF.PI * 3f) * (1f - k));
            // Swells to 1.08 at the middle of the clip and is back at 1 when it ends, so the
            // change to Idle shows no jump in size.
            float s = 1f + 0.08f * MathF.Sin(k * MathF.PI);
            go.transform.localScale = new Vector3(s, s, 1f);
        }));
        c.AddTransition("Idle02", "Idle").OnExit();
        bubbleController = c;
        return c;
    }

    // ----- launcher character -----

    private static AnimatorController? characterController, shadowController;

    /// <summary>
    /// The root holds the seat, while body and shadow are separate children with an animator each.
    /// The body can therefore hop without carrying its shadow along, and CharAnim is given both
    /// animators to drive.
    /// </summary>
    private static void Character()
    {
        var root = new GameObject("Character");
        root.transform.position = CharacterPos;
        var shadow = new GameObject("Shadow");
        shadow.transform.SetParent(root.transform, false);
        shadow.transform.localPosition = new Vector3(0f, -0.42f, 0f);
        var ssr = GameScene.AddSprite(shadow, Art.SoftDot, "Default", -6, width: 1.0f);
        ssr.color = new Color(0.05f, 0.08f, 0.2f, 0.45f);
        // Flattens the scale that AddSprite has just set for the width, so it must follow that
        // call. ShadowController repeats the factor 0.35 in its clips; change both together.
        shadow.transform.localScale = new Vector3(shadow.transform.localScale.X, shadow.transform.localScale.Y * 0.35f, 1f);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        GameScene.AddSprite(body, Art.Animal(3, "GREEN"), "Default", -4, width: 1.15f);
        var anim = body.AddComponent<Animator>();
        anim.runtimeAnimatorController = CharacterController();
        var anim1 = shadow.AddComponent<Animator>();
        anim1.runtimeAnimatorController = ShadowController();
        var ca = root.AddComponent<CharAnim>();
        ca.anim = anim;
        ca.anim1 = anim1;
    }

    /// <summary>Pose of the character: lift above its seat, lean and squash, about its own rest scale.</summary>
    private static void Pose(GameObject go, float lift, float lean, float squash)
    {
        // Works the rest scale out anew from the sprite instead of reading the current scale, so
        // poses do not build up from frame to frame. The 1.15 matches the width given to the body
        // in Character: a sprite 2.3 units wide gives 0.5. Without a renderer or a sprite it falls
        // back to 1.
        var baseScale = go.GetComponent<SpriteRenderer>()?.sprite is { } s ? 1.15f / s.size.X : 1f;
        go.transform.localPosition = new Vector3(0f, lift, 0f);
        go.transform.localRotation = Mathf.RotZ(lean);
        // Positive squash makes the figure wider and lower, negative makes it taller and thinner:
        // 0.1 gives 1.1 times the width and 0.9 times the height.
        go.transform.localScale = new Vector3(baseScale * (1f + squash), baseScale * (1f - squash), 1f);
    }

    /// <summary>
    /// Throw, Win and Lose are triggers that can interrupt whatever state is playing, through the
    /// any-state transitions below. Both cheers answer the same Throw trigger, and Blend decides
    /// between them: 0.2 leads to Throw, 0.8 to Throw2.
    /// </summary>
    private static AnimatorController CharacterController()
    {
        if (characterController != null) return characterController;
        var c = new AnimatorController("Character");
        c.AddParameter("Idle", AnimatorControllerParameterType.Bool);
        c.AddParameter("Blend", AnimatorControllerParameterType.Float);
        c.AddParameter("Throw", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Win", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Lose", AnimatorControllerParameterType.Trigger);
        c.AddState("Idle", new AnimationClip("Idle", 2f, true, (go, t) =>
            Pose(go, 0.02f * MathF.Sin(t * MathF.PI), 0f, 0.025f * MathF.Sin(t * MathF.PI))), true);
        // Two ways of cheering a shot on: a lean towards the field, or a little hop.
        c.AddState("Throw", new AnimationClip("Throw", 0.35f, false, (go, t) =>
        {
            // Half a sine wave, rising from 0 to 1 at 0.175 seconds and back to 0, so the lean of
            // 14 degrees ends where it began.
            float k = MathF.Sin(t / 0.35f * MathF.PI);
            Pose(go, 0f, 14f * k, -0.08f * k);
        }));
        c.AddState("Throw2", new AnimationClip("Throw2", 0.4f, false, (go, t) =>
        {
            float k = MathF.Sin(t / 0.4f * MathF.PI);
            // Squash runs against the lift: 0.06 on the ground, none at the top of the hop, where
            // the lift is 0.25.
            Pose(go, 0.25f * k, -6f * k, 0.06f * (1f - k));
        }));
        c.AddState("Win", new AnimationClip("Win", 0.5f, true, (go, t) =>
        {
            // The absolute value gives one hop per loop of 0.5 seconds, while the lean below makes
            // a full swing in that time, to 10 degrees one way at 0.125 seconds and the other way
            // at 0.375.
            float k = MathF.Abs(MathF.Sin(t / 0.5f * MathF.PI));
            Pose(go, 0.45f * k, 10f * MathF.Sin(t / 0.5f * MathF.PI * 2f), 0.08f * (1f - k));
        }));
        c.AddState("Lose", new AnimationClip("Lose", 0.8f, false, (go, t) =>
        {
            // k stays at 1 once the clip is over, so the slump is held and not undone.
            float k = Mathf.Clamp01(t / 0.8f);
            Pose(go, -0.12f * k, 12f * k, 0.12f * k);
        }));
        c.AddAnyStateTransition("Throw").WhenTrigger("Throw").WhenLess("Blend", 0.5f);
        c.AddAnyStateTransition("Throw2").WhenTrigger("Throw").WhenGreater("Blend", 0.5f);
        c.AddAnyStateTransition("Win").WhenTrigger("Win");
        c.AddAnyStateTransition("Lose").WhenTrigger("Lose");
        c.AddTransition("Throw", "Idle").OnExit();
        c.AddTransition("Throw2", "Idle").OnExit();
        // Unlike the throws, Lose does not leave by itself when its clip ends; it waits for the
        // Idle flag to be true.
        c.AddTransition("Lose", "Idle").When("Idle");
        characterController = c;
        return c;
    }

    /// <summary>The shadow follows the character: it shrinks while the character is in the air.</summary>
    private static AnimatorController ShadowController()
    {
        if (shadowController != null) return shadowController;
        var c = new AnimatorController("CharacterShadow");
        c.AddParameter("Idle", AnimatorControllerParameterType.Bool);
        c.AddParameter("Win", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Lose", AnimatorControllerParameterType.Trigger);
        void Size(GameObject go, float k)
        {
            // The same rest scale as in Character, where the shadow is given a width of 1.0.
            float w = go.GetComponent<SpriteRenderer>()?.sprite is { } s ? 1.0f / s.size.X : 1f;
            go.transform.localScale = new Vector3(w * k, w * 0.35f * k, 1f);
        }
        c.AddState("Idle", new AnimationClip("Idle", 1f, true, (go, t) => Size(go, 1f)), true);
        // Same length and same curve as the character's Win clip, so the two keep step: at 0.25
        // seconds the body is 0.45 up and the shadow is down to 0.65 of its size.
        c.AddState("Win", new AnimationClip("Win", 0.5f, true, (go, t) => Size(go, 1f - 0.35f * MathF.Abs(MathF.Sin(t / 0.5f * MathF.PI)))));
        // Grows to 1.15 over the 0.8 seconds in which the character sinks.
        c.AddState("Lose", new AnimationClip("Lose", 0.8f, false, (go, t) => Size(go, 1f + 0.15f * Mathf.Clamp01(t / 0.8f))));
        c.AddAnyStateTransition("Win").WhenTrigger("Win");
        c.AddAnyStateTransition("Lose").WhenTrigger("Lose");
        c.AddTransition("Lose", "Idle").When("Idle");
        shadowController = c;
        return c;
    }

    // ----- swap button -----

    private static void SwapButton()
    {
        var go = new GameObject("Change");
        go.transform.position = SwapPos;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.75f, 0.75f);
        box.isTrigger = true;
        GameScene.ArtChild(go, Art.RoundButton("blue"), "Default", -3, width: 0.7f);
        var icon = GameScene.ArtChild(go, Art.SwapIcon, "Default", -2, width: 0.55f);
        icon.name = "Icon";
        go.AddComponent<ButtonMy>();

        // a click on the ball waiting in the second slot swaps too
        var next = new GameObject("NextBall");
        next.transform.position = GameScene.SecondPos;
        var area = next.AddComponent<CircleCollider2D>();
        area.radius = 0.42f;
        area.isTrigger = true;
        next.AddComponent<ButtonMy>();
    }

    /// <summary>
    /// The light the lamp sends to the catapult, and the sparks where it lands: it flies from the lamp
    /// (<paramref name="lampAt"/>, else <see cref="LampWorldPos"/>).
    /// </summary>
    public static Animator LampEffect(Func<Vector3?>? lampAt = null)
    {
        // Everything is built switched off and the flight's animator is returned. No transition
        // leads to EffectFly, so the caller has to activate the object and play that state by
        // name.
        var go = new GameObject("LampEffect");
        go.transform.position = LampWorldPos;
        GameScene.AddSprite(go, Art.Sparkle, "Effects", 20, width: 0.7f);
        var trail = go.AddComponent<ParticleSystem>();
        trail.sprite = Art.SoftDot;
        trail.loop = true;
        trail.emissionRate = 60f;
        trail.startLifetimeMin = 0.2f;
        trail.startLifetimeMax = 0.4f;
        trail.startSpeedMin = 0f;
        trail.startSpeedMax = 0.3f;
        trail.startSizeMin = 0.15f;
        trail.startSizeMax = 0.3f;
        trail.startColor = new Color(1f, 0.95f, 0.6f);
        trail.startColor2 = new Color(1f, 0.7f, 0.2f);
        // World space leaves the emitted dots where they were born, which draws a tail behind the
        // moving light; in local space they would travel along with it.
        trail.simulationSpace = ParticleSystemSimulationSpace.World;
        trail.fadeOut = true;
        trail.sortingLayerName = "Effects";

        var sparks = new GameObject("Lightning");
        sparks.transform.position = GameScene.CatapultPos;
        var ps = new GameObject("Sparks");
        ps.transform.SetParent(sparks.transform, false);
        var burst = Fx.Burst(ps, Art.Sparkle, new BurstStyle(18, Life: (0.3f, 0.6f), Speed: (1.5f, 3.5f), Size: (0.15f, 0.3f)));
        burst.shapeType = ParticleSystemShapeType.Circle;
        burst.shapeRadius = 0.2f;
        sparks.AddComponent<LightContainerLamp>();
        // The sparks are a root object of their own, apart from the light, and stay off until the
        // flight's closing event switches them on.
        sparks.SetActive(false);

        var anim = go.AddComponent<Animator>();
        var c = new AnimatorController("LampEffect");
        const float flight = 0.9f;
        c.AddState("Idle", new AnimationClip("Idle", 1f, true, null), true);
        var fly = new AnimationClip("EffectFly", flight, false, (g, t) =>
        {
            float k = Mathf.Clamp01(t / flight);
            // The start is asked for on each frame, so the path follows a lamp that moves. Without
            // a function, or when it returns null, the fixed position is used.
            var from = lampAt?.Invoke() ?? LampWorldPos;
            // Smoothstep easing, slow at both ends: k of 0.25 gives about 0.16 of the way and 0.5
            // gives half.
            var p = Vector3.Lerp(from, GameScene.CatapultPos, k * k * (3f - 2f * k));
            // Adds an arc that is 1.2 units high halfway and zero at both ends, so the light still
            // lands exactly on the catapult.
            g.transform.position = p + new Vector3(0f, 1.2f * MathF.Sin(k * MathF.PI), 0f);
            g.transform.localRotation = Mathf.RotZ(360f * k);
        });
        // Timed at the clip's full length, so the sparks show as the light arrives; moving it
        // earlier would light them while it is still in the air.
        fly.AddEvent(flight, _ => sparks.SetActive(true));
        c.AddState("EffectFly", fly);
        anim.runtimeAnimatorController = c;
        go.SetActive(false);
        return anim;
    }
}

/// <summary>A score pop-up rises a little and fades while it lives.</summary>
public class FloatUp : Behaviour
{
    private float age;

    public override void Update()
    {
        age += Time.deltaTime;
        // Scaling by the frame time keeps the rise at 0.9 units a second at any frame rate.
        transform.position += new Vector3(0f, 0.9f * Time.deltaTime, 0f);
        var t = GetComponent<Text>();
        if (t != null && age > 0.6f)
        {
            var c = t.color;
            // Fully visible for the first 0.6 seconds, then faded over 0.4: at an age of 0.8 the
            // alpha is 0.5, and from 1.0 on the clamp holds it at 0. The object is only made
            // invisible here, not removed.
            t.color = c.WithAlpha(Mathf.Clamp01(1f - (age - 0.6f) / 0.4f));
        }
    }
}
