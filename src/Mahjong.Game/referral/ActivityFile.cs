using System.Formats.Nrbf;
using System.Runtime.Serialization;
using Mahjong.Game.Platform.Nrbf;

namespace Mahjong.Game.Referral;

/// <summary>The bytes of "activity001.plist": a List of Dictionary&lt;string, DateTime&gt; in the MS-NRBF record stream.</summary>
public static class ActivityFile
{
    /// <summary>The file's name in the persistent data folder.</summary>
    public const string FileName = "activity001.plist";

    /// <summary>More records than years of daily use make; a larger count marks a damaged or foreign file.</summary>
    internal const int MaxRecords = 1_000_000;

    /// <summary>The file's bytes for a history.</summary>
    public static byte[] Encode(IReadOnlyList<Dictionary<string, DateTime>> history)
    {
        ArgumentNullException.ThrowIfNull(history);
        using var ms = new MemoryStream();
        NrbfDateMaps.Write(ms, history.Select(m => (IReadOnlyList<KeyValuePair<string, DateTime>>)[.. m]).ToArray());
        return ms.ToArray();
    }

    /// <summary>The history in a file's bytes; throws the decoder's exceptions when they are not one.</summary>
    /// <remarks>Reads what the binary formatter writes too: items arrays longer than the list, null padding, keys
    /// shared by reference, maps of any size.</remarks>
    public static List<Dictionary<string, DateTime>> Decode(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(ms, leaveOpen: true);
        if (root is not ClassRecord list || !IsGeneric(list, "System.Collections.Generic.List`1"))
            throw new SerializationException($"The stored object ({root.TypeName.FullName}) is not a list.");
        int size = list.GetInt32("_size");
        var items = Objects(list.GetArrayRecord("_items"), "items");
        if (size < 0 || size > items.Length || items.Length > MaxRecords)
            throw new SerializationException($"The list claims {size} records in an array of {items.Length}.");
        var history = new List<Dictionary<string, DateTime>>(size);
        for (int i = 0; i < size; i++)
        {
            if (items[i] is null) continue;
            if (items[i] is not ClassRecord map || !IsGeneric(map, "System.Collections.Generic.Dictionary`2"))
                throw new SerializationException($"Record {i} is not a map.");
            var entries = new Dictionary<string, DateTime>(StringComparer.Ordinal);
            // The formatter leaves the pairs out of an empty map.
            foreach (var pair in map.HasMember("KeyValuePairs") ? Objects(map.GetArrayRecord("KeyValuePairs"), "pairs") : [])
            {
                if (pair is not ClassRecord kv || kv.GetString("key") is not { } key)
                    throw new SerializationException($"Record {i} holds a pair without a key.");
                entries[key] = DateTime.SpecifyKind(kv.GetDateTime("value"), DateTimeKind.Local);
            }
            history.Add(entries);
        }
        return history;
    }

    private static SerializationRecord?[] Objects(ArrayRecord? array, string what) => array switch
    {
        null => [],
        SZArrayRecord<SerializationRecord> objects => objects.GetArray(allowNulls: true),
        _ => throw new SerializationException($"The {what} array ({array.TypeName.FullName}) does not hold objects."),
    };

    private static bool IsGeneric(ClassRecord record, string definition) =>
        record.TypeName.IsConstructedGenericType && record.TypeName.GetGenericTypeDefinition().FullName == definition;
}
