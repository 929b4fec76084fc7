using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;

namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// Reads a stream holding one generic list of objects (as <see cref="NrbfWriter"/> writes it, or
/// any other writer of the format) into plain data. Decoding is left to the platform's safe
/// record decoder, which never creates objects from type names; this reader only walks the
/// records. Any object ids the format allows are accepted, and references are followed wherever
/// they appear (also forward, and from one item into another's strings).
/// <para>
/// Every way the bytes can be wrong (truncated, corrupt, over a <see cref="NrbfReadLimits"/>
/// bound, not a list of objects) surfaces as <see cref="NrbfFormatException"/>. Errors of the
/// source stream itself (<see cref="IOException"/> while reading it) pass through unchanged.
/// </para>
/// </summary>
public static class NrbfReader
{
    private const string ListTypeName = "System.Collections.Generic.List`1";

    /// <summary>Reads the rest of <paramref name="source"/> and decodes it.</summary>
    public static NrbfReadList Read(Stream source, NrbfReadLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        limits ??= NrbfReadLimits.Default;
        return Decode(ReadBounded(source, limits.MaxBytes), limits, expected: null);
    }

    /// <summary>Decodes a whole stream held in <paramref name="bytes"/>.</summary>
    public static NrbfReadList Read(byte[] bytes, NrbfReadLimits? limits = null) => Read(bytes, expected: null, limits);

    /// <summary>
    /// Decodes a whole stream that must hold a list of <paramref name="expected"/> and nothing else: the list's type
    /// argument and every item are of that class name exactly (a class of the same name in another namespace is
    /// another class; library names are not compared), and every item has exactly the class's members, each holding
    /// a value of its type. Each record is checked before anything it refers to is followed, so a stream that nests
    /// objects where the class holds none, or refers in a cycle, is refused at its first such record rather than
    /// walked. With <paramref name="expected"/> null this is <see cref="Read(byte[], NrbfReadLimits?)"/>.
    /// </summary>
    public static NrbfReadList Read(byte[] bytes, NrbfClass? expected, NrbfReadLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        limits ??= NrbfReadLimits.Default;
        if (bytes.Length > limits.MaxBytes)
        {
            throw TooLarge(limits.MaxBytes);
        }
        return Decode(bytes, limits, expected);
    }

    /// <summary>
    /// Like <see cref="Read(Stream, NrbfReadLimits?)"/>, but a stream that cannot be read gives
    /// false and the reason instead of an exception.
    /// </summary>
    public static bool TryRead(
        Stream source,
        [NotNullWhen(true)] out NrbfReadList? list,
        [NotNullWhen(false)] out string? error,
        NrbfReadLimits? limits = null)
    {
        try
        {
            list = Read(source, limits);
            error = null;
            return true;
        }
        catch (NrbfFormatException e)
        {
            list = null;
            error = e.Message;
            return false;
        }
    }

    private static byte[] ReadBounded(Stream source, int maxBytes)
    {
        if (source.CanSeek && source.Length - source.Position > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = source.Read(chunk)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw TooLarge(maxBytes);
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static NrbfReadList Decode(byte[] bytes, NrbfReadLimits limits, NrbfClass? expected)
    {
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            throw new NrbfFormatException("The data does not begin with a binary serialisation header.");
        }

        var options = new PayloadOptions
        {
            TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = limits.MaxTypeNameNodes },
            UndoTruncatedTypeNames = false,
        };
        SerializationRecord root;
        int recordCount;
        try
        {
            using var payload = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(payload, out var records, options, leaveOpen: false);
            recordCount = records.Count;
            if (recordCount > limits.MaxRecords)
            {
                throw new NrbfFormatException($"The data holds {records.Count} records; at most {limits.MaxRecords} are accepted.");
            }
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new NrbfFormatException($"The data cannot be decoded: {e.Message}", e);
        }

        try
        {
            return new GraphMapper(limits, expected, recordCount).MapList(root);
        }
        catch (Exception e) when (e is not NrbfFormatException && IsDecodeFailure(e))
        {
            // The decoder resolves some references lazily; a dangling or ill-typed one shows up here.
            throw new NrbfFormatException($"The data is inconsistent: {e.Message}", e);
        }
    }

    /// <summary>
    /// What the decoder and its record accessors throw for bad input. All bytes are in memory by then, so an
    /// <see cref="IOException"/> is no real I/O either: the platform's reader raises one for a string whose length
    /// prefix is negative or overflows.
    /// </summary>
    private static bool IsDecodeFailure(Exception e) =>
        e is SerializationException or IOException or NotSupportedException or EndOfStreamException or ArgumentException
            or FormatException or OverflowException or InvalidOperationException or KeyNotFoundException
            or InvalidCastException;

    private static NrbfFormatException TooLarge(int maxBytes) =>
        new($"The data is larger than the limit of {maxBytes} bytes.");

    /// <summary>Turns decoded records into <see cref="NrbfObject"/>s, each record once, without recursion.</summary>
    private sealed class GraphMapper(NrbfReadLimits limits, NrbfClass? expected, int recordCount)
    {
        private readonly Dictionary<SerializationRecordId, NrbfObject> mapped = [];
        private readonly Queue<(ClassRecord Record, NrbfObject Target)> unfilled = new();

        public NrbfReadList MapList(SerializationRecord root)
        {
            if (root is not ClassRecord list)
            {
                throw new NrbfFormatException($"The root is a {root.RecordType} record, not a list.");
            }
            var listType = list.TypeName;
            if (!listType.IsConstructedGenericType || listType.GetGenericTypeDefinition().FullName != ListTypeName
                || listType.GetGenericArguments().Length != 1)
            {
                throw new NrbfFormatException($"The root is a {listType.FullName}, not a generic list.");
            }
            var elementType = listType.GetGenericArguments()[0];
            if (expected is not null && elementType.FullName != expected.Name)
            {
                throw new NrbfFormatException($"The root is a list of {elementType.FullName}, not of {expected.Name}.");
            }

            if (!list.HasMember("_items") || !list.HasMember("_size"))
            {
                throw new NrbfFormatException("The list lacks its _items or _size member.");
            }
            if (list.GetSerializationRecord("_items") is not SZArrayRecord<SerializationRecord> array)
            {
                throw new NrbfFormatException("The list's _items is not a one-dimensional array of objects.");
            }
            if (list.GetRawValue("_size") is not int size)
            {
                throw new NrbfFormatException("The list's _size is not an Int32.");
            }
            // Checked before the array is materialised: its length is only a claim of the stream,
            // and one null-run record can claim two billion slots.
            var capacity = array.Length;
            if (capacity > limits.MaxSlots)
            {
                throw new NrbfFormatException($"The list's array has {capacity} slots; at most {limits.MaxSlots} are accepted.");
            }
            if (size < 0 || size > capacity)
            {
                throw new NrbfFormatException($"The list claims {size} items in an array of {capacity} slots.");
            }
            if (expected is not null && expected.Members.All(m => m.BinaryType != NrbfBinaryType.Class))
            {
                // Items that hold no objects reach one record each, and one per string member: anything more is records
                // that nothing refers to, which no writer of such a list produces.
                var perItem = 1 + expected.Members.Count(m => m.BinaryType == NrbfBinaryType.String);
                var most = 8L + (long)size * perItem;
                if (recordCount > most)
                {
                    throw new NrbfFormatException($"The data holds {recordCount} records, more than a list of {size} {expected.Name} can refer to.");
                }
            }
            int? version = list.HasMember("_version") && list.GetRawValue("_version") is int v ? v : null;

            var slots = array.GetArray(allowNulls: true);
            var items = new NrbfObject?[size];
            for (var i = 0; i < size; i++)
            {
                items[i] = slots[i] switch
                {
                    null => null,
                    ClassRecord record => Shell(record),
                    SerializationRecord other => throw new NrbfFormatException($"Slot {i} holds a {other.RecordType} record, not an object."),
                };
            }
            FillAll();
            return new NrbfReadList(elementType.FullName, elementType.AssemblyName?.FullName, capacity, version, items);
        }

        private NrbfObject Shell(ClassRecord record)
        {
            if (mapped.TryGetValue(record.Id, out var known))
            {
                return known;
            }
            if (mapped.Count >= limits.MaxObjects)
            {
                throw new NrbfFormatException($"The data holds more than {limits.MaxObjects} objects.");
            }
            if (expected is not null)
            {
                CheckAgainstSchema(record, expected);
            }
            var target = new NrbfObject(record.TypeName.FullName, record.TypeName.AssemblyName?.FullName);
            mapped.Add(record.Id, target);
            unfilled.Enqueue((record, target));
            return target;
        }

        /// <summary>The record is an instance of <paramref name="schema"/>: its name, its member names and each value's type.</summary>
        private static void CheckAgainstSchema(ClassRecord record, NrbfClass schema)
        {
            var className = record.TypeName.FullName;
            if (className != schema.Name)
            {
                throw new NrbfFormatException($"An item is a {className}, not a {schema.Name}.");
            }
            var names = record.MemberNames.ToList();
            if (names.Count != schema.Members.Count)
            {
                throw new NrbfFormatException($"A {className} has {names.Count} members instead of {schema.Members.Count}.");
            }
            foreach (var name in names)
            {
                var index = schema.IndexOf(name);
                if (index < 0)
                {
                    throw new NrbfFormatException($"A {className} has a member \"{name}\" that the class does not have.");
                }
                var member = schema.Members[index];
                var value = record.GetRawValue(name);
                var fits = member.BinaryType switch
                {
                    NrbfBinaryType.String => value is null or string,
                    NrbfBinaryType.Class => value is null || (value is ClassRecord nested && nested.TypeName.FullName == member.ClassName),
                    _ => value is not null && value.GetType() == member.DefaultValue!.GetType(),
                };
                if (!fits)
                {
                    throw new NrbfFormatException(
                        $"Member \"{name}\" of a {className} holds {Describe(value)}, not {member.Describe()}.");
                }
            }
        }

        private static string Describe(object? value) => value switch
        {
            null => "null",
            SerializationRecord record => $"a {record.RecordType} record",
            _ => value.GetType().Name,
        };

        private void FillAll()
        {
            while (unfilled.TryDequeue(out var next))
            {
                foreach (var name in next.Record.MemberNames)
                {
                    next.Target.Add(name, MapValue(next.Record, name));
                }
            }
        }

        private object? MapValue(ClassRecord owner, string memberName) => owner.GetRawValue(memberName) switch
        {
            null => null,
            ClassRecord nested => Shell(nested),
            SerializationRecord other => throw new NrbfFormatException(
                $"Member \"{memberName}\" of {owner.TypeName.FullName} holds a {other.RecordType} record, which is not read."),
            // Strings and boxed primitives: plain values already.
            object value => value,
        };
    }
}
