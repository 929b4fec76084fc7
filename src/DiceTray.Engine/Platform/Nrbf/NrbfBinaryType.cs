namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// How a member's value is laid out in the stream. The numbers are the format's own binary type
/// codes, written as one byte per member in a class record's member type information. Only the
/// kinds this serialiser writes are listed.
/// </summary>
public enum NrbfBinaryType : byte
{
    /// <summary>A value of a <see cref="NrbfPrimitiveType"/>, written inline with no record of its own.</summary>
    Primitive = 0,

    /// <summary>A string object: a string record, a reference to an earlier one, or a null record.</summary>
    String = 1,

    /// <summary>An instance of a class of the same library: a reference to its record, or a null record.</summary>
    Class = 4,
}
