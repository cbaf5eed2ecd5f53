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

    /// <summary>Where Ctrl+V takes the text it pastes into the focused input line from.</summary>
    public IClipboard? Clipboard { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale => Canvas.ScaleFor(screen.Width, screen.Height, Canvas.DefaultMatch);

    /// <summary>True in the frame the pointer went down on a widget that takes touches (the press is the interface's, not the board's).</summary>
    public bool PressTaken { get; private set; }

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
        if (_focused is { } line && line.VisibleInHierarchy) Type(line, input);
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

    private void Type(InputLine line, InputState input)
    {
        string typed = input.TypedText;
        if (input.GetKeyDown(Key.V) && input.GetKey(Key.Control)) typed = (Clipboard?.GetText() ?? "").Trim();
        foreach (var ch in typed)
            if (!char.IsControl(ch) && line.Value.Length < line.MaxLength) line.Value += ch;
        for (int i = 0; i < input.Backspaces && line.Value.Length > 0; i++) line.Value = line.Value[..^1];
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
