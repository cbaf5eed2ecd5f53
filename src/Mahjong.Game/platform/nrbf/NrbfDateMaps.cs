/*
 * Turns a list of string-to-date maps into one binary-formatter stream, written record by record
 * through NrbfWriter. Write fixes the ids of the list, items array, maps, comparer and pair arrays
 * before the first record, because references are written ahead of the objects they name. The
 * objects then follow from the outside in: list, items array, maps, shared comparer, and last the
 * pair arrays with their keys and dates. Member values carry no names in the stream, so each run
 * of value writes must keep the order of the members declared for its class.
 */
namespace Mahjong.Game.Platform.Nrbf;

/// <summary>Writes a List&lt;Dictionary&lt;string, DateTime&gt;&gt; as the .NET binary formatter lays it out: the list, its
/// items array of references, each map (Version, Comparer, HashSize, KeyValuePairs) sharing one comparer, and each map's
/// key-value pairs as an array of structures written in place. Equal keys are written once and referred to after.</summary>
public static class NrbfDateMaps
{
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string StringType = "System.String, " + CoreLibrary;
    private const string DateTimeType = "System.DateTime, " + CoreLibrary;

    /// <summary>The map's class name.</summary>
    public const string MapClass = "System.Collections.Generic.Dictionary`2[[" + StringType + "],[" + DateTimeType + "]]";

    /// <summary>The list's class name.</summary>
    public const string ListClass = "System.Collections.Generic.List`1[[" + MapClass + ", " + CoreLibrary + "]]";

    private const string PairClass = "System.Collections.Generic.KeyValuePair`2[[" + StringType + "],[" + DateTimeType + "]]";
    private const string ComparerClass = "System.Collections.Generic.GenericEqualityComparer`1[[" + StringType + "]]";

    /// <summary>Writes the whole stream: header, objects, end.</summary>
    public static void Write(Stream stream, IReadOnlyList<IReadOnlyList<KeyValuePair<string, DateTime>>> maps)
    {
        ArgumentNullException.ThrowIfNull(maps);
        // The caller keeps ownership of the stream: disposing the writer leaves it open.
        using var w = new NrbfWriter(stream, leaveOpen: true);
        const int listId = 1, itemsId = 2, firstMapId = 3;
        int comparerId = firstMapId + maps.Count;
        int nextId = comparerId + 1;
        var pairArrayIds = new int[maps.Count];
        // Empty maps get no pair array, marked by 0. With map sizes 2, 0 and 1, the maps are 3 to
        // 5, the comparer is 6, the pair arrays are 7, 0 and 8, and the first key gets 9.
        for (int i = 0; i < maps.Count; i++) pairArrayIds[i] = maps[i].Count == 0 ? 0 : nextId++;

        w.WriteHeader(listId);
        w.WriteSystemClassWithMembersAndTypes(listId, new NrbfClass(ListClass,
        [
            new("_items", NrbfMemberType.SystemClass(MapClass + "[]")),
            new("_size", NrbfMemberType.Int32),
            new("_version", NrbfMemberType.Int32),
        ]));
        w.WriteMemberReference(itemsId);
        w.WriteInt32(maps.Count);
        // This second count fills _version; the one before it fills _size.
        w.WriteInt32(maps.Count);

        w.WriteSystemClassArray(itemsId, maps.Count, MapClass);
        for (int i = 0; i < maps.Count; i++) w.WriteMemberReference(firstMapId + i);

        var mapClass = new NrbfClass(MapClass,
        [
            new("Version", NrbfMemberType.Int32),
            new("Comparer", NrbfMemberType.SystemClass(ComparerClass)),
            new("HashSize", NrbfMemberType.Int32),
            new("KeyValuePairs", NrbfMemberType.SystemClass(PairClass + "[]")),
        ]);
        for (int i = 0; i < maps.Count; i++)
        {
            // Only the first map carries the class description; later ones name its id, so it has
            // to be written first.
            if (i == 0) w.WriteSystemClassWithMembersAndTypes(firstMapId, mapClass);
            else w.WriteClassWithId(firstMapId + i, firstMapId);
            w.WriteInt32(maps[i].Count);
            w.WriteMemberReference(comparerId);
            // An empty map stores hash size 0 and a null in place of its pairs.
            w.WriteInt32(maps[i].Count == 0 ? 0 : PrimeAtLeast(maps[i].Count));
            if (maps[i].Count == 0) w.WriteNull();
            else w.WriteMemberReference(pairArrayIds[i]);
        }
        w.WriteSystemClassWithMembersAndTypes(comparerId, new NrbfClass(ComparerClass, []));

        // Structures in an array carry ids of their own, counted down from -1 as the formatter does.
        int pairId = -1, pairMetadataId = 0;
        var keyIds = new Dictionary<string, int>(StringComparer.Ordinal);
        var pairClass = new NrbfClass(PairClass, [new("key", NrbfMemberType.String), new("value", NrbfMemberType.DateTime)]);
        for (int i = 0; i < maps.Count; i++)
        {
            if (maps[i].Count == 0) continue;
            w.WriteSystemClassArray(pairArrayIds[i], maps[i].Count, PairClass);
            foreach (var (key, value) in maps[i])
            {
                // Pair ids are negative, so 0 can mean that no pair has been described yet. The
                // description is written once for all maps, not once per array.
                if (pairMetadataId == 0)
                {
                    pairMetadataId = pairId;
                    w.WriteSystemClassWithMembersAndTypes(pairId--, pairClass);
                }
                else w.WriteClassWithId(pairId--, pairMetadataId);
                // Keys are shared across maps too: a key seen in an earlier map becomes a
                // reference here.
                if (keyIds.TryGetValue(key, out int known)) w.WriteMemberReference(known);
                else
                {
                    keyIds[key] = nextId;
                    w.WriteString(nextId++, key);
                }
                w.WriteDateTime(value);
            }
        }
        w.WriteEnd();
    }

    private static int PrimeAtLeast(int n)
    {
        for (int p = Math.Max(3, n); ; p++)
        {
            bool prime = true;
            // Trial division up to the square root. For 8 it rejects 8, 9 and 10 and returns 11;
            // sizes 1 and 2 give 3.
            for (int d = 2; d * d <= p && prime; d++) prime = p % d != 0;
            if (prime) return p;
        }
    }
}
