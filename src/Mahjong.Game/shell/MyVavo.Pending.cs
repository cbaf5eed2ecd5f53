using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

// Commands whose screens and services arrive with later work. Each logs that it is not available yet, so a
// player's press is visible in the log and nothing else happens.
public sealed partial class MyVavo
{
    private static void NotAvailableYet(string what) => Log.Info($"{what} is not available yet.");

    /// <summary>Whether this build can share.</summary>
    public bool IsShareAvailable() => false;

    /// <summary>Shares the game (text, link and image).</summary>
    public void onClickShare()
    {
        qipan.PlaySound("click2.wav");
        NotAvailableYet("Sharing");
    }

    /// <summary>Shares the ambassador promotion link.</summary>
    public void SharePromotionLinkToGeneralNetwork_New() => NotAvailableYet("Sharing the promotion link");

    /// <summary>Starts Google Play Games sign-in on request.</summary>
    public void ClickToStartupGooglePlayServiceDo() => NotAvailableYet("Google Play Games sign-in");

    /// <summary>Whether the player is signed in to Google Play Games.</summary>
    public bool IsSignedInToGooglePlay() => false;

    /// <summary>Opens the Google Play leaderboards (0) or achievements (1).</summary>
    public void onClickShowGooglePlayLeaderboard(int which) => NotAvailableYet(which == 0 ? "Google Play leaderboards" : "Google Play achievements");

    /// <summary>The rewarded interstitial chance.</summary>
    public void onClickShowRewardInterstital() => NotAvailableYet("The rewarded interstitial");

    /// <summary>Answers the remaining-pairs question for ambassador coins.</summary>
    public void AskRemainingRemovablePairs_ForAmassador() => NotAvailableYet("Ambassador chances");

    /// <summary>Gives one hint for an ambassador coin.</summary>
    public void ShowOneHint_ForAmassador() => NotAvailableYet("Ambassador chances");
}
