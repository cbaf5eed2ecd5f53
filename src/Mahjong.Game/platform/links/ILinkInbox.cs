namespace Mahjong.Game.Platform;

/// <summary>Links that reach the game from outside (deep links, referral links): the one it was launched with, and
/// those arriving while it runs. The source may raise <see cref="LinkReceived"/> on any thread; the engine's
/// <see cref="Engine.LinkInbox"/> raises it on the main thread.</summary>
public interface ILinkInbox
{
    /// <summary>The link the game was launched with; none for a plain start.</summary>
    string? LaunchLink { get; }

    /// <summary>A link arrived while the game runs.</summary>
    event Action<string>? LinkReceived;
}
