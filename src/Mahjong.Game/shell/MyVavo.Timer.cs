/*
 * Turns time scores into text and puts them on the clock, the time panel, the certificate and the
 * game-over notice. A score is seconds multiplied by _time_factor, and GetTimeScore divides it
 * back into seconds. ShowCurrentTime is a coroutine that refreshes the clock text and, while it is
 * visible, the panel. At the end of a game ShowGameOverCallBack waits, checks that the same end
 * display is still running, then has ShowGameOver fill the certificate and post the notice. What
 * is shown depends on _GameStage, iPuzzleScore and bDemo, which belong to the wider class.
 */
using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    /// <summary>
    /// These properties store nothing themselves: Widgets holds the references, and each may be
    /// null while its widget does not exist.
    /// </summary>
    public Text? txtTime { get => Widgets.txtTime; set => Widgets.txtTime = value; }
    public Panel? panelTime { get => Widgets.panelTime; set => Widgets.panelTime = value; }
    public Text? txtUserName { get => Widgets.txtUserName; set => Widgets.txtUserName = value; }
    public Text? txtScoreTime { get => Widgets.txtScoreTime; set => Widgets.txtScoreTime = value; }
    public Text? txtScoreBestTime { get => Widgets.txtScoreBestTime; set => Widgets.txtScoreBestTime = value; }
    public Text? txtScoreWins { get => Widgets.txtScoreWins; set => Widgets.txtScoreWins = value; }
    public Text? txtScoreDate { get => Widgets.txtScoreDate; set => Widgets.txtScoreDate = value; }
    public Panel? boardScore { get => Widgets.boardScore; set => Widgets.boardScore = value; }
    public Text? text_iCert1Title { get => Widgets.text_iCert1Title; set => Widgets.text_iCert1Title = value; }
    public Text? text_iCert2UserName { get => Widgets.text_iCert2UserName; set => Widgets.text_iCert2UserName = value; }
    public Text? text_iCert3BestScore { get => Widgets.text_iCert3BestScore; set => Widgets.text_iCert3BestScore = value; }
    public Text? text_iCert4LastScore { get => Widgets.text_iCert4LastScore; set => Widgets.text_iCert4LastScore = value; }
    public Text? text_iCert5Completion { get => Widgets.text_iCert5Completion; set => Widgets.text_iCert5Completion = value; }
    public Text? text_iCert6Time { get => Widgets.text_iCert6Time; set => Widgets.text_iCert6Time = value; }
    public Text? text_iCert7App { get => Widgets.text_iCert7App; set => Widgets.text_iCert7App = value; }
    public Text? text_iCert8RelayScore { get => Widgets.text_iCert8RelayScore; set => Widgets.text_iCert8RelayScore = value; }
    /// <summary>
    /// Selects the "Live Game" certificate title. It is separate from isViewingLiveGame(), which
    /// goes by myActivityType, so setting one does not change the other.
    /// </summary>
    public bool bViewingLiveGameShown;

    /// <summary>
    /// Formats with the invariant culture, so the text does not vary with the machine's regional
    /// settings.
    /// </summary>
    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>Display text of a time score: m:ss below an hour, h:mm:ss from an hour on.</summary>
    public static string GetTimeScore(int iScore)
    {
        // The cast drops any fraction, so a factor below 1 becomes 0; the next line then yields 0
        // seconds instead of dividing by zero.
        int factor = (int)_time_factor;
        // Negative scores count as 0, and part seconds are dropped. With a factor of 100, for
        // example, 375000 gives 3750 seconds, shown as 1:02:30.
        int s = factor == 0 ? 0 : Math.Max(iScore, 0) / factor;
        int minutes = s / 60 % 60, seconds = s % 60;
        return s < 3600 ? F("{0}:{1:00}", minutes, seconds) : F("{0}:{1:00}:{2:00}", s / 3600, minutes, seconds);
    }

    public static string GetTimeScore_2(double dScore) => GetTimeScore((int)dScore);

    /// <summary>The clock's text: running while playing, frozen at the score when finished, zero otherwise.</summary>
    public string GetCurrentTimeString() => _GameStage switch
    {
        GameStage._PlayingGame => GetTimeScore((int)((App.GetAbsoluteTimeInterval1970() - PlayStartTime) * _time_factor)),
        GameStage._FinishedGame => GetTimeScore(iPuzzleScore),
        GameStage._PlayingBack or GameStage._PlayingBackPaused => GetTimeScore(Replay.ReplayCenter.instance?.PlaybackSeconds() ?? 0),
        _ => GetTimeScore(0),
    };

    /// <summary>The clock: ticks once a second for as long as its text exists.</summary>
    public IEnumerator ShowCurrentTime(float dt)
    {
        while (true)
        {
            // Only the first wait uses the caller's dt; later ones last one second. The text is
            // checked after the wait because it may have gone in the meantime, and that check is
            // the loop's only exit.
            yield return new WaitForSeconds(dt);
            if (txtTime is null) yield break;
            txtTime.Value = GetCurrentTimeString();
            ShowPanelString();
            dt = 1f;
        }
    }

    /// <summary>Fills the time panel while it is shown.</summary>
    public void ShowPanelString()
    {
        // The texts below are used without a null check, so whoever sets panelTime must set them
        // too before the panel is shown.
        if (panelTime is not { Visible: true }) return;
        txtUserName!.Value = GetUserName();
        txtScoreTime!.Value = NSLocalizedString_2(_GameStage == GameStage._PlayingGame ? "Time" : "Score") + ": " + GetCurrentTimeString();
        txtScoreBestTime!.Value = NSLocalizedString_2("Best Score") + ": " + GetTimeScore(GetBestScorePast());
        txtScoreWins!.Value = NSLocalizedString_2("Completion") + ": " + GetTotalWinCountToReport().ToString(CultureInfo.InvariantCulture);
        // A finished game keeps its finish date; in other stages, or when no date was recorded,
        // the running local time is shown.
        txtScoreDate!.Value = _GameStage == GameStage._FinishedGame && strDateFinished is not null
            ? strDateFinished
            : Engine.Clock.LocalNow.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
        Replay.ReplayCenter.instance?.ShowWatchOn(panelTime);
    }

    public void ShowpanelTime(bool bShow)
    {
        if (panelTime is null) return;
        // Visibility must be set before filling, since ShowPanelString returns at once for a
        // hidden panel.
        panelTime.Visible = bShow;
        if (bShow) ShowPanelString();
    }

    /// <summary>Waits, ends the end display and shows the game-over notice.</summary>
    public IEnumerator ShowGameOverCallBack(float dt)
    {
        // Read before the wait, so that a display stopped or replaced meanwhile is recognised by
        // its different number.
        int run = EndDisplay.Run;
        yield return new WaitForSeconds(dt);
        if (run != EndDisplay.Run) yield break; // the display was stopped: its notice belongs to no game now
        bDisplayingZhongzi = false;
        ShowGameOver();
    }

    /// <summary>After a cleared board: the certificate, "end.wav", the local high score and the notice.</summary>
    public void ShowGameOver()
    {
        // A demo gets the certificate and the sound but returns before the ad and the notice. The
        // high-score table is written by RecordLocalHighScore, not here.
        ShowCertification(true);
        string notice = Shell.Localization.Localizer.Format(NSLocalizedString_2("REPORT_SCORE"), GetTimeScore(iPuzzleScore));
        if (Replay.ReplayCenter.instance?.Challenge.FinishNotice(iPuzzleScore) is { } challenge) notice += "\n" + challenge;
        qipan.PlaySound("end.wav");
        if (bDemo) return;
        PlayExtraAd();
        ShowGameOverMessageWithReview(notice);
    }

    /// <summary>Adds the finished game's time to the local high-score table.</summary>
    private void RecordLocalHighScore()
    {
        // Save takes no argument, so the new record has to be in current before it is called.
        HighScoreRecord.current = new HighScoreRecord(iPuzzleScore);
        HighScores.Save();
    }

    public void ShowGameOverMessageWithReview(string strMsg) => ShowMessage(NSLocalizedString_2(strMsg));

    public void ShowTryAgainMessage()
    {
        if (!bDemo) ShowInstantMessage(NSLocalizedString_2("Please try again!"));
    }

    /// <summary>
    /// The first number is TOTALHINT minus iGameHints: with a total of 5 and iGameHints at 2, the
    /// message reads "Hint: 3/5".
    /// </summary>
    public void ShowHintMessage() =>
        ShowInstantMessage(F("{0}: {1}/{2}", NSLocalizedString_2("Hint"), TOTALHINT - iGameHints, TOTALHINT));

    /// <summary>Shows or hides the certificate over the board.</summary>
    public void ShowCertification(bool bShow)
    {
        if (boardScore is null) return;
        boardScore.Visible = bShow;
        // The character stays (and spins) until the next game, out of sight while the certificate is over it.
        if (EndDisplay.CharacterBoard is { IsDestroyed: false } character) character.Visible = !bShow;
        // Hiding leaves the old texts in place; the next showing rewrites them.
        if (!bShow) return;
        // The first match wins, so a demo is titled as a demo even if one of the later conditions
        // also holds.
        text_iCert1Title!.Value = bDemo ? F("Certificate ({0})", NSLocalizedString_2("Demo"))
            : bViewingLiveGameShown ? F("Certificate ({0})", NSLocalizedString_2("Live Game"))
            : IsPlayingBack ? F("Certificate ({0})", NSLocalizedString_2("Replay"))
            : "Certificate";
        text_iCert2UserName!.Value = GetUserName();
        text_iCert3BestScore!.Value = F("{0}: {1}", NSLocalizedString_2("Best"), GetTimeScore(GetBestScorePast()));
        text_iCert4LastScore!.Value = GetTimeScore(CertificateScore);
        int wins = GetTotalWinCountToReport();
        text_iCert5Completion!.Value = F("{0}: {1} {2}", NSLocalizedString_2("Completion"), wins, NSLocalizedString_2(wins == 1 ? "time" : "times"));
        text_iCert7App!.Value = NSLocalizedString_2(App.ProductDisplayName);
        // The seal is looked up by name on the board, and a board without one is accepted.
        if (boardScore.Find<Text>(PuzzleScreen.SealTextName) is { } seal) seal.Value = NSLocalizedString_2("Cleared");
        text_iCert6Time!.Value = Engine.Clock.LocalNow.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);
        PuzzleScreen.PlaceCertificateLines(this);
    }

    /// <summary>The text the share action sends.</summary>
    public string GetTwitterMessage(bool bNeedSharpCode, bool bTwitter)
    {
        int w = GetTotalWinCountToReport(), b = GetBestScorePast();
        string product = NSLocalizedString_2(App.ProductDisplayName);
        // Without a win the plain product line is used; with wins but no positive best score,
        // "^-^" stands in for the time.
        string text = w != 0
            ? Shell.Localization.Localizer.Format(NSLocalizedString_2("Succeeded and best score"), w, b <= 0 ? "^-^" : GetTimeScore(b)) + "\n" + product
            : Shell.Localization.Localizer.Format(NSLocalizedString_2("I love %@"), product);
        const string hashtag = "#travineapps#";
        if (!bNeedSharpCode) return text;
        // The tag has 13 characters and the line break adds one. A text of 126 still gets the tag,
        // making exactly 140; at 127 it is left out. Without bTwitter no limit applies.
        if (bTwitter && text.Length + hashtag.Length >= 140) return text;
        return text + "\n" + hashtag;
    }
}
