using System.Text;

namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// Encodes single records of the binary format. Knows nothing of object graphs or ids: callers
/// decide what goes where. Integers little-endian; strings as UTF-8 with a 7-bit variable-length
/// byte count in front.
/// </summary>
internal sealed class NrbfRecordWriter : IDisposable
{
    // Throwing on lone surrogates rather than silently writing U+FFFD: a string that cannot be
    // stored faithfully is the caller's error, not something to discover after the next load.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly BinaryWriter writer;

    public NrbfRecordWriter(Stream stream) => writer = new BinaryWriter(stream, Utf8, leaveOpen: true);

    public void Dispose() => writer.Dispose();

    public void SerializationHeader(int rootId, int headerId)
    {
        writer.Write((byte)0);
        writer.Write(rootId);
        writer.Write(headerId);
        writer.Write(1); // major version
        writer.Write(0); // minor version
    }

    public void BinaryLibrary(int libraryId, string libraryName)
    {
        writer.Write((byte)12);
        writer.Write(libraryId);
        String(libraryName);
    }

    /// <summary>Record 4: a class of the platform's core library; it carries no library id.</summary>
    public void SystemClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members, int memberLibraryId)
    {
        writer.Write((byte)4);
        ClassInfo(objectId, className, members);
        MemberTypeInfo(members, memberLibraryId);
    }

    /// <summary>Record 5: full metadata of a class of library <paramref name="libraryId"/>; its class members refer to that library too.</summary>
    public void ClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        writer.Write((byte)5);
        ClassInfo(objectId, className, members);
        MemberTypeInfo(members, libraryId);
        writer.Write(libraryId);
    }

    /// <summary>Record 1: an object whose class metadata is that of the earlier object <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        writer.Write((byte)1);
        writer.Write(objectId);
        writer.Write(metadataId);
    }

    public void BinaryObjectString(int objectId, string value)
    {
        writer.Write((byte)6);
        writer.Write(objectId);
        String(value);
    }

    /// <summary>Record 7 for a one-dimensional, zero-based array of class <paramref name="elementClassName"/>.</summary>
    public void BinaryArrayOfClass(int objectId, int length, string elementClassName, int libraryId)
    {
        writer.Write((byte)7);
        writer.Write(objectId);
        writer.Write((byte)0); // BinaryArrayType Single
        writer.Write(1); // rank
        writer.Write(length);
        writer.Write((byte)NrbfBinaryType.Class);
        String(elementClassName);
        writer.Write(libraryId);
    }

    public void MemberReference(int idRef)
    {
        writer.Write((byte)9);
        writer.Write(idRef);
    }

    public void ObjectNull() => writer.Write((byte)10);

    /// <summary>
    /// A run of <paramref name="count"/> empty array slots in the shortest form: ObjectNull for
    /// one, ObjectNullMultiple256 (one-byte count) up to 255, ObjectNullMultiple (Int32 count) beyond.
    /// </summary>
    public void NullRun(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        if (count == 1)
        {
            ObjectNull();
        }
        else if (count <= byte.MaxValue)
        {
            writer.Write((byte)13);
            writer.Write((byte)count);
        }
        else
        {
            writer.Write((byte)14);
            writer.Write(count);
        }
    }

    public void MessageEnd() => writer.Write((byte)11);

    public void Int32(int value) => writer.Write(value);

    /// <summary>A member value of primitive type, inline: no record type byte.</summary>
    public void Primitive(NrbfPrimitiveType type, object value)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Boolean: writer.Write((bool)value); break;
            case NrbfPrimitiveType.Byte: writer.Write((byte)value); break;
            case NrbfPrimitiveType.SByte: writer.Write((sbyte)value); break;
            case NrbfPrimitiveType.Int16: writer.Write((short)value); break;
            case NrbfPrimitiveType.UInt16: writer.Write((ushort)value); break;
            case NrbfPrimitiveType.Int32: writer.Write((int)value); break;
            case NrbfPrimitiveType.UInt32: writer.Write((uint)value); break;
            case NrbfPrimitiveType.Int64: writer.Write((long)value); break;
            case NrbfPrimitiveType.UInt64: writer.Write((ulong)value); break;
            case NrbfPrimitiveType.Single: writer.Write((float)value); break;
            case NrbfPrimitiveType.Double: writer.Write((double)value); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    /// <summary>A length-prefixed string: byte count as a 7-bit varint, then the UTF-8 bytes.</summary>
    public void String(string value)
    {
        var bytes = Utf8.GetBytes(value);
        writer.Write7BitEncodedInt(bytes.Length);
        writer.Write(bytes);
    }

    private void ClassInfo(int objectId, string className, IReadOnlyList<NrbfMember> members)
    {
        writer.Write(objectId);
        String(className);
        writer.Write(members.Count);
        foreach (var member in members)
        {
            String(member.Name);
        }
    }

    /// <summary>
    /// All binary type bytes first, in member order, then the additional information of the
    /// members that have one (primitive type code; class name and library id), in member order.
    /// </summary>
    private void MemberTypeInfo(IReadOnlyList<NrbfMember> members, int libraryId)
    {
        foreach (var member in members)
        {
            writer.Write((byte)member.BinaryType);
        }
        foreach (var member in members)
        {
            switch (member.BinaryType)
            {
                case NrbfBinaryType.Primitive:
                    writer.Write((byte)member.PrimitiveType);
                    break;
                case NrbfBinaryType.Class:
                    String(member.ClassName!);
                    writer.Write(libraryId);
                    break;
            }
        }
    }
}
