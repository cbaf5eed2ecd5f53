using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game;

/// <summary>Builds the game's scenes and starts it in an engine.</summary>
public static class MahjongGame
{
    /// <summary>The puzzle scene's name.</summary>
    public const string PuzzleSceneName = "MahjongScene";

    /// <summary>Half the visible height of the world, in world units.</summary>
    public const float CameraOrthographicSize = 24f;

    /// <summary>The asset folders the game cannot do without.</summary>
    public static readonly string[] AssetFolders = ["MajiangTiles2D", "lang", "fonts", "sounds"];

    /// <summary>Registers the scenes and loads the puzzle scene; its objects start on the next frame.</summary>
    public static void Boot(Engine engine)
    {
        MyVavo.ResetStatics();
        Shell.MainCameraController.ResetStatics();
        ActivityIndicator.Reset();
        Shell.SwitchLimits.Apply(engine.Preferences);
        var missing = engine.Assets.MissingFolders(AssetFolders);
        if (missing.Count > 0)
            engine.Notices.Add($"The game's files are missing from {engine.Assets.Root} ({string.Join(", ", missing)}). Tiles, texts or sounds cannot be shown; please reinstall the game.");
        engine.Camera.OrthographicSize = CameraOrthographicSize;
        engine.Scenes.Register(PuzzleSceneName, BuildPuzzleScene);
        engine.Scenes.LoadScene(PuzzleSceneName);
        Shell.App.CheckInternet();
    }

    private static void BuildPuzzleScene(Scene scene)
    {
        scene.CreateNode("MainCamera").AddBehaviour(new Shell.MainCameraController());
        var board = scene.CreateNode("Qipan").AddBehaviour(new Qipan());
        var controller = scene.CreateNode("MyVavo").AddBehaviour(new MyVavo());
        controller.qipan = board;
    }
}
