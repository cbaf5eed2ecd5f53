/*
 * Exercises the engine's games services port, which covers sign-in, scores, achievements and
 * platform screens, against a scripted service. Each test sets up the service, starts a headless
 * game on it through Started, makes its calls and runs a frame, then compares the answers in the
 * order of the calls. What the service recorded is checked as well, because some calls have no
 * callback and a report can succeed without changing the stored value. Reports, loads and screens
 * need a signed-in player, so tests about those set that state directly.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Ports;

public class GamesServicesTests
{
    private const string BestTime = "board_best", Wins = "board_wins";

    private static string Described(PortResult r) => r.Success ? "ok" : r.Error;

    /// <summary>
    /// Gives the rows as rank:name=value and then the player's own entry, as in "1:Me=9 | me 9". An
    /// empty board has no rows and no own entry, which leaves " | me none" with its leading space.
    /// </summary>
    private static string Described(LeaderboardScores s) => s.Success
        ? string.Join(" ", s.Entries.Select(e => $"{e.Rank}:{e.UserName}={e.Value}")) + $" | me {s.LocalUserEntry?.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}"
        : "failed: " + s.Error;

    private static HeadlessGame Started(ScriptedGamesServices services) =>
        HeadlessGame.Start(new HeadlessOptions { GamesServices = services });

    [Fact]
    public void Signing_in_answers_in_the_next_frame_and_then_gives_the_players_id_and_name()
    {
        var services = new ScriptedGamesServices { PlayerId = "p7", PlayerName = "Mei" };
        using var game = Started(services);
        var gs = game.Engine.GamesServices;
        var seen = new Answers(game);
        // The id and name are already set on the service, but the port must not give them out
        // before the sign-in has answered.
        Assert.Equal((false, "", ""), (gs.IsSignedIn, gs.UserId, gs.UserName));
        long asked = game.Clock.FrameCount;

        gs.Activate();
        gs.SignIn(seen.Noting<PortResult>(Described));

        Assert.Equal(asked + 1, seen.FirstFrame());
        Assert.Equal(("ok", true), (seen.Seen[0].What, seen.Seen[0].OnMain));
        Assert.Equal((true, "p7", "Mei", true), (gs.IsSignedIn, gs.UserId, gs.UserName, services.Activated));
    }

    [Fact]
    public void A_failed_sign_in_leaves_the_player_out_and_reports_loads_and_screens_then_fail()
    {
        var services = new ScriptedGamesServices { SignInError = "Cancelled by the player" };
        using var game = Started(services);
        var gs = game.Engine.GamesServices;
        var seen = new Answers(game);

        gs.SignIn(seen.Noting<PortResult>(Described));
        gs.ReportScore(Wins, 3, seen.Noting<PortResult>(Described));
        gs.ReportProgress("stage_1", 50, seen.Noting<PortResult>(Described));
        gs.LoadScores(new LeaderboardQuery(Wins), seen.Noting<LeaderboardScores>(Described));
        // Screens have no callback, so this refusal gives no note: five calls lead to four
        // answers, and only the empty ScreensShown tells that nothing opened.
        gs.ShowLeaderboards();
        game.Frame();

        // All calls were made before the one frame that delivers them, and the answers keep the
        // order of the calls.
        Assert.Equal(["Cancelled by the player", ScriptedGamesServices.NotSignedIn, ScriptedGamesServices.NotSignedIn,
            "failed: " + ScriptedGamesServices.NotSignedIn], seen.Whats);
        Assert.False(gs.IsSignedIn);
        Assert.Empty(services.ReportedScores);
        Assert.Empty(services.ScreensShown);
    }

    [Fact]
    public void Reports_keep_the_better_score_and_loads_rank_the_board_in_its_order()
    {
        var services = new ScriptedGamesServices { IsSignedIn = true, PlayerId = "me", PlayerName = "Me" }
            .LowerIsBetter(BestTime)
            .StoreScore(BestTime, "a", "Ann", 90_000).StoreScore(BestTime, "b", "Bob", 150_000)
            .StoreScore(Wins, "a", "Ann", 12).StoreScore(Wins, "b", "Bob", 40);
        using var game = Started(services);
        var gs = game.Engine.GamesServices;
        var seen = new Answers(game);

        gs.ReportScore(BestTime, 120_000, seen.Noting<PortResult>(Described));
        gs.ReportScore(BestTime, 130_000, seen.Noting<PortResult>(Described)); // worse: the board keeps 120 s
        gs.ReportScore(Wins, 20, seen.Noting<PortResult>(Described));
        gs.LoadScores(new LeaderboardQuery(BestTime), seen.Noting<LeaderboardScores>(Described));
        // Asking for the local user only narrows the rows, not the ranking. Bob has 40, Me 20 and
        // Ann 12, so the single row still says rank 2.
        gs.LoadScores(new LeaderboardQuery(Wins, LeaderboardTimeScope.AllTime, LocalUserOnly: true), seen.Noting<LeaderboardScores>(Described));
        gs.LoadScores(new LeaderboardQuery("empty_board"), seen.Noting<LeaderboardScores>(Described));
        game.Frame();

        // BestTime ranks low values first: 90000, 120000, 150000. The worse report of 130000 is
        // answered "ok" as well, since keeping the old score is not a failure.
        Assert.Equal(["ok", "ok", "ok", "1:Ann=90000 2:Me=120000 3:Bob=150000 | me 120000", "2:Me=20 | me 20", " | me none"], seen.Whats);
        // The list holds each report that was accepted, including the worse time, while ScoreOf
        // gives the one value the board kept.
        Assert.Equal([(BestTime, 120_000L), (BestTime, 130_000L), (Wins, 20L)], services.ReportedScores);
        Assert.Equal(120_000, services.ScoreOf(BestTime, "me"));
    }

    [Fact]
    public void Achievement_progress_keeps_the_highest_percent_and_increments_add_up()
    {
        var services = new ScriptedGamesServices { IsSignedIn = true };
        using var game = Started(services);
        var gs = game.Engine.GamesServices;
        var seen = new Answers(game);

        gs.ReportProgress("stage_1", 100, null);
        gs.ReportProgress("stage_2", 50, seen.Noting<PortResult>(Described));
        // Lower than the 50 already stored, so it is answered "ok" and changes nothing.
        gs.ReportProgress("stage_2", 30, seen.Noting<PortResult>(Described));
        // Values above the range are cut to 100 instead of being refused; the null callback means
        // this call leaves no note.
        gs.ReportProgress("stage_3", 250, null);
        // Not a number cannot be cut to the range, so it is refused and the achievement stays at
        // 0.
        gs.ReportProgress("stage_4", double.NaN, seen.Noting<PortResult>(Described));
        gs.IncrementAchievement("steps", 3, null);
        gs.IncrementAchievement("steps", 4, seen.Noting<PortResult>(Described));
        // Refused without touching the sum, which stays at 3 + 4 = 7.
        gs.IncrementAchievement("steps", 0, seen.Noting<PortResult>(Described));
        game.Frame();

        Assert.Equal(["ok", "ok", "Progress NaN is not a number.", "ok", "An increment of 0 steps is not allowed."], seen.Whats);
        Assert.Equal((100, 50, 100, 0), (services.AchievementPercent("stage_1"), services.AchievementPercent("stage_2"),
            services.AchievementPercent("stage_3"), services.AchievementPercent("stage_4")));
        Assert.Equal(7, services.AchievementSteps("steps"));
    }

    [Fact]
    public void A_scripted_report_or_load_failure_reaches_the_caller()
    {
        // The player is signed in, so the failures below come from the scripted errors and not
        // from the sign-in check.
        var services = new ScriptedGamesServices { IsSignedIn = true, ReportError = "Quota exceeded", LoadError = "Offline" };
        using var game = Started(services);
        var seen = new Answers(game);

        game.Engine.GamesServices.ReportScore(Wins, 1, seen.Noting<PortResult>(Described));
        game.Engine.GamesServices.LoadScores(new LeaderboardQuery(Wins), seen.Noting<LeaderboardScores>(Described));
        game.Frame();

        Assert.Equal(["Quota exceeded", "failed: Offline"], seen.Whats);
        // A report that fails by script is not recorded.
        Assert.Empty(services.ReportedScores);
    }

    [Fact]
    public void A_load_answered_late_from_another_thread_is_seen_only_in_a_later_frame_on_the_main_thread()
    {
        // The score is stored under the id the service uses when no PlayerId is set. The expected
        // "me 9" depends on that match; with another id the own entry would be missing.
        var services = new ScriptedGamesServices { IsSignedIn = true, Delay = CallbackDelay.Held }.StoreScore(Wins, "g-player-1", "Me", 9);
        using var game = Started(services);
        var seen = new Answers(game);
        game.Engine.GamesServices.LoadScores(new LeaderboardQuery(Wins), seen.Noting<LeaderboardScores>(Described));
        game.Advance(2);
        Assert.Empty(seen.Seen);

        // The release has finished when this returns, so the frame count read next is a firm
        // starting point and the answer is due exactly one frame later.
        Answers.OnAnotherThread(services.ReleaseHeld);
        long released = game.Clock.FrameCount;

        Assert.Equal(released + 1, seen.FirstFrame());
        Assert.Equal(("1:Me=9 | me 9", true), (seen.Seen[0].What, seen.Seen[0].OnMain));
    }

    [Fact]
    public void The_player_counts_as_signed_in_only_once_a_delayed_sign_in_has_answered()
    {
        var services = new ScriptedGamesServices { Delay = CallbackDelay.Frames(10) };
        using var game = Started(services);
        var seen = new Answers(game);
        game.Engine.GamesServices.SignIn(seen.Noting<PortResult>(Described));
        // Nine frames, one short of the scripted delay, so the sign-in is still pending and must
        // not count yet.
        game.Advance(9 / 60.0);
        Assert.False(game.Engine.GamesServices.IsSignedIn);

        seen.FirstFrame();
        Assert.True(game.Engine.GamesServices.IsSignedIn);
    }

    [Fact]
    public void The_platform_screens_open_only_for_a_signed_in_player()
    {
        var services = new ScriptedGamesServices();
        using var game = Started(services);
        var gs = game.Engine.GamesServices;
        // Asked for before the player is signed in, so it must leave no entry; the list below
        // holds just the two later calls, in their order. No frame is run, because screens are
        // recorded during the call.
        gs.ShowAchievements();
        services.IsSignedIn = true;
        gs.ShowLeaderboards();
        gs.ShowAchievements();
        Assert.Equal(["leaderboards", "achievements"], services.ScreensShown);
    }

    [Fact]
    public void Without_games_services_every_call_fails_with_the_reason_logged_once_and_nobody_signs_in()
    {
        using var game = HeadlessGame.Start();
        var gs = game.Engine.GamesServices;
        var seen = new Answers(game);

        gs.Activate();
        gs.SignIn(seen.Noting<PortResult>(Described));
        gs.ReportScore(Wins, 1, seen.Noting<PortResult>(Described));
        gs.LoadScores(new LeaderboardQuery(Wins), seen.Noting<LeaderboardScores>(Described));
        gs.ShowLeaderboards();
        game.Frame();

        string reason = ScriptedGamesServices.NoGamesServices;
        // Activate and ShowLeaderboards have no callback, so five calls give three answers.
        Assert.Equal([reason, reason, "failed: " + reason], seen.Whats);
        Assert.Equal((false, ""), (gs.IsSignedIn, gs.UserId));
        // The log names the missing service once, however many calls have failed.
        Assert.Single(game.LogLines, l => l.Contains("Games services not available", StringComparison.Ordinal));
    }
}
