/*
 * Checks the game's local copy of the coin balance against the service, for refreshes and for
 * spending. Most tests start the promote service and a game played by a guest, then call Settle so
 * that pending requests finish. A canned reply can replace the service's answer for one path and
 * has to be set before the request goes out. A refresh with new coins shows a dialog, and closing
 * that dialog sends the reset. Spending lowers the local figure first and takes over the service's
 * figure when the reply arrives.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Referral;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Promote;
using static Mahjong.Game.Tests.Referral.ReferralLinkTests;

namespace Mahjong.Game.Tests.Referral;

/// <summary>The balance mirror: the refresh with its congratulation and reset, and spending.</summary>
public class AmbassadorCoinTests
{
    /// <summary>
    /// The 1 and the 3 come from new_users and total_users in the canned reply. The line break at
    /// the end is needed because the coin sentence follows in the same message.
    /// </summary>
    private const string FirstLine = "Your ambassador promotion link is awesome! 1 more users have joined this game, totaling 3!\n";

    /// <summary>
    /// Both 50 and 49 come with one new user in the reply, yet the line about joined users appears
    /// only for 50, so it depends on the coins and not on new_users. A null text means that no
    /// dialog is shown and no reset is sent.
    /// </summary>
    public static TheoryData<int, string?> NewCoins => new()
    {
        { 50, FirstLine + "Your Ambassador coins have increased by 50, totaling 120." },
        { 49, "Your Ambassador coins have increased by 49, totaling 120." },
        { 0, null },
    };

    [Theory]
    [MemberData(nameof(NewCoins))]
    public void A_refresh_stores_the_balance_and_congratulates_on_new_coins(int newCoins, string? text)
    {
        using var service = PromoteService.Start();
        // The balance is sent here as the text "120", while other replies send a plain number;
        // both forms must be read. Returning null for other paths lets the service answer them
        // itself.
        service.Reply = path => path == PromotePaths.GetCoinNum
            ? $$"""{"success":true,"remaining_coins":"120","new_coins":{{newCoins}},"new_users":1,"total_users":3}""" : null;
        using var game = service.Game(service.Guest());
        Settle(game);

        Assert.Equal(120, DeepLinkManager.GetAmbassadorCoins());
        if (text is null)
        {
            Assert.Empty(game.Dialogs);
            Assert.Empty(service.PostedTo(PromotePaths.ResetNewCoins));
            return;
        }
        var alert = Assert.Single(game.Dialogs);
        Assert.Equal(("Congratulations!", text), (alert.Title, alert.Message));
        Assert.Empty(service.PostedTo(PromotePaths.ResetNewCoins)); // the news is acknowledged once the player has seen it
        game.PressDialogCancel();
        Settle(game);
        Assert.Single(service.PostedTo(PromotePaths.ResetNewCoins));
        Assert.Contains("Reset new coins succeeded", game.LogLines);
    }

    [Fact]
    public void A_congratulation_from_the_real_service_is_reset_there_once_seen()
    {
        using var service = PromoteService.Start();
        string ann = service.Guest();
        // The join is made before the sharer's game starts, so her first refresh already carries
        // 50 new coins.
        service.Join(service.CodeOf(ann), service.Guest());
        using var game = service.Game(ann);
        Settle(game);

        Assert.Equal(50, DeepLinkManager.GetAmbassadorCoins());
        Assert.Equal("Congratulations!", Assert.Single(game.Dialogs).Title);
        game.PressDialogCancel();
        Settle(game);

        // The reset clears the new coins and new users but leaves the balance at 50 and the total
        // at 1.
        Assert.Equal((50, 0, 0, 1), service.Balance(ann));
        // The next focus gain refreshes without news: nothing more to say.
        game.SetFocus(false);
        // Gaining focus triggers a refresh, which makes two balance requests in all: one from the
        // start and this one.
        game.SetFocus(true);
        Settle(game);
        Assert.Empty(game.Dialogs);
        Assert.Equal(2, service.PostedTo(PromotePaths.GetCoinNum).Count);
    }

    /// <summary>
    /// A null means that the stored balance must not change. Success has to be the JSON value true:
    /// the text "true" and a missing field both count as failure, as do a page that is not JSON and
    /// a balance that is not a number.
    /// </summary>
    public static TheoryData<string, int?> RefreshReplies => new()
    {
        { """{"success":false,"remaining_coins":3}""", null },
        { """{"success":"true","remaining_coins":3}""", null },
        { """{"remaining_coins":3}""", null },
        { "<html>busy</html>", null },
        { """{"success":true,"remaining_coins":"x"}""", null },
        { """{"success":true,"remaining_coins":3}""", 3 },
    };

    [Theory]
    [MemberData(nameof(RefreshReplies))]
    public void Only_a_successful_refresh_changes_the_balance(string reply, int? stored)
    {
        using var service = PromoteService.Start();
        service.Reply = path => path == PromotePaths.GetCoinNum ? reply : null;
        using var game = service.Game(service.Guest());
        // Set after the start but before Settle lets the first refresh finish, so 7 is what a
        // rejected reply must leave behind. In the last row the 7 gives way to 3.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoins, 7);
        Settle(game);

        Assert.Equal(stored ?? 7, DeepLinkManager.GetAmbassadorCoins());
        Assert.Contains("Raw response: " + reply, game.LogLines);
    }

    [Fact]
    public void Spending_at_a_balance_of_one_drops_to_zero_at_once_then_takes_the_services_figure()
    {
        using var service = PromoteService.Start();
        using var game = service.Game(service.Guest());
        Settle(game);
        // This has to follow Settle, or the refresh at the start would overwrite the 1 with the
        // service's figure.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoins, 1);
        service.Reply = path => path == PromotePaths.ConsumeCoinNum ? """{"success":true,"remaining_coins":3}""" : null;

        DeepLinkManager.Instance!.ConsumeAmbassadorRewardedCoin(1);
        // Checked before waiting for the network: 1 - 1 = 0 shows at once. The reply then sets 3,
        // which is taken as it is and not worked out from the local figure.
        Assert.Equal(0, DeepLinkManager.GetAmbassadorCoins());
        game.WaitForNetwork();

        Assert.Equal(3, DeepLinkManager.GetAmbassadorCoins());
        Assert.Equal("1", Assert.Single(service.PostedTo(PromotePaths.ConsumeCoinNum))["consume_coins"]);
        Assert.Contains("You have used 1 Ambassador coins, with 3 remaining.", game.InstantMessages);
    }

    [Fact]
    public void A_spend_the_service_never_answers_keeps_the_local_drop_and_says_nothing()
    {
        using var game = Testing.HeadlessGame.Start(new Testing.HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl=", "--Service:Host="] });
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoins, 2);

        DeepLinkManager.Instance!.ConsumeAmbassadorRewardedCoin(1);
        game.Advance(1);

        // 2 - 1 = 1 stays, because a missing answer does not give the coin back. The message about
        // used coins is held back too, as it quotes the remaining figure from the reply.
        Assert.Equal(1, DeepLinkManager.GetAmbassadorCoins());
        Assert.DoesNotContain(game.InstantMessages, m => m.Contains("Ambassador coins", StringComparison.Ordinal));
    }
}
