using System.Numerics;

namespace Mahjong.Game.Platform.Ui;

/// <summary>The canvases on screen: presses buttons from the pointer and feeds typed keys to the focused input line.</summary>
public sealed class UiSystem(ScreenInfo screen)
{
    private readonly List<Canvas> _canvases = [];
    private Button? _pressed;
    private InputLine? _focused;
    private Slider? _slider;
    private RecycledList? _list;
    private float _dragStartY, _dragStartOffset;
    private bool _dragging;

    /// <summary>Canvas units the pointer must move on a list before the press becomes a scroll.</summary>
    public const float DragThreshold = 12f;

    /// <summary>The canvases, in drawing order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Creates a canvas fitted to the screen.</summary>
    public Canvas CreateCanvas(string name, int sortOrder)
    {
        var canvas = new Canvas(name, sortOrder);
        canvas.FitTo(screen);
        _canvases.Add(canvas);
        _canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        SceneVersion.Bump();
        return canvas;
    }

    /// <summary>Removes a canvas and everything on it.</summary>
    public void Destroy(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) SceneVersion.Bump();
        if (_pressed is not null && IsOn(_pressed, canvas)) _pressed = null;
        if (_focused is not null && IsOn(_focused, canvas)) _focused = null;
        if (_slider is not null && IsOn(_slider, canvas)) _slider = null;
        if (_list is not null && IsOn(_list, canvas)) _list = null;
    }

    /// <summary>Where Ctrl+V takes the text it pastes at the focused input line's caret from.</summary>
    public IClipboard? Clipboard { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale => Canvas.ScaleFor(screen.Width, screen.Height, Canvas.DefaultMatch);

    /// <summary>True in the frame the pointer went down on a widget that takes touches (the press is the interface's, not the board's).</summary>
    public bool PressTaken { get; private set; }

    /// <summary>The input line that takes typed keys; none without one.</summary>
    public InputLine? Focused => _focused;

    /// <summary>True while typed keys go into an input line (so they are not shortcuts).</summary>
    public bool IsTyping => _focused is { } f && f.VisibleInHierarchy;

    /// <summary>The topmost visible widget that takes touches at a screen point, or none.</summary>
    public Panel? HitTest(Vector2 screenPoint)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (!canvas.Visible) continue;
            float s = canvas.ScaleFor(screen.Width, screen.Height);
            var p = screenPoint / s;
            var hit = canvas.SelfAndDescendants().OfType<Panel>()
                .Where(w => w.BlocksTouches && w.VisibleInHierarchy && Contains(w, p) && InsideClippingLists(w, p)).LastOrDefault();
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>One frame of pointer and keyboard handling; called by the engine before the frame steps.</summary>
    internal void ProcessInput(InputState input)
    {
        // Only a press or a release needs to know what lies under the pointer.
        var hit = input.PointerWentDown || input.PointerWentUp ? HitTest(input.PointerPosition) : null;
        PressTaken = input.PointerWentDown && hit is not null;
        float scale = Scale;
        if (input.PointerWentDown)
        {
            _pressed = hit as Button is { Interactable: true } b ? b : null;
            if (_pressed is not null) _pressed.IsPressed = true;
            SetFocus(hit as InputLine);
            _slider = hit as Slider is { Interactable: true } s ? s : null;
            _slider?.SetFromCanvasX(input.PointerPosition.X / scale);
            _list = _slider is null ? ListOf(hit) : null;
            _dragging = false;
            _dragStartY = input.PointerPosition.Y / scale;
            _dragStartOffset = _list?.ScrollOffset ?? 0f;
        }
        else if (input.PointerHeld || input.PointerWentUp)
        {
            if (_slider is { } slider && slider.VisibleInHierarchy) slider.SetFromCanvasX(input.PointerPosition.X / scale);
            if (_list is { } list && list.VisibleInHierarchy)
            {
                float dy = input.PointerPosition.Y / scale - _dragStartY;
                if (!_dragging && Math.Abs(dy) >= DragThreshold)
                {
                    // A press that turns into a scroll is no longer a click on the cell it started on.
                    _dragging = true;
                    if (_pressed is not null) { _pressed.IsPressed = false; _pressed = null; }
                }
                if (_dragging) list.ScrollOffset = _dragStartOffset - dy;
            }
        }
        if (input.WheelDelta != 0f && ListOf(HitTest(input.PointerPosition)) is { } wheeled)
            wheeled.ScrollBy(-input.WheelDelta * wheeled.WheelStep);
        if (input.PointerWentUp)
        {
            _slider = null;
            _list = null;
        }
        if (input.PointerWentUp && _pressed is not null)
        {
            var button = _pressed;
            button.IsPressed = false;
            _pressed = null;
            if (ReferenceEquals(hit, button) && button.Interactable && button.VisibleInHierarchy) Click(button);
        }
        Type(input);
    }

    /// <summary>Presses a button as a click would (for keys and tests); nothing if it cannot be pressed.</summary>
    public bool Click(Button button)
    {
        if (!button.Interactable || !button.VisibleInHierarchy) return false;
        try { button.OnClick?.Invoke(); }
        catch (Exception e) { Log.Error($"Button {button.Name} failed: {e}"); }
        return true;
    }

    /// <summary>Gives the keyboard to an input line (none takes it away), as a click on the line does.</summary>
    public void Focus(InputLine? line) => SetFocus(line);

    private void SetFocus(InputLine? line)
    {
        if (_focused is not null) _focused.IsFocused = false;
        _focused = line;
        if (line is not null) line.IsFocused = true;
    }

    /// <summary>The frame's keys and typed texts, in order, go to the focused line (Tab may move the focus on).</summary>
    /// <remarks>Every key the line reads is taken from the frame, so no shortcut acts on it too; Escape (the
    /// dialog's back), F1 and the modifiers stay the game's.</remarks>
    private void Type(InputState input)
    {
        foreach (var stroke in input.Strokes)
        {
            if (_focused is not { } line || !line.VisibleInHierarchy) return;
            if (stroke.Text is { } text)
            {
                line.Insert(text);
                continue;
            }
            if (stroke.Key is not { } key || key is Key.Escape or Key.F1 or Key.Shift or Key.Control) continue;
            input.Take(key);
            switch (key)
            {
                case Key.Backspace: line.DeleteBackward(); break;
                case Key.Delete: line.DeleteForward(); break;
                case Key.Left: line.MoveCaret(-1); break;
                case Key.Right: line.MoveCaret(1); break;
                case Key.Home: line.CaretPosition = 0; break;
                case Key.End: line.CaretPosition = line.Value.Length; break;
                case Key.V when input.GetKey(Key.Control): line.Insert(Clipboard?.GetText() ?? ""); break;
                case Key.Tab: FocusNextLine(line, backwards: input.GetKey(Key.Shift)); break;
                case Key.Enter: Submit(line); break;
            }
        }
    }

    /// <summary>Tab order: the visible input lines of the line's canvas, in tree order, round again at the end.</summary>
    private void FocusNextLine(InputLine line, bool backwards)
    {
        Widget root = line;
        while (root.Parent is not null) root = root.Parent;
        var lines = root.SelfAndDescendants().OfType<InputLine>().Where(l => l.VisibleInHierarchy).ToList();
        int i = lines.IndexOf(line);
        if (lines.Count < 2 || i < 0) return;
        var next = lines[(i + (backwards ? lines.Count - 1 : 1)) % lines.Count];
        SetFocus(next);
        next.CaretPosition = next.Value.Length;
    }

    private static void Submit(InputLine line)
    {
        try { line.OnSubmit?.Invoke(line.Value); }
        catch (Exception e) { Log.Error($"Input line {line.Name} failed on Enter: {e}"); }
    }

    private static bool Contains(Widget w, Vector2 p)
    {
        var r = w.CanvasRect;
        return p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
    }

    /// <summary>The list a widget lies in (or is), or none.</summary>
    private static RecycledList? ListOf(Widget? w)
    {
        for (var x = w; x is not null; x = x.Parent) if (x is RecycledList list) return list;
        return null;
    }

    /// <summary>A list's cells take touches only inside the list.</summary>
    private static bool InsideClippingLists(Widget w, Vector2 p)
    {
        for (var x = w.Parent; x is not null; x = x.Parent) if (x is RecycledList && !Contains(x, p)) return false;
        return true;
    }

    private static bool IsOn(Widget w, Canvas canvas)
    {
        for (var x = w; x is not null; x = x.Parent) if (ReferenceEquals(x, canvas)) return true;
        return false;
    }
}
