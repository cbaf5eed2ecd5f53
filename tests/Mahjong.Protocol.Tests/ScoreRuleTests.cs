using Mahjong.Protocol.Guests;
using Mahjong.Protocol.Scores;

namespace Mahjong.Protocol.Tests;

/// <summary>The rules both sides must apply alike: table names from product keys, the request hash, guest names.</summary>
public class ScoreRuleTests
{
    [Theory]
    [InlineData("Mahjong Free Slide", 1, "MahjongSlide_TB_1")]
    [InlineData("Mahjong Free", 2, "Mahjong_TB_2")]
    [InlineData("  Free Mahjong  Free ", 5, "Mahjong_TB_5")]
    [InlineData("Fr ee Mahjong", 1, "Mahjong_TB_1")] // blanks go first, so a "Free" they split is still dropped
    [InlineData("FFreeree", 1, "Free_TB_1")] // one pass: what the removal leaves is kept
    [InlineData("free Mahjong", 1, "freeMahjong_TB_1")]
    [InlineData("", 2, "_TB_2")]
    public void Table_names_drop_blanks_then_every_Free(string productKey, int kind, string expected) =>
        Assert.Equal(expected, ScoreTableName.Of(productKey, kind));

    [Theory]
    [InlineData("ann", "100", "key", "25e41361125038a4c0272fe7b6d8aba7")] // md5("ann100key")
    [InlineData("李雷 x", "9", "s", "2a93e3a210321e8b2cf25583760ddc55")] // over UTF-8, the name unescaped
    public void The_hash_is_md5_of_name_score_and_key_joined(string name, string score, string key, string expected) =>
        Assert.Equal(expected, RequestHash.Of(name, score, key));

    [Theory]
    [InlineData("guest0123456789", true)]
    [InlineData("  guest1\n", false)] // the reply is trimmed before the rule, not by it
    [InlineData("guest", false)]
    [InlineData("myguest", true)]
    [InlineData("Guest12345", false)]
    [InlineData("guest\t12345", false)]
    public void A_guest_name_is_long_enough_holds_guest_and_no_control_character(string text, bool expected) =>
        Assert.Equal(expected, GuestRequests.IsGuestName(text));

    [Fact]
    public void A_guest_reply_is_trimmed_and_a_name_over_64_characters_is_not_one()
    {
        Assert.Equal(ReplyRead.Whole("guest42"), GuestRequests.Name.Read(" guest42\r\n"));
        Assert.Equal(ReplyStatus.Unreadable, GuestRequests.Name.Read("guest" + new string('1', 60)).Status);
    }
}
