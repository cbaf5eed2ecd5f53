namespace Mahjong.Game.Referral;

/// <summary>A 32-bit RGBA picture held as the engine holds textures: rows counted from the bottom.</summary>
public sealed class RgbaImage
{
    /// <summary>A picture of that size with every byte 0 (transparent black).</summary>
    public RgbaImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Columns.</summary>
    public int Width { get; }

    /// <summary>Rows.</summary>
    public int Height { get; }

    /// <summary>Four bytes (red, green, blue, alpha) per pixel, row 0 (the bottom one) first.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at a column and a row from the bottom.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int column, int row)
    {
        int i = Index(column, row);
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets the pixel at a column and a row from the bottom.</summary>
    public void SetPixel(int column, int row, (byte R, byte G, byte B, byte A) colour)
    {
        int i = Index(column, row);
        Pixels[i] = colour.R;
        Pixels[i + 1] = colour.G;
        Pixels[i + 2] = colour.B;
        Pixels[i + 3] = colour.A;
    }

    /// <summary>Copies a picture in with its bottom-left pixel at a column and row of this one.</summary>
    public void Paste(RgbaImage source, int column, int row)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (int r = 0; r < source.Height; r++)
            Array.Copy(source.Pixels, r * source.Width * 4, Pixels, Index(column, row + r), source.Width * 4);
    }

    /// <summary>A copy scaled to the given size, each new pixel the average of the source pixels it covers.</summary>
    public RgbaImage Resized(int width, int height)
    {
        var result = new RgbaImage(width, height);
        for (int y = 0; y < height; y++)
        {
            int y0 = y * Height / height, y1 = Math.Max(y0 + 1, (y + 1) * Height / height);
            for (int x = 0; x < width; x++)
            {
                int x0 = x * Width / width, x1 = Math.Max(x0 + 1, (x + 1) * Width / width);
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        var p = GetPixel(sx, sy);
                        // Colours weighed by their cover, so a transparent edge does not darken the picture.
                        r += p.R * p.A; g += p.G * p.A; b += p.B * p.A; a += p.A; n++;
                    }
                result.SetPixel(x, y, a == 0 ? ((byte)0, (byte)0, (byte)0, (byte)0)
                    : ((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / n)));
            }
        }
        return result;
    }

    private int Index(int column, int row)
    {
        if ((uint)column >= (uint)Width || (uint)row >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(column), $"({column}, {row}) is outside {Width} x {Height}");
        return (row * Width + column) * 4;
    }
}
