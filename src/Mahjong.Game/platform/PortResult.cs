namespace Mahjong.Game.Platform;

/// <summary>The answer of a platform service call: done, or failed with the service's reason.</summary>
public sealed record PortResult(bool Success, string Error)
{
    /// <summary>Done.</summary>
    public static PortResult Ok { get; } = new(true, "");

    /// <summary>Failed with a reason.</summary>
    public static PortResult Failed(string error) => new(false, string.IsNullOrEmpty(error) ? "unknown error" : error);
}
