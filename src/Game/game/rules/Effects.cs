namespace Frostveil.Game;

/// <summary>The pop burst of a destroyed ball; goes back to its pool once its particles are gone.</summary>
public class BubbleExplosion : Behaviour
{
    private ParticleSystem? ps;
    private bool played;

    public override void Awake() => ps = GetComponent<ParticleSystem>();

    public override void OnEnable()
    {
        played = false;
        if (ps != null)
        {
            ps.Clear();
            ps.Play();
            played = true;
        }
    }

    /// <summary>Tints the burst with a random blend between the two shades of the ball's colour.</summary>
    public void InitColor(ItemColor color)
    {
        if (ps == null) return;
        var (a, b) = color switch
        {
            ItemColor.BLUE => (Rgb(34, 242, 252), Rgb(46, 137, 255)),
            ItemColor.GREEN => (Rgb(27, 245, 102), Rgb(4, 163, 51)),
            ItemColor.RED => (Rgb(255, 81, 113), Rgb(184, 16, 46)),
            ItemColor.VIOLET => (Rgb(250, 78, 254), Rgb(163, 11, 233)),
            ItemColor.YELLOW => (Rgb(254, 243, 66), Rgb(246, 113, 48)),
            ItemColor.ORANGE => (Rgb(194, 194, 255), Rgb(72, 72, 108)),
            _ => (Color.white, Color.white),
        };
        ps.startColor = a;
        ps.startColor2 = b;
    }

    internal static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    public override void Update()
    {
        if (played && ps != null && ps.isStopped) MyPool.DespawnObj("GamePool", transform);
    }
}

/// <summary>The trail behind a flying ball, in the ball's score colour.</summary>
public class BallTrail : Behaviour
{
    private ParticleSystem? ps;

    public override void Awake() => ps = GetComponent<ParticleSystem>();

    public void InitColor(Ball ball)
    {
        if (ps == null) return;
        ps.Clear();
        var c = ball.GetScoreColor();
        ps.startColor = c;
        ps.startColor2 = c;
    }
}

/// <summary>A one-shot effect object that removes itself when its particles have finished.</summary>
public class AutoDestroyEffect : Behaviour
{
    public float maxLifetime = 3f;
    private float born;

    public override void Start() => born = Time.time;

    public override void Update()
    {
        var ps = GetComponent<ParticleSystem>();
        if ((ps != null && ps.isStopped) || Time.time - born > maxLifetime)
        {
            if (Pools.Get("GamePool").IsSpawned(gameObject)) MyPool.DespawnObj("GamePool", transform);
            else Destroy(gameObject);
            born = Time.time;
        }
    }

    public override void OnEnable() => born = Time.time;
}

/// <summary>A freed animal flying from its bubble to the goal counter.</summary>
public class Cub : Behaviour
{
    /// <summary>Seconds the flight to the goal counter takes.</summary>
    public const float FlightTime = 2.1f;

    public Animator? anim;
    public SkeletonAnimation? skeAnim;
    public Vector3 targetPos;
    private Vector3 startPos;
    private float startTime;
    private bool started;

    private static AnimatorController? flyController;

    public override void Awake()
    {
        skeAnim = GetComponent<SkeletonAnimation>() ?? gameObject.AddComponent<SkeletonAnimation>();
        if (!skeAnim.HasSkin("Red")) AnimalSkins.AddFreedSkins(skeAnim);
        anim = GetComponent<Animator>() ?? gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController ??= FlyController();
        startPos = transform.position;
        startTime = Time.time;
    }

    /// <summary>Flapping along: a bob and a sway while the animal flies.</summary>
    private static AnimatorController FlyController()
    {
        if (flyController != null) return flyController;
        var c = new AnimatorController("Cub");
        Vector3? baseScale = null;
        c.AddState("Fly", new AnimationClip("Fly", 0.5f, true, (go, t) =>
        {
            float k = t / 0.5f * MathF.PI * 2f;
            baseScale ??= go.transform.localScale;
            var s = baseScale.Value;
            go.transform.localScale = new Vector3(s.X * (1f + 0.06f * MathF.Sin(k)), s.Y * (1f - 0.06f * MathF.Sin(k)), s.Z);
            go.transform.localRotation = Mathf.RotZ(8f * MathF.Sin(k));
        }));
        flyController = c;
        return c;
    }

    /// <summary>Picks the animal's look by the colour of its bubble and starts its flight pose.</summary>
    public void InitColor(ItemColor color)
    {
        skeAnim?.SetSkin(AnimalSkins.FreedSkin(color));
        skeAnim?.SetToSetupPose();
        anim?.Play("Fly");
    }

    public string skin => skeAnim?.skin ?? "";

    public override void Start()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.pops);
        if (sb != null) sb.PlaySoundsRandom(sb.baby);
        startPos = transform.position;
        startTime = Time.time;
        var bird = mainscript.Instance?.targetBird;
        targetPos = bird != null ? bird.transform.position : startPos + new Vector3(0f, 8f, 0f);
        started = true;
    }

    public override void FixedUpdate()
    {
        if (!started) return;
        float k = (Time.time - startTime) / FlightTime;
        transform.position = Vector3.Lerp(startPos, targetPos, Math.Min(1f, k));
        if (k >= 1f) Landing();
    }

    public void Landing() => Destroy(gameObject);
}
