/*
 * Pins down the coin rules on CoinLedger alone, with no game running: the price of each command,
 * and how charges and credits change the balance. Both operations ignore amounts that are not
 * positive, and the balance stays between zero and the largest int.
 */
using Mahjong.Game.Economy;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Tests.Economy;

public class CoinLedgerTests
{
    /// <summary>
    /// The price belongs to the command and not to its wording: one of the NotUseCoin commands
    /// still costs 1. A value outside the listed commands, such as 999, is quoted as 0.
    /// </summary>
    [Theory]
    [InlineData(DialogMessageType.iDlg_NewChallenge, 1)]
    [InlineData(DialogMessageType.iDlg_UseCoinByAskRemainingPairs, 1)]
    [InlineData(DialogMessageType.iDlg_UseCoinByAskOnePairHint, 1)]
    [InlineData(DialogMessageType.iDlg_UseCoinByAskAllHint, 2)]
    [InlineData(DialogMessageType.iDlg_UseCoinByUndo, 1)]
    [InlineData(DialogMessageType.iDlg_UseCoinByAskOfflinePlay, 10)]
    [InlineData(DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs, 1)]
    [InlineData(DialogMessageType.iDlg_NotUseCoinByAskAllHint, 0)]
    [InlineData(DialogMessageType.iDlg_NotUseCoinByUndo, 0)]
    [InlineData(DialogMessageType.iDlg_GetCoinByViewCoinAds, 0)]
    [InlineData((DialogMessageType)999, 0)]
    public void The_price_table_quotes_each_command(DialogMessageType command, int price) =>
        Assert.Equal(price, CoinLedger.PriceOf(command));

    /// <summary>
    /// A charge is all or nothing: 2 from 2 succeeds and leaves 0, but 2 from 1 returns false and
    /// leaves the 1 untouched.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, 1)]
    [InlineData(2, 2, true, 0)]
    [InlineData(1, 2, false, 1)]   // never below zero
    [InlineData(5, 0, false, 5)]   // nothing to take
    [InlineData(5, -3, false, 5)]  // a negative charge is not a credit
    public void A_charge_takes_only_coins_the_player_holds(int coins, int amount, bool taken, int left)
    {
        var ledger = new CoinLedger { Coins = coins };
        Assert.Equal(taken, ledger.Charge(amount));
        Assert.Equal(left, ledger.Coins);
    }

    [Theory]
    [InlineData(4, 3, 7)]
    [InlineData(4, -3, 4)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)] // stops at the largest count instead of wrapping negative
    public void A_credit_adds_whole_coins(int coins, int amount, int total)
    {
        var ledger = new CoinLedger { Coins = coins };
        ledger.Credit(amount);
        Assert.Equal(total, ledger.Coins);
    }
}
