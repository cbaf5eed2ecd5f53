using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Config;
using AppSettings = Mahjong.Game.Shell.Config.AppSettings;
using Mahjong.Service.Hosting;
using Microsoft.Extensions.Logging;

namespace Mahjong.Desktop;

/// <summary>Runs the product web service inside the game ("Service:Host" = "embedded"): on 127.0.0.1 and a free port,
/// started on threads of its own beside the window as soon as the settings are read, with its data in the player's
/// data folder; the game connects to it in the first frame after it listens.</summary>
internal sealed class EmbeddedService : IDisposable
{
    /// <summary>The service's folder inside the player's data folder.</summary>
    public const string FolderName = "service";

    private readonly TaskCompletionSource<Engine> _engine = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task<RunningService?> _starting = Task.FromResult<RunningService?>(null);

    /// <summary>Starts the service in the background when the settings ask for it; none otherwise. The game is
    /// told of it once <see cref="Connect"/> has given the engine.</summary>
    public static EmbeddedService? StartIfWanted(AppSettings settings, string dataFolder)
    {
        if (!settings.EmbeddedService) return null;
        var service = new EmbeddedService();
        service._starting = Start(settings, dataFolder);
        _ = service.ConnectWhenUp();
        return service;
    }

    /// <summary>The engine to hand the running service to, in a frame (at once if it listens already).</summary>
    public void Connect(Engine engine) => _engine.TrySetResult(engine);

    private static Task<RunningService?> Start(AppSettings settings, string dataFolder)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        Log.Info("Starting the embedded score service.");
        var options = new ServiceStartOptions
        {
            DataDirectory = folder,
            Settings = new Dictionary<string, string?>
            {
                ["urls"] = "http://127.0.0.1:0",
                ["Product:Key"] = settings.ProductKey,
            },
            ConfigureLogging = logging => logging.AddProvider(new GameLogProvider()),
        };
        return Task.Run(async () =>
        {
            try
            {
                var running = await ServiceHost.StartAsync(options, CancellationToken.None).ConfigureAwait(false);
                Log.Info(StartupTrace.ProcessAgeMs() is { } age
                    ? string.Create(CultureInfo.InvariantCulture, $"The embedded score service listens, {age:F0} ms after launch.")
                    : "The embedded score service listens.");
                return running;
            }
            catch (Exception e)
            {
                // The game plays on offline; the player's scores stay pending on the device.
                Log.Error($"The embedded score service did not start: {e.GetType().Name}: {e.Message}");
                return null;
            }
        });
    }

    /// <summary>Once the service listens and the engine is there, hands the address and secrets over in a frame.</summary>
    private async Task ConnectWhenUp()
    {
        if (await _starting.ConfigureAwait(false) is not { } running) return;
        var secrets = new ServiceSecrets
        {
            ScoreHashKey = running.Secrets.ScoreHashKey,
            GuestUserSecret = running.Secrets.GuestUserSecret,
            AccountSecureKey = running.Secrets.AccountSecureKey,
            AccountSecurePassword = running.Secrets.AccountSecurePassword,
        };
        string address = running.BaseAddress.ToString().TrimEnd('/');
        string? kept = running.DamagedDatabaseKeptAs;
        // The game's state belongs to the main thread: the clients switch over in a frame.
        var engine = await _engine.Task.ConfigureAwait(false);
        engine.MainThread.Post(() =>
        {
            App.ConnectService(address, secrets);
            if (kept is not null) Tell(engine, DamagedNotice(kept));
        });
    }

    /// <summary>What the player reads when the service's file was damaged and a fresh one began (once: the next start finds the fresh one).</summary>
    public static string DamagedNotice(string keptAs) =>
        // The file name alone: a whole path does not fit the message box; the log has it.
        $"The online score tables kept on this computer could not be read, so they start empty again. The old file is kept in the \"{FolderName}\" folder as {Path.GetFileName(keptAs)}.";

    /// <summary>A start-up notice that comes after the dialogs already showed theirs: shown now, unless they are not up yet.</summary>
    private static void Tell(Engine engine, string text)
    {
        engine.Notices.Add(text);
        if (MainCameraController.instance is not { } dialogs) return;
        foreach (var notice in engine.Notices.TakePending()) dialogs.ShowMessage(notice);
    }

    /// <summary>Stops the service (waiting a few seconds at most) and closes its database.</summary>
    public void Dispose()
    {
        try
        {
            if (!_starting.Wait(TimeSpan.FromSeconds(10)) || _starting.Result is not { } running) return;
            if (!running.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5))) Log.Warning("The embedded score service did not stop in time.");
            else Log.Info("Embedded score service stopped.");
        }
        catch (Exception e)
        {
            Log.Warning($"Stopping the embedded score service failed: {e.Message}");
        }
    }

    /// <summary>The service's log lines into the game's log (the service never logs a secret).</summary>
    private sealed class GameLogProvider : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new GameLogger(categoryName);

        public void Dispose() { }
    }

    private sealed class GameLogger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            string line = $"Service [{category}] {formatter(state, exception)}";
            if (logLevel >= LogLevel.Error) Game.Platform.Log.Error(line);
            else if (logLevel == LogLevel.Warning) Game.Platform.Log.Warning(line);
            else Game.Platform.Log.Info(line);
        }
    }
}
