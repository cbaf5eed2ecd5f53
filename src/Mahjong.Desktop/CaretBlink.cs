using Mahjong.Game.Platform.Ui;

namespace Mahjong.Desktop;

/// <summary>The caret's blink: half a second on, half off, starting on again whenever the focused line, its text or
/// its caret changes, so the caret shows while the player types or moves it.</summary>
internal sealed class CaretBlink
{
    public const double HalfPeriod = 0.5;

    private InputLine? _line;
    private string _value = "";
    private int _caret;
    private double _since;

    /// <summary>Seconds from <paramref name="now"/> until the caret of the line last asked about turns on or off; infinity without one.</summary>
    public double SecondsToFlip(double now) =>
        _line is null ? double.PositiveInfinity : HalfPeriod - Math.Max(0, now - _since) % HalfPeriod;

    /// <summary>0 while the caret shows, 1 while it is hidden, -1 without a line.</summary>
    public int Phase(InputLine? line, double now)
    {
        if (line is null)
        {
            _line = null;
            return -1;
        }
        if (!ReferenceEquals(line, _line) || line.CaretPosition != _caret || !string.Equals(line.Value, _value, StringComparison.Ordinal))
        {
            _line = line;
            _value = line.Value;
            _caret = line.CaretPosition;
            _since = now;
        }
        return (int)(Math.Max(0, now - _since) / HalfPeriod) % 2;
    }
}
