namespace Mahjong.Game.Shell.Localization;

/// <summary>A font for texts the game creates itself: a font file of the assets, or a font of the operating system.</summary>
/// <param name="Name">The resource name ("Fonts/SIMHEI") or the system font's family ("Arial").</param>
/// <param name="FilePath">The font file, or none for a system font.</param>
/// <param name="Size">The size a system font is made at; none for a resource font (the text sets the size).</param>
public sealed record GameFont(string Name, string? FilePath, int? Size)
{
    /// <summary>True for a font read from the assets.</summary>
    public bool IsResource => FilePath is not null;
}
