using Microsoft.AspNetCore.Http;

namespace Mahjong.Service.Hosting;

/// <summary>The named values of a request, from the query string or, for a form POST, the form (already URL-decoded).</summary>
public sealed class RequestValues
{
    private readonly IQueryCollection query;
    private readonly IFormCollection? form;

    private RequestValues(IQueryCollection query, IFormCollection? form)
    {
        this.query = query;
        this.form = form;
    }

    /// <summary>Reads the request's values; a form larger than the body limit throws a 413 bad-request error.</summary>
    public static async Task<RequestValues> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        var form = request.HasFormContentType ? await request.ReadFormAsync(ct) : null;
        return new RequestValues(request.Query, form);
    }

    /// <summary>The value of that key, or null when it is missing or given more than once (ambiguous for the hash).</summary>
    public string? this[string key]
    {
        get
        {
            var values = form is not null && form.TryGetValue(key, out var f) ? f : query[key];
            return values.Count == 1 ? values[0] : null;
        }
    }
}
