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

    public void ClickToStartupGooglePlayServiceDo() => Scores.GamesServices.instance?.ClickToStartupGooglePlayServiceDo();

    public bool IsSignedInToGooglePlay() => Scores.GamesServices.instance?.IsSignedInToGooglePlay() == true;

    public void onClickShowGooglePlayLeaderboard(int which) => Scores.GamesServices.instance?.onClickShowGooglePlayLeaderboard(which);

    /// <summary>Answers the remaining-pairs question for ambassador coins.</summary>
    public void AskRemainingRemovablePairs_ForAmassador() => NotAvailableYet("Ambassador chances");

    /// <summary>Gives one hint for an ambassador coin.</summary>
    public void ShowOneHint_ForAmassador() => NotAvailableYet("Ambassador chances");
}
