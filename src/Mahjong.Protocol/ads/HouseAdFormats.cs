namespace Mahjong.Protocol.Ads;

/// <summary>The format names of the house inventory, as they travel.</summary>
public static class HouseAdFormats
{
    /// <summary>A strip above the board.</summary>
    public const string Banner = "banner";

    /// <summary>A full-screen ad between games.</summary>
    public const string Interstitial = "interstitial";

    /// <summary>A full-screen ad that rewards watching to its end.</summary>
    public const string Rewarded = "rewarded";

    /// <summary>A rewarded full-screen ad offered without a question first.</summary>
    public const string RewardedInterstitial = "rewarded_interstitial";

    /// <summary>A full-screen ad when the player comes back.</summary>
    public const string AppOpen = "app_open";

    /// <summary>Every format.</summary>
    public static IReadOnlyList<string> All { get; } = [Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen];

    /// <summary>True for the formats that grant a reward.</summary>
    public static bool IsRewarded(string format) => format is Rewarded or RewardedInterstitial;
}
