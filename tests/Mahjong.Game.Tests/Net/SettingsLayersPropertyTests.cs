using System.Collections;
using System.Reflection;
using System.Text.Json;
using CsCheck;
using Mahjong.Game.Shell.Config;
using Mahjong.Game.Tests.Support;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.EnvironmentVariables;

namespace Mahjong.Game.Tests.Net;

/// <summary>The game's settings reader against the configuration framework, which the service reads the same
/// environment and command line with, on generated files, environments and command lines.</summary>
public class SettingsLayersPropertyTests
{
    // Few names, so that keys collide: the same word in another case, ":" at either end or inside, "__", indexes.
    private static readonly Gen<string> Name =
        Gen.OneOf("a", "A", "b", "B", "ab", "aB", "0", "1", "10", "", ":", "a:b", ":a", "a:", "a__b", "_", "-a", "/a", "a=b", " a", "é", "É");

    private static readonly Gen<string> Text = Gen.OneOf("", "x", "X", "1", "a=b", "--a", "-a=1", "/a", "two words", "é");

    private static readonly Gen<string> Scalar = Gen.OneOf(
        Gen.OneOf("null", "true", "false", "0", "-1", "1.50", "1e3", "12345678901234567890"),
        Text.Select(t => JsonSerializer.Serialize(t)));

    private static readonly Gen<string> JsonValue = Gen.Recursive<string>((depth, value) => depth >= 3 ? Scalar : Gen.Frequency(
        (3, Scalar),
        (1, ObjectOf(value)),
        (1, value.Array[0, 3].Select(items => "[" + string.Join(", ", items) + "]"))));

    private static readonly Gen<string> JsonFile = ObjectOf(JsonValue);

    private static readonly Gen<string> VariableName = Gen.Select(
        Gen.OneOf("MAHJONG_", "mahjong_", "Mahjong_", "MAHJONG", "MAHJONG__", "MAHJONG_:", "", "OTHER_", "CUSTOMCONNSTR_MAHJONG_"),
        Name.Array[1, 3],
        Gen.OneOf("__", "___", "_", ":"),
        (prefix, names, separator) => prefix + string.Join(separator, names));

    private static readonly Gen<Hashtable> Environment = Gen.Select(VariableName, Text).Array[0, 6].Select(variables =>
    {
        var table = new Hashtable();
        foreach (var (name, value) in variables) table[name] = value;
        return table;
    });

    private static readonly Gen<string> Key = Name.Array[1, 3].Select(names => string.Join(":", names));

    private static readonly Gen<string> Dash = Gen.OneOf("--", "/", "", "-");

    private static readonly Gen<string> Argument = Gen.Frequency(
        (4, Gen.Select(Dash, Key, Text, (dash, key, text) => dash + key + "=" + text)),
        (3, Gen.Select(Dash, Key, (dash, key) => dash + key)),
        (1, Gen.OneOf("--", "-", "/", "=", "=x")),
        (2, Text));

    private static readonly Gen<string[]> CommandLine = Argument.Array[0, 8];

    private static Gen<string> ObjectOf(Gen<string> value) => Gen.Select(Name, value).Array[0, 4].Select(properties =>
        "{" + string.Join(", ", properties.Select(p => JsonSerializer.Serialize(p.Item1) + ": " + p.Item2)) + "}");

    [Fact]
    public void The_game_reads_the_same_settings_as_the_configuration_framework()
    {
        Gen.Select(JsonFile, Environment, CommandLine).Sample((json, environment, args) =>
        {
            using var folder = new TempFolder();
            File.WriteAllText(Path.Combine(folder.Path, AppSettingsLoader.FileName), json);

            var layers = AppSettingsLoader.Build(folder.Path, args, environment);

            AssertSame(Framework(folder.Path, environment, args), layers);
        }, iter: 3000, print: Print);
    }

    /// <summary>The service's sources over the same inputs, with the file read the framework's way.</summary>
    private static IConfigurationRoot Framework(string folder, IDictionary environment, string[] args)
    {
        var commandLine = WithoutShortSwitches(args);
        try
        {
            return Sources(Path.Combine(folder, AppSettingsLoader.FileName), environment, commandLine);
        }
        catch (InvalidDataException)
        {
            // A file the framework refuses fails its build; the game reads on without the file.
            return Sources(null, environment, commandLine);
        }
    }

    private static IConfigurationRoot Sources(string? file, IDictionary environment, string[] args)
    {
        var builder = new ConfigurationBuilder();
        if (file is not null) builder.AddJsonFile(file);
        // The service's one switch mapping, "--data-dir", names an option the desktop takes for itself.
        return builder.Add(new GivenEnvironment(environment)).AddCommandLine(args).Build();
    }

    /// <summary>The arguments with each short switch given a value ("-Key=value") made a stray word: the framework
    /// throws on one, the game leaves it out, and both leave out a stray word. Each is found where the framework starts
    /// to throw, so an argument that only looks like one, being another's value, stays.</summary>
    private static string[] WithoutShortSwitches(string[] args)
    {
        var kept = args.ToArray();
        for (int n = 1; n <= kept.Length; n++)
        {
            try { new ConfigurationBuilder().AddCommandLine(kept[..n]).Build(); }
            catch (FormatException) { kept[n - 1] = "stray"; }
        }
        return kept;
    }

    private static void AssertSame(IConfigurationRoot framework, SettingsLayers layers)
    {
        var expected = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in framework.AsEnumerable()) Assert.True(expected.TryAdd(key, value), $"the framework lists {key} twice");
        // The framework lists every section on the way to a key as well.
        var actual = new Dictionary<string, string?>(layers.Entries, StringComparer.OrdinalIgnoreCase);
        foreach (var key in actual.Keys.ToArray())
            for (int i = key.IndexOf(SettingsLayers.Delimiter, StringComparison.Ordinal); i >= 0; i = key.IndexOf(SettingsLayers.Delimiter, i + 1))
                actual.TryAdd(key[..i], null);

        Assert.Equal(Listed(expected), Listed(actual));
        foreach (var section in expected.Keys)
            Assert.Equal(Names(framework.GetSection(section).GetChildren().Select(c => c.Key)), Names(layers.ChildrenOf(section)));
    }

    private static List<string> Listed(Dictionary<string, string?> values) =>
        [.. values.Select(v => $"[{v.Key.ToUpperInvariant()}] = {(v.Value is null ? "null" : $"'{v.Value}'")}").Order(StringComparer.Ordinal)];

    private static List<string> Names(IEnumerable<string> names) => [.. names.Select(n => n.ToUpperInvariant()).Order(StringComparer.Ordinal)];

    private static string Print((string Json, Hashtable Environment, string[] Args) input) =>
        $"file {input.Json}\nenvironment {string.Join(", ", input.Environment.Cast<DictionaryEntry>().Select(e => $"{e.Key}={e.Value}"))}\n" +
        $"arguments {string.Join(" ", input.Args.Select(a => JsonSerializer.Serialize(a)))}";

    /// <summary>The framework's own environment reader, given variables instead of the process's: tests run beside
    /// each other, so the process environment stays as it is.</summary>
    private sealed class GivenEnvironment(IDictionary variables) : IConfigurationSource
    {
        private static readonly MethodInfo LoadFrom = typeof(EnvironmentVariablesConfigurationProvider)
            .GetMethod("Load", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(IDictionary)])
            ?? throw new InvalidOperationException("The framework's environment reader no longer reads a given dictionary.");

        public IConfigurationProvider Build(IConfigurationBuilder builder) => new Provider(variables);

        private sealed class Provider(IDictionary variables) : EnvironmentVariablesConfigurationProvider(AppSettingsLoader.EnvironmentPrefix)
        {
            public override void Load() => LoadFrom.Invoke(this, [variables]);
        }
    }
}
