using Mahjong.Game.Platform;
using Mahjong.Rules;

namespace Mahjong.Game.Replay;

/// <summary>
/// Records the game in play move by move, as the rules saw each move, and plays every move on a board of its own
/// (the rules project's) as it comes: a move the rules refuse there, or one made by other tiles than the board of the
/// recording holds on those cells (a board laid out by hand), stops the recording for the rest of the game.
/// </summary>
public sealed class GameRecorder
{
    private readonly List<RecordedMove> _moves = [];
    private RuleReplayer? _replayer;
    private int[] _layout = [];
    private long? _slideMs;

    /// <summary>True while the game in play is being recorded.</summary>
    public bool IsRecording => _replayer is not null;

    /// <summary>The layout the recording starts from.</summary>
    public IReadOnlyList<int> Layout => _layout;

    /// <summary>The recording so far, or none when nothing is being recorded.</summary>
    public GameRecording? Current => IsRecording ? new GameRecording([.. _moves], null) : null;

    /// <summary>Starts a recording of a game dealt from <paramref name="layout"/>.</summary>
    public void Begin(IReadOnlyList<int> layout)
    {
        _layout = [.. layout];
        _moves.Clear();
        _slideMs = null;
        _replayer = new RuleReplayer(_layout);
    }

    /// <summary>Goes on with a recording already checked against its game (a resumed game).</summary>
    public void Resume(IReadOnlyList<int> layout, GameRecording recording)
    {
        Begin(layout);
        foreach (var m in recording.Moves)
            if (!Take(m, null)) return;
    }

    /// <summary>Nothing more of this game is recorded.</summary>
    public void Stop()
    {
        _replayer = null;
        _moves.Clear();
        _slideMs = null;
    }

    /// <summary>A slide was released in line with its partner at <paramref name="ms"/>: if its pair goes, the slide
    /// is recorded at that time.</summary>
    public void SlideLinedUp(long ms) => _slideMs = ms;

    /// <summary>The time a move made now carries: never before the last one, never negative.</summary>
    public long TimeOf(double secondsOfPlay)
    {
        long ms = double.IsFinite(secondsOfPlay) ? (long)Math.Floor(Math.Clamp(secondsOfPlay, 0, GameRecording.MaxMilliseconds / 1000.0) * 1000) : 0;
        return Math.Max(ms, _replayer?.LastMilliseconds ?? 0);
    }

    /// <summary>Records a removal, with the slide that lined it up when there was one. <paramref name="tiles"/> are the
    /// natural indexes of the tiles the game moved, checked against the recording's board.</summary>
    public void Removal(RecordedMove? slide, int slidTile, int cellA, int tileA, int cellB, int tileB, long ms)
    {
        long slidAt = Math.Clamp(_slideMs ?? ms, _replayer?.LastMilliseconds ?? 0, ms);
        _slideMs = null;
        if (slide is { } s && !Take(s with { Milliseconds = slidAt }, (s.Cell, slidTile))) return;
        if (!Take(RecordedMove.Removal(cellA, cellB, ms), null, (cellA, tileA), (cellB, tileB))) return;
    }

    /// <summary>Records an undo.</summary>
    public void Undo(long ms)
    {
        _slideMs = null;
        Take(RecordedMove.Undo(ms), null);
    }

    private bool Take(RecordedMove move, (int Cell, int Tile)? mover, params (int Cell, int Tile)[] pair)
    {
        if (_replayer is not { } replayer) return false;
        foreach (var (cell, tile) in mover is { } m ? [m, .. pair] : pair)
        {
            if (replayer.Board.TileAt(cell) == tile) continue;
            return Refused(move, $"cell {cell} holds tile {replayer.Board.TileAt(cell)} in the recording and tile {tile} in the game");
        }
        if (replayer.Apply(move) is { } problem) return Refused(move, problem);
        _moves.Add(move);
        return true;
    }

    private bool Refused(RecordedMove move, string problem)
    {
        Log.Warning($"The game is no longer recorded: its move {_moves.Count + 1} ({move.Kind}) does not replay: {problem}.");
        Stop();
        return false;
    }
}
