using System.Collections;
using System.Globalization;
using System.Net;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Promote;

namespace Mahjong.Game.Referral;

// The manual code entry, the fingerprint match with its redeem number, and the presentation operations.
public sealed partial class DeepLinkManager
{
    /// <summary>Asks for a promotion code; ten characters are sent, anything else is refused with a message.</summary>
    public void InputPromotionCode() => ShowInputDialog("Ambassador promotion code", L("Please enter promotion code"), answer =>
    {
        string code = answer.Trim().ToUpperInvariant();
        if (code.Length == ReferralRules.CodeLength) HandlePromotionCode(code);
        else ShowMessage("Ambassador promotion code", "Invalid promotion code. It must be 10 characters long.");
    });

    /// <summary>Asks for the redeem number a landing page showed; the right one sends the page's code.</summary>
    public void ShowRedeemCoinsAlert(int redeemNumber, string referralCode)
    {
        string again = L("You can also click the original link again to redeem the coins."), info = L("You can also input promotion code directly in Info Menu.");
        string message = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}\n{2}\n{3}", "", L("Enter the redeem number to claim your coins."), again, info);
        ShowInputDialog(L("Redeem Number"), message, answer =>
        {
            if (answer.Length == 2 && int.TryParse(answer, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n > 9)
            {
                if (n == redeemNumber) HandlePromotionCode(referralCode);
                else ShowMessage(L("Redeem Number"), string.Format(CultureInfo.InvariantCulture, "{0}\n{1}\n{2}", L("Redeem Number is not correct."), again, info));
            }
            else ShowMessage(L("Redeem Number"), L("Invalid input. Please enter a number between 10 and 99."));
        });
    }

    /// <summary>Asks the service whether this device opened a landing page lately; a match asks for its redeem number.</summary>
    public void ValidateFingerprint()
    {
        if (bHandled_handleReferralURL) return;
        StartCoroutine(FingerprintRoutine());
    }

    private IEnumerator FingerprintRoutine()
    {
        var facts = GetDeviceVersionInfo();
        string? address = null;
        yield return GetDeviceIPAddress(a => address = a);
        if (string.IsNullOrEmpty(address))
        {
            Log.Info("Failed to get IP address");
            yield break;
        }
        string? body = null;
        yield return SendRequest(PromoteRequests.ValidateFingerprint(This_Product_Index, facts["OSVersion"], facts["WebKitVersion"], address), b => body = b);
        if (body is null) yield break;
        Log.Info("Response: " + body);
        if (PromoteReply.Read(body).Value is not { } reply) yield break;
        bool matched = reply.Flag(PromoteFields.FingerprintMatched) == true;
        int? redeem = reply.Number(PromoteFields.RedeemNumber);
        string? code = reply.Text(PromoteFields.ReferralCodeReply);
        // A link handled meanwhile has done what the redeem number would.
        if (matched && redeem is { } number && code is { Length: > 0 } && !bHandled_handleReferralURL) ShowRedeemCoinsAlert(number, code);
        else Log.Info("Fingerprint does not match.");
    }

    /// <summary>The device facts the landing page can see too: the system and its version (no browser engine here).</summary>
    public static Dictionary<string, string> GetDeviceVersionInfo() => new(StringComparer.Ordinal)
    {
        ["OSVersion"] = DeviceFingerprint.OfThisMachine(),
        ["WebKitVersion"] = "",
    };

    /// <summary>The address the service sees this device at, from the address echo ("Service:IpEchoUrl", a path on the
    /// service or a full address); none on failure.</summary>
    public static IEnumerator GetDeviceIPAddress(Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string setting = App.Settings.IpEchoUrl;
        string url = setting.StartsWith('/') ? App.Service.AddressOf(setting) : setting;
        if (url.Length == 0)
        {
            Log.Warning("No address echo is set (Service:IpEchoUrl).");
            callback(null);
            yield break;
        }
        var get = Engine.Current.Http.Get(url);
        yield return get;
        if (!get.Succeeded)
        {
            Log.Warning("Address echo failed: " + get.Error);
            callback(null);
            yield break;
        }
        string text = (get.Text ?? "").Trim();
        callback(IPAddress.TryParse(text, out _) ? text : null);
    }

    /// <summary>The free edition of a product: the catalogue's "Referral:FreeEditions" table, else the product itself.</summary>
    public static int GetFreeAppGameIndex(int index0)
    {
        var section = App.Settings.Section("Referral");
        string key = "FreeEditions:" + index0.ToString(CultureInfo.InvariantCulture);
        return section[key] is null ? index0 : section.WholeNumber(key, index0, 0, Shell.Config.AppSettings.ProductTableRows - 1);
    }

    /// <summary>This product's store id.</summary>
    public string GetFreeAppID() => Cell(App.strProductID, This_Product_Index);

    /// <summary>The link scheme: the app path of the free edition.</summary>
    public string GetAppURLScheme() => Cell(App.app_path, GetFreeAppGameIndex(This_Product_Index));

    private static string Cell(string[] column, int index) => index >= 0 && index < column.Length ? column[index] : "";

    /// <summary>A message box with the localized title and message and an "OK" button.</summary>
    public static void ShowMessage(string title, string message)
    {
        Log.Info("ShowMessage - Title: " + title + ", Message: " + message);
        MainCameraController.instance?.ShowDialog(title, L(message), "OK", []);
    }

    /// <summary>Queues the localized message in the banner.</summary>
    public static void ShowInstantMessage(string message)
    {
        string text = L(message);
        Log.Info("ShowInstantMessage: " + text);
        MainCameraController.ShowInstantMessage(text);
    }

    /// <summary>Asks for a line of text: a dialog with an input line, "OK" (or Enter) answers, Cancel answers nothing.
    /// The title is localized by the dialog, the message is shown as given.</summary>
    public static DialogController? ShowInputDialog(string title, string message, Action<string> onInput)
    {
        Log.Info("ShowInputDialog - Title: " + title + ", Message: " + message);
        DialogController? dialog = null;
        dialog = MainCameraController.instance?.ShowDialogWithInputText(title, message, L("Promotion code"), "Cancel",
            [new Shell.structDialogMessage("OK", "", true, 0) { Run = () => onInput(dialog?.myTMPInputField.Value ?? "") }]);
        if (dialog is null) return null;
        dialog.myTMPInputField.MaxLength = 32;
        dialog.myTMPInputField.OnSubmit = _ => dialog.onDialogButton(1);
        Engine.Current.Ui.Focus(dialog.myTMPInputField);
        return dialog;
    }

    /// <summary>Shows the text to the player; the completion runs once the box is closed (after 2 s without a screen).</summary>
    public void ShowAlertWithCompletion(string title, string message, Action? onComplete)
    {
        Log.Info("ShowAlertWithCompletion - Title: " + title + ", Message: " + message);
        var dialog = MainCameraController.instance?.ShowDialog(title, message, "OK", []);
        StartCoroutine(CompleteAlert(dialog, onComplete));
    }

    private static IEnumerator CompleteAlert(DialogController? dialog, Action? onComplete)
    {
        if (dialog is null) yield return new WaitForSeconds(2);
        else yield return new WaitUntil(() => !dialog.IsOpen);
        onComplete?.Invoke();
    }
}
