namespace Mahjong.Protocol.Ads;

/// <summary>The house inventory's paths.</summary>
public static class AdPaths
{
    /// <summary>What an ad unit serves.</summary>
    public const string Inventory = "/ads/inventory";

    /// <summary>Counts an impression, click or reward.</summary>
    public const string Event = "/ads/event";

    /// <summary>The folder of the creative images.</summary>
    public const string Creatives = "/ads/creatives/";

    /// <summary>The path of a creative's image.</summary>
    public static string CreativeImage(string creativeId) => Creatives + creativeId + ".png";

    /// <summary>True for a creative id that is safe in a path: 1 to 40 lower-case letters, digits and "-".</summary>
    public static bool IsCreativeId(string? id) =>
        id is { Length: > 0 and <= 40 } && id.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');
}
