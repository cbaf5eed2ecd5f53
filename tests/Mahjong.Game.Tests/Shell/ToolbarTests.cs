/*
 * Exercises the toolbar and the menus, dialogs, links and scenes reached from it, by clicking
 * widgets or calling the controller's handlers on a headless game. Most tests begin with Fresh,
 * which starts a game and lets a second pass, and then compare enabled states, dialog entries,
 * recorded sounds or opened links with exact values. Dialog entries are compared by position,
 * label and enabled flag, so reordering a menu breaks these tests.
 */
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Shell;

public class ToolbarTests
{
    private static HeadlessGame Fresh(HeadlessOptions? options = null)
    {
        var game = HeadlessGame.Start(options);
        game.Advance(1.0);
        return game;
    }

    /// <summary>
    /// Returns labels in the order of this array, not in screen order, so expected lists must
    /// follow it; buttonCoin is the one labelled "Game".
    /// </summary>
    private static string[] Enabled(MyVavo v) =>
        new[] { v.buttonNew, v.buttonStart, v.buttonEnd, v.buttonDemo, v.buttonCoin, v.buttonOption }
            .Where(b => b!.Interactable).Select(b => b!.Label.Value).ToArray();

    [Fact]
    public void The_command_buttons_follow_the_stage()
    {
        using var game = Fresh();
        Assert.Equal(["Start", "Demo", "Game", "Option"], Enabled(game.Vavo));

        game.ClickWidget(game.Vavo.buttonStart!);
        game.Advance(1.0);
        Assert.Equal(["End", "Demo", "Game", "Option"], Enabled(game.Vavo));

        game.ClickWidget(game.Vavo.buttonEnd!);
        // The End button only opens a question; the stage changes once the dialog's own "End"
        // entry is pressed.
        game.PressDialogEntry("End");
        game.Advance(1.0);
        Assert.Equal(["New", "Demo", "Game", "Option"], Enabled(game.Vavo));
    }

    [Fact]
    public void An_open_dialog_greys_every_button_but_demo_within_half_a_second()
    {
        using var game = Fresh();
        game.ClickWidget(game.Vavo.buttonCoin!);
        game.Advance(0.5);

        // Takes the buttons from the toolbar's children, so a button newly added there is covered
        // without a change here.
        var all = game.Vavo.panelToolbar.Children.OfType<Button>().ToList();
        Assert.Equal(["Demo"], all.Where(b => b.Interactable).Select(b => b.Label.Value));
        Assert.All(all.Where(b => !b.Interactable), b => Assert.Equal(App.colorButtonDisabled, b.Label.Color));

        game.PressDialogCancel();
        // The buttons follow the dialog's state with a delay, so time must pass after closing as
        // well as after opening.
        game.Advance(0.5);
        Assert.True(game.Vavo.buttonCoin!.Interactable);
    }

    [Fact]
    public void Sound_time_and_help_buttons_act_at_once()
    {
        // The host comes in through configuration arguments, and the help address expected at the
        // end is built from App.ServiceHost.
        using var game = Fresh(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl=", "--Service:Host=https://service.test"] });
        game.ClickWidget(game.Vavo.buttonSound!);
        Assert.Equal(0, Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1));
        game.ClickWidget(game.Vavo.buttonSound!);
        Assert.Equal(1, Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1));
        // The last sound is the one heard when sound is switched back on.
        Assert.Equal("switch3.wav", game.SoundsPlayed[^1]);

        game.ClickWidget(game.Vavo.buttonTime!);
        Assert.True(game.Vavo.panelTime!.Visible);
        Assert.StartsWith("Score: 0:00", game.Vavo.txtScoreTime!.Value);
        game.ClickWidget(game.Vavo.buttonTime!);
        Assert.False(game.Vavo.panelTime.Visible);

        // Help opens the rules; the web page is a button on them.
        game.ClickWidget(game.Vavo.buttonHelp!);
        Assert.True(game.Vavo.IsRulesOpen);
        game.ClickWidget(game.Vavo.Rules!.Web);
        Assert.Equal(App.ServiceHost.TrimEnd('/') + "/help/", game.OpenedLinks[^1]);
    }

    [Fact]
    public void The_game_menu_lists_its_ten_entries_under_the_coin_title()
    {
        using var game = Fresh();
        game.Vavo.onClickStart();
        game.Advance(1.0);
        game.ClickWidget(game.Vavo.buttonCoin!);

        var d = Assert.Single(game.Dialogs);
        Assert.Equal("Your total number of coins: 0", d.Title);
        Assert.Equal(10, d.Entries.Count);
        Assert.Equal(("One hint", true), d.Entries[0]);
        // No pair has been removed yet, so Undo is listed but disabled.
        Assert.Equal(("Undo", false), d.Entries[2]);
        Assert.Equal("Cancel", d.Cancel);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("com.android.vending", true)]
    [InlineData("com.amazon.venezia", false)]
    public void The_more_menu_offers_google_play_sign_in_only_from_that_store(string installer, bool offered)
    {
        using var game = Fresh(new HeadlessOptions { InstallerName = installer });
        game.Vavo.onClickMore();

        var entries = Assert.Single(game.Dialogs).Entries;
        Assert.Equal(10, entries.Count); // the eight of the menu, Board of the day and Boards before the web site
        // For another store the slot is kept as a blank, disabled entry instead of being removed;
        // that keeps the count at 10 and the demo entry at index 5.
        if (offered) Assert.True(entries[1].Enabled);
        else Assert.Equal(("", false), entries[1]);
        Assert.Equal("Demo game▶", entries[5].Label);
    }

    [Theory]
    [InlineData(DialogMessageType.iDlg_Score_Friend)]
    [InlineData(DialogMessageType.iDlg_Score_WeChat_BestTime)]
    [InlineData(DialogMessageType.iDlg_Score_WeChat_Completion)]
    public void Some_commands_only_close_the_menu(DialogMessageType command)
    {
        using var game = Fresh();
        // A dialog with one entry is built by hand around the command number, so the command is
        // tested apart from any menu that offers it.
        MainCameraController.instance!.ShowDialog("T", "", "Cancel", [new structDialogMessage("Do", "", true, (int)command)]);
        // Remembers how many sounds were played so far, so that the final check sees only those
        // caused by the press: one click and nothing else.
        int sounds = game.SoundsPlayed.Count;

        game.PressDialogEntry("Do");

        Assert.Empty(game.Dialogs);
        Assert.Equal(["click2.wav"], game.SoundsPlayed.Skip(sounds));
    }

    /// <summary>
    /// An unknown installer gets the same market link as an empty one; only the recognised store
    /// changes the scheme.
    /// </summary>
    [Theory]
    [InlineData("", "market://details?id=com.zeno.mahjong.headless")]
    [InlineData("com.huawei.appmarket", "appmarket://details?id=com.zeno.mahjong.headless")]
    [InlineData("com.unknown.store", "market://details?id=com.zeno.mahjong.headless")]
    public void The_rating_link_depends_on_the_installing_store(string installer, string link)
    {
        using var game = Fresh(new HeadlessOptions { InstallerName = installer });
        game.Vavo.onClickReviewThisProduct();
        Assert.Equal(link, game.OpenedLinks[^1]);
    }

    /// <summary>
    /// Simplified Chinese cultures give "zh-Hans" with or without the script in the name, while
    /// zh-HK gives plain "zh" and en-US loses its region.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "zh-Hans")]
    [InlineData("zh-Hans-CN", "zh-Hans")]
    [InlineData("zh-HK", "zh")]
    [InlineData("en-US", "en")]
    public void The_language_code_sent_to_the_service(string culture, string code)
    {
        using var game = Fresh(new HeadlessOptions { UICulture = culture });
        Assert.Equal(code, App.getLanguageCode());
    }

    [Fact]
    public void The_game_centre_is_renamed_to_the_score_service()
    {
        // Only the service's name inside the text is replaced; the words and brackets around it
        // must survive in both languages.
        Assert.Equal("Login (Zeno Score Center)", App.ChangeGameCenterToGameCircle("Login (Game Center)"));
        Assert.Equal("登录 (Zeno 成绩中心)", App.ChangeGameCenterToGameCircle("登录 (游戏中心)"));
    }

    [Fact]
    public void Another_active_scene_hides_the_toolbar_and_stops_board_input()
    {
        using var game = Fresh();
        // Registers an empty scene under the name the option command loads, so the test sees only
        // how the board reacts to another scene becoming active.
        game.Engine.Scenes.Register("OptionScene", _ => { });
        game.Vavo.onClickOption();
        Assert.False(game.Vavo.bSceneActive);
        Assert.False(game.Vavo.panelToolbar.Visible);

        // The toolbar has to be back as soon as the scene is unloaded, as no frame runs before the
        // check.
        game.Engine.Scenes.UnloadScene("OptionScene");
        Assert.True(game.Vavo.panelToolbar.Visible);
    }
}
