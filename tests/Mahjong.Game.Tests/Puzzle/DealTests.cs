/*
 * Checks the tile set and the two ways its faces come into view: the diagonal wave of a new game
 * and the row by row reveal after Start. Frames are advanced one at a time where timing matters,
 * and the faces of all 144 cells are compared with a simple formula. A new game leaves the tiles
 * on their sorted cells, whereas Start shuffles them through iRandomToNatural and iNaturalToRandom
 * and sets the puzzle's start time once the last row is up. The last test relies on the seed in
 * HeadlessOptions to repeat a deal.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Puzzle;

public class DealTests
{
    [Fact]
    public void The_tile_set_is_built_in_natural_order_on_the_sorted_board()
    {
        using var game = Games.StartSettled();
        var board = game.Board;

        Assert.Equal(144, board.arrayQizi.Count);
        for (int k = 0; k < 144; k++)
        {
            var q = board.arrayQizi[k];
            // Suits take 36 tiles and ranks 4, all counted from 1. For k = 41 that gives suit 2,
            // rank 5 / 4 + 1 = 2 and copy 2.
            Assert.Equal((k / 36 + 1, (k % 36) / 4 + 1, k % 4 + 1), (q.iColor, q.iOrder, q.iSub));
            Assert.Equal((k, k + 1, k + 1), (q.iArrayIndex, q.iNaturalOrder, q.iPosition));
            Assert.True(q.bActive);
            Assert.Equal(board.fScaleQizi, q.fScale);
            Assert.Equal(Qipan.GetQiziPng(q.iColor, q.iOrder, q.iSub), q.qiziFaceSprite.Sprite?.Name);
            Assert.Same(q, board.GetQiziFromPos(k + 1));
        }
    }

    /// <summary>
    /// In suits 1 to 3 the face number is (suit - 1) * 9 + rank - 1, whatever the copy. Suit 4 goes
    /// on with 27 to 33 for ranks 1 to 7, then passes over 34: rank 8 uses 35 to 38 and rank 9 uses
    /// 39 to 42, one for each copy.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "majiangtile-ipadhd_0")]
    [InlineData(1, 9, 4, "majiangtile-ipadhd_8")]
    [InlineData(2, 1, 3, "majiangtile-ipadhd_9")]
    [InlineData(3, 9, 2, "majiangtile-ipadhd_26")]
    [InlineData(4, 1, 1, "majiangtile-ipadhd_27")]
    [InlineData(4, 7, 4, "majiangtile-ipadhd_33")]
    [InlineData(4, 8, 1, "majiangtile-ipadhd_35")]
    [InlineData(4, 8, 4, "majiangtile-ipadhd_38")]
    [InlineData(4, 9, 1, "majiangtile-ipadhd_39")]
    [InlineData(4, 9, 4, "majiangtile-ipadhd_42")]
    public void Each_tile_gets_its_face_and_the_flowers_and_seasons_one_face_per_copy(int suit, int rank, int copy, string face)
    {
        Assert.Equal(face, Qipan.GetQiziPng(suit, rank, copy));
    }

    // ---- the dealing wave of a new game ----

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(24)]
    [InlineData(25)]
    public void After_each_step_of_the_wave_faces_show_two_diagonals_behind_it(int steps)
    {
        using var game = HeadlessGame.Start();
        // The first step runs within the start-up frame, then one step per frame.
        for (int i = 1; i < steps; i++) game.Frame();

        for (int cell = 1; cell <= 144; cell++)
        {
            var xy = game.Board.GetXYFromiPosition(cell);
            // Cell 1 has the sum 2 and turns up at step 3, so the first two steps show no faces.
            // Cell 144 has the sum 24 and needs step 25.
            bool faceUp = xy.X + xy.Y <= steps - 1;
            Assert.True(faceUp == game.TileAt(cell).ShowsFace(), $"cell {cell} after {steps} steps should be {(faceUp ? "face up" : "face down")}");
        }
    }

    [Fact]
    public void The_wave_takes_25_steps_counted_in_iFanQiziIndex_and_then_rests_at_0()
    {
        using var game = HeadlessGame.Start();
        var seen = new List<int> { game.Vavo.iFanQiziIndex };
        for (int i = 0; i < 30; i++)
        {
            game.Frame();
            seen.Add(game.Vavo.iFanQiziIndex);
        }

        // One reading after start-up and 30 more make 31: the values 1 to 24, then seven zeros,
        // the first of them written by step 25.
        var expected = Enumerable.Range(1, 24).Concat(Enumerable.Repeat(0, 7));
        Assert.Equal(expected, seen);
        // The end of the wave does not begin play.
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.All(game.Board.arrayQizi, q => Assert.True(q.ShowsFace()));
    }

    [Fact]
    public void A_new_game_puts_every_tile_back_to_rest_on_its_sorted_cell()
    {
        using var game = Games.StartSettled();
        var board = game.Board;
        var tile = game.TileAt(30);
        // Offset, scale, tint and position are all disturbed, so that a reset which forgets one of
        // them is noticed.
        tile.iCXMove = 1.5f;
        tile.iCYMove = -0.5f;
        tile.SetScale(board.fScaleQizi * 1.2f);
        tile.SetToSelectedColor(true);
        tile.setPosition(9f, 9f, -50f);

        game.Vavo.onClickNew();
        // Half a second is 30 frames, enough for the whole 25-step wave.
        game.Advance(0.5);

        Assert.Equal((0f, 0f), (tile.iCXMove, tile.iCYMove));
        Assert.Equal(board.fScaleQizi, tile.ShownScale);
        Assert.Equal(Color.White, tile.qiziBaseSprite.Tint);
        Assert.Equal(board.GetPositionFromiPos(30), tile.objectQizi.Position);
        Assert.True(tile.ShowsFace());
    }

    // ---- the reveal after Start ----

    [Fact]
    public void Start_reveals_one_row_per_twentieth_of_a_second_and_starts_the_clock_with_the_last_row()
    {
        var startUtc = new DateTime(2031, 7, 1, 18, 0, 0, DateTimeKind.Utc);
        using var game = Games.StartSettled(new HeadlessOptions { StartTimeUtc = startUtc });
        double clickedAt = App.GetAbsoluteTimeInterval1970();

        game.Vavo.onClickStart();

        // 0.05 s is three frames of 1/60 s.
        for (int frame = 0; frame <= 33; frame++)
        {
            if (frame > 0) game.Frame();
            // The first row is up within the click itself, and another follows every third frame:
            // two rows at frame 3, all twelve at frame 33.
            int rowsUp = Math.Min(12, 1 + frame / 3);
            for (int cell = 1; cell <= 144; cell++)
            {
                // Integer division gives the row counted from 0, so cell 12 is in row 0 and cell
                // 13 in row 1.
                bool up = (cell - 1) / 12 < rowsUp;
                Assert.True(up == game.TileAt(cell).ShowsFace(), $"frame {frame}: cell {cell} should be {(up ? "face up" : "face down")}");
            }
            Assert.Equal(rowsUp, game.Vavo.iFanQiziIndex);
            if (frame < 33)
            {
                Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
                // A start time of 0 means that the puzzle clock is not running yet. It must stay
                // so until the last row is up.
                Assert.Equal(0.0, game.Vavo._tPuzzleStartTime);
            }
        }

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        double expectedStart = (startUtc - DateTime.UnixEpoch).TotalSeconds + game.Clock.Time;
        Assert.Equal(expectedStart, game.Vavo._tPuzzleStartTime, 1e-3);
        // Eleven rows follow the first at 0.05 s each, which makes 0.55 s.
        Assert.Equal(0.55, game.Vavo._tPuzzleStartTime - clickedAt, 1e-3);
    }

    [Fact]
    public void Start_deals_every_tile_face_down_onto_its_dealt_cell()
    {
        using var game = Games.StartSettled();
        var board = game.Board;

        game.Vavo.onClickStart();

        // No frame has run since the click, so the deal must already be complete when onClickStart
        // returns.
        Layouts.AssertConsistent(board);
        Assert.NotEqual(Layouts.Sorted(), board.iRandomToNatural);
        for (int k = 0; k < 144; k++)
        {
            var q = board.arrayQizi[k];
            // The layout arrays count from 0 and cells from 1, hence the added one.
            int cell = board.iNaturalToRandom[k] + 1;
            Assert.Equal(cell, q.iPosition);
            Assert.Equal(board.GetPositionFromiPos(cell), q.objectQizi.Position);
            // The first row is revealed together with the deal, so cells 1 to 12 already show
            // their faces.
            Assert.Equal(cell <= 12, q.ShowsFace());
        }
    }

    [Fact]
    public void The_same_seed_deals_the_same_game_and_another_seed_a_different_one()
    {
        static (int[] Layout, int[] Cells) Deal(int seed)
        {
            using var game = Games.StartSettled(new HeadlessOptions { Seed = seed });
            game.Vavo.onClickStart();
            game.Advance(1.0);
            // The game is disposed on return, so the layout is cloned and the cells are gathered
            // into an array of their own.
            return ((int[])game.Board.iRandomToNatural.Clone(), game.Board.arrayQizi.Select(q => q.iPosition).ToArray());
        }

        var first = Deal(7);
        var again = Deal(7);
        var other = Deal(8);

        Assert.Equal(first.Layout, again.Layout);
        Assert.Equal(first.Cells, again.Cells);
        Assert.NotEqual(first.Layout, other.Layout);
    }
}
