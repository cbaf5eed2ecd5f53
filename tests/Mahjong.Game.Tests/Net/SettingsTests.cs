using System.Collections;
using System.Text.Json;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Config;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Net;

public class SettingsTests
{
    private static TempFolder WithJson(string json)
    {
        var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, AppSettingsLoader.FileName), json);
        return folder;
    }

    private const string LayerJson = """
        { "Service": { "Host": "https://json.test" }, "Network": { "TimeoutSeconds": 4 } }
        """;

    [Theory]
    [InlineData(true, null, null, 4.0, "https://json.test")]
    [InlineData(true, "5", null, 5.0, "https://env.test")]
    [InlineData(true, "5", "6", 6.0, "https://env.test")]
    [InlineData(true, null, "6", 6.0, "https://json.test")]
    [InlineData(false, null, null, 10.0, "")]
    [InlineData(false, "5", null, 5.0, "https://env.test")]
    public void The_command_line_overrides_the_environment_which_overrides_the_file(bool file, string? env, string? cmd, double timeout, string host)
    {
        using var folder = file ? WithJson(LayerJson) : new TempFolder();
        var environment = new Hashtable { ["PATH"] = "/usr/bin", ["Network__TimeoutSeconds"] = "99" }; // no prefix: not ours
        if (env is not null)
        {
            environment["MAHJONG_Network__TimeoutSeconds"] = env;
            environment["mahjong_service__host"] = "https://env.test";
        }
        string[] args = cmd is null ? [] : [$"--network:timeoutseconds={cmd}"];

        var settings = AppSettingsLoader.Load(folder.Path, args, environment);

        Assert.Equal((timeout, host), (settings.HttpTimeoutSeconds, settings.ServiceHost));
    }

    [Fact]
    public void Without_a_given_environment_the_process_environment_is_read_with_the_prefix()
    {
        using var folder = WithJson(LayerJson);
        const string name = "MAHJONG_Service__Host";
        var before = Environment.GetEnvironmentVariable(name);
        try
        {
            Environment.SetEnvironmentVariable(name, "https://process.test");
            Assert.Equal("https://process.test", AppSettingsLoader.Load(folder.Path).ServiceHost);
            Assert.Equal("https://cmd.test", AppSettingsLoader.Load(folder.Path, ["--Service:Host=https://cmd.test"]).ServiceHost);
        }
        finally { Environment.SetEnvironmentVariable(name, before); }
    }

    [Fact]
    public void The_shipped_file_holds_every_secret_key_with_no_value_and_loads_as_the_headless_default()
    {
        var path = Path.Combine(AppContext.BaseDirectory, AppSettingsLoader.FileName);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var secrets = doc.RootElement.GetProperty("Secrets");

        foreach (var (key, _) in new ServiceSecrets().All)
            Assert.Equal("", secrets.GetProperty(key).GetString());
        Assert.Equal(new ServiceSecrets().All.Count(), secrets.EnumerateObject().Count());

        var settings = AppSettingsLoader.Load(AppContext.BaseDirectory, [], new Hashtable());
        Assert.All(settings.Secrets.All, s => Assert.Equal("", s.Value));
        Assert.True(settings.Products.ContainsKey(settings.ProductIndex), "this product has a row");
        Assert.True(settings.EmbeddedService, "the shipped default runs the service inside the game");
        Assert.Equal(("", "", true), (settings.ServiceHost, settings.ProbeUrl, settings.ProbeFollowsService)); // until it listens
        Assert.Equal("http://127.0.0.1:5/health", settings.WithService("http://127.0.0.1:5", new ServiceSecrets()).ProbeUrl);
        Assert.Empty(settings.TesterIds);
        Assert.Equal("", settings.TestDeviceId);

        using var game = HeadlessGame.Start(); // the headless host turns the probe off and keeps the rest
        Assert.Equal("", game.Settings.ProbeUrl);
        Assert.Equal(settings with { ProbeUrl = "", EmbeddedService = false, ProbeFollowsService = false }, game.Settings with { Products = settings.Products, TesterIds = settings.TesterIds, Secrets = settings.Secrets, Layers = settings.Layers });
    }

    [Theory]
    [InlineData("Network:TimeoutSeconds", "abc")]
    [InlineData("Network:TimeoutSeconds", "-1")]
    [InlineData("Network:TimeoutSeconds", "0.0")]
    [InlineData("Network:ProbeTimeoutSeconds", "1e9")]
    [InlineData("Product:Index", "93")]
    [InlineData("Product:Index", "-1")]
    [InlineData("Product:Index", "two")]
    [InlineData("Service:Host", "ftp://files.test")]
    [InlineData("Service:Host", "not an address")]
    [InlineData("Network:ProbeUrl", "javascript:alert(1)")]
    public void A_value_that_does_not_parse_keeps_the_default_and_the_warning_names_only_the_key(string key, string value)
    {
        using var folder = new TempFolder();
        // A bad service address means offline (never an embedded service nobody asked for); a bad probe address, no probe.
        var defaults = key switch
        {
            "Service:Host" => new AppSettings { EmbeddedService = false },
            "Network:ProbeUrl" => new AppSettings { ProbeFollowsService = false },
            _ => new AppSettings(),
        };
        Log.Attach(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);

        var settings = AppSettingsLoader.Load(folder.Path, [$"--{key}={value}"], new Hashtable());

        Assert.Equal(defaults with { Products = settings.Products, TesterIds = settings.TesterIds, Secrets = settings.Secrets, Accounts = settings.Accounts, Layers = settings.Layers }, settings);
        var warning = Assert.Single(Log.Recent, l => l.StartsWith($"Setting {key} is not valid", StringComparison.Ordinal));
        if (value.Length > 0) Assert.DoesNotContain(value, warning[$"Setting {key}".Length..]);
    }

    [Fact]
    public void Lists_and_table_rows_override_cell_by_cell_and_empty_tester_ids_are_dropped()
    {
        using var folder = WithJson("""
            {
              "Products": {
                "3": { "Name": "Mahjong Three", "StoreId": "333", "AdmobUnitIds": [ "app~3", "banner-3", "inter-3" ] },
                "24": { "Name": "Fallback", "AdmobUnitIds": [ "app~24", "banner-24", "inter-24", "rew-24", "open-24", "ri-24" ] },
                "200": { "Name": "out of the table" }
              },
              "Testing": { "TesterIds": [ "zeno01", "", "  ", "zeno04" ] }
            }
            """);
        var environment = new Hashtable { ["MAHJONG_Products__24__AdmobUnitIds__2"] = "inter-env" };

        var s = AppSettingsLoader.Load(folder.Path, ["--Testing:TesterIds:1=zeno02", "--Product:Index=3"], environment);

        Assert.Equal(["zeno01", "zeno02", "zeno04"], s.TesterIds);
        Assert.Equal(["app~3", "banner-3", "inter-3", "", "", ""], s.ThisProduct.AdmobUnitIds);
        Assert.Equal(["app~24", "banner-24", "inter-env", "rew-24", "open-24", "ri-24"], s.Row(24).AdmobUnitIds);
        Assert.Equal(("Mahjong Three", "333"), (s.ThisProduct.Name, s.ThisProduct.StoreId));
        Assert.Equal([3, 24], s.Products.Keys.Order());
        Assert.Same(ProductRow.Empty, s.Row(7));
    }

    [Fact]
    public void Configuring_the_app_sets_the_product_identity_before_the_game_objects_are_made()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            ConfigArgs =
            [
                "--Product:Index=5", "--Products:5:Name=Mahjong Five", "--Products:5:StoreId=555", "--Products:5:AppPath=five",
                "--Products:24:AdmobUnitIds:1=banner-24", "--Service:Host=https://service.test", "--Network:TimeoutSeconds=7.5",
            ],
        });

        Assert.Equal(5, App.This_Product_Index);
        Assert.Equal(5, game.Vavo.This_Product_Index);
        Assert.Equal(("Mahjong Five", "555"), (App.ProductDisplayName, App.ProductStoreId));
        Assert.Equal("https://service.test", App.ServiceHost);
        Assert.Equal(("Mahjong Five", "five", "555"), (App.strProductName[5], App.app_path[5], App.strProductID[5]));
        Assert.Equal(AppSettings.ProductTableRows, App.strProductAdmobUnitID.Length);
        Assert.Equal("banner-24", App.strProductAdmobUnitID[24][1]);
        Assert.Equal("", App.strProductAdmobUnitID[5][1]);
        Assert.Equal(TimeSpan.FromSeconds(7.5), game.Http.Timeout);
    }
}
