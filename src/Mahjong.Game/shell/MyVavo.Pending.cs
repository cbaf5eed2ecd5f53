using Mahjong.Game.Economy;
using Mahjong.Game.Platform;
using Mahjong.Game.Referral;

namespace Mahjong.Game.Puzzle;

// Commands that reach the online features: sharing, Google Play Games and the rewarded chances. Each forwards to its
// feature's object.
public sealed partial class MyVavo
{
    /// <summary>Whether this build can share.</summary>
    public bool IsShareAvailable() => DeepLinkManager.instance is not null;

    /// <summary>Shares the player's wins and best time with the store link.</summary>
    public void onClickShare()
    {
        qipan.PlaySound("click2.wav");
        if (DeepLinkManager.instance is { } links) links.ShareBrag();
        else Log.Info("Sharing has no referral manager.");
    }

    /// <summary>Shares the ambassador promotion link.</summary>
    public void SharePromotionLinkToGeneralNetwork_New() => DeepLinkManager.instance?.SharePromotionLinkToGeneralNetwork_New();

    public void ClickToStartupGooglePlayServiceDo() => Scores.GamesServices.instance?.ClickToStartupGooglePlayServiceDo();

    public bool IsSignedInToGooglePlay() => Scores.GamesServices.IsLoggedInToGooglePlay();

    public void onClickShowGooglePlayLeaderboard(int which) => Scores.GamesServices.instance?.onClickShowGooglePlayLeaderboard(which);

    /// <summary>The rewarded interstitial chance.</summary>
    public void onClickShowRewardInterstital() => RewardedChances.onClickShowRewardInterstital(this);

    /// <summary>Answers the remaining-pairs question for ambassador coins.</summary>
    public void AskRemainingRemovablePairs_ForAmassador() => RewardedChances.AskRemainingRemovablePairs_ForAmassador(this);

    /// <summary>Gives one hint for an ambassador coin.</summary>
    public void ShowOneHint_ForAmassador() => RewardedChances.ShowOneHint_ForAmassador(this);
}
