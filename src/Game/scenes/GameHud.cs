namespace Frostveil.Game.Scenes;

/// <summary>The heads-up display of the game scene: shots left, score bar with stars, level and goal counter.</summary>
public static class GameHud
{
    /// <summary>Builds the display and returns its top bar (the field's visible top lies below it).</summary>
    public static RectTransform Build(mainscript ms)
    {
        var canvas = Ui.Canvas(Names.Canvas, 10);
        var root = canvas.transform;

        // Top bar.
        var bar = Ui.Rect("TopBar", root, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(1080f, 190f));
        // Opaque: a field taller than the view keeps its upper rows out of sight under it, not showing through.
        Ui.Image(bar, Art.Panel, new Color(0.10f, 0.16f, 0.33f, 1f), sliced: true);

        var movesBox = Ui.Rect("MovesBox", bar, new Vector2(0f, 0.5f), new Vector2(24f, -6f), new Vector2(170f, 160f));
        Ui.Image(movesBox, Art.RoundButton("blue"));
        // a dark edge keeps the caption readable on the light top of the button
        Ui.Label(Ui.Rect("MovesCaption", movesBox, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(190f, 42f)), "SHOTS", 32, Color.white,
            outline: new Color(0.03f, 0.08f, 0.28f, 1f));
        var moves = Ui.Label(Ui.Rect("Moves", movesBox, new Vector2(0.5f, 0.5f), new Vector2(0f, -18f), new Vector2(190f, 90f)), "0", 72, Color.white,
            outline: new Color(0.05f, 0.1f, 0.3f, 0.9f));
        moves.gameObject.GetComponent<Outline>()!.enabled = false;
        var pulse = moves.gameObject.AddComponent<Animation>();
        pulse.AddClip(new AnimationClip("Alert", 1.5f, false, (go, t) =>
        {
            // two quick beats, then a rest before the next warning
            float k = t < 0.6f ? MathF.Abs(MathF.Sin(t / 0.3f * MathF.PI)) : 0f;
            float s = 1f + 0.22f * k;
            go.transform.localScale = new Vector3(s, s, 1f);
        }));
        moves.gameObject.AddComponent<Counter>();

        var levelText = Ui.Rect("LevelBox", bar, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(400f, 50f));
        Ui.Label(levelText, "LEVEL", 34, Ui.Cream);
        var level = Ui.Label(Ui.Rect("Level", bar, new Vector2(0.5f, 1f), new Vector2(110f, -18f), new Vector2(120f, 50f)), "1", 34, Ui.Cream);
        level.gameObject.AddComponent<Counter>();

        // Score bar with three star markers.
        var scoreBar = Ui.Rect("ScoreBar", bar, new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(520f, 56f));
        Ui.Image(scoreBar, Art.BarFrame, sliced: true);
        var fillRt = Ui.Stretch("Fill", scoreBar);
        fillRt.offsetMin = new Vector2(8f, 8f);
        fillRt.offsetMax = new Vector2(-8f, -8f);
        var fill = Ui.Image(fillRt, Art.BarFill);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var pb = scoreBar.gameObject.AddComponent<ProgressBarScript>();
        pb.process = fill;
        for (int i = 0; i < 3; i++)
        {
            var marker = Ui.Rect("Star" + (i + 1), scoreBar, new Vector2(0.5f, 0.5f), new Vector2(i == 2 ? 260f : 0f, 0f), new Vector2(70f, 70f));
            Ui.Image(marker, Art.StarEmpty);
            var lit = Ui.Stretch("On", marker);
            Ui.Image(lit, Art.Star);
            lit.gameObject.SetActive(false);
            pb.stars[i] = marker;
            ms.starsObject[i] = lit.gameObject;
        }
        // below the bar, clear of its edge
        var score = Ui.Label(Ui.Rect("Score", bar, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(400f, 50f)), "0", 40, Color.white,
            outline: new Color(0.05f, 0.1f, 0.3f, 0.9f));
        score.gameObject.AddComponent<Counter>();

        // Goal counter: the animal icon and "freed/total".
        var goal = Ui.Rect("TargetBox", bar, new Vector2(1f, 0.5f), new Vector2(-24f, -6f), new Vector2(170f, 160f));
        Ui.Image(goal, Art.RoundButton("green"));
        var icon = Ui.Rect("TargetIcon", goal, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(96f, 96f));
        Ui.Image(icon, Art.Animal(0));
        icon.gameObject.AddComponent<TargetIcon>().targets = new Sprite?[] { Art.Star, Art.Cloud, Art.Animal(0) };
        var target = Ui.Label(Ui.Rect("Target", goal, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(190f, 60f)), "0/0", 46, Color.white,
            outline: new Color(0.05f, 0.2f, 0.05f, 0.9f));
        target.gameObject.AddComponent<Counter>();

        // Where freed animals fly: the goal counter, in world space.
        var bird = new GameObject("TargetBird");
        bird.transform.position = new Vector3(3.1f, 6.3f, 0f);
        ms.targetBird = bird;

        // Start-of-level banner: shows the goal, then play begins.
        PauseButton(root);
        AimingHint(root, ms);
        Lamp(root);
        Perfect(root, ms);

        // The menus and banners the states open.
        GameMenus.Build(root);
        return bar;
    }

    /// <summary>
    /// The pause button in the lower left corner, below the aiming band so it never takes a shot's
    /// release; on a wide screen just left of the field's frame.
    /// </summary>
    private static void PauseButton(Transform root)
    {
        var rt = Ui.Rect(Names.PauseButton, root, new Vector2(0f, 0f), new Vector2(36f, 290f), new Vector2(110f, 110f));
        rt.gameObject.AddComponent<BesideField>();
        var img = Ui.Image(rt, Art.RoundButton("violet"));
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(() =>
        {
            var sb = SoundBase.Instance;
            sb?.PlaySound(sb.click);
            GameEvent.Send(GameTrigger.Pause);
        });
        for (int i = 0; i < 2; i++)
        {
            var bar = Ui.Rect("Bar" + i, rt, new Vector2(0.5f, 0.5f), new Vector2((i - 0.5f) * 26f, 0f), new Vector2(16f, 46f));
            Ui.Image(bar, Art.White, Color.white).raycastTarget = false;
        }
    }

    /// <summary>
    /// The aiming hint the play controller shows once, 30 s into a level, for 3 s: arrows rising from
    /// the launcher and how a shot is made, between the release line and the launcher so it covers no
    /// ball of the field (<see cref="AimHintPlace"/>). It takes no clicks.
    /// </summary>
    private static void AimingHint(Transform root, mainscript ms)
    {
        var rt = Ui.Rect("Arrows", root, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(760f, 220f));
        var place = rt.gameObject.AddComponent<AimHintPlace>();
        place.arrows = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var chevron = Ui.Rect("Arrow" + i, rt, new Vector2(0.5f, 0f), new Vector2(0f, i * 60f), new Vector2(90f, 60f));
            Ui.Label(chevron, "^", 90, new Color(1f, 1f, 1f, 0.55f + 0.15f * i), shadow: false).raycastTarget = false;
            place.arrows[i] = chevron;
        }
        var text = Ui.Label(Ui.Rect("Text", rt, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(760f, 64f)),
            "Hold to aim, release to shoot", 44, Color.white, outline: new Color(0.05f, 0.1f, 0.3f, 0.9f));
        text.raycastTarget = false;
        place.text = text.rectTransform;
        rt.gameObject.SetActive(false);
        ms.arrows = rt.gameObject;
    }

    /// <summary>
    /// The power lamp in the lower right corner (on a wide screen just right of the field's frame):
    /// its gauge, its glow and the effect it sends, which leaves from where the lamp stands.
    /// </summary>
    private static void Lamp(Transform root)
    {
        var rt = Ui.Rect("Lamp", root, new Vector2(1f, 0f), new Vector2(-40f, 250f), new Vector2(150f, 190f));
        var place = rt.gameObject.AddComponent<BesideField>();
        var glow = Ui.Rect("Glow", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        Ui.Image(glow, Art.LampGlow).raycastTarget = false;
        var glowPulse = glow.gameObject.AddComponent<Animation>();
        glowPulse.playAutomatically = true;
        glowPulse.AddClip(new AnimationClip("Pulse", 1.2f, true, (go, t) =>
        {
            float s = 1f + 0.1f * MathF.Sin(t / 1.2f * MathF.PI * 2f);
            go.transform.localScale = new Vector3(s, s, 1f);
        }));
        var gauge = Ui.Stretch("Gauge", rt);
        var fill = Ui.Image(gauge, Art.LampGauge);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Vertical;
        fill.fillOrigin = (int)Image.OriginVertical.Bottom;
        fill.raycastTarget = false;
        var frame = Ui.Stretch("Frame", rt);
        var frameImg = Ui.Image(frame, Art.Lamp);
        var bee = frame.gameObject.AddComponent<Animator>();
        bee.runtimeAnimatorController = LampShake();
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = frameImg;
        var lamp = rt.gameObject.AddComponent<Frostveil.Game.Play.Lamp>();
        lamp.fillRect = fill;
        lamp.light = glow.gameObject;
        lamp.animBee = bee;
        lamp.effect = LevelProps.LampEffect(() => place.WorldCentre);
        button.onClick.AddListener(lamp.OnClick);
    }

    private static AnimatorController? lampShake;

    private static AnimatorController LampShake()
    {
        if (lampShake != null) return lampShake;
        var c = new AnimatorController("Lamp");
        c.AddParameter("Throw", AnimatorControllerParameterType.Trigger);
        c.AddState("Idle", new AnimationClip("Idle", 1f, true, (go, t) => go.transform.localRotation = Quaternion.Identity), true);
        c.AddState("Throw", new AnimationClip("Throw", 0.5f, false, (go, t) =>
            go.transform.localRotation = Mathf.RotZ(12f * MathF.Sin(t / 0.5f * MathF.PI * 4f) * (1f - t / 0.5f))));
        c.AddAnyStateTransition("Throw").WhenTrigger("Throw");
        c.AddTransition("Throw", "Idle").OnExit();
        lampShake = c;
        return c;
    }

    /// <summary>The banner big groups may bring.</summary>
    private static void Perfect(Transform root, mainscript ms)
    {
        var rt = Ui.Rect("Perfect", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(512f, 128f));
        var img = Ui.Image(rt, Art.Banner, sliced: true);
        img.raycastTarget = false;
        var text = Ui.Child(rt, "Text", "Perfect!", 60, Color.white, outline: new Color(0.35f, 0.04f, 0.12f, 0.9f));
        text.rectTransform.offsetMin = new Vector2(0f, 20f);
        var perfect = rt.gameObject.AddComponent<Frostveil.Game.Hud.Perfect>();
        perfect.images = new Sprite?[] { Art.Banner, Art.Banner, Art.Banner };
        perfect.captions = new[] { "Perfect!", "Awesome!", "Brilliant!" };
        rt.gameObject.SetActive(false);
        ms.perfect = rt.gameObject;
    }
}
