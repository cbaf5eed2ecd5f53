namespace Mahjong.Game.Platform;

/// <summary>Opens links outside the game (the system browser or a store app).</summary>
public interface ISystemLinks
{
    /// <summary>Opens the link; false when the system could not.</summary>
    bool Open(string url);
}

/// <summary>Remembers the links it is asked to open and opens none (tests, machines without a browser).</summary>
public sealed class RecordingSystemLinks : ISystemLinks
{
    private readonly List<string> _opened = [];

    /// <summary>Links asked for, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <inheritdoc />
    public bool Open(string url)
    {
        _opened.Add(url);
        return true;
    }
}
