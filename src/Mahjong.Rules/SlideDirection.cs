namespace Mahjong.Rules;

/// <summary>Which way a slide goes; the numbers are the game's own direction numbers.</summary>
public enum SlideDirection
{
    /// <summary>Towards column 1.</summary>
    Left = 1,

    /// <summary>Towards the last column.</summary>
    Right = 2,

    /// <summary>Towards row 1.</summary>
    Up = 3,

    /// <summary>Towards the last row.</summary>
    Down = 4,
}
