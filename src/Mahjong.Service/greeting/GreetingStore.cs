using Dapper;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Greeting;

/// <summary>The recorded greetings and their sums.</summary>
public sealed class GreetingStore(Database database)
{
    /// <summary>Records one greeting.</summary>
    public async Task AddAsync(GreetingRecord g, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO greetings (name, product_index, product, version, platform, language, active, created_at) " +
            "VALUES (@Name, @ProductIndex, @Product, @Version, @Platform, @Language, @active, @at)",
            new { g.Name, g.ProductIndex, g.Product, g.Version, g.Platform, g.Language, active = g.Active ? 1 : 0, at = g.At.ToUnixTimeMilliseconds() },
            cancellationToken: ct));
    }

    /// <summary>Greetings summed by product, version, platform, language and focus, with the distinct names among them.</summary>
    public async Task<IReadOnlyList<GreetingSum>> SumAsync(CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        var rows = await connection.QueryAsync<GreetingSum>(new CommandDefinition(
            "SELECT product AS Product, version AS Version, platform AS Platform, language AS Language, active AS Active, " +
            "COUNT(*) AS Greetings, COUNT(DISTINCT name) AS Players FROM greetings " +
            "GROUP BY product, version, platform, language, active ORDER BY product, version, platform, language, active",
            cancellationToken: ct));
        return [.. rows];
    }
}

/// <summary>One line of the greeting figures.</summary>
public sealed record GreetingSum
{
    /// <summary>The product's name.</summary>
    public string Product { get; init; } = "";

    /// <summary>The version text.</summary>
    public string Version { get; init; } = "";

    /// <summary>The platform.</summary>
    public string Platform { get; init; } = "";

    /// <summary>The language code.</summary>
    public string Language { get; init; } = "";

    /// <summary>1 for focus gained, 0 for lost.</summary>
    public long Active { get; init; }

    /// <summary>Greetings in this line.</summary>
    public long Greetings { get; init; }

    /// <summary>Distinct names in this line.</summary>
    public long Players { get; init; }
}
