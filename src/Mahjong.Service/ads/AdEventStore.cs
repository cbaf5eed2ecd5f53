using Dapper;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Ads;

/// <summary>The counts of impressions, clicks and rewards per creative.</summary>
public sealed class AdEventStore(Database database)
{
    /// <summary>Counts one event.</summary>
    public async Task CountAsync(string unit, string creative, string what, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO ad_event_counts (unit, creative, event, count) VALUES (@unit, @creative, @what, 1) " +
            "ON CONFLICT (unit, creative, event) DO UPDATE SET count = ad_event_counts.count + 1",
            new { unit, creative, what }, cancellationToken: ct));
    }

    /// <summary>Every count, by unit, creative and event.</summary>
    public async Task<IReadOnlyList<AdEventCount>> AllAsync(CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        var rows = await connection.QueryAsync<AdEventCount>(new CommandDefinition(
            "SELECT unit AS Unit, creative AS Creative, event AS Event, count AS Count FROM ad_event_counts ORDER BY unit, creative, event",
            cancellationToken: ct));
        return [.. rows];
    }
}

/// <summary>One count of the figures.</summary>
public sealed record AdEventCount
{
    /// <summary>The ad unit.</summary>
    public string Unit { get; init; } = "";

    /// <summary>The creative.</summary>
    public string Creative { get; init; } = "";

    /// <summary>"impression", "click" or "reward".</summary>
    public string Event { get; init; } = "";

    /// <summary>How many.</summary>
    public long Count { get; init; }
}
