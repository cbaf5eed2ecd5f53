namespace Mahjong.Game.Platform.Ui;

/// <summary>A rectangle of the user interface, laid out in canvas units (origin top-left, y downward).</summary>
/// <remarks>X and Y are relative to the parent; a widget is drawn and hit-tested within its canvas.</remarks>
public class Widget(string name)
{
    private readonly List<Widget> _children = [];

    /// <summary>The widget's name.</summary>
    public string Name { get; set; } = name;

    /// <summary>Left edge relative to the parent, in canvas units.</summary>
    public float X { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Top edge relative to the parent, in canvas units.</summary>
    public float Y { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Width in canvas units.</summary>
    public float Width { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Height in canvas units.</summary>
    public float Height { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Uniform scale about the widget's centre, applied to it and its children (dialog animations).</summary>
    public float Scale { get; set => SceneVersion.Set(ref field, value); } = 1f;

    /// <summary>Whether the widget (and its children) is shown and takes touches.</summary>
    public bool Visible { get; set => SceneVersion.Set(ref field, value); } = true;

    /// <summary>The parent widget, or none for a canvas.</summary>
    public Widget? Parent { get; private set; }

    /// <summary>Child widgets, drawn after (above) their parent, in order.</summary>
    public IReadOnlyList<Widget> Children => _children;

    /// <summary>True when this widget and every ancestor are visible.</summary>
    public bool VisibleInHierarchy => Visible && (Parent?.VisibleInHierarchy ?? true);

    /// <summary>Adds a child widget and returns it.</summary>
    public T Add<T>(T child) where T : Widget
    {
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        SceneVersion.Bump();
        return child;
    }

    /// <summary>Removes a child widget.</summary>
    public void Remove(Widget child)
    {
        if (!_children.Remove(child)) return;
        child.Parent = null;
        SceneVersion.Bump();
    }

    /// <summary>Sets position and size at once.</summary>
    public T At<T>(float x, float y, float width, float height) where T : Widget
    {
        X = x; Y = y; Width = width; Height = height;
        return (T)this;
    }

    /// <summary>The widget's rectangle in canvas units, with every ancestor's offset and scale applied.</summary>
    public (float X, float Y, float Width, float Height) CanvasRect
    {
        get
        {
            if (Parent is null) return (X, Y, Width * Scale, Height * Scale);
            var p = Parent.CanvasRect;
            float ps = Parent.TotalScale;
            float w = Width * ps * Scale, h = Height * ps * Scale;
            // Scale about the centre of the unscaled rectangle.
            float cx = p.X + (X + Width / 2f) * ps, cy = p.Y + (Y + Height / 2f) * ps;
            return (cx - w / 2f, cy - h / 2f, w, h);
        }
    }

    /// <summary>The product of this widget's and its ancestors' scales.</summary>
    public float TotalScale => Scale * (Parent?.TotalScale ?? 1f);

    /// <summary>This widget and all its descendants, depth first.</summary>
    public IEnumerable<Widget> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    /// <summary>The first descendant (or self) with that name.</summary>
    public T? Find<T>(string name) where T : Widget => SelfAndDescendants().OfType<T>().FirstOrDefault(w => w.Name == name);

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} {Name}";
}

/// <summary>A plain rectangular panel with a fill colour and optional rounded corners and outline.</summary>
public class Panel(string name) : Widget(name)
{
    /// <summary>Fill colour (transparent by default).</summary>
    public Color Fill { get; set => SceneVersion.Set(ref field, value); } = new(0f, 0f, 0f, 0f);

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Outline colour; none for no outline.</summary>
    public Color? Outline { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Whether the panel swallows touches that land on it (so touches do not reach what lies below).</summary>
    public bool BlocksTouches { get; set; }
}

/// <summary>Horizontal alignment of a text.</summary>
public enum TextAlign
{
    /// <summary>Left aligned.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Right aligned.</summary>
    Right,
}

/// <summary>A text in the game's font.</summary>
public class Text(string name) : Widget(name)
{
    /// <summary>The text shown.</summary>
    public string Value { get; set => SceneVersion.SetText(ref field, value); } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set => SceneVersion.Set(ref field, value); } = 28f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set => SceneVersion.Set(ref field, value); } = Color.White;

    /// <summary>Horizontal alignment within the rectangle.</summary>
    public TextAlign Align { get; set => SceneVersion.Set(ref field, value); } = TextAlign.Center;

    /// <summary>Whether long lines wrap within the width.</summary>
    public bool Wrap { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Shrink the font (down to this size) until the text fits; 0 to keep the size.</summary>
    public float MinFontSize { get; set => SceneVersion.Set(ref field, value); }
}

/// <summary>An image: a sprite or a solid colour.</summary>
public class Image(string name) : Widget(name)
{
    /// <summary>The sprite drawn stretched over the rectangle; none for a solid colour.</summary>
    public Sprite? Sprite { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Tint (or the colour when there is no sprite).</summary>
    public Color Tint { get; set => SceneVersion.Set(ref field, value); } = Color.White;

    /// <summary>Raw PNG bytes drawn instead of a sprite (downloaded avatars, generated images).</summary>
    public byte[]? Png { get; set => SceneVersion.Set(ref field, value); }
}

/// <summary>A pressable button with a background and a label.</summary>
public class Button : Panel
{
    /// <summary>Creates a button with its label as first child.</summary>
    public Button(string name) : base(name)
    {
        Label = Add(new Text(name + "Text"));
        Fill = new Color(0.16f, 0.42f, 0.72f, 1f);
        CornerRadius = 14f;
        BlocksTouches = true;
    }

    /// <summary>The label: the button's first child text.</summary>
    public Text Label { get; }

    /// <summary>Whether the button can be pressed.</summary>
    public bool Interactable { get; set => SceneVersion.Set(ref field, value); } = true;

    /// <summary>Run when the button is pressed and released on it.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Fill while the button cannot be pressed; none to keep <see cref="Panel.Fill"/>.</summary>
    public Color? DisabledFill { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>True while the pointer went down on this button and is still held.</summary>
    public bool IsPressed { get; internal set => SceneVersion.Set(ref field, value); }

    /// <summary>Lays out the label over the whole button.</summary>
    public void FitLabel()
    {
        Label.X = 0; Label.Y = 0; Label.Width = Width; Label.Height = Height;
    }
}
