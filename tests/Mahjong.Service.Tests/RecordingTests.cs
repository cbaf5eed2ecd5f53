/*
 * Tests what happens to a finished board that arrives with a recording of its moves, and to the
 * best time that names that recording by its id. The board and the best time are two separate
 * requests that may come in either order. The id is computed from the board and the recording, so
 * a client can name a recording before the service has seen it. A time that names a recording is
 * ranked only when the stored recording bears it out. The helpers build requests with
 * ScoreRequests and count rows directly in the database, on SQLite and PostgreSQL.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Dapper;
using Mahjong.Protocol.Scores;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>Finished boards sent with their recordings: checked by replaying them, kept and served, and the best time
/// that names one ranked only once its recording has cleared the board in that time.</summary>
public class RecordingTests
{
    /// <summary>
    /// Tests that need a second submission id replace a digit of this one. The same id with another
    /// name or score would be refused as a reuse, which would hide what the test is after.
    /// </summary>
    private const string Sid = "7c1d2e9a8b7c6d5e4f3a2b1c0d9e8f4f";

    // The sorted board: cells 1 to 4 hold the four copies of one tile, and so on, so each row clears by neighbours.
    private static readonly string Sorted = Convert.ToBase64String(Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 144).Select(n => n + "\t"))));

    /// <summary>The sorted board (or the reversed one) cleared pair by pair, a move every 100 ms, ended at the given time.</summary>
    internal static string Clear(long endMilliseconds, int pairs = 72, int tilesLeft = 0) =>
        "M1;" + string.Join(';', Enumerable.Range(0, pairs).Select(k =>
            string.Create(CultureInfo.InvariantCulture, $"R{(2 * k) + 1},{(2 * k) + 2}@{(k + 1) * 100}"))) + $";E{tilesLeft}@{endMilliseconds}";

    private static string Key(TestService service) => service.Secrets.ScoreHashKey;

    /// <summary>
    /// An empty layout means the sorted board, because a default argument must be a constant and
    /// Sorted is computed at run time. A null recording sends a finished board without one.
    /// </summary>
    private static Task<(HttpStatusCode Status, string Body)> AddGameAsync(TestService service, string name, int score, string? recording,
        string layout = "") =>
        service.PostFormAsync(ScoreRequests.AddGame(ProductKey, 5, "ASC", name, score, layout.Length > 0 ? layout : Sorted, Key(service), "Mahjong_Slide", recording));

    /// <summary>
    /// A null rid sends a best time that names no recording, and such a time is ranked without
    /// waiting for one.
    /// </summary>
    private static Task<(HttpStatusCode Status, string Body)> AddBestTimeAsync(TestService service, string name, int score, string? rid, string sid = Sid) =>
        service.PostFormAsync(ScoreRequests.AddScore(ProductKey, 1, "ASC", name, score, Key(service), "Mahjong_Slide", sid, rid));

    private static Task<(HttpStatusCode Status, string Body)> GetRecordingAsync(TestService service, string rid) =>
        service.PostFormAsync(ScoreRequests.GetRecording(ProductKey, rid));

    /// <summary>
    /// The table name goes into the SQL text as it stands, since a name cannot be a query
    /// parameter. Pass only fixed names.
    /// </summary>
    private static async Task<long> CountAsync(TestService service, string table)
    {
        await using var connection = await service.OpenDatabaseAsync();
        return await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM {table}");
    }

    /// <summary>
    /// Runs both orders against one service: ann sends her best time first and her board second,
    /// bob the other way round. Both must end up ranked with a recording that can be fetched.
    /// </summary>
    [Theory, Sqlite, Postgres]
    public async Task A_recording_is_stored_served_and_its_best_time_offers_it_whichever_comes_first(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string recording = Clear(65_234), rid = RecordingIds.Of(Sorted, recording);
        foreach (bool timeFirst in new[] { true, false })
        {
            // Bob's id has each 7 replaced by 8, so that his best time is not taken for a repeat
            // of ann's.
            string name = timeFirst ? "ann" : "bob", sid = timeFirst ? Sid : Sid.Replace('7', '8');
            if (timeFirst) Assert.Equal((HttpStatusCode.OK, "Succeeded"), await AddBestTimeAsync(service, name, 65, rid, sid));
            // Held until the recording comes: not ranked yet.
            if (timeFirst) Assert.Equal(0, (await service.TopAsync(BestTimes)).Total);
            // Bob needs a recording of his own, because one already stored under ann is refused
            // for another name. His ends at 65,500 ms and hers at 65,234 ms; both are accepted as
            // 65 seconds, so the fraction is dropped and not rounded up.
            string mine = timeFirst ? recording : Clear(65_500);
            string myRid = RecordingIds.Of(Sorted, mine);
            Assert.Equal((HttpStatusCode.OK, "Succeeded"), await AddGameAsync(service, name, 65, mine));
            if (!timeFirst) Assert.Equal((HttpStatusCode.OK, "Succeeded"), await AddBestTimeAsync(service, name, 65, myRid, sid));

            var row = (await service.TopAsync(BestTimes)).Rows.Single(r => r[1] == name);
            // The ranked row carries the recording's id, which a client can then use to fetch the
            // recording.
            Assert.Equal(myRid, row[TopScoresPage.RowRecordingField]);
            var (status, body) = await GetRecordingAsync(service, myRid);
            Assert.Equal(HttpStatusCode.OK, status);
            // What is served must match what was sent, field by field: id, name, seconds, board
            // and moves.
            Assert.Equal(new ServedRecording(myRid, name, 65, Sorted, mine), ServedRecording.Read(body).Value);
        }
        // An id of the usual length that was not stored here is answered with not found, not with
        // an empty success.
        Assert.Equal(HttpStatusCode.NotFound, (await GetRecordingAsync(service, new string('0', 32))).Status);
    }

    // Recordings that do not clear the sorted board in 65 s, each sent after the best time that names it.
    public static IEnumerable<object[]> Refusals =>
    [
        ["stops with tiles left", Clear(65_234, pairs: 71, tilesLeft: 2), HttpStatusCode.BadRequest, "does not clear"],
        ["reaches another time", Clear(61_900), HttpStatusCode.BadRequest, "does not clear"],
        ["removes tiles not in line", "M1;R1,3@100;E142@500", HttpStatusCode.BadRequest, "does not clear"],
        ["is not a recording", "M1;X12@100", HttpStatusCode.BadRequest, "does not clear"],
        ["is absurdly long", "M1;" + new string('U', 8_500), HttpStatusCode.RequestEntityTooLarge, "characters, over"],
    ];

    /// <summary>
    /// The first case removes 71 pairs, 142 of the 144 tiles, and so leaves 2. The second clears
    /// the board but ends at 61,900 ms, which is 61 seconds and not the 65 claimed. The third pairs
    /// cells 1 and 3, which hold the same tile but have cell 2 between them. The last is refused
    /// for its length, with a status of its own.
    /// </summary>
    [Theory, Sqlite(nameof(Refusals)), Postgres(nameof(Refusals))]
    public async Task A_recording_that_does_not_clear_its_board_in_its_time_is_refused_with_its_best_time(DatabaseProvider provider, string what,
        string recording, HttpStatusCode status, string logged)
    {
        await using var service = await StartAsync(provider);
        string rid = RecordingIds.Of(Sorted, recording);
        // The best time is accepted here although its recording is bad, because the recording has
        // not arrived yet and cannot be checked.
        Assert.Equal(HttpStatusCode.OK, (await AddBestTimeAsync(service, "ann", 65, rid)).Status);

        Assert.Equal((status, "Failed"), await AddGameAsync(service, "ann", 65, recording));
        // The log must name both the request and the reason, while the client is told only that it
        // failed.
        Assert.Contains(service.Logs.Lines, l => l.Contains("uAddGame", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
        Assert.DoesNotContain(service.Logs.Lines, l => l.Contains(Key(service), StringComparison.Ordinal));
        // The held best time must not become ranked once its recording is refused. The case's
        // description is the message shown on failure.
        Assert.True((await service.TopAsync(BestTimes)).Total == 0, what);
        // The whole board is refused, not just its recording, so no game row remains.
        Assert.Equal(0, await CountAsync(service, "games"));
        Assert.Equal(HttpStatusCode.NotFound, (await GetRecordingAsync(service, rid)).Status);
    }

    /// <summary>
    /// Here the recording is stored first, so a best time that contradicts it is refused at once
    /// instead of being held.
    /// </summary>
    [Theory, Sqlite, Postgres]
    public async Task A_best_time_that_its_stored_recording_did_not_make_is_refused(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string recording = Clear(65_234), rid = RecordingIds.Of(Sorted, recording);
        Assert.Equal(HttpStatusCode.OK, (await AddGameAsync(service, "ann", 65, recording)).Status);

        Assert.Equal(HttpStatusCode.Conflict, (await AddBestTimeAsync(service, "ann", 30, rid)).Status); // a faster time
        // A fresh submission id makes sure that the conflict comes from the name, not from the id
        // used just above.
        Assert.Equal(HttpStatusCode.Conflict, (await AddBestTimeAsync(service, "bob", 65, rid, Sid.Replace('7', '9'))).Status); // another's
        Assert.Equal(0, (await service.TopAsync(BestTimes)).Total);
        // A recording id that is not the recording's own is refused before anything is kept.
        var forged = await service.PostFormAsync(ScoreRequests.AddRecordedGameForm.With(Games, "ASC", "ann", "65", Sorted, service.Hash("ann", "65"),
            "Mahjong_Slide", new string('a', 32), recording));
        // The id is made of 32 letters a, so it has the usual length but does not match the board
        // and moves sent with it.
        Assert.Equal(HttpStatusCode.BadRequest, forged.Status);
    }

    [Theory, Sqlite, Postgres]
    public async Task Requests_without_a_recording_are_handled_as_before(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        Assert.Equal((HttpStatusCode.OK, "Succeeded"), await AddGameAsync(service, "ann", 65, null));
        Assert.Equal((HttpStatusCode.OK, "Succeeded"), await AddBestTimeAsync(service, "ann", 65, null));

        var row = (await service.TopAsync(BestTimes)).Rows.Single();
        Assert.Equal(5, row.Length); // no sixth field: a row as it always was
        Assert.Equal(0, await CountAsync(service, "game_recordings"));
        // The board is on the eleventh line of the reply, in its second tab-separated field.
        // Sorted is Base64 and has no tab or line break of its own, so splitting does not cut it.
        Assert.Equal(Sorted, (await service.GetAsync("/app_score_php/uGetGame.php", ("tb", Games))).Body.Split('\n')[10].Split('\t')[1]);
    }

    [Theory, Sqlite, Postgres]
    public async Task Resent_requests_are_stored_once(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string recording = Clear(65_234), rid = RecordingIds.Of(Sorted, recording);
        // The first pass stores both requests and the second repeats them unchanged. Each repeat
        // must be answered as a success, so that a client that lost the answer can stop sending.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal((HttpStatusCode.OK, "Succeeded"), await AddBestTimeAsync(service, "ann", 65, rid));
            Assert.Equal((HttpStatusCode.OK, "Succeeded"), await AddGameAsync(service, "ann", 65, recording));
        }
        // The same recording under another name is not a resend.
        Assert.Equal(HttpStatusCode.Conflict, (await AddGameAsync(service, "bob", 65, recording)).Status);

        // After two passes and bob's refused attempt there is one row in each table.
        Assert.Equal((1, 1, 1), (await CountAsync(service, "games"), await CountAsync(service, "game_recordings"), await CountAsync(service, "best_times")));
        Assert.Equal(1, (await service.TopAsync(BestTimes)).Total);
    }
}
