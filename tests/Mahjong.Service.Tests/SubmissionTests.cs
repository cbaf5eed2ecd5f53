/*
 * Tests how add-score requests are stored and refused, through HTTP and on both databases. A
 * submission id lets a client send a request again after losing the answer: the same id with the
 * same values succeeds without a second row, and with other values it is a conflict. Without an id
 * nothing marks a repeat, so each request is stored. Further cases cover the lowest accepted time
 * and malformed ids. Every test starts its own service, and several count rows in the database as
 * well as reading the rankings.
 */
using System.Net;
using Dapper;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>An add-score request with a submission id is stored once however often it comes; one without is stored
/// every time, as it always was.</summary>
public class SubmissionTests
{
    /// <summary>
    /// The tests can share this id because each starts a service of its own.
    /// </summary>
    private const string Sid = "4f6c1d2e9a8b7c6d5e4f3a2b1c0d9e8f";

    /// <summary>
    /// Counts the stored rows themselves, since a ranking might hide a second row of the same
    /// player.
    /// </summary>
    private static async Task<long> BestTimeRowsAsync(TestService service)
    {
        await using var connection = await service.OpenDatabaseAsync();
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM best_times");
    }

    [Theory, Sqlite, Postgres]
    public async Task A_repeated_submission_id_is_answered_as_a_success_and_stored_once(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        Assert.Equal((HttpStatusCode.OK, "Succeeded"), await service.AddScoreOnceAsync(BestTimes, "ann", 300, Sid));
        // A week later the same request comes again (its answer was lost): it does not enter the new week's table.
        service.Clock.Advance(TimeSpan.FromDays(7));
        Assert.Equal((HttpStatusCode.OK, "Succeeded"), await service.AddScoreOnceAsync(BestTimes, "ann", 300, Sid));

        Assert.Equal(1, await BestTimeRowsAsync(service));
        // A second row would carry the new week's date and show up here. Zero shows that the
        // repeat neither added a row nor moved the old one.
        Assert.Equal(0, (await service.TopAsync(BestTimes, "ann", "weekly")).Total);
        Assert.Equal((1, 300), ((await service.TopAsync(BestTimes, "ann")).Total, (await service.TopAsync(BestTimes, "ann")).Score));
    }

    [Theory, Sqlite, Postgres]
    public async Task Without_a_submission_id_every_request_is_stored(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        await service.AddAcceptedAsync(BestTimes, "ann", 300);
        service.Clock.Advance(TimeSpan.FromDays(7));
        await service.AddAcceptedAsync(BestTimes, "ann", 300);
        await service.AddAcceptedAsync(Completions, "ann", 4);
        await service.AddAcceptedAsync(Completions, "ann", 4);

        // Both times are kept although they are equal. The later one falls in the new week, so the
        // weekly table has one entry, unlike after a repeat with an id.
        Assert.Equal(2, await BestTimeRowsAsync(service));
        Assert.Equal(1, (await service.TopAsync(BestTimes, "ann", "weekly")).Total);
        // Sending 4 twice leaves 4 and not 8: a completions score is the player's total, not an
        // amount to add.
        Assert.Equal("4_vorn_succeeded_", await service.UserScoreAsync(Completions, "ann"));
    }

    [Theory, Sqlite, Postgres]
    public async Task Concurrent_repeats_of_one_submission_are_stored_once(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // Sixteen equal requests run at the same time, so several may find the id unused before
        // one has stored it. Those that lose the race must still be answered as successes.
        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => service.AddScoreOnceAsync(BestTimes, "ann", 300, Sid)));

        Assert.All(replies, r => Assert.Equal((HttpStatusCode.OK, "Succeeded"), r));
        Assert.Equal(1, await BestTimeRowsAsync(service));
    }

    // The same id with another table, name or score: a request replayed onto something it was not made for.
    public static IEnumerable<object[]> Replays => [[BestTimes, "ann", 3], [Completions, "bob", 3], [Completions, "ann", 4]];

    /// <summary>
    /// Each case changes one value of the first request, which is 3 completions for ann: the table,
    /// the name or the score.
    /// </summary>
    [Theory, Sqlite(nameof(Replays)), Postgres(nameof(Replays))]
    public async Task A_submission_id_seen_before_with_other_values_is_refused(DatabaseProvider provider, string tb, string name, int score)
    {
        await using var service = await StartAsync(provider);
        Assert.Equal((HttpStatusCode.OK, "Succeeded"), await service.AddScoreOnceAsync(Completions, "ann", 3, Sid));

        Assert.Equal((HttpStatusCode.Conflict, "Failed"), await service.AddScoreOnceAsync(tb, name, score, Sid));

        Assert.Equal(0, (await service.TopAsync(BestTimes)).Total);
        // Ann still has 3, not the 4 of the refused request, and bob's 0 shows that nothing was
        // stored for him.
        Assert.Equal("3_vorn_succeeded_", await service.UserScoreAsync(Completions, "ann"));
        Assert.Equal("0_vorn_succeeded_", await service.UserScoreAsync(Completions, "bob"));
    }

    // Times below the floor are refused whatever the hash; completion totals are not bounded (games finished offline
    // arrive as one large jump).
    public static IEnumerable<object[]> Floors =>
    [
        [null!, BestTimes, 2, false], [null!, BestTimes, 3, true],
        ["60", BestTimes, 59, false], ["60", BestTimes, 60, true], ["60", Games, 59, false],
        ["60", Completions, 1, true], [null!, Completions, 250_000, true],
    ];

    /// <summary>
    /// The floor itself is accepted: with 60 set, 59 fails and 60 passes. Without a setting 2 fails
    /// and 3 passes, so the default floor is 3 seconds. It applies to finished boards as well as
    /// best times, but not to completions.
    /// </summary>
    [Theory, Sqlite(nameof(Floors)), Postgres(nameof(Floors))]
    public async Task A_time_faster_than_any_clear_is_refused(DatabaseProvider provider, string? floor, string tb, int score, bool accepted)
    {
        // A null floor passes no settings at all, so that the service's default is what gets
        // tested.
        await using var service = await StartAsync(provider,
            floor is null ? null : new Dictionary<string, string?> { ["Scores:MinBestTimeSeconds"] = floor });
        string text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A finished board has a request of its own that also carries the layout, so it cannot go
        // through AddScoreAsync.
        var (status, body) = tb == Games
            ? await service.GetAsync("/app_score_php/uAddGame.php", ("tb", tb), ("order", "ASC"), ("name", "ann"), ("score", text),
                ("game", GameTests.Layout(1)), ("hash", service.Hash("ann", text)), ("app", "Mahjong_Slide"))
            : await service.AddScoreAsync(tb, "ann", score);

        Assert.Equal(accepted ? (HttpStatusCode.OK, "Succeeded") : (HttpStatusCode.BadRequest, "Failed"), (status, body));
        if (tb != Games) Assert.Equal(accepted ? 1 : 0, (await service.TopAsync(tb)).Total);
    }

    /// <summary>
    /// One id is too short, one has 65 characters, one contains a space and one has a quote and
    /// other punctuation.
    /// </summary>
    public static IEnumerable<object[]> BadIds => [["short"], [new string('a', 65)], ["4f6c1d2e 9a8b7c6d5e4f"], ["4f6c1d2e9a8b7c6d'; --"]];

    [Theory, Sqlite(nameof(BadIds)), Postgres(nameof(BadIds))]
    public async Task A_malformed_submission_id_is_refused(DatabaseProvider provider, string sid)
    {
        await using var service = await StartAsync(provider);
        Assert.Equal((HttpStatusCode.BadRequest, "Failed"), await service.AddScoreOnceAsync(BestTimes, "ann", 300, sid));
        // The score is valid, so the id alone causes the refusal. The score must not be stored as
        // if it had come without an id.
        Assert.Equal(0, await BestTimeRowsAsync(service));
    }
}
