/*
 * Checks the display that follows a cleared board, where tiles draw a character group by group. A
 * background then fills the other cells, the character turns red, the background flies off, and at
 * 9 s the game-over dialog comes and the character spins. The tests clear a two-tile board, take
 * that moment as t0 and advance to times relative to it. Character tiles live in arrayQiziZhongzi
 * and are destroyed by a new game, while background tiles live in arrayQiziFa and are only hidden,
 * to be used again.
 */
using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Effects;

public class EndDisplayTests
{
    // The character's entries in drawing order, each group's cells in creation order, written out independently of the code.
    private static readonly int[][] Entries =
    [
        [50], [63, 62], [75],
        [51], [52], [41], [42], [43], [44], [45], [46], [47], [59, 58], [70],
        [88], [77], [78], [79], [80], [81],
        [20, 19, 18], [31, 30], [55, 54], [67, 66], [91, 90], [103, 102], [115, 114], [127],
    ];

    /// <summary>
    /// Times are checked to within two of these, about 0.033 s, well below the 0.2 s between two
    /// entries.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Clears a two-tile board; returns the game time at which the end display started.</summary>
    private static double ClearBoard(HeadlessGame game, int first = 1, int second = 2)
    {
        // The defaults are the two tiles of "11 11"; a board laid out otherwise has to pass its
        // own cells. The display starts within the second tap, so the clock read here is its exact
        // start.
        game.TapCell(first);
        game.TapCell(second);
        Assert.True(game.Vavo.bDisplayingZhongzi);
        return game.Clock.Time;
    }

    [Fact]
    public void A_cleared_board_draws_the_character_in_28_clicks_then_background_red_fly_off_and_game_over_at_9_s()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        int sounds = game.SoundsPlayed.Count;
        double t0 = ClearBoard(game);
        var vavo = game.Vavo;
        Assert.All(game.Board.arrayQizi, q => Assert.True(!q.bActive && !q.objectQizi.Visible && q.iPosition == -1));

        var entryTimes = new List<double>();
        var entryCells = new List<int[]>();
        var clickTimes = new List<double>();
        double? background = null, red = null, flyOff = null, gameOver = null, spin = null;
        // Sounds are counted from after the taps, so that their clicks are not taken for entries.
        // The earlier count, taken before the taps, serves the search for end.wav, which may come
        // with the clearing itself.
        int seenSounds = game.SoundsPlayed.Count, seenTiles = 0;
        while (game.Clock.Time - t0 < 9.5)
        {
            game.Frame();
            double t = game.Clock.Time - t0;
            // New tiles are added at the end of the list, so skipping those already seen leaves
            // just this frame's entry, in creation order.
            var added = vavo.arrayQiziZhongzi!.Skip(seenTiles).Select(q => q.iPosition).ToArray();
            if (added.Length > 0) { entryTimes.Add(t); entryCells.Add(added); seenTiles += added.Length; }
            foreach (var s in game.SoundsPlayed.Skip(seenSounds))
            {
                if (s == "click2.wav") clickTimes.Add(t);
                if (s == "rangzidanfei.wav") flyOff ??= t;
            }
            seenSounds = game.SoundsPlayed.Count;
            // All is true for an empty list, so the count is checked first; the red check below
            // uses seenTiles for the same reason. The ??= keeps the first time a state is seen.
            if (vavo.arrayQiziFa!.Count > 0 && vavo.arrayQiziFa.All(q => q.objectQizi.Visible)) background ??= t;
            if (seenTiles > 0 && vavo.arrayQiziZhongzi!.All(q => q.qiziBaseSprite.Tint == Color.Red)) red ??= t;
            if (!vavo.bDisplayingZhongzi) gameOver ??= t;
            if (vavo.IsZhongziRotating) spin ??= t;
        }

        Assert.Equal(Entries.Length, entryTimes.Count);
        for (int k = 0; k < Entries.Length; k++)
        {
            Assert.Equal(Entries[k], entryCells[k]);
            // Entry k is due 0.2 s after the one before: the first at 0.2 s, the 28th at 5.6 s.
            Assert.Equal(0.2 * (k + 1), entryTimes[k], 2 * Frame);
        }
        Assert.Equal(30, clickTimes.Count); // 28 entries, the background and the red
        Assert.Equal(28, clickTimes.Count(t => t <= 5.6 + 2 * Frame));
        Assert.Equal(6.6, background!.Value, 2 * Frame);
        Assert.Equal(6.8, red!.Value, 2 * Frame);
        Assert.Equal(7.0, flyOff!.Value, 2 * Frame);
        Assert.Equal(9.0, gameOver!.Value, 2 * Frame);
        Assert.Equal(9.0, spin!.Value, 2 * Frame);
        Assert.Contains("end.wav", game.SoundsPlayed.Skip(sounds));
        Assert.Single(game.Dialogs);
    }

    [Fact]
    public void Character_and_background_tiles_show_their_faces_orders_and_places()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        double t0 = ClearBoard(game);
        // 6.7 s lies between the background at 6.6 s and the red at 6.8 s, the only stretch in
        // which the full background stands behind a white character.
        game.Advance(6.7 - (game.Clock.Time - t0)); // background up, not yet red
        var vavo = game.Vavo;
        var board = game.Board;

        var character = vavo.arrayQiziZhongzi!;
        // 38 cells in all: 4, 12, 6 and 16 in the four strokes. Both sides are sorted, as only the
        // set of cells matters here.
        Assert.Equal(Entries.SelectMany(e => e).Order(), character.Select(q => q.iPosition).Order());
        Assert.All(character, q =>
        {
            Assert.Equal("majiangtile-ipadhd_31", q.qiziFaceSprite.Sprite!.Name);
            Assert.Equal(10, q.sortingOrder);
            Assert.Same(vavo.boardZhongzi, q.objectQizi.Parent);
            // The character is placed on a fixed 12 by 12 grid with its own scale, whereas the
            // background tiles below use the board's current grid.
            var p = board.GetPositionFromiPosFixed12x12(q.iPosition);
            Assert.Equal(new Vector3(p.X, p.Y, 0f), q.objectQizi.Position);
            Assert.Equal(board.fScaleQiziFixed12x12, q.ShownScale);
            Assert.Equal(Color.White, q.qiziBaseSprite.Tint);
        });

        var background = vavo.arrayQiziFa!;
        Assert.Equal(144 - 38, background.Count);
        // The background fills just the cells the character leaves free, 144 less 38 or 106, each
        // once.
        Assert.Equal(Enumerable.Range(1, 144).Except(character.Select(q => q.iPosition)), background.Select(q => q.iPosition).Order());
        Assert.All(background, q =>
        {
            Assert.Equal("majiangtile-ipadhd_32", q.qiziFaceSprite.Sprite!.Name);
            Assert.Equal(5, q.sortingOrder);
            Assert.NotSame(vavo.boardZhongzi, q.objectQizi.Parent); // it must not spin with the character
            var p = board.GetPositionFromiPos(q.iPosition);
            Assert.Equal(new Vector2(p.X, p.Y), new Vector2(q.objectQizi.Position.X, q.objectQizi.Position.Y));
        });
        Assert.True(vavo.IsSamePosQiziInArrayQiziZhongzi(127));
        Assert.False(vavo.IsSamePosQiziInArrayQiziZhongzi(1));
    }

    [Fact]
    public void Every_background_tile_ends_hidden_off_the_board_after_two_seconds_of_flight()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        double t0 = ClearBoard(game);
        var board = game.Board;
        // Cells are centred on whole numbers from 1 to 12, so 0.5 and 12.5 are the outer edges of
        // the board. Y falls from top to bottom, hence the reversed comparisons below.
        var topLeft = board.GetPositionFromXYFixed12x12(0.5f, 0.5f);
        var bottomRight = board.GetPositionFromXYFixed12x12(12.5f, 12.5f);
        bool OnBoard(Vector3 p) => p.X > topLeft.X && p.X < bottomRight.X && p.Y < topLeft.Y && p.Y > bottomRight.Y;

        // One second into the flight that starts at 7.0 s; the tiles must still be visible and
        // moving, so that an early stop is noticed.
        game.Advance(8.0 - (game.Clock.Time - t0));
        var background = game.Vavo.arrayQiziFa!;
        Assert.All(background, q => Assert.True(q.objectQizi.Visible && q.isMoving()));

        game.Advance(9.1 - (game.Clock.Time - t0));
        Assert.All(background, q =>
        {
            Assert.False(q.objectQizi.Visible);
            Assert.False(OnBoard(q.objectQizi.Position), $"tile of cell {q.iPosition} stopped on the board");
            Assert.Equal(0f, q.objectQizi.Position.Z);
        });
        // Four sides are drawn from: a fly-off that always picks one side is a fault.
        Assert.Equal(4, background.Select(q => Side(q.objectQizi.Position)).Distinct().Count());

        string Side(Vector3 p) => p.Y > topLeft.Y ? "above" : p.Y < bottomRight.Y ? "below" : p.X < topLeft.X ? "left" : "right";
    }

    [Fact]
    public void The_fly_off_does_not_draw_from_the_deals_random_source()
    {
        // Starts a game with the same seed each time, so the next engine draw differs only if the
        // flight of the 20 tiles took numbers from it.
        int NextDraw(bool flyOff)
        {
            using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 7 });
            game.Frame();
            if (flyOff) game.Vavo.RangZidanFeiFixed12x12(game.Board.arrayQizi.Take(20).ToList());
            return game.Engine.Random.Range(0, int.MaxValue);
        }

        // The next deal must not depend on whether an end display flew its tiles off before it.
        Assert.Equal(NextDraw(false), NextDraw(true));
    }

    /// <summary>
    /// The rows are the ends of the four ranges in a draw from 1 to 45: 1 to 12 go above the board,
    /// 13 to 23 to its right, 24 to 35 below and 36 to 45 to its left. The place within a range
    /// gives the column or row, so 23 is the 11th of its side and gives (20, 11). The sides have
    /// 12, 11, 12 and 10 places.
    /// </summary>
    [Theory]
    [InlineData(1, 1, -5)]
    [InlineData(12, 12, -5)]
    [InlineData(13, 20, 1)]
    [InlineData(23, 20, 11)]
    [InlineData(24, 1, 20)]
    [InlineData(35, 12, 20)]
    [InlineData(36, -5, 1)]
    [InlineData(45, -5, 10)]
    public void A_fly_off_draw_picks_a_cell_beyond_one_side(int n, int x, int y) =>
        Assert.Equal((x, y), MyVavo.FlyOffCell(n));

    [Fact]
    public void The_character_spins_at_one_radian_per_second_about_the_vertical_axis()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        double t0 = ClearBoard(game);
        // One frame past 9.0 s, so that the spin has begun before its angle is first read.
        game.Advance(9.0 - (game.Clock.Time - t0) + Frame);
        Assert.True(game.Vavo.IsZhongziRotating);
        float before = game.Vavo.boardZhongzi.LocalRotation.Y;

        game.Advance(1.0);

        var r = game.Vavo.boardZhongzi.LocalRotation;
        // LocalRotation is in degrees, so one radian appears as about 57.3 after one second.
        Assert.Equal(180.0 / Math.PI, r.Y - before, 0.5);
        Assert.Equal(0f, r.X);
        Assert.Equal(0f, r.Z);
        Assert.All(game.Vavo.arrayQiziZhongzi!, q => Assert.Equal(Color.Red, q.qiziBaseSprite.Tint));
    }

    [Fact]
    public void A_new_game_after_the_display_removes_the_character_and_stops_the_spin()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        ClearBoard(game);
        game.Advance(10.0);
        // A copy is needed, because the new game empties the list itself and the old tiles could
        // not be checked afterwards.
        var character = game.Vavo.arrayQiziZhongzi!.ToList();
        Assert.Equal(38, character.Count);
        Assert.True(game.Vavo.IsZhongziRotating);

        game.PressDialogCancel();
        game.Vavo.onClickNew();
        game.Advance(0.1);

        Assert.Empty(game.Vavo.arrayQiziZhongzi!);
        Assert.All(character, q => Assert.True(q.objectQizi.IsDestroyed && !q.bActive && q.iPosition == -1));
        Assert.False(game.Vavo.IsZhongziRotating);
        Assert.Equal(Vector3.Zero, game.Vavo.boardZhongzi.LocalRotation);
        Assert.False(game.Vavo.bDisplayingZhongzi);
        // Background tiles are only hidden, not destroyed like the character's, since the next end
        // display takes them up again.
        Assert.All(game.Vavo.arrayQiziFa!, q => Assert.False(q.objectQizi.Visible));
        Assert.Equal(144, game.Board.arrayQizi.Count(q => q.bActive && q.objectQizi.Visible));
    }

    [Fact]
    public void A_second_cleared_game_reuses_the_background_tiles_of_the_first()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        ClearBoard(game);
        game.Advance(9.5);
        // The list and a copy of its contents are both kept: one shows that the same list is used
        // again, the other that it still holds the same tiles in the same order.
        var firstList = game.Vavo.arrayQiziFa!;
        var firstTiles = firstList.ToList();
        game.PressDialogCancel();

        game.Vavo.onClickNew();
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);
        // Lays out a new two-tile board once the second game is in play; its pair is in cells 1
        // and 4, which are therefore passed to ClearBoard.
        Arrange(game, "22 . . 22 . . . . . . . .");
        double t0 = ClearBoard(game, 1, 4);
        game.Advance(6.7 - (game.Clock.Time - t0));

        Assert.Same(firstList, game.Vavo.arrayQiziFa);
        Assert.Equal(firstTiles, game.Vavo.arrayQiziFa);
        Assert.All(firstTiles, q =>
        {
            // After the first flight these tiles were hidden off the board, so being visible in
            // their cells again shows that they were brought back.
            Assert.False(q.objectQizi.IsDestroyed);
            Assert.True(q.objectQizi.Visible);
            var p = game.Board.GetPositionFromiPos(q.iPosition);
            Assert.Equal(new Vector2(p.X, p.Y), new Vector2(q.objectQizi.Position.X, q.objectQizi.Position.Y));
        });
        // 38 and not 76: the first character's tiles must be gone from the list.
        Assert.Equal(38, game.Vavo.arrayQiziZhongzi!.Count);
        Assert.Equal(Vector3.Zero, game.Vavo.boardZhongzi.LocalRotation); // the new character starts flat
    }

    [Fact]
    public void A_new_game_during_the_display_clears_what_is_drawn_but_the_steps_and_game_over_still_follow()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        // A player with a completed game gets no demo 5 s after the new game, whose start would clear the character too.
        Qipan.SetSwitchValue((int)Mahjong.Game.Shell.Switch_Key._iSwitch_iCompletion, 1);
        double t0 = ClearBoard(game);
        game.Advance(3.0 - (game.Clock.Time - t0) + Frame);
        int drawnBefore = game.Vavo.arrayQiziZhongzi!.Count;
        // At 0.2 s each, 15 entries are drawn by 3.0 s. Two of them, [63, 62] and [59, 58], hold
        // two cells, which makes 17 tiles.
        Assert.Equal(17, drawnBefore); // 15 entries

        game.Vavo.onClickNew();
        game.Advance(9.1 - (game.Clock.Time - t0));

        // The new game removes the 17 tiles drawn so far but does not stop the steps, so the other
        // 13 entries still add their 21 tiles.
        Assert.Equal(38 - drawnBefore, game.Vavo.arrayQiziZhongzi!.Count);
        Assert.False(game.Vavo.bDisplayingZhongzi);
        Assert.True(game.Vavo.boardScore!.Visible);
    }

    [Fact]
    public void The_stroke_tables_hold_the_counts_and_the_cells_as_base_1000_digits()
    {
        using var game = HeadlessGame.Start();
        game.Frame();
        var vavo = game.Vavo;

        vavo.SetZhongZiInfoFixed12x12();

        // Entries per stroke, 28 in all; the last two places are unused.
        Assert.Equal([3, 11, 6, 8, 0, 0], vavo.iMeibiCardCount);
        // An entry's cells are packed into one number, with the first cell drawn in the lowest
        // three digits. 62063 gives 63 and then 62, and 18019020 gives 20, 19 and 18.
        Assert.Equal(62 * 1000 + 63, vavo.iMeibiCardPosition[0][1]);
        Assert.Equal(18 * 1000000 + 19 * 1000 + 20, vavo.iMeibiCardPosition[3][0]);
        Assert.Equal(127, vavo.iMeibiCardPosition[3][7]);
        // The fourth stroke has 8 entries, at indexes 0 to 7, so the place after them stays 0.
        Assert.Equal(0, vavo.iMeibiCardPosition[3][8]);
        Assert.NotNull(vavo.arrayQiziZhongzi);
        Assert.NotNull(vavo.arrayQiziFa);
    }
}
