/*
 * Checks that static state left by one run does not reach the next. Each row of StaticsOfARun
 * names a static, a way to read it and its starting value; the theory plays a game that changes
 * it, disposes the game, builds a bare engine on the same data folder and reads the static again.
 * The last test exercises GameRun directly, with a reset that registers another one while running.
 */
using System.Globalization;
using Mahjong.Game.Economy;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Referral;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Shell;

public class RunStateTests
{
    // A new engine alone, before any scene: what it sees of the run before is what a relaunch would inherit.
    private static Engine BareEngine(string folder) => new(new EngineServices(
        new ManualClock(new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc)), new SeededRandom(1),
        new ScreenInfo(640, 1134, 320f), new RecordingAudioPlayer(), AppPaths.ForDataFolder(folder),
        new DeviceInfo("Test", "id", "English", CultureInfo.InvariantCulture, "1.0.0", "test", "")));

    /// <summary>
    /// The values are read through delegates, so each one is fetched when the test asks, once
    /// during the run and once after it, and not when the table is built.
    /// </summary>
    public static TheoryData<string, Func<object?>, object?> StaticsOfARun => new()
    {
        { "board", () => Qipan.instance, null },
        { "board scale", () => Qipan.iPhoneScale, 1f },
        { "controller", () => MyVavo.instance, null },
        { "stage", () => MyVavo._GameStage, GameStage._PreparingNewGame },
        { "saved game group", () => MyVavo.iGroupIndex, 0 },
        { "hint wait", () => MyVavo.bWaitingForUserRemvoingAfterHint, false },
        { "score client", () => MyScoreCenter.instance, null },
        { "games services", () => GamesServices.instance, null },
        { "ads", () => AdController.instance, null },
        { "remote configuration", () => RemoteConfig.instance, null },
        { "links", () => DeepLinkManager.instance, null },
        { "activity limiter", () => UserActivityManager.instance, null },
        { "accounts", () => Accounts.AccountSession.instance, null },
        { "last high score", () => HighScoreRecord.current, null },
        { "camera scene", () => MainCameraController.instance, null },
    };

    [Theory]
    [MemberData(nameof(StaticsOfARun))]
    public void What_a_run_leaves_in_statics_is_back_to_its_start_in_the_next(string what, Func<object?> read, object? start)
    {
        // The unique name keeps rows apart, while the game and the bare engine of one row share
        // the folder as a relaunch would.
        string folder = Path.Combine(Path.GetTempPath(), "mahjong-runstate-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A played game on a denser screen changes every one of them.
            using (var game = HeadlessGame.Start(new HeadlessOptions { Dpi = 480f, DataFolder = folder }))
            {
                game.Vavo.onClickStart();
                game.Advance(2);
                MyVavo.iGroupIndex = 7;
                MyVavo.bWaitingForUserRemvoingAfterHint = true;
                HighScoreRecord.current = new HighScoreRecord(90);
                // Proves that the run moved the value off its start; otherwise the check after the
                // run could pass with no reset at all.
                Assert.NotEqual(start, read());
            }
            // Must come after the using block has disposed the game, and before any scene starts,
            // since a scene could set the statics again.
            BareEngine(folder);
            Assert.True(Equals(start, read()), $"{what} survived the run: {read()}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_reset_registered_during_a_reset_does_not_break_it()
    {
        int calls = 0;
        GameRun.Register(() =>
        {
            calls++;
            if (calls == 1) GameRun.Register(() => calls += 10);
        });
        GameRun.Reset();
        // The inner reset is registered during this pass but must wait for the next. The second
        // pass adds 1 for the outer and 10 for the inner, so 1 becomes 12.
        Assert.Equal(1, calls);
        GameRun.Reset();
        Assert.Equal(12, calls);
    }
}
