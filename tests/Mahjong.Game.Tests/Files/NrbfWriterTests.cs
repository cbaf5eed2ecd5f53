/*
 * Writes NRBF streams into memory and checks them by decoding them again. The string-object and
 * list tests go through .NET's own NrbfDecoder, so they don't depend on a reader from the game;
 * the table tests go through HighScoresFile.Decode. StringObject and List turn test data into
 * bytes, and Decode turns bytes into a root record plus a map of the records by id, which shows
 * what was stored and how often. One test builds its stream record by record, where the ids and
 * the order of calls must agree.
 */
using System.Formats.Nrbf;
using Mahjong.Game.Scores;
using Mahjong.Game.Platform.Nrbf;
using Mahjong.Game.Shell.Nrbf;

namespace Mahjong.Game.Tests.Files;

public class NrbfWriterTests
{
    private const string Library = NrbfWriter.GameLibraryName;

    /// <summary>
    /// The element class of the real score table. Rows given to List must hold its values in member
    /// order: name, totalScore, dateRecorded.
    /// </summary>
    private static readonly NrbfClass Row = HighScoresFile.RecordClass;

    private static byte[] StringObject(params (string Name, string? Value)[] members)
    {
        using var ms = new MemoryStream();
        NrbfWriter.WriteStringObject(ms, Library, "Game.SaveData",
            members.Select(m => new KeyValuePair<string, string?>(m.Name, m.Value)).ToArray());
        return ms.ToArray();
    }

    /// <summary>
    /// Each argument is one row. An object?[][] passed whole is taken as the full set of rows,
    /// while a single collection expression becomes a list of one row.
    /// </summary>
    private static byte[] List(params object?[][] rows)
    {
        using var ms = new MemoryStream();
        NrbfWriter.WriteList(ms, Library, Row, rows);
        return ms.ToArray();
    }

    private static SerializationRecord Decode(byte[] bytes, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        using var ms = new MemoryStream(bytes);
        // leaveOpen keeps the stream usable, as Position throws once a MemoryStream is closed.
        var root = NrbfDecoder.Decode(ms, out records, leaveOpen: true);
        // The decoder stops at the end record, so an equal position means no stray bytes follow
        // it.
        Assert.Equal(bytes.Length, ms.Position);
        return root;
    }

    /// <summary>
    /// The format puts a length before each string, counted in UTF-8 bytes and stored seven bits to
    /// a byte. 127 is the largest length with a one-byte prefix and 128 the first that needs two.
    /// The joined numbers make 88,890 digits and 19,999 tabs, 108,889 bytes, which needs three. The
    /// non-ASCII text has more bytes than characters.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "0\t3\t1773480600.125\t\t-1\t",
        "牌 🀄 ü",
        new string('x', 127),
        new string('x', 128),
        string.Join("\t", Enumerable.Range(0, 20_000)),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_string_object_decodes_with_its_class_library_and_text(string text)
    {
        var bytes = StringObject(("strGameSaveData", text));
        var root = Assert.IsAssignableFrom<ClassRecord>(Decode(bytes, out var records));

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("Game.SaveData", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(["strGameSaveData"], root.MemberNames);
        Assert.Equal(text, root.GetString("strGameSaveData"));
        // Sorted by the numeric value of the record type, so the check doesn't depend on the order
        // of the map. The list is exact: one class, one string, one library.
        Assert.Equal(
            [SerializationRecordType.ClassWithMembersAndTypes, SerializationRecordType.BinaryObjectString, SerializationRecordType.BinaryLibrary],
            records.Values.Select(r => r.RecordType).Order());
        // The header and end records have no object id and so are not in the map; they are checked
        // as the first and last byte instead.
        Assert.Equal((byte)SerializationRecordType.SerializedStreamHeader, bytes[0]);
        Assert.Equal((byte)SerializationRecordType.MessageEnd, bytes[^1]);
    }

    [Fact]
    public void Several_string_members_keep_their_order_and_a_null_stays_null()
    {
        var root = Assert.IsAssignableFrom<ClassRecord>(Decode(StringObject(("a", "one"), ("b", null), ("c", "three")), out _));

        Assert.Equal(["a", "b", "c"], root.MemberNames);
        Assert.Equal("one", root.GetString("a"));
        Assert.Null(root.GetString("b"));
        Assert.Equal("three", root.GetString("c"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(300)]
    public void A_list_decodes_as_a_generic_list_of_its_element_class(int count)
    {
        // Names alternate between two values and dates repeat every 28 rows, so larger counts
        // contain equal strings, while scores fall from 1000 and differ in each row.
        var rows = Enumerable.Range(0, count)
            .Select(i => new object?[] { i % 2 == 0 ? "User name" : "Ann", 1000 - i, $"2026/03/{1 + i % 28:00} 10:00:00" })
            .ToArray();

        var root = Assert.IsAssignableFrom<ClassRecord>(Decode(List(rows), out var records));

        // List<T> belongs to the core library, so the root is a system class without a library id
        // of its own. The element's assembly is named inside the generic argument.
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, root.RecordType);
        Assert.True(root.TypeName.IsConstructedGenericType);
        Assert.Equal("System.Collections.Generic.List`1", root.TypeName.GetGenericTypeDefinition().FullName);
        var elementType = Assert.Single(root.TypeName.GetGenericArguments());
        Assert.Equal(HighScoresFile.RecordClassName, elementType.FullName);
        Assert.Equal(Library, elementType.AssemblyName!.FullName);
        Assert.Equal(["_items", "_size", "_version"], root.MemberNames);
        Assert.Equal(count, root.GetInt32("_size"));

        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetArrayRecord("_items"));
        Assert.Equal(count, items.Length);
        var elements = items.GetArray();
        for (int i = 0; i < count; i++)
        {
            var e = Assert.IsAssignableFrom<ClassRecord>(elements[i]);
            Assert.Equal(HighScoresFile.RecordClassName, e.TypeName.FullName);
            Assert.Equal(["name", "totalScore", "dateRecorded"], e.MemberNames);
            Assert.Equal(rows[i][0], e.GetString("name"));
            Assert.Equal(rows[i][1], e.GetInt32("totalScore"));
            Assert.Equal(rows[i][2], e.GetString("dateRecorded"));
        }

        // The first row carries the class description, the others point back to it; equal strings are stored once.
        int described = records.Values.Count(r => r.RecordType == SerializationRecordType.ClassWithMembersAndTypes);
        Assert.Equal(count == 0 ? 0 : 1, described);
        // An empty list has neither kind of class record, hence the Max; 300 rows give one
        // description and 299 back references.
        Assert.Equal(Math.Max(0, count - 1), records.Values.Count(r => r.RecordType == SerializationRecordType.ClassWithId));
        // Names and dates count together, as the writer shares strings across members. Three rows
        // give 2 names and 3 dates, so 5 strings; 300 rows give 2 and 28, so 30.
        int distinctStrings = rows.SelectMany(r => new[] { r[0], r[2] }).Distinct().Count();
        Assert.Equal(distinctStrings, records.Values.Count(r => r.RecordType == SerializationRecordType.BinaryObjectString));
    }

    [Fact]
    public void Rows_round_trip_through_the_table_codec_with_nulls_and_extremes()
    {
        // The last row repeats the name and date of the first, so strings stored once must come
        // back in both rows. The two scores at the ends of the int range check that the full 32
        // bits survive.
        var rows = new List<HighScoreRecord>
        {
            new("User name", int.MinValue, "2026/03/14 09:30:00"),
            new("", 0, ""),
            new("名前", int.MaxValue, "not a date"),
            new("User name", 59, "2026/03/14 09:30:00"),
        };

        var back = HighScoresFile.Decode(HighScoresFile.Encode(rows));

        // Comparing tuples of the fields checks values, whatever equality the record type itself
        // has.
        Assert.Equal(rows.Select(r => (r.name, r.totalScore, r.dateRecorded)), back.Select(r => (r.name, r.totalScore, r.dateRecorded)));
    }

    [Fact]
    public void A_null_string_in_a_row_is_stored_as_null_and_read_back_as_empty()
    {
        var back = HighScoresFile.Decode(List(["User name", 5, null]));

        Assert.Equal("", Assert.Single(back).dateRecorded);
    }

    [Fact]
    public void The_table_reader_takes_an_items_array_longer_than_the_list_with_null_padding()
    {
        // The binary formatter writes the list's whole capacity: _size rows, then nulls.
        using var ms = new MemoryStream();
        using (var w = new NrbfWriter(ms, leaveOpen: true))
        {
            // Ids used below: 1 the list, 2 the library, 3 the items array, 4 and 5 the rows, 6
            // and 7 the strings. Each reference must match an id that is written somewhere in the
            // stream.
            w.WriteHeader(1);
            w.WriteLibrary(2, Library);
            w.WriteSystemClassWithMembersAndTypes(1, new NrbfClass(
                $"System.Collections.Generic.List`1[[{Row.Name}, {Library}]]",
                [new("_items", NrbfMemberType.Class(Row.Name + "[]", 2)), new("_size", NrbfMemberType.Int32), new("_version", NrbfMemberType.Int32)]));
            // The member values follow their description in the declared order: _items as a
            // reference to the array, _size 2, _version 7.
            w.WriteMemberReference(3);
            w.WriteInt32(2);
            w.WriteInt32(7);
            // An array of 8 slots, filled by exactly 8 entries: two row references and six nulls.
            // Changing one number means changing the others.
            w.WriteClassArray(3, 8, Row.Name, 2);
            w.WriteMemberReference(4);
            w.WriteMemberReference(5);
            w.WriteNulls(6);
            w.WriteClassWithMembersAndTypes(4, Row, 2);
            w.WriteString(6, "User name");
            w.WriteInt32(70);
            w.WriteString(7, "2026/03/14 09:30:00");
            // The second row takes its members from the class described under id 4 and points to
            // the strings 6 and 7, so only its score is new data.
            w.WriteClassWithId(5, 4);
            w.WriteMemberReference(6);
            w.WriteInt32(65);
            w.WriteMemberReference(7);
            w.WriteEnd();
        }

        var back = HighScoresFile.Decode(ms.ToArray());

        // The two rows counted by _size come back, and the six padding slots produce no rows.
        Assert.Equal([(70, "User name"), (65, "User name")], back.Select(r => (r.totalScore, r.name)));
        Assert.All(back, r => Assert.Equal("2026/03/14 09:30:00", r.dateRecorded));
    }

    /// <summary>
    /// In order: a value missing, text where the score belongs, a number where the date belongs,
    /// and a long score. The last is refused although 5 would fit, because the boxed type must be
    /// int.
    /// </summary>
    public static TheoryData<object?[]> BadRows => new()
    {
        new object?[] { "User name", 5 },
        new object?[] { "User name", "5", "2026/03/14 09:30:00" },
        new object?[] { "User name", 5, 6 },
        new object?[] { "User name", 5L, "2026/03/14 09:30:00" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_does_not_fit_the_element_class_is_refused_before_anything_is_written(object?[] row)
    {
        using var ms = new MemoryStream();

        // The good row comes first on purpose: a writer that checked each row only when reaching
        // it would already have written something, and the length below would not be 0.
        Assert.Throws<ArgumentException>(() => NrbfWriter.WriteList(ms, Library, Row, [["Ann", 1, "x"], row]));
        Assert.Equal(0, ms.Length);
    }
}
