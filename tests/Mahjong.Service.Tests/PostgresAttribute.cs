using Mahjong.Service.Storage;

namespace Mahjong.Service.Tests;

/// <summary>The theory's cases on PostgreSQL; skipped with the reason when no server is reachable.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class PostgresAttribute : ProviderDataAttribute
{
    public PostgresAttribute(string? cases = null) : base(DatabaseProvider.PostgreSQL, cases)
    {
        if (PostgresServer.SkipReason is { } reason) Skip = reason;
    }
}
