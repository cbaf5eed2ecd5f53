using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    private readonly List<(string Title, string Message)> _messageBoxes = [];

    /// <summary>Instant messages shown so far, oldest first.</summary>
    public IReadOnlyList<string> InstantMessagesShown => MainCameraController.InstantMessagesShown;

    /// <summary>Message boxes opened so far (title key, message), oldest first.</summary>
    public IReadOnlyList<(string Title, string Message)> MessageBoxesShown => _messageBoxes;

    /// <summary>A text in the current language by its English key.</summary>
    public string NSLocalizedString_2(string strMsg) => Host.Text(strMsg);

    public string NSLocalizedString(string strMsg, object? obj) => Localizer.NSLocalizedString(strMsg, obj);

    /// <summary>Chooses the language from the system language (or the override).</summary>
    public void SetLocalLang() => Localizer.SetLocalLang();

    public void ShowInstantMessage(string text) => Host.ShowInstantMessage(text);

    /// <summary>A dialog with a title (a localization key), a message shown as given, and "OK".</summary>
    public void ShowMessageWithTitle(string strMessage, string strTitle)
    {
        _messageBoxes.Add((strTitle, strMessage));
        Log.Info($"Message box: {strTitle} / {strMessage}");
        Host.ShowMessageBox(strTitle, strMessage);
    }

    /// <summary>A message box without a title.</summary>
    public void ShowMessage(string strMessage) => ShowMessageWithTitle(strMessage, "");

    /// <summary>True while a dialog is open or the demo layer is up.</summary>
    public bool IsPanelIsOn() => Host.IsDialogOpen || IsDemoLayerActive;

    /// <summary>Whether the demo layer covers the board.</summary>
    public bool IsDemoLayerActive { get; set; }
}
