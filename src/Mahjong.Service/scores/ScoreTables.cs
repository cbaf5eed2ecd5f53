using Microsoft.Extensions.Configuration;

namespace Mahjong.Service.Scores;

/// <summary>The table names the service accepts: "{key}_TB_1", "_TB_2" and "_TB_5" for each configured product key.</summary>
public sealed class ScoreTables
{
    private readonly Dictionary<string, ScoreTableKind> tables = new(StringComparer.Ordinal);

    /// <summary>Tables for these product keys (blanks and "Free" removed, as the game does).</summary>
    public ScoreTables(IEnumerable<string> productKeys)
    {
        foreach (var key in productKeys.Select(TableKey).Distinct())
            foreach (var kind in Enum.GetValues<ScoreTableKind>())
                tables[$"{key}_TB_{(int)kind}"] = kind;
    }

    /// <summary>The keys of "Product:Key" and every "Scores:ProductKeys" entry.</summary>
    public static ScoreTables FromConfiguration(IConfiguration config)
    {
        var keys = new List<string> { config["Product:Key"] ?? "" };
        keys.AddRange(config.GetSection("Scores:ProductKeys").GetChildren().Select(c => c.Value ?? ""));
        return new ScoreTables(keys);
    }

    /// <summary>Every accepted table name.</summary>
    public IReadOnlyCollection<string> Names => tables.Keys;

    /// <summary>True with the kind when the name is one of the accepted tables.</summary>
    public bool TryGetKind(string? name, out ScoreTableKind kind)
    {
        kind = default;
        return name is not null && tables.TryGetValue(name, out kind);
    }

    private static string TableKey(string productKey) =>
        productKey.Replace(" ", "", StringComparison.Ordinal).Replace("Free", "", StringComparison.Ordinal);
}
