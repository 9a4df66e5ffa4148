/*
 * Rotate only sets a target rotation; Update eases the transform towards it each frame, so a call
 * made mid-turn starts from the rotation reached so far and drops what was left of the old turn.
 */
namespace Frostveil.Game.Grid;

/// <summary>The rotating field of round levels: each settled ball turns it a little about its centre.</summary>
public class LockLevelRounded : Behaviour
{
    public static LockLevelRounded? Instance;

    internal static void ResetStatics() => Instance = null;

    public float angle;
    public Quaternion newRot = Quaternion.Identity;

    public override void Start()
    {
        Instance = this;
        newRot = Quaternion.Identity;
    }

    public void Rotate(Vector3 dir, Vector3 ballPos)
    {
        var ms = mainscript.Instance;
        if (ms?.boxCatapult == null) return;
        var c = ms.boxCatapult.transform.position.XY();
        var f = transform.position;
        // A quarter of the angle between the ball-to-launcher and centre-to-ball directions: 60
        // degrees turns the field by 15.
        float a = Vec.Angle(c - ballPos.XY(), ballPos.XY() - f.XY()) * 0.25f;
        if (f.X < ballPos.X) a = -a;
        angle = a;
        newRot = transform.rotation * Quaternion.CreateFromAxisAngle(new Vector3(0f, 0f, -1f), a * Mathf.Deg2Rad);
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.kreakWheel);
    }

    public override void Update()
    {
        var q = transform.rotation;
        if (q == newRot) return;
        float t = Mathf.Clamp01(Time.deltaTime);
        var next = Quaternion.Normalize(Quaternion.Lerp(q, newRot, t));
        // Lerp closes only part of the gap each frame, so this snap ends the turn and lets the
        // equality test above skip later frames.
        if (Quaternion.Dot(next, newRot) > 0.999999f) next = newRot;
        transform.rotation = next;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
