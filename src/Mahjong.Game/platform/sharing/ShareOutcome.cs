namespace Mahjong.Game.Platform;

/// <summary>How a share ended.</summary>
public enum ShareOutcome
{
    /// <summary>The player sent it.</summary>
    Shared,
    /// <summary>The player closed the sheet without sending.</summary>
    Cancelled,
    /// <summary>The sheet could not share it.</summary>
    Failed,
}
