using Mahjong.Game.Economy;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Ads;

/// <summary>Games on a scripted ad network, with the default house unit ids of the settings.</summary>
internal static class AdGames
{
    public const string Banner = "house-banner", Interstitial = "house-interstitial", Rewarded = "house-rewarded",
        AppOpen = "house-app-open", RewardedInterstitial = "house-rewarded-interstitial";

    public static HeadlessGame Start(ScriptedAdNetwork ads, HeadlessOptions? options = null) =>
        HeadlessGame.Start((options ?? new HeadlessOptions()) with { AdNetwork = ads });

    public static AdController Controller => AdController.instance!;

    /// <summary>The loads of one format asked for so far.</summary>
    public static int Requested(this HeadlessGame game, AdFormat format) => game.AdNetwork.Requests.Count(r => r.Format == format);

    /// <summary>Sets the completed games the pacing reads.</summary>
    public static void SetWins(this HeadlessGame game, int wins)
    {
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, wins);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion_Unreported, 0);
        Assert.Equal(wins, Mahjong.Game.Scores.MyScoreCenter.GetTotalWinCountToReport());
    }

    /// <summary>Leaves the app and comes back.</summary>
    public static void Return(this HeadlessGame game)
    {
        game.SetFocus(false);
        game.Frame();
        game.SetFocus(true);
        game.Frame();
    }
}
