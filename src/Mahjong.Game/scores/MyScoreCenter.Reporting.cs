using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Scores;

namespace Mahjong.Game.Scores;

// What is reported when: the device's best time and completion count, the values waiting for a confirmed
// submission (kept in switches so a lost connection or a closed game loses nothing), and the announcements.
public sealed partial class MyScoreCenter
{
    // The counters live in their switches, so memory and store never disagree: a value pending from an earlier run
    // counts (and is resent by the login check) at once, not only after this run's first finished game.
    public static long iBestTimePast
    {
        get => Switch(Switch_Key._iSwitch_iBestTimePast);
        set => SetSwitch(Switch_Key._iSwitch_iBestTimePast, value);
    }

    public static long iWinCountPast
    {
        get => Switch(Switch_Key._iSwitch_iCompletion);
        set => SetSwitch(Switch_Key._iSwitch_iCompletion, value);
    }

    public static long iUnreportedBestScore
    {
        get => Switch(Switch_Key._iSwitch_iBestTimePas_Unreported);
        set => SetSwitch(Switch_Key._iSwitch_iBestTimePas_Unreported, value);
    }

    public static long iUnreportedCompletion
    {
        get => Switch(Switch_Key._iSwitch_iCompletion_Unreported);
        set => SetSwitch(Switch_Key._iSwitch_iCompletion_Unreported, value);
    }

    public bool bReportedToZenoScoreCenterAnnounced;
    public bool bReportedToGoogleAnnounced;
    public bool bShownWelcomeMessage;

    public static int GetBestScorePast() => (int)Math.Max(0, iBestTimePast);

    public static int GetTotalWinCountToReport() => (int)(Math.Max(0, iWinCountPast) + Math.Max(0, iUnreportedCompletion));

    public static bool HaveUnreportedScore() => iUnreportedBestScore > 0 || iUnreportedCompletion > 0;

    /// <summary>A user name for the score service, or Google Play signed in and allowed.</summary>
    public static bool IsLoggedIn() => IsLoggedInToZenoCenter() || (SwitchOn(Switch_Key._iSwitch_SubmitScoreToGooglePlay) && IsSignedInToGooglePlay());

    /// <summary>The games-services sign-in state; filled by the Google Play Games layer.</summary>
    public static bool IsSignedInToGooglePlay() => GamesServices.instance?.IsSignedInToGooglePlay() == true;

    /// <summary>The better-time rule: a new time replaces a kept one that is 0 or slower.</summary>
    public static bool IsBetterTime(long t, long kept) => kept == 0 || t < kept;

    /// <summary>Device bookkeeping of one finished game, then the score-service report.</summary>
    public void ReportScore(long score)
    {
        bReportedToZenoScoreCenterAnnounced = false;
        bReportedToGoogleAnnounced = false;
        iUnreportedBestScore = Switch(Switch_Key._iSwitch_iBestTimePas_Unreported);
        if (IsBetterTime(score, iUnreportedBestScore))
        {
            iUnreportedBestScore = score;
            SetSwitch(Switch_Key._iSwitch_iBestTimePas_Unreported, score);
        }
        if (IsBetterTime(score, iBestTimePast))
        {
            iBestTimePast = score;
            SetSwitch(Switch_Key._iSwitch_iBestTimePast, score);
        }
        iUnreportedCompletion = Switch(Switch_Key._iSwitch_iCompletion_Unreported) + 1;
        SetSwitch(Switch_Key._iSwitch_iCompletion_Unreported, iUnreportedCompletion);
        if (IsLoggedInToZenoCenter())
            RecordAndReportScoreLevelForOnlineForCenter(iUnreportedBestScore, iUnreportedCompletion, iWinCountPast);
        else MyVavo.instance?.ShowLoginGameCenterMessage(true);
    }

    /// <summary>Sends the finished board to the games table.</summary>
    public void ReportGame(string strGame, int iScore) =>
        AddGameForCenter((int)TableViewType._MyScoreCenterGame, strGame, ScoreOrder.Ascending, iScore);

    /// <summary>Sends pending values: the best time (when the player allows it) and the completion total.</summary>
    public void RecordAndReportScoreLevelForOnlineForCenter(long iUnreportedBestScore0, long iUnreportedCompletion0, long iWinCountPast0)
    {
        if (iUnreportedBestScore0 > 0)
        {
            if (IsBetterTime(iUnreportedBestScore0, iBestTimePast)) iBestTimePast = iUnreportedBestScore0;
            SetSwitch(Switch_Key._iSwitch_iBestTimePast, iBestTimePast);
            if (Qipan.GetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToZenoCener, 1) != 1) return;
            if (!IsUserNameAccepted()) return; // the values stay pending for a name the service takes
            AddScoreForCenter((int)TableViewType._MyScoreCenterBestTime, ScoreOrder.Ascending, iUnreportedBestScore0);
            GetThisUserScoreForCenter((int)TableViewType._MyScoreCenterBestTime, (int)ScoreTimeType._iScore_AllTime, v =>
            {
                if (v >= 1 && v < iBestTimePast)
                {
                    iBestTimePast = v;
                    SetSwitch(Switch_Key._iSwitch_iBestTimePast, v);
                }
            });
        }
        if (iUnreportedCompletion0 > 0 && IsUserNameAccepted())
        {
            GetThisUserScoreForCenter((int)TableViewType._MyScoreCenterCompletion, (int)ScoreTimeType._iScore_AllTime, v =>
            {
                if (v < 0) return;
                long total = iUnreportedCompletion0 + Math.Max(v, iWinCountPast0);
                AddScoreForCenter((int)TableViewType._MyScoreCenterCompletion, ScoreOrder.Descending, total);
            });
        }
    }

    /// <summary>A confirmed submission: the pending value of that table is cleared, then perhaps announced.</summary>
    private void OnScoreSubmitted(int t, long score)
    {
        if (t == (int)TableViewType._MyScoreCenterCompletion)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "new iWinCountPast = {0}", iWinCountPast));
            iUnreportedCompletion = 0;
            iWinCountPast = score;
            SetSwitch(Switch_Key._iSwitch_iCompletion_Unreported, 0);
            SetSwitch(Switch_Key._iSwitch_iCompletion, iWinCountPast);
        }
        else if (t == (int)TableViewType._MyScoreCenterBestTime)
        {
            iUnreportedBestScore = 0;
            SetSwitch(Switch_Key._iSwitch_iBestTimePas_Unreported, 0);
        }
        if (!HaveUnreportedScore() && !bReportedToZenoScoreCenterAnnounced)
        {
            bReportedToZenoScoreCenterAnnounced = true;
            MainCameraController.instance?.ShowScoreSubmitted("Zeno Score Center");
        }
    }

    public void LoadBestScores()
    {
        LoadOfflineBestScores();
        LoadOnlineBestScores();
    }

    public void LoadOfflineBestScores()
    {
        if (iBestTimePast < 0) iBestTimePast = 0;
        if (iWinCountPast < 0) iWinCountPast = 0;
        if (iUnreportedBestScore < 0) iUnreportedBestScore = 0;
        if (iUnreportedCompletion < 0) iUnreportedCompletion = 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}, loading iBestTimePast={1}, iWinCountPast={2}", appName, iBestTimePast, iWinCountPast));
    }

    public void LoadOnlineBestScores()
    {
        if (MainCameraController.instance is null) return;
        if (SwitchOn(Switch_Key._iSwitch_SubmitScoreToGooglePlay)) LoadGooglePlayScores();
        if (IsLoggedInToZenoCenter()) LoadOnlineBestScoreForZenoCenter();
    }

    /// <summary>The player's Google Play scores; filled by the Google Play Games layer.</summary>
    public void LoadGooglePlayScores() { }

    public void LoadOnlineBestScoreForZenoCenter()
    {
        if (!App.HasService) return; // the embedded service calls again once it listens
        // Counted per load, so answers of an earlier load still on their way do not count for this one.
        int good = 0;
        void Answered(int v)
        {
            // "Ready" only when both reads were answered; a failed read (-1) says the service is not.
            if (v >= 0 && ++good == 2) MainCameraController.instance?.ShowScoreCenterIsReady(false);
        }
        GetThisUserScoreForCenter((int)TableViewType._MyScoreCenterCompletion, (int)ScoreTimeType._iScore_AllTime, v =>
        {
            if (v > 0 && v > iWinCountPast) iWinCountPast = v;
            if (iWinCountPast < 0) iWinCountPast = 0;
            SetSwitch(Switch_Key._iSwitch_iCompletion, iWinCountPast);
            Answered(v);
        });
        GetThisUserScoreForCenter((int)TableViewType._MyScoreCenterBestTime, (int)ScoreTimeType._iScore_AllTime, v =>
        {
            if (v > 0 && (iBestTimePast < 1 || v < iBestTimePast)) iBestTimePast = v;
            SetSwitch(Switch_Key._iSwitch_iBestTimePast, iBestTimePast);
            Answered(v);
        });
    }

    /// <summary>Welcome and resend of pending values once a user name or sign-in is available.</summary>
    public void CheckUserLogin()
    {
        if (!IsLoggedIn()) return;
        if (!bShownWelcomeMessage)
        {
            bShownWelcomeMessage = true;
            MainCameraController.instance?.ShowWelcomeMessage(GetUserName());
            if (!IsLoggedInAsRegisteredName()) MyVavo.instance?.ShowLoginGameCenterMessage(false);
        }
        if (HaveUnreportedScore())
            RecordAndReportScoreLevelForOnlineForCenter(iUnreportedBestScore, iUnreportedCompletion, iWinCountPast);
    }

    private static long Switch(Switch_Key key) => Engine.HasCurrent ? Qipan.GetSwitchValue((int)key, 0) : 0;

    private static bool SwitchOn(Switch_Key key) => Qipan.GetSwitchValue((int)key, 1) == 1;

    // Switches hold 32 bits: the low half of the counter is stored.
    private static void SetSwitch(Switch_Key key, long value) => Qipan.SetSwitchValue((int)key, unchecked((int)value));
}
