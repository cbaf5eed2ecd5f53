/*
 * Checks what the game hands to the share sheet, both for the ambassador link with its QR picture
 * and for the brag text. A scripted share sheet collects the requests, and a local promote service
 * answers the link request. The picture is checked by decoding it again: ReadQr turns the pixels
 * into text, and ScriptStrings takes the redirect page apart as a script reader would. Settle is
 * called after the game starts and again after the share, so that the exchange with the service is
 * done before anything is asserted.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Referral;
using Mahjong.Game.Testing;
using Mahjong.Protocol.Promote;
using ZXing;
using static Mahjong.Game.Tests.Referral.ReferralLinkTests;

namespace Mahjong.Game.Tests.Referral;

/// <summary>The ambassador share with its QR image, read back by an independent QR reader, and the brag share.</summary>
public class ShareTests
{
    /// <summary>The picture on a white margin, as a screen shows it on a light panel, read by ZXing.</summary>
    private static string? ReadQr(RgbaImage image)
    {
        // A QR reader needs a light border around the code to find it, so the picture is laid on a
        // larger white sheet.
        const int margin = 40;
        int w = image.Width + 2 * margin, h = image.Height + 2 * margin;
        // Filling with 255 makes the margin white and opaque at once, as each pixel takes four
        // bytes: red, green, blue and alpha.
        var rgba = Enumerable.Repeat((byte)255, w * h * 4).ToArray();
        for (int row = 0; row < image.Height; row++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, row);
                int at = ((margin + image.Height - 1 - row) * w + margin + x) * 4; // top row first
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = p;
            }
        var reader = new BarcodeReaderGeneric { Options = { PossibleFormats = [BarcodeFormat.QR_CODE], TryHarder = true } };
        // Decode gives null when it finds no code, so an unreadable picture fails the caller's
        // comparison and does not throw here.
        return reader.Decode(new RGBLuminanceSource(rgba, w, h, RGBLuminanceSource.BitmapFormat.RGBA32))?.Text;
    }

    [Fact]
    public void The_ambassador_share_sends_the_text_the_link_and_a_qr_image_of_the_redirect_page()
    {
        using var service = PromoteService.Start();
        string ann = service.Guest();
        var sheet = new ScriptedShareSheet();
        using var game = service.Game(ann, start: new HeadlessOptions { ShareSheet = sheet });
        Settle(game);

        game.Vavo.SharePromotionLinkToGeneralNetwork_New();
        Settle(game);

        // The test asks for the link with the game's own arguments to learn the expected code and
        // addresses. This relies on the service giving the same user the same code again.
        var link = service.Post(PromoteRequests.GetCodeAndLink(ann, 0, "Mahjong Slide", "mahjongslide", 0, "", "", "mahjongslide", "en"));
        string code = link.GetProperty("code").GetString()!, universal = link.GetProperty("universal_link").GetString()!;
        string page = ShareImage.RedirectPage(link.GetProperty("schema_link").GetString()!, universal);
        Assert.Contains("Preparing link. Please wait...", game.InstantMessages);
        // The fields are compared as text, numbers included, in the order username, source game,
        // app, scheme, target game, path, platform, language.
        var asked = Assert.Single(service.PostedTo(PromotePaths.GetCodeAndLink));
        Assert.Equal([ann, "0", "Mahjong Slide", "mahjongslide", "0", "mahjongslide", "Android", "en"],
            [asked["username"], asked["from_game_index"], asked["app"], asked["app_scheme"], asked["targeted_game_index"], asked["app_path"], asked["platform"], asked["language_code"]]);

        var shared = Assert.Single(sheet.Requests);
        Assert.Equal("Use my Ambassador promotion link to join Mahjong Slide and let's play together! Plus, this promotion link comes with coin rewards!"
            + $"(promotion code: {code} 🪙50/10)\n#travineapps#", shared.Text);
        Assert.Equal(universal, shared.Url);
        Assert.Equal(Path.Combine(game.Engine.Paths.TemporaryCachePath, "promotion_qr_code.png"), shared.ImagePath);
        // A failed decode returns null and puts its reason in problem, which the next assertion
        // shows.
        var image = PngCodec.Decode(File.ReadAllBytes(shared.ImagePath!), out string problem);
        Assert.True(image is not null, problem);
        Assert.Equal((200, 230), (image.Width, image.Height));
        // The code carries the whole redirect page, not just the link that goes into the Url
        // field.
        Assert.Equal(page, ReadQr(image));
    }

    [Fact]
    public void The_centre_block_is_white_except_its_inner_forty_square_which_holds_the_icon()
    {
        // Red changes between the upper and lower half of the rows and blue between the halves of
        // the columns, so each quarter has its own colour. An icon drawn flipped, turned or
        // cropped would then fail.
        var icon = new RgbaImage(80, 80);
        for (int r = 0; r < 80; r++)
            for (int c = 0; c < 80; c++) icon.SetPixel(c, r, ((byte)(r < 40 ? 200 : 20), 40, (byte)(c < 40 ? 90 : 160), 255));

        var image = ShareImage.Compose(ShareImage.RedirectPage("mahjongslide://promote?code=ABCDEFGHJK", "http://127.0.0.1/x"), icon);

        for (int r = 0; r < 50; r++)
            for (int c = 0; c < 50; c++)
            {
                // The block covers x 75 to 124 and y 105 to 154.
                var p = image.GetPixel(75 + c, 105 + r);
                // Offsets 5 to 44 are the forty inner pixels, which leaves a white frame five
                // pixels wide. The 80 pixel icon is halved to fit, so its colours change at offset
                // 20: r = 24 gives 19 and red 200, r = 25 gives 20 and red 20.
                bool inner = r is >= 5 and < 45 && c is >= 5 and < 45;
                if (!inner) Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), p);
                else Assert.Equal(((byte)(r - 5 < 20 ? 200 : 20), (byte)40, (byte)(c - 5 < 20 ? 90 : 160), (byte)255), p);
            }
        // Without an icon the block is plain white, and the code still reads.
        var plain = ShareImage.Compose("hello", null);
        // This pixel is offset (25, 25) of the block, well inside the square that an icon would
        // fill.
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), plain.GetPixel(100, 130));
        Assert.Equal("hello", ReadQr(plain));
    }

    /// <summary>
    /// Each link holds something that could end or break a quoted script string: a quote, a closing
    /// script tag, a lone backslash that would swallow the closing quote, a U+2028 line separator,
    /// or the start of an HTML comment.
    /// </summary>
    public static TheoryData<string, string> HostileLinks => new()
    {
        { "mahjongslide://x?'; alert(1); '", "x" },
        { "a</script><script>alert(1)</script>", "\\" },
        { "line\u2028break\"", "<!--" },
    };

    [Theory]
    [MemberData(nameof(HostileLinks))]
    public void The_redirect_page_keeps_each_link_inside_its_script_string(string scheme, string universal)
    {
        string page = ShareImage.RedirectPage(scheme, universal);

        var (strings, outside) = ScriptStrings(page);

        // A script reader finds the two links whole, and nothing of them outside their strings.
        Assert.Equal([scheme, universal], strings);
        // With its strings emptied, the page must be exactly the fixed frame, so no character of a
        // link has slipped out into the code.
        Assert.Equal("<html><body><script>window.location.href = ''; setTimeout(function() { window.location.href = ''; }, 1000);</script></body></html>", outside);
        // An HTML parser ends the script at the first closing tag, even inside a quoted string, so
        // just the page's own last one may appear.
        Assert.DoesNotContain("</script", page[..page.LastIndexOf("</script>", StringComparison.Ordinal)], StringComparison.OrdinalIgnoreCase);
        // Ordinary links must come through unchanged, with their &, = and ? as they are.
        Assert.Equal("<html><body><script>window.location.href = 'mahjongslide://promote?code=ABC&from_game_index=0'; setTimeout(function() { window.location.href = 'https://h/promote/apps/a/index.php?code=ABC'; }, 1000);</script></body></html>",
            ShareImage.RedirectPage("mahjongslide://promote?code=ABC&from_game_index=0", "https://h/promote/apps/a/index.php?code=ABC"));
    }

    /// <summary>The single-quoted script strings of a page, decoded as a script reads them, and the page with them emptied.</summary>
    private static (List<string> Strings, string Outside) ScriptStrings(string page)
    {
        var strings = new List<string>();
        var outside = new System.Text.StringBuilder();
        // Text outside quotes is copied, and each string leaves an empty pair of quotes in its
        // place. The inner loop stops on the closing quote and the outer i++ steps over it. A
        // string that is never closed runs past the end of the page and throws, which fails the
        // test.
        for (int i = 0; i < page.Length; i++)
        {
            if (page[i] != '\'')
            {
                outside.Append(page[i]);
                continue;
            }
            outside.Append("''");
            var text = new System.Text.StringBuilder();
            for (i++; page[i] != '\''; i++)
            {
                if (page[i] != '\\') { text.Append(page[i]); continue; }
                char e = page[++i];
                if (e == 'x') { text.Append((char)Convert.ToInt32(page.Substring(i + 1, 2), 16)); i += 2; }
                else if (e == 'u') { text.Append((char)Convert.ToInt32(page.Substring(i + 1, 4), 16)); i += 4; }
                else text.Append(e);
            }
            strings.Add(text.ToString());
        }
        return (strings, outside.ToString());
    }

    /// <summary>
    /// The third reply reports success but has an empty schema_link: nothing is shared and, as the
    /// null says, no notice is expected either.
    /// </summary>
    public static TheoryData<string, string?> RefusedLinkReplies => new()
    {
        { """{"status":"error","message":"x"}""", "Server is busy please try later again." },
        { "not json", "Server is busy please try later again." },
        { """{"status":"success","schema_link":"","universal_link":"u","code":"c"}""", null },
    };

    [Theory]
    [MemberData(nameof(RefusedLinkReplies))]
    public void A_refused_link_shares_nothing(string reply, string? notice)
    {
        using var service = PromoteService.Start();
        // The scripted reply replaces the answer on the link path alone; for other paths the
        // function returns null.
        service.Reply = path => path == PromotePaths.GetCodeAndLink ? reply : null;
        var sheet = new ScriptedShareSheet();
        using var game = service.Game(service.Guest(), start: new HeadlessOptions { ShareSheet = sheet });
        Settle(game);

        game.Vavo.SharePromotionLinkToGeneralNetwork_New();
        Settle(game);

        Assert.Empty(sheet.Requests);
        // The waiting message and the welcome are left out first. SingleOrDefault then gives null
        // when no notice remains, which matches the third case, and throws if there are two.
        Assert.Equal(notice, game.InstantMessages.Where(m => m != "Preparing link. Please wait..." && !m.StartsWith("Welcome", StringComparison.Ordinal)).SingleOrDefault());
    }

    [Fact]
    public void The_brag_share_sends_the_wins_and_best_time_with_the_store_page()
    {
        var sheet = new ScriptedShareSheet();
        using var game = HeadlessGame.Start(new HeadlessOptions { ShareSheet = sheet });

        game.Vavo.onClickShare();
        game.Advance(0.1);

        var shared = Assert.Single(sheet.Requests);
        // The brag share is text and address alone; the picture belongs to the ambassador share.
        Assert.Null(shared.ImagePath);
        string store = "https://play.google.com/store/apps/details?id=" + game.Engine.Device.PackageName;
        Assert.Equal(game.Vavo.GetTwitterMessage(true, true) + "\n" + store, shared.Text);
        Assert.Equal(store, shared.Url);
        Assert.Contains("click2.wav", game.SoundsPlayed);
    }
}
