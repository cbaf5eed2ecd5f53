using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Net;

public class TesterModeTests
{
    // The headless device's unique id is "headless-" followed by the seed.
    [Theory]
    [InlineData("", "", "anyone", false)]
    [InlineData("headless-12345", "", "", true)]
    [InlineData("headless-1234", "", "", false)]
    [InlineData("HEADLESS-12345", "", "", false)]
    [InlineData("", "zeno07", "guest_zeno07_ab", true)]
    [InlineData("", "zeno07", "Zeno07", false)]
    [InlineData("", "zeno01,zeno07", "zeno07", true)]
    [InlineData("", ", ,", "bob", false)]
    [InlineData("", "zeno07", "", false)]
    public void A_tester_is_the_test_device_or_a_user_name_containing_a_tester_id(string device, string ids, string userName, bool tester)
    {
        var args = new List<string> { $"--Testing:TestDeviceId={device}" };
        var list = ids.Split(',');
        for (int i = 0; i < list.Length; i++) args.Add($"--Testing:TesterIds:{i}={list[i]}");
        using var game = HeadlessGame.Start(new HeadlessOptions { ConfigArgs = args });

        Assert.Equal(tester, App.IsTester(userName));
        Assert.Contains("Device ID: headless-12345", game.LogLines);
    }
}
