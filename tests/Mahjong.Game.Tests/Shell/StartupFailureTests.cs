/*
 * Starts the game with broken settings, an unusable or read-only data folder, or missing assets,
 * and checks that it still comes up with a full board and tells the player what is wrong. The
 * settings test calls the loader directly, while the others pass a folder through HeadlessOptions
 * to Games.StartSettled and then read the dialogs and the log. An unusable folder is replaced by a
 * throwaway one, but a read-only folder stays in use and its writes fail. The last test is the
 * control: with a usable folder no notice appears.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Config;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Files;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Shell;

/// <summary>Broken surroundings at start: the settings file, the data folder, the assets.</summary>
public class StartupFailureTests
{
    [Theory]
    [InlineData("settings/empty.json", "the file is empty")]
    [InlineData("settings/truncated.json", "not valid JSON")]
    [InlineData("settings/array.json", "JSON array, not an object")]
    public void A_broken_settings_file_is_logged_and_the_defaults_apply(string input, string reason)
    {
        using var folder = new TempFolder();
        Inputs.CopyTo(folder.Path, input, AppSettingsLoader.FileName);
        // The log is shared by the whole process, so the count taken here lets the check below
        // skip lines that were there before this load.
        int from = Log.Recent.Count;

        // The empty Hashtable stands for the environment, so variables of the machine can't change
        // the result.
        var settings = AppSettingsLoader.Load(folder.Path, ["--Network:TimeoutSeconds=7"], new System.Collections.Hashtable());

        Assert.Equal(new AppSettings().ServiceHost, settings.ServiceHost);
        Assert.Equal(7, settings.HttpTimeoutSeconds); // the command line still counts
        Assert.Contains(Log.Recent.Skip(from), l => l.Contains(AppSettingsLoader.FileName, StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The two kinds fail differently: one path is already taken by a file, the other lies where no
    /// folder can be created.
    /// </summary>
    public static TheoryData<string> UnusableFolders => new() { "a file", "in /proc" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_told_to_the_player_and_the_game_runs_without_saving(string kind)
    {
        using var temp = new TempFolder();
        // The random name under /proc makes sure that the path does not exist beforehand, so the
        // Directory.Exists check at the end means something.
        string requested = kind == "a file" ? Path.Combine(temp.Path, "not-a-folder") : "/proc/mahjong-" + Guid.NewGuid().ToString("N");
        if (kind == "a file") File.WriteAllText(requested, "a file the player keeps");

        using var game = Games.StartSettled(new HeadlessOptions { DataFolder = requested });

        Assert.Equal(DataFolderState.Unusable, game.DataFolderCheck.State);
        var box = Assert.Single(game.Dialogs);
        Assert.Contains(requested, box.Message);
        Assert.Contains("runs without saving", box.Message);
        Assert.Contains(game.LogLines, l => l.StartsWith("Notice: ", StringComparison.Ordinal) && l.Contains(requested, StringComparison.Ordinal));
        // The game plays on its throwaway folder; the player's file is untouched.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchSound, 0);
        // Together with the switch above, this makes the game write both preferences and scores.
        // Either write landing on the requested path would change the player's file or create the
        // folder.
        HighScoreRecord.current = new HighScoreRecord(80);
        HighScores.Save();
        Assert.Equal(144, game.Board.arrayQizi.Count);
        // The path in use must differ from the requested one, which is what keeps the writes above
        // away from it.
        Assert.NotEqual(requested, game.Engine.Paths.PersistentDataPath);
        if (kind == "a file") Assert.Equal("a file the player keeps", File.ReadAllText(requested));
        else Assert.False(Directory.Exists(requested));
    }

    [Fact]
    public void A_read_only_data_folder_is_detected_and_the_player_told_progress_is_not_kept()
    {
        // sysfs refuses new files even to root, so this holds on any machine.
        const string readOnly = "/sys/kernel";

        using var game = Games.StartSettled(new HeadlessOptions { DataFolder = readOnly });

        Assert.Equal(DataFolderState.ReadOnly, game.DataFolderCheck.State);
        // Unlike an unusable folder, a read-only one is kept as the data path, so files already in
        // it can still be found.
        Assert.Equal(readOnly, game.Engine.Paths.PersistentDataPath);
        Assert.Contains("progress will not be kept", Assert.Single(game.Dialogs).Message);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchSound, 0); // a write that fails is logged, not thrown
        Assert.Contains(game.LogLines, l => l.StartsWith("Preferences could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_assets_give_a_message_box_naming_the_folder()
    {
        using var empty = new TempFolder();

        // The assets folder exists but is empty, so each expected subfolder is missing and has to
        // be named in the single message.
        using var game = Games.StartSettled(new HeadlessOptions { AssetsFolder = empty.Path });

        var message = Assert.Single(game.Dialogs).Message;
        Assert.Contains(empty.Path, message);
        foreach (var folder in MahjongGame.AssetFolders) Assert.Contains(folder, message);
        // The board is dealt without any asset files, so the player sees the message over a
        // running game.
        Assert.Equal(144, game.Board.arrayQizi.Count);
    }

    [Fact]
    public void A_usable_data_folder_shows_no_notice()
    {
        using var game = Games.StartSettled();

        Assert.Equal(DataFolderState.Writable, game.DataFolderCheck.State);
        // Notices are checked besides dialogs, so a message that was recorded but not shown would
        // also fail here.
        Assert.Empty(game.Notices);
        Assert.Empty(game.Dialogs);
    }
}
