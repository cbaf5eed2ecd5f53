using System.Text.Json;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell.Localization;

/// <summary>A localization package read from a folder of language files, one "CODE.json" per language.</summary>
/// <remarks>Each file is one JSON object mapping the English key to its text, UTF-8.</remarks>
public sealed class LanguageFilePackage(string folder) : ILocalizationPackage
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

    /// <summary>True for a text shaped like a language code ("en", "zh-CHS", "pt-BR"): two or three ASCII letters,
    /// then at most one hyphen and two to four more, nothing else (no path characters).</summary>
    /// <remarks>Checked by hand: a regular expression here was the start's only one, and loading the engine for it
    /// cost the window about a MiB.</remarks>
    public static bool IsLanguageCode(string? code)
    {
        if (code is null) return false;
        int hyphen = code.IndexOf('-', StringComparison.Ordinal);
        if (hyphen < 0) return code.Length is 2 or 3 && AsciiLetters(code);
        return hyphen is 2 or 3 && code.Length - hyphen - 1 is >= 2 and <= 4
            && AsciiLetters(code.AsSpan(0, hyphen)) && AsciiLetters(code.AsSpan(hyphen + 1));
    }

    private static bool AsciiLetters(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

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
