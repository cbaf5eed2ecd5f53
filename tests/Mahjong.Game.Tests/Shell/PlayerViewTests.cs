/*
 * Drives headless games through widget clicks, keys and simulated time, then checks what a player
 * would see: rectangles that must stay apart, fills, label texts, visibility and opened links.
 * Each test owns its game through a using declaration and gets it either from Play, with a board
 * written as text, or from HeadlessGame.Start, mostly to choose a language or service host. Frame
 * or Advance runs between input and reading wherever the result needs time to appear. Some state
 * is static, such as the Qipan switches, App.ServiceHost and the scene controllers, so it is set
 * or read only once the game has started.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Shell;

/// <summary>What the player sees: no text hidden under another layer, states that show, texts that read right.</summary>
public class PlayerViewTests
{
    /// <summary>
    /// Strict comparisons mean that rectangles which only touch do not overlap: with a at X 0 and
    /// width 10, and b at X 10, the test 10 &lt; 0 + 10 fails and the result is false.
    /// </summary>
    private static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Fact]
    public void The_pause_covers_words_stay_clear_of_the_open_time_panel()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        game.Vavo.onClickTime();
        game.PressKey(Key.P);
        game.Frame();

        var panel = game.Vavo.panelTime!;
        var cover = game.Vavo.buttonPauseCover!;
        // Both widgets must really be on screen, or the rectangle checks below would prove nothing
        // about what the player sees.
        Assert.True(panel.VisibleInHierarchy && cover.VisibleInHierarchy);
        var words = new Text[] { cover.Label, cover.Find<Text>("txtPauseHint")! };
        foreach (var text in words)
        {
            Assert.False(Overlap(text.CanvasRect, panel.CanvasRect), $"{text.Name} \"{text.Value}\" lies under the time panel");
            // Without this second check, words pushed right off the cover would also pass the
            // first one.
            Assert.True(Overlap(text.CanvasRect, cover.CanvasRect), $"{text.Name} left the cover");
        }
    }

    [Fact]
    public void A_disabled_menu_entry_is_drawn_on_a_muted_fill_unlike_an_enabled_one()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);

        game.Vavo.onClickGame(); // before Start: the hints and undo cannot be used, the rest can
        game.Frame();

        // Single doubles as a check that the click opened exactly one dialog.
        var buttons = game.Dialogs.Single().Controller.buttonsDialog.Where(b => b.Visible).ToList();
        // Picks the colour for the button's present state. A disabled button with no DisabledFill
        // falls back to its normal Fill, so it fails the comparison below if an enabled button has
        // that same fill.
        static Color Drawn(Button b) => b.Interactable ? b.Fill : b.DisabledFill ?? b.Fill;
        var enabled = buttons.Where(b => b.Interactable).Select(Drawn).Distinct().ToList();
        var disabled = buttons.Where(b => !b.Interactable).Select(Drawn).Distinct().ToList();
        // With no disabled entry the two checks that follow would pass without comparing anything.
        Assert.NotEmpty(disabled);
        Assert.DoesNotContain(disabled, enabled.Contains);
        // Muted means close to grey: the largest and smallest channels differ by less than 0.1. A
        // fill of (0.50, 0.52, 0.55) has a spread of 0.05 and passes, while (0.8, 0.6, 0.6) has
        // 0.2 and fails.
        foreach (var c in disabled)
            Assert.True(Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 0.1f, $"{c} is not a muted colour");
    }

    /// <summary>
    /// In English only 1 takes the singular, so 0 is covered as well as 2; the Chinese texts keep
    /// the same counter word for 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "Completion: 1 time")]
    [InlineData("en", 2, "Completion: 2 times")]
    [InlineData("en", 0, "Completion: 0 times")]
    [InlineData("zh-CHS", 1, "完成次数: 1 次")]
    [InlineData("zh-CHT", 2, "完成次數: 2 次")]
    public void The_certificate_counts_completions_in_the_players_grammar(string language, int wins, string expected)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Language = language });
        // The count has to be stored before the certificate is shown. The text is read with no
        // frame in between, so it must be complete when ShowCertification returns.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, wins);

        game.Vavo.ShowCertification(true);

        Assert.Equal(expected, game.Vavo.text_iCert5Completion!.Value);
    }

    [Fact]
    public void Nothing_of_the_end_display_shows_behind_the_certificate()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        // Cells count from 1, so these taps take the only two tiles of the layout and clear the
        // board; the advance then lets the end display run through to the certificate.
        game.TapCell(1);
        game.TapCell(2);
        game.Advance(9.5);
        var vavo = game.Vavo;
        Assert.True(vavo.boardScore!.VisibleInHierarchy);
        Assert.True(vavo.IsZhongziRotating); // the character stays until the next game

        // Looks at what the engine really draws, because the rotating state stays true here and
        // cannot tell whether the character's tiles are hidden.
        var drawn = game.Engine.DrawList().ToHashSet();
        Assert.DoesNotContain(vavo.arrayQiziZhongzi!, q => drawn.Contains(q.qiziBaseSprite) || drawn.Contains(q.qiziFaceSprite));
        // Full opacity matters because a translucent certificate would let things behind it show
        // through.
        Assert.Equal(1f, vavo.boardScore.Fill.A);

        game.PressDialogCancel();
        game.Vavo.onClickNew();
        game.Advance(0.5);
        Assert.False(vavo.boardScore.Visible);
        Assert.True(vavo.boardZhongzi.Visible); // ready for the next cleared board
    }

    [Theory]
    [InlineData("en", "Cleared")]
    [InlineData("zh-CHS", "完成")]
    [InlineData("zh-CHT", "完成")]
    public void The_certificates_seal_speaks_the_players_language(string language, string word)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Language = language });

        game.Vavo.ShowCertification(true);

        Assert.Equal(word, game.Vavo.boardScore!.Find<Text>(PuzzleScreen.SealTextName)!.Value);
    }

    [Theory]
    [InlineData("en", "Sound on", "Sound off")]
    [InlineData("zh-CHS", "声音：开", "声音：关")]
    public void The_sound_button_tells_whether_sound_is_on(string language, string on, string off)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Language = language });
        game.Advance(1.0);
        // The label is fetched once and read three times, so the button has to change this
        // widget's value and not swap in another label.
        var label = game.Vavo.buttonSound!.Label;
        Assert.Equal(on, label.Value);

        game.ClickWidget(game.Vavo.buttonSound);
        Assert.Equal(off, label.Value);

        Qipan.SetSwitchValue((int)Switch_Key._iSwitchSound, 1); // changed elsewhere: the button follows within a moment
        game.Advance(1.0);
        Assert.Equal(on, label.Value);
    }

    [Theory]
    [InlineData(LinkOutcome.Refused)]
    [InlineData(LinkOutcome.FailsAfterOpening)]
    public void Help_on_the_web_that_no_browser_opens_says_so_with_the_address(LinkOutcome outcome)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { ServiceHost = "http://127.0.0.1:9" });
        game.Advance(1.0);
        ((RecordingSystemLinks)game.Engine.Links).Outcome = outcome;
        game.Vavo.onClickRules();

        game.ClickWidget(game.Vavo.Rules!.Web);
        game.Frame();

        // Both outcomes must end in the same single dialog, whether the link is refused at once or
        // fails after opening.
        var dialog = Assert.Single(game.Dialogs);
        Assert.Equal("The page could not be opened in a browser. Its address:\nhttp://127.0.0.1:9/help/", dialog.Message);
    }

    [Fact]
    public void Help_on_the_web_that_opens_shows_nothing_more()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { ServiceHost = "http://127.0.0.1:9" });
        game.Advance(1.0);
        game.Vavo.onClickRules();

        game.ClickWidget(game.Vavo.Rules!.Web);
        game.Frame();

        // The whole list is compared, so a second opening of the same page would fail too.
        Assert.Equal(["http://127.0.0.1:9/help/"], game.OpenedLinks);
        Assert.Empty(game.Dialogs);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9", "Web site (on this computer)", "http://127.0.0.1:9/help/")]
    [InlineData("https://scores.example.org", "scores.example.org", "https://scores.example.org")]
    [InlineData("", "Web site", null)]
    public void The_more_menus_last_entry_names_the_web_site_for_a_player(string host, string label, string? opens)
    {
        // Only a loopback host is passed at start; for the other rows the game starts with an
        // empty host.
        using var game = HeadlessGame.Start(new HeadlessOptions { ServiceHost = host.StartsWith("http://127.", StringComparison.Ordinal) ? host : "" });
        game.Advance(1.0);
        // App.ServiceHost is static and would leak into later tests, so the finally block puts it
        // back, also after a failed assertion or the early return.
        string kept = App.ServiceHost;
        App.ServiceHost = host; // set here, not at start, so that nothing is sent to a host off this machine
        try
        {
            game.Vavo.onClickMore();
            game.Frame();

            var last = game.Dialogs.Single().Entries[^1];
            // Entries pair a label with an enabled flag. With an empty host the entry stays in the
            // list but is disabled, so there is nothing to press and the test ends here.
            Assert.Equal((label, opens is not null), last);
            if (opens is null) return;
            game.PressDialogEntry(label);
            Assert.Equal([opens], game.OpenedLinks);
        }
        finally { App.ServiceHost = kept; }
    }

    [Theory]
    [InlineData("options", "en")]
    [InlineData("options", "zh-CHS")]
    [InlineData("rules", "en")]
    [InlineData("rules", "zh-CHS")]
    [InlineData("rules", "zh-CHT")]
    [InlineData("scores", "en")]
    [InlineData("scores", "zh-CHS")]
    public void A_banner_over_the_options_the_scores_or_the_rules_rests_clear_of_their_texts_and_buttons(string screen, string language)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Language = language });
        game.Advance(1.0);
        if (screen == "options") game.Vavo.onClickOption();
        else if (screen == "scores") game.Vavo.onClickScore(0);
        else game.Vavo.onClickRules();
        game.Advance(0.5);
        // The options and scores pages are reached through static scene instances, which is why
        // this comes after the scene has been opened and given half a second.
        Widget page = screen switch
        {
            "options" => OptionSceneController.instance!.canvas!,
            "scores" => Mahjong.Game.Scores.ScoreSceneController.instance!.canvas!,
            _ => game.Vavo.Rules!.Sheet,
        };
        // The type pattern groups its alternatives and && binds tighter than ||, so this keeps
        // visible buttons, sliders, toggles and images, plus visible texts that are not empty.
        // Other widgets are left out, since a page background would always lie under the banner.
        var shown = page.SelfAndDescendants()
            .Where(w => w.VisibleInHierarchy && w is Button or Slider or Toggle or Image || w is Text { Value.Length: > 0 } && w.VisibleInHierarchy)
            .ToList();
        var banner = game.Engine.Ui.Canvases.Single(c => c.Name == "Banner").Find<Panel>("InstantMessage")!;

        MainCameraController.ShowInstantMessage("A message long enough to fill the banner");
        int checkedFrames = 0;
        // Runs 720 frames, twelve seconds at sixty frames a second, and checks only those where
        // the display time lies strictly between 0.5 and 3.5 seconds, so the banner's start and
        // end do not count.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            game.Frame();
            bool resting = MainCameraController.bDisplayingMessage && MainCameraController.fDisplayingTime is > 0.5f and < 3.5f;
            if (!resting) continue;
            checkedFrames++;
            Assert.True(banner.VisibleInHierarchy);
            var under = shown.FirstOrDefault(w => Overlap(banner.CanvasRect, w.CanvasRect));
            Assert.True(under is null, $"the banner covers {under?.Name} {(under as Text)?.Value}");
        }
        // Guards against a loop that skipped every frame, for example because the banner never
        // came up.
        Assert.True(checkedFrames > 60);
    }
}
