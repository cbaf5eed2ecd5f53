using System.Collections;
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

    // A Google Play confirmation clears the pending best time in memory only: the switch keeps it for the score service.
    public static long iUnreportedBestScore
    {
        get => GamesServices.BestTimeClearedInMemory ? 0 : Switch(Switch_Key._iSwitch_iBestTimePas_Unreported);
        set
        {
            GamesServices.BestTimeClearedInMemory = false;
            SetSwitch(Switch_Key._iSwitch_iBestTimePas_Unreported, value);
        }
    }

    public static long iUnreportedCompletion
    {
        get => Switch(Switch_Key._iSwitch_iCompletion_Unreported);
        set => SetSwitch(Switch_Key._iSwitch_iCompletion_Unreported, value);
    }

    public bool bReportedToZenoScoreCenterAnnounced;
    public bool bReportedToGoogleAnnounced;
    public bool bShownWelcomeMessage;

    // Sends on their way in this run: best-time submissions by id, and the completion total (its read included).
    private readonly HashSet<string> _bestTimesOnTheirWay = [];
    private bool _completionOnItsWay;

    public static int GetBestScorePast() => (int)Math.Max(0, iBestTimePast);

    public static int GetTotalWinCountToReport() => (int)(Math.Max(0, iWinCountPast) + Math.Max(0, iUnreportedCompletion));

    public static bool HaveUnreportedScore() => iUnreportedBestScore > 0 || iUnreportedCompletion > 0;

    /// <summary>A user name for the score service, or Google Play signed in and allowed.</summary>
    public static bool IsLoggedIn() => IsLoggedInToZenoCenter() || (SwitchOn(Switch_Key._iSwitch_SubmitScoreToGooglePlay) && IsSignedInToGooglePlay());

    /// <summary>The games-services sign-in state.</summary>
    public static bool IsSignedInToGooglePlay() => IsLoggedInToGooglePlay();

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

    /// <summary>Sends the finished board to the games table, with its recording when the game was kept with one.</summary>
    public void ReportGame(string strGame, int iScore)
    {
        ResendPendingBoards();
        if (FinishedRecordingOf(iScore) is { } g && g.LayoutCode == strGame) SendRecordedBoard(g);
        else StartCoroutine(AddGameRoutine((int)TableViewType._MyScoreCenterGame, strGame, ScoreOrder.Ascending, iScore, null));
    }

    // The game just finished, kept with its recording, when it made that time: its best time names the recording and
    // its board goes out with it, so the service ranks the time once the recording has replayed to it.
    private static Replay.RecordedGame? FinishedRecordingOf(long time) =>
        Replay.ReplayCenter.instance?.LastFinished is { } g && g.Score == time ? g : null;

    /// <summary>Sends pending values: the best time (when the player allows it) and the completion total.</summary>
    /// <remarks>A value is not sent again while a send of it is on its way, and a send whose answer never came is
    /// repeated as it was (same id, same score), so the service, which stores each id once, counts it once.</remarks>
    public void RecordAndReportScoreLevelForOnlineForCenter(long iUnreportedBestScore0, long iUnreportedCompletion0, long iWinCountPast0)
    {
        if (iUnreportedBestScore0 > 0)
        {
            if (IsBetterTime(iUnreportedBestScore0, iBestTimePast)) iBestTimePast = iUnreportedBestScore0;
            SetSwitch(Switch_Key._iSwitch_iBestTimePast, iBestTimePast);
            if (Qipan.GetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToZenoCener, 1) != 1) return;
            if (!IsUserNameAccepted()) return; // the values stay pending for a name the service takes
            ReportBestTime(iUnreportedBestScore0);
        }
        if (iUnreportedCompletion0 > 0 && IsUserNameAccepted())
        {
            // Games finished while a total is on its way follow it once it is confirmed.
            if (!_completionOnItsWay) StartCoroutine(ReportCompletionRoutine(iUnreportedCompletion0, iWinCountPast0));
        }
    }

    private void ReportBestTime(long time)
    {
        const int t = (int)TableViewType._MyScoreCenterBestTime;
        var submission = StoredSubmission(t) is { } kept && kept.Score == time ? kept
            : StoreSubmission(t, PendingSubmission.New(time, 1, FinishedRecordingOf(time) is { } g ? RecordingIds.Of(g.LayoutCode, g.Recording) : null));
        if (!_bestTimesOnTheirWay.Add(submission.Id)) return;
        StartCoroutine(Once(AddScoreRoutine(t, ScoreOrder.Ascending, time, submission), () => _bestTimesOnTheirWay.Remove(submission.Id)));
        GetThisUserScoreForCenter(t, (int)ScoreTimeType._iScore_AllTime, v =>
        {
            if (v >= 1 && v < iBestTimePast)
            {
                iBestTimePast = v;
                SetSwitch(Switch_Key._iSwitch_iBestTimePast, v);
            }
        });
    }

    // The total is the pending count plus the larger of the service's count and the confirmed one, read first; a
    // submission left unconfirmed by an earlier send goes out again as it was, without a read.
    private IEnumerator ReportCompletionRoutine(long pending, long confirmed)
    {
        const int t = (int)TableViewType._MyScoreCenterCompletion;
        _completionOnItsWay = true;
        bool sent = false;
        try
        {
            var submission = StoredSubmission(t);
            // A kept total that takes in more games than are pending now was overtaken (another service confirmed them).
            if (submission is { } kept && kept.Covers > pending)
            {
                ForgetSubmission(t, kept);
                submission = null;
            }
            if (submission is null)
            {
                var read = App.Service.Send(ScoreRequests.GetScore(ProductKey, t, GetUserName(), TimeText((int)ScoreTimeType._iScore_AllTime)));
                yield return read;
                if (!read.Succeeded) yield break; // a failed read: the count stays pending
                submission = StoreSubmission(t, PendingSubmission.New(pending + Math.Max(read.Reply, confirmed), pending));
            }
            var add = AddScoreRoutine(t, ScoreOrder.Descending, submission.Score, submission);
            while (add.MoveNext()) yield return add.Current;
            sent = StoredSubmission(t) is null;
        }
        finally
        {
            _completionOnItsWay = false;
        }
        // Games finished while the send was on its way were not in it: their count follows now.
        if (sent && iUnreportedCompletion > 0) RecordAndReportScoreLevelForOnlineForCenter(0, iUnreportedCompletion, iWinCountPast);
    }

    private static IEnumerator Once(IEnumerator routine, Action done)
    {
        try
        {
            while (routine.MoveNext()) yield return routine.Current;
        }
        finally
        {
            done();
        }
    }

    private static PendingSubmission? StoredSubmission(int t) =>
        PendingSubmission.Parse(Engine.Current.Preferences.GetString(PendingSubmission.PreferenceKey(t)));

    // Saved before the request goes out: a kill after the service stored it must not lose the id.
    private static PendingSubmission StoreSubmission(int t, PendingSubmission submission)
    {
        var prefs = Engine.Current.Preferences;
        prefs.SetString(PendingSubmission.PreferenceKey(t), submission.Format());
        prefs.Save();
        return submission;
    }

    private static void ForgetSubmission(int t, PendingSubmission submission)
    {
        if (StoredSubmission(t)?.Id != submission.Id) return;
        var prefs = Engine.Current.Preferences;
        prefs.DeleteKey(PendingSubmission.PreferenceKey(t));
        prefs.Save();
    }

    /// <summary>A confirmed submission: the pending value of that table is cleared (as far as the submission covers
    /// it), then perhaps announced.</summary>
    private void OnScoreSubmitted(int t, long score, PendingSubmission? submission)
    {
        if (t == (int)TableViewType._MyScoreCenterCompletion)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "new iWinCountPast = {0}", iWinCountPast));
            // Games finished since the total was made are still pending.
            iUnreportedCompletion = submission is null ? 0 : Math.Max(0, iUnreportedCompletion - submission.Covers);
            iWinCountPast = score;
            SetSwitch(Switch_Key._iSwitch_iCompletion_Unreported, iUnreportedCompletion);
            SetSwitch(Switch_Key._iSwitch_iCompletion, iWinCountPast);
        }
        else if (t == (int)TableViewType._MyScoreCenterBestTime && (submission is null || iUnreportedBestScore >= score))
        {
            // A better time that became pending since stays pending.
            iUnreportedBestScore = 0;
            SetSwitch(Switch_Key._iSwitch_iBestTimePas_Unreported, 0);
        }
        if (submission is not null) ForgetSubmission(t, submission);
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

    /// <summary>The player's Google Play scores.</summary>
    public void LoadGooglePlayScores() => LoadOnlineBestScoresForGoogle();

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
        // Signed in to the games services before the score centre has a name: the welcome waits for the name.
        if (!bShownWelcomeMessage && GetUserName().Length > 0)
        {
            bShownWelcomeMessage = true;
            MainCameraController.instance?.ShowWelcomeMessage(GetUserName());
            if (!IsLoggedInAsRegisteredName()) MyVavo.instance?.ShowLoginGameCenterMessage(false);
        }
        if (HaveUnreportedScore())
            RecordAndReportScoreLevelForOnlineForCenter(iUnreportedBestScore, iUnreportedCompletion, iWinCountPast);
        if (IsUserNameAccepted()) ResendPendingBoards();
    }

    private static long Switch(Switch_Key key) => Engine.HasCurrent ? Qipan.GetSwitchValue((int)key, 0) : 0;

    private static bool SwitchOn(Switch_Key key) => Qipan.GetSwitchValue((int)key, 1) == 1;

    // Switches hold 32 bits: the low half of the counter is stored.
    private static void SetSwitch(Switch_Key key, long value) => Qipan.SetSwitchValue((int)key, unchecked((int)value));
}
