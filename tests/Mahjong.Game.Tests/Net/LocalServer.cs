using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mahjong.Game.Tests.Net;

/// <summary>An HTTP server on 127.0.0.1 for the real transport; answers each request with the handler's reply and stops on dispose.</summary>
internal sealed class LocalServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerRequest, string, (int Status, byte[] Body)> _handle;
    private readonly Task _loop;
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(60)); // bounded even if a test forgets it

    public LocalServer(Func<HttpListenerRequest, string, (int Status, byte[] Body)> handle)
    {
        _handle = handle;
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { _listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>A port on 127.0.0.1 with nothing listening (connections are refused).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().WaitAsync(_stop.Token); }
            catch (Exception) { return; }
            try
            {
                string body;
                using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
                var (status, reply) = _handle(ctx.Request, body);
                ctx.Response.StatusCode = status;
                ctx.Response.ContentLength64 = reply.Length;
                await ctx.Response.OutputStream.WriteAsync(reply);
                ctx.Response.Close();
            }
            catch (Exception) { ctx.Response.Abort(); }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); }
        catch (ObjectDisposedException) { }
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
