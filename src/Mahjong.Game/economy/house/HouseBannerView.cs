using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Economy;

/// <summary>A house banner in the space the board leaves above itself: the ad size in density-independent units,
/// scaled down if that space is lower, centred; a click opens the creative's link.</summary>
public sealed class HouseBannerView
{
    /// <summary>Just above the board's own screens; any panel or scene opened over the board covers it.</summary>
    public const int CanvasSortOrder = 20;

    private readonly Canvas _canvas;

    internal HouseBannerView(HouseAd ad, AdSize size, AdPosition position)
    {
        var engine = Engine.Current;
        var screen = engine.Screen;
        float s = engine.Ui.Scale;
        float density = screen.Dpi > 0 ? screen.Dpi / 160f : 1f;
        float w = size.Width * density / s, h = size.Height * density / s;
        _canvas = engine.Ui.CreateCanvas("HouseBanner", CanvasSortOrder);
        // The board's top edge on the screen: the banner rests on it, as the instant-message banner does.
        float space = Qipan.instance is { } board
            ? engine.Camera.WorldToScreenPoint(new System.Numerics.Vector3(0f, board.sizeMove + board.GetBoardTopLineY(), 0f)).Y / s
            : h;
        float top = screen.SafeArea.Height < screen.Height ? (screen.Height - screen.SafeArea.Height) / s : 0f;
        float room = Math.Max(0f, space - top);
        if (h > room && room > 0)
        {
            w *= room / h;
            h = room;
        }
        if (w > _canvas.Width)
        {
            h *= _canvas.Width / w;
            w = _canvas.Width;
        }
        float y = position == AdPosition.Top ? top + Math.Max(0f, room - h) : _canvas.Height - h;
        View = _canvas.Add(new Button("HouseBannerButton")
        {
            Fill = new Color(0f, 0f, 0f, 0f),
            CornerRadius = 0f,
            OnClick = () =>
            {
                ad.OnClicked();
                HouseAdLinks.Open(ad.Creative.Link);
            },
        }.At<Button>((_canvas.Width - w) / 2f, y, w, h));
        View.Add(new Image("HouseBannerImage") { Png = ad.Png }.At<Image>(0, 0, w, h));
    }

    /// <summary>The banner's button, for tests and the inspector.</summary>
    public Button View { get; }

    internal void Remove() => Engine.Current.Ui.Destroy(_canvas);
}
