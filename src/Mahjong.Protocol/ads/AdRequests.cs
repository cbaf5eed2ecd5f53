namespace Mahjong.Protocol.Ads;

/// <summary>The house-ad requests: an ad unit's inventory, and the count of what a creative did.</summary>
public static class AdRequests
{
    /// <summary>"Succeeded" for a counted event.</summary>
    public static ReplyShape<bool> Counted { get; } = new("confirmation",
        body => body.Trim() == ReplyMarkers.Succeeded ? ReplyRead.Whole(true)
            : ReplyMarkers.IsRefusal(body) ? ReplyRead.Refusal<bool>() : ReplyRead.Unreadable<bool>("not a confirmation"));

    /// <summary>Reads what a unit serves.</summary>
    public static RequestForm<HouseAdInventory> InventoryForm { get; } =
        new("GET", AdPaths.Inventory, [AdFields.Format, AdFields.Unit], new ReplyShape<HouseAdInventory>("ad inventory", HouseAdInventory.Read));

    /// <summary>Counts one event of a creative.</summary>
    public static RequestForm<bool> EventForm { get; } =
        new("POST", AdPaths.Event, [AdFields.Unit, AdFields.Creative, AdFields.Event], Counted);

    /// <summary>Every house-ad request.</summary>
    public static IReadOnlyList<RequestForm> All { get; } = [InventoryForm, EventForm];

    /// <summary>Asks what a unit of a format serves.</summary>
    public static ServiceRequest<HouseAdInventory> Inventory(string format, string unit) => InventoryForm.With(format, unit);

    /// <summary>Counts an event of a creative of a unit.</summary>
    public static ServiceRequest<bool> Event(string unit, string creative, string what) => EventForm.With(unit, creative, what);
}
