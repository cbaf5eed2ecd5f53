using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

// Where the coin ledger hands over to subsystems that arrive with later work: the score service client (challenge
// boards), the rewarded chances and the ad controller. Each is filled in by its subsystem.
public sealed partial class MyVavo
{
    /// <summary>Downloads a challenge board from the score service and prepares a game with it.</summary>
    public void RequestChallengeGame() => Log.Info("Challenge game download is not available yet.");

    /// <summary>Offers an extra remaining-pairs answer for a rewarded advertisement or an ambassador coin.</summary>
    public void ShowAskRewardInterstitial(string title) { }

    /// <summary>Has the ad controller play a rewarded video.</summary>
    public void PlayRewardVideo() { }
}
