using System.Globalization;

namespace Mahjong.Desktop;

/// <summary>The command line of the desktop game.</summary>
internal sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>
    /// Measured on the host's sum of frame deltas, each capped at 0.1 s, so a stalled start delays
    /// the screenshot beyond this many seconds of real time.
    /// </summary>
    public double ScreenshotAfterSeconds { get; init; } = 2.0;
    /// <summary>
    /// Null makes the host seed from the system's tick count, so deals differ between runs.
    /// </summary>
    public int? Seed { get; init; }
    public bool Hidden { get; init; }
    /// <summary>
    /// Null lets the host take nine tenths of the monitor, up to its logical height: a 1080-pixel
    /// monitor gives 972.
    /// </summary>
    public int? WindowHeight { get; init; }
    public bool ShowHelp { get; init; }
    public string? Language { get; init; }

    /// <summary>Draw every frame and check that those the window would skip show the picture already on screen.</summary>
    public bool VerifySkips { get; init; }

    /// <summary>Draw every frame a second time without the cached sprite layer and check that both give the same pixels.</summary>
    public bool VerifyCache { get; init; }

    /// <summary>The link the game was started with (a deep link the system passes as the one plain argument); none for none.</summary>
    public string? LaunchLink { get; init; }

    /// <summary>Make the desktop open the game's links, then exit.</summary>
    public bool RegisterScheme { get; init; }

    /// <summary>Stop the desktop opening the game's links, then exit.</summary>
    public bool UnregisterScheme { get; init; }

    /// <summary>Settings overrides of the form "--Section:Key=value", in the order given.</summary>
    public IReadOnlyList<string> ConfigArgs { get; init; } = [];

    public const string Usage = """
        Usage: Mahjong [options] [LINK]
          LINK                   a link to start with (scheme://...), as the system passes a deep link
          --data-dir DIR         keep the player's data (settings, saved game, scores, log) in DIR
          --screenshot FILE      save a PNG of the window after --after seconds, then exit
          --after SECONDS        when to take the screenshot (default 2)
          --seed N               deal from a fixed random seed
          --window-height PX     initial window height in pixels
          --lang CODE            show the game in another language (en, zh-CHS, zh-CHT)
          --hidden               run with a hidden window (with --screenshot)
          --verify-skips         draw every frame and check that the frames the window skips would look the same
          --verify-cache         draw each frame also without the cached sprite layer and check both look the same
          --register-scheme      make the desktop open the game's links (scheme://...) in this game, then exit;
                                 a running game for the same data folder gets the link, a new one starts otherwise
          --unregister-scheme    undo --register-scheme, then exit
          --Section:Key=VALUE    override a setting of appsettings.json (e.g. --Network:TimeoutSeconds=5);
                                 "--Section:Key VALUE", "/Section:Key=VALUE" and "Section:Key=VALUE" do the same
          --help                 show this text
        """;

    /// <summary>The language codes the game ships when its language folder cannot be listed.</summary>
    private static readonly string[] BuiltInLanguages = ["en", "zh-CHS", "zh-CHT"];

    /// <summary>Parses the arguments; unknown options or bad values give an error text.</summary>
    /// <remarks>The game's own options take "--name value" or "--name=value"; a name with a ":" in it is a setting,
    /// given in any form the settings reader takes ("--Section:Key=value", "--Section:Key value", "/Section:Key=value",
    /// "/Section:Key value", "Section:Key=value") and passed on as "--Section:Key=value".</remarks>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args, IReadOnlyCollection<string>? languages = null)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string name = a;
            // A link is taken whole, before any "=" in its query could read as a setting's value.
            if (IsLink(a))
            {
                if (o.LaunchLink is not null) return (null, "only one link can be given");
                o = o with { LaunchLink = a };
                continue;
            }
            string? inline = null;
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if ((eq > 2 && a.StartsWith("--", StringComparison.Ordinal)) || (eq > 0 && !a.StartsWith('-'))) { name = a[..eq]; inline = a[(eq + 1)..]; }
            string? Value() => inline ?? (i + 1 < args.Count ? args[++i] : null);
            if (inline is not null && name is "--hidden" or "--help" or "--register-scheme" or "--unregister-scheme") return (null, $"{name} takes no value");
            switch (name)
            {
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file) return (null, "--screenshot needs a file name");
                    o = o with { ScreenshotFile = Path.GetFullPath(file) };
                    break;
                case "--after":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var secs)
                        || !double.IsFinite(secs) || secs < 0 || secs > 3600)
                        return (null, "--after needs a number of seconds from 0 to 3600");
                    o = o with { ScreenshotAfterSeconds = secs };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return (null, "--seed needs a whole number from -2147483648 to 2147483647");
                    o = o with { Seed = seed };
                    break;
                case "--window-height":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h < 200 || h > 8000)
                        return (null, "--window-height needs a pixel height from 200 to 8000");
                    o = o with { WindowHeight = h };
                    break;
                case "--lang":
                    var shipped = languages ?? ShippedLanguages();
                    if (Value() is not { Length: > 0 } lang || !shipped.Contains(lang))
                        return (null, $"--lang needs one of the game's languages: {string.Join(", ", shipped)}");
                    o = o with { Language = lang };
                    break;
                case "--hidden":
                    o = o with { Hidden = true };
                    break;
                case "--verify-skips":
                    o = o with { VerifySkips = true };
                    break;
                case "--verify-cache":
                    o = o with { VerifyCache = true };
                    break;
                case "--register-scheme":
                    o = o with { RegisterScheme = true };
                    break;
                case "--unregister-scheme":
                    o = o with { UnregisterScheme = true };
                    break;
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case { } setting when SettingKey(setting, inline is not null) is { } key:
                    if (Value() is not { } configValue) return (null, $"{setting} needs a value");
                    o = o with { ConfigArgs = [.. o.ConfigArgs, "--" + key + "=" + configValue] };
                    break;
                default:
                    return (null, $"unknown option '{a}'");
            }
        }
        return (o, null);
    }

    /// <summary>The setting an option names ("--A:B", "/A:B", or "A:B" when its value is inline), or null when it names none.</summary>
    private static string? SettingKey(string name, bool inline)
    {
        int start = name.StartsWith("--", StringComparison.Ordinal) ? 2 : name.StartsWith('/') ? 1 : inline && !name.StartsWith('-') ? 0 : -1;
        return start >= 0 && name.IndexOf(':', start) >= 0 ? name[start..] : null;
    }

    /// <summary>True for "scheme://...": a scheme of a letter then letters, digits, "+", "." or "-".</summary>
    private static bool IsLink(string arg)
    {
        int end = arg.IndexOf("://", StringComparison.Ordinal);
        return end > 0 && char.IsAsciiLetter(arg[0])
            && !arg.AsSpan(0, end).ContainsAnyExcept(SchemeCharacters) && arg.Length > end + 3;
    }

    private static readonly System.Buffers.SearchValues<char> SchemeCharacters =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+.-");

    /// <summary>The codes of the language files beside the executable (the built-in three when the folder cannot be read).</summary>
    internal static IReadOnlyCollection<string> ShippedLanguages()
    {
        try
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "assets", "lang");
            // "zh-CHS.json" yields "zh-CHS"; names that are no language code are dropped. Ordinal
            // sorting keeps the list in the error text stable, whatever order the file system
            // returns.
            var codes = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
                .Where(Mahjong.Game.Shell.Localization.LanguageFilePackage.IsLanguageCode).Order(StringComparer.Ordinal).ToArray();
            // A readable folder without language files also falls back, so --lang has codes to
            // accept.
            return codes.Length > 0 ? codes : BuiltInLanguages;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BuiltInLanguages;
        }
    }
}
