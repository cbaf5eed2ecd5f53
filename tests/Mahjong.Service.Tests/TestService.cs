/*
 * Starts the real score service for a test and talks to it over HTTP. StartAsync settles the data
 * directory, creates a PostgreSQL schema when one is needed, merges the settings and starts the
 * host, and only then builds the instance. The request helpers share one HttpClient, and the score
 * helpers sign their values with the running service's own key. The clock stands at Start until a
 * test advances it. Tests must dispose the instance, which stops the service before its schema and
 * folder are removed.
 */
using System.Data.Common;
using System.Net;
using System.Text;
using Mahjong.Service.Hosting;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Npgsql;

namespace Mahjong.Service.Tests;

/// <summary>The real service on 127.0.0.1 and a free port, with a fresh database (temp folder or PostgreSQL schema) and a fake clock.</summary>
public sealed class TestService : IAsyncDisposable
{
    public const string ProductKey = "Mahjong Free";
    /// <summary>
    /// Scores here are requested in ascending order, both when adding and when reading the top
    /// list.
    /// </summary>
    public const string BestTimes = "Mahjong_TB_1";
    /// <summary>
    /// Scores here are requested in descending order, and adds are sent with duplicates disallowed.
    /// </summary>
    public const string Completions = "Mahjong_TB_2";
    public const string Games = "Mahjong_TB_5";

    /// <summary>Wednesday 10 June 2026, 12:00 UTC.</summary>
    public static readonly DateTimeOffset Start = new(2026, 6, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Null unless StartAsync created the schema, so disposal never drops a database that the
    /// caller brought.
    /// </summary>
    private readonly string? _schema;
    /// <summary>
    /// True only for a temp folder made by StartAsync. A directory passed in outlives this
    /// instance, so its data can be inspected or reused afterwards.
    /// </summary>
    private readonly bool _ownsDataDirectory;

    private TestService(RunningService running, FakeTimeProvider clock, LogCapture logs, string dataDirectory, bool ownsDataDirectory,
        string? schema, string? connectionString)
    {
        _ownsDataDirectory = ownsDataDirectory;
        Running = running;
        Clock = clock;
        Logs = logs;
        DataDirectory = dataDirectory;
        _schema = schema;
        ConnectionString = connectionString;
        Http = new HttpClient { BaseAddress = running.BaseAddress };
    }

    public RunningService Running { get; }
    public FakeTimeProvider Clock { get; }
    public LogCapture Logs { get; }
    public HttpClient Http { get; }
    public string DataDirectory { get; }
    /// <summary>
    /// Set only when StartAsync created a schema; OpenDatabaseAsync takes null to mean the SQLite
    /// file.
    /// </summary>
    public string? ConnectionString { get; }
    public SharedSecrets Secrets => Running.Secrets;

    public static async Task<TestService> StartAsync(DatabaseProvider provider, IReadOnlyDictionary<string, string?>? settings = null, string? dataDirectory = null,
        Random? random = null)
    {
        // Must be read before the next statement fills in the directory, after which the two cases
        // look alike.
        bool owns = dataDirectory is null;
        dataDirectory ??= Directory.CreateTempSubdirectory("mahjong-service-test-").FullName;
        var all = new Dictionary<string, string?>
        {
            ["Product:Key"] = ProductKey,
            ["Scores:ProductKeys:0"] = "Other",
            ["RateLimit:Enabled"] = "false",
        };
        string? schema = null, connectionString = null;
        // A connection string of the caller's own names a database the caller made.
        if (provider == DatabaseProvider.PostgreSQL && settings?.ContainsKey("Database:ConnectionString") != true)
        {
            (connectionString, schema) = await PostgresServer.CreateSchemaAsync();
            all["Database:ConnectionString"] = connectionString;
        }
        if (provider == DatabaseProvider.PostgreSQL) all["Database:Provider"] = "PostgreSQL";
        // The caller's settings go in last so that they win: passing RateLimit:Enabled as "true"
        // replaces the "false" above.
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) all[key] = value;
        var clock = new FakeTimeProvider(Start);
        var logs = new LogCapture();
        // The Trace minimum keeps the level filter from hiding messages from LogCapture.
        var running = await ServiceHost.StartAsync(new ServiceStartOptions
        {
            DataDirectory = dataDirectory,
            Settings = all,
            Time = clock,
            Random = random,
            ConfigureLogging = l => l.AddProvider(logs).SetMinimumLevel(LogLevel.Trace),
        }, CancellationToken.None);
        return new TestService(running, clock, logs, dataDirectory, owns, schema, connectionString);
    }

    /// <summary>GET with every value form-URL escaped, as the game sends it.</summary>
    public async Task<(HttpStatusCode Status, string Body)> GetAsync(string path, params (string Key, string Value)[] query)
    {
        // Only values are escaped, so the path and keys must already be URL-safe. A name of "A B"
        // is sent as name=A+B.
        string url = path + "?" + string.Join("&", query.Select(q => q.Key + "=" + WebUtility.UrlEncode(q.Value)));
        // An error status does not throw; it is returned, so tests can assert on refusals too.
        using var reply = await Http.GetAsync(url);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>A form POST of a protocol request, its fields form-URL encoded in order, as the game sends it.</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostFormAsync(Mahjong.Protocol.ServiceRequest request)
    {
        // A sequence of pairs rather than a dictionary, so a repeated field name would survive.
        using var content = new FormUrlEncodedContent(request.Fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var reply = await Http.PostAsync(request.Form.Path, content);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Takes the score as text because the hash must cover the same characters that are sent,
    /// before URL escaping. A test can pass other text here to get a hash that does not match.
    /// </summary>
    public string Hash(string name, string score) => ScoreHash.Compute(name, score, Secrets.ScoreHashKey);

    /// <summary>An add-score request with the right hash, as the game builds it.</summary>
    public Task<(HttpStatusCode Status, string Body)> AddScoreAsync(string tb, string name, int score)
    {
        // One culture-independent text serves both the score field and the hash, so the two cannot
        // differ.
        string text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return GetAsync("/app_score_php/uAddScore.php", ("tb", tb), ("order", tb == Completions ? "DESC" : "ASC"), ("name", name),
            ("score", text), ("allowdupliatedscore", tb == Completions ? "no" : "yes"), ("hash", Hash(name, text)), ("app", "Mahjong_Slide"));
    }

    /// <summary>Adds and checks that the service took it.</summary>
    public async Task AddAcceptedAsync(string tb, string name, int score)
    {
        var (status, body) = await AddScoreAsync(tb, name, score);
        Assert.Equal(HttpStatusCode.OK, status);
        // Status 200 alone is not taken as acceptance; the body must also be free of "Failed".
        Assert.DoesNotContain("Failed", body);
    }

    /// <summary>An add-score request with the right hash and a submission id, as the game sends a pending value.</summary>
    public Task<(HttpStatusCode Status, string Body)> AddScoreOnceAsync(string tb, string name, int score, string submissionId)
    {
        string text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The submission id is not part of the hash, so repeating a name and score under another
        // id gives the same hash.
        return GetAsync("/app_score_php/uAddScore.php", ("tb", tb), ("order", tb == Completions ? "DESC" : "ASC"), ("name", name),
            ("score", text), ("allowdupliatedscore", tb == Completions ? "no" : "yes"), ("hash", Hash(name, text)), ("app", "Mahjong_Slide"),
            ("sid", submissionId));
    }

    /// <summary>
    /// With the defaults, BestTimes is queried as
    /// tb=Mahjong_TB_1&amp;order=ASC&amp;fromindex=0&amp;timeflag=alltime&amp;name=&amp;limit=10.
    /// </summary>
    public async Task<TopScores> TopAsync(string tb, string name = "", string timeflag = "alltime", int from = 0, int limit = 10)
    {
        var (status, body) = await GetAsync("/app_score_php/uGetTopScores.php", ("tb", tb), ("order", tb == BestTimes ? "ASC" : "DESC"),
            ("fromindex", from.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("timeflag", timeflag), ("name", name), ("limit", limit.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Checked before parsing, so an error reply shows up as a wrong status and not as a
        // malformed list.
        Assert.Equal(HttpStatusCode.OK, status);
        return TopScores.Parse(body);
    }

    public async Task<string> UserScoreAsync(string tb, string name, string timeflag = "alltime")
    {
        // The status is dropped and the raw body returned, so callers judge the reply by its text.
        var (_, body) = await GetAsync("/app_score_php/uGetScore.php", ("tb", tb), ("name", name), ("timeflag", timeflag));
        return body;
    }

    /// <summary>A connection of the test's own to the service's database, beside the service's pool.</summary>
    public async Task<DbConnection> OpenDatabaseAsync()
    {
        // The file name must match the one the service uses in its data directory. The caller owns
        // the returned connection and must dispose it.
        DbConnection connection = ConnectionString is null
            ? new SqliteConnection($"Data Source={Path.Combine(DataDirectory, "mahjong-service.db")}")
            : new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the service must let go of the database before its schema is dropped
        // or its files are deleted.
        Http.Dispose();
        await Running.DisposeAsync();
        if (_schema is not null) await PostgresServer.DropSchemaAsync(_schema);
        if (!_ownsDataDirectory) return;
        // A file that is still held open only leaves the temp folder behind; it does not fail a
        // test that has passed.
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
