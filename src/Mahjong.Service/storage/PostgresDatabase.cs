using System.Data.Common;
using Npgsql;

namespace Mahjong.Service.Storage;

/// <summary>
/// A PostgreSQL server reached through one pooled data source; or, when the connection string names several hosts, a
/// primary for writes and standbys for the reads that may lag (pages and other players' ranks).
/// </summary>
public sealed class PostgresDatabase : Database
{
    private readonly NpgsqlDataSource _root;
    private readonly NpgsqlDataSource _dataSource;
    private readonly NpgsqlDataSource _readSource;
    private readonly RecentWriters _recent;

    /// <summary>Statements kept prepared on each connection unless the connection string says otherwise.</summary>
    public const int MaxAutoPreparedStatements = 128;

    /// <summary>The database the connection string names; the last writes that many keys are read back from the primary.</summary>
    public PostgresDatabase(string connectionString, int ownWritesKept = DatabaseOptions.DefaultOwnWritesKept)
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
        _recent = new RecentWriters(ownWritesKept);
        if (builder.Host?.Contains(',', StringComparison.Ordinal) != true)
        {
            _root = _dataSource = _readSource = NpgsqlDataSource.Create(builder.ConnectionString);
            return;
        }
        // Several hosts: writes (and the migration) always on the primary; reads where Target Session Attributes
        // says, a standby if one answers unless it says otherwise.
        var reads = ReadTarget(builder.TargetSessionAttributes);
        builder.TargetSessionAttributes = null;
        var multiHost = new NpgsqlDataSourceBuilder(builder.ConnectionString).BuildMultiHost();
        _root = multiHost;
        _dataSource = multiHost.WithTargetSession(TargetSessionAttributes.Primary);
        _readSource = multiHost.WithTargetSession(reads);
    }

    /// <summary>True when reads may go to a standby.</summary>
    public bool ReadsFromStandby => !ReferenceEquals(_readSource, _dataSource);

    private static TargetSessionAttributes ReadTarget(string? setting) => setting?.ToUpperInvariant() switch
    {
        null or "" or "PREFER-STANDBY" => TargetSessionAttributes.PreferStandby,
        "ANY" => TargetSessionAttributes.Any,
        "PRIMARY" => TargetSessionAttributes.Primary,
        "STANDBY" => TargetSessionAttributes.Standby,
        "PREFER-PRIMARY" => TargetSessionAttributes.PreferPrimary,
        "READ-WRITE" => TargetSessionAttributes.ReadWrite,
        "READ-ONLY" => TargetSessionAttributes.ReadOnly,
        _ => throw new InvalidOperationException($"Target Session Attributes={setting} is not one Npgsql knows."),
    };

    /// <inheritdoc />
    public override async ValueTask<DbSession> ReadAsync(string? ownKey, CancellationToken ct)
    {
        var source = ownKey is not null && _recent.Contains(ownKey) ? _dataSource : _readSource;
        return new DbSession(await source.OpenConnectionAsync(ct), keepsCommands: false, s => s.Connection.DisposeAsync());
    }

    /// <inheritdoc />
    /// <remarks>A standby stopped under pooled connections fails their next command; the primary answers instead.</remarks>
    public override async Task<T> ReadAsync<T>(string? ownKey, Func<DbSession, Task<T>> read, CancellationToken ct)
    {
        if (!ReadsFromStandby) return await base.ReadAsync(ownKey, read, ct);
        try
        {
            return await base.ReadAsync(ownKey, read, ct);
        }
        catch (NpgsqlException e) when (e.IsTransient && !ct.IsCancellationRequested)
        {
            await using var session = new DbSession(await _dataSource.OpenConnectionAsync(ct), keepsCommands: false, s => s.Connection.DisposeAsync());
            return await read(session);
        }
    }

    /// <inheritdoc />
    public override async ValueTask<DbSession> WriteAsync(string ownKey, CancellationToken ct)
    {
        // Marked before the write starts: a read racing the commit reads the primary too.
        _recent.Add(ownKey);
        return await WriteAsync(ct);
    }

    /// <summary>
    /// A connection on the primary for one statement that is its own transaction (so one round trip, with no BEGIN
    /// nor COMMIT of its own), marking the key as just written.
    /// </summary>
    public async ValueTask<DbSession> StatementAsync(string ownKey, CancellationToken ct)
    {
        _recent.Add(ownKey);
        return new DbSession(await _dataSource.OpenConnectionAsync(ct), keepsCommands: false, s => s.Connection.DisposeAsync());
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
        await _root.DisposeAsync();
        await base.DisposeCoreAsync();
    }
}
