/*
 * Covers the guest name a new player is given, the names under which scores may be sent, and the
 * challenge board fetched for the next deal. Most tests run the game against a local ScoreService
 * and inspect what SentTo() recorded or what the service returns; the two on bad replies use a
 * ScriptedHandler instead. A guest name is requested after two good connectivity checks, or at
 * once through SetGuestUserName(). A challenge is fetched and checked by RequestChallengeGame(),
 * and is dealt only when onClickStart() follows.
 */
using System.Net;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Net;

namespace Mahjong.Game.Tests.Scores;

/// <summary>The guest name issued after the connectivity checks, and a challenge board from the games table.</summary>
public class GuestAndChallengeTests
{
    [Fact]
    public void After_two_good_checks_a_new_player_gets_a_guest_name_and_is_welcomed()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options()); // the probe asks the service's /health
        game.WaitForNetwork();
        Assert.True(App.IsInternetConnected());
        Assert.Null(App.ValidGuestName()); // one good check is not enough

        // The next probe is due one online interval after the first, and 0.1 s more makes sure it
        // has been started.
        game.Advance(App.ProbeIntervalOnline + 0.1);
        game.WaitForNetwork();

        var guest = App.ValidGuestName();
        Assert.NotNull(guest);
        Assert.Contains("guest", guest, StringComparison.Ordinal);
        Assert.Contains("Welcome back " + guest, game.InstantMessages);
        // Single matters here: a new player must be registered once, not once for each good check.
        var asked = Assert.Single(service.SentTo("register_guestuser.php"));
        Assert.Equal(("Android", ScoreService.GuestSecret, "Mahjong_Slide"), (asked["platform"], asked["secure"], asked["app"]));
        // The secret travels in the request, so the log must not repeat it.
        Assert.DoesNotContain(game.LogLines, l => l.Contains(ScoreService.GuestSecret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_guest_name_the_service_would_refuse_is_replaced_by_a_new_one()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options());
        // The name is stored before the second good check, so that check finds a name that is
        // present but not acceptable and asks for a new one.
        game.SetGuestName("guest_NeverFailed");
        game.WaitForNetwork();
        game.Advance(App.ProbeIntervalOnline + 0.1);
        game.WaitForNetwork();

        var guest = App.ValidGuestName();
        Assert.NotNull(guest);
        Assert.NotEqual("guest_NeverFailed", guest);
        Assert.Single(service.SentTo("register_guestuser.php"));
        game.FinishIn(300);
        // Reading the 300 s back under the new name shows that the service accepts scores for it,
        // which the name's presence alone would not prove.
        Assert.Equal("300_vorn_succeeded_", service.Get($"/app_score_php/uGetScore.php?tb=MahjongSlide_TB_1&name={guest}&timeflag=alltime"));
    }

    /// <summary>
    /// The names have their fault in the word they contain, in a leading space, and in U+202E, the
    /// invisible right-to-left override. The last two look like a plain "Ann" on screen.
    /// </summary>
    [Theory]
    [InlineData("NeverFailed")]
    [InlineData(" Ann")]
    [InlineData("Ann\u202E")]
    public void Under_a_registered_name_the_service_would_refuse_nothing_is_sent_and_the_player_is_told_once(string escaped)
    {
        string name = System.Text.RegularExpressions.Regex.Unescape(escaped);
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl="] }));
        game.Engine.Preferences.SetString("username", name);

        // Two games and one board load give the refusal message three chances to appear, though it
        // may be shown only once.
        game.FinishIn(300);
        game.FinishIn(280);
        MyScoreCenter.instance!.LoadTopScoresWithMyOwnRankScore(1, 0, true);
        game.WaitForNetwork();

        Assert.Empty(service.SentTo("uAddScore.php"));
        Assert.Empty(service.SentTo("uAddGame.php"));
        Assert.Empty(service.SentTo("uGetScore.php"));
        // The top scores can be read without a player, so the request still goes out, with an
        // empty name in place of the refused one.
        Assert.Equal("", Assert.Single(service.SentTo("uGetTopScores.php"))["name"]);
        Assert.Equal(1, game.InstantMessages.Count(m => m == MyScoreCenter.NameRefusedMessage));
        Assert.DoesNotContain("Submission has failed.", game.InstantMessages);
        Assert.DoesNotContain("Communication error", game.InstantMessages);
        // The better of 300 and 280 waits as the best time, and both games wait in the count.
        Assert.Equal((280, 2), (ScoreGames.Switch(Switch_Key._iSwitch_iBestTimePas_Unreported), ScoreGames.Switch(Switch_Key._iSwitch_iCompletion_Unreported)));

        // A name the service takes sends what waited.
        game.Engine.Preferences.SetString("username", "Ann");
        // The login check with an acceptable name is what sends the waiting values, with no
        // further game needed. The service then holds both games.
        MyScoreCenter.instance.CheckUserLogin();
        game.WaitForNetwork();
        Assert.Equal("2_vorn_succeeded_", service.Get("/app_score_php/uGetScore.php?tb=MahjongSlide_TB_2&name=Ann&timeflag=alltime"));
    }

    /// <summary>
    /// One reply succeeds but carries no guest name, the other fails outright. Only the failed
    /// status is shown to the player as a communication error.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "not a name", false)]
    [InlineData(HttpStatusCode.Forbidden, "Failed", true)]
    public void A_refused_or_odd_guest_reply_stores_nothing(HttpStatusCode status, string body, bool saysCommunicationError)
    {
        // The health path is answered OK in both cases, so the game counts as connected and only
        // the guest request meets the odd reply.
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = new ScriptedHandler((r, _) => Task.FromResult(ScriptedHandler.Reply(
                r.RequestUri!.AbsolutePath == "/health" ? HttpStatusCode.OK : status, body))),
            ConfigArgs = ["--Service:Host=https://scores.test"],
        });
        game.WaitForNetwork();
        // Asking directly saves waiting for a second good check.
        MainCameraController.instance!.SetGuestUserName();
        game.WaitForNetwork();

        Assert.Null(App.ValidGuestName());
        // The flag has to drop after a failure too. Left set, it would claim that a request is
        // still running.
        Assert.False(MainCameraController.instance.bCreatingGuestName);
        Assert.Equal(saysCommunicationError, game.InstantMessages.Contains("Communication error"));
    }

    [Theory]
    [MemberData(nameof(Boards.BoardCodeTests.DamagedCodes), MemberType = typeof(Boards.BoardCodeTests))]
    public void A_damaged_challenge_board_is_refused_and_start_deals_a_shuffled_board(string name, string code)
    {
        // The reply is a list of lines with a name, a tab and a value. Only the board code is
        // damaged, so the refusal cannot be put down to the rest of the reply.
        string reply = string.Join('\n', Enumerable.Range(0, 9).Select(i => "f" + i + "\t1")) + "\nscore\t305\ngame\t" + code + "\n";
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = ScriptedHandler.Answer(HttpStatusCode.OK, reply),
            ConfigArgs = ["--Network:ProbeUrl=", "--Service:Host=https://service.test"],
        });
        game.Advance(1);

        game.Vavo.RequestChallengeGame();
        game.WaitForNetwork();

        Assert.DoesNotContain(game.Dialogs, d => d.Message.Contains("Challenging game is ready", StringComparison.Ordinal));
        Assert.Contains(game.Dialogs, d => d.Message == "This board code is damaged.");
        // The damaged code must not be kept, or the next start would try to deal it.
        Assert.True(game.Vavo.strGameChallenge is null, $"a code {name} was taken");
        Assert.Contains(game.LogLines, l => l.StartsWith("Challenge board refused", StringComparison.Ordinal));
        // The list is copied first, because each press closes a dialog while the loop runs.
        foreach (var _ in game.Dialogs.ToList()) game.PressDialogCancel();
        game.Vavo.onClickStart();
        // The order of the first 144 tiles must differ from the sorted one, which shows that start
        // shuffled a normal deal after the refusal.
        Assert.NotEqual(Support.Layouts.Sorted(), game.Board.iRandomToNatural.Take(144).ToArray());
    }

    [Fact]
    public void A_challenge_board_from_the_games_table_is_dealt_at_start_with_its_average_time()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl="] }));
        game.SetGuestName();
        // This is the only game on a fresh service, so the average time is its own 305 s, shown as
        // 5:05 in the dialog.
        game.FinishIn(305);
        // The code is taken now, while the finished deal is still on the board, to compare with
        // the challenge dealt later.
        string played = game.Vavo.GetGameStringToEncoded();
        game.Advance(12);
        // Dialogs left from the finished game are closed, so the last one in the list afterwards
        // is the challenge's.
        foreach (var d in game.Dialogs) game.PressDialogCancel();

        game.Vavo.RequestChallengeGame();
        game.WaitForNetwork();

        var dialog = game.Dialogs[^1];
        Assert.Equal("Challenge Game", dialog.Title); // "Challege Game", as the language file spells it out
        Assert.Contains("5:05", dialog.Message, StringComparison.Ordinal);
        // The challenge is only made ready at this point. The game waits in the layout stage until
        // the player presses start.
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        game.PressDialogCancel();
        game.Vavo.onClickStart();
        // Equal codes mean the very deal that was played came back from the service, not just
        // another shuffled board.
        Assert.Equal(played, game.Vavo.GetGameStringToEncoded());
    }
}
