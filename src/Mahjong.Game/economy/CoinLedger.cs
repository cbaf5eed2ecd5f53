using System.Collections.Frozen;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Economy;

/// <summary>The player's coins and the one table of what each coin command costs.</summary>
public sealed class CoinLedger
{
    /// <summary>Price of a challenge board.</summary>
    public const int ChallengeGame = 1;

    /// <summary>Price quoted for the remaining-pairs count (the count itself is free).</summary>
    public const int RemainingPairs = 1;

    /// <summary>Price of the one-pair hint.</summary>
    public const int HintOnce = 1;

    /// <summary>Price of the all-pairs hint.</summary>
    public const int HintAll = 2;

    /// <summary>Price of one undo step.</summary>
    public const int Undo = 1;

    /// <summary>Price of offline play.</summary>
    public const int PlayOffline = 10;

    // Commands missing here cost nothing.
    private static readonly FrozenDictionary<DialogMessageType, int> Prices = new Dictionary<DialogMessageType, int>
    {
        [DialogMessageType.iDlg_NewChallenge] = ChallengeGame,
        [DialogMessageType.iDlg_UseCoinByAskRemainingPairs] = RemainingPairs,
        [DialogMessageType.iDlg_UseCoinByAskOnePairHint] = HintOnce,
        [DialogMessageType.iDlg_UseCoinByAskAllHint] = HintAll,
        [DialogMessageType.iDlg_UseCoinByUndo] = Undo,
        [DialogMessageType.iDlg_UseCoinByAskOfflinePlay] = PlayOffline,
        [DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs] = RemainingPairs,
    }.ToFrozenDictionary();

    /// <summary>The price quoted for a command; 0 for commands that are not sold.</summary>
    public static int PriceOf(DialogMessageType command) => Prices.GetValueOrDefault(command);

    /// <summary>Coins held.</summary>
    public int Coins { get; set; }

    /// <summary>The player was asked, since a coin menu last opened, whether to spend coins.</summary>
    public bool UsageConfirmed { get; set; }

    /// <summary>True when the player holds at least <paramref name="price"/> coins.</summary>
    public bool CanAfford(int price) => Coins >= price;

    /// <summary>Takes <paramref name="amount"/> coins; refuses (false) rather than going below zero.</summary>
    public bool Charge(int amount)
    {
        if (amount <= 0 || !CanAfford(amount)) return false;
        Coins -= amount;
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> coins, stopping at the largest count rather than wrapping round.</summary>
    public void Credit(int amount)
    {
        if (amount <= 0) return;
        Coins = (int)Math.Min((long)Coins + amount, int.MaxValue);
    }
}
