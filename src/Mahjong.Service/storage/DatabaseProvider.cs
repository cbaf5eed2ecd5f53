namespace Mahjong.Service.Storage;

/// <summary>The database engines the service can keep its data in.</summary>
public enum DatabaseProvider
{
    /// <summary>One SQLite file in the data folder (the default).</summary>
    Sqlite,
    /// <summary>A PostgreSQL server named by the connection string.</summary>
    PostgreSQL,
}
