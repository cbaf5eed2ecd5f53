/*
 * Pins the chain that turns a date and a key into a board. SeedOf hashes the two into a number,
 * StableRandom draws from a seed, DealShuffle permutes the 144 tiles, and DailyDeal.For picks one
 * of several candidate shuffles by running a solver on them. The tests check each link against
 * fixed values or against the link before it, without starting a game or sharing state.
 */
using Mahjong.Rules;

namespace Mahjong.Game.Tests.Daily;

/// <summary>The generator, the shuffle and the day's board: fixed by their inputs alone.</summary>
public class DailyDealTests
{
    public static TheoryData<ulong, ulong[]> KnownOutputs => new()
    {
        // The reference SplitMix64's first outputs for these seeds.
        { 0UL, [0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL, 0x06C45D188009454FUL, 0xF88BB8A8724C81ECUL] },
        { 1234567UL, [6457827717110365317UL, 3203168211198807973UL, 9817491932198370423UL] },
    };

    [Theory]
    [MemberData(nameof(KnownOutputs))]
    public void The_generator_gives_the_reference_sequence(ulong seed, ulong[] expected)
    {
        var random = new StableRandom(seed);
        // The elements of expected are ignored by the lambda and only set how many draws are made,
        // so the generator is read in order from its first output.
        Assert.Equal(expected, expected.Select(_ => random.NextUInt64()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(144)]
    public void Below_stays_in_range_and_reaches_every_value(int n)
    {
        // The fixed seed makes the 4000 draws identical on each run, so the coverage check cannot
        // fail by chance; for 144 that is about 28 draws per value.
        var random = new StableRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 4000; i++)
        {
            int v = random.Below(n);
            Assert.InRange(v, 0, n - 1);
            seen.Add(v);
        }
        // The range check above limits the set to n possible values, so a count of n means that
        // none was missed.
        Assert.Equal(n, seen.Count);
    }

    [Fact]
    public void A_seed_shuffles_the_same_permutation_every_time()
    {
        var layout = DealShuffle.Shuffled(144, 99UL);
        Assert.Equal(layout, DealShuffle.Shuffled(144, 99UL));
        // Sorted, the layout must read 0 to 143, which proves that no tile is lost or dealt twice.
        Assert.Equal(Enumerable.Range(0, 144), layout.Order());
        Assert.NotEqual(layout, DealShuffle.Shuffled(144, 100UL));
        // Pinned (checked against a separate implementation): a change of generator, shuffle or draw would deal
        // another board than the one players of that day saw.
        Assert.Equal([37, 5, 120, 17, 27, 0], layout.Take(6));
    }

    [Fact]
    public void The_seed_is_a_stable_hash_of_the_day_and_the_key()
    {
        var day = new DateOnly(2027, 1, 2);
        // The first eight bytes of SHA-256("2027-01-02\nMahjongSlide"), big-endian.
        Assert.Equal(5702385645423000142UL, DailyDeal.SeedOf(day, "MahjongSlide"));
        // Both inputs must reach the hash: changing only the day, or only the key, gives another
        // seed.
        Assert.NotEqual(DailyDeal.SeedOf(day, "MahjongSlide"), DailyDeal.SeedOf(day.AddDays(1), "MahjongSlide"));
        Assert.NotEqual(DailyDeal.SeedOf(day, "MahjongSlide"), DailyDeal.SeedOf(day, "OtherGame"));
    }

    [Theory]
    [InlineData("2027-01-02")]
    [InlineData("2027-01-03")]
    [InlineData("2028-02-29")]
    public void The_days_board_is_one_the_solver_clears_and_its_moves_keep_the_rules(string dayText)
    {
        Assert.True(DailyDeal.TryParseDay(dayText, out var day));
        var deal = DailyDeal.For(day, "MahjongSlide");

        Assert.True(deal.Solution.Cleared);
        // A candidate is numbered by its offset from the day's seed, so candidate 2 would be the
        // shuffle of Seed + 2.
        Assert.Equal(DealShuffle.Shuffled(144, deal.Seed + (ulong)deal.Candidate), deal.Layout);
        // The moves are replayed from the layout under the game's rules, so the result does not
        // rest on the solver's own Cleared flag.
        var recording = SolutionRecording.Of(deal.Layout, deal.Solution.Moves);
        Assert.True(RecordingReplay.Replay(deal.Layout, recording).Cleared(recording));
        Assert.Equal(deal.Layout, DailyDeal.For(day, "MahjongSlide").Layout);
    }

    [Fact]
    public void With_no_candidate_cleared_the_first_is_dealt()
    {
        // A budget of 5 clears none of the three candidates, so For falls back to candidate 0,
        // whose shuffle seed is the day's seed plus 0.
        var deal = DailyDeal.For(new DateOnly(2027, 1, 2), "MahjongSlide", candidates: 3, budget: 5);
        Assert.Equal((0, false), (deal.Candidate, deal.Solution.Cleared));
        Assert.Equal(DealShuffle.Shuffled(144, deal.Seed), deal.Layout);
    }

    /// <summary>
    /// The rows break the form in different ways: missing leading zeros, a day February lacks,
    /// another order and separator, empty text and null. Each must return false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("2027-1-2")]
    [InlineData("2027-02-30")]
    [InlineData("02/01/2027")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_a_real_day_in_the_wire_form_reads(string? text) => Assert.False(DailyDeal.TryParseDay(text, out _));
}
