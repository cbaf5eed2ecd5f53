using System.Collections;
using System.Text.Json;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell.Config;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Net;

/// <summary>How the settings' three layers read their texts into keys.</summary>
public class SettingsLayersTests
{
    private static SettingsLayers FromJson(string json)
    {
        var layers = new SettingsLayers();
        using var doc = JsonDocument.Parse(json);
        layers.AddJson(doc.RootElement);
        return layers;
    }

    [Theory]
    [InlineData("Service:Host", "https://a.test")]
    [InlineData("service:HOST", "https://a.test")] // keys match in any case
    [InlineData("Network:TimeoutSeconds", "4.50")] // a number keeps its own text
    [InlineData("Flags:On", "True")]
    [InlineData("Flags:Off", "False")]
    [InlineData("Flags:Nothing", null)] // null is no value
    [InlineData("Testing:TesterIds:0", "a")]
    [InlineData("Testing:TesterIds:2", "c")]
    [InlineData("Grid:1:0", "x")]
    [InlineData("Products:24:AdmobUnitIds:1", "b")]
    [InlineData("Products:24", null)] // a section has no value of its own
    [InlineData("Empty:List", "")]
    [InlineData("Empty:Object", null)]
    [InlineData("Missing:Key", null)]
    public void The_file_is_read_into_flat_keys(string key, string? expected)
    {
        var layers = FromJson("""
            {
              "Service": { "Host": "https://a.test" },
              "Network": { "TimeoutSeconds": 4.50 },
              "Flags": { "On": true, "Off": false, "Nothing": null },
              "Testing": { "TesterIds": [ "a", "b", "c" ] },
              "Grid": [ [ "w" ], [ "x" ] ],
              "Products": { "24": { "AdmobUnitIds": [ "a", "b" ] } },
              "Empty": { "List": [], "Object": {} }
            }
            """);

        Assert.Equal(expected, layers[key]);
    }

    [Fact]
    public void A_section_names_each_child_once()
    {
        var layers = FromJson("""{ "Products": { "0": { "Name": "a", "StoreId": "1" }, "24": { "Name": "b" } } }""");
        layers.AddCommandLine(["--products:0:name=c", "--Products:7=flat"]);

        Assert.Equal(["0", "24", "7"], layers.ChildrenOf("Products").Order(StringComparer.Ordinal));
        Assert.Equal(["Name", "StoreId"], layers.ChildrenOf("products:0").Order(StringComparer.OrdinalIgnoreCase));
        Assert.Empty(layers.ChildrenOf("Product"));
    }

    [Fact]
    public void Two_values_under_one_key_are_refused_and_the_layers_stay_as_they_were()
    {
        var layers = FromJson("""{ "A": { "x": "kept" } }""");
        using var doc = JsonDocument.Parse("""{ "B": { "y": "1", "Y": "2" }, "A": { "x": "new" } }""");

        Assert.Throws<FormatException>(() => layers.AddJson(doc.RootElement));

        Assert.Equal(("kept", null), (layers["A:x"], layers["B:y"]));
    }

    [Fact]
    public void A_settings_file_with_a_key_given_twice_is_not_used_and_the_later_layers_still_are()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, AppSettingsLoader.FileName),
            """{ "Network": { "TimeoutSeconds": 4, "timeoutseconds": 5 }, "Product": { "Index": 3 } }""");
        int from = Log.Recent.Count;

        var settings = AppSettingsLoader.Load(folder.Path, ["--Network:ProbeTimeoutSeconds=2"], new Hashtable());

        Assert.Equal((10.0, 0, 2.0), (settings.HttpTimeoutSeconds, settings.ProductIndex, settings.ProbeTimeoutSeconds));
        Assert.Contains(Log.Recent.Skip(from), l => l.Contains("is not used", StringComparison.Ordinal) && l.Contains("given twice", StringComparison.Ordinal));
    }

    public static TheoryData<string[], string, string?> CommandLines => new()
    {
        { ["--A:B=1"], "A:B", "1" },
        { ["--A:B", "2"], "A:B", "2" },
        { ["/A:B=3"], "A:B", "3" },
        { ["/A:B", "4"], "A:B", "4" },
        { ["A:B=5"], "A:B", "5" },
        { ["--A:B=x=y"], "A:B", "x=y" }, // the first "=" ends the key
        { ["--A:B="], "A:B", "" },
        { ["--A:B=1", "--a:b=2"], "A:B", "2" }, // the last one wins
        { ["-A:B=6"], "A:B", null }, // a single dash is a short switch, which settings have none of
        { ["--A:B"], "A:B", null }, // no value follows
        { ["stray", "--A:B=7"], "A:B", "7" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void Command_line_arguments_take_the_usual_forms(string[] args, string key, string? expected)
    {
        var layers = new SettingsLayers();

        layers.AddCommandLine(args);

        Assert.Equal(expected, layers[key]);
    }

    [Fact]
    public void Arguments_that_are_no_setting_are_counted_in_the_log_without_their_text()
    {
        using var folder = new TempFolder();
        int from = Log.Recent.Count;

        var settings = AppSettingsLoader.Load(folder.Path, ["-Secrets:ScoreHashKey=hunter2", "--Network:TimeoutSeconds=7", "hunter3"], new Hashtable());

        Assert.Equal(7, settings.HttpTimeoutSeconds);
        var warning = Assert.Single(Log.Recent.Skip(from), l => l.Contains("are not settings", StringComparison.Ordinal));
        Assert.StartsWith("2 argument", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void The_environment_gives_only_prefixed_variables_with_double_underscores_as_separators()
    {
        var layers = new SettingsLayers();

        layers.AddEnvironment(new Hashtable
        {
            ["MAHJONG_Service__Host"] = "https://env.test",
            ["mahjong_products__3__name"] = "three",
            ["Network__TimeoutSeconds"] = "9",
            ["MAHJONG__Network__TimeoutSeconds"] = "8", // "MAHJONG:Network:…": the separators are read before the prefix
        }, AppSettingsLoader.EnvironmentPrefix);

        Assert.Equal(("https://env.test", "three", null), (layers["service:host"], layers["Products:3:Name"], layers["Network:TimeoutSeconds"]));
    }
}
