using System.Security.Cryptography;
using System.Text;
using Mahjong.Protocol.Scores;

namespace Mahjong.Service.Scores;

/// <summary>Checks the request hash of the add requests (<see cref="RequestHash"/>).</summary>
public static class ScoreHash
{
    /// <summary>The hash a client with that key sends.</summary>
    public static string Compute(string name, string scoreText, string key) => RequestHash.Of(name, scoreText, key);

    /// <summary>True when the given hash is the right one; compared in constant time so timing tells nothing.</summary>
    public static bool Matches(string name, string scoreText, string key, string? given)
    {
        if (string.IsNullOrEmpty(given) || string.IsNullOrEmpty(key)) return false;
        var expected = Encoding.ASCII.GetBytes(Compute(name, scoreText, key));
        var actual = Encoding.UTF8.GetBytes(given.ToLowerInvariant());
        return CryptographicOperations.FixedTimeEquals(expected, actual);
    }
}
