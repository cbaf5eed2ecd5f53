/*
 * Tests the dialogs and the instant message banner that MainCameraController shows over the board.
 * Tests open a dialog through ShowDialog or a game action, press its entries or Escape, and
 * advance the game clock so that animations can end. Two views of open dialogs matter:
 * game.Dialogs drops a dialog as soon as it is answered, while OpenDialogs keeps it until its
 * closing animation is over.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Shell;

public class DialogTests
{
    /// <summary>
    /// The command defaults to cancel, so an entry made only for its label or enabled state has no
    /// other effect.
    /// </summary>
    private static structDialogMessage Entry(string label, bool enabled = true, DialogMessageType command = DialogMessageType.iDlg_Cancel) =>
        new(label, "", enabled, (int)command);

    /// <summary>
    /// Runs the first second of the game, so that the tests begin after startup.
    /// </summary>
    private static HeadlessGame Started()
    {
        var game = HeadlessGame.Start();
        game.Advance(1.0);
        return game;
    }

    [Fact]
    public void A_dialog_shows_title_message_at_most_ten_entries_and_cancel()
    {
        using var game = Started();
        // Twelve entries are two more than the dialog shows, and only the second is disabled, so
        // the limit and the disabled colour are checked together.
        var entries = Enumerable.Range(1, 12).Select(i => Entry("Entry " + i, enabled: i != 2)).ToList();

        MainCameraController.instance!.ShowDialog("Title", "Message", "Cancel", entries);

        var d = Assert.Single(game.Dialogs);
        Assert.Equal(("Title", "Message", "Cancel"), (d.Title, d.Message, d.Cancel));
        Assert.Equal(10, d.Entries.Count);
        Assert.Equal(("Entry 2", false), d.Entries[1]);
        Assert.Equal(DialogController.ButtonDisabledTextColor, d.Controller.textsDialog[1].Color);
        Assert.Equal(DialogController.ButtonEnabledTextColor, d.Controller.textsDialog[0].Color);
        Assert.True(d.Controller.txtBlank.Visible);
        Assert.True(game.Vavo.IsPanelIsOn());
    }

    [Fact]
    public void A_disabled_entry_cannot_be_pressed()
    {
        using var game = Started();
        MainCameraController.instance!.ShowDialog("T", "", "Cancel", [Entry("Off", enabled: false)]);

        Assert.False(game.PressDialogEntry("Off"));
        // PressDialogEntry has already refused the entry, so this clicks the button itself to
        // prove that the widget ignores the press too.
        game.ClickWidget(game.Dialogs[0].Controller.buttonsDialog[0]);
        Assert.Single(game.Dialogs);
    }

    [Fact]
    public void Empty_title_and_message_hide_both_lines_and_the_spacer()
    {
        using var game = Started();
        MainCameraController.instance!.ShowDialog("", "", "OK", []);

        var d = Assert.Single(game.Dialogs).Controller;
        Assert.False(d.txtDialogTitle.Visible || d.txtDialogMessage.Visible || d.txtBlank.Visible);
    }

    [Fact]
    public void A_dialog_without_cancel_closes_only_with_escape()
    {
        using var game = Started();
        MainCameraController.instance!.ShowDialog("Stuck", "", null, []);
        // A null cancel label leaves no cancel button to press, which makes Escape the only way
        // out here.
        Assert.False(game.PressDialogCancel());

        game.PressEscape();
        // Gives the closing animation time to end; before that OpenDialogs may still hold the
        // dialog.
        game.Advance(0.2);

        Assert.Empty(game.Dialogs);
        Assert.Equal(0, MainCameraController.iTotalNumOfDialogShowing);
        Assert.Empty(MainCameraController.instance.OpenDialogs);
    }

    [Fact]
    public void Pressing_an_entry_runs_its_command_clicks_and_closes_with_an_animation()
    {
        using var game = Started();
        MainCameraController.instance!.ShowDialog("Style", "", "Cancel", [Entry("Colour", command: DialogMessageType.iDlg_ChangeTextColor)]);
        game.Advance(0.2);
        // The opening animation must be over, at full scale, before the entry is pressed.
        Assert.Equal(1f, game.Dialogs[0].Controller.panelDialog.Scale);

        game.PressDialogEntry("Colour");

        Assert.Equal(1, Qipan.GetSwitchValue((int)Switch_Key._iSwitchTextColorIndex, 0));
        Assert.Equal("click2.wav", game.SoundsPlayed[^1]);
        Assert.Empty(game.Dialogs);
        Assert.NotEmpty(MainCameraController.instance.OpenDialogs); // still shrinking
        game.Advance(0.1);
        Assert.Empty(MainCameraController.instance.OpenDialogs);
    }

    [Fact]
    public void Escape_asks_to_exit_without_a_dialog_and_cancels_the_dialog_otherwise()
    {
        using var game = Started();
        game.PressEscape();
        Assert.Equal("Do you want to exit game?", Assert.Single(game.Dialogs).Title);

        // The second Escape answers the question with cancel, so the game must not quit.
        game.PressEscape();
        game.Advance(0.2);
        Assert.Empty(game.Dialogs);
        Assert.False(game.Engine.QuitRequested);
    }

    [Fact]
    public void Yes_to_the_exit_question_saves_the_game_and_quits()
    {
        using var game = Started();
        game.Vavo.onClickStart();
        game.Advance(1.0);
        game.PressEscape();

        game.PressDialogEntry("Yes");

        Assert.True(game.Engine.QuitRequested);
        // The game has to be started first, so that there is one in progress to save.
        Assert.True(File.Exists(game.Vavo.GetSavedFileName()));
    }

    [Fact]
    public void While_a_dialog_is_open_the_board_takes_no_taps()
    {
        using var game = Started();
        game.Vavo.onClickStart();
        game.Advance(1.0);
        game.Vavo.ShowMessage("Hello");

        // Without the dialog this tap would select a card.
        game.TapCell(1);

        Assert.Equal(0, game.Board.GetSelectedCardCount());
    }

    [Fact]
    public void Instant_messages_sent_together_show_one_after_another_for_four_seconds_each()
    {
        using var game = Started();
        game.Advance(3.5); // let the welcome banner finish
        foreach (var m in new[] { "one", "two", "three" }) MainCameraController.ShowInstantMessage(m);

        var seen = new List<(double, string?)>();
        // Three messages of four seconds take 12 seconds; 13 seconds at 60 frames each also catch
        // the banner going empty.
        for (int i = 0; i < 60 * 13; i++)
        {
            // Adds an entry only when the text changes, so each time is the moment that message
            // first appeared.
            if (seen.Count == 0 || seen[^1].Item2 != game.Banner) seen.Add((game.Clock.Time, game.Banner));
            game.Frame();
        }

        Assert.Equal(["one", "two", "three", null], seen.Select(s => s.Item2));
        // The gap between two entries is how long the earlier one stayed: here "two", and on the
        // next line "three". The margin allows for whole frames.
        Assert.InRange(seen[2].Item1 - seen[1].Item1, 3.98, 4.03);
        Assert.InRange(seen[3].Item1 - seen[2].Item1, 3.98, 4.03);
    }

    [Fact]
    public void The_banner_slides_in_holds_and_slides_out()
    {
        using var game = Started();
        game.Advance(3.5); // let the welcome banner finish
        MainCameraController.ShowInstantMessage("hello");
        var camera = MainCameraController.instance!;
        float rest = 0;
        var tops = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            game.Frame();
            tops.Add(camera.fDisplayTop);
            // Frame 120 is halfway through the four seconds, when the banner rests; the other
            // positions are measured against it.
            if (i == 120) rest = camera.fDisplayTop;
        }

        Assert.True(tops[0] < rest - 80, "starts about 90 pixels above its place");
        // Frame 60 must match frame 120 to two decimals, which shows that the banner holds still
        // in between.
        Assert.Equal(rest, tops[60], 2);
        Assert.True(tops[^2] < rest - 80, "ends about 90 pixels above its place");
    }
}
