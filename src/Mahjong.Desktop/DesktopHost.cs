using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Mahjong.Game;
using Mahjong.Game.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>The window: runs the engine's frames at 60 per second, feeds it input, draws it, and quits cleanly.</summary>
internal sealed class DesktopHost
{
    /// <summary>The game's screen: the portrait reference size the layout is computed for.</summary>
    public const int LogicalWidth = 640;
    public const int LogicalHeight = 1134;
    public const float LogicalDpi = 320f;

    private static readonly RColor FeltTop = new(22, 92, 64, 255);
    private static readonly RColor FeltBottom = new(10, 52, 38, 255);

    private const double FramePeriod = 1.0 / 60.0;
    private const double RefreshSeconds = 1.0;
    /// <summary>Seconds after launch of the start-up collections: once the start's layers are being made, before the
    /// first composed frame (whose drawing states cost the graphics driver several MiB for a moment), and once more
    /// after the service's first requests, so that neither that moment nor the window at rest carries the start's garbage.</summary>
    private static readonly double[] StartupCollectAt = [1.2, 4.0];

    private readonly DesktopOptions _options;
    private volatile bool _signalled;
    private X11ClickWatcher? _clicks;
    private X11Wake? _waker;
    private IntPtr _windowDisplay;
    private LinkForwarding? _forwarding;

    public DesktopHost(DesktopOptions options) => _options = options;

    public int Run()
    {
        var trace = new StartupTrace();
        NativeHeap.KeepLargeBuffersApart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the window is the longest step of the start and needs none of the game: the game starts beside it.
        var starting = new Background<StartedGame>("Game start", () => StartGame(trace));
        OpenWindow();
        trace.Mark("window");
        var (folder, dataDir, log, audio, engine, font, signals, service, (renderer, layer, effects, ui, composer)) = starting.Result;
        using var logging = log;
        using var signalling = signals;
        var paths = engine.Paths;
        foreach (var text in engine.Notices.All) Console.Error.WriteLine("Mahjong: " + text);
        Raylib.SetWindowTitle(Mahjong.Game.Shell.App.ProductDisplayName);

        int exitCode = 0;
        double elapsed = 0;
        bool firstFrameDrawn = false;
        var window = new WindowWatch();
        var tracker = new RedrawTracker();
        var check = _options.VerifySkips ? new SkipCheck() : null;
        var cacheCheck = _options.VerifyCache ? new CacheCheck() : null;
        var timer = System.Diagnostics.Stopwatch.StartNew();
        double deadline = 0, lastStart = double.NaN, lastDrawnAt = 0;
        int drawn = 0, skipped = 0, waits = 0;
        double waited = 0, plannedWait = 0;
        int startupCollections = 0;
        bool slept = false, timedOut = false, busyShown = false;
        GlxPresent? present = null;
        var parts = new List<(int X, int Y, int Width, int Height)>();
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !_signalled)
        {
            // The frame's delta is the length of the previous frame, as raylib's frame time was.
            double now = timer.Elapsed.TotalSeconds;
            double gap = double.IsNaN(lastStart) ? 0 : now - lastStart;
            float dt = (float)Math.Min(gap, 0.1); // a stalled frame must not fast-forward the game
            if (slept && timedOut)
            {
                // The wait ran out with nothing come and nothing polled: no input can start in this frame, so the
                // time slept and the frame's own delta go to one frame.
                dt = (float)Math.Min(gap, plannedWait + 0.1 + FramePeriod);
            }
            else if (slept && gap > FramePeriod)
            {
                // A wait for events is no stall: the game's time follows the wall clock through it. The time slept
                // goes to a frame of its own, before the input that ended the wait, so nothing that input starts
                // takes a long first step; nothing moved in that time, so the frame sees what its many frames would.
                double caughtUp = Math.Min(gap - FramePeriod, plannedWait + 0.1);
                engine.Frame((float)caughtUp);
                elapsed += caughtUp;
                dt = (float)FramePeriod;
            }
            lastStart = now;
            var viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), LogicalWidth, LogicalHeight);
            FeedInput(engine.Input, viewport);
            bool windowChanged = window.Update(engine);
            engine.Frame(dt);
            elapsed += dt;

            bool shotDue = _options.ScreenshotFile is not null && elapsed >= _options.ScreenshotAfterSeconds;
            // A window uncovered lost its picture. Without the waker's expose events (raylib reports none) a still
            // window is drawn again once a second all the same.
            bool exposed = _waker?.TakeExposed() == true;
            bool refreshDue = _waker is null && now - lastDrawnAt >= RefreshSeconds;
            bool needed = !firstFrameDrawn || shotDue || windowChanged || exposed || refreshDue
                || window.CaretBlinked(engine, ui.Caret) || tracker.NeedsRedraw(engine);
            if (window.Minimized && !shotDue) needed = false;
            if (needed || check is not null)
            {
                Raylib.BeginDrawing();
                double busyAt = Raylib.GetTime();
                bool busy = ActivityIndicator.IsShowing;
                composer.Prepare(engine, viewport);
                // Only what changed is drawn and shown when the window still holds the rest of the picture.
                // Under --verify-cache a frame drawn in part is compared whole, over what the frames before left.
                bool whole = !firstFrameDrawn || shotDue || windowChanged || exposed || refreshDue || busy || busyShown
                    || check is not null;
                bool known = !whole && present is not null && composer.ChangedSinceShown(parts);
                bool inPart = known && present!.BackHoldsShown;
                if (inPart && parts.Count == 0)
                {
                    // Nothing drawn differs from the picture on screen.
                    Rlgl.DrawRenderBatchActive();
                }
                else
                {
                    if (inPart)
                    {
                        foreach (var p in parts)
                        {
                            Clip.Frame(p);
                            composer.DrawPrepared(engine, viewport);
                        }
                        Clip.Frame(null);
                    }
                    else composer.DrawPrepared(engine, viewport);
                    if (busy) DrawBusyIndicator(busyAt);
                    cacheCheck?.Frame(elapsed, () =>
                    {
                        composer.Draw(engine, viewport, direct: true);
                        if (busy) DrawBusyIndicator(busyAt);
                    });
                    check?.Frame(needed, elapsed);
                    if (!firstFrameDrawn) trace.Mark("first drawing");
                    if (shotDue) exitCode = SaveScreenshot(_options.ScreenshotFile!) ? 0 : 1;
                    // EndDrawing would also wait and poll on raylib's own schedule; the loop paces itself below.
                    Rlgl.DrawRenderBatchActive();
                    if (present is not null) present.Present(inPart ? parts : null, partial: known);
                    else Raylib.SwapScreenBuffer();
                }
                composer.MarkShown();
                busyShown = busy;
                if (!firstFrameDrawn)
                {
                    firstFrameDrawn = true;
                    trace.Mark("shown");
                    trace.Report();
                    // What the first frame does not need comes once the window shows something, so that none of
                    // it delays that frame; a run that ends on this frame needs none of it.
                    if (!shotDue)
                    {
                        // The rest of the language's characters, so that its texts do not each reload the font as they appear.
                        font.Require(Mahjong.Game.Shell.Localization.Localizer.CharactersOf(Mahjong.Game.Shell.Localization.Localizer.CurrentLanguage));
                        SetWindowIcon(Path.Combine(paths.AssetsPath, "icon", "icon.png"));
                        _clicks = X11ClickWatcher.TryCreate();
                        // Waiting for events needs every frame drawn when the checks compare each one.
                        if (check is null && cacheCheck is null)
                        {
                            _waker = X11Wake.TryCreate();
                            _windowDisplay = GlxPresent.WindowDisplay();
                        }
                        if (check is null) present = GlxPresent.TryCreate();
                        if (_waker is { } waker) engine.MainThread.Posted = waker.Wake;
                        service?.Connect(engine);
                        Mahjong.Game.Shell.App.CheckInternet();
                        audio.Open();
                    }
                }
            }
            if (needed)
            {
                tracker.MarkDrawn(engine);
                lastDrawnAt = now;
                drawn++;
            }
            else
            {
                skipped++;
                if (startupCollections < StartupCollectAt.Length && elapsed >= StartupCollectAt[startupCollections])
                {
                    startupCollections++;
                    CollectStartupGarbage();
                }
            }
            if (shotDue) break;
            double idle = _waker is null ? 0 : SecondsToWake(engine, tracker, ui.Caret, !window.Minimized, elapsed, startupCollections);
            slept = idle > 2 * FramePeriod && WaitForEvents(_waker!, engine, idle, out timedOut);
            plannedWait = idle;
            if (slept)
            {
                waits++;
                waited += timer.Elapsed.TotalSeconds - lastStart;
                continue;
            }
            WaitForNextFrame(timer, ref deadline);
            Raylib.PollInputEvents();
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Frames: {drawn} drawn ({present?.PartFrames ?? 0} of them in part), {skipped} unchanged and not drawn; {waits} waits for events ({waited:F1} s)."));
        if (check is not null)
            Log.Info($"Skip check: {check.Compared} frames compared, {check.Differed} differed, {check.Rounded} by rounding only (at most {CacheCheck.Rounding} levels).");
        Log.Info($"Sprite layer: {layer.CachedFrames} frames drawn over the cached texture, made {layer.Builds} times, "
            + $"{(layer.CachedFrames == 0 ? 0 : (double)layer.LiveSprites / layer.CachedFrames):F1} sprites drawn live over it a frame.");
        Log.Info($"Interface layer: {ui.LayerUse.CachedFrames} frames laid over from the cached texture, drawn {ui.LayerUse.Builds} times; "
            + $"{composer.ComposedFrames} frames drawn from the composed texture, made {composer.Builds} times.");
        if (cacheCheck is not null)
            Log.Info($"Cache check: {cacheCheck.Compared} frames compared, {cacheCheck.Differed} differed, "
                + $"{cacheCheck.Rounded} by rounding only (at most {CacheCheck.Rounding} levels); largest difference {cacheCheck.LargestSeen} levels.");

        Log.Info("Quitting.");
        engine.Quit();
        _forwarding?.Dispose();
        service?.Dispose();
        // GPU and audio resources go before the window: raylib crashes when they outlive its context.
        composer.Dispose();
        ui.Dispose();
        font.Dispose();
        effects.Dispose();
        layer.Dispose();
        renderer.Dispose();
        audio.Dispose();
        DesktopDevice.FinishWriting();
        _clicks?.Dispose();
        _waker?.Dispose();
        Raylib.CloseWindow();
        if (folder.IsThrowaway) DeleteThrowaway(folder.Folder);
        return exitCode;
    }

    private sealed record StartedGame(DataFolderCheck Folder, string DataDir, LogSession Log, RaylibAudio Audio, Engine Engine,
        FontAtlas Font, Signals Signals, EmbeddedService? Service, Renderers Renderers);

    /// <summary>The drawing objects; plain managed state until they draw, when they make their textures on the main thread.</summary>
    private sealed record Renderers(SpriteRenderer Sprites, SpriteLayer Layer, EffectsRenderer Effects, UiRenderer Ui, FrameComposer Composer)
    {
        public static Renderers Make(SpriteRenderer sprites, FontAtlas font)
        {
            var layer = new SpriteLayer(sprites, FeltTop, FeltBottom);
            var effects = new EffectsRenderer();
            var ui = new UiRenderer(font, sprites);
            return new Renderers(sprites, layer, effects, ui, new FrameComposer(layer, effects, ui));
        }
    }

    /// <summary>Everything before the first frame that needs no window: the signals, the tile sheet's decoding, the
    /// data folder, the log, the engine with its scene and first frame, the font's glyphs and the drawing objects.</summary>
    private StartedGame StartGame(StartupTrace trace)
    {
        // First of all: a signal during the start still ends the game through its quit path.
        var signals = new Signals(() =>
        {
            _signalled = true;
            _waker?.Wake();
        });
        var sprites = new SpriteRenderer();
        sprites.Prefetch(Path.Combine(AppPaths.BundledAssetsPath, Mahjong.Game.Puzzle.Qipan.TileSheetName + ".png"));
        var dataDir = _options.DataDir ?? DefaultDataFolder();
        var folder = DataFolderCheck.Open(dataDir);
        var paths = AppPaths.For(folder);
        paths.EnsureExists();
        var log = new LogSession(folder.Folder, () => DateTime.Now, console: true);
        try
        {
            Log.Info($"Data folder: {dataDir}" + (folder.IsThrowaway ? $" (unusable; running on {folder.Folder})" : ""));
            trace.Mark("data folder");
            // The font's glyphs need only the assets: they are drawn beside the engine's start.
            var glyphs = new Background<FontAtlas>("Glyphs", () => StartFont(paths.AssetsPath));
            var settings = Mahjong.Game.Shell.Config.AppSettingsLoader.Load(AppContext.BaseDirectory, _options.ConfigArgs);
            // The service's start is the longest step of all and needs only the settings: it runs beside the window,
            // so that it answers soon after the first frame. A run that ends on its first frame needs none of it.
            bool endsOnFirstFrame = _options.ScreenshotFile is not null && _options.ScreenshotAfterSeconds <= 0;
            var service = endsOnFirstFrame ? null : EmbeddedService.StartIfWanted(settings, dataDir);
            var audio = new RaylibAudio(Path.Combine(paths.AssetsPath, "sounds"));
            var inbox = new ScriptedLinkInbox { LaunchLink = _options.LaunchLink };
            // Links for this data folder that later starts of the game hand over (the inbox raises them on the main
            // thread). Early in the start, so that a link opened while this game starts is not a second game.
            _forwarding = LinkForwarding.Listen(dataDir, inbox.Deliver);
            var services = new EngineServices(new SystemClock(), new SeededRandom(_options.Seed ?? Environment.TickCount),
                new ScreenInfo(LogicalWidth, LogicalHeight, LogicalDpi), audio, paths, DesktopDevice.Describe(folder.Folder))
            {
                HttpHandler = new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10), PooledConnectionLifetime = TimeSpan.FromMinutes(5) },
                NetworkReachable = NetworkReachable,
                Links = new DesktopLinks(),
                Clipboard = new DesktopClipboard(),
                // The house ads of our own service, the games services on the product service, the game's own share dialog.
                AdNetwork = new Mahjong.Game.Economy.HouseAdNetwork(),
                GamesServices = Mahjong.Game.Scores.GamesServices.OnProductService(),
                ShareSheet = new DesktopShareSheet(),
                LinkInbox = inbox,
            };
            var engine = MahjongGame.Start(new GameLaunch(services)
            {
                Settings = settings,
                Language = _options.Language,
                StartupNotice = folder.Notice,
                HostStartsInternetCheck = true,
            });
            DeveloperEffects.Install(engine);
            DeveloperScenes.Install(engine);
            trace.Mark("engine");
            // The scene's objects start on the first frame; no input can have come before the window.
            engine.Frame(0f);
            trace.Mark("first engine frame");
            var font = glyphs.Result;
            trace.Mark("font");
            // Made here rather than on the window's thread, which then only draws with them.
            var renderers = Renderers.Make(sprites, font);
            return new StartedGame(folder, dataDir, log, audio, engine, font, signals, service, renderers);
        }
        catch
        {
            log.Dispose();
            throw;
        }
    }

    /// <summary>The font with printable ASCII at first; texts ask for their other characters as they are drawn.</summary>
    private static FontAtlas StartFont(string assets)
    {
        var fonts = Path.Combine(assets, "fonts");
        return new FontAtlas(Path.Combine(fonts, "NotoSansCJKsc-Subset.otf"), Path.Combine(fonts, "NotoSansCJKsc-Subset.txt"),
            Path.Combine(fonts, "NotoSansCJKsc-Regular.otf"), []);
    }

    /// <summary>SIGTERM and SIGINT, caught so that they end the game through its quit path.</summary>
    private sealed class Signals(Action raised) : IDisposable
    {
        private readonly PosixSignalRegistration _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; raised(); });
        private readonly PosixSignalRegistration _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; raised(); });

        public void Dispose()
        {
            _term.Dispose();
            _interrupt.Dispose();
        }
    }

    private void OpenWindow()
    {
        // No multisampling: the tiles are axis-aligned, and under a software renderer it cost a third of every frame.
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 957, "Mahjong");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit
        FitToMonitor(_options.WindowHeight);
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetTargetFPS(0); // the loop paces itself (see WaitForNextFrame)
    }

    /// <summary>Frees what the start left behind (settings, language files, the scene's making, the service's first
    /// requests) and gives the memory back, on a still frame at each of <see cref="StartupCollectAt"/>, when a pause
    /// of a few milliseconds shows nowhere.</summary>
    /// <remarks>The collector would otherwise wait for allocations the idle window hardly makes, keeping several MiB
    /// resident for as long as the window stays open.</remarks>
    private static void CollectStartupGarbage()
    {
        long before = Environment.WorkingSet;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info($"Start-up garbage collected: resident memory {before / 1048576} -> {Environment.WorkingSet / 1048576} MiB.");
    }

    /// <summary>A turning arc in the middle of the window while the game waits for something.</summary>
    private static void DrawBusyIndicator(double time)
    {
        var centre = new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f);
        float r = Math.Min(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) * 0.06f;
        float start = (float)(time * 360.0 % 360.0);
        Raylib.DrawCircleV(centre, r * 1.5f, new RColor(0, 0, 0, 120));
        Raylib.DrawRing(centre, r * 0.75f, r, start, start + 270f, 32, new RColor(255, 255, 255, 230));
    }

    /// <summary>A portrait window as tall as asked, or nine tenths of the monitor, never taller than the monitor.</summary>
    private static void FitToMonitor(int? askedHeight)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor), mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) { mh = 1200; mw = 1920; }
        int h = askedHeight is { } asked ? Math.Min(asked, mh) : Math.Min(LogicalHeight, (int)(mh * 0.9));
        int w = h * LogicalWidth / LogicalHeight;
        if (w > mw) { w = mw; h = w * LogicalHeight / LogicalWidth; }
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    private static void SetWindowIcon(string file)
    {
        if (!File.Exists(file))
        {
            Log.Warning($"Window icon {file} is missing; the window keeps the system's icon.");
            return;
        }
        var image = Raylib.LoadImage(file);
        try
        {
            if (!Raylib.IsImageValid(image)) { Log.Warning($"Window icon {file} could not be read."); return; }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        finally { Raylib.UnloadImage(image); }
    }

    private void FeedInput(InputState input, Viewport viewport)
    {
        var mouse = viewport.ToLogical(Raylib.GetMousePosition());
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left), released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A click that fell between two polls reaches the game as a press and a release of its own, when the pointer
        // is over the window. Not only when focused: a window mapped again gets no focus until the window manager gives
        // it, and a slow click counts there too.
        bool quick = _clicks?.TakeQuickClick(pressed || released || held) == true && Raylib.IsCursorOnScreen();
        input.SamplePointerButton(pressed || quick, released || quick, held, mouse);
        // The pressed-key queue keeps a key pressed and released between two polls, which the key states miss.
        var keysPressed = new HashSet<KeyboardKey>();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) keysPressed.Add((KeyboardKey)k);
        if (Raylib.GetMouseWheelMove() is var wheel and not 0f) input.QueueWheel(wheel);
        foreach (var (rk, key) in Keys)
        {
            bool down = keysPressed.Contains(rk) || Raylib.IsKeyPressed(rk);
            // Arrows and the deleting keys repeat while held: a held arrow walks the cursor or the caret.
            if (down || (Repeats(key) && Raylib.IsKeyPressedRepeat(rk))) input.QueueKey(key);
            if (Raylib.IsKeyReleased(rk) || (down && !Raylib.IsKeyDown(rk))) input.QueueKeyUp(key);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.QueueText(char.ConvertFromUtf32(c));
    }

    private static readonly (KeyboardKey, Key)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Back, Key.Escape), (KeyboardKey.N, Key.N),
        (KeyboardKey.S, Key.S), (KeyboardKey.E, Key.E), (KeyboardKey.H, Key.H), (KeyboardKey.U, Key.U),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.Z, Key.Z), (KeyboardKey.P, Key.P), (KeyboardKey.F1, Key.F1), (KeyboardKey.V, Key.V),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End), (KeyboardKey.Tab, Key.Tab),
    ];

    private static bool Repeats(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right or Key.Backspace or Key.Delete;

    /// <summary>Seconds until the window needs a frame when no event comes: the engine's next frame, the caret's blink,
    /// the screenshot and the start-up collection (an uncovered window is an event: the waker's expose). 0 while
    /// anything moves; a minimised window (<paramref name="shown"/> false) needs no redraw.</summary>
    private double SecondsToWake(Engine engine, RedrawTracker tracker, CaretBlink caret, bool shown, double elapsed, int startupCollections)
    {
        if (shown && tracker.NeedsRedraw(engine)) return 0;
        double wake = engine.SecondsToNextFrame();
        wake = Math.Min(wake, caret.SecondsToFlip(Raylib.GetTime()));
        if (_options.ScreenshotFile is not null) wake = Math.Min(wake, _options.ScreenshotAfterSeconds - elapsed);
        if (startupCollections < StartupCollectAt.Length) wake = Math.Min(wake, StartupCollectAt[startupCollections] - elapsed);
        return Math.Max(0, wake);
    }

    /// <summary>Waits for an event (input, the window, work posted from another thread, a signal) for at most
    /// <paramref name="seconds"/>; false when there was something to do already and the loop only polled.
    /// <paramref name="timedOut"/>: the time ran out with nothing come on the window's connection; then nothing is polled
    /// (the raylib input state stays that of the last frame, which had no input, or the loop would not have waited)
    /// and anything that comes later is still queued for the next wait, which returns at once.</summary>
    private bool WaitForEvents(X11Wake waker, Engine engine, double seconds, out bool timedOut)
    {
        timedOut = false;
        // The timed wait is the loop's own on the window's connection; without it, the waker's timer ends raylib's.
        bool own = _windowDisplay != IntPtr.Zero;
        if (!own) waker.WakeAfter(seconds);
        waker.Waiting = true;
        try
        {
            // Posted work or a signal that came before the flag was set would otherwise wait for the timer.
            if (engine.MainThread.Count > 0 || _signalled)
            {
                Raylib.PollInputEvents();
                return false;
            }
            if (own)
            {
                timedOut = !X11Wake.WaitOn(_windowDisplay, seconds);
                if (!timedOut) Raylib.PollInputEvents();
                return true;
            }
            Raylib.EnableEventWaiting();
            Raylib.PollInputEvents();
            Raylib.DisableEventWaiting();
            return true;
        }
        finally
        {
            waker.Waiting = false;
            if (!own) waker.Cancel();
        }
    }

    /// <summary>Sleeps until the next frame is due: 60 frames per second on a schedule that does not drift.</summary>
    private static void WaitForNextFrame(System.Diagnostics.Stopwatch timer, ref double deadline)
    {
        double now = timer.Elapsed.TotalSeconds;
        deadline += FramePeriod;
        // Behind by more than a frame (a slow frame, a stalled machine): start the schedule again instead of rushing.
        if (deadline < now - FramePeriod) deadline = now;
        double wait = deadline - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    private static bool SaveScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive(); // everything queued this frame must be in the framebuffer before reading it
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            bool ok = Raylib.ExportImage(image, file);
            if (ok) Log.Info($"Screenshot saved to {file}");
            else Log.Error($"Screenshot could not be written to {file}");
            return ok;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static void DeleteThrowaway(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool NetworkReachable()
    {
        if (NetworkLinkUp("/sys/class/net") is { } up) return up;
        try { return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(); }
        catch (System.Net.NetworkInformation.NetworkInformationException) { return true; } // unknown: let the probe find out
    }

    // The kernel's link types of loopback and IP tunnels, which reach no network of their own.
    private static readonly string[] LocalLinkTypes = ["772", "768", "769"];

    /// <summary>Whether a network link other than loopback and tunnels is up, from the kernel's network folder
    /// (/sys/class/net on Linux); none when that cannot be read.</summary>
    /// <remarks>The runtime's own check reads the same states, and also every interface's addresses, routes and name
    /// servers: about a millisecond of the main thread at each connectivity probe, once a second while offline.
    /// A link whose state is unknown leaves the answer to the runtime's check.</remarks>
    internal static bool? NetworkLinkUp(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return null;
            bool unsure = false;
            foreach (var link in Directory.EnumerateFileSystemEntries(folder))
            {
                string type = Path.Combine(link, "type"), state = Path.Combine(link, "operstate");
                if (!File.Exists(state)) continue;
                if (File.Exists(type) && LocalLinkTypes.Contains(File.ReadAllText(type).Trim())) continue;
                switch (File.ReadAllText(state).Trim())
                {
                    case "up": return true;
                    // Some drivers and VPN links never report their state: the runtime's own check decides then.
                    case "unknown": unsure = true; break;
                }
            }
            return unsure ? null : false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    internal static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "ZenoMahjong");
}
