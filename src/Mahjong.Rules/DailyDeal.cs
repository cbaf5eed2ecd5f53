using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Mahjong.Rules;

/// <summary>The board of the day: one deal for every player on a UTC day, the same on every machine.</summary>
/// <param name="Day">The UTC day it belongs to.</param>
/// <param name="Seed">The day's seed (from the day and the product key).</param>
/// <param name="Candidate">Which candidate (seed + n) was chosen.</param>
/// <param name="Layout">The natural tile index on each cell.</param>
/// <param name="Solution">What the solver found for it.</param>
public sealed record DailyDeal(DateOnly Day, ulong Seed, int Candidate, IReadOnlyList<int> Layout, SolverResult Solution)
{
    /// <summary>Tiles of the board.</summary>
    public const int Tiles = 144;

    /// <summary>Columns of the board.</summary>
    public const int Columns = 12;

    /// <summary>Candidates tried before the first one is dealt as it is.</summary>
    public const int Candidates = 32;

    /// <summary>Boards the solver may look at for one candidate (a count, never a time, so every machine chooses alike).</summary>
    public const int BudgetPerCandidate = 150_000;

    /// <summary>The layout code of the board: every cell's natural index followed by a TAB, as UTF-8, in Base64.</summary>
    public string LayoutCode => LayoutCodes.Encode(Layout);

    /// <summary>The day as it is written on the wire and hashed: "yyyy-MM-dd".</summary>
    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads a day written as "yyyy-MM-dd"; false for anything else.</summary>
    public static bool TryParseDay(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>The UTC day of an instant.</summary>
    public static DateOnly DayOf(DateTime utc) => DateOnly.FromDateTime(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc);

    /// <summary>The day's seed: the first eight bytes of SHA-256 over "yyyy-MM-dd", a line feed and the product key.</summary>
    public static ulong SeedOf(DateOnly day, string productKey)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(DayText(day) + "\n" + productKey), hash);
        return BinaryPrimitives.ReadUInt64BigEndian(hash);
    }

    /// <summary>The day's board: the first of the candidates seed + 0, + 1, ... that the solver clears within its
    /// budget, or candidate 0 when none does.</summary>
    public static DailyDeal For(DateOnly day, string productKey, int candidates = Candidates, int budget = BudgetPerCandidate)
    {
        ulong seed = SeedOf(day, productKey);
        var solver = new DealSolver(Columns, Tiles / Columns);
        DailyDeal? first = null;
        for (int n = 0; n < Math.Max(1, candidates); n++)
        {
            var layout = DealShuffle.Shuffled(Tiles, unchecked(seed + (ulong)n));
            var solution = solver.Solve(DealSolver.KindsOfLayout(layout), budget);
            var deal = new DailyDeal(day, seed, n, layout, solution);
            if (solution.Cleared) return deal;
            first ??= deal;
        }
        return first!;
    }
}
