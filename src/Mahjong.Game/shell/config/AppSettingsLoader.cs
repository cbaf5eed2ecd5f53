using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell.Config;

/// <summary>Reads <see cref="AppSettings"/>: appsettings.json, then environment variables, then the command line, each overriding the one before.</summary>
public static class AppSettingsLoader
{
    /// <summary>The settings file's name beside the executable.</summary>
    public const string FileName = "appsettings.json";

    /// <summary>Environment variables with this prefix override settings: MAHJONG_Service__Host for "Service:Host".</summary>
    public const string EnvironmentPrefix = "MAHJONG_";

    /// <summary>Loads the settings.</summary>
    /// <param name="directory">Folder holding appsettings.json; none, or no file there, leaves the built-in defaults.</param>
    /// <param name="commandLine">Arguments such as "--Section:Key=value" (the forms <see cref="SettingsLayers.AddCommandLine"/> takes).</param>
    /// <param name="environment">Variables to read instead of the process environment; none reads the process's own.</param>
    public static AppSettings Load(string? directory, IEnumerable<string>? commandLine = null, IDictionary? environment = null) =>
        Bind(Build(directory, commandLine, environment));

    /// <summary>The layered settings behind <see cref="Load"/>.</summary>
    /// <remarks>A plain reader of its own rather than a configuration framework: setting that up cost the start a
    /// twentieth of a second, for three layers of a few dozen keys.</remarks>
    public static SettingsLayers Build(string? directory, IEnumerable<string>? commandLine = null, IDictionary? environment = null)
    {
        var layers = new SettingsLayers();
        if (directory is not null)
        {
            var file = Path.Combine(directory, FileName);
            if (!File.Exists(file)) Log.Warning($"No {FileName} in {directory}; built-in defaults apply.");
            else AddFile(layers, file);
        }
        layers.AddEnvironment(environment ?? Environment.GetEnvironmentVariables(), EnvironmentPrefix);
        // Not the arguments themselves: one may be a secret given the wrong way.
        if (layers.AddCommandLine(commandLine ?? []) is { Count: > 0 } ignored)
            Log.Warning($"{ignored.Count} argument(s) are not settings of the form --Section:Key=value and are ignored.");
        return layers;
    }

    /// <summary>Adds the settings file, or logs why it cannot be used (unreadable, empty, not JSON, not one object).</summary>
    private static void AddFile(SettingsLayers layers, string file)
    {
        string problem;
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.AsSpan().Trim((byte)' ').Length == 0) problem = "the file is empty";
            else
            {
                using var doc = System.Text.Json.JsonDocument.Parse(bytes, new System.Text.Json.JsonDocumentOptions
                {
                    CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
                });
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
                    problem = $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of settings";
                else
                {
                    layers.AddJson(doc.RootElement);
                    return;
                }
            }
        }
        catch (System.Text.Json.JsonException e) { problem = "it is not valid JSON: " + e.Message; }
        catch (FormatException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "it cannot be read: " + e.Message; }
        Log.Error($"{file} is not used ({problem}); built-in defaults apply.");
    }

    /// <summary>Turns a configuration into settings; a value that does not parse keeps its default and logs a warning naming the key only.</summary>
    public static AppSettings Bind(SettingsLayers config)
    {
        var d = new AppSettings();
        var (host, embedded) = ServiceHostOf(config);
        string? probe = config["Network:ProbeUrl"];
        return new AppSettings
        {
            ServiceHost = host,
            EmbeddedService = embedded,
            ProbeFollowsService = probe is null,
            ProbeUrl = probe is null ? AppSettings.HealthUrlOf(host) : Address(config, "Network:ProbeUrl", ""),
            // A path ("/promote/ip_echo.php") is on the service host, whichever it turns out to be.
            IpEchoUrl = config["Service:IpEchoUrl"]?.Trim() is { } echo && echo.StartsWith('/') ? echo : Address(config, "Service:IpEchoUrl", d.IpEchoUrl),
            Secrets = new ServiceSecrets
            {
                ScoreHashKey = config["Secrets:ScoreHashKey"] ?? "",
                GuestUserSecret = config["Secrets:GuestUserSecret"] ?? "",
                AccountSecureKey = config["Secrets:AccountSecureKey"] ?? "",
                AccountSecurePassword = config["Secrets:AccountSecurePassword"] ?? "",
            },
            Layers = config,
            ProductIndex = Integer(config, "Product:Index", d.ProductIndex, 0, AppSettings.ProductTableRows - 1),
            ProductKey = config["Product:Key"] ?? d.ProductKey,
            Products = ProductTable(config),
            TestDeviceId = (config["Testing:TestDeviceId"] ?? "").Trim(),
            TesterIds = NonEmpty(List(config, "Testing:TesterIds")),
            ProbeTimeoutSeconds = Seconds(config, "Network:ProbeTimeoutSeconds", d.ProbeTimeoutSeconds),
            HttpTimeoutSeconds = Seconds(config, "Network:TimeoutSeconds", d.HttpTimeoutSeconds),
        };
    }

    /// <summary>"Service:Host": "embedded" (the default), an http(s) address, or empty for offline.</summary>
    private static (string Host, bool Embedded) ServiceHostOf(SettingsLayers config)
    {
        var text = config["Service:Host"]?.Trim();
        if (text is null || text.Equals(AppSettings.EmbeddedHost, StringComparison.OrdinalIgnoreCase)) return ("", true);
        if (text.Length == 0) return ("", false);
        var url = Address(config, "Service:Host", "");
        // A bad address is not a reason to start a service nobody asked for: offline.
        return (url.TrimEnd('/'), false);
    }

    private static Dictionary<int, ProductRow> ProductTable(SettingsLayers config)
    {
        var rows = new Dictionary<int, ProductRow>();
        foreach (var key in config.ChildrenOf("Products"))
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= AppSettings.ProductTableRows)
            {
                Log.Warning($"Setting Products:{key} ignored: a product index is 0 to {AppSettings.ProductTableRows - 1}.");
                continue;
            }
            var row = "Products:" + key + ":";
            var ads = new string[ProductRow.AdmobColumns];
            var given = List(config, row + "AdmobUnitIds");
            for (int c = 0; c < ads.Length; c++) ads[c] = c < given.Count ? given[c].Trim() : "";
            rows[index] = new ProductRow
            {
                Name = config[row + "Name"] ?? "",
                AppPath = config[row + "AppPath"] ?? "",
                StoreId = config[row + "StoreId"] ?? "",
                BundleName = config[row + "BundleName"] ?? "",
                AdmobUnitIds = ads,
            };
        }
        return rows;
    }

    /// <summary>The values of an array setting in index order; items that are no index ("List:x") are left out.</summary>
    private static List<string> List(SettingsLayers config, string section)
    {
        var keys = new List<string>();
        foreach (var key in config.ChildrenOf(section))
            if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out _)) keys.Add(key);
        keys.Sort(static (a, b) => int.Parse(a, NumberStyles.None, CultureInfo.InvariantCulture)
            .CompareTo(int.Parse(b, NumberStyles.None, CultureInfo.InvariantCulture)));
        var values = new List<string>(keys.Count);
        foreach (var key in keys) values.Add(config[section + ":" + key] ?? "");
        return values;
    }

    private static string[] NonEmpty(List<string> items)
    {
        var kept = new List<string>(items.Count);
        foreach (var item in items)
            if (item.Trim() is { Length: > 0 } trimmed) kept.Add(trimmed);
        return [.. kept];
    }

    private static string Address(SettingsLayers config, string key, string fallback, bool required = false) =>
        new SettingsSection(config, "").Address(key, fallback, required);

    private static int Integer(SettingsLayers config, string key, int fallback, int min, int max) =>
        new SettingsSection(config, "").WholeNumber(key, fallback, min, max);

    private static double Seconds(SettingsLayers config, string key, double fallback) =>
        new SettingsSection(config, "").Seconds(key, fallback);
}
