/*
 * Follows the game clock from the deal to the certificate, and checks the texts made from its
 * result. GetTimeScore turns seconds into text for the clock, the panel and the certificate, so
 * its rules are pinned first. The later tests end a game through onClickEndDo or by clearing a
 * tiny board, then advance time until the end display is over. The share texts use the stored win
 * count and best time and need no played game.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Rules;

namespace Mahjong.Game.Tests.Shell;

public class TimerAndGameOverTests
{
    /// <summary>
    /// Hours appear from 3600 seconds on, and minutes then get two digits: 43387 is 12 * 3600 + 3 *
    /// 60 + 7, so 12:03:07. Negative input is shown as 0:00.
    /// </summary>
    [Theory]
    [InlineData(-5, "0:00")]
    [InlineData(9, "0:09")]
    [InlineData(425, "7:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(43387, "12:03:07")]
    public void Time_scores_read_as_minutes_and_seconds_then_hours(int seconds, string text) =>
        Assert.Equal(text, MyVavo.GetTimeScore(seconds));

    [Fact]
    public void The_clock_shows_zero_until_play_runs_then_freezes_at_the_score()
    {
        using var game = HeadlessGame.Start();
        // Two seconds pass during the deal and must not count, since the clock belongs to play
        // alone.
        game.Advance(2.0);
        Assert.Equal("0:00", game.Vavo.txtTime!.Value);

        game.Vavo.onClickStart();
        game.Advance(0.6);
        game.Advance(65.0);
        Assert.Contains(game.Vavo.txtTime.Value, (string[])["1:04", "1:05"]); // it ticks once a second

        game.Vavo.onClickEndDo();
        // Ten more seconds after the end must leave the text at the final score, or the clock
        // would still be running.
        game.Advance(10.0);
        Assert.Equal(MyVavo.GetTimeScore(game.Vavo.iPuzzleScore), game.Vavo.txtTime.Value);
    }

    [Fact]
    public void The_time_panel_shows_the_finish_date_after_a_finish()
    {
        using var game = BoardFixture.Play("11 . . . . . . . . . . .");
        game.Vavo.ShowpanelTime(true);
        Assert.Equal("Time: 0:00", game.Vavo.txtScoreTime!.Value);
        game.Vavo.onClickEndDo();
        // The end display needs time to run before the panel is filled again with the finished
        // game's date and score.
        game.Advance(30.0);
        game.Vavo.ShowPanelString();

        Assert.Equal(game.Vavo.strDateFinished, game.Vavo.txtScoreDate!.Value);
        Assert.StartsWith("Score: ", game.Vavo.txtScoreTime.Value);
    }

    [Fact]
    public void A_cleared_board_leads_to_the_certificate_the_notice_and_a_local_high_score()
    {
        using var game = BoardFixture.Play("11 11 . . . . . . . . . .");
        // Moving the start back 125 seconds gives a known score without waiting: 125 = 2 * 60 + 5,
        // so 2:05. The taps follow with no time advanced in between.
        game.Vavo._tPuzzleStartTime = App.GetAbsoluteTimeInterval1970() - 125;
        game.TapCell(1);
        game.TapCell(2);

        game.Advance(9.5); // the end display runs first

        Assert.True(game.Vavo.boardScore!.Visible);
        Assert.Equal("Certificate", game.Vavo.text_iCert1Title!.Value);
        Assert.Equal("2:05", game.Vavo.text_iCert4LastScore!.Value);
        Assert.Contains("end.wav", game.SoundsPlayed);
        Assert.Equal("Well done! Your time: 2:05", Assert.Single(game.Dialogs).Message);
        // The high score keeps the raw seconds, while the certificate and the notice show them as
        // text.
        Assert.Equal(125, Assert.Single(HighScores.savedGames).totalScore);

        // The notice is closed before New is called, and New then takes the certificate down.
        game.PressDialogCancel();
        game.Vavo.onClickNew();
        Assert.False(game.Vavo.boardScore.Visible);
    }

    /// <summary>
    /// With no wins the text is a plain greeting. With wins but a best time of 0 a face takes the
    /// place of the time, and 95 seconds read as 1:35.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "I love Mahjong Slide")]
    [InlineData(3, 0, "I have cleared 3 games. My best time: ^-^\nMahjong Slide")]
    [InlineData(3, 95, "I have cleared 3 games. My best time: 1:35\nMahjong Slide")]
    public void The_share_text_depends_on_completed_games_and_best_time(int wins, int best, string expected)
    {
        using var game = HeadlessGame.Start();
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, wins);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iBestTimePast, best);

        Assert.Equal(expected, game.Vavo.GetTwitterMessage(false, false));
        // The first flag asks for the hashtag, which goes on a line of its own.
        Assert.Equal(expected + "\n#travineapps#", game.Vavo.GetTwitterMessage(true, false));
    }

    [Fact]
    public void A_long_share_text_gets_no_hashtag_for_twitter()
    {
        using var game = HeadlessGame.Start();
        // The hashtag and its line break would add 14 characters and make 142. The text therefore
        // stays at 128 when the second flag is set, and gets the hashtag when it is not.
        App.ProductDisplayName = new string('x', 121); // "I love " + 121 = 128 characters
        try
        {
            Assert.Equal(128, game.Vavo.GetTwitterMessage(true, true).Length);
            Assert.EndsWith("#travineapps#", game.Vavo.GetTwitterMessage(true, false));
        }
        finally { App.ProductDisplayName = "Mahjong Slide"; }
    }
}
