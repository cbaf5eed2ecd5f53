namespace Mahjong.Desktop.Tests;

public class TextWindowTests
{
    // Every character one unit wide, except "W", which is three.
    private static Func<int, int, float> Widths(string text) =>
        (from, to) => text[from..to].Sum(c => c == 'W' ? 3f : 1f);

    [Theory]
    // text, caret, start drawn before, room → shown span
    [InlineData("abc", 3, 0, 10f, 0, 3)]                  // fits: all of it
    [InlineData("abcdefghij", 10, 0, 4f, 6, 10)]          // typing at the end pushes the view on
    [InlineData("abcdefghij", 8, 6, 4f, 6, 10)]           // moving inside the view moves no text
    [InlineData("abcdefghij", 3, 6, 4f, 3, 7)]            // going back past the left edge pulls it back
    [InlineData("abcdefghij", 0, 6, 4f, 0, 4)]            // Home
    [InlineData("abcdef", 6, 5, 4f, 2, 6)]                // text deleted from the end: the view fills again
    [InlineData("abWcd", 5, 0, 4f, 3, 5)]                 // a wide character leaves the view whole
    [InlineData("W", 1, 0, 2f, 1, 1)]                     // a character wider than the line: only the caret
    [InlineData("a\U0001F600bc", 4, 0, 2f, 3, 5)]         // a cut never splits a surrogate pair
    public void The_view_keeps_the_caret_in_sight_and_moves_only_as_far_as_it_must(string text, int caret, int start, float room, int first, int end) =>
        Assert.Equal((first, end), TextWindow.Fit(text, caret, start, room, Widths(text)));
}
