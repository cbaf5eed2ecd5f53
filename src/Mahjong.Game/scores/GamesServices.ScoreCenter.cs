/*
 * Forwards Google Play calls to the one GamesServices instance, which its Awake sets; until then
 * the instance calls silently do nothing.
 */
namespace Mahjong.Game.Scores;

// The score centre's Google Play members; the work is the games services'.
public sealed partial class MyScoreCenter
{
    /// <summary>
    /// Static, so it needs no instance: false while no engine is current, else the platform's
    /// sign-in state.
    /// </summary>
    public static bool IsLoggedInToGooglePlay() => GamesServices.IsLoggedInToGooglePlay();

    public void ReportToLeaderBoardForGooglePlay(int score) => GamesServices.instance?.ReportToLeaderBoardForGooglePlay(score);

    /// <summary>
    /// Without an instance the three values go nowhere, and no pending counter changes here.
    /// </summary>
    public void RecordAndReportScoreLevelForOnlineForGooolePlay(long iUnreportedBestScore0, long iUnreportedCompletion0, long iWinCountPast0) =>
        GamesServices.instance?.RecordAndReportScoreLevelForOnlineForGooolePlay(iUnreportedBestScore0, iUnreportedCompletion0, iWinCountPast0);

    public void ReportAchievementToGooglePlay() => GamesServices.instance?.ReportAchievementToGooglePlay();

    /// <summary>
    /// LoadOnlineBestScores gets here through LoadGooglePlayScores when the Google Play switch is
    /// 1, its default.
    /// </summary>
    public void LoadOnlineBestScoresForGoogle() => GamesServices.instance?.LoadOnlineBestScoresForGoogle();
}
