namespace Mahjong.Rules;

/// <summary>The deal's shuffle on a plain layout (natural tile index by cell), from any uniform source.</summary>
public static class DealShuffle
{
    /// <summary>The sorted layout of <paramref name="tiles"/> tiles, each cell in turn swapped with a later one or
    /// itself, as the board shuffles: <paramref name="below"/>(n) gives a uniform integer from 0 to n − 1.</summary>
    public static int[] Shuffled(int tiles, Func<int, int> below)
    {
        ArgumentNullException.ThrowIfNull(below);
        var layout = new int[tiles];
        for (int i = 0; i < tiles; i++) layout[i] = i;
        for (int i = 0; i < tiles; i++)
        {
            int j = i + below(tiles - i);
            (layout[i], layout[j]) = (layout[j], layout[i]);
        }
        return layout;
    }

    /// <summary>The layout a stable generator of that seed deals.</summary>
    public static int[] Shuffled(int tiles, ulong seed)
    {
        var random = new StableRandom(seed);
        return Shuffled(tiles, random.Below);
    }
}
