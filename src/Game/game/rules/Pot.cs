namespace Frostveil.Game.Rules;

/// <summary>A catching pot at the bottom of the screen: falling balls that reach it pop and score.</summary>
public class Pot : Behaviour
{
    public override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (!go.name.Contains("ball")) return;
        var ball = go.GetComponent<Ball>();
        if (ball == null || !ball.falling) return;
        var sb = SoundBase.Instance;
        sb?.PlayLimitSound(sb.bubble_cannon);
        ball.powerUp = Powerups.NONE;
        ball.destroy(true, null, null);
        var rb = go.GetComponent<Rigidbody2D>();
        if (rb != null) rb.bodyType = RigidbodyType2D.Kinematic;
    }
}
