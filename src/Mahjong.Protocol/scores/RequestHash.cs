using System.Security.Cryptography;
using System.Text;

namespace Mahjong.Protocol.Scores;

/// <summary>The hash of the add requests: MD5 of the unescaped name, the score's text and the shared key, joined.</summary>
public static class RequestHash
{
    /// <summary>The hash a client with that key sends.</summary>
    public static string Of(string name, string scoreText, string key) => Md5(name + scoreText + key);

    /// <summary>MD5 of the UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Md5(string? text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));
}
