using System.Globalization;

namespace Mahjong.Protocol.Scores;

/// <summary>Table names: "{key}_TB_{kind}", the key being the product key without its blanks and every "Free".</summary>
public static class ScoreTableName
{
    /// <summary>The product key as table names carry it.</summary>
    public static string KeyOf(string? productKey) =>
        (productKey ?? "").Replace(" ", "", StringComparison.Ordinal).Replace("Free", "", StringComparison.Ordinal);

    /// <summary>The name of the product's table of that kind (any number: the game names tables it never sends).</summary>
    public static string Of(string? productKey, int kind) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_TB_{1}", KeyOf(productKey), kind);

    /// <summary>The name of the product's table of that kind.</summary>
    public static string Of(string? productKey, ScoreTableKind kind) => Of(productKey, (int)kind);
}
