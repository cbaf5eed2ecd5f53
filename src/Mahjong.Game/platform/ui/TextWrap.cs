namespace Mahjong.Game.Platform.Ui;

/// <summary>Breaks a text into lines that fit a width, for any way of measuring it.</summary>
public static class TextWrap
{
    /// <summary>The lines of <paramref name="text"/> no wider than <paramref name="width"/>: breaks at spaces between
    /// words and anywhere between CJK characters; a word wider than the line (a long folder path) breaks after a
    /// separator ('/', '\', '.', '-', '_') where one fits, else where the line is full.</summary>
    public static List<string> Lines(string text, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var token in Tokens(paragraph))
            {
                var candidate = line + token;
                if (measure(candidate.TrimEnd()) <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Trim().Length > 0)
                {
                    result.Add(line.TrimEnd());
                    line = "";
                }
                line = BreakLong(token.TrimStart(), width, measure, result);
            }
            result.Add(line.TrimEnd());
        }
        return result;
    }

    /// <summary>Adds the full lines of a word too wide for one; returns its last part, which starts the next line.</summary>
    private static string BreakLong(string word, float width, Func<string, float> measure, List<string> lines)
    {
        while (word.Length > 1 && measure(word) > width)
        {
            int fits = 1;
            while (fits < word.Length && measure(word[..(fits + 1)]) <= width) fits++;
            int cut = word[..fits].LastIndexOfAny(Separators) + 1;
            if (cut <= 0 || cut < fits / 2) cut = fits; // no separator in the second half: break where the line is full
            lines.Add(word[..cut]);
            word = word[cut..];
        }
        return word;
    }

    private static readonly char[] Separators = ['/', '\\', '.', '-', '_'];

    private static IEnumerable<string> Tokens(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            bool cjk = s[i] >= 0x2E80;
            if (cjk || s[i] == ' ')
            {
                if (i > start) yield return s[start..i];
                yield return s[i].ToString();
                start = i + 1;
            }
        }
        if (start < s.Length) yield return s[start..];
    }
}
