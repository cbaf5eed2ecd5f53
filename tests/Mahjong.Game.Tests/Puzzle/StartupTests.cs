/*
 * Checks the board a player first sees: after one second of start-up the 144 tiles lie sorted and
 * face up, and the start-up sound has played.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Puzzle;

public class StartupTests
{
    [Fact]
    public void Fresh_start_shows_the_sorted_board_face_up_after_the_wave()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);

        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.Equal(144, game.Board.arrayQizi.Count);
        // The four copies of the lowest tile fill the first four cells.
        for (int cell = 1; cell <= 4; cell++)
        {
            var q = game.Board.GetQiziFromPos(cell)!;
            Assert.Equal((1, 1), (q.iColor, q.iOrder));
        }
        Assert.All(game.Board.arrayQizi, q => Assert.True(q.qiziFaceSprite.Visible));
        Assert.Equal(4, game.Board.GetQiziFromPos(144)!.iColor);
        Assert.Contains("ding_dong.wav", game.SoundsPlayed);
    }
}
