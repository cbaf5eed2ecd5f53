using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

public sealed partial class DialogController
{
    /// <summary>The command table: what each dialog entry does.</summary>
    private static void RunCommand(int iType)
    {
        var vavo = MyVavo.instance;
        if (vavo is null || iType < 1 || iType > 52) return;
        switch ((DialogMessageType)iType)
        {
            case DialogMessageType.iDlg_EndDo: vavo.onClickEndDo(); break;
            case DialogMessageType.iDlg_NewDo: vavo.onClickNew_Do(null); break;
            case DialogMessageType.iDlg_AskExitGame:
                vavo.SaveGameToFile();
                MainCameraController.ExitGameAndroid();
                break;
            case DialogMessageType.iDlg_ChangeBackground: vavo.qipan.OnClickChangeBackgroundColor(); break;
            case DialogMessageType.iDlg_ChangeTextColor: vavo.qipan.OnClickChangeTextColor(); break;
        }
    }
}
