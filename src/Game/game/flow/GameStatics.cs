namespace Frostveil.Game.Flow;

/// <summary>
/// Every class of the game that keeps mutable state in static fields resets it in its own
/// <c>ResetStatics</c>; this is the one list of them. A new engine world runs them all, so nothing of
/// one world (a test, a restart) leaks into the next. A class that gains a mutable static adds its
/// reset here.
/// </summary>
public static class GameStatics
{
    private static readonly Action[] Resets =
    {
        GameSession.Reset,
        GameEvent.ResetStatics,
        MenuManager.ResetStatics,
        InitScript.ResetStatics,
        SoundBase.ResetStatics,
        AudioLevels.ResetStatics,
        creatorBall.ResetStatics,
        Ball.ResetStatics,
        AimInput.ResetStatics,
        Square.ResetStatics,
        LockLevelRounded.ResetStatics,
        ProgressBarScript.ResetStatics,
        BoostVariables.ResetBoosts,
        LevelData.ResetToStart,
        adsmanager.ResetStatics,
        SDK.Api.ConstantSdk.Reset,
        MenuPlay.ResetStatics,
        BackButton.ResetStatics,
        PopupRate.ResetStatics,
        Tutorial.ResetStatics,
        OnceHint.ResetStatics,
        StackedClose.ResetStatics,
        LongGuide.ResetStatics,
        LevelsMap.ResetStatics,
    };

    /// <summary>Puts every static of the game back to its start value.</summary>
    public static void ResetAll()
    {
        foreach (var reset in Resets) reset();
    }
}
