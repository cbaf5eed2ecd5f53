/*
 * Turns the argument array into the settings that Program hands to the seeder, the service process
 * and the load runs. Options are read as name and value pairs, and anything not given keeps its
 * default.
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
    /// <summary>
    /// The environment variable is only the default; --pg replaces it.
    /// </summary>
    public string PostgresConnection { get; private set; } = Environment.GetEnvironmentVariable("MAHJONG_TEST_PG") ?? "";

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // An option in last place gets an empty value, which int.Parse rejects with a
            // FormatException. Each case skips its value with i++.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--rows": o.Rows = int.Parse(value); i++; break;
                case "--players": o.Players = int.Parse(value); i++; break;
                case "--seconds": o.Seconds = int.Parse(value); i++; break;
                case "--connections": o.Connections = int.Parse(value); i++; break;
                case "--service-core": o.ServiceCore = int.Parse(value); i++; break;
                case "--provider": o.Providers.Add(value); i++; break;
                case "--pg": o.PostgresConnection = value; i++; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        // An explicit --provider turns these defaults off; PostgreSQL joins them only when there
        // is a connection string.
        if (o.Providers.Count == 0)
        {
            o.Providers.Add("Sqlite");
            if (o.PostgresConnection.Length > 0) o.Providers.Add("PostgreSQL");
        }
        return o;
    }
}
