using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Mahjong.Service.Admin;

/// <summary>The operator's bearer token ("Admin:Token"); with none set the admin endpoints do not exist.</summary>
public sealed class AdminToken(string? token)
{
    private readonly byte[]? _hash = string.IsNullOrWhiteSpace(token) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(token.Trim()));

    /// <summary>True when a token is configured.</summary>
    public bool IsSet => _hash is not null;

    /// <summary>True when the request carries "Authorization: Bearer" with the token (compared in fixed time).</summary>
    public bool Admits(HttpRequest request)
    {
        if (_hash is null) return false;
        string header = request.Headers.Authorization.Count == 1 ? request.Headers.Authorization[0] ?? "" : "";
        const string Scheme = "Bearer ";
        if (!header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)) return false;
        byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(header[Scheme.Length..].Trim()));
        return CryptographicOperations.FixedTimeEquals(given, _hash);
    }
}
