namespace Frostveil.Game.Play;

/// <summary>The bonus send-off of a ball after a win.</summary>
public partial class Ball
{
    /// <summary>Blows the ball off towards the top of the field; it pops 0.6 s later for bonus points.</summary>
    public void PushBallAFterWin()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.bubble_cannon);
        if (Box != null)
        {
            Box.offset = Vector2.Zero;
            Box.size = new Vector2(0.5f, 0.5f);
            Box.enabled = false;
        }
        if (Circle != null) Circle.enabled = false;
        afterWin = true;
        setTarget = true;
        startTime = Time.time;
        target = new Vector3(Random.Range(-3, 3), 2f, 0f);
        // The send-off is this ball's launch: it is blown from where it is now towards the field.
        dropTarget = transform.position;
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.AddForce(new Vector2(target.X - dropTarget.X, target.Y - dropTarget.Y));
        gameObject.tag = "Destroy";
        if (gameObject.activeInHierarchy) StartCoroutine(WaitDestroy());
    }
}
