using Mahjong.Rules;

namespace Mahjong.Game.Replay;

/// <summary>
/// Where a playback stands: the moves shown so far, the time of the recording it has reached, its speed and whether it
/// is held. The boards come from the replay of the recording through the rules, one per move, so stepping back and
/// forward only picks another board.
/// </summary>
public sealed class Playback
{
    /// <summary>The speeds offered, slowest first.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    /// <summary>How long a slide glides, in the recording's milliseconds (shorter when the next move comes sooner).</summary>
    public const double SlideMilliseconds = 300;

    /// <summary>Time before the recording's start of play, so the board is seen before the first move.</summary>
    public const double LeadInMilliseconds = 600;

    private readonly ReplayResult _replay;

    /// <summary>A playback of a checked game from before its first move, playing at 1×.</summary>
    public Playback(RecordedGame game, IReadOnlyList<int> layout, GameRecording recording, ReplayResult replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Game = game;
        Layout = [.. layout];
        Recording = recording;
        _replay = replay;
        Restart();
    }

    /// <summary>The game being watched.</summary>
    public RecordedGame Game { get; }

    /// <summary>Its layout.</summary>
    public IReadOnlyList<int> Layout { get; }

    /// <summary>Its recording.</summary>
    public GameRecording Recording { get; }

    /// <summary>Moves of the recording.</summary>
    public int MoveCount => Recording.Moves.Count;

    /// <summary>Moves shown so far.</summary>
    public int Step { get; private set; }

    /// <summary>The time of the recording reached, in milliseconds of play (negative during the lead-in).</summary>
    public double Milliseconds { get; private set; }

    /// <summary>The speed, one of <see cref="Speeds"/>.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>True while held.</summary>
    public bool Paused { get; set; }

    /// <summary>When the recording ends.</summary>
    public long EndMilliseconds => Recording.End?.Milliseconds ?? Recording.LastMoveMilliseconds;

    /// <summary>True once every move is shown and the end's time is reached.</summary>
    public bool AtEnd => Step == MoveCount && Milliseconds >= EndMilliseconds;

    /// <summary>Every tile's cell (by natural index, -1 removed) after the moves shown.</summary>
    public int[] Board => _replay.Boards[Step];

    /// <summary>The board before the last move shown.</summary>
    public int[]? PreviousBoard => Step == 0 ? null : _replay.Boards[Step - 1];

    /// <summary>The last move shown, or none.</summary>
    public RecordedMove? LastMove => Step == 0 ? null : Recording.Moves[Step - 1];

    /// <summary>How far the last move, a slide, has glided (0 to 1); 1 for any other move.</summary>
    public float SlideProgress
    {
        get
        {
            if (LastMove is not { Kind: RecordedMoveKind.Slide } slide) return 1f;
            double d = SlideDuration(Step - 1);
            return d <= 0 ? 1f : (float)Math.Clamp((Milliseconds - slide.Milliseconds) / d, 0, 1);
        }
    }

    private double SlideDuration(int move)
    {
        long at = Recording.Moves[move].Milliseconds;
        long next = move + 1 < MoveCount ? Recording.Moves[move + 1].Milliseconds : EndMilliseconds;
        return Math.Min(SlideMilliseconds, next - at);
    }

    /// <summary>Back to before the first move; the speed stays.</summary>
    public void Restart()
    {
        Step = 0;
        Milliseconds = -LeadInMilliseconds;
    }

    /// <summary>Plays on by <paramref name="seconds"/> of real time at the speed; the moves whose time has come are
    /// shown. Returns the moves newly shown, in order.</summary>
    public IReadOnlyList<RecordedMove> Advance(double seconds)
    {
        if (Paused || AtEnd) return [];
        Milliseconds = Math.Min(Milliseconds + seconds * 1000 * Speed, EndMilliseconds);
        var shown = new List<RecordedMove>();
        while (Step < MoveCount && Recording.Moves[Step].Milliseconds <= Milliseconds) shown.Add(Recording.Moves[Step++]);
        return shown;
    }

    /// <summary>Shows the next move at once (a slide in its place); true when there was one.</summary>
    public bool StepForward()
    {
        if (Step >= MoveCount) return false;
        Step++;
        Settle();
        return true;
    }

    /// <summary>Takes the last move shown back; true when there was one.</summary>
    public bool StepBack()
    {
        if (Step == 0) return false;
        Step--;
        Settle();
        return true;
    }

    // The time of the move reached, a slide's glide done: playing on goes on from there.
    private void Settle() => Milliseconds = Step == 0 ? 0 : Recording.Moves[Step - 1].Milliseconds + (LastMove is { Kind: RecordedMoveKind.Slide } ? SlideDuration(Step - 1) : 0);

    /// <summary>Goes to a time of the recording: every move made by then is shown (a slide glides in as it would).</summary>
    public void Seek(double milliseconds)
    {
        Milliseconds = Math.Clamp(milliseconds, -LeadInMilliseconds, EndMilliseconds);
        Step = 0;
        while (Step < MoveCount && Recording.Moves[Step].Milliseconds <= Milliseconds) Step++;
    }

    /// <summary>The next speed, after the fastest the slowest.</summary>
    public void CycleSpeed() => Speed = Speeds[(Array.IndexOf(Speeds, Speed) + 1) % Speeds.Length];

    /// <summary>One speed faster (<paramref name="by"/> 1) or slower (-1), within the speeds offered.</summary>
    public void ChangeSpeed(int by) => Speed = Speeds[Math.Clamp(Array.IndexOf(Speeds, Speed) + by, 0, Speeds.Length - 1)];
}
