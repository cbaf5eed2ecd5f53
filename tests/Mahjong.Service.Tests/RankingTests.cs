/*
 * Checks ranking, periods, paging and refusals of the score tables, on both SQLite and PostgreSQL.
 * Each test starts its own service, submits scores through it and reads them back with TopAsync
 * and UserScoreAsync, moving the service's clock where time matters. Two tests also call
 * RankingStore to rebuild what the submissions kept up to date and compare the two results. The
 * concurrent tests send many submissions at once and share AssertRanksAsync, which works out the
 * expected ranking in memory. Random input comes from fixed seeds, so each run draws the same
 * values.
 */
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using Microsoft.Extensions.DependencyInjection;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>
/// BestTimes ranks the lowest score first and Completions the highest. In a reply row, index 1 is
/// the player's name, 2 the score as text and 3 the time of that score.
/// </summary>
public class RankingTests
{
    /// <summary>
    /// Seven submissions leave four rows. Ann's 90 replaces her 120 and her later 200 changes
    /// nothing, while equal scores are ordered by when each player first reached them.
    /// </summary>
    [Theory, Sqlite, Postgres]
    public async Task Best_times_rank_each_player_once_by_their_best_and_ties_go_to_the_earlier(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // The clock moves one second after each submission, so no two share a time and every tie
        // has a definite winner.
        async Task Add(string name, int score)
        {
            await service.AddAcceptedAsync(BestTimes, name, score);
            service.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        await Add("ann", 120);
        await Add("bob", 100);
        await Add("cat", 100);
        await Add("ann", 90);
        await Add("ann", 200);
        await Add("bob", 100); // the same time again keeps bob's earlier one, ahead of cat
        await Add("dan", 90);  // ties ann's best, but later

        var top = await service.TopAsync(BestTimes, "cat");
        Assert.Equal(["ann", "dan", "bob", "cat"], top.Names);
        Assert.Equal([1, 2, 3, 4], top.Ranks);
        Assert.Equal(["90", "90", "100", "100"], top.Rows.Select(r => r[2]));
        // Cat shares the score 100 with bob but has rank 4, not 3: ties get separate ranks. The
        // total counts players, not submissions.
        Assert.Equal((4, 100, 4), (top.Rank, top.Score, top.Total));
        Assert.Equal("90_vorn_succeeded_", await service.UserScoreAsync(BestTimes, "ann"));
        // Ann's 90 is the fourth submission, made after three advances of one second, hence
        // 12:00:03. The row therefore shows when the best was set, not her first time or her
        // latest.
        Assert.Equal("2026-06-10 12:00:03", top.Rows[0][3]);
        Assert.True(long.Parse(top.Rows[0][4], System.Globalization.CultureInfo.InvariantCulture) > 0);
    }

    /// <summary>
    /// The mirror image of the best times: a higher total replaces the kept one, so ann goes from 3
    /// to 7 and stays there after sending 6.
    /// </summary>
    [Theory, Sqlite, Postgres]
    public async Task The_completion_table_keeps_one_row_per_player_highest_first(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        await service.AddAcceptedAsync(Completions, "ann", 3);
        await service.AddAcceptedAsync(Completions, "bob", 5);
        await service.AddAcceptedAsync(Completions, "ann", 7);
        await service.AddAcceptedAsync(Completions, "ann", 6); // a lower total never lowers the kept one
        // Zero is a real total: cat gets a row and counts towards the total of 3, unlike a player
        // who never submitted.
        await service.AddAcceptedAsync(Completions, "cat", 0);

        var top = await service.TopAsync(Completions, "bob");
        Assert.Equal(["ann", "bob", "cat"], top.Names);
        Assert.Equal(["7", "5", "0"], top.Rows.Select(r => r[2]));
        Assert.Equal((2, 5, 3), (top.Rank, top.Score, top.Total));
        Assert.Equal("7_vorn_succeeded_", await service.UserScoreAsync(Completions, "ann"));
    }

    /// <summary>
    /// Three submissions around a week boundary show that each period keeps its own best per
    /// player. Sunday's 50 leads the all-time table, yet the same player is last in the weekly one
    /// with 90.
    /// </summary>
    [Theory, Sqlite, Postgres]
    public async Task Weekly_starts_on_Monday_and_daily_at_midnight_UTC(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // Sunday 14 June 23:59:59, the last second of the week.
        service.Clock.SetUtcNow(new DateTimeOffset(2026, 6, 14, 23, 59, 59, TimeSpan.Zero));
        await service.AddAcceptedAsync(BestTimes, "sunday", 50);
        // This one second leads to Monday 00:00:00 and so crosses the day and the week boundary
        // together.
        service.Clock.Advance(TimeSpan.FromSeconds(1));
        await service.AddAcceptedAsync(BestTimes, "monday", 80);
        await service.AddAcceptedAsync(BestTimes, "sunday", 90); // worse than all-time best, but this week's only time
        service.Clock.Advance(TimeSpan.FromDays(1));
        await service.AddAcceptedAsync(BestTimes, "tuesday", 70);

        Assert.Equal(["sunday", "tuesday", "monday"], (await service.TopAsync(BestTimes, timeflag: "alltime")).Names);
        // Only the 70, 80 and 90 sent since Monday count here; the 50 was sent one second too
        // early.
        Assert.Equal(["tuesday", "monday", "sunday"], (await service.TopAsync(BestTimes, timeflag: "weekly")).Names);
        Assert.Equal(["tuesday"], (await service.TopAsync(BestTimes, timeflag: "daily")).Names);

        Assert.Equal("50_vorn_succeeded_", await service.UserScoreAsync(BestTimes, "sunday", "alltime"));
        Assert.Equal("90_vorn_succeeded_", await service.UserScoreAsync(BestTimes, "sunday", "weekly"));
        // The sunday player sent nothing on Tuesday, so the daily score reads as 0 in an otherwise
        // normal reply.
        Assert.Equal("0_vorn_succeeded_", await service.UserScoreAsync(BestTimes, "sunday", "daily"));

        // A week later the weekly and daily tables are empty again.
        service.Clock.Advance(TimeSpan.FromDays(7));
        // Nothing is submitted or deleted in between: the new period alone empties these two
        // tables, while the all-time table keeps its three players.
        Assert.Equal(0, (await service.TopAsync(BestTimes, timeflag: "weekly")).Total);
        Assert.Equal(0, (await service.TopAsync(BestTimes, timeflag: "daily")).Total);
        Assert.Equal(3, (await service.TopAsync(BestTimes, timeflag: "alltime")).Total);
    }

    [Theory, Sqlite, Postgres]
    public async Task Pages_follow_fromindex_and_limit_and_the_players_rank_is_known_beyond_the_first_page(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // Player number i scores 100 + i, so number and rank agree: p57 has score 157 and rank 57.
        // That lets the expected values below be read off the name.
        for (int i = 1; i <= 60; i++) await service.AddAcceptedAsync(BestTimes, $"p{i:D2}", 100 + i);

        var first = await service.TopAsync(BestTimes, "p57", from: 0, limit: 10);
        Assert.Equal(10, first.Count);
        Assert.Equal(Enumerable.Range(1, 10), first.Ranks);
        Assert.Equal((57, 157, 60), (first.Rank, first.Score, first.Total));

        // Skipping 10 of 60 leaves 50 rows, fewer than the limit. The page starts at rank 11, so
        // index 46 holds rank 11 + 46 = 57.
        var rest = await service.TopAsync(BestTimes, "p57", from: 10, limit: 100);
        Assert.Equal(50, rest.Count);
        Assert.Equal(Enumerable.Range(11, 50), rest.Ranks);
        Assert.Equal("p57", rest.Rows[46][1]);

        // An offset equal to the total is a valid request that returns no rows, and the player's
        // rank and the total are still filled in.
        var beyond = await service.TopAsync(BestTimes, "p57", from: 60, limit: 100);
        Assert.Equal((0, 57, 60), (beyond.Count, beyond.Rank, beyond.Total));
    }

    [Theory, Sqlite, Postgres]
    public async Task A_page_is_capped_and_a_player_without_a_score_has_rank_zero(DatabaseProvider provider)
    {
        // The cap is lowered to 5 so that eight players are enough to exceed it.
        await using var service = await StartAsync(provider, new Dictionary<string, string?> { ["Scores:MaxPageSize"] = "5" });
        for (int i = 1; i <= 8; i++) await service.AddAcceptedAsync(BestTimes, $"p{i}", 100 + i);

        var top = await service.TopAsync(BestTimes, "nobody", limit: 100);
        // A limit above the cap is cut down to it and not refused. The total still counts all 8
        // players.
        Assert.Equal(5, top.Count);
        Assert.Equal((0, 0, 8), (top.Rank, top.Score, top.Total));
        Assert.Equal("0_vorn_succeeded_", await service.UserScoreAsync(BestTimes, "nobody"));
        // Without a player name the reply has rank 0 as well, the same as for a name with no
        // score.
        Assert.Equal(0, (await service.TopAsync(BestTimes)).Rank);
    }

    /// <summary>
    /// Each row names a path, one query field and the bad value to put in it. The cases cover table
    /// names, number formats, ranges, period names and player names.
    /// </summary>
    public static IEnumerable<object[]> BadReads =>
    [
        ["/app_score_php/uGetTopScores.php", "tb", "Mahjong_TB_3"],
        ["/app_score_php/uGetTopScores.php", "tb", Games],
        ["/app_score_php/uGetTopScores.php", "fromindex", "-1"],
        ["/app_score_php/uGetTopScores.php", "fromindex", "ten"],
        ["/app_score_php/uGetTopScores.php", "limit", "0"],
        ["/app_score_php/uGetTopScores.php", "limit", "1e3"],
        ["/app_score_php/uGetTopScores.php", "timeflag", "monthly"],
        ["/app_score_php/uGetTopScores.php", "name", "a\tb"],
        ["/app_score_php/uGetScore.php", "tb", "Other_TB_4"],
        ["/app_score_php/uGetScore.php", "name", ""],
        ["/app_score_php/uGetScore.php", "name", new string('x', 300)],
        ["/app_score_php/uGetScore.php", "timeflag", "yearly"],
    ];

    /// <summary>
    /// A refusal has to be both status 400 and the body "Failed".
    /// </summary>
    [Theory, Sqlite(nameof(BadReads)), Postgres(nameof(BadReads))]
    public async Task Bad_read_requests_are_refused(DatabaseProvider provider, string path, string key, string value)
    {
        await using var service = await StartAsync(provider);
        // These values must stay acceptable on their own. If one of them were bad, every case
        // would be refused for that reason and would prove nothing about its own field.
        var query = new Dictionary<string, string>
        {
            ["tb"] = BestTimes, ["order"] = "ASC", ["fromindex"] = "0", ["timeflag"] = "alltime", ["name"] = "ann", ["limit"] = "10",
        };
        query[key] = value;
        var (status, body) = await service.GetAsync(path, query.Select(p => (p.Key, p.Value)).ToArray());
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, status);
        Assert.Equal("Failed", body);
    }

    /// <summary>
    /// The first read shows that the score was stored, the second that it did not reach the other
    /// product's table.
    /// </summary>
    [Theory, Sqlite, Postgres]
    public async Task Tables_of_another_configured_product_are_separate(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        await service.AddAcceptedAsync("Other_TB_1", "ann", 100);
        Assert.Equal(1, (await service.TopAsync("Other_TB_1")).Total);
        Assert.Equal(0, (await service.TopAsync(BestTimes)).Total);
    }

    [Theory, Sqlite, Postgres]
    public async Task A_rebuilt_ranking_matches_the_one_kept_on_each_submission(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // Twenty names and thirty possible scores over 80 submissions give many repeats and ties.
        // With steps of 0 to 19 hours they spread over several weeks, so the weekly and daily
        // tables hold only part of them.
        var random = new Random(7);
        for (int i = 0; i < 80; i++)
        {
            await service.AddAcceptedAsync(BestTimes, $"p{random.Next(20)}", random.Next(60, 90));
            service.Clock.Advance(TimeSpan.FromHours(random.Next(0, 20)));
        }
        var rankings = service.Running.Services.GetRequiredService<RankingStore>();
        foreach (var timeflag in new[] { "alltime", "weekly", "daily" })
        {
            // The ranking has to be read before the rebuild, as it is the one the submissions
            // maintained. The clock stands still until the second read, so both reads and the
            // rebuild concern the same period.
            var before = await service.TopAsync(BestTimes, "p3", timeflag, limit: 100);
            Assert.True(ScopePeriod.TryParseScope(timeflag, out var scope));
            await rankings.RebuildBestTimesAsync(BestTimes, ScopePeriod.At(scope, service.Clock.GetUtcNow()), CancellationToken.None);
            var after = await service.TopAsync(BestTimes, "p3", timeflag, limit: 100);
            // Each row is joined into one text, so every column is compared, the time of the score
            // included.
            Assert.Equal(before.Rows.Select(r => string.Join("|", r)), after.Rows.Select(r => string.Join("|", r)));
            Assert.Equal((before.Rank, before.Score, before.Total), (after.Rank, after.Score, after.Total));
        }
    }

    // Both kinds of table (completions rank by a negative key), improvements and times that are not, over many periods
    // and time slots: the tree each write keeps, summed over its stripes, is the one counted afresh from the rows.
    [Theory, Sqlite, Postgres]
    public async Task The_rank_tree_kept_on_each_submission_counts_what_a_recount_counts(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var random = new Random(11);
        for (int i = 0; i < 120; i++)
        {
            string name = $"p{random.Next(25)}";
            // Every third submission is a completion total, which makes 40 of them against 80
            // times.
            if (i % 3 == 0) await service.AddAcceptedAsync(Completions, name, random.Next(0, 3000));
            else await service.AddAcceptedAsync(BestTimes, name, random.Next(60, 9000));
            service.Clock.Advance(TimeSpan.FromMilliseconds(random.Next(0, 40_000_000)));
        }
        // SUM adds up the stripes of a node, since the split between them may differ after a
        // recount. HAVING drops nodes whose counts cancel out to zero, and the fixed order lets
        // the two lists be compared item by item.
        const string Counts = "SELECT tb || ' ' || scope || ' ' || period || ' ' || lvl || ' ' || k || ' ' || node || ' ' || SUM(players) FROM rank_tree " +
            "GROUP BY tb, scope, period, lvl, k, node HAVING SUM(players) <> 0 ORDER BY tb, scope, period, lvl, k, node";
        await using var connection = await service.OpenDatabaseAsync();
        // These counts must be taken before RecountAsync runs, or the recount would be compared
        // with itself.
        var kept = (await Dapper.SqlMapper.QueryAsync<string>(connection, Counts)).ToList();
        var rankings = service.Running.Services.GetRequiredService<RankingStore>();
        foreach (string tb in new[] { BestTimes, Completions }) await rankings.RecountAsync(tb, CancellationToken.None);

        Assert.Equal(await Dapper.SqlMapper.QueryAsync<string>(connection, Counts), kept);
        // Two empty lists would be equal too, so this makes sure that completion nodes were really
        // counted.
        Assert.Contains(kept, row => row.StartsWith(Completions, StringComparison.Ordinal));
    }

    [Theory, Sqlite, Postgres]
    public async Task Concurrent_submissions_keep_the_counts_and_ranks_consistent(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var random = new Random(3);
        // Six players and ten possible scores make the submissions compete for the same rows.
        // ToList fixes the random draws: a lazy sequence would draw new values when
        // AssertRanksAsync enumerates it again.
        var submissions = Enumerable.Range(0, 60).Select(_ => ($"p{random.Next(6)}", random.Next(60, 70))).ToList();
        // All 60 requests are started before any is awaited, so they can overlap in the service.
        var replies = await Task.WhenAll(submissions.Select(s => service.AddScoreAsync(BestTimes, s.Item1, s.Item2)));
        Assert.All(replies, r => Assert.Equal(System.Net.HttpStatusCode.OK, r.Status));

        await AssertRanksAsync(service, submissions);
    }

    // New ids, repeats and conflicting replays of stored ones at once: a refused or repeated one undoes none of the others.
    [Theory, Sqlite, Postgres]
    public async Task Concurrent_submissions_with_ids_are_each_stored_once(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var random = new Random(5);
        var stored = Enumerable.Range(0, 10).Select(i => (Sid: $"stored-submission-{i:D2}", Name: $"p{random.Next(8)}", Score: random.Next(60, 90))).ToList();
        // Sent one after another and awaited, so these ids are on record before the concurrent
        // part replays them.
        foreach (var s in stored) Assert.Equal((System.Net.HttpStatusCode.OK, "Succeeded"), await service.AddScoreOnceAsync(BestTimes, s.Name, s.Score, s.Sid));
        var fresh = Enumerable.Range(0, 60).Select(i => (Sid: $"fresh-submission-{i:D2}", Name: $"p{random.Next(8)}", Score: random.Next(60, 90))).ToList();

        // 80 sends: 60 new ids, 10 exact repeats that succeed again, and 10 that reuse a stored id
        // with a score one higher and get a conflict. They are shuffled to mix the kinds, and
        // ToList fixes the order so that each reply lines up with its expected answer.
        var sends = fresh.Select(s => (Expected: (System.Net.HttpStatusCode.OK, "Succeeded"), s.Sid, s.Name, s.Score))
            .Concat(stored.Select(s => (Expected: (System.Net.HttpStatusCode.OK, "Succeeded"), s.Sid, s.Name, s.Score)))
            .Concat(stored.Select(s => (Expected: (System.Net.HttpStatusCode.Conflict, "Failed"), s.Sid, s.Name, Score: s.Score + 1)))
            .OrderBy(_ => random.Next()).ToList();
        var replies = await Task.WhenAll(sends.Select(s => service.AddScoreOnceAsync(BestTimes, s.Name, s.Score, s.Sid)));

        Assert.Equal(sends.Select(s => s.Expected), replies);
        await using (var connection = await service.OpenDatabaseAsync())
        {
            // 10 stored and 60 fresh ids make 70 rows. A conflicting replay is one second worse
            // than the stored time, so if it were stored the ranking would not show it, but this
            // count would.
            Assert.Equal(70, await Dapper.SqlMapper.ExecuteScalarAsync<long>(connection, "SELECT COUNT(*) FROM best_times"));
            Assert.Equal(70, await Dapper.SqlMapper.ExecuteScalarAsync<long>(connection, "SELECT COUNT(DISTINCT id) FROM submissions"));
        }
        await AssertRanksAsync(service, [.. stored.Concat(fresh).Select(s => (s.Name, s.Score))]);
    }

    /// <summary>
    /// Works out each player's best from the submissions and compares it with the service's table.
    /// The limit of 100 exceeds the number of players the callers use, so one page holds them all.
    /// </summary>
    private static async Task AssertRanksAsync(TestService service, IReadOnlyList<(string Name, int Score)> submissions)
    {
        var top = await service.TopAsync(BestTimes, "p0", limit: 100);
        var best = submissions.GroupBy(s => s.Name).ToDictionary(g => g.Key, g => g.Min(s => s.Score));
        Assert.Equal(best.Count, top.Total);
        // Scores are compared but not names, because the arrival order of concurrent requests,
        // which decides ties, is not known to the test.
        Assert.Equal(best.OrderBy(b => b.Value).Select(b => b.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)), top.Rows.Select(r => r[2]));
        // The expected rank comes from the returned list itself. If p0 had no score, IndexOf would
        // give -1 and the expected rank 0, which is what the service reports for such a player.
        Assert.Equal(top.Names.ToList().IndexOf("p0") + 1, top.Rank);
    }
}
