using Mahjong.Game.Platform;

namespace Mahjong.Game.Economy;

/// <summary>Where the advertisements hand over to the rewarded chances and the referral programme, which arrive
/// with their own work: each hook is filled in there.</summary>
public static class RewardedChanceHandOff
{
    /// <summary>The rewarded interstitial closed after granting its reward: the extra remaining-pairs answer.</summary>
    public static void UseRewardedChance_Interstitial() => Log.Info("The rewarded chance is not available yet.");

    /// <summary>The greeting of a focus gain refreshes the ambassador coin balance.</summary>
    public static void RequestAmbassadorCoinsNum(bool bNeedMessage) { }
}
