/*
 * Forwards each call to the wrapped platform and keeps no state of its own. Only the callbacks are
 * changed: they go through the queue's Handing before the wrapped platform gets them, while
 * property reads and the calls without a callback run directly on the caller's thread.
 */
namespace Mahjong.Game.Platform;

/// <summary>The engine's face of the games-services platform: every answer is handed to the main thread.</summary>
internal sealed class MainThreadGamesServices(IGamesServices services, MainThreadQueue main) : IGamesServices
{
    public bool IsAvailable => services.IsAvailable;

    /// <summary>
    /// Read live, so it can already be true before SignIn's callback has run on the main thread.
    /// </summary>
    public bool IsSignedIn => services.IsSignedIn;

    public string UserId => services.UserId;

    public string UserName => services.UserName;

    public void Activate() => services.Activate();

    public void SignIn(Action<PortResult> completed) => services.SignIn(main.Handing(completed));

    public void ReportScore(string leaderboardId, long value, Action<PortResult> completed) =>
        services.ReportScore(leaderboardId, value, main.Handing(completed));

    /// <summary>
    /// A null callback stays null, so the wrapped platform still sees that no answer is wanted.
    /// </summary>
    public void ReportProgress(string achievementId, double percent, Action<PortResult>? completed) =>
        services.ReportProgress(achievementId, percent, completed is null ? null : main.Handing(completed));

    /// <summary>
    /// Steps pass unchecked; the wrapped platform decides, as ScriptedGamesServices does when it
    /// fails 0 steps.
    /// </summary>
    public void IncrementAchievement(string achievementId, int steps, Action<PortResult>? completed) =>
        services.IncrementAchievement(achievementId, steps, completed is null ? null : main.Handing(completed));

    public void LoadScores(LeaderboardQuery query, Action<LeaderboardScores> completed) => services.LoadScores(query, main.Handing(completed));

    public void LoadAchievements(Action<AchievementsLoaded> completed) => services.LoadAchievements(main.Handing(completed));

    public bool HasOwnScreens => services.HasOwnScreens;

    public void ShowLeaderboards() => services.ShowLeaderboards();

    public void ShowAchievements() => services.ShowAchievements();
}
