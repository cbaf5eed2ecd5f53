using System.Globalization;
using System.Text;

namespace Mahjong.Rules;

/// <summary>A board's layout code as the game deals it and the service checks it: every cell's natural tile index
/// followed by a TAB, as UTF-8, in Base64.</summary>
public static class LayoutCodes
{
    /// <summary>The layout text the deal reads: every natural index followed by a TAB.</summary>
    public static string Text(IEnumerable<int> layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var sb = new StringBuilder();
        foreach (int k in layout) sb.Append(k.ToString(CultureInfo.InvariantCulture)).Append('\t');
        return sb.ToString();
    }

    /// <summary>The code of a layout.</summary>
    public static string Encode(IEnumerable<int> layout) => Convert.ToBase64String(Encoding.UTF8.GetBytes(Text(layout)));
}
