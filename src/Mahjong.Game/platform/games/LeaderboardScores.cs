namespace Mahjong.Game.Platform;

/// <summary>The answer to a leaderboard query: the entries best first and the local player's own, or the failure.</summary>
public sealed record LeaderboardScores(bool Success, string Error, IReadOnlyList<LeaderboardEntry> Entries, LeaderboardEntry? LocalUserEntry)
{
    /// <summary>A loaded board.</summary>
    public static LeaderboardScores Loaded(IReadOnlyList<LeaderboardEntry> entries, LeaderboardEntry? local) => new(true, "", entries, local);

    /// <summary>A failed load.</summary>
    public static LeaderboardScores Failed(string error) => new(false, string.IsNullOrEmpty(error) ? "unknown error" : error, [], null);
}
