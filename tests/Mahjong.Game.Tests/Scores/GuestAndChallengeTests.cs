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

        game.Advance(App.ProbeIntervalOnline + 0.1);
        game.WaitForNetwork();

        var guest = App.ValidGuestName();
        Assert.NotNull(guest);
        Assert.Contains("guest", guest, StringComparison.Ordinal);
        Assert.Contains("Welcome back " + guest, game.InstantMessages);
        var asked = Assert.Single(service.SentTo("register_guestuser.php"));
        Assert.Equal(("Android", ScoreService.GuestSecret, "Mahjong_Slide"), (asked["platform"], asked["secure"], asked["app"]));
        Assert.DoesNotContain(game.LogLines, l => l.Contains(ScoreService.GuestSecret, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, "not a name", false)]
    [InlineData(HttpStatusCode.Forbidden, "Failed", true)]
    public void A_refused_or_odd_guest_reply_stores_nothing(HttpStatusCode status, string body, bool saysCommunicationError)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = new ScriptedHandler((r, _) => Task.FromResult(ScriptedHandler.Reply(
                r.RequestUri!.AbsolutePath == "/health" ? HttpStatusCode.OK : status, body))),
            ConfigArgs = ["--Service:Host=https://scores.test"],
        });
        game.WaitForNetwork();
        MainCameraController.instance!.SetGuestUserName();
        game.WaitForNetwork();

        Assert.Null(App.ValidGuestName());
        Assert.False(MainCameraController.instance.bCreatingGuestName);
        Assert.Equal(saysCommunicationError, game.InstantMessages.Contains("Communication error"));
    }

    [Theory]
    [MemberData(nameof(Boards.BoardCodeTests.DamagedCodes), MemberType = typeof(Boards.BoardCodeTests))]
    public void A_damaged_challenge_board_is_refused_and_start_deals_a_shuffled_board(string name, string code)
    {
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
        Assert.True(game.Vavo.strGameChallenge is null, $"a code {name} was taken");
        Assert.Contains(game.LogLines, l => l.StartsWith("Challenge board refused", StringComparison.Ordinal));
        foreach (var _ in game.Dialogs.ToList()) game.PressDialogCancel();
        game.Vavo.onClickStart();
        Assert.NotEqual(Support.Layouts.Sorted(), game.Board.iRandomToNatural.Take(144).ToArray());
    }

    [Fact]
    public void A_challenge_board_from_the_games_table_is_dealt_at_start_with_its_average_time()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl="] }));
        game.SetGuestName();
        game.FinishIn(305);
        string played = game.Vavo.GetGameStringToEncoded();
        game.Advance(12);
        foreach (var d in game.Dialogs) game.PressDialogCancel();

        game.Vavo.RequestChallengeGame();
        game.WaitForNetwork();

        var dialog = game.Dialogs[^1];
        Assert.Equal("Challenge Game", dialog.Title); // "Challege Game", as the language file spells it out
        Assert.Contains("5:05", dialog.Message, StringComparison.Ordinal);
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        game.PressDialogCancel();
        game.Vavo.onClickStart();
        Assert.Equal(played, game.Vavo.GetGameStringToEncoded());
    }
}
