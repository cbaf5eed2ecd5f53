namespace Mahjong.Game.Platform;

/// <summary>The kinds of advertisement the ad network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip at the edge of the screen, shown as soon as it loads.</summary>
    Banner,
    /// <summary>A full-screen ad between two moments of play.</summary>
    Interstitial,
    /// <summary>A full-screen video that grants a reward when watched.</summary>
    Rewarded,
    /// <summary>A full-screen ad that grants a reward without the player asking first.</summary>
    RewardedInterstitial,
    /// <summary>A full-screen ad shown when the player comes back to the app.</summary>
    AppOpen,
}
