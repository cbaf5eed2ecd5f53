using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Replay;

/// <summary>The playback's controls, a bar laid over the toolbar (which has nothing to offer while a game is watched):
/// a line with the move and the speed, then step back, play or pause, step forward, speed and leave.</summary>
public sealed class PlaybackBar
{
    private static readonly Color Fill = new(0.05f, 0.22f, 0.16f, 1f);
    private static readonly Color Edge = new(0.85f, 0.72f, 0.4f, 0.9f);
    private static readonly Color ButtonFill = new(0.07f, 0.3f, 0.22f, 1f);

    private readonly Canvas _canvas;
    private readonly Text _status;
    private readonly Button _back, _play, _forward, _speed, _leave;
    private readonly ReplayCenter _center;

    /// <summary>The bar of <paramref name="center"/>'s playback, hidden until shown.</summary>
    public PlaybackBar(ReplayCenter center)
    {
        ArgumentNullException.ThrowIfNull(center);
        var toolbar = MyVavo.instance!.qipan.panelToolbar;
        _canvas = Engine.Current.Ui.CreateCanvas("PlaybackBar", 70);
        var bar = _canvas.Add(new Panel("panelPlayback") { Fill = Fill, Outline = Edge, CornerRadius = 12f, BlocksTouches = true }
            .At<Panel>(toolbar.X, toolbar.Y, toolbar.Width, toolbar.Height));
        const float gap = 6f;
        float rowH = (toolbar.Height - gap) / 2f, w = (toolbar.Width - 6 * gap) / 5f;
        _status = bar.Add(new Text("txtPlayback") { FontSize = 26f, MinFontSize = 14f, Color = new Color(1f, 0.93f, 0.7f, 1f) }
            .At<Text>(gap, 0f, toolbar.Width - 2 * gap, rowH));
        Button Make(string name, int col, Action onClick)
        {
            var b = bar.Add(new Button(name) { Fill = ButtonFill, Outline = Edge, CornerRadius = 10f, OnClick = onClick }
                .At<Button>(gap + col * (w + gap), rowH + gap, w, rowH - gap));
            b.FitLabel();
            b.Label.FontSize = 26f;
            b.Label.MinFontSize = 14f;
            return b;
        }
        _back = Make("buttonPlaybackBack", 0, center.StepBack);
        _play = Make("buttonPlaybackPlay", 1, center.TogglePause);
        _forward = Make("buttonPlaybackForward", 2, center.StepForward);
        _speed = Make("buttonPlaybackSpeed", 3, center.CycleSpeed);
        _leave = Make("buttonPlaybackLeave", 4, center.Leave);
        _back.Label.Value = "◀";
        _forward.Label.Value = "▶";
        _center = center;
        _canvas.Visible = false;
    }

    /// <summary>The step back, play or pause, step forward, speed and leave buttons, in that order.</summary>
    public IReadOnlyList<Button> Buttons => [_back, _play, _forward, _speed, _leave];

    /// <summary>Shows or hides the bar.</summary>
    public void Show(bool show)
    {
        _canvas.Visible = show;
        if (show) Refresh();
    }

    /// <summary>Brings the texts up to the playback's state.</summary>
    public void Refresh()
    {
        if (_center.Playback is not { } p || MyVavo.instance is not { } vavo) return;
        string L(string key) => vavo.NSLocalizedString_2(key);
        _play.Label.Value = L(p.Paused ? "Play" : "Pause");
        _speed.Label.Value = p.Speed.ToString(CultureInfo.InvariantCulture) + "×";
        _leave.Label.Value = L("Leave");
        _status.Value = string.Format(CultureInfo.InvariantCulture, "{0}  {1}/{2}", L("Replay"), p.Step, p.MoveCount);
    }
}
