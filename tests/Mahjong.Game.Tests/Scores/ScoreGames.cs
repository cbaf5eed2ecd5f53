using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Scores;

/// <summary>Finished games and the player's name, for the score tests.</summary>
internal static class ScoreGames
{
    public const string Guest = "guest_tester01";

    public static void SetGuestName(this HeadlessGame game, string name = Guest)
    {
        game.Engine.Preferences.SetString("guestusername", name);
        game.Engine.Preferences.Save();
    }

    /// <summary>Plays a game to a cleared board in exactly <paramref name="seconds"/> and lets its requests finish.</summary>
    public static void FinishIn(this HeadlessGame game, int seconds, bool waitForNetwork = true)
    {
        game.Vavo.onClickNew();
        game.Advance(0.5);
        game.Vavo.onClickStart();
        for (int i = 0; i < 600 && MyVavo._GameStage != GameStage._PlayingGame; i++) game.Frame();
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        game.Vavo._tPuzzleStartTime = game.Clock.UnixSeconds - seconds;
        game.Vavo.FinishGame(false);
        Assert.Equal(seconds, game.Vavo.iPuzzleScore);
        if (waitForNetwork) game.WaitForNetwork();
    }

    public static int Switch(Switch_Key key) => Qipan.GetSwitchValue((int)key, 0);
}
