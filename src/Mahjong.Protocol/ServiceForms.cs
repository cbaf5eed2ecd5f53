using Mahjong.Protocol.Daily;
using Mahjong.Protocol.Games;
using Mahjong.Protocol.Ads;
using Mahjong.Protocol.Greeting;
using Mahjong.Protocol.Accounts;
using Mahjong.Protocol.Guests;
using Mahjong.Protocol.Promote;
using Mahjong.Protocol.Scores;

namespace Mahjong.Protocol;

/// <summary>Every request of the product service, family by family; both sides' tests go through this list.</summary>
public static class ServiceForms
{
    /// <summary>The forms of every family.</summary>
    public static IReadOnlyList<RequestForm> All { get; } =
        [.. ScoreRequests.All, .. GuestRequests.All, .. GamesRequests.All, .. PromoteRequests.All, .. GreetingRequests.All, .. AdRequests.All,
         .. AccountRequests.All, .. DailyRequests.All];
}
