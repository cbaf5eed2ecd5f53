namespace DemoGen;

/// <summary>
/// Makes a layout and its script by playing a game backwards from the empty board: each backward step puts an equal
/// pair on two empty cells in clear line, then may pull the first of them (with the run in front of it) back along the
/// line across the pair, which the forward game plays as a slide that lines the pair up.
/// </summary>
/// <remarks>
/// The opening is planned: step 1 removes two neighbours, step 2 slides a tile (alone or pushing one more) two cells
/// into that gap, next to its partner. The four cells those steps empty stay free while the rest is built. Every
/// backward step keeps the other empty cells coverable by dominoes, so two neighbouring empty cells can always take
/// the next pair and the build never gets stuck; the full board reached after 72 steps is the demo's deal.
/// </remarks>
internal sealed class ReverseBuilder(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>Chance that a step is a slide when one fits.</summary>
    public double SlideChance { get; init; } = 0.6;

    /// <summary>Chance that a slide pushes tiles in front of it when such a slide fits.</summary>
    public double RunChance { get; init; } = 0.4;

    /// <summary>Up to this forward step (from 1) a step slides whenever a slide fits.</summary>
    public int EagerSlidesUpTo { get; init; } = 4;

    private readonly record struct Candidate(int Tile, int Partner, int Dx, int Dy, int Pushed, int Back)
    {
        public bool IsSlide => Back > 0;
    }

    private readonly record struct Opening(Candidate Slide, int First, int Second, HashSet<int> Cells);

    /// <summary>The layout (position index → natural index) and the forward steps.</summary>
    public (int[] Layout, List<DemoStep> Steps) Build()
    {
        var grid = new Grid();
        var copies = Enumerable.Range(0, 36).Select(b => new Queue<int>(Shuffle(Enumerable.Range(4 * b, 4).ToList()))).ToArray();
        var kindOrder = Shuffle(Enumerable.Range(0, 72).Select(i => i / 2).ToList());
        var opening = PlanOpening();
        var backward = new List<DemoStep>();
        for (int r = 0; r < 70; r++)
        {
            var c = Choose(grid, 72 - r, opening.Cells)
                ?? throw new InvalidOperationException("no pair fits; the domino rule should prevent this");
            int kind = kindOrder[r];
            backward.Add(Apply(grid, c, copies[kind].Dequeue(), copies[kind].Dequeue()));
        }
        int k2 = kindOrder[70], k1 = kindOrder[71];
        backward.Add(Apply(grid, opening.Slide, copies[k2].Dequeue(), copies[k2].Dequeue()));
        backward.Add(Apply(grid, new Candidate(opening.First, opening.Second, 0, 0, 0, 0), copies[k1].Dequeue(), copies[k1].Dequeue()));
        if (grid.EmptyCount != 0) throw new InvalidOperationException("the board is not full");
        backward.Reverse();
        var layout = Enumerable.Range(1, Grid.Cells).Select(cell => grid[cell]).ToArray();
        return (layout, backward);
    }

    /// <summary>A random place and direction for the opening slide of two cells, with its partner beside the target.</summary>
    private Opening PlanOpening()
    {
        (int, int)[] directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        while (true)
        {
            int n = _random.Next(1, Grid.Cells + 1);
            var (dx, dy) = directions[_random.Next(4)];
            int side = _random.Next(2) == 0 ? 1 : -1;
            int pushed = _random.Next(2);
            int partner = Grid.Step(n, dy * side, dx * side);
            int back1 = Grid.Step(n, -dx, -dy);
            int back2 = back1 == 0 ? 0 : Grid.Step(back1, -dx, -dy);
            int ahead = Grid.Step(n, dx, dy);
            if (partner == 0 || back2 == 0 || (pushed == 1 && ahead == 0)) continue;
            // After the slide the cells it left, and the two it filled then emptied, are the opening's gap.
            var slide = new Candidate(n, partner, dx, dy, pushed, 2);
            int first = pushed == 1 ? n : back1, second = pushed == 1 ? ahead : n;
            return new Opening(slide, first, second, [back2, back1, n, partner]);
        }
    }

    private Candidate? Choose(Grid grid, int forwardStep, HashSet<int> reserved)
    {
        var all = Candidates(grid, reserved);
        var withRun = all.Where(c => c.IsSlide && c.Pushed > 0).ToList();
        var single = all.Where(c => c.IsSlide && c.Pushed == 0).ToList();
        var plain = all.Where(c => !c.IsSlide).ToList();
        var order = new List<List<Candidate>>();
        if (forwardStep <= EagerSlidesUpTo || _random.NextDouble() < SlideChance)
        {
            if (_random.NextDouble() < RunChance) order.AddRange([withRun, single]);
            else order.AddRange([single, withRun]);
        }
        order.Add(plain);
        foreach (var group in order)
            foreach (var c in Shuffle(group))
                if (Fits(grid, c, reserved)) return c;
        return null;
    }

    private static bool Fits(Grid grid, Candidate c, HashSet<int> reserved)
    {
        var g = grid.Clone();
        Apply(g, c, 0, 1);
        return g.EmptiesTileable(reserved);
    }

    private static List<Candidate> Candidates(Grid grid, HashSet<int> reserved)
    {
        var result = new List<Candidate>();
        var empties = Enumerable.Range(1, Grid.Cells).Where(c => grid.IsEmpty(c) && !reserved.Contains(c)).ToList();
        for (int i = 0; i < empties.Count; i++)
            for (int j = i + 1; j < empties.Count; j++)
            {
                int a = empties[i], b = empties[j];
                if (!grid.Sees(a, b)) continue;
                bool column = Grid.Column(a) == Grid.Column(b);
                foreach (var (tile, partner) in new[] { (a, b), (b, a) })
                {
                    result.Add(new Candidate(tile, partner, 0, 0, 0, 0));
                    var placed = grid.Clone();
                    placed[tile] = 0;
                    placed[partner] = 1;
                    foreach (var (dx, dy) in column ? new[] { (1, 0), (-1, 0) } : new[] { (0, 1), (0, -1) })
                    {
                        int run = placed.RunLength(tile, dx, dy);
                        int behind = 0;
                        // The reserved cells are empty in every later position, so no backward slide may fill them.
                        for (int c = Grid.Step(tile, -dx, -dy); c != 0 && placed.IsEmpty(c) && !reserved.Contains(c); c = Grid.Step(c, -dx, -dy)) behind++;
                        for (int m = 0; m <= run; m++)
                            for (int k = 1; k <= behind; k++)
                                result.Add(new Candidate(tile, partner, dx, dy, m, k));
                    }
                }
            }
        return result;
    }

    /// <summary>Puts the pair down and pulls the slid run back; returns the step as the forward game plays it.</summary>
    private static DemoStep Apply(Grid grid, Candidate c, int tileIndex, int partnerIndex)
    {
        grid[c.Tile] = tileIndex;
        grid[c.Partner] = partnerIndex;
        if (!c.IsSlide) return new DemoStep(c.Tile, c.Tile, c.Partner);
        int cell = c.Tile;
        for (int i = 0; i <= c.Pushed; i++)
        {
            int target = cell;
            for (int s = 0; s < c.Back; s++) target = Grid.Step(target, -c.Dx, -c.Dy);
            grid[target] = grid[cell];
            grid[cell] = -1;
            cell = Grid.Step(cell, c.Dx, c.Dy);
        }
        int from = c.Tile;
        for (int s = 0; s < c.Back; s++) from = Grid.Step(from, -c.Dx, -c.Dy);
        return new DemoStep(from, c.Tile, c.Partner);
    }

    private List<T> Shuffle<T>(List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
