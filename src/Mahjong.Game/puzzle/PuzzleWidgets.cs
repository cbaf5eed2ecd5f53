using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Puzzle;

/// <summary>The widgets of the puzzle's screen that the controller updates: the clock and time panel, the
/// certificate, the toolbar and the demo layer. The screen builder fills them; the controller's fields of the same
/// names read and write these.</summary>
public sealed class PuzzleWidgets
{
    public Text? txtTime;
    public Panel? panelTime;
    public Text? txtUserName;
    public Text? txtScoreTime;
    public Text? txtScoreBestTime;
    public Text? txtScoreWins;
    public Text? txtScoreDate;
    public Panel? boardScore;
    public Text? text_iCert1Title;
    public Text? text_iCert2UserName;
    public Text? text_iCert3BestScore;
    public Text? text_iCert4LastScore;
    public Text? text_iCert5Completion;
    public Text? text_iCert6Time;
    public Text? text_iCert7App;
    public Text? text_iCert8RelayScore;
    public Button? buttonNew;
    public Button? buttonStart;
    public Button? buttonEnd;
    public Button? buttonDemo;
    public Button? buttonStore;
    public Button? buttonSound;
    public Button? buttonOption;
    public Button? buttonTime;
    public Button? buttonCoin;
    public Button? buttonScore;
    public Button? buttonHelp;
    public Button? buttonGroup;
    public Button? buttonShare;
    public Text? txtStart;
    public Text? txtGroup;
    public Panel? panelOption;
    public Canvas? canvasDemoGame;
    public Panel? overlayPanel;
    public Button? startButton;
}
