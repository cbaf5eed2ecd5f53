using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    public Canvas? canvasDemoGame { get => Widgets.canvasDemoGame; set => Widgets.canvasDemoGame = value; }
    public Panel? overlayPanel { get => Widgets.overlayPanel; set => Widgets.overlayPanel = value; }
    public Button? startButton { get => Widgets.startButton; set => Widgets.startButton = value; }
    public float overlayOpacity = 0.5f;

    /// <summary>The dimmed demo layer with its one large button.</summary>
    public void CreateOverlayWithButton()
    {
        canvasDemoGame ??= Engine.Ui.CreateCanvas("canvasDemoGame", 100);
        canvasDemoGame.Visible = true;
        IsDemoLayerActive = true;
        RemoveOverlay();
        // The layer's group transparency of 0.8 is folded into the colours below.
        overlayPanel = canvasDemoGame.Add(new Panel("DemoOverlay")
        {
            Fill = new Color(0f, 0f, 0f, overlayOpacity * 0.8f), BlocksTouches = true,
        }.At<Panel>(0, 0, canvasDemoGame.Width, canvasDemoGame.Height));
        startButton = overlayPanel.Add(new Button("StartButton")
        {
            Fill = new Color(1f, 1f, 1f, 0.8f), CornerRadius = 24f, OnClick = OnDemoLayerPressed,
        }.At<Button>(40f, canvasDemoGame.Height / 2f - 60f, canvasDemoGame.Width - 80f, 120f));
        startButton.FitLabel();
        startButton.Label.Name = "ButtonText";
        startButton.Label.Value = NSLocalizedString_2("Demo");
        startButton.Label.FontSize = 50f;
        startButton.Label.MinFontSize = 10f;
        startButton.Label.Color = new Color(0f, 0f, 0f, 0.8f);
    }

    /// <summary>Removes the demo layer's dimming panel.</summary>
    public void RemoveOverlay()
    {
        if (overlayPanel is null) return;
        canvasDemoGame?.Remove(overlayPanel);
        overlayPanel = null;
        startButton = null;
    }

    /// <summary>The demo layer's button: stops the demo and rebuilds the sorted tile set, waiting for Start.</summary>
    public void OnDemoLayerPressed()
    {
        if (canvasDemoGame is not null) canvasDemoGame.Visible = false;
        IsDemoLayerActive = false;
        RemoveOverlay();
        StopDemo();
        StopEndDisplay();
        ShowCertification(false);
        ResetArrayOfMovingQizi();
        qipan.ResetAllQiziActive();
        qipan.ZhunbeiKongPai();
        // The rebuilt tiles stand sorted; the layout tables say so too, instead of still holding the demo's deal.
        qipan.XiPai_Sort();
        selectedQizi = null;
        qiziMatched0 = qiziMatchedOnce = qiziMovingFirstTouched = qiziMoveFrom = qiziMoveTo = null;
        // Start follows without a new game, so the counters of this board start from zero here.
        ResetGameCounters();
        AwaitStart();
    }
}
