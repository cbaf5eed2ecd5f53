using Microsoft.AspNetCore.Http;

namespace Mahjong.Service.Hosting;

/// <summary>The named values of a request, from the query string or, for a form POST, the form (already URL-decoded).</summary>
public sealed class RequestValues
{
    private readonly IQueryCollection _query;
    private readonly IFormCollection? _form;

    private RequestValues(IQueryCollection query, IFormCollection? form)
    {
        _query = query;
        _form = form;
    }

    /// <summary>
    /// Reads the request's values; a form larger than the body limit throws a 413 bad-request error, a form that does
    /// not parse (a cut multipart body, too many fields) a 400 one.
    /// </summary>
    public static async Task<RequestValues> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        if (!request.HasFormContentType) return new RequestValues(request.Query, null);
        try
        {
            return new RequestValues(request.Query, await request.ReadFormAsync(ct));
        }
        catch (Exception e) when (e is InvalidDataException or IOException && e is not BadHttpRequestException && !ct.IsCancellationRequested)
        {
            // The client's fault, not the service's: a 400 and one log line, not a 500 with a stack trace.
            throw new BadHttpRequestException(e.Message, StatusCodes.Status400BadRequest, e);
        }
    }

    /// <summary>The value of that key, or null when it is missing or given more than once (ambiguous for the hash).</summary>
    public string? this[string key]
    {
        get
        {
            var values = _form is not null && _form.TryGetValue(key, out var f) ? f : _query[key];
            return values.Count == 1 ? values[0] : null;
        }
    }
}
