using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Scores;

namespace Mahjong.Game.Puzzle;

// The controller's calls into the score client, Google Play Games and the advertisements. Sign-in and the
// end-of-game advertisement do nothing until those services are part of the build.
public sealed partial class MyVavo
{
    public bool bDemo;
    public bool bDemoStarted;
    public bool bLoginGameCenterMessageShown;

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
        if (MyScoreCenter.instance is not { } center)
        {
            Log.Warning("No score client: the finished game is not reported.");
            return;
        }
        center.ReportScore(iPuzzleScore);
        center.ReportGame(GetGameStringToEncoded(), iPuzzleScore);
        ReportScoreToGooglePlay(iPuzzleScore);
    }

    /// <summary>The Google Play Games report of a finished game; filled by the games-services layer.</summary>
    public void ReportScoreToGooglePlay(int iScore) { }

    /// <summary>The log-in hint: always when forced, otherwise once per run.</summary>
    public void ShowLoginGameCenterMessage(bool bForce)
    {
        if (!bForce && bLoginGameCenterMessageShown) return;
        bLoginGameCenterMessageShown = true;
        ShowInstantMessage(Shell.App.ChangeGameCenterToGameCircle(NSLocalizedString_2("Log in Game Center")));
    }

    /// <summary>Opens the Google Play Games leaderboards (0) or achievements (1); filled by the games-services layer.</summary>
    public void ShowGoogleLeaderboard(int i) => Log.Info("Google Play Games is not part of this build.");

    /// <summary>The Google Play Games sign-in the player asked for; filled by the games-services layer.</summary>
    public void StartGooglePlaySignInOnRequest() => Log.Info("Google Play Games is not part of this build.");

    /// <summary>The start-up Google Play Games sign-in.</summary>
    public IEnumerator StartupGooglePlayService() { yield break; }

    /// <summary>The end-of-game advertisement.</summary>
    public void PlayExtraAd() { }
}
