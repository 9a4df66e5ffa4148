/*
 * Flies a freed animal in a straight line to the goal bird, then destroys it. Awake readies the
 * skeleton and animator, so InitColor can choose a skin and play the flap. Start fixes both ends
 * of the flight, and FixedUpdate moves along it by elapsed time until Landing.
 */
namespace Frostveil.Game.Rules;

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
        // The Red skin alone decides whether the freed skins still need adding.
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
            // One full turn per 0.5 s loop: at t = 0.125 the sine is 1, giving width 1.06, height
            // 0.94 and an 8 degree tilt.
            float k = t / 0.5f * MathF.PI * 2f;
            // Scaling from a remembered base keeps the bob from compounding frame after frame.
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
        // Replaces Awake's values, so the flight counts from here; the target is read once and not
        // followed afterwards.
        startPos = transform.position;
        startTime = Time.time;
        var bird = mainscript.Instance?.targetBird;
        targetPos = bird != null ? bird.transform.position : startPos + new Vector3(0f, 8f, 0f);
        started = true;
    }

    public override void FixedUpdate()
    {
        if (!started) return;
        // Halfway at 1.05 s; past 2.1 s the clamp holds it on the target.
        float k = (Time.time - startTime) / FlightTime;
        transform.position = Vector3.Lerp(startPos, targetPos, Math.Min(1f, k));
        if (k >= 1f) Landing();
    }

    public void Landing() => Destroy(gameObject);
}
