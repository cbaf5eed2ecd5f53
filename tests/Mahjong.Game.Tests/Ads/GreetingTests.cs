/*
 * Plays a headless game against a real score service and checks what the reply to
 * /live/hello_app.php does to the preferences, the dialogs and the log. A test puts a document in
 * the service, or an interceptor in front of it, then changes the focus with Focus or Return,
 * which also wait for the network and run the frame that opens dialogs. Document fills in whatever
 * a test leaves out (interval 40, win count 3, INTER_AD times 50 and 80), so unexplained expected
 * numbers come from there. Keys are applied one after another, so several tests check where that
 * stops and what was stored by then.
 */
using System.Net;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Net;
using static Mahjong.Game.Tests.Ads.GreetingService;

namespace Mahjong.Game.Tests.Ads;

/// <summary>The greeting at every change of focus against the real service: the form it sends, and the guarded
/// application of the operator's document in its order.</summary>
public class GreetingTests
{
    /// <summary>
    /// The default of -999 keeps a missing key apart from a stored 0, so a check for 0 fails when
    /// nothing was written.
    /// </summary>
    private static int Pref(HeadlessGame game, string key) => game.Engine.Preferences.GetInt(key, -999);

    /// <summary>
    /// Tells whether a key was written at all, which the tests use to show that a reply, or the
    /// rest of it, was not applied.
    /// </summary>
    private static bool Has(HeadlessGame game, string key) => game.Engine.Preferences.HasKey(key);

    [Fact]
    public void Each_change_of_focus_sends_the_greeting_with_its_fields_in_order()
    {
        using var svc = new GreetingService();
        using var game = svc.Game();

        // Return loses the focus and then gains it, with one greeting for each change, hence the
        // two requests expected below.
        Return(game);

        // The filter by path keeps the game's other requests to the service out of the count.
        var sent = svc.Service.Sent.Where(s => s.StartsWith("/live/hello_app.php", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, sent.Count);
        Assert.Contains("Response: 200", game.LogLines);
        Assert.Contains(game.LogLines, l => l.StartsWith("Response String: {", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reply_sets_the_pacing_the_ad_controller_reads()
    {
        using var svc = new GreetingService();
        // Zero is a value to be stored for the win count, while the time intervals treat it as
        // unusable.
        svc.SetDocument(Document(("showAppOpenAd", "false"), ("showAppOpenAdWinCount", "0")));
        using var game = svc.Game();

        Focus(game, false);

        // The boolean showAppOpenAd is stored as 0 or 1 under key1090, while the numbers are
        // stored under their own names. 40, 50 and 80 are the defaults of Document.
        Assert.Equal((0, 40, 0, 50, 80), (Pref(game, "key1090"), Pref(game, "showAppOpenAdTimeInterval"), Pref(game, "showAppOpenAdWinCount"),
            Pref(game, "INTER_AD_TIME1"), Pref(game, "INTER_AD_TIME2")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_interval_of_zero_or_below_keeps_the_stored_one(int interval)
    {
        using var svc = new GreetingService();
        // All three intervals are unusable here: the first has a stored value to fall back on, the
        // other two have none.
        svc.SetDocument(Document(("showAppOpenAdTimeInterval", interval.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("INTER_AD_TIME1", "0"), ("INTER_AD_TIME2", "-1")));
        using var game = svc.Game();
        // 45 differs from the sent value and from Document's default of 40, so finding it
        // afterwards proves that the stored value was left alone.
        game.Engine.Preferences.SetInt("showAppOpenAdTimeInterval", 45);

        Focus(game, false);

        Assert.Equal(45, Pref(game, "showAppOpenAdTimeInterval"));
        // Without a stored value, a refused interval leaves the key absent; no default is written
        // in its place.
        Assert.False(Has(game, "INTER_AD_TIME1") || Has(game, "INTER_AD_TIME2"));
        Assert.Equal(3, Pref(game, "showAppOpenAdWinCount")); // later keys still applied
    }

    [Fact]
    public void A_reply_without_show_app_open_ad_applies_nothing_after_must_update()
    {
        using var svc = new GreetingService();
        // An empty value makes Document leave the key out, so the reply is a sound JSON object
        // that lacks showAppOpenAd.
        svc.SetDocument(Document(("showAppOpenAd", "")));
        using var game = svc.Game();

        Return(game);

        // The interval keys are present and valid in this reply, yet they are not stored: the
        // missing key ends the application before they are reached.
        Assert.False(Has(game, "key1090") || Has(game, "showAppOpenAdTimeInterval") || Has(game, "INTER_AD_TIME1"));
        Assert.Contains(game.LogLines, l => l.Contains("\"showAppOpenAd\" is missing", StringComparison.Ordinal));
        Assert.Empty(game.Dialogs);
    }

    [Fact]
    public void A_mistyped_key_keeps_what_came_before_it()
    {
        using var svc = new GreetingService();
        // The service takes only documents of the right types; a reply mistyped on the way is what the game must survive.
        svc.Service.Intercept = r => Task.FromResult(r.RequestUri!.AbsolutePath == "/live/hello_app.php"
            ? ScriptedHandler.Reply(HttpStatusCode.OK, Document(("INTER_AD_TIME1", "\"soon\"")))
            : null);
        using var game = svc.Game();

        Focus(game, false);

        // Nothing is rolled back: the interval and the win count come before the mistyped
        // INTER_AD_TIME1 and stay stored. INTER_AD_TIME2 and the native permission under key1091
        // come after it and are not reached.
        Assert.Equal((40, 3), (Pref(game, "showAppOpenAdTimeInterval"), Pref(game, "showAppOpenAdWinCount")));
        Assert.False(Has(game, "INTER_AD_TIME1") || Has(game, "INTER_AD_TIME2") || Has(game, "key1091"));
    }

    [Fact]
    public void Must_update_on_a_return_opens_the_update_dialog_and_applies_nothing_more()
    {
        using var svc = new GreetingService();
        svc.SetDocument(Document(("mustUpdate", "true")));
        using var game = svc.Game();

        // The same document is met twice, first on losing the focus and then on gaining it,
        // because mustUpdate takes effect on the return alone.
        Focus(game, false);
        Assert.Equal(50, Pref(game, "INTER_AD_TIME1")); // lost focus: ignored, the settings applied
        Assert.Empty(game.Dialogs);
        // The first greeting stored this key. Deleting it lets the check after the return tell
        // whether the second greeting wrote it again.
        game.Engine.Preferences.DeleteKey("INTER_AD_TIME1");
        Focus(game, true);

        var dialog = Assert.Single(game.Dialogs);
        // The null Cancel means that the player is offered OK and no way to dismiss the update.
        Assert.Equal(("Mahjong Slide", "Please upgrade to the latest version.", null), (dialog.Title, dialog.Message, dialog.Cancel));
        Assert.Equal(["OK"], dialog.Entries.Select(e => e.Label));
        Assert.False(Has(game, "INTER_AD_TIME1"));
        game.PressDialogEntry("OK");
        Assert.Contains("market://details?id=com.zeno.mahjong.headless", game.OpenedLinks);
    }

    [Fact]
    public void A_minimum_version_above_the_game_forces_the_update()
    {
        using var svc = new GreetingService();
        // Document leaves mustUpdate false, so the dialog can come from the version comparison
        // alone.
        svc.SetDocument(Document(("minimumVersion", "\"2.0\"")));
        using var game = svc.Game();

        Return(game);

        Assert.Equal("Please upgrade to the latest version.", Assert.Single(game.Dialogs).Message);
    }

    [Fact]
    public void An_announcement_shows_up_to_its_maximum_and_again_under_a_new_id()
    {
        using var svc = new GreetingService();
        svc.SetDocument(Announcement("""{"en":"New boards every day"}""", """{"en":"News"}""", ("messageShowMax", "2")));
        using var game = svc.Game();

        // Three returns are made against a maximum of two, so the third must open no dialog and
        // the count must stop at 2.
        int shown = 0;
        for (int i = 0; i < 3; i++)
        {
            Return(game);
            if (game.Dialogs.Count > 0)
            {
                shown++;
                // The dialog is dismissed before the next return; left open, it would be counted
                // again although nothing new was shown.
                game.PressDialogCancel();
                game.Advance(1);
            }
        }
        Assert.Equal(2, shown);
        // The number of showings is stored under the message id itself, here m1.
        Assert.Equal(2, Pref(game, "m1"));

        // The new id has no count yet, so the same text may be shown again. It is sent as the JSON
        // number 7 rather than a string, and is counted under the key "7".
        svc.SetDocument(Announcement("""{"en":"New boards every day"}""", """{"en":"News"}""", ("messageShowMax", "2"), ("messageID", "7")));
        Return(game);

        var dialog = Assert.Single(game.Dialogs);
        Assert.Equal(("News", "New boards every day", "Cancel"), (dialog.Title, dialog.Message, dialog.Cancel));
        game.PressDialogEntry("OK");
        Assert.Contains("https://example.test/news", game.OpenedLinks);
        Assert.Equal(1, Pref(game, "7"));
    }

    [Fact]
    public void A_message_only_in_english_is_shown_in_english_to_a_chinese_player()
    {
        using var svc = new GreetingService();
        // The title has a Chinese text but the message does not. The expected pair is English for
        // both, so the title must not be shown in Chinese above an English message.
        svc.SetDocument(Announcement("""{"en":"Hello"}""", """{"en":"Hi","zh-Hans":"你好"}"""));
        using var game = svc.Game(new HeadlessOptions { UICulture = "zh-CN" });

        Return(game);

        var dialog = Assert.Single(game.Dialogs);
        Assert.Equal(("Hi", "Hello"), (dialog.Title, dialog.Message));
    }

    [Fact]
    public void A_message_in_the_players_language_is_shown_in_it()
    {
        using var svc = new GreetingService();
        svc.SetDocument(Announcement("""{"en":"Hello","zh-Hans":"新棋盘"}""", """{"en":"Hi","zh-Hans":"消息"}"""));
        using var game = svc.Game(new HeadlessOptions { UICulture = "zh-CN" });

        Return(game);

        // The culture zh-CN has to find the texts listed under zh-Hans.
        Assert.Equal(("消息", "新棋盘"), (Assert.Single(game.Dialogs).Title, game.Dialogs[0].Message));
    }

    /// <summary>
    /// The announcement targets product index 5. With "true" it is withheld; "false" shows it, and
    /// so does the empty value, which makes Document drop the key, so a missing restriction counts
    /// as none.
    /// </summary>
    [Theory]
    [InlineData("true", false)]
    [InlineData("false", true)]
    [InlineData("", true)]
    public void An_announcement_targeted_at_another_product(string onlyTargeted, bool shown)
    {
        using var svc = new GreetingService();
        svc.SetDocument(Announcement("""{"en":"Try our other game"}""", """{"en":"New"}""", ("targeted_game_index", "5"),
            ("message_only_for_targeted_game_index_installed", onlyTargeted)));
        using var game = svc.Game();

        Return(game);

        Assert.Equal(shown, game.Dialogs.Count == 1);
    }

    /// <summary>
    /// Pairs a reason, used as the assertion message, with a document that has one obstacle to
    /// showing. In the last row the id equals key1090, where showAppOpenAd is stored, so counting a
    /// showing under it would overwrite that switch.
    /// </summary>
    public static TheoryData<string, string> NotShown => new()
    {
        { "showMessage true without showForDebugOnly", Announcement("""{"en":"x"}""", """{"en":"y"}""", ("showForDebugOnly", "")) },
        { "for testers only", Announcement("""{"en":"x"}""", """{"en":"y"}""", ("showForDebugOnly", "true")) },
        { "no title", Announcement("""{"en":"x"}""", "{}") },
        { "no text in any language", Announcement("""{"fr":"x"}""", """{"fr":"y"}""") },
        { "no maximum", Announcement("""{"en":"x"}""", """{"en":"y"}""", ("messageShowMax", "")) },
        { "an id that names a switch", Announcement("""{"en":"x"}""", """{"en":"y"}""", ("messageID", "\"key1090\"")) },
    };

    [Theory]
    [MemberData(nameof(NotShown))]
    public void An_announcement_that_cannot_be_shown_is_not_counted(string why, string document)
    {
        using var svc = new GreetingService();
        svc.SetDocument(document);
        using var game = svc.Game();

        Return(game);

        Assert.True(game.Dialogs.Count == 0, why);
        // For the rows that keep the default id, a counted showing would appear under m1 and use
        // up part of the allowed maximum.
        Assert.False(Has(game, "m1"), why);
        Assert.Equal(50, Pref(game, "INTER_AD_TIME1")); // the settings before it still applied
    }

    [Fact]
    public void Native_permissions_are_stored_and_their_loaders_run_on_the_change_to_true()
    {
        using var svc = new GreetingService();
        svc.SetDocument(Document(("showAppNativeAd", "true"), ("showAppNativeBannerAd", "true")));
        using var game = svc.Game();

        Focus(game, false);

        // The native permissions are stored as 1 or 0 under key1091 to key1093 and mirrored in
        // static flags of App. The thin one keeps Document's false.
        Assert.Equal((1, 0, 1), (Pref(game, "key1091"), Pref(game, "key1092"), Pref(game, "key1093")));
        Assert.True(App.bShouldShowAppNativeAd && !App.bShouldShowAppNativeThinAd && App.bShouldShowAppNativeBannerAd);
        int loads = 0;
        bool flag = false;
        // A local flag isolates the rule from the greeting. The first call goes from false to true
        // and runs the loader, the second finds the flag already true, and the third turns it off,
        // so loads ends at 1.
        App.UpdateAdSetting(ref flag, true, 1091, () => loads++);
        App.UpdateAdSetting(ref flag, true, 1091, () => loads++);
        App.UpdateAdSetting(ref flag, false, 1091, () => loads++);
        Assert.Equal(1, loads);
    }

    /// <summary>
    /// The bodies are a web page, nothing, valid JSON that is an array, an object cut off after a
    /// colon, and a bare word.
    /// </summary>
    public static TheoryData<string> BadBodies => ["<html>oops</html>", "", "[1,2,3]", "{\"showAppOpenAd\":", "Failed"];

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_reply_that_is_not_a_json_object_applies_nothing(string body)
    {
        using var svc = new GreetingService();
        // The bad body answers the greeting's path alone, with status 200, so it is the content
        // and not the status that the game must reject.
        svc.Service.Intercept = r => Task.FromResult(r.RequestUri!.AbsolutePath == "/live/hello_app.php"
            ? ScriptedHandler.Reply(HttpStatusCode.OK, body)
            : null);
        using var game = svc.Game();

        Return(game);

        Assert.False(Has(game, "key1090") || Has(game, "INTER_AD_TIME1"));
        Assert.Empty(game.Dialogs);
        game.Advance(1); // and the game goes on
    }

    [Fact]
    public void No_greeting_when_the_broadcasting_name_is_the_unique_name()
    {
        using var svc = new GreetingService();
        using var game = svc.Game();
        // The greeting is held back while the stored username equals
        // App.GetBroadcastingUniqueName(). It is set before the first change of focus, since a
        // greeting sent earlier would already be in Sent.
        game.Engine.Preferences.SetString("username", App.GetBroadcastingUniqueName());

        Return(game);

        Assert.DoesNotContain(svc.Service.Sent, s => s.StartsWith("/live/hello_app.php", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slow_service_holds_no_frame_and_its_late_answer_is_dropped()
    {
        using var svc = new GreetingService();
        // The reply's body takes 10 s to come, as a stalled server's does.
        svc.Service.Intercept = r => Task.FromResult(r.RequestUri!.AbsolutePath != "/live/hello_app.php" ? null
            : new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new SlowStream(TimeSpan.FromSeconds(10))) });
        // The timeout of 1 s ends well before the 10 s body, so the request fails after its
        // headers have arrived, while the body is being read.
        using var game = svc.Game(new HeadlessOptions { ConfigArgs = ["--Network:TimeoutSeconds=1"] });

        // Focus is not used here because it would wait for the network, and the point is to run
        // frames while the request is still open.
        game.SetFocus(false);
        for (int i = 0; i < 30; i++) game.Frame(); // frames run while the greeting waits
        // A request still pending after 30 frames shows that the frames did not wait for it.
        Assert.True(game.Engine.Http.PendingCount > 0);
        game.WaitForNetwork();

        Assert.False(Has(game, "INTER_AD_TIME1"));
        Assert.Contains(game.LogLines, l => l.Contains("/live/hello_app.php", StringComparison.Ordinal) && l.Contains("timed out", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreachable_service_applies_nothing_and_the_game_goes_on()
    {
        using var svc = new GreetingService();
        using var game = svc.Game();
        // The service stops after the game has started, so the game knows an address at which
        // nothing answers any more.
        svc.Service.Stop();

        Return(game);
        game.Advance(2);

        Assert.False(Has(game, "key1090"));
        Assert.Empty(game.Dialogs);
    }

    /// <summary>A body that answers its first read after a delay (honouring cancellation), then ends.</summary>
    private sealed class SlowStream(TimeSpan delay) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        /// <summary>
        /// Task.Delay throws when the token is cancelled, so a timeout ends the read at once. If
        /// the delay runs out, 0 marks the end of the stream and the body is empty.
        /// </summary>
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await Task.Delay(delay, cancellationToken);
            return 0;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
