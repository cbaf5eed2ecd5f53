using Mahjong.Game.Platform;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Shell;

public static partial class App
{
    /// <summary>The resource name of the game's own font.</summary>
    public const string CustomFontResource = "Fonts/SIMHEI";

    // The resource is served by the CJK face shipped in the assets.
    private const string CustomFontFile = "fonts/NotoSansCJKsc-Regular.otf";

    /// <summary>The game's font: the resource "Fonts/SIMHEI", or the system's "Arial" at size 14 when it is missing.</summary>
    public static GameFont getCustomFont() => CustomFontIn(Engine.Current.Assets);

    internal static GameFont CustomFontIn(AssetLibrary assets)
    {
        string path = assets.PathOf(CustomFontFile);
        if (File.Exists(path)) return new GameFont(CustomFontResource, path, null);
        Log.Warning($"Font {CustomFontResource} ({path}) is missing; using the system font Arial.");
        return new GameFont("Arial", null, 14);
    }
}
