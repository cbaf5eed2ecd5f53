/*
 * Drives the widgets through a headless game with simulated pointer and wheel input, and checks
 * both their state and the callbacks they raise. The list tests share `ListGame`, which builds a
 * canvas, a list and a recording `Rows` source; the other tests place their widgets on a canvas of
 * their own. `At` lets the tests name pointer positions in the same units as the widget
 * rectangles.
 */
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Ui;

/// <summary>The list, drop-down, slider and toggle widgets under the pointer and the wheel.</summary>
public class WidgetTests
{
    /// <summary>
    /// A source of equally high rows that records what the list asks of it: cells built, rows shown
    /// or hidden, and rows clicked.
    /// </summary>
    private sealed class Rows(int count, float height) : IRecycledListDataSource
    {
        public int Created;
        public List<string> Events { get; } = [];
        public List<int> Clicked { get; } = [];

        public int NumberOfRows(RecycledList list) => count;

        public float HeightOfRow(RecycledList list, int row) => height;

        public ListCell CellForRow(RecycledList list, int row)
        {
            // Only a newly built cell gets a button; a dequeued one already has it, and a second
            // would make `Single` throw.
            if (list.DequeueReusableCell("row") is not { } cell)
            {
                cell = new ListCell("cell" + ++Created, "row");
                cell.Add(new Button("press"));
            }
            var button = cell.Children.OfType<Button>().Single();
            button.At<Button>(0, 0, 200, height);
            // The handler is set on each call because a reused cell would otherwise still report
            // the row it showed before.
            button.OnClick = () => Clicked.Add(row);
            return cell;
        }

        public void RowVisibilityChanged(RecycledList list, int row, ListCell cell, bool visible) =>
            Events.Add((visible ? "+" : "-") + row);
    }

    /// <summary>
    /// The viewport is 400 high and rows are 100 high, so four fit exactly. The caller must dispose
    /// the returned game.
    /// </summary>
    private static (HeadlessGame Game, RecycledList List, Rows Rows) ListGame(int count = 50)
    {
        var game = HeadlessGame.Start();
        var canvas = game.Engine.Ui.CreateCanvas("test", 1500);
        var list = canvas.Add(new RecycledList("list").At<RecycledList>(100, 100, 300, 400));
        var rows = new Rows(count, 100f);
        list.DataSource = rows;
        list.ReloadData();
        return (game, list, rows);
    }

    /// <summary>
    /// Multiplies canvas units by the current UI scale, since the pointer methods are given scaled
    /// coordinates.
    /// </summary>
    private static void At(HeadlessGame game, float x, float y, Action<float, float> act)
    {
        float s = game.Engine.Ui.Scale;
        act(x * s, y * s);
    }

    [Fact]
    public void Only_the_rows_in_view_have_cells_and_scrolled_away_cells_come_back_for_new_rows()
    {
        var (game, list, rows) = ListGame();
        using var _ = game;
        Assert.Equal([0, 1, 2, 3], list.VisibleCells.Keys.Order());
        Assert.Equal(["+0", "+1", "+2", "+3"], rows.Events);

        // Offset 250 shows the content from 250 to 650, which cuts rows 2 and 6 and so needs five
        // cells; rows 0 and 1 end at 100 and 200.
        list.ScrollBy(250f);
        Assert.Equal([2, 3, 4, 5, 6], list.VisibleCells.Keys.Order());
        Assert.Equal(["-0", "-1"], rows.Events.Skip(4).Where(e => e[0] == '-'));

        // An offset far past the end is clamped to content minus viewport: 50 * 100 - 400 = 4600.
        list.ScrollOffset = 1e6f;
        Assert.Equal(4600f, list.ScrollOffset);
        Assert.InRange(rows.Created, 4, 6);
        // Cells the list holds must equal cells ever built, so none was dropped and replaced along
        // the way.
        Assert.Equal(list.CellCount, rows.Created);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_only()
    {
        var (game, list, _) = ListGame();
        using var __ = game;
        At(game, 150, 200, (x, y) => game.Engine.Input.MovePointer(new(x, y)));
        game.Engine.Input.QueueWheel(-2f);
        game.Frame();
        Assert.Equal(2 * list.WheelStep, list.ScrollOffset);

        // The list spans x 100 to 400, so at 600 the same wheel turn must leave the offset alone.
        At(game, 600, 200, (x, y) => game.Engine.Input.MovePointer(new(x, y)));
        game.Engine.Input.QueueWheel(-2f);
        game.Frame();
        Assert.Equal(2 * list.WheelStep, list.ScrollOffset);
    }

    [Fact]
    public void A_drag_scrolls_without_clicking_and_a_still_press_clicks_the_cell()
    {
        var (game, list, rows) = ListGame();
        using var _ = game;
        At(game, 150, 450, (x, y) => game.PointerDown(x, y));
        At(game, 150, 350, (x, y) => game.PointerMove(x, y));
        At(game, 150, 250, (x, y) => game.PointerUp(x, y));
        // The pointer went from y 450 to 250, and the content follows it by those 200 units.
        Assert.Equal(200f, list.ScrollOffset);
        Assert.Empty(rows.Clicked);

        // With the offset at 200, y 150 lies 50 below the list's top at 100, so the press hits
        // content position 250, which is row 2.
        At(game, 150, 150, (x, y) => { game.PointerDown(x, y); game.PointerUp(x, y); });
        Assert.Equal([2], rows.Clicked);
        // Above the list a scrolled-out cell takes no press.
        At(game, 150, 60, (x, y) => { game.PointerDown(x, y); game.PointerUp(x, y); });
        Assert.Equal([2], rows.Clicked);
    }

    [Fact]
    public void A_drop_down_opens_above_everything_and_a_choice_reports_once()
    {
        using var game = HeadlessGame.Start();
        var canvas = game.Engine.Ui.CreateCanvas("test", 1500);
        var drop = canvas.Add(new Dropdown("drop").At<Dropdown>(100, 100, 300, 60));
        var chosen = new List<int>();
        drop.AddOptions(["a", "b", "c"]);
        drop.OnValueChanged = chosen.Add;
        Assert.Equal((0, "a"), (drop.Value, drop.Label.Value));

        game.ClickWidget(drop);
        Assert.True(drop.IsOpen);
        game.ClickWidget(drop.OptionButtons[2]);
        Assert.Equal([2], chosen);
        Assert.Equal(("c", false), (drop.Label.Value, drop.IsOpen));

        game.ClickWidget(drop);
        game.ClickWidget(drop.OptionButtons[2]);
        Assert.Equal([2], chosen); // the same option again is no change

        // The press at (600, 1000) is outside the drop-down, which must close without a choice.
        game.ClickWidget(drop);
        At(game, 600, 1000, (x, y) => { game.PointerDown(x, y); game.PointerUp(x, y); });
        Assert.False(drop.IsOpen);
    }

    [Fact]
    public void A_slider_follows_the_pointer_within_its_range_and_a_toggle_flips()
    {
        using var game = HeadlessGame.Start();
        var canvas = game.Engine.Ui.CreateCanvas("test", 1500);
        var slider = canvas.Add(new Slider("s") { MinValue = 1, MaxValue = 21 }.At<Slider>(100, 100, 400, 50));
        var toggle = canvas.Add(new Toggle("t").At<Toggle>(100, 300, 400, 60));
        var values = new List<float>();
        slider.OnValueChanged = values.Add;
        var states = new List<bool>();
        toggle.OnValueChanged = states.Add;

        // The track runs between the handle's end positions, 22 units in from each side.
        At(game, 200, 125, (x, y) => game.PointerDown(x, y));
        At(game, 900, 125, (x, y) => game.PointerMove(x, y));
        At(game, 900, 125, (x, y) => game.PointerUp(x, y));
        At(game, 300, 125, (x, y) => game.PointerMove(x, y));
        // Press and drag report one value each; the release at the same spot and the move after it
        // report none.
        Assert.Equal(2, values.Count);
        // The track runs from 122 to 478, so x 200 is 78 of 356 units along it, about 5.38 on the
        // 1 to 21 scale. The later x of 900 is past the end and gives the maximum.
        Assert.Equal(1f + 20f * 78f / 356f, values[0], 3);
        Assert.Equal(21f, values[1]);

        game.ClickWidget(toggle);
        game.ClickWidget(toggle);
        Assert.Equal([true, false], states);
    }
}
