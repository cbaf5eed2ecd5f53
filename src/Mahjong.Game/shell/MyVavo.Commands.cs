using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    /// <summary>The stage is play (a real game or the demo).</summary>
    public bool IsPlayingOrDemo() => _GameStage == GameStage._PlayingGame;

    /// <summary>A real game is being played: stage play and no demo.</summary>
    public bool IsPlayingRealGame() => _GameStage == GameStage._PlayingGame && !bDemo;

    /// <summary>The New command.</summary>
    public void onClickNew()
    {
        myActivityType = MyActivityType.bNonActivity;
        onClickNew_Do(null);
    }

    /// <summary>The Start command: deals the layout face down and reveals it row by row.</summary>
    public void onClickStart()
    {
        if (IsRevealing) return; // the deal of this Start is still being shown
        EndGameInPlay();
        bUserClickedStartButton = true;
        qipan.PlaySound("click2.wav");
        if (strGameChallenge is not null) qipan.XiPai_FromStringGame(strGameChallenge);
        else DealForStart();
        qipan.SetAllQiziToBackDirectly();
        ResetQiziFace();
        StartReveal();
        qipan.PlaySound("fanfare.wav");
    }

    /// <summary>The End command: asks first.</summary>
    public void onClickEnd()
    {
        qipan.PlaySound("click2.wav");
        MainCameraController.instance?.ShowDialog("Do you want to end the game?", "", "Cancel",
            [new structDialogMessage("End", "", IsPlayingOrDemo(), (int)DialogMessageType.iDlg_EndDo)]);
    }

    /// <summary>Ends the game after the player confirmed: the open pairs are shown for free.</summary>
    public void onClickEndDo()
    {
        qipan.PlaySound("click2.wav");
        if (bDemoStarted || bDemo)
        {
            StopDemo();
            return;
        }
        bUserPressedEnd = true;
        onHint(0, true);
        PlayExtraAdOnEnd();
        RemoveSavedGameDo();
    }

    /// <summary>The free reveal of the open pairs when the player ends a game; finishes it when asked.</summary>
    public void onHint(int iRedBlack, bool bFinishGame)
    {
        if (IsPlayingRealGame())
        {
            ShowHintedPairs(stopAtFirst: false, bSoundIfNone: false);
            if (bFinishGame) FinishGame(true);
        }
        qipan.ResetAllQiziRotation();
    }

    public bool CanEnableNewButton() => _GameStage == GameStage._FinishedGame && !bDisplayingZhongzi && !IsPanelIsOn() && !bIsAboutToPlayExtraAd;

    public bool CanEnableStartButton() => _GameStage == GameStage._ChangingLayout && !IsRevealing && !bDemo && !bDemoStarted && !IsPanelIsOn() && !bIsAboutToPlayExtraAd;

    public bool CanEnableEndButton() => _GameStage == GameStage._PlayingGame && !bDisplayingZhongzi && !IsPanelIsOn() && !bIsAboutToPlayExtraAd;

    /// <summary>N, S and E issue New, Start and End under the same rules as their buttons.</summary>
    private void HandleShortcutKeys()
    {
        var input = Engine.Input;
        if (Engine.Ui.IsTyping) return;
        if (input.GetKeyDown(Key.N)) { if (CanEnableNewButton()) onClickNew(); else qipan.PlaySound("bloop5.wav"); }
        if (input.GetKeyDown(Key.S)) { if (CanEnableStartButton()) onClickStart(); else qipan.PlaySound("bloop5.wav"); }
        if (input.GetKeyDown(Key.E)) { if (CanEnableEndButton()) onClickEnd(); else qipan.PlaySound("bloop5.wav"); }
        if (input.GetKeyDown(Key.U)) onClickUseHint((int)DialogMessageType.iDlg_UseCoinByUndo);
        if (input.GetKeyDown(Key.H)) onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);
        HandleCommandKeys();
        HandleKeyboardPlay();
    }
}
