using System.Text;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Config;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Mahjong.Game.Tests.Platform;

public class LogTests
{
    /// <summary>A disk that fills up after <paramref name="room"/> bytes.</summary>
    private sealed class FullDisk(int room) : Stream
    {
        private int _left = room;
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (count > _left) throw new IOException("No space left on device");
            _left -= count;
        }
        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set { } }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) { }
    }

    [Fact]
    public void A_full_disk_drops_lines_and_says_so_once()
    {
        var reports = new List<string>();
        using var file = new RotatingLogFile("/nowhere/game.log", open: _ => new FullDisk(20), report: reports.Add);

        bool first = file.WriteLine("a short line");
        var later = Enumerable.Range(0, 50).Select(i => file.WriteLine($"line {i} that does not fit any more, not at all")).ToList();

        Assert.True(first);
        Assert.All(later, Assert.False);
        Assert.Equal(50, file.DroppedLines);
        Assert.Contains("No space left on device", Assert.Single(reports));
    }

    [Fact]
    public void A_log_sink_that_throws_never_reaches_the_game()
    {
        using var session = new ThrowingSession();

        Log.Error("the disk is full");
        Log.Info("and still the game goes on");

        Assert.Equal(["the disk is full", "and still the game goes on"], Log.Recent);
    }

    private sealed class ThrowingSession : IDisposable
    {
        public ThrowingSession() => Log.Attach(new ThrowingLogger());
        public void Dispose() => Log.Attach(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
    }

    private sealed class ThrowingLogger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            throw new IOException("No space left on device");
    }

    [Fact]
    public void The_file_rotates_at_its_cap_and_keeps_three_old_files()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "game.log");
        using (var file = new RotatingLogFile(path, maxBytes: 2048, keepFiles: 3))
            for (int i = 0; i < 400; i++) file.WriteLine($"line {i:D4} " + new string('x', 40));

        var files = Directory.GetFiles(folder.Path).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["game.log", "game.log.1", "game.log.2", "game.log.3"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(folder.Path, f)).Length, 1, 2048));
        Assert.EndsWith("line 0399 " + new string('x', 40) + "\n", File.ReadAllText(path));
        // Newest old file right before the current one: nothing lost between them.
        var last1 = File.ReadAllLines(path + ".1")[^1];
        var first0 = File.ReadAllLines(path)[0];
        Assert.Equal(int.Parse(last1[5..9], System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(first0[5..9], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_file_already_over_the_cap_is_rotated_when_opened()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "game.log");
        File.WriteAllText(path, new string('o', 5000));

        using (var file = new RotatingLogFile(path, maxBytes: 2048)) file.WriteLine("fresh");

        Assert.Equal("fresh\n", File.ReadAllText(path));
        Assert.Equal(5000, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void Repeated_identical_lines_pass_a_few_times_then_once_per_window_with_a_count()
    {
        var now = TimeSpan.Zero;
        var limiter = new LogRateLimiter(burst: 3, window: TimeSpan.FromMinutes(1), now: () => now);
        var written = new List<int>();
        for (int second = 0; second < 180; second++)
        {
            now = TimeSpan.FromSeconds(second);
            if (limiter.Allow("Internet check failed: offline", out int held)) written.Add(held);
            Assert.True(limiter.Allow("a line seen once per second: " + second, out _));
        }

        // Seconds 0, 1, 2, then 62 and 122 (a minute after the last one written).
        Assert.Equal([0, 0, 0, 59, 59], written);
    }

    [Fact]
    public void Repeated_errors_in_the_game_reach_the_log_file_a_few_times_only()
    {
        using var game = HeadlessGame.Start();
        for (int i = 0; i < 1000; i++) Log.Error("Internet check failed: offline");
        game.Relaunch(); // closes the log file

        var lines = File.ReadAllLines(Path.Combine(game.DataFolder, LogSession.FileName));
        Assert.Equal(3, lines.Count(l => l.Contains("Internet check failed", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("status \u001b[31mred\u001b[0m", "status \\x1B[31mred\\x1B[0m")]
    [InlineData("two\nlines\r", "two\\nlines\\r")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("bell\u0007 del\u007f c1\u0085", "bell\\x07 del\\x7F c1\\x85")]
    [InlineData("evil \u202Egnp.exe", "evil \\u202Egnp.exe")]
    [InlineData("plain 中文 text", "plain 中文 text")]
    public void Control_characters_are_escaped(string raw, string logged) => Assert.Equal(logged, LogText.Escape(raw));

    [Fact]
    public void A_servers_control_bytes_reach_the_file_escaped()
    {
        using var game = HeadlessGame.Start();
        Log.Warning("Response: 500 \u001b[2J\u001b[Hfake prompt\nroot#");
        game.Relaunch();

        var text = File.ReadAllText(Path.Combine(game.DataFolder, LogSession.FileName));
        Assert.DoesNotContain('\u001b', text);
        Assert.Contains("Response: 500 \\x1B[2J\\x1B[Hfake prompt\\nroot#", text);
    }

    [Theory]
    [InlineData("https://user:secret@scores.example/app_score_php/x.php?key=abc&name=bob#top", "https://scores.example/app_score_php/x.php?key=***&name=***")]
    [InlineData("https://example.test/promote/?code=XYZ&app=3", "https://example.test/promote/?code=***&app=***")]
    [InlineData("https://example.test/help/", "https://example.test/help/")]
    [InlineData("http://127.0.0.1:5000/live/hello_app.php?token", "http://127.0.0.1:5000/live/hello_app.php?***")]
    [InlineData("market://details?id=com.zeno.mahjong", "market://details/?id=***")]
    [InlineData("not a link at all", "(not an address)")]
    [InlineData("", "")]
    public void Addresses_are_logged_without_user_info_or_query_values(string url, string logged) =>
        Assert.Equal(logged, LogText.Url(url));

    [Fact]
    public void The_settings_line_shows_no_user_info_or_query_values()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            ConfigArgs = ["--Network:ProbeUrl=https://probe:pw@probe.example/ping?token=t0k3n", "--Service:Host=https://admin:hunter2@svc.example/?k=v"],
            NetworkReachable = () => false,
        });

        var line = Assert.Single(game.LogLines, l => l.StartsWith("Settings: ", StringComparison.Ordinal));
        foreach (var secret in new[] { "hunter2", "admin", "t0k3n", "pw@", "k=v" }) Assert.DoesNotContain(secret, line);
        Assert.Contains("https://svc.example/?k=***", line);
        Assert.Contains("https://probe.example/ping?token=***", line);
    }

    [Fact]
    public void The_device_id_is_logged_once_per_run()
    {
        using var game = HeadlessGame.Start();
        for (int i = 0; i < 50; i++) App.IsSpecificTestDevice();
        Assert.Single(game.LogLines, l => l.StartsWith("Device ID: ", StringComparison.Ordinal));

        game.Relaunch();
        for (int i = 0; i < 5; i++) App.IsTester("someone");
        Assert.Single(game.LogLines, l => l.StartsWith("Device ID: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Information", "Response: {\"coins\":3}")]
    [InlineData("Warning", "Layout {0} refused")]
    [InlineData("Error", "half a brace } and {")]
    public void A_line_reaches_the_file_verbatim_at_its_level(string level, string line)
    {
        using var folder = new TempFolder();
        using (new LogSession(folder.Path, () => new DateTime(2026, 3, 14, 9, 30, 0), console: false))
        {
            Action<string> write = level switch { "Warning" => Log.Warning, "Error" => Log.Error, _ => Log.Info };
            write(line);
            Assert.Equal(line, Log.Recent[^1]);
        }

        string written = File.ReadAllText(Path.Combine(folder.Path, LogSession.FileName)).TrimEnd('\n');
        Assert.Equal($"2026-03-14 09:30:00.000 {level,-11} {line}", written);
    }
}
