/*
 * Runs ServiceGamesServices against a score service started on this machine, so sign-in, score
 * reports, stages and the stored player key cross a real connection. Options() builds the launch
 * options, and SignInAtStart() must come before anything that needs a player. Load() and
 * Achievements() each send one request, wait for the network and run a frame, after which the
 * callback must have delivered its result. A game's data folder outlives a relaunch, and the
 * service outlives a single game, which is what the tests on identity and shared boards rest on.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Scores.ScoreGames;

namespace Mahjong.Game.Tests.Scores;

/// <summary>Google Play Games on the desktop's games services, against the real service on 127.0.0.1.</summary>
public class GamesServiceTests
{
    /// <summary>
    /// Service and name are passed as functions, so App.Service is read when it is needed and not
    /// while the options are built, which is before the game starts.
    /// </summary>
    private static HeadlessOptions Options(ScoreService service, string name = "Mei") => service.Options() with
    {
        GamesPlatform = new ServiceGamesServices(() => App.Service, () => name),
    };

    /// <summary>
    /// The result stays null until the callback runs, so the type check at the end also fails a
    /// request that was never answered.
    /// </summary>
    private static LeaderboardScores Load(HeadlessGame game, string board, LeaderboardTimeScope scope = LeaderboardTimeScope.AllTime)
    {
        LeaderboardScores? seen = null;
        game.Engine.GamesServices.LoadScores(new LeaderboardQuery(board, scope), s => seen = s);
        game.WaitForNetwork();
        game.Frame();
        return Assert.IsType<LeaderboardScores>(seen);
    }

    private static AchievementsLoaded Achievements(HeadlessGame game)
    {
        AchievementsLoaded? seen = null;
        game.Engine.GamesServices.LoadAchievements(a => seen = a);
        game.WaitForNetwork();
        game.Frame();
        return Assert.IsType<AchievementsLoaded>(seen);
    }

    /// <summary>
    /// Start-up sign-in is timed, so the clock goes 0.1 s past its delay. The wait and the frame
    /// then bring the answer back to the game before the state is checked.
    /// </summary>
    private static void SignInAtStart(HeadlessGame game)
    {
        game.Advance(GamesServices.StartupSignInDelay + 0.1);
        game.WaitForNetwork();
        game.Frame();
        Assert.True(game.Engine.GamesServices.IsSignedIn);
    }

    [Fact]
    public void A_finished_game_reaches_the_service_boards_and_stages_and_the_player_stays_the_same_after_a_relaunch()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(Options(service));
        SignInAtStart(game);
        string id = game.Engine.GamesServices.UserId;
        Assert.Equal("Mei", game.Engine.GamesServices.UserName);

        game.FinishIn(83);
        game.WaitForNetwork();
        game.Frame();

        var best = Load(game, GPGSIds.leaderboard_best_scores);
        // The 83 s game is stored as 83,000 ms, and as the only score on a fresh service it ranks
        // first.
        Assert.Equal((83_000L, 1, id), (best.LocalUserEntry?.Value, best.LocalUserEntry?.Rank, best.LocalUserEntry?.UserId));
        Assert.Equal(1L, Load(game, GPGSIds.leaderboard_completion, LeaderboardTimeScope.Today).LocalUserEntry?.Value);
        // One game out of the 100 in the first stage is 1 percent.
        Assert.Equal(1, Achievements(game).PercentOf(GPGSIds.achievement_glory_stage_1));
        // A successful report moves the game from the pending count to the confirmed one.
        Assert.Equal((0, 1), (Switch(Switch_Key._iSwitch_iCompletion_Unreported), Switch(Switch_Key._iSwitch_iCompletion)));
        Assert.Contains("Leaderboard scores submitted (Google Play Games)", game.InstantMessages);
        // The key is the installation's own, not readable by others.
        string keyFile = Path.Combine(game.DataFolder, ServiceGamesServices.KeyFileName);
        // File.GetUnixFileMode is not supported on Windows, so the owner-only mode is checked on
        // the other systems.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

        // The relaunch signs in afresh, so an equal user id means the identity came from what the
        // data folder kept.
        game.Relaunch();
        SignInAtStart(game);
        Assert.Equal(id, game.Engine.GamesServices.UserId);
        // The board's 83 s read back into a fresh device best.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iBestTimePast, 0);
        MyScoreCenter.instance!.LoadOnlineBestScoresForGoogle();
        game.WaitForNetwork();
        game.Frame();
        Assert.Equal(83, Switch(Switch_Key._iSwitch_iBestTimePast));
    }

    [Fact]
    public void A_slower_game_never_lowers_the_board_and_the_completion_total_joins_the_boards_count()
    {
        using var service = ScoreService.Start();
        // Ann's game is disposed before Mei's starts, while the service keeps running and holds
        // Ann's scores.
        using (var other = HeadlessGame.Start(Options(service, "Ann")))
        {
            // The same installation played 5 games elsewhere: its board holds 5.
            SignInAtStart(other);
            // Four games already counted plus the one finished next give the 5 expected on the
            // completion board.
            Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, 4);
            other.FinishIn(70);
            other.WaitForNetwork();
        }
        using var game = HeadlessGame.Start(Options(service));
        SignInAtStart(game);
        game.FinishIn(90);
        game.WaitForNetwork();
        game.Frame();

        var best = Load(game, GPGSIds.leaderboard_best_scores);
        // Best times are listed fastest first, so Mei's 90,000 ms lands second and leaves Ann's
        // 70,000 ms alone.
        Assert.Equal(["Ann:70000", "Mei:90000"], best.Entries.Select(e => $"{e.UserName}:{e.Value}"));
        Assert.Equal(2, best.LocalUserEntry?.Rank);
        // Completions are listed highest first, and each player's total is kept apart: Mei's
        // single game adds nothing to Ann's 5.
        Assert.Equal(["Ann:5", "Mei:1"], Load(game, GPGSIds.leaderboard_completion).Entries.Select(e => $"{e.UserName}:{e.Value}"));
    }

    [Fact]
    public void With_the_service_down_sign_in_fails_with_the_hint_and_later_a_failed_report_keeps_the_pending_values()
    {
        using var service = ScoreService.Start();
        var options = Options(service);
        using (var game = HeadlessGame.Start(options))
        {
            SignInAtStart(game);
            // Stopping the service after sign-in makes the report fail and not the sign-in, which
            // is the case the second half covers.
            service.Stop();
            game.FinishIn(100);
            game.WaitForNetwork();
            game.Frame();

            Assert.Contains("Submission has failed.", game.InstantMessages);
            // The time and the count stay pending in the stored switches, and the time in memory
            // too, so a later report can still send them.
            Assert.Equal((100, 1), (Switch(Switch_Key._iSwitch_iBestTimePas_Unreported), Switch(Switch_Key._iSwitch_iCompletion_Unreported)));
            Assert.Equal(100L, MyScoreCenter.iUnreportedBestScore);
        }

        // The service is still down. A new games platform object is given, so no signed-in state
        // from the first game can carry over.
        using var later = HeadlessGame.Start(options with { GamesPlatform = new ServiceGamesServices(() => App.Service, () => "Mei") });
        later.Advance(GamesServices.StartupSignInDelay + 0.1);
        later.WaitForNetwork();
        later.Frame();
        Assert.False(later.Engine.GamesServices.IsSignedIn);
        Assert.Contains("Log in Zeno Score Center", later.InstantMessages);
    }

    [Fact]
    public void A_damaged_key_file_is_kept_aside_and_a_new_player_made()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(Options(service));
        // The file is damaged before the clock reaches the start-up sign-in, so that sign-in is
        // the one that meets the bad key.
        File.WriteAllText(Path.Combine(game.DataFolder, ServiceGamesServices.KeyFileName), "not a key\n");

        SignInAtStart(game);

        // Sign-in succeeded in spite of the bad key, and the old content survives unchanged under
        // the new file name.
        Assert.Single(Directory.GetFiles(game.DataFolder, ServiceGamesServices.KeyFileName + ".damaged-*"));
        Assert.Equal("not a key\n", File.ReadAllText(Directory.GetFiles(game.DataFolder, ServiceGamesServices.KeyFileName + ".damaged-*")[0]));
    }
}
