using Npgsql;

namespace Mahjong.Service.Tests;

/// <summary>The PostgreSQL server named by MAHJONG_TEST_PG, if one answers; each test service gets its own schema in it.</summary>
internal static class PostgresServer
{
    public const string EnvironmentVariable = "MAHJONG_TEST_PG";

    private static readonly Lazy<string?> Unavailable = new(Probe);

    /// <summary>Why the PostgreSQL cases are skipped, or null when the server answers.</summary>
    public static string? SkipReason => Unavailable.Value;

    public static string ConnectionString => Environment.GetEnvironmentVariable(EnvironmentVariable) ?? "";

    /// <summary>Creates an empty schema and returns a connection string whose search path is that schema. Each test service keeps
    /// a small pool, so test classes that run side by side, each with many requests at once, stay under the server's connection limit.</summary>
    public static async Task<(string ConnectionString, string Schema)> CreateSchemaAsync()
    {
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(ConnectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await command.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(ConnectionString) { SearchPath = schema, MaxPoolSize = 10 };
        return (builder.ToString(), schema);
    }

    public static async Task DropSchemaAsync(string schema)
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", connection);
        await command.ExecuteNonQueryAsync();
    }

    private static string? Probe()
    {
        if (string.IsNullOrWhiteSpace(ConnectionString))
            return $"PostgreSQL cases skipped: {EnvironmentVariable} is not set (e.g. Host=127.0.0.1;Username=mahjong;Password=mahjong;Database=mahjong_test)";
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(ConnectionString) { Timeout = 3 };
            using var connection = new NpgsqlConnection(builder.ToString());
            connection.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException or TimeoutException)
        {
            return $"PostgreSQL cases skipped: the server in {EnvironmentVariable} does not answer ({e.Message})";
        }
    }
}
