/*
 * Starts a headless game in a given language and reads the game's name from four places: the
 * welcome message, the share text, the certificate and the title of the update dialog. The steps
 * run in that order on one game.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Localization;

/// <summary>The product's display name is shown in the player's language wherever the game names itself.</summary>
public class ProductNameTests
{
    [Theory]
    [InlineData("en", "Mahjong Slide", "Welcome to Mahjong Slide", "I love Mahjong Slide")]
    [InlineData("zh-CHS", "滑动麻将", "欢迎来到滑动麻将", "我爱滑动麻将")]
    [InlineData("zh-CHT", "滑動麻將", "歡迎來到滑動麻將", "我愛滑動麻將")]
    public void The_welcome_certificate_share_text_and_update_title_name_the_game_in_its_language(
        string language, string name, string welcome, string share)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Language = language });
        // The welcome message is read from what has been shown, so the game must run for a moment
        // first.
        game.Advance(1.0);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, 0);

        Assert.Contains(welcome, game.Vavo.InstantMessagesShown);
        Assert.Equal(share, game.Vavo.GetTwitterMessage(false, false));

        game.Vavo.ShowCertification(true);
        Assert.Equal(name, game.Vavo.text_iCert7App!.Value);

        App.ShowUpdateDialog();
        // The dialog is looked for only after one more frame has run.
        game.Frame();
        Assert.Equal(name, Assert.Single(game.Dialogs).Title);
    }
}
