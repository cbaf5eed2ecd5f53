using Mahjong.Game.Platform;

namespace Mahjong.Game;

/// <summary>The statics that belong to one run of the game, put back to their start values in one place.</summary>
/// <remarks>The game keeps static instances as its engine design expects; a host starting a new run (a relaunch,
/// each test) must not see anything of the run before.</remarks>
internal static class GameRun
{
    /// <summary>Resets every per-run static of the game and its platform layer.</summary>
    public static void Reset()
    {
        Puzzle.MyVavo.ResetStatics();
        Shell.MainCameraController.ResetStatics();
        Shell.App.ResetRunState();
        Scores.HighScores.ResetRun();
        Scores.MyScoreCenter.ResetStatics();
        Scores.ScoreSceneController.ResetStatics();
        Shell.OptionSceneController.ResetStatics();
        Scores.HighScoreRecord.current = null;
        // Scene objects of an earlier run are gone with its engine; a scene not loaded yet in this run has none.
        Scores.MyScoreCenter.instance = null;
        Scores.ScoreSceneController.instance = null;
        Scores.MyScoreCenterTableViewController.instance = null;
        Scores.MyLocalScoreTableViewController.instance = null;
        Shell.OptionSceneController.instance = null;
        ActivityIndicator.Reset();
        // Node numbers start again with each engine (its constructor), so tests that make engines directly get it too.
    }
}
