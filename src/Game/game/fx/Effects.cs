namespace Frostveil.Game.Effects;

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
