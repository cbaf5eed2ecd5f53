using System.Security.Cryptography;
using System.Text;

namespace Mahjong.Protocol.Scores;

/// <summary>A recording's id: the first 32 hexadecimal digits of the SHA-256 of its board's layout code, a TAB and
/// its text. The same game sent again has the same id (so the service stores it once and a best time can name it
/// before it arrives), and an id names one recording only.</summary>
public static class RecordingIds
{
    /// <summary>The id of a recording on a board.</summary>
    public static string Of(string layoutCode, string recording) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(layoutCode + "\t" + recording)))[..32];

    /// <summary>True for a text shaped as an id: 32 lowercase hexadecimal digits.</summary>
    public static bool IsId(string? id) => id is { Length: 32 } && id.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');
}
