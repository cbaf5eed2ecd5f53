/*
 * Plays the built-in demo in a headless game and checks it from the deal to the finish. DemoScript
 * supplies the expected deal and steps, while the game works from its own list, arrayMovingDemo,
 * which some tests empty or extend to bring about a special case. iCurrStepNumber counts the
 * removals and is the usual sign of progress. Cells are numbered 1 to 144 in rows of 12, whereas
 * the deal is indexed from 0. Several tests depend on exact timing, so the order and length of the
 * Advance calls matter.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Demo.DemoScript;

namespace Mahjong.Game.Tests.Demo;

/// <summary>The demo as it plays by itself in the game.</summary>
public class DemoPlaybackTests
{
    [Fact]
    public void The_demo_clears_its_board_in_72_removals_and_finishes_like_a_cleared_game_while_touches_do_nothing()
    {
        using var game = StartDemo();
        var vavo = game.Vavo;
        int coins = vavo.iCoinsTotal;
        int soundsBefore = game.SoundsPlayed.Count;
        var steps = Steps();
        var random = new Random(7);
        // Cells outside the layer's button; a touch on the button would stop the demo and spoil
        // the test.
        var offButton = Enumerable.Range(1, 144).Where(c => !UnderLayerButton(game, c)).ToArray();
        int removals = 0, lastStep = 0;

        // The frame limit makes a stalled demo fail on the assertions below instead of looping
        // forever.
        for (int t = 0; t < 400 * 60 && MyVavo._GameStage == GameStage._PlayingGame; t++)
        {
            // Taps win where both intervals meet, as at t = 0 and t = 1961.
            if (t % 37 == 0) game.TapCell(offButton[random.Next(offButton.Length)]);
            else if (t % 53 == 0) game.DragCell(offButton[random.Next(offButton.Length)], 3f, 0f, steps: 3);
            else game.Frame();
            if (vavo.iCurrStepNumber != lastStep)
            {
                Assert.Equal(lastStep + 1, vavo.iCurrStepNumber); // one removal at a time, never one of ours
                lastStep = vavo.iCurrStepNumber;
                removals++;
            }
        }

        // 72 pairs are the whole board of 144 tiles.
        Assert.Equal(72, removals);
        Assert.Equal(0, vavo.GetRemaingQiziCount());
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        Assert.True(vavo.bGameTotallyCompleted);
        Assert.False(vavo.bDemoStarted);
        Assert.Equal(coins + 1, vavo.iCoinsTotal);
        // Leaves out sounds played before the demo got under way.
        var sounds = game.SoundsPlayed.Skip(soundsBefore).ToList();
        Assert.Equal(1, sounds.Count(s => s == "wingame.wav"));
        Assert.DoesNotContain("ding_dong.wav", sounds); // the stuck notice's sound
        Assert.DoesNotContain(vavo.MessageBoxesShown, m => m.Message == "No more moves");

        game.Advance(1.5);
        Assert.False(vavo.bLiveReflectingIsInProgress);
        // The certificate is checked after this display has ended, with 120 s as the limit.
        RunUntil(game, () => !vavo.bDisplayingZhongzi, 120);
        game.Advance(0.5);
        Assert.True(vavo.boardScore!.Visible);
        Assert.Equal("Certificate (Demo)", vavo.text_iCert1Title!.Value);
        Assert.Equal(0, vavo.GetTotalWinCountToReport()); // a demo is not a completed game
        Assert.Empty(HighScores.savedGames);
        Assert.True(vavo.IsDemoLayerActive); // the layer stays until its button is pressed
    }

    [Fact]
    public void Every_slide_of_the_script_is_written_to_the_move_log_tile_by_tile()
    {
        using var game = StartDemo();
        var log = game.Vavo.arrayMovingHistory!;
        // The log may already hold entries, so the comparison starts after them.
        int before = log.Count;
        var deal = Deal();
        var expected = new List<int>();
        // Maps a cell to its tile, with -1 for an empty cell. Index 0 is unused because cells
        // count from 1.
        var cells = new int[145];
        for (int p = 0; p < 144; p++) cells[p + 1] = deal[p];
        // Replays the script on this small model to work out what the game should log, without
        // asking the game for positions.
        foreach (var s in Steps())
        {
            if (s.IsSlide)
            {
                // A difference that is a multiple of 12 is a move along a column: 30 to 54 gives
                // step 12. A move within a row is at most 11 cells, so 30 to 27 gives step -1.
                int step = Math.Abs(s.To - s.From) % 12 == 0 ? Math.Sign(s.To - s.From) * 12 : Math.Sign(s.To - s.From);
                var run = new List<int> { s.From };
                // The sliding tile pushes the unbroken run of tiles ahead of it. InLine is tested
                // first, which also keeps the index inside the array.
                for (int c = s.From + step; InLine(s.From, c) && cells[c] >= 0; c += step) run.Add(c);
                // Each slide opens with this separator, followed by tile, old cell and new cell
                // for each tile moved.
                expected.Add(-999);
                // The tiles are read and their cells emptied before any is written, because old
                // and new cells can overlap. When 5 and 6 move to 6 and 7, emptying cell 6
                // afterwards would lose a tile.
                var moved = run.Select(c => cells[c]).ToList();
                foreach (int c in run) cells[c] = -1;
                // The front tile is logged first: for a run 30, 31 moved by 2, the entry 31 to 33
                // comes before 30 to 32.
                for (int i = run.Count - 1; i >= 0; i--)
                {
                    int to = run[i] + (s.To - s.From);
                    expected.AddRange([moved[i], run[i], to]);
                    cells[to] = moved[i];
                }
            }
            // The pair leaves the model after any slide, so later runs see the gap.
            cells[s.First] = cells[s.Second] = -1;
        }

        RunUntil(game, () => MyVavo._GameStage == GameStage._FinishedGame, 400);

        Assert.Equal(expected, log.Skip(before));
    }

    /// <summary>
    /// Tells whether c is on the board and shares a row or column with from. Rows count from c - 1,
    /// so 12 and 13 are neighbours in number but lie in different rows.
    /// </summary>
    private static bool InLine(int from, int c) =>
        c >= 1 && c <= 144 && ((c - 1) / 12 == (from - 1) / 12 || (c - from) % 12 == 0);

    [Fact]
    public void A_step_pulses_the_tile_then_its_partner_then_slides_and_removes_the_pair()
    {
        using var game = StartDemo();
        var steps = Steps();
        var plain = steps[0];
        // The timings below rely on the script opening with a plain step and then a slide, so a
        // changed script fails here with a clear cause.
        Assert.False(plain.IsSlide);
        var slide = steps[1];
        Assert.True(slide.IsSlide);
        var board = game.Board;

        // A step without a slide: the tile pulses at once, its partner slowly half a second later.
        var tile = board.GetQiziFromPos(plain.From)!;
        var partner = board.GetQiziFromPos(plain.Second)!;
        RunUntil(game, () => tile.bSelected, 0.5);
        // The checks at 0.4 s and 0.6 s bracket the moment when the partner is selected.
        game.Advance(0.4);
        Assert.False(partner.bSelected);
        game.Advance(0.2);
        Assert.True(partner.bSelected);
        Assert.True(tile.bActive && partner.bActive);
        RunUntil(game, () => !tile.bActive && !partner.bActive, 1.2);

        // A step with a slide: the partner flashes 0.3 s before the slide ends; the run glides to its new cells.
        var slid = board.GetQiziFromPos(slide.From)!;
        var slidePartner = board.GetQiziFromPos(slide.Second)!;
        RunUntil(game, () => slid.bSelected, 1.2);
        Assert.False(slidePartner.bMatched);
        var from = board.GetPositionFromiPos(slide.From);
        var to = board.GetPositionFromiPos(slide.To);
        // fMoveSpeed acts as seconds per unit of distance, so a larger value means a slower glide.
        float glide = (Math.Abs(from.X - to.X) + Math.Abs(from.Y - to.Y)) * game.Vavo.fMoveSpeed;
        // Counted from the tile's selection: 0.5 s of waiting plus the glide, less 0.3 s. A glide
        // of 0.4 s puts the flash at 0.6 s, checked at 0.55 s and 0.65 s.
        double flashAt = glide + 0.5 - 0.3;
        game.Advance(flashAt - 0.05);
        Assert.False(slidePartner.bMatched);
        game.Advance(0.1);
        Assert.True(slidePartner.bMatched);
        RunUntil(game, () => slid.iPosition == slide.To, 0.5);
        // The tile gets its new cell number while its picture is still under way. A glide shorter
        // than one frame may already be over, hence the second condition.
        Assert.True(slid.isMoving() || glide < game.Options.FrameSeconds);
        game.Advance(glide + 0.05);
        Assert.Equal(to.X, slid.objectQizi.Position.X, 3);
        Assert.Equal(to.Y, slid.objectQizi.Position.Y, 3);
        RunUntil(game, () => !slid.bActive && !slidePartner.bActive, 1.0);
        Assert.Equal(2, game.Vavo.iCurrStepNumber);
    }

    [Fact]
    public void The_demo_board_is_dealt_face_down_from_the_built_in_layout_and_revealed()
    {
        using var game = HeadlessGame.Start();
        // No command is given: the idle game must start the demo by itself within this time.
        game.Advance(5.05);
        Assert.True(game.Vavo.bDemo && game.Vavo.bDemoStarted);
        Assert.Equal(DemoScript.Deal(), game.Board.iRandomToNatural);
        Assert.True(game.Vavo.IsDemoLayerActive);

        // The script is waited for separately, since the demo counts as started before its moves
        // are ready.
        RunUntil(game, () => game.Vavo.arrayMovingDemo is { Count: > 0 }, 1.0);
        Assert.All(game.Board.arrayQizi, q => Assert.True(q.qiziFaceSprite.Visible));
        var deal = DemoScript.Deal();
        // deal[p] names the tile at place p, and iPosition counts from 1. If deal[0] were 37, tile
        // 37 would have to stand at position 1.
        for (int p = 0; p < 144; p++) Assert.Equal(p + 1, game.Board.arrayQizi[deal[p]].iPosition);
    }

    [Fact]
    public void Stopping_and_starting_again_at_once_plays_one_script_from_the_start_at_its_own_pace()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        game.Vavo.CheckToDemo(); // the menu's demo command
        // The frames from the command to the first removal, kept as the yardstick for the
        // restarted demo.
        int fresh = FramesUntil(game, () => game.Vavo.iCurrStepNumber == 1, 10);
        // Stops in the middle of the script, so that routines are pending when the demo is
        // switched off.
        RunUntil(game, () => game.Vavo.iCurrStepNumber == 3, 30);

        game.Vavo.CheckToDemo(); // stop
        Assert.False(game.Vavo.bDemo);
        game.Vavo.CheckToDemo(); // start again while the old step's routines still wait
        Assert.True(game.Vavo.bDemoStarted);
        Assert.Equal(0, game.Vavo.iCurrStepNumber);

        // A routine of the stopped demo that went on would take pairs off the new script and hurry it.
        int again = FramesUntil(game, () => game.Vavo.iCurrStepNumber == 1, 10);
        // One frame of slack either way; a leftover routine would make the first removal come
        // sooner.
        Assert.InRange(again, fresh - 1, fresh + 1);
        RunUntil(game, () => MyVavo._GameStage == GameStage._FinishedGame, 400);
        Assert.Equal(72, game.Vavo.iCurrStepNumber);
        Assert.Equal(0, game.Vavo.GetRemaingQiziCount());
    }

    [Fact]
    public void An_end_pair_in_the_script_ends_the_demo_early_showing_the_open_pairs()
    {
        using var game = StartDemo();
        var script = game.Vavo.arrayMovingDemo!;
        // Goes to the front of the list, so that the demo meets the end pair before any real move.
        script.InsertRange(0, [0, -DemoScript.Marker]);

        game.Advance(0.1);

        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        Assert.Equal("Game Over", game.InstantMessages[^1]);
        Assert.Contains(game.Board.arrayQizi, q => q.bHinted);
        Assert.Equal(0, game.Vavo.iCurrStepNumber);
        Assert.False(game.Vavo.bLiveReflectingIsInProgress);
        game.Advance(5.0);
        // Five more seconds show that the rest of the script is not played on after the early end.
        Assert.Equal(144, game.Vavo.GetRemaingQiziCount());
    }

    [Fact]
    public void A_stuck_board_during_the_demo_gives_no_notice()
    {
        using var game = StartDemo();
        game.Vavo.arrayMovingDemo!.Clear(); // the script stops; the board stays still
        Tests.Support.Layouts.Apply(game.Board, Tests.Support.Layouts.NoOpenPairs());
        game.Vavo.ResetQiziFace();
        // Confirms that the board really is stuck; without that, a missing notice would prove
        // nothing.
        Assert.False(game.Vavo.SeekMatchableQizi(false, false, true));
        int sounds = game.SoundsPlayed.Count;

        game.Vavo.NoticeEnd();
        // Leaves ample time for a delayed notice to appear.
        game.Advance(8.0);

        Assert.DoesNotContain("ding_dong.wav", game.SoundsPlayed.Skip(sounds));
        Assert.Empty(game.Dialogs);
        Assert.False(game.Vavo.bEndNoticeAnnounced);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taps_and_drags_do_nothing_during_the_demo(bool layerUp)
    {
        using var game = StartDemo();
        game.Vavo.arrayMovingDemo!.Clear();
        game.Advance(2.5); // the step under way ends; the board stays still from here
        // Clears selections left by the demo, so that any found at the end must come from the
        // touches.
        foreach (var q in game.Board.arrayQizi) q.bSelected = false;
        // The count of finished steps is also the index of the first step not yet played.
        var next = Steps()[game.Vavo.iCurrStepNumber];
        if (layerUp)
        {
            // A later step whose tiles lie off the layer's button (which does stop the demo when pressed).
            next = Steps().Skip(game.Vavo.iCurrStepNumber).First(s =>
                !UnderLayerButton(game, s.First) && !UnderLayerButton(game, s.Second) && !UnderLayerButton(game, s.From));
        }
        else
        {
            // Without the layer the touches reach the board's own handlers.
            game.Vavo.canvasDemoGame!.Visible = false;
            game.Vavo.IsDemoLayerActive = false;
        }
        var cells = Cells(game);

        // Taps both tiles of a pair the script still had to remove, then drags along both axes, so
        // that selecting, matching and sliding are each attempted.
        game.TapCell(next.First);
        game.TapCell(next.Second);
        game.DragCell(next.From, 0f, -6f);
        game.DragCell(next.Second, 6f, 0f);
        game.Advance(0.5);

        Assert.Equal(cells, Cells(game));
        // A tile could be selected or half dragged without changing its cell, which the comparison
        // above would miss.
        Assert.DoesNotContain(game.Board.arrayQizi, q => q.bSelected || q.iXMove != 0 || q.iYMove != 0);
        Assert.Empty(game.Vavo.arrayQiziMoving);
        Assert.True(game.Vavo.bDemo);
    }
}
