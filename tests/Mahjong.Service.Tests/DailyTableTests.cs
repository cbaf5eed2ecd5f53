/*
 * Checks the table of the day's board over HTTP: which times it takes, how it ranks them and which
 * days are open. AddAsync sends a time as the game would, with the board's code, a hash and a
 * submission id, and lets a test falsify one part at a time; TopAsync reads a page back. The
 * service's clock decides which boards are open, so tests move it to reach the next day or to set
 * two equal times apart.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Mahjong.Protocol;
using Mahjong.Protocol.Daily;
using Mahjong.Protocol.Scores;
using Mahjong.Rules;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>The board of the day's table over HTTP: one counted time per player and day, ranked and paged like the
/// best-time table, only for today's or yesterday's board.</summary>
public class DailyTableTests
{
    private const string App = "Mahjong_Slide";
    internal static readonly DateOnly Today = DateOnly.FromDateTime(Start.UtcDateTime);
    /// <summary>
    /// Shared by the tests of this class, which deal the same few days again and again. The day is
    /// enough as a key because the product key does not change.
    /// </summary>
    private static readonly ConcurrentDictionary<DateOnly, string> Codes = new();

    // The day's board as the game deals it, for the service's product key.
    internal static string CodeOf(DateOnly day) => Codes.GetOrAdd(day, d => DailyDeal.For(d, ScoreTableName.KeyOf(ProductKey)).LayoutCode);

    /// <summary>
    /// The same name and number give the same id, so a test can resend a submission or make a new
    /// one on purpose. Short ids are filled up to 16 characters; "ann-submission-1" has exactly
    /// that many.
    /// </summary>
    private static string Sid(string name, int n) => (name + "-submission-" + n.ToString(CultureInfo.InvariantCulture)).PadRight(16, 'x');

    /// <summary>
    /// Left alone, the optional parts give a valid submission for today. A dayText replaces the
    /// written day while the board stays that of the day, and a code replaces the board while the
    /// day stays. An empty sid is sent as it is; null stands for the usual one made from name and
    /// seconds.
    /// </summary>
    private static Task<(HttpStatusCode Status, string Body)> AddAsync(TestService service, string name, int seconds, string? sid = null,
        DateOnly? day = null, string? dayText = null, string? code = null)
    {
        var d = day ?? Today;
        var request = DailyRequests.AddTime(ProductKey, dayText ?? DailyDeal.DayText(d), name, seconds, code ?? CodeOf(d),
            service.Secrets.ScoreHashKey, App, sid ?? Sid(name, seconds));
        return service.GetAsync(request.Form.Path, [.. request.Fields]);
    }

    /// <summary>
    /// The name asks for that player's own rank along with the page, and from is the number of
    /// ranks to skip, so 10 starts at rank 11.
    /// </summary>
    private static async Task<TopScores> TopAsync(TestService service, string name = "", int from = 0, DateOnly? day = null)
    {
        var request = DailyRequests.GetTopTimes(ProductKey, DailyDeal.DayText(day ?? Today), from, name);
        var (status, body) = await service.GetAsync(request.Form.Path, [.. request.Fields]);
        Assert.Equal(HttpStatusCode.OK, status);
        return TopScores.Parse(body);
    }

    [Theory, Sqlite, Postgres]
    public async Task The_days_table_ranks_by_time_then_the_earlier_and_pages_with_the_players_own_rank(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // Twelve players; ties go to the one who got there first.
        for (int i = 0; i < 12; i++)
        {
            // The whole-number division pairs the players: p00 and p01 get 300, p02 and p03 get
            // 290, down to 250 for p10 and p11.
            Assert.Equal(HttpStatusCode.OK, (await AddAsync(service, "p" + i.ToString("00", CultureInfo.InvariantCulture), 300 - 10 * (i / 2))).Status);
            // Without a step between them, the two times of a pair would have no earlier one to
            // rank first.
            service.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        // Yesterday's board (still open) has a table of its own.
        Assert.Equal(HttpStatusCode.OK, (await AddAsync(service, "late", 100, day: Today.AddDays(-1))).Status);

        var first = await TopAsync(service, "p00");
        Assert.Equal(["p10", "p11", "p08", "p09", "p06", "p07", "p04", "p05", "p02", "p03"], first.Names);
        Assert.Equal(Enumerable.Range(1, 10), first.Ranks);
        // p00 is not on this page of ten, yet its rank 11 and its time come with it, as does the
        // total of 12.
        Assert.Equal((11, 300, 12), (first.Rank, first.Score, first.Total));
        var next = await TopAsync(service, "p00", from: 10);
        Assert.Equal(["p00", "p01"], next.Names);
        Assert.Equal([11, 12], next.Ranks);
        Assert.Equal(["late"], (await TopAsync(service, day: Today.AddDays(-1))).Names);
        Assert.Equal(0, (await TopAsync(service, day: Today.AddDays(1))).Total);
        // The ordinary best-time table is not touched by the day's times.
        Assert.Equal(0, (await service.TopAsync(BestTimes)).Total);
    }

    [Theory, Sqlite, Postgres]
    public async Task Only_the_first_time_of_a_day_counts_and_a_resend_of_it_is_a_success(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        Assert.Equal(HttpStatusCode.OK, (await AddAsync(service, "ann", 200, sid: Sid("ann", 1))).Status);
        // A client that missed the first reply sends the same submission again, and must be told
        // of success instead of a conflict.
        var resent = await AddAsync(service, "ann", 200, sid: Sid("ann", 1));
        Assert.Equal((HttpStatusCode.OK, ReplyMarkers.Succeeded), resent);

        // A second attempt, even a faster one, is refused and the first time stays.
        Assert.Equal(HttpStatusCode.Conflict, (await AddAsync(service, "ann", 90, sid: Sid("ann", 2))).Status);
        // The same id with another time is a forged resend.
        Assert.Equal(HttpStatusCode.Conflict, (await AddAsync(service, "ann", 80, sid: Sid("ann", 1))).Status);
        var top = await TopAsync(service, "ann");
        // Still the first time of 200, and one entry: neither the resend nor the refused 90 and 80
        // left a trace.
        Assert.Equal((1, 200, 1), (top.Rank, top.Score, top.Total));

        // The next day counts again.
        service.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(HttpStatusCode.OK, (await AddAsync(service, "ann", 150, sid: Sid("ann", 3), day: Today.AddDays(1))).Status);
        Assert.Equal(150, (await TopAsync(service, "ann", day: Today.AddDays(1))).Score);
        Assert.Equal(200, (await TopAsync(service, "ann")).Score);
    }

    /// <summary>
    /// Label for the failure message, days from today, a day text to send instead, whether to send
    /// another day's board, and whether to send a submission id. A row breaks one thing, so the
    /// refusal can be traced to it.
    /// </summary>
    public static IEnumerable<object[]> Refused =>
    [
        ["two days ago", -2, null!, false, true],
        ["tomorrow", 1, null!, false, true],
        ["a date in another form", 0, "10/06/2026", false, true],
        ["another day's board", 0, null!, true, true],
        ["no submission id", 0, null!, false, false],
    ];

    [Theory, Sqlite(nameof(Refused)), Postgres(nameof(Refused))]
    public async Task A_time_for_an_old_or_wrong_day_or_board_is_refused_and_nothing_is_kept(DatabaseProvider provider, string what, int days,
        string? dayText, bool otherBoard, bool withId)
    {
        await using var service = await StartAsync(provider);
        var day = Today.AddDays(days);
        // The other board is yesterday's, which is itself still open, so what is refused is the
        // mismatch between day and board.
        var (status, body) = await AddAsync(service, "ann", 200, sid: withId ? null : "", day: day, dayText: dayText,
            code: otherBoard ? CodeOf(Today.AddDays(-1)) : null);

        Assert.True(status == HttpStatusCode.BadRequest, what);
        Assert.Equal(ReplyMarkers.Failed, body);
        // Read for the day that was sent, because a time wrongly kept would show up there.
        Assert.Equal(0, (await TopAsync(service, day: day)).Total);
    }

    [Theory, Sqlite, Postgres]
    public async Task Yesterdays_board_is_still_taken_just_after_midnight_and_not_a_day_later(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // Ten minutes past midnight UTC on the next day, so the board called Today here is
        // yesterday's to the service.
        service.Clock.SetUtcNow(new DateTimeOffset(Today.AddDays(1).ToDateTime(new TimeOnly(0, 10)), TimeSpan.Zero));
        Assert.Equal(HttpStatusCode.OK, (await AddAsync(service, "ann", 200)).Status);
        // Now the board is two days old. New times are refused, but its table can still be read,
        // as the last check shows.
        service.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(HttpStatusCode.BadRequest, (await AddAsync(service, "bob", 200)).Status);
        Assert.Equal(["ann"], (await TopAsync(service)).Names);
    }
}
