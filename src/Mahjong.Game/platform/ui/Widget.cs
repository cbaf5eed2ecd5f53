namespace Mahjong.Game.Platform.Ui;

/// <summary>A rectangle of the user interface, laid out in canvas units of the 640 by 1134 reference canvas.</summary>
public class Widget(string name)
{
    private readonly List<Widget> _children = [];

    /// <summary>The widget's name.</summary>
    public string Name { get; } = name;

    /// <summary>Left edge in canvas units.</summary>
    public float X { get; set; }

    /// <summary>Top edge in canvas units.</summary>
    public float Y { get; set; }

    /// <summary>Width in canvas units.</summary>
    public float Width { get; set; }

    /// <summary>Height in canvas units.</summary>
    public float Height { get; set; }

    /// <summary>Whether the widget (and its children) is shown.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Child widgets, drawn after (above) their parent.</summary>
    public IReadOnlyList<Widget> Children => _children;

    /// <summary>Adds a child widget and returns it.</summary>
    public T Add<T>(T child) where T : Widget
    {
        _children.Add(child);
        return child;
    }
}

/// <summary>A plain rectangular panel with a fill colour.</summary>
public class Panel(string name) : Widget(name)
{
    /// <summary>Fill colour.</summary>
    public Color Fill { get; set; } = new(0f, 0f, 0f, 0f);
}
