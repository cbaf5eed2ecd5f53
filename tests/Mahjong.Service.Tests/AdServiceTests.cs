/*
 * Checks the house ads over HTTP, from the inventory a unit hands out to the counts the operator
 * reads. The inventory tests compare what the service announces about a unit with the image files
 * it really serves, and check that unknown units and paths are not found. The counting test posts
 * events through EventAsync, some at the same moment and some invalid, then reads the sums back
 * from the admin figures. A test has a service of its own, so the expected counts start from
 * nothing.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Mahjong.Protocol;
using Mahjong.Protocol.Ads;
using Mahjong.Service.Ads;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>The house inventory over HTTP: each unit's creatives with their images, rewards and links, and the counts
/// of impressions, clicks and rewards.</summary>
public class AdServiceTests
{
    /// <summary>
    /// Gives the status along with the body, because a refused event is recognised by its status.
    /// </summary>
    private static Task<(HttpStatusCode Status, string Body)> EventAsync(TestService service, string unit, string creative, string what) =>
        service.PostFormAsync(AdRequests.Event(unit, creative, what));

    /// <summary>
    /// Format, unit, reward amount and seconds until the ad may be closed. The two rewarded formats
    /// carry a reward of 1 and the longer 15 seconds; the others give 0.
    /// </summary>
    public static IEnumerable<object[]> Units =>
    [
        [HouseAdFormats.Banner, AdCatalogue.BannerUnit, 0.0, 0],
        [HouseAdFormats.Interstitial, AdCatalogue.InterstitialUnit, 0.0, 5],
        [HouseAdFormats.Rewarded, AdCatalogue.RewardedUnit, 1.0, 15],
        [HouseAdFormats.RewardedInterstitial, AdCatalogue.RewardedInterstitialUnit, 1.0, 15],
        [HouseAdFormats.AppOpen, AdCatalogue.AppOpenUnit, 0.0, 5],
    ];

    [Theory, Sqlite(nameof(Units))]
    public async Task Each_unit_serves_creatives_whose_images_are_there(DatabaseProvider provider, string format, string unit, double reward, int seconds)
    {
        await using var service = await StartAsync(provider);

        var (status, body) = await service.GetAsync(AdPaths.Inventory, (AdFields.Format, format), (AdFields.Unit, unit));

        Assert.Equal(HttpStatusCode.OK, status);
        var read = HouseAdInventory.Read(body);
        Assert.Equal(ReplyStatus.Read, read.Status);
        var inventory = read.Value!;
        Assert.Equal((unit, format, reward, seconds), (inventory.Unit, inventory.Format, inventory.RewardAmount, inventory.CloseAfterSeconds));
        Assert.NotEmpty(inventory.Creatives);
        // An inventory naming an image that is missing, or giving it a wrong size, would otherwise
        // be noticed only when a client tries to show it.
        foreach (var creative in inventory.Creatives)
        {
            using var image = await service.Http.GetAsync(AdPaths.CreativeImage(creative.Id));
            Assert.Equal(HttpStatusCode.OK, image.StatusCode);
            byte[] png = await image.Content.ReadAsByteArrayAsync();
            Assert.Equal("image/png", image.Content.Headers.ContentType?.MediaType);
            // The PNG header's width and height are the ones the inventory gives.
            Assert.Equal((creative.Width, creative.Height), (BigEndian(png, 16), BigEndian(png, 20)));
        }
        // Distinct keeps the order of first appearance, so the inventory must list a 640 by 100
        // banner before the first 1456 by 180 one. The other formats fill a screen held upright,
        // so their images must be taller than wide.
        if (format == HouseAdFormats.Banner)
            Assert.Equal([(640, 100), (1456, 180)], inventory.Creatives.Select(c => (c.Width, c.Height)).Distinct());
        else Assert.All(inventory.Creatives, c => Assert.True(c.Height > c.Width));
    }

    /// <summary>
    /// Reads four bytes with the highest first, as PNG stores its numbers. The bytes 0, 0, 2, 128
    /// give 2 * 256 + 128 = 640. In a PNG the signature, chunk length and chunk type take 16 bytes,
    /// so the width starts at 16 and the height at 20.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    /// <summary>
    /// A unit is found by format and name together: the second and third rows name real units and
    /// are refused for the format.
    /// </summary>
    public static IEnumerable<object[]> UnknownUnits =>
    [
        [HouseAdFormats.Banner, "nope"],
        [HouseAdFormats.Rewarded, AdCatalogue.BannerUnit], // a unit asked for in another format
        ["video", AdCatalogue.RewardedUnit],
    ];

    [Theory, Sqlite(nameof(UnknownUnits))]
    public async Task An_unknown_unit_is_refused(DatabaseProvider provider, string format, string unit)
    {
        await using var service = await StartAsync(provider);
        var (status, body) = await service.GetAsync(AdPaths.Inventory, (AdFields.Format, format), (AdFields.Unit, unit));
        // The body has to be readable as a refusal too, since the inventory reader works from the
        // text and does not see the status.
        Assert.Equal((HttpStatusCode.NotFound, ReplyStatus.Refused), (status, HouseAdInventory.Read(body).Status));
    }

    /// <summary>
    /// A path that climbs out of the folder with an encoded slash, an image that does not exist,
    /// and a bare creative id without the image's file ending.
    /// </summary>
    [Theory]
    [InlineData("/ads/creatives/..%2Fhelp.html")]
    [InlineData("/ads/creatives/nope.png")]
    [InlineData("/ads/creatives/full-invite")]
    public async Task Only_creative_images_are_served(string path)
    {
        await using var service = await StartAsync(DatabaseProvider.Sqlite);
        using var reply = await service.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }

    [Theory, Sqlite, Postgres]
    public async Task Events_are_counted_per_creative_and_summed_for_the_operator(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider, new Dictionary<string, string?> { ["Admin:Token"] = "t0ken" });

        // Eight impressions of one creative at the same moment. If the count were read and written
        // back in separate steps, or a first row inserted twice, the sum would not come out as 8.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => EventAsync(service, AdCatalogue.RewardedUnit, "full-invite", HouseAdEvents.Impression)));
        Assert.Equal((HttpStatusCode.OK, "Succeeded"), await EventAsync(service, AdCatalogue.RewardedUnit, "full-invite", HouseAdEvents.Reward));
        Assert.Equal(HttpStatusCode.OK, (await EventAsync(service, AdCatalogue.BannerUnit, "banner-scores-320", HouseAdEvents.Click)).Status);
        // Refused: a creative of another unit, an unknown event, an unknown unit.
        Assert.Equal(HttpStatusCode.BadRequest, (await EventAsync(service, AdCatalogue.BannerUnit, "full-invite", HouseAdEvents.Click)).Status);
        // Unit and creative are right here, so it is the event name that is refused.
        Assert.Equal(HttpStatusCode.BadRequest, (await EventAsync(service, AdCatalogue.RewardedUnit, "full-invite", "install")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await EventAsync(service, "x", "full-invite", HouseAdEvents.Click)).Status);

        using var message = new HttpRequestMessage(HttpMethod.Get, "/admin/stats");
        // Has to match the Admin:Token setting the service was started with.
        message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", "t0ken");
        using var reply = await service.Http.SendAsync(message);
        using var figures = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        // The query runs when the assertion below enumerates it, so the parsed document must stay
        // open until then.
        var counts = figures.RootElement.GetProperty("adEvents").EnumerateArray()
            .Select(e => (e.GetProperty("unit").GetString(), e.GetProperty("creative").GetString(), e.GetProperty("event").GetString(), e.GetProperty("count").GetInt32()));
        // The whole list is compared in order, so a row left behind by one of the refused events
        // would fail it as well.
        Assert.Equal(
        [
            (AdCatalogue.BannerUnit, "banner-scores-320", "click", 1),
            (AdCatalogue.RewardedUnit, "full-invite", "impression", 8),
            (AdCatalogue.RewardedUnit, "full-invite", "reward", 1),
        ], counts);
    }
}
