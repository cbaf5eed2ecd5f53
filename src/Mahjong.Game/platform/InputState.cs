using System.Numerics;

namespace Mahjong.Game.Platform;

/// <summary>Keys the game reacts to.</summary>
public enum Key
{
    /// <summary>Escape, the Android back key.</summary>
    Escape,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The up arrow.</summary>
    Up,
    /// <summary>The down arrow.</summary>
    Down,
    /// <summary>The left arrow.</summary>
    Left,
    /// <summary>The right arrow.</summary>
    Right,
    /// <summary>Enter (either one).</summary>
    Enter,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>Either Shift key.</summary>
    Shift,
    /// <summary>Either Control key.</summary>
    Control,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The F1 key.</summary>
    F1,
    /// <summary>The V key.</summary>
    V,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Delete (forward delete).</summary>
    Delete,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Tab.</summary>
    Tab,
}

/// <summary>The pointer and keys as the game sees them in the current frame.</summary>
/// <remarks>Hosts queue events; each frame applies at most one press or release edge of the pointer,
/// so a press and release that arrive in the same frame are still seen as two frames.</remarks>
public sealed class InputState
{
    private readonly Queue<(bool Down, Vector2 Position)> _pointerEdges = new();
    private readonly HashSet<Key> _keysQueued = [];
    private readonly HashSet<Key> _keysDown = [];
    private readonly HashSet<Key> _keysUpQueued = [];
    private readonly HashSet<Key> _keysUp = [];
    private readonly HashSet<Key> _keysHeld = [];
    private readonly System.Text.StringBuilder _typedQueued = new();
    private readonly List<InputStroke> _strokesQueued = [];
    private readonly List<InputStroke> _strokes = [];
    private float _wheelQueued;

    /// <summary>The pointer's position in screen pixels (top-left origin).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the primary pointer is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>True in the frame the primary pointer went up.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>Number of touches down (0 or 1: the pointer counts as a touch while held by a touch screen).</summary>
    public int TouchCount { get; private set; }

    /// <summary>True when the host's pointer is a touch screen rather than a mouse.</summary>
    public bool IsTouch { get; set; }

    /// <summary>Characters typed in this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Backspace presses in this frame.</summary>
    public int Backspaces { get; private set; }

    /// <summary>The key presses (repeats included) and typed texts of this frame, in the order they came.</summary>
    public IReadOnlyList<InputStroke> Strokes => _strokes;

    /// <summary>Mouse-wheel movement in this frame, in notches (positive: away from the user, scrolling up).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Host: the mouse wheel turned by some notches.</summary>
    public void QueueWheel(float notches) => _wheelQueued += notches;

    /// <summary>Host: characters were typed.</summary>
    public void QueueText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        _typedQueued.Append(text);
        _strokesQueued.Add(new InputStroke(null, text));
    }

    /// <summary>Host: backspace was pressed and released.</summary>
    public void QueueBackspace()
    {
        QueueKey(Key.Backspace);
        QueueKeyUp(Key.Backspace);
    }

    /// <summary>True in the frame the key was pressed.</summary>
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);

    /// <summary>True from the frame the key was pressed until the frame it was released.</summary>
    public bool GetKey(Key key) => _keysHeld.Contains(key);

    /// <summary>Host: the pointer went down at a screen point.</summary>
    public void QueuePointerDown(Vector2 position) => _pointerEdges.Enqueue((true, position));

    /// <summary>Host: the pointer went up at a screen point.</summary>
    public void QueuePointerUp(Vector2 position) => _pointerEdges.Enqueue((false, position));

    /// <summary>Host: the pointer moved (applied at once when no edge is waiting).</summary>
    public void MovePointer(Vector2 position)
    {
        if (_pointerEdges.Count == 0) PointerPosition = position;
        else _pointerEdges.Enqueue((PointerHeldAfterQueue(), position));
    }

    /// <summary>
    /// Host: one poll of a mouse button (pressed and released since the last poll, held now) at a screen point.
    /// Both edges of a click that fell between two polls are queued, and a release the poll never reported is
    /// made up from the button no longer being held.
    /// </summary>
    public void SamplePointerButton(bool pressed, bool released, bool held, Vector2 position)
    {
        bool held0 = PointerHeldAfterQueue();
        if (held0 && released) { QueuePointerUp(position); held0 = false; } // an earlier press ends first
        if (pressed && !held0) { QueuePointerDown(position); held0 = true; }
        if (held0 && !held) { QueuePointerUp(position); held0 = false; }
        if (!pressed && !released) MovePointer(position);
    }

    /// <summary>Host: a key was pressed (or repeats while held).</summary>
    public void QueueKey(Key key)
    {
        _keysQueued.Add(key);
        _strokesQueued.Add(new InputStroke(key, null));
    }

    /// <summary>Takes this frame's press of a key: whoever reads it later in the frame sees no press.</summary>
    /// <remarks>The focused text line takes the keys it types and edits with, so no shortcut acts on them too.</remarks>
    public void Take(Key key) => _keysDown.Remove(key);

    /// <summary>Host: a key was released.</summary>
    public void QueueKeyUp(Key key) => _keysUpQueued.Add(key);

    /// <summary>True when this frame had input (an edge, a key, text, the wheel, a move), a button or key is held, or
    /// an edge waits for the next frame: the game then needs frames whatever else is due.</summary>
    public bool HasActivity { get; private set; }

    /// <summary>Applies queued events for a new frame; called by the engine before the frame steps.</summary>
    internal void BeginFrame()
    {
        var positionBefore = PointerPosition;
        PointerWentDown = PointerWentUp = false;
        _keysDown.Clear();
        _keysDown.UnionWith(_keysQueued);
        _keysHeld.UnionWith(_keysQueued);
        _keysQueued.Clear();
        _keysUp.Clear();
        _keysUp.UnionWith(_keysUpQueued);
        _keysHeld.ExceptWith(_keysUpQueued);
        _keysUpQueued.Clear();
        TypedText = _typedQueued.ToString();
        _typedQueued.Clear();
        _strokes.Clear();
        _strokes.AddRange(_strokesQueued);
        _strokesQueued.Clear();
        Backspaces = _strokes.Count(s => s.Key == Key.Backspace);
        WheelDelta = _wheelQueued;
        _wheelQueued = 0;
        while (_pointerEdges.Count > 0)
        {
            var (down, position) = _pointerEdges.Dequeue();
            PointerPosition = position;
            if (down == PointerHeld) continue; // a move while held or released
            PointerHeld = down;
            if (down) PointerWentDown = true; else PointerWentUp = true;
            break;
        }
        TouchCount = IsTouch && PointerHeld ? 1 : 0;
        HasActivity = PointerWentDown || PointerWentUp || PointerHeld || _pointerEdges.Count > 0 || PointerPosition != positionBefore
            || _keysDown.Count > 0 || _keysUp.Count > 0 || _keysHeld.Count > 0 || TypedText.Length > 0 || _strokes.Count > 0 || WheelDelta != 0;
    }

    private bool PointerHeldAfterQueue()
    {
        bool held = PointerHeld;
        foreach (var (down, _) in _pointerEdges) held = down;
        return held;
    }
}
