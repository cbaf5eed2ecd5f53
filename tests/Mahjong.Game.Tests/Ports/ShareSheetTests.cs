/*
 * Checks sharing through a scripted sheet that answers from a queue, can hold answers back and
 * records the requests it gets. A test shares with a callback that turns the result into a line of
 * text, then runs a frame, because answers come in a later frame on the main thread and not inside
 * the Share call. A sheet has to be passed in the options before the game starts. Without one, a
 * share still answers, with a failure.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Ports;

public class ShareSheetTests
{
    /// <summary>
    /// Gives the outcome alone when Error is empty, otherwise both, as in "Failed: No app can take
    /// it". An error text on a successful share would therefore show up in the comparison.
    /// </summary>
    private static string Described(ShareResult r) => r.Outcome + (r.Error.Length > 0 ? ": " + r.Error : "");

    [Fact]
    public void Shares_answer_with_the_queued_outcomes_in_order_then_shared_and_every_request_is_recorded()
    {
        var sheet = new ScriptedShareSheet().QueueAnswers(ShareResult.Cancelled, ShareResult.Failed("No app can take it"));
        using var game = HeadlessGame.Start(new HeadlessOptions { ShareSheet = sheet });
        var seen = new Answers(game);
        var brag = new ShareRequest("I won in 3:12") { Subject = "Mahjong", Url = "https://example.test/app" };

        // Two answers are queued for three shares, so the third falls back to Shared. The check
        // before the frame shows that no callback runs inside Share.
        for (int i = 0; i < 3; i++) game.Engine.ShareSheet.Share(brag, seen.Noting<ShareResult>(Described));
        Assert.Empty(seen.Seen);
        game.Frame();

        Assert.Equal(["Cancelled", "Failed: No app can take it", "Shared"], seen.Whats);
        Assert.All(seen.Seen, s => Assert.True(s.OnMain));
        Assert.Equal([brag, brag, brag], sheet.Requests);
    }

    [Fact]
    public void An_image_that_is_not_there_cannot_be_shared_and_one_that_is_can()
    {
        var sheet = new ScriptedShareSheet();
        using var game = HeadlessGame.Start(new HeadlessOptions { ShareSheet = sheet });
        var seen = new Answers(game);
        var image = Path.Combine(game.Engine.Paths.TemporaryCachePath, "promotion_qr_code.png");

        game.Engine.ShareSheet.Share(new ShareRequest("Join me") { ImagePath = image }, seen.Noting<ShareResult>(Described));
        // The file is written after the first Share and before the frame that answers it. The
        // first share still fails, so existence is tested when Share is called and not when the
        // answer is delivered. Two bytes are enough because the content is not checked.
        File.WriteAllBytes(image, [0x89, 0x50]);
        game.Engine.ShareSheet.Share(new ShareRequest("Join me") { ImagePath = image }, seen.Noting<ShareResult>(Described));
        game.Frame();

        Assert.Equal([$"Failed: The image {image} does not exist.", "Shared"], seen.Whats);
    }

    [Fact]
    public void An_answer_released_from_another_thread_is_seen_in_the_next_frame()
    {
        var sheet = new ScriptedShareSheet { Delay = CallbackDelay.Held };
        using var game = HeadlessGame.Start(new HeadlessOptions { ShareSheet = sheet });
        var seen = new Answers(game);
        game.Engine.ShareSheet.Share(new ShareRequest("hi"), seen.Noting<ShareResult>(Described));
        // Time passes while the answer is held, and the count of 1 shows that frames alone do not
        // let it go.
        game.Advance(1);
        Assert.Equal(1, sheet.HeldCount);

        // Releasing on another thread must not run the callback there. The frame count is read
        // after the release, so the answer is due at released + 1.
        Answers.OnAnotherThread(sheet.ReleaseHeld);
        long released = game.Clock.FrameCount;

        Assert.Equal(released + 1, seen.FirstFrame());
        Assert.True(seen.Seen[0].OnMain);
    }

    [Fact]
    public void Without_a_share_sheet_a_share_fails_with_the_reason_logged_once()
    {
        using var game = HeadlessGame.Start();
        var seen = new Answers(game);
        game.Engine.ShareSheet.Share(new ShareRequest("a"), seen.Noting<ShareResult>(Described));
        game.Engine.ShareSheet.Share(new ShareRequest("b"), seen.Noting<ShareResult>(Described));
        game.Frame();

        Assert.Equal(["Failed: " + ScriptedShareSheet.NoShareSheet, "Failed: " + ScriptedShareSheet.NoShareSheet], seen.Whats);
        Assert.Empty(game.ShareSheet.Requests);
        // Both callers get the reason in their own result, while two failed shares leave just one
        // log line.
        Assert.Single(game.LogLines, l => l.Contains("Share sheet not available", StringComparison.Ordinal));
    }
}
