using System.Globalization;

namespace Mahjong.Game.Shell;

/// <summary>The clock of the game in play: when play started, the pause that stops it, and the finished game's
/// score and date.</summary>
/// <remarks>A pause moves the start on by its span when play resumes, so no score ever counts a pause. Times are
/// seconds since 1970 (UTC), given by the caller.</remarks>
public sealed class PuzzleTimer
{
    private double _pausedSince;

    /// <summary>Seconds since 1970 when play started (moved on by every pause that ended).</summary>
    public double StartTime { get; set; }

    /// <summary>The finished game's time score.</summary>
    public int Score { get; set; }

    /// <summary>When the last game finished, as "yyyy/MM/dd HH:mm:ss" local time; none before the first.</summary>
    public string? DateFinished { get; set; }

    /// <summary>True while play is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True when the pause came from the window being minimised, not from the player.</summary>
    public bool PausedByMinimise { get; private set; }

    /// <summary>Play starts (or a resumed game's play goes on) from <paramref name="startTime"/>.</summary>
    public void Start(double startTime) => StartTime = startTime;

    /// <summary>The start time with the pause so far taken out.</summary>
    public double PlayStartTime(double now) => IsPaused ? StartTime + (now - _pausedSince) : StartTime;

    /// <summary>Stops the clock at <paramref name="now"/>.</summary>
    public void Pause(double now, bool byMinimise)
    {
        IsPaused = true;
        PausedByMinimise = byMinimise;
        _pausedSince = now;
    }

    /// <summary>Starts the clock again: the start time moves on by the paused span. False when it was not paused.</summary>
    public bool Resume(double now)
    {
        if (!IsPaused) return false;
        StartTime += now - _pausedSince;
        IsPaused = false;
        PausedByMinimise = false;
        return true;
    }

    /// <summary>The game is over: its score is the time played, scaled by <paramref name="timeFactor"/>.</summary>
    public void Finish(double now, DateTime localNow, float timeFactor)
    {
        Score = (int)((now - StartTime) * timeFactor);
        DateFinished = localNow.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
    }
}
