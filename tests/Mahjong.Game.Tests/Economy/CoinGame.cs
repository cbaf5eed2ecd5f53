using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Economy;

/// <summary>Games for the coin tests: a small board in play holding a given number of coins.</summary>
internal static class CoinGame
{
    /// <summary>Four pairs in plain sight, one per row: 11, 12, 13, 14.</summary>
    public static readonly string[] FourPairs =
        ["11 11 . . . . . . . . . .", "12 12 . . . . . . . . . .", "13 13 . . . . . . . . . .", "14 14 . . . . . . . . . ."];

    /// <summary>A game in play on <see cref="FourPairs"/>; coins are spent without the confirmation question unless <paramref name="confirm"/>.</summary>
    public static HeadlessGame Playing(int coins, bool confirm = false, HeadlessOptions? options = null)
    {
        var game = Play(options ?? new HeadlessOptions(), FourPairs);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, confirm ? 1 : 0);
        game.Vavo.iCoinsTotal = coins;
        return game;
    }

    public static void Remove(this HeadlessGame game, int a, int b)
    {
        game.TapCell(a);
        game.TapCell(b);
    }

    /// <summary>The only open dialog (the one a player would see on top).</summary>
    public static DialogView OnlyDialog(this HeadlessGame game) => Assert.Single(game.Dialogs);

    /// <summary>The commands carried by a dialog's entries, in order.</summary>
    public static int[] Commands(this DialogView dialog) => dialog.Controller.arrayDialogMessages.Select(e => e.iMessageIndex).ToArray();

    public static int Hinted(this HeadlessGame game) => game.Board.arrayQizi.Count(q => q.bActive && q.bHinted);

    public static void AssertNeededCoinNotice(this HeadlessGame game, int price, int total)
    {
        var d = game.OnlyDialog();
        Assert.Equal($"Required number of coins: {price}", d.Title);
        Assert.Equal($"Your total number of coins: {total}", d.Message);
        Assert.Equal([("Earn coins", true)], d.Entries);
        Assert.Equal([(int)DialogMessageType.iDlg_GetCoinByViewCoinAds], d.Commands());
        Assert.Equal("Cancel", d.Cancel);
    }

    /// <summary>The allowance message as an English player reads it, formatted with 1.</summary>
    public const string OnlyOnce = "You can use this feature only 1 time(s) in one game.";

    /// <summary>The instant messages about coins used or rewarded (other banners, such as the welcome, left out).</summary>
    public static string[] CoinMessages(this HeadlessGame game) =>
        game.InstantMessages.Where(m => m.Contains("number of coins", StringComparison.Ordinal)).ToArray();
}
