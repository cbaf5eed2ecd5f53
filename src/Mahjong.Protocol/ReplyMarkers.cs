namespace Mahjong.Protocol;

/// <summary>The fixed texts of the plain-text replies.</summary>
public static class ReplyMarkers
{
    /// <summary>The whole body of an accepted add request.</summary>
    public const string Succeeded = "Succeeded";

    /// <summary>The body of every refusal and error; a score reply that contains it anywhere counts as refused.</summary>
    public const string Failed = "Failed";

    /// <summary>Follows the player's value in the get-score reply.</summary>
    public const string ScoreSucceeded = "_vorn_succeeded_";

    /// <summary>True when the body holds the refusal marker.</summary>
    public static bool IsRefusal(string? body) => body is not null && body.Contains(Failed, StringComparison.Ordinal);
}
