using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Ports;

/// <summary>Answers of a port as the game saw them: what came, in which frame, on which thread.</summary>
internal sealed class Answers(HeadlessGame game)
{
    private readonly int _main = Environment.CurrentManagedThreadId;

    public List<(string What, long Frame, bool OnMain)> Seen { get; } = [];

    public IEnumerable<string> Whats => Seen.Select(s => s.What);

    public void Note(string what) => Seen.Add((what, game.Clock.FrameCount, Environment.CurrentManagedThreadId == _main));

    public Action<T> Noting<T>(Func<T, string> describe) => value => Note(describe(value));

    /// <summary>Runs an action on a thread of its own and waits for it.</summary>
    public static void OnAnotherThread(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        worker.Join();
    }

    /// <summary>Runs frames until something is seen (at most <paramref name="frames"/>); the frame it came in.</summary>
    public long FirstFrame(int frames = 600)
    {
        for (int i = 0; i < frames && Seen.Count == 0; i++) game.Frame();
        return Assert.Single(Seen).Frame;
    }
}
