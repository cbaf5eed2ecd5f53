using static Mahjong.Protocol.Games.GamesFields;

namespace Mahjong.Protocol.Games;

/// <summary>The five games requests, all form posts carrying the installation's key (so it never reaches a log's
/// query text), and their builders.</summary>
public static class GamesRequests
{
    /// <summary>Most entries a page holds.</summary>
    public const int MaxPageSize = 100;

    /// <summary>"Succeeded" for an accepted report.</summary>
    public static ReplyShape<bool> Confirmation => Scores.ScoreRequests.Confirmation;

    /// <summary>Signs the installation's player in under a display name.</summary>
    public static RequestForm<GamesPlayer> SignInForm { get; } =
        new("POST", GamesPaths.SignIn, [Key, Name], new ReplyShape<GamesPlayer>("player", GamesPlayer.Read));

    /// <summary>Offers a score to a board.</summary>
    public static RequestForm<bool> ReportScoreForm { get; } = new("POST", GamesPaths.ReportScore, [Key, Board, Value], Confirmation);

    /// <summary>Reads a page of a board in a scope with the player's own entry.</summary>
    public static RequestForm<GamesBoardPage> LoadScoresForm { get; } =
        new("POST", GamesPaths.LoadScores, [Key, Board, Scope, From, Limit], new ReplyShape<GamesBoardPage>("leaderboard page", GamesBoardPage.Read));

    /// <summary>Offers an achievement's progress.</summary>
    public static RequestForm<bool> ReportProgressForm { get; } = new("POST", GamesPaths.ReportProgress, [Key, Achievement, Percent], Confirmation);

    /// <summary>Reads the player's progress of every achievement.</summary>
    public static RequestForm<IReadOnlyList<GamesAchievement>> LoadAchievementsForm { get; } =
        new("POST", GamesPaths.LoadAchievements, [Key], new ReplyShape<IReadOnlyList<GamesAchievement>>("achievements", GamesAchievement.ReadList));

    /// <summary>Every games request.</summary>
    public static IReadOnlyList<RequestForm> All { get; } = [SignInForm, ReportScoreForm, LoadScoresForm, ReportProgressForm, LoadAchievementsForm];

    /// <summary>Signs the player of that key in under that name.</summary>
    public static ServiceRequest<GamesPlayer> SignIn(string key, string name) => SignInForm.With(key, name);

    /// <summary>Offers a value to a board.</summary>
    public static ServiceRequest<bool> ReportScore(string key, string board, long value) => ReportScoreForm.With(key, board, WireNumber.Format(value));

    /// <summary>Reads entries from <paramref name="from"/> on of a board in a scope ("alltime", "weekly", "daily").</summary>
    public static ServiceRequest<GamesBoardPage> LoadScores(string key, string board, string scope, int from, int limit) =>
        LoadScoresForm.With(key, board, scope, WireNumber.Format(from), WireNumber.Format(Math.Clamp(limit, 0, MaxPageSize)));

    /// <summary>Offers an achievement's progress in hundredths of a percent.</summary>
    public static ServiceRequest<bool> ReportProgress(string key, string achievement, int hundredths) =>
        ReportProgressForm.With(key, achievement, GamesText.Percent(Math.Clamp(hundredths, 0, GamesAchievement.Complete)));

    /// <summary>Reads the player's achievements.</summary>
    public static ServiceRequest<IReadOnlyList<GamesAchievement>> LoadAchievements(string key) => LoadAchievementsForm.With(key);
}
