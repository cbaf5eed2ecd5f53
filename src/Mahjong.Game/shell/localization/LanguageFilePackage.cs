using System.Text.Json;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell.Localization;

/// <summary>A localization package read from a folder of language files, one "CODE.json" per language.</summary>
/// <remarks>Each file is one JSON object mapping the English key to its text, UTF-8.</remarks>
public sealed partial class LanguageFilePackage(string folder) : ILocalizationPackage
{
    private Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    // System language names as the platform reports them, with their language codes.
    private static readonly Dictionary<string, string> SystemLanguageCodes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Afrikaans"] = "af", ["Arabic"] = "ar", ["Basque"] = "eu", ["Belarusian"] = "be", ["Bulgarian"] = "bg",
        ["Catalan"] = "ca", ["Czech"] = "cs", ["Danish"] = "da", ["Dutch"] = "nl", ["English"] = "en",
        ["Estonian"] = "et", ["Faroese"] = "fo", ["Finnish"] = "fi", ["French"] = "fr", ["German"] = "de",
        ["Greek"] = "el", ["Hebrew"] = "he", ["Hindi"] = "hi", ["Hungarian"] = "hu", ["Icelandic"] = "is",
        ["Indonesian"] = "id", ["Italian"] = "it", ["Japanese"] = "ja", ["Korean"] = "ko", ["Latvian"] = "lv",
        ["Lithuanian"] = "lt", ["Norwegian"] = "no", ["Polish"] = "pl", ["Portuguese"] = "pt", ["Romanian"] = "ro",
        ["Russian"] = "ru", ["SerboCroatian"] = "sh", ["Slovak"] = "sk", ["Slovenian"] = "sl", ["Spanish"] = "es",
        ["Swedish"] = "sv", ["Thai"] = "th", ["Turkish"] = "tr", ["Ukrainian"] = "uk", ["Vietnamese"] = "vi",
        ["Chinese"] = "zh-CHS", ["ChineseSimplified"] = "zh-CHS", ["ChineseTraditional"] = "zh-CHT",
    };

    /// <summary>The folder of the language files.</summary>
    public string Folder { get; } = folder;

    /// <inheritdoc />
    public IReadOnlyList<string> SupportedLanguages =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList()
            : [];

    /// <inheritdoc />
    public string? CurrentLanguage { get; private set; }

    /// <summary>Number of texts of the loaded language.</summary>
    public int Count => _texts.Count;

    /// <summary>True for a text shaped like a language code ("en", "zh-CHS", "pt-BR"): letters, at most one hyphen, no path characters.</summary>
    public static bool IsLanguageCode(string? code) =>
        code is { Length: >= 2 and <= 12 } && LanguageCode().IsMatch(code);

    // Generated at build time: a pattern parsed at run time cost the start its parser and interpreter.
    [System.Text.RegularExpressions.GeneratedRegex("^[A-Za-z]{2,3}(-[A-Za-z]{2,4})?\\z")]
    private static partial System.Text.RegularExpressions.Regex LanguageCode();

    /// <summary>The path of a language's file.</summary>
    public string PathOf(string code) => Path.Combine(Folder, code + ".json");

    /// <inheritdoc />
    public string? GetText(string key) => _texts.TryGetValue(key, out var text) ? text : null;

    /// <inheritdoc />
    public void ChangeLanguage(string code)
    {
        // The code becomes a file name: never a path.
        if (!IsLanguageCode(code)) throw new InvalidDataException($"\"{code}\" is not a language code");
        var file = PathOf(code);
        _texts = TranslationCheck.Apply(ReadFile(file), code, code == Localizer.English ? null : EnglishTexts(), file);
        CurrentLanguage = code;
        Log.Info($"Language loaded: {code} ({_texts.Count} texts)");
    }

    /// <summary>The English file's texts, the reference for other languages' placeholders; none when it cannot be read.</summary>
    private Dictionary<string, string>? EnglishTexts()
    {
        try { return TranslationCheck.Apply(ReadFile(PathOf(Localizer.English)), Localizer.English, null, PathOf(Localizer.English)); }
        catch (InvalidDataException) { return null; }
    }

    /// <inheritdoc />
    public string? SystemLanguageCode(string systemLanguage)
    {
        string code = SystemLanguageCodes.TryGetValue(systemLanguage, out var known) ? known : systemLanguage;
        return code.Length > 0 && File.Exists(PathOf(code)) ? code : null;
    }

    /// <summary>Reads a language file: key to text; empty texts are left out, and texts that are not strings are left out with a warning.</summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable or not one JSON object.</exception>
    public static Dictionary<string, string> ReadFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"language file {path} could not be read ({e.Message})", e);
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"language file {path} is not a JSON object of key and text");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // An empty text marks an entry not yet translated: the key is shown.
                if (entry.Value.ValueKind == JsonValueKind.String)
                {
                    if (entry.Value.GetString() is { Length: > 0 } text) texts[entry.Name] = text;
                }
                else Log.Warning($"Language file {path}: the text of \"{entry.Name}\" is not a string; the key is shown instead.");
            }
            return texts;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"language file {path} is not valid JSON ({e.Message})", e);
        }
    }
}
