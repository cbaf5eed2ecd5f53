/*
 * Turns one engine frame into text, so that tests can compare two frames with a plain string
 * check. `Of` takes the draw list first, then lines and particle bursts from the alive scenes,
 * then the activity indicator and the visible canvases, which `Widget` walks recursively. Both
 * methods write through the same local `Add`, so a record is one line of values in a fixed order.
 */
using System.Globalization;
using System.Text;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Image = Mahjong.Game.Platform.Ui.Image;

namespace Mahjong.Game.Tests.Support;

/// <summary>Everything the window's renderers read to draw a frame, written out as one text: two frames with equal
/// texts draw the same picture.</summary>
/// <remarks>Collected independently of the change tracking it checks: from the draw list, the effects and the widgets.</remarks>
internal static class DrawnState
{
    public static string Of(Engine engine)
    {
        var sb = new StringBuilder();
        // The invariant culture keeps the text the same under different regional settings. A null
        // value is written as empty text but still gets its separating blank.
        void Add(params object?[] values)
        {
            foreach (var v in values) sb.Append(string.Format(CultureInfo.InvariantCulture, "{0}", v)).Append(' ');
            sb.Append('\n');
        }
        foreach (var s in engine.DrawList())
        {
            var (position, spin) = SpinProjection.Of(s);
            Add("sprite", s.Sequence, s.SortingOrder, position, spin, s.WorldSize, s.LocalRotation, s.Tint, s.Sprite);
        }
        foreach (var scene in engine.Scenes.AliveScenes())
            foreach (var node in scene.AllNodes())
            {
                // Skipped nodes leave no trace, nor do undrawn lines and finished bursts, so
                // removing one of them does not change the text.
                if (!node.VisibleInHierarchy) continue;
                if (node is LineRenderer { IsDrawn: true } line)
                {
                    Add("line", line.Sequence, line.SortingOrder, line.StartWidth, line.EndWidth, line.StartColor, line.EndColor);
                    for (int i = 0; i < line.PositionCount; i++) Add(line.WorldPoint(i));
                }
                else if (node is ParticleBurst { IsFinished: false } burst)
                {
                    Add("burst", burst.Sequence, burst.SortingOrder);
                    foreach (var p in burst.StatesAt(burst.Age)) Add(p);
                }
            }
        Add("busy", ActivityIndicator.IsShowing);
        foreach (var canvas in engine.Ui.Canvases)
            if (canvas.Visible) Widget(canvas, Add);
        return sb.ToString();
    }

    private static void Widget(Widget w, Action<object?[]> add)
    {
        // Returning before the recursion drops the whole subtree, including children that are
        // themselves marked visible.
        if (!w.Visible) return;
        add([w.GetType().Name, w.Name, w.CanvasRect, w.TotalScale]);
        switch (w)
        {
            case Button b: add([b.Fill, b.DisabledFill, b.CornerRadius, b.Outline, b.Interactable, b.IsPressed]); break;
            case InputLine l: add([l.Fill, l.Outline, l.CornerRadius, l.Value, l.Placeholder, l.IsFocused, l.FontSize]); break;
            case Panel p: add([p.Fill, p.CornerRadius, p.Outline]); break;
            case Text t: add([t.Value, t.FontSize, t.Color, t.Align, t.Wrap, t.MinFontSize]); break;
            // `Png` is represented by its identity hash, not its contents: swapping in another
            // object with equal data normally changes the text.
            case Image i: add([i.Sprite, i.Tint, i.Png is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(i.Png)]); break;
        }
        foreach (var child in w.Children) Widget(child, add);
    }
}
