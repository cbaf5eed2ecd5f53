/*
 * Checks how text is broken into lines, with a measuring function passed in so that each break can
 * be counted by hand. Each case is compared with its exact lines, and each line is then measured
 * again against the width.
 */
using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Tests.Ui;

public class TextWrapTests
{
    // One unit a character, two for a CJK character: the fixture's own measure, so the breaks are easy to read.
    private static float Measure(string s) => s.Sum(c => c >= 0x2E80 ? 2f : 1f);

    /// <summary>
    /// The part "/sys/devices/pci0000:00/" is exactly 24 units, so a line may fill the width. Four
    /// CJK characters take 8 units, which is why that text breaks after every fourth.
    /// </summary>
    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "Tap two equal tiles that see each other", 16f, ["Tap two equal", "tiles that see", "each other"] },
        { "The data folder /sys/devices/pci0000:00/virtio2/net/eth0/statistics is read-only", 24f,
            ["The data folder", "/sys/devices/pci0000:00/", "virtio2/net/eth0/", "statistics is read-only"] },
        { "0123456789012345678901234567890", 12f, ["012345678901", "234567890123", "4567890"] },
        { "没有可以撤销的步骤。", 8f, ["没有可以", "撤销的步", "骤。"] },
        { "first line\nsecond", 40f, ["first line", "second"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_fit_the_width_breaking_long_paths_after_a_separator(string text, float width, string[] expected)
    {
        var lines = TextWrap.Lines(text, width, Measure);

        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.True(Measure(l) <= width, $"\"{l}\" is wider than {width}"));
    }
}
