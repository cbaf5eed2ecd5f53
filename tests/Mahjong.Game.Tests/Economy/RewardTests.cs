/*
 * Checks how the amount of a rewarded video becomes coins. ShowRewardedMessage cuts the amount to
 * whole coins, adds them and shows a message, and does nothing when less than one whole coin
 * remains.
 */
using static Mahjong.Game.Tests.Economy.CoinGame;

namespace Mahjong.Game.Tests.Economy;

public class RewardTests
{
    [Theory]
    [InlineData(2.7, 6)]
    [InlineData(1.0, 5)]
    [InlineData(12.0, 16)]
    public void A_reward_credits_its_whole_coins(double amount, int total)
    {
        using var game = Playing(4);

        game.Vavo.ShowRewardedMessage("Reward Type", amount);

        // The fraction is cut off, not rounded: 2.7 adds 2 to the 4 coins and gives 6.
        Assert.Equal(total, game.Vavo.iCoinsTotal);
        Assert.Equal($"Rewarded number of coins: {total - 4}", Assert.Single(game.CoinMessages()));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(0.999)]
    [InlineData(-3.0)]
    [InlineData(double.NaN)]
    public void A_reward_below_one_coin_credits_and_shows_nothing(double amount)
    {
        using var game = Playing(4);

        // 0.999 must not round up to a coin, -3 must not take coins away, and NaN, which fails
        // every ordinary comparison, must not reach the total.
        game.Vavo.ShowRewardedMessage("Reward Type", amount);

        Assert.Equal(4, game.Vavo.iCoinsTotal);
        Assert.Empty(game.CoinMessages());
    }

    [Fact]
    public void A_rewarded_coin_pays_for_the_hint_that_was_refused()
    {
        using var game = Playing(0);
        game.Vavo.onClickUseHint((int)Mahjong.Game.Shell.DialogMessageType.iDlg_UseCoinByAskOnePairHint);
        // A hint refused for lack of coins does not use the allowance, so the same command works
        // as soon as the rewarded coin arrives.
        game.PressDialogCancel();

        game.Vavo.ShowRewardedMessage("Reward Type", 1);
        game.Vavo.onClickUseHint((int)Mahjong.Game.Shell.DialogMessageType.iDlg_UseCoinByAskOnePairHint);

        Assert.Equal(0, game.Vavo.iCoinsTotal);
        Assert.Equal(2, game.Hinted());
    }
}
