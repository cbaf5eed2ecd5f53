using System.Globalization;
using System.Text;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell.Localization;

/// <summary>The game's text lookup: the English text is the key, the answer is the text of the current language.</summary>
/// <remarks>Main thread only. The package and the language chosen stay for the process; every start chooses again.</remarks>
public static class Localizer
{
    /// <summary>Simplified Chinese.</summary>
    public const string SimplifiedChinese = "zh-CHS";

    /// <summary>Traditional Chinese.</summary>
    public const string TraditionalChinese = "zh-CHT";

    /// <summary>English, the language of the keys.</summary>
    public const string English = "en";

    /// <summary>The key answered without a lookup.</summary>
    public const string SortOrderKey = "Sort Orderxxx";

    /// <summary>The fixed text of <see cref="SortOrderKey"/>.</summary>
    public const string SortOrderText = "排序方式";

    /// <summary>The prefix of the log line for a failed language change or lookup.</summary>
    public const string ErrorLogPrefix = "An error occurred while changing language: ";

    // Texts the game writes itself outside the language files; their glyphs are needed too.
    private static readonly string[] FixedTexts =
        [SortOrderText, "▶", "🔗", "🪙", "★", "(成绩)", "(版本: ", "Zeno 成绩中心", "Zeno 成績中心", "…", "◀", "×"];

    private static ILocalizationPackage? _package;
    private static string? _override;
    private static string? _folder;

    // A run chooses its own language; the package (the language files, or one a test set) stays loaded.
    static Localizer() => GameRun.Register(() => _override = null);

    /// <summary>The folder of the language files: the one set for tests, else "lang" in the engine's assets.</summary>
    public static string LanguageFolder => _folder
        ?? (Engine.HasCurrent ? Engine.Current.Assets.PathOf("lang") : Path.Combine(AppContext.BaseDirectory, "assets", "lang"));

    /// <summary>The package in use, created on first use for <see cref="LanguageFolder"/>.</summary>
    public static ILocalizationPackage Package
    {
        get => _package ??= new LanguageFilePackage(LanguageFolder);
        internal set => _package = value;
    }

    /// <summary>Codes of the languages the package has.</summary>
    public static IReadOnlyList<string> SupportedLanguages => Package.SupportedLanguages;

    /// <summary>The loaded language's code, or none when no language file could be loaded (keys are shown).</summary>
    public static string? CurrentLanguage => Package.CurrentLanguage;

    /// <summary>The language forced over the system language (the desktop's --lang), or none.</summary>
    public static string? LanguageOverride => _override;

    /// <summary>Forces a language code for the next <see cref="SetLocalLang()"/>; none to follow the system language again.</summary>
    public static void OverrideLanguage(string? code) => _override = string.IsNullOrWhiteSpace(code) ? null : code.Trim();

    /// <summary>Reads the language files from another folder (tests); none for the assets folder. Drops the loaded language.</summary>
    public static void UseLanguageFolder(string? folder)
    {
        _folder = folder;
        _package = null;
    }

    /// <summary>Forgets the loaded language, the override and the folder.</summary>
    public static void Reset()
    {
        _package = null;
        _override = null;
        _folder = null;
    }

    /// <summary>Chooses and loads the language from the device's system language (or the override).</summary>
    public static void SetLocalLang() =>
        SetLocalLang(Engine.HasCurrent ? Engine.Current.Device.SystemLanguage : "English");

    /// <summary>Chooses and loads the language for a system language name ("ChineseSimplified", "French", ...).</summary>
    public static void SetLocalLang(string systemLanguage)
    {
        // A new engine may keep its assets elsewhere.
        if (_package is LanguageFilePackage files && files.Folder != LanguageFolder) _package = null;
        var package = Package;
        string code;
        if (_override is not null) code = _override;
        else if (systemLanguage is "ChineseSimplified" or "Chinese") code = SimplifiedChinese;
        else if (systemLanguage is "ChineseTraditional") code = TraditionalChinese;
        else code = SafeSystemLanguageCode(package, systemLanguage) ?? English;

        if (package.CurrentLanguage is { } current) Log.Info("Current Language:" + current);
        if (!ChangeLanguage(code) && package.CurrentLanguage is null && code != English)
        {
            // Nothing loaded at all: English still turns the identifier keys into texts.
            Log.Warning($"Falling back to the language \"{English}\".");
            ChangeLanguage(English);
        }
        if (package.CurrentLanguage is null) Log.Warning("No language file could be loaded; texts are shown as their keys.");
    }

    /// <summary>Loads a language by code; on failure logs it and keeps the previous language.</summary>
    /// <returns>True when the language is now loaded.</returns>
    public static bool ChangeLanguage(string code)
    {
        try
        {
            Package.ChangeLanguage(code);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(ErrorLogPrefix + e.Message);
            return false;
        }
    }

    /// <summary>The package's text of a key as it is written in the file, or none.</summary>
    public static string? GetText(string key)
    {
        try { return Package.GetText(key); }
        catch (Exception e)
        {
            Log.Error(ErrorLogPrefix + e.Message);
            return null;
        }
    }

    /// <summary>The lookup: the trimmed key's text with its escapes and "%" markers converted, or the trimmed key.</summary>
    /// <remarks>"\n" and "\t" written as two characters become a line break and a tab; each "%" and the character
    /// after it become {0}, {1}, ... in order. A key without text is returned trimmed and otherwise unchanged.</remarks>
    public static string NSLocalizedString_2(string? strMsg)
    {
        string key = (strMsg ?? "").Trim();
        if (key == SortOrderKey) return SortOrderText;
        string text;
        try
        {
            if (Package.GetText(key) is not { } found) return key;
            text = found;
        }
        catch (Exception e)
        {
            Log.Error(ErrorLogPrefix + e.Message);
            text = key;
        }
        return PostProcess(text);
    }

    /// <summary>What the lookup makes of a text found in a language file: escapes and "%" markers converted.</summary>
    public static string PostProcess(string text) =>
        ConvertPlaceholders(text.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\t", "\t", StringComparison.Ordinal));

    /// <summary>Formats a looked-up text with its values; never throws (see <see cref="FormatItems.Format"/>).</summary>
    public static string Format(string format, params object?[] args) => FormatItems.Format(format, args);

    /// <summary>The lookup of <see cref="NSLocalizedString_2"/>; <paramref name="obj"/> is ignored.</summary>
    public static string NSLocalizedString(string? strMsg, object? obj) => NSLocalizedString_2(strMsg);

    /// <summary>Replaces each "%" and the character after it by {0}, {1}, ... in order.</summary>
    /// <remarks>A "%" that ends the text has no character after it and stays as it is.</remarks>
    public static string ConvertPlaceholders(string text)
    {
        int at = text.IndexOf('%', StringComparison.Ordinal);
        if (at < 0) return text;
        var sb = new StringBuilder(text.Length + 8);
        int from = 0, k = 0;
        while (at >= 0 && at + 1 < text.Length)
        {
            sb.Append(text, from, at - from).Append('{').Append(k++.ToString(CultureInfo.InvariantCulture)).Append('}');
            // The character after "%" may be half of a surrogate pair; take the whole character.
            from = at + (char.IsHighSurrogate(text[at + 1]) && at + 2 < text.Length ? 3 : 2);
            at = text.IndexOf('%', from);
        }
        sb.Append(text, from, text.Length - from);
        return sb.ToString();
    }

    /// <summary>Every distinct code point of every language file (keys and texts), of the game's fixed texts and of printable ASCII, ascending.</summary>
    /// <remarks>What a font must hold so that every text of the game can be drawn. Unreadable files are logged and skipped.</remarks>
    public static int[] AllCodepoints()
    {
        string folder = LanguageFolder;
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        if (files.Length == 0) Log.Warning($"No language files in {folder}; only ASCII glyphs are needed.");
        return CodepointsOf(files.Order(StringComparer.Ordinal));
    }

    /// <summary>The characters that one language's texts are drawn with: its texts, the English ones (the keys) that
    /// stand in for any it lacks, the game's fixed texts and printable ASCII.</summary>
    /// <remarks>What a font needs while that language is shown; an unreadable file is logged and left out.</remarks>
    public static string CharactersOf(string? language)
    {
        var languages = language is null || language == English ? new[] { English } : [language, English];
        var files = languages.Where(LanguageFilePackage.IsLanguageCode).Select(code => Path.Combine(LanguageFolder, code + ".json")).Where(File.Exists);
        return ToText(CodepointsOf(files));
    }

    /// <summary>The characters of <see cref="AllCodepoints"/> as one string.</summary>
    public static string AllCharacters() => ToText(AllCodepoints());

    /// <summary>Printable ASCII, the fixed texts and the keys and texts of <paramref name="files"/>, ascending.</summary>
    private static int[] CodepointsOf(IEnumerable<string> files)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        foreach (var text in FixedTexts) AddCodepoints(set, text);
        foreach (var file in files)
        {
            try
            {
                foreach (var (key, text) in LanguageFilePackage.ReadFile(file))
                {
                    AddCodepoints(set, key);
                    AddCodepoints(set, text);
                }
            }
            catch (InvalidDataException e)
            {
                Log.Error($"Glyphs of {file} are left out: {e.Message}");
            }
        }
        // Line breaks and tabs are layout, not glyphs.
        set.RemoveWhere(c => c < 0x20);
        return [.. set];
    }

    private static string ToText(int[] codepoints)
    {
        var sb = new StringBuilder();
        foreach (int c in codepoints) sb.Append(char.ConvertFromUtf32(c));
        return sb.ToString();
    }

    private static void AddCodepoints(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes()) set.Add(rune.Value);
    }

    private static string? SafeSystemLanguageCode(ILocalizationPackage package, string systemLanguage)
    {
        try { return package.SystemLanguageCode(systemLanguage); }
        catch (Exception e)
        {
            Log.Error(ErrorLogPrefix + e.Message);
            return null;
        }
    }
}
