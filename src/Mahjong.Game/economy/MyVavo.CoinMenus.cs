using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

/// <summary>The small menus of coins and helps: coin centre, hint and undo, rewarded video, end-game question.</summary>
public sealed partial class MyVavo
{
    /// <summary>Whole seconds of offline play so far as a time text, or none when offline play was never bought.</summary>
    private string? OfflineTimePlayed() =>
        _timeOfflineStartedTime > 0
            ? GetTimeScore((int)(App.GetAbsoluteTimeInterval1970() - _timeOfflineStartedTime))
            : null;

    /// <summary>The line the game menu adds to its title: "\nOffline time played: m:ss" once offline play was bought, else empty.</summary>
    public string GetOfflineTimePlayedLine() =>
        OfflineTimePlayed() is { } t ? "\n" + string.Format(CultureInfo.InvariantCulture, "Offline time played: {0}", t) : "";

    /// <summary>The coin centre: the total and the ways to earn coins.</summary>
    public void onClickCoinInfo() =>
        MainCameraController.instance?.ShowDialog("Coin Center",
            string.Format(CultureInfo.InvariantCulture, "You have total {0} coins.", iCoinsTotal), "Cancel",
            [
                new structDialogMessage("Buy coins", "", true, (int)DialogMessageType.iDlg_GetCoinByBuy),
                new structDialogMessage("View coin ads", "", true, (int)DialogMessageType.iDlg_GetCoinByViewCoinAds),
                new structDialogMessage("Win games", "", true, (int)DialogMessageType.iDlg_GetCoinByWinGame),
            ]);

    /// <summary>The hint and undo menu; opening it asks the coin confirmation again.</summary>
    public void OnClickGameForHintUndo()
    {
        bCoinUsageUserConfirmed = false;
        Log.Info("iRewardedNoticed=" + iRewardedNoticed.ToString(CultureInfo.InvariantCulture));
        string title = OfflineTimePlayed() is { } t ? string.Format(CultureInfo.InvariantCulture, "Offline time played: {0}", t) : "";
        bool hintLeft = CanHintOne();
        string hint = string.Format(CultureInfo.InvariantCulture, "{0} ({1}/{2})", NSLocalizedString_2("Hint"),
            hintLeft ? iGameHints : iRewardedNoticed, hintLeft ? TOTALHINT : TOTAL_REWARDED_HINT_NUM);
        string leaderboards = NSLocalizedString_2("Leaderboards");
        MainCameraController.instance?.ShowDialog(title, "", "Cancel",
            [
                new structDialogMessage(hint, "", CanHintsAll(), (int)DialogMessageType.iDlg_NotUseCoinByAskAllHint),
                new structDialogMessage("Info", "", true, (int)DialogMessageType.iDlg_Info),
                new structDialogMessage(string.Format(CultureInfo.InvariantCulture, "{0}🔗", NSLocalizedString_2("Share Ambassador promotion link")), "", true,
                    (int)DialogMessageType.iDlg_ShowSharePromoteCode),
                new structDialogMessage(leaderboards + " " + NSLocalizedString_2("Zeno Score Center"), "", true, (int)DialogMessageType.iDlg_Score_Zeno_Center),
                new structDialogMessage("Google Play " + leaderboards, "", true, (int)DialogMessageType.iDlg_ShowGoogleLeaderboard),
                new structDialogMessage("Google Play " + NSLocalizedString_2("Achievements"), "", true, (int)DialogMessageType.iDlg_ShowGoogleAchievement),
            ]);
    }

    /// <summary>Asks whether to watch a rewarded video for coins.</summary>
    public void onClickRewardVideo()
    {
        qipan.PlaySound("click2.wav");
        MainCameraController.instance?.ShowDialog("Do you want to view Reward Ads to get 1 coin?", "", "Cancel",
            [new structDialogMessage("Yes", "", true, (int)DialogMessageType.iDlg_ViewRewardAds)]);
    }

    /// <summary>Plays the rewarded video; the coins arrive later through <see cref="ShowRewardedMessage"/>.</summary>
    public void onClickRewardVideo_ShowNow()
    {
        Log.Info("Starting rewarded ad");
        PlayRewardVideo();
        Log.Info("Ending rewarded ad");
    }

    /// <summary>Asks whether to end the game.</summary>
    public void onClickShowRewarded()
    {
        qipan.PlaySound("click2.wav");
        MainCameraController.instance?.ShowDialog("Do you want to end the game?", "", "Cancel",
            [new structDialogMessage("End", "", IsPlayingOrDemo(), (int)DialogMessageType.iDlg_EndDo)]);
    }
}
