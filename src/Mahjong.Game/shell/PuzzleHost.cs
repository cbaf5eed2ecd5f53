using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Shell;

/// <summary>The shell's side of the puzzle's one seam: dialogs, the banner, texts, the player and the screen.</summary>
public sealed class PuzzleHost : IPuzzleHost
{
    /// <inheritdoc />
    public string Text(string key) => Localizer.NSLocalizedString_2(key);

    /// <inheritdoc />
    public void ShowInstantMessage(string text) => MainCameraController.ShowInstantMessage(text);

    /// <inheritdoc />
    public void ShowMessageBox(string title, string message) => MainCameraController.instance?.ShowDialog(title, message, "OK", []);

    /// <inheritdoc />
    // A scene loaded over the puzzle (scores, options) covers it as a dialog does.
    public bool IsDialogOpen => MainCameraController.iTotalNumOfDialogShowing > 0 || Platform.Engine.Current.Scenes.Loaded.Count > 1;

    /// <inheritdoc />
    public string UserName => App.RegisteredName() ?? App.ValidGuestName() ?? "";

    /// <inheritdoc />
    public bool IsTester(string userName) => App.IsTester(userName);

    /// <inheritdoc />
    public void RequestGuestName() => MainCameraController.instance?.GetGuestUserName();

    /// <inheritdoc />
    public void BuildScreen(MyVavo controller) => PuzzleScreen.Build(controller);

    /// <inheritdoc />
    public void DemoStartedByItself() => App.bWeChatPrivacyAgreed = true;

    /// <inheritdoc />
    public int ProductIndex => App.This_Product_Index;
}
