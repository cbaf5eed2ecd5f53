namespace Mahjong.Protocol.Scores;

/// <summary>The get-score reply: the player's value followed by <see cref="ReplyMarkers.ScoreSucceeded"/>.</summary>
public static class PlayerScoreReply
{
    /// <summary>The whole reply.</summary>
    public static string Write(long value) => WireNumber.Format(value) + ReplyMarkers.ScoreSucceeded;

    /// <summary>Reads a reply body: a body without the marker's first character is 0; a marker around something that
    /// is not a number is not read.</summary>
    public static ReplyRead<int> Read(string body)
    {
        if (ReplyMarkers.IsRefusal(body)) return ReplyRead.Refusal<int>();
        string text = body.Trim();
        if (!text.Contains(ReplyMarkers.ScoreSucceeded[0], StringComparison.Ordinal)) return ReplyRead.Whole(0);
        return WireNumber.TryReadInt(text.Replace(ReplyMarkers.ScoreSucceeded, "", StringComparison.Ordinal), out int value)
            ? ReplyRead.Whole(value)
            : ReplyRead.Unreadable<int>("the score is not a number");
    }
}
