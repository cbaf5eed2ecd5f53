/*
 * Checks three separate sets of rules: how fields are taken from a JSON reply, how a user agent is
 * turned into a system name, and what counts as a referral code. Each is called directly with
 * strings, so the tables of cases are the rules in examples.
 */
using Mahjong.Protocol.Promote;

namespace Mahjong.Protocol.Tests;

/// <summary>How the promote replies are read, and the system a browser's user agent names.</summary>
public class PromoteRuleTests
{
    /// <summary>
    /// A quoted number still reads as a number, but a quoted "true" is not a flag. 4294967296 is 2
    /// to the power of 32, too large for an int, so it gives null as a number and keeps its text. A
    /// JSON null or an array gives null for all three.
    /// </summary>
    public static TheoryData<string, bool?, int?, string?> Values => new()
    {
        // the value of "v": as a flag, as a number, as text
        { "true", true, null, "true" },
        { "\"true\"", null, null, "true" },
        { "12", null, 12, "12" },
        { "\"12\"", null, 12, "12" },
        { "\"-5\"", null, -5, "-5" },
        { "12.5", null, null, "12.5" },
        { "\"1 2\"", null, null, "1 2" },
        { "4294967296", null, null, "4294967296" },
        { "null", null, null, null },
        { "[1]", null, null, null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_flag_is_a_json_boolean_and_a_number_a_json_number_or_a_numeric_text(string json, bool? flag, int? number, string? text)
    {
        // The case is pasted in as raw JSON, so any quotes in it are JSON quotes and decide
        // whether the value is a string.
        var reply = PromoteReply.Read("{\"v\":" + json + "}").Value!;
        Assert.Equal((flag, number, text), (reply.Flag("v"), reply.Number("v"), reply.Text("v")));
        // For a field that is absent the three readers return null; Has is what reports its
        // absence.
        Assert.Equal((null, null, null, false), (reply.Flag("w"), reply.Number("w"), reply.Text("w"), reply.Has("w")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("\"success\"")]
    [InlineData("{\"status\":")]
    [InlineData("<html>502</html>")]
    public void Anything_but_one_json_object_is_unreadable(string body) =>
        Assert.Equal(ReplyStatus.Unreadable, PromoteReply.Read(body).Status);

    [Fact]
    public void The_status_is_compared_as_text_and_success_as_a_flag()
    {
        // The status text has to match in case, so "Success" fails, and success has to be a real
        // JSON boolean, so the text "true" fails.
        Assert.True(PromoteReply.Read("{\"status\":\"success\",\"success\":true}").Value!.StatusIsSuccess);
        Assert.False(PromoteReply.Read("{\"status\":\"Success\"}").Value!.StatusIsSuccess);
        Assert.False(PromoteReply.Read("{\"success\":\"true\"}").Value!.Succeeded);
    }

    /// <summary>
    /// Several agents name more than one system: the Android one also says Linux, and the iPhone
    /// one also says Mac OS X. The more specific name has to win. The iOS version turns 17_4 into
    /// 17.4, while macOS and Linux carry no version.
    /// </summary>
    [Theory]
    [InlineData("Mozilla/5.0 (Linux; Android 14; Pixel 8) AppleWebKit/537.36 Chrome/126.0 Mobile Safari/537.36", "Android 14")]
    [InlineData("Mozilla/5.0 (iPhone; CPU iPhone OS 17_4 like Mac OS X) AppleWebKit/605.1.15 Version/17.4 Mobile/15E148 Safari/604.1", "iOS 17.4")]
    [InlineData("Mozilla/5.0 (iPad; CPU OS 16_1 like Mac OS X) AppleWebKit/605.1.15", "iOS 16.1")]
    [InlineData("Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 Chrome/126.0 Safari/537.36", "Windows 10.0")]
    [InlineData("Mozilla/5.0 (Macintosh; Intel Mac OS X 10_15_7) AppleWebKit/605.1.15 Safari/605.1.15", "macOS")]
    [InlineData("Mozilla/5.0 (X11; Linux x86_64; rv:128.0) Gecko/20100101 Firefox/128.0", "Linux")]
    [InlineData("curl/8.5.0", "")]
    [InlineData(null, "")]
    public void A_user_agent_names_the_system_as_the_game_names_its_own(string? userAgent, string system) =>
        Assert.Equal(system, DeviceFingerprint.OfUserAgent(userAgent));

    /// <summary>
    /// The refused codes differ from the valid one by lower case, by a 0 in the last place, or by
    /// an eleventh character.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHJK", true)]
    [InlineData("abcdefghjk", false)]
    [InlineData("ABCDEFGHJ0", false)]
    [InlineData("ABCDEFGHJKM", false)]
    [InlineData(null, false)]
    public void A_code_is_ten_characters_of_its_alphabet(string? code, bool valid) => Assert.Equal(valid, ReferralRules.IsCode(code));
}
