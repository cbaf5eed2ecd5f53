using Microsoft.AspNetCore.Builder;

namespace Mahjong.Service.Hosting;

/// <summary>A started service; disposing it stops it and closes its database.</summary>
public sealed class RunningService : IAsyncDisposable
{
    private readonly WebApplication _app;

    internal RunningService(WebApplication app, Uri baseAddress, SharedSecrets secrets, string dataDirectory, string? damagedDatabaseKeptAs)
    {
        DamagedDatabaseKeptAs = damagedDatabaseKeptAs;
        _app = app;
        BaseAddress = baseAddress;
        Secrets = secrets;
        DataDirectory = dataDirectory;
    }

    /// <summary>The address it listens on, with the real port (ends in "/").</summary>
    public Uri BaseAddress { get; }

    /// <summary>The shared secrets in force, so a client in the same process can use them.</summary>
    public SharedSecrets Secrets { get; }

    /// <summary>The data folder in use.</summary>
    public string DataDirectory { get; }

    /// <summary>
    /// Where the SQLite file was kept when this start found it damaged and began a fresh one (the tables are empty
    /// again: an embedding program tells its user); null when it was sound.
    /// </summary>
    public string? DamagedDatabaseKeptAs { get; }

    /// <summary>The service's dependency container (for tools and tests in the same process).</summary>
    public IServiceProvider Services => _app.Services;

    /// <summary>Completes when the host is asked to stop (Ctrl-C, SIGTERM).</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => _app.WaitForShutdownAsync(ct);

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
