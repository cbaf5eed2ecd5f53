/*
 * Opens the time panel, pauses the game and compares canvas rectangles, so that the words on the
 * pause cover are neither hidden by the panel nor moved off the cover.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Shell;

/// <summary>What lies over what on the screen: no text of one layer hidden under another.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Edges that only touch do not count as overlap, because each comparison is strict.
    /// </summary>
    private static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Fact]
    public void The_pause_covers_words_stay_clear_of_the_open_time_panel()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        game.Vavo.onClickTime();
        game.PressKey(Key.P);
        game.Frame();

        var panel = game.Vavo.panelTime!;
        var cover = game.Vavo.buttonPauseCover!;
        // The rectangles say nothing about visibility, so both layers are first confirmed to be
        // showing.
        Assert.True(panel.VisibleInHierarchy && cover.VisibleInHierarchy);
        var words = new Text[] { cover.Label, cover.Find<Text>("txtPauseHint")! };
        foreach (var text in words)
        {
            Assert.False(Overlap(text.CanvasRect, panel.CanvasRect), $"{text.Name} \"{text.Value}\" lies under the time panel");
            Assert.True(Overlap(text.CanvasRect, cover.CanvasRect), $"{text.Name} left the cover");
        }
    }
}
