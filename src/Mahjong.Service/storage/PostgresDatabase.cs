using System.Data.Common;
using Npgsql;

namespace Mahjong.Service.Storage;

/// <summary>A PostgreSQL server reached through one pooled data source.</summary>
public sealed class PostgresDatabase : Database
{
    private readonly NpgsqlDataSource _dataSource;

    /// <summary>Statements kept prepared on each connection unless the connection string says otherwise.</summary>
    public const int MaxAutoPreparedStatements = 128;

    /// <summary>The database the connection string names.</summary>
    public PostgresDatabase(string connectionString)
    {
        if (string.IsNullOrWhiteSpace(connectionString))
            throw new InvalidOperationException("Database:ConnectionString is required for Database:Provider=PostgreSQL.");
        // The service keeps no session state, so pooled connections need no reset between requests.
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { NoResetOnClose = true };
        // The service sends a few dozen statement texts over and over: prepared on each pooled connection after their
        // second use, they are planned once instead of on every call. A connection string's own setting wins.
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase))
        {
            builder.MaxAutoPrepare = MaxAutoPreparedStatements;
            builder.AutoPrepareMinUsages = 2;
        }
        _dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    /// <inheritdoc />
    public override SqlDialect Dialect => SqlDialect.PostgreSql;

    /// <inheritdoc />
    public override DatabaseProvider Provider => DatabaseProvider.PostgreSQL;

    /// <inheritdoc />
    public override async Task<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    /// <inheritdoc />
    /// <remarks>A transaction-scoped advisory lock, keyed by the schema, so services on other schemas of the server
    /// never wait for each other.</remarks>
    public override async Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct)
    {
        var tx = await connection.BeginTransactionAsync(ct);
        await using var command = new NpgsqlCommand(
            "SELECT pg_advisory_xact_lock(hashtext('mahjong-service-migration'), hashtext(COALESCE(current_schema(), '')))",
            (NpgsqlConnection)connection, (NpgsqlTransaction)tx);
        await command.ExecuteNonQueryAsync(ct);
        return tx;
    }

    /// <inheritdoc />
    protected override async ValueTask DisposeCoreAsync()
    {
        await _dataSource.DisposeAsync();
        await base.DisposeCoreAsync();
    }
}
