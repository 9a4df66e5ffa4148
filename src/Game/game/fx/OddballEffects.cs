namespace Frostveil.Game.Effects;

/// <summary>A little flicker of size and brightness for flames.</summary>
public class Flicker : Behaviour
{
    public float amount = 0.12f;
    private Vector3 baseScale;
    private float phase;

    public override void Awake()
    {
        baseScale = transform.localScale;
        phase = FxRandom.Range(0f, 10f);
    }

    public override void Update()
    {
        float t = Time.time * 14f + phase;
        float k = 1f + amount * (0.6f * MathF.Sin(t) + 0.4f * MathF.Sin(t * 2.3f + 1f));
        transform.localScale = new Vector3(baseScale.X * (2f - k), baseScale.Y * k, baseScale.Z);
    }
}

/// <summary>A vine leaf growing out of its cell: it swells in with a little overshoot and sways.</summary>
public class GrowLeaf : Behaviour
{
    public float growTime = 0.18f;
    private float born;
    private Transform? art;

    public override void OnEnable() => born = Time.time;

    public override void Awake()
    {
        art = transform.childCount > 0 ? transform.GetChild(0) : null;
        Apply(0f);
    }

    public override void LateUpdate() => Apply((Time.time - born) / growTime);

    private void Apply(float t)
    {
        t = Mathf.Clamp01(t);
        // ease out with a small overshoot
        float k = 1f + 2.2f * MathF.Pow(t - 1f, 3f) + 1.2f * MathF.Pow(t - 1f, 2f);
        k = t <= 0f ? 0.05f : k;
        // cells are scaled to their spacing; the leaf keeps its own proportions
        var parentScale = transform.parent?.lossyScale ?? Vector3.One;
        float sx = parentScale.X != 0f ? 1f / parentScale.X : 1f, sy = parentScale.Y != 0f ? 1f / parentScale.Y : 1f;
        transform.localScale = new Vector3(k * sx, k * sy, 1f);
        if (art != null) art.localRotation = Mathf.RotZ(MathF.Sin((Time.time - born) * 5f) * 6f);
    }
}

/// <summary>Scales an effect from one size to another while it fades out; restarts when re-used.</summary>
public class ScaleFade : Behaviour
{
    public float from = 0.3f, to = 2f, duration = 0.4f;
    public float startAlpha = 1f;
    public float spin;
    private float born;
    private SpriteRenderer? sr;

    public override void Awake() => sr = GetComponent<SpriteRenderer>();

    public override void OnEnable()
    {
        born = Time.time;
        Apply(0f);
    }

    public override void Update() => Apply((Time.time - born) / duration);

    private void Apply(float t)
    {
        t = Mathf.Clamp01(t);
        float e = 1f - (1f - t) * (1f - t);
        float s = from + (to - from) * e;
        transform.localScale = new Vector3(s, s, 1f);
        if (spin != 0f) transform.localRotation = Mathf.RotZ(spin * t);
        if (sr != null) sr.color = sr.color.WithAlpha(startAlpha * (1f - t));
    }
}

/// <summary>A quick pop into place (ice closing over a ball); restarts when re-used.</summary>
public class PopIn : Behaviour
{
    public float duration = 0.14f;
    private float born;

    public override void OnEnable()
    {
        born = Time.time;
        transform.localScale = new Vector3(0.3f, 0.3f, 1f);
    }

    public override void Update()
    {
        float t = Mathf.Clamp01((Time.time - born) / duration);
        float s = t < 0.7f ? 0.3f + 0.8f * (t / 0.7f) : 1.1f - 0.1f * ((t - 0.7f) / 0.3f);
        transform.localScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// The lightning line across a row: a jagged bolt from wall to wall that re-forks every few
/// hundredths of a second and fades out, then removes itself.
/// </summary>
public class LightningBolt : Behaviour
{
    public float lifetime = 0.5f;
    public int segments = 18;
    public float jitter = 0.16f;
    private Vector3 a, b;
    private float born, nextJag;
    private LineRenderer[] lines = Array.Empty<LineRenderer>();
    private Color[] baseColors = Array.Empty<Color>();

    public void Strike(Vector3 from, Vector3 to)
    {
        a = from;
        b = to;
        born = Time.time;
        nextJag = 0f;
        Jag();
    }

    public override void Awake()
    {
        lines = GetComponentsInChildren<LineRenderer>(true);
        baseColors = new Color[lines.Length];
        for (int i = 0; i < lines.Length; i++) baseColors[i] = lines[i].startColor;
    }

    public override void Update()
    {
        float age = Time.time - born;
        if (age >= lifetime)
        {
            Destroy(gameObject);
            return;
        }
        if (Time.time >= nextJag) Jag();
        float fade = 1f - Pal.Smooth(lifetime * 0.45f, lifetime, age);
        for (int i = 0; i < lines.Length; i++)
        {
            var c = baseColors[i].WithAlpha(baseColors[i].a * fade);
            lines[i].startColor = c;
            lines[i].endColor = c;
        }
    }

    private void Jag()
    {
        nextJag = Time.time + 0.045f;
        var pts = new Vector3[segments + 1];
        var dir = b - a;
        var normal = Vector3.Normalize(new Vector3(-dir.Y, dir.X, 0f));
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float off = i == 0 || i == segments ? 0f : FxRandom.Range(-jitter, jitter) * (0.6f + 0.4f * MathF.Sin(t * MathF.PI));
            pts[i] = a + dir * t + normal * off;
        }
        foreach (var l in lines) l.SetPositions(pts);
    }
}

/// <summary>
/// Randomness for looks only (flicker phases, bolt forks), kept apart from the game's own random
/// source so that effects never change how a seeded game plays.
/// </summary>
public static class FxRandom
{
    private static System.Random rng = new(7);

    /// <summary>A fresh world starts the effects' own sequence again.</summary>
    internal static void ResetStatics() => rng = new System.Random(7);

    public static float Range(float min, float max) => min + (max - min) * (float)rng.NextDouble();
}
