using System.Text.Json;

namespace Mahjong.Protocol.Greeting;

/// <summary>The greeting: a form POST at every change of focus, answered with one JSON object (the reply document).</summary>
public static class GreetingRequests
{
    /// <summary>The endpoint.</summary>
    public const string HelloPath = "/live/hello_app.php";

    /// <summary>A reply that is one JSON object; anything else is unreadable.</summary>
    public static ReplyShape<JsonElement> Document { get; } = new("greeting document", ReadDocument);

    /// <summary>The greeting's form.</summary>
    public static RequestForm<JsonElement> HelloForm { get; } = new("POST", HelloPath, GreetingFields.InOrder, Document);

    /// <summary>Every greeting request.</summary>
    public static IReadOnlyList<RequestForm> All { get; } = [HelloForm];

    /// <summary>A greeting with the values of <see cref="GreetingFields.InOrder"/>, in that order.</summary>
    public static ServiceRequest<JsonElement> Hello(GreetingValues v)
    {
        ArgumentNullException.ThrowIfNull(v);
        return HelloForm.With(v.UserName, WireNumber.Format(v.GameIndex), v.App, v.Version, v.Platform, WireNumber.Format(v.TotalWin),
            v.Active ? "1" : "0", WireNumber.Format(v.Time), v.UniqueName, v.DefaultName, v.LanguageCode, "", v.BundleId, "0", "");
    }

    /// <summary>Reads a document: a JSON object, cloned so it outlives the parse.</summary>
    public static ReplyRead<JsonElement> ReadDocument(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            return doc.RootElement.ValueKind == JsonValueKind.Object
                ? ReplyRead.Whole(doc.RootElement.Clone())
                : ReplyRead.Unreadable<JsonElement>("not a JSON object");
        }
        catch (JsonException)
        {
            return ReplyRead.Unreadable<JsonElement>("not JSON");
        }
    }
}

/// <summary>What a greeting reports.</summary>
public sealed record GreetingValues
{
    /// <summary>The broadcasting name.</summary>
    public string UserName { get; init; } = "-";

    /// <summary>The product index.</summary>
    public int GameIndex { get; init; }

    /// <summary>The product's name.</summary>
    public string App { get; init; } = "";

    /// <summary>The version text.</summary>
    public string Version { get; init; } = "";

    /// <summary>The platform name.</summary>
    public string Platform { get; init; } = "Android";

    /// <summary>Completed games.</summary>
    public long TotalWin { get; init; }

    /// <summary>True when focus was gained.</summary>
    public bool Active { get; init; }

    /// <summary>Whole seconds since 1970 UTC.</summary>
    public long Time { get; init; }

    /// <summary>The device-made name.</summary>
    public string UniqueName { get; init; } = "";

    /// <summary>The default name (the broadcasting name).</summary>
    public string DefaultName { get; init; } = "-";

    /// <summary>The language code.</summary>
    public string LanguageCode { get; init; } = "en";

    /// <summary>The application identifier.</summary>
    public string BundleId { get; init; } = "";
}
