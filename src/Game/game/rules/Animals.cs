namespace Frostveil.Game.Rules;

/// <summary>
/// A small skeletal rig for the animals: named skins (each a look of the animal), a setup pose
/// (the rest transform of every bone) and named states played through the object's animator.
/// </summary>
public class SkeletonAnimation : Behaviour
{
    private readonly Dictionary<string, (Func<Sprite?> sprite, Color tint)> skins = new(StringComparer.Ordinal);
    private readonly List<(Transform bone, Vector3 position, Quaternion rotation, Vector3 scale)> setupPose = new();

    /// <summary>The renderer that shows the current skin.</summary>
    public SpriteRenderer? skinRenderer;

    public string skin { get; private set; } = "";

    public override void Awake()
    {
        skinRenderer ??= GetComponent<SpriteRenderer>();
        RecordSetupPose();
    }

    /// <summary>Remembers the current transforms of this object's children as the rest pose.</summary>
    public void RecordSetupPose()
    {
        setupPose.Clear();
        foreach (var bone in GetComponentsInChildren<Transform>(true))
            setupPose.Add((bone, bone.localPosition, bone.localRotation, bone.localScale));
    }

    public void AddSkin(string name, Func<Sprite?> sprite, Color? tint = null) => skins[name] = (sprite, tint ?? Color.white);

    public bool HasSkin(string name) => skins.ContainsKey(name);

    /// <summary>Dresses the skeleton in a skin; an unknown name leaves the current look.</summary>
    public void SetSkin(string name)
    {
        if (!skins.TryGetValue(name, out var s)) return;
        skin = name;
        if (skinRenderer == null) return;
        skinRenderer.sprite = s.sprite();
        skinRenderer.color = s.tint;
    }

    /// <summary>Every bone back to its rest transform.</summary>
    public void SetToSetupPose()
    {
        foreach (var (bone, position, rotation, scale) in setupPose)
        {
            if (!bone.IsAlive) continue;
            bone.localPosition = position;
            bone.localRotation = rotation;
            bone.localScale = scale;
        }
    }

    /// <summary>Plays a named state of the rig from its start.</summary>
    public void SetAnimation(string state)
    {
        var animator = GetComponent<Animator>();
        animator?.Play(state, 0, 0f);
    }
}

/// <summary>The looks of the animals by skin name.</summary>
public static class AnimalSkins
{
    /// <summary>Skin names of a freed animal, by the colour of its bubble.</summary>
    public static string FreedSkin(ItemColor color) => color switch
    {
        ItemColor.BLUE => "Blue",
        ItemColor.GREEN => "Green",
        ItemColor.RED => "Red",
        ItemColor.VIOLET => "Purple",
        ItemColor.YELLOW => "Yellow",
        ItemColor.ORANGE => "Gray",
        _ => "Red",
    };

    /// <summary>Skin names of the animal inside a ball, by the ball's colour.</summary>
    public static string InBallSkin(ItemColor color) => color switch
    {
        ItemColor.BLUE => "Blue",
        ItemColor.GREEN => "Green",
        ItemColor.VIOLET => "Purple",
        ItemColor.YELLOW => "Yellow",
        _ => "Red",
    };

    private static readonly (string skin, string color)[] Looks =
    {
        ("Blue", "BLUE"), ("Green", "GREEN"), ("Red", "RED"), ("Purple", "VIOLET"), ("Yellow", "YELLOW"),
    };

    /// <summary>The whole animal (flying to the goal counter) in every skin.</summary>
    public static void AddFreedSkins(SkeletonAnimation rig)
    {
        foreach (var (skin, color) in Looks)
            rig.AddSkin(skin, () => Art.Animal(GameArt.SpeciesOf(color), color));
        // The grey look: the red bubble's animal in a pale scarf, its fur dimmed.
        rig.AddSkin("Gray", () => Art.Animal(GameArt.SpeciesOf("RED"), "ORANGE"), new Color(0.78f, 0.8f, 0.86f));
    }

    /// <summary>The animal's face (inside a bubble) in every skin.</summary>
    public static void AddFaceSkins(SkeletonAnimation rig)
    {
        foreach (var (skin, color) in Looks)
            rig.AddSkin(skin, () => Art.AnimalFace(GameArt.SpeciesOf(color)));
    }
}

/// <summary>The animal drawn inside an animal ball: its look follows the ball's colour.</summary>
public class CubBall : Behaviour
{
    public SkeletonAnimation? ske;

    public override void Start()
    {
        ske ??= GetComponent<SkeletonAnimation>();
        var ball = transform.parent?.GetComponent<Ball>();
        if (ske == null || ball?.itemKind == null) return;
        ske.SetSkin(AnimalSkins.InBallSkin(ball.itemKind.color));
        ske.SetToSetupPose();
    }
}

/// <summary>An animal waiting in its bubble stirs now and then.</summary>
public class cub_in_bubble : Behaviour
{
    public Animator? anim;

    public override void Start()
    {
        anim ??= GetComponent<Animator>();
        StartCoroutine(Idle());
    }

    /// <summary>
    /// Waits a whole 10 to 19 seconds between stirs. The waits come from a source of this animal's
    /// own (seeded by where it sits), not the game's: a cosmetic stir must not change which colours
    /// the game deals, so a given seed plays the same game with or without animals on the field.
    /// </summary>
    private IEnumerator Idle()
    {
        var p = transform.position;
        var rng = new System.Random(unchecked((int)MathF.Round(p.X * 1000f) * 7919 + (int)MathF.Round(p.Y * 1000f)));
        while (true)
        {
            yield return new WaitForSeconds(rng.Next(10, 20));
            anim?.Play("Idle02", 0, 0f);
        }
    }
}

/// <summary>The goal icon of the heads-up display: the picture of the level's goal.</summary>
public class TargetIcon : Behaviour
{
    /// <summary>Pictures by goal: top row, rotating field, animal rescue.</summary>
    public Sprite?[] targets = new Sprite?[3];

    public override void OnEnable() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return null;
        int i = (int)LevelData.GetTarget();
        var image = GetComponent<Image>();
        if (image != null && i >= 0 && i < targets.Length && targets[i] != null) image.sprite = targets[i];
    }
}

/// <summary>A goal token that flies to the goal counter and counts itself in.</summary>
public class SmoothMove : Behaviour
{
    public Vector3 targetPos;

    public override void Start()
    {
        var holder = GameObject.Find(Names.MeshContainer);
        if (holder != null && transform.parent != null) transform.parent.SetParent(holder.transform, true);
        if (GameSession.Current.State != GameState.Playing)
        {
            LevelData.AddTargetCount(1);
            return;
        }
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.sortingLayerName = "UI layer";
        LevelData.AddTargetCount(1);
        StartCoroutine(Fly());
    }

    private IEnumerator Fly()
    {
        var start = transform.position;
        var xs = new Curve((0f, start.X), (0.5f, targetPos.X));
        var ys = new Curve((0f, start.Y), (0.2f, start.Y - 4f), (0.5f, targetPos.Y));
        float speed = Random.Range(0.4f, 0.6f);
        float t0 = Time.time;
        while (true)
        {
            float u = (Time.time - t0) * speed;
            transform.position = new Vector3(xs.Evaluate(u), ys.Evaluate(u), 0f);
            if (u >= 1f) break;
            yield return null;
        }
        Destroy(gameObject);
    }
}
