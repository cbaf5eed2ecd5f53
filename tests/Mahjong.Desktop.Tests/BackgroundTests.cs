/*
 * Checks that Background runs its function on another thread, that Result waits for the outcome,
 * and that a failure surfaces when Result is read.
 */
namespace Mahjong.Desktop.Tests;

public class BackgroundTests
{
    [Fact]
    public void The_result_is_the_work_s_and_waits_for_it()
    {
        using var release = new ManualResetEventSlim();
        var work = new Background<string>("test", () =>
        {
            // Holds the work until the test sets the event, so the first IsDone check cannot race
            // with a quick finish.
            release.Wait();
            return "done on " + Environment.CurrentManagedThreadId;
        });
        Assert.False(work.IsDone);

        release.Set();

        Assert.StartsWith("done on ", work.Result, StringComparison.Ordinal);
        Assert.NotEqual("done on " + Environment.CurrentManagedThreadId, work.Result);
        Assert.True(work.IsDone);
    }

    [Fact]
    public void A_failure_is_thrown_by_result_with_where_it_happened()
    {
        var work = new Background<string>("test", () => Fail("no data folder"));

        var e = Assert.Throws<IOException>(() => work.Result);

        Assert.Equal("no data folder", e.Message);
        // The trace must still name the method that threw, so the rethrow has to keep the original
        // stack.
        Assert.Contains(nameof(Fail), e.StackTrace, StringComparison.Ordinal);
        Assert.Throws<IOException>(() => work.Result); // every time it is asked
    }

    private static string Fail(string why) => throw new IOException(why);
}
