/*
 * Checks the two dialogs in which a player types something to claim a referral: a promotion code,
 * reached from the info dialog, and a redeem number, asked for when the service matches this
 * device with a landing page visit. The tests queue text, close the dialog, then read the forms
 * posted to the service and the dialogs left open. An accepted answer leads to a join request, a
 * refused one to a message and no request. Settle runs after the start to finish the opening
 * requests, and again after typing to let the join go through.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Referral;
using Mahjong.Game.Testing;
using Mahjong.Protocol.Promote;
using static Mahjong.Game.Tests.Referral.ReferralLinkTests;

namespace Mahjong.Game.Tests.Referral;

/// <summary>The code typed in the info dialog, and the redeem number of a landing page this device opened.</summary>
public class CodeEntryTests
{
    /// <summary>
    /// The queued text is taken in by the next frame, so that frame has to run before the dialog is
    /// closed; otherwise it would close without the text. Enter and the OK button are both ways to
    /// confirm.
    /// </summary>
    private static void Type(HeadlessGame game, string text, bool enter = false)
    {
        game.Engine.Input.QueueText(text);
        game.Frame();
        if (enter) game.PressKey(Key.Enter);
        else game.PressDialogEntry("OK");
    }

    [Fact]
    public void A_code_typed_in_the_info_dialog_joins_with_origin_index_one()
    {
        using var service = PromoteService.Start();
        string ann = service.Guest(), bob = service.Guest();
        string code = service.CodeOf(ann);
        using var game = service.Game(bob);
        Settle(game);

        game.Vavo.OnClickInfo();
        game.PressDialogEntry("Enter promotion code");
        // Gives the entry dialog time to open before it is read and typed into.
        game.Advance(0.5);
        var ask = game.Dialogs[^1];
        Assert.Equal(("Ambassador promotion code", "Please enter promotion code"), (ask.Title, ask.Message));
        // Typed in lower case with a blank on each side, while the service must receive the code
        // exactly as it was issued. The game therefore trims the input and puts it in upper case.
        Type(game, " " + code.ToLowerInvariant() + " ", enter: true);
        Settle(game);

        var join = Assert.Single(service.PostedTo(PromotePaths.HandleReferrals));
        Assert.Equal((code, "1"), (join["referral_code"], join["from_game_index"]));
        Assert.Equal("Thank you for joining Mahjong Slide! You have been rewarded 10 Ambassador coins!", game.Dialogs[^1].Message);
    }

    /// <summary>
    /// The rows have nine, eleven and no characters: one too few, one too many and nothing.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHJ")]
    [InlineData("ABCDEFGHJKM")]
    [InlineData("")]
    public void A_code_of_another_length_is_refused_without_a_request(string typed)
    {
        using var service = PromoteService.Start();
        using var game = service.Game(service.Guest());
        Settle(game);

        DeepLinkManager.Instance!.InputPromotionCode();
        game.Advance(0.5);
        Type(game, typed);
        Settle(game);

        Assert.Empty(service.PostedTo(PromotePaths.HandleReferrals));
        // The length is checked in the game, before a request is sent. The entry dialog is gone by
        // now, so the refusal is the one dialog left.
        Assert.Equal("Invalid promotion code. It must be 10 characters long.", Assert.Single(game.Dialogs).Message);
    }

    /// <summary>
    /// Ends both the question for the number and the "not correct" answer, but not the answer to
    /// invalid input.
    /// </summary>
    private const string Again = "You can also click the original link again to redeem the coins.\nYou can also input promotion code directly in Info Menu.";

    [Fact]
    public void A_landing_page_opened_on_this_device_asks_for_its_redeem_number_after_the_first_good_check()
    {
        using var service = PromoteService.Start();
        string ann = service.Guest(), bob = service.Guest();
        string code = service.CodeOf(ann);
        // The visit comes from this machine and names its system in the user agent, so the service
        // can match it with the address and system that the game sends at its start.
        int redeem = service.Visit(code);
        using var game = service.Game(bob);
        Settle(game);

        var validate = Assert.Single(service.PostedTo(PromotePaths.ValidateFingerprint));
        Assert.Equal(("127.0.0.1", DeviceFingerprint.OfThisMachine(), ""), (validate["ip_address"], validate["OSVersion"], validate["WebKitVersion"]));
        var ask = Assert.Single(game.Dialogs);
        Assert.Equal(("Redeem Number", "\nEnter the redeem number to claim your coins.\n" + Again), (ask.Title, ask.Message));
        Type(game, redeem.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Settle(game);

        // The player typed just the number, so the code sent here has to come from the service's
        // match with the visit.
        Assert.Equal(code, Assert.Single(service.PostedTo(PromotePaths.HandleReferrals))["referral_code"]);
        Assert.Equal((50, 50, 1, 1), service.Balance(ann));
        // Once joined, a later run asks no more.
        game.Relaunch();
        Settle(game);
        Assert.Single(service.PostedTo(PromotePaths.ValidateFingerprint));
    }

    [Fact]
    public void A_device_with_no_visit_or_a_launch_link_asks_for_no_redeem_number()
    {
        using var service = PromoteService.Start();
        string ann = service.Guest();
        // The plain game runs before any visit exists and is disposed before the next one starts,
        // so the two do not overlap.
        using (var plain = service.Game(service.Guest()))
        {
            Settle(plain);
            Assert.Empty(plain.Dialogs);
            Assert.Contains("Fingerprint does not match.", plain.LogLines);
        }
        // This visit would match the device. That the linked game sends no check is thus due to
        // its launch link, and not to a missing visit.
        service.Visit(service.CodeOf(ann));
        using var linked = service.Game(service.Guest(), "mahjongslide://promote?code=" + service.CodeOf(ann));
        Settle(linked);
        Assert.Single(service.PostedTo(PromotePaths.ValidateFingerprint)); // only the plain game's
    }

    /// <summary>
    /// {n} stands for the right number and {other} for a wrong one within the range. The rows 9 and
    /// 100 lie just outside 10 to 99. The outcome "joined" is a marker for the test and not a
    /// message; the other outcomes are the exact dialog text.
    /// </summary>
    public static TheoryData<string, string> RedeemAnswers => new()
    {
        { "{n}", "joined" },
        { "{other}", "Redeem Number is not correct.\n" + Again },
        { "9", "Invalid input. Please enter a number between 10 and 99." },
        { "100", "Invalid input. Please enter a number between 10 and 99." },
        { "-5", "Invalid input. Please enter a number between 10 and 99." },
        { "ab", "Invalid input. Please enter a number between 10 and 99." },
        { "", "Invalid input. Please enter a number between 10 and 99." },
    };

    [Theory]
    [MemberData(nameof(RedeemAnswers))]
    public void A_redeem_answer_of_two_digits_above_nine_is_compared_and_anything_else_is_invalid(string typed, string outcome)
    {
        // 10 and 99 are the two ends of the allowed range, and 57 lies inside it.
        foreach (int n in new[] { 10, 57, 99 })
        {
            using var service = PromoteService.Start();
            string code = service.CodeOf(service.Guest());
            using var game = service.Game(service.Guest());
            Settle(game);
            // Keeps the wrong number within the range: 10 gives 11 and 57 gives 58, but 99 wraps
            // to 10, because 100 would bring the message for invalid input instead of the one for
            // a wrong number.
            int other = n == 99 ? 10 : n + 1;

            // Opens the question directly with a known number and code, so no landing page visit
            // or match is needed.
            DeepLinkManager.Instance!.ShowRedeemCoinsAlert(n, code);
            game.Advance(0.5);
            Type(game, typed.Replace("{n}", n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{other}", other.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            Settle(game);

            var joins = service.PostedTo(PromotePaths.HandleReferrals);
            if (outcome == "joined")
            {
                Assert.Equal(code, Assert.Single(joins)["referral_code"]);
                continue;
            }
            Assert.Empty(joins);
            var told = Assert.Single(game.Dialogs);
            Assert.Equal(("Redeem Number", outcome), (told.Title, told.Message));
        }
    }
}
