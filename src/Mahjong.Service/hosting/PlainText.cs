using Mahjong.Protocol;
using Microsoft.AspNetCore.Http;

namespace Mahjong.Service.Hosting;

/// <summary>The plain-text replies the game reads; a refusal is always the bare text "Failed".</summary>
public static class PlainText
{
    /// <summary>The body of every refusal and error.</summary>
    public const string FailedBody = ReplyMarkers.Failed;

    private const string ContentType = "text/plain; charset=utf-8";

    /// <summary>A 200 reply with that text.</summary>
    public static IResult Ok(string body) => Results.Text(body, ContentType, null, StatusCodes.Status200OK);

    /// <summary>A refusal with that status.</summary>
    public static IResult Failed(int status = StatusCodes.Status400BadRequest) =>
        Results.Text(FailedBody, ContentType, null, status);

    /// <summary>Writes a refusal straight to the response (for middleware).</summary>
    public static Task WriteFailedAsync(HttpResponse response, int status)
    {
        response.StatusCode = status;
        response.ContentType = ContentType;
        return response.WriteAsync(FailedBody);
    }
}
