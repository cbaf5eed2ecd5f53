namespace Mahjong.Game.Platform;

/// <summary>Opens links outside the game (the system browser or a store app).</summary>
public interface ISystemLinks
{
    /// <summary>Opens the link; false when the system could not.</summary>
    bool Open(string url);

    /// <summary>Opens the link; false when the system could not. <paramref name="notOpenedAfterAll"/> runs, on any
    /// thread, when the system took the link but then failed to open it (an opener with no browser behind it).</summary>
    bool Open(string url, Action notOpenedAfterAll) => Open(url);
}

/// <summary>Remembers the links it is asked to open and opens none (tests, machines without a browser).</summary>
public sealed class RecordingSystemLinks : ISystemLinks
{
    private readonly List<string> _opened = [];

    /// <summary>Links asked for, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>What the system answers: the link opens, is refused at once, or is taken and then fails.</summary>
    public LinkOutcome Outcome { get; set; } = LinkOutcome.Opens;

    /// <inheritdoc />
    public bool Open(string url) => Open(url, () => { });

    /// <inheritdoc />
    public bool Open(string url, Action notOpenedAfterAll)
    {
        _opened.Add(url);
        if (Outcome == LinkOutcome.FailsAfterOpening) notOpenedAfterAll();
        return Outcome != LinkOutcome.Refused;
    }
}

/// <summary>How a recorded link fares.</summary>
public enum LinkOutcome
{
    /// <summary>The link opens.</summary>
    Opens,
    /// <summary>The system has no opener for it.</summary>
    Refused,
    /// <summary>The system takes it, then reports that it could not open it.</summary>
    FailsAfterOpening,
}
