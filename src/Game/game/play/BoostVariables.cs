namespace Frostveil.Game;

/// <summary>The two launcher boosts active in the current level.</summary>
public static class BoostVariables
{
    public static bool AimBoost = true;
    public static bool ExtraSwitchBallsBoost;

    public static void ResetBoosts()
    {
        AimBoost = true;
        ExtraSwitchBallsBoost = false;
    }
}
