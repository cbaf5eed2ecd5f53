namespace Mahjong.Game.Platform.Ui;

/// <summary>A horizontal slider: pressing or dragging on it sets its value from the pointer's position.</summary>
public sealed class Slider : Panel
{
    private float _value;

    /// <summary>Creates a slider from 0 to 1.</summary>
    public Slider(string name) : base(name) => BlocksTouches = true;

    /// <summary>The smallest value.</summary>
    public float MinValue { get; set; }

    /// <summary>The largest value.</summary>
    public float MaxValue { get; set; } = 1f;

    /// <summary>Whether the pointer can move it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Colour of the filled part of the track and of the handle.</summary>
    public Color FillColor { get; set; } = new(0.95f, 0.78f, 0.3f, 1f);

    /// <summary>Run with the new value whenever the value changes.</summary>
    public Action<float>? OnValueChanged { get; set; }

    /// <summary>The value, kept within the range; setting a different value runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (v == _value) return;
            _value = v;
            try { OnValueChanged?.Invoke(v); }
            catch (Exception e) { Log.Error($"Slider {Name} failed: {e}"); }
        }
    }

    /// <summary>Where the value lies in the range, from 0 to 1.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) =>
        _value = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));

    /// <summary>The handle's radius in canvas units; the track runs between the handle's two end positions.</summary>
    public float HandleRadius => Math.Min(Height, 44f) / 2f;

    /// <summary>Sets the value from a canvas x coordinate along the track.</summary>
    public void SetFromCanvasX(float canvasX)
    {
        if (!Interactable) return;
        var r = CanvasRect;
        float inset = HandleRadius * TotalScale, track = r.Width - 2f * inset;
        float t = track <= 0f ? 0f : Math.Clamp((canvasX - r.X - inset) / track, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
