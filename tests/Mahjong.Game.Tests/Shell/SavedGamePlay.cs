using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Shell;

/// <summary>Games in play for the saved-game tests.</summary>
internal static class SavedGamePlay
{
    /// <summary>A shuffled game, started and revealed.</summary>
    public static HeadlessGame Playing(HeadlessOptions? options = null)
    {
        var game = HeadlessGame.Start(options);
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);
        return game;
    }

    /// <summary>Taps the first pair of tiles on the board (in list order) that can be removed without a slide.</summary>
    public static void RemoveFirstOpenPair(HeadlessGame game)
    {
        var tiles = game.Board.arrayQizi;
        var pair = Enumerable.Range(0, 144).SelectMany(i => Enumerable.Range(i + 1, 143 - i).Select(j => (tiles[i], tiles[j])))
            .First(p => p.Item1.bActive && p.Item2.bActive && game.Vavo.CanRemoveTwoQizi(p.Item1, p.Item2));
        game.TapCell(pair.Item1.iPosition);
        game.TapCell(pair.Item2.iPosition);
    }
}
