namespace Mahjong.Protocol.Ads;

/// <summary>The field names of the house-ad requests.</summary>
public static class AdFields
{
    /// <summary>The ad format ("banner", "interstitial", "rewarded", "rewarded_interstitial", "app_open").</summary>
    public const string Format = "format";

    /// <summary>The ad unit id.</summary>
    public const string Unit = "unit";

    /// <summary>The creative's id.</summary>
    public const string Creative = "creative";

    /// <summary>What happened ("impression", "click", "reward").</summary>
    public const string Event = "event";
}
