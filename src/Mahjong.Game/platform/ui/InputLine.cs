namespace Mahjong.Game.Platform.Ui;

/// <summary>A one-line text input with a placeholder and a caret; the engine's <see cref="UiSystem"/> feeds it the
/// keys while it has focus.</summary>
public class InputLine : Panel
{
    /// <summary>What a masked line draws for each character.</summary>
    public const char MaskCharacter = '\u2022';

    private string _value = "";
    private int _caret;

    /// <summary>Creates an input line.</summary>
    public InputLine(string name) : base(name)
    {
        Fill = Color.White;
        CornerRadius = 8f;
        Outline = new Color(0.6f, 0.6f, 0.6f, 1f);
        BlocksTouches = true;
    }

    /// <summary>The text; setting it puts the caret at its end.</summary>
    public string Value
    {
        get => _value;
        set => SetText(value ?? "", (value ?? "").Length);
    }

    /// <summary>Where typing goes: the number of UTF-16 units before the caret (never inside a surrogate pair).</summary>
    public int CaretPosition
    {
        get => _caret;
        set => SetText(_value, value);
    }

    /// <summary>Shown in grey while nothing is typed.</summary>
    public string Placeholder { get; set => SceneVersion.Set(ref field, value); } = "";

    /// <summary>Longest text typing and pasting accept, in UTF-16 units.</summary>
    public int MaxLength { get; set; } = 64;

    /// <summary>True while typed keys go into this line.</summary>
    public bool IsFocused { get; internal set => SceneVersion.Set(ref field, value); }

    /// <summary>True for a password: the line draws a bullet for each character; <see cref="Value"/> stays the text.</summary>
    public bool IsPassword { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set => SceneVersion.Set(ref field, value); } = 28f;

    /// <summary>Run with the text when Enter is pressed in the line (a screen presses its main button).</summary>
    public Action<string>? OnSubmit { get; set; }

    /// <summary>The text as drawn: the value, or one bullet per character of a password.</summary>
    public string DisplayedText => IsPassword ? new string(MaskCharacter, CharacterCount(_value.Length)) : _value;

    /// <summary>The caret's position in <see cref="DisplayedText"/>.</summary>
    public int DisplayedCaret => IsPassword ? CharacterCount(_caret) : _caret;

    /// <summary>Inserts text at the caret: control characters are dropped, and what goes past <see cref="MaxLength"/>.</summary>
    public void Insert(string text)
    {
        int room = MaxLength - _value.Length;
        if (string.IsNullOrEmpty(text) || room <= 0) return;
        var kept = new System.Text.StringBuilder();
        for (int i = 0; i < text.Length && kept.Length < room; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) continue;
            if (char.IsHighSurrogate(c))
            {
                // A pair goes in whole or not at all; a lone half is no character.
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    if (kept.Length + 2 > room) break;
                    kept.Append(c).Append(text[++i]);
                }
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            kept.Append(c);
        }
        if (kept.Length == 0) return;
        SetText(_value.Insert(_caret, kept.ToString()), _caret + kept.Length);
    }

    /// <summary>Backspace: removes the character before the caret.</summary>
    public void DeleteBackward()
    {
        int n = StepBack(_caret);
        if (n > 0) SetText(_value.Remove(_caret - n, n), _caret - n);
    }

    /// <summary>Delete: removes the character after the caret.</summary>
    public void DeleteForward()
    {
        int n = StepForward(_caret);
        if (n > 0) SetText(_value.Remove(_caret, n), _caret);
    }

    /// <summary>Moves the caret one character left (negative) or right (positive).</summary>
    public void MoveCaret(int direction)
    {
        if (direction < 0) CaretPosition = _caret - StepBack(_caret);
        else if (direction > 0) CaretPosition = _caret + StepForward(_caret);
    }

    private int StepBack(int at) =>
        at <= 0 ? 0 : at >= 2 && char.IsSurrogatePair(_value[at - 2], _value[at - 1]) ? 2 : 1;

    private int StepForward(int at) =>
        at >= _value.Length ? 0 : at + 1 < _value.Length && char.IsSurrogatePair(_value[at], _value[at + 1]) ? 2 : 1;

    private int CharacterCount(int units)
    {
        int n = 0;
        for (int i = 0; i < units; i += StepForward(i)) n++;
        return n;
    }

    private void SetText(string value, int caret)
    {
        caret = Math.Clamp(caret, 0, value.Length);
        if (caret > 0 && caret < value.Length && char.IsSurrogatePair(value[caret - 1], value[caret])) caret--;
        if (value == _value && caret == _caret) return;
        _value = value;
        _caret = caret;
        SceneVersion.Bump();
    }
}
