namespace Mahjong.Game.Platform;

/// <summary>What a host gives the engine: the services that differ between the window and the tests.</summary>
public sealed record EngineServices(
    Clock Clock,
    IRandomSource Random,
    ScreenInfo Screen,
    IAudioPlayer Audio,
    AppPaths Paths,
    DeviceInfo Device)
{
    /// <summary>Opens links in the system; none records them without opening.</summary>
    public ISystemLinks? Links { get; init; }

    /// <summary>The system clipboard; none keeps a clipboard of the process's own.</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>The HTTP transport; none means no network (every request fails at once).</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>What the platform says about network reachability; none means reachable exactly when a transport is given.</summary>
    public Func<bool>? NetworkReachable { get; init; }

    /// <summary>The random source of visual effects; none means one seeded from the system tick count.</summary>
    public IRandomSource? EffectsRandom { get; init; }

    /// <summary>The advertisement network; none means a platform without ads (every load fails).</summary>
    public IAdNetwork? AdNetwork { get; init; }

    /// <summary>The games-services platform; none means a platform without one (nobody signs in).</summary>
    public IGamesServices? GamesServices { get; init; }

    /// <summary>The system share sheet; none means a platform without one (every share fails).</summary>
    public IShareSheet? ShareSheet { get; init; }

    /// <summary>Links from outside (launch link, deep links); none means the game gets no links.</summary>
    public ILinkInbox? LinkInbox { get; init; }
}

/// <summary>The engine the game runs in: scenes and their objects, the frame, waiting routines and platform services.</summary>
/// <remarks>One engine is current at a time; the game's static instances belong to it.</remarks>
public sealed class Engine
{
    private readonly List<Behaviour> _behaviours = [];
    private static Engine? _current;
    private long _versionAtFrameEnd = -1;
    private bool _changedInFrame, _ranWork;
    private long _quietSprites = -1;
    private double _wakeWithin = double.PositiveInfinity;

    /// <summary>Creates the engine and makes it the current one.</summary>
    public Engine(EngineServices services)
    {
        GameRun.Reset();
        Clock = services.Clock;
        Random = services.Random;
        EffectsRandom = services.EffectsRandom ?? new SeededRandom(Environment.TickCount);
        Screen = services.Screen;
        Audio = services.Audio;
        Paths = services.Paths;
        Device = services.Device;
        Links = services.Links ?? new RecordingSystemLinks();
        Clipboard = services.Clipboard ?? new RecordingClipboard();
        Paths.EnsureExists();
        Camera = new Camera(Screen);
        Routines = new RoutineRunner(Clock);
        Http = new HttpService(services.HttpHandler ?? new OfflineHttpHandler(), MainThread,
            services.NetworkReachable ?? (services.HttpHandler is null ? () => false : () => true));
        AdNetwork = new MainThreadAdNetwork(Attached(services.AdNetwork ?? ScriptedAdNetwork.NotAvailable()), MainThread);
        GamesServices = new MainThreadGamesServices(Attached(services.GamesServices ?? ScriptedGamesServices.NotAvailable()), MainThread);
        ShareSheet = new MainThreadShareSheet(Attached(services.ShareSheet ?? ScriptedShareSheet.NotAvailable()), MainThread);
        LinkInbox = new MainThreadLinkInbox(services.LinkInbox ?? new ScriptedLinkInbox(), MainThread);
        Assets = new AssetLibrary(Paths.AssetsPath);
        Ui = new Ui.UiSystem(Screen) { Clipboard = Clipboard };
        _current = this;
        Preferences = new Preferences(Paths.PersistentDataPath, () => Clock.UtcNow);
    }

    /// <summary>The current engine.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>True while an engine is current.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>The game clock.</summary>
    public Clock Clock { get; }

    /// <summary>The uniform random integer source.</summary>
    public IRandomSource Random { get; }

    /// <summary>The random source of visual effects, kept apart from <see cref="Random"/> so that effects never change the deals.</summary>
    public IRandomSource EffectsRandom { get; }

    /// <summary>The screen.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The main camera.</summary>
    public Camera Camera { get; }

    /// <summary>Pointer and keys of this frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>One-shot audio.</summary>
    public IAudioPlayer Audio { get; }

    /// <summary>The preference store.</summary>
    public Preferences Preferences { get; }

    /// <summary>Data, cache and assets folders.</summary>
    public AppPaths Paths { get; }

    /// <summary>Opens links in the system browser or store.</summary>
    public ISystemLinks Links { get; }

    /// <summary>The system clipboard.</summary>
    public IClipboard Clipboard { get; }

    /// <summary>Device facts.</summary>
    public DeviceInfo Device { get; }

    /// <summary>Resources from the assets folder.</summary>
    public AssetLibrary Assets { get; }

    /// <summary>Messages for the player about the start (data folder, missing files).</summary>
    public StartupNotices Notices { get; } = new();

    /// <summary>The user interface canvases.</summary>
    public Ui.UiSystem Ui { get; }

    /// <summary>Scenes and the active scene.</summary>
    public SceneManager Scenes { get; } = new();

    /// <summary>Waiting routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Actions handed to the main thread; each frame runs those queued before it.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>HTTP requests; their results arrive during a frame.</summary>
    public HttpService Http { get; }

    /// <summary>The advertisement network; its answers and ad events arrive during a frame.</summary>
    public IAdNetwork AdNetwork { get; }

    /// <summary>The games-services platform (sign-in, leaderboards, achievements); its answers arrive during a frame.</summary>
    public IGamesServices GamesServices { get; }

    /// <summary>The system share sheet; its answer arrives during a frame.</summary>
    public IShareSheet ShareSheet { get; }

    /// <summary>Links from outside: the launch link, and incoming links raised during a frame.</summary>
    public ILinkInbox LinkInbox { get; }

    /// <summary>True while the application has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True while the application is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the game asked to quit; the host ends its loop and calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Every living behaviour, in creation order.</summary>
    public IEnumerable<Behaviour> Behaviours => _behaviours.Where(b => !b.IsDestroyed);

    /// <summary>A scripted port counts its frame and clock delays on this engine.</summary>
    private T Attached<T>(T port)
    {
        (port as ScriptedPort)?.Attach(MainThread, Clock);
        return port;
    }

    internal void Register(Behaviour behaviour)
    {
        _behaviours.Add(behaviour);
        Guard(behaviour, "Awake", b => b.Awake());
    }

    /// <summary>Runs one frame: input, clock, work handed to the main thread (HTTP results), starts, frame steps, then the waiting routines that are due.</summary>
    public void Frame(float deltaSeconds)
    {
        if (HasQuit) return;
        _wakeWithin = double.PositiveInfinity;
        // A frame that follows a change or work, or that brings input, runs anyway: routines with slack join it.
        bool busy = _changedInFrame || _ranWork;
        Input.BeginFrame();
        Clock.Tick(deltaSeconds);
        bool ranWork = MainThread.Count > 0;
        MainThread.RunPending();
        Ui.ProcessInput(Input);
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsDestroyed || b.Started) continue;
            b.Started = true;
            ranWork = true;
            Guard(b, "Start", x => x.Start());
        }
        foreach (var b in _behaviours.ToArray())
            if (!b.IsDestroyed && b.Started && b.Enabled) Guard(b, "Update", x => x.Update());
        // Work that ran outside the frame steps may have set state that a frame step takes up on the next frame.
        _ranWork = Routines.ResumeDue(busy || ranWork || Input.HasActivity) > 0 || ranWork;
        _behaviours.RemoveAll(b => b.IsDestroyed);
        _changedInFrame = SceneVersion.Value != _versionAtFrameEnd;
        _versionAtFrameEnd = SceneVersion.Value;
        FrameEnded?.Invoke();
    }

    /// <summary>Asks for a frame within <paramref name="seconds"/> of game time (0: the next frame at once): for a frame
    /// step that counts time without changing anything drawn (a message held on screen, a countdown), called on
    /// every frame with the time to its next change.</summary>
    public void WakeWithin(double seconds) => _wakeWithin = Math.Min(_wakeWithin, Math.Max(0, seconds));

    /// <summary>Seconds of game time from the end of this frame until the game needs its next frame, if nothing comes
    /// from outside (input, work posted from another thread): 0 while anything changed, moves, is held or waits
    /// frame by frame, and after a frame that ran routines, starts or posted work (which may have set state that a
    /// frame step takes up next); the time to the next timed routine otherwise; infinity when nothing is due.</summary>
    /// <remarks>A host may sleep that long (waking for input and posted work), then run one frame with the time
    /// slept as its delta before it hands the engine the input that woke it; a host that runs every frame loses
    /// nothing by ignoring it.</remarks>
    public double SecondsToNextFrame()
    {
        if (HasQuit) return double.PositiveInfinity;
        if (_changedInFrame || _ranWork || Input.HasActivity || MainThread.Count > 0 || IsAnimating) return 0;
        return Math.Min(_wakeWithin, Routines.SecondsToNextDue());
    }

    /// <summary>Raised at the end of every frame, when the frame's state is what a host would draw.</summary>
    public event Action? FrameEnded;

    /// <summary>Tells every object that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Broadcast("OnApplicationFocus", b => b.OnApplicationFocus(hasFocus));
    }

    /// <summary>Tells every object that the application was paused or resumed; a pause saves the preferences.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Broadcast("OnApplicationPause", b => b.OnApplicationPause(paused));
        if (paused) Preferences.Save();
    }

    /// <summary>Tells every object that the application quits, then saves the preferences. Runs once.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        Broadcast("OnApplicationQuit", b => b.OnApplicationQuit());
        Preferences.Save();
        Http.Dispose();
        MainThread.Clear();
        HasQuit = true;
    }

    /// <summary>Every sprite that is drawn this frame, in drawing order (order, then farther z first, then creation).</summary>
    public List<SpriteNode> DrawList()
    {
        var list = new List<SpriteNode>();
        foreach (var scene in Scenes.AliveScenes())
            foreach (var root in scene.Roots.ToArray())
                Collect(root, list);
        list.Sort(static (a, b) =>
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.Position.Z.CompareTo(a.Position.Z);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
        return list;
    }

    /// <summary>True while something is drawn from the clock rather than from scene state: a live particle burst or the busy indicator.</summary>
    /// <remarks>Such frames change without any setter running, so the window draws every one of them.</remarks>
    public bool IsAnimating
    {
        get
        {
            if (ActivityIndicator.IsShowing) return true;
            // A burst that has finished stays finished as time goes on: a walk that found none live holds until the
            // nodes change (a burst added, shown, or born again), so an idle window does not walk the scene each check.
            if (_quietSprites == SceneVersion.SpritesValue) return false;
            foreach (var scene in Scenes.AliveScenes())
                for (int i = 0; i < scene.Roots.Count; i++)
                    if (HasLiveBurst(scene.Roots[i])) return true;
            _quietSprites = SceneVersion.SpritesValue;
            return false;
        }
    }

    private static bool HasLiveBurst(Node node)
    {
        if (!node.Visible) return false;
        if (node is ParticleBurst burst && !burst.IsFinished) return true;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (HasLiveBurst(children[i])) return true;
        return false;
    }

    private static void Collect(Node node, List<SpriteNode> list)
    {
        if (!node.Visible) return;
        if (node is SpriteNode { RendererEnabled: true, Sprite: not null } s) list.Add(s);
        foreach (var child in node.Children) Collect(child, list);
    }

    private void Broadcast(string what, Action<Behaviour> call)
    {
        foreach (var b in _behaviours.ToArray())
            if (!b.IsDestroyed) Guard(b, what, call);
    }

    private static void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{what} failed: {e}"); }
    }
}
