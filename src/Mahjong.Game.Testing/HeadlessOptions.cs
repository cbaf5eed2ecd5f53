using Mahjong.Game.Platform;

namespace Mahjong.Game.Testing;

/// <summary>How a headless game starts: screen, randomness, time and data folder.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 640;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 1134;

    /// <summary>Screen density.</summary>
    public float Dpi { get; init; } = 320f;

    /// <summary>Seed of the random source; the same seed deals the same games.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>The wall-clock time (UTC) at which the game starts.</summary>
    public DateTime StartTimeUtc { get; init; } = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    /// <summary>Another name for <see cref="StartTimeUtc"/>.</summary>
    public DateTime StartTime { get => StartTimeUtc; init => StartTimeUtc = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc); }

    /// <summary>Time zone for local dates.</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Utc;

    /// <summary>The player's data folder; a fresh temporary folder when none (deleted on dispose).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The game's assets folder; none for the one beside the executable.</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>The device model name.</summary>
    public string DeviceModel { get; init; } = "Headless Test Device";

    /// <summary>The system language name ("English", "ChineseSimplified", ...).</summary>
    public string SystemLanguage { get; init; } = "English";

    /// <summary>A language code ("en", "zh-CHS", "zh-CHT") that overrides the system language; none to follow it.</summary>
    public string? Language { get; init; }

    /// <summary>The package name of the store that installed the game; empty for none.</summary>
    public string InstallerName { get; init; } = "";

    /// <summary>The user-interface culture name ("en-US", "zh-CN", ...).</summary>
    public string UICulture { get; init; } = "en-US";

    /// <summary>Seconds of one frame.</summary>
    public double FrameSeconds { get; init; } = 1.0 / 60.0;

    /// <summary>The HTTP transport (a scripted handler, or a real one aimed at 127.0.0.1); none means no network.
    /// It is shared across relaunches and never disposed by the game.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>What the platform reports about the network; none means reachable exactly when <see cref="HttpHandler"/> is set.</summary>
    public Func<bool>? NetworkReachable { get; init; }

    /// <summary>The configuration to run with; none loads appsettings.json beside the test assembly, then <see cref="ConfigArgs"/>.</summary>
    public Shell.Config.AppSettings? Settings { get; init; }

    /// <summary>Overrides of appsettings.json as "--Section:Key=value"; ignored when <see cref="Settings"/> is given.</summary>
    /// <remarks>By default the connectivity probe is off, so a test's scripted network sees only the requests it makes;
    /// give "--Network:ProbeUrl=..." to probe.</remarks>
    public IReadOnlyList<string> ConfigArgs { get; init; } = DefaultConfigArgs;

    /// <summary>The default <see cref="ConfigArgs"/>: the connectivity probe off.</summary>
    public static readonly IReadOnlyList<string> DefaultConfigArgs = ["--Network:ProbeUrl="];

    /// <summary>True to start the connectivity probe from the test (<see cref="Shell.App.CheckInternet"/>), as the
    /// desktop host does once its window shows something; false starts it with the scene, the default.</summary>
    public bool HostStartsInternetCheck { get; init; }

    /// <summary>The score service's address (a real service a test started on 127.0.0.1); empty means offline, the default.</summary>
    /// <remarks>With an address and no <see cref="HttpHandler"/> the game uses a real transport; with the default
    /// <see cref="ConfigArgs"/> the connectivity probe then asks the service's "/health".</remarks>
    public string ServiceHost { get; init; } = "";

    /// <summary>Settings the service shares with the game ("Secrets:ScoreHashKey" → value, as a started service reports
    /// them with <c>RunningService.Secrets.AsSettings()</c>); applied after <see cref="ConfigArgs"/>.</summary>
    public IReadOnlyDictionary<string, string> ServiceSettings { get; init; } = new Dictionary<string, string>();

    /// <summary>The scripted ad network the game runs on (kept across relaunches); none for one that is not available, as on the desktop.</summary>
    public ScriptedAdNetwork? AdNetwork { get; init; }

    /// <summary>True to run on the house ad network (the product's own promotions from <see cref="ServiceHost"/>), as the
    /// desktop does, instead of <see cref="AdNetwork"/>.</summary>
    public bool HouseAds { get; init; }

    /// <summary>The scripted games services the game runs on (kept across relaunches); none for ones that are not available.</summary>
    public ScriptedGamesServices? GamesServices { get; init; }

    /// <summary>A real games-services implementation to run on instead of the scripted one (kept across relaunches).</summary>
    public IGamesServices? GamesPlatform { get; init; }

    /// <summary>The scripted share sheet the game runs on (kept across relaunches); none for one that is not available.</summary>
    public ScriptedShareSheet? ShareSheet { get; init; }

    /// <summary>The link the game is launched with, on the first start only (a relaunch is a plain start); none for none.</summary>
    public string? LaunchLink { get; init; }
}
