namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// Primitive member types, numbered by the format's primitive type codes. Each is stored
/// little-endian at its natural size; <see cref="Boolean"/> is one byte, 0 or 1. The CLR type a
/// member value must have is given with each.
/// </summary>
public enum NrbfPrimitiveType : byte
{
    /// <summary><see cref="bool"/>, one byte.</summary>
    Boolean = 1,

    /// <summary><see cref="byte"/>.</summary>
    Byte = 2,

    /// <summary><see cref="double"/>, IEEE 754 binary64.</summary>
    Double = 6,

    /// <summary><see cref="short"/>.</summary>
    Int16 = 7,

    /// <summary><see cref="int"/>.</summary>
    Int32 = 8,

    /// <summary><see cref="long"/>.</summary>
    Int64 = 9,

    /// <summary><see cref="sbyte"/>.</summary>
    SByte = 10,

    /// <summary><see cref="float"/>, IEEE 754 binary32.</summary>
    Single = 11,

    /// <summary><see cref="ushort"/>.</summary>
    UInt16 = 14,

    /// <summary><see cref="uint"/>.</summary>
    UInt32 = 15,

    /// <summary><see cref="ulong"/>.</summary>
    UInt64 = 16,
}
