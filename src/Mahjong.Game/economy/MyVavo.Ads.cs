using System.Collections;
using Mahjong.Game.Economy;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

// The controller's calls into the ad controller; the advertisements' state is the controller's own.
public sealed partial class MyVavo
{
    /// <summary>True when the ad controller would show the end-of-game interstitial now; false without one.</summary>
    public bool CanShowExtraAdNow() => AdController.instance?.CanPlayExtraAdNow() == true;

    /// <summary>Waits <paramref name="delay"/> seconds, then lets the toolbar and undo work again.</summary>
    public IEnumerator SetExtraAdFlag(float delay)
    {
        yield return new WaitForSeconds(delay);
        bIsAboutToPlayExtraAd = false;
    }

    /// <summary>The end-game command's advertisement: with one ready and due, the toolbar and undo wait 5 seconds
    /// while it comes; otherwise the controller asks for one for the next time.</summary>
    public void PlayExtraAdOnEnd()
    {
        if (CanShowExtraAdNow())
        {
            bIsAboutToPlayExtraAd = true;
            StartCoroutine(SetExtraAdFlag(5f));
        }
        PlayExtraAd();
    }

}
