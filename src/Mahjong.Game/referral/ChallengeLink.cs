namespace Mahjong.Game.Referral;

/// <summary>A challenge link in the app's own scheme: "scheme://challenge?board=CODE&amp;rid=ID", the board's layout
/// code and the id of the recording of the sender's game on it.</summary>
/// <param name="BoardCode">The layout code, as it came (checked by whoever deals it).</param>
/// <param name="RecordingId">The recording's id, or none.</param>
public sealed record ChallengeLink(string BoardCode, string? RecordingId)
{
    /// <summary>The link's host.</summary>
    public const string Host = "challenge";

    /// <summary>The link in the given scheme, every value escaped.</summary>
    public string Format(string scheme) =>
        scheme + "://" + Host + "?board=" + Uri.EscapeDataString(BoardCode) + (RecordingId is null ? "" : "&rid=" + Uri.EscapeDataString(RecordingId));

    /// <summary>True for a link of any scheme whose host is the challenge's.</summary>
    public static bool IsChallenge(string? url)
    {
        int start = (url ?? "").IndexOf("://", StringComparison.Ordinal);
        if (start < 1) return false;
        var rest = url!.AsSpan(start + 3);
        int end = rest.IndexOfAny('?', '/', '#');
        return (end < 0 ? rest : rest[..end]).Equals(Host, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The board and recording a challenge link carries; none for a link without a board.</summary>
    public static ChallengeLink? Parse(string? url)
    {
        if (!IsChallenge(url)) return null;
        var values = ReferralLink.QueryValues(url);
        // A Base64 "+" left unescaped reads as a blank.
        return values.TryGetValue("board", out var board) && board.Length > 0
            ? new ChallengeLink(board.Replace(' ', '+'), values.TryGetValue("rid", out var rid) && rid.Length > 0 ? rid : null)
            : null;
    }
}
