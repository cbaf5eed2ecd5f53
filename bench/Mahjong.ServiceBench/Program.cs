/*
 * Drives the load bench of the score service or, when started with "serve" and a directory, hosts
 * that service itself. A bench run parses the options, moves off the service's core and calls
 * RunProviderAsync for each provider. That method prepares and seeds the database, starts a
 * service process or takes the running instances, warms up, measures and cleans up. The bench
 * signs its score requests with the same hash key that the service is given.
 */
using System.Net;
using System.Security.Cryptography;
using Mahjong.Protocol.Scores;
using Mahjong.Service.Hosting;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using Microsoft.Extensions.Logging;

namespace Mahjong.ServiceBench;

/// <summary>
/// Load run of the score service: 10^6 best-time rows, the service pinned to one core, the load from the others,
/// requests/s and p99 for the top-scores page with the player's rank and for adding a score. 127.0.0.1 only.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Seeded, read and written by the runs here; KillRun spells the same name out in its own URL.
    /// </summary>
    private const string Table = "Bench_TB_1";

    // Guest names as the service hands them out ("guest" and ten digits); the multiplier, prime to 10, keeps them distinct.
    public static string PlayerName(int i) => $"guest{i * 2_654_435_761L % 10_000_000_000L:D10}";

    public static async Task<int> Main(string[] args)
    {
        // Tested before the options are parsed, because Parse throws on "serve" as an unknown
        // option.
        if (args is ["serve", var dataDirectory]) return await ServeAsync(dataDirectory);
        var options = BenchOptions.Parse(args);
        PinToOtherCores(options.ServiceCore);
        foreach (var provider in options.Providers) await RunProviderAsync(provider, options);
        return 0;
    }

    private static async Task<int> ServeAsync(string dataDirectory)
    {
        await using var service = await ServiceHost.StartAsync(new ServiceStartOptions
        {
            DataDirectory = dataDirectory,
            ConfigureLogging = l => l.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning),
        }, CancellationToken.None);
        // Printed only once StartAsync has returned, so a reader of this line gets the address of
        // a started service.
        Console.WriteLine("LISTENING " + service.BaseAddress);
        // Reads only a redirected input, leaving an interactive console alone. The task is not
        // awaited: it ends with the input or with the process.
        if (Console.IsInputRedirected) _ = Task.Run(AnswerStatsAsync);
        await service.WaitForShutdownAsync();
        return 0;
    }

    // The runtime's own counts, asked for by the bench on the service's standard input around each run: what a
    // request's latency may have waited for besides other requests (collections and their pauses, added threads).
    private static async Task AnswerStatsAsync()
    {
        // A closed input gives null and ends the loop; lines other than STATS get no answer.
        while (await Console.In.ReadLineAsync() is { } line)
        {
            if (line != "STATS") continue;
            // Six fields in a fixed order, in the invariant culture so that the pause keeps its
            // decimal point. They are running totals, except for the thread count, so a run's
            // share is the difference between two answers.
            Console.WriteLine(FormattableString.Invariant(
                $"STATS {GC.CollectionCount(0)} {GC.CollectionCount(1)} {GC.CollectionCount(2)} {GC.GetTotalPauseDuration().TotalMilliseconds:F1} {ThreadPool.ThreadCount} {ThreadPool.CompletedWorkItemCount}"));
        }
    }

    /// <summary>
    /// Takes one provider from set-up to clean-up. With running instances it starts no process and
    /// creates no schema; the rows are seeded straight into the given database, and the clean-up
    /// leaves them there. Pass --rows 0 to skip the seeding.
    /// </summary>
    private static async Task RunProviderAsync(string provider, BenchOptions options)
    {
        bool instances = options.Instances.Count > 0;
        Console.WriteLine(instances
            ? $"{provider}: {options.Instances.Count} running instance(s), load on {LoadCores()} cores, {options.Connections} connections, {options.Seconds} s per run"
            : $"{provider}: service on core {options.ServiceCore}, load on {LoadCores()} cores, {options.Connections} connections, {options.Seconds} s per run");
        string dataDirectory = Directory.CreateTempSubdirectory("mahjong-service-bench-").FullName;
        // Set only when a schema is created here, so the clean-up drops nothing for Sqlite or for
        // running instances.
        string? schema = null;
        string connectionString = "";
        // The service's own backends, told apart from everyone else's on a shared server by their application name.
        string application = "mahjong-bench-" + Guid.NewGuid().ToString("N")[..8];
        var services = new List<ServiceProcess>();
        try
        {
            if (provider == "PostgreSQL")
                (connectionString, schema) = instances
                    ? (options.PostgresConnection, null)
                    : await PostgresSchema.CreateAsync(options.PostgresConnection, application);
            var databaseOptions = new DatabaseOptions
            {
                Provider = provider == "PostgreSQL" ? DatabaseProvider.PostgreSQL : DatabaseProvider.Sqlite,
                ConnectionString = connectionString,
            };
            // The seeding database is disposed at the end of this statement, before the service
            // process opens the same data.
            if (options.Rows > 0)
                await using (var database = Database.Create(databaseOptions, dataDirectory))
                    await Seeder.SeedAsync(database, Table, options.Rows, options.Players, DateTimeOffset.UtcNow);

            // The bench's own service can have a random key, since it receives it through its
            // environment below; for running instances Parse has made sure that one was given.
            string hashKey = options.HashKey ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
            // The closing slash matters when relative URLs are resolved: without it, a base path
            // of /scores would lose its last segment and the requests would go to the root.
            var addresses = options.Instances.Select(u => new Uri(u.EndsWith('/') ? u : u + "/")).ToList();
            if (!instances)
            {
                // A double underscore in a variable's name is .NET configuration's section
                // separator, so these set Product:Key, RateLimit:Enabled and so on.
                var environment = new Dictionary<string, string>
                {
                    ["MAHJONG_Product__Key"] = "Bench",
                    ["MAHJONG_RateLimit__Enabled"] = "false",
                    ["MAHJONG_Secrets__ScoreHashKey"] = hashKey,
                    ["MAHJONG_Database__Provider"] = databaseOptions.Provider.ToString(),
                    ["MAHJONG_Database__ConnectionString"] = connectionString,
                };
                // Applied last, so --service-env can replace any of the settings above.
                foreach (var (key, value) in options.ServiceEnvironment) environment[key] = value;
                services.Add(await ServiceProcess.StartAsync(options.ServiceCore, dataDirectory, environment));
                addresses.Add(services[0].Address);
            }
            // Each request loop has one request in flight, so a cap equal to the number of loops
            // never makes one wait for a connection, even when all of them have moved on to the
            // same instance.
            var clients = addresses.Select(a => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Connections, UseProxy = false })
            {
                BaseAddress = a,
            }).ToList();
            // Only the service started here connects under this application name, so there is
            // nothing to sample for Sqlite or running instances. The sampler uses the plain
            // connection string, without that name, which keeps its own backend out of the
            // figures.
            var cpu = provider == "PostgreSQL" && !instances ? new PostgresCpu(options.PostgresConnection, application) : null;
            var duration = TimeSpan.FromSeconds(options.Seconds);
            string TopScores(Random r) =>
                $"app_score_php/uGetTopScores.php?tb={Table}&order=ASC&fromindex=0&timeflag=alltime&name={PlayerName(r.Next(options.Players))}&limit=10";
            // Scores run from 60 to 1799, as the upper bound of Next is exclusive.
            string AddScore(Random r)
            {
                string name = PlayerName(r.Next(options.Players)), score = r.Next(60, 1800).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return $"app_score_php/uAddScore.php?tb={Table}&order=ASC&name={WebUtility.UrlEncode(name)}&score={score}" +
                    $"&allowdupliatedscore=yes&hash={ScoreHash.Compute(name, score, hashKey)}&app=Bench";
            }
            // The hash covers the plain name and the score's text, while the URL carries the
            // encoded name. The same string s must serve both, or the hash would not match the
            // score sent.
            string Signed(string path, string tb, string name, int score, string extra = "")
            {
                string s = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return $"app_score_php/{path}?tb={tb}&order=ASC&name={WebUtility.UrlEncode(name)}&score={s}&hash={ScoreHash.Compute(name, s, hashKey)}&app=Bench{extra}";
            }
            // Built once before the load, so that encoding boards costs no time during the runs.
            string[] layouts = [.. Enumerable.Range(1, 8).Select(Layout)];
            // A finished game (its time, the completion count, both read back, the board) or a visit to the score scene
            // (the three first pages, then the next page of all time).
            IEnumerable<string> Session(Random r)
            {
                string name = PlayerName(r.Next(options.Players));
                // A finished game is 3 writes and 2 reads, a visit 4 reads. At even odds, two
                // sessions average 6 reads and 3 writes, the 2 : 1 of the mix's label.
                if (r.Next(2) == 0)
                {
                    int seconds = r.Next(60, 1800);
                    yield return Signed("uAddScore.php", Table, name, seconds, "&allowdupliatedscore=yes");
                    yield return Signed("uAddScore.php", "Bench_TB_2", name, r.Next(1, 500), "&allowdupliatedscore=no");
                    yield return $"app_score_php/uGetScore.php?tb={Table}&name={name}&timeflag=alltime";
                    yield return $"app_score_php/uGetScore.php?tb=Bench_TB_2&name={name}&timeflag=alltime";
                    yield return Signed("uAddGame.php", "Bench_TB_5", name, seconds, "&game=" + WebUtility.UrlEncode(layouts[r.Next(layouts.Length)]));
                    yield break;
                }
                foreach (string flag in new[] { "alltime", "weekly", "daily" })
                    yield return $"app_score_php/uGetTopScores.php?tb={Table}&order=ASC&fromindex=0&timeflag={flag}&name={name}&limit={ScoreRequests.FirstPageSize}";
                // Starts at the index where the first page ended.
                yield return $"app_score_php/uGetTopScores.php?tb={Table}&order=ASC&fromindex={ScoreRequests.FirstPageSize}&timeflag=alltime&name={name}&limit={ScoreRequests.NextPageSize}";
            }
            // Samples the database's CPU time and the service's runtime counts on both sides of
            // the load, so the figures cover this run alone. Either is left out when there is
            // nothing to sample.
            async Task MeasureAsync(string name, Func<Random, IEnumerable<string>> session)
            {
                var before = cpu is null ? null : await cpu.ReadAsync();
                var runtimeBefore = services.Count == 1 ? await services[0].StatsAsync() : null;
                var result = await LoadRun.RunSessionsAsync(name, clients, options.Connections, duration, session);
                // Two CPU seconds over 10,000 requests come out as 200 µs a request.
                string database = before is null ? "" : $"   database CPU {(await cpu!.ReadAsync()).Since(before) / result.Requests:N0} µs/request";
                Console.WriteLine(result + database);
                Console.WriteLine("    " + result.Histogram());
                if (runtimeBefore is not null) Console.WriteLine("    " + (await services[0].StatsAsync()).Since(runtimeBefore));
            }
            // The kill run takes the place of the warm-up and the measured runs; the return still
            // passes through the clean-up below.
            if (options.KillPid is { } pid)
            {
                await KillRun.RunAsync(clients, options, hashKey, connectionString, pid);
                return;
            }
            // Every kind of request for a while first, so the runs measure the service's compiled code, not its first tiers.
            await LoadRun.RunAsync("warm-up", clients, options.Connections, TimeSpan.FromSeconds(4), TopScores);
            await LoadRun.RunAsync("warm-up", clients, options.Connections, TimeSpan.FromSeconds(4), AddScore);
            await LoadRun.RunSessionsAsync("warm-up", clients, options.Connections, TimeSpan.FromSeconds(4), Session);
            // With no --only every run is made; otherwise names must match exactly, case included.
            bool Runs(string run) => options.Only.Count == 0 || options.Only.Contains(run);
            if (!instances && Runs("health")) await MeasureAsync("health (HTTP and one query)", _ => ["health"]);
            if (Runs("reads")) await MeasureAsync("uGetTopScores (page 1 + own rank)", r => [TopScores(r)]);
            if (Runs("writes")) await MeasureAsync("uAddScore", r => [AddScore(r)]);
            if (Runs("mix")) await MeasureAsync("players' mix (2 reads : 1 write)", Session);
        }
        finally
        {
            // The order matters: the service must let go of its connections and files before the
            // schema is dropped and the data directory deleted.
            foreach (var service in services) await service.DisposeAsync();
            if (schema is not null) await PostgresSchema.DropAsync(options.PostgresConnection, schema);
            Directory.Delete(dataDirectory, true);
        }
    }

    /// <summary>
    /// Counts the bits of the affinity mask, which Main has already narrowed: a mask of binary 1110
    /// gives 3. Outside Linux nothing is pinned, and the figure is simply every core but one.
    /// </summary>
    private static int LoadCores() => OperatingSystem.IsLinux()
        ? System.Numerics.BitOperations.PopCount((ulong)System.Diagnostics.Process.GetCurrentProcess().ProcessorAffinity)
        : Environment.ProcessorCount - 1;

    // The load runs on the cores the bench was given (taskset -c 12-14 keeps it off a shared machine's others),
    // without the service's.
    private static void PinToOtherCores(int serviceCore)
    {
        if (!OperatingSystem.IsLinux() || Environment.ProcessorCount < 2) return;
        var self = System.Diagnostics.Process.GetCurrentProcess();
        // Clears the service's bit: cores 12 to 14 are mask 0x7000, and without core 12 that
        // leaves 0x6000. If the service's core was the only one, the mask would be empty, so the
        // affinity stays as it was.
        long mask = self.ProcessorAffinity & ~(1L << serviceCore);
        if (mask != 0) self.ProcessorAffinity = (nint)mask;
    }

    // A shuffled board's layout code, as a finished game sends it.
    private static string Layout(int seed)
    {
        var order = Enumerable.Range(0, LayoutCode.TileCount).ToArray();
        new Random(seed).Shuffle(order);
        // Every number is followed by a tab, the last one too. Base64 can contain '+', '/' and
        // '=', which is why Session URL-encodes the result.
        return Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(string.Concat(order.Select(n => n + "\t"))));
    }
}
