using QRCoder;

namespace Mahjong.Game.Referral;

/// <summary>The share image: the redirect page's QR code over a 30-pixel strip, with the app icon in a white frame at
/// its centre.</summary>
public static class ShareImage
{
    /// <summary>Width of the share image.</summary>
    public const int Width = 200;

    /// <summary>Height of the share image.</summary>
    public const int Height = 230;

    /// <summary>Rows below the code.</summary>
    public const int CodeRow = 30;

    /// <summary>Side of the code.</summary>
    public const int CodeSize = 200;

    /// <summary>Side of the white block at the centre.</summary>
    public const int BlockSize = 50;

    /// <summary>Side of the icon inside the block.</summary>
    public const int IconSize = 40;

    /// <summary>The block's left column.</summary>
    public const int BlockColumn = 75;

    /// <summary>The block's bottom row.</summary>
    public const int BlockRow = 105;

    private static readonly (byte, byte, byte, byte) White = (255, 255, 255, 255);
    private static readonly (byte, byte, byte, byte) Black = (0, 0, 0, 255);

    /// <summary>The text as a QR code of level H, <paramref name="size"/> pixels square with no quiet margin, its top
    /// module row in the top rows.</summary>
    public static RgbaImage QrCode(string text, int size)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.H);
        var matrix = data.ModuleMatrix;
        // The matrix carries a quiet zone of four modules on each side; the image has none.
        const int quiet = 4;
        int modules = matrix.Count - 2 * quiet;
        var image = new RgbaImage(size, size);
        for (int y = 0; y < size; y++)
        {
            int moduleRow = y * modules / size;
            for (int x = 0; x < size; x++)
            {
                bool dark = matrix[quiet + moduleRow][quiet + x * modules / size];
                image.SetPixel(x, size - 1 - y, dark ? Black : White);
            }
        }
        return image;
    }

    /// <summary>The share image of a text with an icon (none leaves the block plain white). Rows 0 to 29 are white.</summary>
    public static RgbaImage Compose(string text, RgbaImage? icon)
    {
        var image = new RgbaImage(Width, Height);
        for (int r = 0; r < CodeRow; r++)
            for (int c = 0; c < Width; c++) image.SetPixel(c, r, White);
        image.Paste(QrCode(text, CodeSize), 0, CodeRow);
        var block = new RgbaImage(BlockSize, BlockSize);
        var scaled = icon?.Resized(IconSize, IconSize);
        const int frame = (BlockSize - IconSize) / 2;
        for (int r = 0; r < BlockSize; r++)
            for (int c = 0; c < BlockSize; c++)
            {
                bool inner = scaled is not null && r >= frame && r < frame + IconSize && c >= frame && c < frame + IconSize;
                block.SetPixel(c, r, inner ? scaled!.GetPixel(c - frame, r - frame) : White);
            }
        image.Paste(block, BlockColumn, BlockRow);
        return image;
    }

    /// <summary>The page the QR code holds: it opens the scheme link, and the web link a second later. The links go
    /// in escaped for a script string inside HTML, so a quote or a closing tag in one cannot run as script.</summary>
    public static string RedirectPage(string schemeLink, string universalLink) =>
        "<html><body><script>window.location.href = '" + ScriptString(schemeLink) + "'; setTimeout(function() { window.location.href = '"
        + ScriptString(universalLink) + "'; }, 1000);</script></body></html>";

    /// <summary>A text escaped for a single-quoted script string inside an HTML script element.</summary>
    public static string ScriptString(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\'': sb.Append(@"\'"); break;
                case '"': sb.Append(@"\"""); break;
                // "</script>" and "<!--" end or change the script element whatever the string says.
                case '<': sb.Append(@"\x3C"); break;
                case '>': sb.Append(@"\x3E"); break;
                default:
                    if (ch < ' ' || ch is '\u2028' or '\u2029' or '\u007f') sb.Append(@"\u").Append(((int)ch).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        return sb.ToString();
    }
}
