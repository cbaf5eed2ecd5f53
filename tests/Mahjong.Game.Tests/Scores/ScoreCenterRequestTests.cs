/*
 * Checks how the score client turns HTTP replies into values, with a scripted handler in place of
 * the network. The request tests start a game through Start, call MyScoreCenter.instance, and run
 * WaitForNetwork before they assert, because answers arrive later through callbacks or fields of
 * that shared instance. A test scripts one fixed answer or a queue of replies, which are used up
 * in the order of the requests.
 */
using System.Net;
using Mahjong.Game.Scores;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Net;

namespace Mahjong.Game.Tests.Scores;

/// <summary>How the client reads replies, from a scripted transport: markers, empty rows, numbers that are not numbers.</summary>
public class ScoreCenterRequestTests
{
    /// <summary>
    /// The empty probe URL keeps the probe off; a probe request would otherwise take a reply from
    /// the queues that two of the tests script. The guest name is set before any score request,
    /// since the request URL carries it.
    /// </summary>
    private static HeadlessGame Start(ScriptedHandler handler)
    {
        var game = HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = handler,
            ConfigArgs = ["--Network:ProbeUrl=", "--Service:Host=https://scores.test", "--Product:Key=Mahjong Free Slide"],
        });
        game.SetGuestName();
        return game;
    }

    /// <summary>
    /// A number counts only with the marker behind it, so a bare "12" and an empty body both give
    /// 0, while blanks around the body are ignored. A "Failed" body gives -1, and so does an error
    /// status, even when its body is well formed.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "12_vorn_succeeded_", 12)]
    [InlineData(HttpStatusCode.OK, "  12_vorn_succeeded_\n", 12)]
    [InlineData(HttpStatusCode.OK, "12", 0)]
    [InlineData(HttpStatusCode.OK, "", 0)]
    [InlineData(HttpStatusCode.OK, "Failed", -1)]
    [InlineData(HttpStatusCode.InternalServerError, "12_vorn_succeeded_", -1)]
    public void The_players_score_reads_the_marker(HttpStatusCode status, string body, int expected)
    {
        using var game = Start(ScriptedHandler.Answer(status, body));
        var answers = new List<int>();

        MyScoreCenter.instance!.GetThisUserScoreForCenter(1, 2, answers.Add);
        game.WaitForNetwork();

        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal([expected], answers);
    }

    [Fact]
    public void A_marker_around_something_that_is_not_a_number_calls_nobody()
    {
        // The marker is there but "1x2" does not parse. Unlike the bare "12", which answers 0,
        // this makes no callback at all, so a caller must not count on being answered; the log
        // line is the trace it leaves.
        using var game = Start(ScriptedHandler.Answer(HttpStatusCode.OK, "1x2_vorn_succeeded_"));
        var answers = new List<int>();
        MyScoreCenter.instance!.GetThisUserScoreForCenter(1, 0, answers.Add);
        game.WaitForNetwork();
        Assert.Empty(answers);
        Assert.Contains(game.LogLines, l => l.Contains("is not a number", StringComparison.Ordinal));
    }

    [Fact]
    public void Requests_name_the_table_from_the_product_key_and_the_scope_text()
    {
        var handler = ScriptedHandler.Answer(HttpStatusCode.OK, "3_vorn_succeeded_");
        using var game = Start(handler);
        MyScoreCenter.instance!.GetThisUserScoreForCenter(2, 1, _ => { });
        game.WaitForNetwork();
        var uri = Assert.Single(handler.Requests, r => r.Uri.AbsolutePath.StartsWith("/app_score_php/", StringComparison.Ordinal)).Uri;
        // Table 2 and scope 1 become "_TB_2" and "weekly", and the product key "Mahjong Free
        // Slide" gives the prefix "MahjongSlide".
        Assert.Equal("https://scores.test/app_score_php/uGetScore.php?tb=MahjongSlide_TB_2&name=guest_tester01&timeflag=weekly", uri.OriginalString);
    }

    [Fact]
    public void Only_the_non_empty_rows_of_a_page_are_kept_and_a_short_reply_changes_nothing()
    {
        // The first reply has five lines: count, rows, rank, score and total, with "\r" between
        // the rows inside the second line. The blank row between two "\r" is dropped, so two rows
        // are kept although the count says 3. The second reply has only three lines.
        const string page = "rows\t3\n1\tann\t50\td\t9\r \r2\tbob\t60\td\t8\nrank\t4\nscore\t70\ntotal\t12";
        var replies = new Queue<string>([page, "rows\t1\nonly three\nlines"]);
        using var game = Start(new ScriptedHandler((_, _) => Task.FromResult(ScriptedHandler.Reply(HttpStatusCode.OK, replies.Dequeue()))));
        var center = MyScoreCenter.instance!;

        center.LoadTopScoresWithMyOwnRankScore(1, 0, true);
        game.WaitForNetwork();
        Assert.Equal(["1\tann\t50\td\t9", "2\tbob\t60\td\t8"], center.listCenterLoadedLeaderboardScores[1]);
        Assert.Equal((4, 70, 12), (center.GetMyRankNo(1), center.GetMyScore(1), center.iTotalScoreCount[1]));
        // Rank 4 lies beyond the two loaded rows, so the player needs an extra row, and a total of
        // 12 leaves more to load.
        Assert.True(center.HaveExtraRowToDisplayUserScore(1));
        Assert.True(center.CanDownLoadedMoreData(1));

        center.LoadTopScoresWithMyOwnRankScore(1, 0, false);
        game.WaitForNetwork();
        Assert.Equal(2, center.GetTotalLoadedScoreCount(1));
        Assert.Equal(12, center.iTotalScoreCount[1]);
    }

    [Fact]
    public void A_bad_number_in_a_page_stops_there_and_a_failed_page_says_so()
    {
        // "lots" stops the reading at the score: the rank before it stays at 4, while the score,
        // the rows and the total remain 0. The row stands earlier in the text but is not taken
        // over either.
        var replies = new Queue<(HttpStatusCode, string)>([(HttpStatusCode.OK, "rows\t1\n1\tann\t50\td\t9\nrank\t4\nscore\tlots\ntotal\t12"), (HttpStatusCode.BadGateway, "")]);
        using var game = Start(new ScriptedHandler((_, _) =>
        {
            var (status, body) = replies.Dequeue();
            return Task.FromResult(ScriptedHandler.Reply(status, body));
        }));
        var center = MyScoreCenter.instance!;

        center.LoadTopScoresWithMyOwnRankScore(2, 0, true);
        game.WaitForNetwork();
        Assert.Equal((4, 0, 0, 0), (center.GetMyRankNo(2), center.GetMyScore(2), center.GetTotalLoadedScoreCount(2), center.iTotalScoreCount[2]));
        // The indicator has to go away on the failing paths too, here after a bad page and below
        // after an error status.
        Assert.False(Mahjong.Game.Platform.ActivityIndicator.IsShowing);

        center.LoadTopScoresWithMyOwnRankScore(2, 0, true);
        game.WaitForNetwork();
        Assert.Equal("Communication error", game.InstantMessages[^1]);
        Assert.False(Mahjong.Game.Platform.ActivityIndicator.IsShowing);
    }

    /// <summary>
    /// Md5Sum is static, so these cases need no game and no handler.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    public void Md5Sum_gives_the_rfc_digests_in_lowercase_hex(string text, string expected) =>
        Assert.Equal(expected, MyScoreCenter.Md5Sum(text));
}
