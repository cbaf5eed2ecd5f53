namespace Mahjong.Service.Storage;

/// <summary>The "Database" settings: which engine, and where.</summary>
public sealed class DatabaseOptions
{
    /// <summary>"Sqlite" (default) or "PostgreSQL".</summary>
    public DatabaseProvider Provider { get; set; } = DatabaseProvider.Sqlite;

    /// <summary>The PostgreSQL connection string; unused for SQLite.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>The SQLite file name inside the data folder.</summary>
    public string FileName { get; set; } = "mahjong-service.db";
}
