namespace Mahjong.Game.Platform;

/// <summary>The engine's face of the link inbox: links are checked, handed to the main thread and raised there; a
/// link that arrives while nothing listens waits for the first listener instead of being lost.</summary>
internal sealed class MainThreadLinkInbox : ILinkInbox
{
    /// <summary>Longer links are dropped: no link the game makes comes near it.</summary>
    public const int MaxLength = 4096;

    private readonly MainThreadQueue _main;
    private readonly List<string> _waiting = [];
    private Action<string>? _listeners;

    public MainThreadLinkInbox(ILinkInbox inbox, MainThreadQueue main)
    {
        _main = main;
        LaunchLink = Checked(inbox.LaunchLink, "launch link");
        inbox.LinkReceived += url =>
        {
            if (Checked(url, "incoming link") is { } link) main.Post(() => Raise(link));
        };
    }

    public string? LaunchLink { get; }

    public event Action<string>? LinkReceived
    {
        add
        {
            bool first = _listeners is null;
            _listeners += value;
            if (!first || _waiting.Count == 0) return;
            var waiting = _waiting.ToArray();
            _waiting.Clear();
            // Never inside the subscription: the listener may still be setting itself up.
            foreach (var link in waiting) _main.Post(() => Raise(link));
        }
        remove => _listeners -= value;
    }

    private void Raise(string link)
    {
        if (_listeners is null) { _waiting.Add(link); return; }
        Log.Info("Incoming link: " + LogText.Url(link));
        foreach (var listener in _listeners.GetInvocationList().Cast<Action<string>>())
        {
            try { listener(link); }
            catch (Exception e) { Log.Error($"An incoming link's handler failed: {e}"); }
        }
    }

    private static string? Checked(string? url, string what)
    {
        if (url is null) return null;
        var link = url.Trim();
        if (link.Length == 0)
        {
            Log.Warning($"An empty {what} was dropped.");
            return null;
        }
        if (link.Length > MaxLength || link.Any(char.IsControl) || !Uri.TryCreate(link, UriKind.Absolute, out _))
        {
            Log.Warning($"A {what} of {link.Length} characters was dropped: it is too long, holds control characters or is not an address.");
            return null;
        }
        return link;
    }
}
