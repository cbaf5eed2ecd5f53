using System.Collections;
using Mahjong.Game.Economy;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell;

// The app's greeting and its advertisement duties at a change of focus; the state is the remote configuration's
// and the ad controller's.
public static partial class App
{
    /// <summary>The native-advertisement permission of the last reply.</summary>
    public static bool bShouldShowAppNativeAd => RemoteConfig.instance?.bShouldShowAppNativeAd == true;

    /// <summary>The native thin-advertisement permission of the last reply.</summary>
    public static bool bShouldShowAppNativeThinAd => RemoteConfig.instance?.bShouldShowAppNativeThinAd == true;

    /// <summary>The native banner permission of the last reply.</summary>
    public static bool bShouldShowAppNativeBannerAd => RemoteConfig.instance?.bShouldShowAppNativeBannerAd == true;

    /// <summary>The greeting routine for a gain (true) or loss of focus.</summary>
    public static IEnumerator hello_app(bool active) => RemoteConfig.instance?.hello_app(active) ?? Enumerable.Empty<object>().GetEnumerator();

    /// <summary>Applies the native-permission rule to the three keys of a reply document.</summary>
    public static bool UpdateAdSettings(System.Text.Json.JsonElement response) => RemoteConfig.instance?.UpdateAdSettings(response) == true;

    /// <summary>Sets a permission, stores it and loads when it went from false to true.</summary>
    public static void UpdateAdSetting(ref bool setting, bool value, int switchKey, Action loadAction) =>
        RemoteConfig.UpdateAdSetting(ref setting, value, switchKey, loadAction);

    /// <summary>Native advertisements are not part of this product: the hook stays empty.</summary>
    public static void LoadAppNativeAd() { }

    /// <summary>Native advertisements are not part of this product: the hook stays empty.</summary>
    public static void LoadAppNativeThinAd() { }

    /// <summary>The scenes in which an app-open advertisement may greet a returning player.</summary>
    public static readonly string[] AppOpenAdScenes = [MahjongGame.PuzzleSceneName, "MahjongSceneMiniGame"];

    /// <summary>A change of focus: the greeting, then on a return (unless a full-screen ad took the focus) the
    /// app-open advertisement; the full-screen ad's mark is cleared on every return.</summary>
    public static void GreetAndOfferAppOpenAd(bool hasFocus)
    {
        RemoteConfig.instance?.StartCoroutine(hello_app(hasFocus));
        if (!hasFocus) return;
        if (!bLostFocusForInterAd && Engine.Current.Scenes.ActiveScene?.Name is { } scene && AppOpenAdScenes.Contains(scene))
            AdController.instance?.ShowAppOpenAd();
        bLostFocusForInterAd = false;
    }
}
