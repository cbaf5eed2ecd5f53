/*
 * Compares a service that reads from a PostgreSQL standby with one that reads from the primary,
 * and checks that a player sees their own write while the standby lags. The server pair is probed
 * once, and the tests are skipped when it is missing. Each test works in a schema of its own,
 * created and dropped on the primary and carried to the standby by replication. On picks the
 * server through the connection string. CaughtUpAsync must run between writes and any standby read
 * that expects to see them.
 */
using System.Net;
using Mahjong.Protocol.Daily;
using Mahjong.Rules;
using Mahjong.Service.Storage;
using Npgsql;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>
/// Reads through a streaming standby answer as the primary does, and a player's own write reads back at once even
/// while the standby lags. Needs a primary and a standby (bench/replica.sh up 0 makes them) named by
/// MAHJONG_TEST_PG_REPLICA as one multi-host connection string; skipped without.
/// </summary>
public sealed class StandbyReadTests : IAsyncLifetime
{
    private const string EnvironmentVariable = "MAHJONG_TEST_PG_REPLICA";
    /// <summary>
    /// The probe runs on first use and its answer is kept for the whole test run, so the servers
    /// are not tried again for each test.
    /// </summary>
    private static readonly Lazy<string?> Unavailable = new(Probe);
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets its own schema. The name has 34
    /// characters, within PostgreSQL's limit of 63, and starts with a letter, so it needs no
    /// quotes.
    /// </summary>
    private readonly string _schema = "t_" + Guid.NewGuid().ToString("N");

    public static string? SkipReason => Unavailable.Value;

    /// <summary>A fact that needs the pair; with pauses, also the right to pause the standby's replay.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    private sealed class StandbyFactAttribute : FactAttribute
    {
        /// <summary>
        /// Leaving Skip null lets the test run. The pair is checked first, because asking for the
        /// pause right opens a connection to the standby.
        /// </summary>
        public StandbyFactAttribute(bool pausesReplay = false)
        {
            if (SkipReason is { } reason) Skip = reason;
            else if (pausesReplay && !CanPauseReplay.Value)
                Skip = "standby case skipped: the test's role may not pause the standby's replay (bench/replica.sh grants it)";
        }
    }

    /// <summary>
    /// The inner query gives one row when the role may call the function and none otherwise, so the
    /// count is 1 or 0. A Lazy factory cannot await, hence the blocking wait.
    /// </summary>
    private static readonly Lazy<bool> CanPauseReplay = new(() =>
        CountAsync(On("standby"), "SELECT COUNT(*) FROM (SELECT 1 WHERE has_function_privilege('pg_wal_replay_pause()', 'execute')) p")
            .GetAwaiter().GetResult() == 1);

    private static string Replica => Environment.GetEnvironmentVariable(EnvironmentVariable) ?? "";

    /// <summary>
    /// Keeps the hosts and login of the configured string and changes only which server role is
    /// accepted, the schema and, if given, the application name. A malformed string throws here,
    /// which Probe turns into a reason to skip.
    /// </summary>
    private static string On(string target, string? schema = null, string? application = null)
    {
        var builder = new NpgsqlConnectionStringBuilder(Replica) { TargetSessionAttributes = target, SearchPath = schema };
        if (application is not null) builder.ApplicationName = application;
        return builder.ToString();
    }

    /// <summary>
    /// Returns null when both servers answer, and otherwise the reason shown for the skipped tests.
    /// </summary>
    private static string? Probe()
    {
        if (string.IsNullOrWhiteSpace(Replica))
            return $"standby cases skipped: {EnvironmentVariable} is not set (bench/replica.sh up 0, then " +
                "Host=127.0.0.1:5440,127.0.0.1:5441;Username=mahjong;Password=mahjong;Database=mahjong)";
        foreach (string target in new[] { "primary", "standby" })
        {
            try
            {
                // The connect timeout is three seconds, so a server that is down does not hold up
                // the test run for long.
                using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(On(target)) { Timeout = 3 }.ToString());
                connection.Open();
            }
            catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException or TimeoutException)
            {
                return $"standby cases skipped: no {target} of {EnvironmentVariable} answers ({e.Message})";
            }
        }
        return null;
    }

    public async Task InitializeAsync()
    {
        if (SkipReason is not null) return;
        // Only the primary accepts writes; the standby gets the schema by replaying them.
        await ExecuteAsync(On("primary"), $"CREATE SCHEMA {_schema}");
    }

    public async Task DisposeAsync()
    {
        if (SkipReason is not null) return;
        // CASCADE also drops the tables that the services made in the schema. IF EXISTS lets the
        // cleanup pass when the schema is not there.
        await ExecuteAsync(On("primary"), $"DROP SCHEMA IF EXISTS {_schema} CASCADE");
    }

    // A service whose reads go where the target says; writes and the migration always go to the primary.
    private Task<TestService> ServiceReadingFromAsync(string target, string application, int seed) =>
        StartAsync(DatabaseProvider.PostgreSQL, new Dictionary<string, string?> { ["Database:ConnectionString"] = On(target, _schema, application) },
            random: new Random(seed));

    [StandbyFact]
    public async Task Every_read_answers_the_same_from_the_standby_as_from_the_primary()
    {
        // This service starts first and creates the tables. Its seed, 5, must be the same as the
        // standby service's, so that random choices agree in both.
        await using var primary = await ServiceReadingFromAsync("primary", "mahjong-test-primary", 5);
        string[] players = ["ann", "bob", "cy", "dee", "eve", "fay"];
        for (int i = 0; i < players.Length; i++)
        {
            // Ties on 120 s and on 30 completions, and later rows that do or do not beat the first.
            await primary.AddAcceptedAsync(BestTimes, players[i], 100 + 10 * (i % 3));
            // For players 0 to 5 the totals are 10, 20, 30, 40, 10 and 20, so ann ties with eve
            // and bob with fay.
            await primary.AddAcceptedAsync(Completions, players[i], 10 * (1 + i % 4));
            // A second between players gives their rows different times, so ties can be ordered by
            // time.
            primary.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        primary.Clock.Advance(TimeSpan.FromDays(1));
        // On the second day ann's 90 beats her 100, bob's 500 does not beat his 110, and cy's
        // completions rise from 30 to 70.
        await primary.AddAcceptedAsync(BestTimes, "ann", 90);
        await primary.AddAcceptedAsync(BestTimes, "bob", 500);
        await primary.AddAcceptedAsync(Completions, "cy", 70);
        foreach (string layout in new[] { GameTests.Layout(1), GameTests.Layout(2) })
            Assert.Equal(HttpStatusCode.OK, (await primary.GetAsync("/app_score_php/uAddGame.php", ("tb", Games), ("name", "ann"),
                ("score", "200"), ("hash", primary.Hash("ann", "200")), ("game", layout))).Status);
        // The board of the day's table, ties included.
        var day = DateOnly.FromDateTime(primary.Clock.GetUtcNow().UtcDateTime);
        for (int i = 0; i < players.Length; i++)
        {
            // The times alternate between 300 and 320, so three players tie on each. The
            // submission id is the player's name plus "-day", padded with x to 16 characters, and
            // so differs from player to player.
            var add = DailyRequests.AddTime(ProductKey, DailyDeal.DayText(day), players[i], 300 + 20 * (i % 2), DailyTableTests.CodeOf(day),
                primary.Secrets.ScoreHashKey, "Mahjong_Slide", (players[i] + "-day").PadRight(16, 'x'));
            Assert.Equal(HttpStatusCode.OK, (await primary.GetAsync(add.Form.Path, [.. add.Fields])).Status);
        }
        await using var standby = await ServiceReadingFromAsync("standby", "mahjong-test-standby", 5);
        // Daily and weekly reads depend on the clock, so both services must stand at the same
        // moment before they are compared.
        standby.Clock.Advance(primary.Clock.GetUtcNow() - standby.Clock.GetUtcNow());
        // Comes after the standby service has started, so that whatever its start wrote on the
        // primary is waited for as well.
        await CaughtUpAsync();

        // The reads are gathered first and then sent to both services in the same order. The two
        // tables and three periods give 6 times 15, or 90 reads; 4 board reads and 8 daily ones
        // make 102.
        var reads = new List<(string Path, (string, string)[] Query)>();
        foreach (string tb in new[] { BestTimes, Completions })
            foreach (string flag in new[] { "alltime", "weekly", "daily" })
            {
                // The second page starts at 2 and holds 3 rows, so it cuts through the list. The
                // names cover no player, two who have scores and one who has none.
                foreach (var (from, limit) in new[] { (0, 10), (2, 3) })
                    foreach (string name in new[] { "", "ann", "fay", "nobody" })
                        reads.Add(("/app_score_php/uGetTopScores.php", [("tb", tb), ("order", "ASC"), ("fromindex", $"{from}"), ("timeflag", flag),
                            ("name", name), ("limit", $"{limit}")]));
                foreach (string name in players.Append("nobody"))
                    reads.Add(("/app_score_php/uGetScore.php", [("tb", tb), ("name", name), ("timeflag", flag)]));
            }
        // With two boards stored, repeated reads compare a run of choices and not just one. They
        // agree only while both services have handled the same reads in the same order.
        for (int i = 0; i < 4; i++) reads.Add(("/app_score_php/uGetGame.php", [("tb", Games)]));
        foreach (int from in new[] { 0, 2 })
            foreach (string name in new[] { "", "ann", "fay", "nobody" })
            {
                var page = DailyRequests.GetTopTimes(ProductKey, DailyDeal.DayText(day), from, name);
                reads.Add((page.Form.Path, [.. page.Fields]));
            }
        foreach (var (path, query) in reads)
        {
            var fromPrimary = await primary.GetAsync(path, query);
            // Checked before the comparison, so that the same error from both services does not
            // pass as agreement.
            Assert.Equal(HttpStatusCode.OK, fromPrimary.Status);
            Assert.Equal(fromPrimary, await standby.GetAsync(path, query));
        }
        // The standby service's reads were the standby's.
        Assert.True(await CountAsync(On("standby"), "SELECT COUNT(*) FROM pg_stat_activity WHERE application_name = 'mahjong-test-standby'") > 0);
    }

    /// <summary>
    /// Two services share one schema but not their memory of recent writers. Only the one that took
    /// the write knows to read that player from the primary.
    /// </summary>
    [StandbyFact(pausesReplay: true)]
    public async Task A_players_own_write_reads_back_at_once_while_the_standby_lags()
    {
        await using var writer = await ServiceReadingFromAsync("prefer-standby", "mahjong-test-writer", 1);
        await using var other = await ServiceReadingFromAsync("prefer-standby", "mahjong-test-other", 1);
        await writer.AddAcceptedAsync(BestTimes, "ann", 200);
        // The first score must reach the standby before replay is paused, or the other service
        // would find no tables or no score there.
        await CaughtUpAsync();
        // While paused, the standby still answers queries but does not apply new writes, so the
        // lag is certain and does not depend on timing.
        await ExecuteAsync(On("standby"), "SELECT pg_wal_replay_pause()");
        try
        {
            await writer.AddAcceptedAsync(BestTimes, "ann", 150);
            await writer.AddAcceptedAsync(BestTimes, "bob", 100);
            // The writer's own reads go to the primary; the other instance's, to the standby that has not replayed them.
            Assert.Equal("150_vorn_succeeded_", await writer.UserScoreAsync(BestTimes, "ann"));
            var own = await writer.TopAsync(BestTimes, "ann");
            // Less time is better, so on the primary ann's 150 is second of two behind bob's 100.
            Assert.Equal((2, 150, 2), (own.Rank, own.Score, own.Total));
            var lagging = await other.TopAsync(BestTimes, "ann");
            // The standby still has only ann's 200, which makes her first of one.
            Assert.Equal((1, 200, 1), (lagging.Rank, lagging.Score, lagging.Total));
        }
        finally
        {
            // The pause holds for the whole standby server, not just this schema. Left in place,
            // it would make later waits for replay run out.
            await ExecuteAsync(On("standby"), "SELECT pg_wal_replay_resume()");
        }
    }

    // Waits (a bounded number of polls) until the standby has replayed everything the primary has written so far.
    private static async Task CaughtUpAsync()
    {
        await using var primary = new NpgsqlConnection(On("primary"));
        await primary.OpenAsync();
        await using var lsn = new NpgsqlCommand("SELECT pg_current_wal_lsn()::text", primary);
        // The position is read once, so writes that others make afterwards do not lengthen the
        // wait.
        string written = (string)(await lsn.ExecuteScalarAsync())!;
        // 600 polls with 50 ms between them come to about 30 seconds, plus the time the queries
        // take.
        for (int poll = 0; poll < 600; poll++)
        {
            // The inner query gives a row only when replay has reached the written position. If
            // the standby reports no position, the comparison is null, the count is 0 and polling
            // goes on.
            if (await CountAsync(On("standby"), $"SELECT COUNT(*) FROM (SELECT 1 WHERE pg_last_wal_replay_lsn() >= '{written}'::pg_lsn) c") == 1) return;
            await Task.Delay(50);
        }
        Assert.Fail("the standby did not replay the primary's writes");
    }

    private static async Task<long> CountAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
