using Mahjong.Rules;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

// Solvable deals, an option that is off by default: Start reshuffles until the solver clears the deal, a bounded
// number of times, and otherwise deals the last board with a notice.
public sealed partial class MyVavo
{
    /// <summary>The preference key of the option.</summary>
    public const string SolvableDealsKey = "solvableDeals";

    /// <summary>Deals tried before the last one is dealt as it is.</summary>
    public const int SolvableDealTries = 8;

    /// <summary>Boards the solver may look at for one deal.</summary>
    /// <remarks>Boards, not time, so a seed deals the same board on every machine; the harness
    /// (<c>bench/Mahjong.Bench -- --solver</c>) shows how long the budget takes.</remarks>
    public const int SolvableDealMaxNodes = 150_000;

    private DealSolver? _solver;

    /// <summary>The solver's budget for one deal, in boards it may look at.</summary>
    public int SolvableDealBudget { get; set; } = SolvableDealMaxNodes;

    /// <summary>True when Start deals only boards the solver clears.</summary>
    public bool bSolvableDeals
    {
        get => Engine.Preferences.GetInt(SolvableDealsKey, 0) == 1;
        set
        {
            Engine.Preferences.SetInt(SolvableDealsKey, value ? 1 : 0);
            Engine.Preferences.Save();
        }
    }

    /// <summary>What the solver found for the last deal of Start with the option on; none otherwise.</summary>
    public SolverResult? LastDealSolution { get; private set; }

    /// <summary>Turns the option on or off.</summary>
    public void onClickSolvableDeals()
    {
        bSolvableDeals = !bSolvableDeals;
        ShowInstantMessage(NSLocalizedString_2(bSolvableDeals ? "Solvable deals: on" : "Solvable deals: off"));
    }

    /// <summary>The deal of Start: random, or with the option on, one the solver clears.</summary>
    private void DealForStart()
    {
        LastDealSolution = null;
        if (!bSolvableDeals)
        {
            qipan.XiPai();
            return;
        }
        _solver ??= new DealSolver(qipan.XNUM, qipan.YNUM);
        for (int attempt = 1; attempt <= SolvableDealTries; attempt++)
        {
            qipan.XiPai();
            var result = _solver.Solve(DealSolver.KindsOfLayout(qipan.iRandomToNatural), SolvableDealBudget);
            LastDealSolution = result;
            if (result.Cleared)
            {
                Log.Info($"Solvable deal found on try {attempt} ({result.Nodes} boards looked at).");
                return;
            }
        }
        Log.Warning($"No deal the solver clears in {SolvableDealTries} tries; the last one is dealt.");
        ShowInstantMessage(NSLocalizedString_2("No clearable deal was found in time; this board may not clear."));
    }
}
