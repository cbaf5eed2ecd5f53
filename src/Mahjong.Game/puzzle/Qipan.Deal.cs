using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

public sealed partial class Qipan
{
    /// <summary>Builds the tile set.</summary>
    public void ZhunbeiKongPai() => ZhunbeiKongPaiForMahjong();

    /// <summary>Destroys any tiles and creates the 144 in natural order, each on the cell of its creation number.</summary>
    public void ZhunbeiKongPaiForMahjong()
    {
        RemoveAllQizi();
        int p = 0;
        for (int suit = 1; suit <= 4; suit++)
            for (int rank = 1; rank <= 9; rank++)
                for (int copy = 1; copy <= 4; copy++)
                {
                    p++;
                    if (p > TNUM) return;
                    var q = CreateQiziForMajong(p, GetQiziPng(suit, rank, copy));
                    q.objectQizi.SetParent(boardMain);
                    q.iOrder = rank;
                    q.iColor = suit;
                    q.iSub = copy;
                    q.iPosition = p;
                    q.fScale = fScaleQizi;
                    q.iArrayIndex = arrayQizi.Count;
                    arrayQizi.Add(q);
                    Grid.Add(q);
                    q.bMatched = false;
                    q.bActive = true;
                    q.iNaturalOrder = arrayQizi.Count;
                    q.RotateQizi(true);
                }
    }

    /// <summary>The sorted layout: tile k on cell k + 1.</summary>
    public void XiPai_Sort()
    {
        for (int i = 0; i < TNUM; i++)
        {
            iRandomToNatural[i] = i;
            iNaturalToRandom[i] = i;
        }
    }

    /// <summary>A random layout: the sorted one, shuffled.</summary>
    public void XiPai()
    {
        XiPai_Sort();
        XiPai_Core();
    }

    /// <summary>Shuffles the current layout in place; each position is final once its turn has passed.</summary>
    public void XiPai_Core()
    {
        var random = Engine.Random;
        for (int i = 0; i < TNUM; i++)
        {
            int j = i + random.Range(0, TNUM - i);
            (iRandomToNatural[i], iRandomToNatural[j]) = (iRandomToNatural[j], iRandomToNatural[i]);
            iNaturalToRandom[iRandomToNatural[i]] = i;
        }
    }

    /// <summary>Deals a layout text: the natural index of each cell in cell order, TAB-separated.</summary>
    /// <remarks>A text with fewer than TNUM fields, or a field that is not a number, leaves the layout unchanged.</remarks>
    public void XiPai_FromStringGame(string? strGameChallenge)
    {
        if (strGameChallenge is null) return;
        var fields = strGameChallenge.Split('\t');
        if (fields.Length < TNUM) return;
        var values = new int[TNUM];
        for (int p = 0; p < TNUM; p++)
        {
            if (!int.TryParse(fields[p], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out values[p]))
            {
                // Parsing first keeps a damaged text from dealing half of itself over the sorted board.
                Log.Error($"Layout text field {p} is not a number: '{fields[p]}'; layout unchanged.");
                return;
            }
        }
        if (FirstNonPermutationField(values) is int bad)
        {
            // Dealt as given, a repeated index puts two tiles on one cell and leaves another tile nowhere.
            Log.Error($"Layout text field {bad} ({values[bad]}) repeats an index or is out of range; layout unchanged.");
            return;
        }
        for (int p = 0; p < TNUM; p++) SetNaturalIndexFromRandomPosition(p, values[p]);
    }

    /// <summary>The first field that keeps a layout from being a permutation of the tile indices, or none.</summary>
    public static int? FirstNonPermutationField(IReadOnlyList<int> values)
    {
        var seen = new bool[values.Count];
        for (int p = 0; p < values.Count; p++)
        {
            int k = values[p];
            if (k < 0 || k >= values.Count || seen[k]) return p;
            seen[k] = true;
        }
        return null;
    }

    public void SetNaturalIndexFromRandomPosition(int p, int k)
    {
        if (k < TNUM && p < TNUM && k >= 0 && p >= 0)
        {
            iRandomToNatural[p] = k;
            iNaturalToRandom[k] = p;
        }
    }

    public int GetRandomPositionIndexFromNatualIndex(int k) => iNaturalToRandom[k];

    public int GetNaturalIndexFromRandomPosition(int p) => iRandomToNatural[p];

    /// <summary>Counts pairs of equal tiles dealt on neighbouring cells (same row side by side, or one above the other).</summary>
    public int SetMatchedQiziForPairCount()
    {
        int count = 0;
        for (int b = 0; b < TNUM / 4; b++)
        {
            var indices = new List<int>(4);
            for (int c = 0; c < 4; c++) indices.Add(iNaturalToRandom[4 * b + c]);
            foreach (var (i, j) in GetUniquePairs(indices))
            {
                int f = Math.Min(i, j), g = Math.Max(i, j);
                bool vertical = g - f == XNUM;
                bool horizontal = g - f == 1 && f / XNUM == g / XNUM;
                if (!vertical && !horizontal) continue;
                count++;
                Log.Info($"NO={count}:  1={f}, 2={g}, pos1=({f % XNUM},{f / XNUM + 1}), pos2=({g % XNUM},{g / XNUM + 1})");
            }
        }
        return count;
    }

    /// <summary>The unordered pairs (i-th, j-th) of a list for i &lt; j, in list order.</summary>
    public static List<(int, int)> GetUniquePairs(IReadOnlyList<int> indices)
    {
        var pairs = new List<(int, int)>();
        for (int i = 0; i < indices.Count; i++)
            for (int j = i + 1; j < indices.Count; j++)
                pairs.Add((indices[i], indices[j]));
        return pairs;
    }

    /// <summary>Shuffles until the board has more neighbouring pairs than a number drawn by the player's experience.</summary>
    public void XiPaiForCheckNoZeroPairs()
    {
        int w = TotalWinCount();
        int lo = Math.Max(1, 5 - w);
        int hi = Math.Max(5, 10 - w);
        int a = Engine.Random.Range(lo, hi);
        do XiPai_Core();
        while (SetMatchedQiziForPairCount() <= a);
    }

    /// <summary>Completed games: reported plus not yet reported.</summary>
    internal static int TotalWinCount() =>
        GetSwitchValue((int)Switch_Key._iSwitch_iCompletion, 0) + GetSwitchValue((int)Switch_Key._iSwitch_iCompletion_Unreported, 0);
}
