namespace Frostveil.Game;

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
