using System.Globalization;
using Mahjong.Service.Scores;
using Xunit.Abstractions;

namespace Mahjong.Game.Tests.Scores;

/// <summary>The service refuses best times below a floor; no clear the game lets anyone make may fall under it.</summary>
public class FastestClearTests(ITestOutputHelper output)
{
    // A few deals in the suite; MAHJONG_FASTEST_CLEAR_SEEDS=300 measures the bound given with the floor.
    private static int Seeds => int.TryParse(Environment.GetEnvironmentVariable("MAHJONG_FASTEST_CLEAR_SEEDS"), NumberStyles.None,
        CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 4;

    [Fact]
    public void The_fastest_clears_the_game_allows_are_not_below_the_services_floor_for_best_times()
    {
        var clears = Enumerable.Range(1, Seeds)
            .SelectMany(seed => new[] { FastestClear.PlayTimed(seed, solverMoves: true), FastestClear.PlayTimed(seed, solverMoves: false) })
            .OfType<(int Score, double Seconds)>().ToList();

        Assert.NotEmpty(clears);
        var fastest = clears.MinBy(c => c.Seconds);
        output.WriteLine($"{clears.Count} clears over {Seeds} deals; fastest {fastest.Seconds:0.000} s of play, reported as {fastest.Score}");
        Assert.InRange(clears.Min(c => c.Score), new ScoreOptions().MinBestTimeSeconds, int.MaxValue);
    }
}
