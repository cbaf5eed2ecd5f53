using Mahjong.Game.Platform;
using Mahjong.Game.Replay;
using Mahjong.Game.Shell;
using Mahjong.Rules;

namespace Mahjong.Game.Puzzle;

// The recording of the game in play: the controller tells the recorder each move as the rules saw it, hands the
// recording to the saved game, and keeps a cleared game's recording for watching.
public sealed partial class MyVavo
{
    private static GameRecorder? Recorder => ReplayCenter.instance?.Recorder;

    /// <summary>True while a recorded game is shown on the board, playing or held.</summary>
    public bool IsPlayingBack => _GameStage is GameStage._PlayingBack or GameStage._PlayingBackPaused;

    /// <summary>Leaves the playback on the board (Escape, the bar's Leave).</summary>
    public void LeavePlayback() => ReplayCenter.instance?.Leave();

    /// <summary>The time the certificate shows: the watched game's during a playback, else the last game's.</summary>
    private int CertificateScore => IsPlayingBack && ReplayCenter.instance?.Playback is { } p ? p.Game.Score : iPuzzleScore;

    /// <summary>The time of play now, as the recording counts it (pauses left out).</summary>
    private long RecordingTime(GameRecorder recorder) => recorder.TimeOf(Engine.Clock.UnixSeconds - PlayStartTime);

    /// <summary>Play begins on a dealt board: a real game is recorded from its layout, the demo is not.</summary>
    private void RecordPlayStart()
    {
        if (Recorder is not { } recorder) return;
        if (bDemo || bDemoStarted) recorder.Stop();
        else recorder.Begin(qipan.iRandomToNatural.Take(TNUM).ToArray());
    }

    /// <summary>A pair is about to go: the slide that lined it up (still pending) and the pair, on their cells then.</summary>
    private void RecordRemoval(CCQizi a, CCQizi b)
    {
        if (Recorder is not { IsRecording: true } recorder) return;
        long ms = RecordingTime(recorder);
        RecordedMove? slide = null;
        int slidTile = -1;
        // The run's first tile is the one that slid; a tap since the release has cleared the drag's direction, so the
        // pending offset in cells (columns grow rightward, rows downward) tells the way.
        if (arrayQiziMoving.FirstOrDefault() is { } mover && (mover.iXMove != 0 || mover.iYMove != 0))
        {
            var d = mover.iXMove > 0 ? SlideDirection.Right : mover.iXMove < 0 ? SlideDirection.Left
                : mover.iYMove > 0 ? SlideDirection.Down : SlideDirection.Up;
            slide = RecordedMove.Slide(mover.iPosition, d, Math.Abs(mover.iXMove + mover.iYMove), ms);
            slidTile = mover.iArrayIndex;
        }
        var (ax, ay) = EffectiveCell(a);
        var (bx, by) = EffectiveCell(b);
        recorder.Removal(slide, slidTile, qipan.GetiPositionFromXY(ax, ay), a.iArrayIndex, qipan.GetiPositionFromXY(bx, by), b.iArrayIndex, ms);
    }

    /// <summary>A released slide stands in line with its partner: the time it is recorded at, if its pair goes.</summary>
    private void RecordSlideLinedUp()
    {
        if (Recorder is { IsRecording: true } recorder && arrayQiziMoving.FirstOrDefault() is { } mover && (mover.iXMove != 0 || mover.iYMove != 0))
            recorder.SlideLinedUp(RecordingTime(recorder));
    }

    /// <summary>The last removal is being taken back.</summary>
    private void RecordUndo()
    {
        if (Recorder is { IsRecording: true } recorder) recorder.Undo(RecordingTime(recorder));
    }

    /// <summary>The game is over: a cleared board's recording, checked whole, is kept for watching.</summary>
    private void RecordFinish(bool bPressEndButton)
    {
        if (Recorder is not { IsRecording: true } recorder || recorder.Current is not { } moves) return;
        recorder.Stop();
        if (bPressEndButton || bDemo) return;
        var recording = moves.Ended(GetRemaingQiziCount(), recorder.TimeOf(Engine.Clock.UnixSeconds - PuzzleTimer.StartTime));
        if (ReplayCenter.instance is { } center)
            center.LastFinished = center.Library.Keep(BoardCode.Encode(recorder.Layout), recording, iPuzzleScore, strDateFinished ?? "") ? center.Library.Last : null;
    }

    /// <summary>The recording the saved game carries, or none when this game is not recorded.</summary>
    private string? RecordingForSave() => Recorder?.Current?.Format();

    /// <summary>A resumed game goes on with its recording when it replays to the saved board; an older saved game
    /// without one, or one whose recording does not, goes on unrecorded.</summary>
    private void ResumeRecording(SavedGameRecord record)
    {
        if (Recorder is not { } recorder) return;
        recorder.Stop();
        if (record.Recording is null)
        {
            Log.Info("The resumed game has no recording; it is not recorded.");
            return;
        }
        if (!SavedRecording.TryCheck(record, out var recording, out string problem))
        {
            Log.Warning($"The resumed game's recording is refused: {problem}. The game goes on unrecorded.");
            ShowInstantMessage(NSLocalizedString_2("This game's recording could not be read; it will not be kept."));
            return;
        }
        recorder.Resume(record.Layout, recording);
    }
}
