using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell.Config;

/// <summary>The product's configuration: web service, secrets, product table, testers and network.</summary>
/// <remarks>Loaded by <see cref="AppSettingsLoader"/> from appsettings.json, the environment and the command line.</remarks>
public sealed record AppSettings
{
    /// <summary>Rows of the product table, whatever the configuration fills.</summary>
    public const int ProductTableRows = 93;

    /// <summary>"Service:Host" value that asks the desktop to run the service inside the game.</summary>
    public const string EmbeddedHost = "embedded";

    /// <summary>The web service's base address in use; empty while offline (or while the embedded service starts).</summary>
    public string ServiceHost { get; init; } = "";

    /// <summary>True when "Service:Host" is "embedded": the desktop host starts the service and then sets <see cref="ServiceHost"/>.</summary>
    public bool EmbeddedService { get; init; } = true;

    /// <summary>True when "Network:ProbeUrl" was not given, so the probe asks the service's "/health".</summary>
    public bool ProbeFollowsService { get; init; } = true;

    /// <summary>The IP-address echo ("Service:IpEchoUrl"): an address, or a path on the service host.</summary>
    public string IpEchoUrl { get; init; } = "";

    /// <summary>Shared secrets ("Secrets:*"); empty unless configured.</summary>
    public ServiceSecrets Secrets { get; init; } = new();

    /// <summary>Every setting as read, for the features that bind a section of their own.</summary>
    public SettingsLayers Layers { get; init; } = new();

    /// <summary>A section of the settings, read by the feature that owns it.</summary>
    public SettingsSection Section(string name) => new(Layers, name);

    /// <summary>The account service's addresses ("Accounts:*"), bound by the accounts from their own section.</summary>
    public AccountEndpoints Accounts
    {
        get => field ??= AccountEndpoints.Bind(Section(AccountEndpoints.SectionName));
        init;
    }

    /// <summary>This product's row in the product table ("Product:Index").</summary>
    public int ProductIndex { get; init; }

    /// <summary>The product key that names the score tables ("Product:Key").</summary>
    public string ProductKey { get; init; } = "";

    /// <summary>The product table rows that the configuration fills, by product index ("Products:{index}:*").</summary>
    public IReadOnlyDictionary<int, ProductRow> Products { get; init; } = new Dictionary<int, ProductRow>();

    /// <summary>The one device that always plays in tester mode ("Testing:TestDeviceId"); empty for none.</summary>
    public string TestDeviceId { get; init; } = "";

    /// <summary>Account ids whose holders play in tester mode ("Testing:TesterIds:{n}"); empty entries are dropped.</summary>
    public IReadOnlyList<string> TesterIds { get; init; } = [];

    /// <summary>The address the connectivity probe asks ("Network:ProbeUrl", by default the service's "/health"); empty reports offline.</summary>
    public string ProbeUrl { get; init; } = "";

    /// <summary>Time-out of one connectivity probe in seconds ("Network:ProbeTimeoutSeconds").</summary>
    public double ProbeTimeoutSeconds { get; init; } = 3;

    /// <summary>Time-out of every other request in seconds ("Network:TimeoutSeconds").</summary>
    public double HttpTimeoutSeconds { get; init; } = 10;

    /// <summary>The probe address that follows a service address: its "/health", or none while offline.</summary>
    public static string HealthUrlOf(string serviceHost) => serviceHost.Length == 0 ? "" : serviceHost.TrimEnd('/') + Mahjong.Protocol.ServicePaths.Health;

    /// <summary>These settings pointed at a running service (the embedded one once it listens), with its shared secrets.</summary>
    public AppSettings WithService(string serviceHost, ServiceSecrets secrets) => this with
    {
        ServiceHost = serviceHost,
        Secrets = secrets,
        ProbeUrl = ProbeFollowsService ? HealthUrlOf(serviceHost) : ProbeUrl,
    };

    /// <summary>This product's row (empty cells when the table has none).</summary>
    public ProductRow ThisProduct => Row(ProductIndex);

    /// <summary>The row of a product index (empty cells when the table has none).</summary>
    public ProductRow Row(int index) => Products.TryGetValue(index, out var row) ? row : ProductRow.Empty;

    /// <summary>A one-line summary for the log: addresses (without user info or query values) and which secrets are set, never a secret's value.</summary>
    public string Describe() =>
        $"service host {(ServiceHost.Length > 0 ? LogText.Url(ServiceHost) : EmbeddedService ? "embedded (starting)" : "none (offline)")}, product {ProductIndex} \"{ThisProduct.Name}\", probe {(ProbeUrl.Length > 0 ? LogText.Url(ProbeUrl) : "none")}, " +
        $"time-out {HttpTimeoutSeconds:0.###} s, {Secrets}";
}
