using System.Text;

namespace Mahjong.Game.Platform;

/// <summary>An append-only log file that rotates at a size cap, keeping a few old files ("game.log.1" newest).</summary>
/// <remarks>Never throws: a line that cannot be written (full disk, removed folder) is dropped, the failure is
/// reported once, and opening the file is tried again after <see cref="RetryAfter"/>.</remarks>
public sealed class RotatingLogFile : IDisposable
{
    private readonly Func<string, Stream> _open;
    private readonly Action<string> _report;
    private readonly object _gate = new();
    private Stream? _stream;
    private long _length;
    private long _retryAt;
    private bool _reported;

    /// <summary>The largest size of the current file before it is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>How many old files are kept beside the current one.</summary>
    public int KeepFiles { get; }

    /// <summary>The current file's path.</summary>
    public string Path { get; }

    /// <summary>How long after a failure the file is opened again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(30);

    /// <summary>Lines dropped because the file could not be written.</summary>
    public int DroppedLines { get; private set; }

    /// <summary>A log file at <paramref name="path"/>; <paramref name="open"/> and <paramref name="report"/> replace the file system and the console (tests).</summary>
    public RotatingLogFile(string path, long maxBytes = 1024 * 1024, int keepFiles = 3,
        Func<string, Stream>? open = null, Action<string>? report = null)
    {
        Path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        KeepFiles = Math.Max(0, keepFiles);
        _open = open ?? (p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        _report = report ?? (text => Console.Error.WriteLine(text));
    }

    /// <summary>Appends one line; false when it was dropped.</summary>
    public bool WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_gate)
        {
            try
            {
                if (_stream is null && !TryOpen()) { DroppedLines++; return false; }
                if (_length > 0 && _length + bytes.Length > MaxBytes)
                {
                    Rotate();
                    if (!TryOpen()) { DroppedLines++; return false; }
                }
                _stream!.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
                return true;
            }
            catch (Exception e) when (AtomicFile.IsFileSystemFailure(e) || e is ObjectDisposedException)
            {
                Fail(e);
                DroppedLines++;
                return false;
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate) Close();
    }

    private bool TryOpen()
    {
        if (Environment.TickCount64 < _retryAt) return false;
        try
        {
            _stream = _open(Path);
            _length = _stream.CanSeek ? _stream.Length : 0;
            if (_length >= MaxBytes)
            {
                Rotate();
                _stream = _open(Path);
                _length = 0;
            }
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            Fail(e);
            return false;
        }
    }

    private void Rotate()
    {
        Close();
        // Oldest out first; each failure only means one old file fewer.
        TryFile(() => File.Delete(Numbered(KeepFiles)));
        for (int n = KeepFiles - 1; n >= 1; n--)
        {
            int from = n;
            if (File.Exists(Numbered(from))) TryFile(() => File.Move(Numbered(from), Numbered(from + 1), overwrite: true));
        }
        if (KeepFiles > 0) TryFile(() => File.Move(Path, Numbered(1), overwrite: true));
        else TryFile(() => File.Delete(Path));
    }

    private string Numbered(int n) => Path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void TryFile(Action action)
    {
        try { action(); }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e)) { }
    }

    private void Fail(Exception e)
    {
        Close();
        _retryAt = Environment.TickCount64 + (long)RetryAfter.TotalMilliseconds;
        if (_reported) return;
        _reported = true;
        try { _report($"Mahjong: log file {Path} could not be written ({e.Message}); log lines are dropped until it can be."); }
        catch (Exception) { /* no console either */ }
    }

    private void Close()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e)) { }
        _stream = null;
    }
}
