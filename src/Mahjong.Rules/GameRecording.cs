using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Mahjong.Rules;

/// <summary>
/// A recorded game: its moves in order and, once it is over, how it ended. It travels as a compact text beside the
/// board's layout code: "M1", then one token per move, ";"-separated: "R12,25@1520" (the pair on cells 12 and 25
/// removed 1.52 s into play), "S40L3@2300" (the tile on cell 40 slides 3 cells left), "U@4000" (undo), and last
/// "E0@65234" (the end, with the tiles left). The text holds no TAB, line break or space, so it sits in a TAB-separated
/// record and a form field as it is.
/// </summary>
public sealed record GameRecording(IReadOnlyList<RecordedMove> Moves, RecordedEnd? End)
{
    /// <summary>The first token, naming this format.</summary>
    public const string Header = "M1";

    /// <summary>The most moves a recording may hold: every removal undone and made again several times over.</summary>
    public const int MaxMoves = 2000;

    /// <summary>The longest text read.</summary>
    public const int MaxLength = 40_000;

    /// <summary>The latest time a move may carry: 30 days of play.</summary>
    public const long MaxMilliseconds = 30L * 24 * 3600 * 1000;

    /// <summary>A recording of no moves, not ended.</summary>
    public static GameRecording Empty { get; } = new([], null);

    /// <summary>The recording as its text.</summary>
    public string Format()
    {
        var sb = new StringBuilder(Header, 8 + Moves.Count * 12);
        foreach (var m in Moves)
        {
            sb.Append(';');
            switch (m.Kind)
            {
                case RecordedMoveKind.Removal: sb.Append('R').Append(N(m.Cell)).Append(',').Append(N(m.Other)); break;
                case RecordedMoveKind.Slide: sb.Append('S').Append(N(m.Cell)).Append(Letter(m.Direction)).Append(N(m.Cells)); break;
                default: sb.Append('U'); break;
            }
            sb.Append('@').Append(N(m.Milliseconds));
        }
        if (End is { } end) sb.Append(";E").Append(N(end.TilesLeft)).Append('@').Append(N(end.Milliseconds));
        return sb.ToString();
    }

    /// <summary>The same moves, ended.</summary>
    public GameRecording Ended(int tilesLeft, long milliseconds) => this with { End = new RecordedEnd(tilesLeft, milliseconds) };

    /// <summary>The time of the last move, or 0 for none.</summary>
    public long LastMoveMilliseconds => Moves.Count == 0 ? 0 : Moves[^1].Milliseconds;

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static char Letter(SlideDirection d) => d switch
    {
        SlideDirection.Left => 'L',
        SlideDirection.Right => 'R',
        SlideDirection.Up => 'U',
        _ => 'D',
    };

    /// <summary>
    /// Reads a recording's text strictly: the header, then well-formed tokens with plain decimal numbers, at most
    /// <see cref="MaxMoves"/> moves, an end only as the last token. False, with the reason, for anything else. The
    /// moves are not checked against a board here: see <see cref="RecordingReplay"/>.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out GameRecording? recording, out string reason)
    {
        recording = null;
        if (string.IsNullOrEmpty(text)) { reason = "the recording is empty"; return false; }
        if (text.Length > MaxLength) { reason = $"the recording is {text.Length} characters long, over {MaxLength}"; return false; }
        var tokens = text.Split(';');
        if (tokens[0] != Header) { reason = "the recording does not begin with " + Header; return false; }
        if (tokens.Length - 1 > MaxMoves + 1) { reason = $"the recording holds over {MaxMoves} moves"; return false; }
        var moves = new List<RecordedMove>(tokens.Length);
        RecordedEnd? end = null;
        for (int i = 1; i < tokens.Length; i++)
        {
            string t = tokens[i];
            if (end is not null) { reason = $"token {i} comes after the end"; return false; }
            if (t.Length == 0) { reason = $"token {i} is empty"; return false; }
            int at = t.LastIndexOf('@');
            if (t.Length < 3 || at < 1 || !TryNumber(t.AsSpan(at + 1), MaxMilliseconds, out long ms))
            {
                reason = $"token {i} '{Shorten(t)}' has no time";
                return false;
            }
            var body = t.AsSpan(1, at - 1);
            switch (t[0])
            {
                case 'R':
                    int comma = body.IndexOf(',');
                    if (comma < 1 || !TryCell(body[..comma], out int a) || !TryCell(body[(comma + 1)..], out int b))
                    {
                        reason = $"token {i} '{Shorten(t)}' is not a removal of two cells";
                        return false;
                    }
                    moves.Add(RecordedMove.Removal(a, b, ms));
                    break;
                case 'S':
                    int letter = body.IndexOfAny("LRUD");
                    if (letter < 1 || !TryCell(body[..letter], out int cell) || !TryCell(body[(letter + 1)..], out int cells))
                    {
                        reason = $"token {i} '{Shorten(t)}' is not a slide of a cell, a direction and a distance";
                        return false;
                    }
                    var d = body[letter] switch { 'L' => SlideDirection.Left, 'R' => SlideDirection.Right, 'U' => SlideDirection.Up, _ => SlideDirection.Down };
                    moves.Add(RecordedMove.Slide(cell, d, cells, ms));
                    break;
                case 'U' when body.IsEmpty:
                    moves.Add(RecordedMove.Undo(ms));
                    break;
                case 'E' when TryCell(body, out int left):
                    end = new RecordedEnd(left, ms);
                    break;
                default:
                    reason = $"token {i} '{Shorten(t)}' is not a move";
                    return false;
            }
            if (moves.Count > MaxMoves) { reason = $"the recording holds over {MaxMoves} moves"; return false; }
        }
        recording = new GameRecording(moves, end);
        reason = "";
        return true;
    }

    private static bool TryCell(ReadOnlySpan<char> s, out int v)
    {
        bool ok = TryNumber(s, 100_000, out long n);
        v = (int)n;
        return ok;
    }

    // Plain digits only: no sign, no blanks, no grouping, at most the given value.
    private static bool TryNumber(ReadOnlySpan<char> s, long max, out long v)
    {
        v = 0;
        if (s.IsEmpty || s.Length > 12) return false;
        foreach (char c in s)
        {
            if (c is < '0' or > '9') return false;
            v = v * 10 + (c - '0');
        }
        return v <= max;
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "...";
}
