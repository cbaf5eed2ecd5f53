/*
 * Checks the repeated probe that decides whether the game counts as online. A test starts a
 * headless game with a scripted HTTP handler, calls App.CheckInternet, and runs frames while
 * noting when requests go out. The probe repeats 10 s after a success and 1 s after a failure, and
 * the second success in a row sets off the sign-in and the login check. Most tests use game time
 * through Run; the time-out test has to let real time pass. App holds its state in static members,
 * which Relaunch puts back to their starting values.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Net;

public class ConnectivityTests
{
    private const string ProbeUrl = "https://probe.test/ping";

    /// <summary>A probe target whose answers follow a script of outcomes ('+' answers 204, '-' refuses), then keep failing.</summary>
    private static ScriptedHandler ScriptedProbe(string outcomes)
    {
        var script = new ConcurrentQueue<char>(outcomes);
        return new ScriptedHandler((_, _) => script.TryDequeue(out var c) && c == '+'
            ? Task.FromResult(ScriptedHandler.Reply(HttpStatusCode.NoContent))
            : Task.FromException<HttpResponseMessage>(new HttpRequestException("Connection refused")));
    }

    /// <summary>
    /// The caller's arguments come after the default probe address, so a test can override it, as
    /// the one with an empty address does.
    /// </summary>
    private static HeadlessGame Start(HttpMessageHandler? handler, Func<bool>? reachable = null, params string[] config) =>
        HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = handler,
            NetworkReachable = reachable,
            ConfigArgs = [$"--Network:ProbeUrl={ProbeUrl}", .. config],
        });

    /// <summary>Runs frames for some game time, letting each transfer finish before the next frame (as a fast
    /// network would); notes the game time of every request sent and checks the flag each frame.</summary>
    private static List<double> Run(HeadlessGame game, double seconds, Action? eachFrame = null)
    {
        var sent = new List<double>();
        long seen = 0;
        // Gives requests not yet noted the current game time. The count starts at 0 in each Run,
        // so a later Run also lists requests sent before it, stamped with its own start time.
        void Note()
        {
            for (; seen < game.Http.SentCount; seen++) sent.Add(game.Clock.Time);
        }
        Note();
        Assert.True(game.SettleHttp());
        // Converts seconds to whole frames; 3 s at 0.02 s a frame would be 150 frames.
        int frames = (int)Math.Round(seconds / game.Options.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            game.Frame();
            // Noted before the transfer settles, so the time recorded is that of the frame that
            // sent the request.
            Note();
            Assert.True(game.SettleHttp());
            eachFrame?.Invoke();
        }
        return sent;
    }

    /// <summary>
    /// Passes for a list with fewer than two times, so the caller has to check the count itself.
    /// </summary>
    private static void AssertGaps(List<double> times, double expected)
    {
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], expected - 0.02, expected + 0.04); // one frame for the reply to arrive
    }

    [Fact]
    public void A_host_that_starts_the_probe_itself_gets_no_probe_until_it_does()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = ScriptedProbe("++"),
            ConfigArgs = [$"--Network:ProbeUrl={ProbeUrl}"],
            HostStartsInternetCheck = true,
        });

        Assert.Empty(Run(game, 3));
        Assert.False(App.bIsInternetConnected);

        App.CheckInternet();
        var sent = Run(game, 1);

        Assert.Single(sent);
        Assert.True(App.bIsInternetConnected);
    }

    [Fact]
    public void With_no_network_the_game_is_offline_at_once_and_looks_again_every_second_without_sending()
    {
        var transport = ScriptedHandler.Answer(HttpStatusCode.NoContent);
        var asked = new List<double>();
        HeadlessGame? game = null;
        // The callback may be asked while Start is still running, before there is a game to read
        // the clock from; such a look counts as time 0. A using variable cannot be assigned later,
        // hence the second variable.
        using var g = Start(transport, () => { asked.Add(game?.Clock.Time ?? 0); return false; });
        game = g;
        bool everOnline = false;

        App.CheckInternet();
        // Collected on every frame, so even a brief switch to online would be caught.
        Run(game, 5.5, () => everOnline |= App.bIsInternetConnected);

        Assert.False(everOnline);
        Assert.False(App.IsInternetConnected());
        Assert.Empty(transport.Requests);
        // One look a second over 5.5 s gives six, at about 0 to 5 s, with room for one more.
        Assert.InRange(asked.Count, 6, 7);
        Assert.True(asked[0] < 1.0, $"first look at {asked[0]} s");
        for (int i = 1; i < asked.Count; i++) Assert.InRange(asked[i] - asked[i - 1], 0.98, 1.02);
    }

    [Fact]
    public void A_failing_probe_keeps_the_game_offline_and_is_sent_again_every_second()
    {
        using var game = Start(ScriptedHandler.Refuse());

        App.CheckInternet();
        App.CheckInternet(); // a second start must not make a second chain
        var sent = Run(game, 4.5);

        Assert.False(App.bIsInternetConnected);
        Assert.InRange(sent.Count, 4, 5);
        // The reply is taken up one frame after sending, and the wait of 1 s runs from there.
        AssertGaps(sent, 1.0 + game.Options.FrameSeconds);
        Assert.Contains(game.LogLines, l => l == "Internet check failed: Connection refused");
    }

    [Fact]
    public void A_probe_that_never_answers_ends_at_its_time_out_and_no_frame_waits_for_it()
    {
        var hang = ScriptedHandler.Hang();
        using var game = Start(hang, null, "--Network:ProbeTimeoutSeconds=0.2");

        App.CheckInternet();
        var clock = Stopwatch.StartNew();
        var slowest = TimeSpan.Zero;
        // The second request goes out only once the first has ended, so reaching two shows that
        // the time-out works. The 10 s limit keeps the loop from running on if it does not.
        while (hang.Requests.Count < 2 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            var frame = Stopwatch.StartNew();
            game.Frame();
            if (frame.Elapsed > slowest) slowest = frame.Elapsed;
            Assert.False(App.bIsInternetConnected);
            // Lets real time pass between frames, which the time-out of 0.2 s needs.
            Thread.Sleep(2);
        }

        Assert.Equal(2, hang.Requests.Count);
        // The limit equals the probe's time-out, so a frame that waited for the probe to end would
        // exceed it.
        Assert.True(slowest < TimeSpan.FromMilliseconds(200), $"a frame took {slowest.TotalMilliseconds} ms");
        Assert.Contains(game.LogLines, l => l == "Internet check failed: timed out after 0.2 s");
        Assert.All(hang.Requests, r => Assert.Equal(ProbeUrl, r.Uri.AbsoluteUri));
    }

    /// <summary>
    /// The number is the probe whose reply sets off both steps, 0 for none. In "+-++" the failure
    /// breaks the first run, so probes 3 and 4 make the pair; "+-+-+" never has two successes in a
    /// row, and after the script the probe keeps failing.
    /// </summary>
    [Theory]
    [InlineData("++++", 2)]
    [InlineData("-++", 3)]
    [InlineData("+-++", 4)]
    [InlineData("+-+-+", 0)]
    [InlineData("--", 0)]
    public void The_start_up_sign_in_and_login_check_run_once_on_the_second_success_in_a_row(string outcomes, int expectedProbe)
    {
        using var game = Start(ScriptedProbe(outcomes));
        var hooks = new List<(string Hook, int Probe)>();
        int Probes() => (int)game.Http.SentCount;
        App.GooglePlaySignInRequested += () => hooks.Add(("sign-in", Probes()));
        App.LoginCheckRequested += () => hooks.Add(("login", Probes()));
        var flags = new List<bool>();
        int delivered = 0;

        App.CheckInternet();
        // The longest script, "++++", sends its fifth probe at about 40 s, so 45 s covers every
        // gap checked below.
        var sent = Run(game, 45, () =>
        {
            // Records the flag once per reply: nothing may be pending, and more requests must have
            // been sent than at the last record.
            if (game.Http.PendingCount == 0 && delivered < Probes()) { delivered = Probes(); flags.Add(App.bIsInternetConnected); }
        });

        if (expectedProbe == 0) Assert.Empty(hooks);
        else Assert.Equal([("sign-in", expectedProbe), ("login", expectedProbe)], hooks);
        Assert.Equal(expectedProbe != 0, App.bLogginChecked);
        // Each result is stored as it comes; the next probe follows 10 s after a success, 1 s after a failure.
        var expectedFlags = outcomes.Select(c => c == '+').ToList();
        Assert.Equal(expectedFlags, flags.Take(outcomes.Length));
        // Gap i depends on the outcome before it, so the check stops one request past the script,
        // where the last scripted outcome still decides the wait.
        for (int i = 1; i < Math.Min(sent.Count, outcomes.Length + 1); i++)
            Assert.InRange(sent[i] - sent[i - 1], (outcomes[i - 1] == '+' ? 10 : 1) - 0.02, (outcomes[i - 1] == '+' ? 10 : 1) + 0.04);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_sign_in_follows_the_google_play_switch_and_both_steps_run_again_in_a_new_run(int googlePlaySwitch, bool signIn)
    {
        using var game = Start(ScriptedHandler.Answer(HttpStatusCode.NoContent));
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToGooglePlay, googlePlaySwitch);
        var hooks = new List<string>();
        void Listen()
        {
            App.GooglePlaySignInRequested += () => hooks.Add("sign-in");
            App.LoginCheckRequested += () => hooks.Add("login");
        }
        Listen();

        App.CheckInternet();
        Run(game, 35);
        string[] once = signIn ? ["sign-in", "login"] : ["login"];
        Assert.Equal(once, hooks);
        // In 35 s probes go out at about 0, 10, 20 and 30 s. All four succeed, yet the steps ran
        // only once.
        Assert.Equal(4, App.ConsecutiveProbeSuccesses);

        game.Relaunch();
        Assert.False(App.bIsInternetConnected);
        Assert.False(App.bLogginChecked);
        // Subscribes again for the new run. The final list has just one more set of steps, so the
        // handlers added before the relaunch must no longer fire.
        Listen();
        App.CheckInternet();
        // Long enough for the probes at about 0 and 10 s, the two successes the steps need.
        Run(game, 15);
        Assert.Equal([.. once, .. once], hooks);
    }

    [Fact]
    public void Without_a_probe_address_the_game_stays_offline_and_sends_nothing()
    {
        var transport = ScriptedHandler.Answer(HttpStatusCode.NoContent);
        using var game = Start(transport, null, "--Network:ProbeUrl=");

        App.CheckInternet();
        Run(game, 3);

        // Confirms that the empty argument replaced the default address, so the silence below has
        // the intended cause.
        Assert.Equal("", game.Settings.ProbeUrl);
        Assert.False(App.bIsInternetConnected);
        Assert.Empty(transport.Requests);
    }
}
