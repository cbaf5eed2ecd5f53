/*
 * Drives the text input widget through a headless game and checks the text, caret, focus and
 * submit behaviour that a desktop user sees. Most tests start a game, put a line on a canvas and
 * focus it, because queued keys and text go to the line that has focus. Input then comes either
 * through Run, step by step with frames in between, or queued by hand so that several inputs fall
 * into one frame. The last tests check who gets a key when a line, the board and a dialog could
 * all take it.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Ui;

/// <summary>The input line as a desktop user types into it: caret, editing keys, paste, Tab, Enter and the mask.</summary>
public class InputLineTests
{
    /// <summary>
    /// The lookup is exact and case-sensitive, so a step that matches no entry, such as
    /// "&lt;bs&gt;", is typed as plain text by Run. "&lt;Paste&gt;" is not in the table because it
    /// needs a second key held down.
    /// </summary>
    private static readonly Dictionary<string, Key> Keys = new()
    {
        ["<BS>"] = Key.Backspace, ["<Del>"] = Key.Delete, ["<Left>"] = Key.Left, ["<Right>"] = Key.Right,
        ["<Home>"] = Key.Home, ["<End>"] = Key.End, ["<Up>"] = Key.Up, ["<Down>"] = Key.Down,
    };

    private static Canvas Form(HeadlessGame game) => game.Engine.Ui.CreateCanvas("form", 1500);

    /// <summary>
    /// Only the vertical position varies. A line is 64 high, so lines that share a parent are
    /// placed 80 apart to keep them from overlapping.
    /// </summary>
    private static InputLine Line(Widget parent, string name, float y = 100f) =>
        parent.Add(new InputLine(name).At<InputLine>(40, y, 400, 64));

    /// <summary>One frame per step: a key in angle brackets, "<Paste>" for Ctrl+V, anything else typed.</summary>
    private static void Run(HeadlessGame game, IEnumerable<string> steps)
    {
        foreach (var step in steps)
        {
            if (Keys.TryGetValue(step, out var key)) game.PressKey(key);
            else if (step == "<Paste>")
            {
                // Control has to be down while V is handled and up again afterwards, or the
                // following steps would be read as Control combinations.
                game.HoldKey(Key.Control);
                game.PressKey(Key.V);
                game.ReleaseKey(Key.Control);
            }
            else
            {
                // Queued text reaches the line only when a frame runs, so the caret is up to date
                // before the next step. A longer step such as "hello" arrives as one text in one
                // frame.
                game.Engine.Input.QueueText(step);
                game.Frame();
            }
        }
    }

    /// <summary>
    /// Limits and carets count UTF-16 units, so U+1F600 counts as two. In the arrow case the caret
    /// goes from 1 to 3 over the pair, X makes it 4, two Lefts bring it to 3 and then 1, and Y
    /// leaves it at 2. A limit of 5 with "abcd" leaves one unit free, too little for a pair, so
    /// nothing goes in. With a limit of 4, "ab" has room for two of the pasted characters, "CO",
    /// and the caret ends at 1 + 2 = 3.
    /// </summary>
    public static TheoryData<string, int, int, string, string[], string, int> Edits => new()
    {
        // name, max length, caret at start, start text, steps, text after, caret after
        { "backspace before the caret", 64, 2, "abc", ["<BS>"], "ac", 1 },
        { "backspace at the start", 64, 0, "abc", ["<BS>"], "abc", 0 },
        { "delete after the caret", 64, 1, "abc", ["<Del>"], "ac", 1 },
        { "delete at the end", 64, 3, "abc", ["<Del>"], "abc", 3 },
        { "typing goes in at the caret", 64, 3, "abc", ["<Left>", "<Left>", "X"], "aXbc", 2 },
        { "home then type", 64, 2, "abc", ["<Home>", "X"], "Xabc", 1 },
        { "end then type", 64, 0, "abc", ["<End>", "X"], "abcX", 4 },
        { "left stops at the start", 64, 0, "abc", ["<Left>"], "abc", 0 },
        { "right stops at the end", 64, 3, "abc", ["<Right>"], "abc", 3 },
        { "up and down move nothing", 64, 1, "abc", ["<Up>", "<Down>"], "abc", 1 },
        { "several edits", 64, 0, "", ["hello", "<Home>", "<Del>", "H", "<End>", "<BS>", "<BS>", "p!"], "Help!", 5 },
        { "control characters are dropped", 64, 0, "", ["a\tb\r\n\u007fc"], "abc", 3 },
        { "typing stops at the limit", 5, 2, "abcd", ["XYZ"], "abXcd", 3 },
        { "a pair is one character for backspace", 64, 3, "a\U0001F600b", ["<BS>"], "ab", 1 },
        { "a pair is one character for delete", 64, 1, "a\U0001F600b", ["<Del>"], "ab", 1 },
        { "a pair is one step for the arrows", 64, 1, "a\U0001F600b", ["<Right>", "X", "<Left>", "<Left>", "Y"], "aY\U0001F600Xb", 2 },
        { "a pair that does not fit is left out whole", 5, 4, "abcd", ["\U0001F600"], "abcd", 4 },
        { "paste at the caret without its line break", 64, 1, "ab", ["<Paste>"], "aCODEb", 5 },
        { "paste up to the limit", 4, 1, "ab", ["<Paste>"], "aCOb", 3 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Editing_keys_act_at_the_caret(string name, int maxLength, int caret, string text, string[] steps, string expected, int expectedCaret)
    {
        // The name only labels the case in the test report; the discard counts as its use.
        _ = name;
        using var game = HeadlessGame.Start();
        var canvas = Form(game);
        // Set for each case but read only by the paste steps. The line break at the end is there
        // to be dropped, so a full paste adds four characters.
        game.Clipboard.Text = "CODE\r\n";
        var line = Line(canvas, "line");
        line.MaxLength = maxLength;
        line.Value = text;
        // Setting Value moves the caret to the end of the text, so the start position has to be
        // set after it.
        line.CaretPosition = caret;
        game.Engine.Ui.Focus(line);

        Run(game, steps);

        Assert.Equal((expected, expectedCaret), (line.Value, line.CaretPosition));
    }

    [Fact]
    public void Keys_and_texts_of_one_frame_apply_in_the_order_they_came()
    {
        using var game = HeadlessGame.Start();
        var canvas = Form(game);
        var line = Line(canvas, "line");
        game.Engine.Ui.Focus(line);

        // In order: "ab" with the caret at 2, Left to 1, X gives "aXb" with the caret at 2, End
        // goes to 3, and backspace leaves "aX" at 2. If the texts were applied before the keys,
        // the result would be "abX" and then "ab", so the mix shows that both kinds share one
        // order.
        game.Engine.Input.QueueText("ab");
        game.Engine.Input.QueueKey(Key.Left);
        game.Engine.Input.QueueText("X");
        game.Engine.Input.QueueKey(Key.End);
        game.Engine.Input.QueueBackspace();
        game.Frame();

        Assert.Equal(("aX", 2), (line.Value, line.CaretPosition));
    }

    [Fact]
    public void Setting_the_value_puts_the_caret_at_its_end_and_the_caret_never_leaves_the_text_or_splits_a_pair()
    {
        // The text is four UTF-16 units, two letters and one pair, so its end is 4. Positions past
        // either end are pulled back to 4 or 0.
        var line = new InputLine("l") { Value = "ab\U0001F600" };
        Assert.Equal(4, line.CaretPosition);
        line.CaretPosition = 99;
        Assert.Equal(4, line.CaretPosition);
        line.CaretPosition = -3;
        Assert.Equal(0, line.CaretPosition);
        // Position 3 lies between the two halves of the pair, so the caret drops back to 2, in
        // front of it.
        line.CaretPosition = 3;
        Assert.Equal(2, line.CaretPosition);
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_visible_lines_of_the_same_canvas_in_order()
    {
        using var game = HeadlessGame.Start();
        var canvas = Form(game);
        var name = Line(canvas, "name", 100);
        // Three of the lines sit inside a panel, so Tab has to follow the order through nested
        // widgets and not just among direct children of the canvas.
        var panel = canvas.Add(new Panel("panel").At<Panel>(0, 200, 600, 400));
        var email = Line(panel, "email", 0);
        var hidden = Line(panel, "hidden", 80);
        // This line stands between email and password, so a Tab that goes from one straight to the
        // other shows that hidden lines are skipped.
        hidden.Visible = false;
        var password = Line(panel, "password", 160);
        password.Value = "secret";
        // A visible line on a second canvas: Tab from password has to wrap to name instead of
        // moving here.
        var elsewhere = Line(game.Engine.Ui.CreateCanvas("other", 1600), "elsewhere");
        _ = elsewhere;
        game.Engine.Ui.Focus(name);
        var order = new List<string>();

        // Starting from name, the third Tab wraps back to it and the fourth reaches email again.
        // The Shift+Tab below then steps back from email to name.
        for (int i = 0; i < 4; i++)
        {
            game.PressKey(Key.Tab);
            order.Add(game.Engine.Ui.Focused!.Name);
        }
        game.HoldKey(Key.Shift);
        game.PressKey(Key.Tab);
        order.Add(game.Engine.Ui.Focused!.Name);
        game.ReleaseKey(Key.Shift);

        Assert.Equal(["email", "password", "name", "email", "name"], order);
        // Exactly one of the four reports focus, so moving on also clears the flag of the line
        // that was left.
        Assert.Single(new[] { name, email, hidden, password }, l => l.IsFocused);
        game.PressKeys(Key.Tab, Key.Tab);
        Assert.Equal(6, password.CaretPosition); // a line reached by Tab takes typing at its end
    }

    [Fact]
    public void Enter_submits_the_text_and_a_failing_handler_is_logged()
    {
        using var game = HeadlessGame.Start();
        var canvas = Form(game);
        var line = Line(canvas, "code");
        var submitted = new List<string>();
        line.OnSubmit = submitted.Add;
        game.Engine.Ui.Focus(line);
        Run(game, ["1234"]);

        game.PressKey(Key.Enter);
        Assert.Equal(["1234"], submitted);

        // The exception must not come out of PressKey: it ends up as a log line, and the line
        // below checks that focus stays where it was.
        line.OnSubmit = _ => throw new InvalidOperationException("submit broke");
        game.PressKey(Key.Enter);
        Assert.Contains(game.LogLines, l => l.Contains("submit broke", StringComparison.Ordinal));
        Assert.True(line.IsFocused);
    }

    [Fact]
    public void A_password_is_drawn_as_one_bullet_a_character_while_its_value_stays_the_typed_text()
    {
        using var game = HeadlessGame.Start();
        var canvas = Form(game);
        var line = Line(canvas, "password");
        line.IsPassword = true;
        game.Engine.Ui.Focus(line);
        // The value has five units but four characters. Left moves the real caret from 5 to 4, in
        // front of the "s", while the drawn caret stands after three bullets, at 3.
        Run(game, ["pa\U0001F600s", "<Left>"]);

        Assert.Equal("pa\U0001F600s", line.Value);
        Assert.Equal("••••", line.DisplayedText);
        Assert.Equal(3, line.DisplayedCaret);
        line.IsPassword = false;
        Assert.Equal((line.Value, line.CaretPosition), (line.DisplayedText, line.DisplayedCaret));
    }

    [Fact]
    public void While_a_line_has_focus_the_boards_keys_and_letter_commands_do_not_act()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1);
        var line = Line(Form(game), "line");
        game.Engine.Ui.Focus(line);

        game.PressKeys(Key.Right, Key.Down, Key.Space, Key.Enter);
        game.Engine.Input.QueueKey(Key.S); // the letter's key and its character, as a keyboard gives them
        game.Engine.Input.QueueText("s");
        game.Frame();

        // The board's cursor becomes visible when an arrow key reaches it, as the end of this test
        // shows, so a hidden cursor means the arrows above did not get through.
        Assert.False(game.Vavo.Cursor.Visible);
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        // The value is a single "s": the Space key brought no character with it, and the S key
        // added no second letter beside the queued text.
        Assert.Equal("s", line.Value);

        // The same keys reach the board once the line has let go.
        game.Engine.Ui.Focus(null);
        game.PressKey(Key.Right);
        Assert.True(game.Vavo.Cursor.Visible);
    }

    [Fact]
    public void Enter_that_closes_the_line_does_not_also_reach_the_board_in_the_same_frame()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1);
        var canvas = Form(game);
        var line = Line(canvas, "line");
        // The handler hides the canvas while Enter is still being handled, so the line stops
        // typing before the frame is over. The key must still count as used up, or the board would
        // take the same Enter.
        line.OnSubmit = _ => canvas.Visible = false;
        game.Engine.Ui.Focus(line);

        game.PressKey(Key.Enter);

        Assert.False(game.Engine.Ui.IsTyping);
        Assert.False(game.Vavo.Cursor.Visible);
    }

    [Fact]
    public void The_board_code_dialog_takes_typed_keys_and_escape_still_cancels_it()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1);
        game.Vavo.onClickPlayBoardCode();
        var dialog = game.Dialogs[^1].Controller;
        game.Advance(0.5);

        // Nothing here calls Focus, so the text can only arrive if the dialog has given its field
        // the focus. Left puts the caret between a and b, where the X goes.
        Run(game, ["ab", "<Left>", "X"]);
        Assert.Equal("aXb", dialog.myTMPInputField.Value);

        // Escape has to pass the focused line and reach the dialog; the time that follows lets it
        // close before the list is checked.
        game.PressEscape();
        game.Advance(0.5);
        Assert.Empty(game.Dialogs);
    }
}
