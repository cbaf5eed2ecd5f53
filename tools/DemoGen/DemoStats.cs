/*
 * Replays the demo's steps on a Grid of its own and counts what they show, giving the figures by
 * which a layout is judged. Each step is measured on the board as it stands before that step and
 * only then played, so steps must come in playing order; one that Grid refuses ends the count with
 * an exception.
 */
namespace DemoGen;

/// <summary>What the demo shows: how many steps slide, how many push a run, and how it opens.</summary>
internal sealed record DemoStats(int Steps, int Slides, int RunSlides, int LongestRun, int FarRemovals, string Opening)
{
    public static DemoStats Of(int[] layout, IReadOnlyList<DemoStep> steps)
    {
        var grid = new Grid();
        for (int p = 0; p < Grid.Cells; p++) grid[p + 1] = layout[p];
        int slides = 0, runSlides = 0, longest = 0, far = 0;
        var opening = new List<string>();
        foreach (var s in steps)
        {
            string text = $"{opening.Count + 1}: remove {s.From}+{s.Partner}";
            if (s.IsSlide)
            {
                slides++;
                int dx = Math.Sign(Grid.Column(s.To) - Grid.Column(s.From)), dy = Math.Sign(Grid.Row(s.To) - Grid.Row(s.From));
                // The dragged tile counts too: with two tiles directly in front of it, RunLength
                // gives 2 and the run is 3.
                int run = 1 + grid.RunLength(s.From, dx, dy);
                if (run >= 2) runSlides++;
                longest = Math.Max(longest, run);
                text = $"{opening.Count + 1}: slide {s.From}->{s.To} moving {run} tile{(run > 1 ? "s" : "")}, remove {s.To}+{s.Partner}";
            }
            if (opening.Count < 6) opening.Add(text);
            // To equals From in a plain removal, so this serves both kinds of step; neighbours
            // give 1, columns 3 and 6 of one row give 3.
            int gap = Math.Abs(Grid.Column(s.To) - Grid.Column(s.Partner)) + Math.Abs(Grid.Row(s.To) - Grid.Row(s.Partner));
            if (gap > 1) far++;
            if (grid.Play(s) is { } why) throw new InvalidOperationException(why);
        }
        return new DemoStats(steps.Count, slides, runSlides, longest, far, string.Join("; ", opening));
    }

    public override string ToString() =>
        $"steps {Steps}; slides {Slides} ({100.0 * Slides / Math.Max(1, Steps):0}%); slides pushing a run of 2 or more {RunSlides} (longest run {LongestRun}); " +
        $"removals across empty cells {FarRemovals}\nopening: {Opening}";
}
