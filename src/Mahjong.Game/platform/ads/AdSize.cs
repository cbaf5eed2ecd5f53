namespace Mahjong.Game.Platform;

/// <summary>A banner's size in density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The phone banner, 320 by 50.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>The tablet leaderboard banner, 728 by 90.</summary>
    public static AdSize Leaderboard => new(728, 90);
}
