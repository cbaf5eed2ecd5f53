using Mahjong.Game.Platform;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Platform;

public class LogTests
{
    [Theory]
    [InlineData("Information", "Response: {\"coins\":3}")]
    [InlineData("Warning", "Layout {0} refused")]
    [InlineData("Error", "half a brace } and {")]
    public void A_line_reaches_the_file_verbatim_at_its_level(string level, string line)
    {
        using var folder = new TempFolder();
        using (new LogSession(folder.Path, () => new DateTime(2026, 3, 14, 9, 30, 0), console: false))
        {
            Action<string> write = level switch { "Warning" => Log.Warning, "Error" => Log.Error, _ => Log.Info };
            write(line);
            Assert.Equal(line, Log.Recent[^1]);
        }

        string written = File.ReadAllText(Path.Combine(folder.Path, LogSession.FileName)).TrimEnd('\n');
        Assert.Equal($"2026-03-14 09:30:00.000 {level,-11} {line}", written);
    }
}
