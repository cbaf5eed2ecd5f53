namespace Mahjong.Game.Platform;

/// <summary>The answer to an achievements load: the local player's progress of each achievement, or the failure.</summary>
public sealed record AchievementsLoaded(bool Success, string Error, IReadOnlyList<AchievementProgress> Achievements)
{
    /// <summary>A loaded list.</summary>
    public static AchievementsLoaded Loaded(IReadOnlyList<AchievementProgress> achievements) => new(true, "", achievements);

    /// <summary>A failed load.</summary>
    public static AchievementsLoaded Failed(string error) => new(false, string.IsNullOrEmpty(error) ? "unknown error" : error, []);

    /// <summary>The progress of one achievement in percent; 0 when the list does not hold it.</summary>
    public double PercentOf(string achievementId) =>
        Achievements.FirstOrDefault(a => a.AchievementId == achievementId)?.Percent ?? 0;
}
