namespace Mahjong.Protocol.Scores;

/// <summary>The field names of the score requests.</summary>
public static class ScoreFields
{
    /// <summary>The table name.</summary>
    public const string Table = "tb";

    /// <summary>"ASC" or "DESC".</summary>
    public const string Order = "order";

    /// <summary>The player's name.</summary>
    public const string Name = "name";

    /// <summary>The score in decimal.</summary>
    public const string Score = "score";

    /// <summary>"yes" or "no" (spelled as the service has always spelled it).</summary>
    public const string AllowDuplicatedScore = "allowdupliatedscore";

    /// <summary>The request hash.</summary>
    public const string Hash = "hash";

    /// <summary>The product's display name with blanks as "_".</summary>
    public const string App = "app";

    /// <summary>The layout code of a finished board.</summary>
    public const string Game = "game";

    /// <summary>The time scope: one of <see cref="TimeFlags"/>.</summary>
    public const string TimeFlag = "timeflag";

    /// <summary>The number of rows already loaded.</summary>
    public const string FromIndex = "fromindex";

    /// <summary>The number of rows asked for.</summary>
    public const string Limit = "limit";

    /// <summary>An add-score request's own id, the same when the request is sent again: the service stores each once
    /// and answers a repeat as a success. Optional: a request without it is stored as it always was.</summary>
    public const string SubmissionId = "sid";

    /// <summary>A recording's id (<see cref="RecordingIds"/>): on an add-game request the id of the recording it
    /// carries, stored once; on a best-time add-score request the recording of the game that made the time; on the
    /// recording read, the one asked for. Optional.</summary>
    public const string RecordingId = "rid";

    /// <summary>A finished board's recording, its moves in the compact text of the rules. Optional.</summary>
    public const string Recording = "recording";
}
