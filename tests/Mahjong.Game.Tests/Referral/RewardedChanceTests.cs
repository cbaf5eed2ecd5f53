/*
 * Checks what a player is offered after using up a game's free remaining-pairs answer, and what
 * each choice grants or costs. Game brings a headless game to that point and sets the coin switch;
 * Choose then asks again, presses one entry of the offer and lets time run so the answer appears.
 * The tests read the dialogs, log lines and counters that result. AdGrants sets a static hook, so
 * it has to run before Choose presses the advertisement entry.
 */
using Mahjong.Game.Economy;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Economy;
using static Mahjong.Game.Tests.Economy.CoinGame;

namespace Mahjong.Game.Tests.Referral;

/// <summary>The extra remaining-pairs answer for a rewarded interstitial or an ambassador coin, and the ambassador hint.</summary>
public class RewardedChanceTests
{
    /// <summary>
    /// The plain offer opens with OnlyOnce too, so the sentence after the blank line is what tells
    /// a refusal from an offer.
    /// </summary>
    private const string Used = OnlyOnce + "\n\nYou have used the rewarded chance";

    /// <summary>A game in play on four open pairs, its remaining-pairs allowance used, holding that many ambassador coins.</summary>
    private static HeadlessGame Game(int ambassadorCoins)
    {
        // The first request spends the allowance and its dialog is cancelled. Without that step
        // the next request would get the free answer, and the entries that Choose presses would
        // not be there.
        var game = Playing(5);
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs);
        game.PressDialogCancel();
        game.Advance(0.5);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoins, ambassadorCoins);
        return game;
    }

    /// <summary>The rewarded interstitial, as the scripted network plays it: it closes with the reward it granted.</summary>
    private static void AdGrants(bool reward) => RewardedChances.ShowRewardedInterstitial = closed => closed(reward);

    /// <summary>
    /// Asks again and presses an entry of the offer, so the allowance must already be spent. The
    /// tests cancel an earlier answer before choosing again, because OnlyDialog expects a single
    /// open dialog.
    /// </summary>
    private static void Choose(HeadlessGame game, string entry)
    {
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs);
        game.PressDialogEntry(entry);
        game.Advance(0.5);
    }

    [Fact]
    public void The_offer_lists_the_ambassador_coin_then_the_advertisement()
    {
        using var game = Game(0);
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs);

        var offer = game.OnlyDialog();
        Assert.Equal(("How many removable", OnlyOnce + "\n\n★View Reward Ad to get an extra chance."), (offer.Title, offer.Message));
        // The coin entry is listed as true even though Game(0) holds no coin. Choosing it
        // empty-handed leads to the invitation to share instead of an answer.
        Assert.Equal([("Use 1 Ambassador Coins", true), ("Use Ad Rewarded Chance", true)], offer.Entries);
        // The commands stand in the order of the entries: 47 goes with the coin, 46 with the
        // advertisement.
        Assert.Equal([47, 46], offer.Commands());
    }

    [Fact]
    public void A_rewarded_advertisement_answers_once_a_game_and_then_says_it_is_used()
    {
        using var game = Game(3);
        AdGrants(true);

        Choose(game, "Use Ad Rewarded Chance");
        Assert.Equal(("How many removable", "4 pairs removable"), (game.OnlyDialog().Title, game.OnlyDialog().Message));
        // The counter goes to 1 with the granted answer, while an advertisement closed without a
        // reward leaves it at 0.
        Assert.Equal(1, game.Vavo.iRewardedNoticed);
        game.PressDialogCancel();
        game.Advance(0.5);

        Choose(game, "Use Ad Rewarded Chance");
        Assert.Equal(("Use Rewarded Chance", Used), (game.OnlyDialog().Title, game.OnlyDialog().Message));
        game.PressDialogCancel();
        game.Advance(0.5);

        // The ambassador coin is refused too once the advertisement chance is used, and nothing is spent.
        Choose(game, "Use 1 Ambassador Coins");
        Assert.Equal(Used, game.OnlyDialog().Message);
        Assert.Equal(3, Mahjong.Game.Referral.DeepLinkManager.GetAmbassadorCoins());
        Assert.Contains("Rewarded interstitial ad AskRemainingRemovablePairs_ForAdRewardedChance", game.LogLines);
    }

    [Fact]
    public void An_advertisement_closed_without_a_reward_grants_nothing()
    {
        using var game = Game(0);
        AdGrants(false);

        Choose(game, "Use Ad Rewarded Chance");

        Assert.Empty(game.Dialogs);
        Assert.Equal(0, game.Vavo.iRewardedNoticed);
        Assert.Contains("Starting rewarded inter ad", game.LogLines);
        Assert.Contains("Ending rewarded inte ad", game.LogLines);
    }

    [Fact]
    public void Without_an_ad_network_the_advertisement_chance_only_logs()
    {
        // AdGrants is not called, because this case needs the static hook to be unset.
        using var game = Game(0);
        Choose(game, "Use Ad Rewarded Chance");
        Assert.Empty(game.Dialogs);
        Assert.Contains("Rewarded interstitial ad is not ready yet.", game.LogLines);
    }

    [Fact]
    public void Two_ambassador_coins_buy_two_answers_and_the_third_try_invites_to_share()
    {
        using var game = Game(2);

        // Each round takes one coin, 2 to 1 to 0, so the third choice finds none and gets the
        // invitation.
        for (int i = 0; i < 2; i++)
        {
            Choose(game, "Use 1 Ambassador Coins");
            Assert.Equal("4 pairs removable", game.OnlyDialog().Message);
            game.PressDialogCancel();
            game.Advance(0.5);
        }
        Choose(game, "Use 1 Ambassador Coins");

        var invite = game.OnlyDialog();
        Assert.Equal("No Ambassador Coin", invite.Title);
        Assert.StartsWith("You can share a promotion link with your friends", invite.Message, StringComparison.Ordinal);
        Assert.Equal([("Share Ambassador promotion link🔗", true)], invite.Entries);
        Assert.Equal([48], invite.Commands());
        Assert.Equal(0, Mahjong.Game.Referral.DeepLinkManager.GetAmbassadorCoins());
        // Answers paid with coins leave both notice counters at 0, so they do not use up the
        // advertisement chance.
        Assert.Equal((0, 0), (game.Vavo.iRewardedNoticed, game.Vavo.iRemaingNotice));
    }

    [Fact]
    public void Unreported_spending_above_nine_refreshes_first_and_spends_nothing()
    {
        using var game = Game(4);
        // Ten is the first count above nine. The request then ends in a message to try later, and
        // the four coins in hand stay untouched.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoinsUnreportedConsumption, 10);

        Choose(game, "Use 1 Ambassador Coins");

        Assert.Empty(game.Dialogs);
        Assert.Contains("Please try again later", game.InstantMessages);
        Assert.Equal(4, Mahjong.Game.Referral.DeepLinkManager.GetAmbassadorCoins());
    }

    [Fact]
    public void The_ambassador_hint_marks_a_pair_for_a_coin_and_uses_up_the_hints_of_the_game()
    {
        using var game = Game(1);
        // Kept from before the hint, to show that an ambassador coin pays for it and the ordinary
        // coin total does not change.
        int coins = game.Vavo.iCoinsTotal;
        Assert.True(game.Vavo.CanHintOne());

        game.Vavo.AskIsUserPermittedToUseCoin((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);
        game.PressDialogEntry("Use 1 Ambassador Coins");

        // Two hinted tiles make one pair.
        Assert.Equal(2, game.Hinted());
        Assert.True(MyVavo.bWaitingForUserRemvoingAfterHint);
        Assert.Equal((1, coins, 0), (game.Vavo.iGameHints, game.Vavo.iCoinsTotal, Mahjong.Game.Referral.DeepLinkManager.GetAmbassadorCoins()));
        game.Vavo.onClickGame();
        // Both hint entries are still listed, but with false where an entry on offer carries true,
        // because iGameHints is now 1.
        Assert.Contains(("One hint", false), game.Dialogs[^1].Entries);
        Assert.Contains(("All hints", false), game.Dialogs[^1].Entries);
    }
}
