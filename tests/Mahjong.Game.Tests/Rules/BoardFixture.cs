using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Rules;

/// <summary>Starts a game and lays out a hand-made board: rows of 12 tokens, "sr" for suit and rank, "." for empty.</summary>
internal static class BoardFixture
{
    /// <summary>A started, revealed game whose board holds only the tiles of <paramref name="rows"/> (top rows first).</summary>
    public static HeadlessGame Play(params string[] rows) => Play(new HeadlessOptions(), rows);

    public static HeadlessGame Play(HeadlessOptions options, params string[] rows)
    {
        var game = HeadlessGame.Start(options);
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        if (rows.Length > 0) Arrange(game, rows);
        return game;
    }

    public static void Arrange(HeadlessGame game, params string[] rows)
    {
        var board = game.Board;
        var used = new HashSet<CCQizi>();
        for (int r = 0; r < rows.Length; r++)
        {
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(tokens.Length == 12, $"row {r + 1} needs 12 tokens");
            for (int c = 0; c < 12; c++)
            {
                if (tokens[c] == ".") continue;
                int suit = tokens[c][0] - '0', rank = tokens[c][1] - '0';
                var tile = board.arrayQizi.First(q => q.iColor == suit && q.iOrder == rank && !used.Contains(q));
                used.Add(tile);
                int cell = c + 1 + 12 * r;
                tile.iPosition = cell;
                tile.objectQizi.Position = board.GetPositionFromiPos(cell);
            }
        }
        foreach (var q in board.arrayQizi.Where(q => !used.Contains(q))) board.RemoveQizi(q);
    }

    public static CCQizi At(this HeadlessGame game, int cell) =>
        game.Board.GetQiziFromPos(cell) ?? throw new InvalidOperationException($"no tile on cell {cell}");

    public static float CellWidth(this HeadlessGame game) => game.Board._qizi_cx * game.Board.fScaleQizi;

    public static float CellHeight(this HeadlessGame game) => game.Board._qizi_cy * game.Board.fScaleQizi;

    /// <summary>Every active tile's cell, by list index (-1 for removed tiles).</summary>
    public static int[] Cells(this HeadlessGame game) => game.Board.arrayQizi.Select(q => q.bActive ? q.iPosition : -1).ToArray();

    public const string Empty = ". . . . . . . . . . . .";

    /// <summary>Presses on a cell and moves the pointer by a world offset in steps, holding it.</summary>
    public static void Hold(this HeadlessGame game, int cell, float dx, float dy, int steps = 8)
    {
        var start = game.ScreenPointOfCell(cell);
        game.PointerDown(start.X, start.Y);
        game.MoveBy(game.Board.GetPositionFromiPos(cell), dx, dy, steps);
    }

    /// <summary>Moves the held pointer from a world point by an offset in steps.</summary>
    public static void MoveBy(this HeadlessGame game, System.Numerics.Vector3 from, float dx, float dy, int steps = 8)
    {
        for (int i = 1; i <= steps; i++)
        {
            var p = game.ScreenPointOfWorld(from.X + dx * i / steps, from.Y + dy * i / steps);
            game.PointerMove(p.X, p.Y);
        }
    }

    /// <summary>Releases the pointer where it is.</summary>
    public static void Release(this HeadlessGame game)
    {
        var p = game.Engine.Input.PointerPosition;
        game.PointerUp(p.X, p.Y);
    }

    /// <summary>Ends the game with the End command, then New and Start: the next game in play.</summary>
    public static void EndAndPlayNext(this HeadlessGame game)
    {
        game.ClickWidget(game.Vavo.buttonEnd!);
        game.PressDialogEntry("End");
        game.Advance(1.0);
        game.Vavo.onClickNew();
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);
    }
}
