/*
 * Checks which clip the board plays for a name and that the sound switch silences it. A test
 * starts a settled game, notes the length of SoundsPlayed, acts, and looks only at what was added,
 * because the start-up has already recorded sounds of its own. The switch is a stored setting, so
 * it also reaches the next launch.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Puzzle;

public class SoundTests
{
    private const int SoundKey = (int)Switch_Key._iSwitchSound;

    public static TheoryData<string> KnownClips => new()
    {
        "click2.wav", "winpoint.wav", "switch3.wav", "bloop5.wav", "ding_dong.wav", "fanfare.wav", "wingame.wav",
        "end.wav", "rangzidanfei.wav", "Oxa_End_Complete.wav", "Oxa_End_No_Pair.wav", "Oxa_End_Have_Pair.wav",
        "flag_End_Complete.wav", "card_jiaopai.wav", "card_hewin.wav", "card_diaozhu.wav", "card_iwin.wav",
    };

    [Theory]
    [MemberData(nameof(KnownClips))]
    public void A_known_sound_plays_its_own_clip(string name)
    {
        using var game = Games.StartSettled();
        int before = game.SoundsPlayed.Count;

        game.Board.PlaySound(name);

        Assert.Equal([name], game.SoundsPlayed.Skip(before));
    }

    /// <summary>
    /// The fallback is itself click2.wav, so the upper-case name must be recorded as the lower-case
    /// clip.
    /// </summary>
    [Theory]
    [InlineData("no_such_sound.wav")]
    [InlineData("")]
    [InlineData("CLICK2.WAV")]
    public void Any_other_name_plays_the_click(string name)
    {
        using var game = Games.StartSettled();
        int before = game.SoundsPlayed.Count;

        game.Board.PlaySound(name);

        Assert.Equal(["click2.wav"], game.SoundsPlayed.Skip(before));
    }

    [Theory]
    [InlineData("click2.wav")]
    [InlineData("wingame.wav")]
    [InlineData("no_such_sound.wav")]
    public void With_sound_off_nothing_plays_not_even_the_fallback(string name)
    {
        using var game = Games.StartSettled();
        Qipan.SetSwitchValue(SoundKey, 0);
        int before = game.SoundsPlayed.Count;

        game.Board.PlaySound(name);
        // Starting a new game and letting it run covers sounds the game triggers itself, besides
        // the direct call above.
        game.Vavo.onClickNew();
        game.Advance(0.5);

        Assert.Equal(before, game.SoundsPlayed.Count);
    }

    [Fact]
    public void Sound_setting_off_is_kept_across_a_relaunch_and_silences_the_start_up()
    {
        using var game = Games.StartSettled();
        // Proves that the start-up is audible with sound on, so the silence after the relaunch
        // comes from the setting. It also means the count is above zero and has to survive the
        // relaunch for the last check to hold.
        Assert.Contains("ding_dong.wav", game.SoundsPlayed);
        Qipan.SetSwitchValue(SoundKey, 0);
        int before = game.SoundsPlayed.Count;

        game.Relaunch();
        game.Advance(0.5);

        Assert.Equal(before, game.SoundsPlayed.Count);
    }

    /// <summary>
    /// Values other than 0 and 1 count as on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Only_zero_silences_the_board(int stored)
    {
        using var game = Games.StartSettled();
        Qipan.SetSwitchValue(SoundKey, stored);
        int before = game.SoundsPlayed.Count;

        game.Board.PlaySound("winpoint.wav");

        Assert.Equal(["winpoint.wav"], game.SoundsPlayed.Skip(before));
    }
}
