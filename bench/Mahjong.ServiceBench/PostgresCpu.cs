using System.Globalization;
using Npgsql;

namespace Mahjong.ServiceBench;

/// <summary>
/// The CPU time of the PostgreSQL backends serving the service (those with its application name), read from /proc:
/// the database's own cost of the requests. Shared processes (WAL writer, checkpointer) are left out.
/// </summary>
internal sealed class PostgresCpu(string connectionString, string application)
{
    private static readonly double TicksPerSecond = 100;

    public sealed record Sample(Dictionary<int, double> Seconds)
    {
        /// <summary>Microseconds of CPU since the earlier sample (a backend started since counts from zero).</summary>
        public double Since(Sample earlier) =>
            Seconds.Sum(b => b.Value - earlier.Seconds.GetValueOrDefault(b.Key)) * 1e6;
    }

    public async Task<Sample> ReadAsync()
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT pid FROM pg_stat_activity WHERE application_name = @a", connection);
        command.Parameters.AddWithValue("a", application);
        var seconds = new Dictionary<int, double>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            int pid = reader.GetInt32(0);
            if (CpuSeconds(pid) is { } s) seconds[pid] = s;
        }
        return new Sample(seconds);
    }

    // utime and stime, fields 14 and 15 of /proc/PID/stat (after the command name in parentheses).
    private static double? CpuSeconds(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
