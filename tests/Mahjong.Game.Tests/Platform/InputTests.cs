using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Tests.Platform;

public class InputTests
{
    private static (bool Down, bool Up, bool Held, Vector2 At) Seen(InputState input) =>
        (input.PointerWentDown, input.PointerWentUp, input.PointerHeld, input.PointerPosition);

    [Fact]
    public void A_press_and_release_within_one_frame_are_seen_in_two_frames()
    {
        var input = new InputState();
        var at = new Vector2(100, 200);
        input.QueuePointerDown(at);
        input.QueuePointerUp(at);

        input.BeginFrame();
        Assert.Equal((true, false, true, at), Seen(input));
        input.BeginFrame();
        Assert.Equal((false, true, false, at), Seen(input));
        input.BeginFrame();
        Assert.Equal((false, false, false, at), Seen(input));
    }

    public static TheoryData<string, (bool Pressed, bool Released, bool Held)[], string> ButtonPolls => new()
    {
        // name, polls of the host's button, the edges the game sees frame by frame (D down, U up, - none)
        { "a click between two polls", [(true, true, false)], "DU-" },
        { "a press, then a release", [(true, false, true), (false, true, false)], "DU-" },
        { "a release the poll missed", [(true, false, true), (false, false, false)], "DU-" },
        { "release and press again in one poll", [(true, false, true), (true, true, true)], "DUD-" },
        { "a held button with no press seen", [(false, false, true)], "--" },
    };

    [Theory]
    [MemberData(nameof(ButtonPolls))]
    public void Button_polls_deliver_every_edge_one_frame_each(string name, (bool Pressed, bool Released, bool Held)[] polls, string expected)
    {
        var input = new InputState();
        var seen = new System.Text.StringBuilder();
        foreach (var (pressed, released, held) in polls) input.SamplePointerButton(pressed, released, held, new Vector2(1, 1));
        for (int i = 0; i < expected.Length; i++)
        {
            input.BeginFrame();
            seen.Append(input.PointerWentDown ? 'D' : input.PointerWentUp ? 'U' : '-');
        }
        Assert.True(expected == seen.ToString(), $"{name}: expected {expected}, saw {seen}");
    }

    [Fact]
    public void Moves_queued_behind_a_press_arrive_with_the_following_frames_in_order()
    {
        var input = new InputState();
        input.QueuePointerDown(new Vector2(10, 10));
        input.MovePointer(new Vector2(20, 10));
        input.QueuePointerUp(new Vector2(30, 10));

        input.BeginFrame();
        Assert.Equal((true, false, true, new Vector2(10, 10)), Seen(input));
        input.BeginFrame();
        Assert.Equal((false, true, false, new Vector2(30, 10)), Seen(input));
    }

    [Fact]
    public void A_move_with_nothing_queued_shows_at_once_and_keeps_the_pointer_state()
    {
        var input = new InputState();
        input.QueuePointerDown(new Vector2(5, 5));
        input.BeginFrame();

        input.MovePointer(new Vector2(50, 60));
        Assert.Equal(new Vector2(50, 60), input.PointerPosition);
        input.BeginFrame();

        Assert.Equal((false, false, true, new Vector2(50, 60)), Seen(input));
    }

    [Fact]
    public void A_key_press_is_seen_in_the_next_frame_only()
    {
        var input = new InputState();
        input.QueueKey(Key.Escape);
        Assert.False(input.GetKeyDown(Key.Escape));

        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.False(input.GetKeyDown(Key.N));
        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Escape));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_held_pointer_counts_as_a_touch_only_on_a_touch_screen(bool touchScreen, int touches)
    {
        var input = new InputState { IsTouch = touchScreen };
        input.QueuePointerDown(new Vector2(1, 1));
        input.BeginFrame();
        Assert.Equal(touches, input.TouchCount);

        input.QueuePointerUp(new Vector2(1, 1));
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
    }
}
