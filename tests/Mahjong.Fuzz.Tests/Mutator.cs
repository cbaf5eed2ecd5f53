/*
 * Damages a byte array at random places to make inputs for the fuzzer. Mutate copies the input and
 * applies a few rounds, each picking a position and one of eight edits; some edits draw on the two
 * tables of awkward values. All randomness comes from the caller's Random, so results repeat with
 * its seed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mahjong.Fuzz.Tests;

/// <summary>Mutates a file the way damage and hostile edits do: flipped bits, cut ends, spliced blocks, extreme numbers.</summary>
public static class Mutator
{
    private static readonly byte[][] Interesting =
    [
        [0x00], [0xFF], [0x7F], [0x80], "{"u8.ToArray(), "}"u8.ToArray(), "\""u8.ToArray(), "null"u8.ToArray(),
        "-1"u8.ToArray(), "2147483648"u8.ToArray(), "-2147483649"u8.ToArray(), "1e400"u8.ToArray(), "NaN"u8.ToArray(),
        Encoding.UTF8.Preamble.ToArray(), Le(int.MinValue), Le(int.MaxValue), Le(-1), Le(0x7FFF_FFF0), [0xC0, 0x80], [0xED, 0xA0, 0x80],
    ];

    /// <summary>One to several mutations of <paramref name="input"/>.</summary>
    public static byte[] Mutate(byte[] input, Random random)
    {
        var data = new List<byte>(input);
        // Half the time 1 or 2 rounds, otherwise 1 to 8, so lightly damaged files that may still
        // be read stay common.
        int rounds = 1 + random.Next(random.Next(2) == 0 ? 2 : 8);
        for (int r = 0; r < rounds; r++)
        {
            int at = data.Count == 0 ? 0 : random.Next(data.Count);
            // An edit whose guard fails falls to the default, which inserts a byte, so empty data
            // can grow again.
            switch (random.Next(8))
            {
                case 0 when data.Count > 0: data[at] ^= (byte)(1 << random.Next(8)); break;
                case 1 when data.Count > 0: data[at] = (byte)random.Next(256); break;
                case 2: data.InsertRange(at, Interesting[random.Next(Interesting.Length)]); break;
                case 3 when data.Count > 0: data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(16))); break;
                case 4 when data.Count > 0: data.RemoveRange(at, data.Count - at); break; // cut off
                case 5 when data.Count > 1:
                    int from = random.Next(data.Count), len = Math.Min(data.Count - from, 1 + random.Next(64));
                    // GetRange copies the block first, so inserting into the same list is fine
                    // even where the two places overlap.
                    data.InsertRange(at, data.GetRange(from, len));
                    break;
                // Overwrites four bytes in place: with 10 bytes, position 6 is the last that fits,
                // and 7 falls to the default.
                case 6 when data.Count >= at + 4:
                    var value = Le(Interesting32[random.Next(Interesting32.Length)]);
                    for (int i = 0; i < 4; i++) data[at + i] = value[i];
                    break;
                default: data.Insert(at, (byte)random.Next(256)); break;
            }
        }
        return [.. data];
    }

    private static readonly int[] Interesting32 = [0, -1, 1, int.MinValue, int.MaxValue, 100, 101, 144, -144, 1 << 20];

    /// <summary>
    /// Fixed little-endian order, whatever the machine, keeps inputs the same everywhere.
    /// </summary>
    private static byte[] Le(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }
}
