using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Support;

/// <summary>Small helpers shared by the game tests.</summary>
internal static class Games
{
    /// <summary>Starts a game and lets the dealing wave finish, so every tile rests face up on its sorted cell.</summary>
    public static HeadlessGame StartSettled(HeadlessOptions? options = null)
    {
        var game = HeadlessGame.Start(options);
        game.Advance(0.5);
        return game;
    }

    /// <summary>The active tile standing on a cell.</summary>
    public static CCQizi TileAt(this HeadlessGame game, int cell) =>
        game.Board.GetQiziFromPos(cell) ?? throw new Xunit.Sdk.XunitException($"No tile stands on cell {cell}.");

    /// <summary>Width and height of one cell in world units.</summary>
    public static (float W, float H) CellSize(this Qipan board) =>
        (board._qizi_cx * board.fScaleQizi, board._qizi_cy * board.fScaleQizi);

    /// <summary>True when the tile shows its face rather than its back.</summary>
    public static bool ShowsFace(this CCQizi tile) => tile.qiziFaceSprite.Visible;
}

/// <summary>A data folder owned by the test, for runs that must see the folder before or after the game.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mahjong-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
