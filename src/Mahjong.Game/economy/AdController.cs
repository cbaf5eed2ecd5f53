using Mahjong.Game.Platform;

namespace Mahjong.Game.Economy;

/// <summary>The advertisements: their requests, pacing and handlers. Until an ad network is part of the build it
/// shows nothing, and the controller's hooks do nothing.</summary>
public sealed class AdController : Behaviour
{
    /// <summary>The controller of this run; none before the puzzle scene is built.</summary>
    public static AdController? instance;

    static AdController() => GameRun.Register(() => instance = null);

    /// <summary>True while an end-of-game advertisement is about to play (the toolbar waits and undo is refused).</summary>
    public bool bIsAboutToPlayExtraAd;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }

    /// <summary>The end-of-game advertisement.</summary>
    public void PlayExtraAd() { }

    /// <summary>Offers an extra remaining-pairs answer for a rewarded advertisement or an ambassador coin.</summary>
    public void ShowAskRewardInterstitial(string title) { }

    /// <summary>Shows the rewarded interstitial; <paramref name="closed"/> is told, once it closes, whether it granted a
    /// reward. Until the ad network is part of the build there is none to show.</summary>
    public void ShowRewardedInterstitial(Action<bool> closed) => Log.Info("Rewarded interstitial ad is not ready yet.");
}
