using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Mahjong.Service.Storage;

/// <summary>One SQLite file in write-ahead-log mode, so readers never wait for the writer.</summary>
public sealed class SqliteDatabase : Database
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);
    // Pooled handles already set up; the pool hands the same handle to the next connection object.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<SQLitePCL.sqlite3, object> _prepared = new();
    private readonly Stack<DbSession> _readers = new();
    private DbSession? _writerSession;
    private bool _disposed;
    private int _writesSinceCheckpoint;
    private Task _checkpoint = Task.CompletedTask;

    /// <summary>Idle reader connections kept open; more are opened while requests overlap, and closed after.</summary>
    public const int KeptReaders = 8;

    /// <summary>How much of the file a kept connection reads through the memory map.</summary>
    public const long MappedBytes = 4L << 30;

    /// <summary>
    /// The writer's page cache, in KiB: enough for the pages a write dirties most (the rankings' upper nodes); SQLite
    /// sweeps the cache's hash table as each write transaction ends, so at 32 MiB that sweep took a write's time.
    /// </summary>
    public const int WriterCacheKibibytes = 4 << 10;

    /// <summary>
    /// Write transactions between two checkpoints of the write-ahead log into the file: often, so that each copies
    /// little; on a service pinned to one core a larger one holds that core long enough to show in the writes' p99.
    /// </summary>
    public const int WritesPerCheckpoint = 32;

    /// <summary>The database kept in the file at that path; a connection waits that long for another one's lock.</summary>
    public SqliteDatabase(string path, int busyTimeoutSeconds = DatabaseOptions.DefaultBusyTimeoutSeconds)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // The driver retries a busy lock for this long; zero would mean for ever.
            DefaultTimeout = Math.Max(1, busyTimeoutSeconds),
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

    /// <summary>
    /// True for the errors of a file that is not a database or is damaged (cut short, overwritten); a lock, a
    /// read-only disk or a folder that cannot be opened is none of them.
    /// </summary>
    public static bool IsDamaged(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Moves the file, with its write-ahead log and index, to a free name beside it that carries the time
    /// ("NAME.damaged-yyyyMMdd-HHmmss", then "-2", "-3"), so a fresh file takes its place and the old one is kept.
    /// </summary>
    public string MoveAside(DateTimeOffset now)
    {
        // Pooled and kept connections hold the old file open; the next ones must open the new file.
        CloseKept();
        using (var pooled = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(pooled);
        string stem = FilePath + ".damaged-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.Move(FilePath, aside);
        foreach (var suffix in SideFiles)
            if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix, overwrite: true);
        return aside;
    }

    private static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];

    /// <inheritdoc />
    public override SqlDialect Dialect => SqlDialect.Sqlite;

    /// <inheritdoc />
    public override DatabaseProvider Provider => DatabaseProvider.Sqlite;

    /// <inheritdoc />
    public override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        if (_prepared.TryGetValue(connection.Handle!, out _)) return connection;
        // NORMAL sync in WAL mode: a power cut may lose the last commits, never corrupt the file. Busy waits are
        // retried by the driver up to DefaultTimeout. No commit checkpoints the log itself (with the file's fsync):
        // a background checkpoint does, every WritesPerCheckpoint writes.
        await connection.ExecuteAsync(SetUpSql);
        _prepared.AddOrUpdate(connection.Handle!, this);
        return connection;
    }

    /// <inheritdoc />
    /// <remarks>One of a few long-lived connections; its statements stay compiled from one request to the next.</remarks>
    public override async ValueTask<DbSession> ReadAsync(string? ownKey, CancellationToken ct)
    {
        DbSession? session;
        lock (_readers) _readers.TryPop(out session);
        return session ?? new DbSession(await OpenKeptAsync(writer: false, ct), keepsCommands: true, EndReadAsync);
    }

    private ValueTask EndReadAsync(DbSession session)
    {
        lock (_readers)
        {
            if (!session.Broken && _readers.Count < KeptReaders && !_disposed)
            {
                _readers.Push(session);
                return ValueTask.CompletedTask;
            }
        }
        return CloseAsync(session);
    }

    /// <inheritdoc />
    /// <remarks>
    /// The one long-lived writer connection, its statements kept compiled; BEGIN IMMEDIATE, so a writer of another
    /// process is waited for at the start, never half-way.
    /// </remarks>
    public override async ValueTask<DbSession> WriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        try
        {
            var session = _writerSession ??= new DbSession(await OpenKeptAsync(writer: true, ct), keepsCommands: true, EndWriteAsync);
            session.Transaction = ((SqliteConnection)session.Connection).BeginTransaction(deferred: false);
            return session;
        }
        catch
        {
            _writer.Release();
            throw;
        }
    }

    private async ValueTask EndWriteAsync(DbSession session)
    {
        try
        {
            if (session.Broken)
            {
                _writerSession = null;
                await CloseAsync(session);
            }
        }
        finally
        {
            WriteDone();
            _writer.Release();
        }
    }

    // A connection of its own, outside the pool: the pool would close its commands as it takes it back.
    private async Task<SqliteConnection> OpenKeptAsync(bool writer, CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString + ";Pooling=False");
        await connection.OpenAsync(ct);
        // Reads of the file through the shared memory map rather than copies into each connection's cache; the
        // writer keeps the pages it dirties most (the rankings' upper nodes) in a cache of its own.
        await connection.ExecuteAsync(SetUpSql + $"; PRAGMA mmap_size={MappedBytes}" + (writer ? $"; PRAGMA cache_size=-{WriterCacheKibibytes}" : ""));
        return connection;
    }

    private static async ValueTask CloseAsync(DbSession session)
    {
        await session.DisposeCommandsAsync();
        await session.Connection.DisposeAsync();
    }

    // The kept connections, closed before the file is moved or the database disposed.
    private void CloseKept()
    {
        List<DbSession> sessions;
        lock (_readers)
        {
            sessions = [.. _readers];
            _readers.Clear();
        }
        _writer.Wait();
        try
        {
            if (_writerSession is { } writer) sessions.Add(writer);
            _writerSession = null;
        }
        finally
        {
            _writer.Release();
        }
        foreach (var session in sessions)
        {
            session.DisposeCommands();
            session.Connection.Dispose();
        }
    }

    private const string SetUpSql = "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0";

    /// <inheritdoc />
    /// <remarks>BEGIN IMMEDIATE: the file's write lock at once, which a second process waits for in busy retries.</remarks>
    public override Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    /// <inheritdoc />
    public override async ValueTask<IDisposable> EnterWriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        return new Release(this);
    }

    // Called as a writer leaves, its transaction over: starts a checkpoint beside the next writers when one is due
    // and none runs. A passive one copies what no reader still needs and waits for nobody.
    private void WriteDone()
    {
        if (++_writesSinceCheckpoint < WritesPerCheckpoint || !_checkpoint.IsCompleted) return;
        _writesSinceCheckpoint = 0;
        _checkpoint = Task.Run(async () =>
        {
            try
            {
                await using var connection = await OpenAsync(CancellationToken.None);
                await connection.ExecuteAsync("PRAGMA wal_checkpoint(PASSIVE)");
            }
            catch (SqliteException)
            {
                // The next one catches up; the log only grows meanwhile.
            }
        });
    }

    /// <inheritdoc />
    protected override async ValueTask DisposeCoreAsync()
    {
        lock (_readers) _disposed = true;
        CloseKept();
        await _checkpoint;
        SqliteConnection.ClearAllPools();
        await base.DisposeCoreAsync();
    }

    private sealed class Release(SqliteDatabase database) : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) != 0) return;
            database.WriteDone();
            database._writer.Release();
        }
    }
}
