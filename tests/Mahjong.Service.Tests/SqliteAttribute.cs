using Mahjong.Service.Storage;

namespace Mahjong.Service.Tests;

/// <summary>The theory's cases on SQLite.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class SqliteAttribute(string? cases = null) : ProviderDataAttribute(DatabaseProvider.Sqlite, cases);
