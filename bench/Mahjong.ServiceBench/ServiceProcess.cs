using System.Diagnostics;

namespace Mahjong.ServiceBench;

/// <summary>The service in a child process pinned to one core with taskset; stopped by its process id.</summary>
internal sealed class ServiceProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServiceProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServiceProcess> StartAsync(int core, string dataDirectory, IReadOnlyDictionary<string, string> environment)
    {
        var info = new ProcessStartInfo("taskset")
        {
            RedirectStandardOutput = true,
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
                // Keep draining its output so the child never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                return new ServiceProcess(process, new Uri(text["LISTENING ".Length..]));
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
