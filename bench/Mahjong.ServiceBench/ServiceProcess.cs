using System.Diagnostics;

namespace Mahjong.ServiceBench;

/// <summary>The service in a child process pinned to one core with taskset; stopped by its process id.</summary>
internal sealed class ServiceProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly System.Threading.Channels.Channel<string> _stats = System.Threading.Channels.Channel.CreateUnbounded<string>();

    private ServiceProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>The runtime's counts in the service at this moment (collections, pause time, pool threads).</summary>
    public async Task<RuntimeStats> StatsAsync()
    {
        await _process.StandardInput.WriteLineAsync("STATS");
        await _process.StandardInput.FlushAsync();
        string[] f = (await _stats.Reader.ReadAsync())["STATS ".Length..].Split(' ');
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return new RuntimeStats(int.Parse(f[0], c), int.Parse(f[1], c), int.Parse(f[2], c), double.Parse(f[3], c), int.Parse(f[4], c), long.Parse(f[5], c));
    }

    // Keeps reading the child's output, so it never blocks on a full pipe; its answers to STATS go to the channel.
    private async Task DrainAsync()
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
            if (line.StartsWith("STATS ", StringComparison.Ordinal)) _stats.Writer.TryWrite(line);
    }

    public static async Task<ServiceProcess> StartAsync(int core, string dataDirectory, IReadOnlyDictionary<string, string> environment)
    {
        var info = new ProcessStartInfo("taskset")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // Started through the dotnet host the bench names its assembly; started as its own executable it needs none.
        string host = Environment.ProcessPath!;
        bool viaDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        string[] command = viaDotnet ? [host, typeof(Program).Assembly.Location] : [host];
        foreach (var a in new[] { "-c", core.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(command).Concat(["serve", dataDirectory]))
            info.ArgumentList.Add(a);
        foreach (var (key, value) in environment) info.Environment[key] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("taskset did not start");
        var timeout = Task.Delay(TimeSpan.FromSeconds(60));
        while (true)
        {
            var line = process.StandardOutput.ReadLineAsync();
            if (await Task.WhenAny(line, timeout) == timeout || await line is not { } text)
            {
                process.Kill();
                throw new InvalidOperationException("the service did not report its address");
            }
            if (text.StartsWith("LISTENING ", StringComparison.Ordinal))
            {
                var service = new ServiceProcess(process, new Uri(text["LISTENING ".Length..]));
                _ = service.DrainAsync();
                return service;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: false);
        await _process.WaitForExitAsync();
        _process.Dispose();
    }
}

/// <summary>The runtime's counts in the service process.</summary>
internal sealed record RuntimeStats(int Gen0, int Gen1, int Gen2, double PauseMs, int Threads, long WorkItems)
{
    /// <summary>What happened between the earlier counts and these.</summary>
    public string Since(RuntimeStats before) => FormattableString.Invariant(
        $"GC gen0 {Gen0 - before.Gen0}, gen1 {Gen1 - before.Gen1}, gen2 {Gen2 - before.Gen2}, paused {PauseMs - before.PauseMs:F1} ms; pool threads {Threads}; work items {WorkItems - before.WorkItems:N0}");
}
