namespace Mahjong.Game.Platform;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>At the top edge.</summary>
    Top,
    /// <summary>At the bottom edge.</summary>
    Bottom,
}
