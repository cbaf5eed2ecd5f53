using System.Formats.Nrbf;
using System.Runtime.Serialization;
using Mahjong.Game.Platform.Nrbf;
using Mahjong.Game.Shell.Nrbf;

namespace Mahjong.Game.Scores;

/// <summary>The bytes of "savedGames.gd1": a List of HighScoreRecord in the MS-NRBF record stream.</summary>
public static class HighScoresFile
{
    /// <summary>The file's name in the persistent data folder.</summary>
    public const string FileName = "savedGames.gd1";

    /// <summary>The class the rows are stored as.</summary>
    public const string RecordClassName = "Mahjong.Game.Scores.HighScoreRecord";

    /// <summary>More rows than any table of ours holds; a larger count marks a damaged or foreign file.</summary>
    internal const int MaxRows = 100_000;

    private const string ListTypeName = "System.Collections.Generic.List`1";

    /// <summary>The stored shape of one row, members in their stored order.</summary>
    public static readonly NrbfClass RecordClass = new(RecordClassName,
    [
        new("name", NrbfMemberType.String),
        new("totalScore", NrbfMemberType.Int32),
        new("dateRecorded", NrbfMemberType.String),
    ]);

    /// <summary>The file's bytes for a table.</summary>
    public static byte[] Encode(IReadOnlyList<HighScoreRecord> rows)
    {
        using var ms = new MemoryStream();
        NrbfWriter.WriteList(ms, NrbfWriter.GameLibraryName, RecordClass,
            rows.Select(r => (IReadOnlyList<object?>)[r.name, r.totalScore, r.dateRecorded]).ToArray());
        return ms.ToArray();
    }

    /// <summary>The table in a file's bytes; throws the decoder's exceptions when they are not a table.</summary>
    /// <remarks>Accepts what the binary formatter writes too: an items array longer than _size, null padding, strings shared by reference.</remarks>
    public static List<HighScoreRecord> Decode(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(ms, leaveOpen: true);
        if (root is not ClassRecord list || !IsList(list))
            throw new SerializationException($"The stored object ({root.TypeName.FullName}) is not a list.");

        int size = list.GetInt32("_size");
        var itemsRecord = list.GetArrayRecord("_items")
            ?? (size == 0 ? null : throw new SerializationException("The list has rows but no items array."));
        if (itemsRecord is null) return [];
        if (itemsRecord is not SZArrayRecord<SerializationRecord> items)
            throw new SerializationException($"The items array ({itemsRecord.TypeName.FullName}) does not hold objects.");
        if (size < 0 || size > items.Length || items.Length > MaxRows)
            throw new SerializationException($"The list claims {size} rows in an array of {items.Length}.");

        var elements = items.GetArray(allowNulls: true);
        var rows = new List<HighScoreRecord>(size);
        for (int i = 0; i < size; i++)
        {
            if (elements[i] is null) continue;
            if (elements[i] is not ClassRecord row)
                throw new SerializationException($"Row {i} is a {elements[i]!.RecordType}, not an object.");
            rows.Add(new HighScoreRecord(
                row.GetString("name") ?? "",
                row.GetInt32("totalScore"),
                row.GetString("dateRecorded") ?? ""));
        }
        return rows;
    }

    private static bool IsList(ClassRecord record) =>
        record.TypeName.IsConstructedGenericType
        && record.TypeName.GetGenericTypeDefinition().FullName == ListTypeName;
}
