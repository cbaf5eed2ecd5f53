using System.Globalization;
using System.Security.Cryptography;
using Mahjong.Protocol;
using Mahjong.Protocol.Scores;

namespace Mahjong.Game.Scores;

/// <summary>An add-score request that went out, or is about to, and has no confirmation yet: its id, the score it
/// sends and how many pending completed games it covers. Kept in the preferences until confirmed, so a request whose
/// answer was lost (slow, timed out, the game killed) is sent again as it was, and the service stores it once.</summary>
/// <param name="Id">The submission id: random, 32 hexadecimal digits.</param>
/// <param name="Score">The score sent: a time, or a completion total.</param>
/// <param name="Covers">The pending completed games the total takes in (1 for a time).</param>
/// <param name="RecordingId">For a time, the id of the recording of the game that made it, when it has one.</param>
public sealed record PendingSubmission(string Id, long Score, long Covers, string? RecordingId = null)
{
    /// <summary>A new submission of a score with a fresh id.</summary>
    /// <remarks>The id must differ between devices and runs, so it comes from the system's generator, not from the
    /// game's seeded one (two games started with one seed would otherwise send the same ids).</remarks>
    public static PendingSubmission New(long score, long covers, string? recordingId = null) =>
        new(RandomNumberGenerator.GetHexString(32, lowercase: true), score, covers, recordingId);

    /// <summary>The preference that keeps the unconfirmed submission of a table.</summary>
    public static string PreferenceKey(int table) => "scoreSubmission" + WireNumber.Format(table);

    /// <summary>"id score covers", then the recording's id when there is one.</summary>
    public string Format() =>
        string.Join(' ', Id, WireNumber.Format(Score), WireNumber.Format(Covers)) + (RecordingId is null ? "" : " " + RecordingId);

    /// <summary>A stored submission, or none for an empty or damaged text.</summary>
    public static PendingSubmission? Parse(string? text)
    {
        var f = (text ?? "").Split(' ');
        if (f.Length is not (3 or 4) || !ScoreRequests.IsSubmissionId(f[0])) return null;
        if (f.Length == 4 && !RecordingIds.IsId(f[3])) return null;
        if (!long.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out long score) || score <= 0) return null;
        if (!long.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out long covers) || covers <= 0) return null;
        return new PendingSubmission(f[0], score, covers, f.Length == 4 ? f[3] : null);
    }
}
