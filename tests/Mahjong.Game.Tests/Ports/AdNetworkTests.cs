/*
 * Exercises the engine's ad port against a scripted network: loading, showing, event order, delays
 * and failures. Each test scripts what a unit, a format or the default answers, starts a headless
 * game on that network, calls the port and reads the notes gathered by an Answers recorder.
 * Answers come while a later frame runs, not inside the call, so a test has to run frames before
 * it looks. The game's own ad controller shares the network, which is why checks on requests and
 * banners single out the test's own unit.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Ports;

public class AdNetworkTests
{
    /// <summary>
    /// An ad is looked for first, then an error. A result with neither becomes "empty", which keeps
    /// an answer without content apart from a failed load.
    /// </summary>
    private static string Described(AdLoadResult r) =>
        r.Ad is { } ad ? $"loaded {ad.Format} {ad.UnitId}" : r.Error is { } e ? "failed: " + e : "empty";

    /// <summary>
    /// Banners need a size and a position and so have a load call of their own. Branching here lets
    /// one theory cover all formats.
    /// </summary>
    private static void Load(HeadlessGame game, AdFormat format, string unit, Action<AdLoadResult> loaded)
    {
        if (format == AdFormat.Banner) game.Engine.AdNetwork.LoadBanner(unit, AdSize.Banner, AdPosition.Top, loaded);
        else game.Engine.AdNetwork.Load(format, unit, loaded);
    }

    public static TheoryData<AdFormat, AdScript, string> Outcomes()
    {
        var data = new TheoryData<AdFormat, AdScript, string>();
        // Going through the enum brings a newly added format into the theory by itself. The last
        // of the four rows sets both an error and no fill, and expects the error's text rather
        // than "No fill.".
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            data.Add(format, new AdScript(), $"loaded {format} unit");
            data.Add(format, AdScript.NoFill, "failed: No fill.");
            data.Add(format, AdScript.Empty, "empty");
            data.Add(format, new AdScript { LoadError = "Network error", Fill = false }, "failed: Network error");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_format_fills_fails_or_answers_empty_as_scripted_and_the_answer_comes_in_the_next_frame_on_the_main_thread(
        AdFormat format, AdScript script, string expected)
    {
        var ads = new ScriptedAdNetwork().Script("unit", script);
        using var game = HeadlessGame.Start(new HeadlessOptions { AdNetwork = ads });
        var seen = new Answers(game);
        long asked = game.Clock.FrameCount;

        Load(game, format, "unit", seen.Noting<AdLoadResult>(Described));

        // Nothing may arrive inside the call itself; the frame count was read before it, so the
        // answer is due at exactly one more.
        Assert.Empty(seen.Seen);
        Assert.Equal(asked + 1, seen.FirstFrame());
        Assert.Equal((expected, true), (seen.Seen[0].What, seen.Seen[0].OnMain));
        Assert.Equal([(format, "unit")], ads.Requests.Where(r => r.UnitId == "unit")); // the ad controller asks for its own units too
    }

    [Fact]
    public void A_unit_script_comes_before_its_formats_which_comes_before_the_default()
    {
        var ads = new ScriptedAdNetwork { Default = AdScript.Empty }
            .Script(AdFormat.Rewarded, AdScript.NoFill)
            .Script("rewarded-special", new AdScript());

        Assert.Same(AdScript.Empty, ads.ScriptFor(AdFormat.Interstitial, "any"));
        Assert.Same(AdScript.NoFill, ads.ScriptFor(AdFormat.Rewarded, "any"));
        // Without the unit's own script this lookup would end at the format's NoFill. The script
        // was created inline, so its values are checked instead of its identity.
        Assert.True(ads.ScriptFor(AdFormat.Rewarded, "rewarded-special").Fill);
        Assert.Null(ads.ScriptFor(AdFormat.Rewarded, "rewarded-special").LoadError);
    }

    /// <summary>
    /// One frame is enough only for a script without a load delay. With a delay, an error or an
    /// empty answer the ad is still null and the helper throws, so a wrong setup stops the test
    /// here.
    /// </summary>
    private static IAd Loaded(HeadlessGame game, AdFormat format, string unit)
    {
        IAd? ad = null;
        Load(game, format, unit, r => ad = r.Ad);
        game.Frame();
        return ad ?? throw new InvalidOperationException("no ad loaded");
    }

    /// <summary>
    /// Has to be called before the ad is shown, since events raised earlier would leave no note.
    /// </summary>
    private static void Watch(IAd ad, Answers seen)
    {
        ad.Opened += () => seen.Note("opened");
        ad.Impression += () => seen.Note("impression");
        ad.Paid += v => seen.Note($"paid {v.ValueMicros} {v.CurrencyCode}");
        ad.Clicked += () => seen.Note("clicked");
        ad.Closed += () => seen.Note("closed");
        ad.FailedToShow += e => seen.Note("failed to show: " + e);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, "reward gems 25")]
    [InlineData(AdFormat.RewardedInterstitial, "reward gems 25")]
    [InlineData(AdFormat.Interstitial, null)]
    [InlineData(AdFormat.AppOpen, null)]
    public void Showing_plays_the_events_in_order_and_only_the_rewarded_formats_grant_the_reward_when_the_ad_closes(AdFormat format, string? reward)
    {
        // All four formats get the same script, reward included, so a missing reward note for
        // Interstitial and AppOpen comes from the format and not from the setup.
        var ads = new ScriptedAdNetwork().Script(format, new AdScript
        {
            Reward = new AdReward("gems", 25), Paid = new AdValue("EUR", 1200), Clicks = true, ShowDelay = CallbackDelay.Frames(3),
        });
        using var game = HeadlessGame.Start(new HeadlessOptions { AdNetwork = ads });
        var ad = Loaded(game, format, "u");
        var seen = new Answers(game);
        Watch(ad, seen);
        Assert.True(ad.CanShow);

        long shown = game.Clock.FrameCount;
        ad.Show(seen.Noting<AdReward>(r => $"reward {r.Type} {r.Amount}"));
        // The ad is used up by the call itself, before any event has come.
        Assert.False(ad.CanShow);
        game.Frame();
        Assert.Equal(["opened", "impression", "paid 1200 EUR", "clicked"], seen.Whats);
        Assert.True(ads.Shown.Single().IsOpen);

        // The opening events come one frame after the show, and the delay of three frames counts
        // from there. Three sixtieths of a second are three frames, so the ad closes at shown + 4,
        // with the reward noted before the close.
        game.Advance(3 / 60.0);
        string[] end = reward is null ? ["closed"] : [reward, "closed"];
        Assert.Equal(end, seen.Whats.Skip(4));
        Assert.All(seen.Seen.Skip(4), s => Assert.Equal(shown + 4, s.Frame));
        Assert.All(seen.Seen, s => Assert.True(s.OnMain));
    }

    [Fact]
    public void Showing_fails_with_the_scripted_error_a_second_time_and_after_destroying()
    {
        var ads = new ScriptedAdNetwork().Script("broken", new AdScript { ShowError = "Ad expired" });
        using var game = HeadlessGame.Start(new HeadlessOptions { AdNetwork = ads });
        var seen = new Answers(game);
        var broken = Loaded(game, AdFormat.Interstitial, "broken");
        var twice = Loaded(game, AdFormat.Interstitial, "fine");
        var destroyed = Loaded(game, AdFormat.AppOpen, "fine");
        foreach (var ad in new[] { broken, twice, destroyed }) Watch(ad, seen);

        broken.Show(null);
        twice.Show(null);
        game.Frame();
        // Drops the notes of the first round, so the comparison below covers only the repeated
        // show and the show after destroying.
        seen.Seen.Clear();
        twice.Show(null);
        destroyed.Destroy();
        Assert.False(destroyed.CanShow);
        destroyed.Show(null);
        game.Frame();

        Assert.Equal(["failed to show: The ad was already shown.", "failed to show: The ad was destroyed."], seen.Whats);
        // The single entry is the first show of the ad called twice. A show that fails by script,
        // a repeated one and one after destroying are not recorded as shown.
        Assert.Equal(["fine"], ads.Shown.Select(a => a.UnitId));
    }

    [Fact]
    public void A_banner_records_its_impression_once_loaded_and_its_clicks()
    {
        var ads = new ScriptedAdNetwork().Script(AdFormat.Banner, new AdScript { Paid = new AdValue("USD", 30) });
        using var game = HeadlessGame.Start(new HeadlessOptions { AdNetwork = ads });
        var seen = new Answers(game);
        IAd? banner = null;
        game.Engine.AdNetwork.LoadBanner("top", AdSize.Leaderboard, AdPosition.Top, r =>
        {
            banner = r.Ad!;
            seen.Note(Described(r));
            // Subscribing inside the load callback puts the handlers in place before the
            // impression, which a banner raises by itself once loaded, without a Show call.
            Watch(banner, seen);
        });
        game.Frame();
        ads.Banner!.Click();
        game.Frame();

        Assert.Equal(["loaded Banner top", "impression", "paid 30 USD", "clicked"], seen.Whats);
        // Destroying takes the banner out of the network at once, with no frame in between. The
        // check below also passes when no banner is left.
        banner!.Destroy();
        Assert.NotEqual("top", ads.Banner?.UnitId); // what is left is the ad controller's own banner
    }

    [Fact]
    public void A_held_answer_released_from_another_thread_is_seen_only_in_a_later_frame_on_the_main_thread()
    {
        var ads = new ScriptedAdNetwork().Script("slow", new AdScript { LoadDelay = CallbackDelay.Held });
        using var game = HeadlessGame.Start(new HeadlessOptions { AdNetwork = ads });
        var seen = new Answers(game);
        game.Engine.AdNetwork.Load(AdFormat.Rewarded, "slow", seen.Noting<AdLoadResult>(Described));
        game.Advance(1);
        // A whole second has passed without an answer. The count is one because the held delay is
        // scripted for this unit alone, so the controller's own loads do not add to it.
        Assert.Equal((1, 0), (ads.HeldCount, seen.Seen.Count));

        // The helper joins its thread, so the release is complete before the frame count is read.
        // The list being empty afterwards shows that the answer was queued for the main thread and
        // not delivered on the releasing one.
        Answers.OnAnotherThread(ads.ReleaseHeld);
        long released = game.Clock.FrameCount;
        Assert.Empty(seen.Seen);

        Assert.Equal(released + 1, seen.FirstFrame());
        Assert.Equal(("loaded Rewarded slow", true), (seen.Seen[0].What, seen.Seen[0].OnMain));
        Assert.Equal(0, ads.HeldCount);
    }

    /// <summary>
    /// The scripted delay comes on top of the one frame an undelayed answer takes. Half a second is
    /// 30 frames of a sixtieth, so that row expects the answer at asked + 31, and the five-frame
    /// row at asked + 6.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(0, 0.5, 30)]
    public void Delays_count_frames_or_the_engine_clock(int frames, double seconds, int framesLater)
    {
        var delay = seconds > 0 ? CallbackDelay.Seconds(seconds) : CallbackDelay.Frames(frames);
        var ads = new ScriptedAdNetwork { Default = new AdScript { LoadDelay = delay } };
        using var game = HeadlessGame.Start(new HeadlessOptions { AdNetwork = ads });
        var seen = new Answers(game);
        long asked = game.Clock.FrameCount;

        game.Engine.AdNetwork.Load(AdFormat.Interstitial, "u", seen.Noting<AdLoadResult>(Described));

        Assert.Equal(asked + 1 + framesLater, seen.FirstFrame());
    }

    [Fact]
    public void The_network_starts_or_fails_to_as_scripted()
    {
        var ads = new ScriptedAdNetwork();
        using var game = HeadlessGame.Start(new HeadlessOptions { AdNetwork = ads });
        var seen = new Answers(game);
        game.Engine.AdNetwork.Initialize(seen.Noting<PortResult>(r => r.Success ? "ready" : r.Error));
        // Set after the first call but before any frame has run. The first answer is still
        // "ready", so the outcome is fixed when the call is made and only its delivery waits.
        ads.InitializeError = "Consent missing";
        game.Engine.AdNetwork.Initialize(seen.Noting<PortResult>(r => r.Success ? "ready" : r.Error));
        game.Frame();

        Assert.True(ads.InitializeCalled);
        Assert.Equal(["ready", "Consent missing"], seen.Whats);
    }

    [Fact]
    public void Without_an_ad_network_every_call_fails_with_the_reason_logged_once()
    {
        using var game = HeadlessGame.Start();
        var seen = new Answers(game);
        var network = game.Engine.AdNetwork;

        network.Initialize(seen.Noting<PortResult>(r => r.Error));
        network.Load(AdFormat.Rewarded, "u", seen.Noting<AdLoadResult>(Described));
        network.LoadBanner("b", AdSize.Banner, AdPosition.Top, seen.Noting<AdLoadResult>(Described));
        game.Frame();

        Assert.False(game.AdNetwork.IsAvailable);
        Assert.Equal([ScriptedAdNetwork.NoAdNetwork, "failed: " + ScriptedAdNetwork.NoAdNetwork, "failed: " + ScriptedAdNetwork.NoAdNetwork], seen.Whats);
        // Three calls failed, yet the reason is in the log once; the callers still get it every
        // time.
        Assert.Single(game.LogLines, l => l.Contains("Ad network not available", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_unit_id_fails_to_load()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { AdNetwork = new ScriptedAdNetwork() });
        var seen = new Answers(game);
        game.Engine.AdNetwork.Load(AdFormat.AppOpen, "", seen.Noting<AdLoadResult>(Described));
        game.Frame();
        Assert.Equal(["failed: The ad unit id is empty."], seen.Whats);
    }
}
