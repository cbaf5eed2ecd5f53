using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Mahjong.Game.Testing;
using Mahjong.Service.Hosting;

namespace Mahjong.Game.Tests.Scores;

/// <summary>The real score service on 127.0.0.1:0 with its own data folder, started the way the desktop embeds it.</summary>
internal sealed class ScoreService : IDisposable
{
    public const string HashKey = "test-hash-key";
    public const string GuestSecret = "test-guest-secret";
    public const string ProductKey = "MahjongSlide";

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "mahjong-score-service-" + Guid.NewGuid().ToString("N"));
    private RunningService? _running;

    private ScoreService() { }

    /// <summary>Runs before a request goes on; a reply it returns is used instead of the service's.</summary>
    public Func<HttpRequestMessage, Task<HttpResponseMessage?>>? Intercept { get; set; }

    /// <summary>Starts a service; with <paramref name="generatedSecrets"/> it makes its own secrets, as the embedded one does.</summary>
    /// <summary>Starts a service; with <paramref name="clock"/> it reads the time from there (to file scores on another
    /// day), and <paramref name="settings"/> are added to its configuration.</summary>
    public static ScoreService Start(bool generatedSecrets = false, TimeProvider? clock = null, IReadOnlyDictionary<string, string?>? settings = null)
    {
        var service = new ScoreService { _generated = generatedSecrets, _clock = clock, _extra = settings ?? new Dictionary<string, string?>() };
        service.Run("http://127.0.0.1:0");
        return service;
    }

    private bool _generated;
    private TimeProvider? _clock;
    private IReadOnlyDictionary<string, string?> _extra = new Dictionary<string, string?>();

    /// <summary>The secrets in force, as the service reports them to a program that embeds it.</summary>
    public IReadOnlyDictionary<string, string> Shared => _running!.Secrets.AsSettings();

    /// <summary>Starts the stopped service again on the same address and data.</summary>
    public void Restart() => Run(_url!);

    private string? _url;

    private void Run(string urls)
    {
        _running = ServiceHost.StartAsync(new ServiceStartOptions
        {
            DataDirectory = _dataFolder,
            Settings = new Dictionary<string, string?>(_extra)
            {
                ["urls"] = urls,
                ["Product:Key"] = ProductKey,
                ["Secrets:ScoreHashKey"] = _generated ? "" : HashKey,
                ["Secrets:GuestUserSecret"] = _generated ? "" : GuestSecret,
                ["RateLimit:Enabled"] = "false",
                ["Logging:LogLevel:Default"] = "Warning",
            },
            Time = _clock,
            ConfigureLogging = _ => { },
        }, CancellationToken.None).GetAwaiter().GetResult();
        _url = _running.BaseAddress.ToString().TrimEnd('/');
    }

    public string Url => _url!;

    /// <summary>The service's data folder (its database, secrets and mail outbox).</summary>
    public string DataFolder => _dataFolder;

    /// <summary>The requests the game sent, as "path?query", in order.</summary>
    public ConcurrentQueue<string> Sent { get; } = new();

    /// <summary>Options for a game that talks to this service through a recording transport.</summary>
    public HeadlessOptions Options(HeadlessOptions? start = null) => (start ?? new HeadlessOptions()) with
    {
        ServiceHost = Url,
        HttpHandler = new RecordingHandler(this),
        ServiceSettings = new Dictionary<string, string>(Shared) { ["Product:Key"] = ProductKey },
    };

    /// <summary>The requests sent to one endpoint ("uGetTopScores.php"), with their query fields decoded.</summary>
    public List<Dictionary<string, string>> SentTo(string endpoint) =>
        Sent.Where(s => s.Split('?')[0].EndsWith("/" + endpoint, StringComparison.Ordinal))
            .Select(s => Query(s.Contains('?', StringComparison.Ordinal) ? s[(s.IndexOf('?', StringComparison.Ordinal) + 1)..] : ""))
            .ToList();

    public static Dictionary<string, string> Query(string query) =>
        query.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => Uri.UnescapeDataString((p.Length > 1 ? p[1] : "").Replace('+', ' ')));

    /// <summary>Adds a score as another player's game would.</summary>
    public string AddScore(int table, string name, long score, string order = "ASC")
    {
        string s = score.ToString(CultureInfo.InvariantCulture);
        string hash = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(name + s + _running!.Secrets.ScoreHashKey)));
        return Get($"/app_score_php/uAddScore.php?tb={ProductKey}_TB_{table}&order={order}&name={Uri.EscapeDataString(name)}&score={s}" +
            $"&allowdupliatedscore={(table == 2 ? "no" : "yes")}&hash={hash}&app=Mahjong_Slide");
    }

    public string Get(string pathAndQuery)
    {
        using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        return client.GetStringAsync(Url + pathAndQuery).GetAwaiter().GetResult();
    }

    /// <summary>Stops the service; the game's requests then fail to connect.</summary>
    public void Stop()
    {
        _running?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _running = null;
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A clock the test sets.</summary>
    public sealed class SetClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    private sealed class RecordingHandler(ScoreService owner) : DelegatingHandler(new SocketsHttpHandler { UseProxy = false, ConnectTimeout = TimeSpan.FromSeconds(5) })
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            owner.Sent.Enqueue(request.RequestUri!.PathAndQuery);
            if (owner.Intercept is { } intercept && await intercept(request).ConfigureAwait(false) is { } reply) return reply;
            return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
    }
}
