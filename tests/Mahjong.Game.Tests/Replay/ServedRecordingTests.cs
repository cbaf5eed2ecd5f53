/*
 * Follows a cleared game to the score service and back, as a recording to watch and as a challenge
 * to a friend. ClearedOnService plays and reports a game, and the tests then compare what comes
 * back with the locally kept LastFinished. Requests finish only in WaitForNetwork, so it has to
 * run before a test looks at anything the service answers. Static instances stand for the running
 * game, so values needed from one game are copied out before another starts. A challenge link that
 * lacks a usable recording still deals its board, but a damaged one changes nothing.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Referral;
using Mahjong.Game.Replay;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Scores;
using Mahjong.Protocol.Scores;

namespace Mahjong.Game.Tests.Replay;

/// <summary>Cleared games on the service with their recordings: watched from the best-time table, and sent to a
/// friend as a challenge link that deals the same board with the sender's time beside the clock.</summary>
public class ServedRecordingTests
{
    /// <summary>
    /// Read afresh at each use, so it follows the game that is running now.
    /// </summary>
    private static ReplayCenter Center => ReplayCenter.instance!;

    /// <summary>A solvable deal cleared under a guest name against the service: its time and recording reported.</summary>
    private static HeadlessGame ClearedOnService(ScoreService service, string name = ScoreGames.Guest, ScriptedShareSheet? share = null)
    {
        // The name is set before the game is played, so the report sent at its end already carries
        // it.
        var game = PlaybackTests.Cleared(options: service.Options(new HeadlessOptions { ShareSheet = share }), before: g => g.SetGuestName(name));
        game.WaitForNetwork();
        return game;
    }

    [Fact]
    public void Watch_on_a_best_time_row_plays_the_served_recording_and_reports_nothing()
    {
        using var service = ScoreService.Start();
        using var game = ClearedOnService(service);
        var kept = Center.LastFinished!;
        game.ClickWidget(game.Vavo.buttonScore!);
        game.Frame();
        ScoreSceneController.instance!.OnClickGetMoreLeaderboardData((int)TableViewType._MyScoreCenterBestTime, 0, true);
        game.WaitForNetwork();
        var rows = ScoreSceneController.instance.onlineController!.m_tableViewBestTime!.VisibleCells.Values.Cast<VisibleCounterCell>().ToList();
        // Assert.Single also fails if a second row offers Watch.
        var row = Assert.Single(rows, r => r.buttonWatch.Visible);
        // Counted before the playback and compared after it, so a replay reported as a new game
        // would show. "uAdd" also matches uAddGame.php, the request that sends a board.
        int reports = service.Sent.Count(s => s.Contains("uAdd", StringComparison.Ordinal));

        game.ClickWidget(row.buttonWatch);
        game.WaitForNetwork();
        Assert.Equal(GameStage._PlayingBack, MyVavo._GameStage);
        // The time, board and recording must all match the game kept on this side, so nothing was
        // altered on the way through the service.
        Assert.Equal((kept.Score, kept.LayoutCode, kept.Recording), (Center.Playback!.Game.Score, Center.Playback.Game.LayoutCode, Center.Playback.Game.Recording));
        // Score is in whole seconds, so five more carry the playback past its end.
        game.Advance(kept.Score + 5.0);
        game.WaitForNetwork();

        Assert.Equal(GameStage._PlayingBackPaused, MyVavo._GameStage); // held at its end, with its certificate
        Assert.Equal("Certificate (Replay)", game.Vavo.text_iCert1Title!.Value);
        Assert.Equal(reports, service.Sent.Count(s => s.Contains("uAdd", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_recorded_board_whose_send_failed_is_sent_again_at_the_next_sign_in_and_its_held_time_ranked()
    {
        using var service = ScoreService.Start();
        bool failBoards = true;
        // Only the posts that send a board get a 503; null lets any other request through. The
        // lambda reads failBoards at each request, so clearing the flag later is enough to end the
        // failure. It is set before the game is cleared because the first send happens in there.
        service.Intercept = r => Task.FromResult(failBoards && r.Method == HttpMethod.Post && r.RequestUri!.AbsolutePath.EndsWith("uAddGame.php", StringComparison.Ordinal)
            ? new HttpResponseMessage(System.Net.HttpStatusCode.ServiceUnavailable) : null);
        using var game = ClearedOnService(service);
        var kept = Center.LastFinished!;
        // The id is worked out from the board and the recording, so the test can name the pending
        // entry without asking the service.
        string rid = RecordingIds.Of(kept.LayoutCode, kept.Recording);
        string Top() => service.Get($"/app_score_php/uGetTopScores.php?tb={ScoreService.ProductKey}_TB_1&order=ASC&fromindex=0&timeflag=alltime&name=&limit=10");

        Assert.Equal([rid], MyScoreCenter.PendingBoards());
        Assert.DoesNotContain(ScoreGames.Guest, Top(), StringComparison.Ordinal); // held until its board comes

        failBoards = false;
        // The sign-in check is what sends the pending board again; no game is played in between.
        MyScoreCenter.instance!.CheckUserLogin();
        game.WaitForNetwork();

        Assert.Empty(MyScoreCenter.PendingBoards());
        Assert.Contains(ScoreGames.Guest, Top(), StringComparison.Ordinal);
        // One failed send and one that went through. Refused requests are counted as well.
        Assert.Equal(2, service.SentTo("uAddGame.php").Count);
    }

    [Fact]
    public void Challenge_shares_a_link_that_deals_the_board_beside_the_senders_time_and_the_finish_says_who_won()
    {
        using var service = ScoreService.Start();
        var share = new ScriptedShareSheet();
        string link;
        RecordedGame sent;
        // The sender's game is disposed at the end of this block, before the friend's starts, so
        // the two never share the static instances. Only the link and the sent game are carried
        // over.
        using (var sender = ClearedOnService(service, share: share))
        {
            sent = Center.LastFinished!;
            sender.ClickWidget(sender.Vavo.buttonTime!);
            sender.ClickWidget(Center.TimePanelChallenge!);
            sender.Frame();
            link = Assert.Single(share.Requests).Url!;
        }
        // The link carries just the board and the recording's id. The sender's name and time are
        // not in it, so the label checked below has to get them from the service.
        Assert.Equal(new ChallengeLink(sent.LayoutCode, RecordingIds.Of(sent.LayoutCode, sent.Recording)), ChallengeLink.Parse(link));

        using var friend = HeadlessGame.Start(service.Options());
        // A name other than the sender's, so the label and the dialog cannot pass by showing the
        // friend's own.
        friend.SetGuestName("guest_friend02");
        friend.Advance(1.0);
        friend.OpenLink(link);
        friend.Advance(1.0);
        friend.WaitForNetwork();

        Assert.Equal(sent.LayoutCode, friend.Vavo.GetBoardCode());
        Assert.True(friend.Vavo.isChallengingLiveGame());
        var label = Center.Challenge.Label!;
        Assert.True(label.VisibleInHierarchy);
        Assert.Equal($"{ScoreGames.Guest}: {MyVavo.GetTimeScore(sent.Score)}", label.Value);

        // Slower than the sender: the finish says the sender won.
        friend.Vavo._tPuzzleStartTime = friend.Clock.UnixSeconds - (sent.Score + 30);
        // The start was moved back by the sender's time plus 30 seconds: against a time of 100 the
        // friend finishes with about 130 and loses.
        friend.Vavo.FinishGame(false);
        friend.Advance(15.0);
        Assert.Contains(friend.Dialogs, d => d.Message.Contains($"{ScoreGames.Guest} won the challenge", StringComparison.Ordinal));
        while (friend.Dialogs.Count > 0) friend.PressDialogCancel();
        // New ends the challenge, so the sender's time must leave the screen with it.
        friend.Vavo.onClickNew();
        friend.Frame();
        Assert.False(label.Visible, $"{friend.Vavo.myActivityType} {MyVavo._GameStage}");
    }

    /// <summary>
    /// With an id, the link names a recording that this fresh service was never sent; without one,
    /// there is nothing to ask for. Both must end the same way for the player.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_whose_recording_cannot_be_had_still_deals_its_board_and_the_time_is_not_known(bool withId)
    {
        using var service = ScoreService.Start();
        using var friend = HeadlessGame.Start(service.Options());
        friend.Advance(1.0);
        // Tiles 143 down to 0 make a valid board that is known in advance, so equal codes show
        // that the deal came from the link.
        string layout = BoardCode.Encode(Enumerable.Range(0, 144).Reverse().ToArray());
        friend.OpenLink(new ChallengeLink(layout, withId ? new string('a', 32) : null).Format("mahjongslide"));
        friend.Advance(1.0);
        friend.WaitForNetwork();

        Assert.Equal(layout, friend.Vavo.GetBoardCode());
        Assert.Equal("Friend's time: not known", Center.Challenge.Label!.Value);
        friend.Vavo._tPuzzleStartTime = friend.Clock.UnixSeconds - 200;
        friend.Vavo.FinishGame(false);
        friend.Advance(15.0);
        Assert.Contains(friend.Dialogs, d => d.Message.Contains("Your friend's time is not known", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second link has no board at all, while the other two have one and are still refused.
    /// </summary>
    [Theory]
    [InlineData("mahjongslide://challenge?board=not-a-board&rid=0123456789abcdef0123456789abcdef")]
    [InlineData("mahjongslide://challenge?rid=0123456789abcdef0123456789abcdef")]
    [InlineData("mahjongslide://challenge?board=MTIz&rid=x")]
    public void A_garbled_link_gets_a_word_to_the_player_and_nothing_else(string link)
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        // Stage and board are taken together before the link opens, so a new deal or a change of
        // screen would show in the comparison.
        var before = (MyVavo._GameStage, game.Vavo.GetBoardCode());

        game.OpenLink(link);
        game.Advance(0.5);

        Assert.Contains(game.Dialogs, d => d.Message == "This challenge link is damaged.");
        Assert.Equal(before, (MyVavo._GameStage, game.Vavo.GetBoardCode()));
        Assert.False(game.Vavo.isChallengingLiveGame());
        Assert.DoesNotContain(game.LogLines, l => l.Contains("Response String", StringComparison.Ordinal)); // no referral join either
    }
}
