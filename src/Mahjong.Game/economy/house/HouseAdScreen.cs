using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Economy;

/// <summary>
/// A full-screen house ad: a scene loaded over everything (the board takes no input while it is up), the creative
/// fitted to the screen, a close button after a few seconds and, for the rewarded formats, a countdown to the
/// reward; closing before it ends grants nothing. The ad takes the game's focus while it is up and gives it back
/// when it closes, as the phone's ad screens do. A click on the creative closes the ad and opens its link.
/// </summary>
public sealed class HouseAdScreen : Behaviour
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "HouseAdScene";

    /// <summary>Above every dialog and banner.</summary>
    public const int CanvasSortOrder = 3000;

    /// <summary>Seconds after which a rewarded ad may be closed, before its reward.</summary>
    public const int EarlyCloseSeconds = 5;

    private static HouseAd? _opening;
    private static Action<AdReward>? _openingReward;

    static HouseAdScreen() => GameRun.Register(() =>
    {
        _opening = null;
        _openingReward = null;
        Current = null;
    });

    /// <summary>The full-screen ad on screen; none when there is none.</summary>
    public static HouseAdScreen? Current { get; private set; }

    private HouseAd _ad = null!;
    private Action<AdReward>? _onReward;
    private Canvas _canvas = null!;
    private double _elapsed;
    private bool _rewarded, _closed, _tookFocus;

    /// <summary>The ad shown.</summary>
    public HouseAd Ad => _ad;

    /// <summary>The close button; hidden until the ad may be closed.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The creative, as a button that opens its link.</summary>
    public Button CreativeButton { get; private set; } = null!;

    /// <summary>The countdown of a rewarded ad; hidden for the others.</summary>
    public Text Countdown { get; private set; } = null!;

    /// <summary>Seconds until the close button shows.</summary>
    public int CloseDelay => _ad.IsRewarded ? Math.Min(EarlyCloseSeconds, RewardSeconds) : _ad.Inventory.CloseAfterSeconds;

    /// <summary>Seconds a rewarded ad runs before its reward.</summary>
    public int RewardSeconds => Math.Max(1, _ad.Inventory.CloseAfterSeconds);

    /// <summary>True once the reward was granted.</summary>
    public bool Rewarded => _rewarded;

    internal static void Open(HouseAd ad, Action<AdReward>? onReward)
    {
        var scenes = Engine.Current.Scenes;
        if (!scenes.CanLoad(SceneName)) scenes.Register(SceneName, Build);
        _opening = ad;
        _openingReward = onReward;
        scenes.LoadScene(SceneName, additive: true);
    }

    private static void Build(Scene scene)
    {
        var screen = scene.CreateNode("HouseAdScreen").AddBehaviour(new HouseAdScreen());
        screen._ad = _opening ?? throw new InvalidOperationException("No house ad to show.");
        screen._onReward = _openingReward;
        _opening = null;
        _openingReward = null;
        Current = screen;
        screen.BuildCanvas();
        screen._ad.OnOpened();
        // In the next frame: the ad may open inside a focus change (the app-open ad), whose handlers must all hear
        // that change before they hear this one.
        Engine.Current.MainThread.Post(screen.TakeFocus);
    }

    private void TakeFocus()
    {
        if (_closed || !Engine.HasFocus) return;
        _tookFocus = true;
        Engine.SetFocus(false);
    }

    private void BuildCanvas()
    {
        _canvas = Engine.Ui.CreateCanvas("HouseAdCanvas", CanvasSortOrder);
        float w = _canvas.Width, h = _canvas.Height;
        _canvas.Add(new Panel("HouseAdBackdrop") { Fill = new Color(0.02f, 0.06f, 0.05f, 0.96f), BlocksTouches = true }.At<Panel>(0, 0, w, h));
        const float Bar = 96f;
        float maxW = w - 32f, maxH = h - Bar - 24f;
        var c = _ad.Creative;
        float scale = Math.Min(maxW / c.Width, maxH / c.Height);
        float iw = c.Width * scale, ih = c.Height * scale;
        CreativeButton = _canvas.Add(new Button("HouseAdCreative") { Fill = new Color(0f, 0f, 0f, 0f), CornerRadius = 0f, OnClick = OnCreativeClicked }
            .At<Button>((w - iw) / 2f, Bar + (maxH - ih) / 2f, iw, ih));
        CreativeButton.Add(new Image("HouseAdImage") { Png = _ad.Png }.At<Image>(0, 0, iw, ih));
        _canvas.Add(new Text("HouseAdLabel") { Value = L("Advertisement"), FontSize = 26f, Color = new Color(0.8f, 0.8f, 0.8f, 1f), Align = TextAlign.Left }
            .At<Text>(20f, 28f, 220f, 40f));
        Countdown = _canvas.Add(new Text("HouseAdCountdown") { FontSize = 32f, Color = new Color(0.95f, 0.82f, 0.45f, 1f), MinFontSize = 18f, Visible = _ad.IsRewarded }
            .At<Text>(180f, 24f, w - 400f, 48f));
        CloseButton = _canvas.Add(new Button("HouseAdClose") { OnClick = Close, Visible = false }.At<Button>(w - 196f, 18f, 176f, 60f));
        CloseButton.Label.Value = L("Close");
        CloseButton.Label.FontSize = 30f;
        CloseButton.FitLabel();
        Refresh();
    }

    private static string L(string key) => Localizer.NSLocalizedString_2(key);

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_closed) return;
        Engine.WakeWithin(0); // the close button and the reward come on a timer of the screen's own
        _elapsed += Engine.Clock.DeltaTime;
        if (_ad.IsRewarded && !_rewarded && _elapsed >= RewardSeconds)
        {
            _rewarded = true;
            _ad.OnRewarded();
            _onReward?.Invoke(new AdReward(_ad.Inventory.RewardType, _ad.Inventory.RewardAmount));
        }
        Refresh();
        if (CloseButton.Visible && Engine.Input.GetKeyDown(Key.Escape)) Close();
    }

    private void Refresh()
    {
        CloseButton.Visible = _elapsed >= CloseDelay;
        if (!_ad.IsRewarded) return;
        int left = (int)Math.Ceiling(RewardSeconds - _elapsed);
        Countdown.Value = _rewarded ? L("Reward earned")
            : Localizer.Format(L("Reward in {0} s"), left.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Closes the ad (without its reward if the countdown has not ended) and gives the focus back.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Current = null;
        Engine.Scenes.UnloadScene(SceneName);
        _ad.OnClosed();
        GiveFocusBack();
    }

    private void GiveFocusBack()
    {
        if (!_tookFocus) return;
        _tookFocus = false;
        Engine.SetFocus(true);
    }

    private void OnCreativeClicked()
    {
        _ad.OnClicked();
        string link = _ad.Creative.Link;
        Close();
        Engine.MainThread.Post(() => HouseAdLinks.Open(link));
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        Engine.Ui.Destroy(_canvas);
        if (ReferenceEquals(Current, this)) Current = null;
        if (_closed) return;
        // Taken down by a scene change rather than closed: the ad still ends and the focus comes back.
        _closed = true;
        _ad.OnClosed();
        GiveFocusBack();
    }
}
