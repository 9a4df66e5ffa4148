namespace Frostveil.Game.Rules;

/// <summary>
/// The decoration of a special item kind (lightning, cloud, black hole). When it is attached to a
/// ball it gives the ball its tag and puts the item's look on the ball as a child of its own
/// (<see cref="SpecialBall"/>). That look stays with the ball: a cloud keeps its mist after it has
/// re-rolled its colour, although re-rolling removes the kind's decorations.
/// </summary>
public class SpecialItem : Behaviour
{
    /// <summary>The tag the ball takes ("light", "cloud", "black_hole").</summary>
    public string specialTag = "";

    /// <summary>The look laid over the ball.</summary>
    public SpecialLook look;

    /// <summary>The ball draws its colour from the level palette as the level starts.</summary>
    public bool rollColour;

    public override void Awake()
    {
        var ball = transform.parent?.GetComponent<Ball>();
        if (ball == null) return;
        if (specialTag.Length > 0) ball.gameObject.tag = specialTag;
        if (ball.GetComponentInChildren<SpecialBall>(true) != null) return;
        var go = new GameObject("special_" + specialTag);
        go.transform.SetParent(ball.transform, false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = ball.Renderer?.sortingLayerName ?? "Default";
        sr.sortingOrder = (ball.Renderer?.sortingOrder ?? 0) + 20;
        var sb = go.AddComponent<SpecialBall>();
        sb.Init(ball, look, rollColour);
    }
}

public enum SpecialLook
{
    None,
    Lightning,
    Mist,
    Swirl,
}

/// <summary>
/// The lasting look of a special ball, and two chores for it: special balls carry a tag of their
/// own instead of "Ball", so the field's neighbour refresh passes them over; this keeps the ball's
/// neighbour list fresh itself, so clusters hang on through a special ball like through any other.
/// </summary>
public class SpecialBall : Behaviour
{
    private Ball? ball;
    private SpriteRenderer? sr;
    private SpecialLook look;
    private bool rollColour;
    private ItemKind? lastKind;
    private float puffUntil;
    private float phase;

    public SpecialLook Look => look;

    public void Init(Ball owner, SpecialLook kind, bool roll)
    {
        ball = owner;
        look = kind;
        rollColour = roll;
        sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.sprite = SpriteOf(kind, 0);
        if (kind == SpecialLook.Lightning) bolts = new[] { Art.LightBolt(0), Art.LightBolt(1) };
    }

    private Sprite?[]? bolts; // the lightning's two flicker pictures, looked up once

    private static Sprite? SpriteOf(SpecialLook kind, int frame) => kind switch
    {
        SpecialLook.Lightning => Art.LightBolt(frame),
        SpecialLook.Mist => Art.CloudMist,
        SpecialLook.Swirl => Art.BlackHoleSwirl,
        _ => null,
    };

    public override void Start()
    {
        if (ball == null) return;
        if (rollColour) ball.GetComponent<ColorManager>()?.ChangeRandomColor();
        lastKind = ball.itemKind;
        phase = FxRandom.Range(0f, 6.28f);
    }

    public override void FixedUpdate()
    {
        if (ball == null || !ball.IsAlive || ball.Destroyed || ball.falling || ball.gameObject.layer != Layers.Ball) return;
        ball.connectNearBalls();
        // the sweep starts only from "Ball"-tagged balls: a special ball left hanging on its own
        // (no neighbour, not at the ceiling) lets go by itself
        var ms = mainscript.Instance;
        if (ms == null || ball.nearBalls.Count > 0 || !mainscript.InPlay || ms.destringAloneBall) return;
        var top = ms.TopBorder;
        if (top != null && top.transform.position.Y - ball.transform.position.Y <= 0.5f) return;
        ms.FallBalls(new List<Ball> { ball });
    }

    public override void LateUpdate()
    {
        if (ball == null || sr == null || !ball.IsAlive) return;
        var bsr = ball.Renderer;
        sr.enabled = bsr != null && bsr.enabled && !ball.Destroyed;
        if (bsr != null)
        {
            sr.sortingLayerName = bsr.sortingLayerName;
            sr.sortingOrder = bsr.sortingOrder + 20;
        }
        float t = Time.time + phase;
        switch (look)
        {
            case SpecialLook.Lightning:
                sr.sprite = bolts != null ? bolts[(int)(t * 11f) & 1] : SpriteOf(look, (int)(t * 11f) & 1);
                sr.color = Color.white.WithAlpha(0.75f + 0.25f * MathF.Sin(t * 37f));
                break;
            case SpecialLook.Mist:
                if (ball.itemKind != lastKind)
                {
                    // the mist puffs up when the colour underneath changes
                    lastKind = ball.itemKind;
                    puffUntil = Time.time + 0.35f;
                }
                float puff = puffUntil > Time.time ? (puffUntil - Time.time) / 0.35f : 0f;
                float s = 1f + 0.03f * MathF.Sin(t * 1.7f) + 0.3f * puff;
                transform.localScale = new Vector3(s, s, 1f);
                transform.localRotation = Mathf.RotZ(MathF.Sin(t * 0.6f) * 12f);
                break;
            case SpecialLook.Swirl:
                transform.localRotation = Mathf.RotZ(-t * 140f);
                break;
        }
    }
}

/// <summary>
/// The flame of a fire ball, two levels below the ball. It leans away from the ball's motion:
/// the lean follows the ball's body (or, along a flight path that moves the ball directly and
/// leaves the body at rest, the ball's measured motion) and keeps its distance from the centre.
/// </summary>
public class fire : Behaviour
{
    private Transform? ballTransform;
    private Rigidbody2D? body;
    private Vector3 lastBallPos;
    private bool haveLast;

    private static readonly Vector3 Up2 = new(0f, 2f, 0f);
    private static readonly Vector3 Axis = new(0f, 0f, -1f);

    private SpriteRenderer? own, ballRenderer;

    public override void Awake()
    {
        ballTransform = transform.parent?.parent;
        body = ballTransform?.GetComponent<Rigidbody2D>();
        own = GetComponent<SpriteRenderer>();
        ballRenderer = ballTransform?.GetComponent<SpriteRenderer>();
    }

    public override void Update()
    {
        if (ballTransform == null || !ballTransform.IsAlive) return;
        // the flame is drawn over its ball wherever the ball is drawn (launcher or field)
        if (own != null && ballRenderer != null)
        {
            own.sortingLayerName = ballRenderer.sortingLayerName;
            own.sortingOrder = ballRenderer.sortingOrder + 20;
        }
        var centre = ballTransform.position;
        var moved = haveLast && Time.deltaTime > 0f ? (centre - lastBallPos) / Time.deltaTime : Vector3.Zero;
        lastBallPos = centre;
        haveLast = true;
        if (body == null || !body.IsAlive) return;
        var velocity = new Vector3(body.velocity, 0f);
        if (velocity == Vector3.Zero) velocity = moved;
        var v = velocity - transform.position;
        float a = AngleDeg(v, Up2);
        float k = Vector3.Cross(v, Up2).Z;
        float b = k >= 0f ? a - 180f : 180f - a;
        float d = Vector3.Distance(transform.position, centre);
        transform.rotation = Quaternion.CreateFromAxisAngle(Axis, b * Mathf.Deg2Rad);
        var arm = Vector3.Transform(new Vector3(d, 0f, 0f), Quaternion.CreateFromAxisAngle(Axis, (b - 90f) * Mathf.Deg2Rad));
        transform.position = centre + arm;
    }

    private static float AngleDeg(Vector3 from, Vector3 to)
    {
        float den = from.Length() * to.Length();
        if (den < 1e-8f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / den, -1f, 1f)) * Mathf.Rad2Deg;
    }
}

/// <summary>A background cloud drifting to the right and coming round again with a new look.</summary>
public class Cloud : Behaviour
{
    public const float Edge = 15f;

    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public float velocity = 2f;
    private SpriteRenderer? sr;

    public override void Awake()
    {
        sr = GetComponent<SpriteRenderer>();
        PickSprite();
        var p = transform.position;
        transform.position = new Vector3(Random.Range(-Edge, Edge), p.Y, p.Z);
    }

    public override void Update()
    {
        var p = transform.position;
        p.X += velocity * Time.deltaTime;
        if (p.X > Edge)
        {
            p.X = -Edge;
            velocity = Random.Range(1f, 4f);
            PickSprite();
            float s = Random.Range(1, 4);
            transform.localScale = new Vector3(s, s, 1f);
        }
        transform.position = p;
    }

    private void PickSprite()
    {
        if (sr != null && sprites.Length > 0) sr.sprite = sprites[Random.Range(0, sprites.Length)];
    }
}
