using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Mahjong.Service.Storage;

/// <summary>One SQLite file in write-ahead-log mode, so readers never wait for the writer.</summary>
public sealed class SqliteDatabase : Database
{
    private readonly string connectionString;
    private readonly SemaphoreSlim writer = new(1, 1);

    /// <summary>The database kept in the file at that path.</summary>
    public SqliteDatabase(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        FilePath = path;
    }

    /// <summary>Switches the file to write-ahead logging, which it keeps; readers then never wait for the writer.</summary>
    public async Task UseWriteAheadLogAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await connection.ExecuteAsync("PRAGMA journal_mode=WAL");
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public override SqlDialect Dialect => SqlDialect.Sqlite;

    /// <inheritdoc />
    public override DatabaseProvider Provider => DatabaseProvider.Sqlite;

    /// <inheritdoc />
    public override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        // NORMAL sync in WAL mode: a power cut may lose the last commits, never corrupt the file. Busy waits are
        // retried by the driver up to DefaultTimeout.
        await connection.ExecuteAsync("PRAGMA synchronous=NORMAL");
        return connection;
    }

    /// <inheritdoc />
    public override async ValueTask<IDisposable> EnterWriteAsync(CancellationToken ct)
    {
        await writer.WaitAsync(ct);
        return new Release(writer);
    }

    /// <inheritdoc />
    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }

    private sealed class Release(SemaphoreSlim writer) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) writer.Release();
        }
    }
}
