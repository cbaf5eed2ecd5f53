/*
 * Checks that a referral link, given at launch or opened while the game runs, becomes a join
 * request to the service, and what the player is told about it. The tests create guests on the
 * service, usually start a game as one of them, and let Settle carry the requests through. They
 * then read the posted forms, the dialogs and the sharer's balance. A join needs a stored player
 * name, and one that arrives earlier waits for it.
 */
using Mahjong.Game.Referral;
using Mahjong.Game.Testing;
using Mahjong.Protocol.Promote;

namespace Mahjong.Game.Tests.Referral;

/// <summary>Referral links reaching the game (at launch and while it runs) and the joins they send to the real service.</summary>
public class ReferralLinkTests
{
    /// <summary>
    /// Game time and waiting for the network take turns, because a reply can set off work that
    /// sends the next request only after more frames. A single round could stop halfway through
    /// such a chain. The default of three rounds passes 0.6 seconds of game time.
    /// </summary>
    internal static void Settle(HeadlessGame game, int rounds = 3)
    {
        for (int i = 0; i < rounds; i++)
        {
            game.Advance(0.2);
            game.WaitForNetwork();
        }
    }

    private static string Link(string query) => "mahjongslide://promote?" + query;

    [Fact]
    public void A_launch_link_joins_the_sharer_and_thanks_the_newcomer()
    {
        using var service = PromoteService.Start();
        string ann = service.Guest(), bob = service.Guest();
        string code = service.CodeOf(ann);

        using var game = service.Game(bob, Link($"code={code}&from_game_index=0&app=Mahjong%20Slide"));
        Settle(game);

        var join = Assert.Single(service.PostedTo(PromotePaths.HandleReferrals));
        Assert.Equal([code, bob, "0", "0", "Mahjong Slide", "", "Android"],
            [join["referral_code"], join["username"], join["from_game_index"], join["targeted_game_index"], join["app"], join["unique_name"], join["targeted_platform"]]);
        var thanks = Assert.Single(game.Dialogs);
        Assert.Equal(("Ambassador promotion code", "Thank you for joining Mahjong Slide! You have been rewarded 10 Ambassador coins!"), (thanks.Title, thanks.Message));
        // The single join gives the sharer 50 coins, reported both as balance and as news, and
        // counts one new user.
        Assert.Equal((50, 50, 1, 1), service.Balance(ann));
        // The join is also noted in the device's preferences, apart from the service's own record.
        Assert.Equal(1, game.Engine.Preferences.GetInt(DeepLinkManager.JoinedKey));
    }

    /// <summary>
    /// A missing origin index falls back to 1, but one that is present and empty stops the join. In
    /// the row of twelve characters the first ten are dropped, so MN is sent.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Links => new()
    {
        // what, query, code sent, origin index sent (none: nothing is sent)
        { "a code of ten characters", "code=ABCDEFGHJK&from_game_index=4", "ABCDEFGHJK", "4" },
        { "a code of twelve characters keeps its last two", "code=ABCDEFGHJKMN&from_game_index=4", "MN", "4" },
        { "no origin index sends 1", "code=ABCDEFGHJK", "ABCDEFGHJK", "1" },
        { "an empty origin index sends nothing", "code=ABCDEFGHJK&from_game_index=", null, null },
        { "no code sends nothing", "from_game_index=4&app=x", null, null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_sends_the_code_it_carries(string what, string query, string? code, string? index)
    {
        using var service = PromoteService.Start();
        using var game = service.Game(service.Guest());
        // Finishes the requests of the start first, so the link is tested as one that arrives in a
        // running game.
        Settle(game);

        game.OpenLink(Link(query));
        Settle(game);

        var joins = service.PostedTo(PromotePaths.HandleReferrals);
        if (code is null)
        {
            Assert.True(joins.Count == 0, what);
            return;
        }
        var join = Assert.Single(joins);
        Assert.Equal((code, index), (join["referral_code"], join["from_game_index"]));
        // The service knows no such code, and says so in the player's words.
        Assert.Contains(game.Dialogs, d => d.Title == "Ambassador promotion code" && d.Message == "This promotion code is not valid.");
    }

    [Fact]
    public void Every_link_the_activity_delivers_is_handled_but_a_second_call_from_elsewhere_is_not()
    {
        using var service = PromoteService.Start();
        using var game = service.Game(service.Guest());
        Settle(game);

        game.OpenLink(Link("code=ABCDEFGHJK"));
        Settle(game);
        game.OpenLink(Link("code=BCDEFGHJKM"));
        Settle(game);
        // Calls the manager directly instead of going through the inbox. Once links have been
        // handled, such a call is ignored: it sends no request and leaves deeplinkURL at the
        // second link.
        DeepLinkManager.Instance!.HandleReferralURL(Link("code=CDEFGHJKMN"));
        Settle(game);

        Assert.Equal(["ABCDEFGHJK", "BCDEFGHJKM"], service.PostedTo(PromotePaths.HandleReferrals).Select(j => j["referral_code"]));
        Assert.Equal(Link("code=BCDEFGHJKM"), DeepLinkManager.Instance.deeplinkURL);
    }

    [Fact]
    public void Own_code_and_a_second_join_are_refused_with_the_services_message()
    {
        using var service = PromoteService.Start();
        string ann = service.Guest(), bob = service.Guest();
        string code = service.CodeOf(ann);
        // This join bypasses the game, which has no note of it, so the refusal has to come from
        // the service.
        service.Join(code, bob);
        using var game = service.Game(bob);
        Settle(game);

        game.OpenLink(Link("code=" + code));
        Settle(game);
        game.OpenLink(Link("code=" + service.CodeOf(bob)));
        Settle(game);

        // By the second link bob has already joined, yet he is told that the code is his own, so
        // that reason takes precedence over the earlier join.
        Assert.Equal(["You have already joined with a promotion code.", "You cannot use your own promotion code."],
            game.Dialogs.Select(d => d.Message));
        // The figures are those of the one good join: the refused attempts paid the sharer
        // nothing.
        Assert.Equal((50, 50, 1, 1), service.Balance(ann));
    }

    [Fact]
    public void A_join_waits_for_the_players_name_before_it_is_sent()
    {
        using var service = PromoteService.Start();
        string ann = service.Guest();
        // With null no name is stored, so the launch link arrives before the game knows who is
        // playing.
        using var game = service.Game(null, Link("code=" + service.CodeOf(ann)));
        Settle(game);
        Assert.Empty(service.PostedTo(PromotePaths.HandleReferrals));

        string bob = service.Guest();
        // Storing the name is enough. No second link is opened, so the waiting join has to notice
        // the name by itself and send it.
        game.Engine.Preferences.SetString("guestusername", bob);
        Settle(game);

        Assert.Equal(bob, Assert.Single(service.PostedTo(PromotePaths.HandleReferrals))["username"]);
    }
}
