namespace Mahjong.Desktop.Tests;

/// <summary>Whether the connectivity probe may send its request: a network link other than loopback and tunnels is up.</summary>
public class NetworkLinkTests
{
    /// <summary>Links as "name:type:state" (an empty type leaves the file out), and what the check finds (none: the
    /// runtime is asked).</summary>
    public static TheoryData<string[], bool?> Links => new()
    {
        { ["lo:772:unknown", "eth0:1:up"], true },
        { ["lo:772:up"], false },
        { ["lo:772:unknown", "eth0:1:down", "wlan0:1:dormant"], false },
        { ["tunl0:768:up", "ip6tnl0:769:up"], false },
        { ["eth0::up"], true },
        { [], false },
        { ["lo:772:unknown", "wg0:65534:unknown", "eth0:1:down"], null },
        { ["wg0:65534:unknown", "eth0:1:up"], true },
    };

    [Theory, MemberData(nameof(Links))]
    public void A_link_up_that_is_not_loopback_or_a_tunnel_reaches_the_network(string[] links, bool? expected)
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-net-").FullName;
        try
        {
            foreach (var link in links)
            {
                var (name, type, state) = (link.Split(':')[0], link.Split(':')[1], link.Split(':')[2]);
                var dir = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
                if (type.Length > 0) File.WriteAllText(Path.Combine(dir, "type"), type + "\n");
                File.WriteAllText(Path.Combine(dir, "operstate"), state + "\n");
            }

            Assert.Equal(expected, DesktopHost.NetworkLinkUp(folder));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void On_this_machine_it_finds_what_the_runtime_finds()
    {
        if (!Directory.Exists("/sys/class/net")) return; // not Linux: the runtime's check is used
        Assert.Equal(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(), DesktopHost.NetworkLinkUp("/sys/class/net"));
    }

    [Fact]
    public void Without_the_folder_the_runtime_is_asked()
    {
        Assert.Null(DesktopHost.NetworkLinkUp(Path.Combine(Path.GetTempPath(), "mahjong-no-such-folder", "net")));
    }
}
