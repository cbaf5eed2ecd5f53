/*
 * Drives a headless game through the demo's life: the automatic start about five seconds after a
 * fresh launch, the conditions that prevent it, the menu start, and the ways to stop it. A running
 * demo moves the stage from _ChangingLayout to _PlayingGame, counts its steps in iCurrStepNumber
 * and ends in _FinishedGame. Tests advance simulated time to a chosen moment, act, then advance
 * well past any step still waiting, so that late work would show up on the board. The stage is
 * read from the static MyVavo._GameStage, the rest mostly from the game instance.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Demo.DemoScript;

namespace Mahjong.Game.Tests.Demo;

/// <summary>When the demo starts by itself, when it refuses, and the ways it stops.</summary>
public class DemoStartStopTests
{
    [Fact]
    public void A_fresh_install_sees_the_demo_five_seconds_after_the_board_is_prepared()
    {
        using var game = HeadlessGame.Start();
        // Stops just short of the five-second wait; the 0.15 s added below brings the time to 5.05
        // s, so the start is pinned between those two moments.
        game.Advance(4.9);
        Assert.False(game.Vavo.bDemo);
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);

        game.Advance(0.15);

        Assert.True(game.Vavo.bDemo && game.Vavo.bDemoStarted);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.True(game.Vavo.IsDemoLayerActive);
        Assert.Equal("Demo", game.Vavo.startButton!.Label.Value);
        Assert.True(App.bWeChatPrivacyAgreed);
    }

    /// <summary>
    /// These labels must match the switch cases in the test below: a label without a case would
    /// leave the game untouched, and the demo would start and fail the test.
    /// </summary>
    public static TheoryData<string> NoAutomaticDemo => new()
    {
        "one reported completed game",
        "one completed game not yet reported",
        "Start pressed",
        "a dialog open",
        "another scene active",
    };

    [Theory]
    [MemberData(nameof(NoAutomaticDemo))]
    public void The_automatic_demo_does_not_start(string situation)
    {
        using var game = HeadlessGame.Start();
        // One second in, the board is prepared but the demo is still about four seconds away, so
        // the situation is in place before the start is decided.
        game.Advance(1.0);
        switch (situation)
        {
            case "one reported completed game": Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, 1); break;
            case "one completed game not yet reported": Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion_Unreported, 1); break;
            case "Start pressed": game.Vavo.onClickStart(); break;
            case "a dialog open": game.Vavo.onClickMore(); break;
            case "another scene active":
                game.Engine.Scenes.Register("OptionScene", _ => { });
                // Additive loading keeps the game's own scene loaded, so unloading this one later
                // brings the player back to it.
                game.Engine.Scenes.LoadScene("OptionScene", additive: true);
                break;
        }

        // Together with the first second this reaches 5.5 s, past the moment when the demo would
        // have started.
        game.Advance(4.5);
        Assert.False(game.Vavo.bDemo);
        // The chance is taken once: closing the dialog or the scene later does not bring the demo.
        if (situation == "a dialog open") Assert.True(game.PressDialogCancel());
        if (situation == "another scene active") game.Engine.Scenes.UnloadScene("OptionScene");
        // Ten seconds is twice the wait, so a countdown begun again by the closing would have run
        // out by now.
        game.Advance(10.0);
        Assert.False(game.Vavo.bDemo);
    }

    [Fact]
    public void A_player_with_a_completed_game_never_sees_it_even_after_a_relaunch()
    {
        using var game = HeadlessGame.Start();
        // Set before the relaunch, so the new run has to read the stored count back; the 12 s that
        // follow are more than twice the wait.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, 1);
        game.Relaunch();
        game.Advance(12.0);
        Assert.False(game.Vavo.bDemo);
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
    }

    [Fact]
    public void Starting_the_demo_from_the_menu_during_a_real_game_is_refused()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);
        // Taken before the request, so the comparison at the end shows that the refusal moved or
        // removed no tile.
        var cells = Cells(game);

        game.Vavo.onClickMore();
        Assert.True(game.PressDialogEntry("Demo game▶"));
        game.Advance(0.5);

        Assert.Equal("Please finish the current game first.", game.InstantMessages[^1]);
        // Searches the last two sounds because the refusal's sound need not be the very last one
        // played.
        Assert.Contains("bloop5.wav", game.SoundsPlayed.TakeLast(2));
        Assert.False(game.Vavo.bDemo || game.Vavo.bDemoStarted || game.Vavo.IsDemoLayerActive);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.Equal(cells, Cells(game));
    }

    [Fact]
    public void The_demo_starts_from_the_menu_after_a_finished_game()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);
        game.Vavo.onClickEndDo();
        game.Advance(1.0);

        // CheckToDemo works as a toggle: here, with no demo running, it starts one, while in the
        // stopping test below the same call ends it.
        game.Vavo.CheckToDemo();
        game.Advance(1.0);

        Assert.True(game.Vavo.bDemo && game.Vavo.bDemoStarted);
        // The script names fixed cells, so it only works on the layout dealt from the demo data.
        Assert.Equal(Deal(), game.Board.iRandomToNatural);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("end command")]
    public void Stopping_leaves_the_board_as_it_is_and_the_script_stops_at_its_next_pair(string how)
    {
        using var game = StartDemo();
        RunUntil(game, () => game.Vavo.iCurrStepNumber == 2, 30);
        if (how == "menu") game.Vavo.CheckToDemo();
        else game.Vavo.onClickEndDo();
        // Taken after the stop, since the board is to stay as the stop left it, not as it was at
        // an earlier step.
        var cells = Cells(game);

        Assert.False(game.Vavo.bDemo || game.Vavo.bDemoStarted);
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        // Long enough for further steps to have run; the count staying at 2 shows that the script
        // did not go on.
        game.Advance(20.0);
        Assert.Equal(cells, Cells(game));
        Assert.Equal(2, game.Vavo.iCurrStepNumber);
        Assert.False(game.Vavo.bLiveReflectingIsInProgress);
    }

    [Fact]
    public void A_new_game_ends_the_script_at_its_next_pair()
    {
        using var game = StartDemo();
        // Right after a step's start, while its partner's pulse is still due.
        var first = Steps()[0];
        // Looked up while the tile still lies on the step's From cell, then held by reference, so
        // its selection can be watched whatever cell it is on.
        var tile = game.Board.GetQiziFromPos(first.From)!;
        RunUntil(game, () => tile.bSelected, 1.0);
        game.Vavo.onClickNew();
        game.Advance(3.0); // less than the five seconds after which a fresh player's demo would start again

        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        // A sorted board has list index 0 on cell 1 and index 143 on cell 144; a late script step
        // would change a cell or leave -1 for a removed tile.
        Assert.Equal(Enumerable.Range(1, 144), Cells(game));
        Assert.DoesNotContain(game.Board.arrayQizi, q => q.bSelected || q.bMatched);
    }

    public static TheoryData<string> LayerMoments => new() { "during the reveal", "in the middle of the script", "after the demo finished" };

    [Theory]
    [MemberData(nameof(LayerMoments))]
    public void The_layer_button_stops_the_demo_and_leaves_the_sorted_tiles_ready_for_Start(string moment)
    {
        using var game = HeadlessGame.Start();
        game.Advance(5.05);
        Assert.True(game.Vavo.bDemo);
        // The reveal is caught 0.2 s after the start. The 500 s for the whole script is only a
        // limit, as RunUntil returns once the condition holds; waiting for bDisplayingZhongzi to
        // clear puts the click after the end picture.
        if (moment == "during the reveal") game.Advance(0.2);
        else if (moment == "in the middle of the script") RunUntil(game, () => game.Vavo.iCurrStepNumber == 4, 30);
        else RunUntil(game, () => MyVavo._GameStage == GameStage._FinishedGame && !game.Vavo.bDisplayingZhongzi, 500);

        game.ClickWidget(game.Vavo.startButton!);
        game.Advance(8.0); // past the reveal's end and any step that was waiting

        var vavo = game.Vavo;
        Assert.False(vavo.bDemo || vavo.bDemoStarted || vavo.IsDemoLayerActive || vavo.IsPanelIsOn());
        Assert.Null(vavo.overlayPanel);
        Assert.False(vavo.canvasDemoGame!.Visible);
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.Equal(144, game.Board.arrayQizi.Count);
        Assert.Equal(Enumerable.Range(1, 144), Cells(game));
        // Once the script has removed tiles, resetting their cells is not enough: both the face
        // and the tile object must be shown again.
        Assert.All(game.Board.arrayQizi, q => Assert.True(q.qiziFaceSprite.Visible && q.objectQizi.Visible));
        Assert.DoesNotContain(game.Board.arrayQizi, q => q.bSelected || q.bMatched);
        Assert.False(vavo.boardScore!.Visible);
        Assert.True(vavo.CanEnableStartButton());

        // The game that follows counts its own steps from the first.
        vavo.onClickStart();
        game.Advance(1.0);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.True(vavo.IsPlayingRealGame());
        // The demo had already counted steps, four of them in the middle case; a leftover count
        // would carry over into the real game.
        Assert.Equal(0, vavo.iCurrStepNumber);
        Assert.False(vavo.CanEnableUndo());
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("the layer button")]
    public void Leaving_the_demo_during_its_end_picture_leaves_nothing_of_it_over_the_next_game(string how)
    {
        using var game = HeadlessGame.Start();
        game.Advance(5.05);
        var vavo = game.Vavo;
        // The opposite of the wait in the test above: it stops while the end picture is still
        // showing, so leaving interrupts it.
        RunUntil(game, () => MyVavo._GameStage == GameStage._FinishedGame && vavo.bDisplayingZhongzi, 500);
        game.Advance(1.0); // the character is being drawn

        if (how == "Escape") game.PressEscape();
        else game.ClickWidget(vavo.startButton!);
        // Start is pressed with no time advanced after leaving, so anything still pending from the
        // picture would fall into the new game.
        vavo.onClickStart();
        game.Advance(12.0); // past where the end picture and its notice would have gone on

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.False(vavo.bDisplayingZhongzi);
        Assert.False(vavo.boardScore!.Visible);
        Assert.Empty(game.Dialogs);
        // The picture's tile lists may be null, which counts as nothing visible.
        Assert.DoesNotContain(vavo.arrayQiziZhongzi ?? [], q => q.objectQizi.Visible);
        Assert.DoesNotContain(vavo.arrayQiziFa ?? [], q => q.objectQizi.Visible);
        Assert.False(vavo.IsZhongziRotating);
        // The new game must hold its full 144 tiles, with none missing from the demo's removals.
        Assert.Equal(144, vavo.GetRemaingQiziCount());
    }
}
