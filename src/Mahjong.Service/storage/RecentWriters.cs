namespace Mahjong.Service.Storage;

/// <summary>
/// The keys of the last writes (a fixed number of them, not a time): a player among them reads their own rows from
/// the primary, since a standby may not have replayed their write yet.
/// </summary>
public sealed class RecentWriters(int capacity)
{
    private readonly string?[] _ring = new string?[Math.Max(1, capacity)];
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private int _next;

    /// <summary>Records a write of that key, forgetting the oldest one kept.</summary>
    public void Add(string key)
    {
        lock (_counts)
        {
            if (_ring[_next] is { } old && --_counts[old] == 0) _counts.Remove(old);
            _ring[_next] = key;
            _counts[key] = _counts.GetValueOrDefault(key) + 1;
            _next = (_next + 1) % _ring.Length;
        }
    }

    /// <summary>True when the key wrote within the last writes kept.</summary>
    public bool Contains(string key)
    {
        lock (_counts) return _counts.ContainsKey(key);
    }
}
