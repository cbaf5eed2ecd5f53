namespace Mahjong.Game.Platform;

/// <summary>A transport with no network: every request fails at once. The default, so nothing leaves a test by accident.</summary>
public sealed class OfflineHttpHandler : HttpMessageHandler
{
    /// <summary>The error text of every request.</summary>
    public const string Message = "no network";

    /// <inheritdoc />
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromException<HttpResponseMessage>(new HttpRequestException(Message));
}
