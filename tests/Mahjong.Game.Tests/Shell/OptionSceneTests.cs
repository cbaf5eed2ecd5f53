/*
 * Opens the options scene in a headless game, works its widgets with the pointer and checks what
 * reaches the stored switches, the audio and the score service. Tests start their own HeadlessGame
 * and go through Open, because the scene's widgets are reached from the static
 * OptionSceneController.instance, which is null again once Back has closed the scene. Stored
 * values are read through ScoreGames.Switch or Qipan.GetSwitchValue, so a test sees what was saved
 * and not just what a widget displays.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Scores;

namespace Mahjong.Game.Tests.Shell;

/// <summary>The options scene opened by the Option command, driven with the pointer.</summary>
public class OptionSceneTests
{
    /// <summary>
    /// Runs one second of game time, clicks the Option button and runs one frame before reading the
    /// static instance. A missing scene throws here, so a test fails at the opening and not later
    /// on a null widget.
    /// </summary>
    private static OptionSceneController Open(HeadlessGame game)
    {
        game.Advance(1);
        game.ClickWidget(game.Vavo.buttonOption!);
        game.Frame();
        return OptionSceneController.instance ?? throw new Xunit.Sdk.XunitException("the options scene did not open");
    }

    [Fact]
    public void A_fresh_install_shows_the_middle_volume_and_the_coin_confirmation_on_and_rewrites_nothing()
    {
        using var game = HeadlessGame.Start();
        var o = Open(game);

        Assert.Equal(0.5f, o.sliderSound!.Value);
        Assert.True(o.toggleCoinConfirmation!.IsOn);
        Assert.False(o.sliderHintNumber!.Visible || o.hintNumberText!.Visible);
        Assert.False(o.toggleSubmitScoreToGooglePlay!.Visible || o.toggleSubmitScoreToZenoScoreCenter!.Visible);
        // The 0.5 on the slider is only displayed: opening the scene must not store it, or a fresh
        // install would change its volume just by looking.
        Assert.False(game.Engine.Preferences.HasKey("key" + (int)Switch_Key._iSwitchSoundVolumn));
        Assert.Equal("-", o.txtGuestUserName!.Value);
    }

    [Fact]
    public void Dragging_the_volume_to_zero_silences_the_game_and_the_sound_command_brings_it_back_at_the_stored_volume()
    {
        using var game = HeadlessGame.Start();
        var o = Open(game);
        var (x, y, w, h) = o.sliderSound!.CanvasRect;
        float s = game.Engine.Ui.Scale;

        // CanvasRect is in canvas units and the pointer calls take screen units, hence the factor
        // s on both coordinates.
        game.PointerDown((x + w * 0.5f) * s, (y + h / 2f) * s);
        game.PointerMove((x + w * 0.2f) * s, (y + h / 2f) * s);
        // The drag ends 40 units left of the slider's edge, so the value has to be held at 0 and
        // not go negative.
        game.PointerMove((x - 40f) * s, (y + h / 2f) * s);
        game.PointerUp((x - 40f) * s, (y + h / 2f) * s);

        Assert.Equal(0f, o.sliderSound.Value);
        Assert.Equal((0, 0), (ScoreGames.Switch(Switch_Key._iSwitchSound), ScoreGames.Switch(Switch_Key._iSwitchSoundVolumn)));
        // Sounds are counted before and after the call: an equal count shows that the silenced
        // board played nothing.
        int played = game.SoundsPlayed.Count;
        game.Board.PlaySound("click2.wav");
        Assert.Equal(played, game.SoundsPlayed.Count);

        game.ClickWidget(o.buttonBack!);
        // onSound flips only the on/off switch: it goes from 0 to 1 while the stored volume stays
        // at 0.
        game.Vavo.onSound();
        Assert.Equal((1, 0), (ScoreGames.Switch(Switch_Key._iSwitchSound), ScoreGames.Switch(Switch_Key._iSwitchSoundVolumn)));
    }

    [Fact]
    public void A_chosen_volume_holds_after_a_relaunch_and_a_fresh_install_plays_at_full_volume()
    {
        using var game = HeadlessGame.Start();
        Assert.Equal(1f, game.Board.audio0.Volume);
        var o = Open(game);
        o.sliderSound!.Value = 0.3f;
        Assert.Equal(0.3f, game.Board.audio0.Volume);

        // The volume is read from game.Board again after the relaunch, so 0.3 can only have come
        // from the stored preference.
        game.Relaunch();
        Assert.Equal(0.3f, game.Board.audio0.Volume);
    }

    [Fact]
    public void The_coin_toggle_writes_its_switch_and_the_name_shows_when_there_is_one()
    {
        using var game = HeadlessGame.Start();
        game.SetGuestName();
        var o = Open(game);
        Assert.Equal(ScoreGames.Guest, o.txtGuestUserName!.Value);

        game.ClickWidget(o.toggleCoinConfirmation!);
        // The second argument is the opposite of the expected value here and below, so a switch
        // that was never written would fall back to it and fail the check.
        Assert.Equal(0, Qipan.GetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, 1));
        game.ClickWidget(o.toggleCoinConfirmation!);
        Assert.Equal(1, Qipan.GetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, 0));
    }

    [Fact]
    public void The_more_menu_stays_reachable_from_the_options()
    {
        using var game = HeadlessGame.Start();
        var o = Open(game);
        game.ClickWidget(o.buttonMore!);
        var menu = Assert.Single(game.Dialogs);
        Assert.Contains(menu.Entries, e => e.Label == "Change Color");

        game.PressDialogEntry("Option"); // the menu offers the options again: still one options scene
        game.Frame();
        Assert.Single(game.Engine.Scenes.Loaded, s => s.Name == OptionSceneController.SceneName);
    }

    /// <summary>
    /// With the Google Play switch at 1, Back sends no score reads; at 0 it sends two.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 2)]
    public void Back_signs_in_to_google_play_or_reloads_the_online_best_scores(int googlePlay, int reads)
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl="] }));
        game.SetGuestName();
        game.WaitForNetwork();
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToGooglePlay, googlePlay);
        var o = Open(game);
        // Requests sent during start-up are already counted here, after WaitForNetwork, so only
        // those caused by Back remain in the difference below.
        int before = service.SentTo("uGetScore.php").Count;

        game.ClickWidget(o.buttonBack!);
        game.WaitForNetwork();

        Assert.Null(OptionSceneController.instance);
        Assert.Equal(reads, service.SentTo("uGetScore.php").Count - before);
        if (reads > 0) Assert.Contains("Zeno Score Center is ready", game.InstantMessages);
    }
}
