using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    private static structDialogMessage Entry(string label, DialogMessageType command, bool enabled = true) =>
        new(label, "", enabled, (int)command);

    /// <summary>The share entry's label: the localized promotion text and a link sign.</summary>
    public string GetSharePromoteCode() => string.Format(CultureInfo.InvariantCulture, "{0}🔗", NSLocalizedString_2("Share Ambassador promotion link"));

    private string ZenoLeaderboards() => NSLocalizedString_2("Leaderboards") + " " + NSLocalizedString_2("Zeno Score Center");

    /// <summary>The game menu: helps priced in coins, rewards, info, sharing and leaderboards.</summary>
    public void onClickGame()
    {
        bCoinUsageUserConfirmed = false;
        string title = GetTotalCoinNumberString() + GetOfflineTimePlayedLine();
        MainCameraController.instance?.ShowDialog(title, "", "Cancel",
        [
            Entry("One hint", DialogMessageType.iDlg_UseCoinByAskOnePairHint, CanHintOne()),
            Entry("All hints", DialogMessageType.iDlg_UseCoinByAskAllHint, CanHintsAll()),
            Entry("Undo", DialogMessageType.iDlg_UseCoinByUndo, CanEnableUndo()),
            Entry("How many removable", DialogMessageType.iDlg_UseCoinByAskRemainingPairs, CanShowRemainingRemovablePairs()),
            Entry("View Rewarded Ads to get coins", DialogMessageType.iDlg_GetCoinByViewCoinAds),
            Entry("Info", DialogMessageType.iDlg_Info),
            Entry(GetSharePromoteCode(), DialogMessageType.iDlg_ShowSharePromoteCode),
            Entry(ZenoLeaderboards(), DialogMessageType.iDlg_Score_Zeno_Center),
            Entry("Google Play " + NSLocalizedString_2("Leaderboards"), DialogMessageType.iDlg_ShowGoogleLeaderboard),
            Entry("Google Play " + NSLocalizedString_2("Achievements"), DialogMessageType.iDlg_ShowGoogleAchievement),
        ]);
    }

    /// <summary>The info menu.</summary>
    public void OnClickShowInfo() =>
        MainCameraController.instance?.ShowDialog("", "", "Cancel",
        [
            Entry("Info", DialogMessageType.iDlg_Info),
            Entry(GetSharePromoteCode(), DialogMessageType.iDlg_ShowSharePromoteCode),
            Entry("Google Play " + NSLocalizedString_2("Leaderboards"), DialogMessageType.iDlg_ShowGoogleLeaderboard),
            Entry("Google Play " + NSLocalizedString_2("Achievements"), DialogMessageType.iDlg_ShowGoogleAchievement),
            Entry(ZenoLeaderboards(), DialogMessageType.iDlg_Score_Zeno_Center),
        ]);

    /// <summary>The info dialog: the user name over the player's history.</summary>
    public void OnClickInfo()
    {
        qipan.PlaySound("click2.wav");
        MainCameraController.instance?.ShowDialog(GetUserName(), GetInfoString(), "OK",
            Referral.DeepLinkManager.instance is { } links
                ? [new structDialogMessage("Enter promotion code", "", true, 0) { Run = links.InputPromotionCode }]
                : []);
    }

    /// <summary>Best time, completed games and the current time, then the ambassador coins and the version.</summary>
    public string GetInfoString()
    {
        string h = Shell.Localization.Localizer.Format(NSLocalizedString_2("History_Score"),
            GetTimeScore(GetBestScorePast()), GetTotalWinCountToReport(), GetCurrentTimeString());
        // Every part in the player's language (the headings were fixed Chinese words).
        string s = "(" + NSLocalizedString_2("Score") + ")\n" + h;
        int ambassador = Qipan.GetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoins, 0);
        return string.Format(CultureInfo.InvariantCulture, "{0}\n{1}\n{2}: {3}\n ", "", s, NSLocalizedString_2("Ambassador Coins"), ambassador)
            + "\n\n(" + NSLocalizedString_2("Version") + ": " + App.GetVersionOfShort() + ")";
    }

    /// <summary>The more menu: account, Google Play, options, colours, help, demo, rating and the web site.</summary>
    public void onClickMore()
    {
        var account = App.RegisteredName() is { } name
            ? NSLocalizedString_2("Logout") + " (" + name + ")"
            : NSLocalizedString_2("Login") + " (" + NSLocalizedString_2("Zeno Score Center") + ")";
        string demo = GetDemoName(bDemoStarted);
        MainCameraController.instance?.ShowDialog("", "", "Cancel",
        [
            Entry(account, DialogMessageType.iDlg_Login),
            GetStructDialogMessage(IsSignedInToGooglePlay()),
            Entry("Option", DialogMessageType.iDlg_Option, Engine.Scenes.CanLoad("OptionScene")),
            Entry("Change Color", DialogMessageType.iDlg_ChangeBackground),
            Entry("Help", DialogMessageType.iDlg_Help),
            Entry(demo, DialogMessageType.iDlg_Demo),
            Entry("Review_this_product", DialogMessageType.iDlg_Review_This_Product),
            new structDialogMessage("Board of the day", "", true, 0) { Run = onClickBoardOfTheDay },
            // Boards goes before the web site, which stays the last entry.
            new structDialogMessage("Boards", "", true, 0) { Run = onClickBoards },
            Entry(WebSiteName(), DialogMessageType.iDlg_GoToHP, App.HasService),
        ]);
    }

    /// <summary>The web site entry's label: the site's host name; the service inside this game says so instead of
    /// its loopback address; offline, the plain words.</summary>
    private string WebSiteName()
    {
        if (WebSiteOnThisComputer()) return NSLocalizedString_2("Web site") + " (" + NSLocalizedString_2("on this computer") + ")";
        return App.HasService && Uri.TryCreate(App.ServiceHost, UriKind.Absolute, out var site) ? site.Host : NSLocalizedString_2("Web site");
    }

    /// <summary>True when the service is on this computer (the one the game runs itself): its pages are the help page.</summary>
    private static bool WebSiteOnThisComputer() =>
        App.HasService && Uri.TryCreate(App.ServiceHost, UriKind.Absolute, out var site) && site.IsLoopback;

    /// <summary>The Google Play sign-in entry: only where the store is Google Play, and only while signed out.</summary>
    public structDialogMessage GetStructDialogMessage(bool bGoogleLoggedIn) =>
        GetStoreName() == "Google Play"
            ? new structDialogMessage(NSLocalizedString_2("Login") + " (" + App.ChangeGameCenterToGameCircle(NSLocalizedString_2("Game Center")) + ")", "", !bGoogleLoggedIn, (int)DialogMessageType.iDlg_Login_GooglePlay)
            : new structDialogMessage("", "", false, (int)DialogMessageType.iDlg_Cancel);
}
