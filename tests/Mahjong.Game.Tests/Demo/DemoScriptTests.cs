/*
 * Checks the demo data in two ways: against the rules written out in PlayOnGrid, and by dragging
 * and tapping the same steps in a running headless game. Cells are numbered 1 to 144, row by row
 * on a 12 by 12 board, while the deal is indexed from 0, so the grids are filled at p + 1.
 * PlayOnGrid changes the grid it is given, which means the steps have to be played in script order
 * on one array.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Rules;

namespace Mahjong.Game.Tests.Demo;

/// <summary>The committed layout and script, checked on their own and played through the game's rules.</summary>
public class DemoScriptTests
{
    [Fact]
    public void The_layout_rows_are_a_deal_and_its_inverse()
    {
        var rows = DemoData.Layout.ToArray();
        Assert.Equal(144 * 3, rows.Length);
        var deal = DemoScript.Deal();
        // Sorting must give exactly 0 to 143, so a natural index dealt twice or left out fails
        // here.
        Assert.Equal(Enumerable.Range(0, 144), deal.Order());
        for (int r = 0; r < 144; r++)
        {
            Assert.Equal(r, rows[3 * r]);
            Assert.Equal(r, deal[rows[3 * r + 2]]); // the third column is where natural index r was dealt
        }
    }

    [Fact]
    public void Every_step_is_legal_on_a_plain_grid_and_the_72nd_clears_it()
    {
        var steps = DemoScript.Steps();
        Assert.Equal(72, steps.Count);
        var grid = new int[145];
        var deal = DemoScript.Deal();
        for (int p = 0; p < 144; p++) grid[p + 1] = deal[p];

        for (int i = 0; i < steps.Count; i++)
        {
            string? why = PlayOnGrid(grid, steps[i]);
            Assert.True(why is null, $"step {i + 1} {steps[i]}: {why}");
        }
        // Index 0 is skipped because no cell has that number; it keeps its initial 0 and would
        // fail the check.
        Assert.All(grid.Skip(1), t => Assert.Equal(-1, t));
    }

    [Fact]
    public void The_demo_teaches_slides_early_and_often()
    {
        var steps = DemoScript.Steps();
        var grid = new int[145];
        var deal = DemoScript.Deal();
        for (int p = 0; p < 144; p++) grid[p + 1] = deal[p];
        int slides = 0, pushes = 0;
        foreach (var s in steps)
        {
            if (s.IsSlide)
            {
                slides++;
                var (dx, dy) = (Math.Sign(Col(s.To) - Col(s.From)), Math.Sign(Row(s.To) - Row(s.From)));
                // Counted before PlayOnGrid moves anything: a slide pushes when the cell directly
                // ahead of the tile is still occupied.
                if (Next(s.From, dx, dy) is > 0 and var ahead && grid[ahead] >= 0) pushes++;
            }
            Assert.Null(PlayOnGrid(grid, s));
        }
        Assert.True(slides * 3 >= steps.Count, $"only {slides} slides");
        Assert.True(pushes >= 2, $"only {pushes} slides push a run");
        var opening = steps.Take(3).ToList();
        Assert.Contains(opening, s => s.IsSlide);
        Assert.Contains(opening, s => !s.IsSlide);
    }

    [Fact]
    public void A_player_can_play_the_script_with_taps_and_drags_and_clear_the_board()
    {
        using var game = BoardFixture.Play();
        game.Board.SetDemoLayoutForVessik();
        game.Vavo.ResetQiziFace();
        var (w, h) = (game.CellWidth(), game.CellHeight());
        var steps = DemoScript.Steps();
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            // The partner is held from before the move, so its bActive can be read on the same
            // object once the pair is gone.
            var partner = game.At(s.Second);
            if (s.IsSlide)
            {
                int dx = Col(s.To) - Col(s.From), dy = Row(s.To) - Row(s.From);
                // A drag must pass the 2-unit threshold; a longer one snaps back to the alignment it passed.
                float len = Math.Max(Math.Abs(dx) * w + Math.Abs(dy) * h, 2.1f);
                // The vertical sign is flipped because row numbers grow downwards while a downward
                // drag is passed as a negative y.
                game.DragCell(s.From, Math.Sign(dx) * len, -Math.Sign(dy) * len);
                // The lookup uses the starting cell: after the drag the slid tile is still
                // expected to be found under From, now selected.
                Assert.True(game.Board.GetQiziFromPos(s.From) is { bSelected: true }, $"step {i + 1}: the slid tile is not selected");
            }
            else game.TapCell(s.First);
            game.TapCell(s.Second);

            Assert.True(!partner.bActive && game.Vavo.iCurrStepNumber == i + 1, $"step {i + 1} {s}: the pair was not removed");
            Assert.Empty(game.Dialogs);
            game.Advance(0.1);
        }
        Assert.Equal(0, game.Vavo.GetRemaingQiziCount());
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        Assert.True(game.Vavo.bGameTotallyCompleted);
    }

    /// <summary>
    /// The rows follow from the numbering: 50 and 52 are columns 2 and 4 of row 5, and 5 and 41 are
    /// both column 5, in rows 1 and 4.
    /// </summary>
    [Theory]
    [InlineData(50, 52, MovingDirectionType._iMovingToRight)]
    [InlineData(52, 49, MovingDirectionType._iMovingToLeft)]
    [InlineData(5, 41, MovingDirectionType._iMovingToDown)]
    [InlineData(41, 17, MovingDirectionType._iMovingToUp)]
    [InlineData(30, 30, MovingDirectionType._iMovingStopped)]
    [InlineData(1, 14, MovingDirectionType._iMovingStopped)]  // diagonal neighbours
    [InlineData(12, 13, MovingDirectionType._iMovingStopped)] // consecutive numbers on two rows
    public void Slide_direction_follows_the_row_or_column(int from, int to, MovingDirectionType expected)
    {
        using var game = HeadlessGame.Start();
        Assert.Equal(expected, game.Vavo.GetMovingDirection(from, to));
    }

    private static int Col(int cell) => (cell - 1) % 12 + 1;

    private static int Row(int cell) => (cell - 1) / 12 + 1;

    /// <summary>
    /// Gives the neighbouring cell, or 0 past an edge, which no real cell uses: from 12 one step
    /// right is column 13, so 0. A zero direction returns the same cell, so loops built on this
    /// need a real one.
    /// </summary>
    private static int Next(int cell, int dx, int dy)
    {
        int x = Col(cell) + dx, y = Row(cell) + dy;
        return x is < 1 or > 12 || y is < 1 or > 12 ? 0 : x + 12 * (y - 1);
    }

    /// <summary>
    /// Looks only at the cells strictly between a and b. Both share a row or column once the first
    /// check has passed, so the walk is sure to reach b.
    /// </summary>
    private static bool Clear(int[] grid, int a, int b)
    {
        int dx = Math.Sign(Col(b) - Col(a)), dy = Math.Sign(Row(b) - Row(a));
        if (a == b || (dx != 0 && dy != 0)) return false;
        for (int c = Next(a, dx, dy); c != b; c = Next(c, dx, dy))
            if (grid[c] >= 0) return false;
        return true;
    }

    /// <summary>The rules written out on a bare grid (natural index per cell, -1 empty): why the step is illegal, or null.</summary>
    private static string? PlayOnGrid(int[] grid, ScriptStep s)
    {
        if (s.First != s.To) return "the removal does not start on the step's tile";
        if (grid[s.From] < 0 || grid[s.Second] < 0) return "a tile is missing";
        // Four consecutive natural indexes count as equal tiles: 8 and 11 both give 2, while 12
        // gives 3.
        if (grid[s.From] / 4 != grid[s.Second] / 4) return "the tiles are not equal";
        if (s.IsSlide)
        {
            int dx = Math.Sign(Col(s.To) - Col(s.From)), dy = Math.Sign(Row(s.To) - Row(s.From));
            if (dx != 0 && dy != 0) return "not along a row or column";
            var run = new List<int> { s.From };
            // The moving tile takes along the unbroken run of tiles ahead of it; the run ends at
            // the first empty cell or the edge.
            for (int c = Next(s.From, dx, dy); c > 0 && grid[c] >= 0; c = Next(c, dx, dy)) run.Add(c);
            int shift = Math.Abs(Col(s.To) - Col(s.From)) + Math.Abs(Row(s.To) - Row(s.From));
            int free = 0;
            for (int c = Next(run[^1], dx, dy); c > 0 && grid[c] < 0; c = Next(c, dx, dy)) free++;
            if (free < shift) return "the run would pass over a tile or the edge";
            // Values are copied and the whole run emptied before writing, since targets overlap
            // sources: a run on 50 and 51 shifted by one lands on 51 and 52.
            var tiles = run.Select(c => grid[c]).ToList();
            foreach (int c in run) grid[c] = -1;
            for (int i = 0; i < run.Count; i++)
            {
                int target = run[i];
                for (int k = 0; k < shift; k++) target = Next(target, dx, dy);
                grid[target] = tiles[i];
            }
            // A horizontal slide must end in the partner's column and a vertical one in its row.
            // For 50 to 52 the partner has to stand in column 4, such as cell 16.
            bool across = dx != 0 ? Col(s.Second) == Col(s.To) : Row(s.Second) == Row(s.To);
            if (!across) return "the slide lines nothing up across its direction, so it would glide back";
        }
        if (!Clear(grid, s.To, s.Second)) return "the pair is not in clear line";
        grid[s.To] = grid[s.Second] = -1;
        return null;
    }
}
