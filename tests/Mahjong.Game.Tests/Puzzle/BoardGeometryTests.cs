/*
 * Checks the geometry of the 12 by 12 board: cell numbering, where cells lie in the world and on
 * screen, how tiles are scaled to fit, and which tile a point hits. The layout tests start a
 * headless game with a given screen size and dpi, then compare the board's answers with
 * ScreenMeasures, which recomputes the visible area, toolbar and banner on its own. The hit tests
 * start from a settled board, change tiles directly and ask GetQiziFromPosition what lies at a
 * point. World y grows upward while rows are counted downward, so signs flip between the two.
 */
using System.Numerics;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Puzzle;

public class BoardGeometryTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Numbers start at 1 and follow cell = (row - 1) * 12 + column, so cell 30 is 2 * 12 + 6:
    /// column 6, row 3. Cell 13 is the first one past a row's end.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(12, 12, 1)]
    [InlineData(13, 1, 2)]
    [InlineData(144, 12, 12)]
    [InlineData(30, 6, 3)]
    public void Cells_are_numbered_row_by_row_from_the_top_left(int cell, int column, int row)
    {
        using var game = HeadlessGame.Start();

        Assert.Equal(cell, game.Board.GetiPositionFromXY(column, row));
        Assert.Equal(new Vector3(column, row, 0f), game.Board.GetXYFromiPosition(cell));
    }

    [Fact]
    public void Every_cell_survives_the_round_trip_through_column_and_row()
    {
        using var game = HeadlessGame.Start();
        var board = game.Board;

        for (int cell = 1; cell <= 144; cell++)
        {
            var xy = board.GetXYFromiPosition(cell);
            Assert.InRange(xy.X, 1f, 12f);
            Assert.InRange(xy.Y, 1f, 12f);
            // The casts cut off decimals, so a coordinate a hair below a whole number would name
            // the neighbouring cell and fail here.
            Assert.Equal(cell, board.GetiPositionFromXY((int)xy.X, (int)xy.Y));
        }
    }

    [Fact]
    public void Cell_one_is_drawn_top_left_and_cell_144_bottom_right()
    {
        using var game = HeadlessGame.Start();
        // The list counts from 0: index 0 is cell 1, index 11 is cell 12 at the end of the top
        // row, and index 143 is cell 144.
        var screen = Enumerable.Range(1, 144).Select(game.ScreenPointOfCell).ToList();

        // Screen y grows downward.
        Assert.Equal(screen.Min(p => p.X), screen[0].X, Tolerance);
        Assert.Equal(screen.Min(p => p.Y), screen[0].Y, Tolerance);
        Assert.Equal(screen.Max(p => p.X), screen[11].X, Tolerance);
        Assert.Equal(screen.Min(p => p.Y), screen[11].Y, Tolerance);
        Assert.Equal(screen.Max(p => p.X), screen[143].X, Tolerance);
        Assert.Equal(screen.Max(p => p.Y), screen[143].Y, Tolerance);
    }

    public static TheoryData<int, int, float> Screens => new()
    {
        { 640, 1134, 320f },
        { 1600, 900, 160f },
        { 1080, 2400, 420f },
        { 320, 400, 120f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Neighbouring_cell_centres_are_one_tile_apart_at_the_tile_depth(int width, int height, float dpi)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Dpi = dpi });
        var board = game.Board;
        var (w, h) = board.CellSize();

        for (int cell = 1; cell <= 144; cell++)
        {
            var c = board.GetPositionFromiPos(cell);
            Assert.Equal(-50f, c.Z);
            // Multiples of 12 end a row and have no right neighbour: cell 13 follows cell 12 but
            // starts the next row.
            if (cell % 12 != 0)
            {
                var right = board.GetPositionFromiPos(cell + 1);
                Assert.Equal(w, right.X - c.X, Tolerance);
                Assert.Equal(c.Y, right.Y, Tolerance);
            }
            // Cells 133 to 144 form the last row, with nothing below them.
            if (cell <= 132)
            {
                var below = board.GetPositionFromiPos(cell + 12);
                // A lower row has a smaller world y, hence the minus sign.
                Assert.Equal(-h, below.Y - c.Y, Tolerance);
                Assert.Equal(c.X, below.X, Tolerance);
            }
        }
    }

    [Theory]
    [InlineData(640, 1134, 320f, 0)]
    [InlineData(1600, 900, 160f, 0)]
    [InlineData(1080, 2400, 420f, 0)]
    [InlineData(320, 400, 120f, 0)]
    [InlineData(640, 1134, 320f, 2)]
    [InlineData(1600, 900, 160f, 3)]
    public void The_board_is_centred_between_the_toolbar_and_the_banner(int width, int height, float dpi, int topRows)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Dpi = dpi });
        var board = game.Board;
        if (topRows != board.NTopRows)
        {
            board.NTopRows = topRows;
            // Changing the number of reserved rows affects the tile scale, so it is recomputed
            // before any size or position is read.
            board.SetQiziScale();
        }
        var m = ScreenMeasures.Of(game);
        var (w, h) = board.CellSize();
        var topLeft = board.GetPositionFromiPos(1);
        var bottomRight = board.GetPositionFromiPos(144);

        // The world origin is the middle of the screen, so opposite corner cells have x values
        // that cancel out.
        Assert.Equal(0f, topLeft.X + bottomRight.X, Tolerance);
        // Twelve column centres have eleven steps between them. The full height checked below is
        // 12 * h because it runs from edge to edge.
        Assert.Equal(11 * w, bottomRight.X - topLeft.X, Tolerance);

        // Cell centres include the sizeMove shift, while the board's line helpers leave it out. It
        // is taken off first, then half a tile leads from the centre to the edge.
        float bottom = bottomRight.Y - board.sizeMove - h / 2f;
        float top = topLeft.Y - board.sizeMove + h / 2f;
        Assert.Equal(12 * h, top - bottom, Tolerance);
        Assert.Equal(bottom, board.GetBoardBottomLineY(), Tolerance);
        Assert.Equal(top, board.GetBoardTopLineY(), Tolerance);

        // The reserved top rows belong to the board's block; the gaps above and below the block are equal.
        float blockTop = bottom + h * (12 + board.NTopRows);
        // The toolbar takes its height from the bottom of the screen, at -CyWin / 2, and the
        // banner takes its height from the top.
        float gapBelow = bottom - (-m.CyWin / 2f + m.Toolbar);
        float gapAbove = (m.CyWin / 2f - m.Banner) - blockTop;
        Assert.Equal(gapBelow, gapAbove, Tolerance);
    }

    public enum Axis { Width, Height }

    [Theory]
    [InlineData(1600, 900, 160f, Axis.Height)]
    [InlineData(2400, 1080, 420f, Axis.Height)]
    [InlineData(1080, 2400, 420f, Axis.Width)]
    [InlineData(720, 1280, 320f, Axis.Width)]
    public void The_tile_scale_is_set_by_the_tighter_axis(int width, int height, float dpi, Axis limiting)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Dpi = dpi });
        var board = game.Board;
        var m = ScreenMeasures.Of(game);
        var (w, h) = board.CellSize();

        // Spare room is what remains after the margin on both sides and the tiles are taken off.
        // Across the height the toolbar, the banner and any reserved rows count as well.
        float spareX = (m.CxWin - 2 * board.ANIMALBOARD) - 12 * w;
        float spareY = (m.CyWin - m.Toolbar - m.Banner - 2 * board.ANIMALBOARD) - (12 + board.NTopRows) * h;

        // The board fills its space exactly on the limiting axis and fits on the other.
        var (tight, loose) = limiting == Axis.Width ? (spareX, spareY) : (spareY, spareX);
        Assert.Equal(0f, tight, 1e-3f);
        // The same limit separates tight from loose, so one axis cannot pass as both.
        Assert.True(loose > 1e-3f, $"the other axis should have room left, has {loose}");

        // One scale for both axes: tiles keep their shape.
        var tile = board.arrayQizi[0].objectQizi.LocalScale;
        Assert.Equal(board.fScaleQizi, tile.X);
        Assert.Equal(board.fScaleQizi, tile.Y);

        board.SetQiziScaleFixed12x12();
        Assert.Equal(board.fScaleQizi, board.fScaleQiziFixed12x12);
    }

    /// <summary>
    /// The steps go by pixels, not dp: at 240 dpi a height of 721 pixels is only about 481 dp, yet
    /// it already gets the 90 dp banner. Heights of 400 and 720 still belong to the lower step.
    /// </summary>
    [Theory]
    [InlineData(400, 32)]
    [InlineData(401, 50)]
    [InlineData(720, 50)]
    [InlineData(721, 90)]
    [InlineData(2400, 90)]
    public void The_banner_height_steps_with_the_screen_height(int height, int bannerDp)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { ScreenWidth = 480, ScreenHeight = height, Dpi = 240f });

        Assert.Equal(bannerDp, game.Board.GetBannerHeightOfScreen());
        Assert.Equal(ScreenMeasures.Of(game).Banner, game.Board.GetBannerHeight(), Tolerance);
    }

    // ---- hit test ----

    public enum Edge { Left, Bottom, Right, Top }

    /// <summary>
    /// A tile owns its left and bottom edges but not its right and top ones, so a point on a shared
    /// edge belongs to exactly one tile.
    /// </summary>
    [Theory]
    [InlineData(Edge.Left, "centre")]
    [InlineData(Edge.Bottom, "centre")]
    [InlineData(Edge.Right, "right")]
    [InlineData(Edge.Top, "above")]
    public void A_point_on_the_left_or_bottom_edge_hits_the_tile_and_on_the_right_or_top_edge_its_neighbour(Edge edge, string expected)
    {
        using var game = Games.StartSettled();
        var board = game.Board;
        var (w, h) = board.CellSize();

        // Five tiles on exactly representable points, so that neighbours share their edges to the bit. Each wrong
        // answer (the left or lower neighbour for the left and bottom edges, the centre tile for the others) comes
        // earlier in list order than the right one, so an edge counted on both sides would return it.
        var tiles = new Dictionary<string, CCQizi>
        {
            ["below"] = board.arrayQizi[0],
            ["left"] = board.arrayQizi[1],
            ["centre"] = board.arrayQizi[2],
            ["right"] = board.arrayQizi[3],
            ["above"] = board.arrayQizi[4],
        };
        // ToList takes a copy first, so removing tiles cannot disturb the enumeration.
        foreach (var other in board.arrayQizi.Skip(5).ToList()) board.RemoveQizi(other);
        // Only the objects are moved. The tiles keep their cell numbers 1 to 5, so they still
        // count as standing on the board.
        tiles["below"].objectQizi.Position = new Vector3(0f, -h, -50f);
        tiles["left"].objectQizi.Position = new Vector3(-w, 0f, -50f);
        tiles["centre"].objectQizi.Position = new Vector3(0f, 0f, -50f);
        tiles["right"].objectQizi.Position = new Vector3(w, 0f, -50f);
        tiles["above"].objectQizi.Position = new Vector3(0f, h, -50f);

        // These points lie half a tile from the centre tile's middle, so each is on an edge shared
        // with one neighbour.
        var point = edge switch
        {
            Edge.Left => new Vector2(-w / 2f, 0f),
            Edge.Bottom => new Vector2(0f, -h / 2f),
            Edge.Right => new Vector2(w / 2f, 0f),
            _ => new Vector2(0f, h / 2f),
        };

        Assert.Same(tiles[expected], board.GetQiziFromPosition(point.X, point.Y, -50f));
    }

    [Theory]
    [InlineData(Edge.Left, 1)]
    [InlineData(Edge.Top, 5)]
    [InlineData(Edge.Right, 12)]
    [InlineData(Edge.Bottom, 140)]
    public void A_point_on_the_outer_edge_of_the_board_hits_nothing(Edge edge, int cell)
    {
        using var game = Games.StartSettled();
        var (w, h) = game.Board.CellSize();
        var c = game.TileAt(cell).objectQizi.Position;
        // Left and bottom edges belong to the tile, so those points are pushed slightly outward.
        // On the right and top the exact edge is already outside.
        var point = edge switch
        {
            Edge.Left => new Vector2(c.X - w / 2f - 1e-3f, c.Y),
            Edge.Top => new Vector2(c.X, c.Y + h / 2f),
            Edge.Right => new Vector2(c.X + w / 2f, c.Y),
            _ => new Vector2(c.X, c.Y - h / 2f - 1e-3f),
        };

        Assert.Null(game.Board.GetQiziFromPosition(point.X, point.Y, -50f));
    }

    /// <summary>
    /// Besides being inactive or removed, a tile is off the board when its cell is not within 1 to
    /// 144. The test uses 0 and 145, the nearest values on either side.
    /// </summary>
    public enum Absence { Inactive, Removed, ActiveWithoutCell, ActiveBeyondTheBoard }

    [Theory]
    [InlineData(Absence.Inactive)]
    [InlineData(Absence.Removed)]
    [InlineData(Absence.ActiveWithoutCell)]
    [InlineData(Absence.ActiveBeyondTheBoard)]
    public void Tiles_off_the_board_are_not_hit_even_where_their_object_stands(Absence absence)
    {
        using var game = Games.StartSettled();
        var board = game.Board;
        var tile = game.TileAt(50);
        var centre = tile.objectQizi.Position;

        switch (absence)
        {
            case Absence.Inactive: tile.bActive = false; break;
            case Absence.Removed: board.RemoveQizi(tile); break;
            case Absence.ActiveWithoutCell: tile.iPosition = 0; break;
            case Absence.ActiveBeyondTheBoard: tile.iPosition = 145; break;
        }

        // The object has not moved, so the miss below comes from the tile's state and not from its
        // place.
        Assert.Equal(centre, tile.objectQizi.Position);
        Assert.Null(board.GetQiziFromPosition(centre.X, centre.Y, centre.Z));
    }

    [Theory]
    [InlineData(1, 0)]   // pushed one cell to the right
    [InlineData(-1, 0)]  // to the left
    [InlineData(0, 1)]   // up
    [InlineData(0, -1)]  // down
    public void The_pending_slide_offset_moves_the_hit_rectangle(int dx, int dy)
    {
        using var game = Games.StartSettled();
        var board = game.Board;
        var (w, h) = board.CellSize();
        const int cell = 50;
        // One row up means 12 cells less: from cell 50, dy = 1 gives 38 and dx = 1 gives 51.
        int target = cell + dx - 12 * dy;
        var tile = game.TileAt(cell);
        var home = tile.objectQizi.Position;
        var targetCentre = board.GetPositionFromiPos(target);
        // The target cell is emptied first, so that only the shifted tile can answer there.
        board.RemoveQizi(game.TileAt(target));

        tile.iCXMove = dx * w;
        tile.iCYMove = dy * h;

        Assert.Same(tile, board.GetQiziFromPosition(targetCentre.X, targetCentre.Y, -50f));
        // The hit area has moved rather than grown: the old place no longer answers.
        Assert.Null(board.GetQiziFromPosition(home.X, home.Y, -50f));
    }

    [Fact]
    public void The_pointer_over_a_cell_finds_the_tile_standing_there()
    {
        using var game = Games.StartSettled();

        // The four corners, the start of the second row (13) and an inner cell (77, column 5 of
        // row 7).
        foreach (int cell in new[] { 1, 12, 13, 77, 133, 144 })
        {
            var p = game.ScreenPointOfCell(cell);
            game.PointerMove(p.X, p.Y);
            Assert.Same(game.TileAt(cell), game.Board.GetTouchedVisibleQizi());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(145)]
    [InlineData(-1)]
    public void No_tile_is_found_for_a_cell_outside_the_board(int cell)
    {
        using var game = Games.StartSettled();
        var stray = game.Board.arrayQizi[0];
        // The stray tile carries the very number being looked up, so a plain comparison of
        // positions would find it. The lookup has to reject the number itself.
        stray.iPosition = cell;

        Assert.Null(game.Board.GetQiziFromPos(cell));
    }

    /// <summary>The screen measures worked out from the screen itself, independent of the board's helpers.</summary>
    private sealed record ScreenMeasures(float CxWin, float CyWin, float Toolbar, float Banner)
    {
        /// <summary>
        /// Works in world units, where the camera's orthographic size is half the visible height
        /// and the width follows from the aspect ratio. A density of 1 means 160 dpi.
        /// </summary>
        public static ScreenMeasures Of(HeadlessGame game)
        {
            var o = game.Options;
            float ortho = game.Engine.Camera.OrthographicSize;
            float density = o.Dpi / 160f;
            float cyWin = 2f * ortho;
            float cxWin = cyWin * o.ScreenWidth / o.ScreenHeight;
            int bannerDp = o.ScreenHeight <= 400 ? 32 : o.ScreenHeight <= 720 ? 50 : 90;
            // The banner's share of the height in dp, turned into world units: at 900 pixels and
            // 160 dpi, 90 dp of 900 is a tenth of the visible height.
            float banner = cyWin * bannerDp / (o.ScreenHeight / density);
            float toolbar = (game.Board.panelToolbar.Height + game.Board.ANIMALBOARD * 0.5f) * ortho * density / o.ScreenHeight * 1.2f;
            return new ScreenMeasures(cxWin, cyWin, toolbar, banner);
        }
    }
}
