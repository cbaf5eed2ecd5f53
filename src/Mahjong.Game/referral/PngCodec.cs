/*
 * Converts between RgbaImage pictures and PNG bytes held in memory. Encode writes the signature
 * and three chunks, with CrcTable supplying their checksums; Decode walks the chunks, gathers the
 * compressed data and hands it to Unfilter, which rebuilds the rows. PNG stores the top row first
 * and RgbaImage the bottom one, so both directions turn the rows over. Input that is refused comes
 * back as null with a reason in the out parameter, which is empty on success.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Mahjong.Game.Referral;

/// <summary>PNG files of <see cref="RgbaImage"/>s: written as 8-bit RGBA, read when 8-bit grey, RGB or RGBA and not interlaced.</summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The picture as a PNG file (its top row first, as PNG has it).</summary>
    public static byte[] Encode(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var file = new MemoryStream();
        file.Write(Signature);
        // Bytes 10 to 12 stay 0: standard compression, standard filtering and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);
        using var data = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so the data may be read
        // only after this block ends; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = image.Width * 4;
            // Counts down because the top row is last in Pixels: at 3 x 2 pixels the stride is 12,
            // and bytes 12 to 23 go out before 0 to 11.
            for (int row = image.Height - 1; row >= 0; row--)
            {
                z.WriteByte(0); // no filter
                z.Write(image.Pixels, row * stride, stride);
            }
        }
        WriteChunk(file, "IDAT", data.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Reads a PNG file; none (with the reason) for a file it does not read.</summary>
    public static RgbaImage? Decode(byte[] png, out string problem)
    {
        ArgumentNullException.ThrowIfNull(png);
        problem = "";
        try
        {
            if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) { problem = "not a PNG file"; return null; }
            int width = 0, height = 0, channels = 0;
            // One zlib stream may be split over several IDAT chunks, so their bodies are joined
            // before anything is decompressed.
            using var idat = new MemoryStream();
            for (int at = 8; at + 8 <= png.Length;)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
                string type = Encoding.ASCII.GetString(png, at + 4, 4);
                // A length above int.MaxValue reads as negative. The sum is done in long so that a
                // huge length cannot wrap round and pass. The 12 is four bytes each for length,
                // type and CRC.
                if (length < 0 || at + 12 + (long)length > png.Length) { problem = "a chunk runs past the end"; return null; }
                var body = png.AsSpan(at + 8, length);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    channels = body[9] switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                    if (body[8] != 8 || channels == 0 || body[12] != 0) { problem = "not 8-bit grey, RGB or RGBA without interlacing"; return null; }
                    // The limit also keeps the buffer sizes in Unfilter within int: at most (4096
                    // * 4 + 1) * 4096 = 67,112,960 bytes.
                    if (width is < 1 or > 4096 || height is < 1 or > 4096) { problem = "a size beyond 4096 pixels"; return null; }
                }
                else if (type == "IDAT") idat.Write(body);
                else if (type == "IEND") break;
                at += 12 + length;
            }
            // Still 0 only when no IHDR was met, since an unsupported colour type has already
            // returned.
            if (channels == 0) { problem = "no header"; return null; }
            return Unfilter(idat.ToArray(), width, height, channels, out problem);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static RgbaImage? Unfilter(byte[] compressed, int width, int height, int channels, out string problem)
    {
        problem = "";
        int stride = width * channels;
        // Each row is preceded by one byte naming its filter.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length && z.Read(raw, read, raw.Length - read) is > 0 and var n) read += n;
            if (read < raw.Length) { problem = "the picture data is cut short"; return null; }
        }
        var image = new RgbaImage(width, height);
        // All zeros, which is what the filters take as the row above the first.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? line[i - channels] : 0, up = previous[i], upLeft = i >= channels ? previous[i - channels] : 0;
                // Works in place from left to right, so the left neighbour is already restored.
                // The cast keeps the sum modulo 256: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                var c = channels switch
                {
                    1 => (line[p], line[p], line[p], (byte)255),
                    3 => (line[p], line[p + 1], line[p + 2], (byte)255),
                    _ => (line[p], line[p + 1], line[p + 2], line[p + 3]),
                };
                image.SetPixel(x, height - 1 - y, c);
            }
            (previous, line) = (line, previous);
        }
        return image;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
        // estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream file, string type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        file.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(body);
        // The checksum covers type and body but not the length. The inner result feeds the outer
        // call, so both count as one run of bytes; the inversion comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        file.Write(four);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Divides by the bit-reversed CRC-32 polynomial, one bit per step. For n = 128, seven
            // shifts leave 1 and the eighth step gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
