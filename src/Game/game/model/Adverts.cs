namespace Frostveil.Game.Model;

/// <summary>
/// The adverts as the game sees them: full-screen adverts by placement and rewarded videos. The
/// services implement it; the run's <see cref="GameSession"/> holds the one in use (none: nothing
/// is ever ready or shown).
/// </summary>
public interface IAdverts
{
    /// <summary>A rewarded video is ready (show a video button only while true).</summary>
    bool VideoReady { get; }

    /// <summary>A video covers the game (the back key belongs to it).</summary>
    bool VideoShowing { get; }

    /// <summary>Asks for the full-screen advert of a placement.</summary>
    void LoadFull(string placement);

    /// <summary>Shows the full-screen advert of a placement if one is ready.</summary>
    void ShowFull(string placement);

    /// <summary>Shows a rewarded video: <paramref name="reward"/> runs once, on a watched video, while <paramref name="owner"/> lives (no owner: while the scene it was asked in is loaded).</summary>
    void ShowRewardVideo(Object? owner, Action reward);

    /// <summary>Shows a rewarded video whose reward belongs to the component the action is a method of.</summary>
    void ShowRewardVideo(Action reward) => ShowRewardVideo(reward.Target as Object, reward);

    /// <summary>The placements of the full-screen adverts.</summary>
    public const string StartApp = "start_app";
    public const string SelectLevel = "select_level";
    public const string GameOver = "game_over";
}

/// <summary>No adverts: nothing is ready, nothing shows.</summary>
public sealed class NoAdverts : IAdverts
{
    public static readonly NoAdverts Instance = new();
    public bool VideoReady => false;
    public bool VideoShowing => false;
    public void LoadFull(string placement) { }
    public void ShowFull(string placement) { }
    public void ShowRewardVideo(Object? owner, Action reward) { }
    public void ShowRewardVideo(Action reward) { }
}

/// <summary>The state machine of a scene as the run's session sees it.</summary>
public interface IStateMachine
{
    GameState Status { get; }

    /// <summary>Moves to a state (the machine may refuse: a decided level does not go back to play).</summary>
    void Request(GameState state);

    /// <summary>A panel's request, turned into a state by the transition table.</summary>
    void Send(GameTrigger trigger);
}
