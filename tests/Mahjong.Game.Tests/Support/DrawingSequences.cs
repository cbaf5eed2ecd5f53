/*
 * Offers named stretches of play to tests that watch frames being drawn. The name is the only link
 * between the three members: a test takes one from All, gets a matching game from Start and passes
 * both to Run, which sends the input and advances time. A new sequence needs its name in All and a
 * case in Run, and an arm in Start only if the default board does not suit it. The caller owns the
 * game that Start returns.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Support;

/// <summary>Scripted stretches of play that draw in every way the game does (moves, pulses, bursts, the end display,
/// the demo, dialogs, the banner, the rules), for tests that watch every frame of them.</summary>
internal static class DrawingSequences
{
    public static TheoryData<string> All =>
    [
        "a dealt board left alone",
        "messages in the banner",
        "a selected tile pulses, then the pair is removed with its bursts",
        "a dragged run slides and glides back",
        "the end display after the last pair",
        "the demo of a new player",
        "the exit question opens and closes",
        "a hint is asked for",
        "the rules open",
    ];

    /// <summary>The game the sequence starts from.</summary>
    public static HeadlessGame Start(string sequence) => sequence switch
    {
        "the demo of a new player" => HeadlessGame.Start(),
        "a dragged run slides and glides back" => Play("14 11 12 . . 13 . . . . . ."),
        "a selected tile pulses, then the pair is removed with its bursts" or "the end display after the last pair" => Play("11 . 11 . . . . . . . . ."),
        _ => Play(),
    };

    /// <summary>Plays the sequence on the game <see cref="Start"/> gave.</summary>
    public static void Run(HeadlessGame game, string sequence)
    {
        switch (sequence)
        {
            case "a dealt board left alone":
                game.Advance(4.0);
                break;
            case "messages in the banner":
                // Both messages are sent before any time passes, so the second arrives while the
                // first is still pending or showing.
                MainCameraController.ShowInstantMessage("one");
                MainCameraController.ShowInstantMessage("two");
                game.Advance(10.0);
                break;
            case "a selected tile pulses, then the pair is removed with its bursts":
                game.TapCell(1);
                // This second between the taps is what gives the selected tile frames in which to
                // pulse.
                game.Advance(1.0);
                game.TapCell(3);
                game.Advance(3.0);
                break;
            case "a dragged run slides and glides back":
                // The layout has 11 in cell 2 with 12 beside it, then two empty cells and 13 in
                // cell 6, so a drag of four cell widths asks for more than the gap allows.
                game.DragCell(2, 4 * game.CellWidth(), 0f);
                game.Advance(2.0);
                break;
            case "the end display after the last pair":
                game.TapCell(1);
                game.TapCell(3);
                game.Advance(12.0);
                break;
            case "the demo of a new player":
                // No input is sent: the demo has to start by itself, and the time covers both the
                // wait and some of its play.
                game.Advance(16.0);
                break;
            case "the exit question opens and closes":
                game.PressEscape();
                game.Advance(1.0);
                game.PressDialogCancel();
                game.Advance(1.0);
                break;
            case "a hint is asked for":
                game.PressKey(Key.H);
                game.Advance(3.0);
                break;
            case "the rules open":
                game.PressKey(Key.F1);
                game.Advance(6.0);
                break;
            default:
                // A mistyped name must fail loudly, because Start accepts any name and would hand
                // back an ordinary board.
                throw new ArgumentException($"no sequence \"{sequence}\"", nameof(sequence));
        }
    }
}
