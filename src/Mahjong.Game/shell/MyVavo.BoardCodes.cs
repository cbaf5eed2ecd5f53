using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

// Boards to replay and share: the same deal again with a fresh clock, the board's code on the clipboard, and a
// pasted code dealt once it has been checked whole.
public sealed partial class MyVavo
{
    /// <summary>The more menu's boards entry: replay, copy the code, play a code.</summary>
    public void onClickBoards() =>
        MainCameraController.instance?.ShowDialog("Boards", "", "Cancel",
        [
            new structDialogMessage("Replay this board", "", CanReplayBoard(), 0) { Run = onClickReplayBoard },
            new structDialogMessage("Copy board code", "", CanCopyBoardCode(), 0) { Run = onClickCopyBoardCode },
            new structDialogMessage("Play a board code", "", !IsPlayingRealGame() && !bDemo, 0) { Run = onClickPlayBoardCode },
            new structDialogMessage(bSolvableDeals ? "Solvable deals: on" : "Solvable deals: off", "", true, 0) { Run = onClickSolvableDeals },
        ]);

    /// <summary>A real game has ended: its board can be played again.</summary>
    public bool CanReplayBoard() => _GameStage == GameStage._FinishedGame && !bDemo && !bDisplayingZhongzi;

    /// <summary>A board has been dealt for the player (in play or ended).</summary>
    public bool CanCopyBoardCode() => (_GameStage == GameStage._PlayingGame || _GameStage == GameStage._FinishedGame) && !bDemo;

    /// <summary>The current board's layout code.</summary>
    public string GetBoardCode() => BoardCode.Encode(qipan.iRandomToNatural);

    /// <summary>Deals the board just played again, with a fresh clock.</summary>
    public void onClickReplayBoard()
    {
        if (!CanReplayBoard())
        {
            qipan.PlaySound("bloop5.wav");
            return;
        }
        DealLayout(BoardCode.LayoutText(qipan.iRandomToNatural));
    }

    /// <summary>Puts the current board's code on the clipboard.</summary>
    public void onClickCopyBoardCode()
    {
        if (!CanCopyBoardCode())
        {
            qipan.PlaySound("bloop5.wav");
            return;
        }
        Engine.Clipboard.SetText(GetBoardCode());
        ShowInstantMessage(NSLocalizedString_2("Board code copied"));
    }

    /// <summary>Asks for a board code (pasted or typed) and deals it.</summary>
    public void onClickPlayBoardCode()
    {
        DialogController? dialog = null;
        dialog = MainCameraController.instance?.ShowDialogWithInputText("Play a board code", NSLocalizedString_2("Paste a board code to deal its board."),
            NSLocalizedString_2("Board code"), "Cancel",
            [new structDialogMessage("Deal this board", "", true, 0) { Run = () => PlayBoardCode(dialog?.myTMPInputField.Value) }]);
        if (dialog is null) return;
        dialog.myTMPInputField.MaxLength = 4096;
        Engine.Ui.Focus(dialog.myTMPInputField); // ready for Ctrl+V at once
    }

    /// <summary>Deals the board of a code after checking it whole; a damaged code changes nothing.</summary>
    public bool PlayBoardCode(string? code)
    {
        if (IsPlayingRealGame() || bDemo)
        {
            qipan.PlaySound("bloop5.wav");
            ShowMessage(NSLocalizedString_2("Please finish the current game first."));
            return false;
        }
        var layout = BoardCode.TryDecode(code, TNUM, out string problem);
        if (layout is null)
        {
            Log.Warning($"Board code refused: {problem}.");
            qipan.PlaySound("bloop5.wav");
            ShowMessage(NSLocalizedString_2("This board code is damaged."));
            return false;
        }
        DealLayout(BoardCode.LayoutText(layout));
        return true;
    }

    /// <summary>Deals a challenge's board (checked whole by the caller) and starts it.</summary>
    public void PlayChallengeBoard(int[] layout) => DealLayout(BoardCode.LayoutText(layout));

    /// <summary>A new game on a given layout, started at once, on the board the player sees: the options screen
    /// the menu was opened from closes first, so the clock never runs behind it.</summary>
    private void DealLayout(string layoutText)
    {
        if (!bSceneActive) OptionSceneController.instance?.OnClickBack();
        onClickNew_Do(layoutText);
        onClickStart();
    }
}
