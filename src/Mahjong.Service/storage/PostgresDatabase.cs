using System.Data.Common;
using Npgsql;

namespace Mahjong.Service.Storage;

/// <summary>A PostgreSQL server reached through one pooled data source.</summary>
public sealed class PostgresDatabase : Database
{
    private readonly NpgsqlDataSource dataSource;

    /// <summary>The database the connection string names.</summary>
    public PostgresDatabase(string connectionString)
    {
        if (string.IsNullOrWhiteSpace(connectionString))
            throw new InvalidOperationException("Database:ConnectionString is required for Database:Provider=PostgreSQL.");
        // The service keeps no session state, so pooled connections need no reset between requests.
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { NoResetOnClose = true };
        dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    /// <inheritdoc />
    public override SqlDialect Dialect => SqlDialect.PostgreSql;

    /// <inheritdoc />
    public override DatabaseProvider Provider => DatabaseProvider.PostgreSQL;

    /// <inheritdoc />
    public override async Task<DbConnection> OpenAsync(CancellationToken ct) => await dataSource.OpenConnectionAsync(ct);

    /// <inheritdoc />
    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
