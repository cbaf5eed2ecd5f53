using Mahjong.Protocol;
using Mahjong.Protocol.Scores;
using Mahjong.Service.Hosting;
using Microsoft.Extensions.Options;

namespace Mahjong.Service.Scores;

/// <summary>What the score endpoints accept: known tables, clean names, plain non-negative numbers, the right hash.</summary>
public sealed class ScoreRules(ScoreTables tables, IOptions<ScoreOptions> options, SharedSecrets secrets)
{
    private readonly ScoreOptions _limits = options.Value;

    /// <summary>Largest page of a top-scores reply.</summary>
    public int MaxPageSize => _limits.MaxPageSize;

    /// <summary>Longest recording taken with a board, in characters.</summary>
    public int MaxRecordingLength => _limits.MaxRecordingLength;

    /// <summary>The add request as a submission to a table of one of the kinds, or null with the reason.</summary>
    public Submission? ReadSubmission(RequestValues values, out string reason, params ScoreTableKind[] kinds)
    {
        string? name = values[ScoreFields.Name], scoreText = values[ScoreFields.Score];
        if (!TryReadTable(values, out string tb, out var kind, kinds)) { reason = "unknown table"; return null; }
        if (NameProblem(name) is { } problem) { reason = "bad name: " + problem; return null; }
        if (!WireNumber.TryParseDigits(scoreText, _limits.MaxScore, out int score)) { reason = "bad score"; return null; }
        // A time no game can report is a forged or replayed value (a completion count sent as a time).
        if (kind != ScoreTableKind.Completion && score < Math.Max(1, _limits.MinBestTimeSeconds)) { reason = "faster than any clear"; return null; }
        if (!ScoreHash.Matches(name!, scoreText!, secrets.ScoreHashKey, values[ScoreFields.Hash])) { reason = "wrong hash"; return null; }
        string? id = kind == ScoreTableKind.Game ? null : values[ScoreFields.SubmissionId];
        if (id is { Length: > 0 } && !ScoreRequests.IsSubmissionId(id)) { reason = "bad submission id"; return null; }
        reason = "";
        return new Submission(tb, kind, PlayerNames.Normalize(name!), score, string.IsNullOrEmpty(id) ? null : id);
    }

    /// <summary>True with the table when "tb" names an accepted table of one of the kinds.</summary>
    public bool TryReadTable(RequestValues values, out string tb, out ScoreTableKind kind, params ScoreTableKind[] kinds)
    {
        tb = values[ScoreFields.Table] ?? "";
        return tables.TryGetKind(tb, out kind) && kinds.Contains(kind);
    }

    /// <summary>True for a name the tables can hold.</summary>
    public bool IsValidName(string? name) => NameProblem(name) is null;

    /// <summary>Why the name cannot go into the tables, or none; the length is counted in NFC, the form kept.</summary>
    public string? NameProblem(string? name) => name is null ? "blank" : PlayerNames.Problem(PlayerNames.Normalize(name), _limits.MaxNameLength);
}
