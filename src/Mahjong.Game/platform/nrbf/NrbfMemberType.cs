namespace Mahjong.Game.Platform.Nrbf;

/// <summary>The declared type of one member of a class record: a string, a 32-bit integer or an instance of a named class.</summary>
public sealed record NrbfMemberType
{
    private NrbfMemberType(byte binaryType, string? className, int libraryId, byte primitiveType = 0)
    {
        BinaryType = binaryType;
        ClassName = className;
        LibraryId = libraryId;
        PrimitiveType = primitiveType;
    }

    /// <summary>A string member.</summary>
    public static NrbfMemberType String { get; } = new(1, null, 0);

    /// <summary>A 32-bit signed integer member.</summary>
    public static NrbfMemberType Int32 { get; } = new(0, null, 0, 8);

    /// <summary>A date-time member (ticks with the kind in the top two bits).</summary>
    public static NrbfMemberType DateTime { get; } = new(0, null, 0, 13);

    /// <summary>A member holding an instance of a core-library class (which may be an array type, "T[]").</summary>
    public static NrbfMemberType SystemClass(string className) => new(3, className, 0);

    /// <summary>A member holding an instance of <paramref name="className"/> (which may be an array type, "T[]") from a library record.</summary>
    public static NrbfMemberType Class(string className, int libraryId) => new(4, className, libraryId);

    /// <summary>The stream's primitive type code of a primitive member (8 Int32, 13 DateTime).</summary>
    internal byte PrimitiveType { get; }

    /// <summary>The stream's type code (0 primitive, 1 string, 3 system class, 4 class).</summary>
    internal byte BinaryType { get; }

    /// <summary>The class name of a class member.</summary>
    internal string? ClassName { get; }

    /// <summary>The library record id of a class member.</summary>
    internal int LibraryId { get; }
}
