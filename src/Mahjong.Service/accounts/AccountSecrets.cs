using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Accounts;

/// <summary>The random texts of the accounts: mailed codes and session tokens, both kept only as hashes.</summary>
public static class AccountSecrets
{
    /// <summary>Code characters: no 0/O or 1/I, so a code read from a mail is typed right.</summary>
    public const string CodeAlphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";

    /// <summary>Characters of a code: 32^8, about 10^12 codes.</summary>
    public const int CodeLength = 8;

    /// <summary>A new code from the system's cryptographic generator.</summary>
    public static string NewCode() => RandomNumberGenerator.GetString(CodeAlphabet, CodeLength);

    /// <summary>A typed code as it is compared: blanks and dashes left out, upper case.</summary>
    public static string NormalizeCode(string? typed) =>
        new((typed ?? "").Where(c => !char.IsWhiteSpace(c) && c != '-').Select(char.ToUpperInvariant).ToArray());

    /// <summary>A new session token: 32 random bytes, URL-safe base 64 (no comma, so it fits the record).</summary>
    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>What the database keeps of a code or token.</summary>
    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>True when the given shared text is one of the expected ones (compared in fixed time, blanks around ignored).</summary>
    public static bool SecureMatches(string? given, params string[] secrets)
    {
        if (given is null) return false;
        var g = Encoding.UTF8.GetBytes(given.Trim());
        bool any = false;
        foreach (var s in secrets)
            any |= s.Trim().Length > 0 && CryptographicOperations.FixedTimeEquals(g, Encoding.UTF8.GetBytes(s.Trim()));
        return any;
    }
}

/// <summary>The operator's list of banned client addresses and networks ("Accounts:BannedAddresses").</summary>
public sealed class BanList
{
    private readonly List<System.Net.IPNetwork> _networks = [];

    /// <summary>Reads the list (a list setting or one value with commas); entries that do not parse are logged and left out.</summary>
    public BanList(IConfiguration config, ILogger<BanList> logger)
    {
        var section = config.GetSection("Accounts:BannedAddresses");
        var values = section.Value is { } single ? [single] : section.GetChildren().Select(c => c.Value ?? "");
        foreach (var text in values.SelectMany(v => v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)))
        {
            if (IPAddress.TryParse(text, out var address)) _networks.Add(new System.Net.IPNetwork(address, address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128));
            else if (System.Net.IPNetwork.TryParse(text, out var network)) _networks.Add(network);
            else AccountLog.BanEntryIgnored(logger, text);
        }
    }

    /// <summary>True when the address is on the list (an IPv4 address mapped into IPv6 counts as itself).</summary>
    public bool IsBanned(IPAddress? address)
    {
        if (address is null) return false;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        return _networks.Exists(n => n.Contains(address));
    }
}
