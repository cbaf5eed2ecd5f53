using Mahjong.Protocol.Scores;
using Microsoft.Extensions.Configuration;

namespace Mahjong.Service.Scores;

/// <summary>The table names the service accepts: "{key}_TB_1", "_TB_2" and "_TB_5" for each configured product key.</summary>
public sealed class ScoreTables
{
    private readonly Dictionary<string, ScoreTableKind> _tables = new(StringComparer.Ordinal);

    /// <summary>Tables for these product keys (named as <see cref="ScoreTableName"/> names them).</summary>
    public ScoreTables(IEnumerable<string> productKeys)
    {
        foreach (var key in productKeys.Distinct())
            foreach (var kind in Enum.GetValues<ScoreTableKind>())
                _tables[ScoreTableName.Of(key, kind)] = kind;
    }

    /// <summary>The keys of "Product:Key" and every "Scores:ProductKeys" entry.</summary>
    public static ScoreTables FromConfiguration(IConfiguration config)
    {
        var keys = new List<string> { config["Product:Key"] ?? "" };
        keys.AddRange(config.GetSection("Scores:ProductKeys").GetChildren().Select(c => c.Value ?? ""));
        return new ScoreTables(keys);
    }

    /// <summary>Every accepted table name.</summary>
    public IReadOnlyCollection<string> Names => _tables.Keys;

    /// <summary>True with the kind when the name is one of the accepted tables.</summary>
    public bool TryGetKind(string? name, out ScoreTableKind kind)
    {
        kind = default;
        return name is not null && _tables.TryGetValue(name, out kind);
    }
}
