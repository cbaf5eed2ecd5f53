using Mahjong.Game.Platform;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Shell;

public class RulesScreenTests
{
    [Theory]
    [InlineData("F1")]
    [InlineData("Help button")]
    public void F1_and_the_Help_button_open_the_rules_over_the_board(string how)
    {
        using var game = Play("11 . 11 . . . . . . . . .");
        if (how == "F1") game.PressKey(Key.F1);
        else game.ClickWidget(game.Vavo.buttonHelp!);

        Assert.True(game.Vavo.IsRulesOpen);
        Assert.Equal("How to play", game.Vavo.Rules!.Title.Value);
        Assert.Contains("Shift+arrow", game.Vavo.Rules.Keys.Value);
        Assert.Empty(game.OpenedLinks);
        game.TapCell(1); // the sheet takes the tap
        Assert.False(game.At(1).bSelected);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("F1")]
    [InlineData("Close")]
    public void The_rules_close_with_Escape_F1_or_Close(string how)
    {
        using var game = Play("11 . 11 . . . . . . . . .");
        game.PressKey(Key.F1);

        if (how == "Escape") game.PressEscape();
        else if (how == "F1") game.PressKey(Key.F1);
        else game.ClickWidget(game.Vavo.Rules!.Close);

        Assert.False(game.Vavo.IsRulesOpen);
        Assert.Empty(game.Dialogs); // Escape closed the rules, it did not ask to leave
        game.TapCell(1);
        Assert.True(game.At(1).bSelected);
    }

    [Fact]
    public void The_web_help_page_is_one_press_away()
    {
        // The help page is the score service's; a closed port on loopback stands for one that is configured.
        using var game = Play(new HeadlessOptions { ServiceHost = "http://127.0.0.1:9" });
        game.PressKey(Key.F1);
        game.ClickWidget(game.Vavo.Rules!.Web);
        Assert.EndsWith("/help/", Assert.Single(game.OpenedLinks));
    }

    [Fact]
    public void The_examples_play_a_removal_and_a_slide_pushing_a_run()
    {
        using var game = Play();
        game.PressKey(Key.F1);
        var rules = game.Vavo.Rules!;
        var slide = rules.SlideTiles; // 中 發 on the top row, a dot below the first, 中 under the third cell
        var (mover, pushed, below, partner) = (slide[0], slide[1], slide[2], slide[3]);
        float cell = pushed.X - mover.X, moverStart = mover.X, pushedStart = pushed.X;

        game.Advance(1.9); // halfway through the slide
        Assert.InRange(mover.X - moverStart, 0.2f * cell, 1.8f * cell);
        Assert.Equal(mover.X - moverStart, pushed.X - pushedStart, 0.01f); // the run moves as one
        Assert.Equal(below.X, moverStart, 0.01f);                           // the tile below stays

        game.Advance(0.7); // slid two cells, in line with its partner
        Assert.Equal(partner.X, mover.X, 0.01f);
        game.Advance(0.7); // removed
        Assert.True(mover.Tint.A < 0.05f && partner.Tint.A < 0.05f);
        Assert.Equal(1f, pushed.Tint.A);

        var removal = rules.RemovalTiles;
        Assert.All(removal, t => Assert.True(t.Tint.A < 0.05f));
    }

    [Fact]
    public void The_rules_read_in_Chinese()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Language = "zh-CHS" });
        game.Advance(1.0);
        game.PressKey(Key.F1);
        Assert.Equal("玩法", game.Vavo.Rules!.Title.Value);
        Assert.Contains("Shift+方向键", game.Vavo.Rules.Keys.Value);
    }

    [Fact]
    public void A_fresh_players_demo_waits_while_the_rules_are_read()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        game.PressKey(Key.F1);
        game.Advance(6.0);
        Assert.False(game.Vavo.bDemo);
    }
}
