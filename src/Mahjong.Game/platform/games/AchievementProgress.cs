namespace Mahjong.Game.Platform;

/// <summary>One achievement's progress in percent (100 unlocked).</summary>
public sealed record AchievementProgress(string AchievementId, double Percent)
{
    /// <summary>True once the progress reached 100 %.</summary>
    public bool IsUnlocked => Percent >= 100;
}
