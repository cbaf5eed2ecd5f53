namespace Mahjong.Desktop;

/// <summary>Which part of an input line's text is in view: the caret always is, and the view moves only as far as
/// it must (typing at the end pushes it on, going back past its left edge pulls it back, deleting fills it again).</summary>
internal static class TextWindow
{
    /// <summary>The span [Start, End) of <paramref name="text"/> drawn in <paramref name="room"/> units, given the start
    /// drawn before; <paramref name="width"/> measures text[from..to].</summary>
    public static (int Start, int End) Fit(string text, int caret, int start, float room, Func<int, int, float> width)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        start = Math.Clamp(start, 0, caret);
        if (width(start, caret) > room) start = Boundary(text, First(start, caret, s => width(s, caret) <= room), up: true);
        if (start > 0 && width(start, text.Length) < room) start = Boundary(text, First(0, start, s => width(s, text.Length) <= room), up: true);
        int end = Boundary(text, Last(caret, text.Length, e => width(start, e) <= room), up: false);
        return (start, Math.Max(end, Math.Min(caret, text.Length)));
    }

    /// <summary>The smallest i in [lo, hi] that holds (the predicate turns true once and stays); hi when none.</summary>
    private static int First(int lo, int hi, Func<int, bool> holds)
    {
        while (lo < hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (holds(mid)) hi = mid; else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>The largest i in [lo, hi] that holds (the predicate holds up to some point); lo when none.</summary>
    private static int Last(int lo, int hi, Func<int, bool> holds)
    {
        while (lo < hi)
        {
            int mid = lo + (hi - lo + 1) / 2;
            if (holds(mid)) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>A cut never falls between the halves of a surrogate pair.</summary>
    private static int Boundary(string text, int i, bool up) =>
        i > 0 && i < text.Length && char.IsSurrogatePair(text[i - 1], text[i]) ? (up ? i + 1 : i - 1) : i;
}
