/*
 * Checks the two style settings, face colour and tile background. A click advances the stored
 * index, wraps it at the end and restyles the tiles: the colour goes to the face sprite's tint,
 * the background to the base sprite's image. Because the index is stored, the style returns after
 * a relaunch.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Puzzle;

public class TileStyleTests
{
    private const int TextColorKey = (int)Switch_Key._iSwitchTextColorIndex;
    private const int BackgroundKey = (int)Switch_Key._iSwitchBackgroundIndex;

    /// <summary>
    /// Indexed by the stored text colour setting, so the order matters.
    /// </summary>
    private static readonly Color[] FaceColors =
    [
        new(1f, 1f, 1f, 1f), new(1f, 0f, 0f, 1f), new(1f, 0f, 1f, 1f), new(1f, 0.92156863f, 0.015686275f, 1f),
        new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f), new(0f, 1f, 1f, 1f), new(0.5f, 0.5f, 0.5f, 1f),
    ];

    [Theory]
    [InlineData(null, 1)]  // default 0, white
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(6, 7)]
    [InlineData(7, 0)]     // grey wraps to white
    public void Changing_the_face_colour_steps_to_the_next_and_restyles_every_tile(int? stored, int expected)
    {
        using var game = Games.StartSettled();
        var board = game.Board;
        // A null case leaves the setting unstored, so the click has to step on from the default.
        if (stored is { } s) Qipan.SetSwitchValue(TextColorKey, s);

        board.OnClickChangeTextColor();

        // The fallback of -1 is no valid index, so a value that was never stored fails here.
        Assert.Equal(expected, Qipan.GetSwitchValue(TextColorKey, -1));
        Assert.All(board.arrayQizi, q => Assert.Equal(FaceColors[expected], q.qiziFaceSprite.Tint));
    }

    [Theory]
    [InlineData(null, 2)]  // default 1
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void Changing_the_background_steps_to_the_next_and_restyles_every_tile(int? stored, int expected)
    {
        using var game = Games.StartSettled();
        var board = game.Board;
        if (stored is { } s) Qipan.SetSwitchValue(BackgroundKey, s);

        board.OnClickChangeBackgroundColor();

        Assert.Equal(expected, Qipan.GetSwitchValue(BackgroundKey, -1));
        // The backgrounds are sprites 44 to 46, so index 2 means sprite 46.
        var sprite = board.spriteArrayQizi[44 + expected];
        Assert.All(board.arrayQizi, q => Assert.Same(sprite, q.qiziBaseSprite.Sprite));
    }

    [Fact]
    public void A_fresh_install_draws_the_default_background_with_white_faces()
    {
        using var game = Games.StartSettled();
        var board = game.Board;

        Assert.All(board.arrayQizi, q =>
        {
            Assert.Same(board.spriteArrayQizi[45], q.qiziBaseSprite.Sprite);
            Assert.Equal(FaceColors[0], q.qiziFaceSprite.Tint);
        });
    }

    [Fact]
    public void The_chosen_styles_are_kept_across_a_relaunch()
    {
        using var game = Games.StartSettled();
        // Two clicks take the colour from 0 to 2, and the background from its default 1 to 2 and
        // round to 0, which is sprite 44.
        game.Board.OnClickChangeTextColor();
        game.Board.OnClickChangeTextColor();
        game.Board.OnClickChangeBackgroundColor();
        game.Board.OnClickChangeBackgroundColor();

        game.Relaunch();
        game.Advance(0.5);

        // The board is fetched again so that the checks look at the one in use after the relaunch.
        var board = game.Board;
        Assert.Equal(144, board.arrayQizi.Count);
        Assert.All(board.arrayQizi, q =>
        {
            Assert.Same(board.spriteArrayQizi[44], q.qiziBaseSprite.Sprite);
            Assert.Equal(FaceColors[2], q.qiziFaceSprite.Tint);
        });
    }

    [Fact]
    public void Selection_tints_leave_the_face_colour_alone()
    {
        using var game = Games.StartSettled();
        // Storing 4 alone restyles nothing; the click that follows moves on to 5 and tints the
        // tiles.
        Qipan.SetSwitchValue(TextColorKey, 4);
        game.Board.OnClickChangeTextColor();
        var q = game.TileAt(20);

        q.SetToSelectedColor(true);
        q.SetToSelectedColor(false);
        game.Board.ResetAllQiziActive();

        Assert.Equal(FaceColors[5], q.qiziFaceSprite.Tint);
    }
}
