/*
 * Checks the plain text replies for top scores, challenge boards and player scores by writing them
 * and reading them back. Damaged top score pages are read as well, to fix which values survive,
 * which fault is reported, and when a page brings no value.
 */
using Mahjong.Protocol.Scores;

namespace Mahjong.Protocol.Tests;

/// <summary>The reply layouts: what the service writes reads back whole, and a damaged page keeps what came before
/// its first bad value.</summary>
public class ReplyFormatTests
{
    /// <summary>
    /// A fixed instant, so the written rows are the same in every run.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 6, 10, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_written_page_reads_back_with_its_rows_standing_and_total()
    {
        string[] rows = [TopScoresPage.Row(11, "Ann Lee", 95, At, 7), TopScoresPage.Row(12, "李雷", 96, At, 8)];
        var read = TopScoresPage.Read(TopScoresPage.Write(rows, 12, 96, 40));

        Assert.Equal(ReplyStatus.Read, read.Status);
        Assert.Equal((12, 96, 40), (read.Value!.Rank, read.Value.Score, read.Value.Total));
        Assert.Equal(rows, read.Value.Rows);
        // Rows come back as tab-separated text, not as objects, so a reader has to split them and
        // pick fields through the page's constants.
        var fields = read.Value.Rows[1].Split('\t');
        Assert.Equal(TopScoresPage.RowFieldCount, fields.Length);
        Assert.Equal(("李雷", "96"), (fields[TopScoresPage.RowNameField], fields[TopScoresPage.RowScoreField]));
    }

    [Fact]
    public void An_empty_page_reads_as_no_rows() =>
        Assert.Equal((ReplyStatus.Read, 0, 0), Summary(TopScoresPage.Read(TopScoresPage.Write([], 0, 0, 0))));

    // A page with one bad value, and what is read of it: rank, score, row count, total.
    [Theory]
    [InlineData("rows\t1\nr1\ta\t1\td\t1\nrank\tx\nscore\t5\ntotal\t9", "rank", null, null, 0, null)]
    [InlineData("rows\t1\nr1\ta\t1\td\t1\nrank\t3\nscore\t5.5\ntotal\t9", "score", 3, null, 0, null)]
    [InlineData("rows\tmany\nr1\ta\t1\td\t1\nrank\t3\nscore\t5\ntotal\t9", "row count", 3, 5, 0, null)]
    [InlineData("rows\t1\nr1\ta\t1\td\t1\nrank\t3\nscore\t5\ntotal\t", "total", 3, 5, 1, null)]
    [InlineData("rows\nr1\ta\t1\td\t1\nrank\t3\nscore\t5\ntotal\t9", null, 3, 5, 0, 9)] // no count: no rows, the rest read
    [InlineData("rows\t3\nr1\ta\t1\td\t1\r \rr3\ta\t1\td\t1\rr4\nrank\t-1\nscore\t5\ntotal\t9", null, -1, 5, 2, 9)]
    public void A_page_is_read_up_to_its_first_bad_value(string body, string? bad, int? rank, int? score, int rows, int? total)
    {
        // The row count stands first in the body, yet rank and score are taken before it: "rows
        // many" still gives 3 and 5, then stops with no rows and no total. In the last case a
        // count of 3 meets four pieces parted by \r, one of them blank, and two rows remain.
        var read = TopScoresPage.Read(body);
        Assert.Equal(bad is null ? null : $"the {bad} is not a number", read.Fault);
        Assert.Equal((rank, score, rows, total), (read.Value!.Rank, read.Value.Score, read.Value.Rows.Count, read.Value.Total));
    }

    [Theory]
    [InlineData("rows\t1\nr\nrank\t1\nscore\t2", ReplyStatus.Unreadable)]
    [InlineData("rows\t1\nFailed\nrank\t1\nscore\t2\ntotal\t3", ReplyStatus.Refused)]
    public void A_short_or_refused_page_brings_nothing(string body, ReplyStatus expected)
    {
        // "Failed" in place of the rows makes the page refused even though valid numbers follow
        // it, while a page without its total line is unreadable. Neither has a value, unlike the
        // damaged pages above.
        var read = TopScoresPage.Read(body);
        Assert.Equal((expected, null), (read.Status, read.Value));
    }

    [Fact]
    public void A_written_board_reads_back_with_its_layout_and_average()
    {
        // Seven values are written, but the reader gives back two, the layout and the average. The
        // comparison is by value against a newly built board.
        var read = ChallengeBoard.Read(ChallengeBoard.Write(3, "Mahjong_TB_5", "Ann Lee", At, 2, 151, "MTIzCQ=="));
        Assert.Equal(ReplyRead.Whole(new ChallengeBoard("MTIzCQ==", 151)), read);
    }

    [Theory]
    [InlineData(12, "12_vorn_succeeded_")]
    [InlineData(0, "0_vorn_succeeded_")]
    public void A_player_score_reads_back(int value, string body)
    {
        // The exact text is checked as well as the round trip, so a change made to writer and
        // reader together would still be caught.
        Assert.Equal(body, PlayerScoreReply.Write(value));
        Assert.Equal(ReplyRead.Whole(value), PlayerScoreReply.Read(body));
    }

    /// <summary>
    /// An empty page still has a value, one with zero rows, so reading through Value works here.
    /// </summary>
    private static (ReplyStatus, int, int?) Summary(ReplyRead<TopScoresPage> read) => (read.Status, read.Value!.Rows.Count, read.Value.Total);
}
