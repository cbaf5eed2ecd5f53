/*
 * Checks how the 144 tiles are dealt and how matching neighbours are counted. A layout lives in
 * two arrays on the board: iRandomToNatural gives the tile index for a position and
 * iNaturalToRandom the position for a tile index, so a change has to reach both. The tests deal by
 * random shuffle, by TAB-separated text or through the Layouts helpers, then compare the arrays or
 * the pair count with what that layout must give. Array positions run from 0 to 143, while board
 * cells run from 1 to 144.
 */
using CsCheck;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Puzzle;

public class LayoutTests
{
    // ---- random shuffle ----

    [Fact]
    public void For_any_seed_the_shuffle_is_a_permutation_and_the_seed_repeats_it()
    {
        // The 25 seeds run one after another on a single thread, because part of the game's state,
        // such as MyVavo._GameStage, is reached through static members.
        Gen.Int.Sample(seed =>
        {
            int[] first;
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed }))
            {
                game.Board.XiPai();
                Layouts.AssertConsistent(game.Board);
                first = (int[])game.Board.iRandomToNatural.Clone();
            }
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed }))
            {
                game.Board.XiPai();
                Assert.Equal(first, game.Board.iRandomToNatural);
            }
        }, iter: 25, threads: 1);
    }

    [Fact]
    public void Successive_shuffles_differ_and_leave_tiles_in_place_as_often_as_chance_does()
    {
        using var game = HeadlessGame.Start();
        var board = game.Board;
        // Layouts are stored as joined text because a HashSet compares arrays by reference and
        // would miss a repeat.
        var seen = new HashSet<string>();
        int fixedPoints = 0;
        const int shuffles = 300;

        for (int i = 0; i < shuffles; i++)
        {
            board.XiPai();
            Layouts.AssertConsistent(board);
            Assert.True(seen.Add(string.Join(",", board.iRandomToNatural)), "a shuffle repeated an earlier layout");
            // With one fixed point expected per shuffle, 300 shuffles give about 300 with a spread
            // of about 17, so the range 150 to 600 leaves ample room for chance.
            fixedPoints += Enumerable.Range(0, 144).Count(p => board.iRandomToNatural[p] == p);
        }

        // A uniform shuffle leaves one tile in place on average; a shuffle that always swaps with a later cell leaves none.
        Assert.InRange(fixedPoints, shuffles / 2, shuffles * 2);
    }

    [Fact]
    public void Shuffling_again_starts_from_the_sorted_layout()
    {
        int[] fromSorted;
        using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 99 }))
        {
            game.Board.XiPai();
            fromSorted = (int[])game.Board.iRandomToNatural.Clone();
        }

        // The same seed meets a different starting layout here, so equal results show that the
        // shuffle does not build on the tiles as they lie.
        using var again = HeadlessGame.Start(new HeadlessOptions { Seed = 99 });
        Layouts.Apply(again.Board, Layouts.NoOpenPairs());
        again.Board.XiPai();

        Assert.Equal(fromSorted, again.Board.iRandomToNatural);
    }

    // ---- layout text ----

    public static IEnumerable<object[]> ReversedLayoutTexts()
    {
        // A new game holds the sorted layout, so the reversed one can only appear if the text was
        // really applied.
        var reversed = Layouts.Sorted().Reverse().ToArray();
        yield return ["each field followed by a TAB", Layouts.ToText(reversed)];
        yield return ["no TAB after the last field", string.Join("\t", reversed)];
        // The two surplus fields repeat indexes already dealt, so they must be ignored rather than
        // checked as part of the permutation.
        yield return ["extra fields after the 144th", Layouts.ToText(reversed) + "7\t8\t"];
    }

    [Theory]
    [MemberData(nameof(ReversedLayoutTexts))]
    public void A_layout_text_of_144_fields_deals_exactly_that_layout(string form, string text)
    {
        // The label only names the case in the test results.
        _ = form;
        using var game = HeadlessGame.Start();
        var board = game.Board;

        board.XiPai_FromStringGame(text);

        Assert.Equal(Layouts.Sorted().Reverse(), board.iRandomToNatural);
        Layouts.AssertConsistent(board);
    }

    [Fact]
    public void Start_with_a_challenge_text_deals_it_onto_the_board()
    {
        using var game = Games.StartSettled();
        var layout = Layouts.Swap(Layouts.NoOpenPairs(), 0, 143);
        // The text has to be in place before onClickStart, which deals the board.
        game.Vavo.strGameChallenge = Layouts.ToText(layout);

        game.Vavo.onClickStart();
        game.Advance(1.0);

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        for (int p = 0; p < 144; p++)
            Assert.Equal(layout[p], game.TileAt(p + 1).iArrayIndex);
    }

    public static IEnumerable<object[]> BadLayoutTexts()
    {
        // Apart from the first three cases and the one with spaces, the texts have exactly 144
        // fields, so a check of the count alone would accept them.
        var reversed = Layouts.Sorted().Reverse().ToArray();
        yield return ["empty", ""];
        yield return ["143 fields", string.Join("\t", reversed.Take(143))];
        // The final TAB leaves an empty piece after field 143, which must not pass as the 144th.
        yield return ["143 fields and a final TAB", Layouts.ToText(reversed.Take(143))];
        yield return ["a word in the middle", Layouts.ToText(reversed.Take(70)) + "x\t" + Layouts.ToText(reversed.Skip(71))];
        yield return ["a decimal point", Layouts.ToText(reversed.Take(143)) + "0.5\t"];
        // 20 fields, one empty and 123 more make 144, so skipping the empty one would shift the
        // later tiles.
        yield return ["an empty field", Layouts.ToText(reversed.Take(20)) + "\t" + Layouts.ToText(reversed.Skip(21))];
        yield return ["spaces between fields", string.Join(" ", reversed)];
        yield return ["an index twice", Layouts.ToText(reversed.Take(143).Append(reversed[0]))];
        yield return ["an index of 144", Layouts.ToText(reversed.Take(143).Append(144))];
        yield return ["a negative index", Layouts.ToText(reversed.Take(143).Append(-1))];
    }

    [Theory]
    [MemberData(nameof(BadLayoutTexts))]
    public void A_layout_text_that_is_short_not_numeric_or_not_a_permutation_leaves_the_layout_unchanged(string form, string text)
    {
        _ = form;
        using var game = HeadlessGame.Start();
        var board = game.Board;
        // Shuffling first tells an unchanged layout apart from one that was reset to sorted order.
        board.XiPai();
        var before = (int[])board.iRandomToNatural.Clone();

        board.XiPai_FromStringGame(text);

        Assert.Equal(before, board.iRandomToNatural);
        Layouts.AssertConsistent(board);
    }

    /// <summary>
    /// 0 and 143 are the outermost valid values for both arguments; -1 and 144 are the first ones
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(143, 0, true)]
    [InlineData(0, 143, true)]
    [InlineData(144, 0, false)]
    [InlineData(0, 144, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    public void Setting_one_cell_of_the_layout_ignores_indexes_off_the_board(int p, int k, bool applied)
    {
        using var game = HeadlessGame.Start();
        var board = game.Board;
        var r2n = (int[])board.iRandomToNatural.Clone();
        var n2r = (int[])board.iNaturalToRandom.Clone();

        board.SetNaturalIndexFromRandomPosition(p, k);

        if (applied)
        {
            // Both directions must agree on the cell just set. The other cells are not checked,
            // since setting a single one need not leave a permutation.
            Assert.Equal(k, board.GetNaturalIndexFromRandomPosition(p));
            Assert.Equal(p, board.GetRandomPositionIndexFromNatualIndex(k));
        }
        else
        {
            Assert.Equal(r2n, board.iRandomToNatural);
            Assert.Equal(n2r, board.iNaturalToRandom);
        }
    }

    // ---- open pairs ----

    [Fact]
    public void The_sorted_board_has_three_open_pairs_per_kind()
    {
        // Sorted order puts the four copies of a kind side by side, three kinds to a row of 12. A
        // run of four has three neighbouring pairs, so 36 kinds give 108.
        using var game = HeadlessGame.Start();

        Assert.Equal(108, game.Board.SetMatchedQiziForPairCount());
    }

    [Fact]
    public void Open_pairs_are_counted_in_rows_and_columns_but_not_across_the_end_of_a_row()
    {
        using var game = HeadlessGame.Start();
        var board = game.Board;
        // Starting from zero pairs, the three swaps create six couples of consecutive or stacked
        // cells. The two at row ends (12 and 13, 48 and 49) do not touch on the board, which
        // leaves four.
        var layout = Layouts.NoOpenPairs();
        Assert.Equal(0, Layouts.NeighbourPairs(layout));
        layout = Layouts.Swap(layout, 4, 41);   // kind 5 on cells 5 and 6, kind 4 on cells 41 and 42
        layout = Layouts.Swap(layout, 12, 47);  // kind 11 on cells 12 and 13, kind 12 on 48 and 49: ends of rows
        layout = Layouts.Swap(layout, 72, 96);  // kind 24 on cells 61 and 73, kind 0 on 97 and 109
        Layouts.Apply(board, layout);
        int linesBefore = game.LogLines.Count;

        int count = board.SetMatchedQiziForPairCount();

        Assert.Equal(4, count);
        // Pairs are logged by ascending kind (0, 4, 5, 24), not by position. The numbers are
        // positions from 0, and pos is the column from 0 and the row from 1: position 40 is 3 * 12
        // + 4, hence (4,4).
        Assert.Equal(
        [
            "NO=1:  1=96, 2=108, pos1=(0,9), pos2=(0,10)",
            "NO=2:  1=40, 2=41, pos1=(4,4), pos2=(5,4)",
            "NO=3:  1=4, 2=5, pos1=(4,1), pos2=(5,1)",
            "NO=4:  1=60, 2=72, pos1=(0,6), pos2=(0,7)",
        ], game.LogLines.Skip(linesBefore).Where(l => l.StartsWith("NO=", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_open_pair_count_of_random_boards_agrees_with_a_count_cell_by_cell()
    {
        using var game = HeadlessGame.Start();
        var board = game.Board;

        for (int i = 0; i < 200; i++)
        {
            board.XiPai();
            Assert.Equal(Layouts.NeighbourPairs(board.iRandomToNatural), board.SetMatchedQiziForPairCount());
        }
    }

    [Fact]
    public void Unique_pairs_are_listed_in_list_order()
    {
        // Four items give 4 * 3 / 2 = 6 pairs, the earlier item first; a single item has no
        // partner.
        Assert.Equal([(10, 20), (10, 30), (10, 40), (20, 30), (20, 40), (30, 40)], Qipan.GetUniquePairs([10, 20, 30, 40]));
        Assert.Empty(Qipan.GetUniquePairs([7]));
    }

    /// <summary>
    /// someAtMostFive tells whether any of the 40 deals may have five pairs or fewer. It is null
    /// where chance decides: with a bound of 4, a deal of exactly 5 may or may not turn up.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, false)]  // a new player gets more than 5 open pairs
    [InlineData(1, 0, 4, null)]
    [InlineData(5, 0, 1, true)]   // an experienced one more than 1, often fewer than a new player's minimum
    [InlineData(0, 5, 1, true)]   // wins not yet reported count too
    [InlineData(2, 3, 1, true)]   // reported and unreported wins add up
    [InlineData(40, 0, 1, true)]
    public void The_shuffle_for_open_pairs_deals_more_pairs_than_its_lower_bound(int completed, int unreported, int lowerBound, bool? someAtMostFive)
    {
        using var game = HeadlessGame.Start();
        var board = game.Board;
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, completed);
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion_Unreported, unreported);
        var counts = new List<int>();

        // A random board has 264 neighbouring couples that match with chance 3/143, about 5.5
        // pairs on average. Forty deals are thus enough to show a count of five or less when the
        // bound allows it.
        for (int i = 0; i < 40; i++)
        {
            // From the sorted board (108 pairs) at least one shuffle must still be made.
            board.XiPai_Sort();
            board.XiPaiForCheckNoZeroPairs();
            Layouts.AssertConsistent(board);
            Assert.NotEqual(Layouts.Sorted(), board.iRandomToNatural);
            counts.Add(board.SetMatchedQiziForPairCount());
        }

        Assert.All(counts, c => Assert.True(c > lowerBound, $"{c} open pairs, wanted more than {lowerBound}"));
        if (someAtMostFive is { } expected) Assert.Equal(expected, counts.Any(c => c <= 5));
    }
}
