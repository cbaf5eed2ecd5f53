using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Microsoft.Extensions.Configuration;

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
    /// <param name="commandLine">Arguments of the form "--Section:Key=value" (or "--Section:Key value").</param>
    /// <param name="environment">Variables to read instead of the process environment; none reads the process's own.</param>
    public static AppSettings Load(string? directory, IEnumerable<string>? commandLine = null, IDictionary? environment = null) =>
        Bind(Build(directory, commandLine, environment));

    /// <summary>The layered configuration behind <see cref="Load"/>.</summary>
    public static IConfigurationRoot Build(string? directory, IEnumerable<string>? commandLine = null, IDictionary? environment = null)
    {
        var builder = new ConfigurationBuilder();
        if (directory is not null)
        {
            var file = Path.Combine(directory, FileName);
            if (!File.Exists(file)) Log.Warning($"No {FileName} in {directory}; built-in defaults apply.");
            else if (SettingsFileProblem(file) is { } problem) Log.Error($"{file} is not used ({problem}); built-in defaults apply.");
            else builder.AddJsonFile(Path.GetFullPath(file), optional: true, reloadOnChange: false);
        }
        if (environment is null) builder.AddEnvironmentVariables(EnvironmentPrefix);
        else builder.AddInMemoryCollection(FromEnvironment(environment));
        builder.AddCommandLine((commandLine ?? []).ToArray());
        try
        {
            return builder.Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            // The file changed between the check and the read, or a provider refused it: start without it.
            Log.Error($"Settings could not be read ({e.Message}); built-in defaults apply.");
            return Build(null, commandLine, environment);
        }
    }

    /// <summary>Why the settings file cannot be used (unreadable, empty, not JSON, not one object), or none.</summary>
    private static string? SettingsFileProblem(string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.AsSpan().Trim((byte)' ').Length == 0) return "the file is empty";
            using var doc = System.Text.Json.JsonDocument.Parse(bytes, new System.Text.Json.JsonDocumentOptions
            {
                CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
            });
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object ? null
                : $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of settings";
        }
        catch (System.Text.Json.JsonException e) { return "it is not valid JSON: " + e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "it cannot be read: " + e.Message; }
    }

    /// <summary>Turns a configuration into settings; a value that does not parse keeps its default and logs a warning naming the key only.</summary>
    public static AppSettings Bind(IConfiguration config)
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
            IpEchoUrl = Address(config, "Service:IpEchoUrl", d.IpEchoUrl),
            Secrets = new ServiceSecrets
            {
                ScoreHashKey = config["Secrets:ScoreHashKey"] ?? "",
                GuestUserSecret = config["Secrets:GuestUserSecret"] ?? "",
                AccountSecureKey = config["Secrets:AccountSecureKey"] ?? "",
                AccountSecurePassword = config["Secrets:AccountSecurePassword"] ?? "",
            },
            Accounts = new AccountEndpoints
            {
                LoginUrl = Address(config, "Accounts:LoginUrl", ""),
                CheckBannedUrl = Address(config, "Accounts:CheckBannedUrl", ""),
                RegisterUrl = Address(config, "Accounts:RegisterUrl", ""),
                UpdateUrl = Address(config, "Accounts:UpdateUrl", ""),
                RefreshUrl = Address(config, "Accounts:RefreshUrl", ""),
                ActiveUrl = Address(config, "Accounts:ActiveUrl", ""),
                ResendUrl = Address(config, "Accounts:ResendUrl", ""),
                DeleteUrl = Address(config, "Accounts:DeleteUrl", ""),
                SendCodeUrl = Address(config, "Accounts:SendCodeUrl", ""),
                ResetUrl = Address(config, "Accounts:ResetUrl", ""),
            },
            ProductIndex = Integer(config, "Product:Index", d.ProductIndex, 0, AppSettings.ProductTableRows - 1),
            ProductKey = config["Product:Key"] ?? d.ProductKey,
            Products = ProductTable(config.GetSection("Products")),
            TestDeviceId = (config["Testing:TestDeviceId"] ?? "").Trim(),
            TesterIds = List(config.GetSection("Testing:TesterIds")).Select(s => s.Trim()).Where(s => s.Length > 0).ToArray(),
            ProbeTimeoutSeconds = Seconds(config, "Network:ProbeTimeoutSeconds", d.ProbeTimeoutSeconds),
            HttpTimeoutSeconds = Seconds(config, "Network:TimeoutSeconds", d.HttpTimeoutSeconds),
        };
    }

    /// <summary>"Service:Host": "embedded" (the default), an http(s) address, or empty for offline.</summary>
    private static (string Host, bool Embedded) ServiceHostOf(IConfiguration config)
    {
        var text = config["Service:Host"]?.Trim();
        if (text is null || text.Equals(AppSettings.EmbeddedHost, StringComparison.OrdinalIgnoreCase)) return ("", true);
        if (text.Length == 0) return ("", false);
        var url = Address(config, "Service:Host", "");
        // A bad address is not a reason to start a service nobody asked for: offline.
        return (url.TrimEnd('/'), false);
    }

    private static IEnumerable<KeyValuePair<string, string?>> FromEnvironment(IDictionary environment)
    {
        // The same mapping the process-environment provider makes: prefix dropped, "__" for ":".
        foreach (DictionaryEntry e in environment)
        {
            if (e.Key is not string name || !name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            yield return new(name[EnvironmentPrefix.Length..].Replace("__", ConfigurationPath.KeyDelimiter, StringComparison.Ordinal),
                e.Value as string);
        }
    }

    private static Dictionary<int, ProductRow> ProductTable(IConfigurationSection section)
    {
        var rows = new Dictionary<int, ProductRow>();
        foreach (var row in section.GetChildren())
        {
            if (!int.TryParse(row.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= AppSettings.ProductTableRows)
            {
                Log.Warning($"Setting Products:{row.Key} ignored: a product index is 0 to {AppSettings.ProductTableRows - 1}.");
                continue;
            }
            var ads = new string[ProductRow.AdmobColumns];
            var given = List(row.GetSection("AdmobUnitIds"));
            for (int c = 0; c < ads.Length; c++) ads[c] = c < given.Count ? given[c].Trim() : "";
            rows[index] = new ProductRow
            {
                Name = row["Name"] ?? "",
                AppPath = row["AppPath"] ?? "",
                StoreId = row["StoreId"] ?? "",
                BundleName = row["BundleName"] ?? "",
                AdmobUnitIds = ads,
            };
        }
        return rows;
    }

    /// <summary>The values of an array section in index order (the provider sorts "10" before "2" as text).</summary>
    private static List<string> List(IConfigurationSection section) =>
        section.GetChildren()
            .Select(c => (Ok: int.TryParse(c.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var i), Index: i, c.Value))
            .Where(c => c.Ok)
            .OrderBy(c => c.Index)
            .Select(c => c.Value ?? "")
            .ToList();

    private static string Address(IConfiguration config, string key, string fallback, bool required = false)
    {
        var text = config[key]?.Trim();
        if (text is null) return fallback;
        if (text.Length == 0) return required ? Reject(key, fallback) : "";
        bool ok = Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
        return ok ? text : Reject(key, fallback);
    }

    private static int Integer(IConfiguration config, string key, int fallback, int min, int max)
    {
        var text = config[key];
        if (text is null) return fallback;
        return int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v : Reject(key, fallback);
    }

    private static double Seconds(IConfiguration config, string key, double fallback)
    {
        var text = config[key];
        if (text is null) return fallback;
        return double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= 600
            ? v : Reject(key, fallback);
    }

    private static T Reject<T>(string key, T fallback)
    {
        // The key only: a rejected value might be a secret typed into the wrong setting.
        Log.Warning($"Setting {key} is not valid; using the default ({fallback}).");
        return fallback;
    }
}
