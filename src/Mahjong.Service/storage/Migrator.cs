using System.Reflection;
using Dapper;
using Mahjong.Service.Hosting;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Storage;

/// <summary>Applies the numbered SQL scripts embedded in the service that the database has not seen yet.</summary>
/// <remarks>The clock stamps each applied script; tools that build a database of their own may leave it to the system's.</remarks>
public sealed class Migrator(Database database, ILogger<Migrator> logger, TimeProvider? time = null)
{
    private readonly TimeProvider _time = time ?? TimeProvider.System;

    private const string ResourcePrefix = "migrations.";

    /// <summary>
    /// Brings the schema up to the newest script. A SQLite file that turns out damaged or not a database is moved
    /// aside and the schema made in a fresh one; a file that is only locked or read-only fails the start as it is.
    /// </summary>
    /// <returns>Where the damaged file was kept, or null when the database was sound.</returns>
    public async Task<string?> RunAsync(CancellationToken ct)
    {
        try
        {
            await MigrateAsync(ct);
            return null;
        }
        catch (SqliteException e) when (database is SqliteDatabase sqlite && SqliteDatabase.IsDamaged(e))
        {
            string kept = sqlite.MoveAside(_time.GetUtcNow());
            ServiceLog.DatabaseMovedAside(logger, sqlite.FilePath, e.Message, kept);
            await MigrateAsync(ct);
            return kept;
        }
    }

    /// <summary>
    /// The scripts not applied yet, all in one transaction that holds the migration lock: instances started together
    /// on one database migrate one after another, and a later one finds the versions already applied.
    /// </summary>
    private async Task MigrateAsync(CancellationToken ct)
    {
        if (database is SqliteDatabase sqlite) await sqlite.UseWriteAheadLogAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await database.BeginMigrationAsync(connection, ct);
        await connection.ExecuteAsync(
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, name VARCHAR(200) NOT NULL, applied_at BIGINT NOT NULL)",
            transaction: tx);
        var applied = (await connection.QueryAsync<int>("SELECT version FROM schema_version", transaction: tx)).ToHashSet();
        var done = new List<(int Version, string Name)>();
        foreach (var (version, name, script) in Scripts())
        {
            if (applied.Contains(version)) continue;
            // A script of one engine only is stamped as applied on the others too, so the versions stay one series.
            if (RunsOn(name, database.Provider)) await connection.ExecuteAsync(database.Dialect.Expand(script), transaction: tx);
            await connection.ExecuteAsync(
                "INSERT INTO schema_version (version, name, applied_at) VALUES (@version, @name, @at)",
                new { version, name, at = _time.GetUtcNow().ToUnixTimeSeconds() }, tx);
            done.Add((version, name));
        }
        await tx.CommitAsync(ct);
        foreach (var (version, name) in done) ServiceLog.Migrated(logger, version, name);
    }

    /// <summary>True unless the script's name says it is PostgreSQL's alone ("….postgresql.sql").</summary>
    internal static bool RunsOn(string name, DatabaseProvider provider) =>
        provider == DatabaseProvider.PostgreSQL || !name.EndsWith(".postgresql.sql", StringComparison.OrdinalIgnoreCase);

    /// <summary>The embedded scripts in version order; a script's version is the number its name starts with.</summary>
    public static IReadOnlyList<(int Version, string Name, string Script)> Scripts()
    {
        var assembly = typeof(Migrator).Assembly;
        var list = new List<(int, string, string)>();
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)))
        {
            string name = resource[ResourcePrefix.Length..];
            int version = int.Parse(name[..name.IndexOf('_', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
            using var reader = new StreamReader(assembly.GetManifestResourceStream(resource)!);
            list.Add((version, name, reader.ReadToEnd()));
        }
        return list.OrderBy(s => s.Item1).ToList();
    }
}
