namespace Mahjong.Game.Puzzle;

/// <summary>The stage of the game.</summary>
public enum GameStage
{
    /// <summary>Before the first new game is prepared.</summary>
    _PreparingNewGame = 0,
    /// <summary>Never entered.</summary>
    _DetermingRedBlack = 1,
    /// <summary>A new board is shown in sorted order, waiting for Start.</summary>
    _ChangingLayout = 2,
    /// <summary>The board is revealed and playable (also during the demo).</summary>
    _PlayingGame = 3,
    /// <summary>The game is over.</summary>
    _FinishedGame = 4,
    /// <summary>Never entered; takes no touch moves and is not reported.</summary>
    _PlayingBack = 5,
    /// <summary>Never entered; takes no touch moves.</summary>
    _PlayingBackPaused = 6,
}
