/*
 * Checks the deal solver against the game's own rules, and Start's use of it when solvable deals
 * are on. Solved boards are replayed through the pointer by Replay, so a solution counts only if
 * the real game removes each pair. The budget tests pin exact board counts for fixed seeds, with
 * Shuffle rebuilding the layout that a given try of Start would deal. Those numbers therefore
 * depend on the order in which the solver searches and on the random sequence, and a change to
 * either shows up here.
 */
using Mahjong.Rules;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Rules;

public class SolverTests
{
    /// <summary>The seed's <paramref name="shuffle"/>th shuffle (from 1), as Start's tries shuffle one after another.</summary>
    private static int[] Shuffle(int seed, int shuffle)
    {
        // One generator serves all the shuffles, so shuffle 3 depends on the numbers the first two
        // drew. A new generator per pass would return the first shuffle each time.
        var random = new Mahjong.Game.Platform.SeededRandom(seed);
        int[] layout = [];
        for (int i = 0; i < shuffle; i++) layout = SolverBoards.RandomLayout(random);
        return layout;
    }

    /// <summary>Plays the solver's moves with the pointer, each checked against the board's own rules first.</summary>
    private static void Replay(HeadlessGame game, IReadOnlyList<SolverMove> moves)
    {
        // Moves must be played in order, because each names cells of the board as the earlier
        // moves left it; the tiles are therefore looked up only when their move comes.
        foreach (var m in moves)
        {
            var first = game.At(m.From);
            var second = game.At(m.To);
            Assert.NotNull(game.Board.Grid.MoveFor(first, second)); // the rules agree the pair is open
            if (m.NeedsSlide)
            {
                // Up is positive y here. A left move of 3 cells drags by -3 cell widths and no
                // height.
                var (dx, dy) = m.Moving() switch
                {
                    MovingDirectionType._iMovingToLeft => (-m.Cells * game.CellWidth(), 0f),
                    MovingDirectionType._iMovingToRight => (m.Cells * game.CellWidth(), 0f),
                    MovingDirectionType._iMovingToUp => (0f, m.Cells * game.CellHeight()),
                    _ => (0f, -m.Cells * game.CellHeight()),
                };
                game.DragCell(m.From, dx, dy);
                // A slide runs along one axis, so one offset is zero and the sum is the distance:
                // offsets of -3 and 0 give 3. The run must have stopped exactly where the solver
                // said, before the partner is tapped.
                Assert.Equal(m.Cells, Math.Abs(first.iXMove) + Math.Abs(first.iYMove));
            }
            else game.TapCell(m.From);
            game.TapCell(second.iPosition);
            Assert.False(first.bActive || second.bActive, $"{m} did not remove its pair");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_the_option_on_every_deal_is_one_the_solver_cleared_and_its_moves_clear_it(int seed)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed });
        game.Advance(1.0);
        // Set before Start is clicked, since that click picks the deal.
        game.Vavo.bSolvableDeals = true;

        game.Vavo.onClickStart();
        game.Advance(1.0);

        var solution = game.Vavo.LastDealSolution!;
        Assert.True(solution.Cleared);
        // 144 tiles leave in pairs, so a full solution has 72 moves.
        Assert.Equal(72, solution.Moves.Count);
        // Ties the solution to this board: the layout that was dealt and the tiles now on the grid
        // must give the same kinds.
        Assert.Equal(DealSolver.KindsOfLayout(game.Board.iRandomToNatural), SolverBoards.KindsOf(game.Board.Grid));
        Replay(game, solution.Moves);
        Assert.Equal(0, game.Vavo.GetRemaingQiziCount());
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
    }

    [Fact]
    public void The_option_is_off_by_default_and_then_Start_deals_as_before()
    {
        using var plain = HeadlessGame.Start(new HeadlessOptions { Seed = 4 });
        plain.Advance(1.0);
        Assert.False(plain.Vavo.bSolvableDeals);
        plain.Vavo.onClickStart();
        var dealt = (int[])plain.Board.iRandomToNatural.Clone();

        Assert.Null(plain.Vavo.LastDealSolution);
        // The expected layout is the first one drawn from a fresh generator with the same seed, so
        // a random number drawn by the game before its shuffle would break this.
        Assert.Equal(SolverBoards.RandomLayout(new Mahjong.Game.Platform.SeededRandom(4)), dealt);
    }

    [Fact]
    public void When_no_deal_clears_within_the_tries_the_last_is_dealt_with_a_notice()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 6 });
        game.Advance(1.0);
        game.Vavo.bSolvableDeals = true;
        game.Vavo.SolvableDealBudget = 10; // far too few boards to clear any deal

        game.Vavo.onClickStart();
        game.Advance(1.0);

        // A failed search still leaves its result in LastDealSolution, so a reader must look at
        // Cleared and not only test for null.
        Assert.False(game.Vavo.LastDealSolution!.Cleared);
        Assert.Contains("No clearable deal was found in time; this board may not clear.", game.InstantMessages);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        // The board dealt is the eighth shuffle of the seed, as dealt and laid out.
        Assert.Equal(Shuffle(6, MyVavo.SolvableDealTries), game.Board.iRandomToNatural);
    }

    [Fact]
    public void The_option_is_kept_across_runs()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        // The option starts off, so finding it on after the relaunch shows that the click's choice
        // was kept.
        game.Vavo.onClickSolvableDeals();
        game.Relaunch();
        Assert.True(game.Vavo.bSolvableDeals);
    }

    public static TheoryData<string[], bool> SmallBoards => new()
    {
        // A slide first: the left 11 slides one cell right, pushing 22, to see the 11 below; then the 22s meet.
        { ["11 22 . . . . . . . . . .", ". 11 . . . . . . . . . 22"], true },
        // Crossed pairs in one row: no removal and no slide lines anything up.
        { ["11 22 11 22 . . . . . . . ."], false },
        { ["11 . . . . . . . . . . .", Empty, ". . . . . 11 . . . . . ."], true },
    };

    [Theory]
    [MemberData(nameof(SmallBoards))]
    public void The_solver_clears_what_the_rules_clear_and_proves_a_stuck_board_stuck(string[] rows, bool clears)
    {
        using var game = Play(rows);
        var result = new DealSolver().Solve(SolverBoards.KindsOf(game.Board.Grid), 100_000);

        Assert.Equal(clears, result.Cleared);
        // Not cleared means proven stuck only when the search ended by itself, so running out of
        // budget must be ruled out for both outcomes.
        Assert.False(result.OutOfBudget);
        if (clears) Replay(game, result.Moves);
        // A stuck board is not replayed and keeps its tiles: the row of crossed pairs has four
        // entries other than a dot, so 4 must remain.
        Assert.Equal(clears ? 0 : rows.Sum(r => r.Split(' ').Count(t => t != ".")), game.Vavo.GetRemaingQiziCount());
    }

    [Fact]
    public void A_search_past_its_budget_says_so()
    {
        var kinds = DealSolver.KindsOfLayout(SolverBoards.RandomLayout(new Mahjong.Game.Platform.SeededRandom(7)));
        // A full deal needs 72 removals, so three boards cannot be enough; the search must report
        // the budget and hand back no partial moves.
        var result = new DealSolver().Solve(kinds, maxNodes: 3);
        Assert.False(result.Cleared);
        Assert.True(result.OutOfBudget);
        Assert.Empty(result.Moves);
    }

    public static TheoryData<int, int, int, bool, int, bool> Budgets => new()
    {
        // seed, shuffle, budget: cleared, boards looked at, stopped at the budget
        { 2, 1, 156, false, 156, true },
        { 2, 1, 157, true, 157, false }, // the board it clears on is the budget's last
        { 2, 1, 158, true, 157, false },
        { 3, 1, 802, false, 802, true },
        { 3, 1, 803, true, 803, false },
        { 11, 3, 0, false, 0, true },
        { 11, 3, 1, false, 1, false }, // no move at all: proven stuck on its first board
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void The_result_changes_exactly_at_the_budgets_last_board(int seed, int shuffle, int budget, bool cleared, int nodes, bool outOfBudget)
    {
        // Nodes counts the boards looked at, not the budget given: for seed 2 a budget of 158
        // still reports 157, because the search stops on the board where it clears.
        var result = new DealSolver().Solve(DealSolver.KindsOfLayout(Shuffle(seed, shuffle)), budget);

        Assert.Equal((cleared, nodes, outOfBudget), (result.Cleared, result.Nodes, result.OutOfBudget));
    }

    [Fact]
    public void The_same_board_and_budget_give_the_same_moves_and_count_whatever_the_solver_did_before()
    {
        var kinds = DealSolver.KindsOfLayout(Shuffle(6, 3));
        var fresh = new DealSolver().Solve(kinds, MyVavo.SolvableDealMaxNodes);
        var used = new DealSolver();
        // The first search is cut off by its budget on another deal, so the solver is reused with
        // whatever an unfinished search leaves in it. The second result must still equal that of a
        // fresh solver.
        Assert.True(used.Solve(DealSolver.KindsOfLayout(Shuffle(1, 2)), MyVavo.SolvableDealMaxNodes).OutOfBudget);

        var again = used.Solve(kinds, MyVavo.SolvableDealMaxNodes);

        Assert.True(fresh.Cleared);
        Assert.Equal((fresh.Cleared, fresh.Nodes, fresh.OutOfBudget), (again.Cleared, again.Nodes, again.OutOfBudget));
        Assert.Equal(fresh.Moves, again.Moves);
    }

    /// <summary>
    /// The budget holds for each try and is not shared between them: with 108 349 the first shuffle
    /// uses all of it and fails one board short, yet the third still gets its 540.
    /// </summary>
    public static TheoryData<int, int, int> DealsOfSeed5 => new()
    {
        // budget: the shuffle dealt, boards the solver looked at for it. The first shuffle clears on its
        // 108 350th board, the second is proven stuck, the third clears on its 540th.
        { MyVavo.SolvableDealMaxNodes, 1, 108_350 },
        { 108_350, 1, 108_350 },
        { 108_349, 3, 540 },
    };

    [Theory]
    [MemberData(nameof(DealsOfSeed5))]
    public void A_seed_and_a_budget_always_deal_the_same_board(int budget, int shuffle, int nodes)
    {
        // The second run starts a new game in the same process, so state left over from the first
        // would show as a different deal or count.
        for (int run = 0; run < 2; run++)
        {
            using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 5 });
            game.Advance(1.0);
            game.Vavo.bSolvableDeals = true;
            game.Vavo.SolvableDealBudget = budget;

            game.Vavo.onClickStart();

            // Checked with no time advanced after the click, so the deal and its solution must be
            // ready when onClickStart returns.
            Assert.Equal(Shuffle(5, shuffle), game.Board.iRandomToNatural);
            Assert.Equal((true, nodes), (game.Vavo.LastDealSolution!.Cleared, game.Vavo.LastDealSolution.Nodes));
        }
    }
}
