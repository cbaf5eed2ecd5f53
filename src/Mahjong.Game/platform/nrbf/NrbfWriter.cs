using System.Text;

namespace Mahjong.Game.Platform.Nrbf;

/// <summary>Writes the MS-NRBF record stream for the few shapes the game stores.</summary>
/// <remarks>
/// Only the records those shapes need: stream header, library, class with members and types (user and system),
/// class with id, string, class array, member reference, nulls and the end record. Reading is left to
/// System.Formats.Nrbf, which never instantiates types.
/// </remarks>
public sealed class NrbfWriter : IDisposable
{
    /// <summary>The library the game's own classes are recorded under.</summary>
    public const string GameLibraryName = "Mahjong.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const string ListTypeName = "System.Collections.Generic.List`1";

    private readonly BinaryWriter _out;

    /// <summary>Writes records to <paramref name="stream"/>.</summary>
    public NrbfWriter(Stream stream, bool leaveOpen = false) =>
        _out = new BinaryWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true), leaveOpen);

    /// <summary>
    /// Writes a whole stream holding one object of <paramref name="className"/> whose members are all strings:
    /// header, library, class record, the strings, end.
    /// </summary>
    public static void WriteStringObject(Stream stream, string libraryName, string className,
        IReadOnlyList<KeyValuePair<string, string?>> members)
    {
        using var w = new NrbfWriter(stream, leaveOpen: true);
        const int rootId = 1, libraryId = 2;
        w.WriteHeader(rootId);
        w.WriteLibrary(libraryId, libraryName);
        w.WriteClassWithMembersAndTypes(rootId, new NrbfClass(className,
            members.Select(m => new NrbfMember(m.Key, NrbfMemberType.String)).ToArray()), libraryId);
        int nextId = libraryId + 1;
        foreach (var m in members)
        {
            if (m.Value is null) w.WriteNull();
            else w.WriteString(nextId++, m.Value);
        }
        w.WriteEnd();
    }

    /// <summary>
    /// Writes a whole stream holding one List&lt;T&gt; of <paramref name="element"/> objects, laid out as the
    /// .NET binary formatter lays out a list: the list's _items, _size and _version, then the items array
    /// referring to the elements, then the elements (the first with its class description, the others
    /// referring to it). Equal strings are written once and referred to after.
    /// </summary>
    /// <param name="rows">One value per member of <paramref name="element"/>: a string (or null) for a string member, an int for an integer.</param>
    public static void WriteList(Stream stream, string libraryName, NrbfClass element, IReadOnlyList<IReadOnlyList<object?>> rows)
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentNullException.ThrowIfNull(rows);
        CheckRows(element, rows);

        using var w = new NrbfWriter(stream, leaveOpen: true);
        const int listId = 1, libraryId = 2, itemsId = 3;
        const int firstElementId = itemsId + 1;
        w.WriteHeader(listId);
        w.WriteLibrary(libraryId, libraryName);
        w.WriteSystemClassWithMembersAndTypes(listId, new NrbfClass(
            $"{ListTypeName}[[{element.Name}, {libraryName}]]",
            [
                new("_items", NrbfMemberType.Class(element.Name + "[]", libraryId)),
                new("_size", NrbfMemberType.Int32),
                new("_version", NrbfMemberType.Int32),
            ]));
        w.WriteMemberReference(itemsId);
        w.WriteInt32(rows.Count);
        w.WriteInt32(0);

        w.WriteClassArray(itemsId, rows.Count, element.Name, libraryId);
        for (int i = 0; i < rows.Count; i++) w.WriteMemberReference(firstElementId + i);

        int nextId = firstElementId + rows.Count;
        var stringIds = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Count; i++)
        {
            int id = firstElementId + i;
            if (i == 0) w.WriteClassWithMembersAndTypes(id, element, libraryId);
            else w.WriteClassWithId(id, firstElementId);
            for (int m = 0; m < element.Members.Count; m++)
            {
                switch (rows[i][m])
                {
                    case int n: w.WriteInt32(n); break;
                    case null: w.WriteNull(); break;
                    case string text when stringIds.TryGetValue(text, out int known): w.WriteMemberReference(known); break;
                    case string text:
                        stringIds[text] = nextId;
                        w.WriteString(nextId++, text);
                        break;
                }
            }
        }
        w.WriteEnd();
    }

    // Everything is checked before the first byte, so a bad row never leaves half a stream behind.
    private static void CheckRows(NrbfClass element, IReadOnlyList<IReadOnlyList<object?>> rows)
    {
        foreach (var member in element.Members)
            if (member.Type != NrbfMemberType.Int32 && member.Type != NrbfMemberType.String)
                throw new ArgumentException($"List elements hold only string and int members, not {member.Name}.", nameof(element));
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Count != element.Members.Count)
                throw new ArgumentException($"Row {i} has {rows[i].Count} values for {element.Members.Count} members.", nameof(rows));
            for (int m = 0; m < element.Members.Count; m++)
            {
                bool fits = element.Members[m].Type == NrbfMemberType.Int32 ? rows[i][m] is int : rows[i][m] is null or string;
                if (!fits)
                    throw new ArgumentException($"Member {element.Members[m].Name} of row {i} does not fit its type.", nameof(rows));
            }
        }
    }

    /// <summary>The stream header: the root object's id, header id -1, format version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        _out.Write((byte)0);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
    }

    /// <summary>A library record naming the assembly that later class records refer to by <paramref name="id"/>.</summary>
    public void WriteLibrary(int id, string name)
    {
        _out.Write((byte)12);
        _out.Write(id);
        _out.Write(name);
    }

    /// <summary>The description and start of an object of a library class; its member values follow.</summary>
    public void WriteClassWithMembersAndTypes(int id, NrbfClass cls, int libraryId)
    {
        _out.Write((byte)5);
        WriteClassInfo(id, cls);
        WriteMemberTypes(cls);
        _out.Write(libraryId);
    }

    /// <summary>The description and start of an object of a system (core library) class; its member values follow.</summary>
    public void WriteSystemClassWithMembersAndTypes(int id, NrbfClass cls)
    {
        _out.Write((byte)4);
        WriteClassInfo(id, cls);
        WriteMemberTypes(cls);
    }

    /// <summary>Another object of a class already described by the object <paramref name="metadataId"/>; its member values follow.</summary>
    public void WriteClassWithId(int id, int metadataId)
    {
        _out.Write((byte)1);
        _out.Write(id);
        _out.Write(metadataId);
    }

    /// <summary>A string object.</summary>
    public void WriteString(int id, string value)
    {
        _out.Write((byte)6);
        _out.Write(id);
        _out.Write(value);
    }

    /// <summary>A one-dimensional, zero-based array of <paramref name="length"/> references to library class objects; its elements follow.</summary>
    public void WriteClassArray(int id, int length, string elementClassName, int libraryId)
    {
        WriteSingleArray(id, length, 4, elementClassName);
        _out.Write(libraryId);
    }

    /// <summary>A one-dimensional, zero-based array of <paramref name="length"/> core-library class objects (references,
    /// or values written in place for a structure); its elements follow.</summary>
    public void WriteSystemClassArray(int id, int length, string elementClassName) => WriteSingleArray(id, length, 3, elementClassName);

    // A binary array record of one zero-based dimension: id, shape, then the element type (class or system class) and its name.
    private void WriteSingleArray(int id, int length, byte elementType, string elementClassName)
    {
        _out.Write((byte)7);
        _out.Write(id);
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(length);
        _out.Write(elementType);
        _out.Write(elementClassName);
    }

    /// <summary>A date-time member value: its ticks, with its kind in the top two bits (1 UTC, 2 local).</summary>
    public void WriteDateTime(DateTime value)
    {
        ulong kind = value.Kind switch { DateTimeKind.Utc => 1UL, DateTimeKind.Local => 2UL, _ => 0UL };
        _out.Write((long)((ulong)value.Ticks | (kind << 62)));
    }

    /// <summary>A reference to the object with id <paramref name="idRef"/>, written before or after it.</summary>
    public void WriteMemberReference(int idRef)
    {
        _out.Write((byte)9);
        _out.Write(idRef);
    }

    /// <summary>A 32-bit integer member value.</summary>
    public void WriteInt32(int value) => _out.Write(value);

    /// <summary>One null member or array element.</summary>
    public void WriteNull() => _out.Write((byte)10);

    /// <summary>A run of null array elements.</summary>
    public void WriteNulls(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0) return;
        if (count == 1) WriteNull();
        else if (count <= byte.MaxValue)
        {
            _out.Write((byte)13);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)14);
            _out.Write(count);
        }
    }

    /// <summary>The end record, after the last object.</summary>
    public void WriteEnd()
    {
        _out.Write((byte)11);
        _out.Flush();
    }

    /// <inheritdoc />
    public void Dispose() => _out.Dispose();

    private void WriteClassInfo(int id, NrbfClass cls)
    {
        _out.Write(id);
        _out.Write(cls.Name);
        _out.Write(cls.Members.Count);
        foreach (var m in cls.Members) _out.Write(m.Name);
    }

    private void WriteMemberTypes(NrbfClass cls)
    {
        foreach (var m in cls.Members) _out.Write(m.Type.BinaryType);
        foreach (var m in cls.Members)
        {
            if (m.Type.BinaryType == 0) _out.Write(m.Type.PrimitiveType);
            else if (m.Type.ClassName is { } name)
            {
                _out.Write(name);
                if (m.Type.BinaryType == 4) _out.Write(m.Type.LibraryId);
            }
        }
    }
}
