namespace Mahjong.Game.Platform;

/// <summary>The games-services platform: sign-in, leaderboards and achievements, and their screens. Answers may come
/// on any thread; the engine's <see cref="Engine.GamesServices"/> hands them to the main thread.</summary>
public interface IGamesServices
{
    /// <summary>False for a platform without games services, on which every call fails.</summary>
    bool IsAvailable { get; }

    /// <summary>Makes this platform the active one for scores and achievements.</summary>
    void Activate();

    /// <summary>Signs the local player in.</summary>
    void SignIn(Action<PortResult> completed);

    /// <summary>True while the local player is signed in.</summary>
    bool IsSignedIn { get; }

    /// <summary>The local player's id; empty while not signed in.</summary>
    string UserId { get; }

    /// <summary>The local player's name; empty while not signed in.</summary>
    string UserName { get; }

    /// <summary>Reports a score to a leaderboard.</summary>
    void ReportScore(string leaderboardId, long value, Action<PortResult> completed);

    /// <summary>Reports an achievement's progress in percent (100 unlocks it); the platform keeps the highest.</summary>
    void ReportProgress(string achievementId, double percent, Action<PortResult>? completed);

    /// <summary>Adds steps to an incremental achievement.</summary>
    void IncrementAchievement(string achievementId, int steps, Action<PortResult>? completed);

    /// <summary>Loads a leaderboard's scores.</summary>
    void LoadScores(LeaderboardQuery query, Action<LeaderboardScores> completed);

    /// <summary>Loads the local player's progress of every achievement.</summary>
    void LoadAchievements(Action<AchievementsLoaded> completed);

    /// <summary>True when the platform shows leaderboard and achievement screens of its own; otherwise the game draws them.</summary>
    bool HasOwnScreens { get; }

    /// <summary>Opens the platform's leaderboard screen.</summary>
    void ShowLeaderboards();

    /// <summary>Opens the platform's achievement screen.</summary>
    void ShowAchievements();
}
