using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mahjong.Protocol.Ads;

/// <summary>One creative of the house inventory: its image, the size it was drawn at and where its click leads.</summary>
public sealed record HouseCreative
{
    /// <summary>The id; its image is at <see cref="AdPaths.CreativeImage"/>.</summary>
    [JsonPropertyName("id")] public string Id { get; init; } = "";

    /// <summary>A line for logs and the ad inspector.</summary>
    [JsonPropertyName("title")] public string Title { get; init; } = "";

    /// <summary>Image width in pixels.</summary>
    [JsonPropertyName("width")] public int Width { get; init; }

    /// <summary>Image height in pixels.</summary>
    [JsonPropertyName("height")] public int Height { get; init; }

    /// <summary>One of <see cref="HouseAdLinks.All"/>.</summary>
    [JsonPropertyName("link")] public string Link { get; init; } = "";
}

/// <summary>What one ad unit serves: its format, the reward of a rewarded format, how long a full-screen ad stays
/// before it can be closed, and its creatives (none: the unit has nothing to show now).</summary>
public sealed record HouseAdInventory
{
    /// <summary>The unit id.</summary>
    [JsonPropertyName("unit")] public string Unit { get; init; } = "";

    /// <summary>One of <see cref="HouseAdFormats.All"/>.</summary>
    [JsonPropertyName("format")] public string Format { get; init; } = "";

    /// <summary>What a rewarded format grants ("coins").</summary>
    [JsonPropertyName("rewardType")] public string RewardType { get; init; } = "";

    /// <summary>How much it grants; 0 for the other formats.</summary>
    [JsonPropertyName("rewardAmount")] public double RewardAmount { get; init; }

    /// <summary>Seconds before the close button shows (a rewarded format: the countdown to the reward).</summary>
    [JsonPropertyName("closeAfterSeconds")] public int CloseAfterSeconds { get; init; }

    /// <summary>The creatives, in the order they are served.</summary>
    [JsonPropertyName("creatives")] public IReadOnlyList<HouseCreative> Creatives { get; init; } = [];

    private static readonly JsonSerializerOptions Json = new() { MaxDepth = 8 };

    /// <summary>The reply body the service writes.</summary>
    public static string Write(HouseAdInventory inventory) => JsonSerializer.Serialize(inventory, Json);

    /// <summary>Reads a reply: every value checked, so the game never shows a creative it cannot place.</summary>
    public static ReplyRead<HouseAdInventory> Read(string body)
    {
        if (ReplyMarkers.IsRefusal(body) && !body.TrimStart().StartsWith('{')) return ReplyRead.Refusal<HouseAdInventory>();
        HouseAdInventory? read;
        try { read = JsonSerializer.Deserialize<HouseAdInventory>(body, Json); }
        catch (JsonException) { return ReplyRead.Unreadable<HouseAdInventory>("not an inventory"); }
        if (read is null) return ReplyRead.Unreadable<HouseAdInventory>("not an inventory");
        if (!HouseAdFormats.All.Contains(read.Format)) return ReplyRead.Unreadable<HouseAdInventory>("an unknown format");
        if (!double.IsFinite(read.RewardAmount) || read.RewardAmount < 0 || read.RewardAmount > 1000)
            return ReplyRead.Unreadable<HouseAdInventory>("a reward out of range");
        if (read.CloseAfterSeconds is < 0 or > 120) return ReplyRead.Unreadable<HouseAdInventory>("a close delay out of range");
        foreach (var c in read.Creatives ?? [])
        {
            if (c is null || !AdPaths.IsCreativeId(c.Id)) return ReplyRead.Unreadable<HouseAdInventory>("a bad creative id");
            if (c.Width is < 1 or > 4096 || c.Height is < 1 or > 4096) return ReplyRead.Unreadable<HouseAdInventory>("a bad creative size");
            if (!HouseAdLinks.All.Contains(c.Link)) return ReplyRead.Unreadable<HouseAdInventory>("a link outside the product");
            if (c.Title is null || c.Title.Length > 80 || c.Title.Any(char.IsControl)) return ReplyRead.Unreadable<HouseAdInventory>("a bad creative title");
        }
        return ReplyRead.Whole(read with { Creatives = read.Creatives ?? [] });
    }
}
