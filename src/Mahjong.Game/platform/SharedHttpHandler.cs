namespace Mahjong.Game.Platform;

/// <summary>Lends a transport to an engine without handing it over: when the engine's client is disposed the
/// transport stays usable, so a host can relaunch on the same scripted or shared handler.</summary>
public sealed class SharedHttpHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        // Deliberately not disposing the inner transport: its owner does.
    }
}
