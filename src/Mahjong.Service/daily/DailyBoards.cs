using System.Collections.Concurrent;
using Mahjong.Protocol.Scores;
using Mahjong.Rules;

namespace Mahjong.Service.Daily;

/// <summary>The layout code of each product's board of a day, worked out once per product and day with the rules the
/// game deals it by.</summary>
public sealed class DailyBoards
{
    private static readonly string Suffix = ScoreTableName.Of("", ScoreTableKind.DailyBoard);
    private readonly ConcurrentDictionary<(string Key, DateOnly Day), Lazy<string>> _codes = new();

    /// <summary>The layout code of the board of <paramref name="day"/> for the product whose day table is <paramref name="table"/>.</summary>
    public string CodeOf(string table, DateOnly day)
    {
        ArgumentNullException.ThrowIfNull(table);
        // The table name carries the key as the game seeds the day with it.
        string key = table.EndsWith(Suffix, StringComparison.Ordinal) ? table[..^Suffix.Length] : table;
        // Only the days a time may be sent for are asked, so a few entries are kept: older ones go.
        foreach (var old in _codes.Keys.Where(k => k.Day < day.AddDays(-2))) _codes.TryRemove(old, out _);
        return _codes.GetOrAdd((key, day), k => new Lazy<string>(() => DailyDeal.For(k.Day, k.Key).LayoutCode)).Value;
    }
}
