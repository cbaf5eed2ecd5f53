namespace Mahjong.Protocol.Ads;

/// <summary>The events the game reports about a creative; the service counts nothing else.</summary>
public static class HouseAdEvents
{
    /// <summary>The creative was seen.</summary>
    public const string Impression = "impression";

    /// <summary>The player opened its link.</summary>
    public const string Click = "click";

    /// <summary>A rewarded creative was watched to its end.</summary>
    public const string Reward = "reward";

    /// <summary>Every event.</summary>
    public static IReadOnlyList<string> All { get; } = [Impression, Click, Reward];
}
