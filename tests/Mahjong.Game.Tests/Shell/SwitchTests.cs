/*
 * Covers how switches and named preferences are read, written and kept across launches. Switches
 * go through Qipan under the name "key" plus their number, and setting one saves the whole store
 * at once; named keys set directly on Preferences wait in memory until something saves it. To see
 * what is really on disk, the tests open a second Preferences on the same folder or kill and
 * relaunch the game. A store that can't be read is moved aside with its content intact, and the
 * game starts on defaults.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Shell;

public class SwitchTests
{
    [Theory]
    [InlineData(Switch_Key._iSwitchHintNumber, 6)]
    [InlineData(Switch_Key._iSwitchSound, 1)]
    [InlineData(Switch_Key._iSwitchCoinConfirmation, 1)]
    [InlineData(Switch_Key._iSwitch_iCompletion, 0)]
    [InlineData(Switch_Key._iSwitchSoundVolumn, 50)]
    public void A_switch_never_written_reads_as_the_callers_default_and_is_not_created(Switch_Key key, int fallback)
    {
        using var game = HeadlessGame.Start();
        string name = "key" + (int)key;

        Assert.Equal(fallback, Qipan.GetSwitchValue((int)key, fallback));
        // A second default, such as 6 + 17 = 23, must come back too. If the first read had stored
        // its fallback, this one would still give 6.
        Assert.Equal(fallback + 17, Qipan.GetSwitchValue((int)key, fallback + 17));
        Assert.False(game.Engine.Preferences.HasKey(name));

        // The relaunch goes through a quit, which saves the store, so a key created by the reads
        // or by startup would show up now.
        game.Relaunch();
        Assert.False(game.Engine.Preferences.HasKey(name));
    }

    [Theory]
    [InlineData(Switch_Key._iSwitchCoinConfirmation, 1)]
    [InlineData(Switch_Key._iSwitchSound, 1)]
    [InlineData(Switch_Key._iSwitchHintNumber, 6)]
    public void A_switch_stored_as_zero_is_zero_whatever_the_default(Switch_Key key, int fallback)
    {
        using var game = HeadlessGame.Start();

        // Zero is a real value and must not be taken for a missing key, or a switch turned off
        // would jump back to its default of 1 or 6.
        Qipan.SetSwitchValue((int)key, 0);

        Assert.Equal(0, Qipan.GetSwitchValue((int)key, fallback));
        Assert.True(game.Engine.Preferences.HasKey("key" + (int)key));
    }

    [Theory]
    [InlineData(Switch_Key._iSwitchSound, 0, "SetSwitchValue key999/0")]
    [InlineData(Switch_Key._iSwitchCoinConfirmation, 1, "SetSwitchValue key1069/1")]
    [InlineData(Switch_Key._iSwitch_SubmitScoreToZenoCener, -42, "SetSwitchValue key1106/-42")]
    public void Setting_a_switch_logs_it_and_puts_it_on_disk_at_once(Switch_Key key, int value, string logLine)
    {
        using var game = HeadlessGame.Start();

        Qipan.SetSwitchValue((int)key, value);

        Assert.Contains(logLine, game.LogLines);
        // A new Preferences reads the file and not the running game's memory. The fallback
        // int.MinValue equals none of the tested values, so a missing key can't pass as a match.
        Assert.Equal(value, new Preferences(game.DataFolder).GetInt("key" + (int)key, int.MinValue));
        // A kill right after the write keeps it.
        game.KillAndRelaunch();
        Assert.Equal(value, Qipan.GetSwitchValue((int)key, int.MinValue));
    }

    /// <summary>
    /// The ways a session can end. They differ in whether the store is saved before the process is
    /// gone.
    /// </summary>
    public enum Leaving { Killed, PausedThenKilled, Quit, SwitchWrittenThenKilled }

    [Theory]
    [InlineData(Leaving.Killed, false)]
    [InlineData(Leaving.PausedThenKilled, true)]
    [InlineData(Leaving.Quit, true)]
    [InlineData(Leaving.SwitchWrittenThenKilled, true)]
    public void Named_keys_reach_disk_when_the_store_is_saved(Leaving leaving, bool kept)
    {
        using var game = HeadlessGame.Start();
        // Setting a named key changes memory alone; the check two lines down proves that by
        // reading the folder afresh.
        game.Engine.Preferences.SetString("guestusername", "guest_4711");
        game.Engine.Preferences.SetInt("showAppOpenAdTimeInterval", 45);
        Assert.False(new Preferences(game.DataFolder).HasKey("guestusername"), "the named key reached disk before any save");

        switch (leaving)
        {
            // Nothing saves the store before this kill, so both named keys are lost.
            case Leaving.Killed: game.KillAndRelaunch(); break;
            // The pause saves the store, so the kill that follows finds the keys already on disk.
            case Leaving.PausedThenKilled: game.SetPaused(true); game.KillAndRelaunch(); break;
            case Leaving.Quit: game.Relaunch(); break;
            case Leaving.SwitchWrittenThenKilled:
                // Writing any switch saves the entire store, which carries the two unrelated named
                // keys to disk along with it.
                Qipan.SetSwitchValue((int)Switch_Key._iSwitchHintNumber, 8);
                game.KillAndRelaunch();
                break;
        }

        var prefs = game.Engine.Preferences;
        Assert.Equal(kept ? "guest_4711" : "", prefs.GetString("guestusername"));
        // When the key was lost the caller's 30 comes back instead of the stored 45, so the two
        // outcomes can't be confused.
        Assert.Equal(kept ? 45 : 30, prefs.GetInt("showAppOpenAdTimeInterval", 30));
    }

    /// <summary>
    /// The contents fail at different points: some are not JSON at all, while null, the array and
    /// the text in place of a number are valid JSON of the wrong shape.
    /// </summary>
    public static TheoryData<string, string> UnreadableStores => new()
    {
        { "cut off mid-write", "{\"Ints\":{\"key999\":0,\"key1073\":" },
        { "not JSON", "this is not a preference store" },
        { "empty", "" },
        { "the JSON null", "null" },
        { "wrong types", "{\"Ints\":{\"key999\":\"off\"}}" },
        { "an array", "[0, 1, 2]" },
    };

    [Theory]
    [MemberData(nameof(UnreadableStores))]
    public void An_unreadable_store_is_kept_aside_and_the_game_starts_on_defaults(string form, string content)
    {
        // The label is there to name the case in the test list; the discard marks it as used.
        _ = form;
        using var folder = new TempFolder();
        string storePath = Path.Combine(folder.Path, Preferences.FileName);
        // The bad store has to be in place before the game starts, since it is read during
        // startup.
        File.WriteAllText(storePath, content);

        using var game = HeadlessGame.Start(new HeadlessOptions { DataFolder = folder.Path });
        game.Advance(0.5);

        var aside = Directory.GetFiles(folder.Path, Preferences.FileName + ".unreadable-*");
        Assert.Single(aside);
        // The moved file must hold the same text as before, so nothing the player had is lost, and
        // the old name must be free for a new store.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(storePath));
        Assert.Contains(game.LogLines, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains(aside[0], StringComparison.Ordinal));

        // Defaults: sound on, so the new game was heard, and the board stands.
        Assert.Equal(1, Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1));
        Assert.Contains("ding_dong.wav", game.SoundsPlayed);
        Assert.Equal(144, game.Board.arrayQizi.Count);
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);

        // The next write makes a fresh store that the next launch reads.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchSound, 0);
        game.KillAndRelaunch();
        Assert.Equal(0, Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1));
        // Still one file set aside after the second launch, so the new store was readable and was
        // not moved away as well.
        Assert.Single(Directory.GetFiles(folder.Path, Preferences.FileName + ".unreadable-*"));
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 0, true)]
    public void The_sound_command_flips_the_switch_from_a_default_of_on(int presses, int expected, bool heardTheSwitch)
    {
        using var game = Games.StartSettled();
        int before = game.SoundsPlayed.Count;

        for (int i = 0; i < presses; i++)
        {
            // 1 minus the current value flips between 0 and 1, and the fallback of 1 makes the
            // first press turn sound off. The sound is tried after each flip: press 1 is silent,
            // press 2 turns it on and is heard, press 3 is silent again, but the one from press 2
            // still counts.
            Qipan.SetSwitchValue((int)Switch_Key._iSwitchSound, 1 - Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1));
            game.Board.PlaySound("switch3.wav");
        }

        // The fallback of -1 is no valid switch state, so a key that never reached disk would
        // fail.
        Assert.Equal(expected, new Preferences(game.DataFolder).GetInt("key999", -1));
        Assert.Equal(heardTheSwitch, game.SoundsPlayed.Skip(before).Contains("switch3.wav"));
    }
}
