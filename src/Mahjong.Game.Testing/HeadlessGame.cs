using System.Globalization;
using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Testing;

/// <summary>Runs the whole game without a window: a manual clock, scripted pointer input, recorded sounds.</summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly bool _ownsDataFolder;
    private RecordingAudioPlayer _audio = new();
    private readonly List<string> _soundsBefore = [];
    private LogSession? _log;
    private readonly List<string> _throwaways = [];
    private HttpMessageHandler? _serviceTransport;
    private int _launches;

    private HeadlessGame(HeadlessOptions options)
    {
        Options = options;
        _ownsDataFolder = options.DataFolder is null;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "mahjong-headless-" + Guid.NewGuid().ToString("N"));
        Engine = null!;
        Clock = null!;
        AdNetwork = options.AdNetwork ?? ScriptedAdNetwork.NotAvailable();
        GamesServices = options.GamesServices ?? ScriptedGamesServices.NotAvailable();
        ShareSheet = options.ShareSheet ?? ScriptedShareSheet.NotAvailable();
        LinkInbox = null!;
    }

    /// <summary>Starts a game and runs its first frame (the start-up of every object).</summary>
    public static HeadlessGame Start(HeadlessOptions? options = null)
    {
        var game = new HeadlessGame(options ?? new HeadlessOptions());
        try
        {
            game.Launch(game.Options.StartTimeUtc);
        }
        catch
        {
            // The caller never gets the game to dispose: leave no open log and no data folder behind.
            game.CloseLogs();
            game.DeleteFolders();
            throw;
        }
        return game;
    }

    /// <summary>The options the game was started with.</summary>
    public HeadlessOptions Options { get; }

    /// <summary>The player's data folder.</summary>
    public string DataFolder { get; }

    /// <summary>What the start found of <see cref="DataFolder"/> (the game runs on a throwaway folder when it is unusable).</summary>
    public DataFolderCheck DataFolderCheck { get; private set; } = null!;

    /// <summary>The start-up messages of the current run (data folder, missing files), in order.</summary>
    public IReadOnlyList<string> Notices => Engine.Notices.All;

    /// <summary>The running engine.</summary>
    public Engine Engine { get; private set; }

    /// <summary>The game clock, advanced only by <see cref="Advance"/> and the input helpers.</summary>
    public ManualClock Clock { get; private set; }

    /// <summary>The board.</summary>
    public Qipan Board => Qipan.instance;

    /// <summary>The controller.</summary>
    public MyVavo Vavo => MyVavo.instance;

    /// <summary>Every sound played since the first start (across relaunches), in order.</summary>
    public IReadOnlyList<string> SoundsPlayed => [.. _soundsBefore, .. _audio.Played];

    /// <summary>The configuration of the current run.</summary>
    public Shell.Config.AppSettings Settings => Shell.App.Settings;

    /// <summary>The engine's HTTP client.</summary>
    public HttpService Http => Engine.Http;

    /// <summary>Waits (in real time, at most <paramref name="maxSeconds"/>) until every request sent so far has its
    /// result queued; the next frame hands it to the game. False when some transfer is still running.</summary>
    public bool SettleHttp(double maxSeconds = 5) => Engine.Http.WaitForTransfers(TimeSpan.FromSeconds(maxSeconds));

    /// <summary>Runs the network to rest without moving game time: returns once every request the game has started has
    /// completed and its handler (callback and waiting routine) has run, including requests those handlers start.</summary>
    /// <exception cref="TimeoutException">Some request is still running after <paramref name="realSeconds"/> of real time.</exception>
    public void WaitForNetwork(double realSeconds = 10)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(realSeconds);
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !Engine.Http.WaitForTransfers(left))
                throw new TimeoutException($"{Engine.Http.PendingCount} request(s) still running after {realSeconds} s.");
            // A frame of no time hands the results to their handlers and resumes the routines waiting on them.
            Engine.Frame(0f);
            if (Engine.Http.PendingCount == 0) return;
        }
    }

    /// <summary>The clipboard of the current run (a board code copied, a text to paste).</summary>
    public RecordingClipboard Clipboard => (RecordingClipboard)Engine.Clipboard;

    /// <summary>The house ad network of this run when <see cref="HeadlessOptions.HouseAds"/> is set; none otherwise.</summary>
    public Economy.HouseAdNetwork? HouseAds { get; private set; }

    /// <summary>The scripted ad network behind <see cref="Engine.AdNetwork"/> (the one of the options, or one that is not available).</summary>
    public ScriptedAdNetwork AdNetwork { get; }

    /// <summary>The scripted games services behind <see cref="Engine.GamesServices"/>.</summary>
    public ScriptedGamesServices GamesServices { get; }

    /// <summary>The scripted share sheet behind <see cref="Engine.ShareSheet"/>.</summary>
    public ScriptedShareSheet ShareSheet { get; }

    /// <summary>The link inbox of the current run, behind <see cref="Engine.LinkInbox"/>.</summary>
    public ScriptedLinkInbox LinkInbox { get; private set; }

    /// <summary>A link reaches the running game, as the desktop's link handler delivers it, then one frame (in which
    /// the game's listeners hear of it).</summary>
    public void OpenLink(string url)
    {
        LinkInbox.Deliver(url);
        Frame();
    }

    /// <summary>Log lines of the current run.</summary>
    public IReadOnlyList<string> LogLines => [.. Log.Recent];

    /// <summary>Links the game asked the system to open (browser, store), in order.</summary>
    public IReadOnlyList<string> OpenedLinks => (Engine.Links as RecordingSystemLinks)?.Opened ?? [];

    /// <summary>The dialogs open now (not those closing), oldest first.</summary>
    public IReadOnlyList<DialogView> Dialogs =>
        Shell.MainCameraController.instance?.OpenDialogs.Where(d => d.IsOpen).Select(DialogView.Of).ToList() ?? [];

    /// <summary>Every instant message asked for, in order (the banner shows them one after another).</summary>
    public IReadOnlyList<string> InstantMessages => Shell.MainCameraController.InstantMessagesShown;

    /// <summary>The banner's text while it shows, otherwise none.</summary>
    public string? Banner => Shell.MainCameraController.bDisplayingMessage ? Shell.MainCameraController.strDisplayingMessage : null;

    /// <summary>Presses entry <paramref name="index"/> (from 0) of the newest dialog, as a click on it would, then one frame.</summary>
    public bool PressDialogEntry(int index)
    {
        var dialog = NewestDialog();
        var buttons = dialog.buttonsDialog.Where(b => b.Visible).ToList();
        if (index < 0 || index >= buttons.Count) throw new ArgumentOutOfRangeException(nameof(index), $"the dialog has {buttons.Count} entries");
        return ClickAndFrame(buttons[index]);
    }

    /// <summary>Presses the entry of the newest dialog with that label, then one frame.</summary>
    public bool PressDialogEntry(string label)
    {
        var dialog = NewestDialog();
        var button = dialog.buttonsDialog.FirstOrDefault(b => b.Visible && b.Label.Value == label)
            ?? throw new InvalidOperationException($"no entry '{label}' in the dialog");
        return ClickAndFrame(button);
    }

    /// <summary>Presses Cancel of the newest dialog, then one frame; false when it has no Cancel.</summary>
    public bool PressDialogCancel() => ClickAndFrame(NewestDialog().buttonCancel);

    /// <summary>Clicks a widget's centre with the pointer (down and up), as a player would.</summary>
    public void ClickWidget(Platform.Ui.Widget widget)
    {
        var (x, y, w, h) = widget.CanvasRect;
        float s = Engine.Ui.Scale;
        PointerDown((x + w / 2f) * s, (y + h / 2f) * s);
        PointerUp((x + w / 2f) * s, (y + h / 2f) * s);
    }

    private bool ClickAndFrame(Platform.Ui.Button button)
    {
        if (!button.Interactable || !button.VisibleInHierarchy) return false;
        ClickWidget(button);
        return true;
    }

    /// <summary>The newest open dialog, once its opening animation has finished (a player cannot press it before).</summary>
    private Shell.DialogController NewestDialog()
    {
        var dialog = Shell.MainCameraController.instance?.OpenDialogs.LastOrDefault(d => d.IsOpen)
            ?? throw new InvalidOperationException("no dialog is open");
        for (int i = 0; i < 60 && dialog.bNeedShowEffect; i++) Frame();
        return dialog;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Options.FrameSeconds - 1e-6);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs one frame.</summary>
    public void Frame() => Engine.Frame((float)Options.FrameSeconds);

    /// <summary>The screen point (pixels, top-left origin) at the centre of a board cell.</summary>
    public Vector2 ScreenPointOfCell(int cell) => Engine.Camera.WorldToScreenPoint(Board.GetPositionFromiPos(cell));

    /// <summary>The screen point of a world point.</summary>
    public Vector2 ScreenPointOfWorld(float x, float y) => Engine.Camera.WorldToScreenPoint(new Vector3(x, y, 0f));

    /// <summary>Pointer down at a screen point, then one frame.</summary>
    public void PointerDown(float x, float y)
    {
        Engine.Input.QueuePointerDown(new Vector2(x, y));
        Frame();
    }

    /// <summary>Pointer moved to a screen point, then one frame.</summary>
    public void PointerMove(float x, float y)
    {
        Engine.Input.MovePointer(new Vector2(x, y));
        Frame();
    }

    /// <summary>Pointer up at a screen point, then one frame.</summary>
    public void PointerUp(float x, float y)
    {
        Engine.Input.QueuePointerUp(new Vector2(x, y));
        Frame();
    }

    /// <summary>Taps the centre of a board cell.</summary>
    public void TapCell(int cell)
    {
        var p = ScreenPointOfCell(cell);
        PointerDown(p.X, p.Y);
        PointerUp(p.X, p.Y);
    }

    /// <summary>Presses on a cell, moves by a world offset in <paramref name="steps"/> frames, and releases.</summary>
    public void DragCell(int cell, float dxWorld, float dyWorld, int steps = 10)
    {
        var from = Board.GetPositionFromiPos(cell);
        var start = ScreenPointOfCell(cell);
        PointerDown(start.X, start.Y);
        Vector2 p = start;
        for (int i = 1; i <= Math.Max(1, steps); i++)
        {
            float t = (float)i / Math.Max(1, steps);
            p = ScreenPointOfWorld(from.X + dxWorld * t, from.Y + dyWorld * t);
            PointerMove(p.X, p.Y);
        }
        PointerUp(p.X, p.Y);
    }

    /// <summary>Presses Escape (the back key), then one frame.</summary>
    public void PressEscape()
    {
        Engine.Input.QueueKey(Key.Escape);
        Frame();
    }

    /// <summary>Presses a key, then one frame.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.QueueKey(key);
        Frame();
    }

    /// <summary>Presses a key and keeps it held (Shift, Control), then one frame.</summary>
    public void HoldKey(Key key)
    {
        Engine.Input.QueueKey(key);
        Frame();
    }

    /// <summary>Releases a held key, then one frame.</summary>
    public void ReleaseKey(Key key)
    {
        Engine.Input.QueueKeyUp(key);
        Frame();
    }

    /// <summary>Presses keys one after another, a frame each.</summary>
    public void PressKeys(params Key[] keys)
    {
        foreach (var key in keys) PressKey(key);
    }

    /// <summary>The application gains or loses focus.</summary>
    public void SetFocus(bool hasFocus) => Engine.SetFocus(hasFocus);

    /// <summary>The application is paused or resumed.</summary>
    public void SetPaused(bool paused) => Engine.SetPaused(paused);

    /// <summary>Quits (as the window's close button does) and starts again on the same data folder.</summary>
    public void Relaunch()
    {
        var resumeAt = Clock.UtcNow;
        Engine.Quit();
        Restart(resumeAt);
    }

    /// <summary>Ends the process without any quit step (as a kill would) and starts again on the same data folder.</summary>
    public void KillAndRelaunch()
    {
        var resumeAt = Clock.UtcNow;
        Restart(resumeAt);
    }

    private void Restart(DateTime resumeAt)
    {
        _soundsBefore.AddRange(_audio.Played);
        CloseLogs();
        Launch(resumeAt);
    }

    private void Launch(DateTime startUtc)
    {
        Clock = new ManualClock(startUtc) { TimeZone = Options.TimeZone };
        _audio = new RecordingAudioPlayer();
        DataFolderCheck = DataFolderCheck.Open(DataFolder);
        if (DataFolderCheck.IsThrowaway) _throwaways.Add(DataFolderCheck.Folder);
        var paths = AppPaths.For(DataFolderCheck);
        if (Options.AssetsFolder is { } assets) paths = paths with { AssetsPath = assets };
        paths.EnsureExists();
        var clock = Clock;
        _log = new LogSession(DataFolderCheck.Folder, () => clock.LocalNow, console: false);
        var device = new DeviceInfo(Options.DeviceModel, "headless-" + Options.Seed.ToString(CultureInfo.InvariantCulture),
            Options.SystemLanguage, CultureInfo.GetCultureInfo(Options.UICulture), "1.0.0", "com.zeno.mahjong.headless", Options.InstallerName);
        var transport = Options.HttpHandler ?? ServiceTransport();
        var services = new EngineServices(Clock, new SeededRandom(Options.Seed),
            new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight, Options.Dpi), _audio, paths, device)
        {
            HttpHandler = transport is { } handler ? new SharedHttpHandler(handler) : null,
            NetworkReachable = Options.NetworkReachable,
            EffectsRandom = new SeededRandom(unchecked(Options.Seed * 31 + 7)),
            AdNetwork = Options.HouseAds ? HouseAds = new Economy.HouseAdNetwork() : AdNetwork,
            GamesServices = Options.GamesPlatform ?? GamesServices,
            ShareSheet = ShareSheet,
            LinkInbox = LinkInbox = new ScriptedLinkInbox { LaunchLink = _launches++ == 0 ? Options.LaunchLink : null },
        };
        // The process environment is left out so that a test sees the same settings on every machine.
        Engine = MahjongGame.Start(new GameLaunch(services)
        {
            Settings = Options.Settings is { } given && Options.ServiceHost.Length > 0
                ? given.WithService(Options.ServiceHost.TrimEnd('/'), given.Secrets) with { EmbeddedService = false }
                : Options.Settings,
            ConfigArgs = ConfigArgs(),
            Environment = new System.Collections.Hashtable(),
            Language = Options.Language,
            StartupNotice = DataFolderCheck.Notice,
            HostStartsInternetCheck = Options.HostStartsInternetCheck,
        });
        Frame();
    }

    /// <summary>The service address first (so a test's own arguments can still override it), the shared settings last.</summary>
    private List<string> ConfigArgs()
    {
        var args = new List<string> { "--Service:Host=" + Options.ServiceHost };
        bool followService = Options.ServiceHost.Length > 0 && ReferenceEquals(Options.ConfigArgs, HeadlessOptions.DefaultConfigArgs);
        if (!followService) args.AddRange(Options.ConfigArgs);
        args.AddRange(Options.ServiceSettings.Select(p => $"--{p.Key}={p.Value}"));
        return args;
    }

    /// <summary>A real transport for a service the test started; kept across relaunches, disposed with the game.</summary>
    private HttpMessageHandler? ServiceTransport()
    {
        if (Options.ServiceHost.Length == 0) return null;
        return _serviceTransport ??= new SocketsHttpHandler { UseProxy = false, ConnectTimeout = TimeSpan.FromSeconds(5) };
    }

    private void CloseLogs()
    {
        _log?.Dispose();
        _log = null;
    }

    /// <summary>Quits the game and deletes the data folder it created.</summary>
    public void Dispose()
    {
        try
        {
            Engine.Quit();
        }
        finally
        {
            CloseLogs();
            _serviceTransport?.Dispose();
            DeleteFolders();
        }
    }

    /// <summary>Deletes the data folder the game created and every throwaway folder a run fell back to.</summary>
    private void DeleteFolders()
    {
        foreach (var folder in _ownsDataFolder ? [DataFolder, .. _throwaways] : _throwaways)
        {
            if (!Directory.Exists(folder)) continue;
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
