/*
 * Drives the games endpoints as a client would, mostly by building a request with GamesRequests,
 * posting its form and reading the reply with that same request. PostAsync sends raw fields and
 * returns status and text, which the refusal tests use directly; ReadAsync builds on it and
 * insists on a readable success. A player must sign in with a key before reporting or loading, so
 * tests begin with SignInAsync. Board pages are flattened by Described into one line, so entries,
 * own rank and total are compared together. Tests that depend on dates or ties move the service's
 * clock by hand.
 */
using System.Globalization;
using System.Net;
using Dapper;
using Mahjong.Protocol;
using Mahjong.Protocol.Games;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>The games endpoints over HTTP: players bound to an installation's key, boards that keep each player's
/// best in three scopes with the player's rank, achievements that never go down, and refusals of unknown ids.</summary>
public class GamesTests
{
    private const string BestTime = GamesIds.BestTimeBoard, Completion = GamesIds.CompletionBoard;
    private static readonly string Stage1 = GamesIds.Stages[0];

    /// <summary>
    /// Pads n in hexadecimal to 32 lowercase digits, so 1 becomes 31 zeros and a 1. Small numbers
    /// thus stand for distinct, well-formed keys.
    /// </summary>
    private static string KeyOf(int n) => n.ToString("x32", CultureInfo.InvariantCulture);

    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(TestService service, string path, params (string, string)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2)));
        using var reply = await service.Http.PostAsync(path, form);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The request supplies the path and fields and also parses the reply, so the protocol library
    /// and the service are tested against each other. Use PostAsync where a refusal is expected,
    /// because any status but OK fails here.
    /// </summary>
    private static async Task<T> ReadAsync<T>(TestService service, ServiceRequest<T> request)
    {
        var (status, body) = await PostAsync(service, request.Form.Path, [.. request.Fields]);
        // The last five log lines become the failure message, since the reply to a refused request
        // says no more than Failed.
        Assert.True(status == HttpStatusCode.OK, string.Join("\n", service.Logs.Lines.TakeLast(5)));
        var read = request.ReadReply(body);
        Assert.Equal(ReplyStatus.Read, read.Status);
        return read.Value!;
    }

    private static Task<GamesPlayer> SignInAsync(TestService service, int key, string name) => ReadAsync(service, GamesRequests.SignIn(KeyOf(key), name));

    private static Task<bool> ReportAsync(TestService service, int key, string board, long value) =>
        ReadAsync(service, GamesRequests.ReportScore(KeyOf(key), board, value));

    private static Task<GamesBoardPage> PageAsync(TestService service, int key, string board, string scope = "alltime", int from = 0, int limit = 10) =>
        ReadAsync(service, GamesRequests.LoadScores(KeyOf(key), board, scope, from, limit));

    /// <summary>
    /// A player without an entry has a null Own, which prints as nothing: "me : of 4". An empty
    /// page leaves nothing before the bar, so the text then starts with a space.
    /// </summary>
    private static string Described(GamesBoardPage page) =>
        string.Join(" ", page.Entries.Select(e => $"{e.Rank}:{e.Name}={e.Value}")) + $" | me {page.Own?.Rank}:{page.Own?.Value} of {page.Total}";

    [Theory, Sqlite, Postgres]
    public async Task A_key_keeps_its_player_and_the_service_keeps_only_the_keys_hash(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);

        var first = await SignInAsync(service, 1, "Ann");
        // The same key with another name must rename the player, with the outer spaces trimmed,
        // and not create a second one.
        var again = await SignInAsync(service, 1, "  Ann Lee ");
        var other = await SignInAsync(service, 2, "Ann");

        Assert.Equal(first.Id, again.Id);
        Assert.Equal("Ann Lee", again.Name);
        Assert.NotEqual(first.Id, other.Id);
        await ReportAsync(service, 1, Completion, 3);
        // Read with the second key, so the new name is seen to reach other players' pages, while
        // that player has no score and so no rank.
        Assert.Equal("1:Ann Lee=3 | me : of 1", Described(await PageAsync(service, 2, Completion)));
        await using var db = await service.OpenDatabaseAsync();
        // Three sign-ins with two keys must leave two rows, and the key as sent must not be among
        // the stored values.
        var hashes = (await db.QueryAsync<string>("SELECT key_hash FROM games_players")).ToList();
        Assert.Equal(2, hashes.Count);
        Assert.DoesNotContain(KeyOf(1), hashes);
    }

    /// <summary>
    /// Keys fail by being empty, 31 characters, 33 characters, or having a "g", which is not a
    /// hexadecimal digit. KeyOf(1) has no letters, so upper-casing leaves it as it was and the
    /// added "A" makes it too long. Names fail by being empty, blank, holding a tab, or running to
    /// 51 characters.
    /// </summary>
    public static IEnumerable<object[]> BadSignIns =>
    [
        ["", "Ann"], [KeyOf(1)[..31], "Ann"], [KeyOf(1).ToUpperInvariant() + "A", "Ann"], [KeyOf(1)[..^1] + "g", "Ann"],
        [KeyOf(1), ""], [KeyOf(1), "   "], [KeyOf(1), "Ann\tLee"], [KeyOf(1), new string('n', 51)],
    ];

    [Theory, Sqlite(nameof(BadSignIns)), Postgres(nameof(BadSignIns))]
    public async Task A_bad_key_or_name_is_refused(DatabaseProvider provider, string key, string name)
    {
        await using var service = await StartAsync(provider);
        Assert.Equal((HttpStatusCode.BadRequest, "Failed"), await PostAsync(service, GamesPaths.SignIn, ("key", key), ("name", name)));
    }

    /// <summary>
    /// The lower value wins on the best-time board and the higher on the completion board. The best
    /// comes neither first nor last in the longer rows, so keeping just the first or the latest
    /// value would fail. Zero is a valid completion count.
    /// </summary>
    public static IEnumerable<object[]> Offers =>
    [
        // Board, values offered in turn, the value kept.
        [BestTime, new long[] { 90_000, 80_000, 95_000 }, 80_000L],
        [BestTime, new long[] { 83_000, 83_000 }, 83_000L],
        [Completion, new long[] { 3, 5, 4 }, 5L],
        [Completion, new long[] { 0, 1 }, 1L],
    ];

    [Theory, Sqlite(nameof(Offers)), Postgres(nameof(Offers))]
    public async Task A_board_keeps_each_players_best_in_its_own_order(DatabaseProvider provider, string board, long[] values, long kept)
    {
        await using var service = await StartAsync(provider);
        await SignInAsync(service, 1, "Ann");

        // A report that does not beat the kept value is still answered with true; only the page
        // shows which value counts.
        foreach (long v in values) Assert.True(await ReportAsync(service, 1, board, v));

        // The clock does not move between the reports, so all of them fall in the same day and
        // week and the three scopes must agree.
        foreach (string scope in new[] { "alltime", "weekly", "daily" })
            Assert.Equal($"1:Ann={kept} | me 1:{kept} of 1", Described(await PageAsync(service, 1, board, scope)));
    }

    [Theory, Sqlite, Postgres]
    public async Task Weekly_and_daily_boards_start_again_while_all_time_keeps_the_best(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        await SignInAsync(service, 1, "Ann");
        await SignInAsync(service, 2, "Bob");
        // The clock starts on a Wednesday, which the day names further down rely on. Changing the
        // start date could move these steps across a week's end.
        await ReportAsync(service, 1, BestTime, 60_000);
        service.Clock.Advance(TimeSpan.FromDays(1)); // Thursday: same week, next day
        await ReportAsync(service, 2, BestTime, 70_000);
        // Worse than Ann's 60000 from the day before, so it must change her daily entry and leave
        // the weekly and all-time ones alone.
        await ReportAsync(service, 1, BestTime, 75_000);

        Assert.Equal("1:Ann=60000 2:Bob=70000 | me 2:70000 of 2", Described(await PageAsync(service, 2, BestTime)));
        Assert.Equal("1:Ann=60000 2:Bob=70000 | me 1:60000 of 2", Described(await PageAsync(service, 1, BestTime, "weekly")));
        // Ann's 60000 belongs to yesterday, so her 75000 counts today and Bob's 70000 moves ahead
        // of her.
        Assert.Equal("1:Bob=70000 2:Ann=75000 | me 2:75000 of 2", Described(await PageAsync(service, 1, BestTime, "daily")));

        service.Clock.Advance(TimeSpan.FromDays(5)); // the Tuesday after
        await ReportAsync(service, 2, BestTime, 90_000);
        // A new week has begun in which only Bob has reported. Ann has no entry there, and so no
        // rank.
        Assert.Equal("1:Bob=90000 | me : of 1", Described(await PageAsync(service, 1, BestTime, "weekly")));
        // Bob's 90000 leads this week but is worse than his 70000, so the all-time board stays as
        // it was.
        Assert.Equal("1:Ann=60000 2:Bob=70000 | me 1:60000 of 2", Described(await PageAsync(service, 1, BestTime)));
    }

    [Theory, Sqlite, Postgres]
    public async Task The_players_own_entry_carries_its_rank_beyond_the_page_and_ties_go_to_the_earlier(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string[] names = ["Ann", "Bob", "Cid", "Dee"];
        long[] counts = [12, 40, 12, 7];
        for (int i = 0; i < names.Length; i++)
        {
            await SignInAsync(service, i + 1, names[i]);
            await ReportAsync(service, i + 1, Completion, counts[i]);
            // Separates the reports in time. Ann and Cid both have 12, and without the step
            // nothing would say whose came first.
            service.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        // The page holds one entry, yet Dee's own rank is counted over the whole board: 40, 12 and
        // 12 are ahead of 7, so she is fourth.
        Assert.Equal("1:Bob=40 | me 4:7 of 4", Described(await PageAsync(service, 4, Completion, limit: 1)));
        // The start is an offset from zero, so 1 begins at rank 2. The tied players get ranks 2
        // and 3, not a shared one.
        Assert.Equal("2:Ann=12 3:Cid=12 | me 3:12 of 4", Described(await PageAsync(service, 3, Completion, from: 1, limit: 2)));
        await SignInAsync(service, 5, "Eve");
        // Starting at 4 on a board of four lies just past the end: the page is empty, not refused,
        // and the total is still reported.
        Assert.Equal(" | me : of 4", Described(await PageAsync(service, 5, Completion, from: 4)));
    }

    public static IEnumerable<object[]> Progressions =>
    [
        // Percentages offered in turn, the progress kept.
        [new[] { "50", "30" }, "50"],
        [new[] { "12.5", "12.25", "100", "0" }, "100"],
        [new[] { "0" }, "0"],
    ];

    [Theory, Sqlite(nameof(Progressions)), Postgres(nameof(Progressions))]
    public async Task Achievement_progress_never_goes_down(DatabaseProvider provider, string[] offered, string kept)
    {
        await using var service = await StartAsync(provider);
        await SignInAsync(service, 1, "Ann");
        await SignInAsync(service, 2, "Bob");
        // 10,000 hundredths is 100 percent. Bob's finished second stage must not appear in Ann's
        // list, which is expected to hold 0 there.
        await ReadAsync(service, GamesRequests.ReportProgress(KeyOf(2), GamesIds.Stages[1], 10_000));

        // Percentages go out as plain text to test the service's own reading of them. A lower one
        // also answers Succeeded, though it changes nothing.
        foreach (string p in offered)
            Assert.Equal((HttpStatusCode.OK, "Succeeded"), await PostAsync(service, GamesPaths.ReportProgress, ("key", KeyOf(1)), ("achievement", Stage1), ("percent", p)));

        var list = await ReadAsync(service, GamesRequests.LoadAchievements(KeyOf(1)));
        // Stages that were not reported are listed too, in the order of GamesIds.Stages, so the
        // first place below is the stage reported here.
        Assert.Equal(GamesIds.Stages, list.Select(a => a.Id));
        Assert.Equal([kept, "0", "0", "0", "0"], list.Select(a => GamesText.Percent(a.Hundredths)));
        Assert.Equal(kept == "100", list[0].IsUnlocked);
    }

    /// <summary>
    /// An unknown id gives 404, a key that has not signed in or is missing gives 403, and a bad
    /// value gives 400. The values sit just outside what is allowed or in a form not accepted:
    /// 100.5 is above 100 percent, 12.345 has more decimals than hundredths can hold, and 1e3 is an
    /// exponent. Zero is refused on the best-scores board, although the completion board takes it.
    /// </summary>
    public static IEnumerable<object[]> Refusals =>
    [
        // Path, fields (KEY for a signed-in key), status.
        [GamesPaths.ReportScore, "key=KEY&board=leaderboard_unknown&value=5", 404],
        [GamesPaths.LoadScores, "key=KEY&board=leaderboard_unknown&scope=alltime", 404],
        [GamesPaths.ReportProgress, "key=KEY&achievement=achievement_glory_stage_6&percent=10", 404],
        [GamesPaths.ReportScore, "key=" + KeyOf(9) + "&board=leaderboard_completion&value=5", 403],
        [GamesPaths.LoadAchievements, "key=" + KeyOf(9), 403],
        [GamesPaths.LoadScores, "board=leaderboard_completion", 403],
        [GamesPaths.ReportScore, "key=KEY&board=leaderboard_best_scores&value=0", 400],
        [GamesPaths.ReportScore, "key=KEY&board=leaderboard_completion&value=-1", 400],
        [GamesPaths.ReportScore, "key=KEY&board=leaderboard_completion&value=1000000000001", 400],
        [GamesPaths.ReportScore, "key=KEY&board=leaderboard_completion&value=1e3", 400],
        [GamesPaths.LoadScores, "key=KEY&board=leaderboard_completion&scope=monthly", 400],
        [GamesPaths.LoadScores, "key=KEY&board=leaderboard_completion&limit=101", 400],
        [GamesPaths.ReportProgress, "key=KEY&achievement=achievement_glory_stage_1&percent=100.5", 400],
        [GamesPaths.ReportProgress, "key=KEY&achievement=achievement_glory_stage_1&percent=-1", 400],
        [GamesPaths.ReportProgress, "key=KEY&achievement=achievement_glory_stage_1&percent=12.345", 400],
        [GamesPaths.ReportProgress, "key=KEY&achievement=achievement_glory_stage_1&percent=NaN", 400],
    ];

    [Theory, Sqlite(nameof(Refusals)), Postgres(nameof(Refusals))]
    public async Task Unknown_ids_keys_and_bad_values_are_refused_and_change_nothing(DatabaseProvider provider, string path, string fields, int status)
    {
        await using var service = await StartAsync(provider);
        await SignInAsync(service, 1, "Ann");
        // The replacement is case-sensitive, so the field name "key" stays and only the KEY marker
        // becomes the signed-in key. The values must not hold "&" or "=", because the text is
        // split on both.
        var pairs = fields.Replace("KEY", KeyOf(1), StringComparison.Ordinal).Split('&').Select(p => p.Split('=')).Select(p => (p[0], p[1])).ToArray();

        Assert.Equal(((HttpStatusCode)status, "Failed"), await PostAsync(service, path, pairs));

        // Ann is signed in, so an empty board and zero progress show that the refused request
        // stored nothing under her name.
        Assert.Equal(" | me : of 0", Described(await PageAsync(service, 1, Completion)));
        Assert.All(await ReadAsync(service, GamesRequests.LoadAchievements(KeyOf(1))), a => Assert.Equal(0, a.Hundredths));
    }

    [Theory, Sqlite, Postgres]
    public async Task The_key_is_never_taken_from_a_query(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        await SignInAsync(service, 1, "Ann");
        // The key is valid and its player exists, so the refusal can only come from sending it by
        // GET in the address.
        var (status, body) = await service.GetAsync(GamesPaths.LoadAchievements, ("key", KeyOf(1)));
        Assert.Equal((HttpStatusCode.MethodNotAllowed, "Failed"), (status, body));
    }

    [Theory, Sqlite, Postgres]
    public async Task Configured_ids_replace_the_defaults(DatabaseProvider provider)
    {
        // Naming any boards or achievements drops the built-in ones instead of adding to them.
        // "upwards" is not an order the service knows, so that board is left out and answers 404,
        // while "fastest" works beside it.
        await using var service = await StartAsync(provider, new Dictionary<string, string?>
        {
            ["Games:Boards:fastest"] = "lowest",
            ["Games:Boards:sideways"] = "upwards",
            ["Games:Achievements:0"] = "first_win",
        });
        await SignInAsync(service, 1, "Ann");

        await ReportAsync(service, 1, "fastest", 50);
        // 40 replaces 50 because the board was set to "lowest"; a board that keeps the highest
        // would still show 50.
        await ReportAsync(service, 1, "fastest", 40);
        Assert.Equal("1:Ann=40 | me 1:40 of 1", Described(await PageAsync(service, 1, "fastest")));
        Assert.Equal(HttpStatusCode.NotFound, (await PostAsync(service, GamesPaths.ReportScore, ("key", KeyOf(1)), ("board", "sideways"), ("value", "1"))).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await PostAsync(service, GamesPaths.ReportScore, ("key", KeyOf(1)), ("board", BestTime), ("value", "1"))).Status);
        Assert.Equal(["first_win"], (await ReadAsync(service, GamesRequests.LoadAchievements(KeyOf(1)))).Select(a => a.Id));
    }
}
