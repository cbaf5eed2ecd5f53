namespace Mahjong.Service.Storage;

/// <summary>The "Database" settings: which engine, and where.</summary>
public sealed class DatabaseOptions
{
    /// <summary>"Sqlite" (default) or "PostgreSQL".</summary>
    public DatabaseProvider Provider { get; set; } = DatabaseProvider.Sqlite;

    /// <summary>The PostgreSQL connection string; unused for SQLite.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>The SQLite busy timeout when none is configured.</summary>
    public const int DefaultBusyTimeoutSeconds = 10;

    /// <summary>How long a SQLite connection waits for another process's lock (the migration's, a writer's) before failing.</summary>
    public int BusyTimeoutSeconds { get; set; } = DefaultBusyTimeoutSeconds;

    /// <summary>How many of the last writes are remembered when none is configured.</summary>
    public const int DefaultOwnWritesKept = 4096;

    /// <summary>
    /// PostgreSQL with standbys: a player among this many of the instance's last writers reads their own rows from the
    /// primary. A count, not a time: at a few thousand writes a second, longer than a standby's lag on a local network.
    /// </summary>
    public int OwnWritesKept { get; set; } = DefaultOwnWritesKept;

    /// <summary>The SQLite file name inside the data folder.</summary>
    public string FileName { get; set; } = "mahjong-service.db";
}
