namespace Frostveil.Game.Scenes;

/// <summary>
/// The one reset rule. The run's state lives in <see cref="GameSession"/>; every other class of the
/// game that keeps mutable state in static fields resets it in its own <c>ResetStatics</c>, listed
/// here, and a new engine world runs them all, so nothing of one world (a test, a restart) leaks into
/// the next. The few statics the host chooses for a run before its world starts (the platform bridge,
/// the video provider, the launch's reminder tag, the desktop notifier, the promo backend and its
/// time limits, the workshop's worker command, a benchmark's timing hook) are
/// listed with their resets in <see cref="HostChoices"/>: a new world keeps them, and
/// <see cref="ResetHostChoices"/> puts them back. A class that gains a mutable static adds its reset
/// to one of the lists (a test fails until it does); the picture and sound caches, the templates and
/// the fixed tables are made once and never change.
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
        Ui.ResetStatics,
        FxRandom.ResetStatics,
        ItemKind.ResetStatics,
        LevelEditorBase.ResetStatics,
        MyNotification.ResetStatics,
        PlayFabControl.ResetStatics,
        ReminderWatcher.ResetStatics,
        Toast.ResetStatics,
        AutoPlayer.ResetStatics,
        DevPanels.ResetStatics,
    };

    private static readonly Action[] HostChoices =
    {
        PlatformBridge.ResetToDefault,
        Advertisement.ResetToDefault,
        DesktopPushSide.ResetToDefault,
        PromoBackends.ResetToDefault,
        IconLoader.ResetToDefault,
        HttpPromoBackend.ResetToDefault,
        mainscript.ResetToDefault,
        Workshop.ResetToDefault,
    };

    /// <summary>The classes whose statics the list resets (each reset is a static method of its class).</summary>
    public static IEnumerable<Type> ResetOwners => Resets.Select(r => r.Method.DeclaringType!);

    /// <summary>The classes whose statics are the host's choices.</summary>
    public static IEnumerable<Type> HostChoiceOwners => HostChoices.Select(r => r.Method.DeclaringType!);

    /// <summary>Puts the host's choices back to their defaults.</summary>
    public static void ResetHostChoices()
    {
        foreach (var reset in HostChoices) reset();
    }

    /// <summary>Puts every static of the game back to its start value.</summary>
    public static void ResetAll()
    {
        foreach (var reset in Resets) reset();
    }
}
