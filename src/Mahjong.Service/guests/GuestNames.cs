using System.Security.Cryptography;
using Mahjong.Protocol.Guests;

namespace Mahjong.Service.Guests;

/// <summary>Guest names: "guest" and ten random digits, so they are long enough and hard to guess.</summary>
public static class GuestNames
{
    /// <summary>A new random guest name.</summary>
    public static string Generate() => GuestRequests.NameMarker + RandomNumberGenerator.GetInt32(0, 100_000).ToString("D5", System.Globalization.CultureInfo.InvariantCulture)
        + RandomNumberGenerator.GetInt32(0, 100_000).ToString("D5", System.Globalization.CultureInfo.InvariantCulture);
}
