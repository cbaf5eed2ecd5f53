namespace Mahjong.Game.Puzzle;

/// <summary>
/// What the puzzle needs from the application around it: texts, dialogs and messages, the player, the screen it is
/// shown on. The puzzle reaches the shell only through this.
/// </summary>
public interface IPuzzleHost
{
    /// <summary>A text in the current language by its English key.</summary>
    string Text(string key);

    /// <summary>A short message in the banner.</summary>
    void ShowInstantMessage(string text);

    /// <summary>A dialog with a title (a text key), the message as given, and "OK".</summary>
    void ShowMessageBox(string title, string message);

    /// <summary>True while a dialog is open.</summary>
    bool IsDialogOpen { get; }

    /// <summary>The registered name, else a guest name, else empty.</summary>
    string UserName { get; }

    /// <summary>True when the name is a tester's.</summary>
    bool IsTester(string userName);

    /// <summary>Asks the score service for a guest name when the player has none.</summary>
    void RequestGuestName();

    /// <summary>Builds the puzzle's screen (toolbar, panels) for the controller.</summary>
    void BuildScreen(MyVavo controller);

    /// <summary>The demo started by itself: the player has seen the privacy terms.</summary>
    void DemoStartedByItself();

    /// <summary>Index of this product in the product tables.</summary>
    int ProductIndex { get; }
}
