namespace Mahjong.Game.Platform.Ui;

/// <summary>A drop-down list: a button showing the chosen option that opens the options in a layer above everything.</summary>
public sealed class Dropdown : Button
{
    /// <summary>Sort order of the layer the open options are shown on.</summary>
    public const int PopupSortOrder = 1900;

    private readonly List<string> _options = [];
    private int _value = -1;
    private Canvas? _popup;

    /// <summary>Creates an empty drop-down list.</summary>
    public Dropdown(string name) : base(name)
    {
        Label.Align = TextAlign.Left;
        OnClick = () => { if (IsOpen) Close(); else Open(); };
    }

    /// <summary>The option texts, in order.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>Run with the new index whenever the chosen option changes.</summary>
    public Action<int>? OnValueChanged { get; set; }

    /// <summary>True while the options are shown.</summary>
    public bool IsOpen => _popup is not null;

    /// <summary>The buttons of the open options (empty while closed).</summary>
    public IReadOnlyList<Button> OptionButtons => _popup?.SelfAndDescendants().OfType<Button>().Where(b => b.Name.StartsWith(Name + "Option", StringComparison.Ordinal)).ToList() ?? [];

    /// <summary>The chosen option's index (-1 for none); setting a different one runs <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => _value;
        set
        {
            int v = _options.Count == 0 ? -1 : Math.Clamp(value, 0, _options.Count - 1);
            if (v == _value) return;
            _value = v;
            ShowValue();
            try { OnValueChanged?.Invoke(v); }
            catch (Exception e) { Log.Error($"Drop-down {Name} failed: {e}"); }
        }
    }

    /// <summary>Removes every option; the choice becomes none.</summary>
    public void ClearOptions()
    {
        Close();
        _options.Clear();
        _value = -1;
        ShowValue();
    }

    /// <summary>Adds options at the end; the first option added to an empty list becomes the choice, silently.</summary>
    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        if (_value < 0 && _options.Count > 0) _value = 0;
        ShowValue();
    }

    /// <summary>Shows the options below the button, on a layer above every other.</summary>
    public void Open()
    {
        if (IsOpen || _options.Count == 0 || !Engine.HasCurrent) return;
        var ui = Engine.Current.Ui;
        _popup = ui.CreateCanvas(Name + "Popup", PopupSortOrder);
        // A touch anywhere else closes the list, as on a phone.
        var shade = _popup.Add(new Button(Name + "Outside") { Fill = new Color(0f, 0f, 0f, 0.25f), CornerRadius = 0f, OnClick = Close }
            .At<Button>(0, 0, _popup.Width, _popup.Height));
        shade.Label.Value = "";
        var (x, y, w, h) = CanvasRect;
        var list = _popup.Add(new Panel(Name + "Options") { Fill = new Color(0.1f, 0.1f, 0.12f, 0.97f), CornerRadius = 10f, BlocksTouches = true, Outline = new Color(0.8f, 0.8f, 0.8f, 1f) }
            .At<Panel>(x, y + h, w, h * _options.Count));
        for (int i = 0; i < _options.Count; i++)
        {
            int index = i;
            var b = list.Add(new Button(Name + "Option" + i) { Fill = i == _value ? new Color(0.16f, 0.42f, 0.72f, 1f) : new Color(0f, 0f, 0f, 0f), CornerRadius = 8f }
                .At<Button>(4f, h * i + 2f, w - 8f, h - 4f));
            b.Label.Value = _options[i];
            b.Label.FontSize = Label.FontSize;
            b.Label.MinFontSize = Label.MinFontSize;
            b.Label.Align = TextAlign.Left;
            b.FitLabel();
            b.Label.X = 16f; b.Label.Width = w - 40f;
            b.OnClick = () => Choose(index);
        }
    }

    /// <summary>Hides the options.</summary>
    public void Close()
    {
        if (_popup is null) return;
        if (Engine.HasCurrent) Engine.Current.Ui.Destroy(_popup);
        _popup = null;
    }

    /// <summary>Chooses an option as a click on it does, and closes the list.</summary>
    public void Choose(int index)
    {
        Close();
        Value = index;
    }

    /// <summary>Sets the choice without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int index)
    {
        _value = _options.Count == 0 ? -1 : Math.Clamp(index, 0, _options.Count - 1);
        ShowValue();
    }

    private void ShowValue() => Label.Value = _value >= 0 && _value < _options.Count ? _options[_value] : "";
}
