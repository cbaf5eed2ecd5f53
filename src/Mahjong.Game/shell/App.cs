using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell;

/// <summary>Application-wide settings and services of the product.</summary>
public static partial class App
{
    /// <summary>Columns of the board.</summary>
    public const int XNUM0 = 12;

    /// <summary>Rows of the board.</summary>
    public const int YNUM0 = 12;

    /// <summary>The product's display name (a localization key).</summary>
    public static string ProductDisplayName { get; set; } = "Mahjong Slide";

    /// <summary>The product's store id (for the App Store link).</summary>
    public static string ProductStoreId { get; set; } = "";

    /// <summary>The product web service's base address.</summary>
    public static string ServiceHost { get; set; } = "https://example.invalid";

    /// <summary>Index of this product in the product tables.</summary>
    public static int This_Product_Index { get; set; }

    /// <summary>Face sprite names by row (suit or group) and column (rank or face).</summary>
    public static readonly string[][] arrayMahjongName = BuildMahjongNames();

    /// <summary>Seconds since 1970-01-01 UTC, read from the game clock.</summary>
    public static double GetAbsoluteTimeInterval1970() =>
        (Engine.Current.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    private static string[][] BuildMahjongNames()
    {
        const string prefix = "majiangtile-ipadhd_";
        var rows = new string[6][];
        for (int r = 0; r < 3; r++)
            rows[r] = Enumerable.Range(0, 9).Select(c => prefix + (9 * r + c)).ToArray();
        rows[3] = Enumerable.Range(0, 9).Select(c => c < 7 ? prefix + (27 + c) : "").ToArray();
        rows[4] = Enumerable.Range(0, 9).Select(c => c < 8 ? prefix + (35 + c) : "").ToArray();
        rows[5] = Enumerable.Range(0, 9).Select(c => c < 3 ? prefix + (44 + c) : "").ToArray();
        return rows;
    }
}
