using Mahjong.Game.Platform;
using Mahjong.Game.Shell.Config;

namespace Mahjong.Game.Shell;

public static partial class App
{
    /// <summary>The product's configuration; built-in defaults until <see cref="Configure"/> runs.</summary>
    public static AppSettings Settings { get; private set; } = new();

    /// <summary>Display names of the product table, by product index (localization keys).</summary>
    public static string[] strProductName { get; private set; } = Column(new AppSettings(), r => r.Name);

    /// <summary>App link paths of the product table.</summary>
    public static string[] app_path { get; private set; } = Column(new AppSettings(), r => r.AppPath);

    /// <summary>Store ids of the product table.</summary>
    public static string[] strProductID { get; private set; } = Column(new AppSettings(), r => r.StoreId);

    /// <summary>Package names of the product table.</summary>
    public static string[] strProductBundleName { get; private set; } = Column(new AppSettings(), r => r.BundleName);

    /// <summary>Advertising ids of the product table: per product index, the six columns of <see cref="ProductRow.AdmobUnitIds"/>.</summary>
    public static string[][] strProductAdmobUnitID { get; private set; } = AdColumns(new AppSettings());

    /// <summary>Applies a configuration: product index and table, display name, store id, service host, and the
    /// HTTP time-out of the current engine. Hosts call it after making the engine and before booting the game.</summary>
    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        This_Product_Index = settings.ProductIndex;
        var row = settings.ThisProduct;
        if (row.Name.Length > 0) ProductDisplayName = row.Name;
        ProductStoreId = row.StoreId;
        ServiceHost = settings.ServiceHost;
        strProductName = Column(settings, r => r.Name);
        app_path = Column(settings, r => r.AppPath);
        strProductID = Column(settings, r => r.StoreId);
        strProductBundleName = Column(settings, r => r.BundleName);
        strProductAdmobUnitID = AdColumns(settings);
        if (Engine.HasCurrent) Engine.Current.Http.Timeout = TimeSpan.FromSeconds(settings.HttpTimeoutSeconds);
        Log.Info("Settings: " + settings.Describe());
    }

    private static Engine? _deviceIdLoggedFor;

    /// <summary>Points every client at a service that now listens (the embedded one, once started): its address and
    /// the shared secrets in force there. The connectivity probe follows it unless an address was configured.</summary>
    public static void ConnectService(string serviceHost, ServiceSecrets secrets)
    {
        ArgumentNullException.ThrowIfNull(secrets);
        bool probeHadNoAddress = Settings.ProbeUrl.Length == 0;
        Settings = Settings.WithService((serviceHost ?? "").TrimEnd('/'), secrets);
        ServiceHost = Settings.ServiceHost;
        Log.Info("Service connected: " + Settings.Describe());
        // A probe that reported offline for want of an address asks the new one now rather than a second later.
        if (probeHadNoAddress && Settings.ProbeUrl.Length > 0) RestartInternetCheck();
        Scores.MyScoreCenter.instance?.LoadOnlineBestScores();
    }

    /// <summary>True when a service address is in use (not offline, not still starting).</summary>
    public static bool HasService => ServiceHost.Length > 0;

    /// <summary>Logs the device's unique id (once per run) and tells whether it is the configured test device.</summary>
    public static bool IsSpecificTestDevice()
    {
        var engine = Engine.Current;
        var id = engine.Device.UniqueId ?? "";
        // Asked at every pair removal; an identifier needs to be in the log once, not thousands of times.
        if (!ReferenceEquals(_deviceIdLoggedFor, engine))
        {
            _deviceIdLoggedFor = engine;
            Log.Info("Device ID: " + id);
        }
        return Settings.TestDeviceId.Length > 0 && string.Equals(id, Settings.TestDeviceId, StringComparison.Ordinal);
    }

    /// <summary>Tester mode: the test device, or a user name that contains one of the configured tester ids.</summary>
    public static bool IsTester(string? userName)
    {
        if (IsSpecificTestDevice()) return true;
        var name = userName ?? "";
        return name.Length > 0 && Settings.TesterIds.Any(id => id.Length > 0 && name.Contains(id, StringComparison.Ordinal));
    }

    private static string[] Column(AppSettings settings, Func<ProductRow, string> cell) =>
        Enumerable.Range(0, AppSettings.ProductTableRows).Select(i => cell(settings.Row(i))).ToArray();

    private static string[][] AdColumns(AppSettings settings) =>
        Enumerable.Range(0, AppSettings.ProductTableRows).Select(i => settings.Row(i).AdmobUnitIds.ToArray()).ToArray();
}
