namespace Mahjong.Protocol.Ads;

/// <summary>Where a creative's click leads: always somewhere inside the product, never an outside address.</summary>
public static class HouseAdLinks
{
    /// <summary>The help page of the service.</summary>
    public const string Help = "help";

    /// <summary>The score centre.</summary>
    public const string Scores = "scores";

    /// <summary>Sharing the promotion link (inviting friends).</summary>
    public const string Share = "share";

    /// <summary>The challenge board.</summary>
    public const string Challenge = "challenge";

    /// <summary>The demo.</summary>
    public const string Demo = "demo";

    /// <summary>Every link a creative may carry.</summary>
    public static IReadOnlyList<string> All { get; } = [Help, Scores, Share, Challenge, Demo];
}
