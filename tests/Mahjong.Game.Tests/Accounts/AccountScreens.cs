using System.Text.RegularExpressions;
using Mahjong.Game.Accounts;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Scores;

namespace Mahjong.Game.Tests.Login;

/// <summary>Drives the login scene as a player does: the toolbar's Login button, clicks on lines and buttons, typed keys.</summary>
internal static partial class AccountScreens
{
    public const string Password = "tiles and tea";

    /// <summary>Opens the login scene with the toolbar's Login button.</summary>
    public static UiAccountManager Open(this HeadlessGame game)
    {
        game.Advance(1);
        game.ClickWidget(game.Vavo.buttonGroup!);
        game.Frame();
        return UiAccountManager.instance ?? throw new Xunit.Sdk.XunitException("the login scene did not open");
    }

    /// <summary>A button of the shown screen by name.</summary>
    public static Button ButtonOf(this UiAccountManager m, string name)
    {
        var screen = (m.Shown == "profile" ? m.ProfileCanvas : m.Screen(m.Shown ?? "")) ?? throw new Xunit.Sdk.XunitException("no screen shows");
        return screen.SelfAndDescendants().OfType<Button>().FirstOrDefault(b => b.Name == name && b.VisibleInHierarchy)
            ?? throw new Xunit.Sdk.XunitException($"{m.Shown} has no button {name}");
    }

    /// <summary>Clicks a button of the shown screen and lets its requests finish.</summary>
    public static void Press(this HeadlessGame game, UiAccountManager m, string button)
    {
        game.ClickWidget(m.ButtonOf(button));
        game.WaitForNetwork();
    }

    /// <summary>Clicks the line, clears it with End and Backspace, and types the text.</summary>
    public static void Type(this HeadlessGame game, InputLine? line, string text)
    {
        Assert.NotNull(line);
        Assert.True(line.VisibleInHierarchy, $"{line.Name} is not shown");
        game.ClickWidget(line);
        Assert.True(line.IsFocused);
        game.PressKey(Key.End);
        for (int n = line.Value.Length; n > 0; n--) game.PressKey(Key.Backspace);
        game.Engine.Input.QueueText(text);
        game.Frame();
        Assert.Equal(text, line.Value);
    }

    /// <summary>Enter in the focused line; then the requests it started finish.</summary>
    public static void Enter(this HeadlessGame game)
    {
        game.PressKey(Key.Enter);
        game.WaitForNetwork();
    }

    /// <summary>The code of the newest mail the service wrote to its outbox for that address.</summary>
    public static string CodeFor(this ScoreService service, string email)
    {
        var mail = Directory.GetFiles(Path.Combine(service.DataFolder, "outbox"), "*.eml").OrderBy(File.GetLastWriteTimeUtc)
            .Select(File.ReadAllText).Last(t => t.Contains("To: " + email, StringComparison.Ordinal));
        return CodeLine().Match(mail).Groups[1].Value;
    }

    public static string Pref(this HeadlessGame game, string key) => game.Engine.Preferences.GetString(key);

    [GeneratedRegex(@"Your code: ([A-Z0-9]{8})")]
    private static partial Regex CodeLine();
}
