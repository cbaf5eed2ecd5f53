using Dapper;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Guests;

/// <summary>The guest names handed out; the primary key keeps each one unique.</summary>
public sealed class GuestStore(Database database)
{
    /// <summary>True when the name was free and is now taken.</summary>
    public async Task<bool> TryAddAsync(string name, string app, DateTimeOffset now, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        int added = await connection.ExecuteAsync(
            "INSERT INTO guest_names (name, app, created_at) VALUES (@name, @app, @at) ON CONFLICT (name) DO NOTHING",
            new { name, app, at = now.ToUnixTimeMilliseconds() });
        return added == 1;
    }
}
