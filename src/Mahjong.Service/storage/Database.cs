using System.Data.Common;

namespace Mahjong.Service.Storage;

/// <summary>Opens connections to the service's database; one instance per service.</summary>
public abstract class Database : IAsyncDisposable
{
    /// <summary>The SQL differences of this engine.</summary>
    public abstract SqlDialect Dialect { get; }

    /// <summary>Which engine this is.</summary>
    public abstract DatabaseProvider Provider { get; }

    /// <summary>An open connection; the caller disposes it.</summary>
    public abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>
    /// Held around a write transaction. SQLite takes one writer at a time, so its writers queue here in order instead
    /// of sleeping in busy retries; PostgreSQL needs nothing.
    /// </summary>
    public virtual ValueTask<IDisposable> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable>(NoLock.Instance);

    /// <summary>A connection for reads; the caller disposes the session.</summary>
    public ValueTask<DbSession> ReadAsync(CancellationToken ct) => ReadAsync(null, ct);

    /// <summary>
    /// A connection for the reads that show a player their own rows (a key the caller names, such as table and name):
    /// where reads may go to a standby, a player who has just written reads from the primary.
    /// </summary>
    public virtual async ValueTask<DbSession> ReadAsync(string? ownKey, CancellationToken ct) =>
        new(await OpenAsync(ct), keepsCommands: false, s => s.Connection.DisposeAsync());

    /// <summary>
    /// Runs a read; when it fails on a standby that went away, once more on the primary, so reads fall back by
    /// themselves. Without standbys it is one plain read.
    /// </summary>
    public virtual async Task<T> ReadAsync<T>(string? ownKey, Func<DbSession, Task<T>> read, CancellationToken ct)
    {
        await using var session = await ReadAsync(ownKey, ct);
        return await read(session);
    }

    /// <summary>A write transaction, as <see cref="WriteAsync(CancellationToken)"/>, that marks the key as just written.</summary>
    public virtual ValueTask<DbSession> WriteAsync(string ownKey, CancellationToken ct) => WriteAsync(ct);

    /// <summary>
    /// A connection in a write transaction, queued behind the other writers as <see cref="EnterWriteAsync"/> queues
    /// them; disposing the session without committing rolls back.
    /// </summary>
    public virtual async ValueTask<DbSession> WriteAsync(CancellationToken ct)
    {
        var queue = await EnterWriteAsync(ct);
        DbConnection? connection = null;
        try
        {
            connection = await OpenAsync(ct);
            var tx = await connection.BeginTransactionAsync(ct);
            return new DbSession(connection, keepsCommands: false, async s =>
            {
                await s.Connection.DisposeAsync();
                queue.Dispose();
            })
            { Transaction = tx };
        }
        catch
        {
            if (connection is not null) await connection.DisposeAsync();
            queue.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A transaction that holds the engine's migration lock until it ends; a second instance waits for it (up to the
    /// engine's lock or busy timeout).
    /// </summary>
    public abstract Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct);

    /// <summary>Releases the engine's pools.</summary>
    public async ValueTask DisposeAsync()
    {
        await DisposeCoreAsync();
        GC.SuppressFinalize(this);
    }

    /// <summary>What an engine releases when the database is disposed.</summary>
    protected virtual ValueTask DisposeCoreAsync() => ValueTask.CompletedTask;

    /// <summary>The database the options name, in the given data folder for SQLite.</summary>
    public static Database Create(DatabaseOptions options, string dataDirectory) => options.Provider switch
    {
        DatabaseProvider.PostgreSQL => new PostgresDatabase(options.ConnectionString, options.OwnWritesKept),
        _ => new SqliteDatabase(Path.Combine(dataDirectory, options.FileName), options.BusyTimeoutSeconds),
    };

    private sealed class NoLock : IDisposable
    {
        public static readonly NoLock Instance = new();

        public void Dispose() { }
    }
}
