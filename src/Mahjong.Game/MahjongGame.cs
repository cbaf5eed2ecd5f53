using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game;

/// <summary>What a host hands the game to start a run: the engine's services and the run's settings.</summary>
/// <param name="Services">The clock, randomness, screen, audio, folders, device and network of the host.</param>
public sealed record GameLaunch(EngineServices Services)
{
    /// <summary>Settings to use as they are; none loads the game's appsettings.json with the overrides below.</summary>
    public Shell.Config.AppSettings? Settings { get; init; }

    /// <summary>Configuration overrides of the form "--Section:Key=value".</summary>
    public IReadOnlyList<string> ConfigArgs { get; init; } = [];

    /// <summary>Variables read instead of the process environment; none reads the process's own.</summary>
    public IDictionary? Environment { get; init; }

    /// <summary>A language code that overrides the system language; none keeps the player's choice.</summary>
    public string? Language { get; init; }

    /// <summary>A problem the host found before the start (the data folder), told to the player at start-up.</summary>
    public string? StartupNotice { get; init; }

    /// <summary>True when the host starts the connectivity probe itself (<see cref="Shell.App.CheckInternet"/>), once
    /// its window shows something; false starts it with the scene.</summary>
    public bool HostStartsInternetCheck { get; init; }
}

/// <summary>Builds the game's scenes and starts it in an engine.</summary>
public static class MahjongGame
{
    /// <summary>The puzzle scene's name.</summary>
    public const string PuzzleSceneName = "MahjongScene";

    /// <summary>Half the visible height of the world, in world units.</summary>
    /// <remarks>Chosen so a tile is about ten world units wide: the drag threshold (2 units) is then a fifth of a
    /// tile and the glide timings given per world unit read as intended.</remarks>
    public const float CameraOrthographicSize = 120f;

    /// <summary>
    /// Starts a run: the per-run state back to its start, a new engine on the host's services, the settings, the
    /// language and the puzzle scene (its objects start on the first frame). Both hosts start the game this way.
    /// </summary>
    public static Engine Start(GameLaunch launch)
    {
        var engine = new Engine(launch.Services);
        if (launch.StartupNotice is { } notice) engine.Notices.Add(notice);
        Shell.App.Configure(launch.Settings ?? Shell.Config.AppSettingsLoader.Load(
            AppContext.BaseDirectory, launch.ConfigArgs, launch.Environment));
        Shell.Localization.Localizer.OverrideLanguage(launch.Language);
        Boot(engine, checkInternet: !launch.HostStartsInternetCheck);
        return engine;
    }

    /// <summary>The asset folders the game cannot do without.</summary>
    public static readonly string[] AssetFolders = ["MajiangTiles2D", "lang", "fonts", "sounds"];

    /// <summary>Registers the scenes and loads the puzzle scene; its objects start on the next frame. The connectivity
    /// probe starts too, unless the host starts it later.</summary>
    public static void Boot(Engine engine, bool checkInternet = true)
    {
        Shell.SwitchLimits.Apply(engine.Preferences);
        var missing = engine.Assets.MissingFolders(AssetFolders);
        if (missing.Count > 0)
            engine.Notices.Add($"The game's files are missing from {engine.Assets.Root} ({string.Join(", ", missing)}). Tiles, texts or sounds cannot be shown; please reinstall the game.");
        engine.Camera.OrthographicSize = CameraOrthographicSize;
        engine.Scenes.Register(PuzzleSceneName, BuildPuzzleScene);
        engine.Scenes.Register(Scores.ScoreSceneController.SceneName, Scores.ScoreSceneScreen.Build);
        engine.Scenes.Register(Shell.OptionSceneController.SceneName, Shell.OptionSceneScreen.Build);
        engine.Scenes.Register(Scores.GamesLeaderboardScreen.SceneName, Scores.GamesLeaderboardScreen.Build);
        engine.Scenes.Register(Scores.GamesAchievementsScreen.SceneName, Scores.GamesAchievementsScreen.Build);
        engine.Scenes.Register(Accounts.UiAccountManager.SceneName, Accounts.LoginSceneScreen.Build);
        engine.Scenes.Register(Daily.DailyTableScreen.SceneName, Daily.DailyTableScreen.Build);
        engine.Scenes.LoadScene(PuzzleSceneName);
        if (checkInternet) Shell.App.CheckInternet();
    }

    private static void BuildPuzzleScene(Scene scene)
    {
        scene.CreateNode("MainCamera").AddBehaviour(new Shell.MainCameraController());
        var board = scene.CreateNode("Qipan").AddBehaviour(new Qipan());
        var controller = scene.CreateNode("MyVavo").AddBehaviour(new MyVavo());
        controller.qipan = board;
        controller.Host = new Shell.PuzzleHost();
        scene.CreateNode("MyScoreCenter").AddBehaviour(new Scores.MyScoreCenter());
        // One object per online feature, each owning its state; the controller forwards to them.
        scene.CreateNode("GamesServices").AddBehaviour(new Scores.GamesServices());
        scene.CreateNode("AdController").AddBehaviour(new Economy.AdController());
        scene.CreateNode("RemoteConfig").AddBehaviour(new Economy.RemoteConfig());
        scene.CreateNode("DeepLinkManager").AddBehaviour(new Referral.DeepLinkManager());
        scene.CreateNode("UserActivityManager").AddBehaviour(new Referral.UserActivityManager());
        scene.CreateNode("AccountSession").AddBehaviour(new Accounts.AccountSession());
        scene.CreateNode("ReplayCenter").AddBehaviour(new Replay.ReplayCenter());
        scene.CreateNode("DailyBoard").AddBehaviour(new Daily.DailyBoard());
    }
}
