namespace Mahjong.Game.Puzzle;

/// <summary>Direction of a slide.</summary>
public enum MovingDirectionType
{
    /// <summary>No slide.</summary>
    _iMovingStopped = 0,
    /// <summary>Toward column 1.</summary>
    _iMovingToLeft = 1,
    /// <summary>Toward the last column.</summary>
    _iMovingToRight = 2,
    /// <summary>Toward row 1 (world y increasing).</summary>
    _iMovingToUp = 3,
    /// <summary>Toward the last row.</summary>
    _iMovingToDown = 4,
}
