/*
 * Checks that results from other threads reach the game only when a frame runs, and on the main
 * thread. Scripted handlers stand in for the network, and each test runs frames by hand with Frame
 * or Advance, so it can look at the state before and after a hand-off. The same rule is tested for
 * replies, for work posted through App.RunOnMainThread, for time-outs and for requests cut off by
 * a relaunch.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Net;

public class FrameHandOffTests
{
    [Fact]
    public void A_reply_already_in_reaches_the_callback_and_the_waiting_routine_only_in_the_next_frame_on_the_main_thread()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = ScriptedHandler.Answer(HttpStatusCode.OK, "Tom\t12"),
            ConfigArgs = ["--Network:ProbeUrl=", "--Service:Host=https://service.test"],
        });
        int main = Environment.CurrentManagedThreadId;
        var events = new List<string>();

        var request = game.Http.Get(game.Settings.ServiceHost + "/app_score_php/uGetScore.php?", [("username", "Tom")],
            r => events.Add($"callback {r.Text} frame {game.Clock.FrameCount} thread {(Environment.CurrentManagedThreadId == main ? "main" : "other")}"));
        game.Engine.Routines.Start(Waiter(request, game, events));
        // Read before any frame runs, so the expected delivery is exactly one frame later.
        long sentIn = game.Clock.FrameCount;

        // Waits for the transfer to end without running a frame; the reply is then in but must not
        // have been delivered.
        Assert.True(game.SettleHttp());
        Thread.Sleep(20); // nothing may arrive between frames, however long the game waits
        Assert.Empty(events);
        Assert.False(request.IsDone);

        game.Frame();
        // The order matters too: the callback runs before the routine that waits on the same
        // request.
        Assert.Equal([$"callback Tom\t12 frame {sentIn + 1} thread main", $"routine Tom\t12 frame {sentIn + 1}"], events);

        // Further frames must not deliver the reply a second time.
        game.Advance(1);
        Assert.Equal(2, events.Count);
    }

    private static IEnumerator Waiter(HttpRequestHandle request, HeadlessGame game, List<string> events)
    {
        // Yielding the handle suspends the routine until the request is done, so its text can be
        // read on the next line.
        yield return request;
        events.Add($"routine {request.Text} frame {game.Clock.FrameCount}");
    }

    [Fact]
    public void Work_handed_to_the_main_thread_runs_in_the_next_frame_whichever_thread_hands_it()
    {
        using var game = HeadlessGame.Start();
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<(string What, long Frame, bool OnMain)>();
        void Note(string what) => ran.Add((what, game.Clock.FrameCount, Environment.CurrentManagedThreadId == main));
        long now = game.Clock.FrameCount;

        App.RunOnMainThread(() => Note("from main"));
        var worker = new Thread(() => App.RunOnMainThread(() => Note("from worker")));
        worker.Start();
        // Joining the worker fixes the posting order, which the expected list relies on.
        worker.Join();
        // Null is accepted and adds nothing to the list of work that ran.
        App.RunOnMainThread(null);
        // Work posted while the queue is running waits for the following frame (now + 2), so work
        // that reposts itself cannot hold up a frame.
        App.RunOnMainThread(() => { Note("first"); App.RunOnMainThread(() => Note("posted while running")); });
        Assert.Empty(ran);

        game.Frame();
        Assert.Equal([("from main", now + 1, true), ("from worker", now + 1, true), ("first", now + 1, true)], ran);
        game.Frame();
        Assert.Equal(("posted while running", now + 2, true), ran[^1]);
    }

    [Fact]
    public void The_configured_time_out_ends_an_unanswered_request_while_frames_keep_running()
    {
        var handler = ScriptedHandler.Hang();
        using var game = HeadlessGame.Start(new HeadlessOptions { HttpHandler = handler, ConfigArgs = ["--Network:TimeoutSeconds=0.3"] });
        Assert.Equal(TimeSpan.FromSeconds(0.3), game.Http.Timeout);

        var request = game.Http.PostForm("https://h.test/promote/get_coins.php", [("username", "Tom")]);
        var clock = Stopwatch.StartNew();
        var slowest = TimeSpan.Zero;
        // The five-second limit only keeps a failing test from looping forever; the request should
        // end after about 0.3 s.
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            var frame = Stopwatch.StartNew();
            game.Frame();
            if (frame.Elapsed > slowest) slowest = frame.Elapsed;
            Thread.Sleep(5);
        }

        Assert.Equal(HttpErrorKind.Timeout, request.ErrorKind);
        Assert.Equal("timed out after 0.3 s", request.Error);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 3);
        // The slowest frame is measured to show that waiting for the reply never blocks the frame
        // loop.
        Assert.True(slowest < TimeSpan.FromMilliseconds(200), $"a frame took {slowest.TotalMilliseconds} ms");
        Assert.Equal(1, handler.Cancelled);
    }

    [Fact]
    public void Quitting_cancels_what_is_in_flight_and_a_relaunch_gets_a_working_transport()
    {
        var hang = ScriptedHandler.Hang();
        using var game = HeadlessGame.Start(new HeadlessOptions { HttpHandler = hang });
        var request = game.Http.Get("https://h.test/slow");
        // The handler must have received the request before the relaunch, or there would be
        // nothing in flight to cancel.
        Assert.True(SpinWait.SpinUntil(() => hang.Requests.Count == 1, TimeSpan.FromSeconds(5)));

        game.Relaunch();

        Assert.True(SpinWait.SpinUntil(() => hang.Cancelled == 1, TimeSpan.FromSeconds(5)));
        game.Advance(0.5);
        // A request cut off by quitting is dropped without a result, even after more frames.
        Assert.False(request.IsDone);
        // The handler still never answers, so ending with a time-out shows that the new transport
        // sends and finishes requests.
        var again = game.Http.Get("https://h.test/slow", timeout: TimeSpan.FromSeconds(0.1));
        Assert.True(game.SettleHttp());
        game.Frame();
        Assert.Equal(HttpErrorKind.Timeout, again.ErrorKind);
    }
}
