/*
 * Checks the playback of a kept game from the deal to its end. Cleared plays a whole game through
 * the pointer so that the library holds one recording, and Watching then opens the library's last
 * game as a playback, so Cleared has to come first. The tests drive the playback by keys, by the
 * bar or through Center, let time pass with Advance, and compare the board with the boards that
 * RecordingReplay works out from the same recording. The replay center and the game stage are
 * static, so they are not tied to one HeadlessGame.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Replay;
using Mahjong.Game.Scores;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Rules;
using Mahjong.Rules;

namespace Mahjong.Game.Tests.Replay;

/// <summary>Watching a kept game: its own pace and speed, held and stepped both ways, with its keys and bar, taking no
/// touch, reporting nothing, and the certificate of a replay at its end.</summary>
public class PlaybackTests
{
    private static ReplayCenter Center => ReplayCenter.instance!;

    /// <summary>A solvable deal cleared by its solver's moves with one undo on the way; the game is kept.</summary>
    internal static HeadlessGame Cleared(int seed = 7, HeadlessOptions? options = null, Action<HeadlessGame>? before = null)
    {
        // The seed parameter replaces any Seed in the options passed in; the other options are
        // kept.
        var game = HeadlessGame.Start((options ?? new HeadlessOptions()) with { Seed = seed });
        // The callback runs before time moves on and before the deal, so a caller can still change
        // the game's settings.
        before?.Invoke(game);
        game.Advance(1.0);
        // This has to be set before onClickStart, because the deal made there leaves the
        // LastDealSolution that is played below.
        game.Vavo.bSolvableDeals = true;
        game.Vavo.onClickStart();
        game.Advance(1.0);
        var plan = game.Vavo.LastDealSolution!.Moves;
        void Play(SolverMove m)
        {
            // The solver's move is turned into tiles of the present board just before it is
            // played, as earlier moves have changed that board.
            var move = PlayMoves.ToBoardMove(game, m);
            while (game.Dialogs.Count > 0) game.PressDialogCancel();
            game.Advance(0.2);
            // A slide is released, and its partner tapped a little later, as a player does.
            if (move.NeedsSlide) PlayMoves.SlideIntoLine(game, move);
            else game.TapCell(move.First.iPosition);
            // The longer wait also keeps the slide and the removal after it apart in the
            // recording. Tests below look 70 and 100 ms after a slide and expect its partner not
            // to be taken yet.
            game.Advance(move.NeedsSlide ? 0.4 : 0.1);
            game.TapCell(move.Second.iPosition);
            game.Advance(0.1);
        }
        for (int i = 0; i < plan.Count; i++)
        {
            Play(plan[i]);
            // The fourth move is made, undone and made again, so the recording holds an undo and
            // the plan can still go on from the same board.
            if (i != 3) continue;
            game.Vavo.Undo();
            game.Advance(0.1);
            Play(plan[i]);
        }
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        game.Advance(15.0); // the end display and the game-over notice
        while (game.Dialogs.Count > 0) game.PressDialogCancel();
        game.Advance(1.0); // the notice's closing
        Assert.Single(Center.Library.Games);
        return game;
    }

    /// <summary>
    /// Fails at once if the center refuses, which it does while a game is being played.
    /// </summary>
    private static Playback Watching(HeadlessGame game)
    {
        Assert.True(Center.Watch(Center.Library.Last!));
        return Center.Playback!;
    }

    private static void AssertBoardIs(HeadlessGame game, int[] cells) => Assert.Equal(cells, game.Cells());

    [Fact]
    public void A_playback_deals_the_board_and_plays_the_moves_at_their_recorded_times()
    {
        using var game = Cleared();
        var p = Watching(game);

        Assert.Equal(GameStage._PlayingBack, MyVavo._GameStage);
        // Boards[0] is the dealt board; Boards[n] is the board after n moves.
        AssertBoardIs(game, RecordingReplay.Replay(p.Layout, p.Recording).Boards[0]);
        long first = p.Recording.Moves[0].Milliseconds;
        // Stops 50 ms before the first move is due, lead-in included. The next 100 ms carry the
        // clock to 50 ms past it, so a move played too early or too late is caught.
        game.Advance((Playback.LeadInMilliseconds + first) / 1000.0 - 0.05);
        Assert.Equal(0, p.Step);
        game.Advance(0.1);
        Assert.Equal(1, p.Step);
        AssertBoardIs(game, p.Board);
        Assert.True(Center.Bar is not null);
        Assert.Contains("click2.wav", game.SoundsPlayed);
    }

    [Fact]
    public void Pause_holds_the_board_and_the_clock_and_play_goes_on_from_there()
    {
        using var game = Cleared();
        var p = Watching(game);
        game.Advance(3.0);
        game.PressKey(Key.Space);
        Assert.Equal(GameStage._PlayingBackPaused, MyVavo._GameStage);
        var (step, ms, cells) = (p.Step, p.Milliseconds, game.Cells());

        game.Advance(10.0);
        Assert.Equal((step, ms), (p.Step, p.Milliseconds));
        Assert.Equal(cells, game.Cells());

        game.PressKey(Key.P);
        Assert.Equal(GameStage._PlayingBack, MyVavo._GameStage);
        // Measured again after the key press, so that the half second below is counted from this
        // point and not from the moment of the pause.
        double resumed = p.Milliseconds;
        Assert.InRange(resumed - ms, 0, 17); // the key's own frame plays on
        game.Advance(0.5);
        Assert.Equal(resumed + 500, p.Milliseconds, precision: 0);
    }

    [Fact]
    public void Stepping_back_across_an_undo_and_a_slide_shows_each_board_before_it()
    {
        using var game = Cleared();
        var p = Watching(game);
        var boards = RecordingReplay.Replay(p.Layout, p.Recording).Boards;
        int undo = p.Recording.Moves.ToList().FindIndex(m => m.Kind == RecordedMoveKind.Undo);
        int slide = p.Recording.Moves.ToList().FindIndex(m => m.Kind == RecordedMoveKind.Slide);
        // FindIndex gives -1 when there is no such move. The undo must also have a move before it,
        // since boards[undo - 1] is read below.
        Assert.True(undo > 0 && slide >= 0, p.Recording.Format());
        // Far enough to have played both moves: with the undo at index 4 and a slide at index 9,
        // last is 10.
        int last = Math.Max(undo, slide) + 1;
        for (int i = 0; i < last; i++) game.PressKey(Key.Right);
        Assert.Equal(GameStage._PlayingBackPaused, MyVavo._GameStage);
        Assert.Equal(last, p.Step);

        // Each round checks the board at this step before Left goes one back, so every board from
        // last down to 1 is compared.
        for (int step = last; step > 0; step--)
        {
            AssertBoardIs(game, boards[step]);
            game.PressKey(Key.Left);
            Assert.Equal(step - 1, p.Step);
        }
        AssertBoardIs(game, boards[0]);
        // With the undo at index 5, the removal is move 4: boards[4] is from before the removal,
        // boards[5] lacks the pair, and boards[6] has it again.
        Assert.Equal(boards[undo - 1], boards[undo + 1]); // the undo took its removal back
        game.PressKey(Key.Left);
        Assert.Equal(0, p.Step); // nothing before the first move
        Assert.Contains("bloop5.wav", game.SoundsPlayed);
    }

    [Fact]
    public void A_slide_glides_in_over_its_time_and_holds_mid_way_when_paused()
    {
        using var game = Cleared();
        var p = Watching(game);
        int slide = p.Recording.Moves.ToList().FindIndex(m => m.Kind == RecordedMoveKind.Slide);
        // Stepping leaves the playback paused just before the slide, so the toggle after the loop
        // sets it running.
        for (int i = 0; i < slide; i++) Center.StepForward();
        Center.TogglePause();
        var move = p.Recording.Moves[slide];
        game.Advance((move.Milliseconds - p.Milliseconds) / 1000.0 + 0.07); // a little into the glide
        Center.TogglePause();
        // The step counts the slide from the moment it starts, although the tile is still on its
        // way.
        Assert.Equal(slide + 1, p.Step);
        Assert.InRange(p.SlideProgress, 0.05f, 0.95f);
        // Boards are indexed by tile and hold cells, so the place of move.Cell in the previous
        // board gives the tile that stood there. Its iPosition already names the cell it is
        // gliding to.
        var tile = game.Board.arrayQizi[p.PreviousBoard!.ToList().IndexOf(move.Cell)];
        var from = game.Board.GetPositionFromiPos(move.Cell);
        var to = game.Board.GetPositionFromiPos(tile.iPosition);
        // The share of the way covered, taken on the axis of the slide; on the other axis from and
        // to are equal and the division would be by zero. From 0 to 30, a tile at 12 gives 0.4.
        float along = BoardGrid.IsHorizontal((MovingDirectionType)(int)move.Direction)
            ? (tile.objectQizi.Position.X - from.X) / (to.X - from.X)
            : (tile.objectQizi.Position.Y - from.Y) / (to.Y - from.Y);
        Assert.Equal(p.SlideProgress, along, precision: 3);
        game.Advance(2.0);
        // The value in along was worked out before the two seconds, so this shows that the
        // progress stood still.
        Assert.Equal(p.SlideProgress, along, precision: 3); // held
    }

    [Fact]
    public void Held_at_a_time_mid_slide_the_run_stands_part_way_and_the_pair_it_lines_up_is_marked()
    {
        using var game = Cleared();
        var p = Watching(game);
        int slide = p.Recording.Moves.ToList().FindIndex(m => m.Kind == RecordedMoveKind.Slide);
        var move = p.Recording.Moves[slide];
        // Goes straight to 100 ms after the slide began and pauses there, without playing up to
        // it.
        Center.HoldAt(move.Milliseconds + 100);
        game.Advance(1.0); // the deal's wave is over by now

        Assert.Equal(GameStage._PlayingBackPaused, MyVavo._GameStage);
        Assert.Equal(slide + 1, p.Step);
        var tile = game.Board.arrayQizi[p.PreviousBoard!.ToList().IndexOf(move.Cell)];
        var from = game.Board.GetPositionFromiPos(move.Cell);
        var to = game.Board.GetPositionFromiPos(tile.iPosition);
        Assert.Equal(System.Numerics.Vector3.Lerp(from, to, p.SlideProgress), tile.objectQizi.Position);
        Assert.InRange(p.SlideProgress, 0.1f, 0.9f);
        var next = p.Recording.Moves[slide + 1];
        // The marked tiles are tile numbers and p.Board turns them into cells. Both sides are
        // sorted, because it does not matter which tile of the pair comes first.
        Assert.Equal(new[] { next.Cell, next.Other }.Order(), Center.MarkedTiles.Select(i => p.Board[i]).Order());
        Assert.All(Center.MarkedTiles, i => Assert.Equal(CCQizi.SelectedTint, game.Board.arrayQizi[i].qiziBaseSprite.Tint));
    }

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 2000)]
    [InlineData(4, 4000)]
    public void The_speed_plays_that_many_seconds_of_the_game_a_second(int speed, double ms)
    {
        using var game = Cleared();
        var p = Watching(game);
        while (p.Speed != speed) Center.CycleSpeed();
        game.Advance(1.0); // out of the lead-in
        // Measured after the lead-in, so just the steady pace is compared: at speed 2, one second
        // adds 2000 ms.
        double before = p.Milliseconds;
        game.Advance(1.0);
        Assert.Equal(before + ms, p.Milliseconds, precision: 0);
        Assert.Contains($"{speed}×", Center.Bar!.Buttons[3].Label.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_arrow_keys_up_and_down_change_the_speed_within_its_range()
    {
        using var game = Cleared();
        var p = Watching(game);
        // With 1, 2 and 4 as the speeds, two presses reach the top from the lowest. The third
        // shows that Up stops at 4 and does not start over.
        game.PressKeys(Key.Up, Key.Up, Key.Up);
        Assert.Equal(4, p.Speed);
        game.PressKey(Key.Down);
        Assert.Equal(2, p.Speed);
    }

    [Fact]
    public void A_playback_to_its_end_reports_nothing_and_shows_the_certificate_of_a_replay()
    {
        using var game = Cleared();
        // These values are taken before watching, because the playback must leave the score rows
        // and the unreported count as they were.
        int rows = HighScores.savedGames.Count;
        int unreported = Qipan.GetSwitchValue(1104, 0);
        var score = game.Vavo.iPuzzleScore;
        var p = Watching(game);
        while (p.Speed != 4) Center.CycleSpeed();

        // At speed 4 a game second passes in a quarter of a second, so a recording of 120000 ms
        // takes 30 s. The two extra seconds leave room for the end display.
        game.Advance(p.EndMilliseconds / 4000.0 + 2.0);

        Assert.True(p.AtEnd);
        Assert.Equal(GameStage._PlayingBackPaused, MyVavo._GameStage);
        Assert.Equal(0, game.Vavo.GetRemaingQiziCount());
        Assert.True(game.Vavo.boardScore!.Visible);
        Assert.Equal("Certificate (Replay)", game.Vavo.text_iCert1Title!.Value);
        Assert.Equal(MyVavo.GetTimeScore(score), game.Vavo.text_iCert4LastScore!.Value);
        Assert.Equal(rows, HighScores.savedGames.Count);
        Assert.Equal(unreported, Qipan.GetSwitchValue(1104, 0));
        Assert.Single(Center.Library.Games);
        Assert.Empty(game.Dialogs);

        // At the end, Space starts the playback over instead of resuming it, and the certificate
        // has to go.
        game.PressKey(Key.Space); // from the start again
        Assert.Equal(0, p.Step);
        Assert.False(game.Vavo.boardScore.Visible);
    }

    [Fact]
    public void A_playback_takes_no_touch()
    {
        using var game = Cleared();
        var p = Watching(game);
        game.Advance(1.0);
        // Paused first, so that a change in the cells can come from the touch alone and not from
        // the next recorded move.
        Center.TogglePause();
        var cells = game.Cells();
        var tile = game.Board.arrayQizi.First(q => q.bActive);
        game.TapCell(tile.iPosition);
        game.DragCell(tile.iPosition, 30f, 0f);
        Assert.Equal(cells, game.Cells());
        // The cells may be unchanged while a tile is still selected or partly dragged, so those
        // states are checked too.
        Assert.DoesNotContain(game.Board.arrayQizi, q => q.bSelected || q.iCXMove != 0 || q.iCYMove != 0);
    }

    [Fact]
    public void Escape_and_the_bar_leave_the_playback_for_a_new_game()
    {
        using var game = Cleared();
        Watching(game);
        game.PressEscape();
        Assert.Null(Center.Playback);
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.Empty(game.Dialogs); // no exit question

        // Leaving must free the center and the stage for another playback, which is then left
        // through the bar.
        Watching(game);
        game.ClickWidget(Center.Bar!.Buttons[4]);
        Assert.Null(Center.Playback);
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
    }

    [Fact]
    public void A_game_cannot_be_watched_while_one_is_played()
    {
        using var game = Cleared();
        game.Vavo.onClickNew();
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);

        // The library still holds the cleared game, so the refusal comes from the game in play and
        // not from an empty library.
        Assert.False(Center.Watch(Center.Library.Last!));
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.Equal("Current game has not been ended. Cannot playback.", Assert.Single(game.Dialogs).Message);
    }
}
