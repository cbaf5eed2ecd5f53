/*
 * Turns the command line into the one options object that steers a bench run. Parse walks the
 * arguments once, each option taking the argument after it as its value, and then settles which
 * providers run. An option that is not given keeps the default in its property's initialiser.
 */
namespace Mahjong.ServiceBench;

/// <summary>The bench's command line.</summary>
internal sealed class BenchOptions
{
    public int Rows { get; private set; } = 1_000_000;
    public int Players { get; private set; } = 100_000;
    public int Seconds { get; private set; } = 10;
    public int Connections { get; private set; } = 16;
    public int ServiceCore { get; private set; }
    public List<string> Providers { get; } = [];
    public List<string> Instances { get; } = [];
    /// <summary>Environment variables for the service's process only (the runtime's thread pool or GC settings, say).</summary>
    public Dictionary<string, string> ServiceEnvironment { get; } = [];
    /// <summary>The measured runs to make (health, reads, writes, mix); all when none is named.</summary>
    public List<string> Only { get; } = [];
    public string? HashKey { get; private set; }
    public int? KillPid { get; private set; }
    public int KillAfterSeconds { get; private set; } = 5;
    /// <summary>
    /// The environment variable is only the default, which --pg replaces. Having a connection
    /// string is also what adds PostgreSQL to the default providers.
    /// </summary>
    public string PostgresConnection { get; private set; } = Environment.GetEnvironmentVariable("MAHJONG_TEST_PG") ?? "";

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // An option that ends the line gets an empty value, on which the numeric options fail
            // in int.Parse with a FormatException.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--rows": o.Rows = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                case "--players": o.Players = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                case "--seconds": o.Seconds = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                case "--connections": o.Connections = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                case "--service-core": o.ServiceCore = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                case "--provider": o.Providers.Add(value); i++; break;
                case "--pg": o.PostgresConnection = value; i++; break;
                case "--instances": o.Instances.AddRange(value.Split(',', StringSplitOptions.RemoveEmptyEntries)); i++; break;
                case "--service-env":
                    // Splits at the first '=', so the value may hold more of them: A=b=c sets A to
                    // b=c. Both a missing '=' and an empty name are refused, and a repeated name
                    // keeps its last value.
                    int eq = value.IndexOf('=', StringComparison.Ordinal);
                    if (eq <= 0) throw new ArgumentException("--service-env needs NAME=VALUE");
                    o.ServiceEnvironment[value[..eq]] = value[(eq + 1)..];
                    i++;
                    break;
                case "--only": o.Only.AddRange(value.Split(',', StringSplitOptions.RemoveEmptyEntries)); i++; break;
                case "--hash-key": o.HashKey = value; i++; break;
                case "--kill-pid": o.KillPid = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                case "--kill-after": o.KillAfterSeconds = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (o.Instances.Count > 0)
        {
            // The running instances already have their key, so the bench must be told it to sign
            // requests they accept. The connection string is where the rows are seeded and where
            // the kill run looks for its ids.
            if (o.HashKey is null || o.PostgresConnection.Length == 0)
                throw new ArgumentException("--instances needs --hash-key (the instances' score hash key) and --pg (their primary)");
            // Instances override any --provider: the run is made once, against PostgreSQL.
            o.Providers.Clear();
            o.Providers.Add("PostgreSQL");
        }
        if (o.Providers.Count == 0)
        {
            o.Providers.Add("Sqlite");
            if (o.PostgresConnection.Length > 0) o.Providers.Add("PostgreSQL");
        }
        return o;
    }
}
