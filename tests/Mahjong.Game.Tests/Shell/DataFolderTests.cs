/*
 * Checks that a headless game removes its data folder after relaunches and after a start that
 * throws.
 */
using System.Globalization;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Shell;

public class DataFolderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_game_leaves_no_data_folder_behind_after_relaunches_or_a_failed_start(bool failStart)
    {
        // A private temp area, so that folders of other processes on the machine do not count.
        using var area = new TempFolder();
        string temp = area.Path;
        string? saved = Environment.GetEnvironmentVariable("TMPDIR");
        // The variable belongs to the whole process, so the finally block must put it back; a null
        // saved value removes it again.
        Environment.SetEnvironmentVariable("TMPDIR", temp);
        try
        {
            if (failStart)
            {
                Assert.ThrowsAny<CultureNotFoundException>(() => HeadlessGame.Start(new HeadlessOptions { UICulture = "not a culture!" }));
            }
            else
            {
                // The game is disposed at the end of this block, before the folder is checked for
                // leftovers.
                using var game = HeadlessGame.Start();
                Assert.StartsWith(temp, game.DataFolder, StringComparison.Ordinal);
                game.Relaunch();
                game.KillAndRelaunch();
            }
            Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TMPDIR", saved);
        }
    }
}
