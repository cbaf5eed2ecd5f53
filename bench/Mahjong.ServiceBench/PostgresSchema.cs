/*
 * Gives a bench run a PostgreSQL schema of its own: CreateAsync makes it and returns a connection
 * string whose search path leads there, and DropAsync removes it with everything in it.
 */
using Npgsql;

namespace Mahjong.ServiceBench;

/// <summary>A throw-away schema for one bench run.</summary>
internal static class PostgresSchema
{
    public static async Task<(string ConnectionString, string Schema)> CreateAsync(string connectionString, string application)
    {
        string schema = "bench_" + Guid.NewGuid().ToString("N");
        // SQL takes no parameter for an identifier, so the generated name goes into the text
        // itself.
        await ExecuteAsync(connectionString, $"CREATE SCHEMA {schema}");
        return (new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema, MaxPoolSize = 200, ApplicationName = application }.ToString(), schema);
    }

    public static Task DropAsync(string connectionString, string schema) => ExecuteAsync(connectionString, $"DROP SCHEMA IF EXISTS {schema} CASCADE");

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        command.CommandTimeout = 600;
        await command.ExecuteNonQueryAsync();
    }
}
