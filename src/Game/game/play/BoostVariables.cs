namespace Frostveil.Game.Play;

/// <summary>The launcher boosts active in the current level, and a colour ball bought before the level.</summary>
public static class BoostVariables
{
    public static bool AimBoost = true;
    public static bool ExtraSwitchBallsBoost;

    /// <summary>A colour ball bought on the map: the first ball the next level loads into the catapult gets it.</summary>
    public static bool ColorBallPending;

    public static void ResetBoosts()
    {
        AimBoost = true;
        ExtraSwitchBallsBoost = false;
        ColorBallPending = false;
    }
}
