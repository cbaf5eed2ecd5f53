using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Protocol;
using L = Mahjong.Protocol.Ads.HouseAdLinks;

namespace Mahjong.Game.Economy;

/// <summary>Where a house creative's click leads: a screen of the game, or the service's help page.</summary>
public static class HouseAdLinks
{
    /// <summary>Opens the place a creative's link names; an unknown link is logged and does nothing.</summary>
    public static void Open(string link)
    {
        var vavo = MyVavo.instance;
        switch (link)
        {
            case L.Help:
                if (App.HasService) Engine.Current.Links.Open(App.Service.AddressOf(ServicePaths.Help));
                break;
            case L.Scores: vavo?.onClickScore(0); break;
            case L.Share: vavo?.SharePromotionLinkToGeneralNetwork_New(); break;
            case L.Challenge: vavo?.onClickUseHint((int)DialogMessageType.iDlg_NewChallenge); break;
            case L.Demo: vavo?.CheckToDemo(); break;
            default: Log.Warning("A house ad's link leads nowhere: " + link); break;
        }
    }
}
