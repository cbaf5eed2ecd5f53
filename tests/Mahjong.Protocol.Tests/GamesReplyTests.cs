/*
 * Checks the text formats of the games replies in both directions: pages and lists are written and
 * read back, and malformed bodies must give a status other than Read. The parsers are called
 * directly on strings, with no service involved.
 */
using Mahjong.Protocol.Games;

namespace Mahjong.Protocol.Tests;

/// <summary>The games replies: what the service writes reads back whole; anything off the shape is not read at all.</summary>
public class GamesReplyTests
{
    /// <summary>
    /// One id has a letter among its digits and one name lies outside ASCII, so the round trip
    /// covers both.
    /// </summary>
    private static readonly GamesBoardEntry Ann = new(1, "p0000000000000001", "Ann Lee", 83_000), Lei = new(2, "p00000000000000a2", "李雷", 96_000);

    [Fact]
    public void A_written_page_and_list_read_back_whole()
    {
        // The caller's own entry and the total are passed apart from the entries. The total of 40
        // with two entries shows that it is carried in the page and not counted from the rows.
        var page = GamesBoardPage.Read(GamesBoardPage.Write([Ann, Lei], Lei, 40));
        Assert.Equal(ReplyStatus.Read, page.Status);
        Assert.Equal([Ann, Lei], page.Value!.Entries);
        Assert.Equal((Lei, 40L), (page.Value.Own, page.Value.Total));

        var empty = GamesBoardPage.Read(GamesBoardPage.Write([], null, 0));
        Assert.Equal((ReplyStatus.Read, 0, null), (empty.Status, empty.Value!.Entries.Count, empty.Value.Own));

        // Progress is held in hundredths of a percent: 10,000 is 100 percent and counts as
        // unlocked, and 1,250 prints as 12.5 with no trailing zero.
        var list = GamesAchievement.ReadList(GamesAchievement.WriteList([new("a_1", 10_000), new("a_2", 1_250), new("a_3", 0)]));
        Assert.Equal(["a_1:100", "a_2:12.5", "a_3:0"], list.Value!.Select(a => $"{a.Id}:{GamesText.Percent(a.Hundredths)}"));
        Assert.True(list.Value![0].IsUnlocked);
    }

    /// <summary>
    /// In the case with "own 1" the player's row stops after the name, one field short of a full
    /// entry, so the page fails although it lists no entries.
    /// </summary>
    public static TheoryData<string> BadPages => new()
    {
        "",
        "entries\t1\nown\t0\ntotal\t1", // one entry counted, none given
        "entries\t1\n1\tp0000000000000001\tAnn\t83000\nown\t0", // no total
        "entries\t1\n0\tp0000000000000001\tAnn\t83000\nown\t0\ntotal\t1", // rank 0
        "entries\t1\n1\tAnn\tAnn\t83000\nown\t0\ntotal\t1", // not a player id
        "entries\t1\n1\tp0000000000000001\tAnn\t-5\nown\t0\ntotal\t1",
        "entries\t0\nown\t1\tp0000000000000001\tAnn\ntotal\t1",
        "entries\t0\nown\t0\ntotal\tmany",
        "<html>Failed</html>",
    };

    [Theory]
    [MemberData(nameof(BadPages))]
    public void A_page_off_the_shape_is_not_read(string body) =>
        Assert.NotEqual(ReplyStatus.Read, GamesBoardPage.Read(body).Status);

    [Theory]
    [InlineData("player\tp0000000000000001\tAnn", true)]
    [InlineData("player\tp0000000000000001\t", false)]
    [InlineData("player\tp00000000000000g1\tAnn", false)]
    [InlineData("player\tp0000000000000001\tAnn\textra", false)]
    [InlineData("Failed", false)]
    public void A_sign_in_reply_reads_only_as_a_player(string body, bool read) =>
        Assert.Equal(read, GamesPlayer.Read(body).Status == ReplyStatus.Read);

    [Theory]
    [InlineData("0", 0)]
    [InlineData("100", 10_000)]
    [InlineData("12.34", 1_234)]
    [InlineData("0.5", 50)]
    [InlineData("100.01", -1)]
    [InlineData("12.345", -1)]
    [InlineData("-0", -1)]
    [InlineData("+5", -1)]
    [InlineData(".5", -1)]
    [InlineData("1e2", -1)]
    [InlineData("", -1)]
    public void Percentages_read_strictly(string text, int hundredths)
    {
        // The out value counts only when the call succeeds, so -1 stands for a refusal and cannot
        // be mixed up with a valid 0. Up to two decimals are taken, as in 12.34 giving 1,234, and
        // 100 is the upper end.
        bool ok = GamesText.TryReadPercent(text, out int read);
        Assert.Equal(hundredths, ok ? read : -1);
    }
}
