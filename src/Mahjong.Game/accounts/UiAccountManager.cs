using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Accounts;

/// <summary>The login scene's screens: one of the six is shown at a time, plus the profile screen opened from the
/// log-in screen once logged in.</summary>
public sealed class UiAccountManager : Behaviour
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "LoginScene";

    /// <summary>The screen names <see cref="ToggleCanvas"/> takes.</summary>
    public static readonly string[] ScreenNames = ["login", "register", "forget", "reset", "active", "delete"];

    /// <summary>The manager of the open login scene.</summary>
    public static UiAccountManager? instance;

    /// <summary>The six screens.</summary>
    public Panel? RegisterCanvas, LoginCanvas, ForgetCanvas, ResetCanvas, ActiveCanvas, DeleteCanvas;

    /// <summary>The profile screen (<see cref="AccountSystem"/>).</summary>
    public Panel? ProfileCanvas;

    /// <summary>The canvas the screens are on.</summary>
    public Canvas? canvas;

    static UiAccountManager() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void Start() => ToggleCanvas("login");

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) && MainCameraController.iTotalNumOfDialogShowing == 0) Back();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (canvas is not null) Engine.Ui.Destroy(canvas);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The screen of that name, or none.</summary>
    public Panel? Screen(string name) => name switch
    {
        "login" => LoginCanvas,
        "register" => RegisterCanvas,
        "forget" => ForgetCanvas,
        "reset" => ResetCanvas,
        "active" => ActiveCanvas,
        "delete" => DeleteCanvas,
        _ => null,
    };

    /// <summary>The screen shown now ("login", ..., or "profile"), or none.</summary>
    public string? Shown =>
        ProfileCanvas is { Visible: true } ? "profile" : ScreenNames.FirstOrDefault(n => Screen(n) is { Visible: true });

    /// <summary>Shows the named screen of the six and hides the others; any other name changes nothing.</summary>
    public void ToggleCanvas(string open)
    {
        if (!ScreenNames.Contains(open)) return;
        foreach (var name in ScreenNames)
            if (Screen(name) is { } screen) screen.Visible = name == open;
        if (ProfileCanvas is not null) ProfileCanvas.Visible = false;
        FocusFirstLine(Screen(open));
        foreach (var shown in Node.Scene?.AllNodes().SelectMany(n => n.Behaviours).OfType<AccountScreen>() ?? [])
            if (shown.screen is not null && ReferenceEquals(shown.screen, Screen(open))) shown.Shown();
    }

    /// <summary>Shows the profile screen over the six.</summary>
    public void ShowProfile()
    {
        foreach (var name in ScreenNames)
            if (Screen(name) is { } screen) screen.Visible = false;
        if (ProfileCanvas is null) return;
        ProfileCanvas.Visible = true;
        AccountSystem.instance?.Fill();
        FocusFirstLine(ProfileCanvas);
    }

    /// <summary>The welcome: the instant message "Welcome back" and the name, the name stored, then the scene
    /// closes (<paramref name="bBackToMain"/>) or the activation screen shows.</summary>
    public void ShowWelcomeMessage(string strUserName, bool bBackToMain)
    {
        MainCameraController.ShowInstantMessage(Localizer.NSLocalizedString_2("Welcome back") + " " + strUserName);
        Engine.Preferences.SetString(AccountSession.UserNameKey, strUserName);
        Engine.Preferences.Save();
        if (bBackToMain) Close();
        else ToggleCanvas("active");
    }

    /// <summary>Escape: back from the profile and the inner screens to the log-in screen, from there out of the scene.</summary>
    public void Back()
    {
        if (Shown is null or "login" or "active" or "delete") Close();
        else ToggleCanvas("login");
    }

    /// <summary>Unloads the login scene.</summary>
    public void Close() => Engine.Scenes.UnloadScene(SceneName);

    private void FocusFirstLine(Widget? screen) =>
        Engine.Ui.Focus(screen?.SelfAndDescendants().OfType<InputLine>().FirstOrDefault(l => l.VisibleInHierarchy));
}
