using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Promote;

namespace Mahjong.Game.Referral;

// Sharing the promotion link with its QR image, and the brag share with the store link.
public sealed partial class DeepLinkManager
{
    /// <summary>The share image's file name in the cache folder.</summary>
    public const string ShareImageFileName = "promotion_qr_code.png";

    /// <summary>The app icon, from the assets.</summary>
    public const string IconResource = "icon/icon.png";

    private const string Busy = "Server is busy please try later again.";

    private bool _sharing;

    /// <summary>Asks the service for the player's link and shares it with its QR image.</summary>
    public void SharePromotionLinkToGeneralNetwork_New()
    {
        ShowInstantMessage("Preparing link. Please wait...");
        if (_sharing) return;
        _sharing = true;
        StartCoroutine(SendRequest(PromotePaths.GetCodeAndLink, GetBroadcastingName(), Decimal(This_Product_Index), ProductName(), GetAppURLScheme(),
            Decimal(GetFreeAppGameIndex(This_Product_Index)), GetFreeAppID(), GetFreeAppID(), PromoteRequests.PlatformName,
            Cell(App.app_path, GetFreeAppGameIndex(This_Product_Index)), App.getLanguageCode()));
    }

    /// <summary>The link request: its reply builds the image and opens the share sheet.</summary>
    public IEnumerator SendRequest(string url, string username, string fromGameIndex, string app, string appScheme, string targetedGameIndex,
        string appId, string targetedAppId, string platform, string targetedAppPath, string languageCode)
    {
        try
        {
            var call = App.Service.Send(PromoteRequests.GetCodeAndLinkForm.With(username, fromGameIndex, app, appScheme, targetedGameIndex,
                appId, targetedAppId, platform, targetedAppPath, languageCode));
            yield return call;
            if (call.Failure is not (Platform.ServiceFailure.None or Platform.ServiceFailure.Unreadable))
            {
                SharePromotionLinkToGeneralNetwork_New_Failed(call.Error);
                yield break;
            }
            string body = call.Transfer?.Text ?? "";
            Log.Info("Response String: " + body);
            if (PromoteReply.Read(body).Value is not { StatusIsSuccess: true } reply)
            {
                SharePromotionLinkToGeneralNetwork_New_Failed(Busy);
                yield break;
            }
            string schemeLink = reply.Text(PromoteFields.SchemaLink) ?? "", universal = reply.Text(PromoteFields.UniversalLink) ?? "";
            if (schemeLink.Length == 0) yield break;
            string html = ShareImage.RedirectPage(schemeLink, universal);
            Log.Info("htmlScript = " + html);
            var image = GenerateQRCodeWithHTML(html, "");
            ShareQRCodeImage(image, universal, reply.Text(PromoteFields.Code) ?? "", reply.Number(PromoteFields.ReferrerPoints) ?? 0,
                reply.Number(PromoteFields.RefereePoints) ?? 0);
        }
        finally { _sharing = false; }
    }

    /// <summary>Tells the player the link could not be had.</summary>
    public static void SharePromotionLinkToGeneralNetwork_New_Failed(string? message) =>
        ShowInstantMessage(string.IsNullOrEmpty(message) ? Busy : message);

    /// <summary>The share image of the redirect page; <paramref name="text"/> is not used.</summary>
    public RgbaImage GenerateQRCodeWithHTML(string html, string text) => ShareImage.Compose(html, GetShareImage_New(false));

    /// <summary>A readable copy of the app icon; none (logged) when it cannot be loaded.</summary>
    public RgbaImage? GetShareImage_New(bool bShareApp0)
    {
        string path = Engine.Assets.PathOf(IconResource);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to load the texture. Please check the path and ensure the texture exists.");
            return null;
        }
        var icon = PngCodec.Decode(bytes, out string problem);
        if (icon is null) Log.Error($"The texture is not readable. Please check the import settings. ({problem})");
        return icon;
    }

    /// <summary>The picture scaled to the given size.</summary>
    public static RgbaImage ResizeTexture(RgbaImage source, int newWidth, int newHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Resized(newWidth, newHeight);
    }

    /// <summary>The promotion text for a code and its points.</summary>
    public string PromotionText(string code, int referrerPoints, int refereePoints)
    {
        string message = Format(L("Use my Ambassador promotion link to join %@ and let's play together! Plus, this promotion link comes with coin rewards!"), L(ProductName()));
        return string.Format(CultureInfo.InvariantCulture, "{0}({1}: {2} 🪙{3}/{4})\n#travineapps#", message, L("promotion code"), code, referrerPoints, refereePoints);
    }

    /// <summary>Opens the share sheet with the promotion text, the image (as "promotion_qr_code.png" in the cache) and the link.</summary>
    public void ShareQRCodeImage(RgbaImage? qrImage, string deepLink, string code, int referrerPoints, int refereePoints)
    {
        var request = new ShareRequest(PromotionText(code, referrerPoints, refereePoints)) { Url = deepLink.Length > 0 ? deepLink : null };
        if (qrImage is not null)
        {
            string file = Path.Combine(Engine.Paths.TemporaryCachePath, ShareImageFileName);
            if (AtomicFile.TryWrite(file, PngCodec.Encode(qrImage), "The share image")) request = request with { ImagePath = file };
        }
        Share(request);
    }

    /// <summary>The brag share: the player's wins and best time with the store link.</summary>
    public void ShareBrag() => StartCoroutine(BragRoutine());

    private IEnumerator BragRoutine()
    {
        yield return null;
        try
        {
            var vavo = Puzzle.MyVavo.instance;
            string link = StoreWebLink(vavo?.GetGameRatingLink() ?? "");
            string text = (vavo?.GetTwitterMessage(true, true) ?? "") + "\n" + link;
            string subject = Uri.TryCreate(App.ServiceHost, UriKind.Absolute, out var host) ? host.Host : App.ProductDisplayName;
            Share(new ShareRequest(text) { Subject = subject, Url = link.Length > 0 ? link : null });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Error encountered: " + e.Message);
        }
    }

    /// <summary>A store link that a friend on any device can open: a Play store link becomes its web page.</summary>
    public static string StoreWebLink(string link)
    {
        const string market = "market://details?id=";
        return link.StartsWith(market, StringComparison.Ordinal) ? "https://play.google.com/store/apps/details?id=" + link[market.Length..] : link;
    }

    private static void Share(ShareRequest request) => Engine.Current.ShareSheet.Share(request, result =>
    {
        if (result.Outcome == ShareOutcome.Failed) Log.Warning("Share failed: " + result.Error);
        else Log.Info("Share " + result.Outcome.ToString().ToLowerInvariant() + ".");
    });

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
