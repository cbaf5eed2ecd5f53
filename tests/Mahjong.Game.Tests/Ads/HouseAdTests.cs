/*
 * Plays the game with the house ad network against the real service, and checks what the player
 * sees and which counts the service receives. Playing starts a game in play, and Settle lets the
 * network finish and then runs the frame that delivers its answers. Tests settle again after
 * closing an ad, before they read the counts or the next loaded ad. The open full-screen ad is
 * read from the static HouseAdScreen.Current, which is null while none is shown, and the ad
 * controller is reached through a static too, so both belong to the running game.
 */
using System.Net;
using Mahjong.Game.Economy;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Economy;
using Mahjong.Game.Tests.Net;
using static Mahjong.Game.Tests.Ads.AdGames;

namespace Mahjong.Game.Tests.Ads;

/// <summary>The house ad network against the real service: the inventory loaded per unit, the banner above the board,
/// the full-screen overlay with its countdown, the focus it takes, and the counts it reports.</summary>
public class HouseAdTests
{
    /// <summary>
    /// The game starts with 0 coins, so a coin found later comes from an ad. Settling here means
    /// the inventory has been answered before a test takes its first step.
    /// </summary>
    private static HeadlessGame Playing(GreetingService svc)
    {
        var game = CoinGame.Playing(0, options: svc.Service.Options(new HeadlessOptions { HouseAds = true }));
        Settle(game);
        return game;
    }

    /// <summary>The network at rest, and the frame that hands the last answers of the ad port to the game.</summary>
    private static void Settle(HeadlessGame game)
    {
        // The wait has to come before the frame: answers that arrive during it reach the game only
        // when a frame runs.
        game.WaitForNetwork();
        game.Frame();
    }

    /// <summary>
    /// Returns the counts as raw JSON text. The tests look for fragments of it, so they depend on
    /// the order of its fields and on its having no spaces.
    /// </summary>
    private static string Stats(GreetingService svc) => svc.Admin(HttpMethod.Get, "/admin/stats").Body;

    /// <summary>
    /// Goes through the same confirmation as a player. The frames after "Yes" bring up the ad
    /// screen, which callers read immediately afterwards.
    /// </summary>
    private static void WatchRewardedVideo(HeadlessGame game)
    {
        game.Vavo.onClickRewardVideo();
        game.PressDialogEntry("Yes");
        game.Frame();
        game.Frame();
    }

    [Fact]
    public void Every_format_loads_from_the_inventory_and_the_banner_sits_above_the_board()
    {
        using var svc = new GreetingService();
        using var game = Playing(svc);

        var c = Controller;
        Assert.All((IAd?[])[c.bannerView, c.interstitialAd, c.rewardedAd, c.rewardedInterstitialAd, c.appOpenAd], Assert.NotNull);
        var held = game.HouseAds!.Ads.Single(a => a.Format == AdFormat.Banner);
        Assert.Equal("banner-invite-320", held.Creative.Id);
        var banner = held.Banner!;
        var (_, y, w, h) = banner.View.CanvasRect;
        // The board's top line is projected from world to screen and divided by the interface
        // scale, which gives the canvas units that CanvasRect uses.
        float boardTop = game.Engine.Camera.WorldToScreenPoint(new System.Numerics.Vector3(0f, game.Board.sizeMove + game.Board.GetBoardTopLineY(), 0f)).Y / game.Engine.Ui.Scale;
        // The banner's lower edge, y + h, must meet the top of the board, compared to one decimal.
        Assert.Equal(boardTop, y + h, 1);
        Assert.True(w is > 300 and <= 640 && h > 0);
        Assert.Contains("\"creative\":\"banner-invite-320\",\"event\":\"impression\",\"count\":1", Stats(svc));
    }

    [Fact]
    public void A_new_player_watches_a_rewarded_video_to_its_end_and_buys_a_hint_with_its_coin()
    {
        using var svc = new GreetingService();
        using var game = Playing(svc);

        WatchRewardedVideo(game);

        var screen = HouseAdScreen.Current!;
        Assert.NotNull(screen);
        Assert.Equal("Reward in 15 s", screen.Countdown.Value);
        Assert.False(screen.CloseButton.Visible);
        Assert.False(game.Engine.HasFocus); // the ad took the focus, as the phone's ad screen does
        // These keys would move the cursor and select a tile if they reached the board.
        game.PressKeys(Key.Right, Key.Enter, Key.P);
        Assert.DoesNotContain(game.Board.arrayQizi, q => q.bSelected); // the board takes no input under the ad
        Assert.Same(screen, HouseAdScreen.Current);
        // After 5.1 s of 15, 9.9 s remain and the text says 10, so the countdown rounds up. The
        // close button has appeared by then.
        game.Advance(5.1);
        Assert.True(screen.CloseButton.Visible);
        Assert.Equal("Reward in 10 s", screen.Countdown.Value);
        // This brings the total to 15.1 s, just past the end. The coin is granted while the ad is
        // still open, not when it is closed.
        game.Advance(10);
        Assert.Equal("Reward earned", screen.Countdown.Value);
        Assert.Equal(1, game.Vavo.iCoinsTotal);

        game.ClickWidget(screen.CloseButton);
        Settle(game);

        Assert.Null(HouseAdScreen.Current);
        Assert.True(game.Engine.HasFocus);
        Assert.Contains("Rewarded ad closed.", game.LogLines);
        // The earned coin is spent on a hint: coins go from 1 to 0 and hints from 0 to 1.
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);
        Assert.Equal((0, 1), (game.Vavo.iCoinsTotal, game.Vavo.iGameHints));
        Assert.Contains("\"event\":\"reward\",\"count\":1", Stats(svc));
        Assert.True(Controller.rewardedAd!.CanShow); // the next video is ready
    }

    [Fact]
    public void Closing_a_rewarded_video_early_grants_nothing()
    {
        using var svc = new GreetingService();
        using var game = Playing(svc);

        WatchRewardedVideo(game);
        // Six seconds is late enough for the ad to be closed but short of the 15 s that earn the
        // reward.
        game.Advance(6);
        game.PressEscape();
        // The extra 20 s exceed the rest of the countdown, so a timer still running after the
        // close would show up as a coin.
        game.Advance(20);

        Assert.Null(HouseAdScreen.Current);
        Assert.Equal(0, game.Vavo.iCoinsTotal);
        Assert.DoesNotContain(game.InstantMessages, m => m.StartsWith("Rewarded number of coins", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_on_the_creative_closes_the_ad_counts_the_click_and_opens_its_link()
    {
        using var svc = new GreetingService();
        using var game = Playing(svc);
        // Interstitials are spaced by the time since the last one. Moving that time back stands
        // for a long wait.
        Controller.timeLastInterPlayed -= 1000;

        Controller.ShowInterstitialAd();
        game.Frame();
        var screen = HouseAdScreen.Current!;
        // The id is read before the click, because the click closes the screen. It then picks out
        // the matching entry in the counts.
        string creative = screen.Ad.Creative.Id;
        game.ClickWidget(screen.CreativeButton);
        Settle(game);

        Assert.Null(HouseAdScreen.Current);
        Assert.Contains("Interstitial ad recorded a click.", game.LogLines);
        Assert.Contains($"\"unit\":\"house-interstitial\",\"creative\":\"{creative}\",\"event\":\"click\",\"count\":1", Stats(svc));
        HouseAdLinks.Open(Protocol.Ads.HouseAdLinks.Help);
        Assert.Contains(svc.Service.Url + "/help/", game.OpenedLinks);
    }

    [Fact]
    public void An_app_open_ad_greets_a_returning_player_and_gives_the_focus_back()
    {
        using var svc = new GreetingService();
        using var game = Playing(svc);
        // The pacing reads the completed games, and three of them let the app-open ad through
        // here.
        game.SetWins(3);

        // This Return is the one from AdGames, which runs frames without waiting for the network,
        // so Settle has to follow.
        game.Return();
        Settle(game);

        var screen = HouseAdScreen.Current!;
        Assert.Equal(AdFormat.AppOpen, screen.Ad.Format);
        game.Advance(5.1);
        game.ClickWidget(screen.CloseButton);
        Settle(game);
        // Closing the ad gains the focus just as a return to the app does. One more frame gives a
        // wrongly triggered second ad the chance to appear.
        game.Frame();
        Assert.True(game.Engine.HasFocus);
        Assert.Null(HouseAdScreen.Current); // the focus it gave back brings no second app-open ad
    }

    [Fact]
    public void With_reporting_turned_off_no_count_is_sent()
    {
        using var svc = new GreetingService();
        using var game = HeadlessGame.Start(svc.Service.Options(new HeadlessOptions { HouseAds = true }));
        // The switch is static and is turned off before the test runs a frame, because Sent also
        // covers the time before the relaunch.
        HouseAdNetwork.ReportsEvents = false;
        game.Relaunch();
        game.Frame();
        Settle(game);
        game.Frame();

        File.WriteAllLines("/tmp/relaunch.log", game.LogLines);
        Assert.NotNull(Controller.bannerView);
        // The inventory request shows that the ad network was at work, so the absence of events is
        // not due to ads that never loaded.
        Assert.Contains(svc.Service.Sent, s => s.StartsWith("/ads/inventory", StringComparison.Ordinal));
        Assert.DoesNotContain(svc.Service.Sent, s => s.StartsWith("/ads/event", StringComparison.Ordinal));
    }

    /// <summary>
    /// The service is either not listening, answering ad requests with a web page, or asked for a
    /// unit id it does not know.
    /// </summary>
    public static TheoryData<string> Troubles => ["stopped", "garbage", "unknown units"];

    [Theory]
    [MemberData(nameof(Troubles))]
    public void Without_a_working_ad_service_the_game_plays_on_without_ads(string trouble)
    {
        using var svc = new GreetingService();
        if (trouble == "garbage")
            svc.Service.Intercept = r => Task.FromResult(r.RequestUri!.AbsolutePath.StartsWith("/ads/", StringComparison.Ordinal)
                ? ScriptedHandler.Reply(HttpStatusCode.OK, "<html>ads</html>") : null);
        // ConfigArgs replaces the default arguments, so they are repeated in front and the unit
        // ids are overridden after them.
        var options = trouble == "unknown units" ? new HeadlessOptions { ConfigArgs = [.. HeadlessOptions.DefaultConfigArgs, "--Products:0:AdmobUnitIds:3=nope", "--Products:24:AdmobUnitIds:3=nope"] } : null;
        var start = svc.Service.Options((options ?? new HeadlessOptions()) with { HouseAds = true });
        // The service stops after its options were taken and before the game starts, so the first
        // load already fails.
        if (trouble == "stopped") svc.Service.Stop();
        using var game = HeadlessGame.Start(start);
        Settle(game);
        game.Advance(1);

        Assert.Null(Controller.rewardedAd);
        game.Vavo.onClickRewardVideo_ShowNow();
        Assert.Contains("Ads not ready", game.InstantMessages);
        Assert.Null(HouseAdScreen.Current);
        game.Vavo.onClickStart();
        game.Advance(2);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
    }

    [Fact]
    public void Loads_wait_for_a_service_that_is_still_starting()
    {
        using var svc = new GreetingService();
        // No service at start, as on the desktop before the embedded one listens.
        using var game = HeadlessGame.Start(new HeadlessOptions { HouseAds = true, HttpHandler = new SocketsHttpHandler { UseProxy = false } });
        // With no service known, the loads stay open for two seconds of play and the ad stays
        // null.
        game.Advance(2);
        Assert.Null(Controller.rewardedAd);

        // Once the address is known, the next frame can send the waiting loads and Settle brings
        // in their answers. No relaunch is needed.
        App.ConnectService(svc.Service.Url, game.Settings.Secrets);
        game.Frame();
        Settle(game);

        Assert.NotNull(Controller.rewardedAd);
    }
}
