using System.Security.Cryptography;
using System.Text;

namespace Mahjong.Service.Scores;

/// <summary>The request hash of the add requests: MD5 of name + score text + the shared key, in lowercase hex.</summary>
public static class ScoreHash
{
    /// <summary>The hash a client with that key sends.</summary>
    public static string Compute(string name, string scoreText, string key) =>
#pragma warning disable CA5351 // the game's score protocol fixes MD5 for this check; it guards against casual forgery, not attack
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(name + scoreText + key)));
#pragma warning restore CA5351

    /// <summary>True when the given hash is the right one; compared in constant time so timing tells nothing.</summary>
    public static bool Matches(string name, string scoreText, string key, string? given)
    {
        if (string.IsNullOrEmpty(given) || string.IsNullOrEmpty(key)) return false;
        var expected = Encoding.ASCII.GetBytes(Compute(name, scoreText, key));
        var actual = Encoding.UTF8.GetBytes(given.ToLowerInvariant());
        return CryptographicOperations.FixedTimeEquals(expected, actual);
    }
}
