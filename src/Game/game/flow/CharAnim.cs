/*
 * Turns game status changes and ball throws into parameters on up to two animators, listening only
 * while the component is enabled.
 */
namespace Frostveil.Game.Flow;

/// <summary>The launcher character: idles while play goes on, throws with every shot, cheers a win and droops at a loss.</summary>
public class CharAnim : Behaviour
{
    public Animator? anim, anim1;

    public override void OnEnable()
    {
        GameEvent.OnStatus += OnStatusChange;
        Ball.OnThrew += Throw;
    }

    /// <summary>
    /// The events are static, so a missed unsubscribe would leave a disabled character reacting,
    /// and doubly so once re-enabled.
    /// </summary>
    public override void OnDisable()
    {
        GameEvent.OnStatus -= OnStatusChange;
        Ball.OnThrew -= Throw;
    }

    public void OnStatusChange(GameState status)
    {
        switch (status)
        {
            case GameState.Playing:
                // Only anim's flag is tested; anim1 follows it, so without anim neither goes idle.
                if (anim != null && !anim.GetBool("Idle"))
                {
                    anim.SetBool("Idle", true);
                    anim1?.SetBool("Idle", true);
                }
                break;
            case GameState.OutOfMoves:
                // Clearing Idle lets a later Playing status pass the check above and set it again.
                anim?.SetBool("Idle", false);
                anim1?.SetBool("Idle", false);
                anim?.SetTrigger("Lose");
                anim1?.SetTrigger("Lose");
                break;
            case GameState.WinBanner:
                anim?.SetTrigger("Win");
                anim1?.SetTrigger("Win");
                break;
        }
    }

    public void Throw()
    {
        if (anim == null) return;
        anim.SetTrigger("Throw");
        // The integer range excludes its upper bound, so Blend is 0 or 1.
        anim.SetFloat("Blend", Random.Range(0, 2));
    }
}
