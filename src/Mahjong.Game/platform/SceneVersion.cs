namespace Mahjong.Game.Platform;

/// <summary>A counter that moves whenever something that is drawn changes: nodes, sprites, effects, widgets, canvases.</summary>
/// <remarks>The window compares it between frames and draws again only when it moved (or something is drawn from
/// the clock, see <see cref="Engine.IsAnimating"/>). Setters bump it only when the value really changes, so a
/// frame step that writes the same position again costs no redraw.</remarks>
public static class SceneVersion
{
    /// <summary>The current version.</summary>
    public static long Value { get; private set; }

    /// <summary>The version of what the sprites are drawn from alone (nodes, sprites, the camera, the scenes): the
    /// interface's changes leave it as it is, so an idle board whose clock ticks need not prepare its sprites again.</summary>
    public static long SpritesValue { get; private set; }

    /// <summary>The version of everything drawn but the sprites' state and the texts' values: an idle board whose
    /// clock ticks moves only <see cref="Value"/>, so the interface's drawing calls can be patched, not made again.</summary>
    public static long InterfaceValue { get; private set; }

    /// <summary>Moves when anything drawn changes except a text's value (see <see cref="InterfaceValue"/>).</summary>
    public static long ValueButTexts => SpritesValue + InterfaceValue;

    /// <summary>Marks drawn state as changed.</summary>
    public static void Bump()
    {
        Value++;
        InterfaceValue++;
    }

    /// <summary>Marks state the sprites are drawn from as changed.</summary>
    internal static void BumpSprites()
    {
        Value++;
        SpritesValue++;
    }

    /// <summary>Stores <paramref name="value"/> and bumps the version when it differs from what was there.</summary>
    internal static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Value++;
        InterfaceValue++;
    }

    /// <summary><see cref="Set"/> for a text's value, which moves <see cref="Value"/> alone.</summary>
    internal static void SetText(ref string field, string value)
    {
        if (string.Equals(field, value, StringComparison.Ordinal)) return;
        field = value;
        Value++;
    }

    /// <summary><see cref="Set"/> for state the sprites are drawn from.</summary>
    internal static void SetSprites<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        BumpSprites();
    }
}
