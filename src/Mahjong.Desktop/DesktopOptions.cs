using System.Globalization;

namespace Mahjong.Desktop;

/// <summary>The command line of the desktop game.</summary>
internal sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public string? ScreenshotFile { get; init; }
    public double ScreenshotAfterSeconds { get; init; } = 2.0;
    public int? Seed { get; init; }
    public bool Hidden { get; init; }
    public int? WindowHeight { get; init; }
    public bool ShowHelp { get; init; }
    public string? Language { get; init; }

    /// <summary>Draw every frame and check that those the window would skip show the picture already on screen.</summary>
    public bool VerifySkips { get; init; }

    /// <summary>Settings overrides of the form "--Section:Key=value", in the order given.</summary>
    public IReadOnlyList<string> ConfigArgs { get; init; } = [];

    public const string Usage = """
        Usage: Mahjong [options]
          --data-dir DIR         keep the player's data (settings, saved game, scores, log) in DIR
          --screenshot FILE      save a PNG of the window after --after seconds, then exit
          --after SECONDS        when to take the screenshot (default 2)
          --seed N               deal from a fixed random seed
          --window-height PX     initial window height in pixels
          --lang CODE            show the game in another language (en, zh-CHS, zh-CHT)
          --hidden               run with a hidden window (with --screenshot)
          --verify-skips         draw every frame and check that the frames the window skips would look the same
          --Section:Key=VALUE    override a setting of appsettings.json (e.g. --Network:TimeoutSeconds=5)
          --help                 show this text
        """;

    /// <summary>Parses the arguments; unknown options or bad values give an error text.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--data-dir":
                    if (Next() is not { Length: > 0 } dir) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--screenshot":
                    if (Next() is not { Length: > 0 } file) return (null, "--screenshot needs a file name");
                    o = o with { ScreenshotFile = Path.GetFullPath(file) };
                    break;
                case "--after":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || secs < 0 || secs > 3600)
                        return (null, "--after needs a number of seconds from 0 to 3600");
                    o = o with { ScreenshotAfterSeconds = secs };
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        return (null, "--seed needs an integer");
                    o = o with { Seed = seed };
                    break;
                case "--window-height":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) || h < 200 || h > 8000)
                        return (null, "--window-height needs a pixel height from 200 to 8000");
                    o = o with { WindowHeight = h };
                    break;
                case "--lang":
                    if (Next() is not { Length: > 0 } lang) return (null, "--lang needs a language code");
                    o = o with { Language = lang };
                    break;
                case "--hidden":
                    o = o with { Hidden = true };
                    break;
                case "--verify-skips":
                    o = o with { VerifySkips = true };
                    break;
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case { } setting when setting.StartsWith("--", StringComparison.Ordinal) && setting.IndexOf('=', StringComparison.Ordinal) > 2:
                    o = o with { ConfigArgs = [.. o.ConfigArgs, setting] };
                    break;
                default:
                    return (null, $"unknown option '{a}'");
            }
        }
        return (o, null);
    }
}
