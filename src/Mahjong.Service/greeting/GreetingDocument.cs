using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mahjong.Protocol.Greeting;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Greeting;

/// <summary>
/// The reply document of the greeting: a JSON object in the data folder ("greeting.json"), written with the defaults
/// on first start, replaceable at run time (<see cref="TryReplace"/>) and served at once. Besides the keys the game
/// reads it may hold "minimumVersion": a greeting from an older version is answered with "mustUpdate" true.
/// </summary>
public sealed class GreetingDocument
{
    /// <summary>The file in the data folder.</summary>
    public const string FileName = "greeting.json";

    /// <summary>The operator's key: versions below it must update. The game never sees it.</summary>
    public const string MinimumVersion = "minimumVersion";

    /// <summary>The largest document taken.</summary>
    public const int MaxBytes = 16 * 1024;

    private static readonly string[] BooleanKeys =
    [
        GreetingKeys.MustUpdate, GreetingKeys.ShowAppOpenAd, GreetingKeys.ShowAppNativeAd, GreetingKeys.ShowAppNativeThinAd,
        GreetingKeys.ShowAppNativeBannerAd, GreetingKeys.ShowMessage, GreetingKeys.ShowForDebugOnly, GreetingKeys.MessageOnlyForTargetedGame,
    ];

    private static readonly string[] IntegerKeys =
    [
        GreetingKeys.ShowAppOpenAdTimeInterval, GreetingKeys.ShowAppOpenAdWinCount, GreetingKeys.InterAdTime1, GreetingKeys.InterAdTime2,
        GreetingKeys.TargetedGameIndex, GreetingKeys.MessageShowMax,
    ];

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly string _path;
    private readonly ILogger _logger;
    private readonly Lock _gate = new();
    private JsonObject _document;

    /// <summary>Loads the document of the data folder, writing the defaults when there is none; a damaged file is
    /// kept aside and the defaults served.</summary>
    public GreetingDocument(string dataDirectory, ILogger<GreetingDocument> logger)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _logger = logger;
        _document = Load();
    }

    /// <summary>What a fresh service answers: every key the game applies, app-open ads after 2 completed games, no
    /// announcement and no forced update.</summary>
    public static JsonObject Defaults() => new()
    {
        [GreetingKeys.MustUpdate] = false,
        [GreetingKeys.ShowAppOpenAd] = true,
        [GreetingKeys.ShowAppOpenAdTimeInterval] = 30,
        [GreetingKeys.ShowAppOpenAdWinCount] = 2,
        [GreetingKeys.InterAdTime1] = 60,
        [GreetingKeys.InterAdTime2] = 90,
        [GreetingKeys.ShowAppNativeAd] = false,
        [GreetingKeys.ShowAppNativeThinAd] = false,
        [GreetingKeys.ShowAppNativeBannerAd] = false,
        [GreetingKeys.ShowMessage] = false,
        [GreetingKeys.ShowForDebugOnly] = false,
        [GreetingKeys.Message] = new JsonObject(),
        [GreetingKeys.MessageTitle] = new JsonObject(),
        [GreetingKeys.MessageId] = "",
        [GreetingKeys.MessageShowMax] = 0,
    };

    /// <summary>The document as stored (the operator's keys included).</summary>
    public string Text
    {
        get { lock (_gate) return _document.ToJsonString(Indented); }
    }

    /// <summary>The reply to a greeting from that version: the document without the operator's keys, "mustUpdate"
    /// true when the version is below the minimum.</summary>
    public string ReplyFor(string? version)
    {
        JsonObject reply;
        lock (_gate) reply = (JsonObject)_document.DeepClone();
        if (reply[MinimumVersion] is JsonValue min && min.TryGetValue(out string? minimum) && IsBelow(version, minimum))
            reply[GreetingKeys.MustUpdate] = true;
        reply.Remove(MinimumVersion);
        return reply.ToJsonString();
    }

    /// <summary>True when both are dotted version numbers and the first is the lower; anything unreadable never forces an update.</summary>
    public static bool IsBelow(string? version, string? minimum) =>
        Version.TryParse(version, out var v) && Version.TryParse(minimum, out var m) && Normal(v) < Normal(m);

    private static Version Normal(Version v) => new(v.Major, v.Minor, Math.Max(0, v.Build), Math.Max(0, v.Revision));

    /// <summary>Replaces the document with a checked one and stores it; false with the reason when it is refused.</summary>
    public bool TryReplace(string body, out string problem)
    {
        if (Check(body) is not { } document)
        {
            problem = Problem(body);
            return false;
        }
        lock (_gate)
        {
            Write(document);
            _document = document;
        }
        problem = "";
        return true;
    }

    /// <summary>The document if it is one the game can apply: a JSON object whose known keys have their types.</summary>
    public static JsonObject? Check(string body) => Problem(body).Length == 0 ? (JsonObject)JsonNode.Parse(body)! : null;

    /// <summary>Why a document is refused; empty when it is taken.</summary>
    public static string Problem(string? body)
    {
        if (string.IsNullOrEmpty(body)) return "empty";
        if (Encoding.UTF8.GetByteCount(body) > MaxBytes) return $"over {MaxBytes} bytes";
        JsonNode? node;
        try { node = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException) { return "not JSON"; }
        if (node is not JsonObject doc) return "not a JSON object";
        foreach (var key in BooleanKeys)
            if (doc.TryGetPropertyValue(key, out var v) && v?.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
                return $"\"{key}\" is not true or false";
        foreach (var key in IntegerKeys)
            if (doc.TryGetPropertyValue(key, out var v) && !(v is JsonValue n && n.TryGetValue(out int _)))
                return $"\"{key}\" is not a whole number";
        foreach (var key in (string[])[GreetingKeys.Message, GreetingKeys.MessageTitle])
            if (doc.TryGetPropertyValue(key, out var v)
                && !(v is JsonObject texts && texts.All(t => t.Value?.GetValueKind() == JsonValueKind.String)))
                return $"\"{key}\" is not an object of texts by language";
        if (doc.TryGetPropertyValue(GreetingKeys.MessageId, out var id) && id?.GetValueKind() is not (JsonValueKind.String or JsonValueKind.Number))
            return $"\"{GreetingKeys.MessageId}\" is not a text or a number";
        if (doc.TryGetPropertyValue(GreetingKeys.MessageUrl, out var url)
            && !(url is JsonValue u && u.TryGetValue(out string? link) && IsWebLink(link)))
            return $"\"{GreetingKeys.MessageUrl}\" is not an http(s) address";
        if (doc.TryGetPropertyValue(MinimumVersion, out var min) && !(min is JsonValue mv && mv.TryGetValue(out string? m) && Version.TryParse(m, out _)))
            return $"\"{MinimumVersion}\" is not a version number";
        return "";
    }

    private static bool IsWebLink(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    private JsonObject Load()
    {
        if (!File.Exists(_path))
        {
            var defaults = Defaults();
            Write(defaults);
            GreetingLog.DocumentCreated(_logger, _path);
            return defaults;
        }
        string text;
        try { text = File.ReadAllText(_path); }
        catch (IOException e)
        {
            GreetingLog.DocumentUnreadable(_logger, _path, e.Message, "");
            return Defaults();
        }
        if (Check(text) is { } document) return document;
        string aside = _path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try { File.Move(_path, aside); }
        catch (IOException) { aside = ""; }
        GreetingLog.DocumentUnreadable(_logger, _path, Problem(text), aside);
        var fresh = Defaults();
        Write(fresh);
        return fresh;
    }

    private void Write(JsonObject document)
    {
        string temp = _path + ".tmp";
        File.WriteAllText(temp, document.ToJsonString(Indented));
        File.Move(temp, _path, overwrite: true);
    }
}
