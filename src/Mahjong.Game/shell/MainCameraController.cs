using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Protocol.Guests;

namespace Mahjong.Game.Shell;

/// <summary>The scene-independent owner of the open dialogs, the instant-message banner and the exit question.</summary>
public sealed class MainCameraController : Behaviour
{
    public static MainCameraController? instance;
    public static int iTotalNumOfDialogShowing;
    public static string strDisplayingMessage = "";
    public static bool bDisplayingMessage;
    public static float fDisplayingTime;
    public static List<string> arrayMessage = [];
    private static readonly List<string> _messagesShown = [];

    public float fDisplayTop;
    public float fDisp_TIME_first = 0.5f;
    public float fDISP_TIME = 4f;
    public float fDISP_HEIGHT = 90f;
    public int biPad;

    private readonly List<DialogController> _dialogs = [];
    private Canvas? _bannerCanvas;
    private Panel? _banner;
    private Text? _bannerText;

    /// <summary>Every instant message asked for since the game started, in order.</summary>
    public static IReadOnlyList<string> InstantMessagesShown => _messagesShown;

    /// <summary>The dialogs on screen, oldest first (closing ones included until their animation ends).</summary>
    public IReadOnlyList<DialogController> OpenDialogs => _dialogs;

    static MainCameraController() => GameRun.Register(ResetStatics);

    private static void ResetStatics()
    {
        instance = null;
        iTotalNumOfDialogShowing = 0;
        strDisplayingMessage = "";
        bDisplayingMessage = false;
        fDisplayingTime = 0f;
        arrayMessage = [];
        _messagesShown.Clear();
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        biPad = Engine.Device.Model.Contains("iPad", StringComparison.Ordinal) ? 1 : 0;
        iTotalNumOfDialogShowing = 0;
        arrayMessage = [];
        // Start-up problems (data folder, missing files) are the player's to know, in a box that waits for OK.
        foreach (var notice in Engine.Notices.TakePending()) ShowMessage(notice);
    }

    /// <summary>Opens a dialog with an optional input line; title and Cancel are localization keys, the message is shown as given.</summary>
    public DialogController ShowDialogWithInputText(string strTitle, string strMessage, string? inputText, string? strCancel, IReadOnlyList<structDialogMessage>? arrayMessages)
    {
        var layer = Engine.Ui.CreateCanvas("Canvas", 1000 + _dialogs.Count);
        var dialog = new Node("Dialog").AddBehaviour(new DialogController());
        Engine.Scenes.DontDestroyOnLoad(dialog.Node);
        dialog.Build(layer);
        dialog.ShowDialogWithInputText(strTitle, strMessage, inputText, strCancel, arrayMessages);
        iTotalNumOfDialogShowing++;
        _dialogs.Add(dialog);
        return dialog;
    }

    /// <summary>Opens a dialog without an input line.</summary>
    public DialogController ShowDialog(string strTitle, string strMessage, string? strCancel, IReadOnlyList<structDialogMessage>? arrayMessages) =>
        ShowDialogWithInputText(strTitle, strMessage, null, strCancel, arrayMessages);

    /// <summary>A one-button message box.</summary>
    public DialogController ShowMessage(string strMsg) => ShowDialog("", strMsg, "OK", []);

    internal void Forget(DialogController dialog) => _dialogs.Remove(dialog);

    /// <summary>Shows a message in the banner, or queues it while another one shows.</summary>
    public static void ShowInstantMessage(string strMsg)
    {
        _messagesShown.Add(strMsg);
        Log.Info("Instant message: " + strMsg);
        if (!bDisplayingMessage)
        {
            strDisplayingMessage = strMsg;
            fDisplayingTime = 0f;
            bDisplayingMessage = true;
        }
        else arrayMessage.Add(strMsg);
    }

    /// <summary>Asks whether to leave the game.</summary>
    public void AskToExitGame() =>
        ShowDialog("Do you want to exit game?", "", "Cancel",
            [new structDialogMessage("Yes", "", true, (int)DialogMessageType.iDlg_AskExitGame)]);

    public void ShowWelcomeMessage(string strUserName) => ShowInstantMessage(L("Welcome back") + " " + strUserName);

    public void ShowScoreSubmitted(string strCenter) =>
        ShowInstantMessage(L("Leaderboard scores submitted") + " (" + L(strCenter) + ")");

    public void ShowScoreCenterIsReady(bool bGooglePlay) =>
        ShowInstantMessage(L(bGooglePlay ? "Google Play" : "Zeno Score Center") + " " + L("is ready"));

    public bool bCreatingGuestName;

    /// <summary>The stored guest name when it is a valid one; otherwise asks the score service for one and returns none.</summary>
    public string? GetGuestUserName()
    {
        if (App.ValidGuestName() is { } guest) return guest;
        SetGuestUserName();
        return null;
    }

    /// <summary>The guest-name request of the score service: once at a time, and only after a successful internet check.</summary>
    public void SetGuestUserName()
    {
        if (bCreatingGuestName || !App.IsInternetConnected() || !App.HasService) return;
        bCreatingGuestName = true;
        StartCoroutine(GuestNameRoutine());
    }

    private System.Collections.IEnumerator GuestNameRoutine()
    {
        var call = App.Service.Send(GuestRequests.Register(GetPlatformName(), App.Settings.Secrets.GuestUserSecret.Trim(),
            Scores.MyScoreCenter.GetAppParameter()));
        yield return call;
        bCreatingGuestName = false;
        // Only a failed transfer is a communication error; a reply that is not a guest name is logged and ignored.
        if (call.Failure is ServiceFailure.Transfer or ServiceFailure.NoService)
        {
            ShowInstantMessage(L("Communication error"));
            yield break;
        }
        if (call is not { Succeeded: true, Reply: { } name }) yield break;
        Engine.Preferences.SetString("guestusername", name);
        Engine.Preferences.Save();
        Scores.MyScoreCenter.instance?.CheckUserLogin();
    }

    public static string GetPlatformName() => "Android";

    /// <summary>Scores go to Google Play Games unless the player turned it off.</summary>
    public static bool IsScoreSentToGooglePlay() => Qipan.GetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToGooglePlay, 1) == 1;

    /// <summary>Saves the game in progress and quits the application.</summary>
    public static void ExitGameAndroid()
    {
        MyVavo.instance?.SaveGameToFile();
        Log.Info("Exit requested.");
        Engine.Current.RequestQuit();
    }

    private static string L(string key) => MyVavo.instance?.NSLocalizedString_2(key) ?? key;

    /// <summary>The app's focus duties: the paused flag, the greeting and the app-open advertisement.</summary>
    protected internal override void OnApplicationFocus(bool hasFocus)
    {
        App.isPaused = !hasFocus;
        App.GreetAndOfferAppOpenAd(hasFocus);
    }

    /// <inheritdoc />
    protected internal override void OnApplicationPause(bool paused) => App.isPaused = paused;

    /// <inheritdoc />
    protected internal override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            var vavo = MyVavo.instance;
            // Over the demo, Escape leaves it as the layer's button does (a dialog above it takes Escape itself).
            if (vavo is { IsRulesOpen: true } && !vavo.Host.IsDialogOpen) vavo.CloseRules();
            else if (vavo is { IsDemoLayerActive: true } && !vavo.Host.IsDialogOpen) vavo.OnDemoLayerPressed();
            else if (vavo is { IsPlayingBack: true, bSceneActive: true } && !vavo.Host.IsDialogOpen) vavo.LeavePlayback();
            else if (!(vavo?.IsPanelIsOn() ?? iTotalNumOfDialogShowing > 0)) AskToExitGame();
        }
        if (bDisplayingMessage && !input.GetKeyDown(Key.Escape))
        {
            StepBanner(Engine.Clock.DeltaTime);
            // Between its slides the banner holds still on a timer of its own.
            float t = fDisplayingTime, slideOut = fDISP_TIME - fDisp_TIME_first;
            Engine.WakeWithin(t > fDisp_TIME_first && t < slideOut ? slideOut - t : 0);
        }
        ShowBanner();
    }

    /// <summary>Slides the banner in for half a second, holds it, slides it out; then the next queued message.</summary>
    private void StepBanner(float dt)
    {
        fDisplayingTime += dt;
        float t = fDisplayingTime;
        float offset = t < fDisp_TIME_first ? t * fDISP_HEIGHT / fDisp_TIME_first - fDISP_HEIGHT
            : t > fDISP_TIME - fDisp_TIME_first ? (fDISP_TIME - t) * fDISP_HEIGHT / fDisp_TIME_first - fDISP_HEIGHT
            : 0f;
        var screen = Engine.Screen;
        float top = offset;
        if (CoveringScreenRoom() is { } room)
        {
            // Over the options or the rules, which fill the screen, it rests in the band their texts leave free.
            top += (room.Top + room.Bottom) / 2f * Engine.Ui.Scale - fDISP_HEIGHT / 2f;
        }
        else
        {
            // The banner comes to rest on the board's top edge, in the space reserved above the board, so it never
            // covers the top row of tiles.
            if (Qipan.instance is { } board)
                top += Engine.Camera.WorldToScreenPoint(new System.Numerics.Vector3(0f, board.sizeMove + board.GetBoardTopLineY(), 0f)).Y - fDISP_HEIGHT;
            if (screen.SafeArea.Height < screen.Height) top += screen.Height - screen.SafeArea.Height;
        }
        fDisplayTop = top;
        if (fDisplayingTime >= fDISP_TIME)
        {
            bDisplayingMessage = false;
            if (arrayMessage.Count > 0)
            {
                strDisplayingMessage = arrayMessage[0];
                arrayMessage.RemoveAt(0);
                fDisplayingTime = 0f;
                bDisplayingMessage = true;
            }
        }
    }

    /// <summary>The free band of the full-screen screen on top (the options, the scores, the rules), or none over the board.</summary>
    private static (float Top, float Bottom)? CoveringScreenRoom()
    {
        if (OptionSceneController.instance is { canvas.Visible: true } options) return options.BannerRoom;
        if (Scores.ScoreSceneController.instance is { canvas.Visible: true } scores) return scores.BannerRoom;
        return MyVavo.instance?.Rules is { IsOpen: true } rules ? rules.BannerRoom : null;
    }

    private void ShowBanner()
    {
        if (_bannerCanvas is null)
        {
            _bannerCanvas = Engine.Ui.CreateCanvas("Banner", 900);
            _banner = _bannerCanvas.Add(new Panel("InstantMessage") { Fill = Color.White });
            _bannerText = _banner.Add(new Text("InstantMessageText") { FontSize = 36f, Color = Color.Black, MinFontSize = 20f });
        }
        _banner!.Visible = bDisplayingMessage;
        if (!bDisplayingMessage) return;
        float s = Engine.Ui.Scale;
        _banner.X = 0;
        _banner.Y = fDisplayTop / s;
        _banner.Width = _bannerCanvas.Width;
        _banner.Height = fDISP_HEIGHT / s;
        _bannerText!.Value = strDisplayingMessage;
        _bannerText.X = 8; _bannerText.Y = 0;
        _bannerText.Width = _banner.Width - 16; _bannerText.Height = _banner.Height;
    }
}
