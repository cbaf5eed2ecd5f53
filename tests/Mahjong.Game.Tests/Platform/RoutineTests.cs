/*
 * Runs coroutine-style routines against a clock that is ticked by hand and checks in which frame
 * each one resumes. Most tests build a Loop, start local iterator methods on its runner, step it,
 * and compare the "what@frame" notes those iterators leave. Starting a routine runs it at once up
 * to its first yield, so opening notes carry frame 0 and the first step is frame 1. The last test
 * uses a whole game instead and ties routines to the life of the behaviour that started them.
 */
using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Platform;

public class RoutineTests
{
    /// <summary>A bare frame loop: the clock ticks, then the routines that are due resume.</summary>
    private sealed class Loop
    {
        public ManualClock Clock { get; } = new(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        public RoutineRunner Runner { get; }
        public List<string> Events { get; } = [];

        public Loop() => Runner = new RoutineRunner(Clock);

        public long Frame => Clock.FrameCount;

        /// <summary>
        /// The clock has to tick before the runner resumes anything, so that a note made by a
        /// resumed routine carries the new frame number. The busy flag tells the runner that the
        /// frame runs for something else too, which lets a wait with slack end early.
        /// </summary>
        public void Step(float dt, bool busy = true)
        {
            Clock.Tick(dt);
            Runner.ResumeDue(busy);
        }

        public void Note(string what) => Events.Add($"{what}@{Frame}");
    }

    /// <summary>
    /// Each row gives the frame length, the wait and the frame expected to end it. With frames of
    /// 0.1 s a wait of 0.25 s is still open after frame 2 (0.2 s) and ends in frame 3 (0.3 s). The
    /// 0.7 row passes only if the runner tolerates a tiny rounding shortfall; an exact comparison
    /// would give frame 3.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25, 3)]
    [InlineData(0.1f, 0.3, 3)]
    [InlineData(0.1f, 0.0, 1)]        // no wait still yields to the next frame
    [InlineData(1f / 60f, 1.0, 60)]
    [InlineData(1f / 60f, 0.01, 1)]
    [InlineData(0.7f, 1.4, 2)]        // two float frames of 0.7 fall a hair short of 1.4
    [InlineData(0.5f, 0.2, 1)]
    public void Waiting_seconds_resumes_on_the_first_frame_at_or_after_the_time(float dt, double seconds, int frame)
    {
        var loop = new Loop();
        loop.Runner.Start(Body());
        // Three steps more than needed let a late resume show up as a wrong frame number, not just
        // as a missing note.
        for (int i = 0; i < frame + 3; i++) loop.Step(dt);

        Assert.Equal(["begin@0", $"end@{frame}"], loop.Events);

        IEnumerator Body()
        {
            loop.Note("begin");
            yield return new WaitForSeconds(seconds);
            loop.Note("end");
        }
    }

    /// <summary>A poll waiting 0.5 s with 1 s of slack, over idle frames of 0.1 s: the frames that run for
    /// something else (numbers), another routine's timed wait without slack (seconds, 0 for none), and what changes
    /// on frame 2 ("text": a text's value; "panel": a panel's colour).</summary>
    public static TheoryData<string, int[], double, string, int> Slack => new()
    {
        { "alone: at the end of its slack", [], 0, "", 15 },
        { "a timed wait due after its time", [], 0.8, "", 8 },
        { "a timed wait due before its time", [], 0.3, "", 15 },
        { "a busy frame after its time", [7], 0, "", 7 },
        { "a busy frame before its time", [3], 0, "", 15 },
        { "a text's value changed while it waits", [], 0, "text", 15 },
        { "something else drawn changed while it waits", [], 0, "panel", 5 },
    };

    /// <summary>
    /// The poll is due at 0.5 s, frame 5, and its slack ends at 1.5 s, frame 15. Between the two it
    /// joins the first frame that runs anyway: frame 8 with another wait of 0.8 s, frame 7 when
    /// that one is busy. Frame 3 comes too early to help. A changed panel colour lets it resume as
    /// soon as it is due, in frame 5, while a changed text value leaves it waiting until 15.
    /// </summary>
    [Theory, MemberData(nameof(Slack))]
    public void A_wait_with_slack_resumes_on_a_frame_run_for_something_else_or_when_the_slack_is_up(
        string _, int[] busyFrames, double otherWait, string change, int frame)
    {
        var loop = new Loop();
        var text = new Mahjong.Game.Platform.Ui.Text("clock");
        var panel = new Mahjong.Game.Platform.Ui.Panel("panel");
        loop.Runner.Start(Poll());
        if (otherWait > 0) loop.Runner.Start(Other());
        for (int i = 1; i <= 20; i++)
        {
            // The change is made before the step, so it is already there when the runner decides
            // about frame 2. Neither element is passed to the loop; the runner learns of the
            // change through state outside this test.
            if (i == 2 && change == "text") text.Value = "0:01";
            if (i == 2 && change == "panel") panel.Fill = Color.White;
            loop.Step(0.1f, busy: busyFrames.Contains(i));
        }

        Assert.Contains($"polled@{frame}", loop.Events);
        Assert.DoesNotContain(loop.Events, e => e.StartsWith("polled@", StringComparison.Ordinal) && e != $"polled@{frame}");

        IEnumerator Poll()
        {
            yield return new WaitForSeconds(0.5) { Slack = 1.0 };
            loop.Note("polled");
        }

        IEnumerator Other()
        {
            // This wait has no slack, so the frame that ends it must run on time, and the poll can
            // share that frame. It leaves no note because only its timing matters.
            yield return new WaitForSeconds(otherWait);
        }
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame()
    {
        var loop = new Loop();
        loop.Runner.Start(Body());
        // The body ends in the third step; the other two run with the routine finished and must
        // add no note.
        for (int i = 0; i < 5; i++) loop.Step(0.02f);

        Assert.Equal(["a@0", "b@1", "c@2", "d@3"], loop.Events);

        IEnumerator Body()
        {
            loop.Note("a");
            yield return null;
            loop.Note("b");
            yield return null;
            loop.Note("c");
            yield return null;
            loop.Note("d");
        }
    }

    [Fact]
    public void Waiting_until_a_condition_resumes_in_the_first_frame_it_holds()
    {
        var loop = new Loop();
        bool ready = false;
        int checks = 0;
        loop.Runner.Start(Body());

        for (int i = 1; i <= 6; i++)
        {
            // Set before the fourth step, so the condition already holds when that frame checks
            // it.
            if (i == 4) ready = true;
            loop.Step(0.02f);
        }

        Assert.Equal(["waiting@0", "ready@4"], loop.Events);
        // The condition is checked once a frame: false in frames 1 to 3, true in frame 4. A check
        // at the yield itself, in frame 0, or one after the resume would make it five.
        Assert.Equal(4, checks);

        IEnumerator Body()
        {
            loop.Note("waiting");
            yield return new WaitUntil(() => { checks++; return ready; });
            loop.Note("ready");
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var loop = new Loop();
        loop.Runner.Start(Outer());
        for (int i = 0; i < 10; i++) loop.Step(0.1f);

        // Entering and leaving a nested routine costs no frame. Inner begins in frame 0 together
        // with Outer, its 0.2 s end in frame 2, its null yield ends in frame 3, and Outer goes on
        // in that same frame 3.
        Assert.Equal(["outer@0", "inner@0", "inner waited@2", "inner again@3", "outer after@3", "outer end@4"], loop.Events);

        IEnumerator Outer()
        {
            loop.Note("outer");
            yield return Inner();
            loop.Note("outer after");
            yield return null;
            loop.Note("outer end");
        }

        IEnumerator Inner()
        {
            loop.Note("inner");
            yield return new WaitForSeconds(0.2);
            loop.Note("inner waited");
            yield return null;
            loop.Note("inner again");
        }
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_once_it_has_ended()
    {
        var loop = new Loop();
        var worker = loop.Runner.Start(Worker());
        loop.Runner.Start(Waiter(worker));
        for (int i = 0; i < 8; i++) loop.Step(0.1f);

        // The worker's 0.3 s end in frame 3, and the waiter is expected to go on in that frame,
        // after the worker's last note, not one frame later.
        Assert.Equal(["worker@0", "waiter@0", "worker done@3", "waiter resumed@3"], loop.Events);

        IEnumerator Worker()
        {
            loop.Note("worker");
            yield return new WaitForSeconds(0.3);
            loop.Note("worker done");
        }

        IEnumerator Waiter(RoutineHandle other)
        {
            loop.Note("waiter");
            yield return other;
            loop.Note("waiter resumed");
        }
    }

    [Fact]
    public void A_stopped_routine_never_resumes()
    {
        var loop = new Loop();
        var handle = loop.Runner.Start(Ticker("stopped"));
        loop.Runner.Start(Ticker("other"));
        loop.Step(0.1f);

        // Stopping happens between frames 1 and 2, so "stopped@1" is the last note of that
        // routine. Its loop has no end of its own, which means only the stop can make the handle
        // done and bring the runner's count down to one.
        handle.Stop();
        loop.Step(0.1f);
        loop.Step(0.1f);

        Assert.True(handle.IsDone);
        Assert.Equal(1, loop.Runner.Count);
        Assert.Equal(["stopped@0", "other@0", "stopped@1", "other@1", "other@2", "other@3"], loop.Events);

        IEnumerator Ticker(string name)
        {
            while (true)
            {
                loop.Note(name);
                yield return null;
            }
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_while_the_others_go_on()
    {
        var loop = new Loop();
        var failing = loop.Runner.Start(Failing());
        loop.Runner.Start(Steady());
        for (int i = 0; i < 4; i++) loop.Step(0.1f);

        Assert.True(failing.IsDone);
        // One note from the start and one for each of the four steps. The failing routine was
        // started first and throws in frame 1, so "steady@1" shows that the exception did not cut
        // that frame short for the routine after it.
        Assert.Equal(["steady@0", "steady@1", "steady@2", "steady@3", "steady@4"], loop.Events);
        Assert.Contains(Log.Recent, l => l.StartsWith("Waiting routine failed", StringComparison.Ordinal) && l.Contains("tile sheet on fire", StringComparison.Ordinal));

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("tile sheet on fire");
        }

        IEnumerator Steady()
        {
            while (true)
            {
                loop.Note("steady");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_by_a_behaviour_stops_when_the_behaviour_is_destroyed()
    {
        using var game = Games.StartSettled();
        var node = game.Engine.Scenes.ActiveScene!.CreateNode("ticker");
        var ticker = node.AddBehaviour(new Ticker());
        // A second ticker on a node that stays alive is the control: its count must keep growing,
        // which proves that frames really ran after the destroy.
        var other = game.Engine.Scenes.ActiveScene!.CreateNode("other").AddBehaviour(new Ticker());
        var handle = ticker.StartCoroutine(ticker.Count());
        other.StartCoroutine(other.Count());
        game.Advance(0.1);
        // Read before the destroy, so that a single resume afterwards would make the counts
        // differ.
        int reached = ticker.Ticks;

        node.Destroy();
        game.Advance(0.1);

        Assert.True(handle.IsDone);
        Assert.True(ticker.Destroyed);
        Assert.Equal(reached, ticker.Ticks);
        Assert.True(other.Ticks > reached);
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks { get; private set; }
        public bool Destroyed { get; private set; }

        public IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        protected internal override void OnDestroy() => Destroyed = true;
    }
}
