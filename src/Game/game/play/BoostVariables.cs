namespace Frostveil.Game.Play;

/// <summary>
/// The launcher boosts of the level being played and the ones bought for the next. A bought boost
/// lasts until it is used: the colour ball until it is shot, the extra ball until a level has been
/// played with it (a shot taken). Leaving a level before that keeps it for the next start, and the
/// next run: the bought boosts live in the run's <see cref="GameSession"/>, which keeps them in the
/// settings store ("ExtraSwitchBallsBoost", "ColorBallBoost"); these forward there.
/// </summary>
public static class BoostVariables
{
    public static bool AimBoost = true;

    private static GameSession Session => GameSession.Current;

    /// <summary>A third ball waits in the launcher, from the level's start until a level has been played with it.</summary>
    public static bool ExtraSwitchBallsBoost { get => Session.ExtraBall; set => Session.ExtraBall = value; }

    /// <summary>A bought colour ball that has not been shot yet; the next ball the launcher loads gets it unless one already holds it.</summary>
    public static bool ColorBallPending { get => Session.ColourBall; set => Session.ColourBall = value; }

    /// <summary>A shot was taken in this level with the extra ball on: the level used it.</summary>
    private static bool extraBallShot;

    /// <summary>The launcher ball that carries the bought colour ball in this level.</summary>
    private static Ball? colourHolder;

    /// <summary>
    /// A boost bought in the shop: its gems are paid and it is kept, on disk together before anything
    /// shows it. The long aim is on in every level, so it is not kept.
    /// </summary>
    public static void Buy(BoostType type, int price)
    {
        switch (type)
        {
            case BoostType.ExtraSwitchBallsBoost: Session.BuyExtraBall(price); break;
            case BoostType.ColorBallBoost: Session.BuyColourBall(price); break;
            default: Session.AddGems(-price); break;
        }
    }

    /// <summary>The bought colour ball waits for a launcher ball: it is bought, not shot, and no ball of this level holds it.</summary>
    public static bool ColorBallWaiting => ColorBallPending && (colourHolder == null || !colourHolder.IsAlive);

    /// <summary>Gives the bought colour ball to a launcher ball.</summary>
    public static void GiveColourBall(Ball ball)
    {
        colourHolder = ball;
        ball.SetBoost(BoostType.ColorBallBoost);
    }

    /// <summary>A ball left the launcher: a colour ball shot is used up, and so is an extra ball played with.</summary>
    public static void Shot(Ball ball)
    {
        if (ExtraSwitchBallsBoost && !extraBallShot)
        {
            extraBallShot = true;
            Session.ExtraBallPlayed();
        }
        if (ReferenceEquals(ball, colourHolder))
        {
            Session.ColourBallShot();
            colourHolder = null;
        }
    }

    /// <summary>The level is over (won, lost or left): what it used is gone, what it did not use stays bought.</summary>
    public static void EndLevel()
    {
        AimBoost = true;
        if (extraBallShot) ExtraSwitchBallsBoost = false;
        extraBallShot = false;
        colourHolder = null;
    }

    /// <summary>A new world: the level's own flags back to their start (the bought boosts go with the old session).</summary>
    public static void ResetBoosts()
    {
        AimBoost = true;
        extraBallShot = false;
        colourHolder = null;
    }
}
