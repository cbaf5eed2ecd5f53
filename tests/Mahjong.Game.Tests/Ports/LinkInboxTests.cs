/*
 * Checks how a link reaches the game: as the launch link, read from a property, or as a link
 * opened while the game runs, raised through an event. Each test starts a headless game, drives
 * its frames by hand and mostly subscribes a recorder that keeps the text, the frame and whether
 * the call came on the main thread. The recorder is subscribed before the delivering frame, except
 * where a link has to wait for its first listener. A refused link shows up as a log line and not
 * as an event.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Ports;

public class LinkInboxTests
{
    private const string Referral = "zenomahjong://promote?code=ABCDEFGHIJ&from_game_index=3&app=Mahjong";

    [Fact]
    public void The_launch_link_is_there_for_the_first_start_and_not_for_a_relaunch()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { LaunchLink = Referral });
        Assert.Equal(Referral, game.Engine.LinkInbox.LaunchLink);

        // A link kept across the relaunch would be handled a second time by whatever reads
        // LaunchLink at the start.
        game.Relaunch();
        Assert.Null(game.Engine.LinkInbox.LaunchLink);
    }

    [Fact]
    public void An_opened_link_reaches_every_listener_in_that_frame_on_the_main_thread()
    {
        using var game = HeadlessGame.Start();
        var seen = new Answers(game);
        game.Engine.LinkInbox.LinkReceived += url => seen.Note("first " + url);
        game.Engine.LinkInbox.LinkReceived += url => seen.Note("second " + url);
        // Read before the link is opened, because OpenLink runs a frame itself: the listeners are
        // expected at before + 1 although the test calls no Frame.
        long before = game.Clock.FrameCount;

        game.OpenLink(Referral);

        Assert.Equal([("first " + Referral, before + 1, true), ("second " + Referral, before + 1, true)], seen.Seen);
        Assert.Equal([Referral], game.LinkInbox.Delivered);
    }

    [Fact]
    public void A_link_from_another_thread_is_raised_only_in_the_next_frame()
    {
        using var game = HeadlessGame.Start();
        var seen = new Answers(game);
        game.Engine.LinkInbox.LinkReceived += seen.Note;

        // Deliver goes to the port directly, so unlike OpenLink it runs no frame. The list must
        // still be empty afterwards, and the link is due one frame after the delivery.
        Answers.OnAnotherThread(() => game.LinkInbox.Deliver(Referral));
        long delivered = game.Clock.FrameCount;
        Assert.Empty(seen.Seen);

        Assert.Equal(delivered + 1, seen.FirstFrame());
        Assert.True(seen.Seen[0].OnMain);
    }

    [Fact]
    public void A_link_that_comes_while_nothing_listens_waits_for_the_first_listener()
    {
        using var game = HeadlessGame.Start();
        // The referral manager listens from the start; without it the inbox has no listener.
        Mahjong.Game.Referral.DeepLinkManager.instance!.Node.Destroy();
        game.Frame();
        game.OpenLink(Referral);
        game.Advance(1);
        var seen = new Answers(game);

        game.Engine.LinkInbox.LinkReceived += seen.Note;
        Assert.Empty(seen.Seen); // not inside the subscription
        game.Frame();
        Assert.Equal([Referral], seen.Whats);

        // A second frame shows that the kept link is handed over once and then forgotten: the list
        // still holds one entry.
        game.Frame();
        Assert.Single(seen.Seen);
    }

    /// <summary>
    /// The rows are an empty link, blanks, text without a scheme, and a line break inside an
    /// address that otherwise has the usual form.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("no address at all")]
    [InlineData("zenomahjong://promote?code=AB\nCD")]
    public void A_bad_link_is_dropped_with_a_log_line(string link)
    {
        using var game = HeadlessGame.Start();
        var seen = new Answers(game);
        game.Engine.LinkInbox.LinkReceived += seen.Note;

        game.OpenLink(link);
        game.Frame();

        Assert.Empty(seen.Seen);
        Assert.Contains(game.LogLines, l => l.Contains("was dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void An_overlong_launch_link_is_dropped_and_the_game_starts_without_one()
    {
        // The 5,000 letters bring the link to 5,021 characters. The start must go on with a null
        // launch link instead of failing.
        using var game = HeadlessGame.Start(new HeadlessOptions { LaunchLink = "zenomahjong://x?code=" + new string('A', 5000) });
        Assert.Null(game.Engine.LinkInbox.LaunchLink);
        Assert.Contains(game.LogLines, l => l.Contains("launch link", StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_link()
    {
        using var game = HeadlessGame.Start();
        var seen = new Answers(game);
        // The throwing handler is subscribed first, so the recorder hears the link only if each
        // handler's exception is caught on its own. A plain multicast call would stop at the first
        // throw.
        game.Engine.LinkInbox.LinkReceived += _ => throw new InvalidOperationException("bad handler");
        game.Engine.LinkInbox.LinkReceived += seen.Note;

        game.OpenLink(Referral);

        Assert.Equal([Referral], seen.Whats);
        Assert.Contains(game.LogLines, l => l.Contains("bad handler", StringComparison.Ordinal));
    }
}
