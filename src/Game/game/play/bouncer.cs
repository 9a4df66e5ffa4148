namespace Frostveil.Game.Play;

/// <summary>The mover on every ball: brings launcher balls forward and into the catapult.</summary>
public class bouncer : Behaviour
{
    public Vector3 targetPrepare;
    public float offset;

    public override void Awake() => targetPrepare = transform.position;

    // the move under way: a new destination replaces it (a ball forwarded to the second slot can be
    // taken on into the catapult before it arrives; two moves at once would end where the longer one goes)
    private Tween? move;

    private Tween MoveTo(float duration)
    {
        move?.Kill();
        return move = Tweens.Move(transform, targetPrepare, duration).SetEase(Ease.Linear);
    }

    public void bounceToCatapult(Vector3 p)
    {
        targetPrepare = new Vector3(p.X, p.Y, 0f);
        MoveTo(0.2f).OnComplete(newBall);
        Square.waitForAnim = false;
    }

    public void bounceTo(Vector3 p)
    {
        targetPrepare = new Vector3(p.X, p.Y, 0f);
        var state = GameSession.Current.State;
        if (state == GameState.Playing) MoveTo(0.3f);
        else if (state == GameState.WinProccess) MoveTo(0.00001f);
    }

    /// <summary>The ball has arrived in the catapult and may be launched.</summary>
    public void newBall()
    {
        if (!IsAlive) return;
        var b = GetComponent<Ball>();
        if (b != null) b.newBall = true;
        Square.waitForAnim = false;
        mainscript.Instance?.boxCatapult?.GetComponent<Square>()?.CheckAimBoost();
    }

    /// <summary>The same flood as <see cref="Ball.checkNextNearestColor"/>, entered through the mover.</summary>
    public void checkNextNearestColor(List<Ball> list, int counter) => GetComponent<Ball>()?.FloodStep(list, counter);
}
