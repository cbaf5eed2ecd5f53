namespace Mahjong.Game.Platform;

/// <summary>The answer of the share sheet: how the share ended, and the reason when it failed.</summary>
public sealed record ShareResult(ShareOutcome Outcome, string Error)
{
    /// <summary>The player sent it.</summary>
    public static ShareResult Shared { get; } = new(ShareOutcome.Shared, "");

    /// <summary>The player closed the sheet.</summary>
    public static ShareResult Cancelled { get; } = new(ShareOutcome.Cancelled, "");

    /// <summary>The share failed with a reason.</summary>
    public static ShareResult Failed(string error) => new(ShareOutcome.Failed, string.IsNullOrEmpty(error) ? "unknown error" : error);
}
