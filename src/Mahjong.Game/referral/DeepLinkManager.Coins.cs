using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Promote;

namespace Mahjong.Game.Referral;

// The ambassador coin balance: its mirror in the switches, the refresh with its congratulation, the reset and spending.
public sealed partial class DeepLinkManager
{
    private bool _refreshing;

    /// <summary>The balance as last known on this device.</summary>
    public static int GetAmbassadorCoins() => Qipan.GetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoins, 0);

    /// <summary>Stores the balance.</summary>
    public static void SetAmbassadorCoins(int value) => Qipan.SetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoins, value);

    /// <summary>Coins spent and not yet reported (left by an earlier installation; nothing raises it).</summary>
    public static int GetAmbassadorUnreportedCoins() => Qipan.GetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoinsUnreportedConsumption, 0);

    /// <summary>Stores the unreported count.</summary>
    public static void SetAmbassadorUnreportedCoins(int value) => Qipan.SetSwitchValue((int)Switch_Key._iSwitchAmbassadorCoinsUnreportedConsumption, value);

    /// <summary>Always 0: the balance request reports no unreported coins.</summary>
    public static int GetAmbassadorCoinsUnreportedConsumption() => 0;

    /// <summary>Does nothing.</summary>
    public static void SetAmbassadorCoinsUnreportedConsumption(int value) { }

    /// <summary>Refreshes the balance from the service and congratulates on new coins; one refresh at a time.</summary>
    public void RequestAmbassadorCoinsNum(bool bNeedMessage)
    {
        if (_refreshing || !App.HasService) return;
        _refreshing = true;
        StartCoroutine(RefreshRoutine());
    }

    private IEnumerator RefreshRoutine()
    {
        try
        {
            string name = GetBroadcastingName();
            string? body = null;
            yield return SendRequest(PromoteRequests.GetCoinNum(name, This_Product_Index, ProductName(), GetAmbassadorCoinsUnreportedConsumption()), b => body = b);
            if (body is null) yield break;
            Log.Info("Raw response: " + body);
            if (PromoteReply.Read(body).Value is not { Succeeded: true } reply) yield break;
            // The balance is the asking player's: a player who signed in as someone else meanwhile keeps theirs.
            if (GetBroadcastingName() != name || reply.Number(PromoteFields.RemainingCoins) is not { } remaining) yield break;
            SetAmbassadorCoins(remaining);
            if (reply.Number(PromoteFields.NewCoins) is not { } newCoins || reply.Number(PromoteFields.NewUsers) is not { } newUsers
                || reply.Number(PromoteFields.TotalUsers) is not { } totalUsers || newCoins <= 0) yield break;
            string line2 = Format(L("Your Ambassador coins have increased by %d, totaling %d."), newCoins, remaining);
            string text = newCoins >= ReferralRules.ReferrerPoints
                ? Format(L("Your ambassador promotion link is awesome! %d more users have joined this game, totaling %d!"), newUsers, totalUsers) + "\n" + line2
                : line2;
            ShowAlertWithCompletion("Congratulations!", text, ResetAmbassadorNewUserNewCoins);
        }
        finally { _refreshing = false; }
    }

    /// <summary>Tells the service the new coins have been seen.</summary>
    public void ResetAmbassadorNewUserNewCoins() => StartCoroutine(SendRequest(
        PromoteRequests.ResetNewCoins(GetBroadcastingName(), This_Product_Index, ProductName()), body =>
        {
            if (body is null) return;
            Log.Info("Raw response: " + body);
            if (PromoteReply.Read(body).Value is { Succeeded: true }) Log.Info("Reset new coins succeeded");
            else Log.Error("Failed to reset new coins");
        }));

    /// <summary>Spends coins: the local balance drops at once, then takes the service's figure.</summary>
    public void ConsumeAmbassadorRewardedCoin(int consumeCoins)
    {
        SetAmbassadorCoins(GetAmbassadorCoins() - consumeCoins);
        string name = GetBroadcastingName();
        StartCoroutine(SendRequest(PromoteRequests.ConsumeCoinNum(name, This_Product_Index, ProductName(), consumeCoins), body =>
        {
            if (body is null) return;
            Log.Info("Raw response: " + body);
            if (PromoteReply.Read(body).Value is not { } reply) return;
            if (reply.Succeeded && reply.Number(PromoteFields.RemainingCoins) is { } remaining && GetBroadcastingName() == name) SetAmbassadorCoins(remaining);
            ShowInstantMessage(Format(L("You have used %d Ambassador coins, with %d remaining."), consumeCoins, GetAmbassadorCoins()));
        }));
    }
}
