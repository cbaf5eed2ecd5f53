/*
 * Turns a valid saved game into a nearly valid one, as tab-separated text or as encoded bytes.
 * Mutate chains one to three edits, each made by One on the result of the edit before, so an edit
 * must cope with text that is already cut or shifted. MutateBytes works below that level, on the
 * encoded file. Randomness comes from the caller's generator, so the order of the draws is part of
 * what makes a case repeatable. Both report what they did through an out text for the failure
 * message.
 */
using System.Globalization;
using System.Text;

namespace Mahjong.Fuzz.Tests;

/// <summary>Spoils valid saved games: character and byte flips, fields replaced by edge values, truncation,
/// fields duplicated, dropped or swapped.</summary>
internal static class SavedGameMutator
{
    /// <summary>
    /// Mixes values around the 144 cells of a board, values on and just past the int limits, and
    /// spellings on which strict and lenient number parsers differ, such as a leading plus, spaces
    /// or a non-ASCII digit.
    /// </summary>
    private static readonly string[] EdgeInts =
    [
        "0", "1", "-1", "2", "3", "4", "5", "12", "13", "71", "72", "73", "143", "144", "145", "-2", "-144", "1000", "10000", "10001",
        "-2147483648", "2147483647", "2147483648", "-2147483649", "99999999999999999999", "", "x", "+1", " 1", "1 ", "01", "1.0", "1,0", "٣", "-0",
    ];

    /// <summary>
    /// Holds non-finite numbers, the largest double and comma forms that a culture-dependent parser
    /// could read differently from an invariant one.
    /// </summary>
    private static readonly string[] EdgeTimes =
    [
        "NaN", "Infinity", "-Infinity", "∞", "1e9", "1E+300", "0", "0.000000", "-1", "-0.5", "1773486000,5", "1773486000.5", "1,773,486,000.5",
        "1773489600.000000", "1773483600.000000", "4102444800.000000", "1.7976931348623157E+308", "", "x", "1773486000,000000,1",
    ];

    /// <summary>
    /// The tab matters most here: written over a character it splits one field in two and shifts
    /// the fields after it.
    /// </summary>
    private const string Alphabet = "0123456789-+.,\t x\0\n\u00a0٣";

    /// <summary>One to three mutations of a record text, and what they were.</summary>
    public static string Mutate(string text, Random rng, out string what)
    {
        // Seven in ten cases get a single edit; the others get two or three, as the upper bound of
        // Next is exclusive.
        int n = rng.Next(10) < 7 ? 1 : rng.Next(2, 4);
        var done = new List<string>();
        for (int i = 0; i < n; i++)
        {
            text = One(text, rng, out var w);
            done.Add(w);
        }
        what = string.Join(" + ", done);
        return text;
    }

    private static string One(string text, Random rng, out string what)
    {
        // Split gives one empty field for an empty text, so f has at least one entry and the index
        // draws below stay valid.
        var f = text.Split('\t').ToList();
        int header = Math.Min(25, f.Count);
        switch (rng.Next(10))
        {
            case 0:
                {
                    // There is no character to replace in an empty text. The default branch then
                    // finds one non-numeric field and returns the text unchanged.
                    if (text.Length == 0) goto default;
                    int at = rng.Next(text.Length);
                    char c = Alphabet[rng.Next(Alphabet.Length)];
                    what = $"char {at} -> U+{(int)c:X4}";
                    return string.Concat(text.AsSpan(0, at), c.ToString(), text.AsSpan(at + 1));
                }
            // Two labels make this edit twice as likely as the others.
            case 1 or 2:
                {
                    int at = rng.Next(f.Count);
                    f[at] = EdgeInts[rng.Next(EdgeInts.Length)];
                    what = $"field {at} = '{f[at]}'";
                    return string.Join('\t', f);
                }
            // A draw over the whole record would seldom hit the first 25 fields, because the
            // blocks of 144 cells outnumber them.
            case 3:
                {
                    int at = rng.Next(header);
                    f[at] = EdgeInts[rng.Next(EdgeInts.Length)];
                    what = $"header field {at} = '{f[at]}'";
                    return string.Join('\t', f);
                }
            case 4:
                {
                    int at = 2 + rng.Next(2);
                    // An earlier edit in the chain may have cut the record to fewer than four
                    // fields.
                    if (at >= f.Count) goto default;
                    f[at] = EdgeTimes[rng.Next(EdgeTimes.Length)];
                    what = $"time field {at} = '{f[at]}'";
                    return string.Join('\t', f);
                }
            case 5:
                {
                    int at = rng.Next(text.Length + 1);
                    // Moves the cut back to the nearest tab and drops that tab too: in "12\t34", a
                    // cut at 4 moves to 2 and leaves "12". With no tab before it, LastIndexOf
                    // gives -1 and the result is empty.
                    if (rng.Next(2) == 0 && at < text.Length) at = Math.Max(0, text.LastIndexOf('\t', at)); // at a field's end
                    what = $"cut at {at}";
                    return text[..at];
                }
            case 6:
                {
                    int at = rng.Next(f.Count);
                    f.Insert(at, f[at]);
                    what = $"field {at} twice";
                    return string.Join('\t', f);
                }
            case 7:
                {
                    int at = rng.Next(f.Count);
                    f.RemoveAt(at);
                    what = $"field {at} dropped";
                    return string.Join('\t', f);
                }
            case 8:
                {
                    // Two cells of the last block trade places; within one kind this is still a sound board.
                    int last = f.Count - 1 - 144;
                    // The block is the 144 fields before the final one. With 170 fields it starts
                    // at index 25, just after the header; with 169 it would overlap the header, so
                    // another edit is made.
                    if (last < header) goto default;
                    // Half the time b comes from the same group of four as a: for a = 37 it lies
                    // in 36 to 39. It can equal a, and then nothing changes.
                    int a = rng.Next(144), b = rng.Next(2) == 0 ? (a / 4) * 4 + rng.Next(4) : rng.Next(144);
                    (f[last + a], f[last + b]) = (f[last + b], f[last + a]);
                    what = $"tiles {a} and {b} trade cells";
                    return string.Join('\t', f);
                }
            default:
                {
                    int at = rng.Next(f.Count);
                    int delta = rng.Next(-3, 4);
                    // Fields that are not plain integers, such as a time with decimals, stay as
                    // they are. A delta of 0 can still change the text, since "05" is written back
                    // as "5".
                    f[at] = int.TryParse(f[at], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                        ? (v + delta).ToString(CultureInfo.InvariantCulture) : f[at];
                    what = $"field {at} {delta:+0;-0;+0}";
                    return string.Join('\t', f);
                }
        }
    }

    /// <summary>Spoils a file's bytes: bytes flipped, cut, or inserted.</summary>
    public static byte[] MutateBytes(byte[] bytes, Random rng, out string what)
    {
        // The edits are made on a copy, so the caller's array keeps its contents.
        var b = bytes.ToList();
        switch (rng.Next(3))
        {
            case 0:
                {
                    int n = rng.Next(1, 4);
                    var at = new StringBuilder();
                    // An empty file has no byte to flip, and indexing it would throw.
                    for (int i = 0; i < n && b.Count > 0; i++)
                    {
                        int p = rng.Next(b.Count);
                        // Flips exactly one bit. Drawing the same byte and bit again would undo
                        // the flip.
                        b[p] ^= (byte)(1 << rng.Next(8));
                        at.Append(CultureInfo.InvariantCulture, $" {p}");
                    }
                    what = "bits flipped at" + at;
                    break;
                }
            case 1:
                {
                    // The upper bound includes the end, so a cut can remove nothing at p = Count
                    // or everything at p = 0.
                    int p = rng.Next(b.Count + 1);
                    b.RemoveRange(p, b.Count - p);
                    what = $"bytes cut at {p}";
                    break;
                }
            default:
                {
                    int p = rng.Next(b.Count + 1);
                    b.InsertRange(p, Enumerable.Range(0, rng.Next(1, 5)).Select(_ => (byte)rng.Next(256)));
                    what = $"bytes inserted at {p}";
                    break;
                }
        }
        return [.. b];
    }
}
