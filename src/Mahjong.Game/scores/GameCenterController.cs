/*
 * Keeps the player's best time and completed-game total in step with two leaderboards. Awake reads
 * the board ids, starts a sign-in and fills the Past counters, from the boards when signed in and
 * otherwise from MyScoreCenter. Successful loads and reports both end in Take, which compares the
 * board id with the two fields and writes the static counters and Qipan switches. The ids must
 * therefore be set before a load or report starts.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Scores;

/// <summary>The platform social layer's score controller: two leaderboards of its own and four counters of its own,
/// on the games-services port. Nothing else calls it; it acts only in a scene that carries it (none does).</summary>
public sealed class GameCenterController : Behaviour
{
    public static GameCenterController? instance;

    /// <summary>
    /// The Unreported counters hold what a board has yet to accept, the Past counters the last
    /// value taken. Being static, they outlive the controller until the registered reset zeroes
    /// them.
    /// </summary>
    public static long iUnreportedBestScore, iBestTimePast, iUnreportedCompletion, iWinCountPast;

    static GameCenterController() => GameRun.Register(() =>
    {
        instance = null;
        iUnreportedBestScore = iBestTimePast = iUnreportedCompletion = iWinCountPast = 0;
    });

    /// <summary>The best-time board ("GamesServices:GameCenter:ScoreBoard", else the games best-time board).</summary>
    public string strLeaderboardScore = "";

    /// <summary>The completion board ("GamesServices:GameCenter:WinCountBoard", else the games completion board).</summary>
    public string strLeaderboardWinCount = "";

    private static IGamesServices Platform => Engine.Current.GamesServices;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        instance = this;
        var s = App.Settings.Section(GPGSIds.SectionName);
        strLeaderboardScore = s.Text("GameCenter:ScoreBoard", GPGSIds.leaderboard_best_scores);
        strLeaderboardWinCount = s.Text("GameCenter:WinCountBoard", GPGSIds.leaderboard_completion);
        // The callback loads both boards by id, so the ids are read first.
        Platform.SignIn(r => ProcessAuthentication(r.Success));
        LoadBestScores();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        // Another controller may have replaced this one in its own Awake; only the current holder
        // clears the field.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ProcessAuthentication(bool success)
    {
        if (!success)
        {
            Log.Info("Failed to authenticate");
            return;
        }
        Log.Info($"Authenticated: {Platform.UserId} {Platform.UserName}");
        LoadOnlineBestScore(strLeaderboardScore);
        LoadOnlineBestScore(strLeaderboardWinCount);
    }

    public void LoadBestScores()
    {
        if (Platform.IsSignedIn)
        {
            LoadOnlineBestScore(strLeaderboardScore);
            LoadOnlineBestScore(strLeaderboardWinCount);
            return;
        }
        // While signed out the device's own counts serve, until a successful sign-in loads the
        // boards.
        iBestTimePast = MyScoreCenter.GetBestScorePast();
        iWinCountPast = MyScoreCenter.GetTotalWinCountToReport();
    }

    public void LoadOnlineBestScore(string board) =>
        Platform.LoadScores(new LeaderboardQuery(board, LeaderboardTimeScope.AllTime, LocalUserOnly: true), loaded =>
        {
            // A failed or empty answer leaves counters and switches as they were.
            if (!loaded.Success || loaded.Entries.Count == 0) return;
            Take(board, loaded.Entries[0].Value, onlyBetterTime: false);
        });

    public void onClickLeaderboardButton()
    {
        if (!App.IsInternetConnected()) MainCameraController.ShowInstantMessage(L("Please connect to internet."));
        else if (Platform.IsSignedIn)
        {
            Platform.ShowLeaderboards();
            if (!Platform.HasOwnScreens) GamesLeaderboardScreen.Open();
        }
        else MainCameraController.ShowInstantMessage(L("Please log in to Game Center."));
    }

    public void ReportScore(long score, string board) =>
        Platform.ReportScore(board, score, result =>
        {
            if (!result.Success)
            {
                Log.Info($"Score not reported to {board}: {result.Error}");
                return;
            }
            // Reached only on success, so a failed report keeps its pending value. It runs before
            // the test below because it clears the counter tested there: with a time and a count
            // both pending, only the second success shows the message.
            Take(board, score, onlyBetterTime: true);
            if (iUnreportedBestScore <= 0 && iUnreportedCompletion <= 0) MainCameraController.ShowInstantMessage(L("Score reported"));
        });

    public void ReportTimeScoreDirectly(long score)
    {
        if (MyScoreCenter.IsBetterTime(score, iUnreportedBestScore)) iUnreportedBestScore = score;
        ReportScore(iUnreportedBestScore, strLeaderboardScore);
    }

    public void ReportCountScore(long score)
    {
        iUnreportedCompletion += score;
        // The sum is sent, not the increment: with 40 past and 1 new game it sends 41. If that
        // fails, the 1 stays pending and the next game sends 42.
        ReportScore(iWinCountPast + iUnreportedCompletion, strLeaderboardWinCount);
    }

    public void ReportCountScoreDirectly(long total) => ReportScore(total, strLeaderboardWinCount);

    // A board's value into its counter and switch; that board's pending value is then cleared.
    private void Take(string board, long value, bool onlyBetterTime)
    {
        if (board == strLeaderboardWinCount)
        {
            iWinCountPast = value;
            iUnreportedCompletion = 0;
            // The switch holds an int, so a value beyond its range wraps instead of throwing.
            Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, unchecked((int)value));
        }
        else if (board == strLeaderboardScore)
        {
            // Cleared before the comparison, so a reported time that is no improvement also stops
            // being pending.
            iUnreportedBestScore = 0;
            if (onlyBetterTime && !MyScoreCenter.IsBetterTime(value, iBestTimePast)) return;
            iBestTimePast = value;
            Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iBestTimePast, unchecked((int)value));
        }
    }

    private static string L(string key) => Localizer.NSLocalizedString_2(key);
}
