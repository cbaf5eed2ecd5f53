using static Mahjong.Protocol.Scores.ScoreFields;

namespace Mahjong.Protocol.Scores;

/// <summary>The five score requests: their forms, and builders that apply the rules the values follow (table names,
/// the hash over the same score text that is sent, the duplicate flag, the order and page size of a table).</summary>
public static class ScoreRequests
{
    /// <summary>Rows asked for on a table's first page.</summary>
    public const int FirstPageSize = 10;

    /// <summary>Rows asked for on every later page.</summary>
    public const int NextPageSize = 100;

    /// <summary>"Succeeded" for an accepted add request.</summary>
    public static ReplyShape<bool> Confirmation { get; } = new("confirmation", ReadConfirmation);

    /// <summary>Adds a best time or a completion total.</summary>
    public static RequestForm<bool> AddScoreForm { get; } =
        new("GET", ScorePaths.AddScore, [Table, Order, Name, Score, AllowDuplicatedScore, Hash, App, SubmissionId, RecordingId], Confirmation,
            [SubmissionId, RecordingId]);

    /// <summary>Adds a finished board.</summary>
    public static RequestForm<bool> AddGameForm { get; } =
        new("GET", ScorePaths.AddGame, [Table, Order, Name, Score, Game, Hash, App], Confirmation);

    /// <summary>Adds a finished board with its recording: a form POST to the same path, since a recording would make a
    /// request line longer than servers take.</summary>
    public static RequestForm<bool> AddRecordedGameForm { get; } =
        new("POST", ScorePaths.AddGame, [Table, Order, Name, Score, Game, Hash, App, RecordingId, Recording], Confirmation);

    /// <summary>Reads the player's score in a scope.</summary>
    public static RequestForm<int> GetScoreForm { get; } =
        new("GET", ScorePaths.GetScore, [Table, Name, TimeFlag], new ReplyShape<int>("player score", PlayerScoreReply.Read));

    /// <summary>Reads a page of a table with the player's standing.</summary>
    public static RequestForm<TopScoresPage> GetTopScoresForm { get; } =
        new("GET", ScorePaths.GetTopScores, [Table, Order, FromIndex, TimeFlag, Name, Limit],
            new ReplyShape<TopScoresPage>("top-scores page", TopScoresPage.Read));

    /// <summary>Reads a recorded board.</summary>
    public static RequestForm<ChallengeBoard> GetGameForm { get; } =
        new("GET", ScorePaths.GetGame, [Table], new ReplyShape<ChallengeBoard>("board", ChallengeBoard.Read));

    /// <summary>Reads a stored recording by its id.</summary>
    public static RequestForm<ServedRecording> GetRecordingForm { get; } =
        new("GET", ScorePaths.GetRecording, [Table, RecordingId], new ReplyShape<ServedRecording>("recording", ServedRecording.Read));

    /// <summary>Every score request.</summary>
    public static IReadOnlyList<RequestForm> All { get; } = [AddScoreForm, AddGameForm, AddRecordedGameForm, GetScoreForm, GetTopScoresForm, GetGameForm, GetRecordingForm];

    /// <summary>Duplicates are allowed in every table but the completion totals.</summary>
    public static bool AllowsDuplicates(int kind) => kind != (int)ScoreTableKind.Completion;

    /// <summary>Adds a score to the product's table of that kind, hashed with the shared key (the hash covers neither
    /// the submission id nor the recording's id, which go out only when given).</summary>
    public static ServiceRequest<bool> AddScore(string productKey, int kind, string order, string name, long score, string hashKey, string app,
        string? submissionId = null, string? recordingId = null)
    {
        string s = WireNumber.Format(score);
        return AddScoreForm.With(ScoreTableName.Of(productKey, kind), order, name, s, AllowsDuplicates(kind) ? "yes" : "no",
            RequestHash.Of(name, s, hashKey), app, submissionId ?? "", recordingId ?? "");
    }

    /// <summary>True for a submission id the service keeps: 16 to 64 letters, digits, "-" or "_".</summary>
    public static bool IsSubmissionId(string? id) =>
        id is { Length: >= 16 and <= 64 } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Adds a finished board with its layout code and score, hashed with the shared key, and its recording
    /// with the recording's id when given (the hash does not cover them: the service replays the recording instead).</summary>
    public static ServiceRequest<bool> AddGame(string productKey, int kind, string order, string name, long score, string layout,
        string hashKey, string app, string? recording = null)
    {
        string s = WireNumber.Format(score);
        string table = ScoreTableName.Of(productKey, kind), hash = RequestHash.Of(name, s, hashKey);
        return string.IsNullOrEmpty(recording)
            ? AddGameForm.With(table, order, name, s, layout, hash, app)
            : AddRecordedGameForm.With(table, order, name, s, layout, hash, app, RecordingIds.Of(layout, recording), recording);
    }

    /// <summary>Reads the player's score in a table and scope.</summary>
    public static ServiceRequest<int> GetScore(string productKey, int kind, string name, string timeFlag) =>
        GetScoreForm.With(ScoreTableName.Of(productKey, kind), name, timeFlag);

    /// <summary>Reads the page after the rows already loaded: the first page is short, later ones long.</summary>
    public static ServiceRequest<TopScoresPage> GetTopScores(string productKey, int kind, int fromIndex, string timeFlag, string name) =>
        GetTopScoresForm.With(ScoreTableName.Of(productKey, kind), ScoreOrder.Of(kind), WireNumber.Format(fromIndex), timeFlag, name,
            WireNumber.Format(fromIndex == 0 ? FirstPageSize : NextPageSize));

    /// <summary>Reads a recorded board of the product's table of that kind.</summary>
    public static ServiceRequest<ChallengeBoard> GetGame(string productKey, int kind) =>
        GetGameForm.With(ScoreTableName.Of(productKey, kind));

    /// <summary>Reads a stored recording of the product's games table.</summary>
    public static ServiceRequest<ServedRecording> GetRecording(string productKey, string recordingId) =>
        GetRecordingForm.With(ScoreTableName.Of(productKey, ScoreTableKind.Game), recordingId);

    private static ReplyRead<bool> ReadConfirmation(string body)
    {
        if (ReplyMarkers.IsRefusal(body)) return ReplyRead.Refusal<bool>();
        // An empty, cut or foreign (HTML) body lacks the refusal marker but confirms nothing.
        return body.Trim() == ReplyMarkers.Succeeded ? ReplyRead.Whole(true) : ReplyRead.Unreadable<bool>("not a confirmation");
    }
}
