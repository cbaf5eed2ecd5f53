namespace Mahjong.Service.Ads;

/// <summary>The "Ads" settings: what the rewarded formats grant and how long the full-screen ads stay.</summary>
public sealed class AdOptions
{
    /// <summary>Coins a rewarded ad watched to its end grants.</summary>
    public double RewardAmount { get; set; } = 1;

    /// <summary>Seconds a rewarded ad runs before its reward (and its close button).</summary>
    public int RewardedSeconds { get; set; } = 15;

    /// <summary>Seconds an interstitial or app-open ad stays before its close button shows.</summary>
    public int CloseAfterSeconds { get; set; } = 5;
}
