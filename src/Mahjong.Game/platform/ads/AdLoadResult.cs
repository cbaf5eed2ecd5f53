namespace Mahjong.Game.Platform;

/// <summary>The answer to an ad load: the ad, or the network's error, or neither (an empty answer).</summary>
public sealed record AdLoadResult(IAd? Ad, string? Error)
{
    /// <summary>True when an ad came.</summary>
    public bool IsLoaded => Ad is not null;

    /// <summary>An ad came.</summary>
    public static AdLoadResult Loaded(IAd ad) => new(ad, null);

    /// <summary>The load failed with the network's message.</summary>
    public static AdLoadResult Failed(string error) => new(null, string.IsNullOrEmpty(error) ? "unknown error" : error);

    /// <summary>Neither an ad nor an error.</summary>
    public static AdLoadResult Empty { get; } = new(null, null);
}
