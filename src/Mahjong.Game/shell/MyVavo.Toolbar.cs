using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

/// <summary>The player's activity kind; only the plain one is ever set.</summary>
public enum MyActivityType
{
    bNonActivity = 0,
    bBroadcastingLiveGame = 1,
    bViewingLiveGame = 2,
    bHostingChallengeGame = 3,
    bChallengingLiveGame = 4,
    bJoiningContest = 5,
    bLikeAUser = 6,
}

public sealed partial class MyVavo
{
    public Button? buttonNew { get => Widgets.buttonNew; set => Widgets.buttonNew = value; }
    public Button? buttonStart { get => Widgets.buttonStart; set => Widgets.buttonStart = value; }
    public Button? buttonEnd { get => Widgets.buttonEnd; set => Widgets.buttonEnd = value; }
    public Button? buttonDemo { get => Widgets.buttonDemo; set => Widgets.buttonDemo = value; }
    public Button? buttonStore { get => Widgets.buttonStore; set => Widgets.buttonStore = value; }
    public Button? buttonSound { get => Widgets.buttonSound; set => Widgets.buttonSound = value; }
    public Button? buttonOption { get => Widgets.buttonOption; set => Widgets.buttonOption = value; }
    public Button? buttonTime { get => Widgets.buttonTime; set => Widgets.buttonTime = value; }
    public Button? buttonCoin { get => Widgets.buttonCoin; set => Widgets.buttonCoin = value; }
    public Button? buttonScore { get => Widgets.buttonScore; set => Widgets.buttonScore = value; }
    public Button? buttonHelp { get => Widgets.buttonHelp; set => Widgets.buttonHelp = value; }
    public Button? buttonGroup { get => Widgets.buttonGroup; set => Widgets.buttonGroup = value; }
    public Button? buttonShare { get => Widgets.buttonShare; set => Widgets.buttonShare = value; }
    public Text? txtStart { get => Widgets.txtStart; set => Widgets.txtStart = value; }
    public Text? txtGroup { get => Widgets.txtGroup; set => Widgets.txtGroup = value; }
    public Panel? panelOption { get => Widgets.panelOption; set => Widgets.panelOption = value; }
    public MyActivityType myActivityType = MyActivityType.bNonActivity;

    public Panel panelToolbar => qipan.panelToolbar;

    public bool isDoingActivity() => myActivityType != MyActivityType.bNonActivity;
    public bool isNonActivity() => myActivityType == MyActivityType.bNonActivity;
    public bool isBroadcastingLiveGame() => myActivityType == MyActivityType.bBroadcastingLiveGame;
    public bool isViewingLiveGame() => myActivityType == MyActivityType.bViewingLiveGame;
    public bool isHostingChallengeLiveGame() => myActivityType == MyActivityType.bHostingChallengeGame;
    public bool isChallengingLiveGame() => myActivityType == MyActivityType.bChallengingLiveGame;
    public bool isJoiningContest() => myActivityType == MyActivityType.bJoiningContest;

    /// <summary>Labels set once at scene start.</summary>
    public void SetButtonName()
    {
        SetOneButtonName(buttonNew, "New");
        SetOneButtonName(buttonStart, "Start");
        SetOneButtonName(buttonEnd, "End");
        SetOneButtonName(buttonCoin, "Game");
        SetOneButtonName(buttonOption, "Option");
        foreach (var (b, key) in new[] { (buttonDemo, "Demo"), (buttonTime, "Time"), (buttonScore, "Score"), (buttonHelp, "Help"), (buttonShare, "Share") })
            SetOneButtonName(b, key);
        ShowSoundState();
        SetGroupIndexText();
    }

    public void SetOneButtonName(Button? button, string name)
    {
        if (button?.Children.OfType<Text>().FirstOrDefault() is { } text) text.Value = NSLocalizedString_2(name);
    }

    public void SetGroupIndexText()
    {
        if (txtGroup is not null) txtGroup.Value = NSLocalizedString_2("Login");
    }

    /// <summary>Applies the enable rules at once and then every <paramref name="delay"/> seconds.</summary>
    public IEnumerator EnableButtons(float delay)
    {
        while (true)
        {
            ApplyEnableRules();
            // A poll: at rest it joins the clock's wake rather than waking the window on its own.
            yield return new WaitForSeconds(delay) { Slack = 1.0 };
        }
    }

    /// <summary>The toolbar's enable rules.</summary>
    public void ApplyEnableRules()
    {
        bool panel = IsPanelIsOn();
        bool ad = bIsAboutToPlayExtraAd;
        bool plain = !panel && !ad;
        SetButtonEnableAndTextColor(buttonCoin, plain);
        SetButtonEnableAndTextColor(buttonOption, plain);
        SetButtonEnableAndTextColor(buttonNew, !ad && CanEnableNewButton() && !isViewingLiveGame());
        SetButtonEnableAndTextColor(buttonStart, !ad && CanEnableStartButton() && !isViewingLiveGame());
        SetButtonEnableAndTextColor(buttonEnd, !ad && CanEnableEndButton() && !isViewingLiveGame());
        SetButtonEnableAndTextColor(buttonDemo, !ad && !bDemo && !bDisplayingZhongzi);
        foreach (var b in new[] { buttonTime, buttonSound, buttonHelp, buttonStore })
            SetButtonEnableAndTextColor(b, plain);
        // A button whose screen is not part of this build stays grey rather than doing nothing.
        SetButtonEnableAndTextColor(buttonScore, plain && Engine.Scenes.CanLoad("ScoreScene"));
        SetButtonEnableAndTextColor(buttonGroup, plain && Engine.Scenes.CanLoad("LoginScene"));
        SetButtonEnableAndTextColor(buttonShare, plain && IsShareAvailable());
        ShowSoundState(); // the switch can change elsewhere (the more menu's sound command, a reloaded preference)
    }

    /// <summary>The Sound button tells whether sound is on or off.</summary>
    private void ShowSoundState() =>
        SetOneButtonName(buttonSound, Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1) != 0 ? "Sound on" : "Sound off");

    /// <summary>Makes a button pressable or not and colours its label to match.</summary>
    public void SetButtonEnableAndTextColor(Button? button, bool bEnable)
    {
        if (button is null) return;
        button.Interactable = bEnable;
        if (button.Children.OfType<Text>().FirstOrDefault() is { } text)
            text.Color = bEnable ? App.colorButtonEnabled : App.colorButtonDisabled;
    }

    /// <summary>Shows or hides the whole toolbar.</summary>
    public void SetToolbarActive(bool b) => panelToolbar.Visible = b;

    public void HideOptionButton() { }

    public void SetSoundButtonColor() { }

    /// <summary>The sound command: flips the sound switch.</summary>
    public void onSound()
    {
        int v = 1 - Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchSound, v);
        ShowSoundState();
        qipan.PlaySound("switch3.wav");
    }

    /// <summary>The time command: toggles the time panel.</summary>
    public void onClickTime()
    {
        qipan.PlaySound("switch3.wav");
        ShowpanelTime(panelTime is not { Visible: true });
    }

    /// <summary>The options scene; where this build has none, the more menu offers the same settings.</summary>
    public void onClickOption()
    {
        qipan.PlaySound("click2.wav");
        if (Engine.Scenes.CanLoad("OptionScene")) LoadSceneOnTop("OptionScene");
        else onClickMore();
    }

    public void onClickStore()
    {
        qipan.PlaySound("click2.wav");
        LoadSceneOnTop("StoreScene");
    }

    /// <summary>The score command: remembers which view was asked for and opens the score scene.</summary>
    public void onClickScore(int iForGooglePlay)
    {
        qipan.PlaySound("click2.wav");
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_Google_Play_Score_not_used, iForGooglePlay);
        LoadSceneOnTop("ScoreScene");
    }

    public void onClickScoreFriend(int i) { }
    public void onClickWeChatBestTimeScoreBoard() { }
    public void onClickWeChatCompletionScoreBoard() { }

    /// <summary>Logs out a registered name, or opens the login scene.</summary>
    public void onClickLogin()
    {
        qipan.PlaySound("click2.wav");
        if (App.RegisteredName() is not null) Logout();
        else LoadSceneOnTop("LoginScene");
    }

    public void onClickGroup()
    {
        qipan.PlaySound("click2.wav");
        LoadSceneOnTop("LoginScene");
    }

    /// <summary>The score service's log-out: forgets the registered name.</summary>
    public void Logout() => Scores.MyScoreCenter.Logout();

    /// <summary>Opens the help page of the product web site.</summary>
    public void onClickHelp()
    {
        if (!App.HasService)
        {
            // Offline there is no help page to open.
            qipan.PlaySound("bloop5.wav");
            Log.Info("No service: no help page.");
            return;
        }
        qipan.PlaySound("click2.wav");
        OpenLink(HelpPage());
    }

    private static string HelpPage() => App.ServiceHost.TrimEnd('/') + Mahjong.Protocol.ServicePaths.Help;

    public void onClickGotoHP()
    {
        // The service on this computer has no home page: its site is the help page.
        if (WebSiteOnThisComputer()) OpenLink(HelpPage());
        else if (App.HasService) OpenLink(App.ServiceHost);
    }

    public void onClickReviewThisProduct() => OpenLink(GetGameRatingLink());

    private void OpenLink(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("No link to open.");
            return;
        }
        var main = Engine.MainThread;
        if (!Engine.Links.Open(url, () => main.Post(() => ShowLinkNotOpened(url)))) ShowLinkNotOpened(url);
    }

    /// <summary>Tells the player that no browser opened the page, with its address to open by hand.</summary>
    private void ShowLinkNotOpened(string url)
    {
        Log.Warning($"Link could not be opened: {LogText.Url(url)}");
        ShowMessage(NSLocalizedString_2("The page could not be opened in a browser. Its address:") + "\n" + url);
    }

    /// <summary>Loads a scene on top of the puzzle; a scene that is not part of this build is logged and skipped.</summary>
    public void LoadSceneOnTop(string name)
    {
        if (!Engine.Scenes.CanLoad(name))
        {
            Log.Warning($"{name} is not available in this build.");
            return;
        }
        // The more menu is reachable from the options, and offers the options again: one of each is enough.
        if (Engine.Scenes.Loaded.Any(s => s.Name == name)) return;
        Engine.Scenes.LoadScene(name, additive: true);
    }
}
