using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell.Localization;

/// <summary>Refuses, when a language is loaded, the texts whose placeholders do not match their key's, so that
/// formatting a text with its caller's values cannot fail or drop a value.</summary>
/// <remarks>
/// A key's placeholders are those of its English text when the English file has the key (identifier keys such as
/// "REPORT_SCORE" get theirs there), otherwise those of the key itself. An English text is checked against its key
/// only when the key has placeholders. A refused text is replaced by the English one, or left out so the key shows.
/// </remarks>
public static class TranslationCheck
{
    /// <summary>The texts of <paramref name="code"/> that may be used; <paramref name="english"/> is the English file (none when it is English itself or missing).</summary>
    public static Dictionary<string, string> Apply(Dictionary<string, string> texts, string code, IReadOnlyDictionary<string, string>? english, string file)
    {
        var kept = new Dictionary<string, string>(texts.Count, StringComparer.Ordinal);
        foreach (var (key, text) in texts)
        {
            var problem = Problem(key, text, english);
            if (problem is null) { kept[key] = text; continue; }
            bool fallBack = english is not null && english.TryGetValue(key, out var en) && Problem(key, en, null) is null;
            Log.Warning($"Language file {file}: the text of \"{key}\" is refused ({problem}); "
                + (fallBack ? "the English text is used." : "the key's own text is used."));
            if (fallBack) kept[key] = english![key];
        }
        return kept;
    }

    /// <summary>Why a text cannot stand for its key, or none when it can.</summary>
    public static string? Problem(string key, string text, IReadOnlyDictionary<string, string>? english)
    {
        var mine = FormatItems.Of(Localizer.PostProcess(text));
        if (mine is null) return "it is not a valid format: a stray brace or placeholder";
        SortedSet<int>? reference = null;
        if (english is not null && english.TryGetValue(key, out var en)) reference = FormatItems.Of(Localizer.PostProcess(en));
        if (reference is null)
        {
            reference = FormatItems.Of(Localizer.ConvertPlaceholders(key.Trim())) ?? [];
            // An English text of a key without placeholders may bring its own (identifier keys).
            if (english is null && reference.Count == 0) return null;
        }
        return mine.SetEquals(reference) ? null
            : $"placeholders {Show(mine)}, but its key has {Show(reference)}";
    }

    private static string Show(SortedSet<int> set) => set.Count == 0 ? "none" : string.Join(" ", set.Select(i => "{" + i + "}"));
}
