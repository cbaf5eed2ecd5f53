using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

// The pause: P, or the window minimised, covers the board and stops the clock. The start time moves on by the
// paused span when play resumes, so no score ever counts a pause.
public sealed partial class MyVavo
{
    private Canvas? _pauseCanvas;

    /// <summary>True while a game in play is paused.</summary>
    public bool bGamePaused => PuzzleTimer.IsPaused;

    /// <summary>True while the player's own pause covers the board and takes its input. A minimised window takes no
    /// input anyway, and what the app's pause does to touches (a refused press, a resolved release) stays as it is.</summary>
    private bool IsBoardCoveredByPause => bGamePaused && !PuzzleTimer.PausedByMinimise;

    /// <summary>The cover over the board while the game is paused.</summary>
    public Button? buttonPauseCover { get; private set; }

    /// <summary>The start time with the pause so far taken out (the start time itself moves when play resumes).</summary>
    public double PlayStartTime => PuzzleTimer.PlayStartTime(Engine.Clock.UnixSeconds);

    /// <summary>P: pauses a game in play, or resumes it.</summary>
    public void onClickPause()
    {
        if (bGamePaused) ResumeGame();
        else if (!PauseGame(byMinimise: false)) qipan.PlaySound("bloop5.wav");
    }

    /// <summary>Pauses a real game in play; false when there is none to pause.</summary>
    public bool PauseGame(bool byMinimise)
    {
        if (bGamePaused || !IsPlayingRealGame() || bDisplayingZhongzi) return false;
        ccTouchCancelled();
        Drag.Reset();
        if (IsKeyboardDragging) Cursor.Lift();
        PuzzleTimer.Pause(Engine.Clock.UnixSeconds, byMinimise);
        ShowPauseCover(true);
        Log.Info("Game paused.");
        return true;
    }

    /// <summary>Resumes a paused game: the start time moves on by the paused span.</summary>
    public void ResumeGame()
    {
        if (!PuzzleTimer.Resume(Engine.Clock.UnixSeconds)) return;
        ShowPauseCover(false);
        if (txtTime is not null) txtTime.Value = GetCurrentTimeString();
        Log.Info("Game resumed.");
    }

    /// <summary>The window came back: a pause the minimising made ends with it; the player's own pause stays.</summary>
    private void ResumeAfterMinimise()
    {
        if (bGamePaused && PuzzleTimer.PausedByMinimise) ResumeGame();
    }

    private void HandlePauseKey()
    {
        if (Engine.Input.GetKeyDown(Key.P) && !Host.IsDialogOpen && !Engine.Ui.IsTyping && !IsDemoLayerActive) onClickPause();
    }

    private void ShowPauseCover(bool show)
    {
        if (show && buttonPauseCover is null)
        {
            var (bx, by, bw, bh) = PuzzleScreen.BoardRect(qipan);
            _pauseCanvas = Engine.Ui.CreateCanvas("PauseCover", 40);
            buttonPauseCover = _pauseCanvas.Add(new Button("buttonPauseCover")
            {
                Fill = new Color(0.06f, 0.3f, 0.21f, 1f), Outline = new Color(0.85f, 0.72f, 0.4f, 1f), CornerRadius = 12f,
                OnClick = ResumeGame,
            }.At<Button>(bx, by, bw, bh));
            // The words sit above and below the time panel, which the player may keep open over the cover.
            var (_, panelY, _, panelH) = PuzzleScreen.TimePanelRect(qipan);
            float panelTop = panelY - by, panelBottom = panelTop + panelH;
            buttonPauseCover.Label.At<Text>(0f, panelTop * 0.1f, bw, panelTop * 0.8f);
            buttonPauseCover.Label.FontSize = 64f;
            buttonPauseCover.Label.MinFontSize = 28f;
            buttonPauseCover.Label.Color = new Color(1f, 0.93f, 0.7f, 1f);
            buttonPauseCover.Add(new Text("txtPauseHint") { FontSize = 28f, Color = new Color(1f, 0.93f, 0.7f, 0.85f), MinFontSize = 14f }
                .At<Text>(0f, panelBottom + (bh - panelBottom - 60f) / 2f, bw, 60f));
        }
        if (buttonPauseCover is null || _pauseCanvas is null) return;
        buttonPauseCover.Label.Value = NSLocalizedString_2("Paused");
        if (buttonPauseCover.Children.OfType<Text>().FirstOrDefault(t => t.Name == "txtPauseHint") is { } hint)
            hint.Value = NSLocalizedString_2("Press P or click to play on");
        _pauseCanvas.Visible = show;
        buttonPauseCover.BlocksTouches = !PuzzleTimer.PausedByMinimise;
    }
}
