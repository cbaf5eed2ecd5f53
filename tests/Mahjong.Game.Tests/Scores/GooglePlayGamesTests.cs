/*
 * Checks how MyScoreCenter and the game's menu commands use Google Play Games, with
 * ScriptedGamesServices recording sign-ins, reports and screens and returning chosen errors. A
 * finished game leaves a pending time and count in the switches; reporting sends the best time in
 * milliseconds, reads the board's completion count, sends the new total and then the stages.
 * Pending values are cleared only by success. In the other direction, sign-in loads the player's
 * board scores into the device's counters. Tests set switches after launch but before the clock
 * passes the start-up sign-in delay, because that sign-in may change them.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Scores.ScoreGames;

namespace Mahjong.Game.Tests.Scores;

/// <summary>Google Play Games through the headless host on the scripted games layer: sign-in, what a finished game
/// reports, the staged achievements, and the player's scores read back into the device's counters.</summary>
public class GooglePlayGamesTests
{
    private const string Me = "g-player-1";
    private const string LoginHint = "Log in Zeno Score Center";
    private const string Submitted = "Leaderboard scores submitted (Google Play Games)";
    private static readonly string BestTime = GPGSIds.leaderboard_best_scores, Completion = GPGSIds.leaderboard_completion;

    private static ScriptedGamesServices SignedIn() => new ScriptedGamesServices { IsSignedIn = true }.LowerIsBetter(BestTime);

    private static HeadlessGame Started(ScriptedGamesServices services) =>
        HeadlessGame.Start(new HeadlessOptions { GamesServices = services, ConfigArgs = ["--Network:ProbeUrl="] });

    private static void SetSwitch(Switch_Key key, int value) => Qipan.SetSwitchValue((int)key, value);

    /// <summary>
    /// Completed games against the expected reports, written as stage:percent. Each stage takes 100
    /// games and a stage not yet begun is not reported, so 250 gives two full stages and 50 percent
    /// of the third. Past 500 games the five stages simply stay at 100.
    /// </summary>
    public static TheoryData<int, string> Stages => new()
    {
        { 0, "" },
        { 1, "1:1" },
        { 100, "1:100" },
        { 250, "1:100 2:100 3:50" },
        { 499, "1:100 2:100 3:100 4:100 5:99" },
        { 500, "1:100 2:100 3:100 4:100 5:100" },
        { 730, "1:100 2:100 3:100 4:100 5:100" },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_stages_advance_by_hundreds_of_completed_games(int completed, string expected)
    {
        var services = SignedIn();
        using var game = Started(services);
        // The total is split between confirmed and pending games to show that both count towards
        // the stages. For 250 the split is 167 confirmed and 83 pending.
        SetSwitch(Switch_Key._iSwitch_iCompletion, completed - completed / 3);
        SetSwitch(Switch_Key._iSwitch_iCompletion_Unreported, completed / 3);

        MyScoreCenter.instance!.ReportAchievementToGooglePlay();
        game.Frame();

        // The position in GPGSIds.Stages plus one turns an achievement id into its stage number;
        // an id that is not in the list would show as 0.
        Assert.Equal(expected, string.Join(" ", services.ProgressReports.Select(p => $"{GPGSIds.Stages.ToList().IndexOf(p.AchievementId) + 1}:{p.Percent}")));
    }

    [Fact]
    public void A_finished_game_reports_its_time_in_milliseconds_its_total_and_the_stages_and_clears_the_pending_values()
    {
        // The board starts ahead of the device, 6 against 4, so the expected total of 7 can only
        // come from the board's count plus the new game.
        var services = SignedIn().StoreScore(Completion, Me, "Me", 6);
        using var game = Started(services);
        SetSwitch(Switch_Key._iSwitch_iCompletion, 4);

        game.FinishIn(83);
        // A little game time lets the scripted answers come in. The completion total needs one
        // answer before it can be sent.
        game.Advance(0.1);

        // The start-up sign-in has read the board's 6 into the device's count before the game ended.
        Assert.Equal([(BestTime, 83_000L), (Completion, 7L)], services.ReportedScores);
        // Seven games out of 100 are 7 percent of stage 1, and no later stage is reported.
        Assert.Equal([(GPGSIds.achievement_glory_stage_1, 7.0)], services.ProgressReports);
        // The best time is cleared in memory only: the score service is offered it with the next game.
        Assert.Equal((0L, 83), (MyScoreCenter.iUnreportedBestScore, Switch(Switch_Key._iSwitch_iBestTimePas_Unreported)));
        // The completion count is confirmed at 7 with nothing pending, and 83 s becomes the device
        // best.
        Assert.Equal((0, 7, 83), (Switch(Switch_Key._iSwitch_iCompletion_Unreported), Switch(Switch_Key._iSwitch_iCompletion),
            Switch(Switch_Key._iSwitch_iBestTimePast)));
        // Two scores were reported, but the player sees one success message.
        Assert.Equal(1, game.InstantMessages.Count(m => m == Submitted));

        // With reports failing, a slower game of 95 s leaves 83 pending and not 95: what waits to
        // be sent is the device's best, not the latest time.
        services.ReportError = "offline";
        game.FinishIn(95);
        game.Advance(0.1);
        Assert.Equal(83L, MyScoreCenter.iUnreportedBestScore);
    }

    [Fact]
    public void The_device_best_not_the_pending_time_goes_to_the_best_time_board()
    {
        var services = SignedIn();
        using var game = Started(services);
        // A device best of 70 s beats the 90 s game that follows, so the report must carry 70,000
        // ms.
        SetSwitch(Switch_Key._iSwitch_iBestTimePast, 70);

        game.FinishIn(90);
        game.Advance(0.1);

        // The completion total is reported as well, so the best-time board is picked out first.
        // Single also fails if that board was sent two reports.
        Assert.Equal(70_000L, services.ReportedScores.Single(r => r.LeaderboardId == BestTime).Value);
    }

    [Fact]
    public void The_completion_total_never_goes_below_the_devices_count()
    {
        // The board knows of 2 games, while the device has 10 confirmed and 1 pending.
        var services = SignedIn().StoreScore(Completion, Me, "Me", 2);
        using var game = Started(services);
        SetSwitch(Switch_Key._iSwitch_iCompletion, 10);
        SetSwitch(Switch_Key._iSwitch_iCompletion_Unreported, 1);

        // Called with a confirmed count of 0: 1 + max(0, 2) = 3 is below the device's 11.
        MyScoreCenter.instance!.RecordAndReportScoreLevelForOnlineForGooolePlay(0, 1, 0);
        game.Advance(0.1);

        // The larger figure, 11, is sent. It then becomes the confirmed count with nothing left
        // pending, so the next report does not add the same game again.
        Assert.Equal([(Completion, 11L)], services.ReportedScores);
        Assert.Equal((11, 0), (Switch(Switch_Key._iSwitch_iCompletion), Switch(Switch_Key._iSwitch_iCompletion_Unreported)));
    }

    [Fact]
    public void A_failed_report_shows_the_failure_and_keeps_every_pending_value()
    {
        var services = SignedIn();
        // Only reports fail here. Loads still work, so the completion total gets as far as being
        // sent.
        services.ReportError = "Network error";
        using var game = Started(services);

        game.FinishIn(120);
        game.Advance(0.1);

        // The best time and the completion total fail separately, and each failure shows its own
        // message.
        Assert.Equal(2, game.InstantMessages.Count(m => m == "Submission has failed."));
        // The finished game stays in the pending count, and the confirmed count stays 0, so the
        // game is neither lost nor counted twice when it is sent later.
        Assert.Equal((120L, 120, 1, 0), (MyScoreCenter.iUnreportedBestScore, Switch(Switch_Key._iSwitch_iBestTimePas_Unreported),
            Switch(Switch_Key._iSwitch_iCompletion_Unreported), Switch(Switch_Key._iSwitch_iCompletion)));
        Assert.DoesNotContain(Submitted, game.InstantMessages);
    }

    [Fact]
    public void A_failed_completion_load_sends_no_total_and_keeps_the_count_pending()
    {
        var services = SignedIn();
        // Without the board's count the new total is unknown, so neither the total nor the stages
        // built on it may go out. The best time does not depend on that load and is still sent.
        services.LoadError = "timeout";
        using var game = Started(services);

        game.FinishIn(120);
        game.Advance(0.1);

        Assert.Equal([(BestTime, 120_000L)], services.ReportedScores);
        Assert.Empty(services.ProgressReports);
        // The game remains pending, so a later report can add it once the board's count can be
        // read.
        Assert.Equal(1, Switch(Switch_Key._iSwitch_iCompletion_Unreported));
    }

    [Fact]
    public void With_the_google_play_switch_off_a_pending_best_sends_nothing_but_sign_in_still_runs_at_start()
    {
        var services = new ScriptedGamesServices().LowerIsBetter(BestTime);
        using var game = Started(services);
        // The switch governs the score reports. It is turned off before the start-up delay ends,
        // so the next check shows that sign-in does not look at it.
        SetSwitch(Switch_Key._iSwitch_SubmitScoreToGooglePlay, 0);

        game.Advance(GamesServices.StartupSignInDelay + 0.1);
        Assert.Equal((1, true), (services.SignInCalls, services.IsSignedIn));
        game.FinishIn(100);
        game.Advance(0.1);

        Assert.Empty(services.ReportedScores);
        Assert.Empty(services.ProgressReports);
        // Nothing was sent, so the time and the count keep waiting in the switches.
        Assert.Equal((100, 1), (Switch(Switch_Key._iSwitch_iBestTimePas_Unreported), Switch(Switch_Key._iSwitch_iCompletion_Unreported)));
    }

    [Fact]
    public void A_failed_sign_in_at_start_shows_the_login_hint_once_and_a_finished_game_forces_it()
    {
        var services = new ScriptedGamesServices { SignInError = "Cancelled" };
        using var game = Started(services);

        // Stopping 0.1 s short of the delay and then stepping 0.2 s further pins the sign-in to
        // the delay itself.
        game.Advance(GamesServices.StartupSignInDelay - 0.1);
        Assert.Equal(0, services.SignInCalls);
        game.Advance(0.2);
        Assert.Equal(1, services.SignInCalls);
        Assert.Equal(1, game.InstantMessages.Count(m => m == LoginHint));
        Assert.Contains(Log.Recent, l => l.Contains("Authentication failed: Cancelled", StringComparison.Ordinal));

        // Asking again does try a second sign-in, but a hint that is not forced appears once per
        // run, so its count stays at 1.
        game.Vavo.ClickToStartupGooglePlayServiceDo();
        game.Frame();
        Assert.Equal((2, 1), (services.SignInCalls, game.InstantMessages.Count(m => m == LoginHint)));

        // Not signed in when the game finishes: the hint is forced once by each service (no user name either).
        game.FinishIn(60);
        // One hint from the start plus two forced ones make 3.
        Assert.Equal(3, game.InstantMessages.Count(m => m == LoginHint));
    }

    /// <summary>
    /// The board's time replaces the device best only if the device has none (0) or the board is
    /// faster, after milliseconds are cut to whole seconds. So 83,999 ms reads as 83: it beats 100
    /// but not 60.
    /// </summary>
    public static TheoryData<int, int, int, int> ReadBack => new()
    {
        // Device best, best-time board (ms), expected device best; completion board, device count and expected count
        // are fixed at 12 on the board over 5 on the device.
        { 0, 120_000, 120, 12 },
        { 100, 83_999, 83, 12 },
        { 60, 83_999, 60, 12 },
        { 100, 999, 100, 12 }, // under a second reads as 0 s: no best time at all
    };

    [Theory]
    [MemberData(nameof(ReadBack))]
    public void The_players_scores_read_back_into_the_devices_counters(int deviceBest, int boardValue, int expectedBest, int expectedCount)
    {
        // The services start signed out, so it is the start-up sign-in that sets off the reading
        // back.
        var services = new ScriptedGamesServices().LowerIsBetter(BestTime).StoreScore(BestTime, Me, "Me", boardValue).StoreScore(Completion, Me, "Me", 12);
        using var game = Started(services);
        // Both counters must be in place before the clock moves, since the sign-in compares them
        // with the boards.
        SetSwitch(Switch_Key._iSwitch_iBestTimePast, deviceBest);
        SetSwitch(Switch_Key._iSwitch_iCompletion, 5);

        game.Advance(GamesServices.StartupSignInDelay + 0.1);

        Assert.Equal((expectedBest, expectedCount), (Switch(Switch_Key._iSwitch_iBestTimePast), Switch(Switch_Key._iSwitch_iCompletion)));
        // The figures the rest of the game asks for must match the stored switches. The static
        // count is a long, hence the cast.
        Assert.Equal((expectedBest, expectedCount), (game.Vavo.GetBestScorePast(), (int)MyScoreCenter.iWinCountPast));
        // Two boards are loaded, but the ready message comes once, after both.
        Assert.Single(game.InstantMessages, "Google Play is ready");
    }

    [Fact]
    public void A_failed_load_changes_nothing_and_the_ready_message_waits_for_both_answers()
    {
        // Signing in works and only the loads fail, so the board's 12 must not reach the device
        // and the count stays at 0.
        var services = new ScriptedGamesServices { LoadError = "busy" }.StoreScore(Completion, Me, "Me", 12);
        using var game = Started(services);

        game.Advance(GamesServices.StartupSignInDelay + 0.1);

        Assert.True(services.IsSignedIn);
        Assert.Equal(0, Switch(Switch_Key._iSwitch_iCompletion));
        Assert.DoesNotContain("Google Play is ready", game.InstantMessages);
    }

    [Fact]
    public void The_first_good_connectivity_checks_sign_in_once_more_when_google_play_is_on()
    {
        var services = new ScriptedGamesServices();
        // Each probe gets an OK reply, so the number of good checks depends only on how far the
        // clock is moved.
        var handler = new Net.ScriptedHandler((_, _) => Task.FromResult(Net.ScriptedHandler.Reply(System.Net.HttpStatusCode.OK, "OK")));
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            GamesServices = services, HttpHandler = handler, ConfigArgs = ["--Network:ProbeUrl=https://probe.test/health"],
        });

        // Four quarter steps add up to one online interval, and waiting for the network before
        // each step lets an open probe finish first. That gives the first check and then the
        // second.
        for (int i = 0; i < 4; i++)
        {
            game.WaitForNetwork();
            game.Advance(App.ProbeIntervalOnline / 4);
        }
        Assert.Equal(1, services.SignInCalls); // the second good check, not yet the start-up one
        // Passing the start-up delay adds the second sign-in. Two more intervals of good checks
        // must not bring a third.
        game.Advance(GamesServices.StartupSignInDelay);
        game.WaitForNetwork();
        game.Advance(App.ProbeIntervalOnline * 2);
        game.WaitForNetwork();
        Assert.Equal(2, services.SignInCalls);
    }

    [Fact]
    public void Opening_a_screen_signed_out_turns_google_play_on_signs_in_and_forces_the_hint()
    {
        var services = new ScriptedGamesServices { SignInError = "No account" };
        using var game = Started(services);
        SetSwitch(Switch_Key._iSwitch_SubmitScoreToGooglePlay, 0);
        game.Vavo.ShowLoginGameCenterMessage(false); // the once-per-run hint is used up

        game.Vavo.ShowGoogleLeaderboard(1);
        game.Frame();

        // Opening a screen is itself taken as the wish to use Google Play, so the switch goes from
        // 0 to 1 and one sign-in is tried.
        Assert.Equal((1, 1), (Qipan.GetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToGooglePlay, 0), services.SignInCalls));
        // One hint was used up above and one is forced by the failed sign-in, which makes 2.
        Assert.Equal(2, game.InstantMessages.Count(m => m == LoginHint));
        // The sign-in failed, so neither the platform nor the game may open a screen.
        Assert.Empty(services.ScreensShown);
        Assert.Null(GamesAchievementsScreen.instance);
    }

    [Theory]
    [InlineData(0, "leaderboards")]
    [InlineData(1, "achievements")]
    public void The_menu_commands_open_a_screen_when_signed_in_and_only_sign_in_otherwise(int index, string screen)
    {
        var services = new ScriptedGamesServices();
        using var game = Started(services);
        // Clicks are counted beforehand, so sounds from starting the game do not disturb the
        // comparison at the end.
        int clicks = game.SoundsPlayed.Count(s => s == "click2.wav");

        // The first command only signs in. Even though that succeeds, no screen follows until the
        // player gives the command again.
        game.Vavo.onClickShowGooglePlayLeaderboard(index);
        game.Frame();
        Assert.Equal((1, true), (services.SignInCalls, services.IsSignedIn));
        Assert.Empty(services.ScreensShown);
        Assert.DoesNotContain(LoginHint, game.InstantMessages);

        game.Vavo.onClickShowGooglePlayLeaderboard(index);
        game.Frame();
        Assert.Equal([screen], services.ScreensShown);
        // Index 0 opens the leaderboards and 1 the achievements, and the other screen must stay
        // closed.
        Assert.Equal(index == 0, GamesLeaderboardScreen.instance is not null);
        Assert.Equal(index != 0, GamesAchievementsScreen.instance is not null);
        // Both commands play the click, including the one that only signed in.
        Assert.Equal(clicks + 2, game.SoundsPlayed.Count(s => s == "click2.wav"));
    }

    [Fact]
    public void A_platform_with_screens_of_its_own_gets_no_drawn_screen()
    {
        // The request still reaches the platform and is recorded there, but the game must not draw
        // a second screen over the platform's own.
        var services = new ScriptedGamesServices { IsSignedIn = true, HasOwnScreens = true };
        using var game = Started(services);
        game.Vavo.ShowGoogleLeaderboard(0);
        game.Frame();
        Assert.Equal(["leaderboards"], services.ScreensShown);
        Assert.Null(GamesLeaderboardScreen.instance);
    }

    [Fact]
    public void Without_games_services_nothing_signs_in_and_no_hint_is_shown_for_them()
    {
        using var game = Started(ScriptedGamesServices.NotAvailable());
        game.Advance(GamesServices.StartupSignInDelay + 0.5);
        game.Vavo.ShowGoogleLeaderboard(0);
        // A missing user name brings up the same hint text from the score centre. With a guest
        // name set, a hint seen here could only come from the games services.
        game.SetGuestName();
        game.FinishIn(50, waitForNetwork: false);
        Assert.DoesNotContain(LoginHint, game.InstantMessages);
        Assert.Null(GamesLeaderboardScreen.instance);
    }

    [Fact]
    public void The_friends_and_wechat_commands_do_nothing()
    {
        var services = SignedIn();
        using var game = Started(services);
        // Messages from the start come out during this second, so the count taken next changes
        // only if one of the commands below says something.
        game.Advance(1);
        int messages = game.InstantMessages.Count;
        game.Vavo.onClickScoreFriend(1);
        game.Vavo.onClickWeChatBestTimeScoreBoard();
        game.Vavo.onClickWeChatCompletionScoreBoard();
        game.Vavo.reportScoreToWeChat();
        game.Frame();
        Assert.Equal((messages, 0, 0), (game.InstantMessages.Count, services.ReportedScores.Count, services.ScreensShown.Count));
    }

    [Fact]
    public void Signed_in_before_the_score_centre_has_a_name_the_welcome_waits_for_the_name()
    {
        using var game = Started(SignedIn());
        // Going well into the run first keeps the start-up work apart from the direct calls below.
        game.Advance(4);
        SetSwitch(Switch_Key._iSwitch_SubmitScoreToGooglePlay, 1);
        // Both names are emptied, because either a registered or a guest name would be enough for
        // a welcome.
        game.Engine.Preferences.SetString("username", "");
        game.Engine.Preferences.SetString("guestusername", "");

        MyScoreCenter.instance!.CheckUserLogin();
        Assert.DoesNotContain(game.InstantMessages, m => m.StartsWith("Welcome back", StringComparison.Ordinal));

        game.Engine.Preferences.SetString("username", "Tom");
        // The earlier call without a name must not have used up the welcome, or this one would
        // stay silent.
        MyScoreCenter.instance.CheckUserLogin();
        Assert.Contains("Welcome back Tom", game.InstantMessages);
    }
}
