using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

/// <summary>The options screen: sound volume, coin confirmation, the player's name; every change is stored at once.</summary>
public sealed class OptionSceneController : Behaviour
{
    public const string SceneName = "OptionScene";

    /// <summary>
    /// Holds the controller that woke last; it is null before Awake, after that controller's
    /// OnDestroy and after ResetStatics, so callers must expect null.
    /// </summary>
    public static OptionSceneController? instance;

    /// <summary>
    /// Filled by OptionSceneScreen.Build after the controller has been added to its node, so Start
    /// has to run after Build; otherwise the null checks would silently skip the widgets.
    /// </summary>
    public Slider? sliderSound, sliderHintNumber;
    public Text? hintNumberText, txtGuestUserName, txtSubmitScore;
    public Toggle? toggleCoinConfirmation, toggleSubmitScoreToGooglePlay, toggleSubmitScoreToZenoScoreCenter;
    public Button? buttonBack, buttonMore;
    public Canvas? canvas;

    /// <summary>The free band between the settings and Back, in canvas units: the banner rests there.</summary>
    public (float Top, float Bottom) BannerRoom { get; set; }

    static OptionSceneController() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (Node.Scene is { } scene) Engine.Scenes.SetActiveScene(scene);
        // The start values are shown without counting as changes, so opening the screen rewrites nothing.
        sliderSound?.SetValueWithoutNotify(Qipan.GetSwitchValue((int)Switch_Key._iSwitchSoundVolumn, 50) / 100f);
        if (sliderHintNumber is not null) sliderHintNumber.Visible = false;
        if (hintNumberText is not null) hintNumberText.Visible = false;
        // The switch shows as on only when it equals 1, and the fallback of 1 makes that the state
        // until something else is stored.
        toggleCoinConfirmation?.SetIsOnWithoutNotify(Qipan.GetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, 1) == 1);
        toggleSubmitScoreToZenoScoreCenter?.SetIsOnWithoutNotify(Qipan.GetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToZenoCener, 1) == 1);
        SetTextUserNameVisible();
        toggleSubmitScoreToGooglePlay?.SetIsOnWithoutNotify(Qipan.GetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToGooglePlay, 1) == 1);
        // Both score toggles stay hidden whatever store installed the game.
        if (toggleSubmitScoreToGooglePlay is not null) toggleSubmitScoreToGooglePlay.Visible = false;
        if (toggleSubmitScoreToZenoScoreCenter is not null) toggleSubmitScoreToZenoScoreCenter.Visible = false;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        // Escape is ignored while a dialog is showing, so the screen isn't closed underneath it.
        if (Engine.Input.GetKeyDown(Key.Escape) && MainCameraController.iTotalNumOfDialogShowing == 0) OnClickBack();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        // The canvas is created through the Ui and not under this node, so it is destroyed here
        // explicitly.
        if (canvas is not null) Engine.Ui.Destroy(canvas);
        // Only the owner clears the reference: if a newer controller has already woken, its entry
        // must survive this one's end.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void OnSoundValueChanged()
    {
        if (sliderSound is null) return;
        float v = sliderSound.Value;
        if (Qipan.instance is { } board) board.audio0.Volume = v;
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchSound, v > 0f ? 1 : 0);
        // Stored as a percentage with the fraction cut off: 0.738 becomes 73, which Start shows
        // again as 0.73.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchSoundVolumn, (int)(v * 100f));
    }

    public void OnHintNumberValueChanged()
    {
        if (sliderHintNumber is null) return;
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchHintNumber, (int)sliderHintNumber.Value);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchUserSetHintNumber, 1);
        // The text reads the number back from the store, so it is refreshed only after the write.
        UpdateHintNumberText();
    }

    public void UpdateHintNumberText()
    {
        if (hintNumberText is not null)
            hintNumberText.Value = "Hint Number: " + Qipan.GetSwitchValue((int)Switch_Key._iSwitchHintNumber, 6).ToString(CultureInfo.InvariantCulture);
    }

    public void onToggleCoinConfirmation()
    {
        if (toggleCoinConfirmation is not null)
            Qipan.SetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, toggleCoinConfirmation.IsOn ? 1 : 0);
    }

    public void onToggleToGooglePlay()
    {
        if (toggleSubmitScoreToGooglePlay is null) return;
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToGooglePlay, toggleSubmitScoreToGooglePlay.IsOn ? 1 : 0);
        SetTextUserNameVisible();
    }

    public void onToggleToZenoScoreCener()
    {
        if (toggleSubmitScoreToZenoScoreCenter is null) return;
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToZenoCener, toggleSubmitScoreToZenoScoreCenter.IsOn ? 1 : 0);
        SetTextUserNameVisible();
    }

    /// <summary>Shows the registered or guest name when there is one; otherwise leaves the text as it is.</summary>
    public void SetTextUserNameVisible()
    {
        var name = App.RegisteredName() ?? App.ValidGuestName();
        if (name is not null && txtGuestUserName is not null) txtGuestUserName.Value = name;
    }

    /// <summary>The more menu, which the options screen keeps reachable.</summary>
    public void OnClickMore() => MyVavo.instance?.onClickMore();

    /// <summary>Leaves the screen; then the Google Play sign-in, or a reload of the online best scores.</summary>
    public void OnClickBack()
    {
        // Read before the unload, because OnDestroy destroys the canvas that holds the toggle.
        // Though hidden, the toggle still picks the branch below with the value loaded in Start; a
        // missing toggle counts as off.
        bool googlePlay = toggleSubmitScoreToGooglePlay?.IsOn ?? false;
        Engine.Scenes.UnloadScene(SceneName);
        if (googlePlay) MyVavo.instance?.StartGooglePlaySignInOnRequest();
        else Scores.MyScoreCenter.instance?.LoadOnlineBestScores();
    }
}
