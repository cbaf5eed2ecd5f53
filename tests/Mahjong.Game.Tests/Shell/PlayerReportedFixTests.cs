/*
 * Covers three situations on the main screen: the time panel opened over a won game's certificate,
 * Escape pressed during the demo, and the language of the info dialog. The stacking check uses
 * both a hit test and the order of the canvases, where a higher index lies further up; IsWithin
 * and IndexOfRoot supply this by walking the Parent chain of a widget.
 */
using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Rules;

namespace Mahjong.Game.Tests.Shell;

public class PlayerReportedFixTests
{
    [Fact]
    public void The_time_panel_opens_above_the_certificate_of_a_won_game()
    {
        using var game = BoardFixture.Play("11 11 . . . . . . . . . .");
        game.TapCell(1);
        game.TapCell(2);
        // The win first brings up a dialog, which has to be cancelled before the certificate is
        // checked.
        game.Advance(9.5);
        game.PressDialogCancel();
        Assert.True(game.Vavo.boardScore!.Visible);

        game.Vavo.onClickTime();
        game.Advance(0.5);

        var panel = game.Vavo.panelTime!;
        Assert.True(panel.VisibleInHierarchy);
        // The topmost widget under the panel's middle belongs to the panel, not to the certificate.
        var (x, y, w, h) = panel.CanvasRect;
        var hit = game.Engine.Ui.HitTest(new Vector2(x + w / 2f, y + h / 2f) * game.Engine.Ui.Scale);
        // A null hit passes too, since nothing then covers the panel; the canvas order below is
        // checked in either case.
        Assert.True(hit is null || IsWithin(hit, panel), $"{hit?.Name} lies over the time panel");
        var canvases = game.Engine.Ui.Canvases;
        Assert.True(IndexOfRoot(canvases, panel) > IndexOfRoot(canvases, game.Vavo.boardScore));
    }

    /// <summary>
    /// A widget counts as lying within itself, so a hit on the panel's own surface is accepted.
    /// </summary>
    private static bool IsWithin(Widget w, Widget ancestor)
    {
        for (Widget? x = w; x is not null; x = x.Parent) if (ReferenceEquals(x, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Gives the index of the canvas that holds the widget, or -1 when none does.
    /// </summary>
    private static int IndexOfRoot(IReadOnlyList<Canvas> canvases, Widget w)
    {
        for (int i = 0; i < canvases.Count; i++) if (IsWithin(w, canvases[i])) return i;
        return -1;
    }

    [Fact]
    public void Escape_over_the_demo_stops_it_as_the_layer_button_does()
    {
        using var game = HeadlessGame.Start();
        game.Advance(5.05);
        Assert.True(game.Vavo.bDemo && game.Vavo.IsDemoLayerActive);
        game.Advance(3.0);

        game.PressEscape();
        // The demo came up within 5.05 seconds of the start, so eight more are enough to show it
        // if Escape had only hidden it for a moment.
        game.Advance(8.0);

        var vavo = game.Vavo;
        Assert.False(vavo.bDemo || vavo.bDemoStarted || vavo.IsDemoLayerActive);
        Assert.Empty(game.Dialogs); // no exit question
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        // Tile by tile, the positions run from 1 to 144 again, so whatever the demo did to the
        // board is undone.
        Assert.Equal(Enumerable.Range(1, 144), game.Board.arrayQizi.Select(q => q.iPosition));
        Assert.True(vavo.CanEnableStartButton());
    }

    [Theory]
    [InlineData("en", "(Score)", "(Version: 1.0.0)", "OK")]
    [InlineData("zh-CHS", "(成绩)", "(版本: 1.0.0)", "确定")]
    public void The_info_dialog_speaks_one_language(string language, string scoreHeading, string version, string ok)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Language = language });
        game.Advance(1.0);

        game.Vavo.OnClickInfo();

        var dialog = Assert.Single(game.Dialogs);
        Assert.Contains(scoreHeading, dialog.Message);
        Assert.Contains(version, dialog.Message);
        Assert.Equal(ok, dialog.Cancel);
        // Only the English text can be checked for stray Chinese characters, as the Chinese row
        // expects them.
        if (language == "en") Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", dialog.Message);
    }
}
