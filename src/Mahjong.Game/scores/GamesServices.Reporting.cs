using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Scores;

// What a finished game sends to Google Play Games, and how the player's own leaderboard scores come back to the
// device's counters. The counters and announcements are the score centre's.
public sealed partial class GamesServices
{
    /// <summary>Leaderboard milliseconds of a time in seconds, in single precision as the boards have always been fed.</summary>
    public static long ToLeaderboardValue(long seconds) => (long)(seconds / MyVavo._time_factor * 1000f);

    /// <summary>Seconds of a leaderboard value in milliseconds, truncated, in single precision.</summary>
    public static long FromLeaderboardValue(long value) => (long)(value / 1000f * MyVavo._time_factor);

    /// <summary>The Google half of reporting a finished game.</summary>
    public void ReportToLeaderBoardForGooglePlay(int score)
    {
        if (MyScoreCenter.IsBetterTime(score, MyScoreCenter.iUnreportedBestScore)) MyScoreCenter.iUnreportedBestScore = score;
        if (IsLoggedInToGooglePlay())
            RecordAndReportScoreLevelForOnlineForGooolePlay(MyScoreCenter.iUnreportedBestScore, MyScoreCenter.iUnreportedCompletion, MyScoreCenter.iWinCountPast);
        else if (Platform.IsAvailable) ShowLoginGameCenterMessage(true);
    }

    /// <summary>Sends the device's best time (when one is pending and Google Play is allowed) and the completion total.</summary>
    public void RecordAndReportScoreLevelForOnlineForGooolePlay(long iUnreportedBestScore0, long iUnreportedCompletion0, long iWinCountPast0)
    {
        if (iUnreportedBestScore0 > 0)
        {
            // The device's best, not the pending time: the board keeps the lowest anyway.
            long value = ToLeaderboardValue(MyScoreCenter.iBestTimePast);
            if (!SwitchOn()) return;
            Platform.ReportScore(GPGSIds.leaderboard_best_scores, value, result =>
            {
                if (!result.Success)
                {
                    Log.Warning($"Google Play best time not reported: {result.Error}");
                    MainCameraController.ShowInstantMessage(L("Submission has failed."));
                    return;
                }
                BestTimeClearedInMemory = true;
                AnnounceSubmitted();
            });
        }
        if (iUnreportedCompletion0 < 0) return;
        Platform.LoadScores(new LeaderboardQuery(GPGSIds.leaderboard_completion, LeaderboardTimeScope.AllTime, LocalUserOnly: true), loaded =>
        {
            if (!loaded.Success)
            {
                Log.Warning($"Google Play completion board not loaded: {loaded.Error}");
                return;
            }
            if (loaded.LocalUserEntry is null) Log.Warning("Google Play completion board holds no score of the player; taking 0.");
            long v = loaded.LocalUserEntry?.Value ?? 0;
            long total = Math.Max(iUnreportedCompletion0 + Math.Max(iWinCountPast0, v), MyScoreCenter.GetTotalWinCountToReport());
            // The stages follow the device's count, taken before the total is confirmed.
            ReportAchievementToGooglePlay();
            Platform.ReportScore(GPGSIds.leaderboard_completion, total, result =>
            {
                if (!result.Success)
                {
                    Log.Warning($"Google Play completion total not reported: {result.Error}");
                    MainCameraController.ShowInstantMessage(L("Submission has failed."));
                    return;
                }
                MyScoreCenter.iUnreportedCompletion = 0;
                MyScoreCenter.iWinCountPast = total;
                AnnounceSubmitted();
            });
        });
    }

    /// <summary>Advances the staged achievements: 100 % for each full hundred of completed games, the rest on the next stage.</summary>
    public void ReportAchievementToGooglePlay()
    {
        int n = MyScoreCenter.GetTotalWinCountToReport();
        var stages = GPGSIds.Stages;
        int full = Math.Min(n / GamesPerStage, stages.Count);
        for (int i = 0; i < full; i++) Platform.ReportProgress(stages[i], 100, null);
        int rest = n - GamesPerStage * full;
        if (full < stages.Count && rest > 0) Platform.ReportProgress(stages[full], rest, null);
    }

    /// <summary>Reads the player's own all-time scores of both boards into the device's counters.</summary>
    public void LoadOnlineBestScoresForGoogle()
    {
        int round = ++_loadRound;
        _loadAnswers = 0;
        Platform.LoadScores(new LeaderboardQuery(GPGSIds.leaderboard_best_scores, LeaderboardTimeScope.AllTime, LocalUserOnly: true), loaded =>
        {
            if (!loaded.Success) return;
            if (loaded.LocalUserEntry is { } mine)
            {
                long seconds = FromLeaderboardValue(mine.Value);
                if (seconds > 0 && (MyScoreCenter.iBestTimePast < 1 || seconds < MyScoreCenter.iBestTimePast)) MyScoreCenter.iBestTimePast = seconds;
                Log.Info("Google Play: iBestTimePast = " + Number(MyScoreCenter.iBestTimePast));
            }
            LoadAnswerArrived(round);
        });
        Platform.LoadScores(new LeaderboardQuery(GPGSIds.leaderboard_completion, LeaderboardTimeScope.AllTime, LocalUserOnly: true), loaded =>
        {
            if (!loaded.Success) return;
            if (loaded.LocalUserEntry is { } mine)
            {
                int v = unchecked((int)mine.Value);
                if (v > 0 && v > MyScoreCenter.iWinCountPast) MyScoreCenter.iWinCountPast = v;
            }
            LoadAnswerArrived(round);
        });
    }

    private void LoadAnswerArrived(int round)
    {
        if (round != _loadRound) return;
        if (++_loadAnswers == 2) MainCameraController.instance?.ShowScoreCenterIsReady(true);
    }

    private void AnnounceSubmitted()
    {
        if (MyScoreCenter.instance is not { } center || MyScoreCenter.HaveUnreportedScore() || center.bReportedToGoogleAnnounced) return;
        center.bReportedToGoogleAnnounced = true;
        MainCameraController.instance?.ShowScoreSubmitted("Google Play Games");
    }
}
