namespace Mahjong.Game.Platform;

/// <summary>A link inbox fed by its owner: a launch link given at creation and links delivered while the game runs
/// (a test, or the desktop's own link handler). Without either it is the inbox of a platform that gets no links.</summary>
public sealed class ScriptedLinkInbox : ILinkInbox
{
    private readonly object _gate = new();
    private readonly List<string> _delivered = [];

    /// <inheritdoc />
    public string? LaunchLink { get; init; }

    /// <inheritdoc />
    public event Action<string>? LinkReceived;

    /// <summary>Every link delivered so far, in order.</summary>
    public IReadOnlyList<string> Delivered
    {
        get { lock (_gate) return [.. _delivered]; }
    }

    /// <summary>A link arrives; listeners hear of it on the calling thread (any thread).</summary>
    public void Deliver(string url)
    {
        lock (_gate) _delivered.Add(url);
        LinkReceived?.Invoke(url);
    }
}
