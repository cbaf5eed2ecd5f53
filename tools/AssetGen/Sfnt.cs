/*
 * Reads big-endian font tables from a byte array and can rebuild one face of a collection as a
 * font of its own. FaceOffsets checks the collection tag and returns the positions that Extract
 * and Name take as dir. Both find their tables through Tables, and table offsets count from the
 * start of the array, not from dir.
 */
using System.Buffers.Binary;
using System.Text;

namespace AssetGen;

/// <summary>Just enough of the OpenType container format to pull one face out of a collection.</summary>
internal static class Sfnt
{
    private static uint U32(byte[] b, int o) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(o));
    private static ushort U16(byte[] b, int o) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(o));

    /// <summary>Offsets of each face's table directory in a .ttc.</summary>
    public static int[] FaceOffsets(byte[] ttc)
    {
        if (ttc.Length < 12 || Encoding.ASCII.GetString(ttc, 0, 4) != "ttcf")
        {
            throw new InvalidDataException("not a TrueType/OpenType collection (no 'ttcf' tag)");
        }
        int n = (int)U32(ttc, 8);
        return [.. Enumerable.Range(0, n).Select(i => (int)U32(ttc, 12 + 4 * i))];
    }

    private static (string Tag, uint Sum, int Offset, int Length)[] Tables(byte[] b, int dir)
    {
        int n = U16(b, dir + 4);
        // Records of 16 bytes follow a 12-byte header and hold tag, checksum, offset and length;
        // with dir 100, record 2 starts at 100 + 12 + 32 = 144.
        return [.. Enumerable.Range(0, n).Select(i =>
        {
            int r = dir + 12 + 16 * i;
            return (Encoding.ASCII.GetString(b, r, 4), U32(b, r + 4), (int)U32(b, r + 8), (int)U32(b, r + 12));
        })];
    }

    /// <summary>Copies one face's tables into a standalone font, rewriting offsets and the whole-file checksum.</summary>
    public static byte[] Extract(byte[] ttc, int dir)
    {
        var tables = Tables(ttc, dir);
        int headerLen = 12 + 16 * tables.Length;
        // Each table is padded to a multiple of four, so 5 bytes take 8 and 8 stay 8. The new
        // array starts zeroed, which fills the padding.
        int size = headerLen + tables.Sum(t => (t.Length + 3) & ~3);
        var o = new byte[size];
        Array.Copy(ttc, dir, o, 0, 12); // sfnt version and binary-search fields carry over unchanged
        int at = headerLen, headAt = -1;
        for (int i = 0; i < tables.Length; i++)
        {
            var t = tables[i];
            int r = 12 + 16 * i;
            Array.Copy(ttc, dir + 12 + 16 * i, o, r, 8); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(r + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(r + 12), (uint)t.Length);
            Array.Copy(ttc, t.Offset, o, at, t.Length);
            if (t.Tag == "head")
            {
                headAt = at;
            }
            at += (t.Length + 3) & ~3;
        }
        if (headAt >= 0)
        {
            // The field lies inside the bytes being summed, so it must be zero first. Storing the
            // constant minus that sum makes the whole font add up to the constant, modulo 2^32.
            BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(headAt + 8), 0);
            BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(headAt + 8), 0xB1B0AFBAu - Checksum(o));
        }
        return o;
    }

    public static uint Checksum(byte[] b)
    {
        uint sum = 0;
        // Leaves out a tail of one to three bytes; the arrays built by Extract have none.
        for (int i = 0; i + 4 <= b.Length; i += 4)
        {
            sum += U32(b, i);
        }
        return sum;
    }

    /// <summary>A Windows-platform English name record (1 = family, 0 = copyright), or null.</summary>
    public static string? Name(byte[] b, int dir, int nameId)
    {
        var name = Tables(b, dir).FirstOrDefault(t => t.Tag == "name");
        // The default tuple has a null Tag, which is how a missing table shows.
        if (name.Tag is null)
        {
            return null;
        }
        int n = U16(b, name.Offset + 2), strings = name.Offset + U16(b, name.Offset + 4);
        string? any = null;
        for (int i = 0; i < n; i++)
        {
            int r = name.Offset + 6 + 12 * i;
            if (U16(b, r) != 3 || U16(b, r + 6) != nameId)
            {
                continue;
            }
            var s = Encoding.BigEndianUnicode.GetString(b, strings + U16(b, r + 10), U16(b, r + 8));
            if (U16(b, r + 4) == 0x409)
            {
                return s;
            }
            // Keeps the first match in another language as the fallback if no 0x409 (US English)
            // record turns up.
            any ??= s;
        }
        return any;
    }
}
