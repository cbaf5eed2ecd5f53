using Mahjong.Game.Economy;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

// Where the coin ledger hands over to subsystems that arrive with later work: the score service client (challenge
// boards), the rewarded chances and the ad controller. Each is filled in by its subsystem.
public sealed partial class MyVavo
{
    /// <summary>Downloads a challenge board from the score service and prepares a game with it.</summary>
    public void RequestChallengeGame()
    {
        if (Scores.MyScoreCenter.instance is not { } center)
        {
            Log.Warning("No score client: no challenge board.");
            return;
        }
        center.LoadGameFromScoreCenter((int)Scores.TableViewType._MyScoreCenterGame, (code, score) =>
        {
            // Checked whole, as a pasted code is: a damaged one must not leave the sorted board to be dealt.
            if (BoardCode.TryDecode(code, TNUM, out string problem) is not { } layout)
            {
                Log.Warning($"Challenge board refused: {problem}.");
                qipan.PlaySound("bloop5.wav");
                ShowMessage(NSLocalizedString_2("This board code is damaged."));
                return;
            }
            onClickNew_Do(BoardCode.LayoutText(layout));
            Host.ShowMessageBox("Challege Game",
                string.Format(System.Globalization.CultureInfo.InvariantCulture, NSLocalizedString_2("Challenging game is ready. Its average score is: {0}"), GetTimeScore(score)));
        });
    }

    public void ShowAskRewardInterstitial(string title) => RewardedChances.ShowAskRewardInterstitial(this, title);

    public string GetStringOfMaximumNumberToAskRemovalePairs() => RewardedChances.GetStringOfMaximumNumberToAskRemovalePairs(this);

    public bool IsRewardedChanceUsed() => RewardedChances.IsRewardedChanceUsed(this);

    /// <summary>Called by the ad controller when a rewarded interstitial that granted a reward closes.</summary>
    public void UseRewardedChance_Interstitial() => RewardedChances.UseRewardedChance_Interstitial(this);

    public System.Collections.IEnumerator AskRemainingRemovablePairs_ForAdRewardedChance() => RewardedChances.AskRemainingRemovablePairs_ForAdRewardedChance(this);

    public void AskRemainingRemovablePairs_ForAmbassadorRewardedChance() => RewardedChances.AskRemainingRemovablePairs_ForAmbassadorRewardedChance(this);

    public void ShowOneHint_ForAmbassadorRewardedChance() => RewardedChances.ShowOneHint_ForAmbassadorRewardedChance(this);

    public void ShowShareAmassadorPromoteCode(string strTitle) => RewardedChances.ShowShareAmassadorPromoteCode(this, strTitle);

    /// <summary>Has the ad controller play a rewarded video.</summary>
    public void PlayRewardVideo() => AdController.instance?.PlayRewardVideo();
}
