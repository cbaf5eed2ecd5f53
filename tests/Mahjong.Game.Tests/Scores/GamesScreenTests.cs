/*
 * Drives the drawn leaderboard and achievement screens, and GameCenterController, inside a
 * headless game whose games services are scripted. Boards() seeds a best-time board and a
 * completion board, Started() launches a game over them, and Rows() flattens the leaderboard's
 * visible lines into one string. Loads are answered while frames run, so a test opens a screen,
 * runs a frame before it takes the screen's static instance, and on the answering path runs
 * another before it reads the content.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Scores;

/// <summary>The leaderboard and achievement screens the game draws, on the scripted games layer, and the social
/// layer's own controller.</summary>
public class GamesScreenTests
{
    private static readonly string BestTime = GPGSIds.leaderboard_best_scores, Completion = GPGSIds.leaderboard_completion;

    /// <summary>
    /// Times are kept in milliseconds and completions as plain counts. Only the best-time board
    /// ranks low values first. Completions are stored as 12 then 40, so seeing 40 on top shows that
    /// the board sorts and does not just keep the order of storing.
    /// </summary>
    private static ScriptedGamesServices Boards() => new ScriptedGamesServices { IsSignedIn = true, PlayerId = "me", PlayerName = "Mei" }
        .LowerIsBetter(BestTime)
        .StoreScore(BestTime, "a", "Ann", 65_000).StoreScore(BestTime, "me", "Mei", 83_999).StoreScore(BestTime, "b", "Bob", 3_725_000)
        .StoreScore(Completion, "a", "Ann", 12).StoreScore(Completion, "me", "Mei", 40);

    private static HeadlessGame Started(ScriptedGamesServices services) =>
        HeadlessGame.Start(new HeadlessOptions { GamesServices = services, ConfigArgs = ["--Network:ProbeUrl="] });

    /// <summary>
    /// A line with an empty rank text is unused and is left out, so rows that were cleared give an
    /// empty string.
    /// </summary>
    private static string Rows(GamesLeaderboardScreen s) =>
        string.Join(" ", Enumerable.Range(0, GamesLeaderboardScreen.RowCount).Where(i => s.txtRanks[i].Value.Length > 0)
            .Select(i => $"{s.txtRanks[i].Value}:{s.txtNames[i].Value}={s.txtValues[i].Value}"));

    [Fact]
    public void The_leaderboards_show_both_boards_with_times_as_times_and_the_players_own_rank()
    {
        using var game = Started(Boards());
        game.Vavo.ShowGoogleLeaderboard(0);
        game.Frame();
        var screen = GamesLeaderboardScreen.instance!;
        game.Frame();

        // Whole seconds are cut, not rounded: 83,999 ms shows as 1:23. Hours appear only when
        // needed: 3,725,000 ms is 3,725 s, that is 1 h 2 min 5 s.
        Assert.Equal("1:Ann=1:05 2:Mei=1:23 3:Bob=1:02:05", Rows(screen));
        Assert.Equal("Your rank: 2    1:23", screen.txtOwn!.Value);

        // On the completion board the higher count leads, so Mei goes from rank 2 to rank 1 and
        // the values lose their time format.
        game.ClickWidget(screen.buttonBoards[1]);
        game.Frame();
        Assert.Equal("1:Mei=40 2:Ann=12", Rows(screen));
        Assert.Equal("Your rank: 1    40", screen.txtOwn!.Value);

        game.ClickWidget(screen.buttonScopes[2]);
        game.Frame();
        Assert.Equal(2, screen.iScope);
        Assert.Equal("Daily", screen.buttonScopes[2].Label.Value);
    }

    [Fact]
    public void A_late_answer_for_another_board_is_not_shown_and_a_failed_load_says_so()
    {
        var services = Boards();
        using var game = Started(services);
        game.Vavo.ShowGoogleLeaderboard(0);
        game.Frame();
        var screen = GamesLeaderboardScreen.instance!;
        game.Frame();

        // Holding the answers leaves two loads open at once, first completions and then best
        // times. After the release the rows must belong to the board chosen last, whatever the
        // completion answer carried.
        services.Delay = CallbackDelay.Held;
        screen.ChooseBoard(1);
        screen.ChooseBoard(0);
        Assert.Equal("Loading...", screen.txtStatus!.Value);
        services.ReleaseHeld();
        game.Frame();
        Assert.Equal("1:Ann=1:05 2:Mei=1:23 3:Bob=1:02:05", Rows(screen));

        // Answers come promptly again, but as errors. The rows of the earlier good load must go,
        // so that old scores do not stand beside the error text.
        services.Delay = default;
        services.LoadError = "offline";
        screen.ChooseScope(1);
        game.Frame();
        Assert.Equal(("", "Communication error"), (Rows(screen), screen.txtStatus!.Value));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Back_and_escape_close_a_screen_and_only_that_screen(bool escape, bool overScores)
    {
        using var game = Started(Boards());
        // The additive load puts the score scene underneath the achievements screen, which gives a
        // close that reaches too far something to remove by mistake.
        if (overScores) game.Engine.Scenes.LoadScene(ScoreSceneController.SceneName, additive: true);
        game.Frame();
        game.Vavo.ShowGoogleLeaderboard(1);
        game.Frame();
        var screen = GamesAchievementsScreen.instance!;

        if (escape) game.PressEscape();
        else game.ClickWidget(screen.buttonBack!);
        game.Frame();

        Assert.Null(GamesAchievementsScreen.instance);
        Assert.Equal(overScores, ScoreSceneController.instance is not null);
        // Escape must be used up by the screen: no dialog may come from the same key press.
        Assert.Empty(game.Dialogs);
    }

    [Fact]
    public void The_achievements_show_each_stages_progress_and_mark_the_completed_ones()
    {
        var services = Boards();
        using var game = Started(services);
        // 250 completed games fill two stages of 100 and leave 50 for the third. The report has to
        // go out before the screen opens, because the screen shows the progress the games services
        // hold.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, 250);
        MyScoreCenter.instance!.ReportAchievementToGooglePlay();
        game.Frame();

        game.Vavo.ShowGoogleLeaderboard(1);
        game.Frame();
        var screen = GamesAchievementsScreen.instance!;
        game.Frame();

        Assert.Equal([100.0, 100, 50, 0, 0], screen.Percents);
        Assert.Equal(["Completed", "Completed", "50 of 100 games", "0 of 100 games", "0 of 100 games"], screen.txtStageProgress.Select(t => t.Value));
        Assert.Equal("Glory stage 3", screen.txtStageNames[2].Value);
        // The outline is the mark of a completed stage, so stage 1 has one and the half-done stage
        // 3 has none.
        Assert.NotNull(screen.panelStages[0].Outline);
        Assert.Null(screen.panelStages[2].Outline);
        // Bar width follows the percentage: 50 percent is half of the full bar, compared to three
        // decimals. At 0 percent the bar is hidden.
        Assert.Equal(screen.panelBars[0].Width / 2, screen.panelBars[2].Width, 3);
        Assert.False(screen.panelBars[3].Visible);
    }

    [Fact]
    public void The_social_layer_controller_loads_its_boards_reports_and_opens_its_screen()
    {
        var services = Boards();
        using var game = Started(services);
        var controller = game.Engine.Scenes.ActiveScene!.CreateNode("GameCenter").AddBehaviour(new GameCenterController());
        game.Frame();
        // The controller keeps the board's raw milliseconds, where the score centre's device best
        // is in whole seconds.
        Assert.Equal((83_999L, 40L), (GameCenterController.iBestTimePast, GameCenterController.iWinCountPast));

        // The counter is static and may hold a value from earlier play. Starting from 0 makes the
        // total exactly the board's 40 plus the 2 reported next.
        GameCenterController.iUnreportedCompletion = 0;
        controller.ReportCountScore(2);
        controller.ReportTimeScoreDirectly(90_000); // worse than the kept best: reported, the best stays
        game.Frame();
        Assert.Equal([(Completion, 42L), (BestTime, 90_000L)], services.ReportedScores);
        Assert.Equal((83_999L, 42L, 0L), (GameCenterController.iBestTimePast, GameCenterController.iWinCountPast, GameCenterController.iUnreportedCompletion));
        Assert.Contains("Score reported", game.InstantMessages);

        controller.onClickLeaderboardButton();
        Assert.Contains("Please connect to internet.", game.InstantMessages);
    }
}
