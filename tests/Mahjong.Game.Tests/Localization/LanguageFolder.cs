using Mahjong.Game.Platform;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Tests.Localization;

/// <summary>A temporary folder of language files used by the lookup while the fixture lives.</summary>
internal sealed class LanguageFolder : IDisposable
{
    private readonly int _logStart = Log.Recent.Count;

    public LanguageFolder(params (string Code, string Json)[] files)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mahjong-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        foreach (var (code, json) in files) Write(code, json);
        Localizer.Reset();
        Localizer.UseLanguageFolder(Path);
    }

    public string Path { get; }

    public void Write(string code, string json) => File.WriteAllText(System.IO.Path.Combine(Path, code + ".json"), json);

    /// <summary>Log lines written since the fixture was made.</summary>
    public IReadOnlyList<string> LogLines => Log.Recent.Skip(_logStart).ToList();

    public void Dispose()
    {
        Localizer.Reset();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>The shipped language files, with the lookup reset afterwards.</summary>
internal sealed class ShippedLanguages : IDisposable
{
    public ShippedLanguages() => Localizer.Reset();

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "lang");

    public void Dispose() => Localizer.Reset();
}
