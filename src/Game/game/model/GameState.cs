namespace Frostveil.Game.Model;

/// <summary>The single game state every part of the level reads. Values are fixed.</summary>
public enum GameState
{
    Loading = 0,
    Map = 1,
    PlayMenu = 2,
    Playing = 3,
    Highscore = 4,
    OutOfMoves = 5,
    GameOver = 6,
    PreFailed = 7,
    Pause = 8,
    WinProccess = 9,
    WinBanner = 10,
    WinMenu = 11,
    WaitForPopup = 12,
    WaitAfterClose = 13,
    BlockedGame = 14,
    Tutorial = 15,
    PrePlayBanner = 16,
    WaitForTarget2 = 17,
}

/// <summary>What a panel or banner asks of the flow; the state machine turns it into a state through its transition table.</summary>
public enum GameTrigger
{
    /// <summary>The pause button or key.</summary>
    Pause,
    /// <summary>The pause panel closed (its X, Resume, the back key): play comes back after a moment.</summary>
    Resume,
    /// <summary>More shots were taken on the continue offer.</summary>
    Continue,
    /// <summary>The continue offer was closed: the level is lost.</summary>
    GiveUp,
    /// <summary>The "ready" banner has ended.</summary>
    BannerDone,
    /// <summary>The tutorial page was closed.</summary>
    TutorialDone,
    /// <summary>The banner before the win panel has ended.</summary>
    WinBannerDone,
    /// <summary>The level panel on the map closed.</summary>
    LevelPanelClosed,
}
