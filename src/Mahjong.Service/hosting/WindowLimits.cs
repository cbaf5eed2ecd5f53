namespace Mahjong.Service.Hosting;

/// <summary>
/// Permits per window for each client address and each player name, in fixed windows of the service's clock. A
/// request is taken only when both still have a permit, so a refused one uses up neither.
/// </summary>
internal sealed class WindowLimits(TimeProvider time, int permits, TimeSpan window)
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, int> _used = new(StringComparer.Ordinal);
    private long _window = long.MinValue;

    /// <summary>True (and one permit of each taken) when the address and the name, if any, have permits left in this window.</summary>
    public bool TryTake(string address, string? name)
    {
        string addressKey = "a:" + address;
        string? nameKey = string.IsNullOrEmpty(name) ? null : "n:" + name;
        long current = time.GetUtcNow().UtcTicks / window.Ticks;
        lock (_lock)
        {
            // Every count belongs to the window it was taken in; a new window forgets them all.
            if (current != _window)
            {
                _used.Clear();
                _window = current;
            }
            if (_used.GetValueOrDefault(addressKey) >= permits || (nameKey is not null && _used.GetValueOrDefault(nameKey) >= permits)) return false;
            _used[addressKey] = _used.GetValueOrDefault(addressKey) + 1;
            if (nameKey is not null) _used[nameKey] = _used.GetValueOrDefault(nameKey) + 1;
            return true;
        }
    }
}
