using System.Collections;
using Mahjong.Game.Economy;
using Mahjong.Game.Platform;
using Mahjong.Game.Scores;

namespace Mahjong.Game.Puzzle;

// The controller's calls into the score client, Google Play Games and the advertisements; the state of each is
// its own object's.
public sealed partial class MyVavo
{
    public bool bDemo;
    public bool bDemoStarted;

    public bool bLoginGameCenterMessageShown
    {
        get => GamesServices.instance?.bLoginGameCenterMessageShown == true;
        set { if (GamesServices.instance is { } g) g.bLoginGameCenterMessageShown = value; }
    }

    public bool IsTester() => Host.IsTester(GetUserName());

    /// <summary>Completed games: reported plus not yet reported.</summary>
    public int GetTotalWinCountToReport() => MyScoreCenter.GetTotalWinCountToReport();

    public void GetGuestUserName() => Host.RequestGuestName();

    /// <summary>The registered name if there is one, else a guest name issued by the score service, else empty.</summary>
    public string GetUserName() => Host.UserName;

    /// <summary>The best time known to the device, in seconds (0 for none).</summary>
    public int GetBestScorePast() => MyScoreCenter.GetBestScorePast();

    /// <summary>Reports a game finished by clearing the board: the device's records, the score service, Google Play.</summary>
    public void ReportToLeaderBoard()
    {
        if (bDemo || bDemoStarted || isViewingLiveGame()) return;
        if (!ReportsBoardOfTheDay()) return;
        if (MyScoreCenter.instance is not { } center)
        {
            Log.Warning("No score client: the finished game is not reported.");
            return;
        }
        center.ReportScore(iPuzzleScore);
        center.ReportGame(GetGameStringToEncoded(), iPuzzleScore);
        center.ReportToLeaderBoardForGooglePlay(iPuzzleScore);
    }

    public void ReportScoreToGooglePlay(int iScore) => MyScoreCenter.instance?.ReportToLeaderBoardForGooglePlay(iScore);

    public void ShowLoginGameCenterMessage(bool bForce) => GamesServices.instance?.ShowLoginGameCenterMessage(bForce);

    public void ShowGoogleLeaderboard(int i) => GamesServices.instance?.ShowGoogleLeaderboard(i);

    public void StartGooglePlaySignInOnRequest() => GamesServices.instance?.ClickToStartupGooglePlayServiceDo();

    public IEnumerator StartupGooglePlayService() => GamesServices.instance?.StartupGooglePlayService() ?? Enumerable.Empty<object>().GetEnumerator();

    public void StartupGooglePlayServiceDo() => GamesServices.instance?.StartupGooglePlayServiceDo();

    /// <summary>The WeChat report: this build has no WeChat.</summary>
    public void reportScoreToWeChat() { }

    public void PlayExtraAd() => AdController.instance?.PlayExtraAd();
}
