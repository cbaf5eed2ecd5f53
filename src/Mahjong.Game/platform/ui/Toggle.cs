namespace Mahjong.Game.Platform.Ui;

/// <summary>An on/off switch with a label; a click flips it.</summary>
public sealed class Toggle : Button
{
    private bool _isOn;

    /// <summary>Creates a toggle, off.</summary>
    public Toggle(string name) : base(name)
    {
        Fill = new Color(0f, 0f, 0f, 0f);
        Label.Align = TextAlign.Left;
        OnClick = () => IsOn = !IsOn;
    }

    /// <summary>Run with the new state whenever the state changes.</summary>
    public Action<bool>? OnValueChanged { get; set; }

    /// <summary>The state; setting a different one runs <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            try { OnValueChanged?.Invoke(value); }
            catch (Exception e) { Log.Error($"Toggle {Name} failed: {e}"); }
        }
    }

    /// <summary>Sets the state without running <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    /// <summary>The check box's side in canvas units (the label starts after it).</summary>
    public float BoxSize => Math.Min(Height, 44f);

    /// <summary>Lays out the label to the right of the box.</summary>
    public void FitToggleLabel()
    {
        Label.X = BoxSize + 16f; Label.Y = 0; Label.Width = Math.Max(0f, Width - BoxSize - 16f); Label.Height = Height;
    }
}
