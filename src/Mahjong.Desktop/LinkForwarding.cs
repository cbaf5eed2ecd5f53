using System.Net.Sockets;
using System.Text;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>One game per data folder takes the links: it listens on a local socket in the folder, and a game started
/// later with a link for the same folder hands the link over and exits.</summary>
internal sealed class LinkForwarding : IDisposable
{
    /// <summary>The socket's name in the data folder.</summary>
    public const string SocketName = "links.sock";

    // The inbox takes links of up to 4096 characters; longer ones are cut here and dropped there.
    private const int MaxBytes = 4096 * 3 + 1;
    private static readonly byte[] Accepted = "OK\n"u8.ToArray();

    private readonly Socket _listener;
    private readonly Thread _thread;
    private readonly Action<string> _deliver;
    private readonly string _path;

    private LinkForwarding(Socket listener, string path, Action<string> deliver)
    {
        _listener = listener;
        _path = path;
        _deliver = deliver;
        _thread = new Thread(Serve) { IsBackground = true, Name = "Link forwarding" };
        _thread.Start();
    }

    /// <summary>The socket's path for a data folder.</summary>
    public static string SocketPath(string dataFolder) => Path.Combine(dataFolder, SocketName);

    /// <summary>Hands the link to the game running on that data folder; false when none listens there.</summary>
    public static bool TryForward(string dataFolder, string link)
    {
        string path = SocketPath(dataFolder);
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(Encoding.UTF8.GetBytes(link.Replace('\n', ' ') + "\n"));
            socket.Shutdown(SocketShutdown.Send);
            var reply = new byte[Accepted.Length];
            int read = 0;
            socket.ReceiveTimeout = 5000;
            while (read < reply.Length && socket.Receive(reply, read, reply.Length - read, SocketFlags.None) is > 0 and var n) read += n;
            return reply.AsSpan(0, read).SequenceEqual(Accepted);
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            // A socket left by a game that crashed: nobody answers, so this game takes the links.
            Log.Info($"No game answers on {path} ({e.Message}).");
            return false;
        }
    }

    /// <summary>Listens for links on the data folder's socket; none (logged) when it cannot.</summary>
    public static LinkForwarding? Listen(string dataFolder, Action<string> deliver)
    {
        string path = SocketPath(dataFolder);
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            if (File.Exists(path) && Answers(path))
            {
                Log.Info($"Another game takes the links of {dataFolder}; this one takes none.");
                socket.Dispose();
                return null;
            }
            if (File.Exists(path)) File.Delete(path);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            return new LinkForwarding(socket, path, deliver);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Links cannot be forwarded to this game ({e.Message}); a second game for {dataFolder} will start on its own.");
            socket.Dispose();
            return null;
        }
    }

    private static bool Answers(string path)
    {
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException) { return false; }
    }

    private void Serve()
    {
        while (true)
        {
            Socket client;
            try { client = _listener.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = 5000;
                    var buffer = new byte[MaxBytes];
                    int read = 0;
                    while (read < buffer.Length && client.Receive(buffer, read, buffer.Length - read, SocketFlags.None) is > 0 and var n) read += n;
                    if (read == 0) continue; // a game asking whether this one is alive
                    int end = Array.IndexOf(buffer, (byte)'\n', 0, read);
                    if (end < 0)
                    {
                        Log.Warning($"A forwarded link of {read} bytes without an end was dropped.");
                        continue;
                    }
                    string link = Encoding.UTF8.GetString(buffer, 0, end).Trim();
                    client.Send(Accepted);
                    _deliver(link);
                }
                catch (Exception e) when (e is SocketException or DecoderFallbackException)
                {
                    Log.Warning("A forwarded link could not be read: " + e.Message);
                }
            }
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        _thread.Join(TimeSpan.FromSeconds(2));
        try { File.Delete(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
