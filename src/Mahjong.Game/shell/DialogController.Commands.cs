/*
 * Maps the number carried by a dialog button to one action of the game, mostly a call on the
 * current MyVavo. onDialogButtons calls RunCommand through RunAndClose, which catches what a
 * command throws and closes the dialog afterwards, so a case here need do neither. Entries that
 * carry their own Run action bypass this table. iDlg_Cancel has no case, so cancelling runs
 * nothing and only closes.
 */
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

public sealed partial class DialogController
{
    /// <summary>The command table: what each dialog entry does. 0 and values outside 1 to 52 run nothing.</summary>
    private static void RunCommand(int iType)
    {
        // With no MyVavo instance nothing runs, not even the cases that don't use it, such as
        // iDlg_Update_Required; the dialog still closes.
        var vavo = MyVavo.instance;
        if (vavo is null || iType < 1 || iType > 52) return;
        switch ((DialogMessageType)iType)
        {
            case DialogMessageType.iDlg_Info: vavo.OnClickInfo(); break;
            case DialogMessageType.iDlg_Time: vavo.ShowPanelString(); break;
            case DialogMessageType.iDlg_Demo: vavo.CheckToDemo(); break;
            case DialogMessageType.iDlg_Option: vavo.onClickOption(); break;
            case DialogMessageType.iDlg_Store or DialogMessageType.iDlg_GetCoinByBuy: vavo.onClickStore(); break;
            case DialogMessageType.iDlg_Sound: vavo.onSound(); break;
            // The argument tells the two score entries apart: 0 here, 1 for
            // iDlg_Score_Game_Center.
            case DialogMessageType.iDlg_Score_Zeno_Center: vavo.onClickScore(0); break;
            case DialogMessageType.iDlg_Score_Friend: vavo.onClickScoreFriend(0); break;
            case DialogMessageType.iDlg_Score_WeChat_BestTime: vavo.onClickWeChatBestTimeScoreBoard(); break;
            case DialogMessageType.iDlg_Score_WeChat_Completion: vavo.onClickWeChatCompletionScoreBoard(); break;
            case DialogMessageType.iDlg_Score_Game_Center: vavo.onClickScore(1); break;
            case DialogMessageType.iDlg_Share: vavo.onClickShare(); break;
            case DialogMessageType.iDlg_Login: vavo.onClickLogin(); break;
            case DialogMessageType.iDlg_Login_GooglePlay: vavo.ClickToStartupGooglePlayServiceDo(); break;
            case DialogMessageType.iDlg_Help: vavo.onClickHelp(); break;
            case DialogMessageType.iDlg_EndDo: vavo.onClickEndDo(); break;
            case DialogMessageType.iDlg_NewDo: vavo.onClickNew_Do(null); break;
            // These entries share one handler and differ only by number, so iType is passed on; a
            // new entry of this kind must be added here and be handled in onClickUseHint.
            case DialogMessageType.iDlg_NewChallenge or DialogMessageType.iDlg_UseCoinByAskRemainingPairs
                or DialogMessageType.iDlg_UseCoinByAskOnePairHint or DialogMessageType.iDlg_UseCoinByAskAllHint
                or DialogMessageType.iDlg_UseCoinByUndo or DialogMessageType.iDlg_UseCoinByAskOfflinePlay
                or DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs or DialogMessageType.iDlg_NotUseCoinByUndo
                or DialogMessageType.iDlg_NotUseCoinByAskAllHint or DialogMessageType.iDlg_Hint:
                vavo.onClickUseHint(iType);
                break;
            case DialogMessageType.iDlg_GetCoinByViewCoinAds: vavo.onClickRewardVideo(); break;
            case DialogMessageType.iDlg_CoinCenter: vavo.onClickCoinInfo(); break;
            // ExitGameAndroid saves the game before it requests the quit, and then returns here,
            // so the dialog goes on to close as usual.
            case DialogMessageType.iDlg_AskExitGame: MainCameraController.ExitGameAndroid(); break;
            case DialogMessageType.iDlg_ShowGoogleLeaderboard: vavo.onClickShowGooglePlayLeaderboard(0); break;
            case DialogMessageType.iDlg_ShowGoogleAchievement: vavo.onClickShowGooglePlayLeaderboard(1); break;
            case DialogMessageType.iDlg_Review_This_Product: vavo.onClickReviewThisProduct(); break;
            case DialogMessageType.iDlg_GoToHP: vavo.onClickGotoHP(); break;
            case DialogMessageType.iDlg_ChangeBackground: vavo.qipan.OnClickChangeBackgroundColor(); break;
            case DialogMessageType.iDlg_ChangeTextColor: vavo.qipan.OnClickChangeTextColor(); break;
            case DialogMessageType.iDlg_ViewRewardAds: vavo.onClickRewardVideo_ShowNow(); break;
            case DialogMessageType._iActionUseRewardedChance: vavo.onClickShowRewardInterstital(); break;
            case DialogMessageType._iActionUseAmbassadorChance: vavo.AskRemainingRemovablePairs_ForAmassador(); break;
            case DialogMessageType._iActionSharePromotionCode or DialogMessageType.iDlg_ShowSharePromoteCode:
                vavo.SharePromotionLinkToGeneralNetwork_New();
                break;
            case DialogMessageType.iDlg_Hello_App_Show_Message:
                // The link is read when the button is pressed, not when the dialog opens: if a
                // second message stores its link meanwhile, that one is opened. An empty link
                // opens nothing.
                if (!string.IsNullOrEmpty(App.hello_app_messageURL)) Platform.Engine.Current.Links.Open(App.hello_app_messageURL);
                break;
            case DialogMessageType.iDlg_Update_Required: App.ShowUpdateDialog_Do(); break;
            case DialogMessageType._iActionUseAmbassadorChance_ForOneHint: vavo.ShowOneHint_ForAmassador(); break;
            default: break; // 21, 29 and 40 to 44 do nothing
        }
    }
}
