using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Mahjong.Service.Tests;

/// <summary>The service in a child process of its own (its own pools and locks), on 127.0.0.1 and a free port; ended by its id.</summary>
internal sealed partial class ServiceProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output;

    private ServiceProcess(Process process, StringBuilder output, Uri? address)
    {
        _process = process;
        _output = output;
        Address = address;
    }

    /// <summary>Where it listens, or null when it exited instead (see <see cref="Output"/>).</summary>
    public Uri? Address { get; }

    /// <summary>Everything it wrote so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    /// <summary>Starts it and waits until it listens or exits; the settings go in as MAHJONG_ environment variables.</summary>
    public static async Task<ServiceProcess> StartAsync(string dataDirectory, IReadOnlyDictionary<string, string> settings)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Mahjong.Service.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dataDirectory })
            info.ArgumentList.Add(a);
        foreach (var (key, value) in settings) info.Environment["MAHJONG_" + key.Replace(":", "__", StringComparison.Ordinal)] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var output = new StringBuilder();
        var listening = new TaskCompletionSource<Uri?>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) => Received(e.Data);
        process.ErrorDataReceived += (_, e) => Received(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        // A budget against a hung child only; the test asserts on what it printed, never on how long it took.
        var finished = await Task.WhenAny(listening.Task, exited, Task.Delay(TimeSpan.FromMinutes(2)));
        var address = finished == listening.Task ? await listening.Task : null;
        return new ServiceProcess(process, output, address);

        void Received(string? line)
        {
            if (line is null) return;
            lock (output) output.AppendLine(line);
            if (Listening().Match(line) is { Success: true } m) listening.TrySetResult(new Uri(m.Groups[1].Value + "/"));
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException)
        {
            // It exited between the check and the kill.
        }
        await _process.WaitForExitAsync();
        _process.Dispose();
    }
}
