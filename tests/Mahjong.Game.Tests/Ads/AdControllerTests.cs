/*
 * Runs the ad controller against a ScriptedAdNetwork, whose scripts decide how each format loads,
 * how long it stays up and what it rewards, while the manual clock moves time forward. Two
 * separate timers matter in nearly every timing here: a short cooldown per format that gates
 * requests, and a longer wait that decides when an interstitial is due. Tests therefore advance
 * past the start-up cooldown before they count requests, and compare with a count taken just
 * before the action. Start, CoinGamePlaying and BoardFixtureGame build the games, and each test
 * disposes its own.
 */
using Mahjong.Game.Economy;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Economy;
using static Mahjong.Game.Tests.Ads.AdGames;

namespace Mahjong.Game.Tests.Ads;

/// <summary>The ad controller on the scripted network and the manual clock: start-up, the request gate, pacing,
/// the app-open rules and the two rewarded formats.</summary>
public class AdControllerTests
{
    [Fact]
    public void The_start_up_requests_each_format_once_in_order_with_its_unit()
    {
        using var game = Start(new ScriptedAdNetwork());

        Assert.Equal([(AdFormat.Banner, Banner), (AdFormat.Interstitial, Interstitial), (AdFormat.Rewarded, Rewarded),
            (AdFormat.RewardedInterstitial, RewardedInterstitial), (AdFormat.AppOpen, AppOpen)], game.AdNetwork.Requests);
        var steps = game.LogLines.Where(l => l.StartsWith("admob start step", StringComparison.Ordinal)).ToList();
        // The lines are compared exactly, and step 4 is logged without a full stop.
        Assert.Equal(["admob start step 0.", "admob start step 1.", "admob start step 2.", "admob start step 3.", "admob start step 4",
            "admob start step 5.", "admob start step 6.", "admob start step 7.", "admob start step 8.", "admob start step 9."], steps);
        // The requests are recorded during start-up, but the loaded messages are looked for after
        // a frame has run.
        game.Frame();
        Assert.Contains("Banner ad loaded.", game.LogLines);
        Assert.Contains("Rewarded ad loaded.", game.LogLines);
        Assert.True(game.AdNetwork.InitializeCalled);
    }

    /// <summary>
    /// Units are pixels times 160 divided by dpi, and 728 is the first width that gets the large
    /// banner: 1536 at 320 dpi is 768 units, 1080 at 480 dpi is 360. A dpi of 0 must still give a
    /// size, here the phone banner.
    /// </summary>
    [Theory]
    [InlineData(1536, 320f, 728)]
    [InlineData(1080, 480f, 320)]
    [InlineData(1454, 320f, 320)] // 727 units
    [InlineData(1456, 320f, 728)] // 728 units
    [InlineData(640, 0f, 320)]
    public void The_banner_size_follows_the_screen_width_in_density_independent_units(int pixels, float dpi, int width)
    {
        using var game = Start(new ScriptedAdNetwork(), new HeadlessOptions { ScreenWidth = pixels, Dpi = dpi });
        Assert.Equal(width, AdController.GetAdaptiveAdSize().Width);
        Assert.Contains(width == 728 ? "Using Leaderboard (728x90) for tablets." : "Using Banner (320x50) for phones.", game.LogLines);
    }

    /// <summary>
    /// Closing an interstitial asks for the next one, and that request passes the gate only if the
    /// cooldown begun by the previous request is over. After 5 seconds it is still running, after
    /// 15 it has ended.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(15, true)]
    public void An_interstitial_closed_within_the_cooldown_of_its_request_asks_for_no_new_one(double shownSeconds, bool requested)
    {
        var ads = new ScriptedAdNetwork().Script(AdFormat.Interstitial, new AdScript { ShowDelay = CallbackDelay.Seconds(shownSeconds) });
        using var game = Start(ads);
        // Lets the start-up cooldown end; otherwise the request below would be refused and would
        // not restart the cooldown.
        game.Advance(20);
        Controller.RequestAndLoadInterstitialAd();
        game.Frame();
        int before = game.Requested(AdFormat.Interstitial);

        Controller.ShowInterstitialAd();
        // The extra half second makes sure the ad has closed before the count is read.
        game.Advance(shownSeconds + 0.5);

        Assert.Contains("Interstitial ad closed.", game.LogLines);
        Assert.Equal(before + (requested ? 1 : 0), game.Requested(AdFormat.Interstitial));
        game.Advance(30); // a refused request is lost: nothing asks again when the cooldown ends
        Assert.Equal(before + (requested ? 1 : 0), game.Requested(AdFormat.Interstitial));
        Assert.Contains("Cooldown finished for ad index 2. You can request again.", game.LogLines);
    }

    /// <summary>
    /// The rows bracket the two waits: with 4 wins the ad is not due at 61 seconds but is at 91,
    /// with 5 wins the change falls between 59 and 61.
    /// </summary>
    [Theory]
    [InlineData(4, 61, false)]
    [InlineData(4, 91, true)]
    [InlineData(5, 59, false)]
    [InlineData(5, 61, true)]
    public void The_interstitial_waits_longer_for_a_newer_player(int wins, double seconds, bool due)
    {
        using var game = Start(new ScriptedAdNetwork());
        game.SetWins(wins);
        game.Advance(seconds);
        Assert.Equal(due, Controller.CanPlayInterAd_Do());
        Assert.Equal(due, game.Vavo.CanShowExtraAdNow());
    }

    [Fact]
    public void Remote_pacing_values_replace_the_defaults()
    {
        using var game = Start(new ScriptedAdNetwork());
        game.SetWins(5);
        // Set after the start, so the new value counts without a relaunch. At 21 seconds the
        // default wait for 5 wins would still be running.
        game.Engine.Preferences.SetInt("INTER_AD_TIME1", 20);
        game.Advance(21);
        Assert.True(Controller.CanPlayInterAd_Do());
    }

    [Fact]
    public void Ending_a_game_early_asks_for_an_interstitial_and_shows_none()
    {
        // With no fill the start-up request leaves nothing loaded, so ending the game has a reason
        // to ask again.
        var ads = new ScriptedAdNetwork().Script(AdFormat.Interstitial, AdScript.NoFill);
        using var game = BoardFixtureGame(ads);
        game.Advance(20); // past the start-up request's cooldown, within the first minute
        int before = game.Requested(AdFormat.Interstitial);

        game.Vavo.onClickEndDo();

        Assert.False(game.Vavo.bIsAboutToPlayExtraAd);
        Assert.Equal(before + 1, game.Requested(AdFormat.Interstitial));
        Assert.Empty(ads.Shown);
    }

    [Fact]
    public void Ending_a_game_when_an_ad_is_due_shows_it_after_the_notice_and_holds_the_toolbar_for_five_seconds()
    {
        // The ad stays up for 6 seconds, until about 9 seconds after the press. The toolbar is
        // free again at 5.1, so its hold is timed from the press and does not wait for the ad to
        // close.
        var ads = new ScriptedAdNetwork().Script(AdFormat.Interstitial, new AdScript { ShowDelay = CallbackDelay.Seconds(6) });
        using var game = BoardFixtureGame(ads);
        game.Advance(100);

        game.Vavo.onClickEndDo();

        Assert.True(game.Vavo.bIsAboutToPlayExtraAd);
        Assert.Contains("Ad time. Please wait ...", game.InstantMessages);
        Assert.False(game.Vavo.CanEnableNewButton());
        Assert.False(game.Vavo.CanEnableUndo());
        // Together the two steps bracket the three-second notice: nothing at 2.9, the ad at 3.1.
        game.Advance(2.9);
        Assert.Empty(ads.Shown);
        game.Advance(0.2);
        Assert.Equal(AdFormat.Interstitial, Assert.Single(ads.Shown).Format);
        Assert.True(App.bLostFocusForInterAd);
        game.Advance(2);
        Assert.False(game.Vavo.bIsAboutToPlayExtraAd);
    }

    /// <summary>
    /// Returns a game with a board in play; the caller disposes it. The two seconds spent here
    /// count towards cooldowns and pacing, so a test that advances 20 seconds stands at 22.
    /// </summary>
    private static HeadlessGame BoardFixtureGame(ScriptedAdNetwork ads)
    {
        var game = Start(ads);
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        return game;
    }

    [Fact]
    public void A_cleared_board_plays_the_due_interstitial()
    {
        var ads = new ScriptedAdNetwork();
        using var game = Start(ads);
        game.Advance(100);
        // Called directly, without playing a board to its end; 3.1 seconds cover the notice that
        // comes before the ad.
        game.Vavo.PlayExtraAd();
        game.Advance(3.1);
        Assert.Single(ads.Shown);
        Assert.False(game.Vavo.bIsAboutToPlayExtraAd);
    }

    /// <summary>
    /// The comparison is strict: 3 wins against a count of 3 show nothing, 4 do, and a count of 0
    /// still needs one win.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, true)]
    [InlineData(0, 0, false)]
    public void The_app_open_ad_needs_more_wins_than_the_remote_count(int count, int wins, bool shown)
    {
        var ads = new ScriptedAdNetwork();
        using var game = Start(ads);
        game.Engine.Preferences.SetInt("showAppOpenAdWinCount", count);
        game.SetWins(wins);

        game.Return();

        Assert.Equal(shown, ads.Shown.Any(a => a.Format == AdFormat.AppOpen));
        if (shown) Assert.True(Controller.bAppOpenAdShowing);
    }

    [Fact]
    public void The_app_open_ad_is_not_offered_after_a_full_screen_ad_or_with_the_switch_off()
    {
        var ads = new ScriptedAdNetwork();
        using var game = Start(ads);
        // Five wins are enough for the ad in the four-hour test below, so here it is the flag and
        // the switch that hold it back.
        game.SetWins(5);
        App.bLostFocusForInterAd = true;
        game.Return();
        Assert.Empty(ads.Shown);
        // The return uses the flag up, so it suppresses one offer; the second return is stopped by
        // the switch alone.
        Assert.False(App.bLostFocusForInterAd);

        Qipan.SetSwitchValue((int)Switch_Key._iSwitchShowAppOpenAd, 0);
        game.Return();
        Assert.Empty(ads.Shown);
    }

    [Fact]
    public void An_app_open_ad_loaded_more_than_four_hours_ago_is_replaced_instead_of_shown()
    {
        var ads = new ScriptedAdNetwork();
        using var game = Start(ads);
        game.SetWins(5);
        // Past the start-up cooldown, or the gate would refuse the request for a replacement.
        game.Advance(20);
        // Moves the wall clock alone, which makes the loaded ad older than four hours without
        // running the game for that long.
        game.Clock.WallOffset = TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1);
        int before = game.Requested(AdFormat.AppOpen);

        game.Return();

        Assert.Empty(ads.Shown);
        Assert.Contains("appopen debugging ShowAppOpenAd 8 no available", game.LogLines);
        Assert.Equal(before + 1, game.Requested(AdFormat.AppOpen));
        // The replacement was loaded at the shifted time, so it is fresh and the second return
        // shows it.
        game.Return();
        Assert.Equal(AdFormat.AppOpen, Assert.Single(ads.Shown).Format);
    }

    [Fact]
    public void An_empty_cell_takes_row_24s_unit_and_an_empty_app_open_unit_requests_nothing()
    {
        // The number after Products is the row and the last one the format's column. Column 5 is
        // empty in row 0 and filled in row 24, so the fallback applies; column 4 is empty in both,
        // so no unit is left to request.
        using var game = Start(new ScriptedAdNetwork(), new HeadlessOptions
        {
            ConfigArgs = [.. HeadlessOptions.DefaultConfigArgs, "--Products:0:AdmobUnitIds:5=", "--Products:24:AdmobUnitIds:5=fallback-ri",
                "--Products:0:AdmobUnitIds:4=", "--Products:24:AdmobUnitIds:4="],
        });

        Assert.Equal("fallback-ri", AdController.GetAdMobUnitId(5));
        Assert.Contains((AdFormat.RewardedInterstitial, "fallback-ri"), game.AdNetwork.Requests);
        Assert.DoesNotContain(game.AdNetwork.Requests, r => r.Format == AdFormat.AppOpen);
    }

    [Fact]
    public void A_rewarded_video_asked_for_with_none_loaded_says_so_and_asks_for_one()
    {
        // Nothing is ever loaded, and the 20 seconds below end the start-up cooldown so that the
        // new request can pass the gate.
        var ads = new ScriptedAdNetwork().Script(AdFormat.Rewarded, AdScript.NoFill);
        using var game = CoinGamePlaying(ads, 0);
        game.Advance(20);
        int before = game.Requested(AdFormat.Rewarded);

        game.Vavo.onClickRewardVideo();
        game.PressDialogEntry("Yes");

        Assert.Contains("Ads not ready", game.InstantMessages);
        Assert.Equal(before + 1, game.Requested(AdFormat.Rewarded));
        Assert.Equal(0, game.Vavo.iCoinsTotal);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_credits_its_coin_which_buys_a_hint()
    {
        // Fifteen seconds lets the test look before and after the reward, and it outlasts the
        // cooldown, so the request made on closing is not refused.
        var ads = new ScriptedAdNetwork().Script(AdFormat.Rewarded, new AdScript { Reward = new AdReward("coins", 1), ShowDelay = CallbackDelay.Seconds(15) });
        using var game = CoinGamePlaying(ads, 0);

        game.Vavo.onClickRewardVideo();
        game.PressDialogEntry("Yes");
        game.Advance(14);
        Assert.Equal(0, game.Vavo.iCoinsTotal);
        game.Advance(1.5);

        Assert.Equal(1, game.Vavo.iCoinsTotal);
        Assert.Contains("Rewarded number of coins: 1", game.InstantMessages);
        Assert.Contains(game.LogLines, l => l == "Rewarded ad granted a reward: 1");
        // The hint costs the one coin just earned, leaving 0 coins and 1 hint.
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);
        Assert.Equal((0, 1), (game.Vavo.iCoinsTotal, game.Vavo.iGameHints));
        // The watched video is not offered again; a new one was asked for when it closed.
        Assert.Equal(2, game.Requested(AdFormat.Rewarded));
    }

    /// <summary>
    /// Hands the scripted network to the coin game, which starts in play with the given number of
    /// coins.
    /// </summary>
    private static HeadlessGame CoinGamePlaying(ScriptedAdNetwork ads, int coins) => CoinGame.Playing(coins, options: new HeadlessOptions { AdNetwork = ads });

    /// <summary>
    /// An ad that closes with a reward amount of 0 grants nothing, though it was watched to its
    /// close. The lost-focus flag is set in both cases.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.0, true)]
    public void A_rewarded_interstitial_grants_its_chance_only_after_a_reward(double reward, bool granted)
    {
        var ads = new ScriptedAdNetwork().Script(AdFormat.RewardedInterstitial, new AdScript { Reward = new AdReward("coins", reward), ShowDelay = CallbackDelay.Seconds(5) });
        using var game = Start(ads);
        game.Frame();

        game.Vavo.onClickShowRewardInterstital();
        game.Advance(6);

        Assert.Contains("Rewarded interstitial ad closed.", game.LogLines);
        Assert.Equal(granted, Controller.bRewardedInterSucceeded);
        Assert.True(App.bLostFocusForInterAd);
    }

    [Fact]
    public void A_rewarded_interstitial_that_fails_to_load_asks_again_through_the_gate()
    {
        // The failure arrives after 11 seconds, when the start-up cooldown is over, so the retry
        // gets through. It would itself fail only at about 22 seconds, so the count is still 2 at
        // 11.5. The with expression copies NoFill and leaves the shared script unchanged.
        var ads = new ScriptedAdNetwork().Script(AdFormat.RewardedInterstitial, AdScript.NoFill with { LoadDelay = CallbackDelay.Seconds(11) });
        using var game = Start(ads);

        game.Advance(11.5);

        Assert.Contains("Rewarded interstitial ad failed to load with error: No fill.", game.LogLines);
        Assert.Equal(2, game.Requested(AdFormat.RewardedInterstitial));
        Assert.Equal(1, game.Requested(AdFormat.Rewarded)); // the others do not retry
    }

    [Fact]
    public void No_rewarded_interstitial_loaded_only_logs()
    {
        // Empty ends in the failure message without an error text, whereas NoFill adds "with
        // error: No fill."
        using var game = Start(new ScriptedAdNetwork().Script(AdFormat.RewardedInterstitial, AdScript.Empty));
        game.Frame();
        game.Vavo.onClickShowRewardInterstital();
        Assert.Contains("Rewarded interstitial ad is not ready yet.", game.LogLines);
        Assert.Contains("Rewarded interstitial ad failed to load.", game.LogLines);
    }

    [Fact]
    public void Without_an_ad_network_the_game_plays_on()
    {
        using var game = HeadlessGame.Start();
        // Long enough for an interstitial to be due if there were a network to show it.
        game.Advance(100);
        game.Vavo.onClickRewardVideo_ShowNow();
        Assert.Contains("Ads not ready", game.InstantMessages);
        Assert.False(game.Vavo.CanShowExtraAdNow());
        // Nothing is asserted afterwards; the return just has to run without throwing.
        game.Return();
    }

    [Fact]
    public void The_inspector_lists_each_format_with_its_unit_and_state()
    {
        using var game = Start(new ScriptedAdNetwork().Script(AdFormat.Interstitial, AdScript.NoFill));
        game.Frame();

        Controller.OpenAdInspector();
        game.Frame();

        var dialog = Assert.Single(game.Dialogs);
        Assert.Equal("Ad inspector", dialog.Title);
        // Loading and the cooldown are reported separately: a format without an ad and one with an
        // ad ready are both cooling down.
        Assert.Contains("Interstitial: house-interstitial - none, cooling down", dialog.Message);
        Assert.Contains("Rewarded: house-rewarded - ready, cooling down", dialog.Message);
        game.Advance(11);
        // Builds the text anew, since the open dialog holds the one from before the cooldown
        // ended.
        Assert.Contains("requestable", Controller.InspectorText());
    }

    [Fact]
    public void The_privacy_scene_turns_the_ad_reports_off_and_closes_with_escape()
    {
        using var game = Start(new ScriptedAdNetwork());

        AdController.LoadUmpScene();
        game.Frame();
        var scene = game.Engine.Scenes.ActiveScene!;
        Assert.Equal("GoogleUmpScene", scene.Name);
        // Looks through the canvases for the toggle by name; Single fails if none or more than one
        // has it.
        var toggle = game.Engine.Ui.Canvases.Select(c => c.Find<Mahjong.Game.Platform.Ui.Toggle>("AdPrivacyReporting")).Single(t => t is not null)!;
        Assert.True(toggle.IsOn);
        game.ClickWidget(toggle);
        Assert.False(HouseAdNetwork.ReportsEvents);
        game.PressEscape();
        Assert.Equal(MahjongGame.PuzzleSceneName, game.Engine.Scenes.ActiveScene!.Name);
        // The setting must outlive a restart of the game, not just the closing of the scene.
        game.Relaunch();
        Assert.False(HouseAdNetwork.ReportsEvents);
    }
}
