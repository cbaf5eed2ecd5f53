using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Platform;

/// <summary>When the engine says it needs its next frame: a window sleeps until then, so nothing drawn may change
/// sooner unless input came.</summary>
public class NextFrameTests
{
    /// <summary>Watches every frame of a run that steps every frame: a change to what is drawn before the time an
    /// earlier frame asked for its next one (with no input in that frame) is a wake the engine missed.</summary>
    private sealed class Promises
    {
        private readonly Engine _engine;
        private string? _state;
        private double _until = double.NegativeInfinity;
        private long _askedAt;

        public Promises(Engine engine)
        {
            _engine = engine;
            engine.FrameEnded += OnFrame;
        }

        public List<string> Broken { get; } = [];
        public int Frames { get; private set; }

        /// <summary>Frames after which a window sleeps (the next frame is more than two frames away).</summary>
        public int Sleepy { get; private set; }

        private void OnFrame()
        {
            var state = DrawnState.Of(_engine);
            double now = _engine.Clock.Time;
            long frame = _engine.Clock.FrameCount;
            if (state != _state)
            {
                if (_state is not null && !_engine.Input.HasActivity && now < _until - 1e-4 && Broken.Count < 3)
                    Broken.Add($"frame {frame} at {now:F3} s changed what is drawn; frame {_askedAt} asked for no frame before {_until:F3} s");
                _state = state;
                _until = double.NegativeInfinity;
            }
            double wake = _engine.SecondsToNextFrame();
            Frames++;
            if (wake > 2.5 / 60) Sleepy++;
            if (now + wake > _until)
            {
                _until = now + wake;
                _askedAt = frame;
            }
        }
    }

    [Theory, MemberData(nameof(DrawingSequences.All), MemberType = typeof(DrawingSequences))]
    public void Nothing_drawn_changes_before_the_frame_the_engine_asks_for(string sequence)
    {
        using var game = DrawingSequences.Start(sequence);
        var promises = new Promises(game.Engine);
        DrawingSequences.Run(game, sequence);

        Assert.True(promises.Broken.Count == 0, string.Join("\n", promises.Broken));
        Assert.True(promises.Frames > 0);
    }

    [Fact]
    public void A_board_at_rest_and_a_banner_holding_still_let_the_window_sleep()
    {
        using var game = Play();
        game.Advance(2.0);
        var promises = new Promises(game.Engine);
        game.Advance(3.0);
        // A frame for each timed routine (the clock's tick among them) and one after it, the last two before each, the
        // rest asleep.
        Assert.True(promises.Sleepy * 10 > promises.Frames * 8, $"{promises.Sleepy} of {promises.Frames} frames could sleep");

        MainCameraController.ShowInstantMessage("hello");
        game.Advance(1.0); // slid in
        var holding = new Promises(game.Engine);
        game.Advance(2.0);
        Assert.True(holding.Sleepy * 10 > holding.Frames * 8, $"{holding.Sleepy} of {holding.Frames} frames could sleep");
    }

    [Fact]
    public void Input_and_posted_work_ask_for_the_next_frame_at_once()
    {
        using var game = Play();
        game.Advance(2.0);
        Assert.True(Rest(game), "the board never came to rest");

        game.Engine.MainThread.Post(() => { });
        Assert.Equal(0, game.Engine.SecondsToNextFrame());
        game.Frame(); // runs it, and may have set state for the next frame
        Assert.Equal(0, game.Engine.SecondsToNextFrame());
        Assert.True(Rest(game));

        game.HoldKey(Key.Shift);
        for (int i = 0; i < 5; i++)
        {
            game.Frame();
            Assert.Equal(0, game.Engine.SecondsToNextFrame());
        }
        game.ReleaseKey(Key.Shift);
        Assert.True(Rest(game));

        // Steps frames until one asks for no frame soon; false when none does within a second.
        static bool Rest(HeadlessGame game)
        {
            for (int i = 0; i < 60; i++)
            {
                if (game.Engine.SecondsToNextFrame() > 2.5 / 60) return true;
                game.Frame();
            }
            return false;
        }
    }

    /// <summary>Routines of each kind of wait, started on a bare runner.</summary>
    public static TheoryData<string, double> Waits => new()
    {
        { "nothing running", double.PositiveInfinity },
        { "seconds", 0.75 },
        { "seconds and a frame", 0 },
        { "seconds with slack", 1.75 },
        { "seconds with slack and seconds without", 0.75 },
        { "a condition", double.PositiveInfinity },
        { "a condition and seconds", 0.75 },
        { "another routine waiting seconds", 0.75 },
        { "a reply on its way", double.PositiveInfinity },
        { "a reply that came", 0 },
    };

    [Theory, MemberData(nameof(Waits))]
    public void The_next_due_routine_is_the_soonest_timed_wait(string waits, double expected)
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var runner = new RoutineRunner(clock);
        var reply = new HttpRequestHandle("GET", "http://127.0.0.1/", wantsImage: false);
        switch (waits)
        {
            case "seconds": runner.Start(Seconds(1.0)); break;
            case "seconds and a frame": runner.Start(Seconds(1.0)); runner.Start(Frames()); break;
            case "seconds with slack": runner.Start(Poll()); break;
            case "seconds with slack and seconds without": runner.Start(Poll()); runner.Start(Seconds(1.0)); break;
            case "a condition": runner.Start(Until()); break;
            case "a condition and seconds": runner.Start(Until()); runner.Start(Seconds(1.0)); break;
            case "another routine waiting seconds": runner.Start(Awaiting(runner.Start(Seconds(1.0)))); break;
            case "a reply on its way": runner.Start(Reply(reply)); break;
            case "a reply that came":
                runner.Start(Reply(reply));
                reply.Complete(200, [], HttpErrorKind.None, null);
                break;
        }
        clock.Tick(0.25f);

        Assert.Equal(expected, runner.SecondsToNextDue(), 1e-6);

        static IEnumerator Seconds(double s) { yield return new WaitForSeconds(s); }
        static IEnumerator Frames() { while (true) yield return null; }
        static IEnumerator Poll() { yield return new WaitForSeconds(1.0) { Slack = 1.0 }; }
        static IEnumerator Until() { yield return new WaitUntil(() => false); }
        static IEnumerator Awaiting(RoutineHandle other) { yield return other; }
        static IEnumerator Reply(HttpRequestHandle handle) { yield return handle; }
    }
}
