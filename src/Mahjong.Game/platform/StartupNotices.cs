namespace Mahjong.Game.Platform;

/// <summary>Messages for the player about the start itself (data folder, missing files), shown once the game's dialogs exist.</summary>
public sealed class StartupNotices
{
    private readonly List<string> _pending = [];
    private readonly List<string> _all = [];

    /// <summary>Every notice of this run, in order.</summary>
    public IReadOnlyList<string> All => _all;

    /// <summary>Adds a notice (logged as a warning at once, so it reaches the console too).</summary>
    public void Add(string text)
    {
        Log.Warning("Notice: " + text);
        _pending.Add(text);
        _all.Add(text);
    }

    /// <summary>The notices not yet taken, which are then taken.</summary>
    public IReadOnlyList<string> TakePending()
    {
        var taken = _pending.ToArray();
        _pending.Clear();
        return taken;
    }
}
