using Mahjong.Service.Storage;

namespace Mahjong.Service.Tests;

/// <summary>Which players still read their own rows from the primary: those among the last writes kept.</summary>
public class RecentWritersTests
{
    public static TheoryData<string[], string, bool> Cases => new()
    {
        // Three writes kept: the fourth write forgets the first.
        { ["ann", "bob", "cy"], "ann", true },
        { ["ann", "bob", "cy", "dee"], "ann", false },
        { ["ann", "bob", "cy", "dee"], "bob", true },
        // A player who wrote twice is kept until their later write is forgotten too.
        { ["ann", "ann", "bob", "cy"], "ann", true },
        { ["ann", "ann", "bob", "cy", "dee"], "ann", false },
        { ["ann", "bob", "ann", "cy", "dee"], "ann", true },
        { [], "ann", false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_writer_is_remembered_for_the_last_writes_kept(string[] writes, string reader, bool fromPrimary)
    {
        var recent = new RecentWriters(3);
        foreach (string key in writes) recent.Add(key);
        Assert.Equal(fromPrimary, recent.Contains(reader));
    }
}
