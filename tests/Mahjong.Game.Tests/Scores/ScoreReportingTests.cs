/*
 * Plays whole games on the headless host and checks what they report to a score service running on
 * this machine. Results are read in three places: the device's switches, which hold kept and
 * pending values, the queries the service received, and the service's own answers through Get.
 * Faults come in through service.Intercept, where null lets a request go on to the service and a
 * response replaces its answer. Most tests set the player's name before FinishIn, which also waits
 * for the network unless told not to; a test that holds a request back must release it before
 * waiting.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Scores.ScoreGames;

namespace Mahjong.Game.Tests.Scores;

/// <summary>What a finished game reports, against the real service on 127.0.0.1.</summary>
public class ScoreReportingTests
{
    /// <summary>
    /// Matched exactly against the instant messages: counted after a full report, and expected to
    /// be absent when a submission fails.
    /// </summary>
    private const string Submitted = "Leaderboard scores submitted (Zeno Score Center)";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_game_ever_reaches_both_tables_and_clears_the_pending_values(bool generatedSecrets)
    {
        // Both kinds of secrets must lead to the same outcome; the client is configured from the
        // service's own options.
        using var service = ScoreService.Start(generatedSecrets);
        using var game = HeadlessGame.Start(service.Options());
        game.SetGuestName();

        game.FinishIn(300);

        // The order is kept best, pending best, pending completions, confirmed completions. The
        // two zeros show that the pending values were cleared once the service had taken them.
        Assert.Equal((300, 0, 0, 1), (Switch(Switch_Key._iSwitch_iBestTimePast), Switch(Switch_Key._iSwitch_iBestTimePas_Unreported),
            Switch(Switch_Key._iSwitch_iCompletion_Unreported), Switch(Switch_Key._iSwitch_iCompletion)));
        // Two tables are written, yet the player sees the message once.
        Assert.Equal(1, game.InstantMessages.Count(m => m == Submitted));
        Assert.Equal("300_vorn_succeeded_", service.Get($"/app_score_php/uGetScore.php?tb=MahjongSlide_TB_1&name={Guest}&timeflag=alltime"));
        Assert.Equal("1_vorn_succeeded_", service.Get($"/app_score_php/uGetScore.php?tb=MahjongSlide_TB_2&name={Guest}&timeflag=alltime"));
        Assert.Single(service.SentTo("uAddGame.php"));
        // Confirmed and pending games add up here: 1 + 0. With the score switch off, the same
        // method gives 2 from pending games alone.
        Assert.Equal(1, game.Vavo.GetTotalWinCountToReport());
        Assert.Equal(300, game.Vavo.GetBestScorePast());
    }

    [Fact]
    public void Duplicates_are_allowed_only_outside_the_completion_table_and_the_hash_covers_the_unescaped_name()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options());
        // A blank, "&", "#" and "+" each change the meaning of a query string when they are not
        // escaped.
        const string name = "Tom Lee & #1+";
        game.Engine.Preferences.SetString("username", name);

        game.FinishIn(125);

        var adds = service.SentTo("uAddScore.php");
        // Ordinal order puts MahjongSlide_TB_1 before MahjongSlide_TB_2, so "yes" belongs to the
        // best times and "no" to the completions.
        Assert.Equal(["yes", "no"], adds.OrderBy(a => a["tb"], StringComparer.Ordinal).Select(a => a["allowdupliatedscore"]));
        Assert.All(adds, a => Assert.Equal(name, a["name"]));
        // The hash takes the name as typed, the score and the key, joined without separators.
        // Hashing the escaped name would give another digest.
        Assert.All(adds, a => Assert.Equal(Md5(name + a["score"] + ScoreService.HashKey), a["hash"]));
        // The raw query: a blank is "+", and "&", "#" and "+" are escaped, in the reads too.
        Assert.All(service.Sent.Where(s => s.Contains("name=", StringComparison.Ordinal)),
            s => Assert.Contains("name=Tom+Lee+%26+%231%2B", s, StringComparison.Ordinal));
        Assert.Contains(service.SentTo("uAddGame.php"), g => g["game"] == game.Vavo.GetGameStringToEncoded());
        Assert.Equal("125_vorn_succeeded_", service.Get("/app_score_php/uGetScore.php?tb=MahjongSlide_TB_1&name=Tom+Lee+%26+%231%2B&timeflag=alltime"));
    }

    /// <summary>
    /// The client sends a total, not an increment: it adds its pending games to what the service
    /// already holds. Four pending games give 0 + 4 = 4, or 7 + 4 = 11.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(7, 11)]
    public void Three_games_without_a_name_then_a_fourth_with_one_send_the_whole_count(int onService, int expectedTotal)
    {
        using var service = ScoreService.Start();
        if (onService > 0) service.AddScore(2, Guest, onService, "DESC");
        // The probe off: no guest name is issued behind the test's back.
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl="] }));

        // The games take 200, 201 and 202 seconds, so the first one is the best and has to outlast
        // the later ones as the pending time.
        for (int i = 0; i < 3; i++) game.FinishIn(200 + i);
        Assert.Equal(3, Switch(Switch_Key._iSwitch_iCompletion_Unreported));
        Assert.Empty(service.SentTo("uAddScore.php"));
        // A missing name leads to a request to log in after each game and is not treated as a
        // failed submission.
        Assert.Equal(3, game.InstantMessages.Count(m => m == "Log in Zeno Score Center"));
        Assert.DoesNotContain("Submission has failed.", game.InstantMessages);

        game.SetGuestName();
        game.FinishIn(250);

        // Single also proves that the four games went out as one request to the completion table.
        Assert.Equal(expectedTotal.ToString(System.Globalization.CultureInfo.InvariantCulture),
            service.SentTo("uAddScore.php").Single(a => a["tb"] == "MahjongSlide_TB_2")["score"]);
        Assert.Equal((0, expectedTotal, 200), (Switch(Switch_Key._iSwitch_iCompletion_Unreported), Switch(Switch_Key._iSwitch_iCompletion),
            Switch(Switch_Key._iSwitch_iBestTimePast)));
        // The best pending time of the four games is the one sent.
        Assert.Equal("200", service.SentTo("uAddScore.php").Single(a => a["tb"] == "MahjongSlide_TB_1")["score"]);
    }

    [Fact]
    public void With_the_score_switch_off_a_pending_best_time_sends_nothing_but_the_device_keeps_count()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options());
        game.SetGuestName();
        // Set before the first game, so that neither game gets a chance to report.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToZenoCener, 0);

        game.FinishIn(90);
        game.FinishIn(80);

        Assert.Empty(service.SentTo("uAddScore.php"));
        Assert.Empty(service.SentTo("uGetScore.php"));
        // The faster 80 replaces 90 both as kept and as pending best, and the two games stay
        // pending because nothing was sent, not even a read.
        Assert.Equal((80, 80, 2), (Switch(Switch_Key._iSwitch_iBestTimePast), Switch(Switch_Key._iSwitch_iBestTimePas_Unreported),
            Switch(Switch_Key._iSwitch_iCompletion_Unreported)));
        Assert.Equal(2, game.Vavo.GetTotalWinCountToReport());
    }

    [Fact]
    public void A_slower_game_after_a_best_keeps_the_best_and_sends_the_slower_time_as_pending()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options());
        game.SetGuestName();
        // This report clears the pending best. The 420 of the next game therefore has nothing
        // pending to compete with and is sent, although the kept best stays at 300.
        game.FinishIn(300);
        game.FinishIn(420);

        Assert.Equal(300, Switch(Switch_Key._iSwitch_iBestTimePast));
        Assert.Equal(["300", "420"], service.SentTo("uAddScore.php").Where(a => a["tb"] == "MahjongSlide_TB_1").Select(a => a["score"]));
        Assert.Equal(2, Switch(Switch_Key._iSwitch_iCompletion));
    }

    /// <summary>
    /// With the service running, the player has no score there and the answer is 0; with it
    /// stopped, the read fails. Taken as a plain number, 0 would beat the kept 200, so it must not
    /// count as a time.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_best_time_answer_of_0_or_a_failed_read_never_changes_the_kept_best(bool serviceRunning)
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options());
        game.SetGuestName();
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iBestTimePast, 200);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, 5);
        // Stopped only after the game has started, so that just the reads under test meet a dead
        // service.
        if (!serviceRunning) service.Stop();

        MyScoreCenter.instance!.LoadOnlineBestScoreForZenoCenter();
        game.WaitForNetwork();

        Assert.Equal((200, 5), (Switch(Switch_Key._iSwitch_iBestTimePast), Switch(Switch_Key._iSwitch_iCompletion)));
    }

    // Which of the two reads fail (the completion read goes first); "ready" only when neither does.
    [Theory]
    [InlineData("none")]
    [InlineData("both")]
    [InlineData("completion")]
    [InlineData("best time")]
    public void The_score_center_is_ready_only_when_both_reads_were_answered(string failing)
    {
        using var service = ScoreService.Start();
        // The switch binds tighter than &&, and the combined condition picks between an error
        // response and null. Other requests, and the read that is not meant to fail, get null and
        // reach the service.
        service.Intercept = r => Task.FromResult<HttpResponseMessage?>(
            r.RequestUri!.AbsolutePath.EndsWith("/uGetScore.php", StringComparison.Ordinal)
            && failing switch
            {
                "both" => true,
                "completion" => r.RequestUri.Query.Contains("_TB_2", StringComparison.Ordinal),
                "best time" => r.RequestUri.Query.Contains("_TB_1", StringComparison.Ordinal),
                _ => false,
            }
                ? new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = new StringContent("Failed") }
                : null);
        using var game = HeadlessGame.Start(service.Options());
        game.SetGuestName();

        MyScoreCenter.instance!.LoadOnlineBestScoreForZenoCenter();
        game.WaitForNetwork();

        Assert.Equal(failing == "none" ? 1 : 0, game.InstantMessages.Count(m => m == "Zeno Score Center is ready"));
    }

    [Fact]
    public void The_service_stopping_during_a_report_keeps_the_pending_values_for_the_next_finished_game()
    {
        using var service = ScoreService.Start();
        // Two gates: atAdd tells the test that an add has arrived, and release decides when that
        // add may go on.
        var atAdd = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        service.Intercept = async r =>
        {
            // Only the first add is held. Once atAdd is completed later adds pass, which lets the
            // second game report normally.
            if (r.RequestUri!.AbsolutePath.EndsWith("/uAddScore.php", StringComparison.Ordinal) && !atAdd.Task.IsCompleted)
            {
                atAdd.TrySetResult();
                await release.Task;
            }
            return null;
        };
        using var game = HeadlessGame.Start(service.Options());
        game.SetGuestName();

        // Waiting here would hang, because the add cannot finish before release is set further
        // down.
        game.FinishIn(310, waitForNetwork: false);
        Assert.True(SpinWait.SpinUntil(() => atAdd.Task.IsCompleted, TimeSpan.FromSeconds(10)), "the report reached the service");
        // The service goes down before the add is released, so the held request cannot succeed.
        service.Stop();
        release.SetResult();
        game.WaitForNetwork();

        // A failed report leaves both values as they were before it: 310 seconds and one
        // completion.
        Assert.Equal((310, 1), (Switch(Switch_Key._iSwitch_iBestTimePas_Unreported), Switch(Switch_Key._iSwitch_iCompletion_Unreported)));
        Assert.Contains("Submission has failed.", game.InstantMessages);
        Assert.DoesNotContain(Submitted, game.InstantMessages);

        service.Restart();
        game.FinishIn(330);

        // The second game takes 330 seconds, but the pending 310 is better and is the time sent.
        // The pending completion and the new one make 2.
        Assert.Equal((0, 0, 2, 310), (Switch(Switch_Key._iSwitch_iBestTimePas_Unreported), Switch(Switch_Key._iSwitch_iCompletion_Unreported),
            Switch(Switch_Key._iSwitch_iCompletion), Switch(Switch_Key._iSwitch_iBestTimePast)));
        Assert.Equal("310_vorn_succeeded_", service.Get($"/app_score_php/uGetScore.php?tb=MahjongSlide_TB_1&name={Guest}&timeflag=alltime"));
    }

    // The first completion total reaches the service, but its answer comes late (after the log-in check has run),
    // never (the transfer fails after the service stored it), or to a game that was killed before it came.
    [Theory]
    [InlineData("slow answer", 1, 1)]
    [InlineData("lost answer", 2, 2)]
    [InlineData("killed", 2, 2)]
    public void A_completion_total_whose_answer_is_late_or_lost_is_counted_once(string fault, int games, int expected)
    {
        using var service = ScoreService.Start();
        var stored = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        int adds = 0;
        service.Intercept = async r =>
        {
            // The counter goes up only for adds to the completion table, since the conditions
            // before it end the test early. The first such add gets the fault; later ones pass, so
            // a repeated send can succeed.
            if (!r.RequestUri!.AbsolutePath.EndsWith("/uAddScore.php", StringComparison.Ordinal) || !r.RequestUri.Query.Contains("_TB_2", StringComparison.Ordinal)
                || Interlocked.Increment(ref adds) != 1) return null;
            // Sending the same path and query on makes the service store the total before the
            // fault sets in. The client then cannot tell this case from one where nothing was
            // stored.
            string body = service.Get(r.RequestUri.PathAndQuery); // the service stores it ...
            stored.SetResult();
            if (fault == "lost answer") throw new HttpRequestException("connection reset"); // ... and the answer is lost
            await release.Task; // ... or comes late
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) };
        };
        using var game = HeadlessGame.Start(service.Options()); // the probe asks the service: the log-in check runs at 10 s
        game.SetGuestName();
        game.WaitForNetwork();

        game.FinishIn(300, waitForNetwork: false);
        // Frames of zero length let the game handle its answers and send the next request without
        // moving game time towards the log-in check.
        Assert.True(SpinWait.SpinUntil(() => { game.Engine.Frame(0f); return stored.Task.IsCompleted; }, TimeSpan.FromSeconds(10)));
        if (fault == "slow answer")
        {
            // The answer is still out when the second probe, 10 s after the first, runs the log-in check.
            game.Advance(App.ProbeIntervalOnline);
            Assert.True(SpinWait.SpinUntil(() => { game.Engine.Frame(0f); return App.bLogginChecked; }, TimeSpan.FromSeconds(10)));
            game.Advance(0.5);
        }
        // The relaunch comes before the release, so the answer has no running game to return to.
        if (fault == "killed") game.KillAndRelaunch();
        // In the "lost answer" case nobody waits on this any more, because the interceptor has
        // already thrown.
        release.SetResult();
        game.WaitForNetwork();
        // Only the two cases that lose the answer play a second game, of 281 seconds, which gives
        // the client a reason to report again.
        for (int i = 1; i < games; i++) game.FinishIn(280 + i);

        string count = expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // After a lost answer the service holds 1 while the device still has that game pending.
        // Adding both pending games to a fresh read would give 1 + 2 = 3; the right count is 2.
        Assert.Equal(count + "_vorn_succeeded_", service.Get($"/app_score_php/uGetScore.php?tb=MahjongSlide_TB_2&name={Guest}&timeflag=alltime"));
        Assert.Equal((0, expected, expected), (Switch(Switch_Key._iSwitch_iCompletion_Unreported), Switch(Switch_Key._iSwitch_iCompletion),
            game.Vavo.GetTotalWinCountToReport()));
        // The stored submission must be gone once it is settled, or a later report would find it
        // again.
        Assert.Equal("", game.Engine.Preferences.GetString(PendingSubmission.PreferenceKey(2)));
        // A total is sent again with the id it first had.
        var totals = service.SentTo("uAddScore.php").Where(a => a["tb"] == "MahjongSlide_TB_2").ToList();
        Assert.All(totals, a => Assert.Matches("^[0-9a-f]{32}$", a["sid"]));
        // Only the lost and killed cases expect a second send, so index 1 is read for those alone.
        if (fault != "slow answer") Assert.Equal(totals[0]["sid"], totals[1]["sid"]);
    }

    [Fact]
    public void A_kept_total_that_takes_in_more_games_than_are_pending_is_dropped_for_a_new_one()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options());
        game.SetGuestName();
        // A leftover record, an id followed by two numbers, is planted before the only game is
        // played. The service's answer of 1 below shows that a new total was sent in place of the
        // planted one.
        game.Engine.Preferences.SetString(PendingSubmission.PreferenceKey(2), "0123456789abcdef0123456789abcdef 9 3");

        game.FinishIn(300);

        Assert.Equal("1_vorn_succeeded_", service.Get($"/app_score_php/uGetScore.php?tb=MahjongSlide_TB_2&name={Guest}&timeflag=alltime"));
        Assert.Equal((0, 1), (Switch(Switch_Key._iSwitch_iCompletion_Unreported), Switch(Switch_Key._iSwitch_iCompletion)));
    }

    /// <summary>
    /// The texts select the arms of BadReply. "10 MB" has no arm of its own and lands in the
    /// default one, as any misspelt kind would.
    /// </summary>
    public static TheoryData<string> BadReplies => ["cut", "empty", "html", "10 MB"];

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_bad_score_reply_leaves_the_game_playable_and_the_values_pending(string kind)
    {
        using var service = ScoreService.Start();
        // Reads and adds alike get the bad reply, as both live under this path; other requests go
        // through.
        service.Intercept = r => Task.FromResult<HttpResponseMessage?>(
            r.RequestUri!.AbsolutePath.StartsWith("/app_score_php/", StringComparison.Ordinal) ? BadReply(kind) : null);
        using var game = HeadlessGame.Start(service.Options());
        game.SetGuestName();

        game.FinishIn(275);

        Assert.Equal((275, 1, 0), (Switch(Switch_Key._iSwitch_iBestTimePas_Unreported), Switch(Switch_Key._iSwitch_iCompletion_Unreported),
            Switch(Switch_Key._iSwitch_iCompletion)));
        Assert.DoesNotContain(Submitted, game.InstantMessages);
        // A second game is started to show that the bad replies did not block the board or the
        // toolbar.
        game.Vavo.onClickNew();
        game.Advance(0.5);
        game.Vavo.onClickStart();
        game.Advance(2);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        // Reply bodies must not be logged whole; the 10 MB reply would show up here as a huge
        // line.
        Assert.DoesNotContain(game.LogLines, l => l.Length > 2000);
    }

    /// <summary>
    /// Each kind comes with status OK, so only the body can give the fault away. The default arm
    /// has the right marker, but its number runs to 10,485,760 digits, far beyond any integer type
    /// of fixed size.
    /// </summary>
    private static HttpResponseMessage BadReply(string kind) => kind switch
    {
        "cut" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new CutStream(Encoding.UTF8.GetBytes("rows\t3\n1\tann\t12"))) },
        "empty" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("") },
        "html" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<html><body><h1>Welcome to nginx!</h1></body></html>", Encoding.UTF8, "text/html") },
        _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(new string('7', 10 * 1024 * 1024) + "_vorn_succeeded_") },
    };

    /// <summary>
    /// Uses the platform's MD5 instead of MyScoreCenter.Md5Sum, so that an error there cannot hide
    /// by appearing on both sides of the comparison.
    /// </summary>
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>A body that breaks off after its first bytes, as a dropped connection does.</summary>
    private sealed class CutStream(byte[] head) : MemoryStream(head)
    {
        public override int Read(byte[] buffer, int offset, int count)
        {
            // A MemoryStream returns 0 at its end, which a reader takes for a complete body.
            // Throwing at that point makes the transfer fail after the first bytes have been
            // delivered.
            int n = base.Read(buffer, offset, count);
            return n > 0 ? n : throw new IOException("connection reset");
        }

        /// <summary>
        /// The asynchronous path needs the same rule, since the reader of the content chooses which
        /// of the two it calls.
        /// </summary>
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            int n = await base.ReadAsync(buffer, cancellationToken);
            return n > 0 ? n : throw new IOException("connection reset");
        }
    }
}
