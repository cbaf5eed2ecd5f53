using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

/// <summary>Application-wide settings and services of the product.</summary>
public static partial class App
{
    /// <summary>Columns of the board.</summary>
    public const int XNUM0 = Qipan.XNUMFixed12x12;

    /// <summary>Rows of the board.</summary>
    public const int YNUM0 = Qipan.YNUMFixed12x12;

    /// <summary>The product's display name (a localization key).</summary>
    public static string ProductDisplayName { get; set; } = "Mahjong Slide";

    /// <summary>The product's store id (for the App Store link).</summary>
    public static string ProductStoreId { get; set; } = "";

    /// <summary>The product web service's base address; empty while offline.</summary>
    public static string ServiceHost { get; set; } = "";

    /// <summary>Index of this product in the product tables.</summary>
    public static int This_Product_Index { get; set; }

    /// <summary>Face sprite names by row (suit or group) and column (rank or face).</summary>
    public static string[][] arrayMahjongName => Qipan.arrayMahjongName;

    /// <summary>Seconds since 1970-01-01 UTC, read from the game clock.</summary>
    public static double GetAbsoluteTimeInterval1970() => Engine.Current.Clock.UnixSeconds;
}
